using Popfield.Game.Board;

namespace Popfield.Game.Data;

/// <summary>
/// The analytics calls the data managers make; the analytics front end implements it. Calls are
/// fire-and-forget and must not throw.
/// </summary>
public interface IDataAnalytics
{
    /// <summary>A named event with a text value ("OneDaySpinTimes", "OneDayEarnCoins").</summary>
    void OnEvent(string eventName, string value);

    /// <summary>A prop gained or spent; <paramref name="source"/> such as "SinkGame".</summary>
    void LogProp(PropType type, string source, int count);

    /// <summary>A booster gained or spent; <paramref name="source"/> such as "SinkGame".</summary>
    void LogBooster(BoosterType type, string source, int count);

    /// <summary>The coin balance bucket of the daily report ("200-300").</summary>
    void LogUserCoins(string coinsRange);

    /// <summary>Sets a custom dimension: "FarmHide" or "BubbleSkin".</summary>
    void SetCustomDimension(string name, string value);
}

public sealed class NullDataAnalytics : IDataAnalytics
{
    public static NullDataAnalytics Instance { get; } = new();
    public void OnEvent(string eventName, string value) { }
    public void LogProp(PropType type, string source, int count) { }
    public void LogBooster(BoosterType type, string source, int count) { }
    public void LogUserCoins(string coinsRange) { }
    public void SetCustomDimension(string name, string value) { }
}
