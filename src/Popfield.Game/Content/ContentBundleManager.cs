using System.Collections;
using System.Globalization;
using System.Text.Json;
using Popfield.Engine.Diagnostics;
using Popfield.Game.Board;

namespace Popfield.Game.Content;

/// <summary>
/// Keeps the downloaded chapter bundles up to date. <see cref="DownloadManifest"/> fetches
/// "rxab/manifest.json" from the content server and refreshes every chapter whose server version
/// is newer (or whose bundle name differs) from "rxab/chapter" + id + "_" + version. A download
/// is checked where the queue stored it (checksum, the bounds of its chapter, archive, every level
/// text of the chapter present and parsing) before anything is written into the InternetLevel
/// folder or read into the level store; the checking and storing run off the game thread when the
/// game hands them a worker. Only then, on the game thread, is the manifest entry updated and the
/// chapter's levels rewritten in the level store, one per frame. Any failure (HTTP error, time-out,
/// cut-off body, wrong checksum, a bundle larger than its chapter, damaged archive, folder not
/// writable, unknown chapter) is one log line and leaves the old bundle and the manifest as they
/// were. Without a server address nothing is fetched.
/// </summary>
public sealed class ContentBundleManager
{
    public const string Tag = "Content";
    public const string ManifestPath = "rxab/manifest.json";

