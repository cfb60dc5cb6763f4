using System.Globalization;
using System.Text;
using Popfield.Engine.Maths;
using Popfield.Game.Board;

namespace Popfield.Forge;

/// <summary>
/// Writes the chapter-1 levels (plain bubbles only, rising difficulty) and the endless-level
/// pieces into content/levels, deterministically from fixed seeds, so a rerun reproduces the
/// committed files byte for byte.
/// </summary>
public static class LevelGen
{
    public const long ChapterSeed = 20261;
    public const long PieceSeed = 20262;

    /// <summary>One level's recipe: rows, colours, how clustered the colours are, the outline.</summary>
    public readonly record struct LevelPlan(int Level, int Rows, int Colors, float Stickiness, Shape Outline, float ShotFactor);

    public enum Shape { Full, Funnel, Notched, Columns, Diamond }

    // Levels 1–3: 3–4 colours and few rows; later up to 6 colours and 10 rows.
    public static readonly LevelPlan[] Chapter1 =
    {
        new(1, 3, 3, 0.70f, Shape.Full, 0.55f),
        new(2, 4, 3, 0.65f, Shape.Funnel, 0.55f),
        new(3, 4, 4, 0.65f, Shape.Full, 0.52f),
        new(4, 5, 4, 0.60f, Shape.Notched, 0.50f),
        new(5, 5, 4, 0.60f, Shape.Full, 0.48f),
        new(6, 6, 4, 0.58f, Shape.Columns, 0.47f),
        new(7, 6, 5, 0.60f, Shape.Funnel, 0.47f),
        new(8, 6, 5, 0.58f, Shape.Full, 0.45f),
        new(9, 7, 5, 0.56f, Shape.Diamond, 0.45f),
        new(10, 7, 5, 0.55f, Shape.Notched, 0.44f),
        new(11, 7, 5, 0.54f, Shape.Full, 0.43f),
        new(12, 8, 5, 0.54f, Shape.Columns, 0.42f),
        new(13, 8, 5, 0.52f, Shape.Funnel, 0.41f),
        new(14, 8, 6, 0.55f, Shape.Full, 0.42f),
        new(15, 8, 6, 0.54f, Shape.Diamond, 0.41f),
        new(16, 9, 6, 0.53f, Shape.Notched, 0.40f),
        new(17, 9, 6, 0.52f, Shape.Full, 0.39f),
        new(18, 9, 6, 0.51f, Shape.Columns, 0.38f),
        new(19, 10, 6, 0.50f, Shape.Funnel, 0.37f),
        new(20, 10, 6, 0.50f, Shape.Full, 0.36f),
    };

    // Colour codes in the order levels introduce them: red, blue, yellow, green, purple, pink.
    private static readonly int[] ColorOrder = { 1, 2, 3, 4, 5, 6, 7, 8 };

    /// <summary>Writes content/levels/chapter01.txt and content/levels/mode.txt under <paramref name="contentRoot"/>.</summary>
    public static int Run(string contentRoot)
    {
        var dir = Path.Combine(contentRoot, "levels");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "chapter01.txt"), ChapterText());
        File.WriteAllText(Path.Combine(dir, "mode.txt"), ModeText());
        Console.WriteLine($"wrote {Path.Combine(dir, "chapter01.txt")} and {Path.Combine(dir, "mode.txt")}");
        return 0;
    }

    public static string ChapterText()
    {
        var random = new GameRandom(ChapterSeed);
        var sb = new StringBuilder();
        sb.Append("# Chapter 1: plain bubbles. One text per line: <name> <level line>. Written by Popfield.Forge LevelGen.\n");
        foreach (var plan in Chapter1)
        {
            var cells = Layout(random, plan.Rows, plan.Colors, plan.Stickiness, plan.Outline, topColors: ColorOrder);
            int bubbles = CountBubbles(cells);
            int shots = (int)MathF.Ceiling(bubbles * plan.ShotFactor) + 3 * plan.Colors + 5;
            var (s1, s2, s3) = StarScores(bubbles, shots);
            sb.Append("Level").Append(plan.Level).Append(' ')
              .Append(LevelLine(bubbles, s1, s2, s3, plan.Rows, shots, cells)).Append('\n');
        }
        return sb.ToString();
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
                var (s1, s2, s3) = StarScores(bubbles, 8);
                sb.Append("Mode").Append(group).Append('_').Append(piece).Append(' ')
                  .Append(LevelLine(bubbles, s1, s2, s3, rows, 0, cells)).Append('\n');
            }
        }
        return sb.ToString();
    }

    /// <summary>
    /// Star scores: a win alone (every plain bubble burst at 100) earns one star; two and three
    /// need drops (200 each) and shots left at the end (300 each).
    /// </summary>
    public static (int, int, int) StarScores(int bubbles, int shots)
    {
        int s1 = RoundDown(bubbles * 100 * 9 / 10);
        int s2 = RoundDown(bubbles * 130 + 300 * Math.Max(1, shots / 8));
        int s3 = RoundDown(bubbles * 160 + 300 * Math.Max(2, shots / 5));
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
