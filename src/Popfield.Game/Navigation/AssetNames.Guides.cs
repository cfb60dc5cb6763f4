using Popfield.Names;

namespace Popfield.Game.Navigation;

public static partial class AssetNames
{
    public static partial class Sprites
    {
        /// <summary>The pointing hand of the guides; its finger tip is at (40, 6) of its 128 × 160 picture.</summary>
        public const string GuideHand = SpriteNames.GuideHand;
        /// <summary>The frame of the new-object card, sliced.</summary>
        public const string GuideCard = SpriteNames.GuideCard;
    }
}
