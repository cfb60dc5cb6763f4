/*
 * Paints the sprites of the playing field and hands them back as bitmaps. Each public method makes
 * its own Canvas, fills shapes on it from back to front and converts it at the end, so the order
 * of the Fill calls decides what covers what. The static fields are constant colours, sizes and
 * slice borders, so calls share no changing state and may come in any sequence. The launcher
 * pictures depend on one another's radii, and the two star bar pictures on one another's insets.
 */
using Popfield.Art.Imaging;
using Popfield.Art.Painting;
using Popfield.Names;

namespace Popfield.Art.Sprites;

/// <summary>The playing field: launcher, background, walls, floor, burst effects, combo and star bar plates.</summary>
public static class BoardPainter
{
    public const int LauncherSize = 256;
    public const int BarrelWidth = 96, BarrelHeight = 256;
    public const int FieldWidth = 720, FieldHeight = 1280;
    public const int WallWidth = 32, WallHeight = 256;
    /// <summary>
    /// Keeps 24 rows at the top and bottom; the 208 between them stretch, which works because
    /// WallSide paints nothing there that changes with y.
    /// </summary>
    public static readonly SliceBorder WallBorder = new(0, 24, 0, 24);
    public const int LineWidth = 256, LineHeight = 24;
    public static readonly SliceBorder LineBorder = new(24, 0, 24, 0);
    public const int FloorHeight = 96;
    public const int BannerWidth = 512, BannerHeight = 128;
    /// <summary>
    /// Must cover whatever may not stretch: the plate's corner ends at x 12 + 42 = 54 and the left
    /// sparkle's ray at 44 + 14 = 58, both under 72.
    /// </summary>
    public static readonly SliceBorder BannerBorder = new(72, 0, 72, 0);
    public const int BarWidth = 400, BarHeight = 40;
    /// <summary>
    /// Exactly the end of the round corners: 2 + 18 = 20 in StarBarFrame and 8 + 12 = 20 in
    /// StarBarFill. A larger radius there needs a wider border here.
    /// </summary>
    public static readonly SliceBorder BarBorder = new(20, 0, 20, 0);

    private static readonly ColorF Steel = ColorF.FromRgb(150, 170, 210);
    private static readonly ColorF SteelDark = ColorF.FromRgb(44, 52, 96);

    /// <summary>
    /// The metal ring's radii 84 and 108 are also relied on by LauncherBarrel, whose collar rests
    /// on the ring, and by LightRing, which glows inside the seat. Change them together.
    /// </summary>
    public static Bitmap LauncherBase()
    {
        const float c = LauncherSize / 2f;
        var cv = new Canvas(LauncherSize, LauncherSize);
        var plate = new Circle(c, c, 112);
        cv.Shadow(plate, ColorF.FromRgb(5, 5, 25, 0.5f), 12, dy: 6);
        cv.Fill(plate, SteelDark.Darken(0.2f));
        // metallic outer ring with a sweep of reflections
        var ring = new Circle(c, c, 108).Subtract(new Circle(c, c, 84));
        // The sweep begins and ends on the same colour, so no seam shows where the full turn
        // closes.
        cv.Fill(ring, new ConicGradient(c, c, -135, new GradientStops(
            (0f, ColorF.FromRgb(230, 240, 255)), (0.18f, Steel), (0.35f, ColorF.FromRgb(90, 104, 160)), (0.5f, Steel.Darken(0.1f)),
            (0.68f, ColorF.FromRgb(84, 96, 150)), (0.85f, Steel), (1f, ColorF.FromRgb(230, 240, 255)))));
        cv.Fill(new Circle(c, c, 108).Outline(2), SteelDark.WithAlpha(0.9f));
        cv.Fill(new Circle(c, c, 84).Outline(2.5f), SteelDark.WithAlpha(0.9f));
        cv.Fill(new Circle(c, c, 104).Outline(1.5f), ColorF.White.WithAlpha(0.35f));
        // bolts around the ring
        for (int k = 0; k < 8; k++)
        {
            // Radius 96 is midway between the ring's 84 and 108, and the 22.5 degree start sets
            // the bolts off the axes: bolt 0 lands near (216.7, 164.7).
            float a = (k * 45 + 22.5f) * MathF.PI / 180, bx = c + 96 * MathF.Cos(a), by = c + 96 * MathF.Sin(a);
            cv.Fill(new Circle(bx, by + 1, 5), SteelDark.WithAlpha(0.8f));
            cv.Fill(new Circle(bx, by, 4.5f), new LinearGradient(bx, by - 4, bx, by + 4, (0f, ColorF.White), (1f, Steel.Darken(0.2f))));
        }
        // recessed seat for the loaded bubble
        var seat = new Circle(c, c, 84);
        cv.Fill(seat, new RadialGradient(c, c - 10, 92, (0f, ColorF.FromRgb(60, 70, 130)), (0.7f, ColorF.FromRgb(34, 40, 86)), (1f, ColorF.FromRgb(16, 18, 48))));
        cv.Fill(seat.Offset(-2).Outline(4), ColorF.Black.WithAlpha(0.35f), feather: 3, blend: Blend.Atop);
        // Taking away the same circle moved 4 px up leaves a crescent along the lower rim, 4 px
        // thick at the bottom and thinning to the sides.
        cv.Fill(new Circle(c, c, 84).Subtract(new Circle(c, c - 4, 84)), ColorF.White.WithAlpha(0.25f), feather: 2);
        return cv.ToBitmap();
    }

