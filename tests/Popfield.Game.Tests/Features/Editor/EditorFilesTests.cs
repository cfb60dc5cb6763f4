/*
 * Tests the level editor's storage and tools: the folder that turns a title into a csv file and
 * appends lines, the cache record in the prefs store, loading by name with XML import and piece
 * merging, and the layout rules checked on a grid. Levels travel as one line of fields split by
 * '|', with lists split by ';' and the values of a cell by ','. The folder and loading tests write
 * below a temporary directory of their own and delete it in Dispose, while the cache and layout
 * tests stay in memory. The loading tests share one lazily loaded set of campaign levels.
 */
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Maths;
using Popfield.Engine.Storage;
using Popfield.Game.Board;
using Popfield.Game.Data;
using Popfield.Game.Features.Editor;
using Popfield.Game.Tests.Navigation;

namespace Popfield.Game.Tests.Features.Editor;

/// <summary>The development folder: what a title may name, and saves that never lose what was written.</summary>
public sealed class EditorFolderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid gives every case its own
    /// directory and files left by another run are never seen.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "popfield-editor-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A case that wrote nothing has no directory to delete; DirectoryNotFoundException is an
        // IOException, so that ends quietly here too.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Lies two levels below _dir, so a title such as "../escape" would land in _dir/data, where
    /// the search over the whole of _dir would still find it. Neither level exists at first, so
    /// saving has to create them.
    /// </summary>
    private string Root => Path.Combine(_dir, "data", EditorFolder.FolderName);

    /// <summary>
    /// Where a title breaks several rules, the separator is named first: "C:\temp\level" reports
    /// the slash and not the drive, and "../escape" the slash and not the dots. Device names are
    /// refused in any case and with an extension, as "nul.txt" and "Lpt9" show.
    /// </summary>
    [Theory]
    [InlineData("../escape", "/ or \\")]
    [InlineData("..", "\"..\"")]
    [InlineData("a..b", "\"..\"")]
    [InlineData("sub/level", "/ or \\")]
    [InlineData("sub\\level", "/ or \\")]
    [InlineData("/etc/passwd", "/ or \\")]
    [InlineData("C:level", "drive")]
    [InlineData("C:\\temp\\level", "/ or \\")]
    [InlineData("CON", "device")]
    [InlineData("nul.txt", "device")]
    [InlineData("Lpt9", "device")]
    [InlineData("", "title")]
    [InlineData("   ", "title")]
    [InlineData(".hidden", "dot")]
    [InlineData("level.", "dot")]
    [InlineData(" level", "space")]
    [InlineData("what?", "'?'")]
    [InlineData("a|b", "'|'")]
    [InlineData("tab\there", "control")]
    public void A_title_that_would_name_a_file_elsewhere_or_a_device_is_refused_with_its_reason(string title, string reason)
    {
        var folder = new EditorFolder(Root);
        Assert.False(folder.TryAppend(title, "0|1|0|1;2;3|1|5||1,1,0", out var message));
        Assert.Contains(reason, message);
        // Nothing was written anywhere below the test's folder.
        Assert.Empty(Directory.Exists(_dir) ? Directory.GetFiles(_dir, "*", SearchOption.AllDirectories) : []);
    }

    [Theory]
    [InlineData("My level 3")]
    [InlineData("Level12")]
    [InlineData("chapter-2_draft.csv")]
    [InlineData("niveau été")]
    public void A_plain_title_names_a_csv_file_in_the_folder_and_each_save_adds_a_line(string title)
    {
        var folder = new EditorFolder(Root);
        Assert.True(folder.TryAppend(title, "first", out var message), message);
        Assert.True(folder.TryAppend(title, "second", out _));
        // One file after two saves shows that the same title maps to the same file and that no
        // temporary file is left beside it.
        var file = Assert.Single(Directory.GetFiles(Root));
        Assert.Equal(Root, Path.GetDirectoryName(file));
        Assert.EndsWith(".csv", file);
        // Lines end in a bare \n on every platform, so Environment.NewLine would break this on
        // Windows.
        Assert.Equal("first\nsecond\n", File.ReadAllText(file));
        Assert.Contains(file, message);
        // The first line is the oldest save, so a title saved repeatedly still reads back as what
        // was written first.
        Assert.Equal("first", folder.ReadFirstLine(title));
    }

    [Fact]
    public void A_full_disk_keeps_the_lines_already_written_and_leaves_no_temporary_file()
    {
        var good = new EditorFolder(Root);
        Assert.True(good.TryAppend("level", "0|1|0|1;2;3|1|5||1,1,0", out _));
        var before = File.ReadAllBytes(Path.Combine(Root, "level.csv"));
        // The second argument decides how the folder opens the file it writes. FullDisk opens with
        // CreateNew, which throws if the path exists, so reaching its disk error means the save
        // went to a new path and not into level.csv. Ten bytes are too few for the 22 characters
        // already stored or the 28 of the new line.
        var full = new EditorFolder(Root, path => new FullDisk(path, room: 10));
        Assert.False(full.TryAppend("level", "0|2|0|1;2;3|1|5||1,1,0;1,1,0", out var message));
        Assert.Contains("No space left on device", message);
        Assert.Contains("as it was", message);
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(Root, "level.csv")));
        Assert.Single(Directory.GetFiles(Root));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_says_so_and_writes_nothing()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "data"));
        // A plain file sitting on the folder's path makes creating the folder fail without any
        // need for special permissions.
        File.WriteAllText(Root, "a file where the folder should be");
        var folder = new EditorFolder(Root);
        Assert.False(folder.TryAppend("level", "line", out var message));
        Assert.StartsWith("Not saved: ", message);
        Assert.Equal("a file where the folder should be", File.ReadAllText(Root));
    }

    [Fact]
    public void Without_a_data_folder_nothing_can_be_saved()
    {
        // A null data folder still gives an EditorFolder; the refusal comes as a message from
        // TryAppend, so callers need no null check.
        Assert.False(EditorFolder.In(null).TryAppend("level", "line", out var message));
        Assert.Contains("no writable data folder", message);
    }

    /// <summary>A file that takes <c>room</c> bytes, then fails as a full disk does.</summary>
    /// <summary>A file stream on a disk with <paramref name="room"/> bytes left: a write past them fails as a full disk does.</summary>
    internal sealed class FullDisk(string path, int room) : FileStream(path, FileMode.CreateNew, FileAccess.Write)
    {
        /// <summary>
        /// Bytes still free. It shrinks only for a write that is accepted.
        /// </summary>
        private int _room = room;

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // Checked before anything is written, so a buffer that does not fit is refused whole
            // and not cut off at the limit.
            if (buffer.Length > _room) throw new IOException("No space left on device");
            _room -= buffer.Length;
            base.Write(buffer);
        }

        /// <summary>
        /// This overload and WriteByte go through the span version, so their bytes count against
        /// the room as well.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void WriteByte(byte value) => Write([value]);
    }
}

