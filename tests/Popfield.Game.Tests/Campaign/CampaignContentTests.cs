using Popfield.Game.Play;
using System.Globalization;
using Popfield.Forge.Campaign;
using Popfield.Game.Board;
using Popfield.Game.Tests.Pieces;

namespace Popfield.Game.Tests.Campaign;

/// <summary>The shipped campaign: its bundles, where each piece first appears, its curve and its report.</summary>
public class CampaignContentTests
{
    /// <summary>
    /// Loaded on first use and kept for the whole run. Should an assertion in Load fail, Lazy keeps
    /// that exception and throws it again in each test that reads the levels.
    /// </summary>
    private static readonly Lazy<Dictionary<int, DataBubbleLevel>> Levels = new(Load);

    private static readonly Lazy<Dictionary<int, string[]>> Report = new(() =>
        File.ReadAllLines(Path.Combine(TestContent.Root, CampaignCommand.ReportName)).Skip(1)
            .Select(r => r.Split('\t')).ToDictionary(f => int.Parse(f[0], CultureInfo.InvariantCulture)));

    private static Dictionary<int, DataBubbleLevel> Load()
    {
        var all = new Dictionary<int, DataBubbleLevel>();
        for (int chapter = 1; chapter <= 12; chapter++)
        {
            var bundle = TextBundle.Load(DataLevelCsv.ChapterPath(TestContent.Root, chapter))!;
            foreach (var (name, text) in bundle.Texts)
            {
                Assert.True(LevelText.TryParse(text, out var level, out var error), $"chapter {chapter} {name}: {error}");
                all.Add(int.Parse(name[5..], CultureInfo.InvariantCulture), level!);
            }
        }
        return all;
    }

    [Fact]
    public void The_twelve_chapters_hold_760_levels_in_their_sizes_and_the_store_loads_them_all()
    {
        int[] sizes = { 20, 20, 40, 40, 60, 60, 60, 60, 100, 100, 100, 100 };
        int id = 1;
        for (int chapter = 1; chapter <= 12; chapter++)
        {
            var bundle = TextBundle.Load(DataLevelCsv.ChapterPath(TestContent.Root, chapter))!;
            Assert.Equal(sizes[chapter - 1], bundle.Count);
            for (int k = 0; k < sizes[chapter - 1]; k++, id++) Assert.NotNull(bundle.GetText("Level" + id));
        }
        Assert.Equal(760, Levels.Value.Count);
        Assert.Empty(ReportCommand.Check(TestContent.Root));
        var store = new DataLevelCsv(new Popfield.Engine.Maths.GameRandom(1), null, null);
        store.LoadContent(TestContent.Root);
        Assert.Equal(sizes, store.allLevelData.Select(c => c.Count));
    }

    /// <summary>
    /// Each piece with the level on which it must first appear. A name added here also needs an arm
    /// in Is, which throws on names it doesn't know.
    /// </summary>
    public static TheoryData<string, int> Cards => new()
    {
        { "fire", 6 }, { "ice", 11 }, { "iron", 21 }, { "net", 31 }, { "water", 41 }, { "thorn", 61 }, { "switch thorn", 81 },
        { "mud", 121 }, { "chain", 181 }, { "wings", 241 }, { "variable", 301 }, { "grass", 361 }, { "balloon", 461 },
    };

    [Theory]
    [MemberData(nameof(Cards))]
    public void Each_piece_first_appears_on_its_cards_level_is_prominent_there_and_comes_back(string piece, int level)
    {
        var with = Levels.Value.Where(kv => Has(kv.Value, piece)).Select(kv => kv.Key).OrderBy(i => i).ToList();
        Assert.Equal(level, with[0]);
        // The first level leans on the piece: several of them on an easy board.
        Assert.True(Count(Levels.Value[level], piece) >= 4, $"{piece} on level {level}: {Count(Levels.Value[level], piece)}");
        Assert.True(Share(level) >= 0.9f - Noise(level), $"level {level} won {Share(level)}");
        Assert.True(Target(level) >= 0.9f);
        Assert.True(with.Count(i => i > level) >= Math.Min(10, (760 - level) / 20), $"{piece} recurs in {with.Count - 1} later levels");
    }

