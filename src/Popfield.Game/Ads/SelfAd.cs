/*
 * Runs the game's cross-promotion, from reading the campaign file to showing a picture as an
 * interstitial. SelfAdWrapper.OnInit passes the configured addresses to SelfAd.Init, which
 * downloads the file; FromJson then builds campaigns and FetchPicture finds or downloads their
 * pictures. An asset becomes usable when isLoaded is set, and by then its assetUrl holds a local
 * path. At show time SelfAd picks the next ready campaign, the campaign picks a loaded picture,
 * and the wrapper hands both to the presenter and reports the outcome. List order is the rotation
 * state for campaigns and icons.
 */
using System.Text.Json;
using Popfield.Engine.Diagnostics;
using Popfield.Game.Navigation;
using Popfield.Game.Services;

namespace Popfield.Game.Ads;

/// <summary>One downloadable promotion picture or icon.</summary>
public sealed class SelfAdAsset
{
    public string id = "";
    /// <summary>
    /// A web address until the picture is loaded, then the local path of the stored file.
    /// FetchPicture sets it before isLoaded, so code that tests the flag can use it as a path.
    /// </summary>
    public string assetUrl = "";
    public int priority = 1;
    public bool isLoaded;

    public override string ToString() => "SelfAdAsset id: " + id + ", assetUrl: " + assetUrl + ", isLoaded: " + isLoaded + ", priority: " + priority;
}

/// <summary>One promoted app with its pictures and icons.</summary>
public sealed class SelfAdCampaign
{
    public string id = "", title = "", desc = "", url = "";
    public int priority, reward;
    /// <summary>
    /// Decided once, when the campaign file is read; an app installed later in the same run is not
    /// noticed.
    /// </summary>
    public bool packageInstalled;
    public readonly List<SelfAdAsset> assetsPortrait = new();
    public readonly List<SelfAdAsset> assetsLandscape = new();
    public readonly List<SelfAdAsset> assetsIcon = new();
    /// <summary>
    /// One-way flags: once a loaded asset has been seen they stay true, so they rely on assets not
    /// being unloaded.
    /// </summary>
    private bool portraitLoaded, landscapeLoaded, iconLoaded;

    /// <summary>
    /// The first call after a picture has loaded turns the flag on for good. An installed app never
    /// gets that far, since the right side is false for it.
    /// </summary>
    public bool IsPortraitLoaded() => portraitLoaded |= !packageInstalled && assetsPortrait.Exists(a => a.isLoaded);
    public bool IsLandscapeLoaded() => landscapeLoaded |= !packageInstalled && assetsLandscape.Exists(a => a.isLoaded);
    public bool IsIconLoaded() => iconLoaded |= !packageInstalled && assetsIcon.Exists(a => a.isLoaded);
    public bool IsInterstitialLoaded(bool isPortrait) => isPortrait ? IsPortraitLoaded() : IsLandscapeLoaded();

    /// <summary>Local path of a loaded picture for the orientation, chosen with <paramref name="pick"/>; null when none.</summary>
    public string? GetInterstitial(bool isPortrait, Func<int, int> pick)
    {
        var loaded = (isPortrait ? assetsPortrait : assetsLandscape).FindAll(a => a.isLoaded);
        // The function receives the number of loaded pictures and must return an index from 0 to
        // that number minus one. It is not called when there are none.
        return loaded.Count == 0 ? null : loaded[pick(loaded.Count)].assetUrl;
    }

