using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Popfield.Game.Tests.ContentPipeline;

/// <summary>How the test server answers one path.</summary>
public enum Reply
{
    /// <summary>The status and the whole body.</summary>
    Whole,
    /// <summary>200 with a Content-Length of the whole body, half of it, then the connection closes.</summary>
    CutOff,
    /// <summary>200 headers, then nothing until the client hangs up.</summary>
    HoldUntilClientGivesUp,
}

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 (a free port) for the download tests: one request per
/// connection, answers from a table of paths, counts requests per path. A path can be gated so
/// that its answer waits until the test opens the gate.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly ConcurrentDictionary<string, (int status, byte[] body, Reply reply)> _routes = new();
    private readonly ConcurrentDictionary<string, int> _hits = new();
    private readonly ConcurrentDictionary<string, TaskCompletionSource> _gates = new();
    private readonly ConcurrentDictionary<string, string> _redirects = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly TaskCompletionSource _clientGaveUp = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public LocalHttpServer()
    {
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = AcceptLoop();
    }

    public int Port { get; }

    public Uri BaseAddress => new("http://127.0.0.1:" + Port + "/");

    public string Url(string path) => new Uri(BaseAddress, path).AbsoluteUri;

    /// <summary>Completes when a held answer's client has closed the connection.</summary>
    public Task ClientGaveUp => _clientGaveUp.Task;

    public void Serve(string path, byte[] body, int status = 200, Reply reply = Reply.Whole) =>
        _routes["/" + path.TrimStart('/')] = (status, body, reply);

    public void Serve(string path, string body, int status = 200, Reply reply = Reply.Whole) =>
        Serve(path, Encoding.UTF8.GetBytes(body), status, reply);

    /// <summary>Answers <paramref name="path"/> with a 302 to <paramref name="location"/> (any text, sent as it is).</summary>
    public void Redirect(string path, string location) => _redirects["/" + path.TrimStart('/')] = location;

    /// <summary>Answers to <paramref name="path"/> wait until <see cref="Open"/>.</summary>
    public void Gate(string path) => _gates["/" + path.TrimStart('/')] = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

    public void Open(string path)
    {
        if (_gates.TryGetValue("/" + path.TrimStart('/'), out var gate)) gate.TrySetResult();
    }

    public int Hits(string path) => _hits.TryGetValue("/" + path.TrimStart('/'), out var n) ? n : 0;

    public int TotalHits => _hits.Values.Sum();

    public void Dispose()
    {
        _stop.Cancel();
        foreach (var gate in _gates.Values) gate.TrySetResult();
        _listener.Stop();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Handle(client));
        }
    }

    private async Task Handle(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var path = await ReadRequestPath(stream);
                if (path == null) return;
                _hits.AddOrUpdate(path, 1, (_, n) => n + 1);
                if (_gates.TryGetValue(path, out var gate)) await gate.Task;
                if (_redirects.TryGetValue(path, out var location))
                {
                    var moved = $"HTTP/1.1 302 Found\r\nLocation: {location}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n";
                    await stream.WriteAsync(Encoding.ASCII.GetBytes(moved), _stop.Token);
                    await stream.FlushAsync(_stop.Token);
                    return;
                }
                if (!_routes.TryGetValue(path, out var route)) route = (404, Encoding.UTF8.GetBytes("not found"), Reply.Whole);
                var head = $"HTTP/1.1 {route.status} {(route.status == 200 ? "OK" : "Error")}\r\nContent-Length: {route.body.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
                switch (route.reply)
                {
                    case Reply.Whole:
                        await stream.WriteAsync(route.body, _stop.Token);
                        break;
                    case Reply.CutOff:
                        await stream.WriteAsync(route.body.AsMemory(0, route.body.Length / 2), _stop.Token);
                        break;
                    case Reply.HoldUntilClientGivesUp:
                        await stream.FlushAsync(_stop.Token);
                        var buffer = new byte[256];
                        try { while (await stream.ReadAsync(buffer, _stop.Token) > 0) { } }
                        catch (IOException) { /* reset by the client: it gave up */ }
                        _clientGaveUp.TrySetResult();
                        break;
                }
                await stream.FlushAsync(_stop.Token);
            }
            catch (Exception) { /* the client went away; nothing to answer */ }
        }
    }

    private static async Task<string?> ReadRequestPath(NetworkStream stream)
    {
        var text = new StringBuilder();
        var buffer = new byte[1024];
        while (!text.ToString().Contains("\r\n\r\n"))
        {
            int n = await stream.ReadAsync(buffer);
            if (n == 0) return null;
            text.Append(Encoding.ASCII.GetString(buffer, 0, n));
        }
        var first = text.ToString().Split("\r\n")[0].Split(' ');
        return first.Length >= 2 ? first[1] : null;
    }
}
