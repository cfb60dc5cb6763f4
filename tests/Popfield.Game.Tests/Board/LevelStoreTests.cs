/*
 * Tests the level store, from text lines to playable levels. The fixture tests build small bundles
 * with Chapter and Line, load them into a store of two chapters (3 and 2 levels) and read back
 * through GetLevelData and the log. An id with no stored level gets an endless level made from
 * mode pieces, so tests that need one start from WithPieces, which loads the pieces first. The
 * last tests run over the shipped content and check its lines, layout and difficulty.
 */
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Maths;
using Popfield.Forge;
using Popfield.Forge.Campaign;
using Popfield.Game.Board;
using Popfield.Game.Play;

namespace Popfield.Game.Tests.Board;

public class LevelStoreTests
{
    private readonly MemoryLogSink _logs = new();
    private readonly Log _log = new();

    public LevelStoreTests() => _log.AddSink(_logs);

    /// <summary>
    /// The shots are the sixth field, and the empty seventh gives no fixed shot bubbles. The cell
    /// list is sized from the rows: two rows need 11 + 10 = 21 cells.
    /// </summary>
    private static string Line(int shots, int rows = 2) =>
        $"0|3|0|100;200;300|{rows}|{shots}||" + string.Join(";", Enumerable.Repeat("1,1,0", DataBubbleLevel.CellCountForRows(rows)));

    /// <summary>
    /// Names carry the running id, so chapter 2 of the small table starts at Level4. By default the
    /// shot count equals the id, which lets a test tell from shootCount which level it got.
    /// </summary>
    private static TextBundle Chapter(int firstId, int count, Func<int, string>? line = null)
    {
        var b = new TextBundle("chapter");
        for (int i = 0; i < count; i++) b.Set("Level" + (firstId + i), line?.Invoke(firstId + i) ?? Line(firstId + i));
        return b;
    }

    // Small chapters (3, 2) keep the fixtures readable; the store asks the table for sizes and ids.
    private DataLevelCsv Store(MemoryPrefs? prefs = null, long seed = 5) =>
        new(new GameRandom(seed), prefs, _log, new ChapterTable(new[] { 3, 2 }));

    [Fact]
    public void ChaptersLoadInOrderAndLevelsAreFoundById()
    {
        var store = Store();
        Assert.True(store.LoadLevel(Chapter(1, 3), 1));
        Assert.True(store.LoadLevel(Chapter(4, 2), 2));
        Assert.Equal(5, store.GetLevelData(5)!.shootCount);
        Assert.Same(store.GetLevelData(2), store.GetLevelData(2));
    }

