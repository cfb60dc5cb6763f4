/*
 * Checks when ads may be shown, which adapter supplies them and how their results come back to the
 * caller. Most tests call Started, which wires a ServiceFixture to a stub presenter, and then ask
 * the Sdk for an ad, advance the fixture's clock and look at the cards in the presenter's Shown
 * list. Tests about adapter choice and timeouts put FakeAd objects into adList instead. Opening,
 * closing and reporting are handled as time advances, so a Step or Advance stands between a
 * request and the check of its outcome. Each test owns its fixture and disposes of it.
 */
using Popfield.Game.Ads;
using Popfield.Game.Navigation;
using Popfield.Game.Services;

namespace Popfield.Game.Tests.Services;

public sealed class AdScheduleTests
{
    /// <summary>
    /// Attaches the presenter before the ads start, so that anything shown during the start, such
    /// as the banner, already reaches the stub. The extra strings are added to the sample
    /// configuration, and the caller has to dispose of the returned fixture.
    /// </summary>
    private static (ServiceFixture F, StubAdPresenter P) Started(params string[] extra)
    {
        var f = new ServiceFixture();
        var p = new StubAdPresenter();
        f.Logic.Network.Presenter = p;
        f.StartAds(ServiceFixture.SampleAds(extra));
        return (f, p);
    }

    /// <summary>
    /// In the first case b has no equals sign and =3 has no key, so both are dropped, while the
    /// spaces around 2 are trimmed. A second equals sign, as in k==v, does not make a pair invalid.
    /// </summary>
    [Theory]
    [InlineData("a=1;b;=3;c= 2 ;d=x", "a=1|c=2|d=x")]
    [InlineData("", "")]
    [InlineData(";;k==v", "k==v")]
    public void Option_groups_drop_pairs_without_a_key_or_an_equals_sign(string text, string expected)
    {
        var g = new OptionGroup("g", text);
        Assert.Equal(expected, string.Join("|", g.Values.Select(kv => kv.Key + "=" + kv.Value)));
    }

    [Fact]
    public void Missing_and_bad_values_give_the_defaults_and_the_interval_is_the_same_before_and_after_ready()
    {
        using var f = new ServiceFixture();
        Assert.False(f.Config.ready);
        int before = f.Config.show_interval;
        // Three kinds of bad value: 1,5 is no integer, so interstitials stay off and the log says
        // why; x leaves retry_times at 0; abc leaves video_menu at its default of 10.
        f.ApplyRaw(("ad_opts", "full_on=1,5;retry_times=x"), ("full_opts_extra", "video_menu=abc"));
        Assert.True(f.Config.ready);
        Assert.Equal(before, f.Config.show_interval);
        Assert.False(f.Config.showInterstitial);
        Assert.Equal(0, f.Config.retry_times);
        Assert.Equal(10, f.Config.video_menu);
        Assert.True(f.Logged("full_on is not an integer: '1,5'"));
    }

    [Fact]
    public void Counting_mode_shows_interstitials_at_play_counts_three_six_and_nine()
    {
        var (f, p) = Started("full_opts_extra=times=3;full_mode=0");
        using var _ = f;
        var shownAt = new List<int>();
        for (int times = 1; times <= 9; times++)
        {
            // With times=3 a play count is due when it is a multiple of three, so 3, 6 and 9 show
            // an ad and the counts between them are refused.
            if (f.Sdk.ShowSmartInterstitial(times)) shownAt.Add(times);
            f.Step(2);
            // An open card is closed before the next play count, since it would otherwise still be
            // up at the next request. It refuses to close before its delay has passed, and the
            // last 0.2 seconds let the closing be handled.
            if (p.Shown.Count > 0 && !p.Shown[^1].IsClosed)
            {
                f.Advance(SampleAdSession.InterstitialCloseDelay);
                Assert.True(p.Shown[^1].Close());
                f.Advance(0.2f);
            }
        }
        Assert.Equal(new[] { 3, 6, 9 }, shownAt);
        Assert.Equal(3, p.Shown.Count);
    }

    [Fact]
    public void Counting_mode_with_times_zero_never_shows()
    {
        var (f, _) = Started("full_opts_extra=times=0");
        using var __ = f;
        // Zero turns the mode off, and the range begins at play count 0 so that zero against zero
        // is refused as well.
        Assert.DoesNotContain(Enumerable.Range(0, 10), t => f.Sdk.ShowSmartInterstitial(t));
    }

