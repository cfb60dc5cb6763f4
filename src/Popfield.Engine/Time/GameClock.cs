namespace Popfield.Engine.Time;

/// <summary>The game clock: advanced once per frame by the host (window) or a test (fixed steps).</summary>
public sealed class GameClock
{
    /// <summary>Game time in seconds since the tree was created (scaled).</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled time in seconds.</summary>
    public double RealTime { get; private set; }

    /// <summary>Scaled duration of the current frame in seconds.</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Multiplier for the whole game; 0 pauses routines, tweens, bodies and updates.</summary>
    public float TimeScale { get; set; } = 1f;

    public long Frame { get; private set; }

    internal void Advance(float realDt)
    {
        if (realDt < 0 || float.IsNaN(realDt)) realDt = 0;
        UnscaledDeltaTime = realDt;
        DeltaTime = realDt * TimeScale;
        Time += DeltaTime;
        RealTime += realDt;
        Frame++;
    }
}
