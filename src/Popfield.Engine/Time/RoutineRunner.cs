using System.Collections;
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Scene;

namespace Popfield.Engine.Time;

/// <summary>Steps every running routine once per frame, in the order they were started.</summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> _routines = new();
    private readonly Log _log;
    private long _frame;

    public RoutineRunner(Log log) => _log = log;

    public int Count => _routines.Count;

    /// <summary>
    /// Starts a routine and runs it at once up to its first suspension; it resumes from the
    /// next frame on. It stops when <paramref name="owner"/> is destroyed.
    /// </summary>
    public Routine Start(IEnumerator body, Node? owner = null, string? name = null)
    {
        var r = new Routine(body, owner, name) { StartFrame = _frame };
        r.Resume(_log);
        if (r.IsRunning) _routines.Add(r);
        return r;
    }

    public void StopAll(Node owner)
    {
        foreach (var r in _routines) if (r.Owner == owner) r.Stop();
    }

    internal void Tick(long frame, float dt, float realDt)
    {
        // Routines started during this frame already ran their first leg in it.
        int n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (r.StartFrame != frame) r.Tick(dt, realDt, _log);
        }
        _routines.RemoveAll(static r => !r.IsRunning);
    }

    internal void BeginFrame(long frame) => _frame = frame;
}
