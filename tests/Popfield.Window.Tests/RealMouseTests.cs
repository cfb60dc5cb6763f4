namespace Popfield.Window.Tests;

/// <summary>The level screen played with the real mouse: X events sent by xdotool into the window.</summary>
public sealed class RealMouseTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "popfield-mouse-" + Guid.NewGuid().ToString("N"));

    public RealMouseTests() => DesktopProcess.WriteSettings(Path.Combine(_dir, "data"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private static string Xdotool()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, "xdotool"))) return Path.Combine(dir, "xdotool");
        Assert.Fail("xdotool is not installed, so the window cannot be clicked: run ./test.sh as root (it installs it) or apt-get install xdotool");
        return "";
    }

    [Fact]
    public void Clicking_a_prop_button_arms_the_prop_and_clicking_cancel_disarms_it()
    {
        Xdotool();
        var level = Path.Combine(_dir, "level.txt");
        File.WriteAllText(level, "0|11|0|100;200;300|1|9||" + string.Join(';', Enumerable.Repeat("1,1,0", 11)) + "\n");
        var log = Path.Combine(_dir, "data", "logs", "popfield.log");
        // 540 × 960 shows the design at 0.75: the boom button's centre (−250, −576) is pixel (82, 912);
        // the cancel button's (−200, −566) is pixel (120, 904). Each click is repeated until the log
        // shows its effect (the level opens for play only after its opening sequence). The button is
        // held for 0.1 s as a hand does (quick taps are QuickTapTests').
        var script = $$"""
            set -u
            dotnet '{{DesktopProcess.DesktopDll}}' --window 540x960 --level '{{level}}' --data-dir '{{Path.Combine(_dir, "data")}}' --seed 3 --done-file '{{Path.Combine(_dir, "done")}}' &
            game=$!
            wid=$(xdotool search --sync --name Popfield | head -n 1)
            click_until() {
              for i in $(seq 1 60); do
                kill -0 $game 2>/dev/null || return 1
                xdotool mousemove --window $wid $1 $2 mousedown 1 sleep 0.1 mouseup 1
                for j in $(seq 1 10); do grep -q "$3" '{{log}}' 2>/dev/null && return 0; sleep 0.1; done
              done
              return 1
            }
            click_until 82 912 "boom armed" && click_until 120 904 "boom disarmed"
            result=$?
            touch '{{Path.Combine(_dir, "done")}}'; wait $game
            exit $result
            """;
        var run = DesktopProcess.RunOnDisplay("bash", ["-c", script], _ => { });
        var text = File.Exists(log) ? File.ReadAllText(log) : "(no log)";
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\nstderr:\n{run.StdErr}\nlog:\n{text}");
        Assert.Contains("boom armed", text);
        Assert.Contains("boom disarmed", text);
    }
}
