/*
 * Times prop hits and a windmill turn on boards generated as level text. Line writes the text, and
 * Start parses it and steps a new game one frame. The boom and flash runs share _game, which Land
 * changes, so it is rebuilt before each iteration. The windmill game is built once and reused by
 * every call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Scene;
using Popfield.Game.Board;
using Popfield.Game.Navigation;
using Popfield.Game.Pieces.Modes;

namespace Popfield.Bench;

/// <summary>A boom and a flash resolving on a full 20-row board; a windmill board's turn step.</summary>
[MemoryDiagnoser]
public class PropBench
{
    private GameRoot _game = null!;
    private GameRoot _windmill = null!;

    private static string Line(bool windmill, int rows, Func<int, int, bool> filled)
    {
        var cells = new List<string>();
        // Cells are appended row by row, each row as long as CellCount gives, because the text
        // carries no row breaks. Colours run 1 to 4: row 19, column 5 gives 1 + 62 % 4 = 3.
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < BubbleMap.CellCount(r); c++)
                cells.Add(filled(r, c) ? (windmill && r == 6 && c == 5 ? "10,1,0" : $"1,{1 + (r * 3 + c) % 4},0") : "0");
        return $"{(windmill ? 1 : 0)}|10|{(windmill ? 1 : 0)}|100;300;500|{rows}|30||" + string.Join(';', cells);
    }

    private static GameRoot Start(string line)
    {
        var tree = new SceneTree(Log.Null, 1);
        var game = new GameRoot(tree, BenchContent.Root());
        LevelText.TryParse(line, out var record, out _);
        game.StartRecord(record!, 30, intro: false);
        tree.Step(1 / 60f);
        return game;
    }

    [IterationSetup(Targets = [nameof(BoomResolution), nameof(FlashResolution)])]
    public void NewBoard() => _game = Start(Line(false, 20, (_, _) => true));

    /// <summary>
    /// The filter makes a diamond around row 6, column 5. Row 1 keeps only column 5, and rows 0 and
    /// 12 stay empty since their distance is already 6.
    /// </summary>
    [GlobalSetup(Target = nameof(WindmillTurnStep))]
    public void NewWindmill() =>
        _windmill = Start(Line(true, 13, (r, c) => Math.Abs(r - 6) + Math.Abs(c - 5) < 6));

    /// <summary>
    /// Calls HitCollider directly at the given cell, with no tree step, so flight frames stay out
    /// of the timing.
    /// </summary>
    private int Land(PropType type, int row, int col)
    {
        var board = _game.Board;
        board.UseProp(type);
        var prop = board.shootProp!;
        board.FireProp(Vector2.UnitY, Vector2.UnitY, null, 0, 0, false, false);
        prop.HitCollider(row, col);
        return board.bubbleMap.GetLeftBubbleCount();
    }

    [Benchmark, InvocationCount(1)]
    public int BoomResolution() => Land(PropType.boom, 19, 5);

    [Benchmark, InvocationCount(1)]
    public int FlashResolution() => Land(PropType.flash, 19, 5);

    /// <summary>Centre of gravity (outline, sort, centroid), the turn angle and one wall sweep of a 13-row windmill board.</summary>
    [Benchmark]
    public float WindmillTurnStep()
    {
        var board = _windmill.Board;
        var c = board.bubbleMap.GetCenterOfGravityPoint() / 128f;
        var p = board.bubbleParent.WorldPosition / 128f;
        float delta = BoardRotation.ComputeDelta(p, c, p + new Vector2(0.3f, 2f), new Vector2(1f, 0.2f));
        board.SweepWindmillWalls();
        return delta;
    }
}
