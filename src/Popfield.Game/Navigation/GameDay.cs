using Popfield.Game.Data;

namespace Popfield.Game.Navigation;

/// <summary>
/// The calendar day of one run. At start-up, when the local date differs from the last recorded
/// day, today is recorded (so a second start on the same date is not a new day) and the new day's
/// work falls due: the daily reports, sent once analytics starts (<see cref="isNewDay"/>), and the
/// daily quest dialog, shown once the map comes up (<see cref="showDailyQuest"/>). Each flag is
/// cleared by the work it stands for.
/// </summary>
public sealed class GameDay
{
    /// <summary>The daily analytics reports are due.</summary>
    public bool isNewDay;

    /// <summary>The map is to open the day's quest dialog.</summary>
    public bool showDailyQuest;

    /// <summary>Compares today with the last recorded day and records it when it differs; true on a new day.</summary>
    public bool Begin(Singletons data)
    {
        var user = data.Get<DataGameUser>();
        if (user == null || !user.IsNewDay()) return false;
        user.SetDayTime();
        isNewDay = true;
        showDailyQuest = true;
        data.Log.Debug("Day", "a new day: " + data.Now().ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture) + ", day " + user.GetDataGameUser().dayTime);
        return true;
    }
}
