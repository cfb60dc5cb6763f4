/*
 * Checks the key and value store behind the game's saved progress, in its SQLite and its in-memory
 * form. Changes are readable at once but stay pending until Flush commits them, and disposing
 * without a flush drops them, so the tests often write, flush, dispose and open again to see what
 * lasted. The shared contract runs against both stores. The SQLite tests damage, lock or cap the
 * real file, then check what the store saved, set aside and logged.
 */
using Microsoft.Data.Sqlite;
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Storage;

namespace Popfield.Engine.Tests.Storage;

/// <summary>Behaviour both stores share, run against each.</summary>
public sealed class PrefsStoreContractTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case works in its own
    /// folder.
    /// </summary>
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    public static TheoryData<string> Kinds => new() { "sqlite", "memory" };

    /// <summary>
    /// Returns a store and a way to open it again as a later start would: a second store on the
    /// same file for sqlite, Reopen on the first object for memory. Callers dispose the first store
    /// before reopening.
    /// </summary>
    private (IPrefsStore Store, Func<IPrefsStore> Reopen) Create(string kind)
    {
        if (kind == "memory")
        {
            var memory = new MemoryPrefsStore();
            return (memory, () => memory.Reopen());
        }
        var path = _dir.File("prefs.db");
        return (new SqlitePrefsStore(path), () => new SqlitePrefsStore(path));
    }

    [Theory, MemberData(nameof(Kinds))]
    public void ValuesRoundTripAndKeepTheirKind(string kind)
    {
        var (store, reopen) = Create(kind);
        // Covers a negative number, the largest int and text outside ASCII. number-like holds the
        // text 42, so GetInt must give the default 7 and not 42.
        store.SetInt("int", -123456789);
        store.SetInt("max", int.MaxValue);
        store.SetString("text", "{\"a\":1, \"ü\":\"漢字\"}");
        store.SetString("empty", "");
        store.SetString("number-like", "42");
        Assert.Equal(-123456789, store.GetInt("int"));
        store.Flush();
        store.Dispose();

        using var again = reopen();
        Assert.Equal(-123456789, again.GetInt("int"));
        Assert.Equal(int.MaxValue, again.GetInt("max"));
        Assert.Equal("{\"a\":1, \"ü\":\"漢字\"}", again.GetString("text"));
        Assert.True(again.HasKey("empty"));
        Assert.Equal("", again.GetString("empty", "default"));
        // A key read as the other kind gives the default, not a conversion.
        Assert.Equal("42", again.GetString("number-like"));
        Assert.Equal(7, again.GetInt("number-like", 7));
        Assert.Equal("d", again.GetString("int", "d"));
        Assert.Equal(5, again.GetInt("missing", 5));
        Assert.False(again.HasKey("missing"));
    }

    [Theory, MemberData(nameof(Kinds))]
    public void OnlyFlushedChangesSurviveReopening(string kind)
    {
        var (store, reopen) = Create(kind);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.Flush();
        // These three changes, an overwrite, a new key and a deletion, are never flushed. The live
        // store shows a as 10, yet after reopening it is 1 again, b is back and c is missing, so
        // Dispose must not commit.
        store.SetInt("a", 10);
        store.SetString("c", "unflushed");
        store.DeleteKey("b");
        Assert.Equal(10, store.GetInt("a"));
        Assert.False(store.HasKey("b"));
        store.Dispose();

        using var again = reopen();
        Assert.Equal(1, again.GetInt("a"));
        Assert.Equal(2, again.GetInt("b"));
        Assert.False(again.HasKey("c"));
    }

    [Theory, MemberData(nameof(Kinds))]
    public void DeleteKeyAndDeleteAllAreCommittedByFlush(string kind)
    {
        var (store, reopen) = Create(kind);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.SetString("c", "3");
        store.Flush();
        store.DeleteKey("a");
        store.Flush();
        store.Dispose();

        var second = reopen();
        Assert.False(second.HasKey("a"));
        Assert.True(second.HasKey("b"));
        // DeleteAll then a new value in the same flush: only the new value is left.
        second.DeleteAll();
        // Nothing has been flushed since DeleteAll, so a pending clearing must already hide the
        // committed b. On commit the clearing has to go first, or it would wipe the new value too.
        Assert.False(second.HasKey("b"));
        second.SetInt("after", 9);
        second.Flush();
        second.Dispose();

        using var third = reopen();
        Assert.False(third.HasKey("b"));
        Assert.False(third.HasKey("c"));
        Assert.Equal(9, third.GetInt("after"));
    }

    [Theory, MemberData(nameof(Kinds))]
    public void SetThenDeleteBeforeFlushLeavesNothing(string kind)
    {
        var (store, reopen) = Create(kind);
        store.SetInt("x", 1);
        store.Flush();
        // x is already committed, so its deletion has to reach the file, while y was never written
        // and must not appear. The last change to a key wins.
        store.SetInt("x", 2);
        store.DeleteKey("x");
        store.SetString("y", "a");
        store.DeleteKey("y");
        store.Flush();
        store.Dispose();
        using var again = reopen();
        Assert.False(again.HasKey("x"));
        Assert.False(again.HasKey("y"));
    }
}

