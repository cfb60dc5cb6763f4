using Popfield.Engine.Maths;
using Popfield.Game.Board;
using Popfield.Game.Play;

namespace Popfield.Forge.Campaign;

/// <summary>One outline family: a named picture of occupied cells (half-cell columns, row 0 at the top).</summary>
public sealed record OutlineFamily(string Name, bool Windmill, IReadOnlyList<string> Picture)
{
    /// <summary>Half-cell columns of a picture line: X = column − 10.</summary>
    public const int Width = 21;

    /// <summary>Whether the picture fills half-cell column <paramref name="x"/> (−10 … 10) of picture line <paramref name="line"/>.</summary>
    public bool Filled(int line, int x) =>
        line >= 0 && line < Picture.Count && x >= -10 && x <= 10 && Picture[line][x + 10] is '#' or 'H';

    public bool IsSymmetric
    {
        get
        {
            foreach (var l in Picture)
                for (int i = 0; i < Width; i++)
                    if ((l[i] == '.') != (l[Width - 1 - i] == '.')) return false;
            return true;
        }
    }
}

/// <summary>
/// The outline families of content/campaign/outlines.txt and their seeded variations: a board
/// picture stretched or squeezed to the rows a level asks for, mirrored, shifted by a cell,
/// thinned by mirrored holes, with every part hung from the ceiling (or, for a windmill design,
/// from the hub) by a string of bubbles.
/// </summary>
public sealed class OutlineLibrary
{
    public const string FileName = "outlines.txt";

    public IReadOnlyList<OutlineFamily> Outlines { get; }

    public IReadOnlyList<OutlineFamily> Windmills { get; }

    private OutlineLibrary(List<OutlineFamily> families)
    {
        Outlines = families.Where(f => !f.Windmill).ToList();
        Windmills = families.Where(f => f.Windmill).ToList();
    }

    private static readonly Lazy<OutlineLibrary> Shipped = new(() => Load(Path.Combine(AppContext.BaseDirectory, "content")));

    /// <summary>The library shipped beside the tool (content/campaign/outlines.txt).</summary>
    public static OutlineLibrary Default => Shipped.Value;

    public static string PathIn(string contentRoot) => Path.Combine(contentRoot, "campaign", FileName);

    public static OutlineLibrary Load(string contentRoot) => Parse(File.ReadAllLines(PathIn(contentRoot)));

