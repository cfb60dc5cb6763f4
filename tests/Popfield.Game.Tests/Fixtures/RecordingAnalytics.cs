using Popfield.Game.Board;
using Popfield.Game.Data;

namespace Popfield.Game.Tests.Fixtures;

/// <summary>Records every analytics call of the player data as one line: "event NAME VALUE", "prop TYPE SOURCE COUNT", "booster …", "coins RANGE", "dimension NAME VALUE".</summary>
public sealed class RecordingAnalytics : IDataAnalytics
{
    public List<string> Calls { get; } = new();

    /// <summary>The level the front end was last told is current.</summary>
    public int CurrentLevelId { get; private set; }

    public void SetCurrentLevelId(int levelId) => CurrentLevelId = levelId;
    public void FailLevel(int levelId) => Calls.Add("fail " + levelId);
    public void ReplayLevel(int levelId) => Calls.Add("replay " + levelId);
    public void LogLVRevive(string action) => Calls.Add("revive " + action);
    public void LogEvent(string eventName) => Calls.Add("event " + eventName);
    public void LogEvent(string s, string action, int value = 0) => Calls.Add("event " + s + ":" + action + " " + value);
    public void LogBubbleSkin(int id) => Calls.Add("skin " + id);

    public void OnEvent(string eventName, string value) => Calls.Add("event " + eventName + " " + value);
    public void LogProp(PropType type, string source, int count) => Calls.Add("prop " + type + " " + source + " " + count);
    public void LogBooster(BoosterType type, string source, int count) => Calls.Add("booster " + type + " " + source + " " + count);
    public void LogUserCoins(string coinsRange) => Calls.Add("coins " + coinsRange);
    public void SetCustomDimension(string name, string value) => Calls.Add("dimension " + name + " " + value);
}
