namespace Popfield.Engine.Storage;

/// <summary>A stored preference value: either a 32-bit integer or a string.</summary>
internal readonly struct PrefValue : IEquatable<PrefValue>
{
    public PrefValue(int value) { IsString = false; Int = value; Text = null; }
    public PrefValue(string value) { IsString = true; Int = 0; Text = value; }

    public bool IsString { get; }
    public int Int { get; }
    public string? Text { get; }

    public bool Equals(PrefValue other) => IsString == other.IsString && Int == other.Int && Text == other.Text;
    public override bool Equals(object? obj) => obj is PrefValue v && Equals(v);
    public override int GetHashCode() => HashCode.Combine(IsString, Int, Text);
}

/// <summary>
/// The read cache and the pending change set shared by every store: reads always come from
/// <see cref="Values"/>; a change updates it at once and is remembered until the next commit.
/// A pending entry of null means the key was deleted.
/// </summary>
internal sealed class PrefsCache
{
    public Dictionary<string, PrefValue> Values { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, PrefValue?> Pending { get; } = new(StringComparer.Ordinal);

    /// <summary>Set by DeleteAll: the commit first clears every stored key.</summary>
    public bool PendingClear { get; set; }

    public bool HasPending => PendingClear || Pending.Count > 0;

    /// <summary>Told when a key is read as the other kind than it holds (key, whether it holds text).</summary>
    public Action<string, bool>? Mismatch { get; set; }

    public bool HasKey(string key) => key != null && Values.ContainsKey(key);

    public int GetInt(string key, int defaultValue)
    {
        if (key == null || !Values.TryGetValue(key, out var v)) return defaultValue;
        if (!v.IsString) return v.Int;
        Mismatch?.Invoke(key, true);
        return defaultValue;
    }

    public string GetString(string key, string defaultValue)
    {
        if (key == null || !Values.TryGetValue(key, out var v)) return defaultValue;
        if (v.IsString) return v.Text!;
        Mismatch?.Invoke(key, false);
        return defaultValue;
    }

    public void Set(string key, PrefValue value)
    {
        if (key == null) return;
        Values[key] = value;
        Pending[key] = value;
    }

    public void Delete(string key)
    {
        if (key == null) return;
        Values.Remove(key);
        Pending[key] = null;
    }

    public void DeleteAll()
    {
        Values.Clear();
        Pending.Clear();
        PendingClear = true;
    }

    public void ClearPending()
    {
        Pending.Clear();
        PendingClear = false;
    }
}
