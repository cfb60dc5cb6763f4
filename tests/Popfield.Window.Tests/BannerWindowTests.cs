namespace Popfield.Window.Tests;

/// <summary>
/// A copy of the built game whose packaged configuration turns banners on: the sample banner
/// stands in a strip at the bottom of the window, below the screen, which is fitted above it.
/// </summary>
public sealed class BannerWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "popfield-banner-" + Guid.NewGuid().ToString("N"));

    public BannerWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string GameWithBanners()
    {
        var to = Path.Combine(_dir, "app");
        var dll = DesktopProcess.CopyGame(to);
        var config = Path.Combine(to, "content", "remote_config", "default.csv");
        var text = File.ReadAllText(config);
        Assert.Contains("banner_on=0", text);
        File.WriteAllText(config, text.Replace("banner_on=0", "banner_on=1"));
        return dll;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_banner_fills_a_strip_at_the_bottom_of_the_window_below_the_screen(int width, int height)
    {
        var dll = GameWithBanners();
        var data = Path.Combine(_dir, "data");
        DesktopProcess.WriteSettings(data);
        var png = Path.Combine(_dir, "banner.png");
        // Once shown, the banner stands for good on the first level (it has no animation): the
        // screenshot is taken once it is logged, at the latest after 10 s.
        var run = DesktopProcess.RunGameUntil("OnAdEvent : banner_show", data,
            ["--data-dir", data, "--window", $"{width}x{height}", "--screenshot", png, "--after", "10", "--seed", "5"], dll, screen: "1400x1100x24");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StdErr}");
        var log = File.ReadAllText(Path.Combine(data, "logs", "popfield.log"));
        Assert.Contains("OnAdEvent : banner_show", log);
        Assert.DoesNotContain(" ERROR ", log);

        var image = PngReader.Read(png);
        Assert.Equal(width, image.Width);
        // The canvas and the 50-unit strip are fitted together into the window.
        int strip = (int)MathF.Round(50 * MathF.Min(width / 720f, height / 1330f));
        static bool Plate((byte R, byte G, byte B, byte A) c) => Math.Abs(c.R - 29) < 6 && Math.Abs(c.G - 27) < 6 && Math.Abs(c.B - 58) < 6;
        static bool Edge((byte R, byte G, byte B, byte A) c) => c.R > 200 && c.G > 150 && c.B < 120;
        foreach (int x in new[] { 2, width - 3 })
        {
            for (int y = height - strip + 2; y < height; y++)
                Assert.True(Plate(image[x, y]), $"no banner plate at ({x},{y}): {image[x, y]}");
            Assert.True(Edge(image[x, height - strip]) || Edge(image[x, height - strip - 1]) || Edge(image[x, height - strip + 1]), $"no banner edge at x {x} near row {height - strip}");
            // Above the strip the screen is drawn (the chapter background), not the banner.
            Assert.False(Plate(image[x, height - strip - 4]), $"the banner reaches above its strip at ({x},{height - strip - 4})");
        }
    }
}