public sealed class SqlitePrefsStoreTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly Log _log = new();
    /// <summary>
    /// Shared by the stores a test opens with _log, so Assert.Single below also proves that the
    /// stores opened earlier logged no such warning.
    /// </summary>
    private readonly MemoryLogSink _sink = new();

    public SqlitePrefsStoreTests() => _log.AddSink(_sink);

    public void Dispose() => _dir.Dispose();

    private string PrefsPath => _dir.File("prefs.db");

    /// <summary>
    /// Writes 80,000 characters, enough to spread the records over many pages. The letter follows
    /// the index modulo 26, so key1 holds b and key25 holds z. The store is disposed on return,
    /// which folds the journal into the file before a test edits its bytes.
    /// </summary>
    private void WriteManyKeys()
    {
        using var store = new SqlitePrefsStore(PrefsPath, _log);
        for (int i = 0; i < 400; i++) store.SetString("key" + i, new string((char)('a' + i % 26), 200));
        store.Flush();
    }

    public static TheoryData<string> Damage => new() { "truncated", "garbage", "wrong-table", "empty-header" };

    [Theory, MemberData(nameof(Damage))]
    public void AnUnreadableFileIsKeptAsideAndAFreshStoreIsMade(string damage)
    {
        WriteManyKeys();
        byte[] damaged;
        switch (damage)
        {
            case "truncated":
                var whole = File.ReadAllBytes(PrefsPath);
                // The header survives, but half of the file it describes is gone.
                damaged = whole[..(whole.Length / 2)];
                break;
            case "garbage":
                damaged = new byte[8192];
                new Random(7).NextBytes(damaged);
                break;
            case "empty-header":
                // Just the 16 bytes of the format's signature; the rest of the 100-byte header is
                // missing.
                damaged = "SQLite format 3\0"u8.ToArray();
                break;
            default:
                // A real database whose prefs table has another shape.
                File.Delete(PrefsPath);
                // Without pooling, closing the connection closes the file itself, so its bytes can
                // be read and replaced straight after.
                using (var c = new SqliteConnection("Data Source=" + PrefsPath + ";Pooling=False"))
                {
                    c.Open();
                    using var cmd = c.CreateCommand();
                    cmd.CommandText = "CREATE TABLE prefs (name TEXT)";
                    cmd.ExecuteNonQuery();
                }
                damaged = File.ReadAllBytes(PrefsPath);
                break;
        }
        File.WriteAllBytes(PrefsPath, damaged);

        using (var store = new SqlitePrefsStore(PrefsPath, _log))
        {
            Assert.True(store.IsPersistent);
            Assert.NotNull(store.SetAsidePath);
            // The file set aside must match byte for byte, so the store may not try to repair it
            // in place first.
            Assert.Equal(damaged, File.ReadAllBytes(store.SetAsidePath!));
            var warning = Assert.Single(_sink.Entries, e => e.Level == LogLevel.Warning && e.Tag == "Prefs");
            Assert.Contains(store.SetAsidePath!, warning.Message);
            Assert.False(store.HasKey("key1"));
            store.SetInt("fresh", 1);
            store.Flush();
        }
        using var reopened = new SqlitePrefsStore(PrefsPath, _log);
        Assert.Null(reopened.SetAsidePath);
        Assert.Equal(1, reopened.GetInt("fresh"));
    }

    [Fact]
    public void AZeroLengthFileIsAnEmptyStoreNotDamage()
    {
        // SQLite takes a file of zero bytes as a new, empty database, so nothing is lost and
        // nothing above Debug may be logged.
        File.WriteAllBytes(PrefsPath, []);
        using var store = new SqlitePrefsStore(PrefsPath, _log);
        Assert.Null(store.SetAsidePath);
        Assert.DoesNotContain(_sink.Entries, e => e.Level != LogLevel.Debug);
    }

    [Fact]
    public void ALockedFileFailsTheFlushWithoutThrowingAndTheNextFlushWritesIt()
    {
        // One second keeps the wait short, since the flush below has to run into the lock and give
        // up.
        using var store = new SqlitePrefsStore(PrefsPath, _log, busyTimeoutSeconds: 1);
        store.SetInt("a", 1);
        store.Flush();

        using (var other = new SqliteConnection("Data Source=" + PrefsPath + ";Pooling=False"))
        {
            other.Open();
            using var begin = other.CreateCommand();
            // Takes the write lock at once without changing any data. Disposing the connection at
            // the end of the block rolls the transaction back and frees the lock.
            begin.CommandText = "BEGIN IMMEDIATE";
            begin.ExecuteNonQuery();

            store.SetInt("a", 2);
            store.SetString("b", "x");
            store.Flush();
            Assert.True(store.HasPendingChanges);
            Assert.Contains(_sink.Entries, e => e.Level == LogLevel.Error && e.Tag == "Prefs" && e.Message.Contains("kept for the next flush"));
            Assert.Equal(2, store.GetInt("a"));
        }

        // No value is set again here: the pending a and b from the failed flush are what gets
        // written.
        store.Flush();
        Assert.False(store.HasPendingChanges);
        // The using declaration disposes the store a second time at the end, so Dispose must allow
        // repeated calls.
        store.Dispose();
        using var again = new SqlitePrefsStore(PrefsPath, _log);
        Assert.Equal(2, again.GetInt("a"));
        Assert.Equal("x", again.GetString("b"));
    }

    [Fact]
    public void AFullDiskFailsTheFlushAsAWholeAndKeepsTheChanges()
    {
        var store = new SqlitePrefsStore(PrefsPath, _log);
        store.SetInt("small", 1);
        store.Flush();
        using (var cap = store.Connection!.CreateCommand())
        {
            // Capping the page count at the current size acts like a full disk: 64 KiB of new text
            // needs more pages, which SQLite refuses. The old value of small after reopening shows
            // that the flush is one transaction. The cap belongs to this connection and is gone
            // for the next one.
            cap.CommandText = "PRAGMA max_page_count = " + PageCount(store.Connection!);
            cap.ExecuteNonQuery();
        }
        store.SetInt("small", 2);
        store.SetString("big", new string('z', 64 * 1024));
        store.Flush();
        Assert.True(store.HasPendingChanges);
        Assert.Contains(_sink.Entries, e => e.Level == LogLevel.Error && e.Tag == "Prefs");
        store.Dispose();

        // Neither change of the failed flush reached the file.
        using var again = new SqlitePrefsStore(PrefsPath, _log);
        Assert.Equal(1, again.GetInt("small"));
        Assert.False(again.HasKey("big"));
    }

    [Fact]
    public void AFolderThatCannotHoldTheFileGivesAMemoryOnlyStore()
    {
        // A plain file where the folder should be.
        var blocker = _dir.File("blocker");
        File.WriteAllText(blocker, "x");
        using var store = new SqlitePrefsStore(Path.Combine(blocker, "prefs.db"), _log);
        Assert.False(store.IsPersistent);
        store.SetInt("a", 3);
        // With no file behind it the flush cannot commit, so the value stays readable for this
        // session and still counts as pending.
        store.Flush();
        Assert.Equal(3, store.GetInt("a"));
        Assert.True(store.HasPendingChanges);
        Assert.Contains(_sink.Entries, e => e.Level == LogLevel.Error && e.Tag == "Prefs");
    }

    [Fact]
    public void TheFileUsesWalWithFullSync()
    {
        using var store = new SqlitePrefsStore(PrefsPath, _log);
        // synchronous belongs to the connection and is not kept in the file, so it must be read
        // through the store's own one; 2 is SQLite's number for FULL.
        Assert.Equal("wal", Scalar(store.Connection!, "PRAGMA journal_mode"));
        Assert.Equal("2", Scalar(store.Connection!, "PRAGMA synchronous"));
    }

    [Fact]
    public void A_read_only_store_reads_every_record_and_refuses_to_save()
    {
        using (var writer = new SqlitePrefsStore(PrefsPath, _log))
        {
            writer.SetString("DataGameUserSave", "{\"coin\":4321}");
            writer.SetInt("Sound", 1);
            writer.Flush();
        }
        // Taken after the writer is closed and its journal folded in, so a later difference can
        // come only from the read-only store.
        var bytes = File.ReadAllBytes(PrefsPath);
        using (var store = new SqlitePrefsStore(PrefsPath, _log, readOnly: true))
        {
            Assert.True(store.IsReadOnly);
            Assert.False(store.CanSave);
            Assert.Null(store.SetAsidePath);
            Assert.Equal("{\"coin\":4321}", store.GetString("DataGameUserSave"));
            Assert.Equal(1, store.GetInt("Sound"));
            // Setting still works in memory, so the store reads 0 while the file keeps 1. The two
            // flushes together may log just one warning.
            store.SetInt("Sound", 0);
            store.Flush();
            store.Flush();
            Assert.Equal(0, store.GetInt("Sound"));
        }
        Assert.Equal(bytes, File.ReadAllBytes(PrefsPath));
        Assert.Single(_sink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("read-only"));
    }

    [Fact]
    public void Closing_folds_the_journal_into_the_one_file()
    {
        using (var store = new SqlitePrefsStore(PrefsPath, _log))
        {
            for (int i = 0; i < 50; i++) store.SetString("key" + i, "value " + i);
            store.Flush();
        }
        Assert.False(File.Exists(PrefsPath + "-wal") && new FileInfo(PrefsPath + "-wal").Length > 0);
        // A backup of prefs.db alone holds the progress.
        using var other = new TempDir();
        var copy = other.File("prefs.db");
        // Only the main file is copied, after the store has closed; while it is open, flushed
        // records may still sit in the journal beside it.
        File.Copy(PrefsPath, copy);
        using var restored = new SqlitePrefsStore(copy, _log);
        Assert.Equal("value 49", restored.GetString("key49"));
        Assert.Null(restored.SetAsidePath);
    }

    [Fact]
    public void A_store_failing_its_check_keeps_every_readable_record_and_sets_the_damaged_file_aside()
    {
        WriteManyKeys();
        // Another table in the file takes the damage: the check fails, the records stay readable.
        using (var c = new SqliteConnection("Data Source=" + PrefsPath + ";Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // Leaving WAL mode puts all pages in the main file, where they can be overwritten
            // directly. The query counts n from 1 to 200 and adds 300 random bytes per row, so
            // junk spans many pages.
            cmd.CommandText = "PRAGMA journal_mode=DELETE; CREATE TABLE junk (n INTEGER PRIMARY KEY, b BLOB); " +
                "WITH RECURSIVE s(n) AS (SELECT 1 UNION ALL SELECT n + 1 FROM s WHERE n < 200) INSERT INTO junk SELECT n, randomblob(300) FROM s;";
            cmd.ExecuteNonQuery();
        }
        long pageSize, root;
        using (var c = new SqliteConnection("Data Source=" + PrefsPath + ";Pooling=False"))
        {
            c.Open();
            pageSize = long.Parse(Scalar(c, "PRAGMA page_size"));
            root = long.Parse(Scalar(c, "SELECT rootpage FROM sqlite_master WHERE name = 'junk'"));
        }
        using (var f = new FileStream(PrefsPath, FileMode.Open, FileAccess.Write))
        {
            // SQLite numbers pages from 1, so page 30 of 4096 bytes each would start at 29 * 4096
            // = 118784.
            f.Position = (root - 1) * pageSize;
            var garbage = new byte[pageSize];
            new Random(3).NextBytes(garbage);
            f.Write(garbage);
        }
        var damaged = File.ReadAllBytes(PrefsPath);

        using (var store = new SqlitePrefsStore(PrefsPath, _log))
        {
            Assert.NotNull(store.SetAsidePath);
            Assert.Equal(damaged, File.ReadAllBytes(store.SetAsidePath!));
            // The damage hit only junk, so all 400 records from WriteManyKeys must come back.
            Assert.Equal(400, store.SalvagedCount);
            Assert.Equal(new string('b', 200), store.GetString("key1"));
            var warning = Assert.Single(_sink.Entries, e => e.Level == LogLevel.Warning && e.Tag == "Prefs");
            Assert.Contains("saved 400 record(s) into a fresh store, lost 0", warning.Message);
            Assert.DoesNotContain("\n", warning.Message);
        }
        // The fresh file holds them for the next start.
        using var reopened = new SqlitePrefsStore(PrefsPath, _log);
        // Flush was not called after the salvage, so the store must have committed the saved
        // records by itself.
        Assert.Null(reopened.SetAsidePath);
        Assert.Equal(new string('z', 200), reopened.GetString("key25"));
    }

    [Fact]
    public void A_damaged_page_of_records_loses_only_the_records_on_it()
    {
        WriteManyKeys();
        long pageSize, pages;
        using (var c = new SqliteConnection("Data Source=" + PrefsPath + ";Pooling=False"))
        {
            c.Open();
            pageSize = long.Parse(Scalar(c, "PRAGMA page_size"));
            pages = long.Parse(Scalar(c, "PRAGMA page_count"));
        }
        using (var f = new FileStream(PrefsPath, FileMode.Open, FileAccess.Write))
        {
            // Zeroes one page near the middle, which spares page 1 with the header and the schema.
            // With 30 pages, 30 / 2 = 15 and the write starts 14 pages in.
            f.Position = (pages / 2 - 1) * pageSize;
            f.Write(new byte[pageSize]);
        }

        using var store = new SqlitePrefsStore(PrefsPath, _log);
        Assert.NotNull(store.SetAsidePath);
        // At least one record must be lost and at most 100; a page of 4096 bytes holds about
        // twenty of these values. Keys sort as text, which makes key99, not key399, the last.
        Assert.InRange(store.SalvagedCount, 300, 399);
        var warning = Assert.Single(_sink.Entries, e => e.Level == LogLevel.Warning && e.Tag == "Prefs");
        Assert.Contains("saved " + store.SalvagedCount + " record(s) into a fresh store, lost ", warning.Message);
        Assert.DoesNotContain("\n", warning.Message);
        // The first and the last record sit on whole pages.
        Assert.True(store.HasKey("key0") && store.HasKey("key99"));
    }

    [Fact]
    public void Records_of_the_wrong_kind_are_one_line_each_naming_the_key()
    {
        using (var c = new SqliteConnection("Data Source=" + PrefsPath + ";Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // The value column has no type, so SQLite keeps each value in the kind it was given.
            // NULL, a blob and a real number fit neither GetInt nor GetString.
            cmd.CommandText = "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, value) WITHOUT ROWID; " +
                "INSERT INTO prefs VALUES ('NullKey', NULL), ('BlobKey', x'0102'), ('RealKey', 1.5), ('IntRecord', 7), ('Fine', 'text');";
            cmd.ExecuteNonQuery();
        }
        using var store = new SqlitePrefsStore(PrefsPath, _log);
        Assert.Equal("", store.GetString("IntRecord"));
        Assert.Equal("", store.GetString("IntRecord"));
        Assert.Equal("text", store.GetString("Fine"));
        var warnings = _sink.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        // Three warnings concern records the test never asks for, so they are found without a read
        // by key. The fourth is for IntRecord, read as text twice but reported once.
        Assert.Equal(4, warnings.Count);
        foreach (var key in new[] { "NullKey", "BlobKey", "RealKey", "IntRecord" })
            Assert.Single(warnings, w => w.Contains("record " + key + " "));
        Assert.All(warnings, w => Assert.DoesNotContain("\n", w));
    }

    private static long PageCount(SqliteConnection c) => long.Parse(Scalar(c, "PRAGMA page_count"));

    private static string Scalar(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToString(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture)!;
    }
}

public sealed class MemoryPrefsStoreTests
{
    [Fact]
    public void FailingFlushesKeepChangesUntilOneSucceeds()
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var store = new MemoryPrefsStore(log) { FailFlushes = true };
        store.SetInt("a", 1);
        store.Flush();
        // FlushCount rises with each call, CommitCount only when changes are committed: 1 and 0
        // after the failure, then 3 and 1, because the last flush has nothing pending.
        Assert.Equal(1, store.FlushCount);
        Assert.Equal(0, store.CommitCount);
        Assert.False(store.Reopen().HasKey("a"));
        Assert.Contains(sink.Entries, e => e.Level == LogLevel.Error && e.Tag == "Prefs");

        store.FailFlushes = false;
        store.Flush();
        store.Flush();
        Assert.Equal(3, store.FlushCount);
        Assert.Equal(1, store.CommitCount);
        Assert.Equal(1, store.Reopen().GetInt("a"));
    }
}
