/*
 * Draws icon glyphs straight onto the caller's canvas, with nearly all measures given as fractions
 * of the size passed in. Most glyphs build shapes and send them through Part, which adds shadow,
 * outline and shading, then paint small details on top with plain fills. Parts drawn later cover
 * earlier ones, and several glyphs rely on that to hide joints. Coin and Star take a radius
 * instead of a full size, and Scroll reuses Check for its ticks.
 */
using Popfield.Art.Painting;

namespace Popfield.Art.Sprites;

/// <summary>
/// Icon drawings placed by centre and size (k = the icon's nominal size in pixels), so the same glyph
/// serves a small map button and a large dialog icon. Light from above, soft drop shadow, dark outline.
/// </summary>
internal static class IconGlyphs
{
    /// <summary>
    /// Read through InkColor; Part makes its outline by darkening the tone instead.
    /// </summary>
    private static readonly ColorF Ink = ColorF.FromRgb(40, 30, 70, 0.85f);

    /// <summary>Fills a glyph part with an outline, a top-lit gradient and a drop shadow.</summary>
    internal static void Part(Canvas cv, Shape shape, ColorF tone, float k, bool shadow = true)
    {
        // k is the size of the whole icon, not of this part, so all parts of a glyph get matching
        // edges. At k 100 the blur is 5, the drop 3 and the outline 2.5 pixels; the added 1 keeps
        // some blur on tiny icons.
        if (shadow) cv.Shadow(shape, ColorF.FromRgb(20, 10, 50, 0.35f), k * 0.04f + 1, dy: k * 0.03f);
        cv.Fill(shape.Offset(k * 0.025f), tone.Darken(0.5f).WithAlpha(0.9f), feather: 1.2f);
        // The gradient follows the part's own bounds, so each part runs from light to dark over
        // its own height.
        var b = shape.Bounds;
        cv.Fill(shape, new LinearGradient(0, b.Y0, 0, b.Y1, (0f, tone.Lighten(0.3f)), (0.6f, tone), (1f, tone.Darken(0.15f))), feather: 1.2f);
    }

    internal static void Lock(Canvas cv, float cx, float cy, float k, bool open = false, ColorF? tone = null)
    {
        var body = new RoundedRect(cx - k * 0.36f, cy - k * 0.08f, k * 0.72f, k * 0.52f, k * 0.1f);
        // Opening moves the whole shackle right by 0.28k. At k 100 its right leg then stands at
        // +52, outside the body's edge at +36, and its left leg at +4 becomes a short stub above
        // the body.
        float sx = open ? k * 0.28f : 0;
        // The clip keeps the upper part of the ring and must come before the unions, or it would
        // cut the legs off too. When closed, it ends at the ring's centre, cy - 0.14k, where the
        // legs take over.
        var shackle = new Circle(cx + sx, cy - k * 0.14f, k * 0.24f).Outline(k * 0.1f)
            .Intersect(new RoundedRect(cx - k + sx, cy - k, k * 2, k * 0.86f + (open ? -k * 0.06f : 0), 0))
            .Union(new Capsule(cx - k * 0.24f + sx, cy - k * 0.14f, cx - k * 0.24f + sx, open ? cy - k * 0.2f : cy, k * 0.05f))
            .Union(new Capsule(cx + k * 0.24f + sx, cy - k * 0.14f, cx + k * 0.24f + sx, cy, k * 0.05f));
        Part(cv, shackle, ColorF.FromRgb(200, 208, 224), k);
        // The body follows the shackle so that it covers the ends of the closed legs, which reach
        // below its top edge. A null tone gives gold.
        Part(cv, body, tone ?? ColorF.FromRgb(255, 196, 40), k);
        cv.Fill(new Circle(cx, cy + k * 0.1f, k * 0.07f).Union(new Capsule(cx, cy + k * 0.1f, cx, cy + k * 0.26f, k * 0.035f)), ColorF.FromRgb(110, 60, 0, 0.85f));
        cv.Fill(new RoundedRect(cx - k * 0.28f, cy - k * 0.04f, k * 0.56f, k * 0.08f, k * 0.04f), ColorF.White.WithAlpha(0.45f), feather: 1.5f);
    }

