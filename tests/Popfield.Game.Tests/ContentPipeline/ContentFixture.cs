using Popfield.Engine.Diagnostics;
using Popfield.Game.Content;

namespace Popfield.Game.Tests.ContentPipeline;

/// <summary>A temp folder, a log to read, a local server and a downloader over them.</summary>
public sealed class ContentFixture : IDisposable
{
    /// <summary>Guards against a hang only; every wait ends on an event long before.</summary>
    public static readonly TimeSpan Guard = TimeSpan.FromSeconds(60);

    public ContentFixture(TimeSpan? timeout = null)
    {
        Root = Path.Combine(Path.GetTempPath(), "popfield-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Log.AddSink(Sink);
        Downloader = new AssetDownloader(Http, Path.Combine(Root, "downloads"), Log, timeout: timeout ?? TimeSpan.FromSeconds(30));
    }

    public string Root { get; }
    public Log Log { get; } = new();
    public MemoryLogSink Sink { get; } = new();
    public LocalHttpServer Server { get; } = new();
    public HttpClient Http { get; } = new();
    public AssetDownloader Downloader { get; }

    /// <summary>Lines at warning level or above.</summary>
    public List<LogEntry> Problems => Sink.Entries.Where(e => e.Level >= LogLevel.Warning).ToList();

    public void Idle() => Idle(Downloader);

    public static void Idle(AssetDownloader downloader) => downloader.WhenIdle().WaitAsync(Guard).GetAwaiter().GetResult();

    /// <summary>Another downloader over the same client and store, with its own time-out; disposed with the fixture.</summary>
    public AssetDownloader NewDownloader(TimeSpan timeout)
    {
        var d = new AssetDownloader(Http, Path.Combine(Root, "downloads"), Log, timeout: timeout);
        _extra.Add(d);
        return d;
    }

    private readonly List<AssetDownloader> _extra = new();

    public void Dispose()
    {
        Downloader.Dispose();
        foreach (var d in _extra) d.Dispose();
        Server.Dispose();
        Http.Dispose();
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
