/*
 * Colour arithmetic for painting: values come from 0..255 channels, hex text or HSV, and each
 * adjustment returns a new value. AdjustHsv chains the two hue conversions, taking a colour apart
 * with ToHsv, changing the parts and rebuilding it through FromHsv with its alpha kept. Channels
 * are stored as given, so callers keep them in range; only AdjustHsv clamps, and only saturation
 * and value.
 */
namespace Popfield.Art.Painting;

/// <summary>A colour with float channels in 0..1 and straight (non-premultiplied) alpha.</summary>
public readonly record struct ColorF(float R, float G, float B, float A = 1f)
{
    public static readonly ColorF White = new(1, 1, 1);
    public static readonly ColorF Black = new(0, 0, 0);
    public static readonly ColorF Transparent = new(0, 0, 0, 0);

    public static ColorF FromRgb(int r, int g, int b, float a = 1f) => new(r / 255f, g / 255f, b / 255f, a);

    /// <summary>From "#rrggbb" or "#rrggbbaa".</summary>
    public static ColorF FromHex(string hex)
    {
        string s = hex.TrimStart('#');
        int v(int i) => Convert.ToInt32(s.Substring(i, 2), 16);
        // Alpha is read only when eight digits are present: "#ff8000" is opaque, while "#ff800080"
        // gets 128 / 255, about 0.5. Fewer than six digits throw from Substring.
        return new ColorF(v(0) / 255f, v(2) / 255f, v(4) / 255f, s.Length >= 8 ? v(6) / 255f : 1f);
    }

    public ColorF WithAlpha(float a) => this with { A = a };

    public ColorF MulAlpha(float k) => this with { A = A * k };

    /// <summary>Mixes toward white by <paramref name="t"/> (0..1), alpha unchanged.</summary>
    public ColorF Lighten(float t) => new(R + (1 - R) * t, G + (1 - G) * t, B + (1 - B) * t, A);

    /// <summary>Mixes toward black by <paramref name="t"/> (0..1), alpha unchanged.</summary>
    public ColorF Darken(float t) => new(R * (1 - t), G * (1 - t), B * (1 - t), A);

    public static ColorF Lerp(ColorF a, ColorF b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>Hue in degrees 0..360, saturation and value 0..1.</summary>
    public (float H, float S, float V) ToHsv()
    {
        float max = MathF.Max(R, MathF.Max(G, B)), min = MathF.Min(R, MathF.Min(G, B)), d = max - min;
        float h = 0;
        if (d > 1e-6f)
        {
            if (max == R) h = 60 * (((G - B) / d) % 6);
            else if (max == G) h = 60 * ((B - R) / d + 2);
            else h = 60 * ((R - G) / d + 4);
        }
        // Only the red branch can go below zero: (1, 0, 0.5) gives 60 * -0.5 = -30, reported as
        // 330.
        if (h < 0) h += 360;
        // Black has no maximum to divide by, so its saturation is 0; greys keep hue 0.
        return (h, max <= 0 ? 0 : d / max, max);
    }

    public static ColorF FromHsv(float h, float s, float v, float a = 1f)
    {
        // C# remainders keep the sign, so -30 needs the added 360 and second remainder to become
        // 330.
        h = ((h % 360) + 360) % 360;
        float c = v * s, x = c * (1 - MathF.Abs(h / 60 % 2 - 1)), m = v - c;
        (float r, float g, float b) = (h / 60) switch
        {
            < 1 => (c, x, 0f),
            < 2 => (x, c, 0f),
            < 3 => (0f, c, x),
            < 4 => (0f, x, c),
            < 5 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        return new ColorF(r + m, g + m, b + m, a);
    }

    /// <summary>Same hue, saturation scaled by <paramref name="ks"/> and value by <paramref name="kv"/> (clamped).</summary>
    public ColorF AdjustHsv(float dh = 0, float ks = 1, float kv = 1)
    {
        var (h, s, v) = ToHsv();
        return FromHsv(h + dh, Math.Clamp(s * ks, 0, 1), Math.Clamp(v * kv, 0, 1), A);
    }
}
