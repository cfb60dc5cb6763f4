using System.Globalization;
using Popfield.Engine.Diagnostics;
using Popfield.Game.Data;

namespace Popfield.Game.Features.DailyLogin;

/// <summary>One entry of the login cycle: one row of the daily login table.</summary>
public sealed class RXDailyReward
{
    public enum State { Received = 0, Available = 1, Unavailable = 2 }

    /// <summary>The entry key: the day number in the cycle (1, 2, …), compared as text.</summary>
    public string id = "";
    /// <summary>Read from the table; nothing uses it.</summary>
    public int dailyId;
    /// <summary>What the day pays (null when its cell was empty).</summary>
    public RXReward[]? rewards;
    /// <summary>The caption under the rewards.</summary>
    public string text = "";
    /// <summary>The day may show as a closed gift package while it is more than two days ahead.</summary>
    public bool show_package;

    /// <summary>The state last worked out by <see cref="RXDailyRewardMgr.GetDailyState"/>.</summary>
    public State CurrentState = State.Unavailable;

    /// <summary>Coins among the rewards (code 1).</summary>
    public int Coins => rewards?.Where(r => r.type == MyReward.RewardType_Diamond).Sum(r => r.count) ?? 0;

    /// <summary>An entry from a table row (columns id, dailyId, rewards, text, show_package; integers that do not parse count as 0).</summary>
    public static RXDailyReward FromRow(IReadOnlyDictionary<string, object> row, Log log) => new()
    {
        id = Text(row, "id"),
        dailyId = Int(row, "dailyId"),
        rewards = ParseRewards(Text(row, "rewards"), log),
        text = Text(row, "text"),
        show_package = Int(row, "show_package") == 1,
    };

    /// <summary>
    /// A rewards cell: items separated by "|", each the type, "_" and the count ("1_100|2_1" is 100
    /// coins and one boom). Items of type 0 or without exactly one "_" are skipped.
    /// </summary>
    /// <returns>Null (logged) for an empty cell; an empty array (logged) when no item is valid.</returns>
    public static RXReward[]? ParseRewards(string? cell, Log log)
    {
        if (string.IsNullOrWhiteSpace(cell))
        {
            log.Warning(RXDailyRewardMgr.LogTag, "ParseRewards error ! rewards is null or empty!");
            return null;
        }
        var list = new List<RXReward>();
        foreach (var item in cell.Split('|'))
        {
            var parts = item.Split('_');
            if (parts.Length != 2) continue;
            int type = ParseInt(parts[0]);
            if (type == 0) continue;
            list.Add(new RXReward(type, ParseInt(parts[1])));
        }
        if (list.Count == 0) log.Warning(RXDailyRewardMgr.LogTag, "ParseRewards error! rewards fromat error!");
        return list.ToArray();
    }

    private static string Text(IReadOnlyDictionary<string, object> row, string key) =>
        row.TryGetValue(key, out var v) ? Convert.ToString(v, CultureInfo.InvariantCulture) ?? "" : "";

    private static int Int(IReadOnlyDictionary<string, object> row, string key) =>
        row.TryGetValue(key, out var v) && v is int i ? i : ParseInt(Text(row, key));

    private static int ParseInt(string s) => int.TryParse(s.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;
}