    internal static void Gear(Canvas cv, float cx, float cy, float k, ColorF tone)
    {
        // Declared as Shape because the loop replaces the circle with unions.
        Shape g = new Circle(cx, cy, k * 0.32f);
        for (int i = 0; i < 8; i++)
            g = g.Union(new RoundedRect(cx - k * 0.08f, cy - k * 0.46f, k * 0.16f, k * 0.2f, k * 0.03f).Rotate(i * 45, cx, cy));
        // The hole is cut from the joined shape before painting, so the background shows through
        // it and it gets the same outline as the teeth. Each tooth starts 0.26k from the centre,
        // inside the 0.32k disc, so no gap opens between them.
        g = g.Subtract(new Circle(cx, cy, k * 0.13f));
        Part(cv, g, tone, k);
    }

    internal static void Gift(Canvas cv, float cx, float cy, float k, ColorF box, ColorF ribbon)
    {
        var lid = new RoundedRect(cx - k * 0.42f, cy - k * 0.16f, k * 0.84f, k * 0.2f, k * 0.05f);
        var body = new RoundedRect(cx - k * 0.36f, cy + k * 0.04f, k * 0.72f, k * 0.4f, k * 0.05f);
        var bowL = new Ellipse(cx - k * 0.15f, cy - k * 0.26f, k * 0.16f, k * 0.1f).Rotate(25, cx - k * 0.15f, cy - k * 0.26f);
        var bowR = new Ellipse(cx + k * 0.15f, cy - k * 0.26f, k * 0.16f, k * 0.1f).Rotate(-25, cx + k * 0.15f, cy - k * 0.26f);
        // Bow first, then body and lid, so the lid overlaps the bow's lower edge. The lid ends at
        // cy + 0.04k, exactly where the body starts.
        Part(cv, bowL.Union(bowR), ribbon, k);
        Part(cv, body, box, k);
        Part(cv, lid, box.Lighten(0.1f), k);
        // Runs from the lid's top to the body's bottom, cy + 0.44k, and is drawn after both so
        // that it crosses the joint unbroken.
        cv.Fill(new RoundedRect(cx - k * 0.07f, cy - k * 0.16f, k * 0.14f, k * 0.6f, 1), ribbon, feather: 1.2f);
        cv.Fill(new Circle(cx, cy - k * 0.2f, k * 0.07f), ribbon.Lighten(0.2f), feather: 1.2f);
    }

    internal static void Calendar(Canvas cv, float cx, float cy, float k)
    {
        var page = new RoundedRect(cx - k * 0.38f, cy - k * 0.3f, k * 0.76f, k * 0.7f, k * 0.08f);
        Part(cv, page, ColorF.FromRgb(250, 250, 255), k);
        // Repeats the page's left, top, width and corner radius so that the red band fits its
        // upper edge; change them together.
        cv.Fill(new RoundedRect(cx - k * 0.38f, cy - k * 0.3f, k * 0.76f, k * 0.2f, k * 0.08f), ColorF.FromRgb(236, 60, 70), feather: 1.2f);
        cv.Fill(new Capsule(cx - k * 0.2f, cy - k * 0.4f, cx - k * 0.2f, cy - k * 0.24f, k * 0.04f).Union(new Capsule(cx + k * 0.2f, cy - k * 0.4f, cx + k * 0.2f, cy - k * 0.24f, k * 0.04f)), ColorF.FromRgb(90, 90, 110));
        // Two rows of three day cells, with the middle one of the top row highlighted. Columns
        // step by 0.2k with cells 0.13k wide, so they span -0.27k to +0.26k.
        for (int r = 0; r < 2; r++)
            for (int c = 0; c < 3; c++)
                cv.Fill(new RoundedRect(cx - k * 0.27f + c * k * 0.2f, cy - k * 0.02f + r * k * 0.17f, k * 0.13f, k * 0.11f, 2), c == 1 && r == 0 ? ColorF.FromRgb(255, 180, 30) : ColorF.FromRgb(190, 200, 220));
    }

