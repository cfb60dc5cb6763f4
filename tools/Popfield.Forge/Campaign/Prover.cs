using System.Globalization;
using Popfield.Game.Board;
using Popfield.Game.Play;

namespace Popfield.Forge.Campaign;

/// <summary>One row of the campaign report: what the level is and how the bot fared on it.</summary>
public sealed record LevelFigures(
    int Id, string Pieces, BubbleGameMode Mode, int Rows, int Colors, int Shots, int Plays, int Wins,
    int MedianShots, int Star1, int Star2, int Star3, float Target, int Variant,
    string Design = "", int OneStarWins = 0, int ThreeStarWins = 0, int FreeBooms = 0, int Stalemates = 0)
{
    public float WinShare => Plays == 0 ? 0 : Wins / (float)Plays;

    public const string Header = "level\tpieces\tmode\trows\tcolours\tshots\tplays\twins\twin share\ttarget\tmedian shots\tstars\tvariant\tdesign\tone-star wins\tthree-star wins\tfree boom plays\tstalemates";

    public string Row() => string.Join('\t', Id.ToString(CultureInfo.InvariantCulture), Pieces.Length == 0 ? "-" : Pieces, Mode.ToString(),
        Rows.ToString(CultureInfo.InvariantCulture), Colors.ToString(CultureInfo.InvariantCulture), Shots.ToString(CultureInfo.InvariantCulture),
        Plays.ToString(CultureInfo.InvariantCulture), Wins.ToString(CultureInfo.InvariantCulture),
        WinShare.ToString("0.00", CultureInfo.InvariantCulture), Target.ToString("0.00", CultureInfo.InvariantCulture),
        MedianShots.ToString(CultureInfo.InvariantCulture), $"{Star1};{Star2};{Star3}", Variant.ToString(CultureInfo.InvariantCulture),
        Design.Length == 0 ? "-" : Design, OneStarWins.ToString(CultureInfo.InvariantCulture), ThreeStarWins.ToString(CultureInfo.InvariantCulture),
        FreeBooms.ToString(CultureInfo.InvariantCulture), Stalemates.ToString(CultureInfo.InvariantCulture));
}

/// <summary>
/// Sets a layout's shots and star scores from the bot and proves the result. Calibration plays on
/// their own seeds with ample shots give the shots each play needed (the bot's play does not
/// depend on the shots left, so a play with fewer shots is the same play cut short); the level
/// gets the fewest shots with which the calibration reaches the level's target share. The bot
/// then plays the finished level on seeds the calibration never saw; when its share misses the
/// target by more than the noise of that many plays (<see cref="Tolerance"/>), the shots move by
/// the miss and a fresh set of seeds proves it again (at most <see cref="ProofRounds"/> sets; the
/// closest is kept). Star scores come from the winning scores of the kept proof
/// (<see cref="StarSuggestion"/>). A windmill level must need at most <see cref="WindmillShots"/>
/// shots and never stalemate.
/// </summary>
public static class Prover
{
    public const int CalibrationPlays = 16, DefaultPlays = 48, ProofRounds = 3;

    /// <summary>Shots of a calibration play: enough that a play ends by winning (a windmill level: its most).</summary>
    public const int AmpleShots = 80, WindmillShots = 60;

    /// <summary>
    /// The fewest shots any level gets, whatever the bot needs: the bot plans every shot by
    /// simulation, a player misses. The first-level-guide levels (1–4) get <see cref="GuideShots"/>,
    /// the rest of chapter 1 <see cref="FirstChapterShots"/>.
    /// </summary>
    public const int MinShots = 7, GuideShots = 14, FirstChapterShots = 10;

    /// <summary>How much harder (<see cref="Harder"/>) a layout may be made when the shots a player is allowed make it too easy.</summary>
    public const int MostHarder = 3;

    /// <summary>The fewest shots level <paramref name="id"/> gets: a player's allowance over the bot's bare need.</summary>
    public static int HumanShots(int id) =>
        id <= 4 ? GuideShots : ChapterTable.Default.IdTranslateToProgress(id).Item1 == 1 ? FirstChapterShots : MinShots;

    /// <summary>Layouts tried per level: a variant that misses its target is laid out again (and, made too easy by the allowance, harder).</summary>
    public const int Variants = 20;

    /// <summary>A lost play whose last this many shots went at one angle: the bot found nothing left to do.</summary>
    public const int StalemateShots = 8;

    /// <summary>How far a measured win share of <paramref name="plays"/> plays may lie from its target: two standard errors and one play.</summary>
    public static float Tolerance(float target, int plays) =>
        2f * MathF.Sqrt(Math.Max(0.02f, target * (1f - target)) / plays) + 1f / plays;

