/*
 * Starts the built game as a separate process with input it must refuse, and checks the exit code
 * and the single line on stderr through OneLine. Bad arguments must give code 2, while a missing X
 * server gives code 1. The cases cover level paths, window sizes, dialog names and control
 * characters in quoted input.
 */
using System.Diagnostics;

namespace Popfield.Window.Tests;

/// <summary>
/// What the command line is given cannot make the game hang, run out of memory, crash or write
/// raw control characters to the terminal: every such start ends at once with one line.
/// </summary>
public sealed class CommandLineInputTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "popfield-cmdinput-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The folder must exist before a test runs, since the pipe and the level file are created
    /// directly in it.
    /// </summary>
    public CommandLineInputTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Checks the exit code first, so a failure shows the whole stderr, then requires exactly one
    /// non-empty line holding every fragment. The line is returned for further checks.
    /// </summary>
    private static string OneLine(RunResult result, int code, params string[] fragments)
    {
        Assert.True(result.ExitCode == code, $"exit {result.ExitCode}, stderr: {result.StdErr}");
        var lines = result.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(lines);
        foreach (var fragment in fragments) Assert.Contains(fragment, line);
        return line;
    }

    private string Fifo()
    {
        var path = Path.Combine(_dir, "level.fifo");
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        // The pipe exists only once mkfifo has finished, so the path is handed out after that.
        p.WaitForExit();
        return path;
    }

    [Fact]
    public void A_level_that_is_a_device_a_pipe_or_a_folder_exits_2_with_one_line()
    {
        // The two devices never reach an end, and nothing writes to the pipe, so a game that tried
        // to read any of them as a level would not finish.
        foreach (var path in new[] { "/dev/zero", "/dev/urandom", Fifo(), _dir })
            OneLine(DesktopProcess.RunDirect(_ => { }, "--level", path), 2, "not a regular file", path);
    }

    /// <summary>
    /// The last row has both sides at 7680 and is still refused, so staying within that number on
    /// each side is not enough.
    /// </summary>
    [Theory]
    [InlineData("16384x16384")]
    [InlineData("7681x100")]
    [InlineData("100x7681")]
    [InlineData("7680x7680")]
    public void A_window_beyond_the_largest_size_exits_2_with_one_line(string size) =>
        OneLine(DesktopProcess.RunDirect(_ => { }, "--window", size), 2, "--window", "at most 7680", size);

    [Fact]
    public void Control_characters_of_the_input_are_escaped_in_the_error_line()
    {
        // The expected texts hold a literal backslash followed by x1b, x07 or r, as the terminal
        // should show them, with the rest of the input unchanged.
        var cases = new (string[] Args, string Shown)[]
        {
            (["--seed", "\u001b[31mred\rX"], "'\\x1b[31mred\\rX'"),
            (["--bogus\u001b]0;title\u0007"], "'--bogus\\x1b]0;title\\x07'"),
            (["--level", "/nonexistent/\u001b[2J.txt"], "/nonexistent/\\x1b[2J.txt"),
            (["--dialog", "UITip\rPause"], "'UITip\\rPause'"),
        };
        foreach (var (args, shown) in cases)
        {
            var result = DesktopProcess.RunDirect(_ => { }, args);
            var line = OneLine(result, 2, shown);
            Assert.DoesNotContain(line, c => c < ' ' || c == '\u007f');
        }
    }

    [Fact]
    public void Only_a_wayland_display_without_an_x_server_exits_1_with_one_line()
    {
        var result = DesktopProcess.RunDirect(env =>
        {
            // DISPLAY may be set where the tests run, so it is removed to leave the Wayland
            // variable as the only display.
            env.Remove("DISPLAY");
            env["WAYLAND_DISPLAY"] = "wayland-0";
        }, "--data-dir", Path.Combine(_dir, "data"));
        OneLine(result, 1, "WAYLAND_DISPLAY", "X server");
    }

    /// <summary>
    /// UITipPause is in neither input, so it has to come from the game's own message.
    /// </summary>
    [Theory]
    [InlineData("Nope")]
    [InlineData("UITipUnknown")]
    public void A_dialog_the_game_does_not_have_exits_2_with_one_line(string name) =>
        OneLine(DesktopProcess.RunDirect(_ => { }, "--dialog", name), 2, "--dialog", "'" + name + "'", "UITipPause");

    [Fact]
    public void A_dialog_of_the_services_with_a_level_file_exits_2_with_one_line()
    {
        var level = Path.Combine(_dir, "level.txt");
        File.WriteAllText(level, "Level4 0|2|0|1;2;3|1|3|1;1;1|1,1,0;1,1,0;0;0;0;0;0;0;0;0;0\n");
        // The line must name both options, since it is their combination that is refused.
        OneLine(DesktopProcess.RunDirect(_ => { }, "--level", level, "--dialog", "UITipConsent"), 2, "--dialog", "UITipConsent", "--level");
    }
}
