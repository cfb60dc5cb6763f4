using Popfield.Game.Analytics;
using Popfield.Game.Data;
using Popfield.Game.Features.Map;
using Popfield.Game.Navigation;

namespace Popfield.Game.Features.DailyLogin;

/// <summary>
/// The daily login as a feature: the cycle manager in the scene (it counts down to midnight), the
/// table read at the 15 % loading step, the dialog, and its part of the level map (the notice dot
/// and the dialog opened when the map comes up on a day not yet claimed). Coming back from the
/// background restarts the countdown from the clock and, over a map standing alone, opens the
/// dialog when the day changed meanwhile. Needs the player's records; attach it after the map.
/// </summary>
public sealed class DailyLoginFeature : IFeature
{
    private readonly string _contentRoot;
    private FeatureHost? _host;

    /// <param name="contentRoot">The content folder the table is read from.</param>
    public DailyLoginFeature(string contentRoot) => _contentRoot = contentRoot;

    public RXDailyRewardMgr Manager { get; private set; } = null!;

    public DataDailyRewardManager Rewards { get; private set; } = null!;

    /// <summary>The part on the level map (null without a map).</summary>
    public DailyLoginMapPart? MapPart { get; private set; }

    private FeatureHost Host => _host ?? throw new InvalidOperationException("the daily login is not attached");

    public Singletons Data => Host.Data!;

    /// <summary>The analytics front end, once the services exist.</summary>
    public BubbleAnalytics? Analytics => Host.Service<Popfield.Game.Ads.AdLogicManager>()?.Bubble;

    private UILevel? Map => Host.Service<MapFeature>()?.Map;

    public void Attach(FeatureHost host)
    {
        if (host.Data is not { } data)
        {
            host.Log.Warning(RXDailyRewardMgr.LogTag, "no player records: the daily login is not attached");
            return;
        }
        _host = host;
        Manager = host.Game.AddChild(new RXDailyRewardMgr(data));
        Rewards = new DataDailyRewardManager(Manager, _contentRoot, host.Log);
        host.AddLoadingStep(LoadingStage.DailyRewards, Rewards.Init);
        host.AddPopup(DailyLoginTips.DailyLogin, () => new UITipDailyLogin(this));
        if (host.Service<MapFeature>() is { } map)
        {
            MapPart = new DailyLoginMapPart(this);
            map.Map.AddPart(MapPart);
        }
        Manager.CountdownEnded += RefreshMap;
        host.Listen(Messages.ApplicationPaused, OnApplicationPause, host.Game);
        host.AddService(this);
    }

    /// <summary>Over the map (when it shows), the claimed coins fly to its balance.</summary>
    public void PlayCoinsOnMap(int coins)
    {
        if (coins > 0 && Map is { } map && map.IsShow()) map.AddTextCoinAni(coins);
    }

    /// <summary>Shows on the map whether a day is claimable.</summary>
    public void RefreshMap()
    {
        if (Map is { } map && MapPart != null) MapPart.Refresh(map);
    }

    private void OnApplicationPause(bool paused)
    {
        Manager.OnApplicationPause(paused);
        if (paused) return;
        RefreshMap();
        // Back on the map on a day not claimed yet (the game stood open past midnight): as if the map had just come up.
        if (Map is { } map && MapPart != null && IsAlone(map)) MapPart.TakeTurn(map, MapTurn.Shown);
    }

    /// <summary>The map is open at the top of the stack, with nothing over it and no transition or animation running.</summary>
    private bool IsAlone(UILevel map) =>
        map.IsOpen && !map.IsMasked && map.Control?.TopDialog.mCurrentTopDialog == map && Host.Service<MapFeature>() is { IsSwitching: false };
}
