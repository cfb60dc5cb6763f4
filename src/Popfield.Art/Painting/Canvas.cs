using Popfield.Art.Imaging;

namespace Popfield.Art.Painting;

/// <summary>How a fill combines with what is already painted (all in premultiplied alpha).</summary>
public enum Blend
{
    /// <summary>Source over destination.</summary>
    Over,
    /// <summary>Adds light: colour adds, alpha as Over. For glows and sparkles.</summary>
    Add,
    /// <summary>Source over destination, keeping the destination's alpha: paints only on what is there.</summary>
    Atop,
    /// <summary>Removes destination where the source covers.</summary>
    Erase,
}

/// <summary>
/// A float RGBA painting surface in premultiplied alpha. Fills are anti-aliased from the shape's
/// signed distance: with feather f the coverage falls from 1 to 0 over f pixels across the edge,
/// so f = 1 gives a crisp edge and larger f a soft one (shadows, glows).
/// </summary>
public sealed class Canvas
{
    private static long _nonFinite;
    private readonly float[] _p;

    /// <summary>How many pixel channels were not finite when converted to bitmaps, over the process (a painter bug if not 0).</summary>
    public static long NonFiniteSamples => Interlocked.Read(ref _nonFinite);

    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
        _p = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public void Fill(Shape shape, Brush brush, float feather = 1f, float opacity = 1f, Blend blend = Blend.Over)
    {
        var b = shape.Bounds.Inflate(feather + 1).Intersect(new Box(0, 0, Width, Height));
        int x0 = Math.Max(0, (int)MathF.Floor(b.X0)), y0 = Math.Max(0, (int)MathF.Floor(b.Y0));
        int x1 = Math.Min(Width, (int)MathF.Ceiling(b.X1)), y1 = Math.Min(Height, (int)MathF.Ceiling(b.Y1));
        bool soft = feather > 1.5f;
        float invF = 1 / MathF.Max(feather, 1e-3f);
        for (int y = y0; y < y1; y++)
        {
            float py = y + 0.5f;
            int row = y * Width;
            for (int x = x0; x < x1; x++)
            {
                float px = x + 0.5f;
                float cov = 0.5f - shape.Distance(px, py) * invF;
                if (cov <= 0) continue;
                if (cov > 1) cov = 1;
                else if (soft) cov = cov * cov * (3 - 2 * cov);
                var c = brush.At(px, py);
                float a = c.A * cov * opacity;
                if (a <= 0) continue;
                Composite((row + x) * 4, c.R * a, c.G * a, c.B * a, a, blend);
            }
        }
    }

    /// <summary>A soft shadow or glow: the shape moved by (dx, dy), grown by <paramref name="spread"/>, with an edge softened over <paramref name="blur"/> pixels.</summary>
    public void Shadow(Shape shape, ColorF color, float blur, float dx = 0, float dy = 0, float spread = 0) =>
        Fill(shape.Translate(dx, dy).Offset(spread), color, MathF.Max(1, blur));

    /// <summary>Composites <paramref name="src"/> with its top-left at (dx, dy).</summary>
    public void Draw(Canvas src, int dx = 0, int dy = 0, float opacity = 1f, Blend blend = Blend.Over)
    {
        for (int y = 0; y < src.Height; y++)
        {
            int ty = y + dy;
            if (ty < 0 || ty >= Height) continue;
            for (int x = 0; x < src.Width; x++)
            {
                int tx = x + dx;
                if (tx < 0 || tx >= Width) continue;
                int s = (y * src.Width + x) * 4;
                float a = src._p[s + 3] * opacity;
                if (a <= 0) continue;
                Composite((ty * Width + tx) * 4, src._p[s] * opacity, src._p[s + 1] * opacity, src._p[s + 2] * opacity, a, blend);
            }
        }
    }