    internal static void Wheel(Canvas cv, float cx, float cy, float k)
    {
        float r = k * 0.4f;
        ColorF[] seg = [ColorF.FromRgb(255, 80, 90), ColorF.FromRgb(255, 200, 40), ColorF.FromRgb(80, 200, 90), ColorF.FromRgb(60, 160, 255), ColorF.FromRgb(190, 90, 240), ColorF.FromRgb(255, 140, 40)];
        // Repeats the shadow formula from Part, because the wheel is painted in flat pieces
        // without it.
        cv.Shadow(new Circle(cx, cy, r), ColorF.FromRgb(20, 10, 50, 0.35f), k * 0.04f + 1, dy: k * 0.03f);
        cv.Fill(new Circle(cx, cy, r + k * 0.05f), ColorF.FromRgb(120, 60, 20), feather: 1.2f);
        for (int i = 0; i < 6; i++)
        {
            // Wedges start at the top and go clockwise: the first covers -90 to -30 degrees. The
            // six steps of 60 degrees must match the number of colours in seg.
            float a0 = (i * 60 - 90) * MathF.PI / 180, a1 = ((i + 1) * 60 - 90) * MathF.PI / 180;
            // The outer corners lie at 1.2r, so the straight edges between them come no closer
            // than about 1.16r to the centre, and the circle cuts a clean arc from each wedge.
            var wedge = new Polygon((cx, cy), (cx + r * 1.2f * MathF.Cos(a0), cy + r * 1.2f * MathF.Sin(a0)), (cx + r * 1.2f * MathF.Cos((a0 + a1) / 2), cy + r * 1.2f * MathF.Sin((a0 + a1) / 2)), (cx + r * 1.2f * MathF.Cos(a1), cy + r * 1.2f * MathF.Sin(a1)))
                .Intersect(new Circle(cx, cy, r));
            cv.Fill(wedge, seg[i], feather: 1.1f);
        }
        cv.Fill(new Circle(cx, cy, r).Outline(k * 0.04f), ColorF.FromRgb(255, 220, 120));
        cv.Fill(new Circle(cx, cy, k * 0.08f), ColorF.FromRgb(255, 236, 160), feather: 1.2f);
        // The pointer is drawn over the rim: at k 100 it runs from 50 to 30 above the centre, with
        // its tip on the border between the last and the first wedge.
        cv.Fill(new Polygon((cx - k * 0.08f, cy - r - k * 0.1f), (cx + k * 0.08f, cy - r - k * 0.1f), (cx, cy - r + k * 0.1f)).Offset(1), ColorF.FromRgb(240, 40, 60), feather: 1.2f);
        cv.Fill(new Ellipse(cx - r * 0.35f, cy - r * 0.5f, r * 0.35f, r * 0.16f).Rotate(-30, cx - r * 0.35f, cy - r * 0.5f), ColorF.White.WithAlpha(0.45f), feather: 2);
    }

    internal static void Scroll(Canvas cv, float cx, float cy, float k)
    {
        var sheet = new RoundedRect(cx - k * 0.32f, cy - k * 0.38f, k * 0.64f, k * 0.76f, k * 0.06f);
        Part(cv, sheet, ColorF.FromRgb(255, 240, 200), k);
        for (int i = 0; i < 3; i++)
        {
            // Rows at 0.2k above the centre, on it and 0.2k below. Check receives 0.2k as its own
            // full size.
            float y = cy - k * 0.2f + i * k * 0.2f;
            Check(cv, cx - k * 0.16f, y, k * 0.2f, ColorF.FromRgb(60, 190, 70));
            cv.Fill(new Capsule(cx - k * 0.02f, y, cx + k * 0.2f, y, k * 0.03f), ColorF.FromRgb(170, 140, 100));
        }
    }

