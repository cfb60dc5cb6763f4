using Popfield.Engine.Diagnostics;
using Popfield.Game.Content;

namespace Popfield.Game.Features.DailyLogin;

/// <summary>
/// The game's side of the login cycle: reads the packaged table (content/text/dailylogin.csv, one
/// row per day in cycle order) into the cycle manager and answers for it.
/// </summary>
public sealed class DataDailyRewardManager
{
    /// <summary>The table under the content folder.</summary>
    public static readonly string TablePath = Path.Combine("text", "dailylogin.csv");

    private readonly string _contentRoot;
    private readonly Log _log;
    private bool _inited;

    public DataDailyRewardManager(RXDailyRewardMgr manager, string contentRoot, Log log)
    {
        Manager = manager;
        _contentRoot = contentRoot;
        _log = log;
    }

    public RXDailyRewardMgr Manager { get; }

    /// <summary>Reads the table and starts the cycle manager with it (once); a missing table leaves the cycle empty (logged).</summary>
    public void Init()
    {
        if (_inited) return;
        _inited = true;
        Manager.Init(ReadTable(Path.Combine(_contentRoot, TablePath), _log), null);
        _log.Debug(RXDailyRewardMgr.LogTag, "daily login: " + Manager.rewardItems.Count + " days, last claimed '" + Manager.ReceivedId() + "', claimable " + Manager.IsDailyRewardReady());
    }

    /// <summary>The entries of the table file at <paramref name="path"/>, in file order (none, logged, when it cannot be read).</summary>
    public static List<RXDailyReward> ReadTable(string path, Log log)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error(RXDailyRewardMgr.LogTag, "the daily login table " + path + " cannot be read: " + e.Message);
            return new List<RXDailyReward>();
        }
        return ParseTable(text, log);
    }

    public static List<RXDailyReward> ParseTable(string text, Log log) =>
        CSVReader.Read(text).Select(row => RXDailyReward.FromRow(row, log)).ToList();

    /// <summary>Whether the dialog is to open by itself: a day of a non-empty cycle is claimable.</summary>
    public bool ShowDailyLogin() => Manager.rewardItems.Count > 0 && Manager.IsShowAfterLogin();

    public IReadOnlyList<RXDailyReward> GetDailyRewardList() => Manager.GetRewardItems();

    public RXDailyReward? GetVideoReward() => Manager.videoRewardItem;

    public RXDailyReward? GetDailyReward(string id) => Manager.GetRewardItem(id);

    public string ReceivedId() => Manager.ReceivedId();
}
