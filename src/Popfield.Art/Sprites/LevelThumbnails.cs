using Popfield.Art.Imaging;
using Popfield.Names;

namespace Popfield.Art.Sprites;

/// <summary>One cell of a level in level-text codes: type 1 … 13 (0 empty), colour 1 … 8, barrier 0 … 6.</summary>
public readonly record struct ThumbCell(int Type, int Color, int Barrier);

/// <summary>
/// Small pictures of whole levels for review: every cell is the game's own bubble, piece and
/// barrier sprite shrunk to <see cref="Cell"/> pixels, laid on the 11/10 hexagonal rows. A sheet
/// holds the levels of a chapter ten to a row, in level order.
/// </summary>
public sealed class LevelThumbnails
{
    /// <summary>Cell width in pixels; rows are 0.866 of it apart.</summary>
    public const int Cell = 22;

    /// <summary>Rows a thumbnail shows (a taller level is cut).</summary>
    public const int MaxRows = 13;

    public const int Width = Cell * 11 + 6;
    public static readonly int Height = (int)(Cell * 0.866f * (MaxRows - 1)) + Cell + 12;

    // Level-text colour code 1 … 8 → palette index (blue 0, purple 1, pink 2, red 3, orange 4, yellow 5, green 6, cyan 7).
    private static readonly int[] PaletteOfCode = { 3, 0, 5, 6, 1, 2, 4, 7 };

    private readonly Dictionary<string, Bitmap> _small = new();

    /// <summary>Coloured bubbles carry their colour-blind symbol (the game's option of that name).</summary>
    public bool Symbols { get; init; }
    private readonly object _gate = new();