    /// <summary>
    /// The seed of layout variant <paramref name="variant"/> of a plan (variant 0 is the plan's own).
    /// The hundreds count how much harder the layout is laid (<see cref="Harder"/>).
    /// </summary>
    public static LevelPlan Variant(LevelPlan plan, int variant)
    {
        if (variant >= 100) plan = Harder(plan, variant / 100);
        variant %= 100;
        if (variant == 0) return plan;
        var p = plan with { Seed = plan.Seed + variant * 7919L };
        // A windmill level's later variants take the next windmill designs, three variants each.
        if (plan.Mode == BubbleGameMode.windmill && variant >= 3)
        {
            var designs = OutlineLibrary.Default.Windmills;
            int at = designs.ToList().FindIndex(d => d.Name == plan.Outline);
            p = p with { Outline = designs[(at + variant / 3) % designs.Count].Name };
        }
        return p;
    }

    /// <summary>
    /// A plan laid <paramref name="steps"/> steps harder: two rows more (at most 13; a windmill
    /// design keeps its rows) and a colour more per step (at most 7, in chapter 1 at most 4; a
    /// card's level keeps to 7 rows and 4 colours).
    /// </summary>
    public static LevelPlan Harder(LevelPlan plan, int steps)
    {
        int rows = plan.Mode == BubbleGameMode.windmill ? plan.Rows : Math.Min(13, plan.Rows + 2 * steps);
        int colours = Math.Min(plan.Chapter == 1 ? 4 : 7, plan.Colors + steps);
        if (plan.Teaches != null) { rows = Math.Min(rows, Math.Max(plan.Rows, 7)); colours = Math.Min(colours, Math.Max(plan.Colors, 4)); }
        return plan with { Rows = rows, Colors = colours };
    }

    /// <summary>
    /// Designs and proves a level, laying it out again from the next variant's seed while the bot
    /// misses the level's target (or a windmill level stalemates or needs too many shots); the
    /// closest variant is kept. A layout that the player's allowance of shots
    /// (<see cref="HumanShots"/>) makes easier than its target is laid a step harder from then on.
    /// <paramref name="accept"/> may refuse a variant's layout before it is played (a layout too
    /// like another level's).
    /// </summary>
    public static Result ProveBest(LevelPlan plan, BoardBot bot, int plays = DefaultPlays, Func<int, Grid, bool>? accept = null, int firstVariant = 0)
    {
        Result? best = null;
        int proved = 0, harder = firstVariant / 100;
        // Variants refused before play cost nothing: up to four times as many are looked at.
        for (int k = firstVariant % 100; k < firstVariant % 100 + 4 * Variants && proved < Variants; k++)
        {
            int v = harder * 100 + k;
            var p = Variant(plan, v);
            Grid grid;
            try { grid = Designer.Design(p); }
            catch (LayoutException) { continue; }
            if (accept != null && !accept(v, grid)) continue;
            proved++;
            var r = Prove(p, grid, bot, plays, v, out bool tooEasy);
            if (tooEasy || (r != null && !Meets(r.Figures) && r.Figures.WinShare > r.Figures.Target && r.Figures.Shots <= HumanShots(plan.Id)))
                harder = Math.Min(MostHarder, harder + 1);
            if (r == null) continue;
            if (best == null || Miss(r.Figures) < Miss(best.Figures)) best = r;
            if (Meets(r.Figures)) return r;
        }
        // No variant was even feasible in calibration: prove the first one in full so the report shows it.
        int last = harder * 100 + firstVariant % 100;
        return best ?? Prove(Variant(plan, last), Designer.Design(Variant(plan, last)), bot, plays, last, force: true)!;
    }

    /// <summary>Whether a proof meets its target within the noise of its plays (and a windmill level never stalemated).</summary>
    public static bool Meets(LevelFigures f) => Miss(f) <= Tolerance(f.Target, f.Plays) && f.Stalemates == 0 && (f.Mode != BubbleGameMode.windmill || f.Shots <= WindmillShots);

    private static float Miss(LevelFigures f) => Math.Abs(f.WinShare - f.Target) + f.Stalemates + (f.Mode == BubbleGameMode.windmill && f.Shots > WindmillShots ? 1 : 0);

    public const long CalibrationSeed = 1_000, ProofSeed = 10_000_000;

    public sealed record Result(string Line, LevelFigures Figures);

    /// <summary>A lost play that ended shooting at one angle: the bot saw no shot that changes the board.</summary>
    public static bool IsStalemate(BotPlay play)
    {
        if (play.Won) return false;
        var angles = play.Tokens.Where(t => t != "swap").ToList();
        return angles.Count >= StalemateShots && angles.Skip(angles.Count - StalemateShots).Distinct().Count() == 1;
    }

    /// <summary>
    /// Null when the calibration plays already show the layout out of reach (unless <paramref name="force"/>).
    /// <paramref name="lineOf"/> writes the level line from shots and stars (the hand-made levels
    /// write theirs as the level editor does); by default <see cref="Line"/>.
    /// </summary>
    public static Result? Prove(LevelPlan plan, Grid grid, BoardBot bot, int plays = DefaultPlays, int variant = 0, bool force = false,
        IReadOnlyList<int>? presetShots = null, Func<int, int, int, int, string>? lineOf = null, string? design = null) =>
        Prove(plan, grid, bot, plays, variant, out _, force, presetShots, lineOf, design);

