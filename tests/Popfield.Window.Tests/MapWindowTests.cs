namespace Popfield.Window.Tests;

/// <summary>
/// The map in the real window with the real mouse: a first run opens level 1; the next run opens
/// the map, a click on the current level plays it (the shots come from --shots), back returns to
/// the map, which lights the won stars and opens the next level.
/// </summary>
[Collection("window")]
public sealed class MapWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "popfield-mapwin-" + Guid.NewGuid().ToString("N"));

    public MapWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string Data => Path.Combine(_dir, "data");
    private string LogText => File.Exists(Path.Combine(Data, "logs", "popfield.log")) ? File.ReadAllText(Path.Combine(Data, "logs", "popfield.log")) : "(no log)";

    // Each step waits for the game's own log line, so it runs as fast as the game gets there;
    // presses are held a fifth of a second so the window sees them down in at least one frame.
    private const string Driver = """
        LOG="$DATA/logs/popfield.log"
        dotnet "$DLL" --data-dir "$DATA" --seed 7 --shots 26,34,26,46,38 --screenshot "$PNG" --after 30 &
        PID=$!
        wait_for() { n=0; until grep -q "$1" "$LOG" 2>/dev/null; do n=$((n+1)); if [ $n -gt 900 ]; then echo "never logged: $1"; kill $PID; exit 3; fi; sleep 0.1; done; }
        wait_for "current level 1 at"
        POS=$(grep "current level 1 at" "$LOG" | tail -1 | sed 's/.* at //')
        X=${POS%,*}; Y=${POS#*,}
        WID=$(xdotool search --sync --name Popfield | head -1)
        xdotool mousemove --window "$WID" $(( 270 + X * 3 / 4 )) $(( 480 - Y * 3 / 4 ))
        xdotool mousedown 1; sleep 0.2; xdotool mouseup 1
        wait_for "level 1 recorded"
        xdotool keydown Escape; sleep 0.2; xdotool keyup Escape
        wait_for "shows .* stars; level 2"
        wait $PID
        """;

    private static bool HasXdotool() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => d.Length > 0 && File.Exists(Path.Combine(d, "xdotool")));

    [Fact]
    public void A_later_run_opens_the_map_and_a_clicked_level_won_shows_its_stars_and_opens_the_next()
    {
        var first = DesktopProcess.RunWindowed("--data-dir", Data, "--seed", "7", "--screenshot", Path.Combine(_dir, "first.png"), "--after", "3");
        Assert.Equal(0, first.ExitCode);
        Assert.Contains("first screen: level 1", LogText);

        Assert.True(HasXdotool(), "xdotool is not installed, so the window cannot be driven: run ./test.sh as root or apt-get install xdotool");
        var script = Path.Combine(_dir, "drive.sh");
        File.WriteAllText(script, Driver);
        var png = Path.Combine(_dir, "map.png");
        var result = DesktopProcess.RunScriptWindowed(script, env =>
        {
            env["DATA"] = Data;
            env["DLL"] = DesktopProcess.DesktopDll;
            env["PNG"] = png;
        });
        var log = LogText;
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.StdOut}\n{result.StdErr}\n{log}");
        Assert.Contains("first screen: the level map", log);
        Assert.Contains("level 1 recorded: 2 stars", log);
        Assert.Contains("level 1 shows 2 stars; level 2 is open", log);
        Assert.DoesNotContain(" ERROR ", log);
        var image = PngReader.Read(png);
        // The current-level glow (warm white-yellow) is on screen around level 2.
        Assert.True(image.CountNear(255, 250, 200, 30) > 500, "no current-level light");
    }
}
