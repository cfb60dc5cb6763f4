/*
 * Registers the spin wheel's layers and its coin pictures in the library it is given. Rim and both
 * light pictures share RimSize, so they can be laid over each other without scaling, and A and B
 * differ only in the flag passed to Lights.
 */
using Popfield.Names;

namespace Popfield.Art.Sprites;

public static partial class Sprites
{
    private static void AddSpin(SpriteLibrary lib)
    {
        lib.Add(Def(SpriteNames.SpinWheel, SpinPainter.WheelSize, SpinPainter.WheelSize, SpinPainter.Wheel));
        lib.Add(Def(SpriteNames.SpinRim, SpinPainter.RimSize, SpinPainter.RimSize, SpinPainter.Rim));
        lib.Add(Def(SpriteNames.SpinLightsA, SpinPainter.RimSize, SpinPainter.RimSize, () => SpinPainter.Lights(false)));
        lib.Add(Def(SpriteNames.SpinLightsB, SpinPainter.RimSize, SpinPainter.RimSize, () => SpinPainter.Lights(true)));
        lib.Add(Def(SpriteNames.SpinPointer, SpinPainter.PointerWidth, SpinPainter.PointerHeight, SpinPainter.Pointer));
        lib.Add(Def(SpriteNames.SpinHub, SpinPainter.HubSize, SpinPainter.HubSize, SpinPainter.Hub));
        for (int i = 0; i < SpriteNames.SpinCoinPictures.Count; i++)
        {
            // The list counts from 0 and the painter from 1, so the first picture gets pile 1.
            int pile = i + 1;
            lib.Add(Def(SpriteNames.SpinCoinPictures[i], SpinPainter.CoinSize, SpinPainter.CoinSize, () => SpinPainter.Coins(pile)));
        }
    }
}
