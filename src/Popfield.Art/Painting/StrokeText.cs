namespace Popfield.Art.Painting;

/// <summary>
/// A tiny stroke alphabet for text painted into art (logos, labels): each glyph is a few round-capped
/// strokes and rings in a box one unit high, x-height 0.55, baseline at 1. Only the letters the art
/// needs are defined; an unknown character paints as a gap.
/// </summary>
public static class StrokeText
{
    private abstract record Stroke;
    private sealed record Line(float X0, float Y0, float X1, float Y1) : Stroke;
    /// <summary>An ellipse ring centred at (cx, cy) with radii (rx, ry), drawn over the angles a0..a1 in degrees (0 = +x, clockwise on screen).</summary>
    private sealed record Ring(float Cx, float Cy, float Rx, float Ry, float A0 = 0, float A1 = 360) : Stroke;

    private const float X = 0.45f;   // top of the x-height

    private static readonly Dictionary<char, (float Width, Stroke[] Strokes)> Glyphs = new()
    {
        ['P'] = (0.62f, [new Line(0.08f, 0.02f, 0.08f, 1), new Line(0.08f, 0.02f, 0.3f, 0.02f), new Line(0.08f, 0.52f, 0.3f, 0.52f), new Ring(0.3f, 0.27f, 0.25f, 0.25f, -90, 90)]),
        ['S'] = (0.58f, [new Ring(0.3f, 0.26f, 0.22f, 0.24f, -30, -270), new Ring(0.28f, 0.76f, 0.22f, 0.24f, -90, 150)]),
        ['A'] = (0.66f, [new Line(0.05f, 1, 0.33f, 0.02f), new Line(0.33f, 0.02f, 0.61f, 1), new Line(0.16f, 0.66f, 0.5f, 0.66f)]),
        ['D'] = (0.62f, [new Line(0.08f, 0.02f, 0.08f, 1), new Line(0.08f, 0.02f, 0.26f, 0.02f), new Line(0.08f, 1, 0.26f, 1), new Ring(0.26f, 0.51f, 0.3f, 0.49f, -90, 90)]),
        ['o'] = (0.56f, [new Ring(0.28f, 0.725f, 0.23f, 0.275f)]),
        ['a'] = (0.58f, [new Ring(0.26f, 0.725f, 0.22f, 0.275f), new Line(0.5f, X, 0.5f, 1)]),
        ['e'] = (0.56f, [new Ring(0.28f, 0.725f, 0.23f, 0.275f, 50, 360), new Line(0.05f, 0.72f, 0.51f, 0.72f)]),
        ['d'] = (0.58f, [new Ring(0.26f, 0.725f, 0.22f, 0.275f), new Line(0.5f, 0.02f, 0.5f, 1)]),
        ['p'] = (0.58f, [new Ring(0.3f, 0.725f, 0.22f, 0.275f), new Line(0.08f, X, 0.08f, 1.25f)]),
        ['l'] = (0.22f, [new Line(0.1f, 0.02f, 0.1f, 1)]),
        ['i'] = (0.22f, [new Line(0.1f, X, 0.1f, 1), new Line(0.1f, 0.2f, 0.1f, 0.2f)]),
        ['f'] = (0.42f, [new Line(0.16f, 0.2f, 0.16f, 1), new Ring(0.34f, 0.22f, 0.18f, 0.19f, 180, 320), new Line(0.02f, X, 0.36f, X)]),
        ['m'] = (0.8f, [new Line(0.07f, X, 0.07f, 1), new Ring(0.24f, 0.66f, 0.17f, 0.2f, 180, 360), new Line(0.41f, 0.66f, 0.41f, 1), new Ring(0.58f, 0.66f, 0.17f, 0.2f, 180, 360), new Line(0.75f, 0.66f, 0.75f, 1)]),
        ['s'] = (0.48f, [new Ring(0.25f, 0.58f, 0.17f, 0.135f, -30, -270), new Ring(0.23f, 0.865f, 0.17f, 0.135f, -90, 150)]),
        ['!'] = (0.22f, [new Line(0.1f, 0.02f, 0.1f, 0.68f), new Line(0.1f, 1, 0.1f, 1)]),
        [' '] = (0.3f, []),
    };

    /// <summary>Width of <paramref name="text"/> at the given height, including letter spacing.</summary>
    public static float Measure(string text, float height, float spacing = 0.1f)
    {
        float w = 0;
        foreach (char ch in text) w += (Glyphs.TryGetValue(ch, out var g) ? g.Width : 0.3f) + spacing;
        return (w - spacing) * height;
    }

    /// <summary>
    /// The strokes of <paramref name="text"/> as one shape, with its top-left at (x, y), letters
    /// <paramref name="height"/> pixels tall and strokes <paramref name="weight"/> × height thick.
    /// </summary>
    public static Shape Shape(string text, float x, float y, float height, float weight = 0.14f, float spacing = 0.1f)
    {
        Shape? all = null;
        float r = weight * height / 2, pen = x;
        foreach (char ch in text)
        {
            if (!Glyphs.TryGetValue(ch, out var g)) { pen += (0.3f + spacing) * height; continue; }
            foreach (var s in g.Strokes)
            {
                Shape part = s switch
                {
                    Line l => new Capsule(pen + l.X0 * height, y + l.Y0 * height, pen + l.X1 * height, y + l.Y1 * height, r),
                    Ring o => Arc(pen + o.Cx * height, y + o.Cy * height, o.Rx * height, o.Ry * height, o.A0, o.A1, r),
                    _ => throw new InvalidOperationException(),
                };
                all = all is null ? part : all.Union(part);
            }
            pen += (g.Width + spacing) * height;
        }
        return all ?? new Circle(-1e4f, -1e4f, 0);
    }

    /// <summary>An elliptical arc as a chain of capsules (exact enough at glyph sizes).</summary>
    private static Shape Arc(float cx, float cy, float rx, float ry, float a0, float a1, float r)
    {
        int n = Math.Max(4, (int)(MathF.Abs(a1 - a0) / 15));
        Shape? arc = null;
        float px = 0, py = 0;
        for (int i = 0; i <= n; i++)
        {
            float a = (a0 + (a1 - a0) * i / n) * MathF.PI / 180;
            float qx = cx + rx * MathF.Cos(a), qy = cy + ry * MathF.Sin(a);
            if (i > 0)
            {
                var seg = new Capsule(px, py, qx, qy, r);
                arc = arc is null ? seg : arc.Union(seg);
            }
            (px, py) = (qx, qy);
        }
        return arc!;
    }
}
