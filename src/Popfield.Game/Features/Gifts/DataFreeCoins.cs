using Popfield.Game.Data;
using Popfield.Game.Navigation;

namespace Popfield.Game.Features.Gifts;

/// <summary>The daily coin videos' record, stored as JSON under "FreeCoinsSave".</summary>
public sealed class FreeCoinsSave
{
    /// <summary>Coin videos watched today, 0 to <see cref="DataFreeCoins.MaxTimes"/>.</summary>
    public int timesInDay;
    /// <summary>
    /// Unix time in seconds (UTC) of the last coin video; 0 after a daily reset. Read and written
    /// as a 64-bit number (a 32-bit one ends in 2038).
    /// </summary>
    public long receiveDate;
    /// <summary>The bonus after the day's last video has been granted.</summary>
    public bool receiveMaxGift;
}

/// <summary>
/// The daily coin videos: up to <see cref="MaxTimes"/> a local day, with a bonus after the last.
/// A day is a local calendar date (year, month and day), read from the game's clock in
/// <see cref="Zone"/>; the count starts again on the first check of a later date. The time of the
/// last video never moves back, so a clock set back neither opens a new day nor, when put right
/// again, gives the same day twice.
/// </summary>
public sealed class DataFreeCoins : Singleton<DataFreeCoins>
{
    /// <summary>Coin videos a day.</summary>
    public const int MaxTimes = 5;

    private const string Tag = "FreeCoins";

    private FreeCoinsSave _save = new();

    /// <summary>The time zone the game's local clock is in (the machine's unless a test sets another).</summary>
    public TimeZoneInfo Zone { get; set; } = TimeZoneInfo.Local;

    /// <summary>Loads the record (a new one starts today) and checks for a new day.</summary>
    protected internal override void InitData() => Init();

    public void Init()
    {
        Load();
        CheckNewDay();
    }

    public void Load()
    {
        var stored = SaveData.Load<FreeCoinsSave>(SaveKeys.FreeCoinsSave, out var error);
        if (error != null) Log.Warning(Tag, "Load exception = " + error);
        if (stored != null)
        {
            _save = stored;
            return;
        }
        _save = new FreeCoinsSave { receiveDate = NowUnix };
        Save();
    }

    public void Save() => SaveData.Save(SaveKeys.FreeCoinsSave, _save);

    public FreeCoinsSave Record => _save;

    /// <summary>Videos watched today.</summary>
    public int CurReceived => _save.timesInDay;

    public int MaxReceived => MaxTimes;

    public bool IsMaxReceived() => _save.timesInDay >= MaxTimes;

    public bool IsReceiveMaxGift() => _save.receiveMaxGift;

    /// <summary>Unix seconds of the game's clock.</summary>
    public long NowUnix => ToUnix(Now, Zone);

    /// <summary>The game's clock as local time of <see cref="Zone"/>.</summary>
    private DateTime LocalNow => Now is { Kind: DateTimeKind.Utc } utc ? TimeZoneInfo.ConvertTimeFromUtc(utc, Zone) : Now;

    /// <summary>
    /// When today (local) is a later date than the last video's, the count starts again: the
    /// record becomes {0, 0, false}, is saved and <see cref="Messages.FreeCoinReceived"/> is told.
    /// A record already reset is left alone.
    /// </summary>
    public void CheckNewDay()
    {
        var today = LocalNow.Date;
        var last = LocalDateOf(_save.receiveDate, Zone);
        if (today <= last) return;
        if (_save.timesInDay == 0 && _save.receiveDate == 0 && !_save.receiveMaxGift) return;
        Log.Debug(Tag, "new day " + today.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture) + ": coin videos start again");
        _save = new FreeCoinsSave();
        Save();
        Owner.Messenger.Broadcast(Messages.FreeCoinReceived);
    }

    /// <summary>Counts one video watched (at most <see cref="MaxTimes"/>) at the game's clock, saves and tells.</summary>
    public void ReveiveVideoCons()
    {
        _save.timesInDay = Math.Min(_save.timesInDay + 1, MaxTimes);
        _save.receiveDate = Math.Max(_save.receiveDate, NowUnix);
        Save();
        Owner.Messenger.Broadcast(Messages.FreeCoinReceived);
    }

    /// <summary>Marks the day's bonus as granted.</summary>
    public void ReceiveMaxGift()
    {
        _save.receiveMaxGift = true;
        Save();
    }

    /// <summary>Unix seconds of a local time of <paramref name="zone"/> (a time the clocks skip, going forward, counts as an hour later).</summary>
    public static long ToUnix(DateTime local, TimeZoneInfo zone)
    {
        DateTime utc;
        if (local.Kind == DateTimeKind.Utc) utc = local;
        else
        {
            var wall = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
            if (zone.IsInvalidTime(wall)) wall = wall.AddHours(1);
            utc = TimeZoneInfo.ConvertTimeToUtc(wall, zone);
        }
        return new DateTimeOffset(utc, TimeSpan.Zero).ToUnixTimeSeconds();
    }

    /// <summary>The local date in <paramref name="zone"/> of Unix time <paramref name="unix"/> (a value outside the calendar reads as 0).</summary>
    public static DateTime LocalDateOf(long unix, TimeZoneInfo zone)
    {
        // Two days inside the calendar's ends, so that no zone's offset runs past them.
        const long min = -62135596800 + 172800, max = 253402300799 - 172800;
        if (unix < min || unix > max) unix = 0;
        return TimeZoneInfo.ConvertTimeFromUtc(DateTimeOffset.FromUnixTimeSeconds(unix).UtcDateTime, zone).Date;
    }
}
