using Popfield.Game.Data;

namespace Popfield.Game.Features.Quests;

/// <summary>
/// The daily quest: one kind a day in a fixed rotation. Progress of the running level is counted
/// in <see cref="tempProgress"/> and credited when a level is won for the first time above level 15
/// (the quests' feature decides); a finished quest is claimed once for 50 coins. A quest issued on
/// an earlier local date is replaced by the next kind when the store is created (and when a game
/// left running passes midnight); a date later than today (the clock set back) keeps the quest, so
/// no day's quest is issued twice.
/// </summary>
public sealed class DataQuest : Singleton<DataQuest>
{
    public const int DataQuestRewardCoins = 50;

    public DataQuestItem questItem = new();

    /// <summary>Progress counted in the levels played since the last credit; not saved.</summary>
    public int tempProgress;

    private readonly List<DataQuestItem> _replaced = new();

    protected internal override void InitData() => Init();

    /// <summary>Loads the quest (a first run gets blue bubbles, target 100), replaces it when its day is over, saves.</summary>
    public void Init()
    {
        var stored = SaveData.Load<DataQuestItem>(SaveKeys.DataQuestname);
        if (stored == null) questItem = NewQuest(QuestType.blueBubbles, Now);
        else
        {
            questItem = stored;
            CheckReset();
        }
        Save();
    }

    /// <summary>Replaces a quest issued on an earlier day by the next kind (its progress is lost); true when it did.</summary>
    public bool CheckReset()
    {
        var today = Now;
        if (IsCurrent(questItem, today)) return false;
        _replaced.Add(questItem.Copy());
        Log.Debug("Quest", "quest " + questItem.questType + " of " + IssueText(questItem) + " (state " + questItem.finishState + ") is replaced");
        questItem = NewQuest(QuestTable.Next(questItem.questType), today);
        tempProgress = 0;
        Save();
        return true;
    }

    /// <summary>
    /// Whether <paramref name="quest"/> is still the quest of <paramref name="today"/>: issued today,
    /// or on a later date (the clock went back). A record without month and year compares the day of
    /// the month alone.
    /// </summary>
    public static bool IsCurrent(DataQuestItem quest, DateTime today)
    {
        if (quest.year == 0) return quest.day == today.Day;
        if (quest.month is < 1 or > 12 || quest.day < 1 || quest.day > DateTime.DaysInMonth(Math.Clamp(quest.year, 1, 9999), quest.month)) return false;
        var issued = new DateTime(Math.Clamp(quest.year, 1, 9999), quest.month, quest.day);
        return issued >= today.Date;
    }

    private static string IssueText(DataQuestItem q) => q.year == 0 ? "day " + q.day : q.year + "-" + q.month + "-" + q.day;

    private static DataQuestItem NewQuest(QuestType type, DateTime today) => new()
    {
        day = today.Day,
        month = today.Month,
        year = today.Year,
        questType = type,
        destination = QuestTable.Target(type),
    };

    /// <summary>The quests replaced since the last call, oldest first (for their analytics reports).</summary>
    public List<DataQuestItem> TakeReplaced()
    {
        var list = new List<DataQuestItem>(_replaced);
        _replaced.Clear();
        return list;
    }

    public void Save() => SaveData.Save(SaveKeys.DataQuestname, questItem);

    public int GetFinishState() => questItem.finishState;

    /// <summary>The kind after <paramref name="previousType"/> in the rotation.</summary>
    public QuestType GetQuestType(QuestType previousType) => QuestTable.Next(previousType);

    public DataQuestItem GetCurrentQuest() => questItem;

    /// <summary>Counts <paramref name="num"/> towards the quest when it is of kind <paramref name="questType"/>.</summary>
    public void AddNumCheckFinish(QuestType questType, int num)
    {
        if (questType == questItem.questType) tempProgress += num;
    }

    /// <summary>Credits the counted progress: a claimed quest takes no more; reaching the target finishes it (held at the target).</summary>
    public void SaveQuest()
    {
        int add = tempProgress;
        tempProgress = 0;
        if (questItem.finishState == 2 || add == 0) return;
        questItem.currentValue += add;
        if (questItem.currentValue >= questItem.destination)
        {
            questItem.finishState = 1;
            questItem.currentValue = questItem.destination;
        }
        Save();
    }

    public void ClearTempProgress() => tempProgress = 0;

    /// <summary>Claims a finished quest: marked claimed and 50 coins paid, in one commit. False (nothing changed) unless finished.</summary>
    public bool CompleteQuest()
    {
        if (questItem.finishState != 1) return false;
        using var batch = Owner.Batch();
        questItem.finishState = 2;
        Save();
        Owner.Get<DataGameUser>()?.SetCoin(DataQuestRewardCoins);
        return true;
    }

    /// <summary>The finished quest has been announced.</summary>
    public void ShowQuest()
    {
        questItem.isShow = true;
        Save();
    }
}
