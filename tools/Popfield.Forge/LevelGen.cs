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

    // Levels 1–3: 3–4 colours and few rows; later up to 6 colours and 10 rows. The last number is
    // the margin of shots over what the greedy player needs.
    public static readonly LevelPlan[] Chapter1 =
    {
        new(1, 3, 3, 0.60f, Shape.Full, 2.40f),
        new(2, 4, 3, 0.58f, Shape.Funnel, 2.36f),
        new(3, 4, 4, 0.58f, Shape.Full, 2.33f),
        new(4, 5, 4, 0.55f, Shape.Notched, 2.29f),
        new(5, 5, 4, 0.55f, Shape.Full, 2.25f),
        new(6, 6, 4, 0.52f, Shape.Columns, 2.22f),
        new(7, 6, 5, 0.52f, Shape.Funnel, 2.18f),
        new(8, 6, 5, 0.50f, Shape.Full, 2.14f),
        new(9, 7, 5, 0.50f, Shape.Diamond, 2.11f),
        new(10, 7, 5, 0.48f, Shape.Notched, 2.07f),
        new(11, 7, 5, 0.48f, Shape.Full, 2.03f),
        new(12, 8, 5, 0.47f, Shape.Columns, 1.99f),
        new(13, 8, 5, 0.46f, Shape.Funnel, 1.96f),
        new(14, 8, 6, 0.48f, Shape.Full, 1.92f),
        new(15, 8, 6, 0.47f, Shape.Diamond, 1.88f),
        new(16, 9, 6, 0.46f, Shape.Notched, 1.85f),
        new(17, 9, 6, 0.45f, Shape.Full, 1.81f),
        new(18, 9, 6, 0.45f, Shape.Columns, 1.77f),
        new(19, 10, 6, 0.44f, Shape.Funnel, 1.74f),
        new(20, 10, 6, 0.43f, Shape.Full, 1.70f),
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
            // Shots and stars from the greedy player: it aims perfectly, so a person gets half as many
            // shots again as it needs in nine plays out of ten, and three stars for matching its score.
            var probe = Parse(LevelLine(bubbles, 1, 2, 3, plan.Rows, 500, cells));
            var plays = new List<LevelGenBot.Outcome>();
            for (int s = 1; s <= BotPlays; s++) plays.Add(LevelGenBot.Play(probe, s));
            var usedShots = plays.Select(o => o.ShotsUsed).OrderBy(x => x).ToList();
            int shots = Math.Max(3 * plan.Colors, (int)MathF.Ceiling(usedShots[BotPlays * 9 / 10 - 1] * plan.ShotFactor) + 4);
            probe.shootCount = shots;
            var scores = new List<int>();
            for (int s = 1; s <= BotPlays; s++) scores.Add(LevelGenBot.Play(probe, s).Score);
            scores.Sort();
            var (s1, s2, s3) = StarScores(bubbles, scores[BotPlays / 2]);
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
                var (s1, s2, s3) = StarScores(bubbles, bubbles * 150);
                sb.Append("Mode").Append(group).Append('_').Append(piece).Append(' ')
                  .Append(LevelLine(bubbles, s1, s2, s3, rows, 0, cells)).Append('\n');
            }
        }
        return sb.ToString();
    }

    /// <summary>Plays of the greedy player per level when setting shots and stars.</summary>
    public const int BotPlays = 20;

    /// <summary>
    /// Star scores: a win alone (every plain bubble burst at 100) earns one star; three stars for
    /// the greedy player's median score (drops at 200, shots left at 300), two half way.
    /// </summary>
    public static (int, int, int) StarScores(int bubbles, int goodScore)
    {
        int s1 = RoundDown(bubbles * 100 * 9 / 10);
        int s3 = Math.Max(s1 + 200, RoundDown(goodScore * 95 / 100));
        int s2 = RoundDown((s1 + s3) / 2);
        return (s1, s2, s3);
    }

    private static DataBubbleLevel Parse(string line) =>
        LevelText.TryParse(line, out var level, out var error) ? level! : throw new InvalidOperationException(error);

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
