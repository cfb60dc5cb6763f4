using Popfield.Game.Navigation;

namespace Popfield.Game.Tests.Fixtures;

/// <summary>An ad service whose video the test finishes or cuts short.</summary>
public sealed class FakeAds : IAdService
{
    private Action<bool>? _pending;

    public bool Ready { get; set; } = true;

    /// <summary>Videos asked for.</summary>
    public int Shown { get; private set; }

    public bool Playing => _pending != null;

    public bool IsVideoReady() => Ready;

    public void ShowRewardedVideo(Action<bool> callback)
    {
        Shown++;
        _pending = callback;
    }

    /// <summary>The video ends: run to its end (<paramref name="completed"/>) or cut short.</summary>
    public void End(bool completed)
    {
        var cb = _pending;
        _pending = null;
        cb?.Invoke(completed);
    }

    public void ShowInterstitial(string placement, Action? afterClose = null) => afterClose?.Invoke();
}
