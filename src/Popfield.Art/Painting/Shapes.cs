/*
 * Shapes are described by a distance function plus a bounding box, and composed into trees. The
 * primitives compute distance from their own geometry; the operators on Shape wrap existing shapes
 * in internal nodes whose Distance calls pass down to those primitives and adjust the result on
 * the way back. Moving and rotating nodes map the sample point backwards into the inner shape's
 * space but map its box forwards. Nothing changes after construction, so one shape can be part of
 * several trees.
 */
namespace Popfield.Art.Painting;

/// <summary>Axis-aligned box in pixel coordinates.</summary>
public readonly record struct Box(float X0, float Y0, float X1, float Y1)
{
    public static readonly Box Everything = new(-1e6f, -1e6f, 1e6f, 1e6f);

    public Box Inflate(float d) => new(X0 - d, Y0 - d, X1 + d, Y1 + d);

    public Box Union(Box o) => new(MathF.Min(X0, o.X0), MathF.Min(Y0, o.Y0), MathF.Max(X1, o.X1), MathF.Max(Y1, o.Y1));

    /// <summary>
    /// Boxes that do not overlap give an inverted result: X ranges 0..2 and 5..8 yield X0 = 5 and
    /// X1 = 2, so such a box means empty.
    /// </summary>
    public Box Intersect(Box o) => new(MathF.Max(X0, o.X0), MathF.Max(Y0, o.Y0), MathF.Min(X1, o.X1), MathF.Min(Y1, o.Y1));
}

/// <summary>
/// A 2D shape given by its signed distance in pixels (negative inside, positive outside), in pixel
/// coordinates with y down; pixel (i, j) is sampled at its centre (i + 0.5, j + 0.5).
/// </summary>
public abstract class Shape
{
    /// <summary>
    /// The size matters as well as the sign, because Offset and Outline shift the outline by
    /// comparing this value with a pixel amount.
    /// </summary>
    public abstract float Distance(float x, float y);

    /// <summary>A box that holds every point with negative distance.</summary>
    public abstract Box Bounds { get; }

    /// <summary>
    /// The operators only build a wrapper and sample nothing; every later Distance call then visits
    /// both operands, so long chains cost more per pixel.
    /// </summary>
    public Shape Union(Shape other) => new CombinedShape(this, other, CombineOp.Union);

    public Shape Intersect(Shape other) => new CombinedShape(this, other, CombineOp.Intersect);

    public Shape Subtract(Shape other) => new CombinedShape(this, other, CombineOp.Subtract);

    /// <summary>Grows the shape outwards by <paramref name="d"/> pixels (shrinks when negative).</summary>
    public Shape Offset(float d) => new OffsetShape(this, d);

    /// <summary>A band of width <paramref name="width"/> centred on the outline.</summary>
    public Shape Outline(float width) => new OutlineShape(this, width);

    /// <summary>Rotated by <paramref name="degrees"/> (clockwise on screen) around (cx, cy).</summary>
    public Shape Rotate(float degrees, float cx, float cy) => new RotatedShape(this, degrees, cx, cy);

    public Shape Translate(float dx, float dy) => new TranslatedShape(this, dx, dy);
}

public sealed class Circle(float cx, float cy, float r) : Shape
{
    public override float Distance(float x, float y)
    {
        float dx = x - cx, dy = y - cy;
        return MathF.Sqrt(dx * dx + dy * dy) - r;
    }

    public override Box Bounds => new(cx - r, cy - r, cx + r, cy + r);
}

/// <summary>An axis-aligned ellipse; the distance is a close approximation, good for anti-aliasing.</summary>
public sealed class Ellipse(float cx, float cy, float rx, float ry) : Shape
{
    public override float Distance(float x, float y)
    {
        float px = (x - cx) / rx, py = (y - cy) / ry;
        // The scaled radius k0 is 1 on the outline, and dividing by k1 turns it back into pixels.
        // With radii 4 and 2, a point 6 right of the centre has k0 = 1.5 and k1 = 0.375, giving
        // 1.5 * 0.5 / 0.375 = 2.
        float k0 = MathF.Sqrt(px * px + py * py);
        float qx = (x - cx) / (rx * rx), qy = (y - cy) / (ry * ry);
        float k1 = MathF.Sqrt(qx * qx + qy * qy);
        // At the centre k0 and k1 both vanish and the quotient would be 0 / 0; the nearest outline
        // point there is one smaller radius away.
        if (k1 < 1e-6f) return -MathF.Min(rx, ry);
        return k0 * (k0 - 1) / k1;
    }

    public override Box Bounds => new(cx - rx, cy - ry, cx + rx, cy + ry);
}

/// <summary>A rectangle with corner radius <paramref name="radius"/> (clamped to half the short side).</summary>
public sealed class RoundedRect : Shape
{
    private readonly float _cx, _cy, _hx, _hy, _r;

    public RoundedRect(float x, float y, float width, float height, float radius)
    {
        _hx = width / 2;
        _hy = height / 2;
        _cx = x + _hx;
        _cy = y + _hy;
        _r = Math.Clamp(radius, 0, MathF.Min(_hx, _hy));
    }

