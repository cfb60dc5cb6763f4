/*
 * Pins down the one-line text format of a level: how `LevelText` parses, refuses, writes and
 * recolours it, and how `LevelFile` reads one from disk. A line has eight fields separated by
 * bars: mode flag, bubble goal, special goal, star scores, rows, shots, preset shot colours and
 * cells. Cells are separated by semicolons, each being 0 or a type, colour and barrier code. The
 * tests separate values that are tolerated and replaced by a default from those that refuse the
 * whole line with an error naming the field.
 */
using Popfield.Game.Board;

namespace Popfield.Game.Tests.Board;

public class LevelTextTests
{
    /// <summary>
    /// Builds a cell list with one interesting cell followed by empty ones. `count` must be at
    /// least 1, because `Repeat` throws on a negative number.
    /// </summary>
    private static string Cells(int count, string first = "0") =>
        string.Join(";", new[] { first }.Concat(Enumerable.Repeat("0", count - 1)));

    private static DataBubbleLevel Parse(string text)
    {
        // The parser's error text is the assertion message, so a failing case explains itself.
        Assert.True(LevelText.TryParse(text, out var level, out var error), error);
        return level!;
    }

    [Fact]
    public void BubbleLevelWithPresetsAndOneBlueBubble()
    {
        var level = Parse("0|35|0|1000;2000;3000|2|20|1;2|" + Cells(21, "1,2,0"));
        Assert.Equal(BubbleGameMode.bubble, level.gameMode);
        Assert.Equal(35, level.targetCount);
        Assert.Equal(20, level.shootCount);
        Assert.Equal(2, level.rowCount);
        Assert.Equal(new[] { 1000, 2000, 3000 }, level.targetScore);
        Assert.Equal(new[] { BubbleColor.red, BubbleColor.blue }, level.shootBubbleList);
        Assert.Equal(21, level.bubbleList.Count);
        var cell = level.bubbleList[0]!;
        Assert.Equal((BubbleType.common, BubbleColor.blue, BarrierType.none), (cell.bubbleType, cell.bubbleColor, cell.barrierType));
        Assert.All(level.bubbleList.Skip(1), Assert.Null);
    }

    /// <summary>
    /// The mode flag is checked first: 1 means windmill, even with a special goal of 0. Otherwise a
    /// positive special goal makes a plane level, and anything else a bubble level that takes its
    /// goal from the second field. Other flag values, even "x", are not errors.
    /// </summary>
    [Theory]
    [InlineData("1|7|2", BubbleGameMode.windmill, 2)]
    [InlineData("1|7|0", BubbleGameMode.windmill, 0)]
    [InlineData("0|7|3", BubbleGameMode.plane, 3)]
    [InlineData("x|7|3", BubbleGameMode.plane, 3)]
    [InlineData("0|7|0", BubbleGameMode.bubble, 7)]
    [InlineData("2|7|-1", BubbleGameMode.bubble, 7)]
    public void ModeAndGoal(string head, BubbleGameMode mode, int goal)
    {
        var level = Parse(head + "|1;2;3|0|5||");
        Assert.Equal(mode, level.gameMode);
        Assert.Equal(goal, level.targetCount);
    }

