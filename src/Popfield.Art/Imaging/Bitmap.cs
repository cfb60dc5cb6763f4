namespace Popfield.Art.Imaging;

/// <summary>
/// An RGBA8 image: row-major, top row first, straight (non-premultiplied) alpha.
/// Pixel (x, y) starts at byte (y × Width + x) × 4.
/// </summary>
public sealed class Bitmap
{
    public Bitmap(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "bitmap sizes are positive");
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    /// <summary>The pixel at (x, y) as (R, G, B, A).</summary>
    public (byte R, byte G, byte B, byte A) GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>
    /// The box of source pixels that pixel (<paramref name="px"/>, <paramref name="py"/>) of a
    /// <paramref name="w"/> × <paramref name="h"/> reduction covers: the alpha-weighted (premultiplied)
    /// sums of R, G and B, the sum of the alphas (each 0 … 1) and the number of pixels.
    /// </summary>
    public (float R, float G, float B, float A, int N) BoxSum(int px, int py, int w, int h)
    {
        int sx0 = px * Width / w, sx1 = Math.Max(sx0 + 1, (px + 1) * Width / w);
        int sy0 = py * Height / h, sy1 = Math.Max(sy0 + 1, (py + 1) * Height / h);
        float r = 0, g = 0, b = 0, a = 0;
        int n = 0;
        for (int y = sy0; y < sy1; y++)
            for (int x = sx0; x < sx1; x++)
            {
                int i = (y * Width + x) * 4;
                float al = Pixels[i + 3] / 255f;
                r += Pixels[i] * al; g += Pixels[i + 1] * al; b += Pixels[i + 2] * al; a += al;
                n++;
            }
        return (r, g, b, a, n);
    }

    public void SetPixel(int x, int y, byte r, byte g, byte b, byte a)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = r;
        Pixels[i + 1] = g;
        Pixels[i + 2] = b;
        Pixels[i + 3] = a;
    }
}