    [Fact]
    public void Cool_down_mode_refuses_a_second_interstitial_within_the_cool_down()
    {
        var (f, p) = Started("full_opts_extra=cd=60;full_mode=1");
        using var _ = f;
        Assert.True(f.Sdk.ShowSmartInterstitial(1));
        // Just past the two seconds that the card needs before it can be closed.
        f.Advance(2.1f);
        p.Shown[0].Close();
        f.Advance(1f);
        Assert.False(f.Sdk.ShowSmartInterstitial(2));
        // The refused request came about 3 seconds after the first ad. Now 63.1 seconds have
        // passed since it was requested and 61 since it was closed, so the 60 second cool-down is
        // over by either measure.
        f.Advance(60f);
        Assert.True(f.Sdk.ShowSmartInterstitial(3));
    }

    [Fact]
    public void The_interstitial_card_closes_only_after_two_seconds_and_then_runs_the_after_close_action()
    {
        var (f, p) = Started();
        using var _ = f;
        int afterClose = 0;
        Assert.True(f.Sdk.ShowInterstitial(null, () => afterClose++));
        f.Step(2);
        var card = Assert.Single(p.Shown);
        Assert.Equal("Sample ad", card.Label);
        // Close returns false while the delay runs and leaves the card open, so the same card can
        // be closed successfully later.
        Assert.False(card.Close());
        f.Advance(SampleAdSession.InterstitialCloseDelay);
        Assert.True(card.Close());
        f.Step(2);
        Assert.Equal(1, afterClose);
    }

    /// <summary>
    /// The roll is injected, so the outcome is exact. Priorities 3 and 1 cover rolls 0 to 3: 0, 1
    /// and 2 fall to A, and 3 falls to B.
    /// </summary>
    [Theory]
    [InlineData(3, 1, "A,A,A,B")]
    [InlineData(1, 3, "A,B,B,B")]
    [InlineData(2, 2, "A,A,B,B")]
    public void Adapters_are_chosen_in_proportion_to_their_priorities(int pa, int pb, string expected)
    {
        using var f = new ServiceFixture();
        f.ApplyConfig("ad_opts=full_on=1");
        f.Sdk.adList["A"] = new FakeAd("A") { priorityInterstitial = pa };
        f.Sdk.adList["B"] = new FakeAd("B") { priorityInterstitial = pb };
        var picks = Enumerable.Range(0, pa + pb == 4 ? 4 : pa + pb).Select(r => f.Sdk.ChooseAdapter(AdKind.Interstitial, null, _ => r)!.ToString());
        Assert.Equal(expected, string.Join(",", picks));
        // Roll 0 would pick A, so getting B shows that the excluded adapter is left out before the
        // roll is applied.
        Assert.Equal("B", f.Sdk.ChooseAdapter(AdKind.Interstitial, new[] { "A" }, _ => 0)!.ToString());
    }

    [Fact]
    public void Ad_after_rate_blocks_banner_and_interstitial_until_rated_but_not_videos()
    {
        var (f, p) = Started("app_opts=ad_after_rate=1");
        using var _ = f;
        Assert.False(p.BannerShowing);
        Assert.False(f.Sdk.ShowInterstitial());
        bool? rewarded = null;
        Assert.True(f.Sdk.ShowRewardedVideo(r => rewarded = r));
        f.Step(2);
        Assert.Single(p.Shown);
        // Writes the saved rating state directly. The next ShowBanner has to take it into account
        // in the same session, without the ads being started again.
        f.Data.Prefs.SaveString("RateCtrlSaveDate", "{\"askedRateTime\":1,\"isRated\":true}");
        f.Sdk.ShowBanner();
        Assert.True(p.BannerShowing);
    }

