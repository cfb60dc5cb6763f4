/*
 * Checks the contact hooks that the physics world calls on nodes while the tree steps. Each test
 * places colliders under recording Probe nodes, gives one of them a rigid body, steps or advances
 * the tree and then compares the recorded events. Pairs with a trigger give enter and stay events,
 * and solid pairs give a collision with point, normal and velocity. The tests also cover contacts
 * that begin inside a frame, the order of events and hooks that change the scene while events are
 * being delivered.
 */
using System.Numerics;
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Physics;
using Popfield.Engine.Scene;
using static Popfield.Engine.Tests.Physics.PhysicsFixture;

namespace Popfield.Engine.Tests.Physics;

public class ContactEventTests
{
    /// <summary>
    /// Builds a collider on layer 8 and puts the body on its holder node, so moving the body
    /// carries the collider along. Gravity is off, which keeps the velocity, in world units per
    /// second, constant until a contact or a hook changes it.
    /// </summary>
    private static (Probe node, RigidBody body, CircleCollider collider) Mover(SceneTree tree, Vector2 world, Vector2 velocity,
        bool solid = false, float radius = 0.246f, string name = "shot")
    {
        var c = Circle(tree.Root, world, radius, layer: 8, trigger: !solid, name: name);
        var node = (Probe)c.Parent!;
        var body = tree.Physics.AddBody(node);
        body.GravityScale = 0;
        body.Velocity = velocity;
        return (node, body, c);
    }

    [Fact]
    public void TriggerBeginsOnceThenStaysEachFrameAndBeginsAgainAfterLeaving()
    {
        var tree = new SceneTree();
        var zone = Circle(tree.Root, new(0.3f, 0), 0.5f, name: "zone");
        var (ball, body, _) = Mover(tree, Vector2.Zero, Vector2.Zero, name: "ball");
        var zoneProbe = (Probe)zone.Parent!;

        for (int i = 0; i < 3; i++) tree.Step(1 / 60f);
        Assert.Equal(new[] { "enter zone", "stay zone", "stay zone" }, ball.Events);
        Assert.Equal(new[] { "enter ball", "stay ball", "stay ball" }, zoneProbe.Events);

        // Node positions are in scene units, hence the factor U. The step spent far away adds no
        // event of its own, but it ends the contact, so coming back counts as a new enter.
        ball.WorldPosition = new Vector2(5, 0) * U;
        tree.Step(1 / 60f);
        ball.WorldPosition = Vector2.Zero;
        tree.Step(1 / 60f);
        Assert.Equal(new[] { "enter zone", "stay zone", "stay zone", "enter zone" }, ball.Events);
        Assert.True(body.IsAttached);
    }

    [Fact]
    public void StaticPairsMakeNoEvents()
    {
        var tree = new SceneTree();
        var a = Circle(tree.Root, Vector2.Zero, 0.5f, name: "a");
        Circle(tree.Root, new(0.2f, 0), 0.5f, name: "b");
        var body = tree.Physics.AddBody(a.Parent!);
        // The circles overlap by a wide margin, 0.2 apart with radii adding up to 1, so only the
        // body being out of the simulation can explain the silence.
        body.Simulated = false;
        tree.Advance(0.1f);
        Assert.Empty(((Probe)a.Parent!).Events);
    }

    [Fact]
    public void SolidShotReportsCollisionBeginToBothSidesWithNormalAndVelocity()
    {
        var tree = new SceneTree();
        var ceiling = Segment(tree.Root, new(-5, 3), new(5, 3), layer: 11, name: "ceiling");
        var (shot, _, shotCollider) = Mover(tree, Vector2.Zero, new(0, 15), solid: true);

        // The shot's centre meets the ceiling at y = 3 - 0.246 = 2.754, after about 0.18 s, well
        // within the half second.
        tree.Advance(0.5f);

        Assert.Equal(new[] { "collide ceiling" }, shot.Events);
        var c = shot.Collisions[0];
        Assert.Same(ceiling, c.Other);
        Near(new Vector2(0, -1), c.Normal);
        Near(new Vector2(0, 3), c.Point, 1e-3f);
        // The hook reports the velocity from before the impact, not what the collision turned it
        // into.
        Near(new Vector2(0, 15), c.RelativeVelocity, 1e-3f);

        var wallSide = (Probe)ceiling.Parent!;
        Assert.Equal(new[] { "collide shot" }, wallSide.Events);
        Assert.Same(shotCollider, wallSide.Collisions[0].Other);
        // Each side gets the normal that points toward itself, so the two are opposite.
        Near(new Vector2(0, 1), wallSide.Collisions[0].Normal);
    }

