using Popfield.Names;

namespace Popfield.Game.Navigation;

public static partial class AssetNames
{
    public static partial class Sprites
    {
        /// <summary>The sample banner's picture.</summary>
        public const string AdBannerArt = SpriteNames.AdBannerArt;
        /// <summary>The turning bubble ring of the ad-break screen.</summary>
        public const string AdBreakSpinner = SpriteNames.AdBreakSpinner;
    }

    /// <summary>Views of the ad layer that are built from a layout but are not pop-ups.</summary>
    public static class AdLayer
    {
        /// <summary>The sample banner in the strip kept below the screen.</summary>
        public const string SampleBanner = "SampleBanner";
        /// <summary>The one-second break screen before some interstitials.</summary>
        public const string AdBreak = "RXAdBreak";
    }
}
