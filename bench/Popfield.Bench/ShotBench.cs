using BenchmarkDotNet.Attributes;
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Scene;
using Popfield.Game.Board;
using Popfield.Game.Navigation;
using Popfield.Game.Play;

namespace Popfield.Bench;

/// <summary>
/// The shot path: tracing the full aim (4 segments) on a 20-row board, one shot's landing and
/// resolution (rules only: the clock is not advanced), and a whole 30-shot replay headless.
/// </summary>
[MemoryDiagnoser]
public class ShotBench
{
    private GameRoot _aimGame = null!;
    private string _content = "";
    private DataBubbleLevel _twenty = null!;
    private static readonly float[] AimAngles = [16f, 18f, 20f, 22f, 158f, 160f, 162f, 164f];

    [GlobalSetup]
    public void Setup()
    {
        _content = BenchContent.Root();
        _twenty = TwentyRows();
        _aimGame = NewGame(_twenty);
    }

    private GameRoot NewGame(DataBubbleLevel record)
    {
        var tree = new SceneTree(new Log(), 1);
        var game = new GameRoot(tree, _content);
        game.StartRecord(record, 1, intro: false);
        tree.Step(1 / 60f);
        return game;
    }

    /// <summary>
    /// 20 rows of three colours with the lower 12 rows emptied in the middle, so shallow aims
    /// bounce between the walls for all four segments before meeting the board.
    /// </summary>
    private static DataBubbleLevel TwentyRows()
    {
        var cells = new List<string>();
        for (int r = 0; r < 20; r++)
        {
            int count = r % 2 == 0 ? 11 : 10;
            for (int c = 0; c < count; c++)
            {
                bool hole = r >= 8 && c >= 2 && c < count - 2;
                cells.Add(hole ? "0" : $"1,{1 + (r * 3 + c) % 3},0");
            }
        }
        var line = "0|100|0|1000;2000;3000|20|40||" + string.Join(';', cells);
        if (!LevelText.TryParse(line, out var level, out var error)) throw new InvalidOperationException(error);
        return level!;
    }

    /// <summary>One aim step at a shallow angle: four traced segments.</summary>
    [Benchmark(OperationsPerInvoke = 8)]
    public int TraceFullAim()
    {
        int n = 0;
        var shoot = _aimGame.Board.playerShoot;
        foreach (var a in AimAngles)
        {
            shoot.TrackingTheRay(a);
            n += shoot.TraceCount;
        }
        return n;
    }

    /// <summary>Baseline: a fresh game on the 20-row board.</summary>
    [Benchmark(Baseline = true)]
    public int Build20Rows() => NewGame(_twenty).Board.bubbleMap.bubbleLineList.Count;

    /// <summary>The same, then a shot lands at a predicted cell and is resolved (burst, drop check, bookkeeping).</summary>
    [Benchmark]
    public int Build20RowsThenLandAndResolve()
    {
        var game = NewGame(_twenty);
        var board = game.Board;
        board.CloseMask();
        board.playerShoot.AimAt(96f);
        var bubble = board.shootBubble!;
        board.playerShoot.TrackingInputUp();
        if (board.playerShoot.hasEndPosition || bubble.isShooting) bubble.AfterHit();
        return board.bubbleMap.GetLowestLine();
    }

    /// <summary>A fresh 20-row game with a red shot fired at a predicted cell, not yet landed.</summary>
    public Popfield.Game.Shooting.CommonShootBubble FireAtTwentyRows()
    {
        var game = NewGame(_twenty);
        var board = game.Board;
        board.CloseMask();
        board.playerShoot.AimAt(96f);
        var bubble = board.shootBubble!;
        board.playerShoot.TrackingInputUp();
        return bubble;
    }

    /// <summary>A whole replay of a 30-shot level headless (level 6 of chapter 1), clock stepped to idle after each shot.</summary>
    [Benchmark]
    public int Replay30Shots()
    {
        var replay = new Replay(null, 6, 7, _content);
        var tokens = new string[30];
        for (int i = 0; i < tokens.Length; i++) tokens[i] = (40 + (i * 37) % 100).ToString();
        int lines = 0;
        foreach (var _ in replay.Run(tokens)) lines++;
        return lines;
    }
}

/// <summary>
/// One shot's landing and resolution alone: the board is built and the shot fired in the
/// iteration set-up; the measured call is the landing at the predicted cell with the match,
/// the drop check and the bookkeeping (the routines start, the clock is not advanced).
/// </summary>
[MemoryDiagnoser]
public class ShotResolveBench
{
    private ShotBench _maker = new();
    private Popfield.Game.Shooting.CommonShootBubble _shot = null!;

    [GlobalSetup]
    public void Setup() => _maker.Setup();

    [IterationSetup]
    public void Fire() => _shot = _maker.FireAtTwentyRows();

    [Benchmark]
    public int LandAndResolve()
    {
        _shot.AfterHit();
        return _shot.row;
    }
}
