using System.Collections;
using System.Text.Json;
using Popfield.Engine.Maths;
using Popfield.Engine.Time;
using Popfield.Game.Data;
using Popfield.Game.Navigation;
using Popfield.Game.Services;

namespace Popfield.Game.Ads;

/// <summary>
/// The ad scheduler: creates the adapters the configuration names, sends their requests, moves
/// their events (reported from any thread) to the game thread through a locked queue, and decides
/// when a banner, interstitial or rewarded video shows. Answers "not ready" whenever ads are off,
/// not started, or an adapter stays silent past the callback timeout.
/// </summary>
public sealed class AdSdk
{
    public const string TAG = "RX.AdSdk";

    /// <summary>Seconds between tests of <see cref="AdConfig.ready"/>, and tests before the error event.</summary>
    public const float ConfigPollSeconds = 0.2f;
    public const int ConfigPollsBeforeError = 100;

    private readonly object _queueLock = new();
    private readonly Queue<(AdBase Ad, AdEvent Event)> _events = new();
    private bool _eventsEmpty = true;

    private readonly ServiceContext _context;
    private readonly AdConfig _config;
    private readonly GameRandom _random;
    private Func<string, AdBase?>? _factory;
    private Action<bool>? rewardedVideoCallback;
    private Action? interstitialCloseCallback;
    private int _videoTicket, _interstitialTicket;

    /// <summary>The adapters by name, in creation order.</summary>
    public readonly Dictionary<string, AdBase> adList = new(StringComparer.Ordinal);

    public AdSdk(ServiceContext context, AdConfig config)
    {
        _context = context;
        _config = config;
        _random = new GameRandom(context.Tree.Random.Seed ^ 0xAD5L);
    }

    public AdBase? currentBanner { get; private set; }
    public object? canvasGo { get; private set; }
    public bool isInited { get; private set; }
    public bool isRequestAd { get; private set; }
    public bool isAdInited { get; private set; }
    public bool showSelfAd { get; private set; }
    public double pauseDT { get; private set; } = -1;
    /// <summary>Game time of the last interstitial; negative before the first.</summary>
    public double latelyShowIntiDT { get; private set; } = double.NegativeInfinity;
    public bool isMediationInited { get; private set; }
    public bool isAutoShowBanner { get; private set; }
    public bool isShowBanner { get; private set; }
    public bool canShowResumeAd { get; private set; } = true;
    public List<string> recommendAds { get; } = new();

    /// <summary>Answers whether the player has rated the game (for "ad_after_rate"); false when unknown.</summary>
    public Func<bool> IsRated { get; set; } = () => false;

    /// <summary>Answers whether the app named by a package id is installed.</summary>
    public Func<string, bool> IsInstalled { get; set; } = _ => false;

    public AdConfig Config => _config;

    /// <summary>True when the settings allow ads at all.</summary>
    public bool Enabled => _context.Settings.AdsEnabled;

    /// <summary>
    /// Starts the ads (first call; later calls move the adapters to <paramref name="canvas"/>).
    /// <paramref name="factory"/> builds an adapter by name or answers null for an unknown name.
    /// </summary>
    public void Init(object? canvas, Func<string, AdBase?> factory, bool autoShowBanner = true)
    {
        if (isInited)
        {
            canvasGo = canvas;
            foreach (var ad in adList.Values) ad.ChangeParent(canvas);
            return;
        }
        isInited = true;
        canvasGo = canvas;
        _factory = factory;
        isAutoShowBanner = autoShowBanner;
        if (!Enabled)
        {
            _context.Log.Debug(TAG, "ads are off in the settings; no adapter is created");
            return;
        }
        _context.Start(Pump(), "AdSdk events");
        _context.Start(WaitConfig(), "AdSdk.Init");
    }

    private IEnumerator WaitConfig()
    {
        int tests = 0;
        while (!_config.ready)
        {
            yield return Wait.Seconds(ConfigPollSeconds);
            if (++tests == ConfigPollsBeforeError)
            {
                _context.Log.Warning(TAG, "no ad configuration after " + (tests * ConfigPollSeconds) + " s; still waiting");
                _context.Messenger.Broadcast(Messages.AdSdkErrorEvent, AdSdkError.fetch_remoteconfig_error);
            }
        }
        StartAds();
    }

