using System.Numerics;
using Popfield.Engine.Scene;

namespace Popfield.Engine.Tweening;

/// <summary>Uniform Catmull-Rom spline through a list of points.</summary>
public static class CatmullRom
{
    /// <summary>Point of the segment from <paramref name="p1"/> to <paramref name="p2"/> at <paramref name="u"/> in 0..1.</summary>
    public static Vector2 Point(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float u)
    {
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1
                       + (p2 - p0) * u
                       + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2
                       + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }

    /// <summary>
    /// Point at parameter <paramref name="s"/> in 0..(points − 1) of the spline through every
    /// point; the ends are extended by reflecting the neighbour, so the path leaves the first
    /// point heading for the second.
    /// </summary>
    public static Vector2 Evaluate(ReadOnlySpan<Vector2> points, float s)
    {
        int n = points.Length;
        if (n == 0) return Vector2.Zero;
        if (n == 1) return points[0];
        if (s <= 0f) return points[0];
        if (s >= n - 1) return points[n - 1];
        int i = (int)s;
        float u = s - i;
        var p1 = points[i];
        var p2 = points[i + 1];
        var p0 = i > 0 ? points[i - 1] : 2f * p1 - p2;
        var p3 = i + 2 < n ? points[i + 2] : 2f * p2 - p1;
        return Point(p0, p1, p2, p3, u);
    }
}

/// <summary>
/// Moves a node along a Catmull-Rom path from where it is when the tween starts through the
/// given points, at constant speed along the path (arc length sampled <c>resolution</c> times
/// per segment).
/// </summary>
internal sealed class PathTween : Tween
{
    private readonly Node _node;
    private readonly bool _local;
    private readonly int _resolution;
    private readonly Vector2[] _points;
    private int _count;
    private float[] _lengths = Array.Empty<float>();

    public PathTween(Node node, IReadOnlyList<Vector2> waypoints, float duration, bool local, int resolution) : base(duration, node)
    {
        _node = node;
        _local = local;
        // Four table entries per requested sample keep the speed steady through tight turns.
        _resolution = Math.Clamp(resolution, 1, 100) * 4;
        _points = new Vector2[waypoints.Count + 1];
        for (int i = 0; i < waypoints.Count; i++) _points[i + 1] = waypoints[i];
    }

    protected override void Capture()
    {
        var start = _local ? _node.LocalPosition : _node.WorldPosition;
        // A first waypoint at the start adds nothing but a zero-length segment.
        if (_points.Length > 1 && Vector2.DistanceSquared(start, _points[1]) < 1e-8f)
        {
            Array.Copy(_points, 1, _points, 0, _points.Length - 1);
            _count = _points.Length - 1;
        }
        else
        {
            _points[0] = start;
            _count = _points.Length;
        }

        int samples = (_count - 1) * _resolution;
        _lengths = new float[samples + 1];
        var pts = new ReadOnlySpan<Vector2>(_points, 0, _count);
        var prev = pts[0];
        for (int i = 1; i <= samples; i++)
        {
            var p = CatmullRom.Evaluate(pts, (float)i / _resolution);
            _lengths[i] = _lengths[i - 1] + Vector2.Distance(prev, p);
            prev = p;
        }
    }

    protected override void Apply(float k)
    {
        var pts = new ReadOnlySpan<Vector2>(_points, 0, _count);
        Vector2 p;
        if (_count < 2) p = pts[0];
        else if (k >= 1f) p = pts[_count - 1];
        else if (k <= 0f) p = pts[0];
        else p = CatmullRom.Evaluate(pts, ParameterAt(k * _lengths[^1]));
        if (_local) _node.LocalPosition = p; else _node.WorldPosition = p;
    }

    /// <summary>Spline parameter at arc length <paramref name="distance"/> (linear between samples).</summary>
    private float ParameterAt(float distance)
    {
        var len = _lengths;
        int lo = 0, hi = len.Length - 1;
        if (len[hi] <= 0f) return hi / (float)_resolution;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (len[mid] <= distance) lo = mid; else hi = mid;
        }
        float span = len[hi] - len[lo];
        float f = span > 0f ? (distance - len[lo]) / span : 0f;
        return (lo + f) / _resolution;
    }
}

/// <summary>
/// Moves a node to a point while it hops: the straight move plus a parabolic lift of
/// <c>power</c> units (negative dips) repeated <c>jumps</c> times, both on the eased progress.
/// </summary>
internal sealed class JumpTween : Tween
{
    private readonly Node _node;
    private readonly bool _local;
    private readonly Vector2 _to;
    private readonly float _power;
    private readonly int _jumps;
    private Vector2 _from;

    public JumpTween(Node node, Vector2 to, float power, int jumps, float duration, bool local) : base(duration, node)
    {
        _node = node;
        _local = local;
        _to = to;
        _power = power;
        _jumps = Math.Max(1, jumps);
    }

    protected override void Capture() => _from = _local ? _node.LocalPosition : _node.WorldPosition;

    protected override void Apply(float k)
    {
        var p = _from + (_to - _from) * k;
        if (k > 0f && k < 1f)
        {
            float s = k * _jumps;
            s -= MathF.Floor(s);
            p.Y += _power * 4f * s * (1f - s);
        }
        if (_local) _node.LocalPosition = p; else _node.WorldPosition = p;
    }
}
