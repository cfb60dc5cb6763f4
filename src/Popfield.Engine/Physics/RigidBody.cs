using System.Numerics;
using Popfield.Engine.Scene;

namespace Popfield.Engine.Physics;

/// <summary>
/// Moves a node under velocity and gravity: made by <see cref="PhysicsWorld.AddBody"/>, one per
/// node. The colliders of the node and of its descendants (down to any nested body) move with it
/// and sweep continuously; circles bounce elastically off solid colliders that belong to no
/// simulated body. Velocities are in world units per second. The body is dropped when its node is
/// destroyed.
/// </summary>
public sealed class RigidBody
{
    /// <summary>
    /// Default mass, chosen so that small impulses make a visible hop: an impulse of (0.03, 0.1)
    /// gives Δv = (0.6, 2.0) world units/s, a rise of about 15–20 board units under 1.3–1.5 × gravity.
    /// </summary>
    public const float DefaultMass = 0.05f;

    private float _mass = DefaultMass;

    internal RigidBody(Node node, PhysicsWorld world)
    {
        Node = node;
        World = world;
    }

    public Node Node { get; }

    internal PhysicsWorld World { get; }

    /// <summary>False once removed (explicitly or because the node was destroyed).</summary>
    public bool IsAttached { get; internal set; } = true;

    /// <summary>World units per second.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>Degrees per second, counter-clockwise; turns the node.</summary>
    public float AngularVelocity { get; set; }

    /// <summary>Multiplies the world's gravity for this body.</summary>
    public float GravityScale { get; set; } = 1f;

    /// <summary>
    /// A body that is not simulated stays put and its colliders act as static ones. Bodies at
    /// rest (a bubble on the board) are best left unsimulated until they move: a simulated body
    /// sweeps its colliders against every collider each frame, about 1 µs per body on a full board.
    /// </summary>
    public bool Simulated { get; set; } = true;

    public float Mass
    {
        get => _mass;
        set => _mass = value > 0 ? value : DefaultMass;
    }

    /// <summary>Instant change of momentum: Velocity += impulse / Mass.</summary>
    public void AddImpulse(Vector2 impulse) => Velocity += impulse / _mass;

    /// <summary>Colliders moved by this body during the current step.</summary>
    internal readonly List<Collider> Colliders = new();

    internal readonly List<WorldShape> Shapes = new();
}
