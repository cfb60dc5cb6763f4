/*
 * Checks the data that levels are designed from: outline pictures, hand-made levels, the search
 * for duplicates and the star scores suggested from wins. Outlines are laid out as masks, filled
 * with bubbles and put through the same layout rules as a finished level. Hand-made levels are
 * compared with their shipped text, both as written from the picture and after a round trip
 * through the editor. The duplicate and star tests need no content files, as they build their own
 * grids and score lists.
 */
using System.Globalization;
using Popfield.Engine.Maths;
using Popfield.Forge.Campaign;
using Popfield.Game.Board;
using Popfield.Game.Features.Editor;
using Popfield.Game.Play;
using Popfield.Game.Tests.Pieces;

namespace Popfield.Game.Tests.Campaign;

/// <summary>The designer's data: the outline families and windmill designs, the hand-made levels, and the duplicate check.</summary>
public class OutlineAndHandmadeTests
{
    /// <summary>
    /// Loaded when the class's static fields are set up, so a picture file that fails to parse
    /// breaks the tests that use the static fields, not just the outline test.
    /// </summary>
    private static readonly OutlineLibrary Library = OutlineLibrary.Load(TestContent.Root);

    [Fact]
    public void Every_outline_family_parses_fits_the_field_and_lays_out_within_the_rules_at_any_height()
    {
        Assert.True(Library.Outlines.Count >= 40, $"{Library.Outlines.Count} outline families");
        Assert.True(Library.Windmills.Count >= 8, $"{Library.Windmills.Count} windmill designs");
        foreach (var family in Library.Outlines)
            foreach (int rows in new[] { 3, 6, 9, 13 })
                for (int seed = 1; seed <= 3; seed++)
                {
                    // The seed drives the random choices in the layout, so three seeds at each of
                    // four heights give twelve boards for a family.
                    var mask = OutlineLibrary.Lay(family, rows, new GameRandom(seed));
                    Assert.Equal(rows, mask.Length);
                    var grid = new Grid(rows);
                    for (int r = 0; r < rows; r++)
                    {
                        // Each mask row must be as long as the grid row it fills, since rows
                        // alternate in length.
                        Assert.Equal(Grid.Count(r), mask[r].Length);
                        // Colours run 1 to 3 along the diagonals, which keeps them within the
                        // valid codes.
                        for (int c = 0; c < mask[r].Length; c++) if (mask[r][c]) grid[r, c] = Cell.Plain(1 + (r + c) % 3);
                    }
                    // A family may leave its bottom rows empty, and the rules refuse rows below
                    // the lowest bubble, so those are cut before the check.
                    grid = grid.Cut(grid.LowestRow() + 1);
                    Assert.True(LayoutRules.Check(grid, BubbleGameMode.bubble) == null, $"{family.Name} on {rows} rows, seed {seed}: {LayoutRules.Check(grid, BubbleGameMode.bubble)}");
                    Assert.True(grid.CountWhere(c => !c.IsEmpty) >= 5, $"{family.Name} on {rows} rows holds almost nothing");
                }
        foreach (var family in Library.Windmills)
            for (int seed = 1; seed <= 3; seed++)
            {
                // Windmill designs are laid with a height of 0 and the grid takes its height from
                // the mask that comes back.
                var mask = OutlineLibrary.Lay(family, 0, new GameRandom(seed));
                var grid = new Grid(mask.Length);
                for (int r = 0; r < mask.Length; r++)
                    for (int c = 0; c < mask[r].Length; c++) if (mask[r][c]) grid[r, c] = Cell.Plain(2);
                // The hub is set after the mask, so it replaces any bubble the mask put in that
                // cell.
                grid[Designer.WindmillRow, Designer.WindmillCol] = new Cell(TypeCodes.Windmill, 1, 0);
                grid = grid.Cut(grid.LowestRow() + 1);
                Assert.True(LayoutRules.Check(grid, BubbleGameMode.windmill) == null, $"windmill {family.Name}, seed {seed}: {LayoutRules.Check(grid, BubbleGameMode.windmill)}");
                // A design comes back cut (without its outer ring, flat, or at the sides); as drawn it is a board of its own.
                if (seed == 1) Assert.True(family.Picture.Sum(l => l.Count(ch => ch is '#' or 'H')) >= 12, $"windmill {family.Name} is too small");
            }
        // Every shipped windmill board is more than a few bubbles about the hub, however its design was cut (the smallest, 523, holds 8).
        for (int chapter = 1; chapter <= 12; chapter++)
            foreach (var (name, text) in TextBundle.Load(DataLevelCsv.ChapterPath(TestContent.Root, chapter))!.Texts)
            {
                // Each shipped text is parsed, of whatever mode, because the mode is only known
                // from the record.
                var level = Prover.Parse(text);
                if (level.gameMode == BubbleGameMode.windmill)
                    Assert.True(Grid.FromRecord(level).CountWhere(c => c.Type == TypeCodes.Plain) >= 8, $"{name}: a windmill board too small");
            }
    }