    [Theory]
    [InlineData(1f / 60)]
    [InlineData(1f / 20)]
    public void FastShotMeetsASmallBubbleItWouldSkipBetweenFrames(float frame)
    {
        var tree = new SceneTree();
        // Passes within 0.45 of the centre (sum of radii 0.492), between frame samples at 1/20 s.
        var bubble = Circle(tree.Root, new(1.1f, 0.45f), 0.246f, name: "bubble");
        // At 1/20 s a frame covers 0.75, so the frame ends fall at x = 0.75 and 1.5, about 0.57
        // and 0.60 from the bubble's centre. Neither is within 0.492, so only a check between them
        // finds the contact.
        var (shot, _, _) = Mover(tree, Vector2.Zero, new(15, 0), solid: true);
        Vector2 atHook = default;
        shot.OnEnter = (_, _) => atHook = shot.WorldPosition / U;

        tree.Advance(0.3f, frame);

        // The shot is solid but the bubble is a trigger, and one trigger in a pair is enough to
        // get enter events instead of a collision.
        Assert.Equal(new[] { "enter bubble" }, shot.Events.Where(e => e.StartsWith("enter")));
        Assert.Equal(new[] { "enter shot" }, ((Probe)bubble.Parent!).Events.Where(e => e.StartsWith("enter")));
        // The hook sees the shot where the contact began, not a frame later.
        float dist = Vector2.Distance(atHook, new Vector2(1.1f, 0.45f));
        Assert.InRange(dist, 0.45f, 0.4921f);
        // The circles first touch about 0.2 before x = 1.1. The upper bound lets the shot travel
        // on by half its radius, 0.123, before the contact is noticed.
        Assert.InRange(atHook.X, 1.1f - 0.22f, 1.1f - 0.2f + 0.5f * 0.246f);
    }

    [Fact]
    public void HookThatStopsTheBodyLeavesItAtTheContact()
    {
        var tree = new SceneTree();
        Circle(tree.Root, new(2, 0), 0.246f, name: "target");
        var (shot, body, _) = Mover(tree, Vector2.Zero, new(15, 0), solid: true);
        shot.OnEnter = (_, _) => body.Velocity = Vector2.Zero;

        // Contact begins at x = 2 - 0.492 = 1.508. At the old speed the frame would carry the shot
        // from 1.5 to 2.25, so the new velocity has to take effect within that frame.
        tree.Advance(0.5f, 1 / 20f);

        float x = shot.WorldPosition.X / U;
        Assert.InRange(x, 2 - 0.492f, 2 - 0.492f + 0.123f + 1e-4f);
    }

    [Fact]
    public void FallingTriggerLandsOnTheFloorOnce()
    {
        var tree = new SceneTree();
        Segment(tree.Root, new(-5, -3), new(5, -3), layer: 10, trigger: true, name: "floor");
        var c = Circle(tree.Root, Vector2.Zero, 0.246f, layer: 14, name: "falling");
        var node = (Probe)c.Parent!;
        var body = tree.Physics.AddBody(node);
        body.GravityScale = 1.4f;
        int landings = 0;
        node.OnEnter = (own, other) =>
        {
            if (other.Layer != 10) return;
            landings++;
            // A trigger does not hold the body up; the hook itself stops the fall. With the weaker
            // gravity the ball then sinks on slowly while still overlapping the floor, which must
            // give stay events and no second landing.
            body.Velocity = Vector2.Zero;
            body.GravityScale = 0.3f;
        };

        tree.Advance(1.5f);

        Assert.Equal(1, landings);
        Assert.Contains("stay floor", node.Events);
        Assert.True(node.WorldPosition.Y / U < -2.7f);
    }