    public override float Distance(float x, float y)
    {
        // Symmetry folds the point into one quadrant, measured from an inner rectangle shrunk by
        // the radius. The square root covers points beyond that rectangle and the Min term those
        // within it. For a 40 by 20 box with radius 5, the centre gives qx = -15, qy = -5 and a
        // distance of 0 - 5 - 5 = -10.
        float qx = MathF.Abs(x - _cx) - (_hx - _r), qy = MathF.Abs(y - _cy) - (_hy - _r);
        float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - _r;
    }

    public override Box Bounds => new(_cx - _hx, _cy - _hy, _cx + _hx, _cy + _hy);
}

/// <summary>A segment from (x0, y0) to (x1, y1) with round caps of radius <paramref name="r"/>.</summary>
public sealed class Capsule(float x0, float y0, float x1, float y1, float r) : Shape
{
    public override float Distance(float x, float y)
    {
        float px = x - x0, py = y - y0, ex = x1 - x0, ey = y1 - y0;
        float ee = ex * ex + ey * ey;
        // t is the nearest position along the segment, clamped so that points past an end measure
        // to that end. Equal endpoints make ee zero and leave t at 0, which draws a round dot, as
        // StrokeText does for the "i".
        float t = ee > 0 ? Math.Clamp((px * ex + py * ey) / ee, 0, 1) : 0;
        float dx = px - ex * t, dy = py - ey * t;
        return MathF.Sqrt(dx * dx + dy * dy) - r;
    }

    public override Box Bounds => new(MathF.Min(x0, x1) - r, MathF.Min(y0, y1) - r, MathF.Max(x0, x1) + r, MathF.Max(y0, y1) + r);
}

/// <summary>A simple polygon (either winding); exact signed distance.</summary>
public sealed class Polygon : Shape
{
    private readonly float[] _x, _y;
    private readonly Box _bounds;

