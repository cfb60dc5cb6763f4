using System.Collections;
using Popfield.Game.Analytics;
using Popfield.Game.Data;
using Popfield.Game.Features.Map;
using Popfield.Game.Navigation;

namespace Popfield.Game.Features.Quests;

/// <summary>
/// The daily quests as a feature: the quest is loaded (and replaced on a new day) at the 15 %
/// loading step; the board's counters (bursts by colour, wins, three-star wins, shots left) count
/// towards it during a level, and a level won for the first time while the player is past level 15
/// credits what was counted, any other win drops it; the quest dialog; the quest's part of the map.
/// A replaced quest is reported to analytics ("QuestDaily:…") once analytics has started. Needs the
/// player's records; attach it after the map.
/// </summary>
public sealed class QuestsFeature : IFeature
{
    public const string LogTag = "Quest";

    private FeatureHost? _host;
    private int _progressAtStart;
    private readonly List<DataQuestItem> _unreported = new();
    private bool _waitingForAnalytics;

    public QuestMapPart? MapPart { get; private set; }

    private FeatureHost Host => _host ?? throw new InvalidOperationException("the quests are not attached");

    public Singletons Data => Host.Data!;

    public DataQuest Quest => Data.Get<DataQuest>()!;

    /// <summary>The player's progress: the first level not won yet.</summary>
    public int Progress => Data.Get<DataGameProgress>()?.GetNowAbsoluteProgress() ?? 0;

    /// <summary>The run's calendar day (null when the host keeps none).</summary>
    public GameDay? Day => Host.Service<GameDay>();

    private UILevel? Map => Host.Service<MapFeature>()?.Map;

    public void Attach(FeatureHost host)
    {
        if (host.Data == null)
        {
            host.Log.Warning(LogTag, "no player records: the quests are not attached");
            return;
        }
        _host = host;
        var game = host.Game;
        host.AddLoadingStep(LoadingStage.DailyRewards, () =>
        {
            Data.Get<DataQuest>();
            ReportReplaced();
        });
        host.AddPopup(Popups.Quest, () => new UITipQuest(this));
        host.Listen(Messages.QuestProgress, (quest, num) => Quest.AddNumCheckFinish(QuestTable.Of(quest), num), game);
        host.Listen(Messages.RemainBubblesQuest, num => Quest.AddNumCheckFinish(QuestType.remainBubbles, num), game);
        host.Listen(Messages.LevelStarted, _ => _progressAtStart = Progress, game);
        host.Listen(Messages.LevelStars, _ => OnLevelWon(), game);
        if (host.Service<MapFeature>() is { } map)
        {
            MapPart = new QuestMapPart(this);
            map.Map.AddPart(MapPart);
        }
        host.AddService(this);
    }

    /// <summary>
    /// The win's own counts (a win, three stars) follow its stars on the bus, so the decision is
    /// taken now, while the level's record still says whether it was won before, and applied a
    /// frame later.
    /// </summary>
    private void OnLevelWon()
    {
        var game = Host.Game;
        var session = game.Session;
        bool credit = !session.PlaysGivenRecord && !session.isFinishedBefore && _progressAtStart >= QuestMapPart.FirstLevel;
        if (game.Tree is { } tree) tree.StartRoutine(CreditNextFrame(credit), game, "QuestCredit");
        else Credit(credit);
    }

    private IEnumerator CreditNextFrame(bool credit)
    {
        yield return null;
        Credit(credit);
    }

    private void Credit(bool credit)
    {
        var quest = Quest;
        int counted = quest.tempProgress;
        if (credit) quest.SaveQuest();
        else quest.ClearTempProgress();
        var q = quest.GetCurrentQuest();
        Host.Log.Debug(LogTag, (credit ? "credited " : "dropped ") + counted + " to " + q.questType + ": " + q.currentValue + "/" + q.destination + ", state " + q.finishState);
    }

    /// <summary>When the quest's day is over (a game left running past midnight), the next quest takes its place; true when it did.</summary>
    public bool NewDayPassed(DateTime now)
    {
        if (DataQuest.IsCurrent(Quest.GetCurrentQuest(), now) || !Quest.CheckReset()) return false;
        ReportReplaced();
        RefreshMap();
        return true;
    }

    /// <summary>Shows the quest's state on the map's panel.</summary>
    public void RefreshMap() => MapPart?.Refresh();

    /// <summary>Over the map (when it shows), the claimed coins fly to its balance.</summary>
    public void PlayCoinsOnMap(int coins)
    {
        if (coins > 0 && Map is { } map && map.IsShow()) map.AddTextCoinAni(coins);
    }

    /// <summary>The quest dialog's Play: the start dialog of the current level (through the map when it shows).</summary>
    public void OfferCurrentLevel()
    {
        int level = Math.Max(1, Progress);
        if (Map is { } map && map.IsShow()) map.SelectLevel(level);
        else Host.Game.Dialogs.ShowLevelStart(level);
    }

    private void ReportReplaced()
    {
        _unreported.AddRange(Quest.TakeReplaced());
        if (_unreported.Count == 0) return;
        var services = Host.Service<Popfield.Game.Ads.AdLogicManager>();
        if (services == null) return;
        if (services.Analytics.isReady)
        {
            SendReports(services.Bubble);
            return;
        }
        if (_waitingForAnalytics) return;
        _waitingForAnalytics = true;
        Host.Listen(Messages.AnalyticsInit, () => SendReports(services.Bubble), Host.Game);
    }

    /// <summary>"QuestDaily:{state}:{kind}" for each replaced quest: UnCompleted, Completed or Rewarded.</summary>
    private void SendReports(BubbleAnalytics analytics)
    {
        foreach (var old in _unreported)
        {
            var name = old.questType.ToString();
            if (old.finishState == 1) analytics.LogQuestCompleted(name);
            else if (old.finishState == 2) analytics.LogQuestRewarded(name);
            else analytics.LogQuestUnCompleted(name);
        }
        _unreported.Clear();
    }
}
