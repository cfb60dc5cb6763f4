using Microsoft.Data.Sqlite;
using Popfield.Engine.Diagnostics;

namespace Popfield.Engine.Storage;

/// <summary>
/// Preference store in an embedded SQLite file: one table of key → integer or text. Every value
/// is read into memory when the store opens and all reads come from there; changes stay pending
/// until <see cref="Flush"/> writes them in a single transaction (WAL journal, synchronous=FULL,
/// so a crash or power cut leaves either the whole flush or none of it).
/// A file that cannot be read as a store is renamed aside with a time stamp and a fresh one is
/// made; a flush that fails is logged and retried by the next one. Nothing here throws to the caller.
/// Not thread-safe: one owner thread (the game loop).
/// </summary>
public sealed class SqlitePrefsStore : IPrefsStore
{
    private const string Tag = "Prefs";
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly PrefsCache _cache = new();
    private readonly Log _log;
    private readonly int _busyTimeoutSeconds;
    private SqliteConnection? _connection;
    private SqliteCommand? _upsert;
    private SqliteCommand? _delete;
    private bool _disposed;

    /// <param name="path">Database file; its folder is created when missing.</param>
    /// <param name="log">Receives the warnings and errors (tag "Prefs").</param>
    /// <param name="busyTimeoutSeconds">How long a flush waits for a lock held by another process.</param>
    public SqlitePrefsStore(string path, Log? log = null, int busyTimeoutSeconds = 1)
    {
        FilePath = Path.GetFullPath(path);
        _log = log ?? Log.Null;
        // At least one second: a timeout of 0 means wait forever.
        _busyTimeoutSeconds = Math.Max(1, busyTimeoutSeconds);
        Open();
    }

    public string FilePath { get; }

    /// <summary>Where an unreadable file found at open was moved to; null when none was.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>False while the file cannot be opened at all; values then live in memory only.</summary>
    public bool IsPersistent => _connection != null;

    public bool HasPendingChanges => _cache.HasPending;

    /// <summary>The open connection, for tests that provoke failures (full disk).</summary>
    internal SqliteConnection? Connection => _connection;

    public bool HasKey(string key) => _cache.HasKey(key);
    public int GetInt(string key, int defaultValue = 0) => _cache.GetInt(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => _cache.GetString(key, defaultValue);
    public void SetInt(string key, int value) => _cache.Set(key, new PrefValue(value));
    public void SetString(string key, string value) => _cache.Set(key, new PrefValue(value ?? ""));
    public void DeleteKey(string key) => _cache.Delete(key);
    public void DeleteAll() => _cache.DeleteAll();

    public void Flush()
    {
        if (_disposed || !_cache.HasPending) return;
        if (_connection == null && !TryCreateFresh())
        {
            _log.Error(Tag, "cannot open " + FilePath + "; " + PendingCount() + " change(s) kept for the next flush");
            return;
        }
        try
        {
            Commit();
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            // The file went bad under us: keep it aside and write everything held in memory anew.
            _log.Error(Tag, "flush found the store damaged: " + ex.Message);
            CloseConnection();
            SetAside(ex.Message);
            if (!TryCreateFresh()) return;
            foreach (var pair in _cache.Values) _cache.Pending[pair.Key] = pair.Value;
            try { Commit(); }
            catch (Exception retry) { FlushFailed(retry); }
        }
        catch (Exception ex)
        {
            FlushFailed(ex);
        }
    }

    /// <summary>Closes the file. Changes not flushed are dropped, as a crash would drop them.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        CloseConnection();
    }

    private void Commit()
    {
        var connection = _connection!;
        using var transaction = connection.BeginTransaction();
        try
        {
            if (_cache.PendingClear)
            {
                using var clear = connection.CreateCommand();
                clear.Transaction = transaction;
                clear.CommandText = "DELETE FROM prefs";
                clear.ExecuteNonQuery();
            }
            _upsert!.Transaction = transaction;
            _delete!.Transaction = transaction;
            foreach (var pair in _cache.Pending)
            {
                if (pair.Value is { } value)
                {
                    _upsert.Parameters[0].Value = pair.Key;
                    _upsert.Parameters[1].Value = value.IsString ? value.Text! : (long)value.Int;
                    _upsert.ExecuteNonQuery();
                }
                else
                {
                    _delete.Parameters[0].Value = pair.Key;
                    _delete.ExecuteNonQuery();
                }
            }
            transaction.Commit();
        }
        finally
        {
            _upsert!.Transaction = null;
            _delete!.Transaction = null;
        }
        _cache.ClearPending();
    }

    private void FlushFailed(Exception ex) =>
        _log.Error(Tag, "flush of " + FilePath + " failed: " + ex.Message + "; " + PendingCount() + " change(s) kept for the next flush");

    private int PendingCount() => _cache.Pending.Count + (_cache.PendingClear ? 1 : 0);

