namespace Popfield.Game.Navigation;

/// <summary>
/// What the game asks of the ad service: whether a rewarded video can play, playing it, and an
/// interstitial at a named placement (<see cref="AdPlacements"/>), which the service may or may
/// not show by its own pacing. The video callback receives true only when the reward was
/// earned. Answers come on the game thread.
/// </summary>
public interface IAdService
{
    bool IsVideoReady();

    void ShowRewardedVideo(Action<bool> callback);

    /// <summary>
    /// Asks for an interstitial at <paramref name="placement"/>. <paramref name="afterClose"/> runs
    /// exactly once: when the interstitial has closed (or failed, or never answered in time), or at
    /// once when none is shown.
    /// </summary>
    void ShowInterstitial(string placement, Action? afterClose = null);
}

/// <summary>The interstitial placements the dialogs ask at.</summary>
public static class AdPlacements
{
    public const string Win = "win";
    public const string NextLevel = "next_level";
    public const string PauseHome = "pause_home";
    public const string PauseRetry = "pause_retry";
    public const string LoseRetryClose = "lose_retry_close";
}

/// <summary>No ad network: a video is never ready, asking for one earns nothing, no interstitial shows.</summary>
public sealed class NoAdService : IAdService
{
    public static NoAdService Instance { get; } = new();

    public bool IsVideoReady() => false;

    public void ShowRewardedVideo(Action<bool> callback) => callback(false);

    public void ShowInterstitial(string placement, Action? afterClose = null) => afterClose?.Invoke();
}
