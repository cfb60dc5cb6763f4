namespace Popfield.Window.Tests;

/// <summary>The first start with an analytics collector set: the consent dialog over level 1, answered with the real mouse.</summary>
public sealed class ConsentWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "popfield-consent-" + Guid.NewGuid().ToString("N"));

    // Nothing listens there; no event is sent before the answer anyway.
    public ConsentWindowTests() => DesktopProcess.WriteSettings(Path.Combine(_dir, "data"), "analytics_endpoint=http://127.0.0.1:9/\n");

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void The_consent_dialog_stands_above_level_one_and_its_guide_until_its_button_is_clicked()
    {
        Assert.True((Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => d.Length > 0 && File.Exists(Path.Combine(d, "xdotool"))),
            "xdotool is not installed, so the window cannot be clicked: run ./test.sh as root (it installs it) or apt-get install xdotool");
        var log = Path.Combine(_dir, "data", "logs", "popfield.log");
        // 540 × 960 shows the design at 0.75: the dialog's Save button is at pixel (168, 708). The
        // click waits for the level's opening to have ended (the guides then say they wait for the
        // dialog), and is repeated until the log shows the dialog closed; then the guide opens.
        var script = $$"""
            set -u
            dotnet '{{DesktopProcess.DesktopDll}}' --window 540x960 --data-dir '{{Path.Combine(_dir, "data")}}' --seed 3 --done-file '{{Path.Combine(_dir, "done")}}' &
            game=$!
            wid=$(xdotool search --sync --name Popfield | head -n 1)
            wait_for() {
              for i in $(seq 1 300); do
                kill -0 $game 2>/dev/null || return 1
                grep -q "$1" '{{log}}' 2>/dev/null && return 0
                sleep 0.1
              done
              return 1
            }
            click_until() {
              for i in $(seq 1 30); do
                kill -0 $game 2>/dev/null || return 1
                xdotool mousemove --window $wid $1 $2 mousedown 1 sleep 0.1 mouseup 1
                for j in $(seq 1 10); do grep -q "$3" '{{log}}' 2>/dev/null && return 0; sleep 0.1; done
              done
              return 1
            }
            wait_for "open UITipConsent" && wait_for "wait for UITipConsent to close" \
              && click_until 168 708 "closed UITipConsent" && wait_for "open UITipGameGuide"
            result=$?
            touch '{{Path.Combine(_dir, "done")}}'; wait $game
            exit $result
            """;
        var run = DesktopProcess.RunOnDisplay("bash", ["-c", script], _ => { });
        var text = File.Exists(log) ? File.ReadAllText(log) : "(no log)";
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\nstderr:\n{run.StdErr}\nlog:\n{text}");
        int opened = text.IndexOf("open UITipConsent", StringComparison.Ordinal);
        int answered = text.IndexOf("closed UITipConsent", StringComparison.Ordinal);
        int guide = text.IndexOf("open UITipGameGuide", StringComparison.Ordinal);
        Assert.True(opened >= 0 && opened < answered && answered < guide, "the guide opened before the consent dialog was answered:\n" + text);
    }
}
