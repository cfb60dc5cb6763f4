namespace Popfield.Engine.Scene;

/// <summary>
/// Whether the picture of a scene tree may differ from the last presented frame. Node
/// transforms, opacity, activity, sorting, drawable looks, adding and removing nodes, and input
/// mark it; a host presents a frame only when <see cref="TakePresent"/> says so.
/// <para>
/// Changes made by animations that run forever (a looping tween, clip or emitter) are ambient:
/// they are presented only while input was seen within <see cref="AmbientSeconds"/>, so a scene
/// left alone settles to no frames at all. Their latest state shows with the next real change.
/// </para>
/// </summary>
public sealed class ChangeTracker
{
    private bool _changed = true;
    private bool _ambient;
    private int _ambientDepth;
    private double _lastInput;

    /// <summary>Seconds of real time after the last input during which ambient changes are presented.</summary>
    public double AmbientSeconds { get; set; } = 6.0;

    /// <summary>A change waits to be presented (ambient ones included).</summary>
    public bool IsPending => _changed || _ambient;

    /// <summary>A non-ambient change waits to be presented.</summary>
    public bool IsChanged => _changed;

    /// <summary>Real time (seconds) of the last input that marked a change.</summary>
    public double LastInputTime => _lastInput;

    /// <summary>Marks the picture changed (ambient while inside an ambient scope).</summary>
    public void Mark()
    {
        if (_ambientDepth > 0) _ambient = true;
        else _changed = true;
    }

    /// <summary>Input arrived at <paramref name="realTime"/>: a change, and ambient animation wakes up.</summary>
    public void MarkInput(double realTime)
    {
        _changed = true;
        _lastInput = realTime;
    }

    /// <summary>Changes marked until the matching <see cref="EndAmbient"/> count as ambient.</summary>
    public void BeginAmbient() => _ambientDepth++;

    public void EndAmbient()
    {
        if (_ambientDepth > 0) _ambientDepth--;
    }

    /// <summary>
    /// Whether a frame should be presented at real time <paramref name="now"/>; clears what was
    /// marked. Ambient changes left unpresented are dropped (the next presented frame shows them).
    /// </summary>
    public bool TakePresent(double now)
    {
        bool present = _changed || (_ambient && now - _lastInput < AmbientSeconds);
        _changed = false;
        _ambient = false;
        return present;
    }

    /// <summary>Clears what was marked without presenting.</summary>
    public void Clear()
    {
        _changed = false;
        _ambient = false;
    }
}
