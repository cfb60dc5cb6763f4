namespace Popfield.Names;

/// <summary>Names of the daily quest sprites; the painter's sizes are in <c>DailyPainter</c>.</summary>
public static partial class SpriteNames
{
    /// <summary>The quest kinds' parts of the picture names, in the order of the quest types (blue 0 … shots left 7).</summary>
    private static readonly string[] QuestKindNames = ["blue", "red", "green", "yellow", "all", "three_star", "win", "remain"];

    private static readonly string[] QuestIconNames = QuestKindNames.Select(k => "quest_icon_" + k).ToArray();

    /// <summary>"quest_icon_" + kind: the picture of a quest kind, 128 × 128, by quest type (0 … 7).</summary>
    public static string QuestIcon(int type) => QuestIconNames[type];

    /// <summary>Every quest picture, by quest type.</summary>
    public static IReadOnlyList<string> QuestIcons => QuestIconNames;

    /// <summary>The quest dialog's progress bar, 300 × 40 sliced left/right; the fill, 276 × 18 sliced left/right, sits in its trough.</summary>
    public const string QuestBarFrame = "quest_bar_frame";
    public const string QuestBarFill = "quest_bar_fill";
    /// <summary>The map panel's plate under a text, 128 × 36, sliced left/right.</summary>
    public const string QuestPlate = "quest_plate";
    /// <summary>The finished mark on the map's quest panel: a green tick badge, 64 × 64.</summary>
    public const string QuestDone = "quest_done";
}