    /// <summary>Paints one level; <paramref name="rows"/> are its cells row by row (11, 10, 11, …).</summary>
    public Bitmap Paint(IReadOnlyList<IReadOnlyList<ThumbCell>> rows, int mode)
    {
        var bmp = new Bitmap(Width, Height);
        // Field: dark blue-violet, with a band at the top naming the mode (plane sky blue, windmill green).
        var band = mode switch { 1 => (90, 170, 235), 2 => (90, 200, 110), _ => (70, 60, 110) };
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                if (y < 5) bmp.SetPixel(x, y, (byte)band.Item1, (byte)band.Item2, (byte)band.Item3, 255);
                else bmp.SetPixel(x, y, 28, 30, 58, 255);
            }
        for (int r = 0; r < rows.Count && r < MaxRows; r++)
        {
            var line = rows[r];
            float offset = line.Count == 10 ? Cell / 2f : 0f;
            int y = 7 + (int)(r * Cell * 0.866f);
            for (int c = 0; c < line.Count; c++)
            {
                var cell = line[c];
                if (cell.Type == 0) continue;
                int x = 3 + (int)(offset + c * Cell);
                foreach (var name in Layers(cell, Symbols)) Blit(bmp, Small(name), x, y);
            }
        }
        return bmp;
    }

    /// <summary>Lays thumbnails out ten to a row with a gap, on a neutral background.</summary>
    public static Bitmap Sheet(IReadOnlyList<Bitmap> thumbs, int perRow = 10, int gap = 6)
    {
        int rowsOf = (thumbs.Count + perRow - 1) / perRow;
        int w = gap + perRow * (Width + gap), h = gap + Math.Max(1, rowsOf) * (Height + gap);
        var sheet = new Bitmap(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) sheet.SetPixel(x, y, 200, 200, 205, 255);
        for (int i = 0; i < thumbs.Count; i++)
            Blit(sheet, thumbs[i], gap + (i % perRow) * (Width + gap), gap + (i / perRow) * (Height + gap));
        return sheet;
    }

    /// <summary>The sprite names drawn for a cell, bottom first; with <paramref name="symbols"/> coloured bubbles carry their symbol.</summary>
    public static IEnumerable<string> Layers(ThumbCell cell, bool symbols = false)
    {
        int palette = cell.Color is >= 1 and <= 8 ? PaletteOfCode[cell.Color - 1] : 3;
        switch (cell.Type)
        {
            case 1: yield return symbols ? SpriteNames.BubbleSymbol(palette, 0) : SpriteNames.Bubble(palette, 0); break;
            case 2: yield return SpriteNames.BubbleRing; yield return symbols ? SpriteNames.PlaneSymbol(palette) : SpriteNames.Plane(palette); break;
            case 3: yield return SpriteNames.PieceFire; break;
            case 4: yield return SpriteNames.PieceWater; break;
            case 5: yield return SpriteNames.PieceIron; break;
            case 6: yield return SpriteNames.PieceIce; break;
            case 7: yield return SpriteNames.PieceThorn; break;
            case 8: yield return SpriteNames.PieceSwitchThorn; yield return SpriteNames.PieceSwitchThornOn; break;
            case 9: yield return SpriteNames.PieceSwitchThorn; break;
            case 10: yield return SpriteNames.WindmillBubble; yield return SpriteNames.WindmillBlades; break;
            case 11: yield return symbols ? SpriteNames.BubbleSymbol(palette, 0) : SpriteNames.Bubble(palette, 0); yield return SpriteNames.PieceVariableQuestion; break;
            case 12: yield return SpriteNames.PieceBalloon; yield return SpriteNames.PieceBalloonPlus; break;
            case 13: yield return SpriteNames.PieceBalloon; yield return SpriteNames.PieceBalloonMinus; break;
        }
        switch (cell.Barrier)
        {
            case 1: yield return SpriteNames.BarrierNet; break;
            case 2: yield return SpriteNames.BarrierMud; break;
            case 3: yield return SpriteNames.BarrierChain; break;
            case 4: yield return SpriteNames.BarrierChainOpen; break;
            case 5: yield return SpriteNames.BarrierGrass; break;
            case 6: yield return SpriteNames.BarrierWingsRest; break;
        }
    }

    private Bitmap Small(string name)
    {
        lock (_gate)
        {
            if (_small.TryGetValue(name, out var b)) return b;
            var full = Library.Paint(name) ?? throw new InvalidOperationException("no sprite " + name);
            // Wide sprites (wings) keep their aspect and stay centred on the cell.
            int w = full.Width >= full.Height ? Cell : Math.Max(1, Cell * full.Width / full.Height);
            int h = full.Height >= full.Width ? Cell : Math.Max(1, Cell * full.Height / full.Width);
            if (full.Width > full.Height) { w = Cell * 3 / 2; h = Math.Max(1, w * full.Height / full.Width); }
            b = Shrink(full, w, h);
            _small[name] = b;
            return b;
        }
    }

    private static readonly Lazy<SpriteLibrary> LibraryLazy = new(Sprites.CreateLibrary);

    private static SpriteLibrary Library => LibraryLazy.Value;

    /// <summary>Box-filtered shrink with premultiplied averaging, so edges do not darken.</summary>
    public static Bitmap Shrink(Bitmap src, int w, int h)
    {
        var dst = new Bitmap(w, h);
        for (int py = 0; py < h; py++)
            for (int px = 0; px < w; px++)
            {
                var (r, g, b, a, n) = src.BoxSum(px, py, w, h);
                if (a <= 0) { dst.SetPixel(px, py, 0, 0, 0, 0); continue; }
                dst.SetPixel(px, py, (byte)(r / a), (byte)(g / a), (byte)(b / a), (byte)Math.Clamp(a / n * 255f, 0, 255));
            }
        return dst;
    }

    /// <summary>Draws <paramref name="src"/> centred on the cell whose top-left corner is (x, y).</summary>
    private static void Blit(Bitmap dst, Bitmap src, int x, int y)
    {
        int ox = x + (Math.Min(Cell, dst.Width) - src.Width) / 2;
        int oy = y + (Cell - src.Height) / 2;
        if (src.Width > Cell * 2) { ox = x; oy = y; }
        for (int sy = 0; sy < src.Height; sy++)
            for (int sx = 0; sx < src.Width; sx++)
            {
                int dx = ox + sx, dy = oy + sy;
                if (dx < 0 || dy < 0 || dx >= dst.Width || dy >= dst.Height) continue;
                var s = src.GetPixel(sx, sy);
                if (s.A == 0) continue;
                var d = dst.GetPixel(dx, dy);
                float a = s.A / 255f;
                dst.SetPixel(dx, dy, (byte)(s.R * a + d.R * (1 - a)), (byte)(s.G * a + d.G * (1 - a)), (byte)(s.B * a + d.B * (1 - a)),
                    (byte)Math.Min(255, s.A + d.A * (1 - a)));
            }
    }
}
