namespace Popfield.Window.Tests;

/// <summary>
/// The game played with the keyboard alone in the real window (xdotool keys, no mouse): a level
/// aimed with the arrows (Shift for a fine step) and fired with Up to a win, and the start
/// dialog, the pause dialog and the settings dialog walked with Tab, Shift+Tab and Enter.
/// </summary>
public sealed class KeyboardWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "popfield-keys-" + Guid.NewGuid().ToString("N"));

    public KeyboardWindowTests() => DesktopProcess.WriteSettings(Path.Combine(_dir, "data"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    // The first key of a run may come before the window takes the keyboard: pressed again, a
    // second apart, until the game logs what it does (at most ten times).
    private const string KeyUntil = """
        key_until() {
          for _ in $(seq 1 10); do
            key "$1"
            for _ in $(seq 1 10); do [ "$(count "$2")" -ge "$3" ] && { echo "seen: $2 x$3"; return 0; }; sleep 0.1; done
          done
          echo "missing after keys: $2 x$3"; kill $GAME 2>/dev/null; exit 3
        }
        """;

    private (int Code, string Output, string Log) Play(string steps, params string[] gameArgs)
    {
        var script = Path.Combine(_dir, "drive.sh");
        File.WriteAllText(script, DialogWindowTests.Driver + "\n" + KeyUntil + "\n" + steps + "\n" + DialogWindowTests.Finish + "\n");
        var run = DesktopProcess.RunOnDisplay("bash", [script, .. gameArgs], env =>
        {
            env["DLL"] = DesktopProcess.DesktopDll;
            env["DATA"] = Path.Combine(_dir, "data");
            env["DONE"] = Path.Combine(_dir, "done");
        }, limit: TimeSpan.FromMinutes(3));
        var log = Path.Combine(_dir, "data", "logs", "popfield.log");
        return (run.ExitCode, run.StdOut + run.StdErr, File.Exists(log) ? File.ReadAllText(log) : "(no log)");
    }

    /// <summary>One row of red bubbles and red shots: a shot anywhere into the row clears it. A level file shows no guides.</summary>
    private string RedRow()
    {
        var level = Path.Combine(_dir, "level.txt");
        File.WriteAllText(level, "0|2|0|100;300;500|1|5|1;1;1;1;1|" + string.Join(";", Enumerable.Repeat("1,1,0", 11)) + "\n");
        return level;
    }

    [Fact]
    public void A_level_is_aimed_fired_and_won_with_the_keyboard_alone()
    {
        var level = RedRow();
        var png = Path.Combine(_dir, "won.png");
        var (code, output, log) = Play("""
            wait_for "closed UITipGoal" 1
            sleep 1
            # Pause and resume first: the window has the keyboard from then on.
            key_until Escape "open UITipPause" 1
            sleep 1
            key_until Escape "closed UITipPause" 1
            sleep 0.5
            for _ in 1 2 3 4 5; do key Left; sleep 0.15; done
            key shift+Left; sleep 0.15
            key shift+Left; sleep 0.15
            key Up
            wait_for "level 1 won" 1
            wait_for "closed UITipComplete" 1
            """, "--level", level, "--screenshot", png, "--after", "90");
        Assert.True(code == 0 && output.Contains("game exit 0"), output + "\n" + log);
        // Five steps of 1° and two fine steps of 0.25° to the left of straight up.
        Assert.True(log.Contains("fired from the keys at 95.5 degrees"), log);
        Assert.Contains("level 1 won", log);
    }

    [Fact]
    public void The_start_pause_and_settings_dialogs_are_walked_with_the_focus_ring_and_enter()
    {
        var png = Path.Combine(_dir, "settings.png");
        var (code, output, log) = Play("""
            wait_for "open UITipBegin" 1
            sleep 1
            key_until Tab "focus UITipBegin: play" 1
            key Tab
            wait_for "focus UITipBegin: close" 1
            key shift+Tab
            wait_for "focus UITipBegin: play" 2
            key Return
            wait_for "closed UITipBegin" 1
            wait_for "closed UITipGoal" 1
            sleep 1
            key_until Escape "open UITipPause" 1
            sleep 1
            key_until Tab "focus UITipPause: close" 1
            key Tab
            wait_for "focus UITipPause: theme" 1
            key shift+Tab
            wait_for "focus UITipPause: close" 2
            key Return
            wait_for "closed UITipPause" 1
            """, "--level", RedRow(), "--dialog", "UITipBegin", "--screenshot", png, "--after", "90");
        Assert.True(code == 0 && output.Contains("game exit 0"), output + "\n" + log);

        // The settings dialog: Tab to the symbols switch, Enter flips it; the ring stays on it for the picture.
        File.Delete(Path.Combine(_dir, "done"));
        var (code2, output2, log2) = Play("""
            wait_for "open UITipOption" 1
            sleep 1
            key_until Tab "focus UITipOption: close" 1
            key Tab; sleep 0.2; key Tab; sleep 0.2; key Tab
            wait_for "focus UITipOption: symbols" 1
            key Return
            wait_for "colour symbols on" 1
            sleep 0.5
            """, "--dialog", "UITipOption", "--screenshot", png, "--after", "90");
        Assert.True(code2 == 0 && output2.Contains("game exit 0"), output2 + "\n" + log2);
        var image = PngReader.Read(png);
        // The ring's warm yellow band is on screen around the switch.
        Assert.True(image.CountNear(255, 226, 90, 24) > 400, "no focus ring in the picture");
        File.Copy(png, Path.Combine(AppContext.BaseDirectory, "review", "focus-settings.png"), overwrite: true);
    }
}

/// <summary>A level in play pauses when another window takes the player from it.</summary>
public sealed class FocusPauseWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "popfield-away-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Another_window_in_front_opens_the_pause_dialog_of_a_level_in_play()
    {
        string a = Path.Combine(_dir, "a"), b = Path.Combine(_dir, "b");
        DesktopProcess.WriteSettings(a);
        DesktopProcess.WriteSettings(b);
        var level = Path.Combine(_dir, "level.txt");
        File.WriteAllText(level, "0|11|0|100;200;300|1|9||" + string.Join(';', Enumerable.Repeat("1,2,0", 11)) + "\n");
        string aLog = Path.Combine(a, "logs", "popfield.log"), bLog = Path.Combine(b, "logs", "popfield.log");
        var script = $$"""
            set -u
            wait_for() {
              for i in $(seq 1 150); do grep -q "$2" "$1" 2>/dev/null && return 0; sleep 0.1; done
              return 1
            }
            dotnet '{{DesktopProcess.DesktopDll}}' --level '{{level}}' --data-dir '{{a}}' --seed 3 --done-file '{{a}}/done' &
            ga=$!
            wid=$(xdotool search --sync --name Popfield | head -n 1)
            xdotool windowfocus $wid
            wait_for '{{aLog}}' "closed UITipGoal" || exit 3
            dotnet '{{DesktopProcess.DesktopDll}}' --demo --data-dir '{{b}}' --seed 3 --done-file '{{b}}/done' &
            gb=$!
            wait_for '{{bLog}}' "first frame shown" || exit 4
            sleep 0.5
            xdotool search --sync --name Popfield | while read w; do [ "$w" != "$wid" ] && xdotool windowfocus "$w"; done
            wait_for '{{aLog}}' "open UITipPause" || echo "no pause"
            touch '{{b}}/done'; wait $gb
            touch '{{a}}/done'; wait $ga
            """;
        var run = DesktopProcess.RunOnDisplay("bash", ["-c", script], _ => { });
        var log = DesktopProcess.LogText(aLog);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StdOut}\n{log}");
        Assert.Contains("application paused (window in the background)", log);
        Assert.Contains("the window lost the player: level paused", log);
        Assert.Contains("open UITipPause", log);
    }
}
