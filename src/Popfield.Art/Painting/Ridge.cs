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
    private readonly float _x0, _bottom;
    private readonly Box _bounds;

    public Ridge(float x0, float x1, float bottom, Func<float, float> skyline)
    {
        _x0 = x0;
        _bottom = bottom;
        int n = Math.Max(2, (int)MathF.Ceiling(x1 - x0) + 1);
        _top = new float[n];
        _norm = new float[n];
        float minY = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            _top[i] = skyline(x0 + i);
            minY = MathF.Min(minY, _top[i]);
        }
        for (int i = 0; i < n; i++)
        {
            float slope = (_top[Math.Min(n - 1, i + 1)] - _top[Math.Max(0, i - 1)]) / 2;
            _norm[i] = 1 / MathF.Sqrt(1 + slope * slope);
        }
        _bounds = new Box(x0, minY, x0 + n - 1, bottom);
    }

    public override float Distance(float x, float y)
    {
        float fx = Math.Clamp(x - _x0, 0, _top.Length - 1);
        int i = Math.Min((int)fx, _top.Length - 2);
        float k = fx - i;
        float top = _top[i] + (_top[i + 1] - _top[i]) * k;
        float d = (top - y) * _norm[i];
        float side = MathF.Max(_x0 - x, x - (_x0 + _top.Length - 1));
        return MathF.Max(MathF.Max(d, y - _bottom), side);
    }

    public override Box Bounds => _bounds;
}
