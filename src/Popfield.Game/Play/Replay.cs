using System.Globalization;
using System.Text;
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Scene;
using Popfield.Game.Board;
using Popfield.Game.Navigation;
using Popfield.Game.Shooting;

namespace Popfield.Game.Play;

/// <summary>A replay that cannot run: a bad level, file or token. The message is for the user.</summary>
public sealed class ReplayException(string message) : Exception(message);

/// <summary>
/// Plays a level headless with a seed, one token at a time (an aim angle in degrees, clamped into
/// the aim range and fired at once, "swap", or a prop fired at an angle: "boom@100"), stepping the clock until the board is idle, and
/// writes one JSON line per token and a final line.
/// </summary>
public sealed class Replay
{
    /// <summary>Frame of the headless clock, seconds.</summary>
    public const float Frame = 1f / 60f;

    /// <summary>Longest wait for the board to settle after one token, game seconds.</summary>
    public const float MaxSettleSeconds = 40f;

    private readonly SceneTree _tree;
    private readonly GameRoot _game;
    private readonly float _frame;
    private readonly float _tail;
    private int _shot;

    /// <param name="frame">Clock step, seconds; the replay command and the bot's own play use <see cref="Frame"/>.</param>
    /// <param name="tail">Game seconds run after the board is idle so late bursts and falls count.</param>
    public Replay(DataBubbleLevel? record, int levelId, long seed, string contentRoot, Log? log = null, float frame = Frame, float tail = 1.5f)
    {
        _frame = frame;
        _tail = tail;
        _tree = new SceneTree(log ?? new Log(), seed);
        _game = new GameRoot(_tree, contentRoot);
        if (record != null) _game.StartRecord(record, levelId, intro: false);
        else if (!_game.StartLevel(levelId, intro: false)) throw new ReplayException($"level {levelId} cannot be built");
        Settle();
    }

    /// <summary>
    /// A replay of <paramref name="record"/> on game seed <paramref name="seed"/> that reads no
    /// content (<see cref="BotContent.EmptyRoot"/>), as the bot plays it: the bot's tokens played
    /// here end where its play ended. <paramref name="levelId"/> decides only what the prop gauges may charge.
    /// </summary>
    public static Replay FromRecord(DataBubbleLevel record, long seed, int levelId = 1, Log? log = null) =>
        new(record, levelId, seed, BotContent.EmptyRoot, log);

    /// <summary>
    /// Starts the snapshot's record on this replay's game and brings the board to the snapshot's
    /// state (the look-ahead copy of a running game).
    /// </summary>
    public void Restart(BoardSnapshot snapshot)
    {
        _game.StartRecord(snapshot.Record, _game.LevelId, intro: false);
        Settle();
        snapshot.Apply(_game.Board, _tree.Random);
        _shot = 0;
    }

    public GameRoot Game => _game;

    public SceneTree Tree => _tree;

    /// <summary>Builds the level from the arguments the command takes (exactly one source).</summary>
    public static DataBubbleLevel? ParseLevelSource(string? line, string? file, Log log) =>
        ParseLevelSource(line, file, log, out _);

    /// <summary>As above; <paramref name="fileId"/> is the id a "LevelN" line of the file names.</summary>
    public static DataBubbleLevel? ParseLevelSource(string? line, string? file, Log log, out int? fileId)
    {
        fileId = null;
        if (line != null) return ParseLine(line, "--line", log);
        if (file != null)
        {
            if (!LevelFile.TryRead(file, out var record, out fileId, out var error)) throw new ReplayException(error!);
            return CheckRows(record!, $"file '{file}'");
        }
        return null;
    }

    private static DataBubbleLevel ParseLine(string line, string where, Log log)
    {
        if (!LevelText.TryParse(line, out var record, out var error) || record == null)
            throw new ReplayException($"bad level line in {where}: {error}");
        return CheckRows(record, where);
    }

