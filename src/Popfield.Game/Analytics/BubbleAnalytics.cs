/*
 * Builds colon-separated event names from level ids, booster and prop types, rewards and quests,
 * and sends them through AnalyticsManager. Init has to run before the manager broadcasts
 * AnalyticsInit, since that message triggers the resume report and the daily user data.
 * currentLevelId is shared by the events that carry a level key but take no level argument, and
 * lvState tells OnApplicationPause which phase was interrupted. Two saved flags link such a pause
 * with a report in OnResume, which also runs when analytics starts.
 */
using System.Globalization;
using Popfield.Engine.Scene;
using Popfield.Game.Board;
using Popfield.Game.Data;
using Popfield.Game.Navigation;

namespace Popfield.Game.Analytics;

/// <summary>
/// The game's analytics front end: turns game facts into event names and hands them to the
/// <see cref="AnalyticsManager"/>. Also the data managers' analytics hook. Calls never throw.
/// </summary>
public sealed class BubbleAnalytics : IDataAnalytics
{
    public enum LevelState { Undefine = 0, Start = 1, Fail = 2, Finish = 3 }

    /// <summary>
    /// Entries with {0} are format patterns. LostQuit_LvFail and LVUnfinish also serve,
    /// unformatted, as the Prefs keys of the two pause flags, so changing their text orphans flags
    /// already saved.
    /// </summary>
    public const string RSCoin = "RSCoin", RSSinkGame = "SinkGame", RSSourceShop = "SourceShop", RSSourceSpin = "SourceSpin",
        RSSourceLvReward = "SourceLvReward", RSSourceDailyLogin = "SourceDailyLogin", RVCoin = "RVCoin", RVMoreBubble = "RVMoreBubble",
        QuestDaily = "QuestDaily:{0}:{1}", LostQuit_LvFail = "LostQuit_LvFail:{0}", LostResume_LvFail = "LostResume_LvFail:{0}",
        LVUnfinish = "LVUnfinish:{0}:{1}", ChapterClick = "ChapterClick", SpinDoubleClick = "SpinDoubleClick", BubbleSkin = "BubbleSkin:{0}";

    private readonly Node? _owner;

    /// <param name="owner">The node the bus listener ends with (null: it lasts as long as the bus).</param>
    public BubbleAnalytics(Singletons data, AnalyticsManager manager, RXAttribution? attribution = null, Node? owner = null)
    {
        _owner = owner;
        Data = data;
        Manager = manager;
        Attribution = attribution;
        rxMilestoneAnalytics = new RXMilestoneAnalytics(this);
    }

    public Singletons Data { get; }

    public AnalyticsManager Manager { get; }

    public RXAttribution? Attribution { get; }

    public RXMilestoneAnalytics rxMilestoneAnalytics { get; }

    public LevelState lvState { get; private set; }

    public int currentLevelId { get; private set; } = 1;

    /// <summary>The dialog manager's new-day flag and its reset (the daily reports run once per day).</summary>
    public Func<bool> IsNewDay { get; set; } = () => false;
    public Action ClearNewDay { get; set; } = () => { };

    private bool _inited;

    /// <summary>Prepares the milestones and waits for analytics to start; once.</summary>
    public void Init()
    {
        if (_inited) return;
        _inited = true;
        rxMilestoneAnalytics.Init();
        Data.Messenger.Listen(Messages.AnalyticsInit, OnAnalyticsInit, _owner);
    }

    private void OnAnalyticsInit()
    {
        // Runs first to report flags left by a pause in an earlier session, now that the services
        // are started.
        OnResume();
        LogUserData();
    }

    /// <summary>
    /// Levels up to 500 give MainLevel_01; above that, integer division by 500 plus one applies, so
    /// 501 and 999 give MainLevel_02 and 1000 gives MainLevel_03. The invariant culture keeps the
    /// key independent of the device's locale.
    /// </summary>
    public static string LevelGroupKey(int levelId) => string.Format(CultureInfo.InvariantCulture, "MainLevel_{0:D2}", levelId <= 500 ? 1 : levelId / 500 + 1);

    public static string LevelIndexKey(int levelId) => string.Format(CultureInfo.InvariantCulture, "L{0:D5}", levelId);