    public static Bitmap LauncherBarrel()
    {
        const float c = BarrelWidth / 2f;
        var cv = new Canvas(BarrelWidth, BarrelHeight);
        // The sprite centre (y 128) is the launcher centre: the collar sits on the base's metal ring
        // (radius 84..108) and the tapered nozzle reaches past it to y 2.
        var collar = new RoundedRect(c - 36, 22, 72, 24, 10);
        var nozzle = new Polygon((c - 26, 40), (c + 26, 40), (c + 17, 10), (c - 17, 10)).Offset(2);
        var muzzle = new RoundedRect(c - 22, 3, 44, 13, 6);
        // The shadows go down before any metal, otherwise the shadow of one part would darken a
        // part already painted beneath it.
        foreach (var part in new Shape[] { collar, nozzle, muzzle })
            cv.Shadow(part, ColorF.FromRgb(5, 5, 25, 0.45f), 6, dy: 4);
        Metal(cv, collar, c, 36);
        Metal(cv, nozzle, c, 28);
        Metal(cv, muzzle, c, 22);
        // a lit stripe and the bore
        cv.Fill(new Capsule(c, 18, c, 38, 3.5f), ColorF.FromRgb(120, 220, 255, 0.9f), feather: 1.5f);
        cv.Fill(new Capsule(c, 18, c, 38, 7), ColorF.FromRgb(120, 220, 255, 0.3f), feather: 6);
        cv.Fill(new RoundedRect(c - 16, 6, 32, 4, 2), ColorF.FromRgb(30, 34, 70, 0.85f));
        return cv.ToBitmap();
    }

    /// <summary>Fills a part with a horizontal cylinder shading: bright stripe left of centre, dark edges.</summary>
    private static void Metal(Canvas cv, Shape part, float cx, float halfWidth)
    {
        // Equal y values make the shading purely horizontal. The halfWidth passed in is half the
        // part's widest extent, so the dark end stops fall on its sides; for the nozzle that is 26
        // + 2 = 28 after its Offset.
        cv.Fill(part, new LinearGradient(cx - halfWidth, 0, cx + halfWidth, 0,
            (0f, Steel.Darken(0.4f)), (0.3f, ColorF.FromRgb(240, 246, 255)), (0.55f, Steel), (1f, Steel.Darken(0.5f))));
        cv.Fill(part.Offset(-0.8f).Outline(1.6f), SteelDark.WithAlpha(0.9f));
    }

