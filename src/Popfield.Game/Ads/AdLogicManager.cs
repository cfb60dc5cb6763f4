using System.Collections;
using Popfield.Engine.Time;
using Popfield.Game.Analytics;
using Popfield.Game.Data;
using Popfield.Game.Navigation;
using Popfield.Game.Services;

namespace Popfield.Game.Ads;

/// <summary>
/// Every service of one game instance and the order they start in: 0.1 s after the first screen,
/// the cloud platform check, analytics, the remote configuration, then (on "MESSAGE_ADCONFIG_READY")
/// the consent check, the ads and the reminders. Nothing here waits on the network on the game
/// thread; each step logs one line under <see cref="TAG"/>.
/// </summary>
public sealed class AdLogicManager : IDisposable
{
    public const string TAG = "RX.AdLogic";

    /// <summary>Where a promotion window opened from the map's icon was shown; a tap on it reports this text.</summary>
    public const string IconTracking = "IconInterstitial";

    private readonly ServiceContext _context;
    private readonly string _contentRoot;
    private bool _started;
    private bool _adsStarted;
    private object? _canvas;
    private bool _autoBanner = true;

    public AdLogicManager(ServiceContext context, string contentRoot)
    {
        _context = context;
        _contentRoot = contentRoot;
        Config = new AdConfig(context);
        Sdk = new AdSdk(context, Config);
        Helper = new AdHelper(Sdk, () => context.Data.Get<DataStatistics>()?.playTimes ?? 0, context.Log);
        Network = new SampleAdNetwork(context, context.Tree.Random.Seed);
        Consent = new ConsentLibrary(context.Prefs, () => context.Settings.AnalyticsEndpoint != null);
        Ump = new UmpManager(context, Config, Consent);
        Links = new LinkOpener(context.Log);
        var pictures = context.DataDir != null ? Path.Combine(context.DataDir, "downloads", "promotion")
            : Path.Combine(Path.GetTempPath(), "popfield-promotion-" + Environment.ProcessId);
        Downloader = new Content.AssetDownloader(context.Http.Client, pictures, context.Log, context.Post, context.Settings.HttpTimeout, context.Settings.HttpMaxKb * 1024L);
        SelfAd = new SelfAd(context, Downloader, _ => false);
        OtlpEventExport? export = null;
        if (context.Settings.AnalyticsEndpoint is Uri endpoint)
            export = new OtlpEventExport(endpoint, context.Settings.HttpTimeout, context.Log, serviceVersion: context.Settings.AppVersion);
        Recorder = new EventRecorder(context.DataDir == null ? null : Path.Combine(context.DataDir, "analytics"),
            context.Settings.AnalyticsFileKb * 1024L, context.Log, () => context.Now, export)
        {
            ExportAllowed = () => Consent.AnalyticsExportAllowed,
        };
        Analytics = new AnalyticsManager(context.Data, context.Owner);
        Attribution = new RXAttribution(Recorder, context.Log);
        Bubble = new BubbleAnalytics(context.Data, Analytics, Attribution, context.Owner);
        Push = new RXPushMessaging(context.Log);
        Notifications = new NotificationManager(context, Config) { Analytics = Analytics };
        context.Messenger.Listen(Messages.ConsentEvent, (name, p) => { if (p == null) Analytics.OnEvent(name); else Analytics.OnEvent(name, p); }, context.Owner);
        Sdk.IsRated = () => AdSdk.ReadRated(context.Prefs);
        Sdk.IsAdShowing = () => Network.Current != null;
        context.Data.Analytics = Bubble;
        context.Messenger.Listen(Messages.ShowConsent, () => Ump.ShowConsentForm(), context.Owner);
    }

    public AdConfig Config { get; }
    public AdSdk Sdk { get; }
    public AdHelper Helper { get; }
    public SampleAdNetwork Network { get; }
    public ConsentLibrary Consent { get; }
    public UmpManager Ump { get; }
    /// <summary>Opens the web links of promotions and the upgrade message (http and https only); tests put a recording one.</summary>
    public LinkOpener Links { get; set; }
    /// <summary>The download queue of the promotion pictures and campaign file.</summary>
    public Content.AssetDownloader Downloader { get; }
    public SelfAd SelfAd { get; }
    public EventRecorder Recorder { get; }
    public AnalyticsManager Analytics { get; }
    public RXAttribution Attribution { get; }
    public BubbleAnalytics Bubble { get; }
    public RXPushMessaging Push { get; }
    public NotificationManager Notifications { get; }

