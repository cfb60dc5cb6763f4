using Popfield.Engine.Diagnostics;

namespace Popfield.Game.Analytics;

/// <summary>
/// Where the analytics stand-ins put their events: one JSON-lines file per service in the data
/// folder, and, when a collector is set and the player allowed it, the OTLP export. Without a data
/// folder (tests) events are only kept in <see cref="Recent"/>. Game thread only.
/// </summary>
public sealed class EventRecorder : IDisposable
{
    private readonly Dictionary<string, JsonLinesSink> _sinks = new(StringComparer.Ordinal);
    private readonly string? _folder;
    private readonly long _maxBytes;
    private readonly Log _log;
    private readonly Func<DateTime> _now;
    private readonly List<RecordedEvent> _recent = new();

    public EventRecorder(string? folder, long maxBytes, Log log, Func<DateTime> now, OtlpEventExport? export = null)
    {
        _folder = folder;
        _maxBytes = maxBytes;
        _log = log;
        _now = now;
        Export = export;
        // The file writers run on background threads: lines still queued at exit are written first.
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
    }

    private void OnProcessExit(object? sender, EventArgs e) => Flush(TimeSpan.FromSeconds(1));

    public OtlpEventExport? Export { get; }

    /// <summary>Whether events may leave the machine (the player's consent); read at each event.</summary>
    public Func<bool> ExportAllowed { get; set; } = () => false;

    /// <summary>The last events recorded, oldest first (at most <see cref="RecentLimit"/>).</summary>
    public IReadOnlyList<RecordedEvent> Recent => _recent;

    public const int RecentLimit = 512;

    public void Record(string service, string kind, string name, double? value = null, IReadOnlyDictionary<string, string>? attributes = null)
    {
        var now = _now();
        if (_recent.Count == RecentLimit) _recent.RemoveAt(0);
        _recent.Add(new RecordedEvent(service, kind, name, value, attributes == null ? null : new Dictionary<string, string>(attributes)));
        if (_folder != null) Sink(service).Write(now, kind, name, value, attributes);
        if (Export != null && ExportAllowed()) Export.Emit(service, kind, name, value, attributes);
    }

    public JsonLinesSink Sink(string service)
    {
        if (!_sinks.TryGetValue(service, out var sink))
        {
            sink = new JsonLinesSink(_folder ?? Path.GetTempPath(), service, _maxBytes, _log);
            _sinks[service] = sink;
        }
        return sink;
    }

    /// <summary>Writes every queued line to its file.</summary>
    public void Flush(TimeSpan timeout)
    {
        foreach (var s in _sinks.Values) s.Flush(timeout);
    }

    public void Dispose()
    {
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        foreach (var s in _sinks.Values) s.Dispose();
        Export?.Dispose();
    }
}

public sealed record RecordedEvent(string Service, string Kind, string Name, double? Value, IReadOnlyDictionary<string, string>? Attributes);
