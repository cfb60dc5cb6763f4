/*
 * Drives the services' startup chain, the consent check and the upgrade message through a
 * ServiceFixture, whose game clock moves only when a test calls Step or Advance. A test puts the
 * settings, presenter and configuration it needs in place first, then starts the check and reads
 * log lines, recorded events or the status number given to the callback. That number is 0 with
 * show_cmp off, 1 when consent is not required, 2 when it is required but not given, and 3 when it
 * is obtained.
 */
using Popfield.Game.Ads;
using Popfield.Game.Navigation;
using Popfield.Game.Services;

namespace Popfield.Game.Tests.Services;

public sealed class StartupAndConsentTests
{
    /// <summary>
    /// Answers inside Show itself, before it returns, so the caller gets its callback at once. A
    /// null answer stands for a dialog dismissed without a choice.
    /// </summary>
    private sealed class Answering : IConsentPresenter
    {
        private readonly ConsentChoice? _answer;
        public Answering(ConsentChoice? answer) => _answer = answer;
        public int Shown { get; private set; }
        public bool Show(ConsentChoice? current, Action<ConsentChoice?> answered) { Shown++; answered(_answer); return true; }
    }

    /// <summary>
    /// Keeps the log order, because the startup test compares the whole sequence. Notification
    /// lines are also matched by their text, so they count whichever tag they carry.
    /// </summary>
    private static List<string> Chain(ServiceFixture f) => f.Memory.Entries
        .Where(e => e.Tag == AdLogicManager.TAG || e.Message.StartsWith("Init...NotificationManager"))
        .Select(e => e.Message).ToList();

    [Fact]
    public void The_services_start_in_order_and_ads_follow_the_consent_answer()
    {
        // Consent is required only when there is a collector to send analytics to; without one the
        // dialog would not come up.
        using var collector = new LocalHttpServer();
        collector.Serve("/v1/logs", Array.Empty<byte>());
        using var f = new ServiceFixture(ServiceFixture.Settings(mode: "local", collector: collector.BaseUri));
        var presenter = new Answering(new ConsentChoice(true, false));
        f.Logic.Consent.Presenter = presenter;
        f.Logic.InitWithCmpCheck(null);
        // Nothing is logged inside InitWithCmpCheck or in the first 0.05 seconds: the chain runs
        // on the game clock, and 1.5 seconds more cover all of it.
        Assert.Empty(Chain(f));
        f.Advance(0.05f);
        Assert.Empty(Chain(f));
        f.Advance(1.5f);
        Assert.Equal(new[]
        {
            "Init...CheckCloudPlatform...", "Init...InitAnalytics...", "Init...RemoteConfig...", "MESSAGE_ADCONFIG_READY",
            "Init...ConsentCheck...", "Init...InitAdsdk...", "Init...NotificationManager...", "Init...NotificationManager Ready",
        }, Chain(f));
        Assert.Equal(1, presenter.Shown);
        Assert.True(f.Logic.Consent.AnalyticsExportAllowed);
        Assert.False(f.Logic.Consent.PersonalisedAdsAllowed);
        Assert.Equal(new[] { "maxm", "own" }, f.Sdk.adList.Keys);
        var events = f.Logic.Recorder.Recent.Where(e => e.Service == "game_events").Select(e => e.Name).ToList();
        Assert.Contains("cmp_pop_show:show_success", events);
        Assert.Contains("cmp_pop_status:obtained", events);
    }

    [Fact]
    public void With_show_cmp_off_ads_start_without_asking()
    {
        using var f = new ServiceFixture();
        var presenter = new Answering(null);
        f.Logic.Consent.Presenter = presenter;
        int? status = null;
        f.ApplyConfig("show_cmp=false");
        // No frame is stepped before status is read, so the callback must have run by the time
        // this call returns.
        f.Logic.Ump.CheckConsentInformationByRemoteConfig(s => status = s);
        Assert.Equal(0, status);
        Assert.Equal(0, presenter.Shown);
    }

    [Fact]
    public void A_stale_consent_is_reset_when_cmp_reset_is_on_and_the_answer_is_still_obtained()
    {
        using var f = new ServiceFixture();
        // The startup chain is not run here, so the analytics are wired to the recorder by hand to
        // carry the cmp_reset event.
        f.Logic.Analytics.Init(new Popfield.Game.Analytics.AnalyticsAbstract[] { new Popfield.Game.Analytics.GameEventAnalytics(f.Logic.Recorder) });
        f.Data.Prefs.SaveString("IABTCF_PurposeConsents", "0111111111");
        f.ApplyConfig("show_cmp=true", "cmp_reset=true");
        int? status = null;
        f.Logic.Ump.CheckConsentInformationByRemoteConfig(s => status = s);
        f.Step(1);
        // The stored consent is erased, yet the status is 3, not the 1 that the same settings give
        // in the next test, where nothing was stored.
        Assert.Equal(3, status);
        Assert.Equal("", f.Data.Prefs.GetString("IABTCF_PurposeConsents"));
        Assert.Contains(f.Logic.Recorder.Recent, e => e.Name == "cmp_reset");
    }

