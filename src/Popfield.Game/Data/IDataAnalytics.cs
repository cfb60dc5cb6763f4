using Popfield.Game.Board;

namespace Popfield.Game.Data;

/// <summary>
/// The analytics calls the data managers, the root controller and the features make; the
/// analytics front end implements it and builds the event names. Calls are fire-and-forget and
/// must not throw. "Level key" is "MainLevel_NN:LNNNNN" of the current level id.
/// </summary>
public interface IDataAnalytics
{
    /// <summary>The level the later level keys name; the root controller tells it whenever its current level is set.</summary>
    void SetCurrentLevelId(int levelId);

    /// <summary>A level ended in a failure (also a play abandoned by a restart): a failed progression event.</summary>
    void FailLevel(int levelId);

    /// <summary>A lost level is played again: "Replay:{level key}".</summary>
    void ReplayLevel(int levelId);

    /// <summary>A revive was taken: "LVRevive:{action}:{level key}", action "Free", "100Coins", "200Coins", "300Coins" or "AdVideo".</summary>
    void LogLVRevive(string action);

    /// <summary>The event named <paramref name="eventName"/> itself, without a value ("ChapterClick").</summary>
    void LogEvent(string eventName);

    /// <summary>"{s}:{action}:{level key}" (or "{s}:{level key}" for an empty action) with the number <paramref name="value"/>.</summary>
    void LogEvent(string s, string action, int value = 0);

    /// <summary>The skin chooser closed on another skin: "BubbleSkin:{id}".</summary>
    void LogBubbleSkin(int id);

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
    public void SetCurrentLevelId(int levelId) { }
    public void FailLevel(int levelId) { }
    public void ReplayLevel(int levelId) { }
    public void LogLVRevive(string action) { }
    public void LogEvent(string eventName) { }
    public void LogEvent(string s, string action, int value = 0) { }
    public void LogBubbleSkin(int id) { }
    public void OnEvent(string eventName, string value) { }
    public void LogProp(PropType type, string source, int count) { }
    public void LogBooster(BoosterType type, string source, int count) { }
    public void LogUserCoins(string coinsRange) { }
    public void SetCustomDimension(string name, string value) { }
}