    /// <summary>
    /// Level 7 gives MainLevel_01:L00007; ids above 99999 use more digits instead of being cut.
    /// </summary>
    public static string MainLevelEventKey(int levelId) => LevelGroupKey(levelId) + ":" + LevelIndexKey(levelId);

    /// <summary>
    /// An empty string marks a type without a key; LogBooster then logs an error and sends nothing.
    /// PropKey and LogProp follow the same rule.
    /// </summary>
    public static string BoosterKey(BoosterType type) => type switch
    {
        BoosterType.rayLine => "RSRayLine",
        BoosterType.extraBubble => "RSExtraBubble",
        BoosterType.superShooter => "RSSuperShooter",
        _ => "",
    };

    public static string PropKey(PropType type) => type switch
    {
        PropType.boom => "RSBoom",
        PropType.rainbow => "RSRainbow",
        PropType.flash => "RSFlash",
        PropType.rocket => "RSRocket",
        _ => "",
    };

    /// <summary>
    /// Sets the level used in the keys of revives, boosters, props, coins and pauses. FailLevel,
    /// FinishLevel and ReplayLevel set it too, but StartLevel does not, so it relies on this call
    /// when a different level begins.
    /// </summary>
    public void SetCurrentLevelId(int levelId) => currentLevelId = levelId;

    public void StartLevel(int levelId)
    {
        lvState = LevelState.Start;
        Manager.StartLevel(LevelGroupKey(levelId), LevelIndexKey(levelId));
        // LogFirstGameStart is called even without an Attribution; the attribution event goes out
        // only when it returns true.
        if (rxMilestoneAnalytics.LogFirstGameStart()) Attribution?.SetEvent("first_game_start");
    }

    public void FailLevel(int levelId)
    {
        lvState = LevelState.Fail;
        currentLevelId = levelId;
        Manager.FailLevel(LevelGroupKey(levelId), LevelIndexKey(levelId));
    }

    public void FinishLevel(int levelId, int star)
    {
        lvState = LevelState.Finish;
        currentLevelId = levelId;
        // The star count travels as the manager's score argument.
        Manager.FinishLevel(LevelGroupKey(levelId), LevelIndexKey(levelId), star);
        rxMilestoneAnalytics.LogEventGameComplete();
        // Has to follow LogEventGameComplete, because it tests lastGameComplete as that call
        // leaves it; the event needs a value of exactly 1 and firstGameStart set.
        if (rxMilestoneAnalytics.lastGameComplete == 1 && rxMilestoneAnalytics.firstGameStart) Attribution?.SetEvent("first_game_complete");
    }

    public void ReplayLevel(int levelId)
    {
        currentLevelId = levelId;
        Manager.OnEvent("Replay:" + MainLevelEventKey(levelId));
    }

    public void LogLVRevive(string action) => Manager.OnEvent("LVRevive:" + action + ":" + MainLevelEventKey(currentLevelId));

    public void LogBooster(BoosterType type, string action, int value)
    {
        var key = BoosterKey(type);
        if (key.Length == 0) { Data.Log.Error(AnalyticsManager.TAG, "LogBooster error, boosterKey empty"); return; }
        Manager.OnEvent(key + ":" + action + ":" + MainLevelEventKey(currentLevelId), value);
    }

    public void LogProp(PropType type, string action, int value)
    {
        var key = PropKey(type);
        if (key.Length == 0) { Data.Log.Error(AnalyticsManager.TAG, "LogProp error, propKey empty"); return; }
        Manager.OnEvent(key + ":" + action + ":" + MainLevelEventKey(currentLevelId), value);
    }

    public void LogEvent(string s) => Manager.OnEvent(s);

    public void LogEvent(string s, string action, int value = 0)
    {
        if (string.IsNullOrEmpty(s)) { Data.Log.Error(AnalyticsManager.TAG, "LogEvent error, s empty"); return; }
        var key = MainLevelEventKey(currentLevelId);
        // At level 7, LogEvent("RSCoin", "SourceShop", 100) sends
        // RSCoin:SourceShop:MainLevel_01:L00007 with 100; an empty action drops out together with
        // its colon. The int becomes a float, which is exact for whole numbers up to 16777216.
        Manager.OnEvent(string.IsNullOrEmpty(action) ? s + ":" + key : s + ":" + action + ":" + key, value);
    }

