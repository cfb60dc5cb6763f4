/*
 * Holds the lists of reviewable dialogs against what a started game registers and opens. Start
 * builds a scene tree with a log sink, starts a host on it and runs eight seconds; the tests then
 * read either the registered names or the log. Each host gets its own subfolder of a temporary
 * directory that is removed afterwards.
 */
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Scene;

namespace Popfield.Game.Tests.Navigation;

/// <summary>
/// The names --dialog accepts (checked before the window opens) are exactly the dialogs a game
/// registers: every listed one opens, and no registered one is refused.
/// </summary>
public sealed class ReviewDialogNamesTests : IDisposable
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");
    /// <summary>
    /// Xunit makes a new instance per test case, so each case gets its own directory.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "popfield-review-" + Guid.NewGuid().ToString("N"));

    public ReviewDialogNamesTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // Must come before the delete, as pooled connections can hold database files open.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static (GameHost Host, SceneTree Tree, MemoryLogSink Log) Start(LaunchSettings settings)
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var tree = new SceneTree(log, 1);
        var host = new GameHost(tree, settings);
        host.Start([]);
        tree.Advance(8f);
        return (host, tree, sink);
    }

    [Fact]
    public void A_started_game_registers_exactly_the_listed_dialogs_and_a_level_file_game_all_but_the_services()
    {
        var (host, _, _) = Start(new LaunchSettings(Path.Combine(_dir, "a"), 1, ContentRoot: Content));
        // Both sides are sorted the same way, so registration order is free but a missing, extra
        // or doubled name fails.
        Assert.Equal(GameHost.ReviewDialogs.Concat(GameHost.ServiceReviewDialogs).Order(StringComparer.Ordinal), host.Game!.Control.TipNames.Order(StringComparer.Ordinal));
        host.Stop();

        var level = Path.Combine(_dir, "level.txt");
        File.WriteAllText(level, "Level4 0|2|0|1;2;3|1|3|1;1;1|1,1,0;1,1,0;0;0;0;0;0;0;0;0;0\n");
        var (fromFile, _, _) = Start(new LaunchSettings(Path.Combine(_dir, "b"), 1, LevelFile: level, ContentRoot: Content));
        // A game started from a level file must lack the service dialogs.
        Assert.Equal(GameHost.ReviewDialogs.Order(StringComparer.Ordinal), fromFile.Game!.Control.TipNames.Order(StringComparer.Ordinal));
        fromFile.Stop();
    }

    /// <summary>
    /// Built from the lists themselves, so a newly listed dialog becomes a test case without an
    /// edit here.
    /// </summary>
    public static TheoryData<string> Names => new(GameHost.ReviewDialogs.Concat(GameHost.ServiceReviewDialogs));

    [Theory, MemberData(nameof(Names))]
    public void Every_listed_dialog_opens_for_a_review(string name)
    {
        var (host, _, log) = Start(new LaunchSettings(Path.Combine(_dir, name), 1, ContentRoot: Content, Dialog: name));
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        // Banners close themselves again: that it opened is what counts.
        Assert.Contains(log.Entries, e => e.Tag == "UI" && e.Message == "open " + name);
        host.Stop();
    }
}
