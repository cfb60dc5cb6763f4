/*
 * Paints interface sprites in code, from dialog frames and icons to the logo and the loading
 * screen. A public method makes a canvas of a fixed size, or starts from one or a bitmap that
 * UiPainter supplies, lays shapes on it from back to front and returns a Bitmap, so the order of
 * the fills decides what covers what. The slice borders are tied by hand to the corner radii used
 * in the matching methods and must change with them. Bubbles go through DrawBubble, which
 * DailyPainter calls too. The class holds only constants and read-only borders, so its methods can
 * be called in any order.
 */
using Popfield.Art.Imaging;
using Popfield.Art.Painting;
using Popfield.Names;

namespace Popfield.Art.Sprites;

/// <summary>
/// Dialog frames and insets, big stars, icons, boosters, the gift bar, revive and skin previews, the
/// rating art, the notice plate and the loading screen. Light from above, like the other interface art.
/// </summary>
public static class DialogPainter
{
    public const int FrameSize = 256;
    /// <summary>
    /// The slices must hold the parts that may not stretch: the corners of rim and face end 56 px
    /// in (8 + 48 and 22 + 34) and the gloss band in Frame ends at y = 66. At 72 px a side, the
    /// middle 112 px are left to stretch.
    /// </summary>
    public static readonly SliceBorder FrameBorder = new(72, 72, 72, 72);
    public const int InsetSize = 96;
    /// <summary>
    /// The well's corners end at 2 + 24 = 26 px, inside the 32 px slices, which leaves a 32 px
    /// middle.
    /// </summary>
    public static readonly SliceBorder InsetBorder = new(32, 32, 32, 32);
    public const int BigStar = 192, Icon = 96, Booster = 160;
    public const int GiftBarWidth = 420, GiftBarHeight = 48;
    /// <summary>
    /// Sliced left and right only. The round ends of rim, trough and fill stop at x = 24 (2 + 22, 8
    /// + 16, 9 + 15), so a larger radius or inset in either gift bar method needs a wider border
    /// here.
    /// </summary>
    public static readonly SliceBorder GiftBarBorder = new(24, 0, 24, 0);
    public const int SkinWidth = 256, SkinHeight = 176;
    public const int ToastWidth = 320, ToastHeight = 88;
    /// <summary>
    /// The pill's ends stop at 4 + 36 = 40 px, so 44 keeps them out of the stretched middle.
    /// </summary>
    public static readonly SliceBorder ToastBorder = new(44, 0, 44, 0);
    public const int LoadingWidth = 720, LoadingHeight = 1280;
    public const int LogoWidth = 640, LogoHeight = 240;
    public const int LoadingBarWidth = 480, LoadingBarHeight = 56;
    /// <summary>
    /// Rim, trough and fill of the loading bar have their round ends finished at x = 27 (2 + 25, 9
    /// + 18, 10 + 17), just inside these 28 px.
    /// </summary>
    public static readonly SliceBorder LoadingBarBorder = new(28, 0, 28, 0);

    // ---- frames ---------------------------------------------------------------------------

    /// <summary>The big dialog frame: a coloured rim, a light face and a soft inner glow, sliced.</summary>
    public static Bitmap Frame(ColorF rim)
    {
        const int s = FrameSize;
        var cv = new Canvas(s, s);
        // The rim covers y 6 to 246 of 256, leaving more room below than above because the shadow
        // drops by 6 px. The gradient's end at s - 10 is that same lower edge.
        var outer = new RoundedRect(8, 6, s - 16, s - 16, 48);
        cv.Shadow(outer, ColorF.FromRgb(10, 10, 40, 0.45f), 12, dy: 6);
        cv.Fill(outer, new LinearGradient(0, 6, 0, s - 10, (0f, rim.Lighten(0.25f)), (1f, rim.Darken(0.3f))));
        cv.Fill(outer.Offset(-1).Outline(2), rim.Darken(0.55f));
        cv.Fill(outer.Offset(-5).Outline(2), ColorF.White.WithAlpha(0.45f));
        // Inset by 14 px from the rim on all four sides, which is the width of coloured border
        // that stays visible.
        var face = new RoundedRect(22, 20, s - 44, s - 44, 34);
        cv.Fill(face, new LinearGradient(0, 20, 0, s - 24, (0f, ColorF.FromRgb(255, 252, 240)), (1f, ColorF.FromRgb(250, 232, 200))));
        cv.Fill(face.Offset(-1).Outline(3), rim.Darken(0.35f).WithAlpha(0.5f), feather: 3);
        cv.Fill(new RoundedRect(30, 26, s - 60, 40, 20), new LinearGradient(0, 26, 0, 66, (0f, ColorF.White.WithAlpha(0.8f)), (1f, ColorF.White.WithAlpha(0))));
        return cv.ToBitmap();
    }

