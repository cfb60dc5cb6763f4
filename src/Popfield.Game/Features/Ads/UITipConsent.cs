/*
 * Collects two yes/no choices and hands the result to a callback once. The constructor seeds
 * working copies of the choices, InitWidgets binds the buttons, and the two switches only flip a
 * copy and redraw the texts. Save, allow-all and back all end in Answer, which closes the dialog
 * and reports a ConsentChoice, or null for back.
 */
using Popfield.Engine.UI;
using Popfield.Game.Navigation;
using Popfield.Game.Navigation.Views;
using Popfield.Game.Services;

namespace Popfield.Game.Features.Ads;

/// <summary>The consent dialog: two answers, saved together.</summary>
public sealed class UITipConsent : UIFloatDialog
{
    private readonly Action<ConsentChoice?> _answered;
    /// <summary>
    /// Switches change only these copies, so dismissing with back discards whatever was toggled.
    /// </summary>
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
        // Bypasses the copies: with both switches showing "No" this still reports (true, true),
        // and their texts stay as they were.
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
        // The flag is set before Close and the callback run, so a repeated press, or one raised
        // from inside them, stops here: Save followed by back reports the saved choice and no null
        // after it.
        if (_answeredOnce) return;
        _answeredOnce = true;
        Close(true);
        _answered(choice);
    }

    /// <summary>Back dismisses without an answer: nothing is sent and ads are not personalised.</summary>
    public override void BackKey() => Answer(null);
}
