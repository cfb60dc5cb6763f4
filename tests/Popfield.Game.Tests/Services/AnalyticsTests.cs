/*
 * Checks which names and values the analytics services receive when levels, quests, ads and item
 * use are reported. Apart from the key theory, a test builds a ServiceFixture, drives
 * Logic.Bubble, Logic.Analytics or the messenger, and reads the outcome back from
 * Logic.Recorder.Recent. Both services started by Started write to that one recorder, so entries
 * are told apart by their Service field, and Names picks out one service. Starting analytics can
 * itself record login events whose names begin with "day", which is why several tests filter these
 * out before comparing whole lists.
 */
using Popfield.Game.Ads;
using Popfield.Game.Analytics;
using Popfield.Game.Navigation;

namespace Popfield.Game.Tests.Services;

public sealed class AnalyticsTests
{
    /// <summary>A fixture whose analytics have started with both services.</summary>
    private static ServiceFixture Started(DateTime? now = null, Popfield.Engine.Storage.IPrefsStore? store = null)
    {
        var f = new ServiceFixture(now: now, store: store);
        f.Logic.Bubble.Init();
        f.Logic.Analytics.Init(new AnalyticsAbstract[] { new GameEventAnalytics(f.Logic.Recorder), new CloudEventAnalytics(f.Logic.Recorder, true) });
        return f;
    }

    /// <summary>
    /// Keeps recording order and duplicates, so callers can assert on sequences and on how often a
    /// name was sent.
    /// </summary>
    private static List<string> Names(ServiceFixture f, string service) =>
        f.Logic.Recorder.Recent.Where(e => e.Service == service).Select(e => e.Name).ToList();

    /// <summary>
    /// The group edges are not alike: 500 still gives 01, while 1000 already gives 03. The level is
    /// padded to five digits.
    /// </summary>
    [Theory]
    [InlineData(12, "MainLevel_01:L00012")]
    [InlineData(500, "MainLevel_01:L00500")]
    [InlineData(501, "MainLevel_02:L00501")]
    [InlineData(1000, "MainLevel_03:L01000")]
    public void Level_event_keys(int level, string key) => Assert.Equal(key, BubbleAnalytics.MainLevelEventKey(level));

    [Fact]
    public void Events_before_analytics_start_reach_no_service()
    {
        // Built directly rather than through Started, so Analytics.Init has not run when the event
        // arrives.
        using var f = new ServiceFixture();
        f.Logic.Analytics.OnEvent("Early");
        Assert.Empty(f.Logic.Recorder.Recent);
    }

    [Fact]
    public void Names_with_colons_reach_only_the_game_service_and_maps_become_design_names_of_four_values()
    {
        using var f = Started();
        f.Logic.Analytics.OnEvent("WinAnimation", "normal");
        f.Logic.Bubble.LogQuestCompleted("redBubbles");
        // The game service joins the map's values, not its keys. The empty "b" is passed over
        // without using up a place, so the four values are 1, 3, 4 and 5, and "6" is left out.
        f.Logic.Analytics.OnEvent("Map", new Dictionary<string, string> { ["a"] = "1", ["b"] = "", ["c"] = "3", ["d"] = "4", ["e"] = "5", ["f"] = "6" });
        f.Logic.Analytics.OnEvent("Empty", new Dictionary<string, string>());
        Assert.Equal(new[] { "WinAnimation:normal", "QuestDaily:Completed:redBubbles", "Map:1:3:4:5" }, Names(f, GameEventAnalytics.Service).Where(n => !n.Contains("day")));
        // Login events are not filtered here, so the single remaining entry also shows that
        // neither they, the quest name with its colons, nor the empty map reached the cloud
        // service.
        var cloud = f.Logic.Recorder.Recent.Where(e => e.Service == CloudEventAnalytics.Service && e.Name != "Map").ToList();
        var win = Assert.Single(cloud);
        Assert.Equal("WinAnimation", win.Name);
        // A plain string value arrives in the cloud as one attribute whose key is the event name
        // itself.
        Assert.Equal("normal", win.Attributes!["WinAnimation"]);
        Assert.True(f.Logged("OnEvent values is empty, eventName: Empty"));
    }

    [Fact]
    public void The_fifth_win_sends_its_milestone_once_and_sets_dimension_one_wins_before_a_start_count_nothing()
    {
        using var f = Started();
        // No level has been started yet, so this win must leave the milestone counter at 0. After
        // the single StartLevel below, all five wins count, although levels 2 to 5 are never
        // started.
        f.Logic.Bubble.FinishLevel(1, 3);
        Assert.Equal(0, f.Logic.Bubble.rxMilestoneAnalytics.lastGameComplete);
        f.Logic.Bubble.StartLevel(1);
        for (int i = 0; i < 5; i++) f.Logic.Bubble.FinishLevel(1 + i, 3);
        var names = Names(f, GameEventAnalytics.Service);
        Assert.Equal(1, names.Count(n => n == "Game_Complete_5"));
        Assert.DoesNotContain("Game_Complete_4", names);
        Assert.Equal("Game_Complete_5", f.Logic.Analytics.customDimension.customDimension01);
        Assert.Contains("first_game_start", Names(f, RXAttribution.Service));
        Assert.Contains("first_game_complete", Names(f, RXAttribution.Service));
        // The loop finishes level 1 + i, so its last pass, with i = 4, reports level 5.
        Assert.Contains("Complete:MainLevel_01:L00005", names);
    }