    /// <summary>A recessed well for lists and rows inside a dialog, sliced.</summary>
    public static Bitmap Inset()
    {
        const int s = InsetSize;
        var cv = new Canvas(s, s);
        var well = new RoundedRect(2, 2, s - 4, s - 4, 24);
        cv.Fill(well, ColorF.FromRgb(226, 196, 150));
        cv.Fill(well.Offset(-2), new LinearGradient(0, 4, 0, s - 4, (0f, ColorF.FromRgb(236, 212, 170)), (1f, ColorF.FromRgb(248, 232, 204))));
        // Atop paints only where the canvas already has colour, so the soft inner shade cannot
        // spill past the well's edge into the transparent corners.
        cv.Fill(well.Offset(-2).Outline(4), ColorF.FromRgb(150, 100, 50, 0.3f), feather: 4, blend: Blend.Atop);
        // With light from above, a sunken shape catches it on its lower lip, hence a bright strip
        // at the bottom instead of the top.
        cv.Fill(new RoundedRect(6, s - 8, s - 12, 4, 2), ColorF.White.WithAlpha(0.6f), feather: 2);
        return cv.ToBitmap();
    }

    /// <summary>A title ribbon in another colour, the same shape and slices as the standard one.</summary>
    public static Bitmap Ribbon(ColorF tone)
    {
        // The reference pink the recolouring measures from. Its saturation is about 0.74 and its
        // value about 0.94, the two divisors used in the loop below.
        var (h, _, _) = ColorF.FromRgb(240, 62, 112).ToHsv();
        var (th, ts, tv) = tone.ToHsv();
        // recolour: keep each pixel's light, move hue and saturation to the tone
        var bmp = UiPainter.Ribbon();
        // Pixels are changed in place and the same bitmap is returned, so this relies on
        // UiPainter.Ribbon handing out a bitmap that may be altered. Each pixel takes four bytes:
        // red, green, blue, alpha.
        var p = bmp.Pixels;
        for (int i = 0; i < p.Length; i += 4)
        {
            if (p[i + 3] == 0) continue;
            var c = ColorF.FromRgb(p[i], p[i + 1], p[i + 2]);
            var (ch, cs, cvv) = c.ToHsv();
            // Pixels with little colour, such as whites and greys, have no useful hue and would be
            // tinted, so they stay as they are.
            if (cs < 0.15f) continue;
            // Saturation and value scale by the tone's ratio to the reference pink, while 30% of
            // the pixel's hue offset is kept. A pixel of exactly the reference pink therefore
            // becomes the tone itself, and one with half its value gets half the tone's value. The
            // clamps hold results in range for pixels brighter or more saturated than the
            // reference.
            var n = ColorF.FromHsv(th + (ch - h) * 0.3f, Math.Clamp(cs * ts / 0.74f, 0, 1), Math.Clamp(cvv * tv / 0.94f, 0, 1));
            // Adding 0.5 makes the truncating cast round to nearest: 127.5 becomes 128, and a full
            // channel gives 255.5, which still truncates to 255. Alpha is left alone, so the
            // ribbon keeps its shape.
            p[i] = (byte)(n.R * 255 + 0.5f);
            p[i + 1] = (byte)(n.G * 255 + 0.5f);
            p[i + 2] = (byte)(n.B * 255 + 0.5f);
        }
        return bmp;
    }

    // ---- stars and icons ----------------------------------------------------------------

    public static Bitmap BigStarSprite(bool filled)
    {
        var cv = new Canvas(BigStar, BigStar);
        float c = BigStar / 2f;
        // The glow goes down before the star so that it shows only around it; an unfilled star
        // gets neither glow nor sparkles.
        if (filled) cv.Fill(new Circle(c, c, c - 2), ColorF.FromRgb(255, 240, 150, 0.35f), feather: 40);
        IconGlyphs.Star(cv, c, c + 4, c - 14, filled);
        if (filled)
        {
            BubblePainter.Sparkle(cv, c + 42, c - 44, 16, 1);
            BubblePainter.Sparkle(cv, c - 50, c + 30, 10, 0.9f);
        }
        return cv.ToBitmap();
    }

    /// <summary>The icon kinds painted on transparent at <see cref="Icon"/> pixels, to lay on round buttons or beside texts.</summary>
    public enum IconKind { Pause, Play, Home, Restart, SoundOn, SoundOff, MusicOn, MusicOff, Settings, Coin, CoinStack, Gift, Video, Lock, Sun, Plus, Heart }

