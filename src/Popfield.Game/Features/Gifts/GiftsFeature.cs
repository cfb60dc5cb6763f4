using Popfield.Engine.Diagnostics;
using Popfield.Engine.Maths;
using Popfield.Game.Board;
using Popfield.Game.Data;
using Popfield.Game.Features.LevelDialogs;
using Popfield.Game.Features.Map;
using Popfield.Game.Navigation;

namespace Popfield.Game.Features.Gifts;

/// <summary>
/// The small reward sources around the map: the free gift (a four-hour countdown that opens the
/// spin wheel), the daily coin videos (five a day at 25 coins, a bonus after the fifth), the coin
/// video offer (opened from the coin counters and from a purchase short of coins) with its
/// coin-gain notice, and the level gift box (30 coins every so many levels, a prop and a booster
/// at a chapter's end) with its reward box and guide. Registers their pop-ups, starts the daily
/// videos' day at the loading stage of free coins, and when the map exists takes its wheel, free
/// coins and gift buttons over (<see cref="UILevel.TakeSideButton"/>). Every payment is one
/// transaction with the record that marks it taken. Offered as a service.
/// </summary>
public sealed class GiftsFeature : IFeature
{
    private FeatureHost? _host;

    public GameRoot Game => Host.Game;

    public UIControl Control => Host.Control;

    public Singletons? Data => Host.Data;

    public Log Log => Host.Log;

    /// <summary>The game's seeded random source (what a box or a bonus holds).</summary>
    public GameRandom Random => Host.Control.Tree!.Random;

    /// <summary>The level flow (the gift box's guide opens the next level's start dialog through it).</summary>
    public LevelDialogsFeature Flow => Host.Game.Dialogs;

    public RewardAnalytics Analytics { get; private set; } = null!;

    public CoinVideos? CoinVideos => Data is { } data ? new CoinVideos(data) : null;

    /// <summary>The map whose buttons the gifts took (null without a map).</summary>
    public UILevel? Map { get; private set; }

    public FreeGift? FreeGift { get; private set; }

    public LevelGiftButton? GiftBox { get; private set; }

    public VideoCoinsButton? VideoCoins { get; private set; }

    private FeatureHost Host => _host ?? throw new InvalidOperationException("the gifts feature is not attached");

    public void Attach(FeatureHost host)
    {
        _host = host;
        Analytics = new RewardAnalytics(() => host.Service<Popfield.Game.Ads.AdLogicManager>()?.Bubble, host.Data);
        host.AddPopup(GiftTips.Reward, contents => new UITipReward(this, contents), new RewardContents(20, 0, PropType.boom, BoosterType.rayLine));
        host.AddPopup(GiftTips.VideoAddCoinsDaily, () => new UITipVideoAddCoinsDaily(this));
        host.AddPopup(GiftTips.GiftGuide, target => new UITipGiftGuide(this, target), LevelGiftBox.TargetOf(0));
        host.AddPopup(Popups.VideoAddCoins, () => new UITipVideoAddCoins(this));
        host.AddPopup(Popups.GetGift, coins => new UITipGetGift(this, coins), CoinVideos.RewardCoins);
        host.Listen(Messages.RewardedGetShowTip, coins => host.Control.ShowTipGetGift(coins), host.Game);
        // Back in the game: the coin videos' day may have changed meanwhile.
        host.Listen(Messages.ApplicationPaused, paused => { if (!paused) OnReturn(); }, host.Game);
        // The day of the coin videos is checked when the free coins load.
        host.AddLoadingStep(LoadingStage.FreeCoins, () => host.Data?.Get<DataFreeCoins>());
        if (host.Service<MapFeature>() is { } map) AttachMap(map.Map);
        host.AddService(this);
    }

    /// <summary>Takes the map's wheel, free coins and gift buttons over and follows what they show.</summary>
    public void AttachMap(UILevel map)
    {
        if (Map != null) return;
        Map = map;
        FreeGift = new FreeGift(this, map);
        GiftBox = new LevelGiftButton(this, map);
        VideoCoins = new VideoCoinsButton(this, map);
        var host = Host;
        host.Listen(Messages.FreeCoinReceived, VideoCoins.RefreshAddCoinsDaily, map);
        host.Listen(Messages.AdSdkEvent, (_, _) => VideoCoins.RefreshAddCoinsDaily(), map);
    }

    /// <summary>The player came back to the game: a new day of coin videos begins when the date moved on meanwhile.</summary>
    public void OnReturn()
    {
        Data?.Get<DataFreeCoins>()?.CheckNewDay();
        VideoCoins?.RefreshAddCoinsDaily();
    }

    /// <summary>Coins paid by a gift fly to the map's balance when the map is what the player sees.</summary>
    public void PlayCoinFlight(int coins)
    {
        if (coins > 0 && Map is { } map && map.IsShow()) map.AddTextCoinAni(coins);
    }

    /// <summary>Sunshine paid by a gift flies to the sunshine balance the player sees (the farm's or the map's).</summary>
    public void PlaySunFlight(int sun)
    {
        if (sun <= 0 || Host.Service<Farm.FarmFeature>() is not { } farm) return;
        if (farm.Screen is { } screen && screen.IsShow() || Map is { } map && map.IsShow()) farm.AddTextSunAni(sun);
    }

    /// <summary>What a reward box paid flies to the balances: its coins and its sunshine.</summary>
    public void PlayRewardFlight(RewardContents paid)
    {
        PlayCoinFlight(paid.Coins);
        PlaySunFlight(paid.Sun);
    }

    /// <summary>Pays the day's bonus when it is due and shows it in the reward box.</summary>
    public void OfferDailyBonus()
    {
        if (CoinVideos?.PayDailyBonus(Random) is not { } bonus) return;
        bonus.Report(Analytics, RewardAnalytics.SourceLvReward);
        Log.Debug("FreeCoins", "daily bonus paid: " + bonus);
        Control.ShowTipReward(bonus, () => PlayRewardFlight(bonus));
    }
}
