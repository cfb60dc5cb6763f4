using System.Buffers.Binary;

namespace Popfield.Window.Tests;

/// <summary>
/// A game at rest draws nothing, yet the display must keep showing it: uncovered or moved (here
/// without a window manager, so nothing keeps a copy of a hidden window), the window is drawn
/// again. Read from the virtual display's own screen, not from the game's frame.
/// </summary>
public sealed class WindowExposeTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "popfield-expose-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>One screen of the display (an XWD file as the virtual server keeps it), 32 bits a pixel.</summary>
    private sealed class Screen
    {
        private readonly byte[] _data;
        private readonly int _offset, _stride;

        public Screen(string path)
        {
            _data = File.ReadAllBytes(path);
            uint Field(int i) => BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(i * 4));
            Assert.Equal(32u, Field(11));
            _stride = (int)Field(12);
            _offset = (int)(Field(0) + Field(19) * 12);
        }

        /// <summary>The pixel's colour channels (blue, green, red in memory order).</summary>
        public (byte, byte, byte) At(int x, int y)
        {
            int i = _offset + y * _stride + x * 4;
            return (_data[i], _data[i + 1], _data[i + 2]);
        }

        /// <summary>Share of the rectangle's pixels (every second one each way) that differ clearly from <paramref name="other"/>'s.</summary>
        public double Differs(Screen other, int x0, int y0, int w, int h)
        {
            int n = 0, differ = 0;
            for (int y = y0; y < y0 + h; y += 2)
                for (int x = x0; x < x0 + w; x += 2)
                {
                    var (a1, a2, a3) = At(x, y);
                    var (b1, b2, b3) = other.At(x, y);
                    n++;
                    if (Math.Max(Math.Abs(a1 - b1), Math.Max(Math.Abs(a2 - b2), Math.Abs(a3 - b3))) > 24) differ++;
                }
            return differ / (double)n;
        }
    }

    [Fact]
    public void An_uncovered_or_moved_window_shows_the_game_again()
    {
        Assert.True((Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => d.Length > 0 && File.Exists(Path.Combine(d, "xdotool"))),
            "xdotool is not installed, so the window cannot be moved: run ./test.sh as root (it installs it) or apt-get install xdotool");
        var fb = Path.Combine(_dir, "fb");
        Directory.CreateDirectory(fb);
        string a = Path.Combine(_dir, "a"), b = Path.Combine(_dir, "b");
        // Game A stays at rest when B takes the focus (no pause dialog over it).
        DesktopProcess.WriteSettings(a, "pause_on_focus_loss=false\n");
        DesktopProcess.WriteSettings(b);
        var level = Path.Combine(_dir, "level.txt");
        File.WriteAllText(level, "0|11|0|100;200;300|1|9||" + string.Join(';', Enumerable.Repeat("1,2,0", 11)) + "\n");
        string screen = Path.Combine(fb, "Xvfb_screen0"), aLog = Path.Combine(a, "logs", "popfield.log"), bLog = Path.Combine(b, "logs", "popfield.log");
        // Game A plays a level and is left alone until it presents no frames; game B (the sprite
        // sheet) opens over it and closes; then A is moved half out of the screen and back. The
        // screen is copied at rest, covered, uncovered and moved back.
        var script = $$"""
            set -u
            # wait_for LOG TEXT [FROM]: a line holding TEXT at or after line FROM (default 1), 15 s at most.
            # next_line LOG: the number of the line the log will write next.
            next_line() { echo $(( $(wc -l < "$1") + 1 )); }
            wait_for() {
              for i in $(seq 1 150); do tail -n +"${3:-1}" "$1" 2>/dev/null | grep -q "$2" && return 0; sleep 0.1; done
              return 1
            }
            POPFIELD_FRAME_LOG=1 dotnet '{{DesktopProcess.DesktopDll}}' --window 540x960 --level '{{level}}' --data-dir '{{a}}' --seed 3 --done-file '{{a}}/done' &
            ga=$!
            wid=$(xdotool search --sync --name Popfield | head -n 1)
            wait_for '{{aLog}}' "closed UITipGoal" || exit 3
            # A second in which nothing was presented: the game is at rest.
            wait_for '{{aLog}}' "frames: 0 presented" "$(next_line '{{aLog}}')" || exit 4
            eval "$(xdotool getwindowgeometry --shell $wid)"
            echo "window $X $Y $WIDTH $HEIGHT"
            cp '{{screen}}' '{{_dir}}/rest.xwd'
            dotnet '{{DesktopProcess.DesktopDll}}' --demo --window 540x960 --data-dir '{{b}}' --seed 3 --done-file '{{b}}/done' &
            gb=$!
            wait_for '{{bLog}}' "first frame shown" || exit 5
            # B's frame has been handed to the server; give the server a moment to show it.
            sleep 1
            cp '{{screen}}' '{{_dir}}/covered.xwd'
            # A's frame log says each second how many frames it presented: once one was presented
            # after the change, the screen is copied (without one, it is copied all the same
            # after the wait).
            touch '{{b}}/done'; wait $gb
            n=$(next_line '{{aLog}}')
            wait_for '{{aLog}}' "frames: [1-9][0-9]* presented" "$n" || echo "no frame after uncovering"
            cp '{{screen}}' '{{_dir}}/uncovered.xwd'
            xdotool windowmove $wid $((X - 400)) $Y
            # Longer than a second: the frame line of the move out is written before the mark below.
            sleep 1.5
            n=$(next_line '{{aLog}}')
            xdotool windowmove $wid $X $Y
            wait_for '{{aLog}}' "frames: [1-9][0-9]* presented" "$n" || echo "no frame after moving back"
            cp '{{screen}}' '{{_dir}}/moved.xwd'
            touch '{{a}}/done'; wait $ga
            """;
        var run = DesktopProcess.RunOnDisplay("bash", ["-c", script], _ => { }, framebufferDir: fb);
        var logA = DesktopProcess.LogText(aLog);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\nstdout:\n{run.StdOut}\nstderr:\n{run.StdErr}\nlog:\n{logA}");
        var place = run.StdOut.Split('\n').Single(l => l.StartsWith("window ", StringComparison.Ordinal)).Split(' ').Skip(1).Select(int.Parse).ToArray();
        var (x, y, w, h) = (place[0], place[1], place[2], place[3]);

        var rest = new Screen(Path.Combine(_dir, "rest.xwd"));
        // The cover really hid the game, so a copy of the rest would not pass unseen.
        Assert.True(rest.Differs(new Screen(Path.Combine(_dir, "covered.xwd")), x, y, w, h) > 0.3, "the second window did not cover the first");
        foreach (var name in (string[])["uncovered", "moved"])
        {
            double differs = rest.Differs(new Screen(Path.Combine(_dir, name + ".xwd")), x, y, w, h);
            Assert.True(differs < 0.01, $"{name}: {differs:P1} of the window does not show the game\nlog:\n{logA}");
        }
    }
}
