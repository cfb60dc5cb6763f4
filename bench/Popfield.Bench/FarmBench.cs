using BenchmarkDotNet.Attributes;
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Scene;
using Popfield.Engine.Storage;
using Popfield.Game;
using Popfield.Game.Data;
using Popfield.Game.Features.DailyLogin;
using Popfield.Game.Features.Farm;
using Popfield.Game.Features.Map;

namespace Popfield.Bench;

/// <summary>
/// The farm screen in the game as the window starts it, at level 601 with all twenty fields planted
/// and growing: the frame the screen opens in over the map (every field's state, crop and countdown
/// read from the records), the same with the map's farm button (the jump behind the closing
/// clouds), and a frame while the crops grow and count down with the wall clock running.
/// Target: opening under 5 ms of game logic; growing frames allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class FarmBench
{
    private const float Frame = 1f / 60f;

    private SceneTree _tree = null!;
    private GameHost _host = null!;
    private FarmFeature _farm = null!;
    private UILevel _map = null!;

    [GlobalSetup(Targets = [nameof(OpenFrame), nameof(OpenFromMapButton)])]
    public void Setup()
    {
        var log = new Log();
        var store = new MemoryPrefsStore();
        var start = new DateTime(2027, 1, 5, 9, 0, 0);
        var setup = new Singletons(store, log, makeCurrent: false) { Now = () => start };
        var progress = setup.Get<DataGameProgress>()!;
        for (int id = 1; id <= 600; id++) progress.FinishLevel(id, 3000, 3);
        setup.Get<DataStatistics>()!.StartBattle();
        // The day is claimed and recorded (nothing stands over the map); the install offers the farm.
        setup.Get<DataGameUser>()!.SetDayTime();
        setup.SaveData.Save(SaveKeys.PrefsDailyRewardSave, new RXDailyRewardSave { dailyReceived = new DateTimeOffset(start).ToUnixTimeSeconds(), rewardId = "1" });
        setup.Prefs.SaveBool(SaveKeys.PrefsFarmInit, true);
        var farm = setup.Get<DataForming>()!;
        farm.SetFirstOpen();
        farm.CheckFieldState(601);
        for (int id = 1; id <= 20; id++) farm.fillField(id);
        store.Flush();
        _tree = new SceneTree(log, 1);
        _host = new GameHost(_tree, new LaunchSettings(null, 1, ContentRoot: BenchContent.Root(), Clock: () => start.AddSeconds(_tree.Clock.Time), Store: store));
        _host.Start([]);
        _tree.RunUntil(() => _host.Loading!.IsDone, 20f, Frame);
        _tree.Advance(3f, Frame);
        _farm = _host.Game!.Features.Feature<FarmFeature>()!;
        _map = _host.Screens!.Map;
        // Every path warmed once: the map's button, the clouds, the farm open and closed again.
        _farm.OpenFromMap();
        _tree.Advance(3f, Frame);
        CloseFarm();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Stop();

    [IterationCleanup(Targets = [nameof(OpenFrame), nameof(OpenFromMapButton)])]
    public void CloseFarm()
    {
        _farm.Screen!.Close(false);
        if (!_map.IsShow()) _map.Show(false);
        _tree.Advance(1.5f, Frame);
    }

    /// <summary>The farm screen shows over the map and runs its first frame.</summary>
    [Benchmark]
    public void OpenFrame()
    {
        _farm.Screen!.Show(false);
        _tree.Step(Frame);
    }

    /// <summary>The map's farm button: the clouds close, the map hands over to the farm and it shows (the frames until it is open).</summary>
    [Benchmark]
    public void OpenFromMapButton()
    {
        _farm.OpenFromMap();
        for (int i = 0; i < 120 && !_farm.Screen!.IsOpen; i++) _tree.Step(Frame);
    }

    [GlobalSetup(Target = nameof(GrowingFrame))]
    public void SetupGrowing()
    {
        Setup();
        _farm.Screen!.Show(false);
        _tree.Advance(5f, Frame);
    }

    /// <summary>One frame of the open farm while twenty crops grow (two seconds of frames per invoke: bars and countdowns move).</summary>
    [Benchmark(OperationsPerInvoke = 120)]
    public void GrowingFrame()
    {
        for (int i = 0; i < 120; i++) _tree.Step(Frame);
    }
}
