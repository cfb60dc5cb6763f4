using Popfield.Engine.Maths;
using Popfield.Game.Level;

namespace Popfield.Game.Board;

/// <summary>
/// The state of a running board between shots, written as a level record (the grid's cells with
/// their current kinds, colours, switch and chain states) with the launcher, the counters and the
/// random state beside it. Applied to another game's board right after that board started the
/// record, it lets a player look ahead: the copy plays a shot with the same rules code and the
/// running game stays untouched. What the level text cannot carry (an ice bubble's thaw, a
/// barrier's inner count) restarts from the record's defaults in the copy.
/// </summary>
public sealed class BoardSnapshot
{
    private readonly uint[] _random = new uint[4];
    private readonly List<BubbleColor> _levelColors = new();

    private BoardSnapshot(DataBubbleLevel record) => Record = record;

    /// <summary>The grid as a level record; its shot count is the shots left.</summary>
    public DataBubbleLevel Record { get; }

    public BubbleColor? Launcher { get; private set; }

    public BubbleColor? StandBy { get; private set; }

    public BubbleColor? StandBy2 { get; private set; }

    public int ShotsLeft { get; private set; }

    public int UselessShots { get; private set; }

    public int Score { get; private set; }

    public int Combo { get; private set; }

    public int BoomEnergy { get; private set; }

    public int RainbowEnergy { get; private set; }

    public int GoalCount { get; private set; }

    /// <summary>Rotation of the windmill layer, degrees.</summary>
    public float Rotation { get; private set; }

    /// <summary>Copies the board of a running level (between shots: nothing flying, no sequence running).</summary>
    public static BoardSnapshot Take(GameBoard board, GameRandom random)
    {
        var live = board.CurrentRecord ?? throw new InvalidOperationException("no level is running");
        var map = board.bubbleMap;
        int rows = Math.Max(board.rowCount, map.GetLowestLine() + 1);
        rows = Math.Min(rows, map.bubbleLineList.Count);
        var record = new DataBubbleLevel
        {
            gameMode = live.gameMode,
            targetCount = live.targetCount,
            shootCount = board.shootCount,
            rowCount = rows,
            targetScore = (int[])live.targetScore.Clone(),
        };
        record.shootBubbleList.AddRange(board.shootColorList);
        for (int r = 0; r < rows; r++)
        {
            var line = map.bubbleLineList[r];
            for (int c = 0; c < BubbleMap.CellCount(r); c++)
                record.bubbleList.Add(Cell(line.GetBubbleByCol(c)));
        }
        var snapshot = new BoardSnapshot(record)
        {
            Launcher = board.shootBubble?.bubbleColor,
            StandBy = board.standByBubble?.bubbleColor,
            StandBy2 = board.standByBubble2?.bubbleColor,
            ShotsLeft = board.shootCount,
            UselessShots = board.uselessShootTimes,
            Score = board.Session.Score.scoreNum,
            Combo = board.Session.Score.comboNum,
            BoomEnergy = board.Session.Score.boomEnergy,
            RainbowEnergy = board.Session.Score.rainbowEnergy,
            GoalCount = board.Session.goalCount,
            Rotation = board.isWindmill ? board.bubbleParent.LocalRotation : 0f,
        };
        // The level's colours in their first-seen order: variable bubbles and the launcher draw from them.
        snapshot._levelColors.AddRange(board.colorList);
        random.SaveState(snapshot._random);
        return snapshot;
    }

    private static DataBubble? Cell(BubbleBase? b)
    {
        if (b == null || !b.isActive || b.isFalling) return null;
        // A variable bubble plays as a common one but keeps its own cell code; the two-colour
        // bubble has none, so the copy holds a plain bubble of its first colour.
        var type = b is Pieces.VariableBubble ? BubbleType.variable : b.bubbleType == BubbleType.double2 ? BubbleType.common : b.bubbleType;
        bool on = b.bubbleType is BubbleType.switcThorn or BubbleType.balloon && b.isSwitchOn;
        return new DataBubble(type, b.bubbleColor, b.barrierType, on, b.barrierType == BarrierType.chain && b.HasLockedChain);
    }

    /// <summary>
    /// Brings a board that has just started <see cref="Record"/> (no intro) to this state: the
    /// launcher colours, the counters, the score and the random source.
    /// </summary>
    public void Apply(GameBoard board, GameRandom random)
    {
        SetColor(board.shootBubble, Launcher);
        SetColor(board.standByBubble, StandBy);
        SetColor(board.standByBubble2, StandBy2);
        if (board.shootBubble != null) board.playerShoot.SetLightColor(board.shootBubble.bubbleColor, false, false, 0f);
        board.shootCount = ShotsLeft;
        board.uselessShootTimes = UselessShots;
        board.RefreshTextShootCount();
        ScoreState score = board.Session.Score;
        score.scoreNum = score.uiScoreNum = Score;
        score.comboNum = Combo;
        score.boomEnergy = score.uiBoomEnergy = BoomEnergy;
        score.rainbowEnergy = RainbowEnergy;
        board.Session.goalCount = GoalCount;
        board.colorList.Clear();
        board.colorList.AddRange(_levelColors);
        if (board.isWindmill && Rotation != 0f)
        {
            board.bubbleParent.LocalRotation = Rotation;
            board.bubbleMap.RotateBubbles(0f, -Rotation, board.rotateCurve);
        }
        random.LoadState(_random);
    }

    private static void SetColor(BubbleBase? bubble, BubbleColor? color)
    {
        if (bubble != null && color is { } c && bubble.bubbleColor != c) bubble.SetBubbleColor(c, true);
    }
}
