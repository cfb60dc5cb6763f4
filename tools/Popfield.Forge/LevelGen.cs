using System.Globalization;
using System.Text;
using Popfield.Engine.Maths;
using Popfield.Game.Board;

namespace Popfield.Forge;

/// <summary>
/// Writes the endless-level pieces (content/levels/mode.txt) deterministically from a fixed seed,
/// so a rerun reproduces the committed file byte for byte. The chapters are written by the
/// campaign command.
/// </summary>
public static class LevelGen
{
    public const long PieceSeed = 20262;

    public enum Shape { Full, Funnel, Notched, Columns, Diamond }

    // Colour codes of the pieces: red, blue, yellow, green, purple (recoloured in play).
    private static readonly int[] ColorOrder = { 1, 2, 3, 4, 5, 6, 7, 8 };

    /// <summary>Writes content/levels/mode.txt under <paramref name="contentRoot"/>.</summary>
    public static void WriteModes(string contentRoot)
    {
        var dir = Path.Combine(contentRoot, "levels");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "mode.txt"), ModeText());
    }

    /// <summary>
    /// 26 groups × 10 pieces of 2 or 4 rows (even, so joined pieces keep the 11/10 alternation),
    /// colour codes 1 … 5 (recoloured when a level is built). Groups 1 and 2 (more shots) are the
    /// tall dense ones, group 9 and 29 (fewer shots) the small sparse ones.
    /// </summary>
    public static string ModeText()
    {
        var random = new GameRandom(PieceSeed);
        var sb = new StringBuilder();
        sb.Append("# Endless-level pieces: Mode<group>_<piece> <level line>. Written by Popfield.Forge LevelGen.\n");
        foreach (var group in DataLevelCsv.ModeGroups)
        {
            int g = group > 20 ? group - 20 : group;
            for (int piece = 1; piece <= DataLevelCsv.PiecesPerGroup; piece++)
            {
                int rows = g <= 2 ? 4 : g == 9 ? 2 : (g + piece) % 3 == 0 ? 4 : 2;
                var outline = g == 9 ? Shape.Columns : (Shape)((g + piece) % 5);
                if (rows == 2 && outline == Shape.Diamond) outline = Shape.Full;
                var cells = Layout(random, rows, 5, 0.55f, outline, topColors: ColorOrder, fullEdges: true);
                int bubbles = CountBubbles(cells);
                var (s1, s2, s3) = StarScores(bubbles, bubbles * 150);
                sb.Append("Mode").Append(group).Append('_').Append(piece).Append(' ')
                  .Append(LevelLine(bubbles, s1, s2, s3, rows, 0, cells)).Append('\n');
            }
        }
        return sb.ToString();
    }

    /// <summary>Star scores of a piece: nine tenths of its bubbles burst for one star, <paramref name="goodScore"/> for three.</summary>
    public static (int, int, int) StarScores(int bubbles, int goodScore)
    {
        int s1 = RoundDown(bubbles * Scores.Burst * 9 / 10);
        int s3 = Math.Max(s1 + 200, RoundDown(goodScore * 95 / 100));
        int s2 = RoundDown((s1 + s3) / 2);
        return (s1, s2, s3);
    }

    private static int RoundDown(int score) => Math.Max(100, score / 100 * 100);

    private static string LevelLine(int goal, int s1, int s2, int s3, int rows, int shots, int[] cells)
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"0|{goal}|0|{s1};{s2};{s3}|{rows}|{shots}||");
        for (int i = 0; i < cells.Length; i++)
        {
            if (i > 0) sb.Append(';');
            if (cells[i] == 0) sb.Append('0');
            else sb.Append("1,").Append(cells[i]).Append(",0");
        }
        return sb.ToString();
    }

    private static int CountBubbles(int[] cells)
    {
        int n = 0;
        foreach (var c in cells) if (c != 0) n++;
        return n;
    }

    /// <summary>
    /// Colour codes per cell (0 empty) in row-major order. Every bubble hangs from row 0 through
    /// its neighbours; colours run in clusters so matches are there to find.
    /// </summary>
    public static int[] Layout(GameRandom random, int rows, int colors, float stickiness, Shape outline, int[] topColors, bool fullEdges = false)
    {
        var grid = new int[rows][];
        for (int r = 0; r < rows; r++)
        {
            int n = BubbleMap.CellCount(r);
            grid[r] = new int[n];
            for (int c = 0; c < n; c++)
            {
                bool keep = r == 0 || (fullEdges && r == rows - 1) || Keep(outline, r, c, rows, n);
                if (!keep) continue;
                int color;
                var near = NearColor(random, grid, r, c);
                if (near != 0 && random.Chance(stickiness)) color = near;
                else color = topColors[random.Range(0, colors)];
                grid[r][c] = color;
            }
        }
        Prune(grid);
        var cells = new List<int>();
        foreach (var line in grid) cells.AddRange(line);
        return cells.ToArray();
    }

    private static bool Keep(Shape outline, int r, int c, int rows, int n)
    {
        switch (outline)
        {
            case Shape.Funnel:
                // Narrower toward the bottom, never below half width.
                int trim = Math.Min(r / 2, 3);
                return c >= trim && c < n - trim;
            case Shape.Notched:
                return !(r >= rows - 2 && (c == 2 || c == n - 3 || c == n / 2));
            case Shape.Columns:
                return r < 2 || c % 4 != 3;
            case Shape.Diamond:
                int mid = rows / 2;
                int cut = Math.Abs(r - mid) - 1;
                return r <= mid || (c >= cut && c < n - cut);
            default:
                return true;
        }
    }

    private static int NearColor(GameRandom random, int[][] grid, int r, int c)
    {
        Span<int> found = stackalloc int[3];
        int k = 0;
        if (c > 0 && grid[r][c - 1] != 0) found[k++] = grid[r][c - 1];
        if (r > 0)
        {
            int cc = BubbleMap.IsOddRow(r) ? c + 1 : c;
            var up = grid[r - 1];
            if (cc - 1 >= 0 && cc - 1 < up.Length && up[cc - 1] != 0) found[k++] = up[cc - 1];
            if (cc < up.Length && up[cc] != 0) found[k++] = up[cc];
        }
        return k == 0 ? 0 : found[random.Range(0, k)];
    }

    // Drops cells not connected to row 0.
    private static void Prune(int[][] grid)
    {
        var held = new bool[grid.Length][];
        for (int r = 0; r < grid.Length; r++) held[r] = new bool[grid[r].Length];
        var queue = new Queue<(int, int)>();
        for (int c = 0; c < grid[0].Length; c++)
            if (grid[0][c] != 0) { held[0][c] = true; queue.Enqueue((0, c)); }
        while (queue.Count > 0)
        {
            var (r, c) = queue.Dequeue();
            for (int d = 0; d < 6; d++)
            {
                var (nr, nc) = BubbleMap.GetNeighborCell(r, c, (BubbleDirection)d);
                if (nr < 0 || nr >= grid.Length || nc < 0 || nc >= grid[nr].Length) continue;
                if (grid[nr][nc] == 0 || held[nr][nc]) continue;
                held[nr][nc] = true;
                queue.Enqueue((nr, nc));
            }
        }
        for (int r = 0; r < grid.Length; r++)
            for (int c = 0; c < grid[r].Length; c++)
                if (!held[r][c]) grid[r][c] = 0;
    }
}
