using Popfield.Engine.Maths;

namespace Popfield.Engine.Effects;

/// <summary>A closed range a value is drawn from uniformly; a single number converts to a fixed range.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    public float Lerp(float t) => Min + (Max - Min) * t;

    public float Pick(GameRandom random) => Min == Max ? Min : random.Range(Min, Max);
}

/// <summary>
/// <paramref name="Count"/> particles (plus up to <paramref name="ExtraCount"/> more, picked at random)
/// emitted when the emitter's playhead reaches <paramref name="Time"/> seconds into a cycle.
/// </summary>
public readonly record struct ParticleBurst(float Time, int Count, int ExtraCount = 0);

/// <summary>Where live particles move: with the emitter (local) or left behind where they were emitted (world).</summary>
public enum SimulationSpace { Local, World }
