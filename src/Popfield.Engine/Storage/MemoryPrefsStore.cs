using Popfield.Engine.Diagnostics;

namespace Popfield.Engine.Storage;

/// <summary>
/// A preference store held in memory with the same semantics as the file store: reads from the
/// cache, writes pending until <see cref="Flush"/>, a failing flush keeps them. The committed
/// state outlives the instance, so <see cref="Reopen"/> shows what a restart would see.
/// </summary>
public sealed class MemoryPrefsStore : IPrefsStore
{
    private readonly PrefsCache _cache = new();
    private readonly Dictionary<string, PrefValue> _committed;
    private readonly Log _log;

    public MemoryPrefsStore(Log? log = null) : this(new Dictionary<string, PrefValue>(StringComparer.Ordinal), log) { }

    private MemoryPrefsStore(Dictionary<string, PrefValue> committed, Log? log)
    {
        _committed = committed;
        _log = log ?? Log.Null;
        foreach (var pair in committed) _cache.Values[pair.Key] = pair.Value;
        var logged = new HashSet<string>(StringComparer.Ordinal);
        _cache.Mismatch = (key, storedIsText) =>
        {
            if (logged.Add(key))
                _log.Warning("Prefs", "record " + key + " is stored as " + (storedIsText ? "text" : "an integer") + " where " + (storedIsText ? "an integer" : "text") + " is read; read as missing");
        };
    }

    /// <summary>Number of <see cref="Flush"/> calls.</summary>
    public int FlushCount { get; private set; }

    /// <summary>Number of flushes that committed at least one change.</summary>
    public int CommitCount { get; private set; }

    /// <summary>When set, every flush fails as a full or locked disk would.</summary>
    public bool FailFlushes { get; set; }

    public bool HasPendingChanges => _cache.HasPending;

    /// <summary>True from a failed flush (<see cref="FailFlushes"/>) until one succeeds.</summary>
    public bool SaveFailing { get; private set; }

    /// <summary>Keys as committed by the last successful flush.</summary>
    public IReadOnlyCollection<string> CommittedKeys => _committed.Keys;

    /// <summary>A new store over the committed state only, as after a restart.</summary>
    public MemoryPrefsStore Reopen(Log? log = null) => new(_committed, log ?? _log);

    public bool HasKey(string key) => _cache.HasKey(key);
    public int GetInt(string key, int defaultValue = 0) => _cache.GetInt(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => _cache.GetString(key, defaultValue);
    public void SetInt(string key, int value) => _cache.Set(key, new PrefValue(value));
    public void SetString(string key, string value) => _cache.Set(key, new PrefValue(value ?? ""));
    public void DeleteKey(string key) => _cache.Delete(key);
    public void DeleteAll() => _cache.DeleteAll();

    public void Flush()
    {
        FlushCount++;
        if (!_cache.HasPending) return;
        if (FailFlushes)
        {
            _log.Error("Prefs", "flush failed (simulated); " + _cache.Pending.Count + " change(s) kept for the next flush");
            SaveFailing = true;
            return;
        }
        SaveFailing = false;
        if (_cache.PendingClear) _committed.Clear();
        foreach (var pair in _cache.Pending)
        {
            if (pair.Value is { } v) _committed[pair.Key] = v;
            else _committed.Remove(pair.Key);
        }
        _cache.ClearPending();
        CommitCount++;
    }

    public void Dispose() { }
}
