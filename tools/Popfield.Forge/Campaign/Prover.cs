using System.Globalization;
using Popfield.Game.Board;
using Popfield.Game.Play;

namespace Popfield.Forge.Campaign;

/// <summary>One row of the campaign report: what the level is and how the bot fared on it.</summary>
public sealed record LevelFigures(
    int Id, string Pieces, BubbleGameMode Mode, int Rows, int Colors, int Shots, int Plays, int Wins,
    int MedianShots, int Star1, int Star2, int Star3, float Target, int Variant)
{
    public float WinShare => Plays == 0 ? 0 : Wins / (float)Plays;

    public const string Header = "level\tpieces\tmode\trows\tcolours\tshots\tplays\twins\twin share\ttarget\tmedian shots\tstars\tvariant";

    public string Row() => string.Join('\t', Id.ToString(CultureInfo.InvariantCulture), Pieces.Length == 0 ? "-" : Pieces, Mode.ToString(),
        Rows.ToString(CultureInfo.InvariantCulture), Colors.ToString(CultureInfo.InvariantCulture), Shots.ToString(CultureInfo.InvariantCulture),
        Plays.ToString(CultureInfo.InvariantCulture), Wins.ToString(CultureInfo.InvariantCulture),
        WinShare.ToString("0.00", CultureInfo.InvariantCulture), Target.ToString("0.00", CultureInfo.InvariantCulture),
        MedianShots.ToString(CultureInfo.InvariantCulture), $"{Star1};{Star2};{Star3}", Variant.ToString(CultureInfo.InvariantCulture));
}

/// <summary>
/// Sets a layout's shots and star scores from the bot and proves the result: calibration plays on
/// one set of seeds with ample shots give the shots needed; the level gets the share of them its
/// place on the curve asks for, with a margin; then the bot plays the finished level on other
/// seeds with those shots, and the shots grow until the win share is reached. Star scores come
/// from the winning scores of the proving plays: one star below any win (and, in the bubble mode,
/// below the least a win can score), three at a good score the bot reaches in a quarter of its wins
/// (<see cref="StarSuggestion"/>).
/// </summary>
public static class Prover
{
    public const int CalibrationPlays = 5, DefaultPlays = 12;

    /// <summary>Shots of a calibration play: enough that a play ends by winning.</summary>
    public const int AmpleShots = 90;

    /// <summary>Layouts tried per level: a variant that the bot cannot win often enough is laid out again.</summary>
    public const int Variants = 6;

    /// <summary>The seed of layout variant <paramref name="variant"/> of a plan (variant 0 is the plan's own).</summary>
    public static LevelPlan Variant(LevelPlan plan, int variant) =>
        variant == 0 ? plan : plan with { Seed = plan.Seed + variant * 7919L };

    /// <summary>
    /// Designs and proves a level, laying it out again from the next variant's seed while the bot
    /// falls short of the level's win share; the best variant is kept.
    /// </summary>
    public static Result ProveBest(LevelPlan plan, BoardBot bot, int plays = DefaultPlays)
    {
        Result? best = null;
        for (int v = 0; v < Variants; v++)
        {
            var p = Variant(plan, v);
            var r = Prove(p, Designer.Design(p), bot, plays, v);
            if (r == null) continue;
            if (best == null || r.Figures.WinShare > best.Figures.WinShare) best = r;
            if (r.Figures.WinShare + 1e-6f >= plan.WinShare) return r;
        }
        // No variant was even feasible in calibration: prove variant 0 in full so the report shows it.
        return best ?? Prove(plan, Designer.Design(plan), bot, plays, 0, force: true)!;
    }

    public const long CalibrationSeed = 1_000, ProofSeed = 50_000;

    public sealed record Result(string Line, LevelFigures Figures);

    /// <summary>Null when the calibration plays already show the layout out of reach (unless <paramref name="force"/>).</summary>
    public static Result? Prove(LevelPlan plan, Grid grid, BoardBot bot, int plays = DefaultPlays, int variant = 0, bool force = false)
    {
        int goal = Goal(grid, plan.Mode);
        var presets = Presets(plan, grid);
        var used = new List<int>();
        var calibration = Parse(Line(plan.Mode, goal, grid, AmpleShots, 100, 200, 300, presets));
        for (int i = 0; i < CalibrationPlays; i++)
        {
            var p = bot.Play(calibration, CalibrationSeed + plan.Id * 100 + i);
            used.Add(p.Won ? p.ShotsUsed : AmpleShots);
        }
        used.Sort();
        int calibrationWins = used.Count(u => u < AmpleShots);
        if (!force && calibrationWins < Math.Max(1, (int)MathF.Ceiling(plan.WinShare * CalibrationPlays * 0.6f))) return null;
        float q = Math.Min(1f, plan.WinShare + 0.05f);
        int need = used[Math.Clamp((int)MathF.Ceiling(q * used.Count) - 1, 0, used.Count - 1)];
        int shots = Math.Max(plan.Colors + 2, (int)MathF.Ceiling(need * (1f + 0.25f * plan.WinShare)) + (plan.Chapter == 1 ? 3 : 1));

        List<BotPlay> proof = new();
        for (int round = 0; round < 4; round++)
        {
            var level = Parse(Line(plan.Mode, goal, grid, shots, 100, 200, 300, presets));
            proof.Clear();
            for (int i = 0; i < plays; i++) proof.Add(bot.Play(level, ProofSeed + plan.Id * 100 + i));
            if (proof.Count(p => p.Won) >= plan.WinShare * plays) break;
            shots = (int)MathF.Ceiling(shots * 1.2f) + 1;
        }
        var wins = proof.Where(p => p.Won).ToList();
        var (s1, s2, s3) = StarSuggestion.FromWins(wins.Select(p => p.Score), plan.Mode, goal);
        var line = Line(plan.Mode, goal, grid, shots, s1, s2, s3, presets);
        var median = proof.Select(p => p.ShotsUsed).OrderBy(x => x).ElementAt(proof.Count / 2);
        var figures = new LevelFigures(plan.Id, PieceNames(grid), plan.Mode, grid.Rows, plan.Colors, shots, plays, wins.Count, median, s1, s2, s3, plan.WinShare, variant);
        return new Result(line, figures);
    }