    /// <summary>A reward of a <see cref="MyReward"/> code: coins (code 1) as "RSCoin", props (2 to 5) by their item key; other codes send nothing.</summary>
    public void LogAddReward(int rewardType, string action, int value)
    {
        if (rewardType == MyReward.RewardType_Diamond) { LogEvent(RSCoin, action, value); return; }
        if (MyReward.PropOf(rewardType) is PropType p) LogProp(p, action, value);
    }

    public void LogAddRewards(IEnumerable<RXReward> rewards, string action)
    {
        foreach (var r in rewards) LogAddReward(r.type, action, r.count);
    }

    public void LogQuestUnCompleted(string s) => Manager.OnEvent(string.Format(QuestDaily, "UnCompleted", s));
    public void LogQuestCompleted(string s) => Manager.OnEvent(string.Format(QuestDaily, "Completed", s));
    public void LogQuestRewarded(string s) => Manager.OnEvent(string.Format(QuestDaily, "Rewarded", s));

    public void LogUserCoins(string coinsRange) => Manager.OnEvent("UserCoins:" + coinsRange + ":" + MainLevelEventKey(currentLevelId));

    public void LogBubbleSkin(int id) => Manager.OnEvent(string.Format(CultureInfo.InvariantCulture, BubbleSkin, id));

    public void InitBubbleSkinCustomDimension(int id) => Manager.SetCustomDimension03("BubbleInitialSkin_" + id, true);

    public void LogUserData()
    {
        var user = Data.Get<DataGameUser>();
        // The flag is cleared only for a user who exists and is not new, and before the reports
        // run. Otherwise it stays set, so a later call can still send the daily data.
        if (IsNewDay() && user != null && !user.isNewUser)
        {
            ClearNewDay();
            user.UpdateUmengData();
            Data.Get<DataStatistics>()?.UpdateUmengData();
        }
        Data.Get<DataTheme>()?.InitBubbleSkinCustomDimension();
    }

    /// <summary>The application goes to the background (true) or comes back (false).</summary>
    public void OnApplicationPause(bool paused)
    {
        if (!paused) { OnResume(); return; }
        var key = MainLevelEventKey(currentLevelId);
        // Fail becomes Undefine after its report, so a second pause does not repeat it. Start is
        // kept, so each pause during a level reports Quit and sets the flag again.
        if (lvState == LevelState.Fail)
        {
            Manager.OnEvent(string.Format(LostQuit_LvFail, key));
            Data.Prefs.SaveBool(LostQuit_LvFail, true);
            lvState = LevelState.Undefine;
        }
        if (lvState == LevelState.Start)
        {
            Manager.OnEvent(string.Format(LVUnfinish, "Quit", key));
            Data.Prefs.SaveBool(LVUnfinish, true);
        }
    }

    public void OnResume()
    {
        rxMilestoneAnalytics.LogEventDayLogin();
        var key = MainLevelEventKey(currentLevelId);
        // Each flag is cleared after its event is sent, so one pause leads to at most one resume
        // report. The flags store no level, so the key comes from currentLevelId at this moment.
        if (Data.Prefs.GetBool(LostQuit_LvFail))
        {
            Manager.OnEvent(string.Format(LostResume_LvFail, key));
            Data.Prefs.SaveBool(LostQuit_LvFail, false);
        }
        if (Data.Prefs.GetBool(LVUnfinish))
        {
            Manager.OnEvent(string.Format(LVUnfinish, "Resume", key));
            Data.Prefs.SaveBool(LVUnfinish, false);
        }
    }

    void IDataAnalytics.OnEvent(string eventName, string value) => Manager.OnEvent(eventName, value);

    void IDataAnalytics.SetCustomDimension(string name, string value)
    {
        // FarmHide ignores the value and uses the name itself as the tag; BubbleSkin appends it,
        // so 3 gives BubbleInitialSkin_3. Both are recorded for saving, while another name only
        // logs a warning.
        if (name == "FarmHide") Manager.SetCustomDimension02("FarmHide", true);
        else if (name == "BubbleSkin") Manager.SetCustomDimension03("BubbleInitialSkin_" + value, true);
        else Data.Log.Warning(AnalyticsManager.TAG, "unknown custom dimension " + name);
    }
}