    /// <summary>
    /// Days are counted by calendar date with the first day as 1. From 23:50 to 00:06 on the date
    /// 39 days later only 38 days and 16 minutes pass, yet the count is 40. The name carries the
    /// highest milestone reached, 30, and the value carries the real day.
    /// </summary>
    [Fact]
    public void Coming_back_on_the_fortieth_day_sends_day30_with_forty_and_never_the_skipped_milestones()
    {
        var store = new Popfield.Engine.Storage.MemoryPrefsStore();
        var first = new DateTime(2026, 1, 1, 23, 50, 0, DateTimeKind.Local);
        // The first fixture is disposed before the second opens, so the shared store is the only
        // thing that carries the first day over.
        using (var day0 = Started(first, store)) day0.Logic.Bubble.StartLevel(1);
        using var back = Started(first.AddDays(39).Date.AddHours(0.1), store);
        var day = back.Logic.Recorder.Recent.Where(e => e.Service == GameEventAnalytics.Service && e.Name.StartsWith("day")).ToList();
        var only = Assert.Single(day);
        Assert.Equal("day30_login", only.Name);
        Assert.Equal(40, only.Value);
    }

    /// <summary>
    /// Quits are not deduplicated but resumes are: a second return without a new pause sends
    /// nothing, while two pauses in a row send two quits and then share one resume.
    /// </summary>
    [Fact]
    public void Leaving_mid_level_sends_quit_each_time_and_each_return_one_resume()
    {
        using var f = Started();
        f.Logic.Bubble.SetCurrentLevelId(7);
        f.Logic.Bubble.StartLevel(7);
        f.Logic.Bubble.OnApplicationPause(true);
        f.Logic.Bubble.OnApplicationPause(false);
        f.Logic.Bubble.OnApplicationPause(false);
        f.Logic.Bubble.OnApplicationPause(true);
        f.Logic.Bubble.OnApplicationPause(true);
        f.Logic.Bubble.OnApplicationPause(false);
        var seq = Names(f, GameEventAnalytics.Service).Where(n => n.StartsWith("LVUnfinish")).ToList();
        // The second part of a name such as "LVUnfinish:Quit:MainLevel_01:L00007" is the action.
        Assert.Equal(new[] { "Quit", "Resume", "Quit", "Quit", "Resume" }, seq.Select(n => n.Split(':')[1]));
        Assert.All(seq, n => Assert.EndsWith("MainLevel_01:L00007", n));
    }

    [Fact]
    public void Ad_events_are_mapped_and_unmapped_ones_and_nameless_errors_are_dropped()
    {
        using var f = Started();
        f.Data.Messenger.Broadcast(Messages.AdSdkEvent, "maxm", AdEvent.rewardvideo_finished);
        // This event and the rewardinti error below have no reported name, so the expected list
        // holds three entries for five reports.
        f.Data.Messenger.Broadcast(Messages.AdSdkEvent, "own", AdEvent.interstitial_closed);
        f.Data.Messenger.Broadcast(Messages.AdSdkErrorEvent, AdSdkError.interstitial_show_nofill);
        f.Data.Messenger.Broadcast(Messages.AdSdkErrorEvent, AdSdkError.rewardinti_show_nofill);
        // The dots are stripped from the app id, giving "comothergame" in the game service's event
        // name.
        f.Logic.Analytics.OnAdRecommendEvent(EventDefine.AD_RECOMMEND_QUIT, "com.other.game");
        var game = Names(f, GameEventAnalytics.Service).Where(n => !n.StartsWith("day")).ToList();
        Assert.Equal(new[] { "ADRewardVideo:Finished:maxm", "SdkError:ShowInti_Nofill", "AD_RECOMMEND_QUIT:comothergame" }, game);
        var cloud = f.Logic.Recorder.Recent.Where(e => e.Service == CloudEventAnalytics.Service).ToList();
        // For ad events the cloud attribute key is the action and its value is the network, unlike
        // the plain events, where the key repeats the event name.
        Assert.Equal("maxm", cloud.Single(e => e.Name == "ADRewardVideo").Attributes!["Finished"]);
    }

    [Fact]
    public void The_data_managers_hook_sends_item_events_and_saves_dimensions_on_pause()
    {
        using var f = Started();
        var hook = (Popfield.Game.Data.IDataAnalytics)f.Logic.Bubble;
        Assert.Same(hook, f.Data.Analytics);
        hook.LogProp(Popfield.Game.Board.PropType.rocket, "SinkGame", 1);
        // 9 stands for a booster without a key: the call must log an error instead of throwing.
        hook.LogBooster((Popfield.Game.Data.BoosterType)9, "SinkGame", 1);
        hook.SetCustomDimension("FarmHide", "1");
        // No level was set in this test, so the event carries level 1.
        Assert.Contains("RSRocket:SinkGame:MainLevel_01:L00001", Names(f, GameEventAnalytics.Service));
        Assert.True(f.Logged("LogBooster error, boosterKey empty"));
        // Setting a dimension changes memory only. The preference is written when the application
        // pauses, so the key must be missing before that call and present after it.
        Assert.False(f.Data.Prefs.HasKey("RX_CustomDimension"));
        f.Logic.Analytics.OnApplicationPause(true);
        Assert.Contains("FarmHide", f.Data.Prefs.GetString("RX_CustomDimension"));
    }
}
