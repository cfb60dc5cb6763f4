using Popfield.Game.Board;

namespace Popfield.Game.Features.Quests;

/// <summary>The kinds of daily quest, in the order of their rotation (one a day).</summary>
public enum QuestType
{
    blueBubbles = 0,
    redBubbles = 1,
    greenBubbles = 2,
    yellowBubbles = 3,
    allBubbles = 4,
    threeStarFiveLevel = 5,
    winFiveLevel = 6,
    remainBubbles = 7,
    /// <summary>The number of kinds.</summary>
    TotlaTypeNum = 8,
}

/// <summary>What each kind counts and how much of it finishes the quest.</summary>
public static class QuestTable
{
    /// <summary>The target of a kind: 100 bubbles of one colour, 200 of any, 5 three-star wins, 5 wins, 50 shots left; 100 for an unknown kind.</summary>
    public static int Target(QuestType type) => type switch
    {
        QuestType.allBubbles => 200,
        QuestType.threeStarFiveLevel or QuestType.winFiveLevel => 5,
        QuestType.remainBubbles => 50,
        _ => 100,
    };

    /// <summary>The quest kind a board counter advances (the board counts yellow before green).</summary>
    public static QuestType Of(BubbleQuest quest) => quest switch
    {
        BubbleQuest.blueBubbles => QuestType.blueBubbles,
        BubbleQuest.redBubbles => QuestType.redBubbles,
        BubbleQuest.yellowBubbles => QuestType.yellowBubbles,
        BubbleQuest.greenBubbles => QuestType.greenBubbles,
        BubbleQuest.allBubbles => QuestType.allBubbles,
        BubbleQuest.threeStarFiveLevel => QuestType.threeStarFiveLevel,
        _ => QuestType.winFiveLevel,
    };

    /// <summary>The kind after <paramref name="previous"/> in the rotation (after the last, or an unknown kind, the first).</summary>
    public static QuestType Next(QuestType previous) =>
        previous >= QuestType.blueBubbles && previous < QuestType.remainBubbles ? previous + 1 : QuestType.blueBubbles;
}
