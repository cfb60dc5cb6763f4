using Popfield.Game.Features.Farm;
using Popfield.Game.Features.Map;
using Popfield.Game.Navigation;

namespace Popfield.Game.Tests.Features.Farm;

/// <summary>
/// The game as the window starts it with the farm attached after the map, its wall clock set by
/// hand (<see cref="Now"/>) and a stand-in ad service whose video the test completes or cuts short.
/// </summary>
internal sealed class FarmGame
{
    private FarmGame(TestGame game, FarmFeature farm, VideoAds ads)
    {
        Game = game;
        Feature = farm;
        Ads = ads;
    }

    public TestGame Game { get; }

    public FarmFeature Feature { get; }

    public VideoAds Ads { get; }

    /// <summary>The local wall clock of the game's records.</summary>
    public DateTime Now { get; set; } = new(2025, 3, 14, 10, 0, 0);

    public DataForming Model => Feature.Model!;

    public UIFarm Screen => Feature.Screen!;

    public UILevel Map => Game.Map;

    public FarmMapPart Part => Feature.MapPart!;

    /// <summary>
    /// A game through its loading with levels 1 … <paramref name="finished"/> won, the farm offered
    /// (<paramref name="show"/> null: as the install decides); <paramref name="existingPlayer"/>
    /// false marks the farm's first start handled (no starting sunshine, no announcement).
    /// </summary>
    public static FarmGame Start(int finished = 30, bool? show = true, bool existingPlayer = false, bool played = true, Action<FarmGame>? before = null)
    {
        FarmGame? made = null;
        var ads = new VideoAds();
        FarmFeature? feature = null;
        var g = TestGame.ThroughLoading(finished, played, attach: t =>
        {
            feature = t.Root.Features.Attach(new FarmFeature(show));
            made = new FarmGame(t, feature, ads);
            var clock = made;
            t.Data.Now = () => clock.Now;
            t.Control.Ads = ads;
            if (!existingPlayer) t.Data.Get<DataForming>()!.SetFirstOpen();
            before?.Invoke(made);
        });
        g.Settle();
        return made!;
    }

    /// <summary>Clicks the map's farm button and waits until the farm has shown and the clouds parted.</summary>
    public void OpenFarm()
    {
        Game.Click(Map.SideButton(MapNames.ButtonFarm)!);
        Game.RunUntil(() => Feature.Screen is { IsOpen: true } && !(Feature.Cloud?.IsShowing ?? false));
        Game.Step(2);
    }

    /// <summary>Clicks the farm's level button and waits until the map has shown again.</summary>
    public void CloseFarm()
    {
        Game.Click(Screen.LevelButton);
        Game.RunUntil(() => Map.IsOpen && !(Feature.Cloud?.IsShowing ?? false));
        Game.Step(2);
    }

    /// <summary>Moves the wall clock on and lets the farm's once-a-second check see it.</summary>
    public void Wait(int seconds)
    {
        Now = Now.AddSeconds(seconds);
        Game.Advance(1.1f);
    }

    public UIFieldItem Field(int id) => Screen.Field(id);

    /// <summary>Clicks field <paramref name="id"/>'s tap area (or its planting offer while it shows).</summary>
    public void Tap(int id)
    {
        var field = Field(id);
        Game.Click(field.mOpen.ActiveInHierarchy ? field.mOpen : field.mClickButton);
    }

    /// <summary>Waits until no harvest animation or coin flight runs.</summary>
    public void SettleHarvest() => Game.RunUntil(() => !Screen.GetFieldIsDoingAni() && Screen.FlyLayer.Children.Count == 0, 5f);

    public int Commits(Action action)
    {
        int before = Game.Store.CommitCount;
        action();
        return Game.Store.CommitCount - before;
    }
}

/// <summary>A stand-in ad service: a video is ready while <see cref="Ready"/>; a shown video waits for the test to finish it.</summary>
internal sealed class VideoAds : IAdService
{
    private Action<bool>? _pending;

    public bool Ready { get; set; }

    public int Shown { get; private set; }

    public bool IsVideoReady() => Ready;

    public void ShowRewardedVideo(Action<bool> callback)
    {
        Shown++;
        _pending = callback;
    }

    /// <summary>The shown video ends: run to its end (<paramref name="completed"/>) or cut short.</summary>
    public void Finish(bool completed = true)
    {
        var pending = _pending ?? throw new InvalidOperationException("no video is showing");
        _pending = null;
        pending(completed);
    }

    public void ShowInterstitial(string placement, Action? afterClose = null) => afterClose?.Invoke();
}
