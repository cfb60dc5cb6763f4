/*
 * Fetches an address with a single GET and returns the outcome as a value instead of an exception.
 * GetAsync checks the scheme, then runs the request, the header checks and the body loop under one
 * linked token that joins the caller's cancellation with the time limit. Failures inside that
 * block become a FetchResult with Ok false, a null Body and a short reason. One HttpClient serves
 * the requests until Dispose.
 */
using System.Net.Http.Headers;

namespace Popfield.Game.Services;

/// <summary>Outcome of one request: the body, or why there is none.</summary>
public sealed record FetchResult(bool Ok, byte[]? Body, string? Error, int Status)
{
    public string Text => Body == null ? "" : System.Text.Encoding.UTF8.GetString(Body);

    /// <summary>
    /// Status 0 means that no HTTP status is reported. Timeouts, cancellation and broken
    /// connections end here with 0, even when the headers had already arrived.
    /// </summary>
    public static FetchResult Fail(string error, int status = 0) => new(false, null, error, status);
}

/// <summary>
/// The services' HTTP GET: plain http or https only, a time limit per request and a cap on the
/// answer size (a larger answer is refused, not read to the end). Never throws; runs off the
/// game thread and answers with a <see cref="FetchResult"/>.
/// </summary>
public sealed class HttpFetcher : IDisposable
{
    private readonly HttpClient _client;

    public HttpFetcher(TimeSpan timeout, long maxBytes)
    {
        Timeout = timeout;
        MaxBytes = maxBytes;
        // The client's own timeout is off because GetAsync sets the limit through its token, which
        // also covers reading the body.
        _client = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = 3 })
        {
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        };
        // The title must be a valid header token; a space in it would make this constructor throw.
        _client.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue(GameInfo.Title, "1.0"));
    }

    public TimeSpan Timeout { get; }

    public long MaxBytes { get; }

    public async Task<FetchResult> GetAsync(Uri url, CancellationToken cancel = default)
    {
        if (url.Scheme != Uri.UriSchemeHttp && url.Scheme != Uri.UriSchemeHttps)
            return FetchResult.Fail("not an http(s) address: " + url);
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        limit.CancelAfter(Timeout);
        try
        {
            // Returning after the headers lets the size checks run before the body is held in
            // memory.
            using var response = await _client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode) return FetchResult.Fail("HTTP " + status, status);
            if (response.Content.Headers.ContentLength is long declared && declared > MaxBytes)
                return FetchResult.Fail("answer of " + declared + " bytes is over the limit of " + MaxBytes, status);
            await using var stream = await response.Content.ReadAsStreamAsync(limit.Token).ConfigureAwait(false);
            using var buffer = new MemoryStream();
            var chunk = new byte[16384];
            while (true)
            {
                int n = await stream.ReadAsync(chunk, limit.Token).ConfigureAwait(false);
                if (n == 0) break;
                // Content-Length may be absent, so the bytes are counted too. The test comes
                // before the write, so the buffer stays within MaxBytes; an answer of exactly
                // MaxBytes passes.
                if (buffer.Length + n > MaxBytes)
                    return FetchResult.Fail("answer is over the limit of " + MaxBytes + " bytes", status);
                buffer.Write(chunk, 0, n);
            }
            if (response.Content.Headers.ContentLength is long expected && expected != buffer.Length)
                return FetchResult.Fail("answer cut off after " + buffer.Length + " of " + expected + " bytes", status);
            return new FetchResult(true, buffer.ToArray(), null, status);
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            // The caller's token is not cancelled here, so the time limit ended the request.
            return FetchResult.Fail("no answer within " + Timeout.TotalSeconds + " s");
        }
        catch (OperationCanceledException)
        {
            return FetchResult.Fail("cancelled");
        }
        catch (IOException ex)
        {
            return FetchResult.Fail("answer cut off: " + ex.Message);
        }
        catch (Exception ex)
        {
            return FetchResult.Fail(ex.GetType().Name + ": " + ex.Message);
        }
    }

    public void Dispose() => _client.Dispose();
}
