/*
 * Builds the list of promotion campaigns and tracks which of their pictures can be drawn. Init
 * settles three addresses and queues the campaign file, whose text arrives in FromJson; that reads
 * icons, then campaigns, and hands each picture to FetchPicture, which marks it loaded from disk
 * or when its download ends. The query methods then work on selfAdUnitList as it stands, so their
 * answers can change as pictures arrive. Init must run before FromJson, because picture addresses
 * are built on mIconUrl and mPicUrl, and with those empty each picture is refused.
 */
using System.Text.Json;
using Popfield.Game.Content;
using Popfield.Game.Navigation;
using Popfield.Game.Services;

namespace Popfield.Game.Ads;

/// <summary>
/// The cross-promotion campaigns: the campaign file read once from the promotion server, their
/// pictures and icons downloaded once into the data folder and reused on later runs. Campaigns of
/// this game and of installed apps are never shown.
/// </summary>
public sealed class SelfAd
{
    public const string TAG = "RX.SelfAd";
    public const string OwnPackageId = "popfield";

    private readonly ServiceContext _context;
    private readonly AssetDownloader _downloader;
    private readonly Func<string, bool> _isInstalled;
    public readonly List<SelfAdCampaign> selfAdUnitList = new();
    public bool isInit;
    private bool isPortraitReady, isLandscapeReady;

    public SelfAd(ServiceContext context, AssetDownloader downloader, Func<string, bool> isInstalled)
    {
        _context = context;
        _downloader = downloader;
        // The game's own id counts as installed without asking the caller's function, so the tests
        // on packageInstalled cover both cases.
        _isInstalled = id => id == OwnPackageId || isInstalled(id);
    }

    public string mConfUrl { get; private set; } = "";
    public string mIconUrl { get; private set; } = "";
    public string mPicUrl { get; private set; } = "";

    public void Init(string confUrl, string iconUrl, string picUrl)
    {
        if (isInit) return;
        // Set before the download is queued, so it means started, not loaded: a later Init does
        // nothing even if the campaign file failed.
        isInit = true;
        var server = _context.Settings.PromotionServer;
        mConfUrl = confUrl.Length > 0 ? confUrl : new Uri(server, "remote_config/conf/normal.conf").AbsoluteUri;
        // The closing slash matters: Join resolves "a.png" against ".../icon/" to
        // ".../icon/a.png", but against ".../icon" the last segment would be replaced.
        mIconUrl = iconUrl.Length > 0 ? iconUrl : new Uri(server, "remote_config/icon/").AbsoluteUri;
        mPicUrl = picUrl.Length > 0 ? picUrl : new Uri(server, "remote_config/pic/").AbsoluteUri;
        _context.Log.Debug(TAG, "SelfAd conf: " + mConfUrl + ", icon: " + mIconUrl + ", pic: " + mPicUrl);
        // Only the fallback address is held back here; a confUrl given by the caller is fetched
        // even when no server is set.
        if (confUrl.Length == 0 && !_context.Settings.PromotionServerSet)
        {
            _context.Log.Debug(TAG, "SelfAd: no promotion server set in settings.txt; no campaigns");
            return;
        }
        // The queue logs the failure itself (one line per failed download); this only says what it meant.
        _downloader.DownloadContent(mConfUrl, 3, FromJson, error => _context.Log.Debug(TAG, "SelfAd campaign file not loaded: " + error));
    }

