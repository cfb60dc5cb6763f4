using Popfield.Engine.Scene;

namespace Popfield.Engine.Effects;

/// <summary>
/// A group of emitters played together (a ring and its sparks). It is alive while any emitter
/// among its direct children is, and with <see cref="AutoDestroy"/> it removes itself once all
/// have finished after a <see cref="Play"/>.
/// </summary>
public sealed class ParticleEffect : Node
{
    private bool _played;

    public ParticleEffect(string? name = null) : base(name ?? "effect") { }

    public bool AutoDestroy { get; set; } = true;

    public bool IsAlive
    {
        get
        {
            var children = Children;
            for (int i = 0; i < children.Count; i++)
                if (children[i] is ParticleEmitter e && e.IsAlive) return true;
            return false;
        }
    }

    /// <summary>Adds an emitter to the group and returns it.</summary>
    public ParticleEmitter Add(ParticleEmitter emitter) => AddChild(emitter);

    public void Play()
    {
        _played = true;
        var children = Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is ParticleEmitter e) e.Play();
    }

    /// <summary>Stops every emitter; live particles finish unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        var children = Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is ParticleEmitter e) e.Stop(clear);
    }

    protected override void OnUpdate(float dt)
    {
        // Runs before the children's update of this frame, so a finish is seen one frame late: harmless.
        if (_played && AutoDestroy && !IsAlive) Destroy();
    }
}
