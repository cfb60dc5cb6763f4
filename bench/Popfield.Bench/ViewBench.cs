using BenchmarkDotNet.Attributes;
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Scene;
using Popfield.Game.Navigation;

namespace Popfield.Bench;

/// <summary>
/// The game-logic cost of the frame that opens a pop-up (its widgets built from the layout file),
/// of the frame that closes and destroys it, and of a frame while it stands over a running level.
/// </summary>
[MemoryDiagnoser]
public class ViewBench
{
    private const float Frame = 1f / 60f;
    private SceneTree _tree = null!;
    private GameRoot _game = null!;
    private bool _ready;

    private void NewGame()
    {
        _tree = new SceneTree(Log.Null, 1);
        _game = new GameRoot(_tree, BenchContent.Root());
        _game.StartLevel(1, intro: false);
        _game.Board.CloseMask();
        _tree.Advance(1f, Frame);
        _ready = true;
    }

    private void OpenQuit()
    {
        _game.Control.ShowTipQuit(true);
        _tree.Advance(1f, Frame);
    }

    [GlobalSetup(Target = nameof(StandingFrame))]
    public void StandingSetup()
    {
        NewGame();
        OpenQuit();
        _tree.Advance(2f, Frame);
    }

    [IterationSetup(Target = nameof(OpenFrame))]
    public void OpenSetup()
    {
        if (!_ready) NewGame();
        _game.Control.GetTip(AssetNames.Tips.Quit)?.Close(false);
        _tree.Advance(0.1f, Frame);
    }

    [IterationSetup(Target = nameof(CloseFrame))]
    public void CloseSetup()
    {
        if (!_ready) NewGame();
        OpenQuit();
    }

    /// <summary>Opening the quit confirm and the frame it first shows in.</summary>
    [Benchmark, InvocationCount(1)]
    public bool OpenFrame()
    {
        var tip = _game.Control.ShowTipQuit(true);
        _tree.Step(Frame);
        return tip != null;
    }

    /// <summary>Closing it without animation: the frame that runs its after-close steps and destroys it.</summary>
    [Benchmark, InvocationCount(1)]
    public bool CloseFrame()
    {
        _game.Control.GetTip(AssetNames.Tips.Quit)!.Close(false);
        _tree.Step(Frame);
        return _game.Control.IsTipOpen(AssetNames.Tips.Quit);
    }

    /// <summary>A frame of a level with the confirm standing over it.</summary>
    [Benchmark]
    public void StandingFrame() => _tree.Step(Frame);
}
