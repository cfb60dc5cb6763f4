namespace Popfield.Game.Services;

/// <summary>Date helpers. Unix times are whole seconds in 64 bits (no 2038 wrap).</summary>
public static class TimerUtils
{
    /// <summary>Local calendar date of <paramref name="to"/> minus that of <paramref name="from"/>, in whole days.</summary>
    public static int CompareIntervalDays(DateTime from, DateTime to) => (int)(to.Date - from.Date).TotalDays;

    public static long ToUnixSeconds(DateTime local) => new DateTimeOffset(local).ToUnixTimeSeconds();

    public static DateTime FromUnixSeconds(long seconds) => DateTimeOffset.FromUnixTimeSeconds(seconds).LocalDateTime;
}
