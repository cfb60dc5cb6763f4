/*
 * Builds one review image from many bitmaps in two passes: the first assigns each sprite a scaled
 * size and position, wrapping into rows, and the second paints. The sheet is created between them
 * because its height is known only once the last row is placed.
 */
namespace Popfield.Art.Imaging;

/// <summary>Lays sprites out in rows on a checkerboard, each shrunk to fit a cell, for review.</summary>
public static class ContactSheet
{
    public static Bitmap Build(IReadOnlyList<Bitmap> sprites, int sheetWidth = 2048, int maxCell = 256, int gap = 8)
    {
        var placed = new List<(Bitmap B, int X, int Y, int W, int H)>();
        int x = gap, y = gap, rowH = 0;
        foreach (var b in sprites)
        {
            // The cap of 1 keeps small sprites at their own size; a 512 × 128 sprite with maxCell
            // 256 gets k = 0.5 and becomes 256 × 64.
            float k = MathF.Min(1f, (float)maxCell / Math.Max(b.Width, b.Height));
            int w = Math.Max(1, (int)(b.Width * k)), h = Math.Max(1, (int)(b.Height * k));
            if (x + w + gap > sheetWidth && x > gap)
            {
                x = gap;
                y += rowH + gap;
                rowH = 0;
            }
            placed.Add((b, x, y, w, h));
            x += w + gap;
            rowH = Math.Max(rowH, h);
        }
        var sheet = new Bitmap(sheetWidth, y + rowH + gap);
        var o = sheet.Pixels;
        for (int py = 0; py < sheet.Height; py++)
            for (int px = 0; px < sheetWidth; px++)
            {
                byte v = ((px >> 4) + (py >> 4)) % 2 == 0 ? (byte)200 : (byte)150;
                sheet.SetPixel(px, py, v, v, v, 255);
            }
        foreach (var (b, bx, by, w, h) in placed)
            for (int py = 0; py < h; py++)
                for (int px = 0; px < w; px++)
                {
                    // box-average the source pixels that map onto this cell pixel, over the checkerboard
                    var (r, g, bl, a, n) = b.BoxSum(px, py, w, h);
                    int i = ((by + py) * sheetWidth + bx + px) * 4;
                    // The sums are already alpha-weighted, so r / n is added unscaled and only the
                    // background is multiplied by the uncovered share.
                    float k = 1 - a / n;
                    o[i] = (byte)Math.Clamp(r / n + o[i] * k, 0, 255);
                    o[i + 1] = (byte)Math.Clamp(g / n + o[i + 1] * k, 0, 255);
                    o[i + 2] = (byte)Math.Clamp(bl / n + o[i + 2] * k, 0, 255);
                }
        return sheet;
    }
}