    [Fact]
    public void A_rewarded_video_closed_early_grants_nothing_and_one_run_to_its_end_grants_once()
    {
        var (f, p) = Started();
        using var _ = f;
        var answers = new List<bool>();
        int unclaimed = 0;
        // This message must stay silent here, because both videos have a callback waiting for the
        // answer.
        f.Data.Messenger.Listen(Messages.RewardedVideoComplete, () => unclaimed++);
        Assert.True(f.Sdk.IsVideoReady());
        Assert.True(f.Sdk.ShowRewardedVideo(answers.Add));
        // After five seconds the card can be closed but the reward is not yet earned, so the
        // callback gets false. The second video runs for 15.1 seconds and earns it.
        f.Advance(5f);
        Assert.True(p.Shown[0].Close());
        f.Advance(0.5f);
        Assert.Equal(new[] { false }, answers);

        Assert.True(f.Sdk.IsVideoReady());
        Assert.True(f.Sdk.ShowRewardedVideo(answers.Add));
        f.Advance(15.1f);
        Assert.True(p.Shown[1].RewardEarned);
        p.Shown[1].Close();
        f.Advance(0.5f);
        Assert.Equal(new[] { false, true }, answers);
        Assert.Equal(0, unclaimed);
        // Leaves time for a late second answer, which would grant the reward twice.
        f.Advance(20f);
        Assert.Equal(2, answers.Count);
    }

    [Fact]
    public void A_video_adapter_that_never_answers_times_out_as_not_rewarded()
    {
        using var f = new ServiceFixture(ServiceFixture.Settings(timeout: 3));
        f.StartAds("ad_provider=none=1", "ad_opts=rewardedvideo_on=1");
        // Claims to have a video loaded but never reports anything after being asked to show it,
        // so only the timeout of 3 seconds can answer the caller. Nothing has arrived at 2.9
        // seconds, and false has at 3.1.
        var silent = new FakeAd("silent") { priorityVideo = 1, VideoLoaded = true };
        f.Sdk.adList["silent"] = silent;
        var answers = new List<bool>();
        Assert.True(f.Sdk.ShowRewardedVideo(answers.Add));
        f.Advance(2.9f);
        Assert.Empty(answers);
        f.Advance(0.2f);
        Assert.Equal(new[] { false }, answers);
        Assert.True(f.Logged("did not answer within 3 s"));
    }

    [Fact]
    public void Ads_off_in_settings_or_skip_version_create_no_adapter_and_videos_are_not_ready()
    {
        // The two halves use separate fixtures: first the local settings turn ads off, then the
        // settings allow them and skip_version in the configuration keeps the adapters out.
        using (var off = new ServiceFixture(ServiceFixture.Settings(ads: false)))
        {
            off.StartAds(ServiceFixture.SampleAds());
            Assert.Empty(off.Sdk.adList);
            Assert.False(off.Sdk.IsVideoReady());
            Assert.False(off.Sdk.ShowRewardedVideo(_ => { }));
        }
        using var skip = new ServiceFixture();
        skip.StartAds(ServiceFixture.SampleAds("ad_opts=full_on=1;skip_version=1.0.0"));
        Assert.Empty(skip.Sdk.adList);
    }

    [Fact]
    public void No_fill_reports_the_error_and_the_caller_gets_false()
    {
        var errors = new List<AdSdkError>();
        // A fill of 0 means that a request never finds an ad. Both calls then return false at
        // once, and each reports its own error, in the order of the calls.
        using var f = new ServiceFixture(ServiceFixture.Settings(fill: 0));
        f.Logic.Network.Presenter = new StubAdPresenter();
        f.Data.Messenger.Listen(Messages.AdSdkErrorEvent, errors.Add);
        f.StartAds(ServiceFixture.SampleAds());
        Assert.False(f.Sdk.ShowInterstitial());
        Assert.False(f.Sdk.ShowRewardedVideo(_ => { }));
        Assert.Equal(new[] { AdSdkError.interstitial_show_nofill, AdSdkError.rewardvideo_show_nofill }, errors);
    }

    [Fact]
    public async Task Events_reported_from_another_thread_are_handled_on_the_game_thread_next_frame_in_order()
    {
        using var f = new ServiceFixture();
        f.ApplyConfig("ad_provider=none=1");
        f.Sdk.Init(null, f.Logic.CreateAdapter);
        f.Step(1);
        var seen = new List<(string, AdEvent, int)>();
        f.Data.Messenger.Listen(Messages.AdSdkEvent, (a, e) => seen.Add((a, e, Environment.CurrentManagedThreadId)));
        var ad = new FakeAd("x");
        await Task.Run(() =>
        {
            f.Sdk.FireEvent(ad, AdEvent.interstitial_request);
            f.Sdk.FireEvent(ad, AdEvent.interstitial_loaded);
            f.Sdk.FireEvent(null, AdEvent.banner_click);
        });
        // The events were fired and the task has finished, yet nothing is delivered until the game
        // takes its next step.
        Assert.Empty(seen);
        // Read after the await, because the test may resume on a different thread. The game thread
        // is whichever one calls Step below.
        int gameThread = Environment.CurrentManagedThreadId;
        f.Step(1);
        // Only two events arrive: the one fired without an ad is logged and dropped.
        Assert.Equal(new[] { ("x", AdEvent.interstitial_request, gameThread), ("x", AdEvent.interstitial_loaded, gameThread) }, seen);
        Assert.True(f.Logged("FireEvent Error ad is null!"));
    }

