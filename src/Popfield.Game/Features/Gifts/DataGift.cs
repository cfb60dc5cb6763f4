using Popfield.Game.Data;

namespace Popfield.Game.Features.Gifts;

/// <summary>
/// The free gift's four-hour countdown and the spin wheel's jackpot counter (record
/// <see cref="DataGiftSave"/>). The countdown is kept as the seconds left at a moment of the
/// time base: real time between two moments counts once, whoever asks and however often, and
/// a clock set back counts as no time passed (the wait never grows, and setting the clock back
/// and forth again gains nothing).
/// </summary>
public sealed class DataGift : Singleton<DataGift>
{
    /// <summary>The wait between two free gifts: four hours.</summary>
    public const int FreeGiftSeconds = 14400;

    private const string Tag = "Gift";

    /// <summary>Origin of the free gift's time base, local time.</summary>
    public static readonly DateTime TimeBaseOrigin = new(2019, 5, 30, 0, 0, 0, DateTimeKind.Unspecified);

    private DataGiftSave _save = new();

    protected internal override void InitData()
    {
        var stored = SaveData.Load<DataGiftSave>(SaveKeys.DataGiftSave, out var error);
        if (error != null) Log.Warning(Tag, "InitData exception = " + error);
        _save = stored ?? new DataGiftSave();
        Save();
    }

    public void Save() => SaveData.Save(SaveKeys.DataGiftSave, _save);

    public DataGiftSave GeDataGiftSave() => _save;

    /// <summary>Whole seconds from <see cref="TimeBaseOrigin"/> to <paramref name="local"/> (both local time).</summary>
    public static long TimeBase(DateTime local) =>
        (long)Math.Floor((DateTime.SpecifyKind(local, DateTimeKind.Unspecified) - TimeBaseOrigin).TotalSeconds);

    /// <summary>Now on the time base (the game's clock).</summary>
    public long NowOnTimeBase => TimeBase(Now);

    // ---- the wheel's jackpot counter ----------------------------------------------------------

    /// <summary>Adds <paramref name="num"/> to the jackpot counter and saves.</summary>
    public void SetProbabilityRaise(int num)
    {
        _save.probabilityRaise += num;
        Save();
    }

    public void ClearProbabilityRaise()
    {
        _save.probabilityRaise = 0;
        Save();
    }

    // ---- the free gift's countdown ----------------------------------------------------------

    /// <summary>Makes the free gift ready at once (the wait left becomes 0).</summary>
    public void SetTimeToGetGift()
    {
        _save.timeToGetFreeGift = 0;
        Save();
    }

    /// <summary>
    /// Restarts the wait: four hours from <paramref name="currentDateTime"/> (time base), or from
    /// the last update when that is later (a clock set back does not start the wait early).
    /// </summary>
    public void ResetTimeGetGift(long currentDateTime)
    {
        _save.timeToGetFreeGift = FreeGiftSeconds;
        _save.lastDateTime = Math.Max(currentDateTime, _save.lastDateTime);
        Save();
    }

    /// <summary>
    /// Brings the record up to <paramref name="currentDateTime"/> (time base) and returns the
    /// seconds left: a countdown not yet running starts now; otherwise the time since the last
    /// update is taken off once; a wait used up leaves 0 (the moment of the update is kept, so a
    /// wait restarted later starts no earlier than it). A clock set
    /// back before the last update changes nothing: the wait neither grows nor, once the clock is
    /// put right again, shrinks by the time it was set back. Saves.
    /// </summary>
    public int GetTimeGetGift(long currentDateTime)
    {
        if (_save.lastDateTime == -1)
        {
            _save.lastDateTime = currentDateTime;
        }
        else if (currentDateTime >= _save.lastDateTime)
        {
            long passed = currentDateTime - _save.lastDateTime;
            if (passed < _save.timeToGetFreeGift)
            {
                _save.timeToGetFreeGift -= (int)passed;
                _save.lastDateTime = currentDateTime;
            }
            else
            {
                _save.timeToGetFreeGift = 0;
                _save.lastDateTime = currentDateTime;
            }
        }
        Save();
        return _save.timeToGetFreeGift;
    }

    /// <summary>The seconds left at <paramref name="currentDateTime"/> (time base), without writing anything.</summary>
    public int RemainingAt(long currentDateTime)
    {
        if (_save.lastDateTime == -1) return _save.timeToGetFreeGift;
        long passed = Math.Max(0, currentDateTime - _save.lastDateTime);
        return (int)Math.Max(0, _save.timeToGetFreeGift - passed);
    }
}
