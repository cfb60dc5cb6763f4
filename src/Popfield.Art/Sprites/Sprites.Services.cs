/*
 * Registers the sprites for adverts and promotions: two full advert pictures, a close button, a
 * countdown ring, the promo frame and icon, the banner art and a spinner. AddServices only records
 * names, sizes and ServicePainter methods in the library it is given. The interstitial and
 * rewarded pictures share one size, so a screen can show either in the same place.
 */
using Popfield.Names;

namespace Popfield.Art.Sprites;

public static partial class Sprites
{
    private static void AddServices(SpriteLibrary lib)
    {
        lib.Add(Def(SpriteNames.AdInterstitial, ServicePainter.AdWidth, ServicePainter.AdHeight, ServicePainter.Interstitial));
        lib.Add(Def(SpriteNames.AdRewarded, ServicePainter.AdWidth, ServicePainter.AdHeight, ServicePainter.Rewarded));
        lib.Add(Def(SpriteNames.AdClose, ServicePainter.CloseSize, ServicePainter.CloseSize, ServicePainter.Close));
        lib.Add(Def(SpriteNames.AdCountdown, ServicePainter.CountdownSize, ServicePainter.CountdownSize, ServicePainter.CountdownRing));
        lib.Add(Def(SpriteNames.PromoFrame, ServicePainter.PromoWidth, ServicePainter.PromoHeight, ServicePainter.PromoFrame));
        lib.Add(Def(SpriteNames.PromoAppIcon, ServicePainter.AppIconSize, ServicePainter.AppIconSize, ServicePainter.AppIcon));
        lib.Add(Def(SpriteNames.AdBannerArt, ServicePainter.BannerArtWidth, ServicePainter.BannerArtHeight, ServicePainter.BannerArt));
        lib.Add(Def(SpriteNames.AdBreakSpinner, ServicePainter.SpinnerSize, ServicePainter.SpinnerSize, ServicePainter.BreakSpinner));
    }
}
