/*
 * Checks what the ad layer puts on screen for banners, interstitials and the short break before
 * them, using a sample ad network in place of a real one. AdLayerRig joins the services to the
 * real views on one scene and collects the ad events. Tests pass configuration entries to the rig,
 * step or advance its clock, then compare the views, their rectangles, hit tests and events.
 * Banners stand in a strip 50 units high below the canvas, so many checks measure from
 * CanvasBottom.
 */
using System.Numerics;
using Popfield.Game.Ads;
using Popfield.Game.Analytics;
using Popfield.Game.Features.Ads;
using Popfield.Game.Navigation;
using Popfield.Game.Navigation.Layout;
using Popfield.Game.Services;
using Popfield.Game.Tests.Services;

namespace Popfield.Game.Tests.Features.Ads;

/// <summary>The services with the real ad-layer views on a root controller of the same scene.</summary>
internal sealed class AdLayerRig : IDisposable
{
    /// <summary>
    /// The order matters: the presenter, the break listener, the rating record and the event list
    /// are all in place before StartAds, so the first banner already finds its view and its events
    /// are recorded. A fill of 0 makes the sample network deliver no ads.
    /// </summary>
    public AdLayerRig(float fill = 1, bool rated = false, params string[] extra)
    {
        F = new ServiceFixture(ServiceFixture.Settings(fill: fill));
        Control = new UIControl(F.Tree, F.Context.Messenger, F.Data, new ViewLayouts(TestContent.Root, F.Tree.Log));
        Views = new AdViews(Control);
        F.Logic.Network.Presenter = Views;
        F.Context.Messenger.Listen(Messages.AdBreak, Views.ShowAdBreak, Control);
        F.Logic.Bubble.Init();
        F.Logic.Analytics.Init(new AnalyticsAbstract[] { new GameEventAnalytics(F.Logic.Recorder) });
        if (rated) F.Data.Prefs.SaveString("RateCtrlSaveDate", "{\"askedRateTime\":1,\"isRated\":true}");
        F.Context.Messenger.Listen(Messages.AdSdkEvent, (_, e) => Events.Add(e));
        // Empty entries are dropped, so a theory row with an empty string runs with the plain
        // sample configuration.
        F.StartAds(ServiceFixture.SampleAds(extra.Where(e => e.Length > 0).ToArray()));
    }

    public ServiceFixture F { get; }
    public UIControl Control { get; }
    public AdViews Views { get; }
    public List<AdEvent> Events { get; } = new();

    /// <summary>The bottom edge of the ad layer's canvas (the top of the banner strip), in design units.</summary>
    public float CanvasBottom => Control.canvasAd.WorldRect.Min.Y;

    public void Dispose() => F.Dispose();
}

public sealed class BannerAndBreakTests
{
    private const string BannersOff = "ad_opts=banner_on=0;full_on=1;rewardedvideo_on=1;retry_times=0";
    /// <summary>
    /// Holds banners back until the player has rated the game, so the same entry gives opposite
    /// results for the two values of rated.
    /// </summary>
    private const string AfterRate = "app_opts=ad_after_rate=1";

    [Theory]
    [InlineData("", 1f, false, true)]
    [InlineData(BannersOff, 1f, false, false)]
    [InlineData(AfterRate, 1f, false, false)]
    [InlineData(AfterRate, 1f, true, true)]
    [InlineData("", 0f, false, false)]            // the sample network filled no banner
    public void A_loaded_banner_stands_in_the_strip_below_the_screen_only_when_banners_are_on_and_not_blocked(string config, float fill, bool rated, bool shown)
    {
        using var rig = new AdLayerRig(fill, rated, config);
        rig.F.Step(2);
        Assert.Equal(shown, rig.Views.Banner != null);
        Assert.Equal(shown ? 50f : 0f, rig.Views.BannerStrip);
        Assert.Equal(shown, rig.Events.Contains(AdEvent.banner_show));
        if (!shown) return;
        var banner = rig.Views.Banner!;
        Assert.Same(rig.Control.canvasAd, banner.Parent);
        var r = banner.WorldRect;
        var canvas = rig.Control.canvasAd.WorldRect;
        // Full width, 50 tall, just below the canvas: it covers nothing the screens draw.
        Assert.Equal(canvas.Min.X, r.Min.X, 3);
        Assert.Equal(canvas.Max.X, r.Max.X, 3);
        Assert.Equal(rig.CanvasBottom, r.Max.Y, 3);
        Assert.Equal(50f, r.Max.Y - r.Min.Y, 3);
        // 25 units below the canvas edge is the middle of the 50-unit strip, so the tap must land
        // on the banner's own button.
        Assert.Same(banner.TapButton, rig.Control.Tree!.Ui.HitTest(new Vector2(200, rig.CanvasBottom - 25)));
        // In its own strip it leaves the screen's keys (swap, props, replay) alone.
        Assert.False(rig.Control.Stack.HasOverlay);
    }

    [Fact]
    public void A_tap_on_the_banner_reports_its_click_to_analytics_and_nothing_else_happens()
    {
        using var rig = new AdLayerRig();
        rig.F.Step(2);
        var banner = rig.Views.Banner!;
        // Drops the events from loading and showing, so that the comparison below sees only what
        // the tap caused.
        rig.Events.Clear();
        Assert.True(banner.TapButton.Click());
        rig.F.Step(2);
        Assert.Equal([AdEvent.banner_click], rig.Events);
        Assert.Contains("ADBanner:Click:maxm", rig.F.Logic.Recorder.Recent.Select(e => e.Name));
        Assert.Same(banner, rig.Views.Banner);
        Assert.True(banner.ActiveSelf);
        Assert.Null(rig.Views.Overlay);
        Assert.Null(rig.F.Logic.Network.Current);
    }

