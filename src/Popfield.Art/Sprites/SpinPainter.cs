using Popfield.Art.Imaging;
using Popfield.Art.Painting;

namespace Popfield.Art.Sprites;

/// <summary>
/// The spin wheel: its turning disc of eight wedges (segment n centred (n − 1) × 45° clockwise from
/// the top, the jackpot wedge 6 in gold), the fixed rim with its bulbs in two chase frames, the
/// pointer, the hub's start button and the coin prize piles. Angles are clockwise from the top.
/// </summary>
public static class SpinPainter
{
    public const int WheelSize = 560, RimSize = 680, HubSize = 192;
    public const int PointerWidth = 96, PointerHeight = 124;
    public const int CoinSize = Names.SpriteNames.SpinCoinPictureSize;
    /// <summary>Bulbs round the rim; the chase frames light the even and the odd ones.</summary>
    public const int Bulbs = 24;

    private static readonly ColorF[] WedgeTones =
    [
        ColorF.FromRgb(255, 92, 110), ColorF.FromRgb(72, 170, 255), ColorF.FromRgb(120, 210, 70), ColorF.FromRgb(255, 170, 40),
        ColorF.FromRgb(176, 96, 240), ColorF.FromRgb(255, 214, 60), ColorF.FromRgb(40, 200, 200), ColorF.FromRgb(255, 130, 60),
    ];

    /// <summary>(x, y) on a canvas at clockwise angle <paramref name="deg"/> from the top, radius <paramref name="r"/>.</summary>
    private static (float X, float Y) At(float cx, float cy, float r, float deg)
    {
        float a = deg * MathF.PI / 180f;
        return (cx + r * MathF.Sin(a), cy - r * MathF.Cos(a));
    }

    private static Shape Wedge(float c, float r, float fromDeg, float toDeg)
    {
        var pts = new List<(float X, float Y)> { (c, c) };
        for (int i = 0; i <= 8; i++) pts.Add(At(c, c, r * 1.1f, fromDeg + (toDeg - fromDeg) * i / 8f));
        return new Polygon(pts.ToArray()).Intersect(new Circle(c, c, r));
    }

    /// <summary>The disc: eight wedges with a pale centre glow, thin gold spokes and a soft highlight.</summary>
    public static Bitmap Wheel()
    {
        const int s = WheelSize;
        var cv = new Canvas(s, s);
        float c = s / 2f, r = c - 4;
        cv.Fill(new Circle(c, c, r), ColorF.FromRgb(120, 50, 20));
        for (int i = 0; i < 8; i++)
        {
            float mid = i * 45f;
            var tone = WedgeTones[i];
            var wedge = Wedge(c, r - 6, mid - 22.5f, mid + 22.5f);
            var (gx, gy) = At(c, c, r * 0.66f, mid);
            cv.Fill(wedge, new RadialGradient(c, c, r, (0f, tone.Lighten(0.55f)), (0.55f, tone.Lighten(0.15f)), (1f, tone.Darken(0.12f))), feather: 1.1f);
            // a faint glow where the segment's prize sits
            cv.Fill(new Circle(gx, gy, r * 0.2f), ColorF.White.WithAlpha(0.22f), feather: r * 0.18f, blend: Blend.Atop);
        }
        // the jackpot wedge (segment 6) carries stars along its rim
        for (int k = -1; k <= 1; k++)
        {
            var (sx, sy) = At(c, c, r * 0.9f, 225f + k * 11f);
            IconGlyphs.Star(cv, sx, sy, 11, filled: true);
        }
        for (int i = 0; i < 8; i++)
        {
            var (x0, y0) = At(c, c, r * 0.18f, i * 45f + 22.5f);
            var (x1, y1) = At(c, c, r - 6, i * 45f + 22.5f);
            cv.Fill(new Capsule(x0, y0 + 1.5f, x1, y1 + 1.5f, 3.2f), ColorF.FromRgb(110, 50, 10, 0.45f), feather: 2);
            cv.Fill(new Capsule(x0, y0, x1, y1, 2.6f), new LinearGradient(x0, y0, x1, y1, (0f, ColorF.FromRgb(255, 236, 150)), (1f, ColorF.FromRgb(220, 150, 40))), feather: 1.1f);
        }
        cv.Fill(new Circle(c, c, r - 6).Outline(5), ColorF.FromRgb(255, 226, 120));
        cv.Fill(new Circle(c, c, r - 2).Outline(3), ColorF.FromRgb(140, 70, 10, 0.8f));
        cv.Fill(new Ellipse(c - r * 0.3f, c - r * 0.55f, r * 0.5f, r * 0.2f).Rotate(-24, c - r * 0.3f, c - r * 0.55f), ColorF.White.WithAlpha(0.2f), feather: 18);
        return cv.ToBitmap(dither: true);
    }

