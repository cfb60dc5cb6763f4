namespace Popfield.Game.Data;

/// <summary>
/// Whole records as JSON text (<see cref="SaveJson"/>) under a key. Every save commits at once, or
/// with the rest of its batch (<see cref="Batch"/>); every load reads the store again. A stored text that does not parse reads as no record: the
/// failure is logged with its key and the text is kept in a file so nothing is silently lost.
/// </summary>
public sealed class GameSaveData : Singleton<GameSaveData>
{
    private const string Tag = "Data";

    internal static GameSaveData Detached(Singletons owner)
    {
        var data = new GameSaveData();
        data.Attach(owner);
        return data;
    }

    public void Save<T>(string key, T record)
    {
        string text;
        try { text = SaveJson.Serialize(record); }
        catch (Exception ex)
        {
            Log.Error(Tag, "Save " + key + ": cannot write the record: " + ex.Message);
            return;
        }
        Save(key, text);
    }

    /// <summary>The record under the key; null when missing, empty or unreadable.</summary>
    public T? Load<T>(string key) where T : class => Load<T>(key, out _);

    /// <summary>As <see cref="Load{T}(string)"/>; <paramref name="error"/> holds the parser's message when the text was unreadable.</summary>
    public T? Load<T>(string key, out string? error) where T : class
    {
        error = null;
        var text = Load(key);
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            var record = SaveJson.Deserialize<T>(text);
            if (record == null) error = "the stored text is null";
            else return record;
        }
        catch (Exception ex)
        {
            error = ex.Message;
        }
        Owner.KeepBadRecord(key, text, error);
        return null;
    }

    public void Save(string key, string text)
    {
        Owner.Store.SetString(key, text ?? "");
        Owner.Commit();
    }

    /// <summary>Saves made until the returned batch is disposed commit together (<see cref="Singletons.Batch"/>).</summary>
    public SaveBatch Batch() => Owner.Batch();

    public string Load(string key) => Owner.Store.GetString(key, "");

    public string GetData(string key) => Load(key);

    public bool Exist(string key) => Owner.Store.HasKey(key);
}
