using System.Globalization;
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Scene;
using Popfield.Game.Ads;
using Popfield.Game.Analytics;
using Popfield.Game.Board;
using Popfield.Game.Data;
using Popfield.Game.Features.Ads;
using Popfield.Game.Features.LevelDialogs;
using Popfield.Game.Features.Promotion;
using Popfield.Game.Features.Settings;
using Popfield.Game.Navigation;
using Popfield.Game.Services;

using Popfield.Game.Tests.Fixtures;

namespace Popfield.Game.Tests.Services;

/// <summary>
/// Every analytics event the game sends, as it reaches the services: the real game with its
/// services, played headless in a data folder, and the events its recorder received while one
/// player action ran. A game event shows as "design NAME[=value]" or "progression NAME[=score]",
/// a cloud event as "cloud NAME[=value] {parameters}", an attribution event as "attribution NAME".
/// </summary>
public sealed class EventCatalogueTests
{
    private const string L9 = "MainLevel_01:L00009";
    private const string L12 = "MainLevel_01:L00012";

    public sealed record Case(Action<CatalogueGame> Act, string[] Expected, bool KeepAdEvents = false);

    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["a level starts"] = new(g => g.PlayLevel(9), [$"progression Start:{L9}"]),
        ["a level is lost"] = new(g => { g.PlayLevel(9); g.Lose(); }, [$"progression Start:{L9}", $"progression Fail:{L9}"]),
        ["the free revive"] = new(g => g.LoseThen(9, l => l.BtnFreePlay()), [$"design LVRevive:Free:{L9}"]),
        ["the 100-coin revive"] = new(g => g.LoseThen(9, l => l.Btn100CoinsPlay()), [$"design LVRevive:100Coins:{L9}"]),
        ["the 200-coin revive"] = new(g => g.LoseThen(9, l => l.Btn200CoinsPlay()), [$"design LVRevive:200Coins:{L9}"]),
        ["the 300-coin revive"] = new(g => g.LoseThen(9, l => l.Btn300CoinsPlay()), [$"design LVRevive:300Coins:{L9}"]),
        ["the video revive"] = new(g => g.LoseThen(9, l => g.WatchVideo(l)),
        [
            $"design RVMoreBubble:Watch:{L9}=0",
            "design ADRewardVideo:Open:maxm", "cloud ADRewardVideo {Open=maxm}",
            "design ADRewardVideo:Finished:maxm", "cloud ADRewardVideo {Finished=maxm}",
            $"design RVMoreBubble:Finished:{L9}=0", $"design LVRevive:AdVideo:{L9}",
            "design ADRewardVideo:Request:maxm", "cloud ADRewardVideo {Request=maxm}",
            "design ADRewardVideo:Loaded:maxm", "cloud ADRewardVideo {Loaded=maxm}",
        ], KeepAdEvents: true),
        ["a replay after a loss"] = new(g => g.LoseThen(9, l => g.GiveUpThen(r => r.BtnRePlay())),
            [$"design Replay:{L9}", $"progression Start:{L9}"]),
        ["leaving after a loss"] = new(g => g.LoseThen(9, l => g.GiveUpThen(r => g.Click(r.CloseButton))),
            ["design LoseEvenInOneLevel:Quit", "cloud LoseEvenInOneLevel {LoseEvenInOneLevel=Quit}"]),
        ["a restart from pause"] = new(g => { g.PlayLevel(9); g.Mark(); g.RestartFromPause(); },
            [$"progression Fail:{L9}", $"progression Start:{L9}"]),
        ["a win at level 9"] = new(g => g.Win(9, skip: false),
        [
            $"progression Start:{L9}", $"progression Complete:{L9}=3",
            "design First_Game_Complete", "cloud First_Game_Complete", "attribution first_game_complete",
        ]),
        ["a win above level 10 that runs to its end"] = new(g => g.Win(12, skip: false),
        [
            $"progression Start:{L12}", "design WinAnimation:normal", "cloud WinAnimation {WinAnimation=normal}",
            $"progression Complete:{L12}=3", "design First_Game_Complete", "cloud First_Game_Complete", "attribution first_game_complete",
        ]),
        ["a win above level 10 that is skipped"] = new(g => g.Win(12, skip: true),
        [
            $"progression Start:{L12}", "design WinAnimation:skip", "cloud WinAnimation {WinAnimation=skip}",
            $"progression Complete:{L12}=3", "design First_Game_Complete", "cloud First_Game_Complete", "attribution first_game_complete",
        ]),
        ["a changed skin"] = new(g => { g.PlayLevel(9); g.Mark(); g.ChangeSkin(3); }, ["design BubbleSkin:3"]),
        ["props bought in a level"] = new(g => { g.PlayLevel(9); g.Mark(); g.BuyProps(PropType.boom); }, [$"design RSBoom:SourceShop:{L9}=3"]),
        ["a prop used in a level"] = new(g => { g.PlayLevel(9); g.Mark(); g.FireProp(PropType.boom); }, [$"design RSBoom:SinkGame:{L9}=1"]),
        ["a booster chosen on the map's start dialog"] = new(g => { g.GoHome(); g.Mark(); g.PlayFromMap(12, BoosterType.rayLine); },
            [$"design RSRayLine:SinkGame:{L12}=1", $"progression Start:{L12}"]),
        ["the map's chapter button"] = new(g => { g.GoHome(); g.Mark(); g.Map.BtnMenu(); }, ["design ChapterClick", "cloud ChapterClick"]),
        ["leaving and coming back mid-level"] = new(g => { g.PlayLevel(9); g.Mark(); g.Host.OnApplicationPause(true); g.Host.OnApplicationPause(false); },
            [$"design LVUnfinish:Quit:{L9}", $"design LVUnfinish:Resume:{L9}"]),
        ["leaving and coming back after a loss"] = new(g => { g.PlayLevel(9); g.Lose(); g.Mark(); g.Host.OnApplicationPause(true); g.Host.OnApplicationPause(false); },
            [$"design LostQuit_LvFail:{L9}", $"design LostResume_LvFail:{L9}"]),
        ["the promotion icon, its window and the quit promotion"] = new(g => g.TapPromotions(),
        [
            "design AD_RECOMMEND_ICON:appa", "cloud AD_RECOMMEND_ICON {AD_RECOMMEND_ICON=appa}",
            "design AD_RECOMMEND_INTERSTITIAL:IconInterstitial", "cloud AD_RECOMMEND_INTERSTITIAL {AD_RECOMMEND_INTERSTITIAL=IconInterstitial}",
            "design AD_RECOMMEND_QUIT:appa", "cloud AD_RECOMMEND_QUIT {AD_RECOMMEND_QUIT=appa}",
        ]),
    };

    public static TheoryData<string> CaseNames() => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Each_player_action_sends_the_events_of_the_catalogue(string name)
    {
        var c = Cases[name];
        using var g = new CatalogueGame();
        g.Mark();
        c.Act(g);
        Assert.Equal(c.Expected, g.Since(c.KeepAdEvents));
    }

    [Fact]
    public void A_returning_player_on_a_new_day_gets_the_daily_coin_reports_with_the_current_level_once_analytics_starts()
    {
        var dir = Directory.CreateTempSubdirectory("popfield-catalogue-days").FullName;
        try
        {
            using (var first = new CatalogueGame(dir))
            {
                // A first launch is a new day, but a new player gets no daily report.
                Assert.DoesNotContain(first.All(), e => e.Contains("OneDay", StringComparison.Ordinal) || e.Contains("UserCoins", StringComparison.Ordinal));
                Assert.True(first.Host.Day.isNewDay);
                var user = first.Host.Data!.Get<DataGameUser>()!;
                user.SetCoin(30);                               // coins earned today
                user.GetDataGameUser().lastMonth = 0;           // the stored day is another one
                user.Save();
                first.Host.Data.Get<DataGameProgress>()!.FinishLevel(1, 1000, 3);
            }
            using var back = new CatalogueGame(dir);
            var coins = back.Host.Data!.Get<DataGameUser>()!.GetCoin();
            string bucket = string.Format(CultureInfo.InvariantCulture, "{0}-{1}", coins / 100 * 100, coins / 100 * 100 + 100);
            var daily = back.All().Where(e => e.Contains("OneDay", StringComparison.Ordinal) || e.Contains("UserCoins", StringComparison.Ordinal)).ToList();
            Assert.Equal(["design OneDayEarnCoins:(20,40]", "cloud OneDayEarnCoins {OneDayEarnCoins=(20,40]}", $"design UserCoins:{bucket}:MainLevel_01:L00002"], daily);
            Assert.Equal(0, back.Host.Data.Get<DataGameUser>()!.GetDataGameUser().oneDayCoin);
            Assert.False(back.Host.Day.isNewDay);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Rewards_are_reported_by_their_codes_coins_as_code_one_and_the_props_as_two_to_five()
    {
        using var f = new ServiceFixture();
        f.Logic.Bubble.Init();
        f.Logic.Analytics.Init([new GameEventAnalytics(f.Logic.Recorder)]);
        int mark = f.Logic.Recorder.Recent.Count;
        f.Logic.Bubble.SetCurrentLevelId(9);
        f.Logic.Bubble.LogAddRewards([new RXReward(0, 7), new RXReward(1, 50), new RXReward(2, 1), new RXReward(3, 2), new RXReward(4, 3), new RXReward(5, 4), new RXReward(6, 9)],
            BubbleAnalytics.RSSourceDailyLogin);
        Assert.Equal(
        [
            $"design RSCoin:SourceDailyLogin:{L9}=50", $"design RSBoom:SourceDailyLogin:{L9}=1", $"design RSRainbow:SourceDailyLogin:{L9}=2",
            $"design RSFlash:SourceDailyLogin:{L9}=3", $"design RSRocket:SourceDailyLogin:{L9}=4",
        ], f.Logic.Recorder.Recent.Skip(mark).Select(CatalogueGame.Show));
    }

    [Fact]
    public void A_first_start_sends_the_first_start_the_screen_cut_out_test_the_consent_steps_and_the_ad_loads_with_the_skin_dimension()
    {
        using var g = new CatalogueGame();
        Assert.Equal(
        [
            // Level 1 opens before analytics has started: its start reaches the attribution service only.
            "attribution first_game_start",
            "design CutoutDisplay:False", "cloud CutoutDisplay {CutoutDisplay=False}",
            "design cmp_pop_show:not_request", "cloud cmp_pop_show {result=not_request}",
            "design cmp_pop_status:not_request", "cloud cmp_pop_status {action=not_request}",
            "design ADInterstitial:Request:maxm", "cloud ADInterstitial {Request=maxm}",
            "design ADRewardVideo:Request:maxm", "cloud ADRewardVideo {Request=maxm}",
            "design ADInterstitial:Loaded:maxm", "cloud ADInterstitial {Loaded=maxm}",
            "design ADRewardVideo:Loaded:maxm", "cloud ADRewardVideo {Loaded=maxm}",
        ], g.All().Where(e => !e.Contains("_login", StringComparison.Ordinal)));
        var design = g.Host.Services!.Recorder.Recent.Where(e => e.Service == GameEventAnalytics.Service);
        Assert.All(design, e => Assert.Equal("BubbleInitialSkin_1", e.Attributes!["dimension03"]));
    }

    [Fact]
    public void Events_reach_the_data_folders_analytics_files()
    {
        using var g = new CatalogueGame();
        g.LoseThen(9, l => l.BtnFreePlay());
        g.Host.Services!.Recorder.Flush(TimeSpan.FromSeconds(5));
        var lines = File.ReadAllLines(Path.Combine(g.Dir, "analytics", "game_events.jsonl"));
        Assert.Contains(lines, l => l.Contains($"\"name\":\"LVRevive:Free:{L9}\"", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains($"\"name\":\"Fail:{L9}\"", StringComparison.Ordinal));
    }
}

/// <summary>
/// The hosted game (<see cref="TestGame.Hosted"/>) of a new player in a data folder of its own, with
/// the sample ads (loading at once, videos of a second), settled after its start: analytics has
/// started and the sample ads have loaded.
/// </summary>
public sealed class CatalogueGame : IDisposable
{
    private readonly bool _ownDir;
    private int _mark;

    /// <param name="dir">The data folder (null: a new one, removed afterwards).</param>
    public CatalogueGame(string? dir = null)
    {
        _ownDir = dir == null;
        Dir = dir ?? Directory.CreateTempSubdirectory("popfield-catalogue").FullName;
        File.WriteAllText(Path.Combine(Dir, "settings.txt"), "ad_load_delay=0.1\nad_video_seconds=1\n");
        Game = TestGame.Hosted(new HostedOptions { DataFolder = Dir, Seed = 5, Played = false });
        Game.RunUntil(() => Host.Services!.Analytics.isReady && Host.Services.Sdk.IsVideoReady(), 10f);
        Advance(1f);
        Host.Services!.Links = new LinkOpener(Log.Null, _ => true);
        // The first booster's guide would stand over the retry dialog of the levels used here.
        Host.Data!.Get<DataBooster>()!.UnlockBooster(BoosterType.rayLine);
    }

    public string Dir { get; }

    public TestGame Game { get; }

    public GameHost Host => Game.Host;

    public UIControl Control => Game.Control;

    public Popfield.Game.Features.Map.UILevel Map => Game.Map;

    private GameRoot Root => Game.Root;

    public void Dispose()
    {
        Host.Stop();
        if (_ownDir) try { Directory.Delete(Dir, true); } catch (IOException) { }
    }

    public void Advance(float seconds) => Game.Advance(seconds);

    public void RunUntil(Func<bool> done, float seconds = 15f) => Game.RunUntil(done, seconds);

    /// <summary>Events from now on are the ones <see cref="Since"/> answers.</summary>
    public void Mark() => _mark = Host.Services!.Recorder.Recent.Count;

    /// <summary>The events recorded since <see cref="Mark"/>; the ad network's own events only when asked for.</summary>
    public List<string> Since(bool keepAdEvents = false)
    {
        var recent = Host.Services!.Recorder.Recent;
        // The recorder keeps its last events only: the mark holds while none has been dropped.
        Assert.True(recent.Count < EventRecorder.RecentLimit);
        return recent.Skip(_mark).Where(e => keepAdEvents || !IsAdEvent(e)).Where(e => !IsDayLogin(e)).Select(Show).ToList();
    }

    /// <summary>Every event recorded since the start.</summary>
    public List<string> All() => Host.Services!.Recorder.Recent.Select(Show).ToList();

    private static bool IsAdEvent(RecordedEvent e) =>
        e.Name.StartsWith(EventDefine.ADInterstitial, StringComparison.Ordinal) || e.Name.StartsWith(EventDefine.ADRewardVideo, StringComparison.Ordinal)
        || e.Name.StartsWith(EventDefine.ADBanner, StringComparison.Ordinal);

    // A run that passes midnight may send a retention milestone: never part of an action.
    private static bool IsDayLogin(RecordedEvent e) => e.Name.StartsWith("day", StringComparison.Ordinal) && e.Name.EndsWith("_login", StringComparison.Ordinal);

    public static string Show(RecordedEvent e)
    {
        string value = e.Value is { } v ? "=" + v.ToString(CultureInfo.InvariantCulture) : "";
        return e.Service switch
        {
            GameEventAnalytics.Service => e.Kind + " " + e.Name + value,
            CloudEventAnalytics.Service => "cloud " + e.Name + value + Parameters(e),
            _ => e.Service + " " + e.Name + value,
        };
    }

    private static string Parameters(RecordedEvent e)
    {
        if (e.Attributes == null || e.Attributes.Count == 0 || e.Value != null) return "";
        return " {" + string.Join(", ", e.Attributes.Select(a => a.Key + "=" + a.Value)) + "}";
    }

    /// <summary>Starts chapter level <paramref name="id"/> without its opening, opens the board and runs one frame.</summary>
    public void PlayLevel(int id) => Game.PlayLevel(id);

    /// <summary>The running level's shots run out; answers the loss dialog once open.</summary>
    public UITipScoreLose Lose() => Game.Lose(level: null);

    /// <summary>Plays level <paramref name="level"/> to a loss with coins enough for any revive, then marks and chooses on the loss dialog.</summary>
    public void LoseThen(int level, Action<UITipScoreLose> choose)
    {
        var user = Host.Data!.Get<DataGameUser>()!;
        user.SetCoin(1000);
        PlayLevel(level);
        var lose = Lose();
        Mark();
        choose(lose);
        Advance(1f);
    }

    /// <summary>Closes the loss dialog and chooses on the retry dialog it opens.</summary>
    public void GiveUpThen(Action<UITipRetry> choose)
    {
        var lose = Assert.IsType<UITipScoreLose>(Control.GetTip(AssetNames.Tips.ScoreLose));
        lose.BtnClose();
        Advance(1f);
        var retry = Assert.IsType<UITipRetry>(Control.GetTip(AssetNames.Tips.Retry));
        Mark();
        choose(retry);
        Advance(3f);
    }

    /// <summary>The video offer: the sample video runs to its end and is closed.</summary>
    public void WatchVideo(UITipScoreLose lose)
    {
        lose.BtnAdPlay();
        Game.Step();
        var card = Assert.IsType<SampleAdCard>(Host.AdViews!.Overlay);
        Advance(1.5f);
        Assert.True(card.Session.Close());
        Advance(1f);
        Assert.True(Root.Session.Verdict == Popfield.Game.Level.LevelVerdict.Playing);
    }

    public void Click(Popfield.Engine.UI.UIRect button) => Game.Click(button);

    public void RestartFromPause()
    {
        var pause = Assert.IsType<UITipPause>(Control.ShowTipPause());
        Advance(1f);
        pause.BtnRestart();
        Advance(1f);
        Assert.IsType<UITipRetry>(Control.GetTip(AssetNames.Tips.Retry)).BtnRePlay();
        Advance(3f);
    }

    /// <summary>Plays <paramref name="level"/> to a three-star win and waits for the result dialog.</summary>
    public void Win(int level, bool skip)
    {
        PlayLevel(level);
        var session = Root.Session;
        session.AddScore(Root.Levels.GetLevelData(level)!.targetScore[2]);
        Root.Board.isGameEnd = true;
        session.ShowWin(skip ? 30f : 0.5f);
        RunUntil(() => session.canEndWinAni);
        if (skip)
        {
            Root.Board.canEndWinAni = true;
            Assert.True(session.TrySkipWin());
        }
        RunUntil(() => Control.GetTip(AssetNames.Tips.Score) is { IsOpen: true });
        Advance(2f);
    }

    public void ChangeSkin(int id)
    {
        var skin = Assert.IsType<UITipBubbleSkin>(Control.ShowTipBubbleSkin());
        Advance(1f);
        skin.BtnUseSkin(id);
        skin.Close(true);
        Advance(1f);
    }

    public void BuyProps(PropType type)
    {
        Host.Data!.Get<DataGameUser>()!.SetCoin(1000);
        var shop = Assert.IsType<UITipAddProp>(Control.ShowTipAddProp(type));
        Advance(1f);
        shop.BtnAddThreeProp();
        Advance(1f);
    }

    public void FireProp(PropType type)
    {
        Assert.True(Root.Board.TryArm(type));
        Assert.True(Root.Board.Fire(90f));
        Advance(3f);
    }

    /// <summary>Leaves the running level (the first run opened level 1) through the pause dialog's Home: the map shows.</summary>
    public void GoHome()
    {
        var pause = Assert.IsType<UITipPause>(Control.ShowTipPause());
        Advance(1f);
        pause.BtnHome();
        Advance(3f);
        // Leaving level 1 on the first run opens the level's start dialog over the map.
        foreach (var tip in new[] { AssetNames.Tips.Begin })
            if (Control.GetTip(tip) is { IsOpen: true } open) { open.Close(false); Advance(1f); }
        Assert.True(Map.IsShow());
    }

    /// <summary>Picks <paramref name="level"/> on the map, chooses <paramref name="booster"/> (unlocked beforehand) on its start dialog and plays.</summary>
    public void PlayFromMap(int level, BoosterType booster)
    {
        Map.SelectLevel(level);
        Advance(1f);
        var begin = Assert.IsType<UITipBegin>(Control.GetTip(AssetNames.Tips.Begin));
        begin.ClickBooster(booster);
        begin.BtnPlay();
        Advance(5f);
        Assert.Equal(level, Root.LevelId);
    }

    /// <summary>One campaign ready; its icon, the window the icon opens and the quit confirm's promotion are tapped.</summary>
    public void TapPromotions()
    {
        var services = Host.Services!;
        var campaign = new SelfAdCampaign { id = "app.a", title = "Game a", url = "https://example.org/a" };
        campaign.assetsPortrait.Add(new SelfAdAsset { id = "app.a", assetUrl = Path.Combine(Dir, "a.png"), isLoaded = true });
        services.SelfAd.selfAdUnitList.Add(campaign);
        Assert.True(services.ShowRecommendPromotion(campaign));
        Advance(1f);
        var window = Assert.IsType<PromotionCard>(Host.AdViews!.Overlay);
        Assert.True(window.MoreButton.Click());
        Advance(1f);
        var quit = Assert.IsType<UITipQuitPromotion>(Control.ShowTipQuit(false));
        Advance(1f);
        Assert.True(quit.MoreButton.Click());
        Advance(1f);
    }
}
