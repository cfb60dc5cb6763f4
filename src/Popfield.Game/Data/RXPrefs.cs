using Popfield.Engine.Diagnostics;
using Popfield.Engine.Storage;

namespace Popfield.Game.Data;

/// <summary>
/// Typed scalar access to the store: Set* writes without committing, Save* writes and commits (at
/// the end of the open batch, if any).
/// Booleans are stored as 1 and 0 and read true only when the stored integer is 1. The JSON path
/// writes public fields (no dictionaries) in the same form as <see cref="SaveJson"/>.
/// </summary>
public sealed class RXPrefs
{
    private const string Tag = "RXPrefs";

    private readonly Singletons _owner;
    private readonly IPrefsStore _store;
    private readonly Log _log;

    internal RXPrefs(Singletons owner)
    {
        _owner = owner;
        _store = owner.Store;
        _log = owner.Log;
    }

    public bool HasKey(string key) => _store.HasKey(key);

    public void SetInt(string key, int value) => _store.SetInt(key, value);

    public int GetInt(string key, int defaultValue = 0) => _store.GetInt(key, defaultValue);

    public void SetBool(string key, bool value) => _store.SetInt(key, value ? 1 : 0);

    public bool GetBool(string key, bool defaultValue = false) => _store.GetInt(key, defaultValue ? 1 : 0) == 1;

    public void SetString(string key, string value) => _store.SetString(key, value ?? "");

    public string GetString(string key, string defaultValue = "") => _store.GetString(key, defaultValue);

    public void SaveInt(string key, int value)
    {
        SetInt(key, value);
        _owner.Commit();
    }

    public void SaveBool(string key, bool value)
    {
        SetBool(key, value);
        _owner.Commit();
    }

    public void SaveString(string key, string value)
    {
        SetString(key, value);
        _owner.Commit();
    }

    public void DeleteKey(string key) => _store.DeleteKey(key);

    public void Flush() => _owner.Commit();

    public void SaveJsonData<T>(string key, T record)
    {
        string text;
        try { text = record == null ? "" : SaveJson.Serialize(record); }
        catch (Exception ex)
        {
            _log.Error(Tag, "Save name: " + key + " , " + ex.Message);
            text = "";
        }
        _log.Debug(Tag, "Save name: " + key + " , value : " + text);
        if (string.IsNullOrEmpty(text))
        {
            _log.Warning(Tag, "Save name: " + key + " , ToJson error!");
            return;
        }
        _store.SetString(key, text);
        _owner.Commit();
    }

    /// <summary>The record; null when missing, empty or unreadable (logged, the text kept aside).</summary>
    public T? LoadFromJson<T>(string key) where T : class
    {
        var text = _store.GetString(key, "");
        if (string.IsNullOrEmpty(text)) return null;
        string error;
        try
        {
            if (SaveJson.Deserialize<T>(text) is { } record) return record;
            error = "the stored text is null";
        }
        catch (Exception ex)
        {
            error = ex.Message;
        }
        _owner.KeepBadRecord(key, text, error);
        return null;
    }
}
