using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using Popfield.Engine.Diagnostics;

namespace Popfield.Game.Analytics;

/// <summary>
/// One JSON-lines file of recorded events ("{service}.jsonl" in the analytics folder), written by
/// a background thread so that a call on the game thread only queues a line. When the file would
/// grow past <see cref="MaxBytes"/> it is renamed to "{service}.1.jsonl" (replacing the older one)
/// and a new file begins. Write failures are logged once and the line is dropped.
/// </summary>
public sealed class JsonLinesSink : IDisposable
{
    private readonly BlockingCollection<string> _lines = new(new ConcurrentQueue<string>(), 10000);
    private readonly Thread _writer;
    private readonly Log _log;
    private readonly object _drain = new();
    private long _queued, _written;

    public JsonLinesSink(string folder, string service, long maxBytes, Log log)
    {
        Folder = folder;
        Service = service;
        MaxBytes = Math.Max(256, maxBytes);
        _log = log;
        _writer = new Thread(WriteLoop) { IsBackground = true, Name = "analytics " + service };
        _writer.Start();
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
        if (!_lines.TryAdd(line))
        {
            Interlocked.Increment(ref _written);
            Dropped++;
            _log.Once(LogLevel.Warning, "RX.ANALYTICS", "queue/" + Service, "analytics file queue of " + Service + " is full; events are dropped");
        }
    }

    /// <summary>One line: {"time":…,"kind":…,"name":…,"value":…,"attributes":{…}}.</summary>
    public static string Format(DateTime localTime, string kind, string name, double? value, IReadOnlyDictionary<string, string>? attributes)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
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

    private void WriteLoop()
    {
        bool warned = false;
        foreach (var line in _lines.GetConsumingEnumerable())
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
                if (!warned) _log.Warning("RX.ANALYTICS", "cannot write " + FilePath + ": " + ex.Message);
                warned = true;
            }
            Interlocked.Increment(ref _written);
            lock (_drain) Monitor.PulseAll(_drain);
        }
    }

    public void Dispose()
    {
        _lines.CompleteAdding();
        _writer.Join(TimeSpan.FromSeconds(2));
    }
}
