using Popfield.Art.Imaging;
using Popfield.Art.Painting;
using Popfield.Names;

namespace Popfield.Art.Sprites;

/// <summary>Paints the bubbles in their four skins and the bubble overlays; light comes from the upper left.</summary>
public static class BubblePainter
{
    private const int S = SpriteNames.BubbleSize;
    private const float C = S / 2f;
    private const float R = S / 2f - 1.5f;

    public static Bitmap Paint(int color, int skin)
    {
        var tone = BubblePalette.Tone(color);
        var cv = new Canvas(S, S);
        switch (skin)
        {
            case 0: Glossy(cv, tone); break;
            case 1: Candy(cv, tone); break;
            case 2: Gem(cv, tone); break;
            default: Pastel(cv, tone); break;
        }
        return cv.ToBitmap();
    }

    private static Circle Body(float inset = 0) => new(C, C, R - inset);

    /// <summary>
    /// Deep, saturated shade of a tone for edges: darker and a touch more saturated; yellows turn
    /// toward amber as they darken so they stay golden instead of going olive.
    /// </summary>
    private static ColorF Deep(ColorF tone, float t)
    {
        float h = tone.ToHsv().H;
        float dh = h is > 35 and < 75 ? -26 * t : 0;
        return tone.AdjustHsv(dh, ks: 1.1f).Darken(t);
    }

    private static void Glossy(Canvas cv, ColorF tone)
    {
        var body = Body();
        cv.Fill(body, new RadialGradient(C - 0.3f * R, C - 0.34f * R, 1.32f * R,
            (0f, tone.Lighten(0.5f)), (0.3f, tone.Lighten(0.12f)), (0.62f, tone), (1f, Deep(tone, 0.42f))));
        // soft inner shade toward the lower right
        cv.Fill(body, new RadialGradient(C - 0.2f * R, C - 0.24f * R, 1.2f * R,
            (0.55f, Deep(tone, 0.5f).WithAlpha(0)), (1f, Deep(tone, 0.6f).WithAlpha(0.55f))), blend: Blend.Atop);
        RimLight(cv, tone.Lighten(0.6f), 0.8f, 3.5f);
        Edge(cv, tone);
        Specular(cv, 0.95f);
    }

    private static void Candy(Canvas cv, ColorF tone)
    {
        var body = Body();
        var flat = tone.AdjustHsv(ks: 1.05f, kv: 1.04f);
        cv.Fill(body, Deep(tone, 0.22f));
        cv.Fill(Body(0.14f * R), flat);
        // lighter ring band and a thin white ring inside it
        cv.Fill(new Circle(C, C, 0.72f * R).Outline(0.1f * R), tone.Lighten(0.38f));
        cv.Fill(new Circle(C, C, 0.56f * R).Outline(2.2f), ColorF.White.WithAlpha(0.45f));
        // soft inner shade: a low crescent inside the disc
        var shade = Body(0.14f * R).Subtract(new Circle(C - 0.1f * R, C - 0.16f * R, R * 0.86f));
        cv.Fill(shade, Deep(tone, 0.5f).WithAlpha(0.35f), feather: 5);
        RimLight(cv, tone.Lighten(0.7f), 0.9f, 2f);
        Edge(cv, tone);
        // flat candy highlight: a crescent hugging the upper-left edge, plus a dot
        var arc = new Circle(C, C, 0.8f * R).Subtract(new Circle(C + 0.1f * R, C + 0.12f * R, 0.8f * R))
            .Intersect(new Circle(C - 0.45f * R, C - 0.45f * R, 0.6f * R));
        cv.Fill(arc, ColorF.White.WithAlpha(0.92f), feather: 1.2f);
        cv.Fill(new Circle(C + 0.1f * R, C - 0.64f * R, 0.07f * R), ColorF.White.WithAlpha(0.95f));
    }

