using Popfield.Art.Imaging;
using Popfield.Art.Painting;
using Popfield.Names;

namespace Popfield.Art.Sprites;

/// <summary>
/// The colour-blind symbols: one shape per bubble colour that differs from every other in its
/// outline (not only in a detail), so a player who cannot tell the colours apart reads the shape.
/// White with a dark edge, so it reads on every colour and skin; sized to half the bubble.
/// </summary>
public static class SymbolPainter
{
    private const int S = SpriteNames.BubbleSize;
    private const float C = S / 2f;
    /// <summary>Radius of the shape's bounding circle on a 128 px bubble.</summary>
    private const float R = 33f;
    private const float EdgeWidth = 5f;

    /// <summary>The shape of a colour (index as <see cref="SpriteNames.BubbleColors"/>) centred on (cx, cy) within radius r; y grows downward.</summary>
    public static Shape Shape(int color, float cx, float cy, float r) => color switch
    {
        0 => new Circle(cx, cy, r * 0.66f),
        1 => Polygon.Star(cx, cy, r * 1.05f, r * 0.45f, 5),
        2 => Heart(cx, cy, r),
        3 => Polygon.Regular(cx, cy + r * 0.18f, r * 1.05f, 3, -90),
        4 => new RoundedRect(cx - r * 0.9f, cy - r * 0.3f, r * 1.8f, r * 0.6f, r * 0.08f)
            .Union(new RoundedRect(cx - r * 0.3f, cy - r * 0.9f, r * 0.6f, r * 1.8f, r * 0.08f)),
        5 => Polygon.Regular(cx, cy, r * 1.02f, 4, -90),
        6 => new RoundedRect(cx - r * 0.72f, cy - r * 0.72f, r * 1.44f, r * 1.44f, r * 0.1f),
        _ => new Circle(cx, cy, r * 0.9f).Subtract(new Circle(cx + r * 0.45f, cy - r * 0.2f, r * 0.72f)),
    };

    private static Shape Heart(float cx, float cy, float r)
    {
        float lobe = r * 0.46f, y = cy - r * 0.3f;
        var left = new Circle(cx - lobe * 0.95f, y, lobe);
        var right = new Circle(cx + lobe * 0.95f, y, lobe);
        var point = new Polygon((cx - r * 0.9f, y + lobe * 0.35f), (cx + r * 0.9f, y + lobe * 0.35f), (cx, cy + r * 0.9f));
        return left.Union(right).Union(point);
    }

    /// <summary>Lays the colour's symbol over a painted 128 px sprite.</summary>
    public static void Overlay(Canvas cv, int color)
    {
        var shape = Shape(color, C, C, R);
        cv.Fill(shape.Offset(EdgeWidth), ColorF.FromRgb(24, 18, 46, 0.9f), feather: 1.5f);
        cv.Fill(shape, ColorF.White, feather: 1.2f);
    }

    /// <summary>The symbol alone ("symbol_{colour}"), 128 × 128; the shape fills more of it than on a bubble.</summary>
    public static Bitmap Paint(int color)
    {
        var cv = new Canvas(S, S);
        var shape = Shape(color, C, C, C - 2 * EdgeWidth - 6);
        cv.Fill(shape.Offset(EdgeWidth * 1.6f), ColorF.FromRgb(24, 18, 46, 0.9f), feather: 1.5f);
        cv.Fill(shape, ColorF.White, feather: 1.2f);
        return cv.ToBitmap();
    }

    /// <summary>A bubble (or, with <paramref name="plane"/>, the plane mode's bubble) with its symbol on it.</summary>
    public static Bitmap OnBubble(int color, int skin, bool plane = false)
    {
        var cv = Canvas.FromBitmap(BubblePainter.Paint(color, plane ? 1 : skin));
        Overlay(cv, color);
        return cv.ToBitmap();
    }
}