    [Fact]
    public void Returning_after_the_configured_minutes_shows_the_return_ad()
    {
        var (f, p) = Started("app_opts=resume_ad=1", "full_opts_extra=video_menu=1");
        using var _ = f;
        f.Sdk.OnPause(true);
        // With video_menu=1 the limit is one minute, so 30 seconds away shows nothing. The second
        // absence of 61 seconds passes the limit by itself.
        f.Advance(30f);
        f.Sdk.OnPause(false);
        f.Step(2);
        Assert.Empty(p.Shown);
        f.Sdk.OnPause(true);
        f.Advance(61f);
        f.Sdk.OnPause(false);
        f.Step(2);
        Assert.Single(p.Shown);
    }

    [Fact]
    public void Interstitial_points_follow_the_remote_list_and_accept_the_default_file_form()
    {
        // With times=1 each play count is due, so only the list of active views decides whether an
        // interstitial is shown.
        var (f, p) = Started("full_opts_extra=times=1");
        using var _ = f;
        Assert.Equal(new[] { 1, 2, 4, 5 }, f.Logic.Helper.ActiveViews);
        f.Logic.Helper.SetShowIntiViews("[3]");
        Assert.False(f.Logic.Helper.ShowSmartInterstitial(AdHelper.ShowIntiNextLevel));
        Assert.True(f.Logic.Helper.ShowSmartInterstitial(AdHelper.ShowIntiWinScore));
        f.Logic.Helper.SetShowIntiViews("1;2");
        Assert.Equal(new[] { 1, 2 }, f.Logic.Helper.ActiveViews);
        // A list with an unreadable entry is rejected as a whole, and the previous one stays in
        // force.
        f.Logic.Helper.SetShowIntiViews("[1,x]");
        Assert.Equal(new[] { 1, 2 }, f.Logic.Helper.ActiveViews);
    }

    [Fact]
    public void Without_a_configuration_for_twenty_seconds_the_error_is_reported_once_and_ads_start_when_it_comes()
    {
        using var f = new ServiceFixture();
        var errors = new List<AdSdkError>();
        f.Data.Messenger.Listen(Messages.AdSdkErrorEvent, errors.Add);
        f.Sdk.Init(null, f.Logic.CreateAdapter);
        // The wait for a configuration ends at 20 seconds: no error at 19.9, one at 20.2, and no
        // repeat in the 30 seconds after that.
        f.Advance(19.9f);
        Assert.Empty(errors);
        f.Advance(0.3f);
        Assert.Equal(new[] { AdSdkError.fetch_remoteconfig_error }, errors);
        f.Advance(30f);
        Assert.Single(errors);
        // The error does not end the start-up. A configuration that comes late still creates the
        // adapter and completes it.
        f.ApplyConfig(ServiceFixture.SampleAds());
        f.Advance(0.5f);
        Assert.True(f.Sdk.isAdInited);
        Assert.Equal(new[] { "maxm" }, f.Sdk.adList.Keys);
    }

    [Fact]
    public void A_shown_sample_ad_reports_a_paid_revenue_of_zero()
    {
        var (f, _) = Started();
        using var __ = f;
        var paid = new List<Popfield.Game.Services.AdPaidInfo>();
        f.Data.Messenger.Listen(Messages.AdPaidEvent, (_, info) => paid.Add(info));
        f.Sdk.ShowInterstitial();
        f.Step(2);
        Assert.Equal(0, Assert.Single(paid).Revenue);
    }

    /// <summary>
    /// An adapter with an interstitial loaded from the start and a video only when a test sets one.
    /// It sends no events by itself, and ToString returns the name by which picks and events are
    /// compared.
    /// </summary>
    private sealed class FakeAd : AdBase
    {
        private readonly string _name;
        public FakeAd(string name) { _name = name; interstitialLoaded = true; }
        public bool VideoLoaded { set => videoLoaded = value; }
        public override string ToString() => _name;
    }
}