    /// <summary>As <see cref="Prove(LevelPlan, Grid, BoardBot, int, int, bool, IReadOnlyList{int}?, Func{int, int, int, int, string}?, string?)"/>; <paramref name="tooEasy"/> tells that the calibration won too often with the player's allowance of shots.</summary>
    public static Result? Prove(LevelPlan plan, Grid grid, BoardBot bot, int plays, int variant, out bool tooEasy, bool force = false,
        IReadOnlyList<int>? presetShots = null, Func<int, int, int, int, string>? lineOf = null, string? design = null)
    {
        tooEasy = false;
        int goal = Goal(grid, plan.Mode);
        var presets = presetShots ?? Presets(plan, grid);
        lineOf ??= (shots, s1, s2, s3) => Line(plan.Mode, goal, grid, shots, s1, s2, s3, presets);
        bool windmill = plan.Mode == BubbleGameMode.windmill;
        int ample = windmill ? WindmillShots : AmpleShots;
        var used = new List<int>();
        var calibration = Parse(lineOf(ample, 100, 200, 300));
        int calibrationStalemates = 0;
        for (int i = 0; i < CalibrationPlays; i++)
        {
            var p = bot.Play(calibration, CalibrationSeed + plan.Id * 100 + i, plan.Id);
            used.Add(p.Won ? p.ShotsUsed : int.MaxValue);
            if (IsStalemate(p)) calibrationStalemates++;
        }
        used.Sort();
        int calibrationWins = used.Count(u => u != int.MaxValue);
        if (!force && (calibrationStalemates > 0 || calibrationWins < Math.Max(1, (int)MathF.Ceiling(plan.WinShare * CalibrationPlays * 0.75f)))) return null;
        int need = Math.Clamp((int)MathF.Ceiling(plan.WinShare * used.Count) - 1, 0, used.Count - 1);
        int shots = used[need] != int.MaxValue ? used[need] : calibrationWins > 0 ? used[calibrationWins - 1] + 2 : ample;
        // A player's allowance: when the bot needs fewer shots, the level gets the allowance, and a
        // calibration that then wins clearly more often than the target shows the layout too easy.
        int least = HumanShots(plan.Id);
        if (shots < least)
        {
            float atLeast = used.Count(u => u <= least) / (float)used.Count;
            tooEasy = atLeast > plan.WinShare + Tolerance(plan.WinShare, CalibrationPlays);
            if (tooEasy && !force) return null;
            shots = least;
        }
        if (windmill) shots = Math.Min(shots, WindmillShots);

        (int shots, List<BotPlay> plays, float miss)? kept = null;
        var tried = new HashSet<int>();
        for (int round = 0; round < ProofRounds && tried.Add(shots); round++)
        {
            var level = Parse(lineOf(shots, 100, 200, 300));
            var proof = new List<BotPlay>(plays);
            for (int i = 0; i < plays; i++) proof.Add(bot.Play(level, ProofSeed + plan.Id * 1000 + round * 100 + i, plan.Id));
            float share = proof.Count(p => p.Won) / (float)plays;
            float miss = Math.Abs(share - plan.WinShare);
            if (kept == null || miss < kept.Value.miss) kept = (shots, proof, miss);
            if (miss <= Tolerance(plan.WinShare, plays)) break;
            // Move the shots by the miss: about one shot per tenth of the share, at least one.
            int step = Math.Max(1, (int)MathF.Round(shots * miss * 0.6f));
            shots = Math.Max(least, share < plan.WinShare ? shots + step : shots - step);
            if (windmill) shots = Math.Min(shots, WindmillShots);
        }
        var (finalShots, final, _) = kept!.Value;
        var wins = final.Where(p => p.Won).ToList();
        var (s1, s2, s3) = StarSuggestion.FromWins(wins.Select(p => p.Score), plan.Mode, goal);
        var line = lineOf(finalShots, s1, s2, s3);
        var median = final.Select(p => p.ShotsUsed).OrderBy(x => x).ElementAt(final.Count / 2);
        var figures = new LevelFigures(plan.Id, PieceNames(grid), plan.Mode, grid.Rows, ColoursOnBoard(grid), finalShots, plays, wins.Count, median, s1, s2, s3, plan.WinShare, variant,
            design ?? plan.Design, wins.Count(p => p.Score < s2), wins.Count(p => p.Score >= s3), final.Count(p => p.FreeBoom), final.Count(IsStalemate));
        return new Result(line, figures);
    }

    /// <summary>The colours on the board: of the plain, plane and variable bubbles.</summary>
    public static int ColoursOnBoard(Grid grid) =>
        grid.Filled().Select(p => grid[p.row, p.col]).Where(c => c.Type is TypeCodes.Plain or TypeCodes.Plane or TypeCodes.Variable).Select(c => c.Color).Distinct().Count();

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
        if (plan.Id > 2) return Designer.PuzzlePresets(plan, grid);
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