    /// <summary>
    /// Stacks three strokes of one circle, from wide and faint to narrow and solid, for a glow with
    /// a crisp core. The canvas has the base's size, so both pictures share a centre.
    /// </summary>
    public static Bitmap LightRing()
    {
        const float c = LauncherSize / 2f;
        var cv = new Canvas(LauncherSize, LauncherSize);
        // sits in the launcher seat (radius 84) around the loaded bubble (radius 63)
        var ring = new Circle(c, c, 72);
        cv.Fill(ring.Outline(18), ColorF.White.WithAlpha(0.4f), feather: 14);
        cv.Fill(ring.Outline(6), ColorF.White.WithAlpha(0.95f), feather: 3);
        cv.Fill(ring.Outline(2), ColorF.White, feather: 1);
        return cv.ToBitmap();
    }

    public static Bitmap FieldBackground()
    {
        var cv = new Canvas(FieldWidth, FieldHeight);
        cv.Fill(new RoundedRect(0, 0, FieldWidth, FieldHeight, 0), new LinearGradient(0, 0, 0, FieldHeight,
            (0f, ColorF.FromRgb(30, 34, 86)), (0.45f, ColorF.FromRgb(50, 62, 136)), (0.8f, ColorF.FromRgb(72, 92, 170)), (1f, ColorF.FromRgb(92, 110, 186))));
        // a faint glow behind the launcher area
        cv.Fill(new Ellipse(FieldWidth / 2f, FieldHeight * 0.92f, 520, 300), ColorF.FromRgb(140, 170, 255, 0.18f), feather: 280);
        // bokeh: soft discs of light in a few hues, fixed layout from a small seeded generator
        uint seed = 0x9E3779B9;
        // Xorshift step: the state must start non-zero or it would stay zero. The result runs up
        // to and including 1, as values near the maximum round to 1 in float. The seed is local,
        // so repeated calls paint the same layout.
        float Next() { seed ^= seed << 13; seed ^= seed >> 17; seed ^= seed << 5; return seed / (float)uint.MaxValue; }
        ColorF[] hues = [ColorF.FromRgb(160, 190, 255), ColorF.FromRgb(255, 160, 230), ColorF.FromRgb(140, 240, 255), ColorF.FromRgb(255, 230, 170)];
        for (int i = 0; i < 34; i++)
        {
            // A disc takes five numbers in a fixed order (x, y, radius, hue, alpha); an extra
            // Next() call would shift every later disc. Radii span 14..74 and alpha 0.04..0.12.
            float x = Next() * FieldWidth, y = Next() * FieldHeight, r = 14 + Next() * 60;
            // The remainder catches Next() returning 1: 1 * 4 gives index 4, which wraps to 0
            // instead of running off the array.
            var hue = hues[(int)(Next() * hues.Length) % hues.Length];
            float a = 0.04f + Next() * 0.08f;
            var disc = new Circle(x, y, r);
            cv.Fill(disc, hue.WithAlpha(a), feather: r * 0.5f);
            cv.Fill(disc.Offset(-r * 0.12f).Outline(2.5f), hue.WithAlpha(a * 0.8f), feather: 3);
        }
        // The gradient changes slowly, red by just 20 levels over the top 576 rows, or about 29
        // rows a level; dithering breaks up the bands this would show.
        return cv.ToBitmap(dither: true);
    }

    public static Bitmap WallSide()
    {
        var cv = new Canvas(WallWidth, WallHeight);
        cv.Fill(new RoundedRect(0, 0, WallWidth, WallHeight, 0), new LinearGradient(0, 0, WallWidth, 0,
            (0f, ColorF.FromRgb(20, 24, 64, 0.0f)), (0.6f, ColorF.FromRgb(40, 50, 120, 0.5f)), (1f, ColorF.FromRgb(90, 120, 220, 0.85f))));
        cv.Fill(new RoundedRect(WallWidth - 5, 0, 3, WallHeight, 0), ColorF.FromRgb(200, 225, 255, 0.95f), feather: 1.2f);
        cv.Fill(new RoundedRect(WallWidth - 10, 0, 10, WallHeight, 0), ColorF.FromRgb(160, 200, 255, 0.25f), feather: 6);
        return cv.ToBitmap();
    }

