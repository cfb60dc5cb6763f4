using Popfield.Engine.UI;
using Popfield.Game.Navigation;
using Popfield.Game.Services;

namespace Popfield.Game.Features.Ads;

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
