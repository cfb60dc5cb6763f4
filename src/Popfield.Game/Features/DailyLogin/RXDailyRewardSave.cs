namespace Popfield.Game.Features.DailyLogin;

/// <summary>
/// The login cycle's record (key "Prefs_DailyRewardSave"). Times are whole Unix seconds in 64 bits,
/// compared as local calendar dates.
/// </summary>
public sealed class RXDailyRewardSave
{
    /// <summary>The first start, when the record was made.</summary>
    public long firstOpen;
    /// <summary>The last claim; 0 before the first.</summary>
    public long dailyReceived;
    /// <summary>The last video bonus; this game has none, so it stays 0.</summary>
    public long videoReceived;
    /// <summary>The id of the entry claimed last; empty before the first claim.</summary>
    public string rewardId = "";
}
