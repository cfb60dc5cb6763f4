using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using Popfield.Engine.Diagnostics;

namespace Popfield.Game.Content;

/// <summary>
/// The shared download queue: one HTTP GET in flight at a time, first in first out. A request
/// for a URL that is already queued or in flight adds its callbacks to that task, so the URL is
/// fetched once and every caller hears the result. A failed request is tried again at once
/// while the task has retries left (retry 1 = up to two requests), then dropped with one logged
/// warning and the failure callbacks called. Bodies arrive as text (content tasks) or as a file
/// in <see cref="StoreDir"/> named by the lower-case hex MD5 of the URL (file tasks), written to
/// a temporary name first so a cut-off body never replaces an earlier copy. Only absolute http
/// and https addresses are fetched, and a body is taken only when every redirect on the way led
/// to one; any other address, and anything a request throws, fails that download alone (one
/// warning, its failure callbacks) and the queue goes on.
/// Requests run off the game thread; callbacks are handed to <see cref="Dispatch"/>, which the
/// game points at its main-thread queue.
/// </summary>
public sealed class AssetDownloader : IDisposable
{
    public const string Tag = "AssetDownloader";

    /// <summary>Default time one request may take, headers and body together.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(20);

    /// <summary>Default largest body accepted.</summary>
    public const long DefaultMaxBytes = 16L << 20;

    private readonly HttpClient _http;
    private readonly Log _log;
    private readonly object _lock = new();
    private readonly List<DownloadTask> _taskList = new();
    private readonly Dictionary<string, List<Waiter>> _taskDict = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _disposed = new();
    private TaskCompletionSource _idle = NewIdle(completed: true);
    private bool _isRunning;
    private int _requestsSent;

    public AssetDownloader(HttpClient http, string storeDir, Log? log = null, Action<Action>? dispatch = null,
        TimeSpan? timeout = null, long maxBytes = DefaultMaxBytes)
    {
        _http = http;
        StoreDir = storeDir;
        _log = log ?? Log.Null;
        Dispatch = dispatch ?? (a => a());
        Timeout = timeout ?? DefaultTimeout;
        MaxBytes = maxBytes;
    }

    /// <summary>Folder of the stored files.</summary>
    public string StoreDir { get; }

    /// <summary>Runs a callback; by default at once on the thread that finished the request.</summary>
    public Action<Action> Dispatch { get; }

    public TimeSpan Timeout { get; }

    public long MaxBytes { get; }

    /// <summary>HTTP requests sent so far (each retry counts).</summary>
    public int RequestsSent => Volatile.Read(ref _requestsSent);

    /// <summary>The task being served, or null.</summary>
    public DownloadTask? currentTask { get; private set; }

    /// <summary>Whether a request is in flight.</summary>
    public bool isRunning { get { lock (_lock) return _isRunning; } }

    /// <summary>Completes when the queue is empty and no request is in flight (callbacks dispatched).</summary>
    public Task WhenIdle() { lock (_lock) return _idle.Task; }

    /// <summary>Fetches <paramref name="url"/>; <paramref name="callback"/> receives the body as UTF-8 text.</summary>
    public void DownloadContent(string url, int retry, Action<string> callback, Action<string>? failed = null) =>
        Download(true, url, retry, false, callback, failed);

    /// <summary>Fetches <paramref name="url"/> into the store; <paramref name="callback"/> receives the file path.</summary>
    public void DownloadFile(string url, int retry, Action<string> callback, Action<string>? failed = null) =>
        Download(false, url, retry, false, callback, failed);

    /// <summary>As <see cref="DownloadFile"/>, asking every cache on the way for a fresh copy.</summary>
    public void DownloadFileDisableCache(string url, int retry, Action<string> callback, Action<string>? failed = null) =>
        Download(false, url, retry, true, callback, failed);

