/*
 * Reruns the campaign's proofs and checks them against the stored level texts and report rows,
 * then tries the layout rules, the report command and the thumbnails. A proof is repeated with the
 * play count and variant noted in its report row, since other values could lead to another line.
 * The bot's shots are replayed one by one to watch the free props charge. Bad input is made by
 * spoiling one thing in an otherwise good grid or chapter file, so a refusal points to that one
 * thing. The spoiled chapter file lives in a temporary copy, which leaves the shared content as it
 * is.
 */
using System.Globalization;
using Popfield.Art.Sprites;
using Popfield.Forge.Campaign;
using Popfield.Game.Board;
using Popfield.Game.Play;
using Popfield.Game.Tests.Pieces;

namespace Popfield.Game.Tests.Campaign;

/// <summary>The proof behind the report is reproducible, the generator refuses bad layouts, and bad bundles are reported.</summary>
public class CampaignProofTests
{
    /// <summary>A few levels proved again from scratch give the committed line and the committed report row.</summary>
    [Theory]
    [InlineData(2)]
    [InlineData(6)]
    [InlineData(45)]
    [InlineData(105)]
    public void Proving_a_level_again_gives_its_committed_line_and_figures(int id)
    {
        var plan = CampaignPlan.Of(id);
        // The tab after the id keeps level 2 from matching the rows of 20 or 200, and Single fails
        // the test if the row is missing or doubled.
        var committedRow = File.ReadAllLines(Path.Combine(TestContent.Root, CampaignCommand.ReportName)).Single(r => r.StartsWith(id + "\t", StringComparison.Ordinal));
        var fields = committedRow.Split('\t');
        // Columns are counted from 0: 6 holds the number of plays and 12 the variant the committed
        // proof settled on.
        int plays = int.Parse(fields[6], CultureInfo.InvariantCulture), variant = int.Parse(fields[12], CultureInfo.InvariantCulture);
        var laid = Prover.Variant(plan, variant);
        var result = Prover.Prove(laid, Designer.Design(laid), new BoardBot(BotContent.EmptyRoot), plays, variant, force: true)!;
        var (chapter, _) = ChapterTable.Default.IdTranslateToProgress(id);
        var bundle = TextBundle.Load(DataLevelCsv.ChapterPath(TestContent.Root, chapter))!;
        // The level text and the report row are stored apart, so both are compared; either one
        // going stale fails here.
        Assert.Equal(bundle.GetText("Level" + id), result.Line);
        Assert.Equal(committedRow, result.Figures.Row());
    }

    /// <summary>
    /// Level 7 is built to drop 20 bubbles (the free boom): its first shot, handed out in the neck's
    /// colour, drops the horseshoe, so the bot's shots replayed at a player's pace (falls land before
    /// the next shot) charge it in every play but at most one of eight. Level 13 is built for 8
    /// bursting shots in a row (the free rainbow), which one of a few plays charges. As level 1
    /// neither prop is open, so neither charges.
    /// </summary>
    [Theory]
    [InlineData(7, true)]
    [InlineData(13, false)]
    public void The_prop_levels_let_a_player_charge_their_free_prop(int id, bool boom)
    {
        var (chapter, _) = ChapterTable.Default.IdTranslateToProgress(id);
        var record = Prover.Parse(TextBundle.Load(DataLevelCsv.ChapterPath(TestContent.Root, chapter))!.GetText("Level" + id)!);
        var bot = new BoardBot(BotContent.EmptyRoot);
        var seen = new List<string>();
        bool charged = false;
        int charges = 0;
        // The boom level runs all eight seeds, 71 to 78, because its charges are counted; the
        // rainbow level tries 71 to 74 and stops after the first seed that charges.
        for (long seed = 71; seed <= (boom ? 78 : 74) && (boom || !charged); seed++)
        {
            var play = bot.Play(record, seed, id);
            // The same shots are replayed twice on the same board, and only the level number
            // differs, so a prop that charges as level 1 would have ignored its unlock level.
            foreach (var asLevel in new[] { id, 1 })
            {
                var replay = new Replay(record, asLevel, seed, BotContent.EmptyRoot, null, Replay.Frame, tail: 3f);
                int maxCombo = 0, index = 0;
                bool ready = false;
                foreach (var token in play.Tokens)
                {
                    if (replay.State != "playing") break;
                    replay.Play(token, ++index);
                    var score = replay.Game.Session.Score;
                    maxCombo = Math.Max(maxCombo, score.comboNum);
                    // The flag is kept once seen, so a later shot that clears it does not hide the
                    // charge.
                    ready |= boom ? score.isFreeBoom : score.isFreeRainbow;
                }
                seen.Add($"seed {seed} as level {asLevel}: energy {replay.Game.Session.Score.boomEnergy}, best streak {maxCombo}");
                if (asLevel == 1) Assert.False(ready, seen[^1]);
                else
                {
                    charged |= ready;
                    if (ready) charges++;
                }
            }
        }
        Assert.True(charged, string.Join("; ", seen));
        // Seven of the eight seeds must charge, which is the one miss the summary allows.
        if (boom) Assert.True(charges >= 7, string.Join("; ", seen));
    }

