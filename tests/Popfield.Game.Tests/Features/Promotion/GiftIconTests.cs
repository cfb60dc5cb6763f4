/*
 * Puts a gift icon on a canvas and checks it against the recommended campaigns: hidden when the id
 * list is empty, otherwise taking turns, with a click opening the campaign on show. Each test
 * starts the ads from two configuration strings and adds ready campaigns straight to the ad list.
 * Icon then joins the control, the views, the presenter and the icon, and Advance moves the time
 * on. The pictures are real PNG files in a temporary folder, which Dispose deletes.
 */
using Popfield.Game.Ads;
using Popfield.Game.Features.Ads;
using Popfield.Game.Features.Promotion;
using Popfield.Game.Navigation;
using Popfield.Game.Navigation.Layout;
using Popfield.Game.Services;
using Popfield.Game.Tests.Services;

namespace Popfield.Game.Tests.Features.Promotion;

public sealed class GiftIconTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the random name gives each one a folder of its
    /// own.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "popfield-gift-icon-" + Guid.NewGuid().ToString("N"));

    public GiftIconTests() => Directory.CreateDirectory(Path.Combine(_dir, "downloads"));

    public void Dispose()
    {
        // A folder that can't be deleted because of an I/O error must not turn a passing test into
        // a failing one.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string Png(string name)
    {
        var path = Path.Combine(_dir, "downloads", name);
        File.WriteAllBytes(path, TestPng.Whole(64, 64));
        return path;
    }

    private SelfAdCampaign Ready(string id)
    {
        var c = new SelfAdCampaign { id = id, title = "Game " + id };
        c.assetsPortrait.Add(new SelfAdAsset { id = id, assetUrl = Png(id + ".png"), isLoaded = true });
        // The icon file has an extra "i" in its name, so the sprite name tells the two pictures
        // apart: campaign a has a.png and ia.png.
        c.assetsIcon.Add(new SelfAdAsset { id = id, assetUrl = Png("i" + id + ".png"), isLoaded = true });
        return c;
    }

    private (UIGiftIcon Icon, AdViews Views) Icon(ServiceFixture f)
    {
        var control = new UIControl(f.Tree, f.Data.Messenger, f.Data,
            new ViewLayouts(TestContent.Root, f.Data.Log));
        var views = new AdViews(control);
        var promotion = new PromotionPresenter(views, Path.Combine(_dir, "downloads"));
        // A click on the icon goes through the logic's ShowRecommendPromotion, so the logic needs
        // this presenter before the first click.
        f.Logic.PromotionPresenter = promotion;
        var icon = new UIGiftIcon(f.Logic.GetRecommendCampaign, c => f.Logic.ShowRecommendPromotion(c), promotion.DownloadsRoot);
        var slot = control.canvas.AddChild(new Popfield.Engine.UI.UIRect("slot") { SizeDelta = new System.Numerics.Vector2(110, 110) });
        slot.AddChild(icon);
        return (icon, views);
    }

    [Fact]
    public void Without_recommended_campaigns_the_icon_stays_hidden_and_takes_no_clicks()
    {
        using var f = new ServiceFixture(new ServiceSettings { PromotionServer = new Uri("http://127.0.0.1:9/"), HttpTimeout = TimeSpan.FromSeconds(1) });
        // The shipped configuration: cross-promotion on, no campaign recommended.
        f.StartAds("ad_provider=own=1", "recommend_ads=exe=0;ids=");
        f.Logic.SelfAd.selfAdUnitList.Add(Ready("a"));
        var (icon, _) = Icon(f);
        // Two and a half rotation periods give the icon several chances to appear if it wrongly
        // took up campaign a, which is ready but not recommended.
        f.Advance(UIGiftIcon.RotateSeconds * 2.5f);
        Assert.False(icon.Shown);
        Assert.False(icon.RaycastTarget);
        Assert.Null(icon.Campaign);
    }

    [Fact]
    public void With_two_campaigns_the_icon_rotates_between_them_and_a_click_opens_the_shown_one()
    {
        using var f = new ServiceFixture(new ServiceSettings { PromotionServer = new Uri("http://127.0.0.1:9/"), HttpTimeout = TimeSpan.FromSeconds(1) });
        f.StartAds("ad_provider=own=1", "recommend_ads=exe=1;ids=a/b");
        f.Logic.SelfAd.selfAdUnitList.AddRange([Ready("a"), Ready("b")]);
        var (icon, views) = Icon(f);
        var seen = new List<string>();
        for (int turn = 0; turn < 4; turn++)
        {
            // The two advances of a turn add up to one RotateSeconds, so each check falls 0.1 s
            // into a turn, clear of the moment of change. Four turns over two campaigns also show
            // the wrap back to a.
            f.Advance(0.1f);
            Assert.True(icon.Shown);
            seen.Add(icon.Campaign!.id);
            Assert.Equal("file:i" + icon.Campaign.id + ".png", icon.Icon.SpriteName);
            f.Advance(UIGiftIcon.RotateSeconds - 0.1f);
        }
        Assert.Equal(["a", "b", "a", "b"], seen);

        // Read before the click, because the rotation may move on while the window opens.
        var shown = icon.Campaign!.id;
        Assert.True(icon.Click());
        f.Advance(0.2f);
        var window = Assert.IsType<PromotionCard>(views.Overlay);
        Assert.Equal(shown, window.Campaign.id);
        Assert.Equal("IconInterstitial", window.Tracking);
    }
}
