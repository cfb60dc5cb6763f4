using Popfield.Game.Analytics;
using Popfield.Game.Board;
using Popfield.Game.Data;

namespace Popfield.Game.Features.Gifts;

/// <summary>
/// What the reward sources report, through the game's analytics front end: the coin video's funnel
/// ("RVCoin" with "Click", "Show", "Watch", "Finished", "Close"), the wheel's double-prize button
/// ("SpinDoubleClick") and the props and boosters they pay ("SourceSpin", "SourceLvReward"). Without
/// the services (tools, headless tests) the events go nowhere, the item gains to the data hook.
/// </summary>
public sealed class RewardAnalytics
{
    public const string SourceSpin = BubbleAnalytics.RSSourceSpin;
    public const string SourceLvReward = BubbleAnalytics.RSSourceLvReward;

    private readonly Func<BubbleAnalytics?> _front;
    private readonly Singletons? _data;

    /// <param name="front">The analytics front end, asked at each report (null while the services are not built).</param>
    public RewardAnalytics(Func<BubbleAnalytics?> front, Singletons? data)
    {
        _front = front;
        _data = data;
    }

    /// <summary>A step of the coin video's funnel.</summary>
    public void CoinVideo(string action) => _front()?.LogEvent(BubbleAnalytics.RVCoin, action);

    public void SpinDoubleClick() => _front()?.LogEvent(BubbleAnalytics.SpinDoubleClick);

    public void PropGained(PropType type, string source, int count) => _data?.Analytics.LogProp(type, source, count);

    public void BoosterGained(BoosterType type, string source, int count) => _data?.Analytics.LogBooster(type, source, count);
}

/// <summary>The steps of the coin video's funnel.</summary>
public static class CoinVideoSteps
{
    public const string Click = "Click", Show = "Show", Watch = "Watch", Finished = "Finished", Close = "Close";
}