    private static DataBubbleLevel CheckRows(DataBubbleLevel record, string where)
    {
        if (record.bubbleList.Count < 11)
            throw new ReplayException($"bad level line in {where}: it holds no complete row");
        return record;
    }

    /// <summary>Runs every token; returns the JSON lines (one per token, then the final line).</summary>
    public IEnumerable<string> Run(IReadOnlyList<string> tokens)
    {
        for (int i = 0; i < tokens.Count; i++)
        {
            var token = tokens[i].Trim();
            if (token.Length == 0) throw new ReplayException($"token {i + 1} is empty");
            if (_game.Board.isGameEnd) break;
            yield return Step(token, i + 1);
        }
        yield return FinalLine();
    }

    /// <summary>Runs every parsed shot; returns the JSON lines (one per shot, then the final line).</summary>
    public IEnumerable<string> Run(IReadOnlyList<ShotToken> shots)
    {
        for (int i = 0; i < shots.Count; i++)
        {
            if (_game.Board.isGameEnd) break;
            yield return Step(shots[i]);
        }
        yield return FinalLine();
    }

    /// <summary>What one token did.</summary>
    public readonly record struct StepResult(string Angle, (int row, int col)? Landed, string? Color, string? Prop, int Burst, int Fell);

    /// <summary>Plays one token and returns its JSON line.</summary>
    public string Step(string token, int index)
    {
        var r = Play(token, index);
        return ShotLine(r.Angle, r.Landed, r.Color, r.Prop, r.Burst, r.Fell);
    }

    /// <summary>Plays one parsed shot and returns its JSON line.</summary>
    public string Step(ShotToken shot)
    {
        var r = Play(shot);
        return ShotLine(r.Angle, r.Landed, r.Color, r.Prop, r.Burst, r.Fell);
    }

    /// <summary>Plays one token (aim and fire, swap, or a prop) and lets the board settle.</summary>
    public StepResult Play(string token, int index)
    {
        if (!ShotTokens.TryParse(token, index, out var shot, out var error)) throw new ReplayException(error!);
        return Play(shot);
    }

    /// <summary>Plays one parsed shot and lets the board settle.</summary>
    public StepResult Play(ShotToken shot)
    {
        var board = _game.Board;
        if (shot.Kind == ShotKind.Swap)
        {
            board.TrySwap();
            Settle();
            return new StepResult("swap", null, "swap", null, 0, 0);
        }
        if (shot.Kind == ShotKind.Prop) return PropStep(shot.Prop, shot.Angle);
        var bubble = board.shootBubble;
        if (bubble == null) throw new ReplayException($"shot '{shot.Text}': no bubble in the launcher");
        var color = bubble.bubbleColor;
        int scoreBefore = _game.Session.Score.scoreNum;
        var events = new ShotCounter(board);
        board.Fire(shot.Angle);
        _shot++;
        // Landing is known once the shot joins the grid (or is lost).
        (int row, int col)? landed = null;
        for (float t = 0; t < MaxSettleSeconds; t += _frame)
        {
            if (bubble.hasShoot) { landed = (bubble.row, bubble.col); break; }
            if (bubble.IsDestroyed || (!bubble.isShooting && !bubble.hasShoot)) break;
            _tree.Step(_frame);
        }
        Settle();
        var (burst, fell) = events.Finish(bubble);
        return new StepResult(Format(shot.Angle), landed, ColorNames.Of(color), null, burst, fell);
    }

