using Popfield.Engine.Maths;
using Popfield.Game.Board;

namespace Popfield.Forge.Campaign;

/// <summary>The special pieces a level can hold, in the order the campaign introduces them.</summary>
public enum Piece { Fire, Ice, Iron, Net, Water, Thorn, SwitchThorn, Mud, Chain, Wings, Variable, Grass, Balloon }

/// <summary>
/// Puzzle kinds laid over an outline: a neck (a band of one colour holding the lower part by one
/// or two bubbles, reached from the sides), a fuse (a line of fire bubbles from the neck down,
/// burning it from below), a chain on the neck (it drops the lower part only while open) and a
/// preset shot list (the first shots hand out the colours the key shots need).
/// </summary>
public enum Puzzle { Neck, Fuse, Chain, Preset }

/// <summary>What one level is meant to be; the designer turns it into a layout.</summary>
public sealed record LevelPlan(
    int Id, int Chapter, int Rows, int Colors, BubbleGameMode Mode, string Outline, Scheme Scheme,
    IReadOnlyList<Piece> Pieces, Piece? Teaches, float WinShare, string Purpose, long Seed, IReadOnlyList<Puzzle> Puzzles)
{
    /// <summary>The outline family and puzzle kinds, for the report ("heart", "anchor neck+fuse").</summary>
    public string Design => Puzzles.Count == 0 ? Outline : Outline + " " + string.Join('+', Puzzles.Select(p => p.ToString().ToLowerInvariant()));
}

/// <summary>
/// The campaign's curve: which level holds what. Difficulty rises over the 760 levels in a
/// saw-tooth (the ninth of every ten is a hard one, the tenth an easy one); colours go from 3 to 7,
/// rows from 6 to 13, and the bot's target win share (<see cref="Target"/>, the numbers of
/// content/README.md) falls by chapter. Outline families come from a shuffled deck per chapter, so
/// every family is used in every chapter before one returns; windmill levels take the windmill
/// designs in turn.
/// </summary>
public static class CampaignPlan
{
    public const int Levels = 760;

    public const long Seed = 760_2026;

    /// <summary>The level whose card introduces each piece.</summary>
    public static readonly IReadOnlyDictionary<Piece, int> FirstLevel = new Dictionary<Piece, int>
    {
        [Piece.Fire] = 6, [Piece.Ice] = 11, [Piece.Iron] = 21, [Piece.Net] = 31, [Piece.Water] = 41,
        [Piece.Thorn] = 61, [Piece.SwitchThorn] = 81, [Piece.Mud] = 121, [Piece.Chain] = 181,
        [Piece.Wings] = 241, [Piece.Variable] = 301, [Piece.Grass] = 361, [Piece.Balloon] = 461,
    };

    /// <summary>The first plane level (chapter 3) and the first windmill level (chapter 5).</summary>
    public const int FirstPlane = 45, FirstWindmill = 105;

    /// <summary>Target win share of the first level of each chapter (the chapter falls by <see cref="ChapterFall"/> to its last).</summary>
    public static readonly float[] ChapterShare = { 0.95f, 0.92f, 0.88f, 0.84f, 0.80f, 0.76f, 0.72f, 0.68f, 0.64f, 0.60f, 0.56f, 0.52f };

    public const float ChapterFall = 0.04f, NinthDrop = 0.25f, TenthRise = 0.10f, CardShare = 0.9f;

    /// <summary>
    /// The bot's target win share of level <paramref name="id"/> from its chapter and its place in
    /// ten: the chapter's share falling by <see cref="ChapterFall"/> over the chapter, the ninth
    /// <see cref="NinthDrop"/> below it, the tenth <see cref="TenthRise"/> above it (at most 0.97).
    /// </summary>
    public static float Target(int id)
    {
        var table = ChapterTable.Default;
        var (chapter, k) = table.IdTranslateToProgress(id);
        int size = table.GetOneMenuMaxLevels(chapter);
        float share = ChapterShare[chapter - 1] - ChapterFall * (k - 1) / Math.Max(1, size - 1);
        return Saw(id) switch { > 0 => share - NinthDrop, < 0 => Math.Min(0.97f, share + TenthRise), _ => share };
    }

