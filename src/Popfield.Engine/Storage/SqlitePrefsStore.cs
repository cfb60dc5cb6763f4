using System.Globalization;
using Microsoft.Data.Sqlite;
using Popfield.Engine.Diagnostics;

namespace Popfield.Engine.Storage;

/// <summary>
/// Preference store in an embedded SQLite file: one table of key → integer or text. Every value
/// is read into memory when the store opens and all reads come from there; changes stay pending
/// until <see cref="Flush"/> writes them in a single transaction (WAL journal, synchronous=FULL,
/// so a crash or power cut leaves either the whole flush or none of it).
/// A file that fails its integrity check has every record that can still be read copied into a
/// fresh file, which then takes its place; the damaged file is kept aside with a time stamp. A file
/// that cannot be read at all is kept aside the same way. A flush that fails is logged and retried
/// by the next one. Opened read-only, the store reads the file and refuses every flush (logged once).
/// <see cref="Dispose"/> checkpoints the journal into the file, so after a normal close the
/// progress is all in the one file. Every log line is one line and names the key it is about.
/// Nothing here throws to the caller. Not thread-safe: one owner thread (the game loop).
/// </summary>
public sealed class SqlitePrefsStore : IPrefsStore
{
    private const string Tag = "Prefs";
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    /// <summary>Longest problem text put into a log line.</summary>
    private const int MaxProblemLength = 160;

    private readonly PrefsCache _cache = new();
    private readonly Log _log;
    private readonly int _busyTimeoutSeconds;
    private readonly HashSet<string> _mismatchLogged = new(StringComparer.Ordinal);
    private SqliteConnection? _connection;
    private SqliteCommand? _upsert;
    private SqliteCommand? _delete;
    private bool _disposed;
    private bool _refusalLogged;
    private int _writes;
    // Failed attempts to write (flushes, and an open that could not create the file) since the
    // last flush that was written; only the first of them is logged.
    private int _failedFlushes;

    /// <param name="path">Database file; its folder is created when missing (unless read-only).</param>
    /// <param name="log">Receives the warnings and errors (tag "Prefs").</param>
    /// <param name="busyTimeoutSeconds">How long a flush waits for a lock held by another process.</param>
    /// <param name="readOnly">Read the file but never write it (a folder that cannot be written).</param>
    public SqlitePrefsStore(string path, Log? log = null, int busyTimeoutSeconds = 1, bool readOnly = false)
    {
        FilePath = Path.GetFullPath(path);
        _log = log ?? Log.Null;
        // At least one second: a timeout of 0 means wait forever.
        _busyTimeoutSeconds = Math.Max(1, busyTimeoutSeconds);
        IsReadOnly = readOnly;
        _cache.Mismatch = OnMismatch;
        if (readOnly) OpenReadOnly();
        else Open();
    }

    public string FilePath { get; }

    /// <summary>Where a damaged or unreadable file found at open was moved to; null when none was.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>Records copied out of a damaged file at open (0 when the file was whole).</summary>
    public int SalvagedCount { get; private set; }

    /// <summary>False while the file cannot be opened at all; values then live in memory only.</summary>
    public bool IsPersistent => _connection != null;

    /// <summary>Opened read-only: the file was read, changes are never written.</summary>
    public bool IsReadOnly { get; }

    /// <summary>True when a flush can reach the file.</summary>
    public bool CanSave => IsPersistent && !IsReadOnly;

    public bool HasPendingChanges => _cache.HasPending;

    /// <summary>True from a flush that could not be written until one succeeds (see <see cref="IPrefsStore.SaveFailing"/>).</summary>
    public bool SaveFailing => _failedFlushes > 0;

