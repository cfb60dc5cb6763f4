namespace Popfield.Window.Tests;

/// <summary>
/// Quick taps with the real mouse: `xdotool click 1` sends the press and the release at once,
/// as a touchpad tap does, so both reach the window in one event poll.
/// </summary>
public sealed class QuickTapTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "popfield-tap-" + Guid.NewGuid().ToString("N"));

    public QuickTapTests() => DesktopProcess.WriteSettings(Path.Combine(_dir, "data"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private static void NeedXdotool()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, "xdotool"))) return;
        Assert.Fail("xdotool is not installed, so the window cannot be clicked: run ./test.sh as root (it installs it) or apt-get install xdotool");
    }

    [Fact]
    public void Every_quick_tap_on_the_pause_button_opens_the_pause_dialog_and_a_tap_on_the_field_fires()
    {
        NeedXdotool();
        var level = Path.Combine(_dir, "level.txt");
        // One shot: the level ends (won or lost) as soon as a shot has flown.
        File.WriteAllText(level, "0|11|0|100;200;300|1|1||" + string.Join(';', Enumerable.Repeat("1,2,0", 11)) + "\n");
        var log = Path.Combine(_dir, "data", "logs", "popfield.log");
        // 540 × 960 shows the design at 0.75: the pause button's centre is pixel (210, 33); pixel
        // (150, 500) is open field up and to the left of the launcher. Each tap is sent once; the
        // script waits (bounded polls of the log) for what it must do: open the dialog, which
        // Escape closes again, and at the end a shot, which ends the one-shot level. Before each
        // key and tap it waits for a second in which the game presented no frame (its frame log):
        // the screen stands, so the dialog has popped in or gone (Back is refused while it pops in).
        var script = $$"""
            set -u
            POPFIELD_FRAME_LOG=1 dotnet '{{DesktopProcess.DesktopDll}}' --window 540x960 --level '{{level}}' --data-dir '{{Path.Combine(_dir, "data")}}' --seed 3 --done-file '{{Path.Combine(_dir, "done")}}' &
            game=$!
            wid=$(xdotool search --sync --name Popfield | head -n 1)
            count() { grep -c "$1" '{{log}}' 2>/dev/null || true; }
            # wait_for TEXT N: N lines holding TEXT, 20 s at most.
            wait_for() {
              for i in $(seq 1 200); do
                [ "$(count "$1")" -ge "$2" ] && return 0
                kill -0 $game 2>/dev/null || return 1
                sleep 0.1
              done
              return 1
            }
            # at_rest: a frame line written from now on says no frame was presented, 20 s at most.
            at_rest() {
              from=$(( $(wc -l < '{{log}}') + 1 ))
              for i in $(seq 1 200); do
                tail -n +$from '{{log}}' | grep -q "frames: 0 presented" && return 0
                kill -0 $game 2>/dev/null || return 1
                sleep 0.1
              done
              return 1
            }
            wait_for "closed UITipGoal" 1 || { echo "the level never opened"; touch '{{Path.Combine(_dir, "done")}}'; wait $game; exit 3; }
            at_rest
            opened=0
            for k in 1 2 3 4 5; do
              xdotool mousemove --window $wid 210 33 click 1
              if wait_for "open UITipPause" $((opened + 1)); then
                opened=$((opened + 1))
                at_rest
                xdotool key Escape
                wait_for "closed UITipPause" $opened
              fi
              at_rest
            done
            echo "pause opened $opened of 5"
            xdotool mousemove --window $wid 150 500 click 1
            if wait_for "level 1 [wl]o" 1; then echo "the tap fired"; else echo "the tap fired nothing"; fi
            touch '{{Path.Combine(_dir, "done")}}'; wait $game
            """;
        var run = DesktopProcess.RunOnDisplay("bash", ["-c", script], _ => { });
        var text = File.Exists(log) ? File.ReadAllText(log) : "(no log)";
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\nstdout:\n{run.StdOut}\nstderr:\n{run.StdErr}\nlog:\n{text}");
        var said = string.Join('\n', run.StdOut.Split('\n').Where(l => l.StartsWith("pause opened", StringComparison.Ordinal) || l.StartsWith("the tap", StringComparison.Ordinal)));
        Assert.True(said == "pause opened 5 of 5\nthe tap fired", $"{said}\nlog:\n{text}");
    }
}
