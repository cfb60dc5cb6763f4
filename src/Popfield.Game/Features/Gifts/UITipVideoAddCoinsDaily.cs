using System.Collections;
using System.Globalization;
using System.Numerics;
using Popfield.Engine.Time;
using Popfield.Engine.UI;
using Popfield.Game.Features.LevelDialogs;
using Popfield.Game.Navigation;

namespace Popfield.Game.Features.Gifts;

/// <summary>
/// The daily coin videos: today's count ("2/5") on a bar, and Watch while fewer than five were
/// watched. A video that ran to its end pays 25 coins, which fly to the dialog's balance; when
/// it was the fifth the dialog closes and the day's bonus opens. Without a video the no-video
/// notice shows and the dialog closes. Reports the coin video funnel ("RVCoin").
/// </summary>
public sealed class UITipVideoAddCoinsDaily : GameTip
{
    public const int rewardCoins = CoinVideos.RewardCoins;

    /// <summary>Width of the full progress bar (five videos), in design units.</summary>
    public const float ProgressBarWidth = 380f;

    public const float ProgressBarHeight = 29f;

    private static readonly WaitSeconds RefreshDelay = new(1.5f);

    private readonly GiftsFeature _gifts;
    private UIText progressText = null!;
    private UIImage progressImageTrans = null!;
    private UIText _coinText = null!;
    private UIImage _coinIcon = null!;
    private UIImage _picture = null!;
    private bool _watching;
    private bool _leaving;

    public UITipVideoAddCoinsDaily(GiftsFeature gifts) : base(gifts.Flow, AssetNames.Tips.VideoAddCoinsDaily) => _gifts = gifts;

    public UIButton watchAdsBtn { get; private set; } = null!;

    public UIButton closeBtn { get; private set; } = null!;

    public string ProgressText => progressText.Text;

    public float ProgressWidth => progressImageTrans.SizeDelta.X;

    /// <summary>The coin balance as shown (a flight shows it catching up).</summary>
    public string CoinShown => _coinText.Text;

    private DataFreeCoins? FreeCoins => Data?.Get<DataFreeCoins>();

    protected override void Bind()
    {
        progressText = W.Get<UIText>("progressText");
        progressImageTrans = W.Get<UIImage>("progressFill");
        _coinText = W.Get<UIText>("coinText");
        _coinIcon = W.Get<UIImage>("coinIcon");
        _picture = W.Get<UIImage>("picture");
        watchAdsBtn = Button("watch", WatchAds);
        closeBtn = Button("close", OnCloseBtnClick);
        DefaultButton = watchAdsBtn;
    }

    public override void BeforeShow()
    {
        _gifts.Analytics.CoinVideo(CoinVideoSteps.Click);
        FreeCoins?.CheckNewDay();
        _coinText.Text = Coins.ToString(CultureInfo.InvariantCulture);
        Refresh();
    }

    /// <summary>Today's count on the text and the bar; Watch while a video can still pay today.</summary>
    public void Refresh()
    {
        int cur = FreeCoins?.CurReceived ?? 0;
        int max = DataFreeCoins.MaxTimes;
        progressText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", cur, max);
        SetProgressBar(cur, max);
        watchAdsBtn.Interactable = cur < max && !_watching && !_leaving;
    }

    /// <summary>The bar's width: watched / five of the full width, in whole units.</summary>
    public void SetProgressBar(int cur, int max) =>
        progressImageTrans.SizeDelta = new Vector2((int)(cur / (float)Math.Max(1, max) * ProgressBarWidth), ProgressBarHeight);

    /// <summary>Plays a video when one is ready (pays when it ran to its end); otherwise the no-video notice.</summary>
    public void WatchAds()
    {
        var control = Control;
        if (control == null || _watching || _leaving || FreeCoins is not { } coins || coins.IsMaxReceived()) return;
        if (control.isEditorMode)
        {
            OnRewardedVideoFinished();
            return;
        }
        if (!control.Ads.IsVideoReady())
        {
            _leaving = true;
            control.ShowTipVideoUnavailable();
            Close(true);
            return;
        }
        _gifts.Analytics.CoinVideo(CoinVideoSteps.Watch);
        _watching = true;
        Refresh();
        control.Ads.ShowRewardedVideo(done =>
        {
            _watching = false;
            if (done) OnRewardedVideoFinished();
            else if (!IsDestroyed) Refresh();
        });
    }

    /// <summary>
    /// A video ran to its end: 25 coins and one more video today (one transaction), the coins'
    /// flight, and after 1.5 s the refreshed count; after the fifth the dialog closes and the
    /// day's bonus opens.
    /// </summary>
    public void OnRewardedVideoFinished()
    {
        _gifts.Analytics.CoinVideo(CoinVideoSteps.Finished);
        if (_gifts.CoinVideos?.PayDailyVideo() != true) return;
        if (IsDestroyed || Tree == null)
        {
            if (FreeCoins?.IsMaxReceived() == true) _gifts.OfferDailyBonus();
            return;
        }
        AddCoinsAnim(rewardCoins);
        Tree.StartRoutine(AfterPaid(), this, "CoinVideoPaid");
    }

    private IEnumerator AfterPaid()
    {
        yield return RefreshDelay;
        Refresh();
        if (FreeCoins?.IsMaxReceived() != true) yield break;
        ShowMaxReceivedGift();
    }

    /// <summary>The day's five are watched: the dialog closes and the bonus opens.</summary>
    public void ShowMaxReceivedGift()
    {
        _leaving = true;
        Refresh();
        var gifts = _gifts;
        CloseThen(gifts.OfferDailyBonus);
    }

    /// <summary>
    /// <paramref name="num"/> / 5 coins fly in an arc from the picture to the dialog's balance,
    /// each arrival counting it up by 5 from the balance before the payment.
    /// </summary>
    public void AddCoinsAnim(int num)
    {
        var control = Control;
        control?.PlayAudio(AssetNames.Sounds.Coin2);
        int balance = Coins;
        int icons = Math.Max(1, num / 5);
        var arrivals = new List<Action?>(icons);
        for (int k = 1; k <= icons; k++)
        {
            int shown = balance - num + 5 * k;
            arrivals.Add(() => _coinText.Text = shown.ToString(CultureInfo.InvariantCulture));
        }
        _coinText.Text = Math.Max(0, balance - num).ToString(CultureInfo.InvariantCulture);
        new RewardAnimation(control?.Messenger, control?.Log)
            .SetBeginAnimation(num >= 5 && num <= 9 ? BeginAnimationType.enlarge : BeginAnimationType.disperse, 0.2f)
            .SetMainAnimation(0.5f, 0.3f, AssetNames.Sounds.Coin, MainAnimationType.arc)
            .SetObjectImg(AssetNames.Sprites.IconCoin)
            .SetOneFinishCallback(arrivals)
            .PlayAnimaition(_coinIcon, this, Vector2.One, _picture.WorldPosition, icons);
    }

    public void OnCloseBtnClick()
    {
        if (_watching || _leaving) return;
        _leaving = true;
        _gifts.Analytics.CoinVideo(CoinVideoSteps.Close);
        Close(true);
    }

    /// <summary>Back closes like the close button, but not while a video plays or the dialog is leaving.</summary>
    public override void BackKey()
    {
        if (floatSonDialog.Count > 0) return;
        OnCloseBtnClick();
    }
}
