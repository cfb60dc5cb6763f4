using System.Diagnostics;
using System.Reflection;

namespace Popfield.Window.Tests;

public sealed record RunResult(int ExitCode, string StdOut, string StdErr);

/// <summary>Runs the built executable (optionally under a virtual X server) with a time limit.</summary>
public static class DesktopProcess
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);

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

    /// <summary>The virtual-display runner; fails the test with what to install when it is missing.</summary>
    public static string XvfbRun()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, "xvfb-run");
            if (dir.Length > 0 && File.Exists(candidate)) return candidate;
        }
        Assert.Fail("xvfb-run is not installed, so the window cannot be tested: run ./test.sh as root (it installs xvfb, xauth and the GL libraries) or apt-get install xvfb xauth libgl1 libgl1-mesa-dri");
        return "";
    }

    /// <summary>Runs the game in a virtual 1280 × 1024 X screen.</summary>
    public static RunResult RunWindowed(params string[] args) => RunWindowed(_ => { }, args);

    public static RunResult RunWindowed(Action<IDictionary<string, string?>> environment, params string[] args)
    {
        var all = new List<string> { "-a", "-s", "-screen 0 1280x1024x24", "dotnet", DesktopDll };
        all.AddRange(args);
        return Run(XvfbRun(), all, environment);
    }

    /// <summary>Runs a shell script in a virtual 1280 × 1024 X screen (to drive the window with xdotool).</summary>
    public static RunResult RunScriptWindowed(string script, Action<IDictionary<string, string?>> environment) =>
        Run(XvfbRun(), new[] { "-a", "-s", "-screen 0 1280x1024x24", "sh", script }, environment);

    /// <summary>Runs the executable directly, with environment changes applied.</summary>
    public static RunResult RunDirect(Action<IDictionary<string, string?>> environment, params string[] args)
    {
        var all = new List<string> { DesktopDll };
        all.AddRange(args);
        return Run("dotnet", all, environment);
    }

    private static RunResult Run(string file, IEnumerable<string> args, Action<IDictionary<string, string?>> environment)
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
        if (!p.WaitForExit(Limit))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"{file} {string.Join(' ', args)} did not finish within {Limit.TotalSeconds} s");
        }
        p.WaitForExit();
        return new RunResult(p.ExitCode, stdout.Result, stderr.Result);
    }
}

/// <summary>Window runs go one at a time: concurrent "xvfb-run -a" can race for a display number.</summary>
[CollectionDefinition("window", DisableParallelization = true)]
public sealed class WindowCollection;