    /// <summary>The fixed rim: a deep purple ring with gold edges and dark bulb sockets, hollow in the middle.</summary>
    public static Bitmap Rim()
    {
        const int s = RimSize;
        var cv = new Canvas(s, s);
        float c = s / 2f, outer = c - 10, inner = WheelSize / 2f - 10;
        var ring = new Circle(c, c, outer).Subtract(new Circle(c, c, inner));
        cv.Shadow(new Circle(c, c, outer), ColorF.FromRgb(10, 0, 30, 0.5f), 12, dy: 8);
        cv.Fill(new Circle(c, c, inner + 2), ColorF.White, blend: Blend.Erase);
        cv.Fill(ring, new LinearGradient(0, c - outer, 0, c + outer, (0f, ColorF.FromRgb(170, 90, 240)), (0.5f, ColorF.FromRgb(110, 40, 190)), (1f, ColorF.FromRgb(70, 20, 130))));
        cv.Fill(new Circle(c, c, outer).Outline(8), new LinearGradient(0, c - outer, 0, c + outer, (0f, ColorF.FromRgb(255, 240, 160)), (1f, ColorF.FromRgb(210, 130, 20))));
        cv.Fill(new Circle(c, c, inner + 3).Outline(7), new LinearGradient(0, c - inner, 0, c + inner, (0f, ColorF.FromRgb(210, 130, 20)), (1f, ColorF.FromRgb(255, 240, 160))));
        cv.Fill(new Circle(c, c, outer - 3).Outline(1.5f), ColorF.White.WithAlpha(0.6f));
        float br = (outer + inner) / 2f;
        for (int i = 0; i < Bulbs; i++)
        {
            var (x, y) = At(c, c, br, i * 360f / Bulbs);
            cv.Fill(new Circle(x, y + 1.5f, 11), ColorF.FromRgb(30, 0, 50, 0.5f), feather: 2);
            cv.Fill(new Circle(x, y, 10), new RadialGradient(x - 3, y - 3, 12, (0f, ColorF.FromRgb(255, 250, 230)), (1f, ColorF.FromRgb(200, 170, 140))));
        }
        return cv.ToBitmap(dither: true);
    }

    /// <summary>The lit bulbs of one chase frame (<paramref name="odd"/>: the odd ones), glowing, on transparent.</summary>
    public static Bitmap Lights(bool odd)
    {
        const int s = RimSize;
        var cv = new Canvas(s, s);
        float c = s / 2f, br = (c - 10 + WheelSize / 2f - 10) / 2f;
        for (int i = odd ? 1 : 0; i < Bulbs; i += 2)
        {
            var (x, y) = At(c, c, br, i * 360f / Bulbs);
            cv.Fill(new Circle(x, y, 22), ColorF.FromRgb(255, 230, 120, 0.55f), feather: 16);
            cv.Fill(new Circle(x, y, 10), new RadialGradient(x - 3, y - 3, 12, (0f, ColorF.White), (0.5f, ColorF.FromRgb(255, 246, 170)), (1f, ColorF.FromRgb(255, 200, 40))));
        }
        return cv.ToBitmap();
    }