    [Fact]
    public void DestroyingOrRelayeringInsideAHookIsSafe()
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var tree = new SceneTree(log);
        // Three bubbles that the resting ball overlaps from the first step: all begin together.
        var a = Circle(tree.Root, new(0.3f, -0.3f), 0.2f, name: "a");
        var b = Circle(tree.Root, new(0.3f, 0), 0.2f, name: "b");
        var c = Circle(tree.Root, new(0.3f, 0.3f), 0.2f, name: "c");
        var (shot, body, shotCollider) = Mover(tree, Vector2.Zero, Vector2.Zero, radius: 0.5f);
        // Relies on a being delivered first, as it was registered first. While b and c still have
        // their enters to come, the hook destroys one and moves the other to a layer that no
        // longer meets the shot's, so neither may be told anything.
        shot.OnEnter = (own, other) =>
        {
            if (other != a) return;
            b.Parent!.Destroy();
            c.Layer = 14;
            tree.Physics.SetLayerCollision(8, 14, false);
        };
        ((Probe)a.Parent!).OnEnter = (_, _) => throw new InvalidOperationException("boom");

        tree.Step(1 / 60f);
        tree.Step(1 / 60f);

        Assert.Equal(new[] { "enter a", "stay a" }, shot.Events);
        // The exception thrown in a's hook goes to the log; it neither ends the step nor the
        // contact, so a still gets its stay in the next frame.
        Assert.Equal(new[] { "enter shot", "stay shot" }, ((Probe)a.Parent!).Events);
        Assert.Empty(((Probe)b.Parent!).Events);
        Assert.Empty(((Probe)c.Parent!).Events);
        Assert.True(sink.Contains("boom"));

        // A hook that destroys its own node: the other side is skipped, the body goes.
        var d = Circle(tree.Root, new(-0.3f, 0), 0.2f, name: "d");
        shot.OnEnter = (_, _) => shot.Destroy();
        tree.Step(1 / 60f);
        Assert.Equal("enter d", shot.Events[^1]);
        Assert.Empty(((Probe)d.Parent!).Events);
        Assert.False(body.IsAttached);
        Assert.Null(shotCollider.Tree);
        // One more step after the body has gone checks that nothing left over from its contacts
        // makes the world throw.
        tree.Step(1 / 60f);
    }

    [Fact]
    public void EventsOfOneSubStepFollowRegistrationOrder()
    {
        var tree = new SceneTree();
        Circle(tree.Root, new(1, 0.3f), 0.2f, name: "first");
        Circle(tree.Root, new(1, -0.3f), 0.2f, name: "second");
        // The circles lie mirrored about the line of flight, so the shot reaches both at the same
        // moment and distance cannot decide the order.
        var (shot, _, _) = Mover(tree, Vector2.Zero, new(15, 0));
        tree.Advance(0.2f);
        Assert.Equal(new[] { "enter first", "enter second" }, shot.Events.Where(e => e.StartsWith("enter")));
    }

    [Fact]
    public void ReceiverDefaultsToTheParentAndCanBeSet()
    {
        var tree = new SceneTree();
        var zone = Circle(tree.Root, Vector2.Zero, 0.5f, name: "zone");
        var (ball, _, ballCollider) = Mover(tree, Vector2.Zero, Vector2.Zero, name: "ball");
        var other = tree.Root.AddChild(new Probe("elsewhere"));
        Assert.Same(ball, ballCollider.Receiver);
        // The receiver only redirects the hooks; the collider stays where it is and still makes
        // the contact.
        ballCollider.Receiver = other;
        tree.Step(1 / 60f);
        Assert.Empty(ball.Events);
        Assert.Equal(new[] { "enter zone" }, other.Events);
        Assert.NotNull(zone);
    }
}