    /// <summary>
    /// Queues a request. <paramref name="failed"/> (optional) hears the error text once the task has
    /// used up its retries.
    /// </summary>
    public void Download(bool isContent, string url, int retry, bool disableCache, Action<string> callback, Action<string>? failed = null)
    {
        if (!IsWebAddress(url))
        {
            // Refused before it is queued: the queue never holds what it cannot fetch.
            const string refused = "not an http or https address";
            _log.Warning(Tag, "AssetDownloader: " + url + ": " + refused);
            if (failed != null) Post(() => failed(refused), url);
            return;
        }
        var key = HashKey(url);
        bool start = false;
        lock (_lock)
        {
            if (_disposed.IsCancellationRequested) return;
            var waiter = new Waiter(isContent, callback, failed);
            if (_taskDict.TryGetValue(key, out var waiting))
            {
                waiting.Add(waiter);
                return;
            }
            _taskList.Add(new DownloadTask(url, isContent, retry, key, disableCache));
            _taskDict[key] = new List<Waiter> { waiter };
            if (!_isRunning)
            {
                _isRunning = true;
                if (_idle.Task.IsCompleted) _idle = NewIdle(completed: false);
                start = true;
            }
        }
        if (start) _ = Task.Run(RunQueueAsync);
    }

    public bool IsTaskExisted(string hashKey)
    {
        lock (_lock) return _taskDict.ContainsKey(hashKey);
    }

    public bool IsAssetCached(string url) => File.Exists(StoredPath(url));

    /// <summary>The stored file of <paramref name="url"/>, or "" when there is none.</summary>
    public string GetCachedAssetFilePath(string url)
    {
        var path = StoredPath(url);
        return File.Exists(path) ? path : "";
    }

    public string StoredPath(string url) => Path.Combine(StoreDir, HashKey(url));

    /// <summary>True for an absolute http or https address, the only ones the queue fetches or follows.</summary>
    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && IsWebAddress(uri);

