/*
 * Holds the shared scaffolding of the physics tests: helpers that add a collider under a holder
 * node, comparisons with a tolerance, and the Probe node used as that holder. A helper returns the
 * collider, and a test reaches the recorded events by casting its parent to Probe. Lengths given
 * in world units are multiplied by U on the way into the scene.
 */
using System.Numerics;
using Popfield.Engine.Physics;
using Popfield.Engine.Scene;

namespace Popfield.Engine.Tests.Physics;

/// <summary>Builds colliders at positions given in world units (the scene holds them × 128).</summary>
internal static class PhysicsFixture
{
    public const float U = PhysicsWorld.UnitsPerWorld;

    public static CircleCollider Circle(Node parent, Vector2 world, float worldRadius, int layer = 8, bool trigger = true, string? name = null)
    {
        // The position goes on the holder, so a test that moves or destroys the holder takes the
        // collider with it.
        var holder = parent.AddChild(new Probe(name ?? "circle") { LocalPosition = world * U });
        return holder.AddChild(new CircleCollider("collider") { Radius = worldRadius * U, Layer = layer, IsTrigger = trigger });
    }

    public static SegmentCollider Segment(Node parent, Vector2 a, Vector2 b, int layer = 9, bool trigger = false, float worldRadius = 0, string? name = null)
    {
        // The holder stays at its parent's origin; the end points on the collider carry the
        // position.
        var holder = parent.AddChild(new Probe(name ?? "segment"));
        return holder.AddChild(new SegmentCollider("collider") { A = a * U, B = b * U, Radius = worldRadius * U, Layer = layer, IsTrigger = trigger });
    }

    public static BoxCollider Box(Node parent, Vector2 world, Vector2 worldSize, float rotation = 0, int layer = 9, bool trigger = false)
    {
        var holder = parent.AddChild(new Probe("box") { LocalPosition = world * U, LocalRotation = rotation });
        return holder.AddChild(new BoxCollider("collider") { Size = worldSize * U, Layer = layer, IsTrigger = trigger });
    }

    /// <summary>
    /// The bound is inclusive, and a NaN result fails because comparing with NaN is false.
    /// </summary>
    public static void Near(Vector2 expected, Vector2 actual, float eps = 1e-4f) =>
        Assert.True(Vector2.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");

    public static void Near(float expected, float actual, float eps = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) <= eps, $"expected {expected}, got {actual}");
}

/// <summary>A node that records the contact hooks it receives, and can act inside them.</summary>
internal sealed class Probe : Node
{
    public Probe(string name) : base(name) { }

    public List<string> Events { get; } = new();

    public List<Collision> Collisions { get; } = new();

    /// <summary>
    /// Called for trigger enters only, not for stays or collisions.
    /// </summary>
    public Action<Collider, Collider>? OnEnter { get; set; }

    public override void OnTriggerEnter(Collider own, Collider other)
    {
        // Recorded before the callback runs, so the event is kept even when the callback throws or
        // destroys the node.
        Events.Add($"enter {other.Parent?.Name}");
        OnEnter?.Invoke(own, other);
    }

    public override void OnTriggerStay(Collider own, Collider other) => Events.Add($"stay {other.Parent?.Name}");

    public override void OnCollisionEnter(Collider own, Collision collision)
    {
        Events.Add($"collide {collision.Other.Parent?.Name}");
        Collisions.Add(collision);
    }
}
