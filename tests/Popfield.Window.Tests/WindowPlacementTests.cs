using Popfield.Raylib.Hosting;

namespace Popfield.Window.Tests;

/// <summary>The window's size, place and full screen, kept in the data folder between runs.</summary>
public sealed class WindowPlacementTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "popfield-placement-" + Guid.NewGuid().ToString("N"));

    public WindowPlacementTests() => DesktopProcess.WriteSettings(Path.Combine(_dir, "data"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private static readonly MonitorArea[] TwoScreens = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];

    [Theory]
    // saved x, y, w, h → expected x, y, w, h on the two screens above
    [InlineData(100, 50, 540, 960, 100, 50, 540, 960)]        // on the first screen: kept
    [InlineData(2000, 10, 600, 900, 2000, 10, 600, 900)]      // on the second screen: kept
    [InlineData(5000, 3000, 540, 960, 690, 60, 540, 960)]     // on no screen (a monitor unplugged): centred on the first
    [InlineData(100, -400, 540, 960, 100, 0, 540, 960)]       // title bar above the screen: brought down
    [InlineData(2100, 0, 900, 1500, 2100, 0, 900, 1024)]      // taller than its screen: cut to it
    public void A_remembered_place_is_kept_on_a_screen_that_exists_now(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        var fitted = new WindowPlacement(x, y, w, h, false).FitTo(TwoScreens);
        Assert.Equal(new WindowPlacement(ex, ey, ew, eh, false), fitted);
    }

    [Fact]
    public void The_file_reads_back_what_was_written_and_a_damaged_one_gives_nothing()
    {
        var p = new WindowPlacement(-30, 12, 720, 1000, true);
        Assert.Equal(p, WindowPlacement.Parse(p.Format()));
        Assert.Null(WindowPlacement.Parse("x=1\ny=2\nwidth=abc\nheight=900\n"));
        Assert.Null(WindowPlacement.Parse("x=1\ny=2\nwidth=10\nheight=900\n"));
        Assert.Null(WindowPlacement.Parse(""));
    }

    // The first frame can be shown before a loaded X server has mapped the window: wait until it is
    // viewable before moving it or giving it the keyboard.
    private const string Steps = """
        wait_for "first frame shown" 1
        w=$(window)
        for _ in $(seq 1 100); do xdotool search --onlyvisible --name '^Popfield$' >/dev/null 2>&1 && break; sleep 0.1; done
        """;

    private RunResult Drive(string steps, params string[] args)
    {
        var script = Path.Combine(_dir, "drive.sh");
        File.WriteAllText(script, DialogWindowTests.Driver + "\n" + Steps + "\n" + steps + "\n" + DialogWindowTests.Finish + "\n");
        File.Delete(Path.Combine(_dir, "done"));
        return DesktopProcess.RunOnDisplay("bash", [script, .. args], env =>
        {
            env["DLL"] = DesktopProcess.DesktopDll;
            env["DATA"] = Path.Combine(_dir, "data");
            env["DONE"] = Path.Combine(_dir, "done");
        });
    }

    [Fact]
    public void Size_place_and_full_screen_are_remembered_across_two_runs()
    {
        var data = Path.Combine(_dir, "data");
        // First run: the player resizes and moves the window, then quits.
        var first = Drive("""
            xdotool windowsize "$w" 600 820
            xdotool windowmove "$w" 120 40
            for _ in $(seq 1 50); do xdotool getwindowgeometry "$w" | grep -q "600x820" && break; sleep 0.1; done
            sleep 0.5
            """);
        Assert.True(first.StdOut.Contains("game exit 0"), first.StdOut + first.StdErr);
        Assert.Equal(new WindowPlacement(120, 40, 600, 820, false), WindowPlacement.Read(Path.Combine(data, WindowPlacement.FileName)));

        // Second run, no size asked for: it opens where the first one left it, then goes full screen with F11.
        var second = Drive("""
            for _ in $(seq 1 50); do xdotool getwindowgeometry "$w" | grep -q "Position: 120,40" && break; sleep 0.1; done
            xdotool getwindowgeometry "$w"
            for _ in $(seq 1 20); do
              [ "$(count "fullscreen on")" -ge 1 ] && break
              key F11 2>/dev/null
              for _ in $(seq 1 10); do [ "$(count "fullscreen on")" -ge 1 ] && break; sleep 0.1; done
            done
            wait_for "fullscreen on" 1
            sleep 0.5
            """);
        Assert.True(second.StdOut.Contains("game exit 0"), second.StdOut + second.StdErr);
        Assert.Contains("Geometry: 600x820", second.StdOut);
        Assert.Contains("Position: 120,40", second.StdOut);
        var log = DesktopProcess.LogText(Path.Combine(data, "logs", "popfield.log"));
        Assert.Contains("window 600x820 at 120,40 as the last run left it", log);
        // Full screen is remembered with the windowed size and place it goes back to.
        Assert.Equal(new WindowPlacement(120, 40, 600, 820, true), WindowPlacement.Read(Path.Combine(data, WindowPlacement.FileName)));

        // Third run opens in full screen: the screenshot covers the virtual screen.
        var png = Path.Combine(_dir, "full.png");
        var third = DesktopProcess.RunWindowed("--data-dir", data, "--seed", "7", "--screenshot", png, "--after", "2");
        Assert.Equal(0, third.ExitCode);
        var image = PngReader.Read(png);
        Assert.Equal((1280, 1024), (image.Width, image.Height));
    }
}
