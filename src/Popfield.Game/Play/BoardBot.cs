using System.Globalization;
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Maths;
using Popfield.Game.Board;

namespace Popfield.Game.Play;

/// <summary>
/// One play of the bot: the outcome, the tokens it played (a replay's shot list), the cells left,
/// and whether the free boom (20 dropped bubbles) or the free rainbow (8 bursting shots in a row)
/// became ready on the way (only where the level id opens those props).
/// </summary>
public sealed record BotPlay(bool Won, int ShotsUsed, int ShotsLeft, int Score, int Stars, IReadOnlyList<string> Tokens, string Cells,
    bool FreeBoom = false, bool FreeRainbow = false);

/// <summary>
/// A player for proving levels. It plays the level through <see cref="Replay"/>, the same headless
/// game the replay command runs, so every rule it meets is the game's own. Before each shot it
/// looks ahead: the running board is copied (<see cref="BoardSnapshot"/>) into a second game, the
/// aim is traced there for a fan of angles to find the distinct landing cells, and the most
/// promising cells are tried with the launcher bubble (and, when none of those does anything,
/// with the waiting one); the try whose board scores best is played for real. One bot per thread (it owns its look-ahead game).
/// </summary>
public sealed class BoardBot
{
    /// <summary>Aim angles the look-ahead traces, degrees.</summary>
    public const float FirstAngle = 15f, LastAngle = 165f, AngleStep = 1.5f;

    /// <summary>Landing cells tried per colour: the most promising ones by the trace's neighbourhood.</summary>
    public const int CellsPerColor = 5;

    /// <summary>Look-ahead clock step and settle tail, seconds (coarser than a replay's; the rules are the same).</summary>
    public const float LookFrame = 1f / 20f, LookTail = 0.4f;

    /// <summary>Settle tail of the bot's own play, seconds: the board is idle and every score counted by then.</summary>
    public const float PlayTail = 0.3f;

    /// <summary>A try worth less than this burst and dropped nothing; only then is the waiting colour tried too.</summary>
    private const float NothingDone = 50f;

    private readonly string _contentRoot;
    private readonly Log _log = new() { MinLevel = LogLevel.Error };
    private Replay? _look;
    private readonly List<(int row, int col, float angle)> _cells = new();
    private readonly Dictionary<(int, int), List<float>> _byCell = new();

    /// <param name="contentRoot">Content folder of the bot's games; the plays are of given records, so <see cref="BotContent.EmptyRoot"/> serves.</param>
    public BoardBot(string contentRoot) => _contentRoot = contentRoot;

    /// <summary>A bot whose games read no content (<see cref="BotContent.EmptyRoot"/>): what proving a record needs.</summary>
    public BoardBot() : this(BotContent.EmptyRoot)
    {
    }

    /// <summary>Shots simulated so far: played ones and look-ahead tries.</summary>
    public long ShotsSimulated { get; private set; }

    /// <summary>The longest play, in shots, before the bot gives up (a level that never ends).</summary>
    public int MaxShots { get; set; } = 150;

    /// <summary>
    /// Plays <paramref name="level"/> once on game seed <paramref name="seed"/>, without props, as
    /// level <paramref name="levelId"/> (which decides only what the prop gauges may charge).
    /// </summary>
    public BotPlay Play(DataBubbleLevel level, long seed, int levelId = 1)
    {
        var replay = new Replay(level, levelId, seed, _contentRoot, _log, Replay.Frame, PlayTail);
        bool freeBoom = false, freeRainbow = false;
        var game = replay.Game;
        var tie = new GameRandom(seed * 7919 + 17);
        var tokens = new List<string>();
        int used = 0, index = 0, lastBefore = game.Board.shootCount;
        while (replay.State == "playing" && game.Board.shootCount > 0 && used < MaxShots)
        {
            var (angle, swap) = Choose(replay, tie);
            if (swap)
            {
                tokens.Add("swap");
                replay.Play("swap", ++index);
            }
            lastBefore = game.Board.shootCount;
            string token = angle.ToString("0.###", CultureInfo.InvariantCulture);
            tokens.Add(token);
            replay.Play(token, ++index);
            freeBoom |= game.Session.Score.isFreeBoom;
            freeRainbow |= game.Session.Score.isFreeRainbow;
            used++;
            ShotsSimulated++;
        }
        freeBoom |= game.Session.Score.isFreeBoom;
        freeRainbow |= game.Session.Score.isFreeRainbow;
        bool won = replay.State == "won";
        int score = game.Session.Score.scoreNum;
        // A won level fires its shots left off at once; count them as they stood after the last shot.
        int left = won ? Math.Max(0, lastBefore - 1) : Math.Max(0, game.Board.shootCount);
        return new BotPlay(won, used, left, score, won ? game.Session.Score.ComputeStars() : 0, tokens, replay.CellsJson(), freeBoom, freeRainbow);
    }

