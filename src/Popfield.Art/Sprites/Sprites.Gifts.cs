/*
 * Registers the gift box, its separate lid, the rays and the video coins in the library that
 * CreateLibrary passes in, handing over GiftPainter methods as delegates so that registering
 * paints nothing.
 */
using Popfield.Names;

namespace Popfield.Art.Sprites;

public static partial class Sprites
{
    private static void AddGifts(SpriteLibrary lib)
    {
        lib.Add(Def(SpriteNames.GiftBox, GiftPainter.BoxWidth, GiftPainter.BoxHeight, GiftPainter.Box));
        lib.Add(Def(SpriteNames.GiftBoxLid, GiftPainter.LidWidth, GiftPainter.LidHeight, GiftPainter.Lid));
        lib.Add(Def(SpriteNames.GiftRays, GiftPainter.RaysSize, GiftPainter.RaysSize, GiftPainter.Rays));
        lib.Add(Def(SpriteNames.GiftVideoCoins, GiftPainter.VideoCoinsWidth, GiftPainter.VideoCoinsHeight, GiftPainter.VideoCoins));
    }
}
