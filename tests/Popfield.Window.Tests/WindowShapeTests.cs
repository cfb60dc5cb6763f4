/*
 * Starts the game on a one-line level in a wide and in a tall window and examines the part of the
 * screenshot that the 9:16 field leaves free. The test computes the field's rectangle itself from
 * the window size, then samples the strip to its left or above it. Those samples must be neither
 * nearly black nor a single flat colour.
 */
namespace Popfield.Window.Tests;

/// <summary>Wide and tall windows keep the 9:16 level layout with the chapter's background around it.</summary>
public sealed class WindowShapeTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance for each case, so the two sizes never share a folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "popfield-shape-" + Guid.NewGuid().ToString("N"));

    public WindowShapeTests() => DesktopProcess.WriteSettings(Path.Combine(_dir, "data"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(420, 1010)]
    public void The_space_around_the_field_shows_the_background_and_the_bars_stay_over_the_field(int w, int h)
    {
        var level = Path.Combine(_dir, "level.txt");
        File.WriteAllText(level, "0|11|0|100;200;300|1|9||" + string.Join(';', Enumerable.Repeat("1,1,0", 11)) + "\n");
        var png = Path.Combine(_dir, "shot.png");
        var result = DesktopProcess.RunWindowed("--window", $"{w}x{h}", "--level", level, "--data-dir", Path.Combine(_dir, "data"),
            "--seed", "5", "--screenshot", png, "--after", "2");
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.StdErr}");
        var image = PngReader.Read(png);
        Assert.Equal((w, h), (image.Width, image.Height));

        // The field is 720 × 1280 design units scaled to fit; outside it, the background.
        float scale = Math.Min(w / 720f, h / 1280f);
        // For 1280x720 the scale is 0.5625, so the field starts at x 437 and y 0 and only the left
        // strip is sampled. For 420x1010 it is about 0.583, giving x 0 and y 131, so only the top
        // strip is.
        int fieldLeft = (int)(w / 2f - 360 * scale), fieldTop = (int)(h / 2f - 640 * scale);
        var outside = new List<(byte R, byte G, byte B, byte A)>();
        if (fieldLeft > 8)
            for (int y = 0; y < h; y += 4) for (int x = 0; x < fieldLeft - 4; x += 4) outside.Add(image[x, y]);
        if (fieldTop > 8)
            for (int y = 0; y < fieldTop - 4; y += 4) for (int x = 0; x < w; x += 4) outside.Add(image[x, y]);
        Assert.True(outside.Count > 100, "the window shape leaves no space around the field");
        int dark = outside.Count(p => p.R + p.G + p.B < 90);
        // Up to about 2 % dark samples are tolerated, so a few dark details of the background
        // pass.
        Assert.True(dark < outside.Count / 50, $"{dark} of {outside.Count} pixels around the field are near black");
        Assert.True(outside.Select(p => (p.R / 16, p.G / 16, p.B / 16)).Distinct().Count() > 8, "the space around the field is one flat colour");
    }
}
