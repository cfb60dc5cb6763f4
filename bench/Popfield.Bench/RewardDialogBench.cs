using BenchmarkDotNet.Attributes;
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Scene;
using Popfield.Game.Features.Gifts;
using Popfield.Game.Features.Spin;
using Popfield.Game.Navigation;

namespace Popfield.Bench;

/// <summary>
/// The reward dialogs over a running level, each opened by name: the frame it is asked for and
/// appears in (its widgets built from the layout), and its second frame, where it fills itself and
/// starts its animations. Target: no frame over 2 ms.
/// </summary>
[MemoryDiagnoser]
public class RewardDialogBench
{
    private const float Frame = 1f / 60f;

    private SceneTree _tree = null!;
    private GameRoot _game = null!;

    [Params(AssetNames.Tips.Spin, AssetNames.Tips.Reward, AssetNames.Tips.VideoAddCoinsDaily, AssetNames.Tips.VideoAddCoins, AssetNames.Tips.GetGift, AssetNames.Tips.GiftGuide)]
    public string Dialog { get; set; } = AssetNames.Tips.Spin;

    [GlobalSetup]
    public void Setup()
    {
        var log = new Log();
        _tree = new SceneTree(log, 1);
        _game = BenchContent.NewGame(_tree, log);
        _game.Features.Attach(new SpinFeature());
        _game.Features.Attach(new GiftsFeature());
        _game.StartLevel(3, intro: false);
        _game.Board.CloseMask();
        // Warm every path once: layouts read, widgets built, sounds keyed.
        _game.Control.ShowTip(Dialog);
        _tree.Advance(3f, Frame);
        CloseDialog();
    }

    private void CloseDialog()
    {
        _game.Control.GetTip(Dialog)?.Close(false);
        _tree.Advance(0.2f, Frame);
    }

    [IterationCleanup(Targets = [nameof(OpenFrame), nameof(SecondOpenFrame)])]
    public void CloseAfterOpen() => CloseDialog();

    /// <summary>Asks for the dialog and runs the frame it appears in.</summary>
    [Benchmark]
    public void OpenFrame()
    {
        _game.Control.ShowTip(Dialog);
        _tree.Step(Frame);
    }

    [IterationSetup(Target = nameof(SecondOpenFrame))]
    public void AskBeforeSecond()
    {
        _game.Control.ShowTip(Dialog);
        _tree.Step(Frame);
    }

    /// <summary>The dialog's second frame, where it fills its texts and starts its animations.</summary>
    [Benchmark]
    public void SecondOpenFrame() => _tree.Step(Frame);
}

/// <summary>A frame of the spin wheel turning over a running level (ticks, chasing lights). Target: well under 2 ms and nothing allocated.</summary>
[MemoryDiagnoser]
public class SpinWheelBench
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
        _game.Features.Attach(new SpinFeature());
        _game.Features.Attach(new GiftsFeature());
        _game.StartLevel(3, intro: false);
        _game.Board.CloseMask();
    }

    [IterationSetup(Target = nameof(TurningFrame))]
    public void StartTurning()
    {
        if (_game.Control.GetTip(AssetNames.Tips.Spin) is UITipSpin { IsTurning: true } turning && turning.Wheel.LocalRotation > turning.TargetAngle * 0.9f) return;
        _game.Control.GetTip(AssetNames.Tips.Spin)?.Close(false);
        _tree.Advance(0.2f, Frame);
        var wheel = (UITipSpin)_game.Control.ShowTip(AssetNames.Tips.Spin)!;
        _tree.Advance(1f, Frame);
        wheel.BtnGo();
        _tree.Step(Frame);
    }

    /// <summary>One frame of the turning wheel.</summary>
    [Benchmark]
    public void TurningFrame() => _tree.Step(Frame);
}
