using System.Text;
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Maths;
using Popfield.Engine.Storage;
using Popfield.Game.Board;
using Popfield.Game.Content;
using Popfield.Game.Data;

namespace Popfield.Game.Tests.ContentPipeline;

/// <summary>
/// A chapter bundle holds no more than its chapter can: as many texts as it has levels, none
/// longer than a level text, and no more in all than its levels at their longest lines. A bundle
/// that expands past that is refused before anything is written or read into the level store,
/// and one already stored is set aside at the next start, the packaged chapter playing.
/// </summary>
public class BundleBoundsTests : IDisposable
{
    private const int LevelsPerChapter = 4;
    private static readonly ChapterTable Table = new(Enumerable.Repeat(LevelsPerChapter, 12).ToArray());
    private const int Packaged = 10;

    private readonly ContentFixture _f = new();
    private MemoryPrefsStore _store;
    private Singletons _data;

    public BundleBoundsTests()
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

    public void Dispose() => _f.Dispose();

    private string ContentRoot => Path.Combine(_f.Root, "content");
    private string Internet => Path.Combine(_f.Root, "InternetLevel");
    private DataLevelManifest Manifest => _data.Get<DataLevelManifest>()!;

    private static string Line(int shots) =>
        $"0|3|0|100;200;300|2|{shots}||" + string.Join(";", Enumerable.Repeat("1,1,0", DataBubbleLevel.CellCountForRows(2)));

    private static List<KeyValuePair<string, string>> Levels(int chapter, int shots)
    {
        int first = Table.ProgressTranslateToId(chapter, 1);
        return Enumerable.Range(0, LevelsPerChapter).Select(i => new KeyValuePair<string, string>("Level" + (first + i), Line(shots))).ToList();
    }

    public enum Excess { OneTextMoreThanLevels, OneTextTooLong, TooMuchInAll, ThousandsOfTexts }

    /// <summary>Chapter 3's texts at 44 shots, grown past one bound (every level line still parses).</summary>
    private static byte[] Oversized(Excess excess)
    {
        var texts = Levels(3, 44);
        // Blanks after the level line: only the first line is read, so only the size is wrong.
        string Padded(string line, int bytes) => line + "\n" + new string(' ', bytes - line.Length - 1);
        switch (excess)
        {
            case Excess.OneTextMoreThanLevels:
                texts.Add(new("Notes", "a text the chapter has no level for"));
                break;
            case Excess.OneTextTooLong:
                texts[0] = new(texts[0].Key, Padded(texts[0].Value, (int)BundleLimits.MaxEntryBytes + 1));
                break;
            case Excess.TooMuchInAll:
                // Each text within its own bound, all of them together over the chapter's.
                for (int i = 0; i < texts.Count; i++) texts[i] = new(texts[i].Key, Padded(texts[i].Value, (int)BundleLimits.MaxEntryBytes - 16));
                break;
            case Excess.ThousandsOfTexts:
                for (int i = 0; i < 3000; i++) texts.Add(new("Extra" + i, new string(' ', 4096)));
                break;
        }
        return ZipTextBundle.Build(texts);
    }

    private DataLevelCsv LoadLevels()
    {
        var levels = new DataLevelCsv(new GameRandom(1), null, _f.Log, Table);
        var bundles = new ChapterBundles(ContentRoot, Internet, Manifest.Get, _f.Log, Table, Manifest.Distrust);
        for (int chapter = 1; chapter <= 12; chapter++) levels.LoadChapter(bundles, chapter);
        return levels;
    }

    private int Shots(DataLevelCsv levels, int chapter) => levels.GetLevelData(Table.ProgressTranslateToId(chapter, 1))!.shootCount;

    private void Relaunch()
    {
        _store = _store.Reopen();
        _data = new Singletons(_store, _f.Log, makeCurrent: false);
    }

    [Theory]
    [InlineData(Excess.OneTextMoreThanLevels)]
    [InlineData(Excess.OneTextTooLong)]
    [InlineData(Excess.TooMuchInAll)]
    [InlineData(Excess.ThousandsOfTexts)]
    public void ADownloadThatExpandsPastItsChapterIsRefusedBeforeAnythingIsWrittenOrLoaded(Excess excess)
    {
        var bytes = Oversized(excess);
        _f.Server.Serve("rxab/chapter3_2", bytes);
        _f.Server.Serve("rxab/manifest.json", $"[{{\"id\":3,\"file\":\"chapter3\",\"version\":2,\"crc\":{Crc32.Compute(bytes)}}}]");
        var levels = LoadLevels();
        var manager = new ContentBundleManager(Manifest, _f.Downloader, _f.Server.BaseUri, Internet, levels, _f.Log);
        manager.DownloadManifest();
        _f.Idle();

        Assert.Equal(1, _f.Server.Hits("rxab/chapter3_2"));
        Assert.Contains("bounds", Assert.Single(_f.Problems).Message);
        Assert.Empty(manager.RefreshedChapters);
        Assert.Equal(0, manager.Pending);
        Assert.Empty(Directory.EnumerateFileSystemEntries(Internet));
        Assert.Equal(Packaged, Shots(levels, 3));
        Relaunch();
        Assert.Equal((1, 0u), (Manifest.Get(3)!.version, Manifest.Get(3)!.crc));
    }