    /// <summary>
    /// Some codes hold a kind and a state together: 8 and 9 are the same bubble with the thorn on
    /// and off, 12 and 13 do this for the balloon, and barriers 3 and 4 for the chain. A colour
    /// outside 1 to 8 becomes red, and barrier 7 becomes none.
    /// </summary>
    [Theory]
    [InlineData("8,4,3", BubbleType.switcThorn, BubbleColor.green, BarrierType.chain, true, true)]
    [InlineData("9,4,4", BubbleType.switcThorn, BubbleColor.green, BarrierType.chain, false, false)]
    [InlineData("1,4,0", BubbleType.common, BubbleColor.green, BarrierType.none, false, false)]
    [InlineData("1,1,0", BubbleType.common, BubbleColor.red, BarrierType.none, false, false)]
    [InlineData("1,0,0", BubbleType.common, BubbleColor.red, BarrierType.none, false, false)]
    [InlineData("1,9,0", BubbleType.common, BubbleColor.red, BarrierType.none, false, false)]
    [InlineData("1,8,7", BubbleType.common, BubbleColor.cyan, BarrierType.none, false, false)]
    [InlineData("12,2,6", BubbleType.balloon, BubbleColor.blue, BarrierType.wings, true, false)]
    [InlineData("13,3,5", BubbleType.balloon, BubbleColor.yellow, BarrierType.grass, false, false)]
    [InlineData("5,6,1", BubbleType.iron, BubbleColor.pink, BarrierType.net, false, false)]
    [InlineData("4,7,2", BubbleType.water, BubbleColor.orange, BarrierType.mud, false, false)]
    [InlineData("11,5,0", BubbleType.variable, BubbleColor.purple, BarrierType.none, false, false)]
    public void CellCodes(string cell, BubbleType type, BubbleColor color, BarrierType barrier, bool thornOn, bool chainOn)
    {
        // One row would need 11 cells, yet a single cell parses. The parser does not compare the
        // cell list with the row count, so callers must do that where it matters.
        var c = Parse("0|1|0|1;2;3|1|5||" + cell).bubbleList[0]!;
        Assert.Equal((type, color, barrier, thornOn, chainOn), (c.bubbleType, c.bubbleColor, c.barrierType, c.isThornOn, c.isChainOn));
    }

    /// <summary>
    /// Valid types are 1 to 13. Three well-formed integers with another type give an empty cell and
    /// no error.
    /// </summary>
    [Theory]
    [InlineData("0,1,0")]
    [InlineData("14,1,0")]
    [InlineData("-3,2,1")]
    public void TypeOutsideTableIsAnEmptyCell(string cell) => Assert.Null(Parse("0|1|0|1;2;3|1|5||" + cell).bubbleList[0]);

    /// <summary>
    /// The fallback differs from that of cells: an unknown preset colour becomes blue, an unknown
    /// cell colour red.
    /// </summary>
    [Theory]
    [InlineData("0", BubbleColor.blue)]
    [InlineData("9", BubbleColor.blue)]
    [InlineData("1", BubbleColor.red)]
    [InlineData("8", BubbleColor.cyan)]
    public void PresetColourFallsBackToBlue(string code, BubbleColor expected) =>
        Assert.Equal(expected, Parse("0|1|0|1;2;3|1|5|" + code + "|").shootBubbleList[0]);

    [Fact]
    public void OnlyTheFirstLineCountsAndCrLfIsAccepted()
    {
        // Without the cut at the line break, the second line would become part of the last cell.
        var level = Parse("0|4|0|1;2;3|1|9||1,2,0\r\nnot a level at all");
        Assert.Equal(9, level.shootCount);
        Assert.Single(level.bubbleList);
    }

    /// <summary>
    /// Surplus scores are dropped, while fewer than three are an error.
    /// </summary>
    [Fact]
    public void SurplusStarScoresAreIgnored() => Assert.Equal(new[] { 1, 2, 3 }, Parse("0|1|0|1;2;3;4|1|5||").targetScore);

    /// <summary>
    /// Fields are numbered from 0 in the messages, but scores, colours and cells within a field
    /// from 1. Splitting stops at the eighth field, so a further bar ends up inside a cell. A field
    /// left wholly empty is an empty list, whereas a gap between two semicolons is a bad entry.
    /// </summary>
    [Theory]
    [InlineData("0|1|0|1;2;3|1|5|", "7 fields")]
    [InlineData("", "1 fields")]
    [InlineData("0|1|0|1;2|1|5||0", "field 3 (star scores) has 2 scores")]
    [InlineData("0|1|0||1|5||0", "field 3 (star scores) has 0 scores")]
    [InlineData("0|x|0|1;2;3|1|5||0", "field 1 (bubble goal): \"x\" is not an integer")]
    [InlineData("0|1|0|1;b;3|1|5||0", "field 3 (star scores) score 2: \"b\"")]
    [InlineData("0|1|0|1;2;3|two|5||0", "field 4 (rows)")]
    [InlineData("0|1|0|1;2;3|1|5.5||0", "field 5 (shots)")]
    [InlineData("0|1|0|1;2;3|1|5|1;;2|0", "field 6 (preset shot colours) colour 2")]
    [InlineData("0|1|0|1;2;3|1|5||0;1,2", "cell 2 \"1,2\"")]
    [InlineData("0|1|0|1;2;3|1|5||1,2,0,4", "cell 1 \"1,2,0,4\"")]
    [InlineData("0|1|0|1;2;3|1|5||0;;0", "cell 2 \"\"")]
    [InlineData("0|1|0|1;2;3|1|5||0|0", "cell 1 \"0|0\"")]
    public void BadLinesGiveAnErrorNamingTheField(string line, string fragment)
    {
        Assert.False(LevelText.TryParse(line, out var level, out var error));
        Assert.Null(level);
        Assert.Contains(fragment, error);
    }