    /// <summary>
    /// Draws one icon around the centre c = 48 of a 96 px canvas. The heart is the default case, so
    /// a new kind without a case of its own would come out as a heart.
    /// </summary>
    public static Bitmap IconSprite(IconKind kind)
    {
        const int s = Icon;
        var cv = new Canvas(s, s);
        float c = s / 2f;
        var white = ColorF.FromRgb(250, 252, 255);
        switch (kind)
        {
            case IconKind.Pause:
                IconGlyphs.Part(cv, new RoundedRect(c - 24, c - 28, 16, 56, 6).Union(new RoundedRect(c + 8, c - 28, 16, 56, 6)), white, s);
                break;
            case IconKind.Play:
                // The triangle reaches further right than left (28 against 18) so that its centre
                // of mass, rather than its bounding box, lies near c.
                IconGlyphs.Part(cv, new Polygon((c - 18, c - 30), (c + 28, c), (c - 18, c + 30)).Offset(5), white, s);
                break;
            case IconKind.Home:
                // One outline, clockwise from the roof's tip; the four points at c ± 8 cut the
                // door as a notch open at the bottom.
                IconGlyphs.Part(cv, new Polygon((c, c - 34), (c + 36, c - 2), (c + 26, c - 2), (c + 26, c + 32), (c + 8, c + 32), (c + 8, c + 12), (c - 8, c + 12), (c - 8, c + 32), (c - 26, c + 32), (c - 26, c - 2), (c - 36, c - 2)).Offset(2), white, s);
                break;
            case IconKind.Restart:
            {
                // The polygon removes the wedge from due right up to about 45 degrees, leaving an
                // open ring. The arrowhead below has its base over the wedge's upper end and
                // points right, so the arrow reads clockwise.
                var ring = new Circle(c, c + 2, 24).Outline(12).Subtract(new Polygon((c, c + 2), (c + 40, c - 40), (c + 40, c + 2)));
                var head = new Polygon((c + 8, c - 36), (c + 34, c - 18), (c + 8, c - 2)).Offset(2);
                IconGlyphs.Part(cv, ring.Union(head), white, s);
                break;
            }
            case IconKind.SoundOn:
            case IconKind.SoundOff:
            {
                var speaker = new Polygon((c - 32, c - 12), (c - 18, c - 12), (c, c - 30), (c, c + 30), (c - 18, c + 12), (c - 32, c + 12)).Offset(3);
                IconGlyphs.Part(cv, speaker, white, s);
                // The speaker is common to both kinds; only the right side differs, with waves for
                // on and the red badge for off.
                if (kind == IconKind.SoundOn)
                {
                    // Two full rings round the speaker's mouth are cut down to arcs by a wedge
                    // that opens to the right.
                    var waves = new Circle(c + 2, c, 18).Outline(6).Union(new Circle(c + 2, c, 32).Outline(6)).Intersect(new Polygon((c + 4, c), (c + 50, c - 40), (c + 50, c + 40)));
                    IconGlyphs.Part(cv, waves, white, s);
                }
                else Cross(cv, c + 22, c, 13);
                break;
            }
            case IconKind.MusicOn:
            case IconKind.MusicOff:
            {
                // Two heads, two stems and a slanted beam are joined before painting, so Part
                // receives a single silhouette and not five pieces with edges of their own.
                var note = new Ellipse(c - 20, c + 22, 13, 10).Rotate(-20, c - 20, c + 22).Union(new Ellipse(c + 16, c + 14, 13, 10).Rotate(-20, c + 16, c + 14))
                    .Union(new Capsule(c - 9, c + 20, c - 9, c - 26, 4)).Union(new Capsule(c + 27, c + 12, c + 27, c - 34, 4))
                    .Union(new Polygon((c - 13, c - 22), (c + 31, c - 36), (c + 31, c - 22), (c - 13, c - 8)));
                IconGlyphs.Part(cv, note, white, s);
                if (kind == IconKind.MusicOff) Cross(cv, c + 24, c + 26, 13);
                break;
            }
            case IconKind.Settings: IconGlyphs.Gear(cv, c, c, 90, white); break;
            case IconKind.Coin: IconGlyphs.Coin(cv, c, c, 40); break;
            case IconKind.CoinStack:
                // Built from the bottom up, y = 74, 62, 50, 38, so each coin covers the back of
                // the one beneath.
                for (int i = 0; i < 4; i++)
                {
                    float y = c + 26 - i * 12;
                    // The same ellipse 3 px lower, in a darker tone, is what shows as the coin's
                    // thickness.
                    cv.Fill(new Ellipse(c - 10, y + 3, 30, 11), ColorF.FromRgb(170, 90, 0));
                    cv.Fill(new Ellipse(c - 10, y, 30, 11), new LinearGradient(c - 40, 0, c + 20, 0, (0f, ColorF.FromRgb(255, 230, 110)), (1f, ColorF.FromRgb(236, 150, 20))));
                    cv.Fill(new Ellipse(c - 10, y, 30, 11).Outline(1.5f), ColorF.FromRgb(160, 80, 0, 0.7f));
                }
                IconGlyphs.Coin(cv, c + 20, c + 6, 22);
                break;
            case IconKind.Gift: IconGlyphs.Gift(cv, c, c + 4, 88, ColorF.FromRgb(240, 70, 110), ColorF.FromRgb(255, 214, 60)); break;
            case IconKind.Video:
            {
                var body = new RoundedRect(c - 38, c - 22, 56, 44, 10);
                // The lens starts at c + 16, 2 px inside the body's right edge at c + 18, so the
                // union has no gap.
                var lens = new Polygon((c + 16, c - 4), (c + 38, c - 18), (c + 38, c + 18), (c + 16, c + 4)).Offset(2);
                IconGlyphs.Part(cv, body.Union(lens), ColorF.FromRgb(250, 90, 110), s);
                cv.Fill(new Polygon((c - 18, c - 12), (c + 4, c), (c - 18, c + 12)).Offset(2), white, feather: 1.2f);
                break;
            }
            case IconKind.Lock: IconGlyphs.Lock(cv, c, c + 2, 82); break;
            case IconKind.Sun:
            {
                // Each ray is a triangle with its base at the centre and its tip 44 px out, turned
                // by 30 degrees a step. The discs must follow, as they hide the bases and leave 18
                // px of each ray showing.
                for (int i = 0; i < 12; i++)
                    cv.Fill(new Polygon((c - 6, c), (c + 6, c), (c, c - 44)).Rotate(i * 30, c, c), ColorF.FromRgb(255, 176, 30), feather: 1.2f);
                cv.Fill(new Circle(c, c, 26), ColorF.FromRgb(230, 120, 10));
                cv.Fill(new Circle(c, c, 24), new RadialGradient(c - 8, c - 8, 32, (0f, ColorF.FromRgb(255, 250, 180)), (1f, ColorF.FromRgb(255, 190, 30))));
                cv.Fill(new Ellipse(c - 8, c - 12, 9, 5).Rotate(-30, c - 8, c - 12), ColorF.White.WithAlpha(0.8f), feather: 2);
                break;
            }
            case IconKind.Plus: MapPainter.Plus(cv, c, c, 36); break;
            default:
            {
                var heart = new Heart(c, c + 38, 68);
                IconGlyphs.Part(cv, heart, ColorF.FromRgb(240, 56, 86), s);
                cv.Fill(new Ellipse(c - 18, c - 14, 10, 6).Rotate(-40, c - 18, c - 14), ColorF.White.WithAlpha(0.8f), feather: 2);
                break;
            }
        }
        return cv.ToBitmap();
    }

