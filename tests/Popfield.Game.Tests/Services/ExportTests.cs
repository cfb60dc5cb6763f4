/*
 * Checks that game events reach an OTLP collector and the local JSON-lines files, using a loopback
 * HTTP server and temporary directories. The export tests share one order: set up the server's
 * answer, Emit, ForceFlush, then WaitForOutcome with the number of events expected, and only then
 * read the counters or the recorded request. The consent test goes through the game's analytics
 * and recorder instead, and compares what was sent with what was written to disk. The rotation
 * test drives the file sink alone.
 */
using System.Text;
using Popfield.Engine.Diagnostics;
using Popfield.Game.Analytics;

namespace Popfield.Game.Tests.Services;

public sealed class ExportTests
{
    /// <summary>
    /// Protobuf stores strings as plain UTF-8, so the whole binary body can be decoded and
    /// searched. Bytes that are not valid UTF-8 become replacement characters instead of throwing.
    /// </summary>
    private static bool Holds(byte[] body, string text) => Encoding.UTF8.GetString(body).Contains(text, StringComparison.Ordinal);

    [Fact]
    public void Events_reach_the_collector_as_otlp_log_records_with_their_attributes()
    {
        using var collector = new LocalHttpServer();
        collector.Serve("/v1/logs", Array.Empty<byte>());
        var log = new Log();
        using var export = new OtlpEventExport(collector.BaseUri, TimeSpan.FromSeconds(10), log);
        // The two events cover the optional arguments both ways: attributes without a value, then
        // a value without attributes.
        export.Emit("cloud_events", "event", "WinAnimation", null, new Dictionary<string, string> { ["WinAnimation"] = "normal" });
        export.Emit("game_events", "design", "Game_Complete_5", 5, null);
        export.ForceFlush(TimeSpan.FromSeconds(30));
        // The 2 matches the two Emit calls. The counters asserted below are only meaningful once
        // both events have an outcome.
        Assert.True(export.WaitForOutcome(2, TimeSpan.FromSeconds(60)));
        Assert.True(collector.Requests.TryTake(out var request, TimeSpan.FromSeconds(30)));
        Assert.Equal("POST", request!.Method);
        Assert.Equal("/v1/logs", request.Path);
        Assert.Contains("protobuf", request.Headers["Content-Type"]);
        // The attribute is expected under the key attr.WinAnimation, with a prefix that the
        // dictionary passed to Emit does not have.
        foreach (var text in new[] { "WinAnimation", "attr.WinAnimation", "normal", "Game_Complete_5", "cloud_events", "design", "popfield" })
            Assert.True(Holds(request.Body, text), text + " in " + Encoding.UTF8.GetString(request.Body));
        Assert.Equal(2, export.Exported);
        Assert.Equal(0, export.Dropped);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_collector_that_refuses_or_is_down_drops_the_batch_with_a_count_in_the_log(bool running)
    {
        using var collector = new LocalHttpServer();
        // OTLP does not count 400 among the retryable answers, so the batch can settle as dropped.
        collector.Serve("/v1/logs", "no", 400);
        // Nothing listens on the discard port of this machine: a collector that is down.
        var address = running ? collector.BaseUri : new Uri("http://127.0.0.1:9/");
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);
        using var export = new OtlpEventExport(address, TimeSpan.FromSeconds(5), log);
        for (int i = 0; i < 3; i++) export.Emit("game_events", "design", "E" + i, null, null);
        export.ForceFlush(TimeSpan.FromSeconds(60));
        bool settled = export.WaitForOutcome(3, TimeSpan.FromSeconds(60));
        // The log is joined before the first assertion so that a timeout or a wrong count fails
        // with the exporter's own messages.
        string lines = string.Join(" | ", sink.Entries.Select(e => e.Message));
        Assert.True(settled, "the export did not finish: " + lines);
        Assert.Equal(3, export.Dropped);
        Assert.Equal(0, export.Exported);
        Assert.True(sink.Contains("(3 in this run)"), lines);
    }

    [Fact]
    public void Nothing_is_exported_without_consent_but_every_event_is_in_the_local_file()
    {
        using var collector = new LocalHttpServer();
        collector.Serve("/v1/logs", Array.Empty<byte>());
        var dir = Directory.CreateTempSubdirectory("popfield-export").FullName;
        try
        {
            using var f = new ServiceFixture(ServiceFixture.Settings(collector: collector.BaseUri), dataDir: dir);
            f.Logic.Analytics.Init(new AnalyticsAbstract[] { new GameEventAnalytics(f.Logic.Recorder) });
            // Recorded before consent is given, so it may appear in the file but not in the
            // request. Moving it below Store would void the test.
            f.Logic.Analytics.OnEvent("Before");
            f.Logic.Consent.Store(new Popfield.Game.Services.ConsentChoice(AnalyticsExport: true, PersonalisedAds: false));
            f.Logic.Analytics.OnEvent("After");
            f.Logic.Recorder.Export!.ForceFlush(TimeSpan.FromSeconds(30));
            // One outcome is awaited, not two: only "After" was recorded with export allowed.
            Assert.True(f.Logic.Recorder.Export.WaitForOutcome(1, TimeSpan.FromSeconds(60)));
            // The local file is written separately from the export, so it needs its own flush
            // before it is read.
            f.Logic.Recorder.Flush(TimeSpan.FromSeconds(30));
            Assert.True(collector.Requests.TryTake(out var request, TimeSpan.FromSeconds(30)));
            Assert.True(Holds(request!.Body, "After"));
            Assert.False(Holds(request.Body, "Before"));
            var lines = File.ReadAllLines(Path.Combine(dir, "analytics", "game_events.jsonl"));
            Assert.Equal(2, lines.Length);
            Assert.Contains("\"name\":\"Before\"", lines[0]);
            // A fixed time can be expected because events are stamped with the fixture's clock,
            // not the machine's.
            Assert.Contains("\"time\":\"2026-03-10T12:00:00", lines[0]);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_events_file_is_rotated_by_size()
    {
        var dir = Directory.CreateTempSubdirectory("popfield-rotate").FullName;
        try
        {
            using var sink = new JsonLinesSink(dir, "game_events", 600, new Log());
            // 24 events come to far more than 600 bytes, which forces the file to rotate.
            for (int i = 0; i < 24; i++) sink.Write(new DateTime(2026, 1, 1), "design", "Event" + i, i, null);
            Assert.True(sink.Flush(TimeSpan.FromSeconds(30)));
            Assert.True(new FileInfo(sink.FilePath).Length <= 600);
            // The rotated file comes first, which puts the lines in the order they were written
            // and makes the last one the newest event.
            var all = File.ReadAllLines(sink.RotatedPath).Concat(File.ReadAllLines(sink.FilePath)).ToList();
            Assert.Contains("\"name\":\"Event23\"", all[^1]);
            // Fewer than 24 lines in the two files together means the oldest events were given up.
            Assert.True(all.Count < 24);
            Assert.All(all, l => Assert.StartsWith("{\"time\":", l));
        }
        finally { Directory.Delete(dir, true); }
    }
}
