namespace Popfield.Game.Features.Gifts;

/// <summary>
/// The free gift's record (and the spin wheel's jackpot counter), stored as JSON under
/// "DataGiftSave" with its members in this order.
/// </summary>
public sealed class DataGiftSave
{
    /// <summary>Kept in the record; nothing reads it.</summary>
    public int oneDayClickTimes;
    /// <summary>Kept in the record; nothing reads it.</summary>
    public int oneDayMaxClickTimes;
    /// <summary>Kept in the record; nothing reads it.</summary>
    public bool hadClick;
    /// <summary>The wheel's jackpot counter: each point adds one in a hundred to the jackpot's chance (a negative value counts as 0).</summary>
    public int probabilityRaise;
    /// <summary>Seconds still to wait for the free gift, as they were at <see cref="lastDateTime"/>.</summary>
    public int timeToGetFreeGift = DataGift.FreeGiftSeconds;
    /// <summary>
    /// The free gift's time base (seconds since 2019-05-30 00:00 local time) at which
    /// <see cref="timeToGetFreeGift"/> was last brought up to date, or −1 while no countdown runs.
    /// Written by builds that kept it in 32 bits too; it is read as a 64-bit number.
    /// </summary>
    public long lastDateTime = -1;
}
