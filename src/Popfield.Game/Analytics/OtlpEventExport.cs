using Microsoft.Extensions.Logging;
using OpenTelemetry;
using OpenTelemetry.Exporter;
using OpenTelemetry.Logs;
using GameLog = Popfield.Engine.Diagnostics.Log;

namespace Popfield.Game.Analytics;

/// <summary>
/// Sends analytics events to an OTLP/HTTP collector as log records (body = the event name,
/// attributes = "service", "kind", "app.name", "app.version", "value" and the event's own parameters). Records are batched
/// by the SDK's batch processor on its own thread: <see cref="Emit"/> only queues, never waits,
/// and a full queue drops. A batch the collector refuses or never answers is dropped and the
/// running count is written to the game log.
/// </summary>
public sealed class OtlpEventExport : IDisposable
{
    private const string Tag = "RX.ANALYTICS";

    private readonly ILoggerFactory _factory;
    private readonly ILogger _logger;
    private readonly CountingExporter _exporter;
    private readonly BatchLogRecordExportProcessor _processor;
    private readonly string _version;

    /// <param name="endpoint">Collector base address; records go to its "v1/logs".</param>
    /// <param name="timeout">Time allowed for one export request.</param>
    /// <param name="batchDelay">Longest time a record waits in the queue before its batch is sent.</param>
    public OtlpEventExport(Uri endpoint, TimeSpan timeout, GameLog log, TimeSpan? batchDelay = null, string serviceVersion = "1.0.0")
    {
        Endpoint = new Uri(endpoint, "v1/logs");
        _version = serviceVersion;
        var options = new OtlpExporterOptions
        {
            Endpoint = Endpoint,
            Protocol = OtlpExportProtocol.HttpProtobuf,
            TimeoutMilliseconds = (int)Math.Max(1, timeout.TotalMilliseconds),
        };
        _exporter = new CountingExporter(new OtlpLogExporter(options), log);
        _processor = new BatchLogRecordExportProcessor(_exporter, maxQueueSize: 2048,
            scheduledDelayMilliseconds: (int)(batchDelay ?? TimeSpan.FromSeconds(5)).TotalMilliseconds,
            exporterTimeoutMilliseconds: (int)Math.Max(1, timeout.TotalMilliseconds), maxExportBatchSize: 256);
        _factory = LoggerFactory.Create(b =>
        {
            b.SetMinimumLevel(LogLevel.Information);
            b.AddOpenTelemetry(o =>
            {
                o.IncludeFormattedMessage = false;
                o.ParseStateValues = true;
                o.AddProcessor(_processor);
            });
        });
        _logger = _factory.CreateLogger("Popfield.Analytics");
    }

    public Uri Endpoint { get; }

    /// <summary>Events dropped after failed exports.</summary>
    public long Dropped => _exporter.Dropped;

    /// <summary>Events the collector accepted.</summary>
    public long Exported => _exporter.Exported;

    /// <summary>Queues one event for export; called on the game thread, returns at once.</summary>
    public void Emit(string service, string kind, string name, double? value, IReadOnlyDictionary<string, string>? attributes)
    {
        var state = new List<KeyValuePair<string, object?>>(4 + (attributes?.Count ?? 0))
        {
            new("event.name", name),
            new("service", service),
            new("kind", kind),
            new("app.name", "popfield"),
            new("app.version", _version),
        };
        if (value is double v) state.Add(new("value", v));
        if (attributes != null)
            foreach (var (k, val) in attributes) state.Add(new("attr." + k, val));
        _logger.Log(LogLevel.Information, default(EventId), state, null, static (s, _) => (string)s[0].Value!);
    }

    /// <summary>Sends what is queued and waits up to <paramref name="timeout"/>; for tests and shutdown (off the game thread).</summary>
    public bool ForceFlush(TimeSpan timeout) => _processor.ForceFlush((int)timeout.TotalMilliseconds);

    public void Dispose()
    {
        _factory.Dispose();
        _processor.Dispose();
    }

    private sealed class CountingExporter : BaseExporter<LogRecord>
    {
        private readonly OtlpLogExporter _inner;
        private readonly GameLog _log;
        private long _dropped, _exported;

        public CountingExporter(OtlpLogExporter inner, GameLog log)
        {
            _inner = inner;
            _log = log;
        }

        public long Dropped => Interlocked.Read(ref _dropped);

        public long Exported => Interlocked.Read(ref _exported);

        public override ExportResult Export(in Batch<LogRecord> batch)
        {
            ExportResult result;
            try { result = _inner.Export(batch); }
            catch (Exception) { result = ExportResult.Failure; }
            if (result == ExportResult.Success)
            {
                Interlocked.Add(ref _exported, batch.Count);
                return result;
            }
            long total = Interlocked.Add(ref _dropped, batch.Count);
            _log.Warning(Tag, "analytics export failed; dropped " + batch.Count + " events (" + total + " in this run)");
            return result;
        }

        protected override bool OnForceFlush(int timeoutMilliseconds) => _inner.ForceFlush(timeoutMilliseconds);

        protected override bool OnShutdown(int timeoutMilliseconds) => _inner.Shutdown(timeoutMilliseconds);

        protected override void Dispose(bool disposing)
        {
            if (disposing) _inner.Dispose();
            base.Dispose(disposing);
        }
    }
}
