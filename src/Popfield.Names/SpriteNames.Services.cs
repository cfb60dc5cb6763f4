namespace Popfield.Names;

/// <summary>Names of the ad and promotion stand-in sprites; the painter's sizes are in <c>ServicePainter</c>.</summary>
public static partial class SpriteNames
{
    /// <summary>Sample interstitial card labelled "Sample ad", 600 × 900; put <see cref="AdClose"/> at its top right.</summary>
    public const string AdInterstitial = "ad_sample_interstitial";
    /// <summary>Sample rewarded-video card labelled "Sample ad", 600 × 900, with a countdown track centred at (300, 740).</summary>
    public const string AdRewarded = "ad_sample_rewarded";
    /// <summary>Grey close button of the ad cards, 72 × 72.</summary>
    public const string AdClose = "ad_close";
    /// <summary>White countdown ring (tintable, radial fill), 140 × 140, over the rewarded card's track.</summary>
    public const string AdCountdown = "ad_countdown";
    /// <summary>Promotion window frame, 640 × 960, picture area (40, 110, 560 × 700) transparent.</summary>
    public const string PromoFrame = "promo_frame";
    /// <summary>Placeholder app icon for promotions, 192 × 192.</summary>
    public const string PromoAppIcon = "promo_app_icon";
    /// <summary>Picture of the sample banner, 360 × 100: a sky band with a row of bubbles and a launcher shot; the label is the view's text.</summary>
    public const string AdBannerArt = "ad_banner_art";
    /// <summary>Spinner of the ad-break screen, 160 × 160: eight bubbles on a ring, fading round it; the view turns it.</summary>
    public const string AdBreakSpinner = "ad_break_spinner";
}
