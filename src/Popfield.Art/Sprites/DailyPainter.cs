using Popfield.Art.Imaging;
using Popfield.Art.Painting;

namespace Popfield.Art.Sprites;

/// <summary>
/// The daily login and daily quest art: the day cards with today's gold highlight, the claimed
/// stamp, the closed gift package, one picture per quest kind, the quest bar and the plates and
/// finished mark of the map's quest panel. Light from above, like the other interface art.
/// </summary>
public static class DailyPainter
{
    public const int CardWidth = 192, CardHeight = 224;
    public static readonly SliceBorder CardBorder = new(40, 40, 40, 40);
    public const int StampSize = 160;
    public const int PackageWidth = 200, PackageHeight = 180;
    public const int QuestIcon = 128;
    public const int BarWidth = 300, BarHeight = 40;
    public static readonly SliceBorder BarBorder = new(20, 0, 20, 0);
    public const int FillWidth = 276, FillHeight = 18;
    public static readonly SliceBorder FillBorder = new(9, 0, 9, 0);
    public const int PlateWidth = 128, PlateHeight = 36;
    public static readonly SliceBorder PlateBorder = new(18, 0, 18, 0);
    public const int DoneSize = 64;

    private static readonly ColorF Shade = ColorF.FromRgb(10, 10, 40, 0.35f);

    // ---- daily login ------------------------------------------------------------------------

    /// <summary>A day's card: a blue rim round a light face with a lighter band on top for the day's name.</summary>
    public static Bitmap Card()
    {
        const int w = CardWidth, h = CardHeight;
        var cv = new Canvas(w, h);
        var rim = ColorF.FromRgb(70, 140, 240);
        var outer = new RoundedRect(6, 4, w - 12, h - 12, 30);
        cv.Shadow(outer, Shade, 6, dy: 4);
        cv.Fill(outer, new LinearGradient(0, 4, 0, h - 8, (0f, rim.Lighten(0.3f)), (1f, rim.Darken(0.25f))));
        cv.Fill(outer.Offset(-1).Outline(2), rim.Darken(0.55f));
        var face = new RoundedRect(14, 12, w - 28, h - 28, 22);
        cv.Fill(face, new LinearGradient(0, 12, 0, h - 16, (0f, ColorF.FromRgb(250, 252, 255)), (1f, ColorF.FromRgb(214, 230, 252))));
        cv.Fill(face.Offset(-1).Outline(2), rim.Darken(0.3f).WithAlpha(0.45f), feather: 2);
        cv.Fill(new RoundedRect(20, 16, w - 40, 22, 11), new LinearGradient(0, 16, 0, 38, (0f, ColorF.White.WithAlpha(0.9f)), (1f, ColorF.White.WithAlpha(0))));
        return cv.ToBitmap();
    }

    /// <summary>Today's highlight: a glowing gold rim with sparkles, drawn over the card (transparent inside).</summary>
    public static Bitmap CardToday()
    {
        const int w = CardWidth, h = CardHeight;
        var cv = new Canvas(w, h);
        var ring = new RoundedRect(6, 4, w - 12, h - 12, 30);
        var gold = ColorF.FromRgb(255, 200, 40);
        cv.Fill(ring.Outline(8), ColorF.FromRgb(255, 236, 140, 0.6f), feather: 8);
        cv.Fill(ring.Outline(5), new LinearGradient(0, 4, 0, h - 8, (0f, gold.Lighten(0.45f)), (0.5f, gold), (1f, gold.Darken(0.25f))));
        cv.Fill(ring.Offset(-3).Outline(1.2f), ColorF.FromRgb(150, 80, 0, 0.7f));
        BubblePainter.Sparkle(cv, 26, 22, 16, 1);
        BubblePainter.Sparkle(cv, w - 24, h - 30, 12, 0.9f);
        return cv.ToBitmap();
    }

