using Popfield.Engine.UI;
using Popfield.Game.Features.LevelDialogs;
using Popfield.Game.Navigation;

namespace Popfield.Game.Features.Farm;

/// <summary>Not enough sunshine to plant: Play closes it, then the farm, and the map opens the start dialog of the current level.</summary>
public sealed class UITipGetSunshine(FarmFeature feature) : FarmTip(feature, AssetNames.Tips.GetSunshine)
{
    public UIButton PlayButton { get; private set; } = null!;

    protected override void Bind()
    {
        PlayButton = Button("play", BtnPlay);
        DefaultButton = PlayButton;
    }

    public void BtnPlay() => CloseThen(Feature.LeaveForLevelStart);
}

/// <summary>
/// The balloon's offer: a rewarded video for 50 sunshine. A completed video grants them in one
/// transaction, flies them to the farm's counter when the farm shows, and closes the offer; with no
/// video ready the no-video notice opens.
/// </summary>
public sealed class UITipVideoAddSuns(FarmFeature feature) : FarmTip(feature, AssetNames.Tips.VideoAddSuns)
{
    public UIButton WatchButton { get; private set; } = null!;

    protected override void Bind()
    {
        WatchButton = Button("watch", WatchAds);
        DefaultButton = WatchButton;
    }

    public void WatchAds()
    {
        var control = Control!;
        if (!control.Ads.IsVideoReady())
        {
            control.ShowTipVideoUnavailable();
            return;
        }
        control.Ads.ShowRewardedVideo(completed =>
        {
            if (!completed || IsDestroyed) return;
            if (Feature.Data is { } data) FarmRewards.AddSunshine(data, FarmRewards.VideoSun);
            Feature.AddTextSunAni(FarmRewards.VideoSun);
            Close(true);
        });
    }
}

/// <summary>
/// The video harvest of a field after its free harvests of the day: reports "AdClaimField" as the
/// prompt opens, and either runs the harvest when the video completes ("Ad Claim Success") or,
/// with no video ready, shows the no-video notice ("Ad Claim Fail"). A video cut short changes nothing.
/// </summary>
public sealed class UITipVideoClaimCoins : FarmTip
{
    public const string Event = "AdClaimField";

    private Action? _callback;

    public UITipVideoClaimCoins(FarmFeature feature, Action harvest) : base(feature, AssetNames.Tips.VideoClaimCoins) => SetVideoCallBack(harvest);

    public UIButton WatchButton { get; private set; } = null!;

    public void SetVideoCallBack(Action cb) => _callback = cb;

    protected override void Bind()
    {
        WatchButton = Button("watch", BtnWatchAd);
        DefaultButton = WatchButton;
    }

    public override void BeforeShow() => Report("Ad Claim Open");

    public void BtnWatchAd()
    {
        var control = Control!;
        if (!control.Ads.IsVideoReady())
        {
            Report("Ad Claim Fail");
            control.ShowTipVideoUnavailable();
            return;
        }
        control.Ads.ShowRewardedVideo(completed =>
        {
            if (!completed || IsDestroyed) return;
            _callback?.Invoke();
            Report("Ad Claim Success");
            Close(true);
        });
    }

    private void Report(string value) => Feature.Data?.Analytics.OnEvent(Event, value);
}

/// <summary>The farm's announcement to a player who was past level 30 when it came; closing it opens the farm guide at its first step.</summary>
public sealed class UITipNewFarmUnlock(FarmFeature feature) : FarmTip(feature, AssetNames.Tips.NewFarmUnlock)
{
    public UIButton OkButton { get; private set; } = null!;

    protected override void Bind()
    {
        OkButton = Button("ok", CloseForBtn);
        DefaultButton = OkButton;
        afterCloseCallback += () => Control?.ShowTipFarmGuide(1);
    }
}
