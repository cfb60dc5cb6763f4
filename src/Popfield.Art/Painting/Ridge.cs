namespace Popfield.Art.Painting;

/// <summary>
/// The region below a skyline y = f(x), filled down to <paramref name="bottom"/>: cheap for hills and
/// waves that span a whole picture. The skyline is sampled once per pixel column; the distance is the
/// vertical gap scaled by the local slope, close enough for anti-aliasing.
/// </summary>
public sealed class Ridge : Shape
{
    private readonly float[] _top;
    private readonly float[] _norm;
    private readonly float _x0, _bottom, _band;
    private readonly Box _bounds;

    /// <param name="band">When positive, only a band this many pixels deep under the skyline (a rim light), not the whole region.</param>
    public Ridge(float x0, float x1, float bottom, Func<float, float> skyline, float band = 0)
    {
        _x0 = x0;
        _bottom = bottom;
        _band = band;
        int n = Math.Max(2, (int)MathF.Ceiling(x1 - x0) + 1);
        _top = new float[n];
        _norm = new float[n];
        float minY = float.MaxValue, maxY = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            _top[i] = skyline(x0 + i);
            minY = MathF.Min(minY, _top[i]);
            maxY = MathF.Max(maxY, _top[i]);
        }
        for (int i = 0; i < n; i++)
        {
            float slope = (_top[Math.Min(n - 1, i + 1)] - _top[Math.Max(0, i - 1)]) / 2;
            _norm[i] = 1 / MathF.Sqrt(1 + slope * slope);
        }
        _bounds = new Box(x0, minY, x0 + n - 1, band > 0 ? MathF.Min(bottom, maxY + band) : bottom);
    }

    public override float Distance(float x, float y)
    {
        float fx = Math.Clamp(x - _x0, 0, _top.Length - 1);
        int i = Math.Min((int)fx, _top.Length - 2);
        float k = fx - i;
        float top = _top[i] + (_top[i + 1] - _top[i]) * k;
        float d = (top - y) * _norm[i];
        if (_band > 0) d = MathF.Max(d, (y - top - _band) * _norm[i]);
        float side = MathF.Max(_x0 - x, x - (_x0 + _top.Length - 1));
        return MathF.Max(MathF.Max(d, y - _bottom), side);
    }

    public override Box Bounds => _bounds;
}