    /// <summary>The configuration sources built at start (local default, hosted, cloud when ready).</summary>
    public List<RemoteConfigProvider> Providers { get; } = new();

    public bool CloudReady { get; private set; }

    /// <summary>Answers whether the promotion window and pictures are portrait (the design screen is).</summary>
    public Func<bool> IsPortrait { get; set; } = () => true;

    /// <summary>Shows the promotion window of the "own" adapter and the icon (null: promotions cannot show).</summary>
    public IPromotionPresenter? PromotionPresenter { get; set; }

    /// <summary>
    /// The message of "force_redirect", asked for on the bus (<see cref="Messages.UpgradeAvailable"/>):
    /// with 2 an upgrade message the player may dismiss, with 3 one without a way to dismiss it, and
    /// with 1 (the player is sent on to the app of "redirect_url" when it is not installed) the
    /// dismissible one, so the browser opens only when the player clicks. Its button opens
    /// "redirect_url", http or https only: with any other link the message can always be closed,
    /// and a redirect to such a link shows nothing. False when none shows (nobody listens).
    /// </summary>
    public bool ShowUpgradeDialog()
    {
        var app = Config.GetOpts("app_opts");
        int mode = app.GetInt("force_redirect", 0);
        if (mode is not (1 or 2 or 3) || !_context.Messenger.HasListeners(Messages.UpgradeAvailable)) return false;
        var raw = app.GetString("redirect_url");
        var url = Uri.UnescapeDataString(raw);
        bool openable = LinkOpener.IsWebAddress(url, out _);
        if (mode == 1)
        {
            if (!openable)
            {
                if (raw.Length > 0) _context.Log.Warning(TAG, "force_redirect 1: redirect_url " + url + " is not an http or https link; no redirect");
                return false;
            }
            var id = AdSdk.QueryParameter(url, "id");
            if (id.Length > 0 && Sdk.IsInstalled(id)) return false;
        }
        else if (!openable)
            _context.Log.Warning(TAG, "force_redirect " + mode + ": redirect_url " + (url.Length > 0 ? url : "(none)") + " is not an http or https link; the upgrade message can be closed");
        _context.Messenger.Broadcast(Messages.UpgradeAvailable, mode == 3 && openable, () => Links.Open(url));
        return true;
    }

    /// <summary>
    /// The campaign for the promotion icon: the first "recommend_ads" id whose campaign exists, is
    /// not installed and has a loaded icon and picture; that id moves to the end so ids rotate.
    /// </summary>
    public SelfAdCampaign? GetRecommendCampaign()
    {
        if (!Sdk.showSelfAd) return null;
        var ids = Sdk.recommendAds;
        for (int i = 0; i < ids.Count; i++)
        {
            if (!SelfAd.TryGetAdCampaign(ids[i], IsPortrait(), out var campaign)) continue;
            var id = ids[i];
            ids.RemoveAt(i);
            ids.Add(id);
            return campaign;
        }
        return null;
    }

    /// <summary>
    /// The promotion icon was clicked: reports it and opens the campaign's promotion window with
    /// one of its pictures, tracked as <see cref="IconTracking"/>; false when it has none loaded or
    /// no window can show.
    /// </summary>
    public bool ShowRecommendPromotion(SelfAdCampaign campaign)
    {
        Analytics.OnAdRecommendEvent(Popfield.Game.Analytics.EventDefine.AD_RECOMMEND_ICON, campaign.id);
        var picture = campaign.GetInterstitial(IsPortrait(), n => _context.Tree.Random.Range(0, n));
        return picture != null && PromotionPresenter != null && PromotionPresenter.ShowPromotion(campaign, picture, IconTracking, () => { });
    }

    /// <summary>The campaign for the quit dialog: the next one ready for the screen, when cross-promotion is on.</summary>
    public SelfAdCampaign? GetQuitSelfAdCampaign() => Sdk.showSelfAd ? SelfAd.GetInterstitial(IsPortrait()) : null;

