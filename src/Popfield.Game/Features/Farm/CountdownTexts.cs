using System.Globalization;

namespace Popfield.Game.Features.Farm;

/// <summary>
/// The crops' countdowns as texts: "{0:D2}:{1:D2}" (minutes, seconds) under an hour,
/// "{0:D2}:{1:D2}:{2:D2}" (hours, minutes, seconds) from an hour on. The texts under an hour (every
/// growing time of the farm) are made once, so a countdown ticking on the farm screen allocates nothing.
/// </summary>
public static class CountdownTexts
{
    private const int Hour = 3600;
    private static string[]? _underAnHour;

    public static string Of(int seconds)
    {
        if (seconds < 0) seconds = 0;
        if (seconds >= Hour) return Format(seconds);
        var table = _underAnHour ??= Build();
        return table[seconds];
    }

    /// <summary>The text without the table (what <see cref="Of"/> returns).</summary>
    public static string Format(int seconds)
    {
        if (seconds < 0) seconds = 0;
        int h = seconds / Hour, m = seconds / 60 % 60, s = seconds % 60;
        return seconds >= Hour
            ? string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", h, m, s)
            : string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", m, s);
    }

    private static string[] Build()
    {
        var table = new string[Hour];
        for (int i = 0; i < Hour; i++) table[i] = Format(i);
        return table;
    }
}
