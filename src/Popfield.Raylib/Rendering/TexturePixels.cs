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
    {
        Width = width;
        Height = height;
        Levels = levels;
        Channels = channels;
        Data = data;
    }

    /// <summary>Bytes a pixel: 4 (RGBA) or 2 (grey, alpha).</summary>
    public int Channels { get; }

    public int Width { get; }

    public int Height { get; }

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
