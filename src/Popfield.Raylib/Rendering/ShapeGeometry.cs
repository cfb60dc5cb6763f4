using System.Numerics;

namespace Popfield.Raylib.Rendering;

/// <summary>Untextured shapes as triangles in local units (texture coordinates unused).</summary>
public static class ShapeGeometry
{
    public static void Rectangle(MeshBuffer buf, Vector2 lo, Vector2 size) =>
        buf.Quad(lo.X, lo.Y, lo.X + size.X, lo.Y + size.Y, 0, 0, 1, 1);

    /// <summary>The ellipse inscribed in the rectangle, as a fan of <paramref name="segments"/> pieces.</summary>
    public static void Ellipse(MeshBuffer buf, Vector2 lo, Vector2 size, int segments)
    {
        segments = Math.Max(segments, 3);
        var half = size * 0.5f;
        var c = new TexVertex(lo + half, default);
        var prev = new TexVertex(c.Position + new Vector2(half.X, 0), default);
        for (int i = 1; i <= segments; i++)
        {
            float a = i * 2 * MathF.PI / segments;
            var next = new TexVertex(c.Position + new Vector2(MathF.Cos(a) * half.X, MathF.Sin(a) * half.Y), default);
            buf.Triangle(c, prev, next);
            prev = next;
        }
    }

    /// <summary>
    /// A rectangle with circular corners of <paramref name="radius"/> (clamped to half the
    /// shorter side), each corner drawn with <paramref name="cornerSegments"/> pieces.
    /// </summary>
    public static void RoundedRectangle(MeshBuffer buf, Vector2 lo, Vector2 size, float radius, int cornerSegments)
    {
        float w = MathF.Abs(size.X), h = MathF.Abs(size.Y);
        float r = MathF.Min(MathF.Max(radius, 0f), MathF.Min(w, h) * 0.5f);
        if (r <= 0f || cornerSegments < 1) { Rectangle(buf, lo, size); return; }
        var min = new Vector2(MathF.Min(lo.X, lo.X + size.X), MathF.Min(lo.Y, lo.Y + size.Y));
        var c = new TexVertex(min + new Vector2(w, h) * 0.5f, default);
        // Corner centres counter-clockwise from the top-right, each sweeping a quarter turn.
        Span<Vector2> centres = stackalloc Vector2[]
        {
            new(min.X + w - r, min.Y + h - r), new(min.X + r, min.Y + h - r),
            new(min.X + r, min.Y + r), new(min.X + w - r, min.Y + r),
        };
        TexVertex first = default, prev = default;
        bool started = false;
        for (int k = 0; k < 4; k++)
        {
            for (int i = 0; i <= cornerSegments; i++)
            {
                float a = (k + i / (float)cornerSegments) * MathF.PI * 0.5f;
                var p = new TexVertex(centres[k] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r, default);
                if (started) buf.Triangle(c, prev, p);
                else { first = p; started = true; }
                prev = p;
            }
        }
        buf.Triangle(c, prev, first);
    }
}