    private static bool IsWebAddress(Uri? uri) =>
        uri is { IsAbsoluteUri: true } && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>The task key: MD5 of the URL's UTF-8 bytes as 32 lower-case hexadecimal digits.</summary>
    public static string HashKey(string url) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(url)));

    /// <summary>Stops the queue; requests in flight are cancelled and their callbacks not called.</summary>
    public void Dispose()
    {
        lock (_lock)
        {
            if (_disposed.IsCancellationRequested) return;
            _disposed.Cancel();
            _taskList.Clear();
            _taskDict.Clear();
        }
    }

    private async Task RunQueueAsync()
    {
        while (true)
        {
            DownloadTask task;
            lock (_lock)
            {
                if (_taskList.Count == 0 || _disposed.IsCancellationRequested)
                {
                    _isRunning = false;
                    currentTask = null;
                    _idle.TrySetResult();
                    return;
                }
                task = _taskList[0];
                currentTask = task;
            }
            bool wantsFile;
            lock (_lock) wantsFile = !task.isContent || WaitersWantFile(task.hashKey);
            Interlocked.Increment(ref _requestsSent);
            var (body, path, error) = await FetchAsync(task, wantsFile).ConfigureAwait(false);
            List<Waiter>? waiters = null;
            lock (_lock)
            {
                if (_disposed.IsCancellationRequested) continue;
                if (error == null || task.retry <= 0)
                {
                    _taskList.RemoveAt(0);
                    _taskDict.Remove(task.hashKey, out waiters);
                }
                else
                {
                    task.retry--;
                }
            }
            if (error != null)
            {
                if (waiters == null)
                {
                    _log.Debug(Tag, "AssetDownloader: " + task.url + ": " + error + "; trying again");
                    continue;
                }
                _log.Warning(Tag, "AssetDownloader: " + task.url + ": " + error);
                foreach (var w in waiters)
                    if (w.Failed is { } failed) Post(() => failed(error), task.url);
                continue;
            }
            var text = Encoding.UTF8.GetString(body!);
            foreach (var w in waiters!)
            {
                var cb = w.Callback;
                if (w.IsContent) Post(() => cb(text), task.url);
                else Post(() => cb(path!), task.url);
            }
        }
    }

    private bool WaitersWantFile(string key)
    {
        if (!_taskDict.TryGetValue(key, out var list)) return false;
        foreach (var w in list) if (!w.IsContent) return true;
        return false;
    }

    private void Post(Action action, string url)
    {
        try { Dispatch(() => { try { action(); } catch (Exception e) { _log.Error(Tag, "callback of " + url + " failed: " + e); } }); }
        catch (Exception e) { _log.Error(Tag, "cannot hand over the result of " + url + ": " + e.Message); }
    }

    private async Task<(byte[]? body, string? path, string? error)> FetchAsync(DownloadTask task, bool storeFile)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(_disposed.Token);
        timeout.CancelAfter(Timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, task.url);
            if (task.disableCache) request.Headers.CacheControl = new CacheControlHeaderValue { NoCache = true, NoStore = true };
            using var response = await _http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            // Whatever redirects the client followed, the body must come from a web address.
            if (!IsWebAddress(response.RequestMessage?.RequestUri))
                return (null, null, "redirected to " + response.RequestMessage?.RequestUri + ", not an http or https address");
            if (!response.IsSuccessStatusCode)
                return (null, null, "HTTP " + (int)response.StatusCode + " " + response.ReasonPhrase);
            if (response.Content.Headers.ContentLength is long declared && declared > MaxBytes)
                return (null, null, $"body of {declared} bytes is over the limit of {MaxBytes}");
            var body = await ReadBodyAsync(response, timeout.Token).ConfigureAwait(false);
            if (body == null) return (null, null, $"body is over the limit of {MaxBytes} bytes");
            string? path = null;
            if (storeFile) path = Store(task.hashKey, body);
            return (body, path, null);
        }
        catch (OperationCanceledException) when (!_disposed.IsCancellationRequested)
        {
            return (null, null, "timed out after " + Timeout.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s");
        }
        catch (OperationCanceledException)
        {
            return (null, null, "stopped");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return (null, null, e.Message);
        }
        catch (Exception e)
        {
            // A redirect the client cannot follow (another scheme, an address that does not parse)
            // and anything else the request throws fails this download, never the queue.
            return (null, null, e.GetType().Name + ": " + e.Message);
        }
    }

    private async Task<byte[]?> ReadBodyAsync(HttpResponseMessage response, CancellationToken token)
    {
        await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16384];
        while (true)
        {
            int n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0) break;
            if (buffer.Length + n > MaxBytes) return null;
            buffer.Write(chunk, 0, n);
        }
        if (response.Content.Headers.ContentLength is long expected && buffer.Length != expected)
            throw new IOException($"body ended after {buffer.Length} of {expected} bytes");
        return buffer.ToArray();
    }

    private string Store(string key, byte[] body)
    {
        Directory.CreateDirectory(StoreDir);
        var path = Path.Combine(StoreDir, key);
        var part = path + ".part";
        File.WriteAllBytes(part, body);
        File.Move(part, path, overwrite: true);
        return path;
    }

    private static TaskCompletionSource NewIdle(bool completed)
    {
        var tcs = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        if (completed) tcs.SetResult();
        return tcs;
    }

    private sealed record Waiter(bool IsContent, Action<string> Callback, Action<string>? Failed);
}

/// <summary>One queued download.</summary>
public sealed class DownloadTask
{
    public DownloadTask(string url, bool isContent, int retry, string hashKey, bool disableCache)
    {
        this.url = url;
        this.isContent = isContent;
        this.retry = retry;
        this.hashKey = hashKey;
        this.disableCache = disableCache;
    }

    public string url { get; }

    /// <summary>Deliver the body as text rather than as a stored file.</summary>
    public bool isContent { get; }

    /// <summary>Retries left.</summary>
    public int retry { get; internal set; }

    public string hashKey { get; }

    public bool disableCache { get; }
}