    /// <summary>
    /// "boom@100", "rainbow@…", "flash@…", "rocket@…": arms that prop and fires it at the angle. A
    /// prop spends no shot and, with no player data behind the replay, costs nothing.
    /// </summary>
    private StepResult PropStep(PropType type, float angle)
    {
        var board = _game.Board;
        var events = new ShotCounter(board);
        if (!board.TryArm(type)) throw new ReplayException($"the {type} cannot be armed now");
        var prop = board.shootProp!;
        _tree.Advance(0.5f, _frame);
        board.Fire(angle);
        _shot++;
        (int row, int col)? landed = null;
        for (float t = 0; t < MaxSettleSeconds; t += _frame)
        {
            if (prop.hasHit) { if (type != PropType.rocket) landed = (prop.row, prop.col); break; }
            if (prop.IsDestroyed || !prop.isShooting) break;
            _tree.Step(_frame);
        }
        Settle();
        var (burst, fell) = events.Finish(null);
        return new StepResult(Format(angle), landed, null, type.ToString(), burst, fell);
    }

    /// <summary>Steps the clock until no shot flies, no sequence holds the mask and the launcher is seated.</summary>
    public void Settle()
    {
        var board = _game.Board;
        var session = _game.Session;
        for (float t = 0; t < MaxSettleSeconds; t += _frame)
        {
            bool ended = board.isGameEnd && (session.hasShowWin || session.hasShowLose) && !board.IsShootingLeftBubbles;
            bool idle = !board.isGameEnd && !board.GetMaskActiveSelf() && !board.IsLauncherMoving && !board.IsScrolling && !AnyFlight(board);
            if (ended || idle) break;
            _tree.Step(_frame);
        }
        // Let the bursts and falls of the last shot finish so their labels have counted.
        if (_tail > 0) _tree.Advance(_tail, _frame);
    }

    private static bool AnyFlight(GameBoard board) =>
        board.shootBubble is { isShooting: true } || board.shootProp is { isShooting: true, IsDestroyed: false } ||
        board.IsRotating || FindFlying(board.bubbleParent);

    private static bool FindFlying(Node parent)
    {
        for (int i = 0; i < parent.Children.Count; i++)
            if (parent.Children[i] is CommonShootBubble { isShooting: true }) return true;
        return false;
    }

    public string State => _game.Board.isGameEnd ? (_game.Session.hasShowWin || _game.Board.bubbleMap.CheckWin() ? "won" : "lost") : "playing";

    private string ShotLine(string angle, (int row, int col)? landed, string? color, string? prop, int burst, int fell)
    {
        var board = _game.Board;
        var sb = new StringBuilder(256);
        sb.Append("{\"shot\":").Append(_shot);
        sb.Append(",\"angle\":").Append(angle == "swap" ? "\"swap\"" : angle);
        if (prop != null) sb.Append(",\"prop\":\"").Append(prop).Append('"');
        else sb.Append(",\"color\":\"").Append(color).Append('"');
        sb.Append(",\"landed\":");
        if (landed is { } l) sb.Append("{\"row\":").Append(l.row).Append(",\"col\":").Append(l.col).Append('}');
        else sb.Append("null");
        sb.Append(",\"burst\":").Append(burst);
        sb.Append(",\"fell\":").Append(fell);
        sb.Append(",\"score\":").Append(_game.Session.Score.scoreNum);
        sb.Append(",\"shotsLeft\":").Append(Math.Max(0, board.shootCount));
        sb.Append(",\"combo\":").Append(_game.Session.Score.comboNum);
        sb.Append(",\"state\":\"").Append(State).Append('"');
        AppendGoals(sb);
        sb.Append(",\"cells\":[");
        AppendCells(sb, board.bubbleMap);
        sb.Append("]}");
        return sb.ToString();
    }

    /// <summary>The cells of the grid as the shot lines write them (the JSON array's items).</summary>
    public string CellsJson()
    {
        var sb = new StringBuilder(1024);
        AppendCells(sb, _game.Board.bubbleMap);
        return sb.ToString();
    }

