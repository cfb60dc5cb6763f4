/*
 * Tests the game's own cross-promotion: loading campaigns and their pictures, rotating them as
 * interstitials, and opening their links. The download tests run against a LocalHttpServer, whose
 * request log shows what was fetched and what was not. SelfAd.Init starts the work through an
 * AssetDownloader, and DrainDownloads must then run before selfAdUnitList is checked, because
 * results come back through the fixture's Post queue. The link theory needs no server and captures
 * the process start instead.
 */
using System.Diagnostics;
using Popfield.Game.Ads;
using Popfield.Game.Navigation;
using Popfield.Game.Services;

namespace Popfield.Game.Tests.Services;

public sealed class CrossPromotionTests
{
    /// <summary>
    /// Not a complete picture, but enough for the downloader's image check, which looks at content
    /// rather than at the file name.
    /// </summary>
    private static readonly byte[] Png = { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 0 };

    private sealed class StubPromotion : IPromotionPresenter
    {
        public List<string> Shown { get; } = new();
        public bool ShowPromotion(SelfAdCampaign campaign, string picturePath, string tracking, Action closed)
        {
            Shown.Add(campaign.id);
            // Closing at once, inside the call, lets a test show several interstitials in a row
            // without stepping frames between them.
            closed();
            return true;
        }
    }

    /// <summary>
    /// Waiting and stepping alternate because a finished download posts its result to the game, and
    /// handling it can start further downloads: the campaign file first, then its pictures. The
    /// time limit turns a stuck download into a failure instead of a hang.
    /// </summary>
    private static async Task DrainDownloads(ServiceFixture f, Popfield.Game.Content.AssetDownloader d)
    {
        for (int round = 0; round < 5; round++)
        {
            await d.WhenIdle().WaitAsync(TimeSpan.FromSeconds(30));
            f.Step(1);
        }
    }

    /// <summary>
    /// The folder doubles as the picture cache, so two downloaders given the same one share their
    /// files.
    /// </summary>
    private static Popfield.Game.Content.AssetDownloader Downloader(ServiceFixture f, string dir) =>
        new(f.Context.Http.Client, dir, f.Data.Log, f.Context.Post, TimeSpan.FromSeconds(5));

