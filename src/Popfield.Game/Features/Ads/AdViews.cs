using System.Numerics;
using Popfield.Engine.UI;
using Popfield.Game.Ads;
using Popfield.Game.Navigation;
using Popfield.Game.Navigation.Views;
using Popfield.Game.Features.Promotion;
using Popfield.Game.Services;

namespace Popfield.Game.Features.Ads;

/// <summary>
/// The visible side of the services: sample ad cards, the sample banner and the ad-break screen
/// on the ad layer, and the consent dialog and the welcome-back notice, opened as pop-ups through
/// the root controller.
/// </summary>
public sealed class AdViews : IAdPresenter, IConsentPresenter, IPromotionPresenter
{
    private readonly UIControl _control;
    private AdOverlay? _overlay;
    private SampleBanner? _banner;
    private RXAdBreak? _adBreak;
    private Action<ConsentChoice?>? _nextConsent;
    private ConsentChoice? _consentNow;
    private string _nextNotice = "";

    /// <summary>The data folder's downloads folder, below which campaign pictures are drawn from; null draws none.</summary>
    public string? DownloadsRoot { get; set; }

    public AdViews(UIControl control)
    {
        _control = control;
        control.RegisterTip(AssetNames.Tips.Consent, () => new UITipConsent(_nextConsent!, _consentNow));
        control.RegisterTip(AssetNames.Tips.WelcomeBack, () => new UITipWelcomeBack(_nextNotice));
        control.RegisterTip(AssetNames.Tips.Upgrade, () => new UITipUpgrade(_upgradeMandatory, _upgradeOpen));
    }

    /// <summary>
    /// Makes the quit confirm show the next ready campaign above it: <paramref name="next"/> gives
    /// it (or null), <paramref name="more"/> runs when the player taps it.
    /// </summary>
    public void AttachQuitPromotion(Func<SelfAdCampaign?> next, Action<SelfAdCampaign> more)
    {
        _control.RegisterTip(AssetNames.Tips.Quit, () => next() is { } campaign ? new UITipQuitPromotion(campaign, more, QuitPicture(campaign), DownloadsRoot) : new UITipQuit());
    }

    /// <summary>Runs when the player taps a promotion (tracking text, campaign): reports it and opens its link.</summary>
    public Action<SelfAdCampaign, string>? PromotionTapped { get; set; }

    public bool ShowPromotion(SelfAdCampaign campaign, string picturePath, string tracking, Action closed) =>
        Open(new PromotionCard(campaign, tracking, () => PromotionTapped?.Invoke(campaign, tracking), closed) { PicturePath = picturePath, DownloadsRoot = DownloadsRoot });

    /// <summary>The quit promotion shows the campaign's icon, or else one of its pictures.</summary>
    private static string? QuitPicture(SelfAdCampaign campaign) =>
        campaign.assetsIcon.Find(a => a.isLoaded)?.assetUrl
        ?? campaign.assetsPortrait.Find(a => a.isLoaded)?.assetUrl
        ?? campaign.assetsLandscape.Find(a => a.isLoaded)?.assetUrl;

    private bool _upgradeMandatory;
    private Action _upgradeOpen = () => { };

    /// <summary>The upgrade message; <paramref name="mandatory"/> leaves no way to dismiss it.</summary>
    public void ShowUpgrade(bool mandatory, Action openStore)
    {
        _upgradeMandatory = mandatory;
        _upgradeOpen = openStore;
        _control.ShowTip(AssetNames.Tips.Upgrade);
    }

    /// <summary>The ad on the ad layer, if any.</summary>
    public AdOverlay? Overlay => _overlay is { IsDestroyed: false } o ? o : null;

    public bool Show(SampleAdSession session) => Open(new SampleAdCard(session));