    private static void AppendCells(StringBuilder sb, BubbleMap map)
    {
        bool first = true;
        for (int r = 0; r < map.bubbleLineList.Count; r++)
        {
            var line = map.bubbleLineList[r];
            for (int i = 0; i < line.GetBubbleCount(); i++)
            {
                var b = line.GetBubble(i);
                if (b == null || !b.isActive) continue;
                if (!first) sb.Append(',');
                first = false;
                sb.Append("{\"row\":").Append(b.row).Append(",\"col\":").Append(b.col)
                  .Append(",\"type\":\"").Append(b.bubbleType).Append('"')
                  .Append(",\"color\":\"").Append(ColorNames.Of(b.bubbleColor)).Append('"')
                  .Append(",\"barrier\":\"").Append(b.barrierType).Append('"');
                if (b.barrierType == BarrierType.chain)
                    sb.Append(",\"chainLocked\":").Append(b.HasLockedChain ? "true" : "false");
                if (b.bubbleType is BubbleType.switcThorn or BubbleType.balloon)
                    sb.Append(",\"switchOn\":").Append(b.isSwitchOn ? "true" : "false");
                sb.Append('}');
            }
        }
    }

    public string FinalLine()
    {
        var score = _game.Session.Score;
        int stars = State == "won" ? score.ComputeStars() : 0;
        var sb = new StringBuilder(128);
        sb.Append("{\"final\":true,\"state\":\"").Append(State).Append("\",\"score\":").Append(score.scoreNum)
          .Append(",\"stars\":").Append(stars).Append(",\"shotsLeft\":").Append(Math.Max(0, _game.Board.shootCount));
        AppendGoals(sb);
        return sb.Append('}').ToString();
    }

    /// <summary>"planesLeft" in plane levels, "windmillsLeft" in windmill levels: goal bubbles still in the grid.</summary>
    private void AppendGoals(StringBuilder sb)
    {
        var map = _game.Board.bubbleMap;
        switch (map.GameMode)
        {
            case BubbleGameMode.plane: sb.Append(",\"planesLeft\":").Append(CountKind(map, BubbleType.plane)); break;
            case BubbleGameMode.windmill: sb.Append(",\"windmillsLeft\":").Append(CountKind(map, BubbleType.windmill)); break;
        }
    }

    public static int CountKind(BubbleMap map, BubbleType type)
    {
        int n = 0;
        for (int r = 0; r < map.bubbleLineList.Count; r++) n += Count(map.bubbleLineList[r]);
        for (int r = 0; r < map.extraBubbleLineList.Count; r++) n += Count(map.extraBubbleLineList[r]);
        return n;

        int Count(BubbleLine line)
        {
            int k = 0;
            for (int i = 0; i < line.GetBubbleCount(); i++)
                if (line.GetBubble(i) is { isActive: true } b && b.bubbleType == type) k++;
            return k;
        }
    }

    private static string Format(float angle) => angle.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>Counts the bubbles that burst or fell during one shot by watching the grid empty.</summary>
    private sealed class ShotCounter
    {
        private readonly GameBoard _board;
        private readonly HashSet<BubbleBase> _before = new();

        public ShotCounter(GameBoard board)
        {
            _board = board;
            foreach (var b in Cells(board.bubbleMap)) _before.Add(b);
        }

        private static IEnumerable<BubbleBase> Cells(BubbleMap map)
        {
            for (int r = 0; r < map.bubbleLineList.Count; r++)
            {
                var line = map.bubbleLineList[r];
                for (int i = 0; i < line.GetBubbleCount(); i++)
                    if (line.GetBubble(i) is { isActive: true } b) yield return b;
            }
        }

        public (int burst, int fell) Finish(CommonShootBubble? shot)
        {
            int burst = 0, fell = 0;
            var after = new HashSet<BubbleBase>(Cells(_board.bubbleMap));
            foreach (var b in _before)
            {
                if (after.Contains(b)) continue;
                if (b.isFalling) fell++;
                else burst++;
            }
            // The landed shot bursts with its group (or pops on a thorn).
            if (shot != null && shot.hasShoot && !after.Contains(shot))
            {
                if (shot.isFalling) fell++;
                else burst++;
            }
            return (burst, fell);
        }
    }
}
