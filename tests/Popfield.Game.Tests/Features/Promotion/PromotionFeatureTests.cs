/*
 * Starts a complete GameHost on its own scene tree and follows two taps, in the quit confirm and
 * in the promotion window, to the launched link and the recorded analytics events. The constructor
 * writes the settings, starts the host and steps the clock until loading is over. The test puts in
 * a recording link opener before the first tap, and Dispose stops the host before it deletes the
 * folder the host was given.
 */
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Scene;
using Popfield.Game.Ads;
using Popfield.Game.Features.Promotion;
using Popfield.Game.Navigation;
using Popfield.Game.Services;
using Popfield.Game.Tests.Services;

namespace Popfield.Game.Tests.Features.Promotion;

/// <summary>The promotion feature as the game attaches it: a tap on a promotion is reported and opens its link.</summary>
public sealed class PromotionFeatureTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("popfield-promotion-feature").FullName;
    private readonly SceneTree _tree = new(new Log(), seed: 3);
    private readonly GameHost _host;

    public PromotionFeatureTests()
    {
        // The settings have to be in the folder before the host starts on it.
        File.WriteAllText(Path.Combine(_dir, "settings.txt"), "ad_load_delay=0.5\n");
        _host = new GameHost(_tree, new LaunchSettings(_dir, 3, ContentRoot: TestContent.Root));
        _host.Start(Array.Empty<Popfield.Game.Demo.DemoSprite>());
        // A missing Loading counts as done, and the limit of 600 steps keeps a stuck load from
        // hanging the test run.
        for (int i = 0; i < 600 && !(_host.Loading?.IsDone ?? true); i++) TestClock.Step(_tree, 1);
        TestClock.Step(_tree, 120);
    }

    public void Dispose()
    {
        _host.Stop();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void The_quit_confirm_and_the_promotion_window_report_a_tap_and_open_the_campaigns_link()
    {
        var services = _host.Services!;
        var control = _host.Game!.Control;
        var launched = new List<string>();
        // The opener notes the last launch argument, the link, and reports success, so no browser
        // starts.
        services.Links = new LinkOpener(Log.Null, info => { launched.Add(info.ArgumentList[^1]); return true; });
        var campaign = new SelfAdCampaign { id = "app.a", title = "Game a", url = "https://example.org/a" };
        // a.png is never written: the isLoaded flag alone makes the campaign eligible.
        campaign.assetsPortrait.Add(new SelfAdAsset { id = "app.a", assetUrl = Path.Combine(_dir, "a.png"), isLoaded = true });
        services.SelfAd.selfAdUnitList.Add(campaign);
        Assert.IsType<UIGiftIcon>(_host.Screens!.Map.PromotionIcon);
        // Recent is read afresh at each call, so the later list holds the earlier events too. The
        // filter leaves out whatever else the running game records.
        List<string> Reported() => services.Recorder.Recent
            .Where(e => e.Service == Popfield.Game.Analytics.GameEventAnalytics.Service && e.Name.StartsWith("AD_RECOMMEND", StringComparison.Ordinal)).Select(e => e.Name).ToList();

        var quit = Assert.IsType<UITipQuitPromotion>(control.ShowTipQuit(false));
        TestClock.Step(_tree, 30);
        Assert.Same(campaign, quit.Campaign);
        Assert.True(quit.MoreButton.Click());
        TestClock.Step(_tree, 30);
        Assert.False(control.IsTipOpen(Popups.Quit));
        Assert.Equal(["https://example.org/a"], launched);
        // The campaign id app.a appears in the event name without its dot.
        Assert.Equal(["AD_RECOMMEND_QUIT:appa"], Reported());

        Assert.True(services.ShowRecommendPromotion(campaign));
        TestClock.Step(_tree, 30);
        var window = Assert.IsType<PromotionCard>(_host.AdViews!.Overlay);
        Assert.Equal("IconInterstitial", window.Tracking);
        Assert.True(window.MoreButton.Click());
        TestClock.Step(_tree, 30);
        Assert.Null(_host.AdViews.Overlay);
        Assert.Equal(["https://example.org/a", "https://example.org/a"], launched);
        // Two taps and one showing give three events. The tap in the window is reported with the
        // window's tracking name, not with the campaign id.
        Assert.Equal(["AD_RECOMMEND_QUIT:appa", "AD_RECOMMEND_ICON:appa", "AD_RECOMMEND_INTERSTITIAL:IconInterstitial"], Reported());
    }
}