    private static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true, PropertyNameCaseInsensitive = false };

    private readonly DataLevelManifest _manifest;
    private readonly AssetDownloader? _downloader;
    private readonly DataLevelCsv? _levels;
    private readonly Log _log;
    private readonly Func<IEnumerator, object?>? _startRoutine;
    private readonly Action<Action>? _offGameThread;
    private readonly Action<Action>? _toGameThread;
    private int _pending;

    /// <param name="server">Base address of the content server; null = no server, nothing is fetched.</param>
    /// <param name="internetFolder">Folder of the downloaded bundles (data folder + "/InternetLevel").</param>
    /// <param name="levels">Store whose records a refreshed chapter rewrites; null to leave it alone.</param>
    /// <param name="startRoutine">Starts the rewrite routine on the game clock; null rewrites at once.</param>
    /// <param name="offGameThread">Runs the check of a downloaded bundle (expanding it, reading its levels, storing it) away from the game thread; null: where the download's callback runs.</param>
    /// <param name="toGameThread">Hands the outcome of that check back to the game thread; null: runs it where the check ran.</param>
    public ContentBundleManager(DataLevelManifest manifest, AssetDownloader? downloader, Uri? server, string internetFolder,
        DataLevelCsv? levels = null, Log? log = null, Func<IEnumerator, object?>? startRoutine = null,
        Action<Action>? offGameThread = null, Action<Action>? toGameThread = null)
    {
        _manifest = manifest;
        _downloader = downloader;
        Server = server;
        _levels = levels;
        _log = log ?? Log.Null;
        _startRoutine = startRoutine;
        _offGameThread = offGameThread;
        _toGameThread = toGameThread;
        assetFolderForInternet = internetFolder;
        _log.Debug(Tag, "AssetBundle www path: " + internetFolder);
        try
        {
            if (!Directory.Exists(internetFolder))
            {
                Directory.CreateDirectory(internetFolder);
                _log.Debug(Tag, "AssetBundle create file: " + internetFolder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning(Tag, "cannot create " + internetFolder + " (" + e.Message + "); chapters cannot be refreshed");
        }
    }

    public Uri? Server { get; }

    public string assetFolderForInternet { get; }

    public IReadOnlyList<AssetItem> assetList => _manifest.assetList;

    /// <summary>Chapters refreshed in this run, in the order they were stored.</summary>
    public List<int> RefreshedChapters { get; } = new();

    /// <summary>Downloads asked for by this manager whose result has not been handled yet.</summary>
    public int Pending => Volatile.Read(ref _pending);

    /// <summary>
    /// Fetches the server manifest (one retry) and refreshes every outdated chapter. Returns at once;
    /// does nothing (no network call) when no server is set.
    /// </summary>
    public void DownloadManifest()
    {
        if (Server == null || _downloader == null)
        {
            _log.Debug(Tag, "no content server set; chapters are not refreshed");
            return;
        }
        Interlocked.Increment(ref _pending);
        _downloader.DownloadFileDisableCache(new Uri(Server, ManifestPath).AbsoluteUri, 1, path =>
        {
            _log.Debug(Tag, "AssetBundle DownloadFileDisable: " + path);
            OnManifest(path);
            Interlocked.Decrement(ref _pending);
        }, _ => Interlocked.Decrement(ref _pending));
    }

    /// <summary>Refreshes chapter <paramref name="id"/> when the server's entry is newer or names another bundle.</summary>
    public void RefreshModel(string assetBundleName, int id, int version, uint crc)
    {
        var local = _manifest.Get(id);
        if (local == null)
        {
            _log.Warning(Tag, $"the server manifest lists chapter {id}, which the game does not have; skipped");
            return;
        }
        _log.Debug(Tag, "文件名 " + assetBundleName + " 本地版本 " + local.version + " 网络版本 " + version);
        if (local.version >= version && local.file == assetBundleName) return;
        if (Server == null || _downloader == null) return;
        var url = new Uri(Server, "rxab/chapter" + id.ToString(CultureInfo.InvariantCulture) + "_" + version.ToString(CultureInfo.InvariantCulture)).AbsoluteUri;
        Interlocked.Increment(ref _pending);
        _downloader.DownloadFile(url, 1, path => OnBundle(path, assetBundleName, id, version, crc), _ => Interlocked.Decrement(ref _pending));
    }

    private void OnManifest(string path)
    {
        List<(string file, int id, int version, uint crc)> entries;
        try { entries = ParseManifest(File.ReadAllText(path)); }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or FormatException)
        {
            _log.Error(Tag, "the server manifest does not read: " + e.Message);
            return;
        }
        foreach (var (file, id, version, crc) in entries) RefreshModel(file, id, version, crc);
    }

    /// <summary>The entries of a server manifest (a JSON array of AssetItem); an element that is not an entry is logged and skipped.</summary>
    private List<(string, int, int, uint)> ParseManifest(string text)
    {
        using var doc = JsonDocument.Parse(text);
        if (doc.RootElement.ValueKind != JsonValueKind.Array) throw new FormatException("the manifest is not a JSON array");
        var list = new List<(string, int, int, uint)>();
        int index = 0;
        foreach (var element in doc.RootElement.EnumerateArray())
        {
            AssetItem? item = null;
            try { item = element.Deserialize<AssetItem>(JsonOptions); }
            catch (JsonException) { }
            if (item == null || string.IsNullOrEmpty(item.file) || !element.TryGetProperty("id", out _) || !element.TryGetProperty("version", out _) || !element.TryGetProperty("crc", out _))
                _log.Warning(Tag, $"server manifest entry {index} is not an entry with id, file, version and crc; skipped");
            else list.Add((item.file, item.id, item.version, item.crc));
            index++;
        }
        return list;
    }

    /// <summary>What checking and storing a downloaded bundle came to: the opened bundle, or why the earlier one stays.</summary>
    private sealed record Checked(ITextBundle? Bundle, string? Problem);

    /// <summary>
    /// A downloaded bundle arrived: it is checked and stored away from the game thread (it may be
    /// large to expand), and only the outcome (the manifest, the level store) is applied on it.
    /// </summary>
    private void OnBundle(string downloaded, string name, int id, int version, uint crc)
    {
        void Work()
        {
            Checked outcome;
            try { outcome = CheckAndStore(downloaded, id, version, crc); }
            catch (Exception e) { outcome = new Checked(null, $"Internet ab == null: chapter {id} version {version}: {e.Message}; the earlier bundle stays"); }
            if (_toGameThread != null) _toGameThread(() => Apply(outcome, name, id, version, crc));
            else Apply(outcome, name, id, version, crc);
        }
        if (_offGameThread != null) _offGameThread(Work);
        else Work();
    }

    /// <summary>
    /// Opens the downloaded file within its chapter's bounds, checks every level text, and only then
    /// writes it over the chapter's bundle (through a temporary file, so a failed write leaves the
    /// earlier bundle whole). Runs on any thread; changes nothing but that file.
    /// </summary>
    private Checked CheckAndStore(string downloaded, int id, int version, uint crc)
    {
        var table = _levels?.Chapters ?? ChapterTable.Default;
        var bundle = ZipTextBundle.Open(downloaded, crc, BundleLimits.ForChapter(table.GetOneMenuMaxLevels(id)), out _, out var error);
        if (bundle != null) error = CheckLevels(bundle, id);
        if (error != null) return new Checked(null, $"Internet ab == null: chapter {id} version {version}: {error}; the earlier bundle stays");
        var target = ChapterBundles.InternetPath(assetFolderForInternet, id);
        var temp = target + ".download";
        try
        {
            Directory.CreateDirectory(assetFolderForInternet);
            File.Copy(downloaded, temp, overwrite: true);
            File.Move(temp, target, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            return new Checked(null, $"Internet ab == null: chapter {id} version {version} not stored ({e.Message}); the earlier bundle stays");
        }
        return new Checked(bundle, null);
    }

    /// <summary>On the game thread: a stored bundle updates the manifest and rewrites the chapter's levels.</summary>
    private void Apply(Checked outcome, string name, int id, int version, uint crc)
    {
        Interlocked.Decrement(ref _pending);
        if (outcome.Bundle is not { } bundle)
        {
            _log.Warning(Tag, outcome.Problem!);
            return;
        }
        _log.Debug(Tag, "Internet ab != null");
        _manifest.Update(id, name, version, crc);
        _log.Debug(Tag, "文件名 " + name + " 更新版本号");
        RefreshedChapters.Add(id);
        if (_levels == null || !_levels.IsChapterLoaded(id)) return;
        var rewrite = Rewrite(bundle, id);
        if (_startRoutine != null) _startRoutine(rewrite);
        else while (rewrite.MoveNext()) { }
    }

    /// <summary>Null when the bundle holds a parsing text for every level of chapter <paramref name="id"/>, else what is wrong.</summary>
    private string? CheckLevels(ITextBundle bundle, int id)
    {
        var table = _levels?.Chapters ?? ChapterTable.Default;
        int first = table.ProgressTranslateToId(id, 1), count = table.GetOneMenuMaxLevels(id);
        for (int i = 0; i < count; i++)
        {
            var name = "Level" + (first + i).ToString(CultureInfo.InvariantCulture);
            if (!LevelText.TryParse(bundle.GetText(name), out _, out var error)) return name + ": " + error;
        }
        return null;
    }

    /// <summary>Rewrites the chapter's records from the verified bundle, one level per frame.</summary>
    private IEnumerator Rewrite(ITextBundle bundle, int id)
    {
        var levels = _levels!;
        int first = levels.Chapters.ProgressTranslateToId(id, 1), count = levels.Chapters.GetOneMenuMaxLevels(id);
        for (int i = 0; i < count; i++)
        {
            var text = bundle.GetText("Level" + (first + i).ToString(CultureInfo.InvariantCulture));
            if (text != null) levels.RewriteLevel(id, i + 1, LevelText.FirstLine(text).ToString());
            yield return null;
        }
        bundle.Release();
    }

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
