using System.Diagnostics;
using System.Globalization;

namespace Popfield.Game;

/// <summary>
/// The desktop's clock for testing: <c>POPFIELD_CLOCK</c> names a local date and time the game
/// starts at ("2027-01-05T09:00", seconds optional, or a date alone for its midnight); from there the
/// clock runs at real speed. Every calendar rule (daily login, quests, the day's reports, revives)
/// reads it, so a run can be put on tomorrow.
/// </summary>
public static class ClockOverride
{
    public const string EnvironmentVariable = "POPFIELD_CLOCK";

    private static readonly string[] Formats = ["yyyy-MM-dd'T'HH:mm", "yyyy-MM-dd'T'HH:mm:ss", "yyyy-MM-dd"];

    /// <summary>Reads a start time; false (and <paramref name="error"/>) when <paramref name="text"/> is not one.</summary>
    public static bool TryParse(string text, out DateTime start, out string? error)
    {
        error = null;
        if (DateTime.TryParseExact(text.Trim(), Formats, CultureInfo.InvariantCulture, DateTimeStyles.None, out start)) return true;
        error = $"{EnvironmentVariable}: '{text}' is not a local time like 2027-01-05T09:00";
        return false;
    }

    /// <summary>A clock that reads <paramref name="start"/> now and runs on from it at real speed.</summary>
    public static Func<DateTime> Starting(DateTime start)
    {
        long origin = Stopwatch.GetTimestamp();
        var at = DateTime.SpecifyKind(start, DateTimeKind.Local);
        return () => at + Stopwatch.GetElapsedTime(origin);
    }
}