    /// <summary>The aim (and whether to swap first) for the running board of <paramref name="replay"/>.</summary>
    public (float angle, bool swap) Choose(Replay replay, GameRandom tie)
    {
        var board = replay.Game.Board;
        var snapshot = BoardSnapshot.Take(board, replay.Tree.Random);
        var look = Look(snapshot);
        TraceCells(look);
        if (_cells.Count == 0) return (90f, false);

        var current = board.shootBubble?.bubbleColor;
        var waiting = board.standByBubble?.bubbleColor;
        bool canSwap = waiting != null && current != null && waiting != current && board.shootCount >= 2;
        var before = Measure(look);
        // Both rankings read the copy as the snapshot left it, before any try changes it.
        var tries = new[] { Promising(look, current), canSwap ? Promising(look, waiting) : [] };

        float bestValue = float.MinValue, bestAngle = 90f;
        bool bestSwap = false;
        for (int s = 0; s < (canSwap ? 2 : 1); s++)
        {
            if (s == 1 && bestValue >= NothingDone) break;
            foreach (var (_, _, angle) in tries[s])
            {
                look.Restart(snapshot);
                if (s == 1) look.Play("swap", 1);
                var step = look.Play(angle.ToString("0.###", CultureInfo.InvariantCulture), 2);
                ShotsSimulated++;
                float value = Value(look, before, step.Landed) + tie.NextFloat() * 0.5f - s * 0.25f;
                if (value > bestValue) { bestValue = value; bestAngle = angle; bestSwap = s == 1; }
                if (value >= WinValue) return (bestAngle, bestSwap);
            }
        }
        return (bestAngle, bestSwap);
    }

    private Replay Look(BoardSnapshot snapshot)
    {
        _look ??= new Replay(snapshot.Record, 1, 1, _contentRoot, _log, LookFrame, LookTail);
        _look.Restart(snapshot);
        return _look;
    }

    /// <summary>Distinct landing cells of the fan of aims, each with the middle angle that reaches it.</summary>
    private void TraceCells(Replay look)
    {
        _cells.Clear();
        foreach (var list in _byCell.Values) list.Clear();
        var shoot = look.Game.Board.playerShoot;
        for (float a = FirstAngle; a <= LastAngle + 1e-3f; a += AngleStep)
        {
            shoot.lastRow = shoot.lastCol = 1000;
            shoot.TrackingTheRay(a);
            if (!shoot.hasEndPosition) continue;
            var key = (shoot.lastRow, shoot.lastCol);
            if (!_byCell.TryGetValue(key, out var angles)) _byCell[key] = angles = new List<float>();
            angles.Add(a);
        }
        shoot.HideAim();
        shoot.lastRow = shoot.lastCol = 1000;
        foreach (var ((r, c), angles) in _byCell)
            if (angles.Count > 0) _cells.Add((r, c, angles[angles.Count / 2]));
        _cells.Sort((x, y) => x.row != y.row ? x.row.CompareTo(y.row) : x.col.CompareTo(y.col));
    }

    /// <summary>
    /// The cells worth a try for a colour: ranked by what the copy's grid shows around them
    /// (bubbles of that colour, bubbles of other kinds, how high the cell is). The ranking only
    /// orders the tries; what a shot does is learnt from the copy.
    /// </summary>
    private List<(int row, int col, float angle)> Promising(Replay look, BubbleColor? color)
    {
        var map = look.Game.Board.bubbleMap;
        var ranked = new List<(float rank, (int, int, float) cell)>(_cells.Count);
        foreach (var cell in _cells)
        {
            float rank = -cell.row * 0.05f;
            for (int d = 0; d < 6; d++)
            {
                var (nr, nc) = BubbleMap.GetNeighborCell(cell.row, cell.col, (BubbleDirection)d);
                if (map.GetBubble(nr, nc) is not { isActive: true } n) continue;
                if (n.bubbleType != BubbleType.common) rank += 1.5f;
                else if (n.bubbleColor == color) rank += 2f;
            }
            ranked.Add((rank, cell));
        }
        ranked.Sort((x, y) => y.rank.CompareTo(x.rank));
        var best = new List<(int row, int col, float angle)>(CellsPerColor);
        for (int i = 0; i < ranked.Count && i < CellsPerColor; i++) best.Add(ranked[i].cell);
        return best;
    }

    private const float WinValue = 1e7f;

    private readonly record struct Figures(int Score, int Goals, int Bubbles, int Lowest);

    private static Figures Measure(Replay look)
    {
        var board = look.Game.Board;
        var map = board.bubbleMap;
        var goal = map.GameMode switch
        {
            BubbleGameMode.plane => BubbleType.plane,
            BubbleGameMode.windmill => BubbleType.windmill,
            _ => BubbleType.common,
        };
        return new Figures(look.Game.Session.Score.scoreNum, Replay.CountKind(map, goal), map.GetLeftBubbleCount(), map.GetLowestLine());
    }

    // Higher is better: a win above all, then goal bubbles gone, points, fewer bubbles, a low-hanging board avoided.
    private static float Value(Replay look, Figures before, (int row, int col)? landed)
    {
        var state = look.State;
        if (state == "won") return WinValue + look.Game.Session.Score.scoreNum;
        var after = Measure(look);
        float goalWeight = look.Game.Board.bubbleMap.GameMode == BubbleGameMode.bubble ? 60f : 1500f;
        float value = (before.Goals - after.Goals) * goalWeight
                      + (after.Score - before.Score) * 0.5f
                      + (before.Bubbles - after.Bubbles) * 10f
                      - Math.Max(0, after.Lowest - before.Lowest) * 40f
                      - after.Lowest * 2f;
        // A shot that stays is worth more beside bubbles of its colour (a match to come).
        if (landed is { } l && look.Game.Board.bubbleMap.GetBubble(l.row, l.col) is { isActive: true } shot)
            for (int d = 0; d < 6; d++)
                if (shot.neighborBubbles[d] is { isActive: true, bubbleType: BubbleType.common } n && n.bubbleColor == shot.bubbleColor) value += 6f;
        if (state == "lost") value -= 1e6f;
        return value;
    }
}
