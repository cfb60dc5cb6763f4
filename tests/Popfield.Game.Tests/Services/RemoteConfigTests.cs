/*
 * Checks the three sources of ad configuration: the shipped default text, a hosted key=value file
 * and a cloud JSON document. Remote sources fetch from a loopback server and expose the request as
 * Pending; Answered awaits it and steps the fixture so that the result is taken in. Some tests
 * drive a provider alone, others let f.Config choose between providers and fall back to the
 * defaults. Waits inside the game are played by moving the fixture's clock.
 */
using Popfield.Game.Ads;
using Popfield.Game.Navigation;
using Popfield.Game.Services;

namespace Popfield.Game.Tests.Services;

public sealed class RemoteConfigTests
{
    /// <summary>
    /// A null task fails at once, since it means no request was started. The step after the wait
    /// lets the fixture process the answer before the caller asserts.
    /// </summary>
    private static async Task Answered(ServiceFixture f, Task? pending)
    {
        Assert.NotNull(pending);
        await pending!.WaitAsync(TimeSpan.FromSeconds(30));
        f.Step(1);
    }

    [Fact]
    public void The_default_text_keeps_the_third_field_cuts_values_at_a_comma_and_warns_of_empty_lines()
    {
        var sink = new Popfield.Engine.Diagnostics.MemoryLogSink();
        var log = new Popfield.Engine.Diagnostics.Log();
        log.AddSink(sink);
        // The header line is skipped. "b,desc,x,y" keeps only x, and "c" has no third field and
        // gives an empty value. Lines are counted from 1 with the header, so the blank one is
        // reported as 3.
        var pairs = DefaultConfig.Parse("header\na,desc,1;2\n\nb,desc,x,y\nc\n", log);
        Assert.Equal(new[] { ("a", "1;2"), ("b", "x"), ("c", "") }, pairs);
        Assert.True(sink.Contains("default line : 3 is empty!"));
    }

    [Fact]
    public void The_shipped_default_file_holds_every_key_and_gives_a_working_schedule()
    {
        using var f = new ServiceFixture();
        var local = DefaultConfig.FromContent(TestContent.Root, f.Data.Log);
        local.Init();
        Assert.True(local.Ready());
        // Lists the keys the shipped file has to hold. The key is passed as the message, so a
        // failure names the missing one.
        foreach (var key in new[] { "ad_provider", "adm_provider", "ad_break", "app_opts", "ad_opts", "full_opts_extra", "age_opts",
                     "recommend_ads", "show_inti_views", "maxm_ids", "banner_opts", "full_opts", "video_opts", "rect_opts", "rfull_opts",
                     "max_gdpr", "show_cmp", "cmp_reset", "own_opts", "notification" })
            Assert.True(local.HasKey(key), key);
        f.Config.Apply(local);
        // The order matters here as well as the names.
        Assert.Equal(new[] { "maxm", "own" }, f.Config.providers);
        Assert.True(f.Config.showInterstitial && f.Config.showRewardedVideo);
        Assert.Equal(3, f.Config.show_interval);
        Assert.Equal(3, f.Config.GetOpts("full_opts").GetInt("maxm_f", 0));
        Assert.NotNull(AdConfig.ParseIntList(local.GetValue("show_inti_views"), f.Data.Log));
    }

    [Fact]
    public async Task Hosted_values_from_a_local_server_become_the_configuration()
    {
        using var server = new LocalHttpServer();
        // Holds a comment, two settings and a malformed line. Only the first equals sign separates
        // key from value, so ad_opts keeps "full_on=1;rewardedvideo_on=0".
        server.Serve("/hosted.txt", "# hosted\nad_opts=full_on=1;rewardedvideo_on=0\nfull_opts_extra=times=5\nbad line\n");
        using var f = new ServiceFixture(ServiceFixture.Settings(hosted: server.Url("hosted.txt")));
        int ready = 0;
        f.Data.Messenger.Listen(Messages.AdConfigReady, () => ready++);
        var hosted = new HostedRemoteConfig(f.Context, server.Url("hosted.txt"));
        // Both providers are offered and the mode asks for the hosted one. The last argument
        // builds the defaults to fall back on.
        f.Config.Init(new RemoteConfigProvider[] { DefaultConfig.FromContent(TestContent.Root, f.Data.Log), hosted }, RemoteMode.Hosted,
            () => DefaultConfig.FromContent(TestContent.Root, f.Data.Log));
        await Answered(f, hosted.Pending);
        f.Advance(1.1f);
        // The ready message must be sent exactly once, even though two providers were given.
        Assert.Equal(1, ready);
        Assert.Same(hosted, f.Config.Provider);
        // 5 comes from the hosted times=5; the shipped defaults give 3. Rewarded video is likewise
        // on in the defaults and off here.
        Assert.Equal(5, f.Config.show_interval);
        Assert.False(f.Config.showRewardedVideo);
        Assert.True(f.Logged("line is not key=value: bad line"));
    }