    private bool Open(AdOverlay overlay)
    {
        if (Overlay != null) return false;
        _overlay = overlay;
        _control.canvasAd.AddChild(overlay);
        overlay.Build(_control);
        CoverStrip(overlay);
        // Over every view, on the stack's overlay level: it takes the keys while it stands.
        _control.Stack.PushOverlay(overlay);
        // A full-screen ad covers the banner too; the banner stands again once the ad is gone.
        overlay.Gone = () => OnOverlayGone(overlay);
        if (Banner is { } b) b.ActiveSelf = false;
        return true;
    }

    private void OnOverlayGone(AdOverlay overlay)
    {
        _control.Stack.Remove(overlay);
        if (Banner is { } b && Overlay == null) b.ActiveSelf = true;
    }

    /// <summary>The standing sample banner (hidden while a full-screen ad covers it), if any.</summary>
    public SampleBanner? Banner => _banner is { IsDestroyed: false } b ? b : null;

    /// <summary>
    /// Design units the window keeps free below the screen for the banner: the banner's height
    /// while one stands (also while a full-screen ad covers it), else 0. The host fits the design
    /// canvas into the window above that strip, so the banner covers no control.
    /// </summary>
    public float BannerStrip => Banner?.Height ?? 0f;

    /// <summary>Shows the banner of <paramref name="unitId"/>, <paramref name="height"/> design units tall; each tap runs <paramref name="clicked"/>.</summary>
    public void ShowBanner(string unitId, int height, Action clicked)
    {
        var b = Banner;
        if (b != null && (b.UnitId != unitId || b.Height != height))
        {
            b.Destroy();
            b = null;
        }
        if (b == null)
        {
            b = new SampleBanner(unitId, height, clicked);
            _control.canvasAd.AddChild(b);
            // Beneath every other view of the ad layer: cards and the break screen cover it.
            b.SetAsFirstSibling();
            b.Build(_control);
            _banner = b;
        }
        b.Clicked = clicked;
        b.ActiveSelf = Overlay == null;
        RecoverStrip();
    }

    public void HideBanner()
    {
        Banner?.Destroy();
        _banner = null;
        RecoverStrip();
    }

    /// <summary>The break screen while it shows.</summary>
    public RXAdBreak? AdBreak => _adBreak is { IsDestroyed: false } a ? a : null;

    /// <summary>Shows (true) or removes (false) the break screen over everything on the ad layer.</summary>
    public void ShowAdBreak(bool show)
    {
        if (!show)
        {
            if (AdBreak is { } shown)
            {
                shown.Destroy();
                _control.Stack.Remove(shown);
            }
            _adBreak = null;
            return;
        }
        if (AdBreak != null) return;
        var a = _control.canvasAd.AddChild(new RXAdBreak());
        a.Build(_control);
        CoverStrip(a);
        _control.Stack.PushOverlay(a);
        _adBreak = a;
    }

    /// <summary>Full-window views reach down over the banner strip too.</summary>
    private void CoverStrip(UIRect view)
    {
        float strip = BannerStrip;
        view.AnchorMin = Vector2.Zero;
        view.AnchorMax = Vector2.One;
        view.Pivot = new Vector2(0.5f, 0.5f);
        view.AnchoredPosition = new Vector2(0, -strip / 2);
        view.SizeDelta = new Vector2(0, strip);
    }

    private void RecoverStrip()
    {
        if (Overlay is { } o) CoverStrip(o);
        if (AdBreak is { } a) CoverStrip(a);
    }

    bool IConsentPresenter.Show(ConsentChoice? current, Action<ConsentChoice?> answered)
    {
        if (_control.IsTipOpen(AssetNames.Tips.Consent)) return false;
        _nextConsent = answered;
        _consentNow = current;
        return _control.ShowTip(AssetNames.Tips.Consent) != null;
    }

    public void ShowWelcomeBack(string text)
    {
        _nextNotice = text;
        _control.ShowTip(AssetNames.Tips.WelcomeBack);
    }
}

