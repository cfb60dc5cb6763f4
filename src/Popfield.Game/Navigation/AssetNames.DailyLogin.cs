using Popfield.Names;

namespace Popfield.Game.Navigation;

public static partial class AssetNames
{
    public static partial class Sprites
    {
        public const string DailyCard = SpriteNames.DailyCard;
        public const string DailyCardToday = SpriteNames.DailyCardToday;
        public const string DailyStamp = SpriteNames.DailyStamp;
        public const string DailyPackage = SpriteNames.DailyPackage;
        public const string QuestDone = SpriteNames.QuestDone;

        /// <summary>The quest pictures, by quest type (blue bubbles 0 … shots left 7).</summary>
        public static IReadOnlyList<string> QuestIcons => SpriteNames.QuestIcons;

        /// <summary>The picture of quest type <paramref name="type"/>; an unknown type shows the first.</summary>
        public static string QuestIcon(int type) => SpriteNames.QuestIcon(type >= 0 && type < SpriteNames.QuestIcons.Count ? type : 0);
    }
}
