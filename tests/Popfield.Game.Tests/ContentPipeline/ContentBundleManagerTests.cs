/*
 * Drives ContentBundleManager against a local HTTP server and checks what a refresh leaves in
 * memory, on disk and in the stored manifest. A test serves bundles and a server manifest, loads
 * the levels, calls DownloadManifest and waits until the downloader is idle before it asserts.
 * Relaunch then swaps the store and the singletons to show what a next start would see. Packaged
 * and served chapters differ in their shot counts, so reading one level reveals its source.
 */
using System.Text;
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Maths;
using Popfield.Engine.Storage;
using Popfield.Game.Board;
using Popfield.Game.Content;
using Popfield.Game.Data;

namespace Popfield.Game.Tests.ContentPipeline;

public class ContentBundleManagerTests : IDisposable
{
    // Twelve chapters of two levels keep bundles small; a level's shot count tells where it came from.
    private static readonly ChapterTable Table = new(Enumerable.Repeat(2, 12).ToArray());
    /// <summary>
    /// Must differ from the shot counts the tests serve (33, 44, 55), or a packaged level could
    /// pass for a downloaded one.
    /// </summary>
    private const int Packaged = 10;

    private readonly ContentFixture _f = new();
    private MemoryPrefsStore _store;
    private Singletons _data;

    public ContentBundleManagerTests()
    {
        _store = new MemoryPrefsStore(_f.Log);
        _data = new Singletons(_store, _f.Log, makeCurrent: false);
        Directory.CreateDirectory(Path.Combine(ContentRoot, "levels"));
        for (int chapter = 1; chapter <= 12; chapter++)
        {
            var text = new StringBuilder();
            foreach (var (name, line) in Levels(chapter, Packaged)) text.Append(name).Append(' ').Append(line).Append('\n');
            File.WriteAllText(DataLevelCsv.ChapterPath(ContentRoot, chapter), text.ToString());
        }
    }

    private string ContentRoot => Path.Combine(_f.Root, "content");
    private string Internet => Path.Combine(_f.Root, "InternetLevel");
    /// <summary>
    /// Looked up on each use because Relaunch replaces _data; a reference kept from before would
    /// show the old session's entries.
    /// </summary>
    private DataLevelManifest Manifest => _data.Get<DataLevelManifest>()!;

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The shot count is the sixth field between the bars, and the cell list is sized for two rows.
    /// </summary>
    private static string Line(int shots) =>
        $"0|3|0|100;200;300|2|{shots}||" + string.Join(";", Enumerable.Repeat("1,1,0", DataBubbleLevel.CellCountForRows(2)));

    /// <summary>
    /// A bad line replaces just the second level. The first stays valid with the new shot count, so
    /// reading it after a refresh shows whether the bundle was refused as a whole.
    /// </summary>
    private static IEnumerable<KeyValuePair<string, string>> Levels(int chapter, int shots, string? badLine = null)
    {
        int first = Table.ProgressTranslateToId(chapter, 1);
        for (int i = 0; i < 2; i++)
            yield return new("Level" + (first + i), i == 1 && badLine != null ? badLine : Line(shots));
    }

    /// <summary>Serves a chapter bundle at its versioned path; returns its checksum.</summary>
    private uint ServeBundle(int chapter, int version, int shots, string? badLine = null)
    {
        var bytes = ZipTextBundle.Build(Levels(chapter, shots, badLine));
        _f.Server.Serve($"rxab/chapter{chapter}_{version}", bytes);
        return Crc32.Compute(bytes);
    }

    private void ServeManifest(params (int id, string file, int version, uint crc)[] entries) =>
        _f.Server.Serve("rxab/manifest.json", "[" + string.Join(",", entries.Select(e =>
            $"{{\"id\":{e.id},\"file\":\"{e.file}\",\"version\":{e.version},\"crc\":{e.crc}}}")) + "]");

    /// <summary>
    /// Binds to the manifest of the current session, so call it after Relaunch to see what the next
    /// start would load.
    /// </summary>
    private DataLevelCsv LoadLevels()
    {
        var levels = new DataLevelCsv(new GameRandom(1), null, _f.Log, Table);
        var bundles = new ChapterBundles(ContentRoot, Internet, Manifest.Get, _f.Log);
        for (int chapter = 1; chapter <= 12; chapter++) levels.LoadChapter(bundles, chapter);
        return levels;
    }

    /// <summary>
    /// A null server falls back to the fixture's address, which is why the test without a server
    /// calls the constructor directly.
    /// </summary>
    private ContentBundleManager Manager(DataLevelCsv? levels, AssetDownloader? downloader = null, Uri? server = null) =>
        new(Manifest, downloader ?? _f.Downloader, server ?? _f.Server.BaseUri, Internet, levels, _f.Log);

