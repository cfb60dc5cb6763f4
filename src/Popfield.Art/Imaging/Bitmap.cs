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
}
