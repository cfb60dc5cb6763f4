using Popfield.Engine.Scene;

namespace Popfield.Engine.Physics;

/// <summary>Placeholder of the physics world; filled in by the physics work.</summary>
public sealed class PhysicsWorld
{
    /// <summary>Board (scene) units per physics world unit.</summary>
    public const float UnitsPerWorld = 128f;

    internal void Step(float dt) { }
}

/// <summary>Placeholder collider base.</summary>
public abstract class Collider : Node
{
    protected Collider(string? name) : base(name) { }
    public int Layer { get; set; }
    public bool IsTrigger { get; set; } = true;
    public bool Enabled { get; set; } = true;
}

/// <summary>Placeholder collision record.</summary>
public readonly record struct Collision(Collider Other, System.Numerics.Vector2 Point, System.Numerics.Vector2 Normal);