    [Fact]
    public void Plane_and_windmill_levels_start_easy_and_recur()
    {
        var planes = Levels.Value.Where(kv => kv.Value.gameMode == BubbleGameMode.plane).Select(kv => kv.Key).OrderBy(i => i).ToList();
        var windmills = Levels.Value.Where(kv => kv.Value.gameMode == BubbleGameMode.windmill).Select(kv => kv.Key).OrderBy(i => i).ToList();
        Assert.Equal(CampaignPlan.FirstPlane, planes[0]);
        Assert.Equal(CampaignPlan.FirstWindmill, windmills[0]);
        Assert.True(planes.Count >= 50 && windmills.Count >= 30, $"{planes.Count} plane and {windmills.Count} windmill levels");
        Assert.True(Share(planes[0]) >= 0.9f - Noise(planes[0]) && Share(windmills[0]) >= 0.9f - Noise(windmills[0]));
        // Windmill levels of their own: at least eight designs, never more than 60 shots, no play that stalemated.
        Assert.True(windmills.Select(id => Report.Value[id][13]).Distinct().Count() >= 8);
        Assert.All(windmills, id => Assert.True(int.Parse(Report.Value[id][5], CultureInfo.InvariantCulture) <= Prover.WindmillShots && Report.Value[id][17] == "0", $"windmill level {id}: {string.Join(' ', Report.Value[id])}"));
    }

    [Fact]
    public void Difficulty_rises_in_a_saw_tooth_over_the_campaign()
    {
        var colours = Levels.Value.ToDictionary(kv => kv.Key, kv => Colours(kv.Value));
        Assert.All(Enumerable.Range(1, 20), id => Assert.InRange(colours[id], 3, 4));
        Assert.True(Enumerable.Range(661, 100).Average(id => colours[id]) >= 6, "late levels use 6 to 7 colours");
        Assert.True(Enumerable.Range(1, 100).Average(id => Levels.Value[id].rowCount) < Enumerable.Range(661, 100).Average(id => Levels.Value[id].rowCount));
        // In every run of ten the ninth asks the least of the bot and the tenth is easier again.
        for (int first = 21; first <= 751; first += 10)
            Assert.True(Target(first + 8) < Target(first + 7) && Target(first + 9) > Target(first + 8), $"run from {first}");
        // The stretch that once sat flat (21–180): fewer wins asked and more rows by its end.
        Assert.True(Target(171) < Target(21) - 0.1f);
        Assert.True(Enumerable.Range(161, 20).Average(id => Levels.Value[id].rowCount) > Enumerable.Range(21, 20).Average(id => Levels.Value[id].rowCount) + 1);
    }

    private static float Share(int id) => float.Parse(Report.Value[id][8], CultureInfo.InvariantCulture);

    private static float Target(int id) => float.Parse(Report.Value[id][9], CultureInfo.InvariantCulture);

    // The report rounds shares and targets to hundredths: a hundredth of slack on top of the noise.
    private static float Noise(int id) => Prover.Tolerance(Target(id), int.Parse(Report.Value[id][6], CultureInfo.InvariantCulture)) + 0.01f;

    [Fact]
    public void The_measured_curve_meets_its_targets_ninths_harder_and_tenths_easier_in_every_chapter()
    {
        var easier = new List<int>();
        foreach (var id in Levels.Value.Keys)
        {
            Assert.Equal(CampaignPlan.Of(id).WinShare, Target(id), 2);
            if (Math.Abs(Share(id) - Target(id)) <= Noise(id) + 1e-4f) continue;
            // Off only above the target: a player's allowance of shots on a layout laid as hard as the designer lays it.
            int variant = int.Parse(Report.Value[id][12], CultureInfo.InvariantCulture);
            Assert.True(Share(id) > Target(id) && Levels.Value[id].shootCount == Prover.HumanShots(id) && variant >= 100 * Prover.MostHarder,
                $"level {id}: won {Share(id)}, target {Target(id)} ± {Noise(id):0.00}");
            easier.Add(id);
        }
        Assert.True(easier.Count <= 3, "easier than their targets: " + string.Join(' ', easier));
        var table = ChapterTable.Default;
        for (int chapter = 1; chapter <= 12; chapter++)
        {
            var ids = Levels.Value.Keys.Where(id => table.IdTranslateToProgress(id).Item1 == chapter).ToList();
            float Mean(int saw) => ids.Where(id => CampaignPlan.Saw(id) == saw).Average(Share);
            // The tenths are easier than the rest, but for chapter 1, whose levels are all near the top already.
            Assert.True(Mean(1) < Mean(0) - 0.12f && (Mean(-1) > Mean(0) || Mean(0) >= 0.95f), $"chapter {chapter}: ninths {Mean(1):0.00}, others {Mean(0):0.00}, tenths {Mean(-1):0.00}");
        }
    }