/// <summary>The editor cache record and its life: a stored line, a won play, a reset.</summary>
public class EditorCacheTests
{
    [Fact]
    public void The_cache_is_created_empty_stores_its_fields_in_order_and_a_new_line_forgets_the_win()
    {
        var store = new MemoryPrefsStore();
        var data = new Singletons(store, makeCurrent: false);
        var cache = data.Get<DataEditorCache>()!;
        // The first Get already commits the empty record. The comparison is on the exact text, so
        // renaming or reordering the saved fields fails here.
        Assert.Equal("{\"hasCache\":false,\"cacheString\":\"\",\"isWin\":false,\"cacheScore\":0}", store.GetString(SaveKeys.DataEditorCacheSave));
        cache.SaveCacheString("0|1|0|0;0;0|1|30||1,1,0");
        cache.SetCacheScore(4200);
        // SetIsWin has not been called: storing a score is what marks the line as won.
        Assert.True(cache.IsWin());
        // A second Singletons over the same store has none of the first one's objects, so these
        // values must come from what was committed.
        var again = new Singletons(store, makeCurrent: false).Get<DataEditorCache>()!;
        Assert.Equal((true, "0|1|0|0;0;0|1|30||1,1,0", true, 4200), (again.HasCache(), again.GetCacheString(), again.IsWin(), again.GetCacheScore()));
        again.SaveCacheString("0|2|0|0;0;0|1|30||1,1,0;1,1,0");
        Assert.False(again.IsWin());
        // The old score outlives the new line, so a score above 0 does not show that the current
        // line was won; IsWin has to be asked.
        Assert.Equal(4200, again.GetCacheScore());
        again.SetIsWin(true);
        // SetIsWin changes the record in memory only, and the store still says false right after
        // it.
        Assert.Contains("\"isWin\":false", store.GetString(SaveKeys.DataEditorCacheSave));
        again.ClearCacheString();
        Assert.Equal("{\"hasCache\":false,\"cacheString\":\"\",\"isWin\":false,\"cacheScore\":0}", store.GetString(SaveKeys.DataEditorCacheSave));
    }
}