    /// <summary>The claimed stamp: a red double ring with a big white tick, tilted as if pressed by hand.</summary>
    public static Bitmap Stamp()
    {
        const int s = StampSize;
        var cv = new Canvas(s, s);
        float c = s / 2f;
        var red = ColorF.FromRgb(220, 40, 50);
        cv.Fill(new Circle(c, c + 3, 70), ColorF.FromRgb(80, 0, 10, 0.3f), feather: 6);
        cv.Fill(new Circle(c, c, 70), new RadialGradient(c - 20, c - 24, 100, (0f, red.Lighten(0.25f)), (1f, red.Darken(0.2f))), opacity: 0.92f);
        cv.Fill(new Circle(c, c, 70).Outline(5), ColorF.FromRgb(150, 10, 20));
        cv.Fill(new Circle(c, c, 58).Outline(3), ColorF.White.WithAlpha(0.85f));
        var tick = new Capsule(c - 30, c + 2, c - 8, c + 24, 10).Union(new Capsule(c - 8, c + 24, c + 34, c - 26, 10)).Rotate(-12, c, c);
        cv.Fill(tick.Translate(0, 3), ColorF.FromRgb(110, 0, 10, 0.6f), feather: 2);
        cv.Fill(tick, ColorF.White, feather: 1.2f);
        // a few gaps in the ink, as a rubber stamp leaves them
        for (int i = 0; i < 5; i++)
        {
            float a = (i * 71 + 20) * MathF.PI / 180;
            cv.Fill(new Circle(c + 64 * MathF.Cos(a), c + 64 * MathF.Sin(a), 3.5f), ColorF.White, blend: Blend.Erase);
        }
        return cv.ToBitmap();
    }

    /// <summary>The closed package: a big purple gift box with a gold ribbon and bow and a "?" on its side.</summary>
    public static Bitmap Package()
    {
        const int w = PackageWidth, h = PackageHeight;
        var cv = new Canvas(w, h);
        float c = w / 2f;
        var box = ColorF.FromRgb(150, 80, 230);
        var ribbon = ColorF.FromRgb(255, 206, 50);
        var body = new RoundedRect(c - 70, 78, 140, 92, 10);
        var lid = new RoundedRect(c - 82, 52, 164, 36, 10);
        var bowL = new Ellipse(c - 30, 38, 32, 20).Rotate(22, c - 30, 38);
        var bowR = new Ellipse(c + 30, 38, 32, 20).Rotate(-22, c + 30, 38);
        cv.Shadow(body.Union(lid), Shade, 8, dy: 5);
        IconGlyphs.Part(cv, bowL.Union(bowR), ribbon, 160);
        cv.Fill(new Ellipse(c - 30, 38, 16, 8).Rotate(22, c - 30, 38).Union(new Ellipse(c + 30, 38, 16, 8).Rotate(-22, c + 30, 38)), ribbon.Darken(0.35f), feather: 2);
        IconGlyphs.Part(cv, body, box, 160);
        IconGlyphs.Part(cv, lid, box.Lighten(0.12f), 160);
        cv.Fill(new RoundedRect(c - 13, 52, 26, 118, 3), new LinearGradient(c - 13, 0, c + 13, 0, (0f, ribbon.Darken(0.15f)), (0.5f, ribbon.Lighten(0.3f)), (1f, ribbon.Darken(0.15f))), feather: 1.2f);
        cv.Fill(new Circle(c, 44, 13), ribbon.Lighten(0.15f), feather: 1.2f);
        cv.Fill(new Circle(c, 44, 13).Outline(2), ribbon.Darken(0.45f));
        // the question mark on the box's left side
        float qx = c - 42, qy = 124;
        var hook = new Circle(qx, qy - 10, 13).Outline(6).Subtract(new RoundedRect(qx - 20, qy - 10, 20, 30, 0))
            .Union(new Capsule(qx + 1, qy + 2, qx, qy + 10, 3.2f));
        cv.Fill(hook.Translate(0, 2), box.Darken(0.5f), feather: 1.5f);
        cv.Fill(hook, ColorF.White, feather: 1.2f);
        cv.Fill(new Circle(qx, qy + 20, 3.6f), ColorF.White, feather: 1.2f);
        cv.Fill(new RoundedRect(c - 74, 56, 148, 8, 4), ColorF.White.WithAlpha(0.45f), feather: 2);
        BubblePainter.Sparkle(cv, w - 28, 30, 16, 1);
        BubblePainter.Sparkle(cv, 24, 76, 10, 0.85f);
        return cv.ToBitmap();
    }

    // ---- quests -----------------------------------------------------------------------------