    /// <summary>A red round "no" badge with a white cross.</summary>
    private static void Cross(Canvas cv, float x, float y, float r)
    {
        // The white disc is 2 px larger than the red one and leaves a thin rim that parts the
        // badge from the white glyph under it.
        cv.Fill(new Circle(x, y, r + 2), ColorF.White);
        cv.Fill(new Circle(x, y, r), ColorF.FromRgb(230, 50, 60));
        // The arms end 0.45 r out on both axes, about 0.64 r from the centre, so even with their
        // thickness they stay within the red disc.
        cv.Fill(new Capsule(x - r * 0.45f, y - r * 0.45f, x + r * 0.45f, y + r * 0.45f, r * 0.16f).Union(new Capsule(x - r * 0.45f, y + r * 0.45f, x + r * 0.45f, y - r * 0.45f, r * 0.16f)), ColorF.White, feather: 1.2f);
    }

    // ---- boosters -----------------------------------------------------------------------

    /// <summary>Booster icons in <c>BoosterType</c> order: 0 aiming line, 1 extra bubble, 2 super shooter; on a round plate.</summary>
    public static Bitmap BoosterSprite(int booster)
    {
        const int s = Booster;
        // An index other than 0 or 1 gets the red tone here and the super shooter picture below;
        // the two switches must stay in step.
        var tone = booster switch { 0 => ColorF.FromRgb(40, 146, 244), 1 => ColorF.FromRgb(80, 196, 44), _ => ColorF.FromRgb(236, 70, 64) };
        // The button comes back as a canvas already holding the plate, and the picture is painted
        // straight onto it, 4 px above the canvas centre.
        var cv = UiPainter.RoundButton(s, tone, 8);
        float c = s / 2f, cy = c - 4;
        switch (booster)
        {
            case 0:
                // a dotted aim line bouncing off a wall up to a target bubble
                (float X, float Y)[] path = [(c - 30, cy + 44), (c + 34, cy - 4), (c - 10, cy - 40)];
                // Five dots per leg at t = 0, 0.2, 0.4, 0.6, 0.8. Since t stops short of 1, the
                // corner is dotted once, by the second leg, and the path's end is left to the
                // target bubble. For seg 0 and k = 2 the dot lies at (c - 4.4, cy + 24.8).
                for (int seg = 0; seg < 2; seg++)
                    for (int k = 0; k < 5; k++)
                    {
                        float t = k / 5f;
                        float x = path[seg].X + (path[seg + 1].X - path[seg].X) * t, y = path[seg].Y + (path[seg + 1].Y - path[seg].Y) * t;
                        cv.Fill(new Circle(x, y, 4.5f), ColorF.White.WithAlpha(0.5f), feather: 5);
                        cv.Fill(new Circle(x, y, 3.5f), ColorF.White, feather: 1.2f);
                    }
                // Both bubbles come after the dots, so the one at the start hides the first dot.
                DrawBubble(cv, c - 14, cy - 42, 17, 5);
                DrawBubble(cv, c - 30, cy + 44, 15, 3);
                break;
            case 1:
                DrawBubble(cv, c - 18, cy + 10, 26, 6);
                DrawBubble(cv, c + 20, cy - 8, 22, 0);
                MapPainter.Plus(cv, c + 30, cy + 30, 18);
                break;
            default:
            {
                // a bubble bursting out of a flame trail
                var trail = new Polygon((c - 44, cy + 46), (c - 4, cy - 6), (c + 10, cy + 10)).Offset(6);
                // The gradient runs from fully transparent at the tail to yellow near the bubble,
                // which is drawn next and covers the trail's head.
                cv.Fill(trail, new LinearGradient(c - 44, cy + 46, c + 4, cy, (0f, ColorF.FromRgb(255, 120, 20, 0)), (1f, ColorF.FromRgb(255, 220, 80))), feather: 4);
                DrawBubble(cv, c + 10, cy - 8, 28, 1);
                // Five rays fan out at -60, -30, 0, 30 and 60 degrees from straight up. Cutting
                // away a circle of radius 32 starts them 4 px off the bubble's edge (radius 28),
                // so they can be painted after it without crossing it.
                for (int i = 0; i < 5; i++)
                    cv.Fill(new Polygon((c + 10 - 4, cy - 8), (c + 10 + 4, cy - 8), (c + 10, cy - 60)).Rotate(-60 + i * 30, c + 10, cy - 8).Subtract(new Circle(c + 10, cy - 8, 32)), ColorF.FromRgb(255, 240, 140), feather: 1.5f);
                break;
            }
        }
        return cv.ToBitmap();
    }