    /// <summary>The pointer: a red gem drop pointing down, with a gold cap.</summary>
    public static Bitmap Pointer()
    {
        const int w = PointerWidth, h = PointerHeight;
        var cv = new Canvas(w, h);
        float c = w / 2f;
        var drop = new Circle(c, 40, 34).Union(new Polygon((c - 30, 56), (c + 30, 56), (c, h - 8)).Offset(3));
        cv.Shadow(drop, ColorF.FromRgb(20, 0, 30, 0.5f), 6, dy: 5);
        cv.Fill(drop.Offset(2), ColorF.FromRgb(120, 10, 30));
        cv.Fill(drop, new LinearGradient(0, 6, 0, h - 8, (0f, ColorF.FromRgb(255, 120, 130)), (0.6f, ColorF.FromRgb(230, 30, 60)), (1f, ColorF.FromRgb(170, 10, 40))), feather: 1.2f);
        cv.Fill(new Circle(c, 40, 15), new RadialGradient(c - 4, 36, 18, (0f, ColorF.FromRgb(255, 250, 200)), (1f, ColorF.FromRgb(230, 150, 20))), feather: 1.2f);
        cv.Fill(new Ellipse(c - 12, 22, 10, 5).Rotate(-30, c - 12, 22), ColorF.White.WithAlpha(0.75f), feather: 2);
        return cv.ToBitmap();
    }

    /// <summary>The hub's start button: a glossy red disc in a gold ring (the label is the button's text).</summary>
    public static Bitmap Hub()
    {
        const int s = HubSize;
        var cv = new Canvas(s, s);
        float c = s / 2f;
        cv.Shadow(new Circle(c, c, c - 10), ColorF.FromRgb(30, 0, 20, 0.5f), 8, dy: 6);
        cv.Fill(new Circle(c, c, c - 8), new LinearGradient(0, 8, 0, s - 8, (0f, ColorF.FromRgb(255, 244, 170)), (1f, ColorF.FromRgb(200, 120, 10))));
        cv.Fill(new Circle(c, c + 3, c - 22), ColorF.FromRgb(130, 10, 30));
        cv.Fill(new Circle(c, c, c - 22), new RadialGradient(c, c - 20, c, (0f, ColorF.FromRgb(255, 110, 110)), (0.7f, ColorF.FromRgb(226, 30, 50)), (1f, ColorF.FromRgb(170, 10, 40))));
        cv.Fill(new Ellipse(c, c - 36, 44, 18), new LinearGradient(0, c - 54, 0, c - 18, (0f, ColorF.White.WithAlpha(0.6f)), (1f, ColorF.White.WithAlpha(0))), feather: 3);
        return cv.ToBitmap();
    }

    /// <summary>A coin prize picture: <paramref name="pile"/> (1 to 4) coins piled up, bigger for bigger prizes.</summary>
    public static Bitmap Coins(int pile)
    {
        const int s = CoinSize;
        var cv = new Canvas(s, s);
        float c = s / 2f;
        cv.Fill(new Circle(c, c, c - 4), ColorF.FromRgb(255, 236, 140, 0.35f), feather: 40);
        (float X, float Y, float R)[] coins = pile switch
        {
            1 => [(c, c + 4, 46)],
            2 => [(c - 22, c + 14, 40), (c + 20, c - 6, 44)],
            3 => [(c - 30, c + 22, 36), (c + 30, c + 20, 36), (c, c - 14, 44)],
            _ => [(c - 36, c + 30, 32), (c + 36, c + 30, 32), (c, c + 32, 34), (c - 20, c - 10, 38), (c + 22, c - 16, 40)],
        };
        foreach (var (x, y, r) in coins) IconGlyphs.Coin(cv, x, y, r);
        BubblePainter.Sparkle(cv, c + 46, c - 48, 14, 1);
        if (pile >= 3) BubblePainter.Sparkle(cv, c - 52, c - 20, 10, 0.9f);
        return cv.ToBitmap();
    }
}
