namespace Popfield.Raylib.Hosting;

/// <summary>
/// Turns the window's focus and minimised state, read once a turn, into the application going to
/// the background and coming back: paused while the window is unfocused or minimised, reported
/// once per change by <see cref="Update"/> (never twice in a row with the same value). Nothing is
/// reported until the window has been in front once: a window that opens unfocused has not gone
/// anywhere, so its first focus is no return.
/// </summary>
public sealed class WindowActivity
{
    private bool _seen;
    private bool _paused;

    /// <summary>Whether the application counts as in the background now.</summary>
    public bool Paused => _paused;

    /// <summary>Takes this turn's reading; returns true when it changed the paused state.</summary>
    public bool Update(bool focused, bool minimized)
    {
        bool paused = !focused || minimized;
        if (!_seen)
        {
            _seen = !paused;
            return false;
        }
        if (_paused == paused) return false;
        _paused = paused;
        return true;
    }
}
