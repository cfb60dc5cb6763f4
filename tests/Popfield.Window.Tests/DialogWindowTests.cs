namespace Popfield.Window.Tests;

/// <summary>
/// The level dialogs in the real window, played with the real mouse and keyboard (xdotool) in a
/// virtual X screen: a driver script waits for each dialog in the game's log and clicks its
/// button (again until the game logs the dialog's close, as a player would); once the last step
/// is seen it creates the done file and the game writes its screenshot and exits.
/// </summary>
public sealed class DialogWindowTests : IDisposable
{
    // Design (720 × 1280, origin at the centre, y up) to pixels of the default 540 × 960 window.
    private const float Scale = 0.75f;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "popfield-dialogs-" + Guid.NewGuid().ToString("N"));

    public DialogWindowTests() => DesktopProcess.WriteSettings(Path.Combine(_dir, "data"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private static string At(float x, float y) => $"{(int)MathF.Round(270 + x * Scale)} {(int)MathF.Round(480 - y * Scale)}";

    internal const string Driver = """
        set -u
        LOG="$DATA/logs/popfield.log"
        # --after of the arguments is only the latest time: the run ends at the done file.
        dotnet "$DLL" --data-dir "$DATA" --seed 7 --done-file "$DONE" "$@" &
        GAME=$!
        count() { local n; n=$(grep -c -- "$1" "$LOG" 2>/dev/null); echo "${n:-0}"; }
        wait_for() {
          for _ in $(seq 1 600); do
            if [ "$(count "$1")" -ge "$2" ]; then echo "seen: $1 x$2"; return 0; fi
            kill -0 $GAME 2>/dev/null || break
            sleep 0.1
          done
          echo "missing: $1 x$2"; kill $GAME 2>/dev/null; exit 3
        }
        window() { xdotool search --sync --name '^Popfield$' | head -1; }
        click() { local w; w=$(window); xdotool mousemove --window "$w" $1 $2 mousedown 1; sleep 0.1; xdotool mouseup 1; }
        # Clicks until the game logs the pattern (a click during an opening animation is ignored);
        # a second click waits longer than a closing animation, so it never lands on the board.
        click_until() {
          for _ in $(seq 1 60); do
            if [ "$(count "$3")" -ge "$4" ]; then echo "seen: $3 x$4"; return 0; fi
            kill -0 $GAME 2>/dev/null || break
            click $1 $2
            for _ in $(seq 1 10); do [ "$(count "$3")" -ge "$4" ] && break; sleep 0.1; done
          done
          echo "missing after clicks: $3 x$4"; kill $GAME 2>/dev/null; exit 3
        }
        key() { local w; w=$(window); xdotool windowfocus "$w"; xdotool key "$1"; }
        """;

    /// <summary>The end of a driver script: the run ends now, and the game's exit code is printed.</summary>
    internal const string Finish = """
        touch "$DONE"
        wait $GAME
        echo "game exit $?"
        """;

    private (int Code, string Output, string Log) Play(string steps, params string[] gameArgs)
    {
        var script = Path.Combine(_dir, "drive.sh");
        File.WriteAllText(script, Driver + "\n" + steps + "\n" + Finish + "\n");
        var run = DesktopProcess.RunOnDisplay("bash", [script, .. gameArgs], env =>
        {
            env["DLL"] = DesktopProcess.DesktopDll;
            env["DATA"] = Path.Combine(_dir, "data");
            env["DONE"] = Path.Combine(_dir, "done");
        });
        var log = Path.Combine(_dir, "data", "logs", "popfield.log");
        return (run.ExitCode, run.StdOut + run.StdErr, File.Exists(log) ? File.ReadAllText(log) : "(no log)");
    }

    private string Level(string line)
    {
        var file = Path.Combine(_dir, "level.txt");
        File.WriteAllText(file, line + "\n");
        return file;
    }

    /// <summary>The pop-ups the game opened, in order.</summary>
    private static IEnumerable<string> Opened(string log) =>
        log.Split('\n').Select(l => l.IndexOf("[UI] open ", StringComparison.Ordinal) is int i and >= 0 ? l[(i + 10)..].Trim() : null).OfType<string>();

    private static void AssertRan((int Code, string Output, string Log) run)
    {
        Assert.True(run.Code == 0 && run.Output.Contains("game exit 0"), $"exit {run.Code}\n{run.Output}\nlog:\n{run.Log}");
        Assert.DoesNotContain(" ERROR ", run.Log);
    }

    [Fact]
    public void Start_dialog_then_a_level_played_by_shots_then_the_result_dialog_and_next()
    {
        // Two red bubbles and one red shot that joins them: a win at the first shot.
        var level = Level("Level4 0|2|0|1;2;3|1|3|1;1;1|1,1,0;1,1,0;0;0;0;0;0;0;0;0;0");
        var run = Play($"""
            wait_for "open UITipBegin" 1
            click_until {At(0, -285)} "closed UITipBegin" 1
            wait_for "open UITipComplete" 1
            wait_for "open UITipScore" 1
            click_until {At(140, -315)} "closed UITipScore" 1
            wait_for "open UITipGoal" 2
            """, "--level", level, "--dialog", "UITipBegin", "--shots", "102", "--screenshot", Path.Combine(_dir, "end.png"), "--after", "40");
        AssertRan(run);
        // Play started the level with its goal banner; Next (a level file has no next level) plays it again.
        Assert.Equal(["UITipBegin", "UITipGoal", "UITipComplete", "UITipScore", "UITipGoal"], Opened(run.Log).Take(5));
    }

    [Fact]
    public void A_loss_then_a_free_revive_then_a_revive_for_coins_and_play_goes_on()
    {
        // One blue shot per life that cannot clear the two red bubbles.
        var level = Level("Level4 0|2|0|1;2;3|1|1|2;2;2;2;2;2;2;2;2;2;2;2|1,1,0;1,1,0;0;0;0;0;0;0;0;0;0");
        var run = Play($"""
            wait_for "open UITipScoreLose" 1
            click_until {At(0, -140)} "closed UITipScoreLose" 1
            wait_for "revive +5 shots, revives 0, coins 100" 1
            wait_for "open UITipScoreLose" 2
            click_until {At(0, -140)} "closed UITipScoreLose" 2
            wait_for "revive +5 shots, revives 1, coins 0" 1
            """, "--level", level, "--shots", "60,62,64,66,68,70,72,74", "--screenshot", Path.Combine(_dir, "end.png"), "--after", "45");
        AssertRan(run);
        Assert.Equal(["UITipScoreLose", "UITipScoreLose"], Opened(run.Log).Where(n => n != "UITipGoal").Take(2));
    }

    [Fact]
    public void Escape_in_a_level_pauses_and_resume_goes_back_to_it()
    {
        var run = Play($"""
            wait_for "closed UITipGoal" 1
            wait_for "open UITipGameGuide" 1
            sleep 1
            key Escape
            wait_for "open UITipPause" 1
            click_until {At(0, -40)} "closed UITipPause" 1
            """, "--screenshot", Path.Combine(_dir, "end.png"), "--after", "14");
        AssertRan(run);
        // Level 1's guide stands over the level; back there pauses the level too.
        Assert.Equal(["UITipGoal", "UITipGameGuide", "UITipPause"], Opened(run.Log));
    }
}
