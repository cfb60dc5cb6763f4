using System.Security.Cryptography;
using System.Text;

namespace Popfield.Game.Services;

/// <summary>
/// The download queue: one HTTP GET at a time, as text or as a file stored in the downloads folder
/// under the lower-case hex MD5 digest of the URL, each with a retry count. Answers run on the game
/// thread. A failed download answers null after its retries; it never leaves a caller waiting.
/// </summary>
public sealed class AssetDownloader
{
    private readonly ServiceContext _context;
    private readonly string? _folder;
    private readonly SemaphoreSlim _one = new(1, 1);

    public AssetDownloader(ServiceContext context, string? folder)
    {
        _context = context;
        _folder = folder;
    }

    /// <summary>Requests in flight (tests wait on them).</summary>
    public List<Task> Pending { get; } = new();

    public static string FileName(string url) =>
        Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(url))).ToLowerInvariant();

    /// <summary>The stored file of <paramref name="url"/>, or null.</summary>
    public string? StoredPath(string url)
    {
        if (_folder == null) return null;
        var path = Path.Combine(_folder, FileName(url));
        return File.Exists(path) ? path : null;
    }

    public void GetText(string url, int retries, Action<string?> done) =>
        Enqueue(url, retries, body => body == null ? null : Encoding.UTF8.GetString(body), done, null);

    /// <summary>Stores the answer as a file when <paramref name="accept"/> takes it; answers its path.</summary>
    public void GetFile(string url, int retries, Func<byte[], bool> accept, Action<string?> done)
    {
        Enqueue<string?>(url, retries, body =>
        {
            if (body == null || _folder == null) return null;
            if (!accept(body))
            {
                _context.Log.Warning("RX.Download", "refused " + url + ": not the expected kind of file");
                return null;
            }
            Directory.CreateDirectory(_folder);
            var path = Path.Combine(_folder, FileName(url));
            var temp = path + ".part";
            File.WriteAllBytes(temp, body);
            File.Move(temp, path, overwrite: true);
            return path;
        }, done, null);
    }

    private void Enqueue<T>(string url, int retries, Func<byte[]?, T> convert, Action<T> done, object? _)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _context.Log.Warning("RX.Download", "not an http(s) address: " + url);
            _context.Post(() => done(convert(null)));
            return;
        }
        Pending.Add(Run(uri, retries, convert, done));
    }

    private async Task Run<T>(Uri uri, int retries, Func<byte[]?, T> convert, Action<T> done)
    {
        await _one.WaitAsync().ConfigureAwait(false);
        T result;
        try
        {
            FetchResult answer = FetchResult.Fail("not tried");
            for (int attempt = 0; attempt <= retries; attempt++)
            {
                answer = await _context.Http.GetAsync(uri).ConfigureAwait(false);
                if (answer.Ok) break;
                _context.Log.Warning("RX.Download", "download of " + uri + " failed (" + answer.Error + "), attempt " + (attempt + 1) + " of " + (retries + 1));
            }
            try { result = convert(answer.Ok ? answer.Body : null); }
            catch (Exception ex)
            {
                _context.Log.Warning("RX.Download", "cannot store " + uri + ": " + ex.Message);
                result = convert(null);
            }
        }
        finally { _one.Release(); }
        _context.Post(() => done(result));
    }

    /// <summary>True for PNG and JPEG data.</summary>
    public static bool IsImage(byte[] data) =>
        (data.Length > 8 && data[0] == 0x89 && data[1] == (byte)'P' && data[2] == (byte)'N' && data[3] == (byte)'G')
        || (data.Length > 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF);
}