    /// <summary>
    /// A bad line costs only its own level: the load still returns true, and id 2 is served by an
    /// endless level, which needs the pieces loaded first.
    /// </summary>
    [Fact]
    public void ABadLineIsLoggedWithItsFieldAndThatLevelAloneBecomesEndless()
    {
        var store = WithPieces();
        // Level 2 has two star scores instead of three; the error counts fields from zero.
        Assert.True(store.LoadLevel(Chapter(1, 3, id => id == 2 ? "0|1|0|1;2|1|5||0" : Line(id)), 1));
        Assert.True(store.LoadLevel(Chapter(4, 2), 2));
        var error = Assert.Single(_logs.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("chapter 1 level 2 (Level2", error.Message);
        Assert.Contains("field 3 (star scores) has 2 scores", error.Message);
        Assert.Equal(1, store.GetLevelData(1)!.shootCount);
        Assert.Equal(3, store.GetLevelData(3)!.shootCount);
        Assert.Equal(5, store.GetLevelData(5)!.shootCount);
        Assert.NotNull(store.GetLevelData(2));
        Assert.Equal(2, store.infinityLevelInfo!.level);
        Assert.Equal(4, store.PlayableLevelCount);
    }

    /// <summary>
    /// Chapter 2 goes in first and id 5 still finds its level, so ids follow the chapter table, not
    /// the load order. Id 1 is endless while chapter 1 is absent.
    /// </summary>
    [Fact]
    public void AChapterThatFailsDoesNotShiftTheOthersAndAnyOrderWorks()
    {
        var store = WithPieces();
        Assert.True(store.LoadLevel(Chapter(4, 2), 2));
        Assert.False(store.IsChapterLoaded(1));
        Assert.Equal(5, store.GetLevelData(5)!.shootCount);
        Assert.NotNull(store.GetLevelData(1));
        Assert.Equal(1, store.infinityLevelInfo!.level);
        Assert.False(store.LoadLevel(Chapter(1, 3), 3));
        Assert.True(_logs.Contains("chapter 3 not loaded: chapters are 1 to 2"));
        Assert.True(store.LoadLevel(Chapter(1, 2), 1));
        Assert.True(_logs.Contains("chapter 1 level 3 (Level3 of chapter): no level text"));
        Assert.Equal(2, store.GetLevelData(2)!.shootCount);
    }

    /// <summary>
    /// LoadLevel empties the bundle it is given, so each load needs a new one.
    /// </summary>
    [Fact]
    public void TheBundleIsReleasedAfterLoading()
    {
        var bundle = Chapter(1, 3);
        Store().LoadLevel(bundle, 1);
        Assert.Equal(0, bundle.Count);
    }

    /// <summary>
    /// RewriteLevel takes a chapter and a place inside it, where GetLevelData takes the running id.
    /// Text that does not parse leaves the earlier record in place, and chapter 2 is refused
    /// because it is not loaded.
    /// </summary>
    [Fact]
    public void RewriteLevelReplacesOneRecordAndRefusesBadText()
    {
        var store = Store();
        store.LoadLevel(Chapter(1, 3), 1);
        Assert.True(store.RewriteLevel(1, 2, Line(44)));
        Assert.Equal(44, store.GetLevelData(2)!.shootCount);
        Assert.False(store.RewriteLevel(1, 2, "garbage"));
        Assert.False(store.RewriteLevel(2, 1, Line(1)));
        Assert.Equal(44, store.GetLevelData(2)!.shootCount);
    }

    /// <summary>
    /// The source is asked on each read and wins over the stored level; a null from it lets the
    /// read go on to the stored one.
    /// </summary>
    [Fact]
    public void EditorLevelComesFirst()
    {
        var store = Store();
        store.LoadLevel(Chapter(1, 3), 1);
        store.EditorLevelSource = () => Line(77);
        Assert.Equal(77, store.GetLevelData(1)!.shootCount);
        store.EditorLevelSource = () => null;
        Assert.Equal(1, store.GetLevelData(1)!.shootCount);
    }

    /// <summary>
    /// Each piece encodes its origin: goal = group and star scores = group, piece, 1, so the sums
    /// in an endless level show which pieces went in. The shot field is 0, so the shots of an
    /// endless level cannot come from its pieces.
    /// </summary>
    private DataLevelCsv WithPieces(MemoryPrefs? prefs = null, long seed = 5)
    {
        var store = Store(prefs, seed);
        var pieces = new TextBundle("mode");
        foreach (var g in DataLevelCsv.ModeGroups)
            for (int p = 1; p <= 10; p++)
                pieces.Set($"Mode{g}_{p}", $"0|{g}|0|{g};{p};1|2|0||1,1,0;1,2,0;1,3,0;1,4,0;1,5,0;1,6,0;0;0;0;0;0;" + string.Join(";", Enumerable.Repeat("0", 10)));
        Assert.True(store.LoadMode(pieces));
        return store;
    }

    /// <summary>
    /// A group's place in the list is not its number: group 21 sits at index 13, right after the
    /// first set.
    /// </summary>
    [Fact]
    public void PiecesMakeTwentySixGroupsTheFourteenthBeingGroup21()
    {
        var store = WithPieces();
        Assert.Equal(26, store.allModeData.Count);
        Assert.All(store.allModeData, g => Assert.Equal(10, g.Count));
        Assert.StartsWith("0|21|", store.allModeData[13][0]);
    }

    /// <summary>
    /// Group 1 is complete and is kept; loading stops at the first gap and returns false.
    /// </summary>
    [Fact]
    public void AMissingPieceStopsThePieceGroups()
    {
        var store = Store();
        var pieces = new TextBundle("mode");
        for (int p = 1; p <= 10; p++) pieces.Set($"Mode1_{p}", Line(1));
        Assert.False(store.LoadMode(pieces));
        Assert.Single(store.allModeData);
        Assert.True(_logs.Contains("Mode2_1 missing"));
    }

    /// <summary>
    /// Ids 6 and 7 lie past the table's five levels. The store keeps a recipe, not the built level:
    /// a second read of id 6 builds a new object with equal content, and id 7 replaces the recipe.
    /// </summary>
    [Fact]
    public void EndlessLevelIsStableForItsIdAndReplacedForAnother()
    {
        var prefs = new MemoryPrefs();
        var store = WithPieces(prefs);
        var a = store.GetLevelData(6)!;
        var saved = prefs.GetString(DataLevelCsv.InfinityLevelInfoName);
        var b = store.GetLevelData(6)!;
        Assert.NotSame(a, b);
        Assert.Equal(LevelText.Write(a), LevelText.Write(b));
        Assert.Equal(saved, prefs.GetString(DataLevelCsv.InfinityLevelInfoName));

        store.GetLevelData(7);
        Assert.Equal(7, store.infinityLevelInfo!.level);
        Assert.NotEqual(saved, prefs.GetString(DataLevelCsv.InfinityLevelInfoName));
    }

    /// <summary>
    /// The two stores share the prefs but not the seed, so equal levels show that the second one
    /// read the saved recipe instead of drawing its own.
    /// </summary>
    [Fact]
    public void TheSavedRecipeSurvivesARestart()
    {
        var prefs = new MemoryPrefs();
        var first = LevelText.Write(WithPieces(prefs, seed: 1).GetLevelData(9)!);
        var again = LevelText.Write(WithPieces(prefs, seed: 999).GetLevelData(9)!);
        Assert.Equal(first, again);
    }

    /// <summary>
    /// Checks a drawn recipe against the level built from it. Pieces 2, 5 and 7 of group 3, for
    /// example, give 10 * 3 + 10 = 40 shots, goal 9, star scores 9, 14 and 3, and 6 rows.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(11)]
    [InlineData(12)]
    public void EndlessRecipeFollowsTheDrawingRules(long seed)
    {
        var store = WithPieces(seed: seed);
        var level = store.GetInfinityLevelData(100)!;
        var info = store.infinityLevelInfo!;
        int n = info.modeList.Count;
        Assert.InRange(n, 3, 5);
        var groups = info.modeList.Select(m => int.Parse(m.Split('|')[0])).ToList();
        var pieces = info.modeList.Select(m => int.Parse(m.Split('|')[1])).ToList();
        Assert.All(pieces, p => Assert.InRange(p, 1, 10));
        // One group set; the last candidate (13 or 33) is never drawn.
        Assert.True(groups.All(g => g is >= 1 and <= 12) || groups.All(g => g is >= 21 and <= 32));
        // Three pieces must share one group, and groups 9 and 29 may appear only in a recipe of
        // five.
        if (n == 3) Assert.Single(groups.Distinct());
        if (n < 5) Assert.DoesNotContain(groups, g => g is 9 or 29);
        // A group changes the shots once, however many of its pieces are used. Five pieces from
        // groups 1 and 2 would give 50 + 10 + 5 + 2 = 67 shots.
        int sub = groups.Distinct().Sum(g => g switch { 1 => 5, 2 => 2, 9 => -5, _ => 0 });
        Assert.Equal(sub, info.subCount);
        Assert.Equal(10 * n + 10 + sub, level.shootCount);
        Assert.Empty(level.shootBubbleList);
        Assert.Equal(5, info.colorList.Distinct().Count());
        Assert.All(info.colorList, c => Assert.InRange(c, 1, 8));
        // Each test piece has goal = group, stars (group, piece, 1), 2 rows.
        Assert.Equal(groups.Sum(), level.targetCount);
        Assert.Equal(new[] { groups.Sum(), pieces.Sum(), n }, level.targetScore);
        Assert.Equal(2 * n, level.rowCount);
        // Colour codes 1 … 5 became the recipe's colours; code 6 (pink) stays.
        var expected = info.colorList.Select(LevelText.GetCellColor).ToList();
        // The fixture pieces open with the same six cells, so this holds whichever piece comes
        // first.
        Assert.Equal(expected, level.bubbleList.Take(5).Select(c => c!.bubbleColor));
        Assert.Equal(BubbleColor.pink, level.bubbleList[5]!.bubbleColor);
    }

    [Fact]
    public void WithoutPiecesAnEndlessLevelIsNullAndLogged()
    {
        var store = Store();
        Assert.Null(store.GetLevelData(50));
        Assert.True(_logs.Contains("not loaded"));
    }

    [Fact]
    public void ABrokenSavedRecipeIsLoggedAndReplaced()
    {
        var prefs = new MemoryPrefs();
        prefs.SetString(DataLevelCsv.InfinityLevelInfoName, "{not json");
        var store = Store(prefs);
        Assert.Null(store.infinityLevelInfo);
        Assert.True(_logs.Contains("InfinityLevelInfo not read"));
    }

    /// <summary>
    /// Chapter 1 ends at id 20, so 21 is level 1 of chapter 2. Chapter 12 ends at 760; later ids
    /// count on in menu 13, and the way back is checked only up to menu 12.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(20, 1, 20)]
    [InlineData(21, 2, 1)]
    [InlineData(760, 12, 100)]
    [InlineData(765, 13, 5)]
    public void DefaultChapterTable(int id, int menu, int level)
    {
        Assert.Equal((menu, level), ChapterTable.Default.IdTranslateToProgress(id));
        if (menu <= 12) Assert.Equal(id, ChapterTable.Default.ProgressTranslateToId(menu, level));
    }

    [Fact]
    public void TextBundleFormatSkipsCommentsAndReportsBadLines()
    {
        var b = TextBundle.Parse("t", "# comment\n\nLevel1 0|1\r\nnospace\nLevel1 again\n", _log);
        Assert.Equal("0|1", b.GetText("Level1"));
        Assert.True(_logs.Contains("t:4: expected"));
        Assert.True(_logs.Contains("t:5: text \"Level1\" repeated"));
    }

    // ---- the shipped content ----

    [Fact]
    public void ShippedContentLoadsTheTwelveChaptersAndMakesEndlessLevels()
    {
        var store = new DataLevelCsv(new GameRandom(3), null, _log);
        store.LoadContent(TestContent.Root);
        Assert.Equal(ChapterTable.DefaultCounts, store.allLevelData.Select(c => c.Count));
        Assert.Equal(26, store.allModeData.Count);
        for (int chapter = 1; chapter <= 12; chapter++) Assert.True(store.IsChapterLoaded(chapter));
        Assert.DoesNotContain(_logs.Entries, e => e.Message.StartsWith("Fail to Load Chapter", StringComparison.Ordinal));
        int wins = 0;
        var bot = new BoardBot(BotContent.EmptyRoot);
        // These are the first four ids past the twelve chapters, so each level is endless; the bot
        // may lose one of them.
        for (int id = 761; id < 765; id++)
        {
            var level = store.GetLevelData(id);
            Assert.NotNull(level);
            Assert.Equal(DataBubbleLevel.CellCountForRows(level!.rowCount), level.bubbleList.Count);
            Assert.InRange(level.shootCount, 35, 65);
            if (bot.Play(level, id).Won) wins++;
        }
        Assert.True(wins >= 3, $"the bot won {wins} of 4 endless levels");
        Assert.DoesNotContain(_logs.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// Gives one test case per shipped line, and sorts the files because GetFiles promises no
    /// order.
    /// </summary>
    public static IEnumerable<object[]> ShippedLines()
    {
        var dir = Path.Combine(TestContent.Root, "levels");
        foreach (var file in Directory.GetFiles(dir, "*.txt").OrderBy(f => f))
        {
            var bundle = TextBundle.Parse(Path.GetFileName(file), File.ReadAllText(file));
            foreach (var (name, text) in bundle.Texts) yield return new object[] { Path.GetFileName(file), name, text };
        }
    }

    [Theory]
    [MemberData(nameof(ShippedLines))]
    public void EveryShippedLineParsesAndIsWellFormed(string file, string name, string text)
    {
        Assert.True(LevelText.TryParse(text, out var level, out var error), $"{file} {name}: {error}");
        // The cells of the rows, or (a line the level editor wrote) every cell of its grid with the rows past the row field empty.
        int cells = DataBubbleLevel.CellCountForRows(level!.rowCount);
        // Extra cells are allowed only as a full grid of at least nine rows: a level of 6 rows
        // then carries the cells of 9, and the last three rows must be empty.
        if (level.bubbleList.Count != cells)
        {
            Assert.True(level.bubbleList.Count > cells && level.bubbleList.Count == DataBubbleLevel.CellCountForRows(Math.Max(9, level.rowCount)), $"{file} {name}: {level.bubbleList.Count} cells for {level.rowCount} rows");
            Assert.All(level.bubbleList.Skip(cells), c => Assert.Null(c));
        }
        Assert.True(level.targetScore[0] < level.targetScore[1] && level.targetScore[1] < level.targetScore[2], "star scores rise");
        var goal = level.gameMode switch { BubbleGameMode.plane => BubbleType.plane, BubbleGameMode.windmill => BubbleType.windmill, _ => BubbleType.common };
        // The bubble goal counts the plain bubbles; a line the level editor wrote counts the variable ones too.
        int goals = level.bubbleList.Count(c => c?.bubbleType == goal);
        int withVariable = goals + (goal == BubbleType.common ? level.bubbleList.Count(c => c?.bubbleType == BubbleType.variable) : 0);
        Assert.True(level.targetCount == goals || level.targetCount == withVariable, $"{file} {name}: goal {level.targetCount}, {goals} goal bubbles");
        // Pieces are stacked and rows alternate in width, so a piece with an odd row count would
        // put the next one on rows of the wrong width.
        if (name.StartsWith("Mode")) Assert.True(level.rowCount % 2 == 0, "pieces have even rows");
        else Assert.True(level.shootCount > 0);
        // Windmill levels hang from their windmill, the others from the ceiling.
        if (level.gameMode == BubbleGameMode.windmill) Assert.Null(LayoutRules.Check(Grid.FromRecord(level), level.gameMode));
        else AssertHungFromTop(level);
    }

    /// <summary>
    /// Rebuilds the level on a map and asks which bubbles would fall. Only occupied cells matter
    /// here, so each becomes a common bubble whatever its kind.
    /// </summary>
    private static void AssertHungFromTop(DataBubbleLevel level)
    {
        var map = new BubbleMap(true, false);
        var ctx = map.Context;
        var layer = new Popfield.Engine.Scene.Node();
        int index = 0;
        for (int r = 0; r < level.rowCount; r++)
        {
            var line = new BubbleLine(BubbleMap.IsOddRow(r));
            for (int c = 0; c < BubbleMap.CellCount(r); c++)
            {
                var cell = level.bubbleList[index++];
                // An empty cell keeps its place, or the later bubbles would land in wrong columns.
                if (cell == null) { line.AddBubble(null); continue; }
                var b = BubbleBase.Create<CommonBubble>(layer, ctx);
                b.SetBubbleRowAndCol(r, c);
                line.AddBubble(b);
            }
            map.AddLine(line);
        }
        // Linking waits until the last line is in, because a bubble also has neighbours in the row
        // below it.
        map.InitBubblesNeighbor();
        Assert.Empty(map.GetDropBubbles(Enumerable.Range(0, level.rowCount).ToList()));
    }

    [Fact]
    public void ChapterOneRisesInDifficulty()
    {
        var bundle = TextBundle.Load(DataLevelCsv.ChapterPath(TestContent.Root, 1))!;
        var levels = Enumerable.Range(1, 20).Select(i => LevelText.TryParse(bundle.GetText("Level" + i), out var l, out _) ? l! : throw new Xunit.Sdk.XunitException("Level" + i)).ToList();
        foreach (var l in levels)
        {
            Assert.Equal(BubbleGameMode.bubble, l.gameMode);
            // A win where every bubble bursts reaches one star.
            Assert.True(l.targetScore[0] <= 100 * l.targetCount);
        }
        // The first five are plain bubbles; fire (level 6) and ice (level 11) are the only kinds of the chapter.
        Assert.All(levels.Take(5), l => Assert.All(l.bubbleList, c => Assert.True(c == null || c is { bubbleType: BubbleType.common, barrierType: BarrierType.none })));
        Assert.All(levels, l => Assert.All(l.bubbleList, c => Assert.True(c == null || c.bubbleType is BubbleType.common or BubbleType.fire or BubbleType.ice)));
        int Colours(DataBubbleLevel l) => l.bubbleList.Where(c => c?.bubbleType == BubbleType.common).Select(c => c!.bubbleColor).Distinct().Count();
        Assert.All(levels.Take(3), l => Assert.InRange(Colours(l), 3, 4));
        Assert.All(levels.Take(3), l => Assert.True(l.rowCount <= 4));
        // Compares the mean rows of levels 1 to 5 and 16 to 20, so single levels may still dip.
        Assert.True(levels.Take(5).Average(l => l.rowCount) < levels.Skip(15).Average(l => l.rowCount));
    }

    /// <summary>
    /// Only the pieces file is compared, and exactly, so a hand edit to it fails here; change the
    /// generator and write the file again.
    /// </summary>
    [Fact]
    public void ShippedFilesAreWhatTheGeneratorWrites()
    {
        Assert.Equal(LevelGen.ModeText(), File.ReadAllText(DataLevelCsv.ModePath(TestContent.Root)));
    }
}
