/*
 * Tests where chapter text comes from: a downloaded bundle whose checksum matches the manifest
 * entry, or else the packaged text file. The tests write a packaged chapter 1 under a temporary
 * root, place something at the download path and open the chapter through ChapterBundles. Two
 * further tests cover what that choice rests on, namely reproducible bundle bytes with their
 * CRC-32, and the repair of the stored chapter manifest.
 */
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Storage;
using Popfield.Game.Board;
using Popfield.Game.Content;
using Popfield.Game.Data;

namespace Popfield.Game.Tests.ContentPipeline;

public class ChapterSourceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance per test, so the folder and the log sink start empty and the
    /// warning counts below cover one test alone.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "popfield-source-" + Guid.NewGuid().ToString("N"));
    private readonly Log _log = new();
    private readonly MemoryLogSink _sink = new();

    public ChapterSourceTests()
    {
        _log.AddSink(_sink);
        Directory.CreateDirectory(Path.Combine(_root, "content", "levels"));
        Directory.CreateDirectory(Path.Combine(_root, "InternetLevel"));
        File.WriteAllText(DataLevelCsv.ChapterPath(Path.Combine(_root, "content"), 1), "Level1 packaged\n");
    }

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Stands in for the manifest: whatever id is asked for gets an entry with this checksum, so a
    /// test decides through crc whether the downloaded file is vouched for.
    /// </summary>
    private ChapterBundles Bundles(uint crc) =>
        new(Path.Combine(_root, "content"), Path.Combine(_root, "InternetLevel"), id => new AssetItem(id, "chapter" + id, 2, crc), _log);

    private string Downloaded => ChapterBundles.InternetPath(Path.Combine(_root, "InternetLevel"), 1);

    [Fact]
    public void AVouchedDownloadWinsAndAnyOtherFileFallsBackToThePackagedBundleLoggedOnce()
    {
        var bytes = ZipTextBundle.Build(new[] { new KeyValuePair<string, string>("Level1", "downloaded") });
        File.WriteAllBytes(Downloaded, bytes);
        Assert.Equal("downloaded", Bundles(Crc32.Compute(bytes)).OpenChapter(1)!.GetText("Level1"));

        // One more than the real checksum guarantees a mismatch. The same instance is asked twice,
        // yet one warning is expected, so a rejected file must not be reported at each opening.
        var wrong = Bundles(Crc32.Compute(bytes) + 1);
        Assert.Equal("packaged", wrong.OpenChapter(1)!.GetText("Level1"));
        Assert.Equal("packaged", wrong.OpenChapter(1)!.GetText("Level1"));
        Assert.Single(_sink.Entries, e => e.Level == LogLevel.Warning);
        // A checksum of 0, as a fresh manifest holds, does not vouch for the file although it is
        // still on disk.
        Assert.Equal("packaged", Bundles(0).OpenChapter(1)!.GetText("Level1"));
    }

    [Fact]
    public void ABundlePathThatIsAFolderIsLoggedAndThePackagedBundleUsed()
    {
        Directory.CreateDirectory(Downloaded);
        Assert.Equal("packaged", Bundles(123).OpenChapter(1)!.GetText("Level1"));
        Assert.Contains("is a folder", Assert.Single(_sink.Entries, e => e.Level == LogLevel.Warning).Message);
    }

    [Fact]
    public void ZipBundlesAreByteStableSoTheirChecksumIsToo()
    {
        var texts = new[] { new KeyValuePair<string, string>("Level1", "a"), new("Level2", "b") };
        Assert.Equal(ZipTextBundle.Build(texts), ZipTextBundle.Build(texts));
        var bundle = ZipTextBundle.FromBytes("x", ZipTextBundle.Build(texts), Crc32.Compute(ZipTextBundle.Build(texts)), BundleLimits.ForChapter(2), out _, out var error);
        Assert.Null(error);
        Assert.Equal("b", bundle!.GetText("Level2"));
        // The standard CRC-32 check value for these nine digits, which pins the algorithm and not
        // just its repeatability.
        Assert.Equal(0xCBF43926u, Crc32.Compute("123456789"u8));
    }

    [Fact]
    public void TheLocalManifestHoldsChaptersOneToTwelveAndRepairsWhatItFinds()
    {
        var store = new MemoryPrefsStore(_log);
        var fresh = new Singletons(store, _log, makeCurrent: false).Get<DataLevelManifest>()!;
        Assert.Equal(Enumerable.Range(1, 12), fresh.assetList.Select(e => e.id));
        Assert.All(fresh.assetList, e => Assert.Equal(("chapter" + e.id, 1, 0u), (e.file, e.version, e.crc)));

        // A list with the ids 0 to 11, one repeated, keeps 1 to 11 and gains 12.
        var old = string.Join(",", Enumerable.Range(0, 12).Select(i => $"{{\"id\":{i},\"file\":\"chapter{i}\",\"version\":{i + 1},\"crc\":{i}}}"));
        // Thirteen entries go in. Id 0 is out of range and the second id 5 is a repeat, which
        // makes the two entries the log reports.
        store.SetString(DataLevelManifest.DataLevelManifestName, "[" + old + ",{\"id\":5,\"file\":\"again\",\"version\":1,\"crc\":0}]");
        var repaired = new Singletons(store, _log, makeCurrent: false).Get<DataLevelManifest>()!;
        Assert.Equal(Enumerable.Range(1, 12), repaired.assetList.Select(e => e.id));
        // Entry i was written with version i + 1, so 6 shows that the first id 5 was kept over the
        // repeat with version 1.
        Assert.Equal(6, repaired.Get(5)!.version);
        Assert.Equal(1, repaired.Get(12)!.version);
        Assert.True(_sink.Contains("2 manifest entries"));

        // The JSON breaks off inside an entry, so the text cannot be parsed and checksums of 0 are
        // expected.
        store.SetString(DataLevelManifest.DataLevelManifestName, "[{\"id\":3,");
        var damaged = new Singletons(store, _log, makeCurrent: false).Get<DataLevelManifest>()!;
        Assert.All(damaged.assetList, e => Assert.Equal(0u, e.crc));
        Assert.True(_sink.Contains("the chapter manifest is damaged"));
    }
}
