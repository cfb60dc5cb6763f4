/*
 * Checks that a campaign address which cannot be fetched costs one log line and leaves the
 * self-promotion pictures working. The test builds a downloader, a SelfAd and its wrapper on a
 * fixture, and initialises the wrapper with the bad address. It then fetches a picture through the
 * same objects. Settle runs after each of the two steps so that downloads and their callbacks
 * finish before anything is asserted.
 */
using Popfield.Engine.Diagnostics;
using Popfield.Game.Ads;
using Popfield.Game.Services;

namespace Popfield.Game.Tests.Services;

public sealed class PromotionAddressTests
{
    private static readonly byte[] Png = { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 0 };

    /// <summary>
    /// The cases are text that is no address, two schemes other than HTTP, and an HTTP address that
    /// redirects to a file.
    /// </summary>
    [Theory]
    [InlineData("conf=http://[not an address")]
    [InlineData("conf=file:///etc/passwd")]
    [InlineData("conf=ftp://127.0.0.1/normal.conf")]
    [InlineData("conf=REDIRECT")]
    public async Task A_campaign_address_the_queue_cannot_fetch_is_one_line_and_pictures_still_download(string ownOpts)
    {
        using var server = new LocalHttpServer();
        server.Serve("/remote_config/pic/a.png", Png);
        var dir = Directory.CreateTempSubdirectory("popfield-promo-address").FullName;
        try
        {
            var settings = new ServiceSettings { PromotionServer = server.BaseUri, HttpTimeout = TimeSpan.FromSeconds(5), HttpMaxKb = 64 };
            using var f = new ServiceFixture(settings, dataDir: dir);
            // A campaign address on the promotion server that sends the client on to a local file.
            server.Redirect("/moved.conf", "file:///etc/passwd");
            // The server's port is known only at run time, so the REDIRECT case is turned into a
            // real address here.
            f.ApplyRaw(("own_opts", ownOpts.Replace("REDIRECT", server.Url("moved.conf").AbsoluteUri)));
            // Results come back through f.Context.Post, which is why Settle steps the fixture
            // after waiting.
            var downloader = new Popfield.Game.Content.AssetDownloader(f.Context.Http.Client, Path.Combine(dir, "promo"), f.Data.Log, f.Context.Post, TimeSpan.FromSeconds(5));
            var selfAd = new SelfAd(f.Context, downloader, _ => false);
            var wrapper = new SelfAdWrapper(selfAd, () => true, 1) { Config = f.Config };
            wrapper.Init(f.Context, AdBannerPosition.Bottom, (_, _) => { }, AdUnitSetup.From(f.Config, SelfAdWrapper.Name));
            await Settle(f, downloader);
            Assert.Empty(selfAd.selfAdUnitList);
            // Exactly one entry at warning level or above: the failure is reported, but not
            // repeated by later steps.
            Assert.Single(f.Memory.Entries, e => e.Level >= LogLevel.Warning);

            // Uses the same SelfAd and downloader, so a queue blocked by the bad address would
            // show up here.
            var asset = new SelfAdAsset { assetUrl = server.Url("remote_config/pic/a.png").AbsoluteUri };
            selfAd.FetchPicture(asset);
            await Settle(f, downloader);
            Assert.True(asset.isLoaded);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// A step can start another download, for example a picture named by a fetched campaign, so
    /// waiting and stepping alternate for five rounds. A wait over 30 seconds throws.
    /// </summary>
    private static async Task Settle(ServiceFixture f, Popfield.Game.Content.AssetDownloader d)
    {
        for (int round = 0; round < 5; round++)
        {
            await d.WhenIdle().WaitAsync(TimeSpan.FromSeconds(30));
            f.Step(1);
        }
    }
}