/// <summary>Loading by name, importing XML, merging pieces and the batch tools.</summary>
public sealed class EditorLoadingTests : IDisposable
{
    /// <summary>
    /// Loads the campaign levels once for all the tests of this class. GetLevelData hands out the
    /// stored records themselves, so a test that changed one would affect the others.
    /// </summary>
    private static readonly Lazy<DataLevelCsv> Store = new(() =>
    {
        var levels = new DataLevelCsv(new GameRandom(1));
        levels.LoadContent(TestContent.Root);
        return levels;
    });

    private readonly string _root = Path.Combine(Path.GetTempPath(), "popfield-editor-load-" + Guid.NewGuid().ToString("N"));
    private readonly Log _log = new();
    private readonly MemoryLogSink _sink = new();

    /// <summary>
    /// The sink is attached before any tool is built, so messages logged during construction are
    /// caught too.
    /// </summary>
    public EditorLoadingTests() => _log.AddSink(_sink);

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Each call builds new tools with a generator freshly seeded, so results repeat for a given
    /// seed, while files are shared through _root.
    /// </summary>
    private DataTestLevelCsv Tools(long seed = 7) =>
        new(new EditorFolder(_root), Store.Value.GetLevelData, DataTestLevelCsv.PieceLibrary(TestContent.Root, _log), new GameRandom(seed), _log);

    [Fact]
    public void Level5_without_a_file_of_that_name_is_game_level_5_and_with_one_it_is_the_file()
    {
        var tools = Tools();
        var five = tools.GetTestLevelData("Level5", isXml: false, 0, out var problem);
        Assert.Null(problem);
        Assert.Same(Store.Value.GetLevelData(5), five);
        // The number is taken from inside the name: "my37th" gives level 37.
        Assert.Same(Store.Value.GetLevelData(37), tools.GetTestLevelData("my37th", false, 0, out _));

        new EditorFolder(_root).TryAppend("Level5", "0|3|0|100;200;300|1|7||1,4,0;1,4,0;1,4,0", out _);
        var file = tools.GetTestLevelData("Level5", false, 0, out _);
        // The 7 is the sixth field of the line just saved, which tells the file's record from the
        // campaign's level 5.
        Assert.Equal(7, file!.shootCount);

        Assert.Null(tools.GetTestLevelData("draft", false, 0, out problem));
        Assert.Contains("no level number", problem);
        // This name also contains a 5, but a title the folder refuses must not fall back to the
        // campaign level.
        Assert.Null(tools.GetTestLevelData("../Level5", false, 0, out problem));
        Assert.NotNull(problem);
    }

    [Fact]
    public void An_xml_level_is_read_as_plain_bubbles_by_the_tile_colour_table_and_a_missing_one_is_logged()
    {
        Directory.CreateDirectory(Path.Combine(_root, EditorFolder.XmlFolderName));
        File.WriteAllText(Path.Combine(_root, EditorFolder.XmlFolderName, "imported.xml"), """
            <XMLLevel Rows="3" Columns="11" TotalBalls="4">
              <RatingScores><int>100</int><int>200</int><int>300</int></RatingScores>
              <Tiles>
                <XMLTile ID="21" Color="0" X="0" Y="0"/>
                <XMLTile ID="13" Color="3" X="1" Y="9"/>
                <XMLTile ID="5" Color="1" X="2" Y="4"/>
                <XMLTile><ID>21</ID><Color>9</Color><X>2</X><Y>10</Y></XMLTile>
                <XMLTile ID="21" Color="7" X="2" Y="11"/>
              </Tiles>
            </XMLLevel>
            """);
        var record = Tools().GetTestLevelData("imported", isXml: true, 0, out _)!;
        Assert.Equal(3, record.rowCount);
        // Rows alternate between 11 and 10 cells, so three rows make 11 + 10 + 11 = 32 and start
        // at indexes 0, 11 and 21. A tile's X is its row and Y its column: X=1, Y=9 becomes index
        // 11 + 9 = 20.
        Assert.Equal(32, record.bubbleList.Count);
        Assert.Equal(BubbleColor.purple, record.bubbleList[0]!.bubbleColor);
        Assert.Equal(BubbleColor.blue, record.bubbleList[11 + 9]!.bubbleColor);
        Assert.Equal(BubbleColor.cyan, record.bubbleList[21 + 4]!.bubbleColor);   // an ID other than 21 and 13
        Assert.Equal(BubbleColor.blue, record.bubbleList[21 + 10]!.bubbleColor);  // a colour above 7
        Assert.Equal(4, record.bubbleList.Count(b => b != null));                  // the tile outside its row is left out
        Assert.True(_sink.Contains("outside its row"));

        Assert.Null(Tools().GetTestLevelData("absent", isXml: true, 0, out _));
        Assert.True(_sink.Contains("File " + Path.Combine(_root, EditorFolder.XmlFolderName, "absent.xml") + " not found"));
    }

