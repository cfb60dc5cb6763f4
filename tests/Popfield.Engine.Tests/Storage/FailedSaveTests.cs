using Microsoft.Data.Sqlite;
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Storage;

namespace Popfield.Engine.Tests.Storage;

/// <summary>
/// A flush that cannot be written (a full disk) is a state the owner can see: the store says so
/// until a flush succeeds, keeps the very changes of the failed one, and logs the failure once.
/// </summary>
public sealed class FailedSaveTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly Log _log = new();
    private readonly MemoryLogSink _sink = new();

    public FailedSaveTests() => _log.AddSink(_sink);

    public void Dispose() => _dir.Dispose();

    private string PrefsPath => _dir.File("prefs.db");

    private static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static long PageCount(SqliteConnection c)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA page_count";
        return Convert.ToInt64(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    [Fact]
    public void A_full_disk_is_reported_until_space_returns_and_then_the_same_changes_are_written()
    {
        var store = new SqlitePrefsStore(PrefsPath, _log);
        store.SetInt("level", 0);
        store.Flush();
        Assert.False(store.SaveFailing);

        // The file may not grow: the disk is full.
        Exec(store.Connection!, "PRAGMA max_page_count = " + PageCount(store.Connection!));
        store.SetInt("level", 1);
        store.SetString("won", new string('w', 64 * 1024));
        store.Flush();
        Assert.True(store.SaveFailing);
        store.Flush();
        store.Flush();
        Assert.True(store.SaveFailing);
        // One line for the failure, not one per attempt.
        Assert.Single(_sink.Entries, e => e.Level == LogLevel.Error && e.Tag == "Prefs");

        // Space returns: the next flush writes what the failed ones held, and says so once.
        Exec(store.Connection!, "PRAGMA max_page_count = 1000000");
        store.Flush();
        Assert.False(store.SaveFailing);
        Assert.False(store.HasPendingChanges);
        Assert.Contains(_sink.Entries, e => e.Level == LogLevel.Warning && e.Tag == "Prefs" && e.Message.Contains("saved again after 3 failed attempt(s)"));
        store.Dispose();

        using var again = new SqlitePrefsStore(PrefsPath, _log);
        Assert.Equal(1, again.GetInt("level"));
        Assert.Equal(64 * 1024, again.GetString("won").Length);
    }

    [Fact]
    public void A_file_that_could_not_be_created_at_start_is_failing_until_a_flush_creates_it()
    {
        // A plain file where the folder should be.
        var blocker = _dir.File("blocker");
        File.WriteAllText(blocker, "x");
        var path = Path.Combine(blocker, "prefs.db");
        var store = new SqlitePrefsStore(path, _log);
        Assert.True(store.SaveFailing);
        int errors = _sink.Entries.Count(e => e.Level == LogLevel.Error);
        store.SetInt("a", 3);
        store.Flush();
        store.Flush();
        Assert.True(store.SaveFailing);
        // The start said it already; retries add no line.
        Assert.Equal(errors, _sink.Entries.Count(e => e.Level == LogLevel.Error));

        File.Delete(blocker);
        store.Flush();
        Assert.False(store.SaveFailing);
        Assert.True(store.IsPersistent);
        store.Dispose();
        using var again = new SqlitePrefsStore(path, _log);
        Assert.Equal(3, again.GetInt("a"));
    }

    [Fact]
    public void The_memory_store_reports_its_failing_flushes_the_same_way()
    {
        var store = new MemoryPrefsStore(_log) { FailFlushes = true };
        store.SetInt("a", 1);
        store.Flush();
        Assert.True(store.SaveFailing);
        IPrefsStore seen = store;
        Assert.True(seen.SaveFailing);
        store.FailFlushes = false;
        store.Flush();
        Assert.False(store.SaveFailing);
        Assert.Equal(1, store.Reopen().GetInt("a"));
    }

    [Fact]
    public void A_read_only_store_refusing_to_save_is_not_a_failing_save()
    {
        using (var first = new SqlitePrefsStore(PrefsPath, _log))
        {
            first.SetInt("a", 1);
            first.Flush();
        }
        using var store = new SqlitePrefsStore(PrefsPath, _log, readOnly: true);
        store.SetInt("a", 2);
        store.Flush();
        // The owner said at start that nothing is saved; this is no new failure.
        Assert.False(store.SaveFailing);
    }
}
