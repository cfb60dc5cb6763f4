/*
 * Paints the interface's panels, buttons, ribbon, icons and glow sprites in code and hands them
 * out as bitmaps. A method takes a canvas of fixed pixel size, lays shapes on it from back to
 * front (shadow, dark rim, gradient face, highlights) and converts it at the end, so the order of
 * the fills is part of the look. RoundButton and StarShape hold geometry that several sprites
 * share; no mutable state is kept between calls. The sliced sprites use coordinates that must
 * agree with the size and border constants, so change those together.
 */
using Popfield.Art.Imaging;
using Popfield.Art.Painting;

namespace Popfield.Art.Sprites;

/// <summary>Panels, buttons and icons of the interface; light from above.</summary>
public static class UiPainter
{
    public const int PanelSize = 128;
    /// <summary>
    /// Leaves 128 - 44 - 44 = 40 px to stretch. The rounded corners must end inside the 44 px:
    /// PanelLight's end at 6 + 30 = 36, PanelDark's at 4 + 28 = 32.
    /// </summary>
    public static readonly SliceBorder PanelBorder = new(44, 44, 44, 44);
    public const int RibbonWidth = 320, RibbonHeight = 112;
    /// <summary>
    /// The 96 px ends hold what must not stretch: tails and folds reach x = 70, and the band's
    /// corner ends at 40 + 16 = 56.
    /// </summary>
    public static readonly SliceBorder RibbonBorder = new(96, 0, 96, 0);
    public const int PillWidth = 192, PillHeight = 96;
    /// <summary>
    /// Across, 48 px covers the rounded ends, which finish at 4 + 40 = 44. Down, 40 + 52 = 92 of
    /// the 96 rows are fixed, so just 4 are left to stretch.
    /// </summary>
    public static readonly SliceBorder PillBorder = new(48, 40, 48, 52);

    public static Bitmap GlowDot()
    {
        var cv = new Canvas(32, 32);
        // The halo reaches zero alpha at radius 15, one pixel short of the canvas edge, so no hard
        // cut shows at the border.
        cv.Fill(new Circle(16, 16, 15), new RadialGradient(16, 16, 15,
            (0f, ColorF.White.WithAlpha(0.9f)), (0.4f, ColorF.White.WithAlpha(0.45f)), (1f, ColorF.White.WithAlpha(0))));
        cv.Fill(new Circle(16, 16, 5.5f), ColorF.White, feather: 1.2f);
        return cv.ToBitmap();
    }

    public static Bitmap ParticleLight()
    {
        var cv = new Canvas(64, 64);
        cv.Fill(new Circle(32, 32, 31), new RadialGradient(32, 32, 31,
            (0f, ColorF.White), (0.18f, ColorF.White.WithAlpha(0.85f)), (0.5f, ColorF.White.WithAlpha(0.25f)), (1f, ColorF.White.WithAlpha(0))));
        return cv.ToBitmap();
    }

    public static Bitmap PanelLight()
    {
        const int s = PanelSize;
        var cv = new Canvas(s, s);
        var outer = new RoundedRect(6, 4, s - 12, s - 12, 30);
        cv.Shadow(outer, ColorF.FromRgb(20, 20, 60, 0.35f), 8, dy: 4);
        // The face is inset by 4 px on all sides, so this fill stays visible as a 4 px blue rim.
        cv.Fill(outer, ColorF.FromRgb(120, 150, 205));
        var face = new RoundedRect(10, 8, s - 20, s - 20, 26);
        cv.Fill(face, new LinearGradient(0, 8, 0, s - 12, (0f, ColorF.FromRgb(255, 255, 255)), (1f, ColorF.FromRgb(226, 236, 252))));
        // The gloss is cut to the face shrunk by 2 px, so its corners follow the face's curve and
        // stay off the blue rim. It has faded out by y = 40, within the 44 px slice border.
        cv.Fill(new RoundedRect(12, 10, s - 24, 30, 24).Intersect(face.Offset(-2)),
            new LinearGradient(0, 10, 0, 40, (0f, ColorF.White.WithAlpha(0.9f)), (1f, ColorF.White.WithAlpha(0))));
        return cv.ToBitmap();
    }

    public static Bitmap PanelDark()
    {
        const int s = PanelSize;
        var cv = new Canvas(s, s);
        var r = new RoundedRect(4, 4, s - 8, s - 8, 28);
        cv.Fill(r, new LinearGradient(0, 4, 0, s - 4, (0f, ColorF.FromRgb(30, 34, 78, 0.78f)), (1f, ColorF.FromRgb(16, 18, 48, 0.82f))));
        cv.Fill(r.Offset(-1.5f).Outline(2), ColorF.White.WithAlpha(0.22f));
        return cv.ToBitmap();
    }

