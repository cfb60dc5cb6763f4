using System.Diagnostics;
using Popfield.Game.Ads;
using Popfield.Game.Navigation;
using Popfield.Game.Services;

namespace Popfield.Game.Tests.Services;

public sealed class CrossPromotionTests
{
    private static readonly byte[] Png = { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 0 };

    private sealed class StubPromotion : IPromotionPresenter
    {
        public List<string> Shown { get; } = new();
        public bool ShowPromotion(SelfAdCampaign campaign, string picturePath, string tracking, Action closed)
        {
            Shown.Add(campaign.id);
            closed();
            return true;
        }
    }

    private static async Task Settle(ServiceFixture f, Popfield.Game.Content.AssetDownloader d)
    {
        for (int round = 0; round < 5; round++)
        {
            await d.WhenIdle().WaitAsync(TimeSpan.FromSeconds(30));
            f.Frames(1);
        }
    }

    private static Popfield.Game.Content.AssetDownloader Downloader(ServiceFixture f, string dir) =>
        new(f.Context.Http.Client, dir, f.Data.Log, f.Context.Post, TimeSpan.FromSeconds(5));

    [Fact]
    public async Task Campaigns_skip_this_game_and_installed_apps_refuse_non_images_and_rotate()
    {
        using var server = new LocalHttpServer();
        server.Set("/remote_config/conf/normal.conf", 200, """
            {"icon":["a.png,2,app.a","own.png,1,popfield"],
             "app":[{"id":"app.a","url":"https://example.org/a","priority":1,"portrait_pic":["a.png"]},
                    {"id":"popfield","url":"https://example.org/self","portrait_pic":["self.png"]},
                    {"id":"app.i","url":"https://example.org/i","portrait_pic":["i.png"]},
                    {"id":"app.b","url":"https://example.org/b","portrait_pic":["b.png,3","text.png","file:///etc/passwd"]}]}
            """);
        foreach (var p in new[] { "/remote_config/pic/a.png", "/remote_config/pic/b.png", "/remote_config/pic/i.png", "/remote_config/icon/a.png" })
            server.Set(p, 200, Png);
        server.Set("/remote_config/pic/text.png", 200, "<html>not a picture</html>");
        var dir = Directory.CreateTempSubdirectory("popfield-promo").FullName;
        try
        {
            var settings = new ServiceSettings
            {
                AdLoadDelay = 0, AdFillRate = 1, PromotionServer = server.BaseUri, HttpTimeout = TimeSpan.FromSeconds(5), HttpMaxKb = 64,
            };
            using var f = new ServiceFixture(settings, dataDir: dir);
            var downloader = Downloader(f, Path.Combine(dir, "promo"));
            var selfAd = new SelfAd(f.Context, downloader, id => id == "app.i");
            selfAd.Init("", "", "");
            await Settle(f, downloader);
            Assert.Equal(new[] { "app.a", "app.i", "app.b" }, selfAd.selfAdUnitList.Select(c => c.id));
            var installed = selfAd.selfAdUnitList.Single(c => c.id == "app.i");
            Assert.Empty(installed.assetsPortrait);
            var b = selfAd.selfAdUnitList.Single(c => c.id == "app.b");
            Assert.Equal(new[] { true, false }, b.assetsPortrait.Select(a => a.isLoaded));
            Assert.DoesNotContain(selfAd.selfAdUnitList.SelectMany(c => c.assetsPortrait), a => a.assetUrl.StartsWith("file:"));
            Assert.True(f.Logged("is not a PNG or JPEG image"));
            Assert.DoesNotContain(server.Requests, r => r.Path.Contains("self.png") || r.Path.Contains("own.png"));
            Assert.False(selfAd.InterstitialReady(isPortrait: false));

            var wrapper = new SelfAdWrapper(selfAd, () => true, 1) { Presenter = new StubPromotion() };
            wrapper.Init(f.Context, AdBannerPosition.Bottom, (_, _) => { }, AdUnitSetup.From(f.Config, "own"));
            Assert.True(wrapper.IsInterstitalLoaded());
            for (int i = 0; i < 4; i++) wrapper.ShowInterstitial();
            Assert.Equal(new[] { "app.a", "app.b", "app.a", "app.b" }, ((StubPromotion)wrapper.Presenter).Shown);

            int requests = server.Requests.Count;
            using var again = new ServiceFixture(settings, dataDir: dir);
            var reused = new SelfAd(again.Context, Downloader(again, Path.Combine(dir, "promo")), _ => false);
            var asset = new SelfAdAsset { assetUrl = server.Url("remote_config/pic/a.png").AbsoluteUri };
            reused.FetchPicture(asset);
            Assert.True(asset.isLoaded);
            Assert.Equal(requests, server.Requests.Count);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public async Task A_campaign_file_that_is_not_json_gives_no_campaigns()
    {
        using var server = new LocalHttpServer();
        server.Set("/remote_config/conf/normal.conf", 200, "{\"app\":[{\"id\":");
        using var f = new ServiceFixture(new ServiceSettings { PromotionServer = server.BaseUri, HttpTimeout = TimeSpan.FromSeconds(5) });
        var dir = Directory.CreateTempSubdirectory("popfield-promo-bad").FullName;
        var d = Downloader(f, dir);
        var selfAd = new SelfAd(f.Context, d, _ => false);
        selfAd.Init("", "", "");
        await Settle(f, d);
        Assert.Empty(selfAd.selfAdUnitList);
        Assert.True(f.Logged("SelfAd FromJson ex : "));
        Directory.Delete(dir, true);
    }

    [Fact]
    public async Task Without_a_promotion_server_in_the_settings_nothing_is_fetched()
    {
        using var server = new LocalHttpServer();
        using var f = new ServiceFixture(new ServiceSettings { PromotionServer = server.BaseUri, PromotionServerSet = false });
        var dir = Directory.CreateTempSubdirectory("popfield-promo-none").FullName;
        var d = Downloader(f, dir);
        new SelfAd(f.Context, d, _ => false).Init("", "", "");
        await Settle(f, d);
        Assert.Empty(server.Requests);
        Directory.Delete(dir, true);
    }

    [Theory]
    [InlineData("https://example.org/app?id=1", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org/x", false)]
    [InlineData("", false)]
    public void Only_web_links_are_opened_and_without_a_shell(string url, bool opened)
    {
        var started = new List<ProcessStartInfo>();
        var opener = new LinkOpener(Popfield.Engine.Diagnostics.Log.Null, info => { started.Add(info); return true; });
        Assert.Equal(opened, opener.Open(url));
        Assert.Equal(opened ? 1 : 0, started.Count);
        if (!opened) return;
        Assert.False(started[0].UseShellExecute);
        Assert.Equal(new Uri(url).AbsoluteUri, started[0].ArgumentList[^1]);
    }
}

public sealed class PromotionChoiceTests
{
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
        var picks = Enumerable.Range(0, 3).Select(_ => f.Logic.GetRecommendCampaign()!.id);
        Assert.Equal(new[] { "a", "b", "a" }, picks);

        var control = new Popfield.Game.Navigation.UIControl(f.Tree, f.Data.Messenger, f.Data,
            new Popfield.Game.Navigation.Layout.ViewLayouts(ServiceFixture.ContentRoot, f.Data.Log));
        var views = new Popfield.Game.Features.Ads.AdViews(control);
        var opened = new List<string>();
        views.AttachQuitPromotion(f.Logic.GetQuitSelfAdCampaign, c => opened.Add(c.id));
        var quit = Assert.IsType<Popfield.Game.Features.Ads.UITipQuitPromotion>(control.ShowTipQuit(false));
        f.Step(0.5f);
        Assert.Equal("a", quit.Campaign.id);
        Assert.True(quit.MoreButton.Click());
        f.Step(0.5f);
        Assert.Equal(new[] { "a" }, opened);
        Assert.Equal("b", Assert.IsType<Popfield.Game.Features.Ads.UITipQuitPromotion>(control.ShowTipQuit(false)).Campaign.id);
    }

    [Fact]
    public void The_promotion_window_reports_a_tap_and_its_closing_ends_the_interstitial()
    {
        using var f = new ServiceFixture();
        var control = new Popfield.Game.Navigation.UIControl(f.Tree, f.Data.Messenger, f.Data,
            new Popfield.Game.Navigation.Layout.ViewLayouts(ServiceFixture.ContentRoot, f.Data.Log));
        var views = new Popfield.Game.Features.Ads.AdViews(control);
        var taps = new List<string>();
        views.PromotionTapped = (c, tracking) => taps.Add(c.id + "/" + tracking);
        int closed = 0;
        Assert.True(views.ShowPromotion(Ready("a"), "/tmp/a.png", "Interstitial", () => closed++));
        Assert.False(views.ShowPromotion(Ready("b"), "/tmp/b.png", "Interstitial", () => closed++));
        f.Step(0.5f);
        var window = Assert.IsType<Popfield.Game.Features.Ads.PromotionCard>(views.Overlay);
        Assert.True(window.MoreButton.Click());
        f.Step(0.5f);
        Assert.Equal(new[] { "a/Interstitial" }, taps);
        Assert.Equal(1, closed);
    }
}

public sealed class PromotionPictureTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "popfield-promo-picture-" + Guid.NewGuid().ToString("N"));

    public PromotionPictureTests() => Directory.CreateDirectory(Path.Combine(_dir, "downloads", "promotion"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>The first 24 bytes of a PNG of <paramref name="w"/> × <paramref name="h"/> pixels (all the card reads).</summary>
    private static byte[] PngHead(int w, int h)
    {
        var head = new byte[24];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(head, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(head.AsSpan(16), w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(head.AsSpan(20), h);
        return head;
    }

    [Theory]
    // A tall picture fills the box's height (540 × 500) with its proportions kept.
    [InlineData("downloads/promotion/tall.png", 250, 500, "file:promotion/tall.png", 250f, 500f)]
    [InlineData("downloads/promotion/wide.png", 1080, 500, "file:promotion/wide.png", 540f, 250f)]
    // Outside the downloads folder, or not a PNG: no picture, the texts alone.
    [InlineData("elsewhere.png", 250, 500, null, 0f, 0f)]
    [InlineData("downloads/promotion/photo.jpg", 0, 0, null, 0f, 0f)]
    public void The_promotion_window_draws_a_png_from_the_downloads_folder_fitted_in_its_box(string file, int w, int h, string? sprite, float width, float height)
    {
        var path = Path.Combine(_dir, file);
        File.WriteAllBytes(path, w > 0 ? PngHead(w, h) : [0xFF, 0xD8, 0xFF, 0xE0]);
        using var f = new ServiceFixture();
        var control = new Popfield.Game.Navigation.UIControl(f.Tree, f.Data.Messenger, f.Data,
            new Popfield.Game.Navigation.Layout.ViewLayouts(ServiceFixture.ContentRoot, f.Data.Log));
        var views = new Popfield.Game.Features.Ads.AdViews(control) { DownloadsRoot = Path.Combine(_dir, "downloads") };
        var campaign = new SelfAdCampaign { id = "a", title = "Game a" };
        Assert.True(views.ShowPromotion(campaign, path, "Interstitial", () => { }));
        var picture = Assert.IsType<Popfield.Game.Features.Ads.PromotionCard>(views.Overlay).Picture;
        Assert.Equal(sprite != null, picture.ActiveSelf);
        if (sprite == null) return;
        Assert.Equal(sprite, picture.SpriteName);
        Assert.Equal(new System.Numerics.Vector2(width, height), picture.SizeDelta);
    }
}

public sealed class GiftIconTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "popfield-gift-icon-" + Guid.NewGuid().ToString("N"));

    public GiftIconTests() => Directory.CreateDirectory(Path.Combine(_dir, "downloads"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string Png(string name)
    {
        var path = Path.Combine(_dir, "downloads", name);
        var head = new byte[24];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 64, 0, 0, 0, 64 }.CopyTo(head, 0);
        File.WriteAllBytes(path, head);
        return path;
    }

    private SelfAdCampaign Ready(string id)
    {
        var c = new SelfAdCampaign { id = id, title = "Game " + id };
        c.assetsPortrait.Add(new SelfAdAsset { id = id, assetUrl = Png(id + ".png"), isLoaded = true });
        c.assetsIcon.Add(new SelfAdAsset { id = id, assetUrl = Png("i" + id + ".png"), isLoaded = true });
        return c;
    }

    private (Popfield.Game.Features.Promotion.UIGiftIcon Icon, Popfield.Game.Features.Ads.AdViews Views) Icon(ServiceFixture f)
    {
        var control = new Popfield.Game.Navigation.UIControl(f.Tree, f.Data.Messenger, f.Data,
            new Popfield.Game.Navigation.Layout.ViewLayouts(ServiceFixture.ContentRoot, f.Data.Log));
        var views = new Popfield.Game.Features.Ads.AdViews(control) { DownloadsRoot = Path.Combine(_dir, "downloads") };
        f.Logic.PromotionPresenter = views;
        var icon = new Popfield.Game.Features.Promotion.UIGiftIcon(f.Logic.GetRecommendCampaign, c => f.Logic.ShowRecommendPromotion(c), views.DownloadsRoot);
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
        f.Step(Popfield.Game.Features.Promotion.UIGiftIcon.RotateSeconds * 2.5f);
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
            f.Step(0.1f);
            Assert.True(icon.Shown);
            seen.Add(icon.Campaign!.id);
            Assert.Equal("file:i" + icon.Campaign.id + ".png", icon.Icon.SpriteName);
            f.Step(Popfield.Game.Features.Promotion.UIGiftIcon.RotateSeconds - 0.1f);
        }
        Assert.Equal(["a", "b", "a", "b"], seen);

        var shown = icon.Campaign!.id;
        Assert.True(icon.Click());
        f.Step(0.2f);
        var window = Assert.IsType<Popfield.Game.Features.Ads.PromotionCard>(views.Overlay);
        Assert.Equal(shown, window.Campaign.id);
        Assert.Equal("Icon", window.Tracking);
    }
}
