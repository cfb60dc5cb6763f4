using BenchmarkDotNet.Attributes;
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Scene;
using Popfield.Engine.Storage;
using Popfield.Game;
using Popfield.Game.Data;
using Popfield.Game.Features.DailyLogin;
using Popfield.Game.Navigation;

namespace Popfield.Bench;

/// <summary>
/// The daily login and the daily quest over the level map, in the game as the window starts it:
/// the frame each dialog is asked for in (its widgets built from the layouts: seven day views
/// each), its second frame (filled from the cycle or the quest), and a frame of the map while the
/// login's countdown stands over it.
/// Target: no frame over 2 ms of game logic, none allocating while a dialog stands.
/// </summary>
[MemoryDiagnoser]
public class DailyBench
{
    private const float Frame = 1f / 60f;

    private SceneTree _tree = null!;
    private GameHost _host = null!;
    private UIControl _control = null!;

    [GlobalSetup(Targets = [nameof(OpenDailyFrame), nameof(SecondDailyFrame), nameof(OpenQuestFrame), nameof(SecondQuestFrame)])]
    public void Setup()
    {
        var log = new Log();
        var store = new MemoryPrefsStore();
        var setup = new Singletons(store, log, makeCurrent: false);
        var progress = setup.Get<DataGameProgress>()!;
        for (int id = 1; id <= 20; id++) progress.FinishLevel(id, 3000, 3);
        setup.Get<DataStatistics>()!.StartBattle();
        store.Flush();
        _tree = new SceneTree(log, 1);
        var start = new DateTime(2027, 1, 5, 9, 0, 0);
        _host = new GameHost(_tree, new LaunchSettings(null, 1, ContentRoot: BenchContent.Root(), Clock: () => start.AddSeconds(_tree.Clock.Time), Store: store));
        _host.Start([]);
        _tree.RunUntil(() => _host.Loading!.IsDone, 20f, Frame);
        _tree.Advance(3f, Frame);
        _control = _host.Game!.Control;
        // Today's day is claimed, so the login opens on its countdown and closes again; every path warmed once.
        var daily = (UITipDailyLogin)_control.GetTip(AssetNames.Tips.DailyLogin)!;
        daily.OnReceivedClick();
        _tree.Advance(3f, Frame);
        foreach (var name in new[] { AssetNames.Tips.DailyLogin, AssetNames.Tips.Quest })
        {
            _control.ShowTip(name);
            _tree.Advance(2f, Frame);
            _control.GetTip(name)!.Close(false);
            _tree.Advance(0.5f, Frame);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Stop();

    [IterationCleanup(Targets = [nameof(OpenDailyFrame), nameof(SecondDailyFrame)])]
    public void CloseDaily() => Close(AssetNames.Tips.DailyLogin);

    [IterationCleanup(Targets = [nameof(OpenQuestFrame), nameof(SecondQuestFrame)])]
    public void CloseQuest() => Close(AssetNames.Tips.Quest);

    private void Close(string name)
    {
        _control.GetTip(name)?.Close(false);
        _tree.Advance(0.2f, Frame);
    }

    /// <summary>Asks for the daily login and runs the frame it appears in.</summary>
    [Benchmark]
    public void OpenDailyFrame()
    {
        _control.ShowTip(AssetNames.Tips.DailyLogin);
        _tree.Step(Frame);
    }

    [IterationSetup(Target = nameof(SecondDailyFrame))]
    public void AskDaily()
    {
        _control.ShowTip(AssetNames.Tips.DailyLogin);
        _tree.Step(Frame);
    }

    /// <summary>The daily login's second frame, where its seven days are filled from the cycle.</summary>
    [Benchmark]
    public void SecondDailyFrame() => _tree.Step(Frame);

    /// <summary>Asks for the quest dialog and runs the frame it appears in.</summary>
    [Benchmark]
    public void OpenQuestFrame()
    {
        _control.ShowTip(Popups.Quest);
        _tree.Step(Frame);
    }

    [IterationSetup(Target = nameof(SecondQuestFrame))]
    public void AskQuest()
    {
        _control.ShowTip(Popups.Quest);
        _tree.Step(Frame);
    }

    /// <summary>The quest dialog's second frame, where it is filled from the quest.</summary>
    [Benchmark]
    public void SecondQuestFrame() => _tree.Step(Frame);

    [GlobalSetup(Target = nameof(StandingCountdownFrame))]
    public void OpenStanding()
    {
        Setup();
        _control.ShowTip(AssetNames.Tips.DailyLogin);
        // past the start-up's own work (the services' first seconds)
        _tree.Advance(20f, Frame);
    }

    /// <summary>One frame of the map with the daily login standing over it, counting down to midnight (two seconds of frames per invoke).</summary>
    [Benchmark(OperationsPerInvoke = 120)]
    public void StandingCountdownFrame()
    {
        for (int i = 0; i < 120; i++) _tree.Step(Frame);
    }
}
