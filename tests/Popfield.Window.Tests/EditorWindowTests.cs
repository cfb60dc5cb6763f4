namespace Popfield.Window.Tests;

/// <summary>
/// The level editor in the window, driven with the real mouse and keyboard (X events sent by
/// xdotool): a level painted by dragging, its shots added, test-played to a win by --shots, saved,
/// and loaded back; a title leaving the development folder is refused and writes nothing.
/// </summary>
public sealed class EditorWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "popfield-editor-window-" + Guid.NewGuid().ToString("N"));

    public EditorWindowTests() => DesktopProcess.WriteSettings(Path.Combine(_dir, "data"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string Data => Path.Combine(_dir, "data");

    [Fact]
    public void A_level_painted_by_dragging_is_test_played_to_a_win_saved_and_loaded_back_equal()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, "xdotool"))) goto found;
        Assert.Fail("xdotool is not installed, so the window cannot be clicked: run ./test.sh as root (it installs it) or apt-get install xdotool");
        found:
        var log = Path.Combine(Data, "logs", "popfield.log");
        // 540 × 960 shows the design at 0.75; a design point (x, y) is pixel ((x + 360) · 0.75, (640 − y) · 0.75).
        // Row 0's cells lie at design y 442 (the field's top 490, the scroll view's inset 4, the grid's
        // top space 44), column c at x −325.5 + 65.1 c: the drag runs from column 0 (pixel 26) to
        // column 10 (pixel 514) at pixel y 148. The red swatch is pixel (168, 841), the shot list
        // button (456, 787), its Add (270, 726); Test (336, 31), Save (204, 31), Load (72, 31); the
        // pause dialog's Home (349, 686); the save dialog's title field (345, 344) and Save (120, 711);
        // the load dialog's name field (270, 320) and Load (270, 447). Every step waits for the log
        // line of its effect (a bounded poll), and a click is a press held for 0.1 s, as a hand does.
        var script = $$"""
            set -u
            POPFIELD_FRAME_LOG=1 dotnet '{{DesktopProcess.DesktopDll}}' --editor --window 540x960 --data-dir '{{Data}}' --seed 5 --shots 90 --done-file '{{Path.Combine(_dir, "done")}}' &
            game=$!
            wid=$(xdotool search --sync --name Popfield | head -n 1)
            {{DesktopProcess.DriverFunctions(log)}}
            run() {
              wait_for "editor opened" || return 1
              at_rest || return 1
              click 168 841
              xdotool mousemove --window $wid 26 148 sleep 0.15 mousedown 1 sleep 0.15
              for x in 60 110 160 210 260 310 360 410 460 514; do xdotool mousemove --window $wid $x 148; sleep 0.05; done
              xdotool mouseup 1
              wait_for "stroke: 11 cells" || return 1
              click_until 456 787 "open EditorBubbleContainer" || return 1
              at_rest || return 1
              click_until 270 726 "shots: 1 (1)" || return 1
              click_until 270 726 "shots: 2 (1;1)" || return 1
              xdotool key Escape
              wait_for "closed EditorBubbleContainer" || return 1
              at_rest || return 1
              click_until 336 31 "test play starts" || return 1
              wait_for "test play won" || return 1
              wait_for "open UITipPause" || return 1
              at_rest || return 1
              click_until 349 686 "back from a won test play" || return 1
              at_rest || return 1
              click_until 204 31 "open EditorDoubleCheck" || return 1
              at_rest || return 1
              type_into 345 344 "../escape"
              click_until 120 711 "not saved: " || return 1
              type_into 345 344 "window level"
              click_until 120 711 "saved: Saved to " || return 1
              xdotool key Escape
              wait_for "closed EditorDoubleCheck" || return 1
              at_rest || return 1
              click_until 72 31 "open EditorLoadLevel" || return 1
              at_rest || return 1
              type_into 270 320 "window level"
              click_until 270 447 "level loaded: " || return 1
            }
            run
            result=$?
            touch '{{Path.Combine(_dir, "done")}}'; wait $game
            exit $result
            """;
        var run = DesktopProcess.RunOnDisplay("bash", ["-c", script], env => env["POPFIELD_DEVTOOLS"] = "1", limit: TimeSpan.FromSeconds(180));
        var text = DesktopProcess.LogText(log);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\nstderr:\n{run.StdErr}\nlog:\n{text}");

        var file = Path.Combine(Data, "dev-levels", "window level.csv");
        Assert.True(File.Exists(file), $"no {file}\nstderr:\n{run.StdErr}\nlog:\n{text}");
        var saved = File.ReadAllLines(file);
        var line = Assert.Single(saved);
        Assert.StartsWith("0|11|0|", line);
        Assert.Equal("1;1", line.Split('|')[6]);
        Assert.StartsWith(string.Join(';', Enumerable.Repeat("1,1,0", 11)) + ";0;", line.Split('|')[7]);
        var loaded = text.Split('\n').Last(l => l.Contains("level loaded: "));
        Assert.Equal(line, loaded[(loaded.IndexOf("level loaded: ", StringComparison.Ordinal) + "level loaded: ".Length)..].Trim());
        // The refused title wrote nothing: the development folder holds the one level, and nothing lies beside the data folder.
        Assert.Contains("not saved: A title cannot hold / or \\", text);
        Assert.Equal(["window level.csv"], Directory.GetFiles(Path.Combine(Data, "dev-levels")).Select(f => Path.GetFileName(f)!).ToArray());
        Assert.False(File.Exists(Path.Combine(Data, "escape.csv")));
        Assert.Equal(["data", "done"], Directory.GetFileSystemEntries(_dir).Select(f => Path.GetFileName(f)!).Order().ToArray());
    }

    [Fact]
    public void Without_the_opt_in_a_release_build_does_not_open_the_editor_and_says_so()
    {
        var run = DesktopProcess.RunGameUntil("first screen: ", Data, ["--editor", "--data-dir", Data, "--window", "540x960"]);
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("--editor is a development tool; this build does not open it (set POPFIELD_DEVTOOLS=1 to allow it)", run.StdErr);
        var text = DesktopProcess.LogText(Path.Combine(Data, "logs", "popfield.log"));
        Assert.DoesNotContain("editor opened", text);
    }
}
