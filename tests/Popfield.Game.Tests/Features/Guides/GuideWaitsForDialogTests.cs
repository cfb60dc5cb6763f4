using System.Numerics;
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Scene;
using Popfield.Engine.UI;
using Popfield.Game.Features.Ads;
using Popfield.Game.Features.Guides;
using Popfield.Game.Navigation;
using Popfield.Game.Tests.Services;

namespace Popfield.Game.Tests.Features.Guides;

/// <summary>
/// The first start with an analytics collector set asks for consent over level 1: the level's
/// guide never covers that dialog, whichever opens first, and the dialog's buttons take the clicks.
/// </summary>
public sealed class GuideWaitsForDialogTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("popfield-guide-consent").FullName;
    private readonly SceneTree _tree = new(new Log(), seed: 3);
    private readonly GameHost _host;

    public GuideWaitsForDialogTests()
    {
        // Nothing listens there: no event leaves before the answer anyway.
        File.WriteAllText(Path.Combine(_dir, "settings.txt"), "analytics_endpoint=http://127.0.0.1:9/\nad_load_delay=0.5\n");
        _host = new GameHost(_tree, new LaunchSettings(_dir, 3, ContentRoot: TestContent.Root));
        _host.Start(Array.Empty<Popfield.Game.Demo.DemoSprite>());
        for (int i = 0; i < 600 && !(_host.Loading?.IsDone ?? true); i++) Frames(1);
    }

    public void Dispose()
    {
        _host.Stop();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private UIControl Control => _host.Game!.Control;

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) _tree.Step(1f / 60f);
    }

    /// <summary>The widget a click at the centre of <paramref name="button"/> lands on is that button.</summary>
    private void AssertClickReaches(UIButton button)
    {
        Vector2 centre = button.WorldRect.Center;
        Assert.Same(button, _tree.Ui.HitTest(centre));
    }

    [Fact]
    public void The_consent_dialog_asked_before_the_level_opening_ends_stands_above_level_one_until_answered_then_the_guide_shows()
    {
        for (int i = 0; i < 120 && !Control.IsTipOpen(AdTips.Consent); i++) Frames(1);
        var consent = Assert.IsType<UITipConsent>(Control.GetTip(AdTips.Consent));
        // Long past the level's opening: the guide waits for the answer.
        Frames(600);
        Assert.False(Control.IsTipOpen(GuideTips.GameGuide));
        Assert.Same(consent, Control.TopDialog.mCurrentTopDialog);
        AssertClickReaches(consent.AllowAllButton);
        AssertClickReaches(consent.SaveButton);
        Assert.True(consent.SaveButton.Click());
        Frames(60);
        Assert.False(Control.IsTipOpen(AdTips.Consent));
        Assert.True(_host.Services!.Consent.Current.HasValue);
        var guide = Assert.IsType<UITipGameGuide>(Control.GetTip(GuideTips.GameGuide));
        Assert.Equal(0, guide.guideIndex);
    }

    [Fact]
    public void A_consent_dialog_asked_while_the_guide_shows_stands_above_it_and_takes_the_clicks()
    {
        // Answered first, so the guide of level 1 opens; then the dialog is asked for again (settings, privacy).
        for (int i = 0; i < 120 && !Control.IsTipOpen(AdTips.Consent); i++) Frames(1);
        Frames(30);
        Assert.True(Assert.IsType<UITipConsent>(Control.GetTip(AdTips.Consent)).AllowAllButton.Click());
        Frames(30);
        Assert.False(Control.IsTipOpen(AdTips.Consent));
        for (int i = 0; i < 600 && !Control.IsTipOpen(GuideTips.GameGuide); i++) Frames(1);
        Assert.True(Control.IsTipOpen(GuideTips.GameGuide));
        _host.Game!.Messenger.Broadcast(Messages.ShowConsent);
        Frames(60);
        var consent = Assert.IsType<UITipConsent>(Control.GetTip(AdTips.Consent));
        Assert.True(Control.TopDialog.mCurrentTopDialog == consent, string.Join(" / ", Control.Stack.Entries.Select(e => e.Name + (e.IsDestroyed ? "(x)" : ""))));
        AssertClickReaches(consent.AllowAllButton);
        Control.BackKey();
        Frames(60);
        Assert.False(Control.IsTipOpen(AdTips.Consent));
        Assert.True(Control.IsTipOpen(GuideTips.GameGuide));
    }
}