    /// <summary>
    /// An error status, a body shorter than declared and a declared length over the limit each
    /// leave their own text in the log.
    /// </summary>
    [Theory]
    [InlineData(500, Reply.Whole, "HTTP 500")]
    [InlineData(200, Reply.CutOff, "cut off")]
    [InlineData(200, Reply.HugeLength, "over the limit")]
    public async Task A_failing_hosted_service_falls_back_to_the_local_defaults_after_ten_seconds(int status, Reply mode, string logged)
    {
        using var server = new LocalHttpServer();
        server.Serve("/hosted.txt", "ad_opts=full_on=0", status, mode);
        using var f = new ServiceFixture();
        var hosted = new HostedRemoteConfig(f.Context, server.Url("hosted.txt"));
        f.Config.Init(new RemoteConfigProvider[] { hosted }, RemoteMode.Hosted, () => DefaultConfig.FromContent(TestContent.Root, f.Data.Log));
        await Answered(f, hosted.Pending);
        Assert.True(f.Logged(logged));
        // The request has already failed, yet the configuration still waits: not ready at 9.5 s,
        // ready once the next second passes ten.
        f.Advance(9.5f);
        Assert.False(f.Config.ready);
        f.Advance(1f);
        Assert.True(f.Config.ready);
        Assert.Equal(RemoteMode.Local, f.Config.Provider!.GetMode());
        // The hosted text says full_on=0, so true shows that the values come from the defaults and
        // nothing of the failed answer was used.
        Assert.True(f.Config.showInterstitial);
    }

    [Fact]
    public async Task A_service_that_never_answers_is_given_up_after_the_request_time_limit()
    {
        using var server = new LocalHttpServer();
        server.Serve("/hosted.txt", "", reply: Reply.Silent);
        // The limit of 0.3 s keeps the test short, and the same figure is expected in the log
        // line.
        using var f = new ServiceFixture(ServiceFixture.Settings(httpTimeout: 0.3));
        var hosted = new HostedRemoteConfig(f.Context, server.Url("hosted.txt"));
        hosted.Init();
        await Answered(f, hosted.Pending);
        // On a busy machine the limit can pass before the request is even sent; once it reached the
        // server, the client must have closed the connection it gave up on.
        if (server.Requests.Any(r => r.Path == "/hosted.txt"))
            await server.ClientGaveUp.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.False(hosted.Ready());
        Assert.True(f.Logged("no answer within 0.3 s"));
    }

    [Fact]
    public async Task Cloud_values_are_activated_cached_for_an_hour_and_wrong_json_keeps_it_not_ready()
    {
        using var server = new LocalHttpServer();
        // One value is a string and one a JSON boolean, to check that both kinds can be read.
        server.Serve("/cloud.json", "{\"full_opts_extra\":\"times=4\",\"show_cmp\":true}");
        server.Serve("/wrong.json", "[1,2");
        var store = new Popfield.Engine.Storage.MemoryPrefsStore();
        using (var f = new ServiceFixture(store: store))
        {
            var cloud = new CloudRemoteConfig(f.Context, server.Url("cloud.json"), () => "h\nad_opts,,full_on=1\n");
            cloud.Init();
            // Init only starts the request. With an empty store there is nothing to be ready with
            // until the answer has been processed.
            Assert.False(cloud.Ready());
            await Answered(f, cloud.Pending);
            Assert.True(cloud.Ready());
            Assert.Equal("times=4", cloud.GetValue("full_opts_extra"));
            // The JSON has no ad_opts, so this value comes from the default text passed to the
            // constructor.
            Assert.Equal("full_on=1", cloud.GetValue("ad_opts"));
            Assert.True(cloud.BoolValue("show_cmp"));
        }
        // Taken before the second start, so that an unchanged count proves the cache was used
        // without a request.
        int before = server.Requests.Count;
        using (var again = new ServiceFixture(store: store))
        {
            // The default text is null here, so being ready depends on the values kept in the
            // store.
            var cached = new CloudRemoteConfig(again.Context, server.Url("cloud.json"), () => null);
            cached.Init();
            Assert.True(cached.Ready());
            Assert.Null(cached.Pending);
            Assert.Equal(before, server.Requests.Count);
        }
        // One hour and one second after the noon start, just past the cache's hour, so the
        // provider has to fetch again.
        using var late = new ServiceFixture(store: store, now: new DateTime(2026, 3, 10, 13, 0, 1, DateTimeKind.Local));
        var wrong = new CloudRemoteConfig(late.Context, server.Url("wrong.json"), () => null);
        wrong.Init();
        await Answered(late, wrong.Pending);
        // Values from the earlier fetch are still in the store, but the unreadable answer must not
        // make the provider ready with them.
        Assert.False(wrong.Ready());
        Assert.Equal(" Fetch encountered an error.", wrong.LastFetchStatus);
    }
}
