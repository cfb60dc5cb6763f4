using System.Numerics;

namespace Popfield.Engine.Physics;

internal enum ShapeKind : byte { Circle, Capsule, Box }

/// <summary>How a cast treats a collider that its circle already touches or overlaps at the origin.</summary>
internal enum InitialOverlap : byte
{
    /// <summary>Penetration is a hit at distance 0; a bare touch is a hit only when moving inward.</summary>
    Report,
    /// <summary>Any initial touch or overlap is a hit only when moving inward (used by the body sweeps).</summary>
    ReportIfApproaching,
    /// <summary>Colliders overlapped at the origin are skipped.</summary>
    Ignore,
    /// <summary>Any initial touch or overlap is a hit at distance 0 (contact detection).</summary>
    Contact,
}

/// <summary>
/// A collider's shape resolved into physics world units: a circle (centre <see cref="A"/>,
/// radius <see cref="R"/>), a capsule (segment <see cref="A"/>–<see cref="B"/> thickened by
/// <see cref="R"/>) or an oriented box (centre <see cref="A"/>, unit axes <see cref="AxisX"/>,
/// <see cref="AxisY"/>, half extents <see cref="Half"/>).
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector2 A;
    public Vector2 B;
    public float R;
    public Vector2 AxisX;
    public Vector2 AxisY;
    public Vector2 Half;
    public Vector2 Min;
    public Vector2 Max;

    public static WorldShape Circle(Vector2 c, float r) =>
        new() { Kind = ShapeKind.Circle, A = c, R = r, Min = c - new Vector2(r), Max = c + new Vector2(r) };

    public static WorldShape Capsule(Vector2 a, Vector2 b, float r) =>
        new() { Kind = ShapeKind.Capsule, A = a, B = b, R = r, Min = Vector2.Min(a, b) - new Vector2(r), Max = Vector2.Max(a, b) + new Vector2(r) };

    public static WorldShape Box(Vector2 c, Vector2 axisX, Vector2 axisY, Vector2 half)
    {
        var ext = new Vector2(
            MathF.Abs(axisX.X) * half.X + MathF.Abs(axisY.X) * half.Y,
            MathF.Abs(axisX.Y) * half.X + MathF.Abs(axisY.Y) * half.Y);
        return new() { Kind = ShapeKind.Box, A = c, AxisX = axisX, AxisY = axisY, Half = half, Min = c - ext, Max = c + ext };
    }

    public void Translate(Vector2 d)
    {
        A += d; B += d; Min += d; Max += d;
    }
}

/// <summary>Analytic distance and circle-cast routines in world units.</summary>
internal static class ShapeMath
{
    /// <summary>Two surfaces closer than this count as touching (world units).</summary>
    public const float TouchTolerance = 1e-4f;

    /// <summary>
    /// Signed distance from <paramref name="p"/> to the shape's surface (negative inside), the
    /// outward unit normal there (from the shape toward p) and the closest surface point.
    /// </summary>
    public static float Distance(in WorldShape s, Vector2 p, Vector2 fallbackNormal, out Vector2 normal, out Vector2 surface)
    {
        switch (s.Kind)
        {
            case ShapeKind.Circle:
            {
                var m = p - s.A;
                float len = m.Length();
                normal = len > 1e-12f ? m / len : fallbackNormal;
                surface = s.A + normal * s.R;
                return len - s.R;
            }
            case ShapeKind.Capsule:
            {
                var q = ClosestOnSegment(s.A, s.B, p);
                var m = p - q;
                float len = m.Length();
                if (len > 1e-12f) normal = m / len;
                else
                {
                    var ab = s.B - s.A;
                    normal = ab.LengthSquared() > 1e-24f ? Vector2.Normalize(new Vector2(-ab.Y, ab.X)) : fallbackNormal;
                    if (Vector2.Dot(normal, fallbackNormal) < 0) normal = -normal;
                }
                surface = q + normal * s.R;
                return len - s.R;
            }
            default:
            {
                var d = p - s.A;
                float lx = Vector2.Dot(d, s.AxisX), ly = Vector2.Dot(d, s.AxisY);
                float cx = Math.Clamp(lx, -s.Half.X, s.Half.X), cy = Math.Clamp(ly, -s.Half.Y, s.Half.Y);
                if (lx != cx || ly != cy)
                {
                    float ox = lx - cx, oy = ly - cy;
                    float len = MathF.Sqrt(ox * ox + oy * oy);
                    normal = (s.AxisX * ox + s.AxisY * oy) / len;
                    surface = s.A + s.AxisX * cx + s.AxisY * cy;
                    return len;
                }
                // Inside: the nearest face decides.
                float px = s.Half.X - MathF.Abs(lx), py = s.Half.Y - MathF.Abs(ly);
                if (px <= py)
                {
                    float sx = lx >= 0 ? 1 : -1;
                    normal = s.AxisX * sx;
                    surface = s.A + s.AxisX * (sx * s.Half.X) + s.AxisY * ly;
                    return -px;
                }
                float sy = ly >= 0 ? 1 : -1;
                normal = s.AxisY * sy;
                surface = s.A + s.AxisX * lx + s.AxisY * (sy * s.Half.Y);
                return -py;
            }
        }
    }