    /// <summary>The first loaded icon, which moves to the end so icons rotate.</summary>
    public SelfAdAsset? GetIconUnit()
    {
        // Icons still loading are passed over and keep their place. With a not loaded and b and c
        // loaded, the calls return b, then c, then b again.
        var icon = assetsIcon.Find(a => a.isLoaded);
        if (icon == null) return null;
        assetsIcon.Remove(icon);
        assetsIcon.Add(icon);
        return icon;
    }
}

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
    /// <summary>
    /// Set before the campaign file is requested, so a failed download is not repeated by calling
    /// Init again.
    /// </summary>
    public bool isInit;
    /// <summary>
    /// Remember a positive answer of InterstitialReady for each orientation, which spares the
    /// search through the campaigns on later calls.
    /// </summary>
    private bool isPortraitReady, isLandscapeReady;

    public SelfAd(ServiceContext context, AssetDownloader downloader, Func<string, bool> isInstalled)
    {
        _context = context;
        _downloader = downloader;
        // The game's own id counts as installed without asking the given function.
        _isInstalled = id => id == OwnPackageId || isInstalled(id);
    }

    public string mConfUrl { get; private set; } = "";
    public string mIconUrl { get; private set; } = "";
    public string mPicUrl { get; private set; } = "";

    public void Init(string confUrl, string iconUrl, string picUrl)
    {
        if (isInit) return;
        isInit = true;
        var server = _context.Settings.PromotionServer;
        // An empty argument selects the address below the promotion server; the configured one
        // wins otherwise.
        mConfUrl = confUrl.Length > 0 ? confUrl : new Uri(server, "remote_config/conf/normal.conf").AbsoluteUri;
        // The trailing slash matters: Join resolves names against this address, and without it the
        // last segment would be replaced rather than extended.
        mIconUrl = iconUrl.Length > 0 ? iconUrl : new Uri(server, "remote_config/icon/").AbsoluteUri;
        mPicUrl = picUrl.Length > 0 ? picUrl : new Uri(server, "remote_config/pic/").AbsoluteUri;
        _context.Log.Debug(TAG, "SelfAd conf: " + mConfUrl + ", icon: " + mIconUrl + ", pic: " + mPicUrl);
        _downloader.GetText(mConfUrl, 3, text => { if (text != null) FromJson(text); });
    }

    /// <summary>Reads a campaign file; bad text is logged and gives no campaigns.</summary>
    public void FromJson(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return;
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            // Icons are grouped by package id before the apps are read, because each campaign
            // collects its own icons from here by id.
            var icons = new Dictionary<string, List<SelfAdAsset>>(StringComparer.Ordinal);
            if (root.TryGetProperty("icon", out var iconArr))
                foreach (var e in iconArr.EnumerateArray())
                {
                    // An entry reads "file,priority,package". "a.png,2,x" gives file a.png,
                    // priority 2 and package x; a missing or non-numeric priority becomes 1.
                    var f = (e.GetString() ?? "").Split(',');
                    var pkg = f.Length > 2 ? f[2].Trim() : "";
                    if (pkg == OwnPackageId || f[0].Trim().Length == 0) continue;
                    var asset = new SelfAdAsset { id = pkg, assetUrl = Join(mIconUrl, f[0].Trim()), priority = f.Length > 1 && int.TryParse(f[1], out var p) ? p : 1 };
                    if (asset.assetUrl.Length == 0) continue;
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
                    c.packageInstalled = _isInstalled(id);
                    if (icons.TryGetValue(id, out var ic)) c.assetsIcon.AddRange(ic);
                    // Pictures are neither listed nor fetched for installed apps, as their
                    // campaigns are not shown.
                    if (!c.packageInstalled && a.TryGetProperty("portrait_pic", out var pics))
                        foreach (var pic in pics.EnumerateArray())
                        {
                            var f = (pic.GetString() ?? "").Split(',');
                            // A picture entry is "file,priority" without a package, so the asset
                            // takes the id of its campaign.
                            var asset = new SelfAdAsset { id = id, assetUrl = Join(mPicUrl, f[0].Trim()), priority = f.Length > 1 && int.TryParse(f[1], out var p) ? p : 1 };
                            if (asset.assetUrl.Length == 0) continue;
                            c.assetsPortrait.Add(asset);
                            FetchPicture(asset);
                        }
                    selfAdUnitList.Add(c);
                }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            // A valid file with an element of the wrong type also ends here, for example "app" not
            // being an array. Campaigns added before that element stay in the list.
            _context.Log.Warning(TAG, "SelfAd FromJson ex : " + ex.Message + " ,content : " + HostedRemoteConfig.Shorten(text));
        }
    }

    private static string Str(JsonElement e, string name) => e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";

    /// <summary>
    /// A missing member, a number in quotes, a fraction such as 1.5 and a value beyond the int
    /// range all give 0.
    /// </summary>
    private static int Int(JsonElement e, string name) => e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) ? n : 0;

    /// <summary>A file name below a folder address; "" when the result is not a web address.</summary>
    private static string Join(string folder, string file)
    {
        if (!Uri.TryCreate(folder, UriKind.Absolute, out var baseUri)) return "";
        // A file given as a full web address replaces the folder. Schemes other than http and
        // https give "", and callers skip such an asset.
        if (!Uri.TryCreate(baseUri, file, out var u) || (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps)) return "";
        return u.AbsoluteUri;
    }

    /// <summary>
    /// A stored copy is used at once and sends no message; a new download broadcasts
    /// AdAssetDownloadCompleted when it arrives. Until then, or after a failure, isLoaded stays
    /// false and the asset is ignored.
    /// </summary>
    public void FetchPicture(SelfAdAsset asset)
    {
        var stored = _downloader.StoredPath(asset.assetUrl);
        if (stored != null)
        {
            asset.assetUrl = stored;
            asset.isLoaded = true;
            return;
        }
        _downloader.GetFile(asset.assetUrl, 1, AssetDownloader.IsImage, path =>
        {
            if (path == null) return;
            asset.assetUrl = path;
            asset.isLoaded = true;
            _context.Messenger.Broadcast(MessageNames.AdAssetDownloadCompleted, asset);
        });
    }

    public IReadOnlyList<SelfAdCampaign> GetAllAds() => selfAdUnitList;

    public bool InterstitialReady(bool isPortrait)
    {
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
        // Moving the campaign happens when it is chosen, before it is known whether it can be
        // shown. With A, B and C ready, the calls return A, B, C, then A again.
        selfAdUnitList.Remove(c);
        selfAdUnitList.Add(c);
        return c;
    }

    public bool TryGetAdCampaign(string id, bool isPortrait, out SelfAdCampaign? campaign)
    {
        // Needs a loaded icon as well as a picture, and leaves the rotation order unchanged.
        campaign = selfAdUnitList.Find(c => c.id == id && !c.packageInstalled && c.IsIconLoaded() && c.IsInterstitialLoaded(isPortrait));
        return campaign != null;
    }
}