    public static Bitmap BoardLine()
    {
        var cv = new Canvas(LineWidth, LineHeight);
        float c = LineHeight / 2f;
        cv.Fill(new Capsule(8, c, LineWidth - 8, c, 6), ColorF.White.WithAlpha(0.4f), feather: 10);
        cv.Fill(new Capsule(10, c, LineWidth - 10, c, 2), ColorF.White, feather: 1.2f);
        return cv.ToBitmap();
    }

    /// <summary>
    /// The solid strip starts at y 8; the rows above hold just the soft glow of the lit edge, so
    /// the solid floor is 88 px high, not FloorHeight.
    /// </summary>
    public static Bitmap FloorStrip()
    {
        var cv = new Canvas(FieldWidth, FloorHeight);
        cv.Fill(new RoundedRect(0, 8, FieldWidth, FloorHeight - 8, 0), new LinearGradient(0, 8, 0, FloorHeight,
            (0f, ColorF.FromRgb(60, 72, 150)), (0.2f, ColorF.FromRgb(38, 44, 104)), (1f, ColorF.FromRgb(22, 24, 64))));
        cv.Fill(new RoundedRect(0, 6, FieldWidth, 6, 3), ColorF.FromRgb(170, 200, 255, 0.3f), feather: 8);
        cv.Fill(new RoundedRect(0, 8, FieldWidth, 3, 0), ColorF.FromRgb(190, 215, 255, 0.9f), feather: 1.2f);
        // a row of soft light dots along the edge
        for (int i = 0; i < 12; i++)
        {
            // Twelve dots 60 px apart fill 720 px with a half gap of 30 at both ends; these
            // numbers do not follow FieldWidth by themselves.
            float x = 30 + i * 60;
            cv.Fill(new Circle(x, 26, 3), ColorF.FromRgb(180, 210, 255, 0.5f), feather: 3);
        }
        return cv.ToBitmap();
    }

    public static Bitmap ComboBanner()
    {
        var cv = new Canvas(BannerWidth, BannerHeight);
        var plate = new RoundedRect(12, 14, BannerWidth - 24, BannerHeight - 30, 42);
        cv.Shadow(plate, ColorF.FromRgb(10, 0, 30, 0.45f), 10, dy: 6);
        cv.Fill(plate, ColorF.FromRgb(255, 190, 40));
        // The 5 px inset leaves a golden rim. The gradient's y 19..107 is the top and bottom of
        // this smaller face.
        var face = plate.Offset(-5);
        cv.Fill(face, new LinearGradient(0, 19, 0, BannerHeight - 21, (0f, ColorF.FromRgb(196, 90, 255)), (0.55f, ColorF.FromRgb(140, 40, 220)), (1f, ColorF.FromRgb(96, 20, 170))));
        cv.Fill(new RoundedRect(32, 22, BannerWidth - 64, 30, 15), new LinearGradient(0, 22, 0, 52,
            (0f, ColorF.White.WithAlpha(0.55f)), (1f, ColorF.White.WithAlpha(0))));
        cv.Fill(plate.Offset(-1).Outline(2), ColorF.FromRgb(170, 90, 0, 0.8f));
        cv.Fill(plate.Offset(-3).Outline(1.5f), ColorF.FromRgb(255, 245, 180, 0.8f));
        BubblePainter.Sparkle(cv, 44, 30, 14, 0.95f);
        BubblePainter.Sparkle(cv, BannerWidth - 46, BannerHeight - 34, 10, 0.85f);
        return cv.ToBitmap();
    }