    /// <summary>
    /// Casts a circle of radius <paramref name="r"/> from <paramref name="o"/> along the unit
    /// direction <paramref name="d"/> up to <paramref name="maxT"/>. On a hit gives the centre
    /// travel <paramref name="t"/>, the surface normal at contact (toward the cast circle) and the
    /// contact point on the shape.
    /// </summary>
    public static bool Cast(in WorldShape s, Vector2 o, Vector2 d, float r, float maxT, InitialOverlap mode,
        out float t, out Vector2 normal, out Vector2 point)
    {
        float sep = Distance(s, o, -d, out normal, out point) - r;
        if (sep <= TouchTolerance)
        {
            t = 0;
            if (mode == InitialOverlap.Ignore) return false;
            if (mode == InitialOverlap.Contact) return true;
            bool penetrating = sep < -TouchTolerance;
            if (mode == InitialOverlap.Report && penetrating) return true;
            // Touching (or, when sweeping, overlapping): a hit only when the motion goes inward.
            return Vector2.Dot(d, normal) < 0;
        }

        bool hit;
        switch (s.Kind)
        {
            case ShapeKind.Circle:
                hit = RayCircle(o, d, s.A, s.R + r, maxT, out t);
                if (hit) normal = SafeNormalize(o + d * t - s.A, -d);
                break;
            case ShapeKind.Capsule:
                hit = RayCapsule(o, d, s.A, s.B, s.R + r, maxT, out t, out normal);
                break;
            default:
                hit = RayRoundedBox(s, o, d, r, maxT, out t, out normal);
                break;
        }
        if (!hit) { t = 0; return false; }
        point = o + d * t - normal * r;
        return true;
    }

    /// <summary>
    /// <see cref="Cast"/> for a circle shape given by centre and radius, rejecting misses
    /// without a square root (the common case of a query over a full board).
    /// </summary>
    public static bool CastCircle(Vector2 c, float rc, Vector2 o, Vector2 d, float r, float maxT, InitialOverlap mode,
        out float t, out Vector2 normal, out Vector2 point)
    {
        var m = o - c;
        float sum = rc + r, m2 = m.LengthSquared(), touch = sum + TouchTolerance;
        if (m2 > touch * touch)
        {
            float b = Vector2.Dot(m, d);
            float disc = b * b - (m2 - sum * sum);
            if (b >= 0 || disc < 0 || -b - sum > maxT) { t = 0; normal = point = default; return false; }
            t = MathF.Max(0, -b - MathF.Sqrt(disc));
            if (t > maxT) { normal = point = default; return false; }
            normal = SafeNormalize(o + d * t - c, -d);
            point = o + d * t - normal * r;
            return true;
        }
        var s = WorldShape.Circle(c, rc);
        return Cast(s, o, d, r, maxT, mode, out t, out normal, out point);
    }

    /// <summary>Entry of a ray into a circle; a tangent ray counts. The origin is outside.</summary>
    public static bool RayCircle(Vector2 o, Vector2 d, Vector2 c, float radius, float maxT, out float t)
    {
        var m = o - c;
        float b = Vector2.Dot(m, d);
        float cc = m.LengthSquared() - radius * radius;
        t = 0;
        if (b > 0 && cc > 0) return false;
        float disc = b * b - cc;
        if (disc < 0) return false;
        t = -b - MathF.Sqrt(disc);
        if (t < 0) t = 0;
        return t <= maxT;
    }

