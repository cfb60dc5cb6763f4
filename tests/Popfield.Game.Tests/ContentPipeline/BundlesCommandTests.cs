/*
 * Checks the bundle publishing command from both ends. One test publishes the shipped chapters to
 * a temporary folder, serves that folder over the local test server and lets ContentBundleManager
 * download it, then reloads the levels from the downloads and compares them with the packaged
 * ones. The other passes arguments that the command must refuse.
 */
using Popfield.Engine.Maths;
using Popfield.Engine.Storage;
using Popfield.Forge;
using Popfield.Game.Board;
using Popfield.Game.Content;
using Popfield.Game.Data;

namespace Popfield.Game.Tests.ContentPipeline;

public class BundlesCommandTests
{
    [Fact]
    public void APublishedFolderRefreshesEveryShippedChapter()
    {
        using var f = new ContentFixture();
        var outDir = Path.Combine(f.Root, "server");
        var o = new StringWriter();
        var e = new StringWriter();
        Assert.Equal(0, BundlesCommand.Run(["--out", outDir, "--version", "3"], o, e, TestContent.Root));
        var rxab = Path.Combine(outDir, "rxab");
        // Keys follow the rxab/ paths the manager requests, so the published file names themselves
        // are under test.
        foreach (var file in Directory.GetFiles(rxab)) f.Server.Serve("rxab/" + Path.GetFileName(file), File.ReadAllBytes(file));

        var shipped = Enumerable.Range(1, 12).Where(c => File.Exists(DataLevelCsv.ChapterPath(TestContent.Root, c))).ToList();
        Assert.Equal(shipped.Count, Directory.GetFiles(rxab, "chapter*_3").Length);

        // An empty store yields a manifest with its chapters at version 1, so published version 3
        // counts as newer.
        var data = new Singletons(new MemoryPrefsStore(), f.Log, makeCurrent: false);
        var levels = new DataLevelCsv(new GameRandom(1), null, f.Log);
        levels.LoadContent(TestContent.Root);
        var manager = new ContentBundleManager(data.Get<DataLevelManifest>()!, f.Downloader, f.Server.BaseUri,
            Path.Combine(f.Root, "InternetLevel"), levels, f.Log);
        manager.DownloadManifest();
        f.Idle();
        Assert.Equal(shipped, manager.RefreshedChapters.OrderBy(c => c));
        Assert.DoesNotContain(f.Problems, p => p.Tag != DataLevelCsv.Tag);

        // The downloaded bundles hold the same levels as the packaged ones.
        var again = new DataLevelCsv(new GameRandom(1), null, f.Log);
        again.LoadContent(new ChapterBundles(TestContent.Root, Path.Combine(f.Root, "InternetLevel"), data.Get<DataLevelManifest>()!.Get, f.Log));
        // Without this line the comparison below could pass by reading the packaged chapter twice.
        Assert.True(f.Sink.Contains("Load chapter1 ab in internet level folder"));
        for (int id = 1; id <= 20; id++)
            Assert.Equal(levels.GetLevelData(id)!.bubbleList.Count, again.GetLevelData(id)!.bubbleList.Count);
    }

    /// <summary>
    /// Covers a number out of range, a value that is no number, and an unknown flag.
    /// </summary>
    [Theory]
    [InlineData("--version", "0")]
    [InlineData("--version", "x")]
    [InlineData("--frob", "1")]
    public void BadArgumentsAreRefused(string flag, string value)
    {
        var e = new StringWriter();
        Assert.Equal(2, BundlesCommand.Run(["--out", "/tmp/unused", flag, value], new StringWriter(), e, TestContent.Root));
        Assert.Contains("usage", e.ToString());
    }
}