    [Fact]
    public void Stars_split_the_bots_wins_alike_on_every_level()
    {
        int wins = 0, one = 0, three = 0;
        var threeShares = new List<float>();
        foreach (var (id, row) in Report.Value)
        {
            int w = int.Parse(row[7], CultureInfo.InvariantCulture), o = int.Parse(row[14], CultureInfo.InvariantCulture), t = int.Parse(row[15], CultureInfo.InvariantCulture);
            wins += w;
            one += o;
            three += t;
            if (w >= 12) threeShares.Add(t / (float)w);
            Assert.True(int.Parse(row[6], CultureInfo.InvariantCulture) >= 48, $"level {id} played {row[6]} times");
        }
        Assert.InRange(one / (float)wins, 0.30f, 0.55f);
        Assert.InRange(three / (float)wins, 0.20f, 0.35f);
        threeShares.Sort();
        // The middle half of the levels give three stars to between a sixth and two fifths of their wins.
        Assert.InRange(threeShares[threeShares.Count / 4], 0.15f, 0.40f);
        Assert.InRange(threeShares[threeShares.Count * 3 / 4], 0.15f, 0.40f);
    }

    /// <summary>
    /// The bot plans every shot by simulation; a player misses. Every level gives the player's
    /// allowance at least (the guide levels and chapter 1 more), however few shots the bot needs,
    /// and its star bands stand clearly apart.
    /// </summary>
    [Fact]
    public void Every_level_leaves_a_player_shots_to_spare_and_star_bands_a_step_apart()
    {
        var table = ChapterTable.Default;
        foreach (var (id, level) in Levels.Value)
        {
            int least = id <= 4 ? 14 : table.IdTranslateToProgress(id).Item1 == 1 ? 10 : 7;
            Assert.Equal(least, Prover.HumanShots(id));
            Assert.True(level.shootCount >= least, $"level {id}: {level.shootCount} shots");
            var (s1, s2, s3) = (level.targetScore[0], level.targetScore[1], level.targetScore[2]);
            Assert.True(s2 - s1 >= StarSuggestion.Step(s1) && s3 - s2 >= StarSuggestion.Step(s2), $"level {id}: stars {s1};{s2};{s3}");
        }
        Assert.All(Enumerable.Range(1, 4), id => Assert.InRange(Levels.Value[id].shootCount, 14, 20));
    }

    [Fact]
    public void Outlines_vary_every_family_is_used_and_no_two_levels_are_the_same()
    {
        var grids = Levels.Value.ToDictionary(kv => kv.Key, kv => Grid.FromRecord(kv.Value));
        var pairs = DuplicateCheck.Find(grids);
        Assert.Empty(pairs.Where(p => p.Identical).Select(p => $"{p.First}={p.Second}"));
        Assert.Empty(pairs.Where(p => p.SameChapter).Select(p => $"{p.First}~{p.Second}"));
        // Across chapters a family comes back at the same height; the designer keeps variants apart campaign-wide, the shipped campaign has 37 such pairs.
        Assert.True(pairs.Count <= 40, $"{pairs.Count} pairs of nearly the same outline across chapters");
        var library = OutlineLibrary.Load(TestContent.Root);
        var families = Report.Value.Values.Select(r => r[13].Split(' ')[0]).ToHashSet();
        Assert.All(library.Outlines.Concat(library.Windmills), f => Assert.Contains(f.Name, families));
        // Every chapter draws on most of the families.
        var table = ChapterTable.Default;
        for (int chapter = 3; chapter <= 12; chapter++)
            Assert.True(Report.Value.Where(kv => table.IdTranslateToProgress(kv.Key).Item1 == chapter).Select(kv => kv.Value[13].Split(' ')[0]).Distinct().Count() >= 30, $"chapter {chapter}");
        // Puzzle kinds are combined in more than three ways by the late chapters.
        var late = Report.Value.Where(kv => kv.Key > 460).Select(kv => kv.Value[13].Split(' ')).Where(w => w.Length > 1 && w[0] != "hand:").Select(w => w[1]).ToHashSet();
        Assert.True(late.Count(k => k.Contains('+')) > 3, string.Join(", ", late));
    }

    [Fact]
    public void The_report_proves_every_level_and_matches_the_shipped_lines()
    {
        Assert.Equal(760, Report.Value.Count);
        foreach (var (id, level) in Levels.Value)
        {
            var row = Report.Value[id];
            float share = float.Parse(row[8], CultureInfo.InvariantCulture), target = float.Parse(row[9], CultureInfo.InvariantCulture);
            Assert.True(share >= target - Noise(id) - 1e-4f, $"level {id}: the bot won {share} of its plays, the curve asks {target}");
            Assert.True(share >= 0.1f, $"level {id}: won {share}");
            // Chapter 1 is won nearly always, but for its two hard ninths.
            if (id <= 20) Assert.True(share >= (CampaignPlan.Saw(id) > 0 ? 0.5f : 0.85f), $"level {id}: won {share}");
            // The colour column is the count on the board.
            Assert.Equal(Colours(level), int.Parse(row[4], CultureInfo.InvariantCulture));
            Assert.Equal(level.shootCount, int.Parse(row[5], CultureInfo.InvariantCulture));
            Assert.Equal(string.Join(';', level.targetScore), row[11]);
            Assert.Equal(level.rowCount, int.Parse(row[3], CultureInfo.InvariantCulture));
        }
    }