    internal static void Check(Canvas cv, float cx, float cy, float k, ColorF tone)
    {
        // Both strokes share the point (cx - 0.1k, cy + 0.3k), so their round ends merge into a
        // smooth corner.
        var mark = new Capsule(cx - k * 0.4f, cy, cx - k * 0.1f, cy + k * 0.3f, k * 0.14f).Union(new Capsule(cx - k * 0.1f, cy + k * 0.3f, cx + k * 0.45f, cy - k * 0.35f, k * 0.14f));
        cv.Fill(mark.Offset(k * 0.05f), tone.Darken(0.5f), feather: 1.2f);
        cv.Fill(mark, tone, feather: 1.2f);
    }

    internal static void Sprout(Canvas cv, float cx, float cy, float k)
    {
        var pot = new Polygon((cx - k * 0.3f, cy + k * 0.06f), (cx + k * 0.3f, cy + k * 0.06f), (cx + k * 0.22f, cy + k * 0.42f), (cx - k * 0.22f, cy + k * 0.42f)).Offset(k * 0.02f);
        // The stem goes first, so the leaves cover its top and the pot, drawn last, hides its
        // foot.
        cv.Fill(new Capsule(cx, cy + k * 0.1f, cx, cy - k * 0.2f, k * 0.035f), ColorF.FromRgb(60, 150, 50));
        Part(cv, new Ellipse(cx - k * 0.17f, cy - k * 0.22f, k * 0.18f, k * 0.09f).Rotate(-25, cx - k * 0.17f, cy - k * 0.22f), ColorF.FromRgb(110, 210, 70), k);
        Part(cv, new Ellipse(cx + k * 0.17f, cy - k * 0.3f, k * 0.2f, k * 0.1f).Rotate(25, cx + k * 0.17f, cy - k * 0.3f), ColorF.FromRgb(110, 210, 70), k);
        Part(cv, pot, ColorF.FromRgb(220, 110, 60), k);
    }

    internal static void Grid(Canvas cv, float cx, float cy, float k)
    {
        var book = new RoundedRect(cx - k * 0.36f, cy - k * 0.36f, k * 0.72f, k * 0.72f, k * 0.1f);
        Part(cv, book, ColorF.FromRgb(255, 250, 240), k);
        // Tiles of 0.25k step by 0.29k, leaving 0.04k between them and filling -0.27k to +0.27k
        // evenly. The index r * 2 + c counts top left, top right, bottom left, bottom right.
        for (int r = 0; r < 2; r++)
            for (int c = 0; c < 2; c++)
                cv.Fill(new RoundedRect(cx - k * 0.27f + c * k * 0.29f, cy - k * 0.27f + r * k * 0.29f, k * 0.25f, k * 0.25f, k * 0.05f),
                    (r * 2 + c) switch { 0 => ColorF.FromRgb(80, 190, 90), 1 => ColorF.FromRgb(60, 160, 255), 2 => ColorF.FromRgb(255, 180, 40), _ => ColorF.FromRgb(240, 90, 140) }, feather: 1.2f);
    }