    /// <summary>Pieces merged and the shots they get: + 40, 50 and 60 for 3, 4 and 5 pieces, none otherwise.</summary>
    [Theory]
    [InlineData(2, 0)]
    [InlineData(3, 40)]
    [InlineData(4, 50)]
    [InlineData(5, 60)]
    public void Merged_pieces_sum_their_goals_scores_and_rows_and_get_the_shots_of_their_count(int pieces, int shots)
    {
        var library = DataTestLevelCsv.PieceLibrary(TestContent.Root, _log);
        var lines = Enumerable.Range(1, pieces).Select(p => library("Mode3_" + p)!).ToList();
        // The 2 is added to the shots earned by the piece count, so three pieces give 40 + 2 = 42.
        // The colours 1 to 5 map each colour to itself, which is why the cells can be compared
        // unchanged below.
        var merged = Tools().MergeMode(lines, 2, 1, 2, 3, 4, 5);
        var f = merged.Split('|');
        Assert.Equal("0", f[0]);
        Assert.Equal(lines.Sum(l => int.Parse(l.Split('|')[1])).ToString(), f[1]);
        Assert.Equal(lines.Sum(l => int.Parse(l.Split('|')[3].Split(';')[2])).ToString(), f[3].Split(';')[2]);
        Assert.Equal(lines.Sum(l => int.Parse(l.Split('|')[4])).ToString(), f[4]);
        Assert.Equal((shots + 2).ToString(), f[5]);
        Assert.Equal("", f[6]);
        Assert.Equal(string.Join(';', lines.Select(l => l.Split('|')[7])), f[7]);
    }

    [Fact]
    public void The_colours_of_plain_plane_and_variable_cells_are_substituted_and_others_kept()
    {
        var tools = Tools();
        // Colours 1 to 5 become 8, 7, 6, 5 and 4: "1,1,0" turns into "1,8,0" and "11,3,3" into
        // "11,6,3". "3,4,0" stays because of its type, "1,6,0" because colour 6 has no
        // replacement, and the empty cell "0" passes through.
        var merged = tools.MergeMode(["0|3|1|10;20;30|2|0||1,1,0;2,2,0;11,3,3;3,4,0;1,6,0;0"], 0, 8, 7, 6, 5, 4);
        Assert.Equal("0|3|1|10;20;30|2|0||1,8,0;2,7,0;11,6,3;3,4,0;1,6,0;0", merged);
    }

    [Fact]
    public void A_merge_of_named_pieces_reads_their_lines_and_an_unknown_piece_is_refused()
    {
        var names = DataTestLevelCsv.PieceNames("3,1; 3,2;;21,10");
        // Each "a,b" pair becomes Mode plus a, an underscore and b; blanks around a pair are
        // trimmed and the empty entry between the two semicolons is skipped.
        Assert.Equal(["Mode3_1", "Mode3_2", "Mode21_10"], names);
        var record = Tools().GetModeLevel(names, out var problem);
        Assert.Null(problem);
        var library = DataTestLevelCsv.PieceLibrary(TestContent.Root, _log);
        Assert.Equal(new[] { "Mode3_1", "Mode3_2", "Mode21_10" }.Sum(n => int.Parse(library(n)!.Split('|')[4])), record!.rowCount);
        Assert.Equal(40, record.shootCount);

        // One unknown piece refuses the whole merge, and the problem names it; the known piece is
        // not returned alone.
        Assert.Null(Tools().GetModeLevel(["Mode3_1", "Mode14_1"], out problem));
        Assert.Contains("Mode14_1", problem);
    }

    [Fact]
    public void The_shuffle_swaps_a_drawn_item_with_the_last_of_the_shrinking_range()
    {
        // Replays the expected swaps with a generator of the same seed, so Shuffle must make the
        // same draws in the same order. An extra draw by the tools before or during it would
        // change the result.
        var random = new GameRandom(11);
        var expected = new List<int> { 1, 2, 3, 4, 5 };
        for (int n = expected.Count; n > 1;)
        {
            // The upper bound is exclusive. When i is the last index of the range, the item is
            // swapped with itself and stays.
            int i = random.Range(0, n);
            n--;
            (expected[i], expected[n]) = (expected[n], expected[i]);
        }
        var list = new List<int> { 1, 2, 3, 4, 5 };
        Tools(11).Shuffle(list);
        Assert.Equal(expected, list);
    }

