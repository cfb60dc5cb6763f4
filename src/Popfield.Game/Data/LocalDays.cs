namespace Popfield.Game.Data;

/// <summary>
/// Calendar rules on the game's clock: wall times are local (<see cref="Singletons.Now"/>) in the
/// game's zone (<see cref="Singletons.TimeZone"/>); stored instants are whole Unix seconds in 64
/// bits (never truncated, so no wrap in 2038). Days are compared as whole local calendar dates, year
/// included, so a player returning exactly a month or a year later is on another day.
/// </summary>
public static class LocalDays
{
    private static readonly long MinSeconds = (long)(DateTime.MinValue - DateTime.UnixEpoch).TotalSeconds;
    private static readonly long MaxSeconds = (long)(DateTime.MaxValue - DateTime.UnixEpoch).TotalSeconds;

    /// <summary>The Unix seconds of the local wall time <paramref name="local"/> in <paramref name="zone"/>.</summary>
    public static long ToUnixSeconds(DateTime local, TimeZoneInfo zone) => (long)Math.Floor((ToUtc(local, zone) - DateTime.UnixEpoch).TotalSeconds);

    /// <summary>The local wall time in <paramref name="zone"/> of <paramref name="seconds"/> (clamped to the calendar's range: a damaged record never throws).</summary>
    public static DateTime FromUnixSeconds(long seconds, TimeZoneInfo zone)
    {
        var utc = DateTime.SpecifyKind(DateTime.UnixEpoch.AddSeconds(Math.Clamp(seconds, MinSeconds + 3 * 86400, MaxSeconds - 3 * 86400)), DateTimeKind.Utc);
        return DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(utc, zone), DateTimeKind.Unspecified);
    }

    /// <summary>Local calendar date of <paramref name="to"/> minus that of <paramref name="from"/>, in whole days (negative when the clock went back).</summary>
    public static int DaysBetween(DateTime from, DateTime to) => (to.Date - from.Date).Days;

    /// <summary>Real seconds from the wall time <paramref name="now"/> to the wall time <paramref name="target"/> in <paramref name="zone"/> (a day with a clock change is 23 or 25 hours long).</summary>
    public static double SecondsUntil(DateTime now, DateTime target, TimeZoneInfo zone) => (ToUtc(target, zone) - ToUtc(now, zone)).TotalSeconds;

    /// <summary>Real seconds from <paramref name="now"/> to the next local midnight.</summary>
    public static double SecondsToMidnight(DateTime now, TimeZoneInfo zone) => SecondsUntil(now, now.Date.AddDays(1), zone);

    /// <summary>
    /// The instant of a wall time: one that a clock change skips (spring forward) counts as the first
    /// wall time after the gap; one it repeats (fall back) as the first of the two.
    /// </summary>
    private static DateTime ToUtc(DateTime local, TimeZoneInfo zone)
    {
        var t = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        for (int i = 0; i < 8 && zone.IsInvalidTime(t); i++) t = t.AddMinutes(30);
        if (zone.IsAmbiguousTime(t))
        {
            var offsets = zone.GetAmbiguousTimeOffsets(t);
            var larger = offsets.Max();
            return DateTime.SpecifyKind(t - larger, DateTimeKind.Utc);
        }
        return TimeZoneInfo.ConvertTimeToUtc(t, zone);
    }
}
