using Popfield.Art.Imaging;

namespace Popfield.Art.Sprites;

/// <summary>Builds the library of every sprite of the game; nothing is painted until asked for.</summary>
public static class Sprites
{
    public static SpriteLibrary CreateLibrary()
    {
        var lib = new SpriteLibrary();
        const int b = SpriteNames.BubbleSize;
        for (int c = 0; c < BubblePalette.Count; c++)
            for (int s = 0; s < SpriteNames.SkinCount; s++)
            {
                int color = c, skin = s;
                lib.Add(new SpriteDef(SpriteNames.Bubble(c, s), b, b, () => BubblePainter.Paint(color, skin)));
            }
        lib.Add(new SpriteDef(SpriteNames.BubbleShadow, b, b, BubblePainter.Shadow));
        lib.Add(new SpriteDef(SpriteNames.BubbleHighlight, b, b, BubblePainter.Highlight));
        lib.Add(new SpriteDef(SpriteNames.MarkerCircle, b, b, BubblePainter.Marker));
        return lib;
    }

    private static SpriteDef Def(string name, int w, int h, Func<Bitmap> paint, SliceBorder border = default) => new(name, w, h, paint, border);
}
