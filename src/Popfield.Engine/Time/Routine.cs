using System.Collections;
using Popfield.Engine.Scene;

namespace Popfield.Engine.Time;

/// <summary>
/// A running routine: a C# iterator stepped by the <see cref="RoutineRunner"/> on the game clock.
/// Stops by itself when its owner node is destroyed.
/// </summary>
public sealed class Routine : IAwaitable
{
    private readonly Stack<IEnumerator> _stack = new();
    private object? _waiting;
    private float _remaining;
    private int _frames;

    internal Routine(IEnumerator body, Node? owner, string? name)
    {
        _stack.Push(body);
        Owner = owner;
        Name = name ?? "routine";
    }

    public string Name { get; }

    internal long StartFrame { get; init; }

    public Node? Owner { get; }

    /// <summary>Multiplier applied to this routine's waits (on top of the clock's scale).</summary>
    public float TimeScale { get; set; } = 1f;

    public bool IsRunning { get; private set; } = true;

    public bool IsDone => !IsRunning;

    /// <summary>Set when the routine threw; it is then stopped.</summary>
    public Exception? Error { get; private set; }

    public void Stop()
    {
        IsRunning = false;
        _stack.Clear();
        _waiting = null;
    }

    /// <summary>Advances the routine; returns false once it has finished.</summary>
    internal bool Tick(float dt, float realDt, Diagnostics.Log log)
    {
        if (!IsRunning) return false;
        if (Owner != null && Owner.IsDestroyed) { Stop(); return false; }
        if (!StillWaiting(dt, realDt)) Resume(log);
        return IsRunning;
    }

    internal void Resume(Diagnostics.Log log)
    {
        _waiting = null;
        // Run until the next suspension; nested iterators are pushed and run at once.
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Error = e;
                log.Error("Routine", $"routine '{Name}' failed: {e.GetType().Name}: {e.Message}");
                Stop();
                return;
            }
            if (!IsRunning) return;
            if (!moved) { _stack.Pop(); continue; }

            var y = top.Current;
            switch (y)
            {
                case null:
                    _waiting = FrameMarker; return;
                case IEnumerator nested:
                    _stack.Push(nested); continue;
                case WaitSeconds ws:
                    _waiting = ws; _remaining = ws.Seconds; return;
                case WaitFrames wf:
                    _waiting = wf; _frames = wf.Frames; return;
                case WaitUntil wu:
                    if (wu.Predicate()) continue;
                    _waiting = wu; return;
                case IAwaitable aw:
                    if (aw.IsDone) continue;
                    _waiting = aw; return;
                default:
                    _waiting = FrameMarker; return;
            }
        }
        if (_stack.Count == 0) IsRunning = false;
    }

    private static readonly object FrameMarker = new();

    private bool StillWaiting(float dt, float realDt)
    {
        switch (_waiting)
        {
            case WaitSeconds ws:
                _remaining -= ws.Realtime ? realDt : dt * TimeScale;
                return _remaining > 1e-6f;
            case WaitFrames:
                return --_frames > 0;
            case WaitUntil wu:
                return !wu.Predicate();
            case IAwaitable aw:
                return !aw.IsDone;
            default:
                return false;
        }
    }
}