/// <summary>
/// An ad on the ad layer, over every screen and pop-up: on the view stack's overlay level, so a
/// dialog that opens while it shows stays beneath it and the keys come to the ad first; its shade
/// takes every click meant for what is below.
/// </summary>
public abstract class AdOverlay : UIRect, IOverlayView
{
    protected AdOverlay(string name) : base(name) { }

    /// <summary>Runs once when the overlay is destroyed (closed).</summary>
    internal Action? Gone { get; set; }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        var gone = Gone;
        Gone = null;
        gone?.Invoke();
    }

    /// <summary>Builds the widgets from the layout; the overlay is in the tree by then.</summary>
    public abstract void Build(UIControl control);

    public abstract void BackKey();

    /// <summary>The confirm key (Enter); nothing unless the ad has a default button.</summary>
    public virtual void ConfirmKey() { }

    /// <summary>Back closes the ad when it may be closed, confirm presses its default button; neither reaches the views beneath.</summary>
    public bool TakeKey(bool back)
    {
        if (back) BackKey();
        else ConfirmKey();
        return true;
    }

    protected LayoutWidgetsFor Layout(UIControl control, string view)
    {
        Stretch();
        return new LayoutWidgetsFor(control.Layouts.Build(view, this));
    }

    /// <summary>Widgets of the built layout by name.</summary>
    protected readonly struct LayoutWidgetsFor(Navigation.Layout.LayoutWidgets widgets)
    {
        public T Get<T>(string name) where T : UIRect => widgets.Get<T>(name);
    }
}

/// <summary>A sample ad card: an interstitial with a close button after two seconds, or a video countdown.</summary>
public sealed class SampleAdCard : AdOverlay
{
    private UIText _timer = null!;
    // The whole seconds the timer text shows (−1: none yet), so the text is made only when they change.
    private int _timerSeconds = -1;
    private bool _timerDone;

    public SampleAdCard(SampleAdSession session) : base("SampleAdCard") => Session = session;

    public SampleAdSession Session { get; }

    public UIButton CloseButton { get; private set; } = null!;

    public override void Build(UIControl control)
    {
        var w = Layout(control, AssetNames.Tips.SampleAd);
        w.Get<UIText>("badge").Text = Session.Label.ToUpperInvariant();
        _timer = w.Get<UIText>("timer");
        CloseButton = w.Get<UIButton>("close");
        CloseButton.Clicked += CloseCard;
        Refresh();
    }

    private void CloseCard()
    {
        if (Session.Close()) Destroy();
    }

    private void SetTimer(bool done, int seconds, string doneText, string countdown)
    {
        if (done == _timerDone && seconds == _timerSeconds) return;
        _timerDone = done;
        _timerSeconds = seconds;
        _timer.Text = done ? doneText : countdown + seconds + " s";
    }

    public override void BackKey() => CloseCard();

    /// <summary>Enter presses the card's only button once it is shown; a video's button only once it collects the reward.</summary>
    public override void ConfirmKey()
    {
        if (Session.Kind == SampleAdKind.Video && !Session.RewardEarned) return;
        CloseButton?.Click();
    }

    protected override void OnUpdate(float dt)
    {
        base.OnUpdate(dt);
        Refresh();
    }

    private void Refresh()
    {
        if (CloseButton == null) return;
        if (Session.Kind == SampleAdKind.Video)
        {
            bool done = Session.RewardEarned;
            SetTimer(done, (int)Math.Ceiling(Session.SecondsLeft), "Reward earned!", "Reward in ");
            CloseButton.Text = done ? "Collect" : "Close (no reward)";
            CloseButton.ActiveSelf = true;
        }
        else
        {
            // Until its close button appears the card says when it will.
            bool open = Session.CanClose;
            SetTimer(open, (int)Math.Ceiling(SampleAdSession.InterstitialCloseDelay - Session.Elapsed), "", "Close in ");
            CloseButton.ActiveSelf = open;
        }
    }
}