    public static Bitmap Ribbon()
    {
        const int w = RibbonWidth, h = RibbonHeight;
        var cv = new Canvas(w, h);
        var dark = ColorF.FromRgb(150, 24, 70);
        // folded tails behind the band, notched at the outer ends
        var leftTail = new Polygon((4, 34), (70, 34), (70, 100), (4, 100), (24, 67));
        // Mirrors the left tail by taking each x from w. The notch tip at y = 67 is midway between
        // 34 and 100, and the inner end runs 30 px under the band, so no gap opens between them.
        var rightTail = new Polygon((w - 4, 34), (w - 70, 34), (w - 70, 100), (w - 4, 100), (w - 24, 67));
        foreach (var tail in new Shape[] { leftTail, rightTail })
        {
            cv.Shadow(tail, ColorF.Black.WithAlpha(0.25f), 5, dy: 3);
            cv.Fill(tail, new LinearGradient(0, 34, 0, 100, (0f, ColorF.FromRgb(220, 50, 100)), (1f, dark)));
        }
        // the fold shadow where band meets tail
        cv.Fill(new Polygon((50, 86), (70, 86), (70, 100)), dark.Darken(0.35f));
        // The folds start 2 px above the band's lower edge (10 + 78 = 88). The band must be
        // painted after them to cover that overlap.
        cv.Fill(new Polygon((w - 50, 86), (w - 70, 86), (w - 70, 100)), dark.Darken(0.35f));
        var band = new RoundedRect(40, 10, w - 80, 78, 16);
        cv.Shadow(band, ColorF.Black.WithAlpha(0.3f), 6, dy: 4);
        cv.Fill(band, ColorF.FromRgb(170, 30, 80));
        // The face spans y 12 to 82 in a band from 10 to 88, so the darker band shows 2 px above
        // and 6 px below it.
        var face = new RoundedRect(42, 12, w - 84, 70, 14);
        cv.Fill(face, new LinearGradient(0, 12, 0, 82, (0f, ColorF.FromRgb(255, 112, 150)), (0.5f, ColorF.FromRgb(240, 62, 112)), (1f, ColorF.FromRgb(212, 40, 92))));
        cv.Fill(new RoundedRect(50, 16, w - 100, 24, 10), new LinearGradient(0, 16, 0, 40, (0f, ColorF.White.WithAlpha(0.6f)), (1f, ColorF.White.WithAlpha(0))));
        cv.Fill(face.Offset(-4).Outline(2), ColorF.White.WithAlpha(0.35f));
        return cv.ToBitmap();
    }

    /// <summary>A glossy pill button of the given body colour.</summary>
    public static Bitmap Pill(ColorF tone)
    {
        const int w = PillWidth, h = PillHeight;
        var cv = new Canvas(w, h);
        // The lip spans y 8 to 92 and the face 2 to 82, so 10 px of darker colour show under the
        // face. Radius 40 is half the face's height, which makes its ends half circles.
        var lip = new RoundedRect(4, 8, w - 8, h - 12, 40);
        cv.Shadow(lip, ColorF.FromRgb(10, 10, 40, 0.35f), 6, dy: 3);
        cv.Fill(lip, tone.AdjustHsv(ks: 1.1f).Darken(0.42f));
        var face = new RoundedRect(4, 2, w - 8, h - 16, 40);
        cv.Fill(face, new LinearGradient(0, 2, 0, h - 14, (0f, tone.Lighten(0.32f)), (0.55f, tone), (1f, tone.Darken(0.12f))));
        cv.Fill(face.Offset(-1).Outline(2), tone.Darken(0.38f).WithAlpha(0.6f));
        cv.Fill(face.Offset(-4).Outline(2), ColorF.White.WithAlpha(0.25f));
        var gloss = new RoundedRect(18, 8, w - 36, 30, 15);
        cv.Fill(gloss, new LinearGradient(0, 8, 0, 38, (0f, ColorF.White.WithAlpha(0.7f)), (1f, ColorF.White.WithAlpha(0.05f))), feather: 1.4f);
        return cv.ToBitmap();
    }

