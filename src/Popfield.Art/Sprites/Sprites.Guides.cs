/*
 * Registers the guide hand, the bordered card and one picture for each entry of
 * GuidePainter.PictureNames, so a name added to that list gains a sprite here without further
 * code. The same name builds both the sprite's key and its paint call, which keeps the two in
 * step.
 */
using Popfield.Names;

namespace Popfield.Art.Sprites;

public static partial class Sprites
{
    private static void AddGuides(SpriteLibrary lib)
    {
        lib.Add(Def(SpriteNames.GuideHand, GuidePainter.HandWidth, GuidePainter.HandHeight, GuidePainter.Hand));
        lib.Add(Def(SpriteNames.GuideCard, GuidePainter.CardSize, GuidePainter.CardSize, GuidePainter.Card, GuidePainter.CardBorder));
        foreach (var picture in GuidePainter.PictureNames)
        {
            string name = picture;
            lib.Add(Def(SpriteNames.GuidePicture(name), GuidePainter.PictureWidth, GuidePainter.PictureHeight, () => GuidePainter.Picture(name)));
        }
    }
}
