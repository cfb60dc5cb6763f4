using Popfield.Game.Board;

namespace Popfield.Window.Tests;

/// <summary>
/// The colour-blind symbols on a real screenshot: a level of all eight colours, with the option
/// preset, seen through each dichromacy simulation. Every pair of colours must stay apart by the
/// shape of its symbol, while two bubbles of one colour match.
/// </summary>
public sealed class ColourSymbolWindowTests : IDisposable
{
    // Design units to pixels of the 540 × 960 window.
    private const float Scale = 0.75f;
    // Row 0 holds the eight colour codes in order, then codes 1, 2, 3 again.
    private const string EightColours = "Level30 0|20|0|100;300;500|6|30||";

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "popfield-symbols-" + Guid.NewGuid().ToString("N"));
    private readonly Xunit.Abstractions.ITestOutputHelper _output;

    public ColourSymbolWindowTests(Xunit.Abstractions.ITestOutputHelper output)
    {
        _output = output;
        DesktopProcess.WriteSettings(Path.Combine(_dir, "data"), "colour_symbols=true\n");
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private static string LevelLine()
    {
        var rows = new List<string>();
        int k = 0;
        for (int r = 0; r < 6; r++)
        {
            var cells = new List<string>();
            for (int c = 0; c < (r % 2 == 0 ? 11 : 10); c++) cells.Add($"1,{k++ % 8 + 1},0");
            rows.Add(string.Join(";", cells));
        }
        return EightColours + string.Join(";", rows);
    }

    private static float CellX(int col) => 270 + Scale * (col * BubbleMap.Pitch + BubbleMap.BUBBLE_RADIUS * 0.5f + BubbleMap.BUBBLE_LEFT_RIGHT - 360f);

    [Fact]
    public void Every_pair_of_colours_stays_apart_by_its_symbol_under_each_colour_blindness()
    {
        var level = Path.Combine(_dir, "eight.txt");
        File.WriteAllText(level, LevelLine() + "\n");
        var png = Path.Combine(_dir, "eight.png");
        var run = DesktopProcess.RunWindowed("--data-dir", Path.Combine(_dir, "data"), "--seed", "7", "--level", level, "--window", "540x960", "--screenshot", png, "--after", "4");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.StdErr}");
        var image = PngReader.Read(png);

        // The top row's centre: the first red pixel down the first cell's column is its top edge.
        int x0 = (int)MathF.Round(CellX(0)), top = -1;
        for (int y = 60; y < 500 && top < 0; y++)
            if (image[x0, y] is var p && p.R > 160 && p.G < 90 && p.B < 90) top = y;
        Assert.True(top > 0, "no red bubble at the top of the first column");
        int cy = top + (int)MathF.Round(Scale * BubbleMap.BUBBLE_RADIUS * 0.5f) - 1;
        int radius = (int)(Scale * BubbleMap.BUBBLE_RADIUS * 0.5f * 0.7f);

        var report = new List<string>();
        foreach (var kind in Enum.GetValues<ColourVision.Kind>())
        {
            var seen = ColourVision.Simulate(image, kind);
            SaveForReview(seen, kind);
            var masks = new bool[9][];
            for (int c = 0; c < 9; c++)
            {
                // Columns 0..7 hold the eight colours; column 8 the first colour again.
                masks[c] = SymbolMask(seen, (int)MathF.Round(CellX(c)), cy, radius, out int area, out float edge);
                Assert.True(area > 60, $"{kind}: the symbol of column {c} covers only {area} pixels");
                Assert.True(edge < 0.12f, $"{kind}: the symbol of column {c} has no dark edge around it (darkest ring luminance {edge:0.00})");
            }
            float same = Difference(masks[0], masks[8]);
            float least = float.MaxValue;
            (int A, int B) closest = default;
            for (int a = 0; a < 8; a++)
                for (int b = a + 1; b < 8; b++)
                {
                    float d = Difference(masks[a], masks[b]);
                    if (d < least) { least = d; closest = (a, b); }
                }
            report.Add($"{kind}: closest colours {closest.A} and {closest.B} differ in {least:P0} of their symbols; one colour twice differs in {same:P0}");
            _output.WriteLine(report[^1]);
            Assert.True(least >= 0.2f, string.Join("\n", report));
            Assert.True(same < least / 2, string.Join("\n", report));
        }
    }

    /// <summary>
    /// The symbol on the bubble centred near (cx, cy): the largest patch of near-white pixels
    /// within <paramref name="radius"/> (the highlight is cut off from it by the symbol's dark
    /// edge), moved so its centroid is the centre of the mask.
    /// </summary>
    private static bool[] SymbolMask(PngImage image, int cx, int cy, int radius, out int area, out float edge)
    {
        int n = 2 * radius + 1;
        var white = new bool[n * n];
        edge = 1f;
        for (int dy = -radius; dy <= radius; dy++)
            for (int dx = -radius; dx <= radius; dx++)
            {
                if (dx * dx + dy * dy > radius * radius) continue;
                var p = image[cx + dx, cy + dy];
                white[(dy + radius) * n + dx + radius] = Math.Min(p.R, Math.Min(p.G, p.B)) > 215;
                edge = Math.Min(edge, ColourVision.Luminance(p));
            }
        // Largest 4-connected white patch.
        var label = new int[n * n];
        int best = 0, bestSize = 0, next = 0;
        var stack = new Stack<int>();
        for (int i = 0; i < white.Length; i++)
        {
            if (!white[i] || label[i] != 0) continue;
            int id = ++next, size = 0;
            stack.Push(i);
            label[i] = id;
            while (stack.Count > 0)
            {
                int at = stack.Pop();
                size++;
                int x = at % n, y = at / n;
                foreach (var (nx, ny) in new[] { (x - 1, y), (x + 1, y), (x, y - 1), (x, y + 1) })
                {
                    if (nx < 0 || ny < 0 || nx >= n || ny >= n) continue;
                    int j = ny * n + nx;
                    if (white[j] && label[j] == 0) { label[j] = id; stack.Push(j); }
                }
            }
            if (size > bestSize) { bestSize = size; best = id; }
        }
        area = bestSize;
        double sx = 0, sy = 0;
        for (int i = 0; i < label.Length; i++)
            if (label[i] == best && best != 0) { sx += i % n; sy += i / n; }
        int ox = bestSize > 0 ? (int)Math.Round(sx / bestSize) - radius : 0, oy = bestSize > 0 ? (int)Math.Round(sy / bestSize) - radius : 0;
        var mask = new bool[n * n];
        for (int i = 0; i < label.Length; i++)
        {
            if (label[i] != best || best == 0) continue;
            int x = i % n - ox, y = i / n - oy;
            if (x >= 0 && y >= 0 && x < n && y < n) mask[y * n + x] = true;
        }
        return mask;
    }

    /// <summary>Share of the two shapes' union that only one of them covers.</summary>
    private static float Difference(bool[] a, bool[] b)
    {
        int either = 0, one = 0;
        for (int i = 0; i < a.Length; i++)
        {
            if (a[i] || b[i]) either++;
            if (a[i] != b[i]) one++;
        }
        return either == 0 ? 0 : one / (float)either;
    }

    /// <summary>Keeps the simulated screenshot beside the test binaries, to be looked at.</summary>
    private static void SaveForReview(PngImage image, ColourVision.Kind kind)
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "review");
        Directory.CreateDirectory(dir);
        var bitmap = new Popfield.Art.Imaging.Bitmap(image.Width, image.Height);
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                var p = image[x, y];
                bitmap.SetPixel(x, y, p.R, p.G, p.B, 255);
            }
        File.WriteAllBytes(Path.Combine(dir, "symbols-" + kind.ToString().ToLowerInvariant() + ".png"), Popfield.Art.Imaging.Png.Encode(bitmap));
    }
}