    /// <summary>
    /// The picture of quest kind <paramref name="kind"/> (0 blue, 1 red, 2 green, 3 yellow bubbles,
    /// 4 bubbles of every colour, 5 three-star wins, 6 wins, 7 shots left at a win) on a round plate.
    /// </summary>
    public static Bitmap QuestPicture(int kind)
    {
        const int s = QuestIcon;
        var cv = new Canvas(s, s);
        float c = s / 2f;
        cv.Fill(new Circle(c, c + 3, 58), Shade, feather: 5);
        cv.Fill(new Circle(c, c, 58), new LinearGradient(0, c - 58, 0, c + 58, (0f, ColorF.FromRgb(255, 250, 230)), (1f, ColorF.FromRgb(246, 214, 160))));
        cv.Fill(new Circle(c, c, 58).Outline(3), ColorF.FromRgb(200, 140, 60));
        switch (kind)
        {
            case 0: case 1: case 2: case 3:
            {
                // blue 0, red 3, green 6, yellow 5 of the bubble palette
                int colour = kind switch { 0 => 0, 1 => 3, 2 => 6, _ => 5 };
                DialogPainter.DrawBubble(cv, c - 22, c + 14, 19, colour);
                DialogPainter.DrawBubble(cv, c + 22, c + 14, 19, colour);
                DialogPainter.DrawBubble(cv, c, c - 18, 24, colour);
                Burst(cv, c, c - 18, 36);
                break;
            }
            case 4:
                DialogPainter.DrawBubble(cv, c - 22, c + 16, 18, 0);
                DialogPainter.DrawBubble(cv, c + 22, c + 16, 18, 6);
                DialogPainter.DrawBubble(cv, c - 22, c - 18, 18, 3);
                DialogPainter.DrawBubble(cv, c + 22, c - 18, 18, 5);
                DialogPainter.DrawBubble(cv, c, c - 1, 19, 1);
                break;
            case 5:
                IconGlyphs.Star(cv, c - 30, c + 8, 22, filled: true);
                IconGlyphs.Star(cv, c + 30, c + 8, 22, filled: true);
                IconGlyphs.Star(cv, c, c - 12, 30, filled: true);
                break;
            case 6:
                Trophy(cv, c, c + 2, 84);
                break;
            default:
                Shots(cv, c, c, 84);
                break;
        }
        return cv.ToBitmap();
    }

    /// <summary>Little burst strokes round a popping bubble.</summary>
    private static void Burst(Canvas cv, float x, float y, float r)
    {
        for (int i = 0; i < 6; i++)
        {
            float a = (i * 60 - 90) * MathF.PI / 180;
            var ray = new Capsule(x + r * 0.9f * MathF.Cos(a), y + r * 0.9f * MathF.Sin(a), x + r * 1.2f * MathF.Cos(a), y + r * 1.2f * MathF.Sin(a), 2.6f);
            cv.Fill(ray, ColorF.FromRgb(255, 170, 30), feather: 1.2f);
        }
    }

    private static void Trophy(Canvas cv, float cx, float cy, float k)
    {
        var gold = ColorF.FromRgb(255, 196, 40);
        var cup = new RoundedRect(cx - k * 0.3f, cy - k * 0.36f, k * 0.6f, k * 0.16f, k * 0.04f)
            .Union(new Ellipse(cx, cy - k * 0.22f, k * 0.3f, k * 0.3f).Intersect(new RoundedRect(cx - k, cy - k * 0.22f, k * 2, k, 0)));
        var handles = new Circle(cx - k * 0.3f, cy - k * 0.16f, k * 0.13f).Outline(k * 0.05f).Union(new Circle(cx + k * 0.3f, cy - k * 0.16f, k * 0.13f).Outline(k * 0.05f));
        var stem = new RoundedRect(cx - k * 0.06f, cy + k * 0.06f, k * 0.12f, k * 0.16f, 2);
        var foot = new RoundedRect(cx - k * 0.24f, cy + k * 0.2f, k * 0.48f, k * 0.14f, k * 0.04f);
        IconGlyphs.Part(cv, handles, gold.Darken(0.1f), k);
        IconGlyphs.Part(cv, cup.Union(stem), gold, k);
        IconGlyphs.Part(cv, foot, ColorF.FromRgb(170, 90, 40), k);
        IconGlyphs.Star(cv, cx, cy - k * 0.16f, k * 0.14f, filled: true);
        cv.Fill(new Ellipse(cx - k * 0.14f, cy - k * 0.26f, k * 0.05f, k * 0.1f), ColorF.White.WithAlpha(0.6f), feather: 2);
    }

