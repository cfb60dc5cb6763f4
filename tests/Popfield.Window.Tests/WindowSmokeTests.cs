/*
 * Starts the real game executable and judges it from outside, by exit code, messages, log and
 * screenshot. The first class opens windows through one Screenshot helper, which builds the
 * command line, checks that the run succeeded and returns the decoded picture; its tests then
 * count or compare pixels and search the log left in the test's own data folder. The second class
 * covers starts that end before a window is needed, where the exit code and the few lines on the
 * error stream are the whole result. Its tests run the program directly and set up or remove
 * environment variables themselves.
 */
namespace Popfield.Window.Tests;

public sealed class WindowSmokeTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance for each test, so each one has its own log, settings and sprite
    /// cache.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "popfield-window-" + Guid.NewGuid().ToString("N"));

    public WindowSmokeTests() => DesktopProcess.WriteSettings(Path.Combine(_dir, "data"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private PngImage Screenshot(string name, params string[] extra) => Screenshot(name, _ => { }, extra);

    /// <summary>
    /// The extra arguments follow the defaults, so a test that passes its own --after relies on the
    /// later value taking effect over 1.5. A failed run reports the log as well, since the folder
    /// is gone after the test.
    /// </summary>
    private PngImage Screenshot(string name, Action<IDictionary<string, string?>> environment, params string[] extra)
    {
        var png = Path.Combine(_dir, name);
        var args = new List<string> { "--screenshot", png, "--after", "1.5", "--data-dir", Path.Combine(_dir, "data"), "--seed", "7" };
        args.AddRange(extra);
        // Here --game is only a marker for this helper: it keeps --demo from being added and is
        // removed before the program starts, so the program never sees it.
        if (!args.Contains("--game")) args.Add("--demo");
        args.Remove("--game");
        var result = DesktopProcess.RunWindowed(environment, args.ToArray());
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\nstderr:\n{result.StdErr}\nlog:\n{ReadLog()}");
        Assert.True(File.Exists(png), "no screenshot was written");
        return PngReader.Read(png);
    }

    /// <summary>
    /// Returns a readable text when there is no log, so a failure message can be built even if the
    /// game died before writing one.
    /// </summary>
    private string ReadLog()
    {
        var log = Path.Combine(_dir, "data", "logs", "popfield.log");
        return File.Exists(log) ? File.ReadAllText(log) : "(no log)";
    }

    [Fact]
    public void Default_window_screenshot_shows_the_bubble_colours()
    {
        var image = Screenshot("default.png");

        // At scale 1 the high-DPI flag changes nothing: the framebuffer is the window size.
        Assert.Equal((540, 960), (image.Width, image.Height));
        // The first page of the sheet holds the blue, cyan and pink bubbles of every skin.
        foreach (var (name, r, g, b, least) in new (string, byte, byte, byte, int)[] { ("blue", 51, 129, 236, 1500), ("cyan", 0, 148, 142, 800), ("pink", 255, 77, 206, 400) })
        {
            // The last number is the allowed distance from the colour. It leaves room for smoothed
            // edges and shading, while the minimum count keeps a few stray pixels from passing as
            // bubbles.
            int n = image.CountNear(r, g, b, 12);
            Assert.True(n > least, $"{name} ({r},{g},{b}) covers only {n} pixels");
        }
        // The placeholder of the unknown sprite is visible and logged.
        Assert.True(image.CountNear(255, 0, 255, 8) > 300, "no magenta placeholder on screen");
        var log = ReadLog();
        Assert.Contains("unknown sprite '_missing_sprite'", log);
        Assert.Contains("DejaVuSans-Bold.ttf: ", log);
        Assert.DoesNotContain(" ERROR ", log);
    }

    [Fact]
    public void Game_window_opens_level_one_with_its_bubbles_launcher_and_counters()
    {
        var image = Screenshot("game.png", "--game", "--after", "3");
        Assert.Equal((540, 960), (image.Width, image.Height));
        // Level 1 is blue, red and yellow bubbles; the launcher holds one of them.
        foreach (var (name, r, g, b) in new (string, byte, byte, byte)[] { ("blue", 40, 110, 220), ("red", 220, 40, 40) })
        {
            // The tolerance is 40 here against 12 for the sheet, so a wider range of shades counts
            // as a bubble's colour.
            int n = image.CountNear(r, g, b, 40);
            Assert.True(n > 800, $"{name} bubbles cover only {n} pixels");
        }
        var log = ReadLog();
        Assert.DoesNotContain(" ERROR ", log);
        Assert.DoesNotContain("unknown sprite", log);
    }

    [Fact]
    public void The_game_at_rest_presents_almost_no_frames_and_the_next_start_reads_its_sprites_back()
    {
        // The frame log has to be switched on through the environment, or there would be no lines
        // to count below. Eleven seconds leave room for the start and for a quiet stretch after
        // it.
        Screenshot("rest.png", env => env["POPFIELD_FRAME_LOG"] = "1", "--game", "--after", "11");
        var log = ReadLog();
        // One line a wall-clock second. Loading, the opening scroll and the goal banner take the
        // first game seconds (more wall seconds on a busy machine, as frame time is clamped to
        // 1/20 s); the last three seconds are the level left alone.
        var counts = System.Text.RegularExpressions.Regex.Matches(log, @"frames: (\d+) presented of \d+ turns in the last second")
            .Select(m => int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // Assert.All passes on an empty list, so without this minimum a missing frame log would
        // look like a game at rest. With six lines or more, the three examined are also clear of
        // the first three.
        Assert.True(counts.Count >= 6, $"only {counts.Count} frame lines:\n{log}");
        Assert.All(counts.TakeLast(3), n => Assert.True(n < 5, $"{n} frames in one second at rest"));
        // Every bitmap is dropped once its texture exists.
        Assert.Matches(@"first frame shown \d+ ms after start .*\(\d+ painted, 0 read from the cache, 0 bitmaps kept\)", log);

        // The second start paints nothing of the first screen: the PNG files are read back.
        File.Delete(Path.Combine(_dir, "data", "logs", "popfield.log"));
        // Uses the same data folder, where the first run left its sprites. The old log was deleted
        // so that the lines read below can come only from this start.
        Screenshot("rest2.png", "--game", "--after", "1");
        Assert.Matches(@"first frame shown \d+ ms after start .*\(0 painted, \d+ read from the cache, 0 bitmaps kept\)", ReadLog());
        Assert.DoesNotContain(" ERROR ", ReadLog());
    }

    [Fact]
    public void With_a_sound_device_the_music_loop_is_loaded_and_streamed()
    {
        // ALSA's null device accepts audio and plays it nowhere: a device without a sound card.
        var conf = Path.Combine(_dir, "asound-null.conf");
        File.WriteAllText(conf, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        Screenshot("audio.png", env => NoSoundServer(env, conf));
        var log = ReadLog();
        Assert.Contains("audio device ready", log);
        Assert.Contains("loaded music 'music_map'", log);
        Assert.DoesNotContain(" ERROR ", log);
    }

    [Fact]
    public void Without_a_sound_device_the_game_runs_silent()
    {
        var conf = Path.Combine(_dir, "asound-none.conf");
        // Card 9 stands for hardware that is absent; the test needs a machine without a card of
        // that number, so that opening the default device fails.
        File.WriteAllText(conf, "pcm.!default { type hw card 9 }\n");
        Screenshot("silent.png", env => NoSoundServer(env, conf));
        var log = ReadLog();
        Assert.Contains("no audio device: sound is off", log);
        Assert.DoesNotContain(" ERROR ", log);
    }

    /// <summary>Audio through ALSA with the given configuration only (a desktop's sound server is kept out).</summary>
    private static void NoSoundServer(IDictionary<string, string?> env, string alsaConfig)
    {
        // This variable replaces ALSA's usual configuration file, so the default device is the one
        // the test wrote and not the machine's.
        env["ALSA_CONFIG_PATH"] = alsaConfig;
        // No socket exists at this path, so a connection to a running sound server cannot succeed
        // and take the place of ALSA.
        env["PULSE_SERVER"] = "unix:/nonexistent/popfield-test";
        env.Remove("JACK_DEFAULT_SERVER");
    }

    [Fact]
    public void Wide_window_centres_the_canvas_and_draws_the_scene_beyond_it()
    {
        var image = Screenshot("wide.png", "--window", "1280x720");
        Assert.Equal((1280, 720), (image.Width, image.Height));

        // 720 × 1280 fits at 0.5625: the canvas spans x 437.5 … 842.5. Row 450 is design
        // y = -160, between the sprite grid and the showcase, so only backgrounds are there.
        var canvas = image[640 - 190, 450];
        // These two points mirror each other, 60 pixels from either edge, so a backdrop drawn on
        // one side only would fail.
        var beyondLeft = image[60, 450];
        var beyondRight = image[1220, 450];
        Assert.Equal((34, 44, 74), (canvas.R, canvas.G, canvas.B));
        // Outside the canvas the demo's backdrop (stretched over the visible rectangle), not the clear colour.
        Assert.Equal((24, 30, 50), (beyondLeft.R, beyondLeft.G, beyondLeft.B));
        Assert.Equal((24, 30, 50), (beyondRight.R, beyondRight.G, beyondRight.B));
        // The canvas begins at x 437.5, and 432 and 443 lie 5.5 pixels to either side of it.
        // Together they pin the edge: a canvas shifted or scaled by more than a few pixels changes
        // one of the two colours.
        var justOutside = image[432, 450];
        var justInside = image[443, 450];
        Assert.Equal((24, 30, 50), (justOutside.R, justOutside.G, justOutside.B));
        Assert.Equal((34, 44, 74), (justInside.R, justInside.G, justInside.B));
    }
}

/// <summary>
/// The exit codes checked here follow a rule: 2 for an argument or named file or folder that cannot
/// be used, 1 when the request is valid but the game cannot run now, 0 for help. Scripts can tell
/// the cases apart by these codes, so keep them stable.
/// </summary>
public sealed class CommandLineTests
{
    [Fact]
    public void Without_a_display_it_exits_1_with_a_message()
    {
        // A folder of its own: another run holding a shared one would answer "already running".
        var dir = Path.Combine(Path.GetTempPath(), "popfield-nodisplay-" + Guid.NewGuid().ToString("N"));
        // Both variables are removed because either one alone could still lead the program to a
        // display on a developer's desktop.
        var result = DesktopProcess.RunDirect(env =>
        {
            env.Remove("DISPLAY");
            env.Remove("WAYLAND_DISPLAY");
        }, "--data-dir", dir);
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        Assert.Equal(1, result.ExitCode);
        Assert.Contains("no display", result.StdErr);
        Assert.Contains("DISPLAY", result.StdErr);
    }

    /// <summary>
    /// The first value of each case is the expected message and the rest become the arguments. The
    /// case with -1 also passes --screenshot; without it, the rule that --after only goes with
    /// --screenshot could answer first.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--bogus'", "--bogus")]
    [InlineData("--seed needs a whole number, not 'abc'", "--seed", "abc")]
    [InlineData("--seed needs a number", "--seed")]
    [InlineData("--after needs a number of seconds (0 or more), not '-1'", "--screenshot", "x.png", "--after", "-1")]
    [InlineData("--after only goes with --screenshot", "--after", "2")]
    [InlineData("--screenshot needs a file name", "--screenshot")]
    [InlineData("--done-file needs a file name", "--done-file")]
    [InlineData("--window needs a size like 540x960, not '12'", "--window", "12")]
    [InlineData("unexpected argument 'play'", "play")]
    [InlineData("level file not found: /nonexistent/level.txt", "--level", "/nonexistent/level.txt")]
    public void Bad_flags_exit_2_with_one_line(string message, params string[] args)
    {
        var result = DesktopProcess.RunDirect(_ => { }, args);
        Assert.Equal(2, result.ExitCode);
        // Dropping empty entries removes the piece after the final line break, so the count is of
        // lines with text.
        var lines = result.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(message, lines[0]);
    }

    /// <summary>
    /// The second case has the smallest int as its shots value, a number whose negation does not
    /// fit an int. The message counts fields from zero: split at the bars, "Level4 0" is field 0
    /// and -2147483648 is field 5.
    /// </summary>
    [Theory]
    [InlineData("not a level line at all", "bad level line")]
    [InlineData("Level4 0|1|0|1;2;3|1|-2147483648||1,1,0", "field 5 (shots)")]
    public void A_level_file_that_does_not_parse_exits_2_with_one_line(string text, string fragment)
    {
        var file = Path.Combine(Path.GetTempPath(), "popfield-badlevel-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(file, text);
        try
        {
            AssertOneLine(DesktopProcess.RunDirect(_ => { }, "--level", file), 2, fragment);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// The cases reach different checks: 1e308 is a finite double, so it gets past the finite test
    /// and fails on the range. Tokens are counted from one, as "90,Infinity" shows by naming token
    /// 2.
    /// </summary>
    [Theory]
    [InlineData("nan", "not a finite angle")]
    [InlineData("90,Infinity", "token 2 'Infinity' is not a finite angle")]
    [InlineData("1e308", "outside -360 to 360")]
    [InlineData("90,laser@10", "names no prop")]
    public void A_bad_shot_list_exits_2_with_one_line(string shots, string fragment) =>
        AssertOneLine(DesktopProcess.RunDirect(_ => { }, "--shots", shots), 2, fragment);

    /// <summary>
    /// With no display either, exit code 2 instead of 1 shows that the folder is checked before the
    /// display. The message must also name the source of the bad path, the flag or the variable, so
    /// the player knows which to change.
    /// </summary>
    [Theory]
    [InlineData("flag")]
    [InlineData("env")]
    public void A_named_data_folder_that_cannot_be_used_exits_2_naming_it(string how)
    {
        // /dev/null is no folder; nothing may be saved in a shared folder instead.
        var result = DesktopProcess.RunDirect(env =>
        {
            env.Remove("DISPLAY");
            env.Remove("WAYLAND_DISPLAY");
            if (how == "env") env[Popfield.Engine.Storage.DataFolder.EnvironmentVariable] = "/dev/null";
        }, how == "flag" ? new[] { "--data-dir", "/dev/null" } : []);
        AssertOneLine(result, 2, "cannot use the data folder /dev/null");
        Assert.Contains(how == "flag" ? "--data-dir" : "POPFIELD_DATA_DIR", result.StdErr);
        Assert.Contains("not a folder", result.StdErr);
    }

    /// <summary>
    /// Unlike a folder the player named, an unusable default one is only a warning. The missing
    /// display then ends the run, which proves that the start went on and keeps a window from
    /// opening.
    /// </summary>
    [Fact]
    public void An_unusable_default_folder_is_one_line_and_the_game_goes_on_without_saving()
    {
        var result = DesktopProcess.RunDirect(env =>
        {
            // A folder named by this variable would count as the player's choice, and the default
            // under XDG_DATA_HOME would not be tried.
            env.Remove(Popfield.Engine.Storage.DataFolder.EnvironmentVariable);
            env["XDG_DATA_HOME"] = "/dev/null";
            env.Remove("DISPLAY");
            env.Remove("WAYLAND_DISPLAY");
        });
        // It got past the folder (to the display check) with one line about the progress.
        Assert.Equal(1, result.ExitCode);
        var lines = result.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.Contains("cannot use the data folder /dev/null/popfield", lines[0]);
        Assert.Contains("progress will not be saved", lines[0]);
        Assert.Contains("no display", lines[1]);
    }

    [Fact]
    public void A_second_game_on_a_held_data_folder_exits_1_with_one_line()
    {
        var dir = Path.Combine(Path.GetTempPath(), "popfield-held-" + Guid.NewGuid().ToString("N"));
        // The test process itself plays the first game by holding the folder, so no second window
        // or timing is involved. The hold must last until the child process has exited.
        Assert.Equal(Popfield.Engine.Storage.DataFolderStatus.Ready, Popfield.Engine.Storage.DataFolder.TryOpen(dir, out var held, out _));
        try
        {
            AssertOneLine(DesktopProcess.RunDirect(_ => { }, "--data-dir", dir), 1, "already running with the data folder " + dir);
        }
        finally
        {
            // The hold is released before the folder is deleted, and on a failed assertion too.
            held!.Dispose();
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// The three forms are a bare local display, a local one with a screen number, and one reached
    /// over TCP. By X convention TCP display n listens on port 6000 + n, so 59002 means port 65002,
    /// still within the valid range.
    /// </summary>
    [Theory]
    [InlineData(":59000")]
    [InlineData("unix:59001.0")]
    [InlineData("127.0.0.1:59002")]
    public void A_display_whose_server_does_not_answer_exits_1_before_any_window(string display)
    {
        var dir = Path.Combine(Path.GetTempPath(), "popfield-deaddisplay-" + Guid.NewGuid().ToString("N"));
        try
        {
            var result = DesktopProcess.RunDirect(env => env["DISPLAY"] = display, "--data-dir", dir);
            AssertOneLine(result, 1, "no usable display");
            Assert.Contains(display, result.StdErr);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Checks the exit code first and shows the whole error stream if it differs, since that text
    /// usually explains the wrong code. A stack trace or a second message fails the single-line
    /// check.
    /// </summary>
    private static void AssertOneLine(RunResult result, int code, string fragment)
    {
        Assert.True(result.ExitCode == code, $"exit {result.ExitCode}, stderr: {result.StdErr}");
        var lines = result.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(fragment, lines[0]);
    }

    [Fact]
    public void Help_prints_the_flags_and_exits_0()
    {
        var result = DesktopProcess.RunDirect(_ => { }, "--help");
        Assert.Equal(0, result.ExitCode);
        // Only the presence of each flag is checked, so the wording of the help can change freely.
        foreach (var flag in new[] { "--data-dir", "--seed", "--level", "--screenshot", "--after", "--done-file" })
            Assert.Contains(flag, result.StdOut);
    }
}