    [Theory]
    [InlineData(Excess.OneTextMoreThanLevels)]
    [InlineData(Excess.OneTextTooLong)]
    [InlineData(Excess.TooMuchInAll)]
    [InlineData(Excess.ThousandsOfTexts)]
    public void AStoredBundleThatExpandsPastItsChapterIsSetAsideWithOneLineAndThePackagedChapterPlays(Excess excess)
    {
        // Stored and vouched for by the manifest, as an earlier game that accepted it left it.
        var bytes = Oversized(excess);
        Directory.CreateDirectory(Internet);
        var stored = ChapterBundles.InternetPath(Internet, 3);
        File.WriteAllBytes(stored, bytes);
        Manifest.Update(3, "chapter3", 2, Crc32.Compute(bytes));

        var levels = LoadLevels();
        Assert.Equal(Packaged, Shots(levels, 3));
        var line = Assert.Single(_f.Problems);
        Assert.Contains("set aside", line.Message);
        Assert.False(File.Exists(stored));
        Assert.True(File.Exists(stored + ChapterBundles.SetAsideSuffix));

        // Later starts play the packaged chapter without a word, and a refresh may store a good bundle again.
        Relaunch();
        Assert.Equal((1, 0u), (Manifest.Get(3)!.version, Manifest.Get(3)!.crc));
        Assert.Equal(Packaged, Shots(LoadLevels(), 3));
        Assert.Single(_f.Problems);
    }

    [Fact]
    public void ABundleWithinTheBoundsOfItsChapterStillInstalls()
    {
        // The chapter's texts at their longest lines and a line end each: what the bounds allow.
        var texts = Levels(3, 44);
        var bytes = ZipTextBundle.Build(texts.Select(t => new KeyValuePair<string, string>(t.Key, t.Value + "\r\n" + new string(' ', LevelText.MaxLineLength - t.Value.Length))));
        _f.Server.Serve("rxab/chapter3_2", bytes);
        _f.Server.Serve("rxab/manifest.json", $"[{{\"id\":3,\"file\":\"chapter3\",\"version\":2,\"crc\":{Crc32.Compute(bytes)}}}]");
        var levels = LoadLevels();
        var manager = new ContentBundleManager(Manifest, _f.Downloader, _f.Server.BaseUri, Internet, levels, _f.Log);
        manager.DownloadManifest();
        _f.Idle();
        Assert.Equal(new[] { 3 }, manager.RefreshedChapters);
        Assert.Equal(44, Shots(levels, 3));
        Assert.Empty(_f.Problems);
        Relaunch();
        Assert.Equal(44, Shots(LoadLevels(), 3));
        Assert.Empty(_f.Problems);
    }

    [Fact]
    public void ADownloadedBundleIsCheckedOffTheGameThreadAndOnlyItsOutcomeRunsThere()
    {
        var bytes = ZipTextBundle.Build(Levels(3, 44));
        _f.Server.Serve("rxab/chapter3_2", bytes);
        _f.Server.Serve("rxab/manifest.json", $"[{{\"id\":3,\"file\":\"chapter3\",\"version\":2,\"crc\":{Crc32.Compute(bytes)}}}]");
        var levels = LoadLevels();
        var background = new List<Action>();
        var gameThread = new MainThreadQueue();
        var manager = new ContentBundleManager(Manifest, _f.Downloader, _f.Server.BaseUri, Internet, levels, _f.Log,
            offGameThread: work => { lock (background) background.Add(work); }, toGameThread: gameThread.Post);
        manager.DownloadManifest();
        _f.Idle();

        // The download has arrived; its check waits for the background, and nothing is stored or read yet.
        Assert.Single(background);
        Assert.Equal(0, gameThread.Pending);
        Assert.Equal(1, manager.Pending);
        Assert.False(File.Exists(ChapterBundles.InternetPath(Internet, 3)));
        Assert.Equal(Packaged, Shots(levels, 3));

        background[0]();
        // Checked and stored; the manifest and the level store change only on the game thread.
        Assert.True(File.Exists(ChapterBundles.InternetPath(Internet, 3)));
        Assert.Equal(1, Manifest.Get(3)!.version);
        Assert.Equal(Packaged, Shots(levels, 3));
        Assert.Equal(1, gameThread.Drain());
        Assert.Equal(new[] { 3 }, manager.RefreshedChapters);
        Assert.Equal(2, Manifest.Get(3)!.version);
        Assert.Equal(44, Shots(levels, 3));
        Assert.Equal(0, manager.Pending);
    }
}