    /// <summary>Paints a glossy bubble (the game's skin 0) of radius r centred at (x, y).</summary>
    internal static void DrawBubble(Canvas cv, float x, float y, float r, int color, int skin = 0)
    {
        var src = Canvas.FromBitmap(BubblePainter.Paint(color, skin));
        // The scale takes the bubble's diameter in the source sprite as BubbleSize - 3, not the
        // full sprite size, so that r measures the bubble itself and not its margin.
        cv.DrawScaled(src, x, y, r * 2 / (SpriteNames.BubbleSize - 3));
    }

    // ---- bars, badges, revive -----------------------------------------------------------

    public static Bitmap GiftBarFrame()
    {
        var cv = new Canvas(GiftBarWidth, GiftBarHeight);
        var outer = new RoundedRect(2, 2, GiftBarWidth - 4, GiftBarHeight - 4, 22);
        cv.Shadow(outer, ColorF.FromRgb(10, 10, 40, 0.3f), 3, dy: 2);
        cv.Fill(outer, new LinearGradient(0, 2, 0, GiftBarHeight, (0f, ColorF.FromRgb(255, 236, 170)), (1f, ColorF.FromRgb(214, 140, 40))));
        cv.Fill(outer.Offset(-0.8f).Outline(1.6f), ColorF.FromRgb(120, 60, 0, 0.8f));
        // The radius is half the trough's height of 32, which makes the ends full half circles.
        var trough = new RoundedRect(8, 8, GiftBarWidth - 16, GiftBarHeight - 16, 16);
        cv.Fill(trough, new LinearGradient(0, 8, 0, GiftBarHeight - 8, (0f, ColorF.FromRgb(90, 40, 20)), (1f, ColorF.FromRgb(140, 80, 40))));
        return cv.ToBitmap();
    }

    /// <summary>
    /// Uses the same canvas size as GiftBarFrame, so the two line up when laid over each other at
    /// equal size. The fill starts at 9 px where the trough starts at 8, leaving a 1 px dark edge
    /// all round.
    /// </summary>
    public static Bitmap GiftBarFill()
    {
        var cv = new Canvas(GiftBarWidth, GiftBarHeight);
        var fill = new RoundedRect(9, 9, GiftBarWidth - 18, GiftBarHeight - 18, 15);
        cv.Fill(fill, new LinearGradient(0, 9, 0, GiftBarHeight - 9, (0f, ColorF.FromRgb(255, 170, 220)), (0.5f, ColorF.FromRgb(240, 70, 160)), (1f, ColorF.FromRgb(190, 30, 120))));
        cv.Fill(new RoundedRect(16, 12, GiftBarWidth - 32, 8, 4), ColorF.White.WithAlpha(0.6f), feather: 1.5f);
        return cv.ToBitmap();
    }

    /// <summary>The revive offer's heart inside a countdown ring track (the host fills <see cref="SpriteNames.ReviveRing"/> over it).</summary>
    public static Bitmap ReviveHeart()
    {
        const int s = 200;
        var cv = new Canvas(s, s);
        float c = s / 2f;
        // Centre and radius, 100 and 92 on a 200 px canvas, must match ReviveRing, which is laid
        // over this track. The track is 18 wide against the ring's 14, so some of it frames the
        // ring.
        cv.Fill(new Circle(c, c, 92).Outline(18), ColorF.FromRgb(40, 40, 80, 0.55f));
        // Outlining an outline gives a thin line along both the inner and the outer edge of the
        // track.
        cv.Fill(new Circle(c, c, 92).Outline(18).Offset(-1).Outline(1.5f), ColorF.White.WithAlpha(0.3f));
        var heart = new Heart(c, c + 52, 96);
        cv.Shadow(heart, ColorF.FromRgb(90, 0, 20, 0.35f), 6, dy: 4);
        // A larger, darker heart set 4 px lower than the one painted next stays visible as its
        // rim.
        cv.Fill(heart, ColorF.FromRgb(170, 20, 50));
        cv.Fill(new Heart(c, c + 48, 90), new RadialGradient(c - 16, c - 20, 80, (0f, ColorF.FromRgb(255, 130, 150)), (0.6f, ColorF.FromRgb(240, 46, 80)), (1f, ColorF.FromRgb(200, 24, 60))));
        cv.Fill(new Ellipse(c - 24, c - 22, 14, 8).Rotate(-40, c - 24, c - 22), ColorF.White.WithAlpha(0.8f), feather: 2);
        BubblePainter.Sparkle(cv, c + 30, c - 30, 12, 1);
        return cv.ToBitmap();
    }

