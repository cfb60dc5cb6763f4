/*
 * Builds the sample ad, consent, welcome-back and upgrade dialogs and opens them through
 * UIControl. The tips are registered once with factories that take no arguments, so a show method
 * first stores the session, callback or text in a field and then calls ShowTip, whose factory
 * reads it. Each dialog fetches its widgets in InitWidgets, which has to run before its buttons
 * are used. The ad card polls its SampleAdSession on each update, whereas the consent dialog keeps
 * two flags of its own and hands back one ConsentChoice, or null, through its callback.
 */
using Popfield.Engine.UI;
using Popfield.Game.Navigation;
using Popfield.Game.Navigation.Views;
using Popfield.Game.Services;

namespace Popfield.Game.Ads.Views;

/// <summary>
/// The visible side of the services: sample ad cards, the consent dialog and the welcome-back
/// notice, opened as pop-ups through the root controller.
/// </summary>
public sealed class AdViews : IAdPresenter, IConsentPresenter
{
    private readonly UIControl _control;
    private SampleAdSession? _nextSession;
    private Action<ConsentChoice?>? _nextConsent;
    private string _nextNotice = "";

    public AdViews(UIControl control)
    {
        _control = control;
        // The lambdas read the fields when a tip is created, not here, where the session and
        // callback are still null. Opening one of these tips by name therefore requires its field
        // to be filled first.
        control.RegisterTip(AssetNames.Tips.SampleAd, () => new UITipSampleAd(_nextSession!));
        control.RegisterTip(AssetNames.Tips.Consent, () => new UITipConsent(_nextConsent!));
        control.RegisterTip(AssetNames.Tips.WelcomeBack, () => new UITipWelcomeBack(_nextNotice));
        control.RegisterTip(AssetNames.Tips.Upgrade, () => new UITipUpgrade(_upgradeMandatory, _upgradeOpen));
    }

    private bool _upgradeMandatory;
    private Action _upgradeOpen = () => { };

    /// <summary>The upgrade message; <paramref name="mandatory"/> leaves no way to dismiss it.</summary>
    public void ShowUpgrade(bool mandatory, Action openStore)
    {
        // Both values go into the dialog's constructor when it is created, so changing the fields
        // later does not affect a dialog already open.
        _upgradeMandatory = mandatory;
        _upgradeOpen = openStore;
        _control.ShowTip(AssetNames.Tips.Upgrade);
    }

    public bool Show(SampleAdSession session)
    {
        // One sample card at a time: a second request returns false and leaves _nextSession as it
        // was.
        if (_control.IsTipOpen(AssetNames.Tips.SampleAd)) return false;
        _nextSession = session;
        return _control.ShowTip(AssetNames.Tips.SampleAd) != null;
    }

    // The layout reserves no strip for a banner, so the sample network's banner is never drawn;
    // the shipped configuration keeps banners off.
    public void ShowBanner(string unitId) { }

    public void HideBanner() { }

    /// <summary>
    /// False means no new dialog took the callback, so the caller has to go on without waiting for
    /// an answer.
    /// </summary>
    bool IConsentPresenter.Show(Action<ConsentChoice?> answered)
    {
        if (_control.IsTipOpen(AssetNames.Tips.Consent)) return false;
        _nextConsent = answered;
        return _control.ShowTip(AssetNames.Tips.Consent) != null;
    }

    public void ShowWelcomeBack(string text)
    {
        _nextNotice = text;
        _control.ShowTip(AssetNames.Tips.WelcomeBack);
    }
}

/// <summary>A sample ad card: an interstitial with a close button after two seconds, or a video countdown.</summary>
public sealed class UITipSampleAd : UIFloatDialog
{
    private UIText _timer = null!;

    public UITipSampleAd(SampleAdSession session) : base(AssetNames.Tips.SampleAd) => Session = session;

    public SampleAdSession Session { get; }

    public UIButton CloseButton { get; private set; } = null!;

    public override void InitWidgets()
    {
        var w = Control!.Layouts.Build(AssetNames.Tips.SampleAd, this);
        anims.Add(ViewAnim.Fade(w.Get<UIImage>("shade"), 0.15f));
        w.Get<UIText>("badge").Text = Session.Label.ToUpperInvariant();
        _timer = w.Get<UIText>("timer");
        CloseButton = w.Get<UIButton>("close");
        SetBtnOnClick(CloseButton, CloseCard);
        // Sets the text and close button at once instead of leaving the layout's defaults until
        // the first update.
        Refresh();
    }

    /// <summary>
    /// The session decides: while Session.Close() returns false the card stays open. The back key
    /// comes through here too, so it cannot skip the wait.
    /// </summary>
    private void CloseCard()
    {
        if (Session.Close()) Close(true);
    }

    public override void BackKey() => CloseCard();

    protected override void OnUpdate(float dt)
    {
        base.OnUpdate(dt);
        Refresh();
    }

    private void Refresh()
    {
        // CloseButton is null until InitWidgets has fetched it, so an update arriving earlier is
        // ignored.
        if (CloseButton == null) return;
        if (Session.Kind == SampleAdKind.Video)
        {
            bool done = Session.RewardEarned;
            // Rounds up, so 4.2 seconds left shows 5 s and the text does not reach 0 s while time
            // remains.
            _timer.Text = done ? "Reward earned!" : "Reward in " + (int)Math.Ceiling(Session.SecondsLeft) + " s";
            CloseButton.Text = done ? "Collect" : "Close (no reward)";
            // The button is visible throughout a video and its label warns when closing gives up
            // the reward; an interstitial shows it only once Session.CanClose is true.
            CloseButton.ActiveSelf = true;
        }
        else
        {
            _timer.Text = "";
            CloseButton.ActiveSelf = Session.CanClose;
        }
    }
}

/// <summary>The consent dialog: two answers, saved together.</summary>
public sealed class UITipConsent : UIFloatDialog
{
    private readonly Action<ConsentChoice?> _answered;
    /// <summary>
    /// Both choices start as No, so saving without touching the toggles declines both.
    /// </summary>
    private bool _analytics, _ads, _answeredOnce;
    private UIButton _analyticsButton = null!, _adsButton = null!;

    public UITipConsent(Action<ConsentChoice?> answered) : base(AssetNames.Tips.Consent) => _answered = answered;

    public UIButton SaveButton { get; private set; } = null!;

    public UIButton AllowAllButton { get; private set; } = null!;

    public override void InitWidgets()
    {
        var w = Control!.Layouts.Build(AssetNames.Tips.Consent, this);
        anims.Add(ViewAnim.Fade(w.Get<UIImage>("shade"), 0.15f));
        anims.Add(ViewAnim.Pop(w.Get<UIRect>("panel"), 0.25f));
        _analyticsButton = w.Get<UIButton>("analytics");
        _adsButton = w.Get<UIButton>("ads");
        SaveButton = w.Get<UIButton>("save");
        AllowAllButton = w.Get<UIButton>("all");
        // The toggles change only local flags; nothing leaves the dialog until Save, which reads
        // them, or Allow all, which ignores them.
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
        // Guards against a second click or a back key after an answer, so _answered runs at most
        // once.
        if (_answeredOnce) return;
        _answeredOnce = true;
        // The dialog is told to close before the callback runs, so code reacting to the answer
        // starts after the close request.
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
        // The click runs _open without a Close call here, so going to the store does not by itself
        // dismiss the dialog.
        SetBtnOnClick(UpgradeButton, _open);
        DefaultButton = UpgradeButton;
        if (_mandatory)
        {
            // With Later hidden, Upgrade moves to X 0 and keeps its vertical position.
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
