namespace Popfield.Raylib.Hosting;

/// <summary>
/// Watches for the file that ends a run (<see cref="HostOptions.DoneFile"/>): a test driver that
/// has seen in the log what it waited for creates the file, and the host writes its screenshot
/// and stops instead of waiting out its time limit. The file is looked for at most every
/// <see cref="IntervalSeconds"/> of wall time, so the frame loop pays one file check a tenth of a
/// second; once seen, the signal stays set.
/// </summary>
public sealed class DoneSignal
{
    public const double IntervalSeconds = 0.1;

    private readonly string? _path;
    private double _nextCheck = double.NegativeInfinity;

    /// <param name="path">The file to watch; null never signals.</param>
    public DoneSignal(string? path) => _path = path == null ? null : System.IO.Path.GetFullPath(path);

    /// <summary>The watched file (full path), or null.</summary>
    public string? WatchedPath => _path;

    /// <summary>Whether the file has been seen.</summary>
    public bool Seen { get; private set; }

    /// <summary>
    /// Called once a turn with the wall clock in seconds; returns true on the turn the file is
    /// first seen (<see cref="Seen"/> stays true after).
    /// </summary>
    public bool Turn(double now)
    {
        if (Seen || _path == null || now < _nextCheck) return false;
        _nextCheck = now + IntervalSeconds;
        if (!File.Exists(_path)) return false;
        Seen = true;
        return true;
    }
}
