namespace Popfield.Art.Painting;

/// <summary>
/// A shape whose distance is computed once per pixel centre over its bounds (plus a margin) and then
/// read back bilinearly: for costly unions (lettering, many strokes) filled several times with
/// different offsets. A <c>step</c> above 1 samples a coarser grid, which is enough for smooth
/// outlines. Beyond the margin it reports the margin as a lower bound.
/// </summary>
public sealed class SampledShape : Shape
{
    private readonly float[] _d;
    private readonly int _w, _h;
    private readonly float _x0, _y0, _margin, _step;
    private readonly Box _bounds;

    public SampledShape(Shape inner, float margin, int step = 1)
    {
        var b = inner.Bounds.Inflate(margin);
        _step = step;
        _x0 = MathF.Floor(b.X0);
        _y0 = MathF.Floor(b.Y0);
        _w = (int)MathF.Ceiling((b.X1 - _x0) / step) + 2;
        _h = (int)MathF.Ceiling((b.Y1 - _y0) / step) + 2;
        _margin = margin;
        _d = new float[_w * _h];
        for (int y = 0; y < _h; y++)
            for (int x = 0; x < _w; x++) _d[y * _w + x] = inner.Distance(_x0 + x * step + 0.5f, _y0 + y * step + 0.5f);
        _bounds = inner.Bounds;
    }

    public override float Distance(float x, float y)
    {
        float fx = (x - 0.5f - _x0) / _step, fy = (y - 0.5f - _y0) / _step;
        if (fx < 0 || fy < 0 || fx > _w - 1 || fy > _h - 1) return _margin;
        int ix = Math.Min((int)fx, _w - 2), iy = Math.Min((int)fy, _h - 2);
        float kx = fx - ix, ky = fy - iy;
        int i = iy * _w + ix;
        float top = _d[i] + (_d[i + 1] - _d[i]) * kx, bottom = _d[i + _w] + (_d[i + _w + 1] - _d[i + _w]) * kx;
        return top + (bottom - top) * ky;
    }

    public override Box Bounds => _bounds;
}

/// <summary>Diagonal stripes of one colour, softened over a pixel at their edges; for hatched borders.</summary>
public sealed class StripeBrush(ColorF color, float period, float width) : Brush
{
    public override ColorF At(float x, float y)
    {
        float p = ((x + y) % period + period) % period;
        float cov = Math.Clamp(MathF.Min(p, width - p) + 0.5f, 0, 1);
        return color.MulAlpha(cov);
    }
}