    /// <summary>A glossy round button; <paramref name="bottomLip"/> pixels of darker rim show below the face.</summary>
    internal static Canvas RoundButton(int size, ColorF tone, float bottomLip = 6)
    {
        var cv = new Canvas(size, size);
        // For size 112 and a lip of 6, c is 56 and r is 51. The lip circle (centre 59, radius 48)
        // spans y 11 to 107 and the face (centre 53, same radius) 5 to 101, leaving 6 px of rim
        // below. The size must exceed 10 + bottomLip, or the radii are no longer positive.
        float c = size / 2f, r = size / 2f - 5;
        var lip = new Circle(c, c + bottomLip / 2, r - bottomLip / 2);
        cv.Shadow(lip, ColorF.FromRgb(10, 10, 40, 0.35f), 6, dy: 3);
        cv.Fill(lip, tone.AdjustHsv(ks: 1.1f).Darken(0.42f));
        var face = new Circle(c, c - bottomLip / 2, r - bottomLip / 2);
        float fr = r - bottomLip / 2;
        cv.Fill(face, new LinearGradient(0, c - fr, 0, c + fr, (0f, tone.Lighten(0.32f)), (0.55f, tone), (1f, tone.Darken(0.12f))));
        cv.Fill(face.Offset(-1).Outline(2), tone.Darken(0.38f).WithAlpha(0.6f));
        cv.Fill(face.Offset(-4).Outline(2), ColorF.White.WithAlpha(0.25f));
        var gloss = new Ellipse(c, c - bottomLip / 2 - fr * 0.5f, fr * 0.68f, fr * 0.34f);
        cv.Fill(gloss, new LinearGradient(0, c - fr * 0.86f, 0, c - fr * 0.16f, (0f, ColorF.White.WithAlpha(0.7f)), (1f, ColorF.White.WithAlpha(0.05f))), feather: 1.4f);
        // Returned unconverted so that a caller can paint a symbol on top first, as Close does.
        return cv;
    }

    public static Bitmap Close()
    {
        const int s = 96;
        var cv = RoundButton(s, ColorF.FromRgb(236, 64, 64));
        // The cross sits 3 px above the middle because RoundButton raises its face by half of the
        // default 6 px lip; another lip needs another shift here.
        float c = s / 2f, cy = c - 3, k = 16;
        // Joining the bars into one shape lets the half-transparent shadow be laid once; filled
        // separately, it would be darker where they cross.
        var x = new Capsule(c - k, cy - k, c + k, cy + k, 6.5f).Union(new Capsule(c - k, cy + k, c + k, cy - k, 6.5f));
        cv.Fill(x.Translate(0, 2), ColorF.FromRgb(120, 10, 20, 0.5f), feather: 2);
        cv.Fill(x, ColorF.White);
        return cv.ToBitmap();
    }

    /// <summary>Slice border of <see cref="FocusRing"/>.</summary>
    public static readonly SliceBorder FocusBorder = new(44, 44, 44, 44);

    /// <summary>
    /// The focus ring: a thick warm-white rounded frame between two dark edges, so it reads on
    /// light panels and dark backdrops alike; 128 × 128, sliced, the frame 14 px wide.
    /// </summary>
    public static Bitmap FocusRing()
    {
        const int s = 128;
        var cv = new Canvas(s, s);
        var frame = new RoundedRect(11, 11, s - 22, s - 22, 26);
        // The three bands follow the same frame, widest first, so each leaves the edges of the one
        // before visible. The reverse order would bury the narrow ones.
        cv.Fill(frame.Outline(19), ColorF.FromRgb(20, 16, 48, 0.85f), feather: 1.5f);
        cv.Fill(frame.Outline(11), ColorF.FromRgb(255, 226, 90), feather: 1f);
        cv.Fill(frame.Outline(3.5f), ColorF.White, feather: 1f);
        return cv.ToBitmap();
    }

    public static Bitmap RoundBase() => RoundButton(112, ColorF.FromRgb(46, 150, 245)).ToBitmap();

    /// <summary>
    /// The star is built 5 px too small and then grown by 5, which rounds the points while the tips
    /// still reach r. For r = 44 the polygon's radii are 39 and 19.5; r must be above 5.
    /// </summary>
    private static Shape StarShape(float c, float cy, float r) => Polygon.Star(c, cy, r - 5, (r - 5) * 0.5f).Offset(5);

