using System.Diagnostics;
using System.Reflection;

namespace Popfield.Window.Tests;

public sealed record RunResult(int ExitCode, string StdOut, string StdErr);

/// <summary>Runs the built executable (optionally under a virtual X server) with a time limit.</summary>
public static class DesktopProcess
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);

    /// <summary>
    /// Sample-ad waits for runs that do not test them: a load takes a fifth of a second, a
    /// rewarded video the shortest length (keys of the data folder's settings.txt).
    /// </summary>
    public const string QuickAds = "ad_load_delay=0.2\nad_video_seconds=1\n";

    /// <summary>Creates <paramref name="dataDir"/> with a settings.txt of <see cref="QuickAds"/> and <paramref name="more"/> lines.</summary>
    public static void WriteSettings(string dataDir, string more = "")
    {
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, "settings.txt"), QuickAds + more);
    }

    public static string DesktopDll
    {
        get
        {
            var dir = typeof(DesktopProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
                .First(a => a.Key == "DesktopOutputDir").Value!;
            var dll = Path.GetFullPath(Path.Combine(dir, "Popfield.dll"));
            Assert.True(File.Exists(dll), $"the desktop executable was not built: {dll}");
            return dll;
        }
    }

    /// <summary>
    /// Copies the built game (executable, libraries and content) into <paramref name="to"/>, for a
    /// test that changes its content; returns the copy's executable.
    /// </summary>
    public static string CopyGame(string to)
    {
        var dll = DesktopDll;
        var from = Path.GetDirectoryName(dll)!;
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return Path.Combine(to, Path.GetFileName(dll));
    }

    /// <summary>Runs the game on a virtual 1280 × 1024 X screen of its own.</summary>
    public static RunResult RunWindowed(params string[] args) => RunWindowed(_ => { }, args);

    public static RunResult RunWindowed(Action<IDictionary<string, string?>> environment, params string[] args) =>
        RunOnDisplay("dotnet", [DesktopDll, .. args], environment);

    /// <summary>Runs a shell script on a virtual X screen of its own (to drive the window with xdotool).</summary>
    public static RunResult RunScriptWindowed(string script, Action<IDictionary<string, string?>> environment) =>
        RunOnDisplay("sh", [script], environment);

    /// <summary>
    /// Runs <paramref name="file"/> on a virtual X server started for this run alone, within
    /// <paramref name="limit"/> (default <see cref="Limit"/>, counted once the server is up);
    /// past it the process and everything it started are killed and the test fails. The server
    /// is stopped in every case.
    /// </summary>
    public static RunResult RunOnDisplay(string file, IEnumerable<string> args, Action<IDictionary<string, string?>> environment,
        string screen = VirtualDisplay.DefaultScreen, TimeSpan? limit = null, string? framebufferDir = null)
    {
        using var display = VirtualDisplay.Start(screen, framebufferDir);
        return Run(file, args, env =>
        {
            display.Apply(env);
            environment(env);
        }, limit ?? Limit, display);
    }

    /// <summary>
    /// Runs the game (<paramref name="dll"/>, default the built one) on a display of its own and
    /// ends the run once its log in <paramref name="dataDir"/> has a line containing
    /// <paramref name="text"/>: the test then creates the game's done file, and the game writes
    /// its screenshot (if <paramref name="args"/> ask for one) and exits. The log is looked at
    /// ten times a second while the game runs; --after in the arguments stays the latest time.
    /// </summary>
    public static RunResult RunGameUntil(string text, string dataDir, IEnumerable<string> args, string? dll = null, string screen = VirtualDisplay.DefaultScreen)
    {
        var done = dataDir.TrimEnd('/') + ".done";
        var log = Path.Combine(dataDir, "logs", "popfield.log");
        using var stop = new CancellationTokenSource();
        var watch = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                if (LogText(log).Contains(text, StringComparison.Ordinal))
                {
                    await File.WriteAllTextAsync(done, "");
                    return;
                }
                try { await Task.Delay(100, stop.Token); } catch (TaskCanceledException) { return; }
            }
        });
        try
        {
            return RunOnDisplay("dotnet", [dll ?? DesktopDll, "--done-file", done, .. args], _ => { }, screen);
        }
        finally
        {
            stop.Cancel();
            watch.Wait();
        }
    }

    /// <summary>The game's log as it is now (the game may be writing it), or "" before it exists.</summary>
    /// <summary>
    /// Shell functions of a script that drives the game with xdotool, for a script that has set
    /// <c>game</c> (the game's pid) and <c>wid</c> (its window): <c>wait_for TEXT</c> until the log
    /// at <paramref name="log"/> holds TEXT (30 s at most); <c>at_rest</c> until a frame line
    /// written from then on says no frame was presented (the screen stands: a dialog has popped in
    /// or gone; needs POPFIELD_FRAME_LOG=1); <c>click X Y</c> (a press held 0.1 s, window pixels);
    /// <c>click_until X Y TEXT</c> repeating the click until the log holds TEXT; <c>type_into X Y
    /// TEXT</c> clicking a text field, clearing it and typing. Each says on stderr what it never saw.
    /// </summary>
    public static string DriverFunctions(string log) => $$"""
        wait_for() {
          for i in $(seq 1 300); do
            kill -0 $game 2>/dev/null || return 1
            grep -q -- "$1" '{{log}}' 2>/dev/null && return 0
            sleep 0.1
          done
          echo "never saw: $1" >&2
          return 1
        }
        at_rest() {
          from=$(( $(wc -l < '{{log}}') + 1 ))
          for i in $(seq 1 300); do
            tail -n +$from '{{log}}' | grep -q "frames: 0 presented" && return 0
            kill -0 $game 2>/dev/null || return 1
            sleep 0.1
          done
          echo "the screen never stood still" >&2
          return 1
        }
        click() { xdotool mousemove --window $wid $1 $2 mousedown 1 sleep 0.1 mouseup 1 sleep 0.2; }
        click_until() {
          for i in $(seq 1 30); do
            click $1 $2
            for j in $(seq 1 10); do grep -q -- "$3" '{{log}}' 2>/dev/null && return 0; sleep 0.1; done
          done
          echo "clicking $1,$2 never gave: $3" >&2
          return 1
        }
        type_into() { click $1 $2; xdotool key --delay 30 ctrl+a BackSpace BackSpace BackSpace BackSpace BackSpace BackSpace BackSpace BackSpace BackSpace BackSpace BackSpace BackSpace; xdotool type --delay 60 "$3"; sleep 0.3; }
        """;

    public static string LogText(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return ""; }
    }

    /// <summary>Runs the executable directly, with environment changes applied.</summary>
    public static RunResult RunDirect(Action<IDictionary<string, string?>> environment, params string[] args)
    {
        var all = new List<string> { DesktopDll };
        all.AddRange(args);
        return Run("dotnet", all, environment, Limit, null);
    }

    private static RunResult Run(string file, IEnumerable<string> args, Action<IDictionary<string, string?>> environment, TimeSpan limit, VirtualDisplay? display)
    {
        var psi = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        environment(psi.Environment);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            Assert.Fail($"{file} {string.Join(' ', args)} did not finish within {limit.TotalSeconds} s\nstdout:\n{Finished(stdout)}\nstderr:\n{Finished(stderr)}\n{display?.ServerLog}");
        }
        p.WaitForExit();
        return new RunResult(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>What a killed process had written, if its pipe closed soon.</summary>
    private static string Finished(Task<string> output) => output.Wait(TimeSpan.FromSeconds(5)) ? output.Result : "(still open)";
}