    /// <summary>
    /// Called after every statement that writes a record and after every commit, with the number of
    /// such writes so far. A fault hook for crash tests (a child process kills itself here); null in play.
    /// </summary>
    public Action<int>? AfterWrite { get; set; }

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
        if (IsReadOnly)
        {
            // Expected and announced by whoever opened the store read-only: a warning, once.
            if (!_refusalLogged) _log.Warning(Tag, "not saving: " + FilePath + " is opened read-only; changes stay in memory");
            _refusalLogged = true;
            return;
        }
        if (_connection == null && !TryCreateFresh(log: _failedFlushes == 0))
        {
            Failed("cannot open " + FilePath + "; " + PendingCount() + " change(s) kept for the next flush");
            return;
        }
        try
        {
            Commit();
            Succeeded();
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            // The file went bad under us: keep it aside and write everything held in memory anew.
            _log.Error(Tag, "flush found the store damaged: " + OneLine(ex.Message));
            CloseConnection(checkpoint: false);
            SetAside(FilePath, "flush: " + ex.Message);
            if (!TryCreateFresh(log: _failedFlushes == 0))
            {
                Failed("cannot open " + FilePath + " again; " + PendingCount() + " change(s) kept for the next flush");
                return;
            }
            foreach (var pair in _cache.Values) _cache.Pending[pair.Key] = pair.Value;
            try
            {
                Commit();
                Succeeded();
            }
            catch (Exception retry) { FlushFailed(retry); }
        }
        catch (Exception ex)
        {
            FlushFailed(ex);
        }
    }

    /// <summary>
    /// Closes the file, first folding the journal into it so the file alone holds every record.
    /// Changes not flushed are dropped, as a crash would drop them.
    /// </summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        CloseConnection(checkpoint: CanSave);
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
                Wrote();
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
                Wrote();
            }
            transaction.Commit();
        }
        finally
        {
            _upsert!.Transaction = null;
            _delete!.Transaction = null;
        }
        _cache.ClearPending();
        Wrote();
    }

    private void Wrote() => AfterWrite?.Invoke(++_writes);

    private void FlushFailed(Exception ex) =>
        Failed("flush of " + FilePath + " failed: " + OneLine(ex.Message) + "; " + PendingCount() + " change(s) kept for the next flush");

    /// <summary>A flush could not be written: logged when it starts a run of failures, counted otherwise.</summary>
    private void Failed(string message)
    {
        if (_failedFlushes++ == 0) _log.Error(Tag, message);
    }

    private void Succeeded()
    {
        if (_failedFlushes == 0) return;
        _log.Warning(Tag, "saved again after " + _failedFlushes + " failed attempt(s): " + FilePath + " holds every change");
        _failedFlushes = 0;
    }

    private int PendingCount() => _cache.Pending.Count + (_cache.PendingClear ? 1 : 0);

    private void OnMismatch(string key, bool storedIsText) =>
        LogOnce(key, "record " + key + " is stored as " + (storedIsText ? "text" : "an integer") + " where " + (storedIsText ? "an integer" : "text") + " is read; read as missing");

    private void LogOnce(string key, string message)
    {
        if (_mismatchLogged.Add(key)) _log.Warning(Tag, message);
    }

    private void Open()
    {
        try { Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!); }
        catch (Exception ex) { _log.Error(Tag, "cannot create the folder of " + FilePath + ": " + OneLine(ex.Message)); }

        if (File.Exists(FilePath))
        {
            string? problem;
            bool damaged = false;
            try { problem = TryLoadExisting(out damaged); }
            catch (Exception ex) { problem = ex.Message; }
            if (problem == null) return;
            if (damaged && TrySalvage(problem)) return;
            CloseConnection(checkpoint: false);
            _cache.Values.Clear();
            SetAside(FilePath, problem);
        }
        if (!TryCreateFresh())
        {
            _log.Error(Tag, "cannot create " + FilePath + "; preferences are kept in memory only");
            // Every flush tries to create it again; the first that can is the end of the failure.
            _failedFlushes = 1;
        }
    }

    private void OpenReadOnly()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            Connect(SqliteOpenMode.ReadOnly);
            if (HasPrefsTable()) ReadAll(_connection!, _cache.Values);
        }
        catch (Exception ex) when (!File.Exists(FilePath + "-wal"))
        {
            // A journal-mode file in a folder that cannot be written may refuse a plain read-only
            // open; with no journal beside it, the file alone is the whole store.
            CloseConnection(checkpoint: false);
            _cache.Values.Clear();
            try
            {
                Connect(SqliteOpenMode.ReadOnly, immutable: true);
                if (HasPrefsTable()) ReadAll(_connection!, _cache.Values);
            }
            catch (Exception again)
            {
                CloseConnection(checkpoint: false);
                _cache.Values.Clear();
                _log.Error(Tag, "cannot read " + FilePath + ": " + OneLine(ex.Message) + "; " + OneLine(again.Message));
            }
        }
        catch (Exception ex)
        {
            CloseConnection(checkpoint: false);
            _cache.Values.Clear();
            _log.Error(Tag, "cannot read " + FilePath + ": " + OneLine(ex.Message));
        }
    }

    /// <summary>
    /// Opens and reads the existing file; returns why it is unusable, or null when it loaded.
    /// <paramref name="damaged"/> tells that the file opened as a database but failed its check.
    /// </summary>
    private string? TryLoadExisting(out bool damaged)
    {
        damaged = false;
        // Nothing is written before the file has been read whole, so a file set aside keeps its bytes.
        Connect(SqliteOpenMode.ReadWriteCreate, configure: false);
        using (var check = _connection!.CreateCommand())
        {
            check.CommandText = "PRAGMA quick_check";
            using var reader = check.ExecuteReader();
            var result = reader.Read() ? reader.GetString(0) : "no result";
            if (!string.Equals(result, "ok", StringComparison.Ordinal))
            {
                damaged = true;
                return "integrity check: " + result;
            }
        }
        if (HasPrefsTable()) ReadAll(_connection!, _cache.Values);
        Configure();
        EnsureTable();
        return null;
    }

    /// <summary>
    /// The open file failed its check: copies every record that can still be read into a fresh file
    /// beside it, swaps that in and keeps the damaged file aside. False when nothing could be done
    /// (the caller then sets the file aside whole).
    /// </summary>
    private bool TrySalvage(string problem)
    {
        var saved = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        long? total = null;
        try
        {
            if (!HasPrefsTable()) return false;
            total = CountRows();
            ReadSalvage(saved, "ORDER BY key");
            ReadSalvage(saved, "ORDER BY key DESC");
        }
        catch (Exception)
        {
            // Whatever was read before the failure is kept.
        }
        CloseConnection(checkpoint: false);

        var fresh = FilePath + ".salvage";
        try
        {
            foreach (var suffix in new[] { "", "-wal", "-shm", "-journal" }) File.Delete(fresh + suffix);
            using (var target = OpenConnection(fresh, SqliteOpenMode.ReadWriteCreate, immutable: false))
            {
                using (var create = target.CreateCommand())
                {
                    create.CommandText = "PRAGMA journal_mode=DELETE; PRAGMA synchronous=FULL; " + CreateTableSql;
                    create.ExecuteNonQuery();
                }
                using var transaction = target.BeginTransaction();
                using var insert = target.CreateCommand();
                insert.Transaction = transaction;
                insert.CommandText = UpsertSql;
                insert.Parameters.AddWithValue("$key", "");
                insert.Parameters.AddWithValue("$value", 0L);
                foreach (var pair in saved)
                {
                    insert.Parameters[0].Value = pair.Key;
                    insert.Parameters[1].Value = pair.Value.IsString ? pair.Value.Text! : (long)pair.Value.Int;
                    insert.ExecuteNonQuery();
                }
                transaction.Commit();
            }
            var aside = SetAside(FilePath, problem, quiet: true);
            if (aside == null) return false;
            File.Move(fresh, FilePath);
        }
        catch (Exception ex)
        {
            _log.Error(Tag, "cannot copy the readable records of the damaged store " + FilePath + ": " + OneLine(ex.Message));
            return false;
        }

        _cache.Values.Clear();
        foreach (var pair in saved) _cache.Values[pair.Key] = pair.Value;
        SalvagedCount = saved.Count;
        if (!TryCreateFresh())
        {
            _log.Error(Tag, "cannot open the salvaged store " + FilePath + "; its records are kept in memory only");
            _failedFlushes = 1;
        }
        string lost = total is { } t ? Math.Max(0, t - saved.Count).ToString(CultureInfo.InvariantCulture) : "an unknown number";
        _log.Warning(Tag, "store " + FilePath + " failed its integrity check (" + OneLine(problem) + "); saved " + saved.Count
            + " record(s) into a fresh store, lost " + lost + "; the damaged file is kept as " + SetAsidePath);
        return true;
    }

    private long? CountRows()
    {
        try
        {
            using var count = _connection!.CreateCommand();
            count.CommandText = "SELECT count(*) FROM prefs";
            return Convert.ToInt64(count.ExecuteScalar(), CultureInfo.InvariantCulture);
        }
        catch (SqliteException)
        {
            return null;
        }
    }

    /// <summary>Reads rows in the given order until the first unreadable one; keeps what it read.</summary>
    private void ReadSalvage(Dictionary<string, PrefValue> into, string order)
    {
        try { ReadAll(_connection!, into, order, logSkipped: false); }
        catch (SqliteException) { }
    }

    private bool HasPrefsTable()
    {
        using var find = _connection!.CreateCommand();
        find.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs'";
        return Convert.ToInt64(find.ExecuteScalar(), CultureInfo.InvariantCulture) > 0;
    }

    private void ReadAll(SqliteConnection connection, Dictionary<string, PrefValue> into, string order = "", bool logSkipped = true)
    {
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT key, value FROM prefs " + order;
        using var rows = select.ExecuteReader();
        while (rows.Read())
        {
            if (rows.IsDBNull(0)) continue;
            var key = rows.GetValue(0) is string k ? k : Convert.ToString(rows.GetValue(0), CultureInfo.InvariantCulture)!;
            switch (rows.GetValue(1))
            {
                case long n when n >= int.MinValue && n <= int.MaxValue:
                    into[key] = new PrefValue((int)n);
                    break;
                case string s:
                    into[key] = new PrefValue(s);
                    break;
                case var other:
                    if (logSkipped) _log.Warning(Tag, "record " + key + " in " + FilePath + " is stored as " + Describe(other) + ", neither an integer nor text; ignored");
                    break;
            }
        }
    }

    private static string Describe(object value) => value switch
    {
        DBNull => "NULL",
        byte[] b => "a blob of " + b.Length + " byte(s)",
        double => "a real number",
        long => "an integer outside the 32-bit range",
        _ => value.GetType().Name,
    };

    /// <param name="log">Log a failure (false while a run of failures is logged already).</param>
    private bool TryCreateFresh(bool log = true)
    {
        try
        {
            // The folder may have been taken away (or never made) since the store opened.
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            Connect(SqliteOpenMode.ReadWriteCreate);
            EnsureTable();
            return true;
        }
        catch (Exception ex)
        {
            if (log) _log.Error(Tag, "cannot open " + FilePath + ": " + OneLine(ex.Message));
            CloseConnection(checkpoint: false);
            return false;
        }
    }

    private void Connect(SqliteOpenMode mode, bool configure = true, bool immutable = false)
    {
        _connection = OpenConnection(FilePath, mode, immutable);
        if (configure && mode != SqliteOpenMode.ReadOnly) Configure();
    }

    private SqliteConnection OpenConnection(string path, SqliteOpenMode mode, bool immutable)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            // An immutable open reads the file as it is, without the locks a read-only folder refuses.
            DataSource = immutable ? new Uri(path).AbsoluteUri + "?immutable=1" : path,
            Mode = mode,
            Pooling = false,
            DefaultTimeout = _busyTimeoutSeconds,
        };
        var connection = new SqliteConnection(builder.ToString());
        connection.Open();
        return connection;
    }

    private void Configure()
    {
        using var pragma = _connection!.CreateCommand();
        pragma.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=FULL;";
        pragma.ExecuteNonQuery();
    }

    // The value column has no declared type so integers and text keep their own storage class.
    private const string CreateTableSql = "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, value) WITHOUT ROWID";

    private const string UpsertSql = "INSERT INTO prefs (key, value) VALUES ($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value";

    private void EnsureTable()
    {
        var connection = _connection!;
        using (var create = connection.CreateCommand())
        {
            create.CommandText = CreateTableSql;
            create.ExecuteNonQuery();
        }
        _upsert = connection.CreateCommand();
        _upsert.CommandText = UpsertSql;
        // No declared parameter types: each value binds as its own kind (integer or text).
        _upsert.Parameters.AddWithValue("$key", "");
        _upsert.Parameters.AddWithValue("$value", 0L);
        _upsert.Prepare();
        _delete = connection.CreateCommand();
        _delete.CommandText = "DELETE FROM prefs WHERE key = $key";
        _delete.Parameters.AddWithValue("$key", "");
        _delete.Prepare();
    }

    /// <param name="checkpoint">Fold the journal into the file first, so the file alone holds everything.</param>
    private void CloseConnection(bool checkpoint)
    {
        try
        {
            _upsert?.Dispose();
            _delete?.Dispose();
            if (checkpoint && _connection != null)
            {
                using var fold = _connection.CreateCommand();
                // Another connection on the file (a tool, a test) makes the checkpoint give up at
                // once instead of waiting; the last one to close folds the journal in.
                fold.CommandText = "PRAGMA busy_timeout = 0; PRAGMA wal_checkpoint(TRUNCATE);";
                fold.ExecuteNonQuery();
            }
        }
        catch (Exception ex)
        {
            _log.Warning(Tag, "closing " + FilePath + ": the journal could not be folded in: " + OneLine(ex.Message));
        }
        try
        {
            _connection?.Dispose();
        }
        catch (Exception ex)
        {
            _log.Warning(Tag, "closing " + FilePath + ": " + OneLine(ex.Message));
        }
        _upsert = null;
        _delete = null;
        _connection = null;
    }

    /// <summary>
    /// Renames the file (and its -wal/-shm companions) to a time-stamped name beside it; returns that
    /// name, or null when it could not be moved. Logs one line unless <paramref name="quiet"/>.
    /// </summary>
    private string? SetAside(string path, string problem, bool quiet = false)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = path + ".broken-" + stamp;
        for (int n = 2; File.Exists(aside) || File.Exists(aside + "-wal"); n++)
            aside = path + ".broken-" + stamp + "-" + n;
        try
        {
            File.Move(path, aside);
            foreach (var suffix in new[] { "-wal", "-shm" })
                if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
            SetAsidePath = aside;
            if (!quiet) _log.Warning(Tag, "preference file " + path + " is unreadable (" + OneLine(problem) + "); kept aside as " + aside + " and started a fresh one");
            return aside;
        }
        catch (Exception ex)
        {
            _log.Error(Tag, "preference file " + path + " is unreadable (" + OneLine(problem) + ") and could not be moved aside: " + OneLine(ex.Message));
            return null;
        }
    }

    /// <summary>A message folded onto one line and cut to a readable length.</summary>
    internal static string OneLine(string text)
    {
        var flat = string.Join("; ", text.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        return flat.Length <= MaxProblemLength ? flat : flat[..MaxProblemLength] + "…";
    }
}