    [Fact]
    public async Task Campaigns_skip_this_game_and_installed_apps_refuse_non_images_and_rotate()
    {
        using var server = new LocalHttpServer();
        // The entries cover a normal campaign, this game itself, an app reported as installed, and
        // one mixing a good picture, a text file and a local file address.
        server.Serve("/remote_config/conf/normal.conf", """
            {"icon":["a.png,2,app.a","own.png,1,popfield"],
             "app":[{"id":"app.a","url":"https://example.org/a","priority":1,"portrait_pic":["a.png"]},
                    {"id":"popfield","url":"https://example.org/self","portrait_pic":["self.png"]},
                    {"id":"app.i","url":"https://example.org/i","portrait_pic":["i.png"]},
                    {"id":"app.b","url":"https://example.org/b","portrait_pic":["b.png,3","text.png","file:///etc/passwd"]}]}
            """);
        // i.png is served too, so a missing picture for app.i can only come from the installed
        // check, not from a failed request.
        foreach (var p in new[] { "/remote_config/pic/a.png", "/remote_config/pic/b.png", "/remote_config/pic/i.png", "/remote_config/icon/a.png" })
            server.Serve(p, Png);
        server.Serve("/remote_config/pic/text.png", "<html>not a picture</html>");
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
            await DrainDownloads(f, downloader);
            // The order of the campaign file is kept. This game's own entry is gone, while the
            // installed app stays in the list but gets no pictures.
            Assert.Equal(new[] { "app.a", "app.i", "app.b" }, selfAd.selfAdUnitList.Select(c => c.id));
            var installed = selfAd.selfAdUnitList.Single(c => c.id == "app.i");
            Assert.Empty(installed.assetsPortrait);
            var b = selfAd.selfAdUnitList.Single(c => c.id == "app.b");
            // Of app.b's three entries the file address is dropped outright, while text.png keeps
            // its place as an asset that is not loaded.
            Assert.Equal(new[] { true, false }, b.assetsPortrait.Select(a => a.isLoaded));
            Assert.DoesNotContain(selfAd.selfAdUnitList.SelectMany(c => c.assetsPortrait), a => a.assetUrl.StartsWith("file:"));
            Assert.True(f.Logged("is not a PNG or JPEG image"));
            Assert.DoesNotContain(server.Requests, r => r.Path.Contains("self.png") || r.Path.Contains("own.png"));
            // The campaign file lists portrait pictures only, so nothing is ready for landscape.
            Assert.False(selfAd.InterstitialReady(isPortrait: false));

            var wrapper = new SelfAdWrapper(selfAd, () => true, 1) { Presenter = new StubPromotion() };
            wrapper.Init(f.Context, AdBannerPosition.Bottom, (_, _) => { }, AdUnitSetup.From(f.Config, "own"));
            Assert.True(wrapper.IsInterstitalLoaded());
            for (int i = 0; i < 4; i++) wrapper.ShowInterstitial();
            // app.i is passed over for lack of pictures, so four shows alternate between the two
            // others. One loaded picture is enough for app.b to take part.
            Assert.Equal(new[] { "app.a", "app.b", "app.a", "app.b" }, ((StubPromotion)wrapper.Presenter).Shown);

            int requests = server.Requests.Count;
            // A fresh fixture and downloader over the same folder must find a.png on disk: the
            // asset is loaded as soon as FetchPicture returns, with no draining, and the request
            // count does not move.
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
        // The reply is delivered whole, but its JSON breaks off in mid-value. The parse error must
        // be logged and leave an empty list.
        server.Serve("/remote_config/conf/normal.conf", "{\"app\":[{\"id\":");
        using var f = new ServiceFixture(new ServiceSettings { PromotionServer = server.BaseUri, HttpTimeout = TimeSpan.FromSeconds(5) });
        var dir = Directory.CreateTempSubdirectory("popfield-promo-bad").FullName;
        var d = Downloader(f, dir);
        var selfAd = new SelfAd(f.Context, d, _ => false);
        selfAd.Init("", "", "");
        await DrainDownloads(f, d);
        Assert.Empty(selfAd.selfAdUnitList);
        Assert.True(f.Logged("SelfAd FromJson ex : "));
        Directory.Delete(dir, true);
    }

    [Fact]
    public async Task Without_a_promotion_server_in_the_settings_nothing_is_fetched()
    {
        using var server = new LocalHttpServer();
        // The address points at a running server, so the absence of requests is due to
        // PromotionServerSet being false and not to an unreachable host.
        using var f = new ServiceFixture(new ServiceSettings { PromotionServer = server.BaseUri, PromotionServerSet = false });
        var dir = Directory.CreateTempSubdirectory("popfield-promo-none").FullName;
        var d = Downloader(f, dir);
        new SelfAd(f.Context, d, _ => false).Init("", "", "");
        await DrainDownloads(f, d);
        Assert.Empty(server.Requests);
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// Only absolute http and https addresses pass. "example.org/x" has no scheme and is refused
    /// like the file and script links, with false returned and no process started.
    /// </summary>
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
        // The delegate takes the place of the real process start, so no browser opens, and its
        // true counts as a successful launch.
        var opener = new LinkOpener(Popfield.Engine.Diagnostics.Log.Null, info => { started.Add(info); return true; });
        Assert.Equal(opened, opener.Open(url));
        Assert.Equal(opened ? 1 : 0, started.Count);
        if (!opened) return;
        Assert.False(started[0].UseShellExecute);
        // The link travels as the last separate argument, in the normalised form that Uri gives
        // it.
        Assert.Equal(new Uri(url).AbsoluteUri, started[0].ArgumentList[^1]);
    }
}