/// <summary>The consent dialog: two answers, saved together.</summary>
public sealed class UITipConsent : UIFloatDialog
{
    private readonly Action<ConsentChoice?> _answered;
    private bool _analytics, _ads, _answeredOnce;
    private UIButton _analyticsButton = null!, _adsButton = null!;

    /// <summary>The dialog opens on <paramref name="current"/>, the answer stored before (both "No" without one).</summary>
    public UITipConsent(Action<ConsentChoice?> answered, ConsentChoice? current = null) : base(AssetNames.Tips.Consent)
    {
        _answered = answered;
        _analytics = current?.AnalyticsExport ?? false;
        _ads = current?.PersonalisedAds ?? false;
    }

    public UIButton SaveButton { get; private set; } = null!;

    public UIButton AllowAllButton { get; private set; } = null!;

    /// <summary>The two answers' switches, each showing its answer in its text.</summary>
    public UIButton AnalyticsButton => _analyticsButton;

    public UIButton AdsButton => _adsButton;

    public override void InitWidgets()
    {
        var w = Control!.Layouts.Build(AssetNames.Tips.Consent, this);
        anims.Add(ViewAnim.Fade(w.Get<UIRect>("shade"), 0.15f));
        anims.Add(ViewAnim.Pop(w.Get<UIRect>("panel"), 0.25f));
        _analyticsButton = w.Get<UIButton>("analytics");
        _adsButton = w.Get<UIButton>("ads");
        SaveButton = w.Get<UIButton>("save");
        AllowAllButton = w.Get<UIButton>("all");
        SetBtnOnClick(_analyticsButton, () => { _analytics = !_analytics; Refresh(); });
        SetBtnOnClick(_adsButton, () => { _ads = !_ads; Refresh(); });
        SetBtnOnClick(SaveButton, () => Answer(new ConsentChoice(_analytics, _ads)));
        SetBtnOnClick(AllowAllButton, () => Answer(new ConsentChoice(true, true)));
        DefaultButton = SaveButton;
        Refresh();
    }

    private void Refresh()
    {
        _analyticsButton.Text = "Send play statistics: " + (_analytics ? "Yes" : "No");
        _adsButton.Text = "Personalised ads: " + (_ads ? "Yes" : "No");
    }

    private void Answer(ConsentChoice? choice)
    {
        if (_answeredOnce) return;
        _answeredOnce = true;
        Close(true);
        _answered(choice);
    }

    /// <summary>Back dismisses without an answer: nothing is sent and ads are not personalised.</summary>
    public override void BackKey() => Answer(null);
}

/// <summary>A small notice for a reminder that came due while the game was closed.</summary>
public sealed class UITipWelcomeBack : UIFloatDialog
{
    private readonly string _text;

    public UITipWelcomeBack(string text) : base(AssetNames.Tips.WelcomeBack) => _text = text;

    public override void InitWidgets()
    {
        var w = Control!.Layouts.Build(AssetNames.Tips.WelcomeBack, this);
        anims.Add(ViewAnim.Pop(w.Get<UIRect>("panel"), 0.25f));
        w.Get<UIText>("body").Text = _text;
        var ok = w.Get<UIButton>("ok");
        AddCloseButton(ok);
        DefaultButton = ok;
    }
}

/// <summary>A new version is out: "Upgrade" opens the store page; "Later" only when it is optional.</summary>
public sealed class UITipUpgrade : UIFloatDialog
{
    private readonly bool _mandatory;
    private readonly Action _open;

    public UITipUpgrade(bool mandatory, Action open) : base(AssetNames.Tips.Upgrade)
    {
        _mandatory = mandatory;
        _open = open;
    }

    public UIButton UpgradeButton { get; private set; } = null!;

    public UIButton LaterButton { get; private set; } = null!;