    [Fact]
    public void The_shipped_layouts_are_what_the_designer_writes_from_its_seeds()
    {
        var handmade = HandmadeLevels.Load(TestContent.Root);
        foreach (var (id, level) in Levels.Value)
        {
            if (handmade.ContainsKey(id)) continue;
            var plan = Prover.Variant(CampaignPlan.Of(id), int.Parse(Report.Value[id][12], CultureInfo.InvariantCulture));
            var grid = Designer.Design(plan);
            Assert.True(grid.CellsText() == Grid.FromRecord(level).CellsText(), $"level {id} differs from the designer's layout");
            Assert.Equal(plan.Design, Report.Value[id][13]);
            Assert.Equal(Prover.Presets(plan, grid), level.shootBubbleList.Select(LevelText.ColorCode));
            Assert.Equal(plan.Mode, level.gameMode);
            Assert.Null(LayoutRules.Check(grid, plan.Mode));
        }
    }

    [Fact]
    public void The_first_levels_suit_the_first_level_guide_and_the_props()
    {
        // Levels 1–4: plain bubbles, three or four colours, a few rows; level 2 hands out the colour that matches straight up.
        for (int id = 1; id <= 4; id++)
        {
            var l = Levels.Value[id];
            // Empty cells are null in bubbleList and are allowed; a bubble has to be common and
            // without a barrier.
            Assert.All(l.bubbleList, c => Assert.True(c == null || c is { bubbleType: BubbleType.common, barrierType: BarrierType.none }));
            Assert.InRange(l.rowCount, 3, 5);
        }
        var two = Levels.Value[2];
        // The list is flat, row after row, so the cells of the rows above are counted first. With
        // 4 rows these are 11 + 10 + 11 = 32, and the middle of the 10-cell last row is 10 / 2 =
        // 5, which gives index 37.
        var bottomCentre = two.bubbleList[DataBubbleLevel.CellCountForRows(two.rowCount - 1) + BubbleMap.CellCount(two.rowCount - 1) / 2];
        Assert.Equal(bottomCentre!.bubbleColor, two.shootBubbleList[0]);
        // Level 7 can drop 20 bubbles at once (the free boom): a body hanging from narrow stems.
        var seven = Grid.FromRecord(Levels.Value[7]);
        // Takes two full rows of 11 off the count as the part that stays up, so the level needs at
        // least 42 bubbles.
        Assert.True(seven.CountWhere(c => !c.IsEmpty) - 2 * 11 >= 20);
    }

    /// <summary>
    /// Counts distinct colours of common, plane and variable bubbles only; the colour field of
    /// other kinds is ignored, and the pattern also skips empty cells.
    /// </summary>
    private static int Colours(DataBubbleLevel l) =>
        l.bubbleList.Where(c => c is { bubbleType: BubbleType.common or BubbleType.plane or BubbleType.variable }).Select(c => c!.bubbleColor).Distinct().Count();

    private static int Count(DataBubbleLevel l, string piece) => l.bubbleList.Count(c => c != null && Is(c, piece));

    private static bool Has(DataBubbleLevel l, string piece) => l.bubbleList.Any(c => c != null && Is(c, piece));

    /// <summary>
    /// Looks at the bubble type for the first eight names and at the barrier for the rest, so one
    /// cell can count for two pieces, such as iron under a net. Callers filter out null cells
    /// first.
    /// </summary>
    private static bool Is(DataBubble c, string piece) => piece switch
    {
        "fire" => c.bubbleType == BubbleType.fire,
        "ice" => c.bubbleType == BubbleType.ice,
        "iron" => c.bubbleType == BubbleType.iron,
        "water" => c.bubbleType == BubbleType.water,
        "thorn" => c.bubbleType == BubbleType.thorn,
        "switch thorn" => c.bubbleType == BubbleType.switcThorn,
        "variable" => c.bubbleType == BubbleType.variable,
        "balloon" => c.bubbleType == BubbleType.balloon,
        "net" => c.barrierType == BarrierType.net,
        "mud" => c.barrierType == BarrierType.mud,
        "chain" => c.barrierType == BarrierType.chain,
        "grass" => c.barrierType == BarrierType.grass,
        "wings" => c.barrierType == BarrierType.wings,
        _ => throw new ArgumentException(piece),
    };
}
