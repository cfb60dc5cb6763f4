namespace Popfield.Game.Navigation;

public static partial class AssetNames
{
    public static partial class Sprites
    {
        /// <summary>The pointing hand of the guides; its finger tip is at (40, 6) of its 128 × 160 picture.</summary>
        public const string GuideHand = "guide_hand";
        /// <summary>The frame of the new-object card, sliced.</summary>
        public const string GuideCard = "guide_card";

        // A method for the same reason as the dialog sprites: the registry's list is built from it.
        private static string[] GuideSprites() =>
            [GuideHand, GuideCard, .. Screens.Guides.NewObjectCards.Sprites()];
    }
}