    /// <summary>
    /// These are all valid integers, so the range check refuses them and not the number parsing.
    /// Both ends of each range are allowed: 0 to 100 rows and 0 to 999 shots.
    /// </summary>
    [Theory]
    [InlineData("0|1|0|1;2;3|1|-2147483648||0", "field 5 (shots): -2147483648 is outside 0 to 999")]
    [InlineData("0|1|0|1;2;3|1|-1||0", "field 5 (shots)")]
    [InlineData("0|1|0|1;2;3|1|1000||0", "field 5 (shots)")]
    [InlineData("0|1|0|1;2;3|-1|5||0", "field 4 (rows): -1 is outside 0 to 100")]
    [InlineData("0|1|0|1;2;3|101|5||0", "field 4 (rows)")]
    public void RowsAndShotsOutsideTheirRangesAreRefused(string line, string fragment)
    {
        Assert.False(LevelText.TryParse(line, out var level, out var error));
        Assert.Null(level);
        Assert.Contains(fragment, error);
    }

    [Fact]
    public void TheLimitsThemselvesAreAccepted()
    {
        // 100 rows need 50 * 21 = 1050 cells, so this also shows that such a line stays within the
        // length limit.
        var level = Parse("0|1|0|1;2;3|" + LevelText.MaxRows + "|" + LevelText.MaxShots + "||" + Cells(DataBubbleLevel.CellCountForRows(LevelText.MaxRows), "13,8,6"));
        Assert.Equal((LevelText.MaxRows, LevelText.MaxShots), (level.rowCount, level.shootCount));
    }

    [Fact]
    public void AnOverlongLineIsRefusedBeforeItIsSplit()
    {
        // Ten megabytes of cells: refused by its length, in the time of a scan.
        var line = "0|1|0|1;2;3|1|5||" + new string('0', 10 << 20);
        // Measured after the line is built, so only the parser's allocations count, and per
        // thread, so tests running in parallel do not disturb it. Copying the last field alone
        // would take about 20 MB, far over the 64 KB allowed.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.False(LevelText.TryParse(line, out _, out var error));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 65536, "the parser built something from the line");
        Assert.Contains("characters long, more than " + LevelText.MaxLineLength, error);
    }

    [Fact]
    public void NullTextIsAnError() => Assert.False(LevelText.TryParse(null, out _, out _));

    /// <summary>
    /// The first line uses each type code from 1 to 13, each colour and each barrier, so on and off
    /// states must be written back as different codes. The goal field that the mode does not use is
    /// 0 in all three lines, which is what the writer puts there.
    /// </summary>
    [Theory]
    [InlineData("0|35|0|1000;2000;3000|2|20|1;2;8|1,2,0;8,4,3;9,1,4;12,5,6;13,6,5;0;11,7,1;10,8,2;5,3,0;6,1,0;7,2,0;2,4,0;3,5,0;4,6,0")]
    [InlineData("1|0|1|10;20;30|1|15||10,1,0")]
    [InlineData("0|0|2|10;20;30|1|15||2,3,0;2,3,0")]
    public void WriteThenParseGivesTheSameLine(string line)
    {
        var written = LevelText.Write(Parse(line));
        Assert.Equal(line, written);
    }