/// <summary>Shows a promotion window; the window calls back when it closes.</summary>
public interface IPromotionPresenter
{
    /// <summary>
    /// The result tells whether the window was shown; SelfAdWrapper reports interstitial_opened
    /// just for true.
    /// </summary>
    bool ShowPromotion(SelfAdCampaign campaign, string picturePath, string tracking, Action closed);
}

/// <summary>The adapter "own": the cross-promotion taking part in the interstitial schedule.</summary>
public sealed class SelfAdWrapper : AdBase
{
    public const string Name = "own";

    private readonly Func<bool> _isPortrait;
    private readonly Popfield.Engine.Maths.GameRandom _random;

    public SelfAdWrapper(SelfAd selfAd, Func<bool> isPortrait, long seed)
    {
        selfAd_ = selfAd;
        _isPortrait = isPortrait;
        _random = new Popfield.Engine.Maths.GameRandom(seed ^ 0x5E1FL);
    }

    private readonly SelfAd selfAd_;

    public SelfAd selfAd => selfAd_;

    public IPromotionPresenter? Presenter { get; set; }

    public override string ToString() => Name;

    public override void OnInit()
    {
        // Config has to be set before this runs. Without it, or without a key, an empty string is
        // passed and SelfAd.Init falls back to its server addresses.
        var opts = Config?.GetOpts("own_opts");
        selfAd_.Init(opts?.GetString("conf") ?? "", opts?.GetString("icon_url") ?? "", opts?.GetString("pic_url") ?? "");
    }

    /// <summary>The configuration this adapter reads "own_opts" from.</summary>
    public AdConfig? Config { get; set; }

    /// <summary>
    /// Asks SelfAd for the current orientation on each call, so the answer can change when the
    /// screen turns.
    /// </summary>
    public override bool IsInterstitalLoaded() => selfAd_.InterstitialReady(_isPortrait());

    public override bool IsBannerLoaded() => false;

    public override void ShowInterstitial()
    {
        var c = selfAd_.GetInterstitial(_isPortrait());
        // The failure event is reported here and not in the overload, whose direct callers learn
        // of a failure through its false result.
        if (c == null || !ShowInterstitial(c, "Interstitial")) Report(AdEvent.interstitial_show_failed);
    }

    public bool ShowInterstitial(SelfAdCampaign? adUnit, string tracking)
    {
        if (adUnit == null)
        {
            Context?.Log.Warning(SelfAd.TAG, "adUnit == null!!!!");
            return false;
        }
        var pic = adUnit.GetInterstitial(_isPortrait(), n => _random.Range(0, n));
        // A campaign can count as ready while no picture path is available, so null is checked
        // again here.
        if (Presenter == null || pic == null) return false;
        bool shown = Presenter.ShowPromotion(adUnit, pic, tracking, () => Report(AdEvent.interstitial_closed));
        if (shown) Report(AdEvent.interstitial_opened);
        return shown;
    }
}