    public static Bitmap StarBarFrame()
    {
        var cv = new Canvas(BarWidth, BarHeight);
        var outer = new RoundedRect(2, 2, BarWidth - 4, BarHeight - 4, 18);
        cv.Fill(outer, new LinearGradient(0, 2, 0, BarHeight - 2, (0f, ColorF.FromRgb(230, 236, 255)), (1f, ColorF.FromRgb(150, 164, 220))));
        cv.Fill(outer.Offset(-0.8f).Outline(1.6f), ColorF.FromRgb(40, 46, 100, 0.8f));
        // StarBarFill sits 1 px inside this trough (inset 8 against 7, radius 12 against 13), so
        // both pictures must keep the same canvas size to line up.
        var trough = new RoundedRect(7, 7, BarWidth - 14, BarHeight - 14, 13);
        cv.Fill(trough, new LinearGradient(0, 7, 0, BarHeight - 7, (0f, ColorF.FromRgb(16, 18, 48)), (1f, ColorF.FromRgb(44, 50, 100))));
        cv.Fill(trough.Offset(-1).Outline(2), ColorF.Black.WithAlpha(0.3f));
        return cv.ToBitmap();
    }

    public static Bitmap StarBarFill()
    {
        var cv = new Canvas(BarWidth, BarHeight);
        var fill = new RoundedRect(8, 8, BarWidth - 16, BarHeight - 16, 12);
        cv.Fill(fill, new LinearGradient(0, 8, 0, BarHeight - 8, (0f, ColorF.FromRgb(255, 240, 120)), (0.5f, ColorF.FromRgb(255, 196, 30)), (1f, ColorF.FromRgb(240, 130, 10))));
        cv.Fill(new RoundedRect(14, 10, BarWidth - 28, 7, 3.5f), ColorF.White.WithAlpha(0.65f), feather: 1.5f);
        return cv.ToBitmap();
    }

    /// <summary>Frame <paramref name="frame"/> of the ring flash: the ring grows and thins while it fades.</summary>
    public static Bitmap BurstRing(int frame)
    {
        const float c = 64;
        var cv = new Canvas(128, 128);
        // With t from 0 at the first frame to 1 at the last, radius goes 22 to 60, width 19 to 3
        // and alpha 1 to 0.5, so the last frame is still half visible. The division needs a frame
        // count above 1.
        float t = frame / (float)(SpriteNames.BurstRingFrames - 1);
        float r = 22 + 38 * t, w = 16 * (1 - t) + 3, a = 1 - 0.5f * t;
        cv.Fill(new Circle(c, c, r).Outline(w + 10), ColorF.White.WithAlpha(0.35f * a), feather: 10);
        cv.Fill(new Circle(c, c, r).Outline(w), ColorF.White.WithAlpha(a), feather: 1.5f + 3 * t);
        if (frame == 0) cv.Fill(new Circle(c, c, 24), ColorF.White.WithAlpha(0.8f), feather: 14);
        return cv.ToBitmap();
    }

    public static Bitmap BurstShard(int index)
    {
        var cv = new Canvas(32, 32);
        // Index 0 is a triangle and 1 a lopsided quadrilateral; any other value, negative ones
        // too, gives the diamond instead of an error.
        Shape shard = index switch
        {
            0 => new Polygon((6, 24), (16, 4), (27, 20)),
            1 => new Polygon((5, 12), (20, 4), (28, 18), (12, 28)),
            _ => new Polygon((16, 3), (26, 16), (16, 29), (7, 16)),
        };
        cv.Fill(shard, ColorF.White.WithAlpha(0.4f), feather: 4);
        cv.Fill(shard.Offset(-1), new LinearGradient(4, 4, 28, 28, (0f, ColorF.White), (1f, ColorF.FromRgb(200, 200, 210))));
        return cv.ToBitmap();
    }

    public static Bitmap BurstSpark()
    {
        var cv = new Canvas(48, 48);
        cv.Fill(new Circle(24, 24, 12), ColorF.White.WithAlpha(0.35f), feather: 16);
        cv.Fill(Polygon.Star(24, 24, 22, 3.2f, 4), ColorF.White, feather: 1.2f);
        // A half-size star turned 45 degrees puts short rays between the four long ones.
        cv.Fill(Polygon.Star(24, 24, 11, 2.2f, 4, 45), ColorF.White.WithAlpha(0.8f), feather: 1.2f);
        return cv.ToBitmap();
    }
}
