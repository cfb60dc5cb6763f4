using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using Popfield.Engine.Diagnostics;

namespace Popfield.Game.Analytics;

/// <summary>
/// One JSON-lines file of recorded events ("{service}.jsonl" in the analytics folder), written off
/// the game thread so that a call there only queues a line: a pool thread drains the queue while it
/// has lines, one drain at a time, so lines stay in order and no thread is kept for an idle file. When the file would
/// grow past <see cref="MaxBytes"/> it is renamed to "{service}.1.jsonl" (replacing the older one)
/// and a new file begins. Write failures are logged once and the line is dropped.
/// </summary>
public sealed class JsonLinesSink : IDisposable
{
    private const int Capacity = 10000;

    private readonly ConcurrentQueue<string> _lines = new();
    private readonly Log _log;
    private readonly object _drain = new();
    private long _queued, _written;
    private int _waiting, _draining;
    private bool _warned;
    private volatile bool _closed;

    public JsonLinesSink(string folder, string service, long maxBytes, Log log)
    {
        Folder = folder;
        Service = service;
        MaxBytes = Math.Max(256, maxBytes);
        _log = log;
    }

    public string Folder { get; }

    public string Service { get; }

    public long MaxBytes { get; }

    public string FilePath => Path.Combine(Folder, Service + ".jsonl");

    public string RotatedPath => Path.Combine(Folder, Service + ".1.jsonl");

    /// <summary>Lines refused because the queue was full.</summary>
    public long Dropped { get; private set; }

    /// <summary>Queues one event line with its time; never blocks.</summary>
    public void Write(DateTime localTime, string kind, string name, double? value, IReadOnlyDictionary<string, string>? attributes)
    {
        var line = Format(localTime, kind, name, value, attributes);
        Interlocked.Increment(ref _queued);
        if (_closed || Interlocked.Increment(ref _waiting) > Capacity)
        {
            if (!_closed) Interlocked.Decrement(ref _waiting);
            Interlocked.Increment(ref _written);
            Dropped++;
            _log.Once(LogLevel.Warning, "RX.ANALYTICS", "queue/" + Service, "analytics file queue of " + Service + " is full; events are dropped");
            return;
        }
        _lines.Enqueue(line);
        if (Interlocked.CompareExchange(ref _draining, 1, 0) == 0)
            ThreadPool.UnsafeQueueUserWorkItem(static sink => sink.Drain(), this, preferLocal: false);
    }

    /// <summary>One line: {"time":…,"kind":…,"name":…,"value":…,"attributes":{…}}.</summary>
    public static string Format(DateTime localTime, string kind, string name, double? value, IReadOnlyDictionary<string, string>? attributes)
    {
        using var ms = new MemoryStream();
        // A local file for the player to read: "+" and non-ASCII letters stay as they are.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("time", new DateTimeOffset(localTime).ToString("yyyy-MM-ddTHH:mm:ss.fffzzz", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("kind", kind);
            w.WriteString("name", name);
            if (value is double v && double.IsFinite(v)) w.WriteNumber("value", v);
            if (attributes is { Count: > 0 })
            {
                w.WriteStartObject("attributes");
                foreach (var (k, val) in attributes) w.WriteString(k, val);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>Waits until every line queued so far is on disk (or dropped); for tests and shutdown.</summary>
    public bool Flush(TimeSpan timeout)
    {
        long target = Interlocked.Read(ref _queued);
        var until = DateTime.UtcNow + timeout;
        lock (_drain)
        {
            while (Interlocked.Read(ref _written) < target)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(_drain, left);
            }
        }
        return true;
    }

    /// <summary>Writes lines until the queue is empty; a line queued as it stops starts the next drain.</summary>
    private void Drain()
    {
        while (true)
        {
            while (_lines.TryDequeue(out var line))
            {
                Interlocked.Decrement(ref _waiting);
                WriteLine(line);
                Interlocked.Increment(ref _written);
                lock (_drain) Monitor.PulseAll(_drain);
            }
            Volatile.Write(ref _draining, 0);
            if (_lines.IsEmpty || Interlocked.CompareExchange(ref _draining, 1, 0) != 0) return;
        }
    }

    private void WriteLine(string line)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            var bytes = Encoding.UTF8.GetBytes(line + "\n");
            var info = new FileInfo(FilePath);
            if (info.Exists && info.Length + bytes.Length > MaxBytes)
            {
                File.Move(FilePath, RotatedPath, overwrite: true);
            }
            using (var f = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read))
                f.Write(bytes);
        }
        catch (Exception ex)
        {
            if (!_warned) _log.Warning("RX.ANALYTICS", "cannot write " + FilePath + ": " + ex.Message);
            _warned = true;
        }
    }

    /// <summary>Lines queued from now on are dropped; those queued before are written (waited for up to 2 s).</summary>
    public void Dispose()
    {
        _closed = true;
        Flush(TimeSpan.FromSeconds(2));
    }
}