    /// <summary>
    /// Reopens the store with its flushed state, so a manifest change that was never flushed would
    /// be lost here and fail the assertions that follow.
    /// </summary>
    private void Relaunch()
    {
        _store = _store.Reopen();
        _data = new Singletons(_store, _f.Log, makeCurrent: false);
    }

    private int Shots(DataLevelCsv levels, int chapter) => levels.GetLevelData(Table.ProgressTranslateToId(chapter, 1))!.shootCount;

    [Fact]
    public void ANewerChapterIsStoredRewrittenAndWinsAtTheNextStart()
    {
        uint crc = ServeBundle(3, 2, shots: 33);
        // Chapter 4 is offered with the version and name the local manifest already has, so it
        // must not be requested.
        ServeManifest((3, "chapter3", 2, crc), (4, "chapter4", 1, 0));
        var levels = LoadLevels();
        var manager = Manager(levels);
        manager.DownloadManifest();
        _f.Idle();

        Assert.Equal(new[] { 3 }, manager.RefreshedChapters);
        Assert.Equal(0, _f.Server.Hits("rxab/chapter4_1"));
        // The manager was handed this same levels object, so the new chapter shows without a
        // reload.
        Assert.Equal(33, Shots(levels, 3));
        Assert.Equal(Packaged, Shots(levels, 2));
        Assert.Empty(_f.Problems);

        Relaunch();
        var entry = Manifest.Get(3)!;
        Assert.Equal((2, "chapter3", crc), (entry.version, entry.file, entry.crc));
        var next = LoadLevels();
        Assert.Equal(33, Shots(next, 3));
        Assert.Equal(Packaged, Shots(next, 4));
        Assert.True(_f.Sink.Contains("Load chapter3 ab in internet level folder"));
        Assert.True(_f.Sink.Contains("Load chapter4 ab in local level folder"));
    }

    public enum Fault { Http500, WrongChecksum, CutOffBody, SlowBody, BadLevelLine, NotAnArchive }

    [Theory]
    [InlineData(Fault.Http500)]
    [InlineData(Fault.WrongChecksum)]
    [InlineData(Fault.CutOffBody)]
    [InlineData(Fault.SlowBody)]
    [InlineData(Fault.BadLevelLine)]
    [InlineData(Fault.NotAnArchive)]
    public void AFailedRefreshKeepsTheEarlierBundleAndManifestWithOneLogLine(Fault fault)
    {
        // A good refresh to version 2 comes first, so the failure has a downloaded bundle to
        // preserve and 33 shots can be told from both the packaged 10 and the refused 44.
        uint crc2 = ServeBundle(3, 2, shots: 33);
        ServeManifest((3, "chapter3", 2, crc2));
        Manager(LoadLevels()).DownloadManifest();
        _f.Idle();
        Assert.Equal(2, Manifest.Get(3)!.version);

        uint crc3 = ServeBundle(3, 3, shots: 44, badLine: fault == Fault.BadLevelLine ? "0|1|0|1;2|1|5||0" : null);
        var path = "rxab/chapter3_3";
        switch (fault)
        {
            case Fault.Http500: _f.Server.Serve(path, "boom", status: 500); break;
            // The served bundle stays intact and just the advertised checksum changes, so the
            // comparison alone can refuse it.
            case Fault.WrongChecksum: crc3 ^= 0x5A5A5A5A; break;
            case Fault.CutOffBody: _f.Server.Serve(path, ZipTextBundle.Build(Levels(3, 44)), reply: Reply.CutOff); break;
            case Fault.SlowBody: _f.Server.Serve(path, ZipTextBundle.Build(Levels(3, 44)), reply: Reply.HeadersOnly); break;
            case Fault.NotAnArchive:
                var junk = Encoding.UTF8.GetBytes("this is no archive");
                _f.Server.Serve(path, junk);
                // The checksum matches the junk, so the refusal has to come from reading the
                // archive and not from the checksum test.
                crc3 = Crc32.Compute(junk);
                break;
        }
        ServeManifest((3, "chapter3", 3, crc3));
        var levels = LoadLevels();
        // Taken after the levels are loaded, so the single problem expected below comes from the
        // failed refresh.
        int before = _f.Problems.Count;
        var downloader = fault == Fault.SlowBody ? _f.NewDownloader(TimeSpan.FromSeconds(2)) : _f.Downloader;
        var manager = Manager(levels, downloader);
        manager.DownloadManifest();
        // Waits on the downloader in use; in the SlowBody case the fixture's own one is not doing
        // this work.
        ContentFixture.Idle(downloader);

        Assert.Single(_f.Problems.Skip(before));
        Assert.Empty(manager.RefreshedChapters);
        Assert.Equal(33, Shots(levels, 3));
        Assert.Equal(0, manager.Pending);
        Assert.False(File.Exists(ChapterBundles.InternetPath(Internet, 3) + ".download"));
        Relaunch();
        Assert.Equal((2, crc2), (Manifest.Get(3)!.version, Manifest.Get(3)!.crc));
        Assert.Equal(33, Shots(LoadLevels(), 3));
    }