    /// <summary>
    /// The first string selects a case in the test's switch and the second is only the failure
    /// message, so a new entry needs a case of its own; without one the grid stays good and the
    /// test fails.
    /// </summary>
    public static TheoryData<string, string> BadLayouts => new()
    {
        { "loose", "a bubble in row 1 with nothing above it" },
        { "barrier-on-iron", "a net on an iron bubble" },
        { "windmill-in-bubble-mode", "a windmill cell in the bubble mode" },
        { "empty-last-row", "rows that end below the lowest bubble" },
        { "no-goal", "only iron bubbles" },
        { "bad-colour", "colour code 9" },
    };

    [Theory]
    [MemberData(nameof(BadLayouts))]
    public void The_generator_refuses_a_layout_that_breaks_a_rule_of_the_level_text(string name, string what)
    {
        var grid = new Grid(3);
        for (int c = 0; c < 11; c++) grid[0, c] = Cell.Plain(1 + c % 3);
        for (int c = 0; c < 10; c++) grid[1, c] = Cell.Plain(2);
        for (int c = 0; c < 11; c++) grid[2, c] = Cell.Plain(3);
        // The untouched grid must pass first, which proves that a later refusal comes from the one
        // change made below.
        Assert.Null(LayoutRules.Check(grid, BubbleGameMode.bubble));
        switch (name)
        {
            // With row 0 emptied, rows 1 and 2 have nothing to hang from.
            case "loose": for (int c = 0; c < 11; c++) grid[0, c] = Cell.Empty; break;
            case "barrier-on-iron": grid[1, 3] = new Cell(TypeCodes.Iron, 1, TypeCodes.Net); break;
            case "windmill-in-bubble-mode": grid[2, 5] = new Cell(TypeCodes.Windmill, 1, 0); break;
            // The grid keeps its three rows while the lowest bubble is now in row 1.
            case "empty-last-row": for (int c = 0; c < 11; c++) grid[2, c] = Cell.Empty; break;
            // ToList takes the filled cells before the loop starts writing to the grid they are
            // read from.
            case "no-goal": foreach (var (r, c) in grid.Filled().ToList()) grid[r, c] = new Cell(TypeCodes.Iron, 1, 0); break;
            case "bad-colour": grid[2, 4] = new Cell(TypeCodes.Plain, 9, 0); break;
        }
        Assert.True(LayoutRules.Check(grid, BubbleGameMode.bubble) != null, what);
        // The stars rise properly here, so the exception is due to the layout.
        Assert.Throws<LayoutException>(() => Prover.Line(BubbleGameMode.bubble, 10, grid, 20, 100, 200, 300, []));
        // Here the layout is sound and the stars fall from 300 to 100, so the order of the stars
        // is what gets refused.
        Assert.Throws<LayoutException>(() => Prover.Line(BubbleGameMode.bubble, 10, FullGrid(), 20, 300, 200, 100, []));
    }

    private static Grid FullGrid()
    {
        var grid = new Grid(1);
        for (int c = 0; c < 11; c++) grid[0, c] = Cell.Plain(1);
        return grid;
    }

