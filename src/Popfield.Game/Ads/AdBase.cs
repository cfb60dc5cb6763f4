using System.Collections;
using Popfield.Engine.Time;
using Popfield.Game.Services;

namespace Popfield.Game.Ads;

/// <summary>Ad unit ids and priorities of one adapter, read from the configuration.</summary>
public sealed record AdUnitSetup(string AppKey, string Banner, string Interstitial, string Video, string Rectangle, string RVInterstitial,
    int PriorityBanner, int PriorityInterstitial, int PriorityVideo, int PriorityRectangle, int PriorityRVInti, int RetryTimes, int RetryInterval)
{
    /// <summary>The adapter <paramref name="name"/>'s values: "{name}_ids" and the five priority groups.</summary>
    public static AdUnitSetup From(AdConfig config, string name)
    {
        var ids = config.GetOpts(name + "_ids");
        var ad = config.GetOpts("ad_opts");
        return new AdUnitSetup(ids.GetString("app_key"), ids.GetString(name + "_b"), ids.GetString(name + "_f"), ids.GetString(name + "_v"),
            ids.GetString(name + "_r"), ids.GetString(name + "_rf"),
            config.GetOpts("banner_opts").GetInt(name + "_b", 0), config.GetOpts("full_opts").GetInt(name + "_f", 0),
            config.GetOpts("video_opts").GetInt(name + "_v", 0), config.GetOpts("rect_opts").GetInt(name + "_r", 0),
            config.GetOpts("rfull_opts").GetInt(name + "_rf", 0),
            ad.Has("retry_times") ? ad.GetInt("retry_times", 5) : 5, ad.Has("retry_interval") ? ad.GetInt("retry_interval", 10) : 10);
    }
}

/// <summary>
/// One ad network adapter. Subclasses load and show; this base keeps the ids, priorities and
/// loaded flags, reports events to <see cref="eventCallback"/> (which may be called from any
/// thread) and retries failed loads.
/// </summary>
public abstract class AdBase
{
    public Action<AdBase, AdEvent>? eventCallback;
    public AdBannerPosition bannerPosition = AdBannerPosition.Bottom;
    public int priorityBanner, priorityInterstitial, priorityVideo, priorityRectangle, priorityRVInti;
    public string appKey = "";
    public string bannerId = "", interstitialId = "", videoId = "", rectangleId = "", rvInterstitialId = "";
    public int retryInterval = 10;
    public int retryTimes = 5;
    public int bannerSize = 50;
    protected volatile bool bannerLoaded, interstitialLoaded, videoLoaded, rvInterstitialLoaded, rectangleLoaded;
    private readonly int[] _retries = new int[5];

    protected ServiceContext? Context { get; private set; }

    /// <summary>The adapter's configuration name ("maxm", "own").</summary>
    public abstract override string ToString();

    public virtual void ChangeParent(object? canvas) { }

    public virtual void Init(ServiceContext context, AdBannerPosition position, Action<AdBase, AdEvent> callback, AdUnitSetup setup)
    {
        Context = context;
        bannerPosition = position;
        eventCallback = callback;
        appKey = setup.AppKey;
        bannerId = setup.Banner; interstitialId = setup.Interstitial; videoId = setup.Video;
        rectangleId = setup.Rectangle; rvInterstitialId = setup.RVInterstitial;
        priorityBanner = setup.PriorityBanner; priorityInterstitial = setup.PriorityInterstitial;
        priorityVideo = setup.PriorityVideo; priorityRectangle = setup.PriorityRectangle; priorityRVInti = setup.PriorityRVInti;
        retryTimes = setup.RetryTimes;
        retryInterval = setup.RetryInterval;
        OnInit();
    }

    public virtual void OnInit() { }
    public virtual void OnRequestBanner() { }
    public virtual void OnRequestInterstitial() { }
    public virtual void OnRequestVideo() { }
    public virtual void OnRequestRVInti() { }
    public virtual void ShowBanner() { }
    public virtual void HideBanner() { }
    public virtual void ShowInterstitial() { }
    public virtual void ShowRewardedVideo() { }
    public virtual void ShowRewardedInterstitial() { }
    public virtual bool IsBannerLoaded() => bannerLoaded;
    public virtual bool IsInterstitalLoaded() => interstitialLoaded;
    public virtual bool IsVideoLoaded() => videoLoaded;
    public virtual bool IsRVInterstitalLoaded() => rvInterstitialLoaded;
    public virtual void OnPause(bool paused) { }
    public virtual void SetMute(bool mute) { }
    public virtual void SetBannerPosition(AdBannerPosition position) => bannerPosition = position;
    public virtual bool IsRectangleLoaded() => rectangleLoaded;
    public virtual bool IsMediationClass() => false;

    /// <summary>Reports <paramref name="adEvent"/>; safe from any thread.</summary>
    protected void Report(AdEvent adEvent) => eventCallback?.Invoke(this, adEvent);

    /// <summary>A load of <paramref name="kind"/> succeeded: the retry count starts again.</summary>
    protected void Loaded(AdKind kind) => _retries[(int)kind] = 0;

    /// <summary>
    /// A load of <paramref name="kind"/> failed: counts a retry and, while the count is below
    /// <see cref="retryTimes"/>, requests again after <see cref="retryInterval"/> seconds.
    /// Call on the game thread.
    /// </summary>
    protected void RetryAfterFailure(AdKind kind, Action request)
    {
        int k = (int)kind;
        _retries[k]++;
        if (_retries[k] >= retryTimes || Context == null) return;
        Context.Start(RetryLater(request), ToString() + " retry " + kind);
    }

    private IEnumerator RetryLater(Action request)
    {
        if (retryInterval > 0) yield return Wait.Seconds(retryInterval);
        request();
    }
}
