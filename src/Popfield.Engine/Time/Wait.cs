namespace Popfield.Engine.Time;

/// <summary>Something a routine can yield to suspend itself until it reports done.</summary>
public interface IAwaitable
{
    bool IsDone { get; }
}

/// <summary>Suspends a routine for a span of game time (scaled by clock and routine).</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds, bool realtime = false) { Seconds = seconds; Realtime = realtime; }
    public float Seconds { get; }

    /// <summary>Counts unscaled time (ignores both time scales).</summary>
    public bool Realtime { get; }
}

/// <summary>Suspends a routine until the predicate is true (checked once per frame).</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> predicate) => Predicate = predicate;
    public Func<bool> Predicate { get; }
}

/// <summary>Suspends a routine for a number of frames.</summary>
public sealed class WaitFrames
{
    public WaitFrames(int frames) => Frames = frames;
    public int Frames { get; }
}

/// <summary>
/// The yield values of routines. <c>yield return null</c> waits one frame; a nested
/// <see cref="System.Collections.IEnumerator"/> runs as a sub-routine; a <see cref="Routine"/>
/// or any <see cref="IAwaitable"/> is waited for.
/// </summary>
public static class Wait
{
    public static WaitSeconds Seconds(float seconds) => new(seconds);
    public static WaitSeconds Realtime(float seconds) => new(seconds, realtime: true);
    public static WaitUntil Until(Func<bool> predicate) => new(predicate);
    public static WaitUntil While(Func<bool> predicate) => new(() => !predicate());
    public static WaitFrames Frames(int frames) => new(frames);
    public static object? Frame => null;
}