    /// <summary>
    /// Picture lines are 21 characters wide except where the width is the fault, so each text
    /// breaks one rule only. The last entry has no heading, which leaves its line outside a family.
    /// </summary>
    public static TheoryData<string, string> BadPictures => new()
    {
        { "outline short\n####", "a line of 4 characters" },
        { "outline odd\n####################x", "a character outside # . H" },
        { "outline hub\n##########H##########", "a windmill in an outline" },
        { "windmill even\n##########H##########\n#####################", "a windmill design of an even number of lines" },
        { "windmill off\n#####################\n#########H###########\n#####################", "a hub off the middle" },
        { "outline twice\n#####################\n\noutline twice\n#####################", "a name given twice" },
        { ".....................", "a picture line outside a family" },
    };

    [Theory]
    [MemberData(nameof(BadPictures))]
    public void The_library_refuses_a_picture_that_breaks_its_format(string text, string what) =>
        Assert.True(Throws(() => OutlineLibrary.Parse(text.Split('\n'))), what);

    /// <summary>
    /// Only a FormatException counts as a refusal; another exception passes through and fails the
    /// test with its own trace.
    /// </summary>
    private static bool Throws(Action a)
    {
        try { a(); return false; }
        catch (FormatException) { return true; }
    }

    [Fact]
    public void The_duplicate_check_sees_a_recoloured_mirror_image_and_a_near_copy_of_an_outline()
    {
        var a = new Grid(4);
        // The full top row holds up the rest, and the cut at X below 4 makes the shape lopsided,
        // so its mirror image is truly different.
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < Grid.Count(r); c++)
                if (r == 0 || Grid.X(r, c) < 4) a[r, c] = Cell.Plain(1 + (c + r) % 3);
        // b: a mirrored, colours 1 → 5, 2 → 1, 3 → 2.
        var b = new Grid(4);
        // Indexed by the old colour; entry 0 is a filler, as the filled cells only hold colours 1
        // to 3.
        int[] map = { 0, 5, 1, 2 };
        foreach (var (r, c) in a.Filled()) b[r, Grid.Mirror(r, c)] = Cell.Plain(map[a[r, c].Color]);
        Assert.Equal(DuplicateCheck.Canonical(a), DuplicateCheck.Canonical(b));
        Assert.Equal(1f, DuplicateCheck.Overlap(a, b), 3);
        // One bubble changes kind: not identical, the outline still the same.
        var c2 = b.Cut(4);
        // Cell (3, 0) changes whichever state it is in: an empty one gains a bubble, a filled one
        // turns to ice. Grid b has to stay untouched, since it is expected to be identical to a
        // further down.
        c2[3, 0] = c2[3, 0].IsEmpty ? Cell.Plain(1) : new Cell(TypeCodes.Ice, 1, 0);
        Assert.NotEqual(DuplicateCheck.Canonical(a), DuplicateCheck.Canonical(c2));
        Assert.True(DuplicateCheck.Overlap(a, c2) >= DuplicateCheck.NearSame);
        // A different outline.
        var d = new Grid(4);
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < Grid.Count(r); c++)
                if (r == 0 || Math.Abs(Grid.X(r, c)) > 6) d[r, c] = Cell.Plain(1);
        Assert.True(DuplicateCheck.Overlap(a, d) < DuplicateCheck.NearSame);
        // The keys are level ids. Ids 1 and 2 fall in one chapter and 700 in another, which is
        // what the SameChapter checks below rely on.
        var pairs = DuplicateCheck.Find(new Dictionary<int, Grid> { [1] = a, [2] = b, [3] = d, [700] = c2 });
        Assert.Contains(pairs, p => p is { First: 1, Second: 2, Identical: true, SameChapter: true });
        Assert.Contains(pairs, p => p is { First: 1, Second: 700, Identical: false, SameChapter: false });
        Assert.DoesNotContain(pairs, p => p.Second == 3);
    }

    /// <summary>
    /// Loaded on first use, so a fault in the hand-made files shows only in the tests that read
    /// them.
    /// </summary>
    private static readonly Lazy<Dictionary<int, HandmadeLevel>> Handmade = new(() => HandmadeLevels.Load(TestContent.Root));

    private static string Shipped(int id)
    {
        var (chapter, _) = ChapterTable.Default.IdTranslateToProgress(id);
        return TextBundle.Load(DataLevelCsv.ChapterPath(TestContent.Root, chapter))!.GetText("Level" + id)!;
    }

    [Fact]
    public void The_first_and_last_level_of_every_chapter_are_hand_made_and_ship_as_the_editor_writes_and_loads_them()
    {
        var table = ChapterTable.Default;
        var ends = Enumerable.Range(1, table.ChapterCount)
            .SelectMany(ch => new[] { table.ProgressTranslateToId(ch, 1), table.ProgressTranslateToId(ch, table.GetOneMenuMaxLevels(ch)) }).ToList();
        // Twelve chapters with two ends each make 24 ids; a chapter of a single level would give
        // the same id twice and fail here.
        Assert.Equal(24, ends.Distinct().Count());
        Assert.All(ends, id => Assert.True(Handmade.Value.ContainsKey(id), $"level {id} is not hand-made"));
        // The loop covers all hand-made levels, including those in the middle of a chapter.
        foreach (var (id, hand) in Handmade.Value)
        {
            var line = Shipped(id);
            Assert.True(LevelText.TryParse(line, out var record, out var error), $"level {id}: {error}");
            Assert.Equal(CampaignPlan.Of(id).Mode, hand.Mode);
            Assert.Null(EditorLayoutCheck.Check(hand.Grid));
            // What the editor's writer gives for the picture with the proven shots and stars.
            var stars = record!.targetScore;
            // Shots and stars are taken from the shipped line itself, so this comparison tests the
            // rest: the mode, the picture and the way the fields are written.
            Assert.Equal(hand.Line(record.shootCount, stars[0], stars[1], stars[2]), line);
            // Loaded into the editor and saved again, the line comes back unchanged.
            var editor = new EditorManager();
            editor.CreateCacheMap(record);
            Assert.Equal(line, EditorLevelLine.GetLevelStr(editor.Grid, editor.Shots.shootBubbles,
                stars[0].ToString(CultureInfo.InvariantCulture), stars[1].ToString(CultureInfo.InvariantCulture), stars[2].ToString(CultureInfo.InvariantCulture), editor.inputShootCount));
        }
    }

    [Fact]
    public void Proving_a_hand_made_level_again_gives_its_committed_line_and_figures()
    {
        const int id = 20;
        var committedRow = File.ReadAllLines(Path.Combine(TestContent.Root, CampaignCommand.ReportName)).Single(r => r.StartsWith(id + "\t", StringComparison.Ordinal));
        // Only the play count is read from the row; a hand-made level has a fixed picture, so
        // there is no variant to pass on.
        int plays = int.Parse(committedRow.Split('\t')[6], CultureInfo.InvariantCulture);
        var result = CampaignCommand.ProveHandmade(Handmade.Value[id], new BoardBot(BotContent.EmptyRoot), plays);
        Assert.Equal(Shipped(id), result.Line);
        Assert.Equal(committedRow, result.Figures.Row());
    }

    /// <summary>
    /// In these rows the first star is 60% of the lowest win, as 1000 gives 600. In the third row
    /// 2100 leaves the wins of 1000 and 2000 on one star, 3150 leaves 3000 on two, and 4000 earns
    /// three. When all wins are equal, the third star lies above them: 5250 over 5000.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1000 }, 600, 1000, 1050)]
    [InlineData(new[] { 5000, 5000, 5000, 5000 }, 3000, 5000, 5250)]
    [InlineData(new[] { 4000, 1000, 3000, 2000 }, 600, 2100, 3150)]
    [InlineData(new[] { 3500, 3500, 3500, 3510, 3500, 3500 }, 2100, 3510, 3680)]
    public void Stars_lie_below_every_win_and_are_cut_between_winning_scores_a_step_apart(int[] wins, int one, int two, int three)
    {
        var (s1, s2, s3) = StarSuggestion.FromWins(wins, BubbleGameMode.windmill, 1);
        Assert.Equal((one, two, three), (s1, s2, s3));
        Assert.True(s2 - s1 >= StarSuggestion.Step(s1) && s3 - s2 >= StarSuggestion.Step(s2));
    }

    /// <summary>About half the wins stay on one star and the best quarter reach three; ties at a few scores still leave wins on one star and on three.</summary>
    [Fact]
    public void Star_bands_split_spread_and_tied_wins()
    {
        // The scores run evenly from 1037 to 2776, so a half is 24 wins and a quarter is 12; the
        // ranges below allow a few either way.
        var many = Enumerable.Range(1, 48).Select(i => 1000 + i * 37).ToList();
        var (m1, m2, m3) = StarSuggestion.FromWins(many, BubbleGameMode.windmill, 1);
        Assert.True(many.All(s => s >= m1));
        Assert.InRange(many.Count(s => s < m2), 20, 28);
        Assert.InRange(many.Count(s => s >= m3), 10, 14);
        // Three scores only, most wins on the middle one.
        var tied = Enumerable.Repeat(6000, 30).Concat(Enumerable.Repeat(5000, 10)).Concat(Enumerable.Repeat(7000, 8)).ToList();
        // Of the 48 wins, 10 are 5000, 30 are 6000 and 8 are 7000, so the middle and the top
        // quarter mark both fall on 6000. The bands must still leave a win below two stars and one
        // at three.
        var (_, t2, t3) = StarSuggestion.FromWins(tied, BubbleGameMode.windmill, 1);
        Assert.True(tied.Any(s => s < t2) && tied.Any(s => s >= t3), $"{t2};{t3}");
    }
}
