namespace Popfield.Window.Tests;

/// <summary>
/// Frames that redraw only what changed, over the last frame's pixels (what the window does under
/// the virtual display's software GL), must show what a frame drawn whole shows, pixel for pixel.
/// Each run takes its screenshot with POPFIELD_FRAME_CHECK=1: the host draws that frame a second
/// time whole, writes it beside the shot and logs how many pixels differ. Checked on a level at
/// rest, while aiming (button held and the mouse moving), with a dialog over the level and on the
/// level map.
/// </summary>
public sealed class FrameReuseWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "popfield-reuse-" + Guid.NewGuid().ToString("N"));

    public FrameReuseWindowTests() => DesktopProcess.WriteSettings(Data);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string Data => Path.Combine(_dir, "data");

    private string Log => Path.Combine(Data, "logs", "popfield.log");

    private string Shot => Path.Combine(_dir, "shot.png");

    private string Done => Path.Combine(_dir, "done");

    private static void NeedXdotool()
    {
        if (!(Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => d.Length > 0 && File.Exists(Path.Combine(d, "xdotool"))))
            Assert.Fail("xdotool is not installed, so the window cannot be driven: run ./test.sh as root (it installs it) or apt-get install xdotool");
    }

    private string LevelFile()
    {
        var level = Path.Combine(_dir, "level.txt");
        File.WriteAllText(level, "0|11|0|100;200;300|1|9||" + string.Join(';', Enumerable.Repeat("1,2,0", 11)) + "\n");
        return level;
    }

    // What the game runs with, and what the driver does before it touches the done file (the
    // shot is then written at once): wait for the level's goal banner to close and for a second
    // without a presented frame, then act.
    private string Script(string args, string act) => $$"""
        set -u
        POPFIELD_FRAME_LOG=1 POPFIELD_FRAME_CHECK=1 dotnet '{{DesktopProcess.DesktopDll}}' --window 540x960 --data-dir '{{Data}}' --seed 3 --screenshot '{{Shot}}' --after 60 --done-file '{{Done}}' {{args}} &
        game=$!
        wid=$(xdotool search --sync --name '^Popfield$' | head -n 1)
        fail() { echo "$1"; touch '{{Done}}'; wait $game; exit 3; }
        wait_for() {
          for i in $(seq 1 300); do
            grep -q -- "$1" '{{Log}}' 2>/dev/null && return 0
            kill -0 $game 2>/dev/null || return 1
            sleep 0.1
          done
          return 1
        }
        at_rest() {
          from=$(( $(wc -l < '{{Log}}') + 1 ))
          for i in $(seq 1 300); do
            tail -n +$from '{{Log}}' | grep -q "frames: 0 presented" && return 0
            kill -0 $game 2>/dev/null || return 1
            sleep 0.1
          done
          return 1
        }
        {{act}}
        touch '{{Done}}'
        wait $game
        code=$?
        xdotool mouseup 1 2>/dev/null
        exit $code
        """;

    private const string LevelAtRest = """
        wait_for "closed UITipGoal" || fail "the level never opened"
        at_rest || fail "the level never stood still"
        """;

    // Pixel (270, 700) is open field above the launcher; the button stays held while the shot is taken.
    private const string Aiming = LevelAtRest + """

        xdotool mousemove --window $wid 270 700 mousedown 1
        for i in $(seq 1 30); do xdotool mousemove --window $wid $(( 150 + i * 8 )) $(( 700 - i * 4 )); sleep 0.05; done
        """;

    private const string DialogAtRest = """
        wait_for "open UITipPause" || fail "the dialog never opened"
        at_rest || fail "the dialog never stood still"
        """;

    private const string MapAtRest = """
        wait_for "first screen: the level map" || fail "the map never opened"
        at_rest || fail "the map never stood still"
        """;

    [Theory]
    [InlineData("level")]
    [InlineData("aiming")]
    [InlineData("dialog")]
    [InlineData("map")]
    public void A_frame_redrawn_where_it_changed_shows_what_a_frame_drawn_whole_shows(string scene)
    {
        NeedXdotool();
        string script = scene switch
        {
            "level" => Script($"--level '{LevelFile()}'", LevelAtRest),
            "aiming" => Script($"--level '{LevelFile()}'", Aiming),
            "dialog" => Script($"--level '{LevelFile()}' --dialog UITipPause", DialogAtRest),
            _ => Script("", MapAtRest),
        };
        if (scene == "map") SeedPlayedLevel();
        var run = DesktopProcess.RunOnDisplay("bash", ["-c", script], _ => { });
        var log = DesktopProcess.LogText(Log);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StdOut}\n{run.StdErr}\nlog:\n{log}");
        var check = log.Split('\n').LastOrDefault(l => l.Contains("frame check: ", StringComparison.Ordinal));
        Assert.True(check != null, "no frame check in the log:\n" + log);
        Assert.Contains("frame check: 0 pixels differ", check);
        // The frames before it redrew only their changes (the shot is one of them), and while
        // aiming that was a small part of the window.
        var partial = System.Text.RegularExpressions.Regex.Match(check, @"(\d+) frames redrew only what changed, this one (\d+) pixels");
        Assert.True(partial.Success, check);
        Assert.True(long.Parse(partial.Groups[1].Value) > 0, check);
        if (scene == "aiming")
        {
            long pixels = long.Parse(partial.Groups[2].Value);
            Assert.True(pixels < 540 * 960 / 2, check);
        }

        // The files written are the same pictures.
        var shown = PngReader.Read(Shot);
        var whole = PngReader.Read(Path.ChangeExtension(Shot, ".direct.png"));
        Assert.Equal((whole.Width, whole.Height), (shown.Width, shown.Height));
        int differ = 0;
        for (int y = 0; y < shown.Height; y++)
            for (int x = 0; x < shown.Width; x++)
            {
                var (r, g, b, _) = shown[x, y];
                var (r2, g2, b2, _) = whole[x, y];
                if (r != r2 || g != g2 || b != b2) differ++;
            }
        Assert.Equal(0, differ);
    }

    /// <summary>A played level in the save: the game opens on the level map.</summary>
    private void SeedPlayedLevel()
    {
        using var store = new Popfield.Engine.Storage.SqlitePrefsStore(Path.Combine(Data, "prefs.db"));
        var data = new Popfield.Game.Data.Singletons(store, makeCurrent: false);
        data.Get<Popfield.Game.Data.DataGameProgress>()!.FinishLevel(1, 3000, 3);
        data.Get<Popfield.Game.Data.DataStatistics>()!.StartBattle();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    }
}