    /// <summary>A canvas holding <paramref name="bmp"/> (converted to premultiplied alpha).</summary>
    public static Canvas FromBitmap(Bitmap bmp)
    {
        var cv = new Canvas(bmp.Width, bmp.Height);
        var s = bmp.Pixels;
        for (int i = 0; i < s.Length; i += 4)
        {
            float a = s[i + 3] / 255f;
            cv._p[i] = s[i] / 255f * a;
            cv._p[i + 1] = s[i + 1] / 255f * a;
            cv._p[i + 2] = s[i + 2] / 255f * a;
            cv._p[i + 3] = a;
        }
        return cv;
    }

    /// <summary>
    /// Composites <paramref name="src"/> scaled by <paramref name="scale"/> with its centre at (cx, cy),
    /// sampled bilinearly (premultiplied, so edges stay clean).
    /// </summary>
    public void DrawScaled(Canvas src, float cx, float cy, float scale, float opacity = 1f, Blend blend = Blend.Over)
    {
        float w = src.Width * scale, h = src.Height * scale;
        float left = cx - w / 2, top = cy - h / 2;
        int x0 = Math.Max(0, (int)MathF.Floor(left)), y0 = Math.Max(0, (int)MathF.Floor(top));
        int x1 = Math.Min(Width, (int)MathF.Ceiling(left + w)), y1 = Math.Min(Height, (int)MathF.Ceiling(top + h));
        float inv = 1 / scale;
        for (int y = y0; y < y1; y++)
        {
            float sy = (y + 0.5f - top) * inv - 0.5f;
            for (int x = x0; x < x1; x++)
            {
                float sx = (x + 0.5f - left) * inv - 0.5f;
                int ix = (int)MathF.Floor(sx), iy = (int)MathF.Floor(sy);
                float fx = sx - ix, fy = sy - iy;
                float r = 0, g = 0, b = 0, a = 0;
                for (int k = 0; k < 4; k++)
                {
                    int px = ix + (k & 1), py = iy + (k >> 1);
                    if (px < 0 || py < 0 || px >= src.Width || py >= src.Height) continue;
                    float wgt = ((k & 1) == 1 ? fx : 1 - fx) * ((k >> 1) == 1 ? fy : 1 - fy);
                    int s = (py * src.Width + px) * 4;
                    r += src._p[s] * wgt;
                    g += src._p[s + 1] * wgt;
                    b += src._p[s + 2] * wgt;
                    a += src._p[s + 3] * wgt;
                }
                a *= opacity;
                if (a <= 0) continue;
                Composite((y * Width + x) * 4, r * opacity, g * opacity, b * opacity, a, blend);
            }
        }
    }

    /// <summary>Turns every pixel grey (by luminance), then mixes it toward <paramref name="tint"/> by its alpha; for disabled looks.</summary>
    public void Desaturate(ColorF tint, float brightness = 1f)
    {
        for (int i = 0; i < _p.Length; i += 4)
        {
            float a = _p[i + 3];
            if (a <= 0) continue;
            float l = (0.3f * _p[i] + 0.59f * _p[i + 1] + 0.11f * _p[i + 2]) * brightness;
            float t = tint.A;
            _p[i] = l * (1 - t) + l * tint.R * t;
            _p[i + 1] = l * (1 - t) + l * tint.G * t;
            _p[i + 2] = l * (1 - t) + l * tint.B * t;
        }
    }

    /// <summary>Three box-blur passes of the given radius (≈ a Gaussian of σ ≈ radius).</summary>
    public void Blur(int radius)
    {
        if (radius <= 0) return;
        var tmp = new float[_p.Length];
        for (int pass = 0; pass < 3; pass++)
        {
            BoxBlur(_p, tmp, Width, Height, radius, horizontal: true);
            BoxBlur(tmp, _p, Width, Height, radius, horizontal: false);
        }
    }

    /// <summary>Multiplies every pixel's alpha (and premultiplied colour) by <paramref name="k"/>.</summary>
    public void Fade(float k)
    {
        for (int i = 0; i < _p.Length; i++) _p[i] *= k;
    }