    private static bool RayCapsule(Vector2 o, Vector2 d, Vector2 a, Vector2 b, float radius, float maxT, out float t, out Vector2 normal)
    {
        t = float.PositiveInfinity;
        normal = default;
        var ab = b - a;
        float len = ab.Length();
        if (len > 1e-12f)
        {
            var u = ab / len;
            var n = new Vector2(-u.Y, u.X);
            float s0 = Vector2.Dot(o - a, n), ds = Vector2.Dot(d, n);
            float along0 = Vector2.Dot(o - a, u), du = Vector2.Dot(d, u);
            if (s0 > radius && ds < 0) TrySide((s0 - radius) / -ds, n, along0, du, len, ref t, ref normal);
            else if (s0 < -radius && ds > 0) TrySide((-radius - s0) / ds, -n, along0, du, len, ref t, ref normal);
        }
        if (RayCircle(o, d, a, radius, maxT, out float ta) && ta < t) { t = ta; normal = SafeNormalize(o + d * ta - a, -d); }
        if (RayCircle(o, d, b, radius, maxT, out float tb) && tb < t) { t = tb; normal = SafeNormalize(o + d * tb - b, -d); }
        return t <= maxT;
    }

    private static void TrySide(float ts, Vector2 n, float along0, float du, float len, ref float t, ref Vector2 normal)
    {
        float along = along0 + du * ts;
        if (along >= 0 && along <= len && ts < t) { t = ts; normal = n; }
    }

    /// <summary>
    /// Entry into the box grown by <paramref name="r"/> with rounded corners: the union of two
    /// grown boxes and four corner circles, so the first entry into any part is the answer.
    /// </summary>
    private static bool RayRoundedBox(in WorldShape s, Vector2 o, Vector2 d, float r, float maxT, out float t, out Vector2 normal)
    {
        var rel = o - s.A;
        var lo = new Vector2(Vector2.Dot(rel, s.AxisX), Vector2.Dot(rel, s.AxisY));
        var ld = new Vector2(Vector2.Dot(d, s.AxisX), Vector2.Dot(d, s.AxisY));
        float hx = s.Half.X, hy = s.Half.Y;
        t = float.PositiveInfinity;
        var ln = Vector2.Zero;
        if (RaySlab(lo, ld, hx + r, hy, out float t1, out var n1) && t1 < t) { t = t1; ln = n1; }
        if (r > 0 && RaySlab(lo, ld, hx, hy + r, out float t2, out var n2) && t2 < t) { t = t2; ln = n2; }
        if (r > 0)
        {
            for (int i = 0; i < 4; i++)
            {
                var corner = new Vector2((i & 1) == 0 ? -hx : hx, (i & 2) == 0 ? -hy : hy);
                if (RayCircle(lo, ld, corner, r, maxT, out float tc) && tc < t)
                {
                    t = tc;
                    ln = SafeNormalize(lo + ld * tc - corner, -ld);
                }
            }
        }
        normal = s.AxisX * ln.X + s.AxisY * ln.Y;
        return t <= maxT;
    }

    /// <summary>Entry of a ray into an axis-aligned box centred at 0; the origin is outside.</summary>
    private static bool RaySlab(Vector2 o, Vector2 d, float hx, float hy, out float t, out Vector2 normal)
    {
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        normal = default;
        t = 0;
        if (MathF.Abs(d.X) < 1e-12f) { if (o.X < -hx || o.X > hx) return false; }
        else
        {
            float inv = 1f / d.X;
            float ta = (-hx - o.X) * inv, tb = (hx - o.X) * inv;
            float sign = -1;
            if (ta > tb) { (ta, tb) = (tb, ta); sign = 1; }
            if (ta > tmin) { tmin = ta; normal = new Vector2(sign, 0); }
            tmax = MathF.Min(tmax, tb);
        }
        if (MathF.Abs(d.Y) < 1e-12f) { if (o.Y < -hy || o.Y > hy) return false; }
        else
        {
            float inv = 1f / d.Y;
            float ta = (-hy - o.Y) * inv, tb = (hy - o.Y) * inv;
            float sign = -1;
            if (ta > tb) { (ta, tb) = (tb, ta); sign = 1; }
            if (ta > tmin) { tmin = ta; normal = new Vector2(0, sign); }
            tmax = MathF.Min(tmax, tb);
        }
        if (tmin > tmax || tmax < 0 || float.IsNegativeInfinity(tmin)) return false;
        t = MathF.Max(0, tmin);
        return true;
    }

    public static Vector2 ClosestOnSegment(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a;
        float l2 = ab.LengthSquared();
        if (l2 <= 1e-24f) return a;
        float k = Math.Clamp(Vector2.Dot(p - a, ab) / l2, 0f, 1f);
        return a + ab * k;
    }

    public static Vector2 SafeNormalize(Vector2 v, Vector2 fallback)
    {
        float l = v.Length();
        return l > 1e-12f ? v / l : fallback;
    }

    public static Vector2 Reflect(Vector2 v, Vector2 n) => v - 2f * Vector2.Dot(v, n) * n;
}