    [Fact]
    public void UnknownChaptersAndBrokenEntriesAreLoggedAndSkipped()
    {
        uint crc = ServeBundle(4, 2, shots: 44);
        // Five entries: ids 0 and 13 lie outside the twelve chapters, 7 is no object, and the
        // first id 4 lacks its fields. Those give the four problems, and the last entry must still
        // be applied.
        _f.Server.Serve("rxab/manifest.json",
            $"[{{\"id\":0,\"file\":\"chapter0\",\"version\":9,\"crc\":1}},{{\"id\":13,\"file\":\"chapter13\",\"version\":9,\"crc\":1}},7,{{\"id\":4}},{{\"id\":4,\"file\":\"chapter4\",\"version\":2,\"crc\":{crc}}}]");
        var levels = LoadLevels();
        var manager = Manager(levels);
        manager.DownloadManifest();
        _f.Idle();
        Assert.Equal(new[] { 4 }, manager.RefreshedChapters);
        Assert.Equal(44, Shots(levels, 4));
        Assert.Equal(4, _f.Problems.Count);
        Assert.Equal(2, _f.Problems.Count(p => p.Message.Contains("which the game does not have")));
        Assert.Equal(0, _f.Server.Hits("rxab/chapter0_9") + _f.Server.Hits("rxab/chapter13_9"));
    }

    [Fact]
    public void TheSameVersionUnderAnotherNameIsFetchedAgain()
    {
        uint crc = ServeBundle(5, 1, shots: 55);
        // Both chapters keep version 1, but chapter 5 has a new file name, and that alone must
        // trigger a fetch. The request still goes to chapter5_1, so the path does not use the file
        // name.
        ServeManifest((5, "chapter5-fixed", 1, crc), (6, "chapter6", 1, 0));
        var levels = LoadLevels();
        Manager(levels).DownloadManifest();
        _f.Idle();
        Assert.Equal(1, _f.Server.Hits("rxab/chapter5_1"));
        Assert.Equal(0, _f.Server.Hits("rxab/chapter6_1"));
        Assert.Equal("chapter5-fixed", Manifest.Get(5)!.file);
        Assert.Equal(55, Shots(levels, 5));
    }

    [Fact]
    public void WithoutAServerNothingIsFetched()
    {
        // Offers a newer chapter, so zero requests cannot be explained by there being nothing to
        // fetch.
        ServeManifest((3, "chapter3", 2, 1));
        new ContentBundleManager(Manifest, _f.Downloader, null, Internet, LoadLevels(), _f.Log).DownloadManifest();
        _f.Idle();
        Assert.Equal(0, _f.Downloader.RequestsSent);
        Assert.Equal(0, _f.Server.TotalHits);
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"id\":3}")]
    public void AServerManifestThatDoesNotReadChangesNothing(string text)
    {
        _f.Server.Serve("rxab/manifest.json", text);
        var manager = Manager(LoadLevels());
        manager.DownloadManifest();
        _f.Idle();
        var error = Assert.Single(_f.Problems);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Equal(1, _f.Server.TotalHits);
        Assert.All(Manifest.assetList, e => Assert.Equal(1, e.version));
    }

    [Fact]
    public void AnInternetFolderThatIsNotWritableLeavesThePackagedContent()
    {
        // A plain file at the folder's path makes storing fail whatever rights the test runs with.
        File.WriteAllText(Internet, "a file where the folder should be");
        uint crc = ServeBundle(3, 2, shots: 33);
        ServeManifest((3, "chapter3", 2, crc));
        var levels = LoadLevels();
        var manager = Manager(levels);
        manager.DownloadManifest();
        _f.Idle();
        Assert.Equal(2, _f.Problems.Count);
        Assert.Empty(manager.RefreshedChapters);
        // The entry must stay at 1: with version 2 recorded but no bundle stored, the chapter
        // would look current and not be fetched again.
        Assert.Equal(1, Manifest.Get(3)!.version);
        Assert.Equal(Packaged, Shots(levels, 3));
    }
}
