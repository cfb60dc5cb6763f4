/*
 * Runs the desktop game as a child process against a small HTTP server inside the test and checks
 * that a remotely fetched configuration reaches the screen. The server must be listening, and the
 * settings file must name its address, before the game starts, because the game looks for its
 * configuration while it runs. A background task answers requests and records their paths until
 * the server stops. The verdict then rests on three traces: the recorded paths, the game's log and
 * one pixel of its screenshot.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Popfield.Window.Tests;

/// <summary>The game in the window reads its remote configuration from a server in the test process.</summary>
public sealed class ServicesWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "popfield-window-services-" + Guid.NewGuid().ToString("N"));

    public ServicesWindowTests() => Directory.CreateDirectory(Path.Combine(_dir, "data"));

    public void Dispose()
    {
        // A folder that cannot be deleted must not turn a passed test into a failed one.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Binding to port 0 lets the system pick an unused port. The port is released again because
    /// HttpListener needs an explicit number in its prefix and binds it itself.
    /// </summary>
    private static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    [Fact]
    public void A_hosted_configuration_asking_for_an_upgrade_shows_the_upgrade_message_over_the_first_screen()
    {
        int port = FreePort();
        using var server = new HttpListener();
        server.Prefixes.Add("http://127.0.0.1:" + port + "/");
        server.Start();
        var asked = new List<string>();
        var serving = Task.Run(async () =>
        {
            while (server.IsListening)
            {
                HttpListenerContext c;
                // Stopping the listener makes the pending wait throw, which is how this loop
                // normally ends.
                try { c = await server.GetContextAsync(); } catch { return; }
                // Requests are recorded on a pool thread while the test thread reads the list, so
                // both take the lock.
                lock (asked) asked.Add(c.Request.Url!.AbsolutePath);
                var body = Encoding.UTF8.GetBytes("app_opts=force_redirect=2;redirect_url=https://example.org/popfield\nshow_cmp=false\n");
                // Every path gets the same body; only the status tells the configuration from any
                // other request.
                c.Response.StatusCode = c.Request.Url.AbsolutePath == "/hosted.txt" ? 200 : 404;
                c.Response.ContentLength64 = body.Length;
                c.Response.OutputStream.Write(body);
                c.Response.Close();
            }
        });
        DesktopProcess.WriteSettings(Path.Combine(_dir, "data"), "hosted_config_url=http://127.0.0.1:" + port + "/hosted.txt\n");
        var png = Path.Combine(_dir, "upgrade.png");
        var result = DesktopProcess.RunWindowed("--screenshot", png, "--after", "8", "--data-dir", Path.Combine(_dir, "data"), "--seed", "7");
        server.Stop();
        var logPath = Path.Combine(_dir, "data", "logs", "popfield.log");
        var log = File.Exists(logPath) ? File.ReadAllText(logPath) : "(no log)";
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\nstderr:\n{result.StdErr}\nlog:\n{log}");
        lock (asked) Assert.Contains("/hosted.txt", asked);
        Assert.Contains("AdConfig ready from Hosted", log);
        Assert.DoesNotContain(" ERROR ", log);
        var image = PngReader.Read(png);
        // The message's light panel covers the middle of the field, which is dark blue in play.
        var (r, g, b, _) = image[image.Width / 2 - 150, image.Height * 44 / 100];
        Assert.True(r > 200 && g > 200 && b > 200, $"no light panel in the middle of the screen: ({r},{g},{b})");
    }
}