    [Fact]
    public void The_report_command_names_the_chapter_level_and_field_of_a_bad_line()
    {
        var dir = Path.Combine(Path.GetTempPath(), "popfield-campaign-bad-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "levels"));
        try
        {
            foreach (var file in Directory.GetFiles(Path.Combine(TestContent.Root, "levels")))
                File.Copy(file, Path.Combine(dir, "levels", Path.GetFileName(file)));
            var path = DataLevelCsv.ChapterPath(dir, 3);
            var lines = File.ReadAllLines(path);
            // The space after the number keeps Level45 from matching a longer id such as Level450.
            int i = Array.FindIndex(lines, l => l.StartsWith("Level45 ", StringComparison.Ordinal));
            var f = lines[i].Split('|');
            // Splitting on the bar leaves the level name attached to piece 0, so piece 5 is the
            // shot count, the same number the error message gives.
            f[5] = "many";
            lines[i] = string.Join('|', f);
            File.WriteAllLines(path, lines);

            var o = new StringWriter();
            var e = new StringWriter();
            Assert.Equal(1, ReportCommand.Run(["--content", dir], o, e));
            Assert.Contains("chapter 3, level 45: field 5 (shots)", e.ToString());
            // One bad field must give exactly one line of error, with no follow-on complaints.
            Assert.Single(e.ToString().Trim().Split('\n'));
            // The neighbouring level 44 still gets its row, so a bad line does not stop the
            // report.
            Assert.Contains("\n44\t3\t", o.ToString());
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_thumbnail_paints_each_cell_with_the_games_sprite_of_its_kind()
    {
        var grid = new Grid(2);
        grid[0, 0] = Cell.Plain(1);                       // red
        grid[0, 10] = Cell.Plain(2);                      // blue
        grid[1, 4] = new Cell(TypeCodes.Iron, 1, 0);
        // The grid goes through the level text and back, so the thumbnail is painted from a parsed
        // record. Fixed has to run first, because Line throws on a layout with a loose bubble.
        var record = Prover.Parse(Prover.Line(BubbleGameMode.bubble, 2, Fixed(grid), 5, 100, 200, 300, []));
        var bmp = new LevelThumbnails().Paint(SheetCommand.Rows(record), 0);
        var red = Centre(bmp, 0, 0);
        var blue = Centre(bmp, 0, 10);
        // A margin of 60 between the channels leaves room for the sprite's shading.
        Assert.True(red.R > red.B + 60, $"red cell painted {red}");
        Assert.True(blue.B > blue.R + 60, $"blue cell painted {blue}");
        var empty = Centre(bmp, 1, 0);
        Assert.True(empty.R < 60 && empty.G < 60, $"empty cell painted {empty}");
        var sheet = LevelThumbnails.Sheet([bmp, bmp, bmp]);
        Assert.True(sheet.Width > 10 * LevelThumbnails.Width && sheet.Height > LevelThumbnails.Height);

        static Grid Fixed(Grid g)
        {
            // Hang the iron bubble from the red one's row: fill row 0.
            for (int c = 1; c < 10; c++) g[0, c] = Cell.Plain(3);
            return g;
        }
    }

    /// <summary>
    /// Finds the middle of a cell in the thumbnail. Odd rows are shifted right by half a cell, and
    /// rows lie 0.866 of a cell apart, as in a hexagonal packing. If a cell were 20 pixels, row 1,
    /// column 0 would give x = 3 + 10 + 10 = 23 and y = 7 + 17 + 10 + 3 = 37. The offsets must
    /// follow the painter's, or the tests sample the wrong pixel.
    /// </summary>
    private static (byte R, byte G, byte B, byte A) Centre(Popfield.Art.Imaging.Bitmap bmp, int row, int col)
    {
        int x = 3 + (int)((row % 2 == 1 ? LevelThumbnails.Cell / 2f : 0) + col * LevelThumbnails.Cell) + LevelThumbnails.Cell / 2;
        int y = 7 + (int)(row * LevelThumbnails.Cell * 0.866f) + LevelThumbnails.Cell / 2 + 3;
        return bmp.GetPixel(x, y);
    }
}
