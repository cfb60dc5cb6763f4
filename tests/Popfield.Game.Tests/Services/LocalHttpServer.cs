/*
 * Serves canned HTTP answers over a plain TcpListener, so that tests can produce broken replies.
 * The constructor starts AcceptLoop, which hands each connection to its own Serve task. Serve
 * parses requests through BufferedReader, adds them to Requests, looks up the route and writes the
 * answer. The routes are shared between the test and these tasks through a concurrent dictionary,
 * so they can be set while the server runs; a path with no route gets a 404.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Popfield.Game.Tests.Services;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 inside the test process. Each path answers as set up:
/// a status and body, a body cut off before its declared length, a huge declared length, or no
/// answer at all until the client gives up and closes the connection. Requests are recorded.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    public enum Mode { Normal, CutOff, Hold, HugeLength }

    public sealed record Route(int Status, byte[] Body, Mode Mode = Mode.Normal, string ContentType = "text/plain", string? Location = null);

    public sealed record Request(string Method, string Path, Dictionary<string, string> Headers, byte[] Body);

    private readonly TcpListener _listener;
    /// <summary>
    /// Ends the accept loop only. Connections already handed to Serve do not watch this token.
    /// </summary>
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentDictionary<string, Route> _routes = new();

    public LocalHttpServer()
    {
        // Port 0 lets the system pick a free port, so servers in parallel tests do not collide.
        // The number is known only after Start.
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        // Not awaited: the loop runs until its first pending accept and then returns control to
        // the constructor.
        _ = AcceptLoop();
    }

    public int Port { get; }

    public Uri BaseUri => new("http://127.0.0.1:" + Port + "/");

    /// <summary>
    /// The leading slash is optional: "hosted.txt" and "/hosted.txt" give the same address.
    /// </summary>
    public Uri Url(string path) => new(BaseUri, path.TrimStart('/'));

    /// <summary>
    /// A blocking collection lets a test wait with a time limit for a request that has not arrived
    /// yet.
    /// </summary>
    public BlockingCollection<Request> Requests { get; } = new();

    /// <summary>Completes once a held request's client has closed its connection.</summary>
    public TaskCompletionSource HeldClientGaveUp { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public void Set(string path, int status, string body, Mode mode = Mode.Normal) => _routes[path] = new Route(status, Encoding.UTF8.GetBytes(body), mode);

    public void Set(string path, int status, byte[] body, Mode mode = Mode.Normal) => _routes[path] = new Route(status, body, mode);

    /// <summary>Answers <paramref name="path"/> with a 302 to <paramref name="location"/> (any text, sent as it is).</summary>
    public void SetRedirect(string path, string location) => _routes[path] = new Route(302, Array.Empty<byte>(), Location: location);

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling the token or stopping the listener makes the accept throw, which is the
            // normal way out of the loop.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch { return; }
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        // Ties the socket to this method, so every return or exception below closes the
        // connection.
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            var reader = new BufferedReader(stream);
            while (true)
            {
                var requestLine = await reader.ReadLine();
                // Null means the client closed a kept-alive connection between requests. That ends
                // the task quietly.
                if (string.IsNullOrEmpty(requestLine)) return;
                var parts = requestLine.Split(' ');
                var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
                string? line;
                while (!string.IsNullOrEmpty(line = await reader.ReadLine()))
                {
                    int c = line.IndexOf(':');
                    // Splits at the first colon, so "Host: a:80" gives "Host" and "a:80". A line
                    // without a name is skipped, and a repeated header keeps its last value.
                    if (c > 0) headers[line[..c].Trim()] = line[(c + 1)..].Trim();
                }
                byte[] body = Array.Empty<byte>();
                // The body has to be consumed in full, or its remaining bytes would be read as the
                // next request line. With neither header the body is empty.
                if (headers.TryGetValue("Content-Length", out var len)) body = await reader.ReadBytes(int.Parse(len));
                else if (headers.TryGetValue("Transfer-Encoding", out var te) && te.Contains("chunked")) body = await reader.ReadChunked();
                // The target is matched exactly as sent, with its leading slash and any query
                // string.
                var path = parts[1];
                // Recorded before the answer is chosen, so a client that has its reply, or is
                // being held, can already be found here.
                Requests.Add(new Request(parts[0], path, headers, body));
                var route = _routes.TryGetValue(path, out var r) ? r : new Route(404, Encoding.UTF8.GetBytes("not found"));
                if (route.Mode == Mode.Hold)
                {
                    // Say nothing; wait until the client closes its side.
                    var buf = new byte[1];
                    // A read of 0 is an orderly close and an exception is a reset. Both count as
                    // the client giving up.
                    try { while (await stream.ReadAsync(buf) > 0) { } } catch { }
                    HeldClientGaveUp.TrySetResult();
                    return;
                }
                // The declared length can differ from what is sent. A 17-byte body in CutOff mode
                // is announced as 1017 bytes, and HugeLength announces 52,428,800 whatever the
                // body holds.
                long declared = route.Mode switch
                {
                    Mode.CutOff => route.Body.Length + 1000,
                    Mode.HugeLength => 50L * 1024 * 1024,
                    _ => route.Body.Length,
                };
                var head = "HTTP/1.1 " + route.Status + " X\r\nContent-Type: " + route.ContentType + "\r\nContent-Length: " + declared + "\r\n"
                    + (route.Location == null ? "" : "Location: " + route.Location + "\r\n")
                    + (route.Mode == Mode.Normal ? "" : "Connection: close\r\n") + "\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
                await stream.WriteAsync(route.Body);
                await stream.FlushAsync();
                // Returning closes the socket short of the declared length, which is what the
                // client sees as a cut. Normal mode loops and keeps the connection for the next
                // request.
                if (route.Mode != Mode.Normal) return;
            }
        }
        catch (Exception) { }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    /// <summary>
    /// Lines and bodies are taken from one buffer, because a single socket read often brings the
    /// headers and part of the body together. Use one instance per connection.
    /// </summary>
    private sealed class BufferedReader
    {
        private readonly NetworkStream _s;
        private readonly byte[] _buf = new byte[65536];
        private int _pos, _len;

        public BufferedReader(NetworkStream s) => _s = s;

        /// <summary>
        /// Returns the next byte as 0 to 255, or -1 at the end of the stream. The socket is read
        /// only when the buffer is used up.
        /// </summary>
        private async Task<int> Next()
        {
            if (_pos == _len)
            {
                _len = await _s.ReadAsync(_buf);
                _pos = 0;
                if (_len <= 0) { _len = 0; return -1; }
            }
            return _buf[_pos++];
        }

        /// <summary>
        /// Returns null only when the stream ends with nothing read. A blank line gives an empty
        /// string, and a last line without a line break is still returned.
        /// </summary>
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

        /// <summary>
        /// The result has length n even if the stream ends early; the bytes that did not arrive
        /// stay zero.
        /// </summary>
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

        /// <summary>
        /// Sizes are hexadecimal and anything after a semicolon is ignored. For "5", "hello", "0"
        /// and a blank line it reads 5, takes "hello", skips the line break, reads 0 and stops.
        /// </summary>
        public async Task<byte[]> ReadChunked()
        {
            var ms = new MemoryStream();
            while (true)
            {
                var sizeLine = await ReadLine();
                int size = Convert.ToInt32((sizeLine ?? "0").Split(';')[0].Trim(), 16);
                // Takes the blank line after the last chunk. Left unread, it would look like an
                // empty request line and end the connection.
                if (size == 0) { await ReadLine(); break; }
                ms.Write(await ReadBytes(size));
                // Skips the line break that follows the chunk data; otherwise the next size line
                // would be empty and fail to parse.
                await ReadLine();
            }
            return ms.ToArray();
        }
    }
}
