using System.Globalization;
using Popfield.Engine.UI;
using Popfield.Game.Features.LevelDialogs;
using Popfield.Game.Navigation;

namespace Popfield.Game.Features.Gifts;

/// <summary>
/// The coin video offer: "X 25" and Watch. With a video ready the dialog closes and the video
/// plays; run to its end it pays 25 coins and the coin-gain notice shows them. Without one the
/// no-video notice shows. Reports the coin video funnel ("RVCoin": "Show", "Watch", "Finished", "Close").
/// </summary>
public sealed class UITipVideoAddCoins : GameTip
{
    public const int rewardCoins = CoinVideos.RewardCoins;

    private readonly GiftsFeature _gifts;
    private UIText rewardCoinsText = null!;
    private bool _leaving;

    public UITipVideoAddCoins(GiftsFeature gifts) : base(gifts.Flow, AssetNames.Tips.VideoAddCoins) => _gifts = gifts;

    public UIButton WatchButton { get; private set; } = null!;

    public UIButton CloseButton { get; private set; } = null!;

    public string RewardText => rewardCoinsText.Text;

    protected override void Bind()
    {
        rewardCoinsText = W.Get<UIText>("rewardText");
        WatchButton = Button("watch", WatchAds);
        CloseButton = Button("close", OnCloseBtnClick);
        DefaultButton = WatchButton;
    }

    public override void BeforeShow() => rewardCoinsText.Text = "X " + rewardCoins.ToString(CultureInfo.InvariantCulture);

    public override void AfterShow() => _gifts.Analytics.CoinVideo(CoinVideoSteps.Show);

    /// <summary>Plays a video and closes (it pays when it ran to its end); without one, the no-video notice.</summary>
    public void WatchAds()
    {
        var control = Control;
        if (control == null || _leaving) return;
        _leaving = true;
        var gifts = _gifts;
        if (control.isEditorMode) gifts.CoinVideos?.PayOfferVideo();
        else if (control.Ads.IsVideoReady())
        {
            gifts.Analytics.CoinVideo(CoinVideoSteps.Watch);
            control.Ads.ShowRewardedVideo(done =>
            {
                if (!done) return;
                gifts.Analytics.CoinVideo(CoinVideoSteps.Finished);
                gifts.CoinVideos?.PayOfferVideo();
            });
        }
        else control.ShowTipVideoUnavailable();
        Close(true);
    }

    public void OnCloseBtnClick()
    {
        if (_leaving) return;
        _leaving = true;
        _gifts.Analytics.CoinVideo(CoinVideoSteps.Close);
        Close(true);
    }

    public override void BackKey()
    {
        if (floatSonDialog.Count > 0) return;
        OnCloseBtnClick();
    }
}