    public static IReadOnlyList<LevelPlan> All { get; } = Build();

    public static LevelPlan Of(int id) => All[id - 1];

    /// <summary>Saw-tooth step inside a run of ten: +1 the hard one (ninth), −1 the easy one after it.</summary>
    public static int Saw(int id) => ((id - 1) % 10) switch { 8 => 1, 9 => -1, _ => 0 };

    private static List<LevelPlan> Build()
    {
        var list = new List<LevelPlan>(Levels);
        var library = OutlineLibrary.Default;
        var deck = new List<string>();
        int chapterOfDeck = 0, round = 0, windmills = 0;
        for (int id = 1; id <= Levels; id++)
        {
            var plan = Plan(id);
            if (plan.Chapter != chapterOfDeck) { chapterOfDeck = plan.Chapter; deck.Clear(); round = 0; }
            if (plan.Mode == BubbleGameMode.windmill)
                plan = plan with { Outline = library.Windmills[(windmills++ * 5) % library.Windmills.Count].Name };
            else if (plan.Outline.Length == 0)
            {
                // The chapter's deck: every family once, shuffled, before any comes back.
                if (deck.Count == 0)
                {
                    var shuffle = new GameRandom(Seed * 31 + plan.Chapter * 1000 + round++);
                    deck.AddRange(library.Outlines.Select(f => f.Name).OrderBy(_ => shuffle.NextFloat()));
                }
                plan = plan with { Outline = deck[0] };
                deck.RemoveAt(0);
            }
            list.Add(plan);
        }
        return list;
    }

