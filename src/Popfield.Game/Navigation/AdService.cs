namespace Popfield.Game.Navigation;

/// <summary>
/// What a dialog asks of the ad service: whether a rewarded video can play, and playing it. The
/// callback receives true only when the reward was earned. Answers come on the game thread.
/// </summary>
public interface IAdService
{
    bool IsVideoReady();

    void ShowRewardedVideo(Action<bool> callback);
}

/// <summary>No ad network: a video is never ready, and asking for one earns nothing.</summary>
public sealed class NoAdService : IAdService
{
    public static NoAdService Instance { get; } = new();

    public bool IsVideoReady() => false;

    public void ShowRewardedVideo(Action<bool> callback) => callback(false);
}
