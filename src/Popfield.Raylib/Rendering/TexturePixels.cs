namespace Popfield.Raylib.Rendering;

/// <summary>
/// Pixels ready for one upload: premultiplied RGBA8 (or two-channel coverage, grey and alpha)
/// with the whole mipmap chain laid out level
/// after level (each level half the size of the one before, rounded down, never below 1), so
/// filtering never pulls dark fringes from transparent neighbours and no mipmaps are made on the
/// window thread. Pure CPU work, safe on any thread.
/// </summary>
public sealed class TexturePixels
{
    private TexturePixels(int width, int height, int levels, int channels, byte[] data)
        : this(width, height, levels, channels, data, width, height)
    {
    }

    private TexturePixels(int width, int height, int levels, int channels, byte[] data, int fullWidth, int fullHeight)
    {
        Width = width;
        Height = height;
        FullWidth = fullWidth;
        FullHeight = fullHeight;
        Levels = levels;
        Channels = channels;
        Data = data;
    }

    /// <summary>Bytes a pixel: 4 (RGBA) or 2 (grey, alpha).</summary>
    public int Channels { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Size of the picture these pixels stand for; larger than <see cref="Width"/> × <see cref="Height"/> when it was reduced.</summary>
    public int FullWidth { get; }

    public int FullHeight { get; }

    /// <summary>Mipmap levels in <see cref="Data"/>, the full size included.</summary>
    public int Levels { get; }

    public byte[] Data { get; }

    /// <summary>Levels down to 1 × 1 for a picture of this size.</summary>
    public static int LevelCount(int width, int height)
    {
        int n = 1;
        for (int w = width, h = height; w > 1 || h > 1; n++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        return n;
    }

    /// <summary>Premultiplies straight-alpha <paramref name="rgba"/> and, with <paramref name="mipmaps"/>, box-filters every level below it.</summary>
    public static TexturePixels From(int width, int height, byte[] rgba, bool mipmaps)
    {
        if (rgba.Length < width * height * 4) throw new ArgumentException("fewer pixels than the size says", nameof(rgba));
        int levels = mipmaps ? LevelCount(width, height) : 1;
        var data = new byte[ChainBytes(width, height, levels, 4)];
        int n = width * height * 4;
        for (int i = 0; i < n; i += 4)
        {
            int a = rgba[i + 3];
            data[i] = (byte)((rgba[i] * a + 127) / 255);
            data[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
            data[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
            data[i + 3] = (byte)a;
        }
        FillChain(data, width, height, levels, 4);
        return new TexturePixels(width, height, levels, 4, data);
    }

    /// <summary>
    /// Premultiplies straight-alpha <paramref name="rgba"/> of <paramref name="width"/> × <paramref name="height"/>
    /// and reduces it to <paramref name="toWidth"/> × <paramref name="toHeight"/> (each at most the
    /// source size) by area averaging, one level only: for pictures uploaded at the size they are
    /// drawn, which are never minified far enough to need a mipmap chain. The source is left untouched.
    /// </summary>
    public static TexturePixels Reduced(int width, int height, byte[] rgba, int toWidth, int toHeight)
    {
        if (rgba.Length < width * height * 4) throw new ArgumentException("fewer pixels than the size says", nameof(rgba));
        toWidth = Math.Clamp(toWidth, 1, width);
        toHeight = Math.Clamp(toHeight, 1, height);
        if (toWidth == width && toHeight == height)
            return From(width, height, rgba, mipmaps: false);
        var data = new byte[toWidth * toHeight * 4];
        var (xFirst, xWeights, xCount) = Spans(width, toWidth);
        var (yFirst, yWeights, yCount) = Spans(height, toHeight);
        Span<float> acc = stackalloc float[4];
        int xStride = xWeights.Length / toWidth, yStride = yWeights.Length / toHeight;
        float norm = (float)toWidth * toHeight / ((float)width * height);
        for (int ty = 0; ty < toHeight; ty++)
        {
            for (int tx = 0; tx < toWidth; tx++)
            {
                acc.Clear();
                for (int j = 0; j < yCount[ty]; j++)
                {
                    float wy = yWeights[ty * yStride + j];
                    int row = (yFirst[ty] + j) * width;
                    for (int i = 0; i < xCount[tx]; i++)
                    {
                        float w = wy * xWeights[tx * xStride + i];
                        int o = (row + xFirst[tx] + i) * 4;
                        float a = rgba[o + 3];
                        float wa = w * a * (1f / 255f);
                        acc[0] += rgba[o] * wa;
                        acc[1] += rgba[o + 1] * wa;
                        acc[2] += rgba[o + 2] * wa;
                        acc[3] += w * a;
                    }
                }
                int d = (ty * toWidth + tx) * 4;
                for (int c = 0; c < 4; c++) data[d + c] = (byte)Math.Clamp((int)(acc[c] * norm + 0.5f), 0, 255);
            }
        }
        return new TexturePixels(toWidth, toHeight, 1, 4, data, width, height);
    }

    /// <summary>
    /// For each of <paramref name="to"/> target cells over <paramref name="from"/> source cells:
    /// the first source cell it covers, how many, and the covered length of each (in source cells).
    /// </summary>
    private static (int[] First, float[] Weights, int[] Count) Spans(int from, int to)
    {
        double step = (double)from / to;
        int stride = (int)Math.Ceiling(step) + 1;
        var first = new int[to];
        var count = new int[to];
        var weights = new float[to * stride];
        for (int t = 0; t < to; t++)
        {
            double lo = t * step, hi = Math.Min(from, (t + 1) * step);
            int s0 = (int)Math.Floor(lo), s1 = Math.Min(from, (int)Math.Ceiling(hi));
            first[t] = s0;
            count[t] = Math.Min(stride, s1 - s0);
            for (int s = s0; s < s0 + count[t]; s++)
                weights[t * stride + s - s0] = (float)(Math.Min(hi, s + 1) - Math.Max(lo, s));
        }
        return (first, weights, count);
    }

    /// <summary>
    /// Glyph coverage given as grey-and-alpha pairs of white (straight alpha): grey becomes the
    /// alpha (premultiplied white), with the mipmap chain below it.
    /// </summary>
    public static TexturePixels FromCoverage(int width, int height, ReadOnlySpan<byte> grayAlpha)
    {
        if (grayAlpha.Length < width * height * 2) throw new ArgumentException("fewer pixels than the size says", nameof(grayAlpha));
        int levels = LevelCount(width, height);
        var data = new byte[ChainBytes(width, height, levels, 2)];
        int n = width * height * 2;
        for (int i = 0; i < n; i += 2)
        {
            byte a = grayAlpha[i + 1];
            data[i] = a;
            data[i + 1] = a;
        }
        FillChain(data, width, height, levels, 2);
        return new TexturePixels(width, height, levels, 2, data);
    }

    private static long ChainBytes(int width, int height, int levels, int channels)
    {
        long total = 0;
        for (int l = 0, w = width, h = height; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) total += (long)w * h * channels;
        return total;
    }

    private static void FillChain(byte[] data, int width, int height, int levels, int channels)
    {
        int src = 0, sw = width, sh = height;
        for (int l = 1; l < levels; l++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            int dst = src + sw * sh * channels;
            Halve(data, src, sw, sh, dst, dw, dh, channels);
            src = dst;
            sw = dw;
            sh = dh;
        }
    }

    /// <summary>Each target pixel is the rounded mean of the 2 × 2 source pixels under it (edges clamped).</summary>
    private static void Halve(byte[] d, int src, int sw, int sh, int dst, int dw, int dh, int channels)
    {
        for (int y = 0; y < dh; y++)
        {
            int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
            int r0 = src + y0 * sw * channels, r1 = src + y1 * sw * channels;
            int o = dst + y * dw * channels;
            for (int x = 0; x < dw; x++)
            {
                int x0 = Math.Min(2 * x, sw - 1) * channels, x1 = Math.Min(2 * x + 1, sw - 1) * channels;
                for (int c = 0; c < channels; c++)
                    d[o + c] = (byte)((d[r0 + x0 + c] + d[r0 + x1 + c] + d[r1 + x0 + c] + d[r1 + x1 + c] + 2) >> 2);
                o += channels;
            }
        }
    }
}
