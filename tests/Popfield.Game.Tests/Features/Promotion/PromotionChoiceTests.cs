/*
 * Follows a campaign from being chosen to being tapped. The first test draws recommended campaigns
 * from the logic and then opens the quit confirm twice, and the second opens the promotion window
 * through the presenter. Listeners on the messenger collect the taps in lists, so no link opener
 * is involved. The campaigns are ready by their isLoaded flags, and the presenters get no
 * downloads folder, since the pictures are not looked at here.
 */
using Popfield.Game.Ads;
using Popfield.Game.Features.Ads;
using Popfield.Game.Features.Promotion;
using Popfield.Game.Navigation;
using Popfield.Game.Navigation.Layout;
using Popfield.Game.Services;
using Popfield.Game.Tests.Services;

namespace Popfield.Game.Tests.Features.Promotion;

public sealed class PromotionChoiceTests
{
    /// <summary>
    /// Without an icon asset a campaign is passed over in the recommended rotation, which is how c
    /// drops out below.
    /// </summary>
    private static SelfAdCampaign Ready(string id, bool icon = true)
    {
        var c = new SelfAdCampaign { id = id, title = "Game " + id, url = "https://example.org/" + id };
        c.assetsPortrait.Add(new SelfAdAsset { id = id, assetUrl = "/tmp/" + id + ".png", isLoaded = true });
        if (icon) c.assetsIcon.Add(new SelfAdAsset { id = id, assetUrl = "/tmp/i" + id + ".png", isLoaded = true });
        return c;
    }

    [Fact]
    public void Recommended_ids_rotate_over_ready_campaigns_and_the_quit_confirm_shows_the_next_one()
    {
        using var f = new ServiceFixture(new ServiceSettings { PromotionServer = new Uri("http://127.0.0.1:9/"), HttpTimeout = TimeSpan.FromSeconds(1) });
        f.StartAds("ad_provider=own=1", "recommend_ads=exe=1;ids=a/gone/b/c");
        f.Logic.SelfAd.selfAdUnitList.AddRange(new[] { Ready("a"), Ready("b"), Ready("c", icon: false) });
        // The query is lazy: campaigns are drawn while the assert enumerates it, and enumerating
        // it again would draw further ones. Of the four ids, "gone" has no campaign and c has no
        // icon, so the turn goes a, b and back to a.
        var picks = Enumerable.Range(0, 3).Select(_ => f.Logic.GetRecommendCampaign()!.id);
        Assert.Equal(new[] { "a", "b", "a" }, picks);

        var control = new UIControl(f.Tree, f.Data.Messenger, f.Data,
            new ViewLayouts(TestContent.Root, f.Data.Log));
        var promotion = new PromotionPresenter(new AdViews(control), null);
        var opened = new List<string>();
        // As the promotion feature wires it: the quit confirm shows the next campaign; its tap goes to the bus.
        control.RegisterPopup(Popups.Quit, () => promotion.QuitDialog(f.Logic.GetQuitSelfAdCampaign()));
        f.Data.Messenger.Listen(Messages.QuitPromotionTapped, c => opened.Add(c.id), control);
        var quit = Assert.IsType<UITipQuitPromotion>(control.ShowTipQuit(false));
        f.Advance(0.5f);
        Assert.Equal("a", quit.Campaign.id);
        Assert.True(quit.MoreButton.Click());
        f.Advance(0.5f);
        Assert.Equal(new[] { "a" }, opened);
        // The registered factory asks for a campaign at each opening, so the second quit confirm
        // moves on from a to b.
        Assert.Equal("b", Assert.IsType<UITipQuitPromotion>(control.ShowTipQuit(false)).Campaign.id);
    }

    [Fact]
    public void The_promotion_window_reports_a_tap_and_its_closing_ends_the_interstitial()
    {
        using var f = new ServiceFixture();
        var control = new UIControl(f.Tree, f.Data.Messenger, f.Data,
            new ViewLayouts(TestContent.Root, f.Data.Log));
        var views = new AdViews(control);
        var promotion = new PromotionPresenter(views, null);
        var taps = new List<string>();
        f.Data.Messenger.Listen(Messages.PromotionTapped, (c, tracking) => taps.Add(c.id + "/" + tracking), control);
        int closed = 0;
        Assert.True(promotion.ShowPromotion(Ready("a"), "/tmp/a.png", "Interstitial", () => closed++));
        // While the first window is open a second one is refused. Both calls pass a callback that
        // adds to the same counter, so the final count of 1 also shows that the refused call never
        // ran its own.
        Assert.False(promotion.ShowPromotion(Ready("b"), "/tmp/b.png", "Interstitial", () => closed++));
        f.Advance(0.5f);
        var window = Assert.IsType<PromotionCard>(views.Overlay);
        Assert.True(window.MoreButton.Click());
        f.Advance(0.5f);
        Assert.Equal(new[] { "a/Interstitial" }, taps);
        Assert.Equal(1, closed);
    }
}
