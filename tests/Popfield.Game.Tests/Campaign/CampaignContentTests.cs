using Popfield.Game.Play;
using System.Globalization;
using Popfield.Forge.Campaign;
using Popfield.Game.Board;
using Popfield.Game.Tests.Pieces;

namespace Popfield.Game.Tests.Campaign;

/// <summary>The shipped campaign: its bundles, where each piece first appears, its curve and its report.</summary>
public class CampaignContentTests
{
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
        Assert.True(float.Parse(Report.Value[level][8], CultureInfo.InvariantCulture) >= 0.9f);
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
        Assert.True(float.Parse(Report.Value[planes[0]][8], CultureInfo.InvariantCulture) >= 0.9f);
        Assert.True(float.Parse(Report.Value[windmills[0]][8], CultureInfo.InvariantCulture) >= 0.9f);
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
        {
            float Target(int id) => float.Parse(Report.Value[id][9], CultureInfo.InvariantCulture);
            Assert.True(Target(first + 8) < Target(first + 7) && Target(first + 9) > Target(first + 8), $"run from {first}");
        }
    }

    [Fact]
    public void The_report_proves_every_level_and_matches_the_shipped_lines()
    {
        Assert.Equal(760, Report.Value.Count);
        foreach (var (id, level) in Levels.Value)
        {
            var row = Report.Value[id];
            float share = float.Parse(row[8], CultureInfo.InvariantCulture), target = float.Parse(row[9], CultureInfo.InvariantCulture);
            Assert.True(share >= target - 1e-4f, $"level {id}: the bot won {share} of its plays, the curve asks {target}");
            Assert.True(share >= 0.2f, $"level {id}: won {share}");
            if (id <= 20) Assert.True(share >= 0.9f, $"level {id}: won {share}");
            Assert.Equal(level.shootCount, int.Parse(row[5], CultureInfo.InvariantCulture));
            Assert.Equal(string.Join(';', level.targetScore), row[11]);
            Assert.Equal(level.rowCount, int.Parse(row[3], CultureInfo.InvariantCulture));
        }
    }

    [Fact]
    public void The_shipped_layouts_are_what_the_designer_writes_from_its_seeds()
    {
        foreach (var (id, level) in Levels.Value)
        {
            var plan = Prover.Variant(CampaignPlan.Of(id), int.Parse(Report.Value[id][12], CultureInfo.InvariantCulture));
            var grid = Designer.Design(plan);
            Assert.True(grid.CellsText() == Grid.FromRecord(level).CellsText(), $"level {id} differs from the designer's layout");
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
            Assert.All(l.bubbleList, c => Assert.True(c == null || c is { bubbleType: BubbleType.common, barrierType: BarrierType.none }));
            Assert.InRange(l.rowCount, 3, 5);
        }
        var two = Levels.Value[2];
        var bottomCentre = two.bubbleList[DataBubbleLevel.CellCountForRows(two.rowCount - 1) + BubbleMap.CellCount(two.rowCount - 1) / 2];
        Assert.Equal(bottomCentre!.bubbleColor, two.shootBubbleList[0]);
        // Level 7 can drop 20 bubbles at once (the free boom): a body hanging from narrow stems.
        var seven = Grid.FromRecord(Levels.Value[7]);
        Assert.True(seven.CountWhere(c => !c.IsEmpty) - 2 * 11 >= 20);
    }

    private static int Colours(DataBubbleLevel l) =>
        l.bubbleList.Where(c => c is { bubbleType: BubbleType.common or BubbleType.plane or BubbleType.variable }).Select(c => c!.bubbleColor).Distinct().Count();

    private static int Count(DataBubbleLevel l, string piece) => l.bubbleList.Count(c => c != null && Is(c, piece));

    private static bool Has(DataBubbleLevel l, string piece) => l.bubbleList.Any(c => c != null && Is(c, piece));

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
