using System.Numerics;
using BenchmarkDotNet.Attributes;
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Scene;
using Popfield.Game.Board;
using Popfield.Game.Features.Editor;
using Popfield.Game.Navigation;

namespace Popfield.Bench;

/// <summary>
/// The level editor on its screen: a stroke of 30 cells painted by the pointer (press, a frame per
/// cell, release), the undo of such a stroke, the undo of a row change (the whole grid shown
/// again), a frame while nothing changes, and that frame while the bot proves the level on its
/// workers. Targets: a stroke and an undo each under 2 ms; a standing frame allocates nothing and
/// costs the same with the proof running.
/// </summary>
[MemoryDiagnoser]
public class EditorBench
{
    private const float Frame = 1f / 60f;

    private SceneTree _tree = null!;
    private GameRoot _game = null!;
    private EditorFeature _editor = null!;
    private readonly List<Vector2> _path = new();
    private int _proofIterations, _provingAtStart, _provingAtEnd;

    [GlobalSetup]
    public void Setup()
    {
        var log = new Log();
        _tree = new SceneTree(log, 1);
        _game = BenchContent.NewGame(_tree, log);
        _editor = _game.Features.Attach(new EditorFeature(new EditorFolder(null), BenchContent.Root()));
        _editor.Open();
        _tree.Advance(1f, Frame);
        // Three rows of cells, 30 in all, along which the stroke runs.
        var grid = _editor.Scene.Grid;
        for (int r = 0; r < 3; r++)
            for (int c = 0; c < 10; c++) _path.Add(grid.CellWorld(r, r % 2 == 0 ? c : 9 - c));
        _editor.Manager.SetColor(BubbleColor.green);
        Stroke();
        _editor.Manager.Undo();
        _tree.Step(Frame);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_proofIterations > 0)
            Console.WriteLine($"// proof under way in {_provingAtStart} of {_proofIterations} measured seconds at their start and in {_provingAtEnd} at their end ({EditorProver.DefaultThreads} workers)");
        _editor.Dispose();
    }

    private void Stroke()
    {
        var input = _tree.Input;
        input.PressPointer(_path[0]);
        _tree.Step(Frame);
        for (int i = 1; i < _path.Count; i++)
        {
            input.MovePointer(_path[i]);
            _tree.Step(Frame);
        }
        input.ReleasePointer(_path[^1]);
        _tree.Step(Frame);
    }

    [IterationCleanup(Targets = [nameof(PaintStroke), nameof(PaintWorkOfStroke)])]
    public void UndoStroke() => _editor.Manager.Undo();

    /// <summary>Thirty cells painted by dragging over them (the frames of the drag included).</summary>
    [Benchmark, InvocationCount(1)]
    public void PaintStroke() => Stroke();

    [IterationSetup(Target = nameof(UndoOfStroke))]
    public void PaintBeforeUndo()
    {
        var m = _editor.Manager;
        m.BeginStroke();
        for (int r = 0; r < 3; r++)
            for (int c = 0; c < 10; c++) m.PaintAt(r, c);
        m.EndStroke();
    }

    /// <summary>Ctrl+Z of a 30-cell stroke and the frame that shows it.</summary>
    [Benchmark, InvocationCount(1)]
    public void UndoOfStroke()
    {
        _editor.Manager.Undo();
        _tree.Step(Frame);
    }

    [IterationSetup(Target = nameof(UndoOfRowChange))]
    public void AddRowsBeforeUndo() => _editor.Manager.AddRow(istop: true);

    /// <summary>Ctrl+Z of two rows added at the top: every cell placed and shown again.</summary>
    [Benchmark, InvocationCount(1)]
    public void UndoOfRowChange()
    {
        _editor.Manager.Undo();
        _tree.Step(Frame);
    }

    /// <summary>The work of a 30-cell stroke alone: the cells painted and shown, then the frame that presents them.</summary>
    [Benchmark, InvocationCount(1)]
    public void PaintWorkOfStroke()
    {
        var m = _editor.Manager;
        m.BeginStroke();
        for (int r = 0; r < 3; r++)
            for (int c = 0; c < 10; c++) m.PaintAt(r, c);
        m.EndStroke();
        _tree.Step(Frame);
    }

    /// <summary>A second (60 frames) of the editor at rest.</summary>
    [Benchmark]
    public void StandingSecond() => _tree.Advance(1f, Frame);

    /// <summary>
    /// A level of nine full rows in five colours, so that the 48 plays take longer than the
    /// measured second: the proof is under way (its workers past their first plays) when the
    /// frames are measured, and still running when they end (counted, and said at the end).
    /// </summary>
    [IterationSetup(Target = nameof(StandingSecondWhileProving))]
    public void StartProof() => PaintNineRows(prove: true);

    [IterationCleanup(Target = nameof(StandingSecondWhileProving))]
    public void StopProof()
    {
        if (_editor.Prover.IsRunning) _provingAtEnd++;
        _editor.Prover.Cancel();
        _editor.Manager.Undo();
    }

    /// <summary>The same level and pause without a proof: the baseline of the proving second, set up alike.</summary>
    [IterationSetup(Target = nameof(StandingSecondPaintedLikeTheProof))]
    public void PaintWithoutProof() => PaintNineRows(prove: false);

    [IterationCleanup(Target = nameof(StandingSecondPaintedLikeTheProof))]
    public void UndoPaint() => _editor.Manager.Undo();

    private void PaintNineRows(bool prove)
    {
        var m = _editor.Manager;
        m.BeginStroke();
        for (int r = 0; r < 9; r++)
            for (int c = 0; c < EditorGrid.CellCount(r); c++)
            {
                m.SetColor((BubbleColor)((r / 2 + c / 2) % 5));
                m.PaintAt(r, c);
            }
        m.EndStroke();
        _tree.Step(Frame);
        if (prove) _editor.ToggleProve();
        Thread.Sleep(200);
        if (!prove) return;
        if (_editor.Prover.IsRunning) _provingAtStart++;
        _proofIterations++;
    }

    /// <summary>A second of the editor at rest on the nine-row level, measured as the proving second is.</summary>
    [Benchmark, InvocationCount(1)]
    public void StandingSecondPaintedLikeTheProof() => _tree.Advance(1f, Frame);

    /// <summary>The same second while the bot plays the level on its workers.</summary>
    [Benchmark, InvocationCount(1)]
    public void StandingSecondWhileProving() => _tree.Advance(1f, Frame);
}