    /// <summary>The countdown ring fill, white (tintable), 200 × 200, for a radial fill amount.</summary>
    public static Bitmap ReviveRing()
    {
        var cv = new Canvas(200, 200);
        // Pure white at varying opacity, because a tint multiplied onto white yields exactly the
        // tint colour.
        cv.Fill(new Circle(100, 100, 92).Outline(14), ColorF.White);
        cv.Fill(new Circle(100, 100, 92).Outline(22), ColorF.White.WithAlpha(0.3f), feather: 6);
        return cv.ToBitmap();
    }

    // ---- skins, rating, toast ------------------------------------------------------------

    /// <summary>A preview of bubble skin <paramref name="skin"/> (0..3): a small cluster of its bubbles on a plate.</summary>
    public static Bitmap SkinPreview(int skin)
    {
        const int w = SkinWidth, h = SkinHeight;
        var cv = new Canvas(w, h);
        var plate = new RoundedRect(6, 6, w - 12, h - 14, 26);
        cv.Shadow(plate, ColorF.FromRgb(10, 10, 40, 0.3f), 6, dy: 4);
        cv.Fill(plate, new LinearGradient(0, 6, 0, h, (0f, ColorF.FromRgb(70, 90, 170)), (1f, ColorF.FromRgb(36, 44, 110))));
        cv.Fill(plate.Offset(-2).Outline(2), ColorF.White.WithAlpha(0.3f));
        (float X, float Y, int Color)[] cells = [(62, 56, 0), (110, 56, 3), (158, 56, 5), (206, 56, 6), (86, 98, 2), (134, 98, 1), (182, 98, 7), (110, 140, 4), (158, 140, 0)];
        // The cells form rows of 4, 3 and 2 with 48 px between columns, 42 px between rows and a
        // half-step shift per row, the close packing of a bubble field. At radius 23 neighbours
        // stay about 2 px apart. Taking 6 off x puts the top row at 56 to 200, centred on the
        // plate's middle at 128.
        foreach (var (x, y, color) in cells) DrawBubble(cv, x - 6, y - 4, 23, color, skin);
        return cv.ToBitmap();
    }

    /// <summary>The "in use" mark on a skin preview: a green tick badge, 72 × 72.</summary>
    public static Bitmap SkinInUse()
    {
        var cv = new Canvas(72, 72);
        cv.Fill(new Circle(36, 38, 32), ColorF.FromRgb(10, 40, 10, 0.35f), feather: 4);
        cv.Fill(new Circle(36, 36, 32), ColorF.White);
        // Radius 27 on the white disc of 32 leaves a 5 px white rim; the gradient's 9 to 63 is the
        // disc's top and bottom.
        cv.Fill(new Circle(36, 36, 27), new LinearGradient(0, 9, 0, 63, (0f, ColorF.FromRgb(130, 230, 90)), (1f, ColorF.FromRgb(40, 160, 40))));
        IconGlyphs.Check(cv, 36, 33, 40, ColorF.White);
        return cv.ToBitmap();
    }

    /// <summary>The rating prompt's picture: a happy bubble under an arc of five stars, 480 × 260.</summary>
    public static Bitmap RateArt()
    {
        const int w = 480, h = 260;
        var cv = new Canvas(w, h);
        float cx = w / 2f, cy = 170;
        cv.Fill(new Ellipse(cx, cy + 70, 120, 16), ColorF.FromRgb(10, 10, 40, 0.25f), feather: 14);
        DrawBubble(cv, cx, cy, 78, 0, 3);
        // a smiling face
        cv.Fill(new Ellipse(cx - 26, cy - 8, 8, 12), ColorF.FromRgb(30, 30, 70));
        cv.Fill(new Ellipse(cx + 26, cy - 8, 8, 12), ColorF.FromRgb(30, 30, 70));
        // Both glints sit 2 px to the right of their eye's centre, so the eyes appear lit from the
        // same side.
        cv.Fill(new Circle(cx - 24, cy - 12, 3), ColorF.White);
        cv.Fill(new Circle(cx + 28, cy - 12, 3), ColorF.White);
        // Only the part of the ring below cy + 16 survives the intersection, which turns the
        // circle into a smile.
        cv.Fill(new Circle(cx, cy + 8, 26).Outline(6).Intersect(new RoundedRect(cx - 40, cy + 16, 80, 30, 0)), ColorF.FromRgb(30, 30, 70));
        cv.Fill(new Ellipse(cx - 50, cy + 18, 12, 7), ColorF.FromRgb(255, 120, 160, 0.6f), feather: 4);
        cv.Fill(new Ellipse(cx + 50, cy + 18, 12, 7), ColorF.FromRgb(255, 120, 160, 0.6f), feather: 4);
        for (int i = 0; i < 5; i++)
        {
            // The angles run -150, -120, -90, -60, -30; y grows downwards, so negative angles lie
            // above the bubble. Star 0 lands at about (101, 105), and star 2, at the top of the
            // arc, is the larger one.
            float a = (-150 + i * 30) * MathF.PI / 180;
            IconGlyphs.Star(cv, cx + 160 * MathF.Cos(a), cy + 10 + 150 * MathF.Sin(a), i == 2 ? 38 : 32, filled: true);
        }
        return cv.ToBitmap();
    }