    private void StartAds()
    {
        // "force_redirect" 1 is offered as a message whose button opens the link (AdLogicManager):
        // a start never opens the browser by itself.
        if (_config.skip_version.Length > 0 && _config.skip_version == _context.Settings.AppVersion)
        {
            _context.Log.Debug(TAG, "skip_version " + _config.skip_version + " is this version: no ads this run");
            return;
        }
        bool mediation = _config.UsesMediation;
        foreach (var name in mediation ? _config.mediation_providers : _config.providers)
        {
            if (adList.ContainsKey(name)) continue;
            var ad = _factory!(name);
            if (ad == null) { _context.Log.Debug(TAG, "no adapter for provider " + name); continue; }
            adList[name] = ad;
            if (name == "own")
            {
                var rec = _config.GetOpts("recommend_ads");
                if (rec.GetInt("exe", 0) > 0)
                    foreach (var id in rec.GetString("ids").Split('/', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                        recommendAds.Add(id);
                showSelfAd = true;
            }
        }
        foreach (var (name, ad) in adList)
        {
            ad.Init(_context, AdBannerPosition.Bottom, FireEvent, AdUnitSetup.From(_config, name));
            if (name == "own") _context.Messenger.Broadcast(Messages.SelfAdCreated, ad);
        }
        isAdInited = true;
        _context.Log.Debug(TAG, "adapters created: " + string.Join(",", adList.Keys));
        _context.Messenger.Broadcast(Messages.AdSdkAdItemsReady);
        if (!mediation) StartReqAds();
    }

    /// <summary>Sends every adapter's requests for the ad kinds that are on and have a priority.</summary>
    public void StartReqAds()
    {
        if (isRequestAd) return;
        isRequestAd = true;
        foreach (var ad in adList.Values)
        {
            if (_config.showBanner && ad.priorityBanner > 0) ad.OnRequestBanner();
            if (_config.showInterstitial && ad.priorityInterstitial > 0) ad.OnRequestInterstitial();
            if (_config.showRewardedVideo && ad.priorityVideo > 0) ad.OnRequestVideo();
            if (_config.showRewardedVideo && ad.priorityRVInti > 0) ad.OnRequestRVInti();
        }
    }

    /// <summary>An adapter reports an event; callable from any thread. Handled on the game thread next frame.</summary>
    public void FireEvent(AdBase? ad, AdEvent adEvent)
    {
        if (ad == null)
        {
            _context.Log.Error(TAG, "FireEvent Error ad is null!");
            return;
        }
        lock (_queueLock)
        {
            _events.Enqueue((ad, adEvent));
            _eventsEmpty = false;
        }
    }

    private IEnumerator Pump()
    {
        while (true)
        {
            HandleQueuedEvents();
            yield return null;
        }
    }

    /// <summary>Handles every queued adapter event in arrival order (the pump runs it each frame).</summary>
    public void HandleQueuedEvents()
    {
        while (true)
        {
            (AdBase Ad, AdEvent Event) item;
            lock (_queueLock)
            {
                if (_eventsEmpty) return;
                item = _events.Dequeue();
                _eventsEmpty = _events.Count == 0;
            }
            Handle(item.Ad, item.Event);
        }
    }

    private void Handle(AdBase ad, AdEvent adEvent)
    {
        _context.Messenger.Broadcast(Messages.AdSdkEvent, ad.ToString(), adEvent);
        switch (adEvent)
        {
            case AdEvent.interstitial_closed:
            case AdEvent.interstitial_show_failed:
                RunAfterClose();
                AfterFullScreen();
                break;
            case AdEvent.rvinterstitial_closed:
                AfterFullScreen();
                break;
            case AdEvent.banner_loaded:
                if (isAutoShowBanner || isShowBanner) DoShowBanner();
                break;
            case AdEvent.rewardvideo_finished:
                if (rewardedVideoCallback != null) CallVideo(true);
                else _context.Messenger.Broadcast(Messages.RewardedVideoComplete);
                if (isAutoShowBanner || isShowBanner) DoShowBanner();
                break;
            case AdEvent.rewardvideo_show_failed:
                CallVideo(false);
                break;
            case AdEvent.rewardvideo_closed:
                CallVideo(false);
                canShowResumeAd = true;
                break;
            case AdEvent.mediation_inited:
                if (ad.IsMediationClass() && !isMediationInited)
                {
                    isMediationInited = true;
                    StartReqAds();
                }
                break;
        }
    }

    private void AfterFullScreen()
    {
        if (isAutoShowBanner || isShowBanner) DoShowBanner();
        canShowResumeAd = true;
    }

    private void RunAfterClose()
    {
        var after = interstitialCloseCallback;
        interstitialCloseCallback = null;
        _interstitialTicket++;
        after?.Invoke();
    }

    private void CallVideo(bool rewarded)
    {
        var cb = rewardedVideoCallback;
        rewardedVideoCallback = null;
        _videoTicket++;
        cb?.Invoke(rewarded);
    }

    /// <summary>Counting or cool-down pacing, then <see cref="ShowInterstitial(IReadOnlyCollection{string}?, Action?)"/>.</summary>
    public bool ShowSmartInterstitial(int times, IReadOnlyCollection<string>? exclude = null, Action? afterClose = null)
    {
        if (!_config.showInterstitial) return false;
        if (_config.full_mode == AdConfig.FULL_MODE_CD)
        {
            if (_config.show_cd > 0 && _context.Time - latelyShowIntiDT < _config.show_cd) return false;
        }
        else if (_config.show_interval <= 0 || times % _config.show_interval != 0) return false;
        return ShowInterstitial(exclude, afterClose);
    }

    public bool AdAfterRateBlocks => _config.adAfterRate && !IsRated();

    /// <summary>Shows an interstitial now (after the configured random delay); false when none can show.</summary>
    public bool ShowInterstitial(IReadOnlyCollection<string>? exclude = null, Action? afterClose = null)
    {
        if (!Enabled || !isAdInited || !_config.showInterstitial || AdAfterRateBlocks) return false;
        var ad = ChooseAdapter(AdKind.Interstitial, exclude, r => _random.Range(0, r));
        if (ad == null)
        {
            if (isRequestAd) _context.Messenger.Broadcast(Messages.AdSdkErrorEvent, AdSdkError.interstitial_show_nofill);
            return false;
        }
        interstitialCloseCallback = afterClose;
        int ticket = ++_interstitialTicket;
        _context.Start(ShowInterstitialRoutine(ad, ticket), "AdSdk interstitial");
        return true;
    }

    private IEnumerator ShowInterstitialRoutine(AdBase ad, int ticket)
    {
        if (_config.show_delay > 0)
        {
            int delay = _random.Range(0, _config.show_delay);
            if (delay > 0) yield return Wait.Seconds(delay);
        }
        bool breakShown = false;
        var name = ad.ToString();
        foreach (var b in _config.adBreaks)
            if (name.Contains(b, StringComparison.Ordinal)) { breakShown = true; break; }
        if (breakShown)
        {
            _context.Messenger.Broadcast(Messages.AdBreak, true);
            yield return Wait.Seconds(1f);
        }
        canShowResumeAd = false;
        ad.ShowInterstitial();
        latelyShowIntiDT = _context.Time;
        if (breakShown) _context.Messenger.Broadcast(Messages.AdBreak, false);
        // An adapter that never answers must not leave the caller waiting.
        yield return Wait.Seconds(_context.Settings.AdCallbackTimeout);
        if (ticket == _interstitialTicket && interstitialCloseCallback != null && !AdShowing)
        {
            _context.Log.Warning(TAG, name + " interstitial did not answer within " + _context.Settings.AdCallbackTimeout + " s; going on");
            RunAfterClose();
            canShowResumeAd = true;
        }
    }

    /// <summary>Answers whether a full-screen sample ad card is on screen (it answers when closed).</summary>
    public Func<bool> IsAdShowing { get; set; } = () => false;

    private bool AdShowing => IsAdShowing();

    public bool IsInterstitialReady() =>
        Enabled && isAdInited && _config.showInterstitial && ChooseAdapter(AdKind.Interstitial, null, _ => 0) != null;

    public bool IsVideoReady()
    {
        if (!Enabled || !isAdInited || !_config.showRewardedVideo) return false;
        foreach (var ad in adList.Values) if (ad.IsVideoLoaded()) return true;
        return false;
    }

    /// <summary>
    /// Shows a rewarded video. <paramref name="callback"/> gets true only when the reward was
    /// earned, false when the video failed, was closed early or did not answer in time. Returns
    /// false (and never calls back) when no video can be shown.
    /// </summary>
    public bool ShowRewardedVideo(Action<bool>? callback)
    {
        if (!Enabled || !isAdInited || !_config.showRewardedVideo) return false;
        var ad = ChooseAdapter(AdKind.Video, null, r => _random.Range(0, r));
        if (ad == null)
        {
            if (isRequestAd) _context.Messenger.Broadcast(Messages.AdSdkErrorEvent, AdSdkError.rewardvideo_show_nofill);
            return false;
        }
        if (rewardedVideoCallback != null) CallVideo(false);
        rewardedVideoCallback = callback;
        int ticket = ++_videoTicket;
        canShowResumeAd = false;
        ad.ShowRewardedVideo();
        _context.Start(VideoWatchdog(ad.ToString(), ticket), "AdSdk video watchdog");
        return true;
    }

    private IEnumerator VideoWatchdog(string name, int ticket)
    {
        yield return Wait.Seconds(_context.Settings.AdCallbackTimeout);
        if (ticket == _videoTicket && rewardedVideoCallback != null && !AdShowing)
        {
            _context.Log.Warning(TAG, name + " video did not answer within " + _context.Settings.AdCallbackTimeout + " s; no reward");
            CallVideo(false);
            canShowResumeAd = true;
        }
    }

    /// <summary>
    /// The adapter for an interstitial or video: among loaded adapters (for interstitials also
    /// priority above 0 and not excluded) in list order, r = <paramref name="draw"/>(total) in
    /// [0, total); the first whose running total of priorities exceeds r. Each adapter is thus
    /// chosen with a chance proportional to its priority. Banners: the loaded one of highest priority.
    /// </summary>
    public AdBase? ChooseAdapter(AdKind kind, IReadOnlyCollection<string>? exclude, Func<int, int> draw)
    {
        if (kind == AdKind.Banner)
        {
            AdBase? best = null;
            foreach (var ad in adList.Values)
                if (ad.IsBannerLoaded() && ad.priorityBanner > 0 && (best == null || ad.priorityBanner > best.priorityBanner)) best = ad;
            return best;
        }
        int total = 0;
        var candidates = new List<(AdBase Ad, int Priority)>();
        foreach (var ad in adList.Values)
        {
            bool ok;
            int priority;
            if (kind == AdKind.Interstitial)
            {
                priority = ad.priorityInterstitial;
                ok = ad.IsInterstitalLoaded() && priority > 0 && (exclude == null || !exclude.Contains(ad.ToString()));
            }
            else
            {
                priority = ad.priorityVideo;
                ok = ad.IsVideoLoaded();
            }
            if (!ok) continue;
            priority = Math.Max(priority, 1);
            candidates.Add((ad, priority));
            total += priority;
        }
        if (candidates.Count == 0) return null;
        int r = Math.Clamp(draw(total), 0, total - 1);
        int running = 0;
        foreach (var (ad, p) in candidates)
        {
            running += p;
            if (running > r) return ad;
        }
        return candidates[^1].Ad;
    }

    public void ShowBanner()
    {
        isShowBanner = true;
        DoShowBanner();
    }

    public void HideBanner()
    {
        isShowBanner = false;
        currentBanner?.HideBanner();
        currentBanner = null;
    }

    private void DoShowBanner()
    {
        if (!Enabled || !_config.showBanner || AdAfterRateBlocks) return;
        var ad = ChooseAdapter(AdKind.Banner, null, _ => 0);
        if (ad == null) return;
        if (currentBanner != null && currentBanner != ad) currentBanner.HideBanner();
        currentBanner = ad;
        ad.ShowBanner();
        isShowBanner = true;
        _context.Messenger.Broadcast(Messages.AdSdkEvent, ad.ToString(), AdEvent.banner_show);
    }

    /// <summary>The application goes to the background (true) or comes back (false).</summary>
    public void OnPause(bool paused)
    {
        if (!isAdInited) return;
        foreach (var ad in adList.Values) ad.OnPause(paused);
        if (paused)
        {
            pauseDT = _context.Time;
            return;
        }
        if (pauseDT < 0 || _config.adResume <= 0 || !canShowResumeAd) return;
        if (_context.Time - pauseDT < _config.video_menu * 60.0) return;
        switch (_config.adResume)
        {
            case 1: ShowInterstitial(); break;
            case 2:
                if (IsVideoReady()) ShowRewardedVideo(null);
                else ShowInterstitial();
                break;
            case 3: _context.Messenger.Broadcast(Messages.AppOpenAdDue); break;
        }
    }

    /// <summary>The value of query parameter <paramref name="name"/> of an address, "" when absent.</summary>
    internal static string QueryParameter(string url, string name)
    {
        int q = url.IndexOf('?');
        if (q < 0) return "";
        foreach (var pair in url[(q + 1)..].Split('&'))
        {
            int eq = pair.IndexOf('=');
            if (eq > 0 && pair[..eq] == name) return Uri.UnescapeDataString(pair[(eq + 1)..]);
        }
        return "";
    }

    /// <summary>Whether "RateCtrlSaveDate" records that the player rated.</summary>
    public static bool ReadRated(RXPrefs prefs)
    {
        var text = prefs.GetString(SaveKeys.RateCtrlSaveDate);
        if (text.Length == 0) return false;
        try
        {
            using var doc = JsonDocument.Parse(text);
            return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("isRated", out var v) && v.ValueKind == JsonValueKind.True;
        }
        catch (JsonException) { return false; }
    }
}
