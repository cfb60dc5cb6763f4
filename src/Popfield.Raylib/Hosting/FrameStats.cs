using Popfield.Engine.Diagnostics;

namespace Popfield.Raylib.Hosting;

/// <summary>
/// Counts loop turns and presented frames. At exit one line gives the totals; with the frame
/// log on, one line per second of real time gives that second's counts
/// ("frames: N presented of M turns in the last second").
/// </summary>
internal sealed class FrameStats
{
    private readonly bool _perSecond;
    private readonly Log _log;
    private long _turns, _presented;
    private int _windowTurns, _windowPresented;
    private double _windowDraw, _windowPresent;
    private double _windowStart = -1;

    public FrameStats(bool perSecond, Log log)
    {
        _perSecond = perSecond;
        _log = log;
    }

    public void Turn(bool presented, double now)
    {
        _turns++;
        if (presented) _presented++;
        if (!_perSecond) return;
        if (_windowStart < 0) _windowStart = now;
        if (now - _windowStart >= 1.0)
        {
            double draw = _windowPresented == 0 ? 0 : _windowDraw * 1000 / _windowPresented;
            double present = _windowPresented == 0 ? 0 : _windowPresent * 1000 / _windowPresented;
            _log.Debug("Host", $"frames: {_windowPresented} presented of {_windowTurns} turns in the last second (draw {draw:0.0} ms, present {present:0.0} ms a frame)");
            _windowStart = now;
            _windowTurns = 0;
            _windowPresented = 0;
            _windowDraw = 0;
            _windowPresent = 0;
        }
        _windowTurns++;
        if (presented) _windowPresented++;
    }

    /// <summary>Seconds one presented frame spent building its draw calls and in the swap (with its pacing wait).</summary>
    public void Frame(double drawSeconds, double presentSeconds)
    {
        _windowDraw += drawSeconds;
        _windowPresent += presentSeconds;
    }

    public void Finish(double seconds) =>
        _log.Debug("Host", $"frames: {_presented} presented of {_turns} turns in {seconds:0.0} s");
}