    /// <summary>
    /// Converts to straight-alpha RGBA8. With <paramref name="dither"/> each channel gets up to half a
    /// level of fixed noise, which hides banding in wide smooth gradients.
    /// </summary>
    public Bitmap ToBitmap(bool dither = false)
    {
        var bmp = new Bitmap(Width, Height);
        var o = bmp.Pixels;
        for (int i = 0; i < _p.Length; i += 4)
        {
            float a = _p[i + 3];
            if (!float.IsFinite(a) || !float.IsFinite(_p[i]) || !float.IsFinite(_p[i + 1]) || !float.IsFinite(_p[i + 2]))
            {
                Interlocked.Increment(ref _nonFinite);
                continue;
            }
            if (a <= 1f / 512) continue;
            if (a > 1) a = 1;
            float inv = 1 / a, d = 0;
            if (dither)
            {
                uint h = (uint)i * 2654435761u;
                h ^= h >> 15;
                d = ((h & 0xFF) / 255f - 0.5f) / 255f;
            }
            o[i] = ToByte(_p[i] * inv + d);
            o[i + 1] = ToByte(_p[i + 1] * inv + d);
            o[i + 2] = ToByte(_p[i + 2] * inv + d);
            o[i + 3] = ToByte(a);
        }
        return bmp;
    }

    /// <summary>The straight-alpha colour at pixel (x, y).</summary>
    public ColorF GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        float a = _p[i + 3];
        return a <= 0 ? ColorF.Transparent : new ColorF(_p[i] / a, _p[i + 1] / a, _p[i + 2] / a, a);
    }

    private void Composite(int i, float r, float g, float b, float a, Blend blend)
    {
        switch (blend)
        {
            case Blend.Over:
            {
                float k = 1 - a;
                _p[i] = r + _p[i] * k;
                _p[i + 1] = g + _p[i + 1] * k;
                _p[i + 2] = b + _p[i + 2] * k;
                _p[i + 3] = a + _p[i + 3] * k;
                break;
            }
            case Blend.Add:
            {
                _p[i] = MathF.Min(1, _p[i] + r);
                _p[i + 1] = MathF.Min(1, _p[i + 1] + g);
                _p[i + 2] = MathF.Min(1, _p[i + 2] + b);
                _p[i + 3] = MathF.Min(1, a + _p[i + 3] * (1 - a));
                break;
            }
            case Blend.Atop:
            {
                float da = _p[i + 3], k = 1 - a;
                _p[i] = r * da + _p[i] * k;
                _p[i + 1] = g * da + _p[i + 1] * k;
                _p[i + 2] = b * da + _p[i + 2] * k;
                break;
            }
            case Blend.Erase:
            {
                float k = 1 - a;
                _p[i] *= k;
                _p[i + 1] *= k;
                _p[i + 2] *= k;
                _p[i + 3] *= k;
                break;
            }
        }
    }

    private static byte ToByte(float v) => (byte)(!(v > 0) ? 0 : v >= 1 ? 255 : (int)(v * 255 + 0.5f));

    private static void BoxBlur(float[] src, float[] dst, int w, int h, int r, bool horizontal)
    {
        int lines = horizontal ? h : w, len = horizontal ? w : h;
        int step = horizontal ? 4 : w * 4;
        float inv = 1f / (2 * r + 1);
        for (int line = 0; line < lines; line++)
        {
            int start = horizontal ? line * w * 4 : line * 4;
            for (int ch = 0; ch < 4; ch++)
            {
                float sum = 0;
                for (int k = -r; k <= r; k++) sum += src[start + Math.Clamp(k, 0, len - 1) * step + ch];
                for (int i = 0; i < len; i++)
                {
                    dst[start + i * step + ch] = sum * inv;
                    int add = Math.Min(i + r + 1, len - 1), rem = Math.Max(i - r, 0);
                    sum += src[start + add * step + ch] - src[start + rem * step + ch];
                }
            }
        }
    }
}