    /// <summary>
    /// The last point joins back to the first, so the outline is closed without repeating a point.
    /// At least one point is required, and neighbours, including last and first, must differ
    /// because Distance divides by the squared edge length.
    /// </summary>
    public Polygon(params (float X, float Y)[] points)
    {
        _x = new float[points.Length];
        _y = new float[points.Length];
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < points.Length; i++)
        {
            _x[i] = points[i].X;
            _y[i] = points[i].Y;
            x0 = MathF.Min(x0, _x[i]); y0 = MathF.Min(y0, _y[i]);
            x1 = MathF.Max(x1, _x[i]); y1 = MathF.Max(y1, _y[i]);
        }
        _bounds = new Box(x0, y0, x1, y1);
    }

    /// <summary>A star of <paramref name="points"/> tips, the first pointing up.</summary>
    public static Polygon Star(float cx, float cy, float outer, float inner, int points = 5, float rotationDeg = 0)
    {
        var v = new (float, float)[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            // Tips and notches alternate, so the step is half a tip's share: with 5 points the
            // angles run -90, -54, -18, starting at the top because y points down.
            float a = (rotationDeg - 90 + 180f * i / points) * MathF.PI / 180;
            float r = i % 2 == 0 ? outer : inner;
            v[i] = (cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return new Polygon(v);
    }

    /// <summary>A regular polygon with a vertex at angle <paramref name="rotationDeg"/> (0 = +x, clockwise on screen).</summary>
    public static Polygon Regular(float cx, float cy, float r, int sides, float rotationDeg = 0)
    {
        var v = new (float, float)[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = (rotationDeg + 360f * i / sides) * MathF.PI / 180;
            v[i] = (cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return new Polygon(v);
    }

    public override float Distance(float x, float y)
    {
        int n = _x.Length;
        // d stays squared through the loop, so only one square root is taken at the end.
        float d = (x - _x[0]) * (x - _x[0]) + (y - _y[0]) * (y - _y[0]);
        float s = 1;
        for (int i = 0, j = n - 1; i < n; j = i, i++)
        {
            float ex = _x[j] - _x[i], ey = _y[j] - _y[i];
            float wx = x - _x[i], wy = y - _y[i];
            float t = Math.Clamp((wx * ex + wy * ey) / (ex * ex + ey * ey), 0, 1);
            float bx = wx - ex * t, by = wy - ey * t;
            d = MathF.Min(d, bx * bx + by * by);
            // The sign flips for each edge crossed by a ray going right from the point, so an odd
            // count means inside, whatever the winding. Using >= at one end and < at the other
            // counts a vertex shared by two edges once.
            bool c1 = y >= _y[i], c2 = y < _y[j], c3 = ex * wy > ey * wx;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    public override Box Bounds => _bounds;
}

/// <summary>A heart whose bottom tip is at (cx, bottom) and whose height is about 1.1 × <paramref name="size"/>.</summary>
public sealed class Heart(float cx, float bottom, float size) : Shape
{
    public override float Distance(float x, float y)
    {
        // The point is mirrored onto the right half and scaled to a unit heart with its tip at the
        // origin and y up; the result is multiplied by size again at the end.
        float px = MathF.Abs(x - cx) / size, py = (bottom - y) / size;
        float d;
        if (py + px > 1)
        {
            float dx = px - 0.25f, dy = py - 0.75f;
            d = MathF.Sqrt(dx * dx + dy * dy) - MathF.Sqrt(2) / 4;
        }
        else
        {
            // Below the lobe the nearest outline is either the notch at (0, 1), squared distance
            // a, or the straight side px = py, squared distance b. Points with px > py lie outside
            // that side, hence the sign.
            float a = px * px + (py - 1) * (py - 1);
            float m = 0.5f * MathF.Max(px + py, 0);
            float b = (px - m) * (px - m) + (py - m) * (py - m);
            d = MathF.Sqrt(MathF.Min(a, b)) * MathF.Sign(px - py);
        }
        return d * size;
    }

    /// <summary>
    /// The lobe circle has centre (0.25, 0.75) and radius about 0.354, reaching 0.604 sideways and
    /// 1.104 up; the factors round these outwards.
    /// </summary>
    public override Box Bounds => new(cx - 0.61f * size, bottom - 1.11f * size, cx + 0.61f * size, bottom);
}

internal enum CombineOp { Union, Intersect, Subtract }

internal sealed class CombinedShape(Shape a, Shape b, CombineOp op) : Shape
{
    public override float Distance(float x, float y) => op switch
    {
        CombineOp.Union => MathF.Min(a.Distance(x, y), b.Distance(x, y)),
        CombineOp.Intersect => MathF.Max(a.Distance(x, y), b.Distance(x, y)),
        _ => MathF.Max(a.Distance(x, y), -b.Distance(x, y)),
    };

    public override Box Bounds => op switch
    {
        CombineOp.Union => a.Bounds.Union(b.Bounds),
        CombineOp.Intersect => a.Bounds.Intersect(b.Bounds),
        _ => a.Bounds,
    };
}

internal sealed class OffsetShape(Shape inner, float d) : Shape
{
    public override float Distance(float x, float y) => inner.Distance(x, y) - d;

    /// <summary>
    /// A negative d keeps the inner box, which is larger than needed but still holds the shrunken
    /// shape.
    /// </summary>
    public override Box Bounds => inner.Bounds.Inflate(MathF.Max(d, 0));
}

internal sealed class OutlineShape(Shape inner, float width) : Shape
{
    /// <summary>
    /// Half the width lies on each side: with width 4, a point 1 pixel inside gives 1 - 2 = -1,
    /// while one 5 deep gives 3 and is hollow.
    /// </summary>
    public override float Distance(float x, float y) => MathF.Abs(inner.Distance(x, y)) - width / 2;

    public override Box Bounds => inner.Bounds.Inflate(width / 2);
}

internal sealed class RotatedShape : Shape
{
    private readonly Shape _inner;
    private readonly float _cos, _sin, _cx, _cy;

    public RotatedShape(Shape inner, float degrees, float cx, float cy)
    {
        _inner = inner;
        float a = degrees * MathF.PI / 180;
        _cos = MathF.Cos(a);
        _sin = MathF.Sin(a);
        _cx = cx;
        _cy = cy;
    }

    public override float Distance(float x, float y)
    {
        float dx = x - _cx, dy = y - _cy;
        // This turns the point by the opposite angle; rotation preserves lengths, so the distance
        // needs no correction. At 90 degrees, a point 5 below the centre reads the inner shape 5
        // to the right.
        return _inner.Distance(_cx + dx * _cos + dy * _sin, _cy - dx * _sin + dy * _cos);
    }

    public override Box Bounds
    {
        get
        {
            var b = _inner.Bounds;
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            // The box encloses the four turned corners, so it can be loose: a circle of radius 10
            // turned by 45 degrees gets a half-width of about 14.1.
            foreach (var (px, py) in new[] { (b.X0, b.Y0), (b.X1, b.Y0), (b.X0, b.Y1), (b.X1, b.Y1) })
            {
                float dx = px - _cx, dy = py - _cy;
                float rx = _cx + dx * _cos - dy * _sin, ry = _cy + dx * _sin + dy * _cos;
                x0 = MathF.Min(x0, rx); y0 = MathF.Min(y0, ry);
                x1 = MathF.Max(x1, rx); y1 = MathF.Max(y1, ry);
            }
            return new Box(x0, y0, x1, y1);
        }
    }
}

internal sealed class TranslatedShape(Shape inner, float dx, float dy) : Shape
{
    /// <summary>
    /// The shift is subtracted here and added in Bounds: with dx = 10, x = 12 reads the inner shape
    /// at 2.
    /// </summary>
    public override float Distance(float x, float y) => inner.Distance(x - dx, y - dy);

    public override Box Bounds
    {
        get
        {
            var b = inner.Bounds;
            return new Box(b.X0 + dx, b.Y0 + dy, b.X1 + dx, b.Y1 + dy);
        }
    }
}