    public static DataBubbleLevel Parse(string line) =>
        LevelText.TryParse(line, out var level, out var error) ? level! : throw new LayoutException(error!);

    public static int Goal(Grid grid, BubbleGameMode mode) => mode switch
    {
        BubbleGameMode.plane => grid.CountWhere(c => c.Type == TypeCodes.Plane),
        BubbleGameMode.windmill => grid.CountWhere(c => c.Type == TypeCodes.Windmill),
        _ => grid.CountWhere(c => c.Type == TypeCodes.Plain),
    };

    /// <summary>
    /// Levels 1 and 2 hand the player the colour that matches straight up first (the guide's aim);
    /// the striped streak level hands out each row's colour from the bottom up, a match per shot.
    /// </summary>
    public static IReadOnlyList<int> Presets(LevelPlan plan, Grid grid)
    {
        if (plan.Scheme == Scheme.Stripes)
        {
            var rows = new List<int>();
            for (int row = grid.Rows - 1; row >= 0 && rows.Count < 9; row--)
                if (!grid[row, Grid.Count(row) / 2].IsEmpty) rows.Add(grid[row, Grid.Count(row) / 2].Color);
            return rows;
        }
        if (plan.Id > 2) return Array.Empty<int>();
        int r = grid.Rows - 1;
        int c = Grid.Count(r) / 2;
        var color = grid[r, c].IsEmpty ? 1 : grid[r, c].Color;
        return new[] { color, color };
    }

    /// <summary>The level line; refuses (throws) a layout or field that breaks a rule of the format.</summary>
    public static string Line(BubbleGameMode mode, int goal, Grid grid, int shots, int s1, int s2, int s3, IReadOnlyList<int> presets)
    {
        var error = LayoutRules.Check(grid, mode, shots, new[] { s1, s2, s3 }, presets);
        if (error != null) throw new LayoutException(error);
        string flag = mode == BubbleGameMode.windmill ? "1" : "0";
        int bubbleGoal = mode == BubbleGameMode.bubble ? goal : grid.CountWhere(c => c.Type == TypeCodes.Plain);
        int planes = mode == BubbleGameMode.bubble ? 0 : goal;
        return string.Create(CultureInfo.InvariantCulture,
            $"{flag}|{bubbleGoal}|{planes}|{s1};{s2};{s3}|{grid.Rows}|{shots}|{string.Join(';', presets)}|{grid.CellsText()}");
    }

    /// <summary>The special pieces of a layout by name, in introduction order, joined with "+".</summary>
    public static string PieceNames(Grid grid)
    {
        var names = new List<string>();
        void Add(string n) { if (!names.Contains(n)) names.Add(n); }
        foreach (var (r, c) in grid.Filled())
        {
            var cell = grid[r, c];
            switch (cell.Type)
            {
                case TypeCodes.Fire: Add("fire"); break;
                case TypeCodes.Ice: Add("ice"); break;
                case TypeCodes.Iron: Add("iron"); break;
                case TypeCodes.Water: Add("water"); break;
                case TypeCodes.Thorn: Add("thorn"); break;
                case TypeCodes.SwitchOn or TypeCodes.SwitchOff: Add("switch thorn"); break;
                case TypeCodes.Variable: Add("variable"); break;
                case TypeCodes.BalloonAdd or TypeCodes.BalloonTake: Add("balloon"); break;
            }
            switch (cell.Barrier)
            {
                case TypeCodes.Net: Add("net"); break;
                case TypeCodes.Mud: Add("mud"); break;
                case TypeCodes.ChainLocked or TypeCodes.ChainOpen: Add("chain"); break;
                case TypeCodes.Grass: Add("grass"); break;
                case TypeCodes.Wings: Add("wings"); break;
            }
        }
        string[] order = { "fire", "ice", "iron", "net", "water", "thorn", "switch thorn", "mud", "chain", "wings", "variable", "grass", "balloon" };
        return string.Join('+', names.OrderBy(n => Array.IndexOf(order, n)));
    }
}
