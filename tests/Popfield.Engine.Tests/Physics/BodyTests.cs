/*
 * Checks how rigid bodies move their nodes and bounce off colliders when the scene tree steps.
 * Tests attach a body to a node through the tree's physics, set a velocity, impulse or gravity
 * scale, advance the tree, and compare node positions, velocities and recorded collision events
 * with hand-computed results. Velocities and node positions use different units, so expected
 * distances are scaled before comparison. Several cases run at different frame lengths, because
 * the outcome must not depend on frame rate.
 */
using System.Numerics;
using Popfield.Engine.Physics;
using Popfield.Engine.Scene;
using static Popfield.Engine.Tests.Physics.PhysicsFixture;

namespace Popfield.Engine.Tests.Physics;

[Collection(Popfield.Testing.Allocations.Collection)]
public class BodyTests
{
    /// <summary>A bubble-like mover: a node with a body and a child circle collider.</summary>
    private static (Probe node, RigidBody body, CircleCollider collider) Ball(SceneTree tree, Vector2 world, float radius = 0.246f,
        bool solid = true, int layer = 8)
    {
        // The body goes on the collider's parent, a probe node that records collision events.
        // Gravity is switched off so that a ball flies straight unless a test turns it back on.
        var c = Circle(tree.Root, world, radius, layer, trigger: !solid, name: "ball");
        var node = (Probe)c.Parent!;
        var body = tree.Physics.AddBody(node);
        body.GravityScale = 0;
        return (node, body, c);
    }

    [Theory]
    [InlineData(1f, 1f / 60)]
    [InlineData(1.5f, 1f / 60)]
    [InlineData(1.3f, 1f / 20)]
    public void GravityFallMatchesHalfGTSquared(float gravityScale, float frame)
    {
        var tree = new SceneTree();
        var node = tree.Root.AddChild(new Node("faller") { LocalPosition = new(10, 300) });
        var body = tree.Physics.AddBody(node);
        body.GravityScale = gravityScale;

        tree.Advance(1f, frame);

        // Elapsed time comes from the number of frames actually run, since summed frame times may
        // not land exactly on 1 s. At gravity scale 1 and t = 1 the fall is 0.5 · 9.81 = 4.905
        // before conversion to node units.
        float t = tree.Clock.Frame * frame;
        float expected = 300 - 0.5f * 9.81f * gravityScale * t * t * U;
        Near(expected, node.WorldPosition.Y, 0.05f);
        Near(10f, node.WorldPosition.X, 1e-3f);
        Near(-9.81f * gravityScale * t, body.Velocity.Y, 1e-3f);
    }

    [Fact]
    public void PushImpulseGivesASmallVisibleHop()
    {
        var tree = new SceneTree();
        var node = tree.Root.AddChild(new Node("bubble"));
        var body = tree.Physics.AddBody(node);
        body.GravityScale = 1.4f;
        body.AddImpulse(new(0.03f, 0.1f));
        // An impulse changes velocity at once by impulse divided by mass, before any step.
        Assert.Equal(new Vector2(0.03f, 0.1f) / RigidBody.DefaultMass, body.Velocity);

        float top = 0;
        for (int i = 0; i < 30; i++) { tree.Step(1 / 60f); top = MathF.Max(top, node.WorldPosition.Y); }
        Assert.InRange(top, 10f, 40f); // board units: visible against a bubble 63 across, not a leap
        Assert.True(node.WorldPosition.X > 0);
    }

    [Fact]
    public void AngularVelocityTurnsTheNodeAndUnsimulatedBodiesStay()
    {
        var tree = new SceneTree();
        var spinner = tree.Root.AddChild(new Node("spinner"));
        var body = tree.Physics.AddBody(spinner);
        body.GravityScale = 0;
        body.AngularVelocity = 360;
        tree.Advance(0.5f);
        // 360 degrees per second for 0.5 s gives 180, so angular velocity is in degrees.
        Near(180f, spinner.LocalRotation, 0.01f);

        // Switching simulation off must make the body ignore the velocity set next, while the body
        // stays registered: adding one to the same node returns the existing instance.
        body.Simulated = false;
        body.Velocity = new(5, 0);
        tree.Advance(0.5f);
        Assert.Equal(0f, spinner.WorldPosition.X);
        Assert.Same(body, tree.Physics.AddBody(spinner));
    }

    [Fact]
    public void BodyMovesWorldPositionUnderAMovedParentAndIsDroppedWithItsNode()
    {
        var tree = new SceneTree();
        var layer = tree.Root.AddChild(new Node("layer") { LocalPosition = new(100, 50), LocalScale = new(2, 2) });
        var node = layer.AddChild(new Node("child"));
        var body = tree.Physics.AddBody(node);
        body.GravityScale = 0;
        body.Velocity = new(1, 0);
        tree.Advance(0.5f);
        // Velocity is in world space. The node travels half a unit in the world, but its parent's
        // scale of 2 turns that into a quarter unit of local position.
        Near(new Vector2(100 + 0.5f * U, 50), node.WorldPosition, 0.01f);
        Near(new Vector2(0.25f * U, 0), node.LocalPosition, 0.01f);

        node.Destroy();
        tree.Step(1 / 60f);
        Assert.False(body.IsAttached);
        Assert.Equal(0, tree.Physics.BodyCount);
        Assert.Null(tree.Physics.GetBody(node));
    }

