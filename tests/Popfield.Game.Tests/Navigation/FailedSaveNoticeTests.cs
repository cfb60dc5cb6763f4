using System.Text.Json;
using Microsoft.Data.Sqlite;
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Scene;
using Popfield.Engine.Storage;

namespace Popfield.Game.Tests.Navigation;

/// <summary>
/// A save that cannot be written (the disk is full) while the game runs: the level screen says
/// so at once, and the held changes reach the file once writing works again.
/// </summary>
public sealed class FailedSaveNoticeTests : IDisposable
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "popfield-failsave-" + Guid.NewGuid().ToString("N"));

    public FailedSaveNoticeTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>Stars of level 1 as the file holds them now (0 when not won).</summary>
    private int StoredStarsOfLevel1()
    {
        using var c = new SqliteConnection("Data Source=" + Path.Combine(_dir, "prefs.db") + ";Mode=ReadOnly;Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT value FROM prefs WHERE key = 'DataLevelSave'";
        if (cmd.ExecuteScalar() is not string text) return 0;
        using var doc = JsonDocument.Parse(text);
        return doc.RootElement[0].GetProperty("starNum").GetInt32();
    }

    [Fact]
    public void A_win_that_cannot_be_saved_shows_the_notice_at_once_and_is_written_when_space_returns()
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var tree = new SceneTree(log, 1);
        // The first start opens level 1 at once.
        var host = new GameHost(tree, new LaunchSettings(_dir, 1, ContentRoot: Content));
        host.Start([]);
        Assert.True(tree.RunUntil(() => host.Game!.LevelId == 1 && host.Game.Board.bubbleMap != null, 20f));
        tree.Advance(3f);
        Assert.True(host.SavesProgress);
        Assert.Null(host.Game!.UI.Notice);

        // Every write fails as on a full disk.
        bool full = true;
        var store = Assert.IsType<SqlitePrefsStore>(host.Store);
        store.AfterWrite = _ => { if (full) throw new IOException("No space left on device"); };
        var session = host.Game.Session;
        session.AddScore(5000);
        host.Game.Board.isGameEnd = true;
        session.ShowWin(0f);
        Assert.True(tree.RunUntil(() => sink.Entries.Any(e => e.Message.Contains("level 1 won")), 10f));
        tree.Step(1f / 60f);
        Assert.Equal(GameHost.ProgressNotSavedNotice, host.Game.UI.Notice);
        Assert.Equal(0, StoredStarsOfLevel1());

        // Still full a while later: the notice stays, the win is still held.
        tree.Advance(10f);
        Assert.Equal(GameHost.ProgressNotSavedNotice, host.Game.UI.Notice);
        Assert.Equal(0, StoredStarsOfLevel1());

        // Space returns: the held win is written without any new change, and the notice goes.
        full = false;
        tree.Advance(40f);
        Assert.Equal(session.starNum, StoredStarsOfLevel1());
        Assert.True(session.starNum > 0);
        Assert.Null(host.Game.UI.Notice);
        host.Stop();
    }

    [Fact]
    public void Without_a_data_folder_the_notice_stays_whatever_the_saves_do()
    {
        var tree = new SceneTree(new Log(), 1);
        var host = new GameHost(tree, new LaunchSettings(null, 1, ContentRoot: Content));
        host.Start([]);
        tree.Advance(5f);
        Assert.Equal(GameHost.ProgressNotSavedNotice, host.Game!.UI.Notice);
        host.Stop();
    }
}