    /// <summary>The notice plate for short messages: a dark translucent pill, sliced left/right.</summary>
    public static Bitmap Toast()
    {
        var cv = new Canvas(ToastWidth, ToastHeight);
        // 8 px stay free below the pill against 4 px above, room for the shadow that is shifted
        // down by 4.
        var pill = new RoundedRect(4, 4, ToastWidth - 8, ToastHeight - 12, 36);
        cv.Shadow(pill, ColorF.FromRgb(0, 0, 20, 0.35f), 6, dy: 4);
        cv.Fill(pill, new LinearGradient(0, 4, 0, ToastHeight - 8, (0f, ColorF.FromRgb(40, 46, 96, 0.9f)), (1f, ColorF.FromRgb(20, 22, 60, 0.92f))));
        cv.Fill(pill.Offset(-2).Outline(2), ColorF.White.WithAlpha(0.3f));
        return cv.ToBitmap();
    }

    // ---- loading screen -----------------------------------------------------------------

    public static Bitmap LoadingBackground()
    {
        const int w = LoadingWidth, h = LoadingHeight;
        var cv = new Canvas(w, h);
        // The rectangle overshoots the canvas by 2 px on each side so that its softened edges fall
        // outside and the picture's border stays opaque.
        cv.Fill(new RoundedRect(-2, -2, w + 4, h + 4, 0), new LinearGradient(0, 0, 0, h,
            (0f, ColorF.FromRgb(70, 170, 255)), (0.55f, ColorF.FromRgb(140, 210, 255)), (1f, ColorF.FromRgb(255, 220, 240))));
        cv.Fill(new Circle(w / 2f, h * 0.34f, 420), ColorF.FromRgb(255, 255, 255, 0.35f), feather: 360);
        // A fixed seed gives the same picture on every run. Clouds and bubbles draw from one
        // sequence, so an added, removed or reordered Range call moves whatever is placed after
        // it.
        var rng = new ThemePainter.Rng(7);
        for (int i = 0; i < 4; i++) ThemePainter.Cloud(cv, rng.Range(0, w), rng.Range(60, 560), rng.Range(0.8f, 1.4f), ColorF.White.WithAlpha(0.8f));
        // drifting bubbles of every colour
        var placed = new List<(float X, float Y, float R)>();
        // Random spots are tried and dropped if too close to an earlier bubble. The limit of 200
        // tries guarantees an end, so fewer than 14 bubbles is a possible result.
        for (int i = 0; i < 200 && placed.Count < 14; i++)
        {
            float x = rng.Range(50, w - 50), y = rng.Range(600, h - 250), r = rng.Range(22, 48);
            // Compares squared distances, which saves the root. Bubbles of radius 30 and 40 need
            // their centres at least 30 + 40 + 14 = 84 px apart.
            if (placed.Any(p => (p.X - x) * (p.X - x) + (p.Y - y) * (p.Y - y) < (p.R + r + 14) * (p.R + r + 14))) continue;
            // The colour comes from the number already placed, so a dropped try does not skip a
            // colour. Drawing has to come before Add, which raises that number.
            DrawBubble(cv, x, y, r, placed.Count % BubblePalette.Count);
            placed.Add((x, y, r));
        }
        // The crest moves between y = 1090 and 1170. The bubbles reach down to 1030 + 48 = 1078 at
        // most, so the hill does not cut into them.
        var hill = new Ridge(-2, w + 2, h + 2, x => h - 150 - 40 * MathF.Sin(x / w * MathF.PI * 1.6f + 0.4f));
        cv.Fill(hill, new LinearGradient(0, h - 200, 0, h, (0f, ColorF.FromRgb(120, 214, 90)), (1f, ColorF.FromRgb(50, 150, 50))), feather: 1.2f);
        // Dithering breaks up the visible bands that gradients this tall would show in 8-bit
        // colour.
        return cv.ToBitmap(dither: true);
    }

