using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;

namespace Popfield.Window.Tests;

/// <summary>
/// A private virtual X server for one window run, so runs go side by side. Xvfb picks a free
/// display number itself and reports it (<c>-displayfd</c>): two servers can never race for one
/// number. Each server has its own authority file with a random cookie, written here (no xauth
/// needed), and listens on no TCP port. The server lives under a small shell that ends it when
/// its standard input closes, which <see cref="Dispose"/> does, and so does the end of the test
/// process however it ends: no server outlives its run.
/// At most <see cref="MaxRuns"/> servers (and so games) run at once: every game rasterises on
/// the CPU (software GL), so a machine's cores bound how many make progress together.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    public const string DefaultScreen = "1280x1024x24";

    private static readonly SemaphoreSlim Slots = new(MaxRuns, MaxRuns);

    private readonly Process _server;
    private readonly string _dir;
    private bool _disposed;

    private VirtualDisplay(Process server, string dir, string display)
    {
        _server = server;
        _dir = dir;
        Display = display;
    }

    /// <summary>Games run at once: half the processors (each game draws on two rasteriser threads), at least two.</summary>
    public static int MaxRuns => Math.Max(2, Environment.ProcessorCount / 2);

    /// <summary>The display name, e.g. ":3".</summary>
    public string Display { get; }

    /// <summary>The authority file holding this server's cookie.</summary>
    public string AuthFile => Path.Combine(_dir, "Xauthority");

    /// <summary>The server's own messages so far (for failure reports).</summary>
    public string ServerLog => File.Exists(Path.Combine(_dir, "xvfb.log")) ? File.ReadAllText(Path.Combine(_dir, "xvfb.log")) : "";

    /// <summary>The Xvfb executable; fails the test with what to install when it is missing.</summary>
    public static string Xvfb()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, "Xvfb");
            if (dir.Length > 0 && File.Exists(candidate)) return candidate;
        }
        Assert.Fail("Xvfb is not installed, so the window cannot be tested: run ./test.sh as root (it installs xvfb and the GL libraries) or apt-get install xvfb libgl1 libgl1-mesa-dri");
        return "";
    }

    /// <summary>
    /// Waits for a free slot, then starts a server with one screen of <paramref name="screen"/>
    /// (WxHxDepth) and returns once it accepts clients. With <paramref name="framebufferDir"/>
    /// the server keeps its screen as a file there (Xvfb_screen0, XWD format): what the display
    /// shows, as opposed to what a program drew.
    /// </summary>
    public static VirtualDisplay Start(string screen = DefaultScreen, string? framebufferDir = null)
    {
        var xvfb = Xvfb();
        Slots.Wait();
        var dir = Path.Combine(Path.GetTempPath(), "popfield-x-" + Guid.NewGuid().ToString("N"));
        Process? server = null;
        try
        {
            Directory.CreateDirectory(dir);
            var auth = Path.Combine(dir, "Xauthority");
            File.WriteAllBytes(auth, Authority(RandomNumberGenerator.GetBytes(16)));
            // Xvfb writes the number it took to fd 3, which is this process's pipe; everything
            // else it says goes to its log. The shell ends it once its own input closes.
            var psi = new ProcessStartInfo("sh")
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            foreach (var a in new[]
            {
                "-c", "\"$0\" -displayfd 3 -nolisten tcp -auth \"$1\" -screen 0 \"$2\" ${4:+-fbdir \"$4\"} 3>&1 >/dev/null 2>\"$3\" </dev/null & x=$!; read _; kill $x 2>/dev/null; wait $x",
                xvfb, auth, screen, Path.Combine(dir, "xvfb.log"), framebufferDir ?? "",
            }) psi.ArgumentList.Add(a);
            server = Process.Start(psi)!;
            var line = server.StandardOutput.ReadLineAsync();
            if (!line.Wait(TimeSpan.FromSeconds(30)) || line.Result is not { } number || !int.TryParse(number, out _))
            {
                var log = File.Exists(Path.Combine(dir, "xvfb.log")) ? File.ReadAllText(Path.Combine(dir, "xvfb.log")) : "";
                Assert.Fail("the virtual X server did not start:\n" + log);
            }
            return new VirtualDisplay(server, dir, ":" + line.Result!.Trim());
        }
        catch
        {
            Stop(server);
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
            Slots.Release();
            throw;
        }
    }

    /// <summary>Points a process at this server: DISPLAY and XAUTHORITY.</summary>
    public void Apply(IDictionary<string, string?> environment)
    {
        environment["DISPLAY"] = Display;
        environment["XAUTHORITY"] = AuthFile;
    }

    /// <summary>
    /// One authority entry for any address and display number (family "wild"), so the file
    /// serves both the server, which takes every cookie in it, and its clients.
    /// </summary>
    private static byte[] Authority(byte[] cookie)
    {
        var bytes = new List<byte> { 0xFF, 0xFF };
        void Field(byte[] data)
        {
            bytes.Add((byte)(data.Length >> 8));
            bytes.Add((byte)data.Length);
            bytes.AddRange(data);
        }
        Field([]);
        Field([]);
        Field(Encoding.ASCII.GetBytes("MIT-MAGIC-COOKIE-1"));
        Field(cookie);
        return bytes.ToArray();
    }

    private static void Stop(Process? server)
    {
        if (server == null) return;
        try
        {
            server.StandardInput.Close();
            if (!server.WaitForExit(TimeSpan.FromSeconds(10))) server.Kill(entireProcessTree: true);
            server.WaitForExit();
        }
        catch (Exception e) when (e is InvalidOperationException or IOException) { }
        server.Dispose();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Stop(_server);
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
        Slots.Release();
    }
}