    public override void InitWidgets()
    {
        var w = Control!.Layouts.Build(AssetNames.Tips.Upgrade, this);
        anims.Add(ViewAnim.Pop(w.Get<UIRect>("panel"), 0.25f));
        UpgradeButton = w.Get<UIButton>("upgrade");
        LaterButton = w.Get<UIButton>("later");
        SetBtnOnClick(UpgradeButton, _open);
        DefaultButton = UpgradeButton;
        if (_mandatory)
        {
            LaterButton.ActiveSelf = false;
            UpgradeButton.AnchoredPosition = new System.Numerics.Vector2(0, UpgradeButton.AnchoredPosition.Y);
        }
        else AddCloseButton(LaterButton);
    }

    /// <summary>A mandatory upgrade cannot be dismissed with back.</summary>
    public override void BackKey()
    {
        if (!_mandatory) Close(true);
    }
}

/// <summary>The quit confirm with a promotion of another game above it.</summary>
public sealed class UITipQuitPromotion : UITipQuit
{
    private readonly Action<SelfAdCampaign> _more;

    private readonly string? _picture, _downloadsRoot;

    public UITipQuitPromotion(SelfAdCampaign campaign, Action<SelfAdCampaign> more, string? picture = null, string? downloadsRoot = null)
    {
        Campaign = campaign;
        _more = more;
        _picture = picture;
        _downloadsRoot = downloadsRoot;
    }

    /// <summary>The campaign's icon or picture; hidden when it cannot be drawn.</summary>
    public UIImage Picture { get; private set; } = null!;

    public SelfAdCampaign Campaign { get; }

    public UIButton MoreButton { get; private set; } = null!;

    public override void InitWidgets()
    {
        base.InitWidgets();
        var w = Control!.Layouts.Build(AssetNames.Tips.QuitPromotion, this);
        w.Get<UIText>("title").Text = Campaign.title.Length > 0 ? Campaign.title : Campaign.id;
        w.Get<UIText>("desc").Text = Campaign.desc;
        Picture = w.Get<UIImage>("art");
        PromotionPicture.Show(Picture, _picture, _downloadsRoot, Picture.SizeDelta);
        MoreButton = w.Get<UIButton>("more");
        SetBtnOnClick(MoreButton, () =>
        {
            _more(Campaign);
            Close(true);
        });
    }
}

/// <summary>
/// The promotion window of an interstitial slot: the campaign's downloaded picture with its
/// title and text (the texts alone when the picture cannot be drawn).
/// </summary>
public sealed class PromotionCard : AdOverlay
{
    private readonly Action _tapped;
    private readonly Action _closed;

    public PromotionCard(SelfAdCampaign campaign, string tracking, Action tapped, Action closed) : base("PromotionCard")
    {
        Campaign = campaign;
        Tracking = tracking;
        _tapped = tapped;
        _closed = closed;
    }

    public SelfAdCampaign Campaign { get; }

    public string Tracking { get; }

    /// <summary>The downloaded picture's file, and the downloads folder it must be inside to be drawn.</summary>
    public string? PicturePath { get; init; }

    public string? DownloadsRoot { get; init; }

    public UIImage Picture { get; private set; } = null!;

    public UIButton MoreButton { get; private set; } = null!;

    public UIButton CloseButton { get; private set; } = null!;

    public override void Build(UIControl control)
    {
        var w = Layout(control, AssetNames.Tips.Promotion);
        w.Get<UIText>("title").Text = Campaign.title.Length > 0 ? Campaign.title : Campaign.id;
        w.Get<UIText>("desc").Text = Campaign.desc;
        Picture = w.Get<UIImage>("art");
        PromotionPicture.Show(Picture, PicturePath, DownloadsRoot, Picture.SizeDelta);
        MoreButton = w.Get<UIButton>("more");
        CloseButton = w.Get<UIButton>("close");
        MoreButton.Clicked += () => { _tapped(); Finish(); };
        CloseButton.Clicked += Finish;
    }

    public override void BackKey() => Finish();

    private void Finish()
    {
        if (IsDestroyed) return;
        Destroy();
        _closed();
    }
}
