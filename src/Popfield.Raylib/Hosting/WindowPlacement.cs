using System.Globalization;

namespace Popfield.Raylib.Hosting;

/// <summary>A monitor's desktop rectangle, in screen pixels.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height);

/// <summary>
/// Where the window stood when the game closed: its windowed size and position (screen pixels)
/// and whether it was in full screen, kept in a small text file of the data folder
/// ("window.txt": <c>key=value</c> lines <c>x</c>, <c>y</c>, <c>width</c>, <c>height</c>,
/// <c>fullscreen</c>) and read back at the next start. A file that is missing or does not read
/// gives nothing; a position or size that fits no monitor of this start is brought back onto one.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    /// <summary>Smallest window side kept (the window's own minimum).</summary>
    public const int MinWidth = 180, MinHeight = 320;

    /// <summary>Part of the window (pixels each way) that must lie on a monitor for its position to stand.</summary>
    public const int Visible = 64;

    public const string FileName = "window.txt";

    public static WindowPlacement? Read(string? path)
    {
        if (path == null) return null;
        try { return File.Exists(path) ? Parse(File.ReadAllText(path)) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>Reads the text of the file; null unless every key is there with a usable value.</summary>
    public static WindowPlacement? Parse(string text)
    {
        var values = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            int eq = line.IndexOf('=');
            if (eq > 0) values[line[..eq].Trim()] = line[(eq + 1)..].Trim();
        }
        int? Int(string key) => values.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) ? n : null;
        if (Int("x") is not { } x || Int("y") is not { } y || Int("width") is not { } w || Int("height") is not { } h) return null;
        if (w < MinWidth || h < MinHeight || w > 7680 || h > 7680) return null;
        bool full = values.TryGetValue("fullscreen", out var f) && f is "1" or "true";
        return new WindowPlacement(x, y, w, h, full);
    }

    public string Format() => string.Create(CultureInfo.InvariantCulture,
        $"x={X}\ny={Y}\nwidth={Width}\nheight={Height}\nfullscreen={(Fullscreen ? "true" : "false")}\n");

    /// <summary>Writes the file; false (nothing thrown) when it cannot be written.</summary>
    public bool Write(string path)
    {
        try
        {
            File.WriteAllText(path, Format());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>
    /// The placement brought onto the monitors there are now: a size larger than the monitor it
    /// stands on (else the first) is cut to it; a window with less than <see cref="Visible"/>
    /// pixels each way on any monitor is centred on the first. No monitors: as it is.
    /// </summary>
    public WindowPlacement FitTo(IReadOnlyList<MonitorArea> monitors)
    {
        if (monitors.Count == 0) return this;
        MonitorArea? on = null;
        foreach (var m in monitors)
        {
            int w = Math.Min(X + Width, m.X + m.Width) - Math.Max(X, m.X);
            int h = Math.Min(Y + Height, m.Y + m.Height) - Math.Max(Y, m.Y);
            if (w >= Visible && h >= Visible) { on = m; break; }
        }
        var home = on ?? monitors[0];
        int width = Math.Clamp(Width, MinWidth, Math.Max(MinWidth, home.Width));
        int height = Math.Clamp(Height, MinHeight, Math.Max(MinHeight, home.Height));
        if (on == null)
            return this with { X = home.X + (home.Width - width) / 2, Y = home.Y + (home.Height - height) / 2, Width = width, Height = height };
        // Keep the title bar reachable: the top stays on the monitor.
        int x = Math.Clamp(X, home.X - width + Visible, home.X + home.Width - Visible);
        int y = Math.Clamp(Y, home.Y, home.Y + home.Height - Visible);
        return this with { X = x, Y = y, Width = width, Height = height };
    }
}