    private static void Gem(Canvas cv, ColorF tone)
    {
        var body = Body();
        cv.Fill(body, Deep(tone, 0.35f));
        const int n = 8;
        float outer = 0.95f * R, table = 0.5f * R;
        (float X, float Y) Pt(float r, float deg) => (C + r * MathF.Cos(deg * MathF.PI / 180), C + r * MathF.Sin(deg * MathF.PI / 180));
        // light direction (screen, y down): upper left
        const float lx = -0.62f, ly = -0.78f;
        // The ring between the outer octagon and the table is tiled by triangles: star facets
        // (o[k], o[k+1], t[k]) facing angle k·45 + 22.5, and (t[k-1], o[k], t[k]) facing angle k·45.
        for (int k = 0; k < n; k++)
        {
            float a0 = k * 45f, a1 = a0 + 45f, am = a0 + 22.5f;
            var o0 = Pt(outer, a0);
            var o1 = Pt(outer, a1);
            var tk = Pt(table, am);
            var tPrev = Pt(table, a0 - 22.5f);
            cv.Fill(new Polygon(o0, o1, tk).Offset(-0.8f), Facet(tone, Lit(am, lx, ly)), feather: 1.1f);
            cv.Fill(new Polygon(tPrev, o0, tk).Offset(-0.8f), Facet(tone, 0.1f + 0.85f * Lit(a0, lx, ly)), feather: 1.1f);
        }
        var tablePoly = Polygon.Regular(C, C, table, n, 22.5f);
        cv.Fill(tablePoly.Offset(-0.9f), new LinearGradient(C - table, C - table, C + table, C + table,
            (0f, tone.Lighten(0.42f)), (1f, tone.Lighten(0.05f))), feather: 1.1f);
        // the girdle outside the facets catches a soft inner shade
        cv.Fill(body, new RadialGradient(C - 0.15f * R, C - 0.2f * R, 1.15f * R,
            (0.7f, ColorF.Black.WithAlpha(0)), (1f, Deep(tone, 0.6f).WithAlpha(0.45f))), blend: Blend.Atop);
        RimLight(cv, tone.Lighten(0.65f), 0.75f, 2.5f);
        Edge(cv, tone);
        // glints: a bright table corner and a four-point sparkle
        cv.Fill(new Polygon(Pt(table, 202.5f), Pt(table, 247.5f), Pt(table * 0.45f, 225f)).Offset(-0.5f), ColorF.White.WithAlpha(0.85f));
        Sparkle(cv, C - 0.5f * R, C - 0.52f * R, 0.3f * R, 1f);
    }

    private static float Lit(float deg, float lx, float ly) =>
        0.5f + 0.5f * (MathF.Cos(deg * MathF.PI / 180) * lx + MathF.Sin(deg * MathF.PI / 180) * ly);

    private static ColorF Facet(ColorF tone, float lit) =>
        lit >= 0.5f ? ColorF.Lerp(tone, tone.Lighten(0.5f), (lit - 0.5f) * 2) : ColorF.Lerp(Deep(tone, 0.45f), tone, lit * 2);

    private static void Pastel(Canvas cv, ColorF tone)
    {
        var body = Body();
        var pastel = tone.AdjustHsv(ks: 0.8f, kv: 1.12f).Lighten(0.06f);
        cv.Fill(body, new RadialGradient(C - 0.25f * R, C - 0.3f * R, 1.25f * R,
            (0f, pastel.Lighten(0.55f)), (0.45f, pastel.Lighten(0.1f)), (0.8f, pastel), (1f, pastel.Darken(0.12f))));
        // soft inner shade at the bottom
        cv.Fill(new Ellipse(C + 0.08f * R, C + 0.62f * R, 0.75f * R, 0.42f * R), Deep(tone, 0.25f).WithAlpha(0.3f), feather: 22, blend: Blend.Atop);
        // milky glow just inside the edge
        cv.Fill(body, new RadialGradient(C, C, R,
            (0.72f, ColorF.White.WithAlpha(0)), (0.96f, ColorF.White.WithAlpha(0.4f)), (1f, ColorF.White.WithAlpha(0.1f))), blend: Blend.Atop);
        RimLight(cv, ColorF.White, 0.7f, 3f);
        cv.Fill(new Circle(C, C, R - 0.75f).Outline(1.6f), pastel.AdjustHsv(ks: 1.3f).Darken(0.28f).WithAlpha(0.75f), blend: Blend.Atop);
        // round soft specular and star sparkles
        cv.Fill(new Ellipse(C - 0.3f * R, C - 0.4f * R, 0.32f * R, 0.22f * R).Rotate(-35, C - 0.3f * R, C - 0.4f * R),
            ColorF.White.WithAlpha(0.55f), feather: 8);
        Sparkle(cv, C - 0.4f * R, C - 0.44f * R, 0.36f * R, 1f);
        Sparkle(cv, C + 0.42f * R, C + 0.4f * R, 0.15f * R, 0.85f);
        cv.Fill(new Circle(C - 0.06f * R, C - 0.68f * R, 0.05f * R), ColorF.White.WithAlpha(0.9f));
    }