    [Theory]
    [InlineData(1f / 60)]
    [InlineData(1f / 20)]
    public void FastBodyBouncesOffAThinWallWithoutPassingIt(float frame)
    {
        var tree = new SceneTree();
        Segment(tree.Root, new(1, -5), new(1, 5), name: "wall");
        var (ball, body, _) = Ball(tree, Vector2.Zero);
        // At 1/20 s the ball moves 0.75 per frame: its centre would go from 0.75, just short of
        // touching the wall at 1, to 1.5, fully past it. Testing overlap at frame ends alone would
        // miss the wall.
        body.Velocity = new(15, 0);

        float maxX = float.NegativeInfinity;
        for (int i = 0; i < 20; i++) { tree.Step(frame); maxX = MathF.Max(maxX, ball.WorldPosition.X / U); }

        // The centre may come no closer than the radius: 1 − 0.246 = 0.754. The single event
        // checked below shows that one bounce is reported once.
        Assert.True(maxX <= 1 - 0.246f + 1e-4f, $"centre reached {maxX}");
        Near(new Vector2(-15, 0), body.Velocity, 1e-3f);
        Assert.Equal(new[] { "collide wall" }, ball.Events);
    }

    [Theory]
    [InlineData(3f, 4f, 5f)]
    [InlineData(3f, -4f, 5f)]
    [InlineData(-3f, 4f, -5f)]
    public void ElasticBounceReversesTheNormalComponentOnly(float vx, float vy, float wallX)
    {
        var tree = new SceneTree();
        var holder = tree.Root.AddChild(new Node("wall") { LocalPosition = new Vector2(wallX, 0) * U });
        holder.AddChild(new SegmentCollider { A = new Vector2(0, -50) * U, B = new Vector2(0, 50) * U, Layer = 9, IsTrigger = false });
        var (_, body, _) = Ball(tree, Vector2.Zero);
        body.Velocity = new(vx, vy);
        // At speed 3 the ball needs (5 − 0.246) / 3 ≈ 1.58 s to touch the wall, so 2 s covers one
        // bounce.
        tree.Advance(2f);
        Near(new Vector2(-vx, vy), body.Velocity, 1e-3f);
    }

    [Fact]
    public void BounceOffATurnedWallAndABoxKeepsSpeedAndReflects()
    {
        var tree = new SceneTree();
        // A wall turned −45°: its normal is (-1, 1)/√2, so (5, 0) comes out as (0, 5).
        var holder = tree.Root.AddChild(new Node("slope") { LocalPosition = new Vector2(2, 0) * U, LocalRotation = -45 });
        holder.AddChild(new SegmentCollider { A = new Vector2(0, -3) * U, B = new Vector2(0, 3) * U, Layer = 9, IsTrigger = false });
        var (ball, body, _) = Ball(tree, Vector2.Zero);
        body.Velocity = new(5, 0);
        tree.Advance(0.5f);
        Near(new Vector2(0, 5), body.Velocity, 1e-3f);
        Assert.True(ball.WorldPosition.Y > 0);

        var tree2 = new SceneTree();
        Box(tree2.Root, new(0, -2), new(10, 1));
        var (_, body2, _) = Ball(tree2, Vector2.Zero);
        // Gravity keeps changing the speed here, so the check looks just at the direction after
        // the bounce.
        body2.GravityScale = 1;
        tree2.Advance(0.6f);
        Assert.True(body2.Velocity.Y > 0, $"rises after the floor, v={body2.Velocity}");
    }

    [Fact]
    public void LayerMatrixLetsABodyPassAWall()
    {
        var tree = new SceneTree();
        Segment(tree.Root, new(1, -5), new(1, 5), layer: 9);
        var (ball, body, _) = Ball(tree, Vector2.Zero, layer: 8);
        tree.Physics.SetLayerCollision(8, 9, false);
        // Set as (8, 9) and read as (9, 8): the layer pair has no order.
        Assert.False(tree.Physics.GetLayerCollision(9, 8));
        body.Velocity = new(15, 0);
        tree.Advance(0.2f);
        // 15 · 0.2 = 3 units of travel, well beyond the wall at 1. A disabled pair must also raise
        // no events.
        Assert.True(ball.WorldPosition.X / U > 2);
        Assert.Empty(ball.Events);
    }

    [Fact]
    public void SteppingBodiesDoesNotAllocate()
    {
        var tree = new SceneTree();
        // Integer division makes i / 8 the row and i % 8 the column, giving five rows of eight
        // circles.
        for (int i = 0; i < 40; i++) Circle(tree.Root, new(i % 8 * 0.5f - 2, 2 + i / 8 * 0.5f), 0.246f, name: "board");
        Segment(tree.Root, new(-3, -5), new(-3, 10));
        Segment(tree.Root, new(3, -5), new(3, 10));
        var (_, shot, _) = Ball(tree, new(0, -2));
        shot.Velocity = new(4, 14);
        for (int i = 0; i < 10; i++)
        {
            var (_, faller, _) = Ball(tree, new(i * 0.3f - 1.5f, 3), solid: false, layer: 14);
            faller.GravityScale = 1.4f;
        }
        // Events are redirected to a plain node because the probes store them in a growing list,
        // which would itself allocate and spoil the measurement.
        var silent = tree.Root.AddChild(new Node("silent"));
        foreach (var n in tree.Root.Children)
            foreach (var c in n.Children)
                if (c is Collider col) col.Receiver = silent;
        // Runs half a second first, so one-time allocations are over before the counter is read.
        tree.Advance(0.5f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++) tree.Step(1 / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
