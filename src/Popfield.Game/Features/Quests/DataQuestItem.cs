namespace Popfield.Game.Features.Quests;

/// <summary>The day's quest (key "DataQuestname").</summary>
public sealed class DataQuestItem
{
    /// <summary>Local day of the month the quest was issued on.</summary>
    public int day;
    public QuestType questType;
    /// <summary>The target.</summary>
    public int destination;
    /// <summary>Credited progress; held at the target once finished.</summary>
    public int currentValue;
    /// <summary>0 open, 1 finished (claimable), 2 claimed.</summary>
    public int finishState;
    /// <summary>The finished quest has been announced in the dialog.</summary>
    public bool isShow;
    /// <summary>Month (1–12) and year of issue; 0 in records written before they were kept (then the day alone decides).</summary>
    public int month;
    public int year;

    public DataQuestItem Copy() => (DataQuestItem)MemberwiseClone();
}