    [Fact]
    public void RecolouringTouchesOnlyPlainPlaneAndVariableCodesOneToFive()
    {
        var map = "0;1,1,0;2,5,3;11,3,0;1,6,0;3,1,0;9,2,4;1,2,1";
        // The five arguments replace codes 1 to 5 in order, here 1 by 8 and 5 by 4. Each cell is
        // changed once: the 5 that becomes 4 is not then turned into 5. Only types 1, 2 and 11 are
        // affected, and code 6 stays.
        Assert.Equal("0;1,8,0;2,4,3;11,6,0;1,6,0;3,1,0;9,2,4;1,7,1",
            LevelText.ChangeMapBubbleColor(map, 8, 7, 6, 5, 4));
    }

    /// <summary>
    /// Even rows have 11 cells and odd rows 10, counted from row 0, so three rows give 11 + 10 + 11
    /// = 32.
    /// </summary>
    [Theory]
    [InlineData(1, 11)]
    [InlineData(2, 21)]
    [InlineData(3, 32)]
    [InlineData(10, 105)]
    [InlineData(0, 0)]
    public void CellCountForRows(int rows, int cells) => Assert.Equal(cells, DataBubbleLevel.CellCountForRows(rows));
}

/// <summary>
/// Each case works on a real temporary file. xUnit makes a new instance per case and disposes it
/// afterwards, so the random name keeps parallel cases apart and the file is removed even when an
/// assertion fails.
/// </summary>
public sealed class LevelFileTests : IDisposable
{
    private readonly string _path = Path.Combine(Path.GetTempPath(), "popfield-levelfile-" + Guid.NewGuid().ToString("N") + ".txt");

    public void Dispose() => File.Delete(_path);

    /// <summary>
    /// A file may hold a bundle line, with the level's name in front, or the bare level text. Only
    /// the first form yields an id; the bare form is valid and gives null. Comment and blank lines
    /// before it are skipped.
    /// </summary>
    [Theory]
    [InlineData("Level4 0|1|0|1;2;3|1|5||1,1,0", 4)]
    [InlineData("# a comment\n\nLevel760 0|1|0|1;2;3|1|5||1,1,0", 760)]
    [InlineData("0|1|0|1;2;3|1|5||1,1,0", null)]
    public void A_bundle_line_names_the_level_id(string text, int? id)
    {
        File.WriteAllText(_path, text);
        Assert.True(LevelFile.TryRead(_path, out var record, out int? read, out var error), error);
        Assert.NotNull(record);
        Assert.Equal(id, read);
    }

    /// <summary>
    /// Ids start at 1, so Level0 is refused like a name without a number. Errors in the level text
    /// itself come through with the parser's field name.
    /// </summary>
    [Theory]
    [InlineData("LevelX 0|1|0|1;2;3|1|5||1,1,0", "is not Level and a level id")]
    [InlineData("Level0 0|1|0|1;2;3|1|5||1,1,0", "is not Level and a level id")]
    [InlineData("Level4 0|1|0|1;2;3|1|-2147483648||1,1,0", "field 5 (shots)")]
    [InlineData("# only a comment", "holds no level line")]
    public void A_bad_file_gives_one_error(string text, string fragment)
    {
        File.WriteAllText(_path, text);
        Assert.False(LevelFile.TryRead(_path, out var record, out _, out var error));
        Assert.Null(record);
        Assert.Contains(fragment, error);
        // The error must fit on one line.
        Assert.DoesNotContain("\n", error!);
    }

    [Fact]
    public void A_file_larger_than_a_level_can_be_is_not_read()
    {
        // `SetLength` gives the file its size without writing content. The inner scope closes the
        // handle before the read, since a file still open for writing could fail for that reason
        // instead of its size.
        using (var f = File.Create(_path)) f.SetLength(LevelFile.MaxFileBytes + 1);
        Assert.False(LevelFile.TryRead(_path, out _, out var error));
        Assert.Contains("bytes, more than", error);
    }
}
