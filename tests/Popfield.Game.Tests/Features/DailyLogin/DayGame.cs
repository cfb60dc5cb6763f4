using Popfield.Engine.Diagnostics;
using Popfield.Engine.Input;
using Popfield.Engine.Scene;
using Popfield.Engine.Storage;
using Popfield.Engine.UI;
using Popfield.Game.Analytics;
using Popfield.Game.Data;
using Popfield.Game.Features.DailyLogin;
using Popfield.Game.Features.Map;
using Popfield.Game.Features.Quests;
using Popfield.Game.Navigation;
using Popfield.Game.Navigation.Views;

namespace Popfield.Game.Tests.Features.DailyLogin;

/// <summary>
/// The game as the window starts it (<see cref="GameHost"/>: loading, map, services, features)
/// headless over an in-memory store, on a local clock that starts at a given time and runs with the
/// game clock; <see cref="Moved"/> puts it forward or back. <see cref="Restart"/> quits and starts
/// again over what was committed, at another time.
/// </summary>
public sealed class DayGame
{
    public const float Frame = 1f / 60f;

    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    private DateTime _runStart;

    /// <param name="start">Local time at which the first run starts.</param>
    /// <param name="finished">Levels already won before the first run (1 … n).</param>
    /// <param name="played">A level was played before, so the first screen is the map.</param>
    /// <param name="zone">The player's time zone (default: the machine's).</param>
    public DayGame(DateTime start, int finished = 20, bool played = true, TimeZoneInfo? zone = null, Action<Singletons>? seed = null)
    {
        Log.AddSink(Sink);
        Zone = zone ?? TimeZoneInfo.Local;
        var setup = new Singletons(Store, Log, now: () => start, makeCurrent: false) { TimeZone = Zone };
        var progress = setup.Get<DataGameProgress>()!;
        for (int id = 1; id <= finished; id++) progress.FinishLevel(id, 3000, 1 + id % 3);
        // A player past level 6 was shown the gift box's guide there.
        if (finished >= 6) setup.Get<DataNewPlayer>()!.ShowLevelGuide();
        if (played) setup.Get<DataStatistics>()!.StartBattle();
        seed?.Invoke(setup);
        Store.Flush();
        Launch(start);
    }

    public Log Log { get; } = new();
    public MemoryLogSink Sink { get; } = new();
    public MemoryPrefsStore Store { get; private set; } = new();
    public TimeZoneInfo Zone { get; }
    public SceneTree Tree { get; private set; } = null!;
    public GameHost Host { get; private set; } = null!;

    /// <summary>How far the clock was put forward (or back) during this run.</summary>
    public TimeSpan Moved { get; set; }

    /// <summary>The local time the game reads now.</summary>
    public DateTime Now => _runStart + Moved + TimeSpan.FromSeconds(Tree.Clock.Time);

    public Singletons Data => Host.Data!;
    public GameRoot Root => Host.Game!;
    public UIControl Control => Root.Control;
    public UILevel Map => Host.Screens!.Map;
    public DailyLoginFeature Daily => Root.Features.Feature<DailyLoginFeature>()!;
    public QuestsFeature Quests => Root.Features.Feature<QuestsFeature>()!;
    public DataQuest Quest => Data.Get<DataQuest>()!;
    public DataGameUser User => Data.Get<DataGameUser>()!;
    public RXView? Top => Control.TopDialog.mCurrentTopDialog;
    public UITipDailyLogin? DailyTip => Control.GetTip(AssetNames.Tips.DailyLogin) as UITipDailyLogin;
    public UITipQuest? QuestTip => Control.GetTip(AssetNames.Tips.Quest) as UITipQuest;

    /// <summary>The analytics events the game-analytics service received, by name.</summary>
    public List<string> Events => Host.Services!.Recorder.Recent.Where(e => e.Service == GameEventAnalytics.Service).Select(e => e.Name).ToList();

    /// <summary>Quits (committing what is pending) and starts again at <paramref name="at"/> over what was committed.</summary>
    public void Restart(DateTime at)
    {
        Host.Stop();
        Kill(at);
    }

    /// <summary>Starts again at <paramref name="at"/> over what was committed, as after the process was killed.</summary>
    public void Kill(DateTime at)
    {
        Store = Store.Reopen(Log);
        Moved = TimeSpan.Zero;
        Launch(at);
    }

    private void Launch(DateTime at)
    {
        _runStart = at;
        Tree = new SceneTree(Log, 1);
        Host = new GameHost(Tree, new LaunchSettings(null, 1, ContentRoot: ContentRoot, Clock: () => Now, Store: Store));
        Host.Start([]);
        Host.Data!.TimeZone = Zone;
        for (int i = 0; i < 300 && !Host.Loading!.IsDone; i++) Step();
        Assert.True(Host.Loading!.IsDone);
        Settle();
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Tree.Step(Frame);
    }