    public static Bitmap Star(bool filled)
    {
        const int s = 96;
        var cv = new Canvas(s, s);
        float c = s / 2f, cy = c + 3, r = 44;
        var star = StarShape(c, cy, r);
        if (filled)
        {
            cv.Shadow(star, ColorF.FromRgb(120, 60, 0, 0.35f), 4, dy: 2);
            cv.Fill(star, ColorF.FromRgb(214, 120, 10));
            var face = StarShape(c, cy - 1, r - 4);
            cv.Fill(face, new LinearGradient(0, cy - r, 0, cy + r, (0f, ColorF.FromRgb(255, 248, 150)), (0.45f, ColorF.FromRgb(255, 214, 40)), (1f, ColorF.FromRgb(250, 160, 20))));
            // bevel: darker lower half of each arm, from a light above
            cv.Fill(face.Intersect(new RoundedRect(0, cy + 4, s, s, 0)), ColorF.FromRgb(240, 140, 10, 0.25f), feather: 8, blend: Blend.Atop);
            cv.Fill(new Ellipse(c - 6, cy - 16, 14, 8).Rotate(-20, c - 6, cy - 16), ColorF.White.WithAlpha(0.75f), feather: 3, blend: Blend.Atop);
            BubblePainter.Sparkle(cv, c + 18, cy - 22, 9, 0.95f);
        }
        else
        {
            cv.Fill(star, ColorF.FromRgb(40, 46, 90, 0.85f));
            // Set 1 px lower and shaded dark to light going down, the reverse of the filled face,
            // so the empty star reads as a hollow.
            var inner = StarShape(c, cy + 1, r - 5);
            cv.Fill(inner, new LinearGradient(0, cy - r, 0, cy + r, (0f, ColorF.FromRgb(40, 48, 96)), (1f, ColorF.FromRgb(86, 98, 160))));
            cv.Fill(star.Offset(-1).Outline(2), ColorF.White.WithAlpha(0.18f));
        }
        return cv.ToBitmap();
    }

    public static Bitmap Coin()
    {
        const int s = 80;
        var cv = new Canvas(s, s);
        float c = s / 2f, r = 36;
        cv.Shadow(new Circle(c, c + 2, r), ColorF.FromRgb(90, 50, 0, 0.3f), 4, dy: 2);
        // The edge disc lies 2 px below the top disc of equal radius, so it shows as a thin
        // crescent at the bottom.
        cv.Fill(new Circle(c, c + 2, r), ColorF.FromRgb(196, 110, 8));
        cv.Fill(new Circle(c, c, r), new LinearGradient(0, c - r, 0, c + r, (0f, ColorF.FromRgb(255, 228, 100)), (1f, ColorF.FromRgb(236, 150, 20))));
        var face = new Circle(c, c, r * 0.76f);
        // Runs dark to light, opposite to the disc around it, which makes the middle look sunken.
        cv.Fill(face, new LinearGradient(0, c - r, 0, c + r, (0f, ColorF.FromRgb(236, 150, 20)), (1f, ColorF.FromRgb(255, 220, 80))));
        cv.Fill(face.Outline(2), ColorF.FromRgb(190, 100, 0, 0.7f));
        var emblem = Polygon.Star(c, c + 1.5f, r * 0.46f, r * 0.22f).Offset(1.5f);
        cv.Fill(emblem.Translate(0, 1.5f), ColorF.FromRgb(170, 90, 0, 0.8f), feather: 1.5f);
        cv.Fill(emblem, new LinearGradient(0, c - r * 0.5f, 0, c + r * 0.5f, (0f, ColorF.FromRgb(255, 250, 190)), (1f, ColorF.FromRgb(255, 206, 60))));
        cv.Fill(new Ellipse(c - 10, c - 20, 14, 6).Rotate(-25, c - 10, c - 20), ColorF.White.WithAlpha(0.7f), feather: 2.5f);
        cv.Fill(new Circle(c, c, r - 1).Outline(1.5f), ColorF.FromRgb(160, 80, 0, 0.7f));
        return cv.ToBitmap();
    }

    public static Bitmap HeartIcon()
    {
        const int s = 80;
        var cv = new Canvas(s, s);
        var heart = new Heart(s / 2f, s - 8, 62);
        cv.Shadow(heart, ColorF.FromRgb(90, 0, 20, 0.3f), 4, dy: 2);
        cv.Fill(heart, ColorF.FromRgb(170, 20, 50));
        // Smaller (58 against 62) and 3 px higher than the dark heart, which therefore remains
        // visible as a rim.
        var face = new Heart(s / 2f, s - 11, 58);
        // The gradient is centred at (32, 28), up and left of the middle, so the shading darkens
        // towards the lower right.
        cv.Fill(face, new RadialGradient(s * 0.4f, s * 0.35f, s * 0.6f, (0f, ColorF.FromRgb(255, 120, 140)), (0.6f, ColorF.FromRgb(240, 46, 80)), (1f, ColorF.FromRgb(200, 24, 60))));
        cv.Fill(new Ellipse(s * 0.33f, s * 0.3f, 9, 5.5f).Rotate(-40, s * 0.33f, s * 0.3f), ColorF.White.WithAlpha(0.8f), feather: 2);
        cv.Fill(new Circle(s * 0.24f, s * 0.42f, 2.5f), ColorF.White.WithAlpha(0.7f));
        return cv.ToBitmap();
    }
}