    /// <summary>A thin light crescent along the lower-right edge: light bounced from below.</summary>
    private static void RimLight(Canvas cv, ColorF color, float alpha, float width)
    {
        float r = R - 2.2f;
        var rim = new Circle(C, C, r).Subtract(new Circle(C - width * 1.2f, C - width * 1.6f, r));
        cv.Fill(rim, color.WithAlpha(alpha), feather: 2.5f, blend: Blend.Atop);
    }

    /// <summary>A dark crisp edge so the bubble separates cleanly from any background.</summary>
    private static void Edge(Canvas cv, ColorF tone) =>
        cv.Fill(new Circle(C, C, R - 0.8f).Outline(1.8f), Deep(tone, 0.55f).WithAlpha(0.7f), blend: Blend.Atop);

    /// <summary>The glossy specular: a tilted highlight in the upper left and a small dot below it.</summary>
    internal static void Specular(Canvas cv, float strength)
    {
        float hx = C - 0.3f * R, hy = C - 0.5f * R;
        var hl = new Ellipse(hx, hy, 0.44f * R, 0.25f * R).Rotate(-32, hx, hy);
        cv.Fill(hl, new LinearGradient(hx, hy - 0.3f * R, hx + 0.1f * R, hy + 0.3f * R,
            (0f, ColorF.White.WithAlpha(0.95f * strength)), (1f, ColorF.White.WithAlpha(0.12f * strength))), feather: 1.6f);
        cv.Fill(new Circle(C - 0.66f * R, C - 0.08f * R, 0.075f * R), ColorF.White.WithAlpha(0.8f * strength), feather: 1.4f);
        cv.Fill(new Ellipse(C + 0.42f * R, C + 0.5f * R, 0.14f * R, 0.07f * R).Rotate(-45, C + 0.42f * R, C + 0.5f * R),
            ColorF.White.WithAlpha(0.35f * strength), feather: 3f);
    }

    /// <summary>A four-point star sparkle with a soft halo.</summary>
    internal static void Sparkle(Canvas cv, float x, float y, float size, float alpha)
    {
        cv.Fill(new Circle(x, y, size * 0.55f), ColorF.White.WithAlpha(0.35f * alpha), feather: size * 0.7f);
        var star = Polygon.Star(x, y, size, size * 0.16f, 4);
        cv.Fill(star, ColorF.White.WithAlpha(alpha), feather: 1.2f);
    }

    public static Bitmap Shadow()
    {
        var cv = new Canvas(S, S);
        cv.Fill(new Ellipse(C, C + 4, R * 0.92f, R * 0.86f), ColorF.FromRgb(10, 8, 30, 0.45f), feather: 14);
        return cv.ToBitmap();
    }

    public static Bitmap Highlight()
    {
        var cv = new Canvas(S, S);
        Specular(cv, 1f);
        return cv.ToBitmap();
    }

    public static Bitmap Marker()
    {
        var cv = new Canvas(S, S);
        cv.Fill(Body(2), ColorF.White.WithAlpha(0.22f), feather: 3);
        cv.Fill(new Circle(C, C, R - 5).Outline(6), ColorF.White, feather: 1.2f);
        return cv.ToBitmap();
    }
}