    public void Advance(float seconds) => Tree.Advance(seconds, Frame);

    /// <summary>Steps until every view has finished opening or closing and no transition covers the screen (then two frames).</summary>
    public void Settle()
    {
        for (int i = 0; i < 900 && (Top == null || Top.IsTransitioning || Host.Screens!.IsSwitching || Map.CompleteAnimation is { IsRunning: true }); i++) Step();
        Step(2);
    }

    public void RunUntil(Func<bool> done, float seconds = 10f) => Assert.True(Tree.RunUntil(done, seconds, Frame), "did not happen within " + seconds + " s");

    public void Press(Key key)
    {
        Tree.Input.PressKey(key);
        Step();
        Tree.Input.ReleaseKey(key);
        Step();
    }

    /// <summary>Clicks a button with the pointer: press and release over its centre.</summary>
    public void Click(UIRect button)
    {
        var at = button.WorldRect.Center;
        Tree.Input.PressPointer(at);
        Step();
        Tree.Input.ReleasePointer(at);
        Step();
    }

    /// <summary>Claims the open daily login with a click and lets the stamp and the close run out.</summary>
    public void ClaimDaily()
    {
        var tip = DailyTip;
        Assert.NotNull(tip);
        DismissNotices();
        Settle();
        Click(tip!.receivedBtn);
        RunUntil(() => DailyTip == null);
        Settle();
    }

    /// <summary>Closes a "Welcome back!" notice (reminders that came due while the game was closed) standing over the others.</summary>
    public void DismissNotices()
    {
        if (Control.GetTip(AssetNames.Tips.WelcomeBack) is not { } notice) return;
        notice.Close(false);
        Settle();
    }

    /// <summary>The record of the login cycle as committed.</summary>
    public RXDailyRewardSave? CommittedDaily() =>
        new Singletons(Store.Reopen(), Log.Null, makeCurrent: false).SaveData.Load<RXDailyRewardSave>(SaveKeys.PrefsDailyRewardSave);

    /// <summary>Starts chapter level <paramref name="level"/>: from the map when it shows (the level screen then returns to it), else at once.</summary>
    public void StartLevel(int level)
    {
        if (Map.IsShow() && Top == Map)
        {
            Map.PlayLevel(level);
            RunUntil(() => Root.LevelId == level && Root.UI.IsShow() && !Host.Screens!.IsSwitching);
        }
        else Assert.True(Root.StartLevel(level, intro: false));
        Root.Board.CloseMask();
        Step();
    }

    /// <summary>Wins chapter level <paramref name="level"/> at the given stars' score, as the board does, and lets the result open.</summary>
    public void WinLevel(int level, int stars = 3, Action? during = null)
    {
        StartLevel(level);
        during?.Invoke();
        var record = Root.Levels.GetLevelData(level)!;
        Root.Session.AddScore(record.targetScore[Math.Clamp(stars, 1, 3) - 1]);
        Root.Board.isGameEnd = true;
        Root.Session.ShowWin(0f);
        RunUntil(() => Control.GetTip(AssetNames.Tips.Score) is { IsOpen: true });
    }

    /// <summary>Presses Next on the open result dialog and waits until the map has played the completion animation it starts.</summary>
    public void NextToMap()
    {
        var before = Map.CompleteAnimation;
        ((Popfield.Game.Features.LevelDialogs.UITipScore)Control.GetTip(AssetNames.Tips.Score)!).BtnNext();
        // A sample interstitial may come first: it is closed as soon as it lets itself be.
        RunUntil(() =>
        {
            if (Host.AdViews?.Overlay is Popfield.Game.Features.Ads.SampleAdCard { CloseButton.ActiveSelf: true } card) card.CloseButton.Click();
            return Map.CompleteAnimation != before && Map.CompleteAnimation is { IsRunning: false };
        }, 30f);
        Settle();
    }

    /// <summary>Loses chapter level <paramref name="level"/> (its shots run out) after <paramref name="during"/>.</summary>
    public void LoseLevel(int level, Action? during = null)
    {
        StartLevel(level);
        during?.Invoke();
        Root.Board.shootCount = 0;
        Root.Board.CheckWinOrLose(0f, false);
        RunUntil(() => Control.GetTip(AssetNames.Tips.ScoreLose) is { IsOpen: true });
    }

    /// <summary>Bubbles burst on the board, as the board reports them to the quests.</summary>
    public void Burst(Popfield.Game.Board.BubbleQuest kind, int count)
    {
        for (int i = 0; i < count; i++) Root.Board.AddNumCheckFinish(kind, 1);
    }
}