    [Fact]
    public void The_batch_tool_writes_one_merged_level_file_per_level_with_kinds_in_their_quotas()
    {
        var written = Tools(3).CreateChapterModelevel(10, 200);
        Assert.Equal(10, written.Count);
        Assert.True(_sink.Contains("down"));
        var shots = new List<int>();
        foreach (var (file, i) in written.Select((f, i) => (f, i)))
        {
            // Numbering starts at the second argument, so ten levels from 200 give Level200 to
            // Level209, returned in that order.
            Assert.Equal(Path.Combine(_root, "Level" + (200 + i) + ".csv"), file);
            var line = File.ReadAllLines(file).Single();
            Assert.True(LevelText.TryParse(line, out var record, out var error), error);
            Assert.Empty(record!.shootBubbleList);
            shots.Add(record.shootCount);
        }
        // Kinds 0, 1 and 2 merge 3, 4 and 5 pieces (40, 50, 60 shots give or take the family adjustment of at most ±7).
        int Kind(int s) => s < 48 ? 0 : s < 58 ? 1 : 2;
        var kinds = shots.Select(Kind).ToList();
        // The limits 3, 5 and 2 add up to the 10 files and each file counts as one kind, so
        // passing all three checks means exactly 3, 5 and 2.
        Assert.InRange(kinds.Count(k => k == 0), 0, 3);
        Assert.InRange(kinds.Count(k => k == 1), 0, 5);
        Assert.InRange(kinds.Count(k => k == 2), 0, 2);
    }
}

/// <summary>The campaign's layout rules, checked on the grid as the line will be written.</summary>
public class EditorLayoutCheckTests
{
    [Fact]
    public void The_live_check_names_the_rule_a_grid_breaks()
    {
        var m = new EditorManager();
        Assert.Equal("a level needs at least one row", EditorLayoutCheck.Check(m.Grid));
        m.SetColor(BubbleColor.red);
        m.PaintAt(0, 0);
        m.PaintAt(0, 1);
        Assert.Null(EditorLayoutCheck.Check(m.Grid));
        // Rows 1 and 2 are empty, so this bubble has no neighbour linking it to the top row.
        m.PaintAt(3, 5);
        Assert.Equal("cell (3,5) hangs from nothing", EditorLayoutCheck.Check(m.Grid));
        m.ClickEarser();
        m.PaintAt(3, 5);
        m.OnClick(2);
        m.PaintAt(1, 0);
        m.OnClickBarrier(0);
        m.PaintAt(1, 0);
        // The buttons count from 0 but the values from 1: OnClick(2) painted type 3 and
        // OnClickBarrier(0) barrier 1. The barrier goes onto the bubble already in the cell, hence
        // painting it twice.
        Assert.Equal("cell (1,0) puts barrier 1 on type 3, which carries none", EditorLayoutCheck.Check(m.Grid));
        m.ClickEarser();
        m.PaintAt(1, 0);
        // The longer overload also judges shots and scores. The grid has to be clean again by now,
        // or its own fault would be reported instead.
        Assert.Equal("star scores must be three rising positive numbers", EditorLayoutCheck.Check(m.Grid, 20, [0, 0, 0], []));
        Assert.Equal("shots 0: a level needs at least one", EditorLayoutCheck.Check(m.Grid, 0, [100, 200, 300], []));
        Assert.Null(EditorLayoutCheck.Check(m.Grid, 20, [100, 200, 300], [BubbleColor.cyan]));
        m.OnClick(1);
        m.PaintAt(0, 0);
        // A single plane cell beside a plain one is enough to make the whole grid a plane level.
        Assert.Equal(BubbleGameMode.plane, EditorLayoutCheck.ModeOf(m.Grid));
        Assert.Null(EditorLayoutCheck.Check(m.Grid));

        m.CreateMap(windmill: true);
        // A new windmill map already has rows, so the complaint is not that there are none, as for
        // the first empty grid, but that the rows run on below the lowest bubble.
        Assert.Equal("row 11 is empty: rows must end at the lowest bubble", EditorLayoutCheck.Check(m.Grid));
    }
}
