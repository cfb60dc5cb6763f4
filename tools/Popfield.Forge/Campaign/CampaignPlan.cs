using Popfield.Engine.Maths;
using Popfield.Game.Board;

namespace Popfield.Forge.Campaign;

/// <summary>The special pieces a level can hold, in the order the campaign introduces them.</summary>
public enum Piece { Fire, Ice, Iron, Net, Water, Thorn, SwitchThorn, Mud, Chain, Wings, Variable, Grass, Balloon }

/// <summary>What one level is meant to be; the designer turns it into a layout.</summary>
public sealed record LevelPlan(
    int Id, int Chapter, int Rows, int Colors, BubbleGameMode Mode, Shape Shape, Scheme Scheme,
    IReadOnlyList<Piece> Pieces, Piece? Teaches, float WinShare, string Purpose, long Seed);

/// <summary>
/// The campaign's curve: which level holds what. Difficulty rises over the 760 levels in a
/// saw-tooth (the ninth of every ten is a hard one, the tenth an easy one); colours go from 3 to 7,
/// rows from 3 to 12, and the bot's win share the level must reach falls from near always to one
/// in four for the hardest.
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

    public static IReadOnlyList<LevelPlan> All { get; } = Build();

    public static LevelPlan Of(int id) => All[id - 1];

    /// <summary>Saw-tooth step inside a run of ten: +1 the hard one (ninth), −1 the easy one after it.</summary>
    public static int Saw(int id) => ((id - 1) % 10) switch { 8 => 1, 9 => -1, _ => 0 };

    private static List<LevelPlan> Build()
    {
        var list = new List<LevelPlan>(Levels);
        for (int id = 1; id <= Levels; id++) list.Add(Plan(id));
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

        int colors = Math.Clamp((int)MathF.Round(3.4f + 3.6f * MathF.Pow(t, 0.8f)) + Math.Max(0, saw), 3, 7);
        int rows = Math.Clamp((int)MathF.Round(4.5f + 7f * MathF.Pow(t, 0.6f)) + saw, 4, 12);
        float share = chapter == 1 ? 0.95f : 0.9f - 0.5f * MathF.Pow(t, 0.7f);
        if (saw > 0) share = Math.Max(0.25f, share - 0.2f);
        if (saw < 0) share = Math.Min(0.95f, share + 0.08f);

        var mode = BubbleGameMode.bubble;
        if (teaches == null && id >= FirstPlane && (id == FirstPlane || (id - FirstPlane) % 7 == 0)) mode = BubbleGameMode.plane;
        if (teaches == null && id >= FirstWindmill && (id == FirstWindmill || (id - FirstWindmill) % 11 == 0)) mode = BubbleGameMode.windmill;

        var shapes = Enum.GetValues<Shape>();
        var schemes = Enum.GetValues<Scheme>().Where(s => s != Scheme.Stripes).ToArray();
        var shape = shapes[(int)((id * 7 + random.Range(0, 3)) % shapes.Length)];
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
            share = Math.Max(share, 0.9f);
            purpose = "teaches " + taught;
            shape = TeachShape(taught);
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
            case 1: rows = 3; colors = 3; shape = Shape.Full; scheme = Scheme.Columns; purpose = "first level guide: aim and match"; break;
            case 2: rows = 4; colors = 3; shape = Shape.Full; scheme = Scheme.Columns; purpose = "first level guide: the hand drives the aim"; break;
            case 3: rows = 4; colors = 3; shape = Shape.Arch; scheme = Scheme.Bands; purpose = "first level guide: bank shots and the swap"; break;
            case 4: rows = 5; colors = 4; shape = Shape.Chandelier; scheme = Scheme.Bands; purpose = "first level guide: drops"; break;
            case 7: rows = 11; colors = 4; shape = Shape.Chandelier; scheme = Scheme.Bands; pieces.Clear(); purpose = "free boom: 20 dropped bubbles"; break;
            case 13: rows = 11; colors = 3; shape = Shape.Full; scheme = Scheme.Stripes; pieces.Clear(); purpose = "free rainbow: 8 matches in a row"; break;
            case 16: rows = 8; colors = 4; shape = Shape.Diamond; scheme = Scheme.Rings; pieces.Clear(); purpose = "free flash"; break;
            case 25: rows = 9; colors = 4; shape = Shape.Pillars; scheme = Scheme.Columns; pieces.Clear(); purpose = "free rocket"; break;
        }
        if (id == FirstPlane) { rows = 6; colors = 4; share = 0.9f; purpose = "first plane level"; }
        if (id == FirstWindmill) { colors = 4; share = 0.9f; purpose = "first windmill level"; }
        // A windmill is freed when nothing touches it: pieces that never leave (iron, thorns) or that
        // anchor and fly back (net, wings) would keep it on the board for good.
        if (mode == BubbleGameMode.windmill) { shape = Shape.Full; pieces.RemoveAll(p => p is Piece.Net or Piece.Wings or Piece.Iron or Piece.Thorn or Piece.SwitchThorn); }
        return new LevelPlan(id, chapter, rows, colors, mode, shape, scheme, pieces, teaches, share, purpose, random.Range(1, int.MaxValue));
    }

    private static Shape TeachShape(Piece piece) => piece switch
    {
        Piece.Fire => Shape.Chandelier,
        Piece.Ice => Shape.Full,
        Piece.Iron => Shape.Arch,
        Piece.Net => Shape.Chandelier,
        Piece.Water => Shape.Arch,
        Piece.Thorn => Shape.Funnel,
        Piece.SwitchThorn => Shape.Funnel,
        Piece.Mud => Shape.Full,
        Piece.Chain => Shape.Diamond,
        Piece.Wings => Shape.Chandelier,
        Piece.Variable => Shape.Full,
        Piece.Grass => Shape.Diamond,
        _ => Shape.Full,
    };
}