    /// <summary>A gold coin of radius <paramref name="r"/> with a star emblem.</summary>
    internal static void Coin(Canvas cv, float cx, float cy, float r)
    {
        cv.Shadow(new Circle(cx, cy + r * 0.06f, r), ColorF.FromRgb(90, 50, 0, 0.3f), r * 0.1f + 1, dy: r * 0.05f);
        // The dark disc sits 0.06r lower than the bright one, so a thin crescent shows below as
        // the coin's thickness.
        cv.Fill(new Circle(cx, cy + r * 0.06f, r), ColorF.FromRgb(196, 110, 8));
        cv.Fill(new Circle(cx, cy, r), new LinearGradient(0, cy - r, 0, cy + r, (0f, ColorF.FromRgb(255, 228, 100)), (1f, ColorF.FromRgb(236, 150, 20))));
        var face = new Circle(cx, cy, r * 0.76f);
        // The gradient runs opposite to the rim's, dark at the top, which makes the face look
        // sunken.
        cv.Fill(face, new LinearGradient(0, cy - r, 0, cy + r, (0f, ColorF.FromRgb(236, 150, 20)), (1f, ColorF.FromRgb(255, 220, 80))));
        // The constant added to the width keeps the line visible on small coins: at r 10 it is 1
        // pixel instead of 0.5.
        cv.Fill(face.Outline(r * 0.05f + 0.5f), ColorF.FromRgb(190, 100, 0, 0.7f));
        var emblem = Polygon.Star(cx, cy + r * 0.04f, r * 0.46f, r * 0.22f).Offset(r * 0.04f);
        cv.Fill(emblem, new LinearGradient(0, cy - r * 0.5f, 0, cy + r * 0.5f, (0f, ColorF.FromRgb(255, 250, 190)), (1f, ColorF.FromRgb(255, 206, 60))));
        cv.Fill(new Ellipse(cx - r * 0.28f, cy - r * 0.55f, r * 0.38f, r * 0.16f).Rotate(-25, cx - r * 0.28f, cy - r * 0.55f), ColorF.White.WithAlpha(0.7f), feather: r * 0.07f + 1);
        cv.Fill(new Circle(cx, cy, r - 0.5f).Outline(r * 0.04f + 0.6f), ColorF.FromRgb(160, 80, 0, 0.7f));
    }

    /// <summary>A five-point star with a gold bevel (filled) or a dark hollow (empty), outer radius <paramref name="r"/>.</summary>
    internal static void Star(Canvas cv, float cx, float cy, float r, bool filled)
    {
        // The offset rounds the points and brings them back out to about r (0.9r + 0.1r). Both
        // states share this outline, so switching between them does not change the star's size.
        var star = Polygon.Star(cx, cy, r * 0.9f, r * 0.45f).Offset(r * 0.1f);
        if (filled)
        {
            cv.Shadow(star, ColorF.FromRgb(120, 60, 0, 0.35f), r * 0.1f + 1, dy: r * 0.05f);
            cv.Fill(star, ColorF.FromRgb(214, 120, 10));
            // Smaller and slightly higher than the base, so a darker gold edge remains around it
            // as the bevel.
            var face = Polygon.Star(cx, cy - r * 0.02f, r * 0.82f, r * 0.41f).Offset(r * 0.08f);
            cv.Fill(face, new LinearGradient(0, cy - r, 0, cy + r, (0f, ColorF.FromRgb(255, 248, 150)), (0.45f, ColorF.FromRgb(255, 214, 40)), (1f, ColorF.FromRgb(250, 160, 20))));
            // Atop blending paints only where the canvas already has colour, so the highlight does
            // not spill onto empty pixels.
            cv.Fill(new Ellipse(cx - r * 0.14f, cy - r * 0.36f, r * 0.3f, r * 0.17f).Rotate(-20, cx - r * 0.14f, cy - r * 0.36f), ColorF.White.WithAlpha(0.7f), feather: r * 0.07f + 1, blend: Blend.Atop);
        }
        else
        {
            cv.Fill(star, ColorF.FromRgb(40, 46, 90, 0.85f));
            cv.Fill(Polygon.Star(cx, cy + r * 0.02f, r * 0.8f, r * 0.4f).Offset(r * 0.06f),
                new LinearGradient(0, cy - r, 0, cy + r, (0f, ColorF.FromRgb(40, 48, 96)), (1f, ColorF.FromRgb(86, 98, 160))));
            // A faint light rim with a fixed pixel width, independent of r.
            cv.Fill(star.Offset(-1).Outline(2), ColorF.White.WithAlpha(0.18f));
        }
    }

    internal static ColorF InkColor => Ink;
}
