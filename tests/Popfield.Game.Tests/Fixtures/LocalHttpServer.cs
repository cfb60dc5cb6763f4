using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Popfield.Game.Tests.Fixtures;

/// <summary>How the test server answers one path.</summary>
public enum Reply
{
    /// <summary>The status and the whole body; the connection stays open for the next request.</summary>
    Whole,
    /// <summary>The status with a Content-Length of the whole body, its first half, then the connection closes.</summary>
    CutOff,
    /// <summary>The status with a Content-Length of 50 MB, the body, then the connection closes.</summary>
    HugeLength,
    /// <summary>No answer at all until the client hangs up.</summary>
    Silent,
    /// <summary>The status and headers, then nothing until the client hangs up.</summary>
    HeadersOnly,
}

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 (a free port) inside the test process. Each path answers
/// as set up with <see cref="Serve(string, byte[], int, Reply)"/> (unknown paths get 404); every
/// request is recorded with its headers and body and counted per path; a path can be gated so that
/// its answer waits until the test opens the gate.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    public sealed record Request(string Method, string Path, Dictionary<string, string> Headers, byte[] Body);

    private sealed record Route(int Status, byte[] Body, Reply Reply, string? Location = null);

    private const long HugeLength = 50L * 1024 * 1024;

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentDictionary<string, Route> _routes = new();
    private readonly ConcurrentDictionary<string, int> _hits = new();
    private readonly ConcurrentDictionary<string, TaskCompletionSource> _gates = new();
    private readonly TaskCompletionSource _clientGaveUp = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public LocalHttpServer()
    {
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = AcceptLoop();
    }

    public int Port { get; }

    public Uri BaseUri => new("http://127.0.0.1:" + Port + "/");

    public Uri Url(string path) => new(BaseUri, path.TrimStart('/'));

    /// <summary>Every request in arrival order (a test may take them out).</summary>
    public BlockingCollection<Request> Requests { get; } = new();

    /// <summary>Completes once the client of a held answer (<see cref="Reply.Silent"/>, <see cref="Reply.HeadersOnly"/>) has closed its connection.</summary>
    public Task ClientGaveUp => _clientGaveUp.Task;

    public void Serve(string path, byte[] body, int status = 200, Reply reply = Reply.Whole) => _routes[Key(path)] = new Route(status, body, reply);

    public void Serve(string path, string body, int status = 200, Reply reply = Reply.Whole) => Serve(path, Encoding.UTF8.GetBytes(body), status, reply);

    /// <summary>Answers to <paramref name="path"/> wait until <see cref="Open"/>.</summary>
    /// <summary>Answers <paramref name="path"/> with a 302 to <paramref name="location"/> (any text, sent as it is).</summary>
    public void Redirect(string path, string location) => _routes[Key(path)] = new Route(302, [], Reply.Whole, location);

    public void Redirect(string path, Uri location) => Redirect(path, location.AbsoluteUri);

    public void Gate(string path) => _gates[Key(path)] = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

    public void Open(string path)
    {
        if (_gates.TryGetValue(Key(path), out var gate)) gate.TrySetResult();
    }

    /// <summary>Requests that reached <paramref name="path"/> so far.</summary>
    public int Hits(string path) => _hits.TryGetValue(Key(path), out var n) ? n : 0;

    public int TotalHits => _hits.Values.Sum();

    public void Dispose()
    {
        _stop.Cancel();
        foreach (var gate in _gates.Values) gate.TrySetResult();
        _listener.Stop();
    }

    private static string Key(string path) => "/" + path.TrimStart('/');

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
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            var reader = new BufferedReader(stream);
            while (true)
            {
                var requestLine = await reader.ReadLine();
                if (string.IsNullOrEmpty(requestLine)) return;
                var parts = requestLine.Split(' ');
                if (parts.Length < 2) return;
                var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
                string? line;
                while (!string.IsNullOrEmpty(line = await reader.ReadLine()))
                {
                    int c = line.IndexOf(':');
                    if (c > 0) headers[line[..c].Trim()] = line[(c + 1)..].Trim();
                }
                byte[] body = [];
                if (headers.TryGetValue("Content-Length", out var len)) body = await reader.ReadBytes(int.Parse(len));
                else if (headers.TryGetValue("Transfer-Encoding", out var te) && te.Contains("chunked")) body = await reader.ReadChunked();
                var path = parts[1];
                Requests.Add(new Request(parts[0], path, headers, body));
                _hits.AddOrUpdate(path, 1, (_, n) => n + 1);
                if (_gates.TryGetValue(path, out var gate)) await gate.Task;
                var route = _routes.TryGetValue(path, out var r) ? r : new Route(404, Encoding.UTF8.GetBytes("not found"), Reply.Whole);
                if (!await Answer(stream, route)) return;
            }
        }
        catch (Exception) { /* the client went away; nothing to answer */ }
    }

    /// <summary>Writes the answer; false when the connection is to close after it.</summary>
    private async Task<bool> Answer(NetworkStream stream, Route route)
    {
        if (route.Reply == Reply.Silent)
        {
            await WaitForHangUp(stream);
            return false;
        }
        long declared = route.Reply == Reply.HugeLength ? HugeLength : route.Body.Length;
        var head = "HTTP/1.1 " + route.Status + (route.Status == 200 ? " OK" : " Error") + "\r\nContent-Type: text/plain\r\nContent-Length: " + declared + "\r\n"
            + (route.Location == null ? "" : "Location: " + route.Location + "\r\n")
            + (route.Reply == Reply.Whole ? "" : "Connection: close\r\n") + "\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
        switch (route.Reply)
        {
            case Reply.Whole:
            case Reply.HugeLength:
                await stream.WriteAsync(route.Body, _stop.Token);
                break;
            case Reply.CutOff:
                await stream.WriteAsync(route.Body.AsMemory(0, route.Body.Length / 2), _stop.Token);
                break;
            case Reply.HeadersOnly:
                await stream.FlushAsync(_stop.Token);
                await WaitForHangUp(stream);
                return false;
        }
        await stream.FlushAsync(_stop.Token);
        return route.Reply == Reply.Whole;
    }

    private async Task WaitForHangUp(NetworkStream stream)
    {
        var buffer = new byte[256];
        try { while (await stream.ReadAsync(buffer, _stop.Token) > 0) { } }
        catch (Exception) { /* reset by the client: it gave up */ }
        _clientGaveUp.TrySetResult();
    }

    private sealed class BufferedReader(NetworkStream stream)
    {
        private readonly byte[] _buf = new byte[65536];
        private int _pos, _len;

        private async Task<int> Next()
        {
            if (_pos == _len)
            {
                _len = await stream.ReadAsync(_buf);
                _pos = 0;
                if (_len <= 0) { _len = 0; return -1; }
            }
            return _buf[_pos++];
        }

        public async Task<string?> ReadLine()
        {
            var sb = new StringBuilder();
            while (true)
            {
                int b = await Next();
                if (b < 0) return sb.Length == 0 ? null : sb.ToString();
                if (b == '\n') return sb.ToString().TrimEnd('\r');
                sb.Append((char)b);
            }
        }

        public async Task<byte[]> ReadBytes(int n)
        {
            var result = new byte[n];
            for (int i = 0; i < n; i++)
            {
                int b = await Next();
                if (b < 0) break;
                result[i] = (byte)b;
            }
            return result;
        }

        public async Task<byte[]> ReadChunked()
        {
            var ms = new MemoryStream();
            while (true)
            {
                var sizeLine = await ReadLine();
                int size = Convert.ToInt32((sizeLine ?? "0").Split(';')[0].Trim(), 16);
                if (size == 0) { await ReadLine(); break; }
                ms.Write(await ReadBytes(size));
                await ReadLine();
            }
            return ms.ToArray();
        }
    }
}