    /// <summary>Reads a campaign file; bad text is logged and gives no campaigns.</summary>
    public void FromJson(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return;
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            // Icons are grouped by package before campaigns are read, so that each campaign can
            // pick up its list by id below.
            var icons = new Dictionary<string, List<SelfAdAsset>>(StringComparer.Ordinal);
            if (root.TryGetProperty("icon", out var iconArr))
                foreach (var e in iconArr.EnumerateArray())
                {
                    // An entry is "file,priority,package": "a.png,5,com.x" gives priority 5 for
                    // com.x. A missing or unreadable priority becomes 1, and a missing package
                    // becomes an empty key.
                    var f = (e.GetString() ?? "").Split(',');
                    var pkg = f.Length > 2 ? f[2].Trim() : "";
                    if (pkg == OwnPackageId || f[0].Trim().Length == 0) continue;
                    var asset = new SelfAdAsset { id = pkg, assetUrl = Join(mIconUrl, f[0].Trim()), priority = f.Length > 1 && int.TryParse(f[1], out var p) ? p : 1 };
                    if (asset.assetUrl.Length == 0) { RefusedAddress(mIconUrl, f[0]); continue; }
                    FetchPicture(asset);
                    if (!icons.TryGetValue(pkg, out var list)) icons[pkg] = list = new();
                    list.Add(asset);
                }
            if (root.TryGetProperty("app", out var apps))
                foreach (var a in apps.EnumerateArray())
                {
                    var id = Str(a, "id");
                    if (id == OwnPackageId) continue;
                    var c = new SelfAdCampaign
                    {
                        id = id, title = Str(a, "title"), desc = Str(a, "desc"), url = Str(a, "url"),
                        priority = Int(a, "priority"), reward = Int(a, "reward"),
                    };
                    // Asked once, while reading, so an app installed later is not noticed here. An
                    // installed campaign stays in the list but gets no portrait pictures.
                    c.packageInstalled = _isInstalled(id);
                    if (icons.TryGetValue(id, out var ic)) c.assetsIcon.AddRange(ic);
                    if (!c.packageInstalled && a.TryGetProperty("portrait_pic", out var pics))
                        foreach (var pic in pics.EnumerateArray())
                        {
                            var f = (pic.GetString() ?? "").Split(',');
                            var asset = new SelfAdAsset { id = id, assetUrl = Join(mPicUrl, f[0].Trim()), priority = f.Length > 1 && int.TryParse(f[1], out var p) ? p : 1 };
                            if (asset.assetUrl.Length == 0) { RefusedAddress(mPicUrl, f[0]); continue; }
                            // The campaign holds the asset before its picture is there; isLoaded
                            // tells when it can be used.
                            c.assetsPortrait.Add(asset);
                            FetchPicture(asset);
                        }
                    selfAdUnitList.Add(c);
                }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            // Malformed JSON fails in Parse, before anything is added. A value of the wrong type,
            // such as a number in "icon", ends the reading at that point, and campaigns added
            // before it remain.
            _context.Log.Warning(TAG, "SelfAd FromJson ex : " + ex.Message + " ,content : " + HostedRemoteConfig.Shorten(text));
        }
    }

    private void RefusedAddress(string folder, string file) =>
        _context.Log.Warning(TAG, "SelfAd picture " + file.Trim() + " below " + folder + " is not an http or https address; not fetched");

    private static string Str(JsonElement e, string name) => e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";

    /// <summary>
    /// Text such as "5", a fraction or a number beyond the int range gives 0, as does a missing
    /// property.
    /// </summary>
    private static int Int(JsonElement e, string name) => e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) ? n : 0;

    /// <summary>A file name below a folder address; "" when the result is not a web address.</summary>
    private static string Join(string folder, string file)
    {
        if (!Uri.TryCreate(folder, UriKind.Absolute, out var baseUri)) return "";
        // The scheme is tested on the combined address, because an absolute file entry replaces
        // the folder altogether.
        if (!Uri.TryCreate(baseUri, file, out var u) || (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps)) return "";
        return u.AbsoluteUri;
    }

    /// <summary>
    /// Changes the meaning of assetUrl: a web address until isLoaded is true, a local path
    /// afterwards. A stored picture is ready on return and sends no broadcast; a stored file that
    /// fails the image test is downloaded again.
    /// </summary>
    public void FetchPicture(SelfAdAsset asset)
    {
        var stored = _downloader.GetCachedAssetFilePath(asset.assetUrl);
        if (stored.Length > 0 && IsImageFile(stored))
        {
            asset.assetUrl = stored;
            asset.isLoaded = true;
            return;
        }
        var url = asset.assetUrl;
        _downloader.DownloadFile(url, 1, path =>
        {
            if (!IsImageFile(path))
            {
                _context.Log.Warning(TAG, "SelfAd picture is not a PNG or JPEG image and is not used: " + url);
                // If an IOException leaves the file behind, the test on stored files above still
                // turns it away on a later fetch.
                try { File.Delete(path); } catch (IOException) { }
                return;
            }
            // Path first, then the flag, then the broadcast, so a listener receives an asset that
            // already points to the local file.
            asset.assetUrl = path;
            asset.isLoaded = true;
            _context.Messenger.Broadcast(Messages.AdAssetDownloadCompleted, asset);
        });
    }

    /// <summary>True for a file that starts like a PNG or a JPEG.</summary>
    public static bool IsImageFile(string path)
    {
        try
        {
            using var f = File.OpenRead(path);
            var head = new byte[8];
            int n = f.Read(head, 0, head.Length);
            // Only the bytes actually read are passed on, so an empty or very short file fails the
            // length tests instead of matching on zero padding.
            return IsImage(head.AsSpan(0, n));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return false; }
    }

    public static bool IsImage(ReadOnlySpan<byte> data) =>
        (data.Length >= 8 && data[0] == 0x89 && data[1] == (byte)'P' && data[2] == (byte)'N' && data[3] == (byte)'G')
        || (data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF);

    /// <summary>
    /// Hands out the live list, installed campaigns included; GetInterstitial reorders it, so
    /// calling that inside a foreach over this result breaks the enumeration.
    /// </summary>
    public IReadOnlyList<SelfAdCampaign> GetAllAds() => selfAdUnitList;

    public bool InterstitialReady(bool isPortrait)
    {
        // A yes is remembered for each orientation and skips the search from then on; nothing in
        // this class sets isLoaded back to false. A no is searched again on the next call.
        if (isPortrait ? isPortraitReady : isLandscapeReady) return true;
        foreach (var c in selfAdUnitList)
            if (c.IsInterstitialLoaded(isPortrait))
            {
                if (isPortrait) isPortraitReady = true; else isLandscapeReady = true;
                return true;
            }
        return false;
    }

    /// <summary>The first campaign ready for the orientation; it moves to the end so campaigns rotate.</summary>
    public SelfAdCampaign? GetInterstitial(bool isPortrait)
    {
        var c = selfAdUnitList.Find(x => x.IsInterstitialLoaded(isPortrait));
        if (c == null) return null;
        // With A, B, C and only B ready, B is returned and the order becomes A, C, B.
        selfAdUnitList.Remove(c);
        selfAdUnitList.Add(c);
        return c;
    }

    public bool TryGetAdCampaign(string id, bool isPortrait, out SelfAdCampaign? campaign)
    {
        // Stricter than GetInterstitial: the icon must be loaded too and the app not installed.
        // The list order is left alone, and campaign is null when the answer is false.
        campaign = selfAdUnitList.Find(c => c.id == id && !c.packageInstalled && c.IsIconLoaded() && c.IsInterstitialLoaded(isPortrait));
        return campaign != null;
    }
}