    /// <summary>Reads the families; throws <see cref="FormatException"/> naming the line of a fault.</summary>
    public static OutlineLibrary Parse(IReadOnlyList<string> lines)
    {
        var families = new List<OutlineFamily>();
        string? name = null;
        bool windmill = false;
        var picture = new List<string>();
        void Close(int at)
        {
            if (name == null) return;
            if (picture.Count == 0) throw new FormatException($"line {at}: {name} has no picture");
            if (windmill && (picture.Count % 2 == 0 || picture[picture.Count / 2][10] != 'H' || picture.Sum(l => l.Count(ch => ch == 'H')) != 1))
                throw new FormatException($"line {at}: windmill {name} needs an odd number of lines and one H in the middle of the middle line");
            if (!windmill && picture.Any(l => l.Contains('H'))) throw new FormatException($"line {at}: outline {name} holds a windmill");
            if (families.Any(f => f.Name == name && f.Windmill == windmill)) throw new FormatException($"line {at}: {name} is named twice");
            families.Add(new OutlineFamily(name, windmill, picture.ToArray()));
            name = null;
            picture.Clear();
        }
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i].TrimEnd();
            if (line.StartsWith('#') && name == null) continue;
            if (line.Length == 0) { Close(i + 1); continue; }
            if (line.StartsWith("outline ", StringComparison.Ordinal) || line.StartsWith("windmill ", StringComparison.Ordinal))
            {
                Close(i + 1);
                windmill = line.StartsWith('w');
                name = line[(line.IndexOf(' ') + 1)..].Trim();
                continue;
            }
            if (name == null) throw new FormatException($"line {i + 1}: a picture line outside a family");
            if (line.Length != OutlineFamily.Width || line.Any(ch => ch is not ('#' or '.' or 'H')))
                throw new FormatException($"line {i + 1}: {name}: a picture line is {OutlineFamily.Width} characters of '#', '.' and 'H'");
            picture.Add(line);
        }
        Close(lines.Count);
        return new OutlineLibrary(families);
    }

    public OutlineFamily Outline(string name) => Outlines.First(f => f.Name == name);

    public OutlineFamily Windmill(string name) => Windmills.First(f => f.Name == name);

    /// <summary>
    /// The occupied cells of a variation of <paramref name="family"/> on <paramref name="rows"/>
    /// rows (the picture may end up to two rows higher, and be squeezed sideways), every cell hung
    /// from row 0 (windmill designs: placed on the hub and hung from it).
    /// </summary>
    public static bool[][] Lay(OutlineFamily family, int rows, GameRandom random)
    {
        bool mirror = random.Chance(0.5f);
        int shift = family.IsSymmetric ? 0 : 2 * random.Range(-1, 2);
        int holes = random.Range(0, 3);
        if (family.Windmill) return LayWindmill(family, mirror, holes, random);

        // The picture's height (up to two rows short of the level's) and width (full, or squeezed to four fifths).
        int tall = rows >= 6 ? rows - random.Range(0, 3) : rows;
        float wide = random.Chance(0.4f) ? 1.25f : 1f;
        // A tall board may hang its picture from a ceiling band of up to three full rows, and
        // squeeze it further, so a family that comes back at the same height is not the same board.
        // (A solid family gains nothing from either and keeps its layouts.)
        bool solid = family.Picture.All(line => line.All(ch => ch is '#' or 'H'));
        int band = rows >= 10 && !solid ? random.Range(0, 4) : 0;
        if (rows >= 10 && !solid && random.Chance(0.3f)) wide = 1.5f;
        var mask = new bool[rows][];
        int lines = family.Picture.Count;
        for (int r = 0; r < rows; r++)
        {
            mask[r] = new bool[Grid.Count(r)];
            if (r >= tall) continue;
            if (r < band) { Array.Fill(mask[r], true); continue; }
            // Row r reads the picture line at the same height (stretched or squeezed evenly).
            int line = tall - band <= 1 ? 0 : (int)MathF.Round((r - band) * (lines - 1) / (float)(tall - band - 1));
            for (int c = 0; c < mask[r].Length; c++)
            {
                int x = Grid.X(r, c);
                int px = (int)MathF.Round(((mirror ? -x : x) - shift) * wide);
                mask[r][c] = family.Filled(line, px) || (r == band && wide > 1f && family.Filled(0, px - Math.Sign(px)));
            }
        }
        for (int c = 0; c < mask[0].Length; c++) mask[0][c] = mask[0][c] || rows == 1;
        Punch(mask, holes, random, firstRow: 2);
        Hang(mask, (r, c) => r == 0, (r, c) => r);
        return mask;
    }

    private static bool[][] LayWindmill(OutlineFamily family, bool mirror, int holes, GameRandom random)
    {
        int half = family.Picture.Count / 2;
        int rows = Designer.WindmillRow + half + 1;
        var mask = new bool[rows][];
        for (int r = 0; r < rows; r++)
        {
            mask[r] = new bool[Grid.Count(r)];
            int line = r - Designer.WindmillRow + half;
            for (int c = 0; c < mask[r].Length; c++)
            {
                int x = Grid.X(r, c);
                mask[r][c] = family.Filled(line, mirror ? -x : x);
            }
        }
        mask[Designer.WindmillRow][Designer.WindmillCol] = true;
        var hub = BubbleMap.GetRelativeBubblePostion(Designer.WindmillRow, Designer.WindmillCol);
        float Reach(int r, int c) => (BubbleMap.GetRelativeBubblePostion(r, c) - hub).Length();
        // A design comes back several times: as drawn, without its outermost ring, grown by a ring,
        // cut flat above and below, or cut at the sides.
        int kind = random.Range(0, 5);
        float far = 0;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < mask[r].Length; c++)
                if (mask[r][c]) far = Math.Max(far, Reach(r, c));
        var drawn = mask.Select(row => (bool[])row.Clone()).ToArray();
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < mask[r].Length; c++)
            {
                bool near = false;
                for (int k = 0; k < 6 && !near; k++)
                {
                    var (nr, nc) = BubbleMap.GetNeighborCell(r, c, (BubbleDirection)k);
                    near = nr >= 0 && nr < rows && nc >= 0 && nc < drawn[nr].Length && drawn[nr][nc];
                }
                int dy = Math.Abs(r - Designer.WindmillRow), dx = Math.Abs(Grid.X(r, c));
                mask[r][c] = kind switch
                {
                    1 => drawn[r][c] && Reach(r, c) < far - 40f,
                    2 => drawn[r][c] || (near && dy < half && dx < 10),
                    3 => drawn[r][c] && dy < half - 1,
                    4 => drawn[r][c] && dx < 8,
                    _ => drawn[r][c],
                } || (r == Designer.WindmillRow && c == Designer.WindmillCol);
            }
        Punch(mask, holes + random.Range(0, 2), random, firstRow: 0, keep: (r, c) => Math.Abs(r - Designer.WindmillRow) <= 1 && Math.Abs(Grid.X(r, c)) <= 2);
        Hang(mask, (r, c) => r == Designer.WindmillRow && c == Designer.WindmillCol, Reach);
        return mask;
    }

    // A few mirrored holes, never in the rows above firstRow.
    private static void Punch(bool[][] mask, int holes, GameRandom random, int firstRow, Func<int, int, bool>? keep = null)
    {
        for (int h = 0; h < holes; h++)
        {
            int r = random.Range(firstRow, mask.Length);
            int c = random.Range(0, mask[r].Length);
            if (!mask[r][c] || keep?.Invoke(r, c) == true) continue;
            mask[r][c] = false;
            mask[r][Grid.Mirror(r, c)] = false;
        }
    }

    /// <summary>
    /// Joins every part that does not reach a root cell to the rest by a string of cells, walked
    /// from the part's cell nearest the root towards it (by <paramref name="distance"/>).
    /// </summary>
    private static void Hang(bool[][] mask, Func<int, int, bool> isRoot, Func<int, int, float> distance)
    {
        for (int guard = 0; guard < 64; guard++)
        {
            var held = Held(mask, isRoot);
            (int r, int c)? start = null;
            float best = float.MaxValue;
            for (int r = 0; r < mask.Length; r++)
                for (int c = 0; c < mask[r].Length; c++)
                    if (mask[r][c] && !held[r][c] && distance(r, c) < best) { best = distance(r, c); start = (r, c); }
            if (start == null) return;
            var (cr, cc) = start.Value;
            for (int step = 0; step < 40 && !held[cr][cc]; step++)
            {
                (int r, int c) next = (cr, cc);
                float d = float.MaxValue;
                for (int k = 0; k < 6; k++)
                {
                    var (nr, nc) = BubbleMap.GetNeighborCell(cr, cc, (BubbleDirection)k);
                    if (nr < 0 || nr >= mask.Length || nc < 0 || nc >= mask[nr].Length) continue;
                    // A held cell ends the string; otherwise step towards the root.
                    float nd = held[nr][nc] ? -1f : distance(nr, nc) + (mask[nr][nc] ? 0f : 0.01f);
                    if (nd < d) { d = nd; next = (nr, nc); }
                }
                if (next == (cr, cc)) break;
                (cr, cc) = next;
                if (held[cr][cc]) break;
                mask[cr][cc] = true;
            }
        }
    }

    private static bool[][] Held(bool[][] mask, Func<int, int, bool> isRoot)
    {
        var held = mask.Select(row => new bool[row.Length]).ToArray();
        var queue = new Queue<(int, int)>();
        for (int r = 0; r < mask.Length; r++)
            for (int c = 0; c < mask[r].Length; c++)
                if (mask[r][c] && isRoot(r, c)) { held[r][c] = true; queue.Enqueue((r, c)); }
        while (queue.Count > 0)
        {
            var (r, c) = queue.Dequeue();
            for (int k = 0; k < 6; k++)
            {
                var (nr, nc) = BubbleMap.GetNeighborCell(r, c, (BubbleDirection)k);
                if (nr < 0 || nr >= mask.Length || nc < 0 || nc >= mask[nr].Length || !mask[nr][nc] || held[nr][nc]) continue;
                held[nr][nc] = true;
                queue.Enqueue((nr, nc));
            }
        }
        return held;
    }
}
