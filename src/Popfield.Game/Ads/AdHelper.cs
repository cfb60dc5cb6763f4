using Popfield.Engine.Diagnostics;

namespace Popfield.Game.Ads;

/// <summary>The interstitial points between levels and which of them are active.</summary>
public sealed class AdHelper
{
    public const int ShowIntiNextLevel = 1, ShowIntiPauseRetry = 2, ShowIntiWinScore = 3, ShowIntiLoseRetryClose = 4, ShowIntiPauseHome = 5;

    private readonly AdSdk _sdk;
    private readonly Func<int> _playCount;
    private readonly Log _log;
    private List<int> _views = new() { 1, 2, 4, 5 };

    /// <param name="playCount">Number of levels played.</param>
    public AdHelper(AdSdk sdk, Func<int> playCount, Log log)
    {
        _sdk = sdk;
        _playCount = playCount;
        _log = log;
    }

    public IReadOnlyList<int> ActiveViews => _views;

    /// <summary>Sets the active points from "show_inti_views"; a text that is no list keeps the current points.</summary>
    public void SetShowIntiViews(string text)
    {
        var list = AdConfig.ParseIntList(text, _log);
        if (list != null) _views = list;
    }

    /// <summary>At point <paramref name="view"/>: an interstitial when the point is active and the pacing allows.</summary>
    public bool ShowSmartInterstitial(int view, Action? afterClose = null)
    {
        if (!_views.Contains(view)) return false;
        return _sdk.ShowSmartInterstitial(_playCount(), null, afterClose);
    }
}
