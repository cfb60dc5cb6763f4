using BenchmarkDotNet.Attributes;
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Scene;
using Popfield.Game.Navigation;

namespace Popfield.Bench;

/// <summary>
/// The level dialogs over a running level: the two frames that open the result dialog (its
/// widgets built from the layout, then filled), the frame that closes it, and a frame while the
/// start dialog stands.
/// Target: no frame over 2 ms, none allocating while a dialog stands.
/// </summary>
[MemoryDiagnoser]
public class DialogBench
{
    private const float Frame = 1f / 60f;

    private SceneTree _tree = null!;
    private GameRoot _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        var log = new Log();
        _tree = new SceneTree(log, 1);
        _game = BenchContent.NewGame(_tree, log);
        _game.StartLevel(3, intro: false);
        _game.Board.CloseMask();
        // Warm every path once: layouts read, widgets built, sounds keyed.
        foreach (var name in new[] { AssetNames.Tips.Score, AssetNames.Tips.Begin })
        {
            _game.Control.ShowTip(name);
            _tree.Advance(3f, Frame);
            _game.Control.GetTip(name)!.Close(true);
            _tree.Advance(1f, Frame);
        }
    }

    [IterationCleanup(Target = nameof(OpenFrame))]
    public void CloseAfterOpen()
    {
        _game.Control.GetTip(AssetNames.Tips.Score)?.Close(false);
        _tree.Advance(0.2f, Frame);
    }

    /// <summary>Asks for the result dialog and runs the frame it appears in.</summary>
    [Benchmark]
    public void OpenFrame()
    {
        _game.Control.ShowTipScore(2);
        _tree.Step(Frame);
    }

    [IterationSetup(Target = nameof(SecondOpenFrame))]
    public void AskBeforeSecond()
    {
        _game.Control.ShowTipScore(2);
        _tree.Step(Frame);
    }

    [IterationCleanup(Target = nameof(SecondOpenFrame))]
    public void CloseAfterSecond() => CloseAfterOpen();

    /// <summary>The result dialog's second frame, where it fills its texts and starts its animations.</summary>
    [Benchmark]
    public void SecondOpenFrame() => _tree.Step(Frame);

    [IterationSetup(Target = nameof(CloseFrame))]
    public void OpenBeforeClose()
    {
        _game.Control.ShowTipScore(2);
        _tree.Advance(3f, Frame);
    }

    /// <summary>Closes the standing result dialog without animation and runs the frame it goes in.</summary>
    [Benchmark]
    public void CloseFrame()
    {
        _game.Control.GetTip(AssetNames.Tips.Score)!.Close(false);
        _tree.Step(Frame);
    }

    [IterationSetup(Target = nameof(StandingFrame))]
    public void OpenStanding()
    {
        if (_game.Control.IsTipOpen(AssetNames.Tips.Begin)) return;
        _game.Control.ShowTipBegin();
        _tree.Advance(2f, Frame);
    }

    /// <summary>One frame of the level with the start dialog standing over it.</summary>
    [Benchmark]
    public void StandingFrame() => _tree.Step(Frame);
}