    /// <summary>Shots left: three bubbles in a row under an upward arrow, as they fly out at a win.</summary>
    private static void Shots(Canvas cv, float cx, float cy, float k)
    {
        DialogPainter.DrawBubble(cv, cx - k * 0.26f, cy + k * 0.2f, k * 0.14f, 7);
        DialogPainter.DrawBubble(cv, cx, cy + k * 0.2f, k * 0.14f, 2);
        DialogPainter.DrawBubble(cv, cx + k * 0.26f, cy + k * 0.2f, k * 0.14f, 4);
        var arrow = new Capsule(cx, cy + k * 0.0f, cx, cy - k * 0.3f, k * 0.06f)
            .Union(new Polygon((cx - k * 0.18f, cy - k * 0.22f), (cx, cy - k * 0.44f), (cx + k * 0.18f, cy - k * 0.22f)));
        IconGlyphs.Part(cv, arrow, ColorF.FromRgb(80, 200, 90), k);
    }

    /// <summary>The quest bar: a dark trough in a gold rim.</summary>
    public static Bitmap BarFrame()
    {
        const int w = BarWidth, h = BarHeight;
        var cv = new Canvas(w, h);
        var outer = new RoundedRect(2, 2, w - 4, h - 4, 18);
        cv.Shadow(outer, Shade, 3, dy: 2);
        cv.Fill(outer, new LinearGradient(0, 2, 0, h, (0f, ColorF.FromRgb(255, 236, 170)), (1f, ColorF.FromRgb(214, 140, 40))));
        cv.Fill(outer.Offset(-0.8f).Outline(1.6f), ColorF.FromRgb(120, 60, 0, 0.8f));
        var trough = new RoundedRect(10, 10, w - 20, h - 20, 10);
        cv.Fill(trough, new LinearGradient(0, 10, 0, h - 10, (0f, ColorF.FromRgb(70, 40, 30)), (1f, ColorF.FromRgb(130, 80, 50))));
        return cv.ToBitmap();
    }

    /// <summary>The quest bar's fill: a green pill with a shine, to sit in the frame's trough.</summary>
    public static Bitmap BarFill()
    {
        const int w = FillWidth, h = FillHeight;
        var cv = new Canvas(w, h);
        var fill = new RoundedRect(0, 0, w, h, 9);
        cv.Fill(fill, new LinearGradient(0, 0, 0, h, (0f, ColorF.FromRgb(170, 246, 110)), (0.55f, ColorF.FromRgb(70, 200, 50)), (1f, ColorF.FromRgb(30, 140, 30))));
        cv.Fill(new RoundedRect(6, 3, w - 12, 4, 2), ColorF.White.WithAlpha(0.6f), feather: 1.2f);
        return cv.ToBitmap();
    }

    /// <summary>A dark blue plate for the map panel's texts.</summary>
    public static Bitmap Plate()
    {
        const int w = PlateWidth, h = PlateHeight;
        var cv = new Canvas(w, h);
        var plate = new RoundedRect(2, 2, w - 4, h - 6, 15);
        cv.Shadow(plate, Shade, 3, dy: 2);
        cv.Fill(plate, new LinearGradient(0, 2, 0, h - 4, (0f, ColorF.FromRgb(50, 100, 200)), (1f, ColorF.FromRgb(24, 50, 130))));
        cv.Fill(plate.Offset(-2).Outline(1.5f), ColorF.White.WithAlpha(0.35f));
        return cv.ToBitmap();
    }

    /// <summary>The finished mark: a green badge with a white tick.</summary>
    public static Bitmap Done()
    {
        const int s = DoneSize;
        var cv = new Canvas(s, s);
        float c = s / 2f;
        cv.Fill(new Circle(c, c + 2, 28), ColorF.FromRgb(10, 40, 10, 0.35f), feather: 4);
        cv.Fill(new Circle(c, c, 28), ColorF.White);
        cv.Fill(new Circle(c, c, 24), new LinearGradient(0, c - 24, 0, c + 24, (0f, ColorF.FromRgb(130, 230, 90)), (1f, ColorF.FromRgb(40, 160, 40))));
        IconGlyphs.Check(cv, c, c - 2, 34, ColorF.White);
        return cv.ToBitmap();
    }
}