    [Fact]
    public void The_banner_is_covered_while_an_interstitial_shows_stands_again_after_its_close_and_hide_removes_it()
    {
        using var rig = new AdLayerRig();
        rig.F.Step(2);
        var banner = rig.Views.Banner!;
        Assert.True(rig.F.Sdk.ShowInterstitial());
        rig.F.Step(2);
        var card = Assert.IsType<SampleAdCard>(rig.Views.Overlay);
        // The banner is switched off, not destroyed. The same object must come back after the
        // close.
        Assert.False(banner.ActiveSelf);
        // The strip stays kept (the screen does not jump) and the card's shade reaches over it.
        Assert.Equal(50f, rig.Views.BannerStrip);
        Assert.Equal(rig.CanvasBottom - 50f, card.WorldRect.Min.Y, 3);
        Assert.True(rig.Control.Stack.HasOverlay);

        // Moves the clock just past the close delay, so that the card's close button accepts the
        // click.
        rig.F.Advance(SampleAdSession.InterstitialCloseDelay + 0.1f);
        rig.Events.Clear();
        Assert.True(card.CloseButton.Click());
        rig.F.Step(2);
        Assert.Null(rig.Views.Overlay);
        Assert.Same(banner, rig.Views.Banner);
        Assert.True(banner.ActiveSelf);
        // The order is checked as well: the interstitial reports its close before the banner
        // reports that it shows again.
        Assert.Equal([AdEvent.interstitial_closed, AdEvent.banner_show], rig.Events.Where(e => e is AdEvent.interstitial_closed or AdEvent.banner_show));

        rig.F.Sdk.HideBanner();
        // No step is made in between: hiding removes the banner and gives up its strip at once.
        Assert.Null(rig.Views.Banner);
        Assert.True(banner.IsDestroyed);
        Assert.Equal(0f, rig.Views.BannerStrip);
    }

    /// <summary>
    /// An entry applies when the adapter's name, maxm, contains it, so max matches and own does
    /// not. A value of 0 turns the break off for that adapter.
    /// </summary>
    [Theory]
    [InlineData("ad_break=maxm=1", true)]
    [InlineData("ad_break=max=1", true)]          // an entry that the adapter's name contains
    [InlineData("ad_break=own=1", false)]
    [InlineData("ad_break=maxm=0", false)]
    [InlineData("", false)]
    public void The_break_screen_covers_the_window_for_the_second_before_the_interstitial_of_a_named_adapter(string config, bool withBreak)
    {
        using var rig = new AdLayerRig(1, false, config);
        rig.F.Step(2);
        Assert.True(rig.F.Sdk.ShowInterstitial());
        rig.F.Step(1);
        if (!withBreak)
        {
            Assert.IsType<SampleAdCard>(rig.Views.Overlay);
            Assert.Null(rig.Views.AdBreak);
            return;
        }
        var shade = rig.Views.AdBreak;
        Assert.NotNull(shade);
        Assert.Null(rig.Views.Overlay);
        // Over everything, the banner strip too, and it takes the clicks meant for what is below.
        Assert.Equal(rig.CanvasBottom - 50f, shade.WorldRect.Min.Y, 3);
        Assert.True(shade.SiblingIndex > rig.Views.Banner!.SiblingIndex);
        // This point lies in the banner strip. Without the break screen the banner's button would
        // take the hit.
        Assert.IsAssignableFrom<Popfield.Engine.UI.UIShade>(rig.Control.Tree!.Ui.HitTest(new Vector2(0, rig.CanvasBottom - 25)));
        Assert.True(rig.Control.Stack.HasOverlay);
        // 0.9 seconds is still within the one-second break. The further 0.2 passes its end, and
        // the interstitial takes over from the shade.
        rig.F.Advance(0.9f);
        Assert.Same(shade, rig.Views.AdBreak);
        Assert.Null(rig.Views.Overlay);
        rig.F.Advance(0.2f);
        Assert.Null(rig.Views.AdBreak);
        Assert.True(shade.IsDestroyed);
        Assert.IsType<SampleAdCard>(rig.Views.Overlay);
    }

    [Fact]
    public void The_shipped_configuration_keeps_banners_off_and_shows_no_break_screen()
    {
        using var f = new ServiceFixture();
        // Applies the configuration shipped with the game over the fixture's own, so a change to
        // that content which turns on banners or breaks fails here.
        f.Config.Apply(DefaultConfig.FromContent(TestContent.Root, f.Data.Log));
        Assert.False(f.Config.showBanner);
        Assert.Empty(f.Config.adBreaks);
    }
}

/// <summary>
/// Tests in one xUnit collection run one after another, so other tests of this collection can't
/// allocate during the measurement.
/// </summary>
[Collection(Popfield.Testing.Allocations.Collection)]
public sealed class BannerFrameCostTests
{
    [Fact]
    public void A_standing_banner_allocates_nothing_per_frame()
    {
        using var rig = new AdLayerRig();
        // One second lets the banner load and settle first, so that its one-time allocations stay
        // outside the 300 measured frames.
        rig.F.Advance(1f);
        Assert.NotNull(rig.Views.Banner);
        Assert.Equal(0, Popfield.Testing.Allocations.LeastOf(() => rig.F.Step(300)));
    }
}