    /// <summary>The game's name as glossy bubble letters, each letter in a bubble colour.</summary>
    public static Bitmap Logo()
    {
        const int w = LogoWidth, h = LogoHeight;
        var cv = new Canvas(w, h);
        const string text = "Popfield";
        float lh = 118, weight = 0.24f, spacing = 0.14f;
        // Centres the word using its measured width. Spacing is a fraction of the letter height:
        // 0.14 × 118 is about 16.5 px between letters.
        float x0 = (w - StrokeText.Measure(text, lh, spacing)) / 2, y0 = 44;
        // The whole word as one shape, so that the widened backings below merge between letters
        // instead of overlapping one another.
        var all = new SampledShape(StrokeText.Shape(text, x0, y0, lh, weight, spacing), 28);
        cv.Shadow(all.Offset(14), ColorF.FromRgb(20, 10, 60, 0.45f), 10, dy: 8);
        // Purple at 14 px, white at 10 and the letters at 2 leave a 4 px dark edge and an 8 px
        // white border round the coloured glyphs.
        cv.Fill(all.Offset(14), ColorF.FromRgb(60, 40, 140));
        cv.Fill(all.Offset(10), ColorF.White);
        // One palette index for each of the eight letters; a longer text needs more entries, or
        // the lookup in the loop throws.
        int[] colors = [3, 4, 5, 6, 7, 0, 1, 2];
        float pen = x0;
        for (int i = 0; i < text.Length; i++)
        {
            string ch = text[i].ToString();
            float cw = StrokeText.Measure(ch, lh, 0);
            var glyph = StrokeText.Shape(ch, pen, y0, lh, weight, 0);
            var tone = BubblePalette.Tone(colors[i]);
            cv.Fill(glyph.Offset(2), new LinearGradient(0, y0, 0, y0 + lh * 1.2f, (0f, tone.Lighten(0.45f)), (0.5f, tone), (1f, tone.Darken(0.3f))), feather: 1.2f);
            // Letters are shaped one by one to get their own colour, so the pen has to repeat the
            // spacing used for the whole word. Otherwise they would drift off the white backing.
            pen += cw + spacing * lh;
        }
        // a glossy band over the top half of the letters
        cv.Fill(all.Offset(-2).Intersect(new RoundedRect(0, 0, w, y0 + lh * 0.62f, 0)).Translate(0, -4).Intersect(all.Offset(-3)),
            ColorF.White.WithAlpha(0.35f), feather: 2);
        BubblePainter.Sparkle(cv, x0 + 10, y0 + 10, 22, 1);
        BubblePainter.Sparkle(cv, w - x0 - 16, y0 + lh * 0.5f, 16, 0.95f);
        return cv.ToBitmap();
    }

    /// <summary>
    /// A light rim round a dark trough, for LoadingBarFill to lie in. The rim ends at y = 52 of 56,
    /// which leaves the shadow its space below.
    /// </summary>
    public static Bitmap LoadingBarFrame()
    {
        const int w = LoadingBarWidth, h = LoadingBarHeight;
        var cv = new Canvas(w, h);
        var outer = new RoundedRect(2, 2, w - 4, h - 6, 25);
        cv.Shadow(outer, ColorF.FromRgb(10, 10, 40, 0.35f), 4, dy: 3);
        cv.Fill(outer, new LinearGradient(0, 2, 0, h - 4, (0f, ColorF.White), (1f, ColorF.FromRgb(200, 210, 240))));
        cv.Fill(outer.Offset(-0.8f).Outline(1.6f), ColorF.FromRgb(60, 70, 140, 0.8f));
        var trough = new RoundedRect(9, 9, w - 18, h - 20, 18);
        cv.Fill(trough, new LinearGradient(0, 9, 0, h - 11, (0f, ColorF.FromRgb(30, 40, 100)), (1f, ColorF.FromRgb(60, 80, 160))));
        return cv.ToBitmap();
    }

    /// <summary>
    /// Shares the frame's canvas size so that both can be laid at the same place; the pill keeps 1
    /// px of the trough visible on each side.
    /// </summary>
    public static Bitmap LoadingBarFill()
    {
        const int w = LoadingBarWidth, h = LoadingBarHeight;
        var cv = new Canvas(w, h);
        var fill = new RoundedRect(10, 10, w - 20, h - 22, 17);
        cv.Fill(fill, new LinearGradient(0, 10, 0, h - 12, (0f, ColorF.FromRgb(150, 240, 255)), (0.5f, ColorF.FromRgb(40, 170, 250)), (1f, ColorF.FromRgb(20, 110, 220))));
        // Slanted stripes, 20 px wide and 40 px apart, with the lower end 16 px to the left of the
        // upper. The first and last reach past the pill (x from 4, up to 480), so each is cut to
        // the fill's shape.
        for (int i = 0; i < 12; i++)
            cv.Fill(new Polygon((20 + i * 40, 10), (40 + i * 40, 10), (24 + i * 40, h - 12), (4 + i * 40, h - 12)).Intersect(fill), ColorF.White.WithAlpha(0.15f));
        cv.Fill(new RoundedRect(18, 13, w - 36, 8, 4), ColorF.White.WithAlpha(0.6f), feather: 1.5f);
        return cv.ToBitmap();
    }
}
