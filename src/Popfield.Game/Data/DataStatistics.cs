/*
 * Holds four running counters in one record that InitData reads and each change writes back whole;
 * starts, wins and losses only grow, while spins return to zero after UpdateUmengData reports
 * them.
 */
namespace Popfield.Game.Data;

/// <summary>Counts of levels started, won and lost, and of wheel spins since the last daily report.</summary>
public sealed class DataStatistics : Singleton<DataStatistics>
{
    private const string Tag = "Statistics";

    private DataStatisticsSave _save = new();

    public int playTimes => _save.playtimes;
    public int winTimes => _save.wintimes;
    public int loseTimes => _save.losetimes;
    public int OneDaySpinTimes => _save.spintimes;

    protected internal override void InitData()
    {
        // Unreadable text also yields null, so after the warning the counters restart at zero, as
        // with a missing record.
        var stored = SaveData.Load<DataStatisticsSave>(SaveKeys.DataStatistics, out var error);
        if (error != null) Log.Warning(Tag, "InitData exception = " + error);
        if (stored != null)
        {
            _save = stored;
            return;
        }
        _save = new DataStatisticsSave();
        Save();
    }

    public void Save() => SaveData.Save(SaveKeys.DataStatistics, _save);

    public bool IsFirstPlay() => _save.playtimes == 0;

    /// <summary>
    /// Holds from the first WinBattle until the second, so ask after the win is counted;
    /// IsFirstPlay turns false at the first StartBattle.
    /// </summary>
    public bool IsFirstWin() => _save.wintimes == 1;

    public void StartBattle()
    {
        _save.playtimes++;
        Save();
    }

    public void WinBattle()
    {
        _save.wintimes++;
        Save();
    }

    public void LoseBattle()
    {
        _save.losetimes++;
        Save();
    }

    public void AddSpinTime()
    {
        _save.spintimes++;
        Save();
    }

    /// <summary>Daily report: sends the spins counted since the last one and restarts the count.</summary>
    public void UpdateUmengData()
    {
        // With no spins, neither event nor write happens.
        if (_save.spintimes == 0) return;
        Owner.Analytics.OnEvent("OneDaySpinTimes", _save.spintimes.ToString(System.Globalization.CultureInfo.InvariantCulture));
        _save.spintimes = 0;
        Save();
    }
}