    [Fact]
    public void Without_a_collector_consent_is_not_required_and_the_dialog_is_not_shown()
    {
        using var f = new ServiceFixture();
        var presenter = new Answering(null);
        f.Logic.Consent.Presenter = presenter;
        f.ApplyConfig("show_cmp=true");
        int? status = null;
        f.Logic.Ump.CheckConsentInformationByRemoteConfig(s => status = s);
        f.Step(1);
        Assert.Equal(1, status);
        Assert.Equal(0, presenter.Shown);
        Assert.True(f.Logic.Ump.CanRequestAds());
        Assert.False(f.Logic.Recorder.ExportAllowed());
    }

    [Fact]
    public void A_dismissed_dialog_or_none_at_all_answers_required_and_nothing_leaves_the_machine()
    {
        using var f = new ServiceFixture(ServiceFixture.Settings(collector: new Uri("http://127.0.0.1:9/")));
        f.ApplyConfig("show_cmp=true");
        var answers = new List<int>();
        f.Logic.Ump.CheckConsentInformationByRemoteConfig(answers.Add);
        f.Step(1);
        // The first check had no presenter at all; this one gets a dialog that is dismissed.
        // Neither yields a choice, so both end in 2.
        f.Logic.Consent.Presenter = new Answering(null);
        f.Logic.Ump.CheckConsentInformationByRemoteConfig(answers.Add);
        f.Step(1);
        Assert.Equal(new[] { 2, 2 }, answers);
        Assert.False(f.Logic.Consent.AnalyticsExportAllowed);
        Assert.False(f.Logic.Recorder.ExportAllowed());
    }

    [Fact]
    public void The_first_screen_does_not_wait_for_servers_that_never_answer()
    {
        using var silent = new LocalHttpServer();
        silent.Serve("/hosted", "", reply: Reply.Silent);
        silent.Serve("/cloud", "", reply: Reply.Silent);
        // The 600 second HTTP timeout lies far beyond the 11.2 seconds played, so it cannot be
        // what ends the wait.
        using var f = new ServiceFixture(ServiceFixture.Settings(hosted: silent.Url("hosted"), cloud: silent.Url("cloud"), httpTimeout: 600));
        f.Logic.InitWithCmpCheck(null);
        f.Advance(0.2f);
        Assert.False(f.Config.ready);
        Assert.True(f.Logic.Analytics.isReady);
        // The falling back happens on the game clock, with no thread waiting on the servers.
        f.Advance(11f);
        Assert.True(f.Config.ready);
        Assert.Equal(RemoteMode.Local, f.Config.Provider!.GetMode());
    }

    /// <summary>
    /// A null mandatory means that no message is sent. With a good link, 3 gives a mandatory
    /// message, 1 and 2 a closable one, and 0 none; with a refused link, 1 sends nothing either.
    /// </summary>
    [Theory]
    [InlineData("force_redirect=2;redirect_url=https%3A%2F%2Fexample.org%2Fapp%3Fid%3Dx", false, true)]
    // A link the game refuses leaves the message closable; a redirect is a message to click too.
    [InlineData("force_redirect=3;redirect_url=javascript:alert(1)", false, false)]
    [InlineData("force_redirect=3;redirect_url=https%3A%2F%2Fexample.org%2Fapp%3Fid%3Dx", true, true)]
    [InlineData("force_redirect=1;redirect_url=https%3A%2F%2Fexample.org%2Fapp%3Fid%3Dx", false, true)]
    [InlineData("force_redirect=1;redirect_url=javascript:alert(1)", null, false)]
    [InlineData("force_redirect=0;redirect_url=https%3A%2F%2Fexample.org%2Fapp%3Fid%3Dx", null, false)]
    public void The_upgrade_message_follows_force_redirect_and_opens_only_web_links(string appOpts, bool? mandatory, bool opens)
    {
        using var f = new ServiceFixture();
        bool? shownMandatory = null;
        Action? open = null;
        f.Data.Messenger.Listen(Messages.UpgradeAvailable, (m, o) => { shownMandatory = m; open = o; });
        var launched = new List<string>();
        f.Logic.Links = new LinkOpener(f.Data.Log, info => { launched.Add(info.ArgumentList[^1]); return true; });
        f.ApplyRaw(("app_opts", appOpts));
        Assert.Equal(mandatory != null, f.Logic.ShowUpgradeDialog());
        Assert.Equal(mandatory, shownMandatory);
        // Plays the click on the message. Where none was sent, open is still null and nothing is
        // launched, even if the link is good.
        open?.Invoke();
        // The link is percent-encoded in app_opts and must reach the launcher decoded: %3Fid%3Dx
        // becomes ?id=x.
        Assert.Equal(opens ? new[] { "https://example.org/app?id=x" } : Array.Empty<string>(), launched);
    }
}
