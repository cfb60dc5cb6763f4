using System.Collections.Concurrent;
using Popfield.Game.Content;

namespace Popfield.Game.Tests.ContentPipeline;

/// <summary>
/// Addresses and answers the queue must not follow: each one fails that download alone, with one
/// log line and its failure callback, and the next download in the queue still runs.
/// </summary>
public class DownloadRefusalTests
{
    public enum Address { FileAddress, Unparsable, OtherScheme, Relative, RedirectToFile, RedirectToOtherScheme, RedirectToUnparsable }

    [Theory]
    [InlineData(Address.FileAddress)]
    [InlineData(Address.Unparsable)]
    [InlineData(Address.OtherScheme)]
    [InlineData(Address.Relative)]
    [InlineData(Address.RedirectToFile)]
    [InlineData(Address.RedirectToOtherScheme)]
    [InlineData(Address.RedirectToUnparsable)]
    public void AnAddressThatIsNotHttpFailsThatDownloadOnlyWithOneLineAndTheQueueGoesOn(Address address)
    {
        using var f = new ContentFixture();
        f.Server.Serve("ok.txt", "fine");
        f.Server.Serve("later.txt", "fine too");
        f.Server.Redirect("to-file", "file:///etc/hostname");
        f.Server.Redirect("to-ftp", "ftp://127.0.0.1/pictures/a.png");
        f.Server.Redirect("to-nowhere", "http://[not an address");
        string url = address switch
        {
            Address.FileAddress => "file:///etc/hostname",
            Address.Unparsable => "http://[not an address",
            Address.OtherScheme => "ftp://127.0.0.1/pictures/a.png",
            Address.Relative => "pictures/a.png",
            Address.RedirectToFile => f.Server.Url("to-file").AbsoluteUri,
            Address.RedirectToOtherScheme => f.Server.Url("to-ftp").AbsoluteUri,
            _ => f.Server.Url("to-nowhere").AbsoluteUri,
        };
        var failures = new ConcurrentBag<string>();
        var bodies = new ConcurrentBag<string>();
        // Both kinds of task, and a retry: the refusal is final at once or after the retry, never fatal.
        f.Downloader.DownloadFile(url, 1, _ => bodies.Add("refused address delivered"), failures.Add);
        f.Downloader.DownloadContent(f.Server.Url("ok.txt").AbsoluteUri, 0, bodies.Add);
        f.Idle();

        Assert.Single(failures);
        Assert.Equal(new[] { "fine" }, bodies);
        Assert.Single(f.Problems);
        Assert.False(f.Downloader.isRunning);

        // The queue takes new work after the refusal too.
        f.Downloader.DownloadContent(f.Server.Url("later.txt").AbsoluteUri, 0, bodies.Add);
        f.Idle();
        Assert.Equal(2, bodies.Count);
    }

    [Fact]
    public void ARedirectToAnotherWebAddressIsFollowed()
    {
        using var f = new ContentFixture();
        f.Server.Serve("moved/ok.txt", "fine");
        f.Server.Redirect("old.txt", f.Server.Url("moved/ok.txt"));
        string? body = null;
        f.Downloader.DownloadContent(f.Server.Url("old.txt").AbsoluteUri, 0, b => body = b);
        f.Idle();
        Assert.Equal("fine", body);
        Assert.Empty(f.Problems);
    }
}
