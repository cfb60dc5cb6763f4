/*
 * Runs the downloader against a local test server and checks sharing of requests, file naming,
 * retries, broken bodies, timeouts and the delivery of callbacks. Most tests set up a reply, start
 * a download and call the fixture's Idle before looking at the results, because downloads finish
 * in the background. Each test makes its own fixture, so hit counts, stored files and logged
 * problems start afresh.
 */
using System.Collections.Concurrent;
using Popfield.Game.Content;

namespace Popfield.Game.Tests.ContentPipeline;

public class AssetDownloaderTests
{
    [Fact]
    public void TwoRequestsForOneUrlWhileItIsPendingMakeOneGetAndBothHearTheBody()
    {
        using var f = new ContentFixture();
        f.Server.Serve("a.txt", "alpha");
        // The gate holds the reply back, so the second request surely arrives while the first is
        // still pending.
        f.Server.Gate("a.txt");
        var got = new ConcurrentBag<string>();
        var url = f.Server.Url("a.txt").AbsoluteUri;
        f.Downloader.DownloadContent(url, 0, body => got.Add("text " + body));
        f.Downloader.DownloadFile(url, 0, path => got.Add("file " + File.ReadAllText(path)));
        // A URL's task is known by its hash key from the request until its callbacks have been
        // served; the same check is false at the end.
        Assert.True(f.Downloader.IsTaskExisted(AssetDownloader.HashKey(url)));
        f.Server.Open("a.txt");
        f.Idle();
        Assert.Equal(1, f.Server.Hits("a.txt"));
        Assert.Equal(1, f.Downloader.RequestsSent);
        // The two callbacks may come in either order, so the results are sorted before they are
        // compared.
        Assert.Equal(new[] { "file alpha", "text alpha" }, got.OrderBy(s => s));
        Assert.False(f.Downloader.IsTaskExisted(AssetDownloader.HashKey(url)));
    }

    [Fact]
    public void AFileLandsUnderTheMd5OfItsUrl()
    {
        // Pins the key of one known URL. Stored files are found by this name, so a change to the
        // hash would lose track of those already downloaded.
        Assert.Equal("6d878499e06e1430bd15e0e0d107986c", AssetDownloader.HashKey("http://127.0.0.1/rxab/manifest.json"));
        using var f = new ContentFixture();
        f.Server.Serve("b.bin", new byte[] { 1, 2, 3 });
        var url = f.Server.Url("b.bin").AbsoluteUri;
        Assert.False(f.Downloader.IsAssetCached(url));
        // A file that is not stored gives an empty path, not null.
        Assert.Equal("", f.Downloader.GetCachedAssetFilePath(url));
        string? stored = null;
        f.Downloader.DownloadFile(url, 0, p => stored = p);
        f.Idle();
        Assert.Equal(Path.Combine(f.Root, "downloads", AssetDownloader.HashKey(url)), stored);
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(stored!));
        Assert.True(f.Downloader.IsAssetCached(url));
        Assert.Equal(stored, f.Downloader.GetCachedAssetFilePath(url));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(3, 4)]
    public void AFailingRequestIsTriedRetryMoreTimesThenDroppedWithOneWarning(int retry, int requests)
    {
        using var f = new ContentFixture();
        f.Server.Serve("gone", "oops", status: 500);
        int called = 0;
        var failures = new ConcurrentBag<string>();
        f.Downloader.DownloadContent(f.Server.Url("gone").AbsoluteUri, retry, _ => Interlocked.Increment(ref called), failures.Add);
        f.Idle();
        // The first try is not counted as a retry, so a retry value of 3 makes 4 requests.
        Assert.Equal(requests, f.Server.Hits("gone"));
        Assert.Equal(0, called);
        // The failure callback runs once, after the last try, and carries the status code.
        Assert.Contains("500", Assert.Single(failures));
        var warning = Assert.Single(f.Problems);
        Assert.StartsWith("AssetDownloader: ", warning.Message);
    }

    [Fact]
    public void ACutOffBodyFailsAndLeavesTheEarlierFile()
    {
        using var f = new ContentFixture();
        var url = f.Server.Url("c.bin").AbsoluteUri;
        f.Server.Serve("c.bin", new byte[] { 9, 9 });
        f.Downloader.DownloadFile(url, 0, _ => { });
        f.Idle();
        // The server breaks off during this reply. The download goes to the server although a copy
        // is stored, otherwise the old file would be delivered and no error raised.
        f.Server.Serve("c.bin", new byte[4000], reply: Reply.CutOff);
        string? error = null;
        f.Downloader.DownloadFile(url, 0, _ => Assert.Fail("a cut-off body was delivered"), e => error = e);
        f.Idle();
        Assert.NotNull(error);
        // The two old bytes must survive, so a partial body may not replace the stored file.
        Assert.Equal(new byte[] { 9, 9 }, File.ReadAllBytes(f.Downloader.StoredPath(url)));
    }

    [Fact]
    public async Task ABodyThatNeverComesTimesOutAndTheQueueGoesOn()
    {
        // The limit is what gives up on the held body; it must also leave a busy machine time to
        // answer the normal request after it.
        using var f = new ContentFixture(timeout: TimeSpan.FromSeconds(2));
        f.Server.Serve("slow", new byte[100], reply: Reply.HeadersOnly);
        f.Server.Serve("next", "after");
        string? error = null, next = null;
        f.Downloader.DownloadContent(f.Server.Url("slow").AbsoluteUri, 0, _ => Assert.Fail("no body was sent"), e => error = e);
        f.Downloader.DownloadContent(f.Server.Url("next").AbsoluteUri, 0, b => next = b);
        f.Idle();
        Assert.Contains("timed out", error);
        Assert.Equal("after", next);
        // Once the held request reached the server, the client must have closed its connection.
        if (f.Server.Hits("slow") > 0) await f.Server.ClientGaveUp.WaitAsync(ContentFixture.Guard);
    }

    [Fact]
    public async Task CallbacksGoThroughTheDispatcher()
    {
        using var f = new ContentFixture();
        var queue = new MainThreadQueue();
        // This second downloader has its own folder and hands its callbacks to the queue instead
        // of the fixture's dispatcher.
        using var downloader = new AssetDownloader(f.Http, Path.Combine(f.Root, "d2"), f.Log, queue.Post);
        f.Server.Serve("q", "queued");
        string? body = null;
        downloader.DownloadContent(f.Server.Url("q").AbsoluteUri, 0, b => body = b);
        await downloader.WhenIdle().WaitAsync(ContentFixture.Guard);
        // Being idle means the transfer is done and the callback posted, not that it has run; it
        // runs only when the queue is drained.
        Assert.Null(body);
        Assert.Equal(1, queue.Drain());
        Assert.Equal("queued", body);
    }
}
