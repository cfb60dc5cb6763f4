using Popfield.Engine.Audio;
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Scene;
using Popfield.Engine.UI;
using Popfield.Game.Data;
using Popfield.Game.Features.Gifts;
using Popfield.Game.Features.Map;
using Popfield.Game.Features.Spin;
using Popfield.Game.Navigation;
using Popfield.Game.Navigation.Views;

namespace Popfield.Game.Tests.Features.Gifts;

/// <summary>
/// The whole game headless as the window starts it (<see cref="GameHost"/> without a data folder:
/// loading, services, map, wheel and gifts), with <paramref name="finished"/> levels won before it
/// starts, a wall clock the test moves (<see cref="Offset"/>; it also runs with the game clock), the
/// coin videos' day in UTC, sounds recorded and videos from <see cref="Ads"/> (the real sample
/// network when <paramref name="sampleAds"/>).
/// </summary>
public sealed class RewardGame
{
    public const float Frame = 1f / 60f;

    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    private readonly DateTime _start;

    public RewardGame(int finished = 0, DateTime? now = null, Action<Singletons>? seed = null, bool sampleAds = false, long seedNumber = 5)
    {
        Log.AddSink(Sink);
        _start = now ?? new DateTime(2026, 3, 10, 12, 0, 0);
        Tree = new SceneTree(Log, seedNumber) { Audio = Audio };
        // The wall clock is the game's from the start: loading's first step (the new day) runs inside Start.
        Host = new GameHost(Tree, new LaunchSettings(null, seedNumber, ContentRoot: ContentRoot,
            Clock: () => _start + Offset + TimeSpan.FromSeconds(Tree.Clock.Time)));
        Host.Start([]);
        if (!sampleAds) Control.Ads = Ads;
        var progress = Data.Get<DataGameProgress>()!;
        for (int id = 1; id <= finished; id++) progress.FinishLevel(id, 1000, 1 + id % 3);
        // One level played before: the map is the first screen.
        Data.Get<DataStatistics>()!.StartBattle();
        Data.Get<DataFreeCoins>()!.Zone = TimeZoneInfo.Utc;
        // Today's login gift is claimed already, so no daily login stands over the map.
        Data.SaveData.Save(SaveKeys.PrefsDailyRewardSave, new Popfield.Game.Features.DailyLogin.RXDailyRewardSave
        {
            dailyReceived = new DateTimeOffset(_start.AddHours(-1)).ToUnixTimeSeconds(),
            rewardId = "1",
        });
        // The first start is a new day; its quest dialog is taken as seen, so nothing stands over the map.
        Host.Day.showDailyQuest = false;
        seed?.Invoke(Data);
        for (int i = 0; i < 600 && !(Host.Loading?.IsDone ?? false); i++) Step();
        Assert.True(Host.Loading!.IsDone);
        // The services (analytics among them) start a tenth of a second after the first screen.
        Advance(0.3f);
        Settle();
    }

    public Log Log { get; } = new();
    public MemoryLogSink Sink { get; } = new();
    public RecordingAudio Audio { get; } = new();
    public SceneTree Tree { get; }
    public GameHost Host { get; }
    public FakeAds Ads { get; } = new();

    /// <summary>Added to the wall clock (which also runs with the game clock).</summary>
    public TimeSpan Offset { get; set; }

    public DateTime Now => Data.Now();

    public Singletons Data => Host.Data!;
    public GameRoot Root => Host.Game!;
    public UIControl Control => Root.Control;
    public UILevel Map => Host.Screens!.Map;
    public GiftsFeature Gifts => Root.Features.Feature<GiftsFeature>()!;
    public SpinFeature Spin => Root.Features.Feature<SpinFeature>()!;
    public RXView? Top => Control.TopDialog.mCurrentTopDialog;
    public int Coins => Data.Get<DataGameUser>()!.GetCoin();
    public DataGift Gift => Data.Get<DataGift>()!;
    public DataFreeCoins FreeCoins => Data.Get<DataFreeCoins>()!;
    public DataProp Props => Data.Get<DataProp>()!;
    public DataBooster Boosters => Data.Get<DataBooster>()!;
    public DataGameProgress Progress => Data.Get<DataGameProgress>()!;

    /// <summary>The analytics key of the player's current level, which reward events carry.</summary>
    public string LevelKey => Popfield.Game.Analytics.BubbleAnalytics.MainLevelEventKey(Progress.GetNowAbsoluteProgress());

    /// <summary>The analytics events named so far by the game analytics service.</summary>
    public IEnumerable<string> Events => Host.Services!.Recorder.Recent.Where(e => e.Service == Popfield.Game.Analytics.GameEventAnalytics.Service).Select(e => e.Name);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Tree.Step(Frame);
    }

    public void Advance(float seconds) => Tree.Advance(seconds, Frame);

    /// <summary>Clicks a button with the pointer over its centre, as a hand does.</summary>
    public void Click(UIRect button)
    {
        var at = button.WorldRect.Center;
        Tree.Input.PressPointer(at);
        Step();
        Tree.Input.ReleasePointer(at);
        Step();
    }

    /// <summary>Steps until the top view has finished opening and no transition covers the screen.</summary>
    public void Settle()
    {
        for (int i = 0; i < 600 && (Top == null || Top.IsTransitioning || Host.Screens!.IsSwitching); i++) Step();
        Step(2);
    }

    public T Tip<T>(string name) where T : UIFloatDialog => Assert.IsType<T>(Control.GetTip(name));

    /// <summary>Runs the clock until <paramref name="done"/> holds (at most <paramref name="seconds"/>).</summary>
    public void RunUntil(Func<bool> done, float seconds = 15f) => Assert.True(Tree.RunUntil(done, seconds, Frame));

    /// <summary>Shows the map again (as coming back from a level does), so that it refreshes its buttons.</summary>
    public void ReshowMap()
    {
        Map.Show(false);
        Settle();
    }
}

/// <summary>An ad service whose video the test finishes or cuts short.</summary>
public sealed class FakeAds : IAdService
{
    private Action<bool>? _pending;

    public bool Ready { get; set; } = true;

    /// <summary>Videos asked for.</summary>
    public int Shown { get; private set; }

    public bool Playing => _pending != null;

    public bool IsVideoReady() => Ready;

    public void ShowRewardedVideo(Action<bool> callback)
    {
        Shown++;
        _pending = callback;
    }

    /// <summary>The video ends: run to its end (<paramref name="completed"/>) or cut short.</summary>
    public void End(bool completed)
    {
        var cb = _pending;
        _pending = null;
        cb?.Invoke(completed);
    }

    public void ShowInterstitial(string placement, Action? afterClose = null) => afterClose?.Invoke();
}
