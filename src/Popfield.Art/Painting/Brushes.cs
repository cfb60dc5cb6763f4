namespace Popfield.Art.Painting;

/// <summary>The colour a fill takes at each point (pixel coordinates, y down).</summary>
public abstract class Brush
{
    public abstract ColorF At(float x, float y);

    public static implicit operator Brush(ColorF c) => new SolidBrush(c);
}

public sealed class SolidBrush(ColorF color) : Brush
{
    public override ColorF At(float x, float y) => color;
}

/// <summary>Colour stops at positions 0..1, interpolated in premultiplied space so fades to transparent keep their hue.</summary>
public sealed class GradientStops
{
    private readonly float[] _t;
    private readonly ColorF[] _c;

    public GradientStops(params (float T, ColorF Color)[] stops)
    {
        if (stops.Length == 0) throw new ArgumentException("a gradient needs a stop", nameof(stops));
        _t = new float[stops.Length];
        _c = new ColorF[stops.Length];
        for (int i = 0; i < stops.Length; i++) (_t[i], _c[i]) = stops[i];
    }

    public ColorF Sample(float t)
    {
        if (t <= _t[0]) return _c[0];
        int n = _t.Length;
        if (t >= _t[n - 1]) return _c[n - 1];
        int i = 1;
        while (_t[i] < t) i++;
        float span = _t[i] - _t[i - 1];
        float k = span > 0 ? (t - _t[i - 1]) / span : 1;
        ColorF a = _c[i - 1], b = _c[i];
        float aa = a.A + (b.A - a.A) * k;
        if (aa <= 1e-6f) return ColorF.Transparent;
        float r = (a.R * a.A + (b.R * b.A - a.R * a.A) * k) / aa;
        float g = (a.G * a.A + (b.G * b.A - a.G * a.A) * k) / aa;
        float bl = (a.B * a.A + (b.B * b.A - a.B * a.A) * k) / aa;
        return new ColorF(r, g, bl, aa);
    }
}

/// <summary>A linear gradient: stop 0 at (x0, y0), stop 1 at (x1, y1), clamped beyond.</summary>
public sealed class LinearGradient(float x0, float y0, float x1, float y1, GradientStops stops) : Brush
{
    private readonly float _dx = x1 - x0, _dy = y1 - y0, _inv = 1 / MathF.Max(1e-6f, (x1 - x0) * (x1 - x0) + (y1 - y0) * (y1 - y0));

    public LinearGradient(float x0, float y0, float x1, float y1, params (float T, ColorF Color)[] stops)
        : this(x0, y0, x1, y1, new GradientStops(stops)) { }

    public override ColorF At(float x, float y) => stops.Sample(((x - x0) * _dx + (y - y0) * _dy) * _inv);
}

/// <summary>A radial (elliptical when rx ≠ ry) gradient: stop 0 at the centre, stop 1 at the radius.</summary>
public sealed class RadialGradient(float cx, float cy, float rx, float ry, GradientStops stops) : Brush
{
    public RadialGradient(float cx, float cy, float r, params (float T, ColorF Color)[] stops)
        : this(cx, cy, r, r, new GradientStops(stops)) { }

    public override ColorF At(float x, float y)
    {
        float px = (x - cx) / rx, py = (y - cy) / ry;
        return stops.Sample(MathF.Sqrt(px * px + py * py));
    }
}

/// <summary>A sweep around (cx, cy): stop 0 at <paramref name="startDeg"/> (0 = +x, clockwise on screen), going once round.</summary>
public sealed class ConicGradient(float cx, float cy, float startDeg, GradientStops stops) : Brush
{
    public override ColorF At(float x, float y)
    {
        float a = MathF.Atan2(y - cy, x - cx) * 180 / MathF.PI - startDeg;
        a = ((a % 360) + 360) % 360;
        return stops.Sample(a / 360);
    }
}