    private static LevelPlan Plan(int id)
    {
        var (chapter, _) = ChapterTable.Default.IdTranslateToProgress(id);
        var random = new GameRandom(Seed * 1000 + id);
        float t = (id - 1) / (float)(Levels - 1);
        int saw = Saw(id);
        Piece? teaches = null;
        foreach (var (p, first) in FirstLevel) if (first == id) teaches = p;

        int colors = Math.Clamp((int)MathF.Round(3.4f + 3.6f * MathF.Pow(t, 0.7f)) + Math.Max(0, saw), 3, chapter == 1 ? 4 : 7);
        int rows = Math.Clamp((int)MathF.Round(5.5f + 7.5f * MathF.Pow(t, 0.5f)) + saw, 4, 13);
        float share = Target(id);

        var mode = BubbleGameMode.bubble;
        if (teaches == null && id >= FirstPlane && (id == FirstPlane || (id - FirstPlane) % 7 == 0)) mode = BubbleGameMode.plane;
        if (teaches == null && id >= FirstWindmill && (id == FirstWindmill || (id - FirstWindmill) % 11 == 0)) mode = BubbleGameMode.windmill;

        var schemes = Enum.GetValues<Scheme>().Where(s => s != Scheme.Stripes).ToArray();
        // Filled from the chapter's deck of outline families (Build) unless a level asks for one.
        string shape = "";
        var scheme = schemes[random.Range(0, schemes.Length)];
        string purpose = "";

        var open = FirstLevel.Where(kv => kv.Value < id).Select(kv => kv.Key).OrderBy(p => FirstLevel[p]).ToList();
        var pieces = new List<Piece>();
        if (teaches is { } taught)
        {
            // The card's level: the piece alone, on an easy board.
            pieces.Add(taught);
            colors = Math.Min(colors, 4);
            rows = Math.Min(rows, 7);
            share = Math.Max(share, CardShare);
            purpose = "teaches " + taught;
            if (taught == Piece.Fire) shape = "chandelier";
        }
        else if (open.Count > 0)
        {
            // The newest pieces come back most; more of them mix as the campaign goes on.
            int want = Math.Clamp(1 + (int)(t * 3f) + Math.Max(0, saw) - (random.Chance(0.25f) ? 1 : 0), 0, 3);
            if (chapter == 1 && id < 10) want = 1;
            for (int k = 0; k < want; k++)
            {
                int pick = open.Count - 1 - Math.Min(open.Count - 1, (int)(MathF.Pow(random.NextFloat(), 1.6f) * open.Count));
                if (!pieces.Contains(open[pick])) pieces.Add(open[pick]);
            }
        }

        // Levels that teach the first level guide and the props.
        switch (id)
        {
            case 1: rows = 3; colors = 3; shape = "full"; scheme = Scheme.Columns; share = 0.97f; purpose = "first level guide: aim and match"; break;
            case 2: rows = 4; colors = 3; shape = "full"; scheme = Scheme.Columns; share = 0.97f; purpose = "first level guide: the hand drives the aim"; break;
            case 3: rows = 4; colors = 3; shape = "arch"; scheme = Scheme.Bands; share = 0.97f; purpose = "first level guide: bank shots and the swap"; break;
            case 4: rows = 5; colors = 4; shape = "chandelier"; scheme = Scheme.Bands; share = 0.97f; purpose = "first level guide: drops"; break;
            case 7: rows = 10; colors = 4; shape = "chandelier"; scheme = Scheme.Bands; pieces.Clear(); purpose = "free boom: 20 dropped bubbles"; break;
            case 13: rows = 11; colors = 3; shape = "full"; scheme = Scheme.Stripes; pieces.Clear(); purpose = "free rainbow: 8 matches in a row"; break;
            case 16: rows = 8; colors = 4; shape = "diamond"; scheme = Scheme.Rings; pieces.Clear(); purpose = "free flash"; break;
            case 25: rows = 9; colors = 4; shape = "pillars"; scheme = Scheme.Columns; pieces.Clear(); purpose = "free rocket"; break;
        }
        if (id == FirstPlane) { rows = 6; colors = 4; share = Math.Max(share, CardShare); purpose = "first plane level"; }
        if (id == FirstWindmill) { colors = 4; share = Math.Max(share, CardShare); purpose = "first windmill level"; }
        // A windmill is freed when nothing touches it: pieces that never leave (iron, thorns), that
        // anchor and fly back (net, wings), that no match takes while frozen (ice) or that change the
        // shots left (balloons) leave the bot boards it cannot finish.
        if (mode == BubbleGameMode.windmill) { pieces.RemoveAll(p => p is Piece.Net or Piece.Wings or Piece.Iron or Piece.Thorn or Piece.SwitchThorn or Piece.Ice or Piece.Balloon); }

        // Puzzles: more of the boards carry key shots as the campaign goes on, and later ones combine kinds.
        var puzzles = new List<Puzzle>();
        bool special = teaches != null || purpose.Length > 0 || mode == BubbleGameMode.windmill;
        if (!special && random.Chance(0.25f + 0.45f * t))
        {
            int most = chapter <= 2 ? 1 : chapter <= 6 ? 2 : 3;
            var kinds = new List<Puzzle> { Puzzle.Preset };
            // A plane level's planes would all fall with a neck's lower part: its puzzles are shot lists.
            if (mode != BubbleGameMode.plane) kinds.Add(Puzzle.Neck);
            if (mode != BubbleGameMode.plane && id > FirstLevel[Piece.Fire]) kinds.Add(Puzzle.Fuse);
            if (mode != BubbleGameMode.plane && id > FirstLevel[Piece.Chain]) kinds.Add(Puzzle.Chain);
            int want = 1 + (most > 1 && random.Chance(0.5f) ? 1 : 0) + (most > 2 && random.Chance(0.4f) ? 1 : 0);
            if (mode == BubbleGameMode.plane) want = 1;
            while (puzzles.Count < want && kinds.Count > 0)
            {
                int k = random.Range(0, kinds.Count);
                puzzles.Add(kinds[k]);
                kinds.RemoveAt(k);
            }
            puzzles.Sort();
            rows = Math.Max(rows, 8);
        }
        return new LevelPlan(id, chapter, rows, colors, mode, shape, scheme, pieces, teaches, share, purpose, random.Range(1, int.MaxValue), puzzles);
    }
}
