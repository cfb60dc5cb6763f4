using System.Numerics;
using Popfield.Art;
using Popfield.Engine.Scene;

namespace Popfield.Raylib.Rendering;

/// <summary>
/// Builds the triangles of a sprite in its local units: the rectangle from <c>lo</c> (bottom-left)
/// spanning <c>size</c>, textured top row first (v = 0 at the top edge).
/// </summary>
public static class SpriteGeometry
{
    /// <summary>
    /// A whole or partly filled sprite. Horizontal fills grow from the left, vertical from the
    /// bottom, radial clockwise from the top around the centre (by angle). Flips mirror the
    /// picture inside the shown shape, so a fill still grows from the same side.
    /// </summary>
    public static void Simple(MeshBuffer buf, Vector2 lo, Vector2 size, bool flipX, bool flipY, FillMethod method, float fill)
    {
        if (size.X == 0 || size.Y == 0) return;
        if (method == FillMethod.None || fill >= 1f) { Rect(buf, lo, lo + size, lo, size, flipX, flipY); return; }
        if (!(fill > 0f)) return;
        switch (method)
        {
            case FillMethod.Horizontal:
                Rect(buf, lo, new Vector2(lo.X + size.X * fill, lo.Y + size.Y), lo, size, flipX, flipY);
                break;
            case FillMethod.Vertical:
                Rect(buf, lo, new Vector2(lo.X + size.X, lo.Y + size.Y * fill), lo, size, flipX, flipY);
                break;
            case FillMethod.Radial360:
                Radial(buf, lo, size, flipX, flipY, fill);
                break;
        }
    }

    /// <summary>
    /// A nine-slice draw: the border (texture pixels, one pixel = one local unit) keeps its size,
    /// the edges stretch along one axis and the centre along both. When the size is smaller than
    /// two borders, both borders on that axis shrink in proportion. Flips mirror the whole layout.
    /// </summary>
    public static void Sliced(MeshBuffer buf, Vector2 lo, Vector2 size, int texWidth, int texHeight, SliceBorder border, bool flipX, bool flipY)
    {
        if (size.X == 0 || size.Y == 0 || texWidth <= 0 || texHeight <= 0) return;
        float w = MathF.Abs(size.X), h = MathF.Abs(size.Y);
        float l = border.Left, r = border.Right, t = border.Top, b = border.Bottom;
        if (l + r > w) { float k = w / (l + r); l *= k; r *= k; }
        if (t + b > h) { float k = h / (t + b); t *= k; b *= k; }

        Span<float> xs = stackalloc float[] { 0, l, w - r, w };
        Span<float> us = stackalloc float[] { 0, border.Left / (float)texWidth, 1 - border.Right / (float)texWidth, 1 };
        Span<float> ys = stackalloc float[] { 0, b, h - t, h };
        Span<float> vs = stackalloc float[] { 1, 1 - border.Bottom / (float)texHeight, border.Top / (float)texHeight, 0 };
        for (int i = 0; i < 4; i++)
        {
            xs[i] = flipX ? lo.X + w - xs[i] : lo.X + xs[i];
            ys[i] = flipY ? lo.Y + h - ys[i] : lo.Y + ys[i];
        }
        for (int row = 0; row < 3; row++)
        {
            if (ys[row] == ys[row + 1]) continue;
            for (int col = 0; col < 3; col++)
            {
                if (xs[col] == xs[col + 1]) continue;
                buf.Quad(xs[col], ys[row], xs[col + 1], ys[row + 1], us[col], vs[row], us[col + 1], vs[row + 1]);
            }
        }
    }

    private static void Rect(MeshBuffer buf, Vector2 a, Vector2 b, Vector2 lo, Vector2 size, bool flipX, bool flipY)
    {
        var ua = Uv(a, lo, size, flipX, flipY);
        var ub = Uv(b, lo, size, flipX, flipY);
        buf.Quad(a.X, a.Y, b.X, b.Y, ua.X, ua.Y, ub.X, ub.Y);
    }

    private static void Radial(MeshBuffer buf, Vector2 lo, Vector2 size, bool flipX, bool flipY, float fill)
    {
        var half = size * 0.5f;
        var c = lo + half;
        float hx = MathF.Abs(half.X), hy = MathF.Abs(half.Y);
        // Clockwise angles from straight up at which the boundary turns a corner; between two
        // of them it is one straight edge, so each piece of the fan is one exact triangle.
        float corner = MathF.Atan2(hx, hy);
        Span<float> breaks = stackalloc float[] { 0, corner, MathF.PI - corner, MathF.PI + corner, 2 * MathF.PI - corner, 2 * MathF.PI };
        float end = fill * 2 * MathF.PI;
        var cv = new TexVertex(c, Uv(c, lo, size, flipX, flipY));
        for (int i = 0; i < 5; i++)
        {
            float a0 = breaks[i];
            if (a0 >= end) break;
            float a1 = MathF.Min(breaks[i + 1], end);
            var p0 = Boundary(c, hx, hy, a0);
            var p1 = Boundary(c, hx, hy, a1);
            buf.Triangle(cv, new TexVertex(p0, Uv(p0, lo, size, flipX, flipY)), new TexVertex(p1, Uv(p1, lo, size, flipX, flipY)));
        }
    }

    /// <summary>Where the ray from the centre at clockwise angle <paramref name="a"/> from up leaves the rectangle.</summary>
    private static Vector2 Boundary(Vector2 c, float hx, float hy, float a)
    {
        float dx = MathF.Sin(a), dy = MathF.Cos(a);
        float tx = MathF.Abs(dx) < 1e-6f ? float.MaxValue : hx / MathF.Abs(dx);
        float ty = MathF.Abs(dy) < 1e-6f ? float.MaxValue : hy / MathF.Abs(dy);
        float t = MathF.Min(tx, ty);
        return new Vector2(c.X + dx * t, c.Y + dy * t);
    }

    private static Vector2 Uv(Vector2 p, Vector2 lo, Vector2 size, bool flipX, bool flipY)
    {
        float u = (p.X - lo.X) / size.X;
        float v = 1f - (p.Y - lo.Y) / size.Y;
        return new Vector2(flipX ? 1f - u : u, flipY ? 1f - v : v);
    }
}