    /// <summary>Builds an adapter by provider name: "maxm" and "own"; null for any other.</summary>
    public AdBase? CreateAdapter(string name) => name switch
    {
        MediationAdapter.Name => new MediationAdapter(Network),
        SelfAdWrapper.Name => new SelfAdWrapper(SelfAd, IsPortrait, _context.Tree.Random.Seed) { Config = Config, Presenter = PromotionPresenter },
        _ => null,
    };

    /// <summary>Called once after the first screen is up.</summary>
    public void InitWithCmpCheck(object? canvas, bool autoBanner = true, bool checkRemoteConfig = true)
    {
        if (_started) return;
        _started = true;
        Bubble.Init();
        Notifications.CheckDue();
        _context.Messenger.Listen(Messages.AdConfigReady, OnAdConfigReady, _context.Owner);
        _context.Start(StartChain(canvas, autoBanner), "AdLogic start-up");
    }

    private IEnumerator StartChain(object? canvas, bool autoBanner)
    {
        _canvas = canvas;
        _autoBanner = autoBanner;
        yield return Wait.Seconds(0.1f);
        _context.Log.Debug(TAG, "Init...CheckCloudPlatform...");
        // The platform stand-in answers on the next frame, as a dependency check would.
        yield return null;
        CloudReady = _context.Settings.CloudPlatform;
        if (!CloudReady) _context.Log.Error(TAG, "cloud platform not available, status: off in settings");
        _context.Log.Debug(TAG, "Init...InitAnalytics...");
        var items = new List<AnalyticsAbstract> { new GameEventAnalytics(Recorder) };
        if (CloudReady) items.Add(new CloudEventAnalytics(Recorder, true));
        Analytics.Init(items);
        _context.Log.Debug(TAG, "Init...RemoteConfig...");
        var local = DefaultConfig.FromContent(_contentRoot, _context.Log);
        Providers.Add(local);
        // A source without an address could never become ready: it is left out, so the local
        // defaults apply at once instead of after the ten-second fallback.
        if (_context.Settings.HostedConfigUrl is Uri hosted)
            Providers.Add(new HostedRemoteConfig(_context, hosted));
        if (CloudReady && _context.Settings.CloudConfigUrl is Uri cloud)
            Providers.Add(new CloudRemoteConfig(_context, cloud, () => ReadDefaultText()));
        Config.Init(Providers, RemoteConfigProvider.ParseMode(_context.Settings.RemoteConfigMode), () => DefaultConfig.FromContent(_contentRoot, _context.Log));
    }

    private string? ReadDefaultText()
    {
        var path = Path.Combine(_contentRoot, "remote_config", "default.csv");
        try { return File.Exists(path) ? File.ReadAllText(path) : null; }
        catch (IOException) { return null; }
    }

    private void OnAdConfigReady()
    {
        _context.Log.Debug(TAG, "MESSAGE_ADCONFIG_READY");
        Helper.SetShowIntiViews(Config.GetValue("show_inti_views"));
        ShowUpgradeDialog();
        Push.Init("", CloudReady);
        _context.Log.Debug(TAG, "Init...ConsentCheck...");
        Ump.SetConsentInfoStartCallback(() => { if (Ump.CanRequestAds()) InitAdsdk(); });
        Ump.CheckConsentInformationByRemoteConfig(_ => InitAdsdk());
    }

    private void InitAdsdk()
    {
        if (_adsStarted) return;
        _adsStarted = true;
        _context.Log.Debug(TAG, "Init...InitAdsdk...");
        Sdk.Init(_canvas, CreateAdapter, _autoBanner);
        Notifications.Init();
    }

    /// <summary>The application goes to the background (true) or comes back (false).</summary>
    public void OnApplicationPause(bool paused)
    {
        Analytics.OnApplicationPause(paused);
        Bubble.OnApplicationPause(paused);
        Sdk.OnPause(paused);
    }

    public void Dispose()
    {
        Recorder.Flush(TimeSpan.FromSeconds(2));
        Recorder.Dispose();
    }
}
