/*
 * Turns banner, interstitial and rewarded video calls into loads and shows on a SampleAdNetwork,
 * and reports what happens as AdEvent values. A request method reports the request and starts a
 * load, whose callback records the result in the loaded flag that the matching show method tests.
 * A failed load hands the same request method to RetryAfterFailure. Closing a full-screen ad
 * requests the next one, so after a first request the cycle of load, show and close keeps itself
 * going.
 */
using Popfield.Game.Services;

namespace Popfield.Game.Ads;

/// <summary>
/// The adapter "maxm": the mediation network path, served here by the game's
/// <see cref="SampleAdNetwork"/>. It reports <see cref="AdEvent.mediation_inited"/> once the network
/// has started and loads the next full-screen ad after one is hidden.
/// </summary>
public sealed class MediationAdapter : AdBase
{
    public const string Name = "maxm";

    private readonly SampleAdNetwork _network;
    private Action? _bannerClicked;

    public MediationAdapter(SampleAdNetwork network) => _network = network;

    public override string ToString() => Name;

    public override bool IsMediationClass() => true;

    public override void OnInit()
    {
        _network.Initialize(appKey, () => Report(AdEvent.mediation_inited));
    }

    public override void OnRequestBanner()
    {
        Report(AdEvent.banner_request);
        _network.Load(SampleAdKind.Banner, bannerId, ok =>
        {
            bannerLoaded = ok;
            if (ok) { Loaded(AdKind.Banner); Report(AdEvent.banner_loaded); }
            else { Report(AdEvent.banner_failed); RetryAfterFailure(AdKind.Banner, OnRequestBanner); }
        });
    }

    public override void OnRequestInterstitial()
    {
        Report(AdEvent.interstitial_request);
        _network.Load(SampleAdKind.Interstitial, interstitialId, ok =>
        {
            interstitialLoaded = ok;
            if (ok) { Loaded(AdKind.Interstitial); Report(AdEvent.interstitial_loaded); }
            else { Report(AdEvent.interstitial_failed); RetryAfterFailure(AdKind.Interstitial, OnRequestInterstitial); }
        });
    }

    public override void OnRequestVideo()
    {
        Report(AdEvent.rewardvideo_request);
        _network.Load(SampleAdKind.Video, videoId, ok =>
        {
            videoLoaded = ok;
            if (ok) { Loaded(AdKind.Video); Report(AdEvent.rewardvideo_loaded); }
            else { Report(AdEvent.rewardvideo_failed); RetryAfterFailure(AdKind.Video, OnRequestVideo); }
        });
    }

    public override void ShowBanner()
    {
        // Without a loaded banner nothing is shown and no event is reported. The click handler is
        // created on first use, and later calls pass the same delegate.
        if (bannerLoaded) _network.Presenter?.ShowBanner(bannerId, bannerSize, _bannerClicked ??= () => Report(AdEvent.banner_click));
    }

    public override void HideBanner() => _network.Presenter?.HideBanner();

    public override void ShowInterstitial()
    {
        // A null session means either that nothing was loaded, in which case Show is not called,
        // or that the network returned none.
        var session = interstitialLoaded ? _network.Show(SampleAdKind.Interstitial, interstitialId, _ =>
        {
            Report(AdEvent.interstitial_closed);
            OnRequestInterstitial();
        }) : null;
        if (session == null) { Report(AdEvent.interstitial_show_failed); return; }
        // Cleared once the show has succeeded, so a second call before the next load succeeds
        // reports interstitial_show_failed.
        interstitialLoaded = false;
        Report(AdEvent.interstitial_opened);
        Report(AdEvent.interstitial_show_success);
    }

    public override void ShowRewardedVideo()
    {
        var session = videoLoaded ? _network.Show(SampleAdKind.Video, videoId, s =>
        {
            // The reward is granted only for a countdown that ran to its end.
            if (s.RewardEarned) Report(AdEvent.rewardvideo_finished);
            // An earned reward gives the order finished, closed, new request; an ad closed early
            // gives closed, new request.
            Report(AdEvent.rewardvideo_closed);
            OnRequestVideo();
        }) : null;
        if (session == null) { Report(AdEvent.rewardvideo_show_failed); return; }
        videoLoaded = false;
        Report(AdEvent.rewardvideo_opened);
    }
}
