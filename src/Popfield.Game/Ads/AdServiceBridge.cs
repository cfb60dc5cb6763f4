using Popfield.Game.Navigation;

namespace Popfield.Game.Ads;

/// <summary>
/// The dialogs' face of the ad scheduler: video offers go to <see cref="AdSdk"/>, interstitial
/// asks at a named placement go through <see cref="AdHelper"/>'s active points and pacing.
/// </summary>
public sealed class AdServiceBridge : IAdService
{
    private readonly AdSdk _sdk;
    private readonly AdHelper _helper;

    public AdServiceBridge(AdSdk sdk, AdHelper helper)
    {
        _sdk = sdk;
        _helper = helper;
    }

    public bool IsVideoReady() => _sdk.IsVideoReady();

    /// <summary>A video that cannot be shown answers false at once.</summary>
    public void ShowRewardedVideo(Action<bool> callback)
    {
        if (!_sdk.ShowRewardedVideo(callback)) callback(false);
    }

    public void ShowInterstitial(string placement, Action? afterClose = null)
    {
        int view = ViewOf(placement);
        if (view == 0 || !_helper.ShowSmartInterstitial(view, afterClose)) afterClose?.Invoke();
    }

    /// <summary>The interstitial point of a placement name; 0 for a name with no point.</summary>
    public static int ViewOf(string placement) => placement switch
    {
        AdPlacements.NextLevel => AdHelper.ShowIntiNextLevel,
        AdPlacements.PauseRetry => AdHelper.ShowIntiPauseRetry,
        AdPlacements.Win => AdHelper.ShowIntiWinScore,
        AdPlacements.LoseRetryClose => AdHelper.ShowIntiLoseRetryClose,
        AdPlacements.PauseHome => AdHelper.ShowIntiPauseHome,
        _ => 0,
    };
}