    private void Open()
    {
        try { Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!); }
        catch (Exception ex) { _log.Error(Tag, "cannot create the folder of " + FilePath + ": " + ex.Message); }

        if (File.Exists(FilePath))
        {
            string? problem;
            try { problem = TryLoadExisting(); }
            catch (Exception ex) { problem = ex.Message; }
            if (problem == null) return;
            CloseConnection();
            _cache.Values.Clear();
            SetAside(problem);
        }
        if (!TryCreateFresh())
            _log.Error(Tag, "cannot create " + FilePath + "; preferences are kept in memory only");
    }

    /// <summary>Opens and reads the existing file; returns why it is unusable, or null when it loaded.</summary>
    private string? TryLoadExisting()
    {
        // Nothing is written before the file has been read whole, so a file set aside keeps its bytes.
        Connect(configure: false);
        using (var check = _connection!.CreateCommand())
        {
            check.CommandText = "PRAGMA quick_check";
            using var reader = check.ExecuteReader();
            var result = reader.Read() ? reader.GetString(0) : "no result";
            if (!string.Equals(result, "ok", StringComparison.Ordinal)) return "quick check: " + result;
        }
        if (HasPrefsTable()) ReadAll();
        Configure();
        EnsureTable();
        return null;
    }

    private bool HasPrefsTable()
    {
        using var find = _connection!.CreateCommand();
        find.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs'";
        return Convert.ToInt64(find.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) > 0;
    }

    private void ReadAll()
    {
        using var select = _connection!.CreateCommand();
        select.CommandText = "SELECT key, value FROM prefs";
        using var rows = select.ExecuteReader();
        int skipped = 0;
        while (rows.Read())
        {
            if (rows.IsDBNull(0)) { skipped++; continue; }
            var key = rows.GetString(0);
            switch (rows.GetValue(1))
            {
                case long n when n >= int.MinValue && n <= int.MaxValue:
                    _cache.Values[key] = new PrefValue((int)n);
                    break;
                case string s:
                    _cache.Values[key] = new PrefValue(s);
                    break;
                default:
                    skipped++;
                    break;
            }
        }
        if (skipped > 0) _log.Warning(Tag, skipped + " value(s) in " + FilePath + " are neither integers nor text and were ignored");
    }

    private bool TryCreateFresh()
    {
        try
        {
            Connect();
            EnsureTable();
            return true;
        }
        catch (Exception ex)
        {
            _log.Error(Tag, "cannot open " + FilePath + ": " + ex.Message);
            CloseConnection();
            return false;
        }
    }

    private void Connect(bool configure = true)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = _busyTimeoutSeconds,
        };
        _connection = new SqliteConnection(builder.ToString());
        _connection.Open();
        if (configure) Configure();
    }

    private void Configure()
    {
        using var pragma = _connection!.CreateCommand();
        pragma.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=FULL;";
        pragma.ExecuteNonQuery();
    }

    private void EnsureTable()
    {
        var connection = _connection!;
        using (var create = connection.CreateCommand())
        {
            // The value column has no declared type so integers and text keep their own storage class.
            create.CommandText = "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, value) WITHOUT ROWID";
            create.ExecuteNonQuery();
        }
        _upsert = connection.CreateCommand();
        _upsert.CommandText = "INSERT INTO prefs (key, value) VALUES ($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value";
        // No declared parameter types: each value binds as its own kind (integer or text).
        _upsert.Parameters.AddWithValue("$key", "");
        _upsert.Parameters.AddWithValue("$value", 0L);
        _upsert.Prepare();
        _delete = connection.CreateCommand();
        _delete.CommandText = "DELETE FROM prefs WHERE key = $key";
        _delete.Parameters.AddWithValue("$key", "");
        _delete.Prepare();
    }

    private void CloseConnection()
    {
        try
        {
            _upsert?.Dispose();
            _delete?.Dispose();
            _connection?.Dispose();
        }
        catch (Exception ex)
        {
            _log.Warning(Tag, "closing " + FilePath + ": " + ex.Message);
        }
        _upsert = null;
        _delete = null;
        _connection = null;
    }

    /// <summary>Renames the file (and its -wal/-shm companions) to a time-stamped name beside it.</summary>
    private void SetAside(string problem)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = FilePath + ".broken-" + stamp;
        for (int n = 2; File.Exists(aside) || File.Exists(aside + "-wal"); n++)
            aside = FilePath + ".broken-" + stamp + "-" + n;
        try
        {
            File.Move(FilePath, aside);
            foreach (var suffix in new[] { "-wal", "-shm" })
                if (File.Exists(FilePath + suffix)) File.Move(FilePath + suffix, aside + suffix);
            SetAsidePath = aside;
            _log.Warning(Tag, "preference file " + FilePath + " is unreadable (" + problem + "); kept aside as " + aside + " and started a fresh one");
        }
        catch (Exception ex)
        {
            _log.Error(Tag, "preference file " + FilePath + " is unreadable (" + problem + ") and could not be moved aside: " + ex.Message);
        }
    }
}
