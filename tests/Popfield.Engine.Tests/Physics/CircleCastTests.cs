/*
 * Checks the physics world's shape queries: the circle cast in its single and list forms, the ray
 * cast and the circle overlap. Each test builds its own scene tree, places colliders through the
 * fixture's helpers in world units, runs a query from the tree's physics world and compares the
 * hit with a value worked out by geometry. No frame has to be stepped before a query, because
 * colliders count as soon as they join the tree. The main rule under test is that the moving
 * circle stops when its centre is one radius sum away from the target.
 */
using System.Numerics;
using Popfield.Engine.Physics;
using Popfield.Engine.Scene;
using static Popfield.Engine.Tests.Physics.PhysicsFixture;

namespace Popfield.Engine.Tests.Physics;

/// <summary>
/// xUnit does not run the tests of one collection in parallel with each other, which matters here
/// because one test counts allocations.
/// </summary>
[Collection(Popfield.Testing.Allocations.Collection)]
public class CircleCastTests
{
    private const int All = LayerMask.All;

    [Fact]
    public void DirectHitGivesExactDistancePointNormalAndCentroid()
    {
        var tree = new SceneTree();
        var target = Circle(tree.Root, new(3, 0), 0.5f);

        // The direction has length 2, yet the distance comes back in world units, so the cast must
        // normalise it: 3 - 0.5 - 0.25 = 2.25. The fraction is that distance over the maximum,
        // 2.25 / 10 = 0.225.
        Assert.True(tree.Physics.CircleCast(Vector2.Zero, 0.25f, new(2, 0), 10, All, out var hit));
        Assert.Same(target, hit.Collider);
        Assert.Equal(2.25f, hit.Distance);
        Assert.Equal(new Vector2(2.5f, 0), hit.Point);
        Assert.Equal(new Vector2(-1, 0), hit.Normal);
        Assert.Equal(new Vector2(2.25f, 0), hit.Centroid);
        Assert.Equal(0.225f, hit.Fraction, 5);
        // Ties the three results together: the centroid lies one cast radius from the contact
        // point along the normal.
        Near(hit.Centroid, hit.Point + hit.Normal * 0.25f);
    }

    [Theory]
    [InlineData(1.0f, true)]    // grazing exactly at the radius sum
    [InlineData(0.999f, true)]
    [InlineData(1.001f, false)] // just beyond
    [InlineData(-1.0f, true)]
    [InlineData(-1.001f, false)]
    public void GrazingAtTheRadiusSumCountsAndJustBeyondMisses(float offsetY, bool hits)
    {
        var tree = new SceneTree();
        // The radii add up to 0.25 + 0.75 = 1, so an offset of exactly 1 makes the circles touch
        // at a single place, where the centre is at x = 5.
        Circle(tree.Root, new(5, offsetY), 0.75f);
        bool got = tree.Physics.CircleCast(Vector2.Zero, 0.25f, Vector2.UnitX, 10, All, out var hit);
        Assert.Equal(hits, got);
        // Only the exact graze has round numbers to compare; at 0.999 the contact comes slightly
        // before x = 5, so just the hit itself is checked.
        if (hits && MathF.Abs(offsetY) == 1f)
        {
            Near(5f, hit.Distance);
            Near(new Vector2(0, -MathF.Sign(offsetY)), hit.Normal);
            Near(new Vector2(5, 0.25f * MathF.Sign(offsetY)), hit.Point);
        }
    }

    [Theory]
    [InlineData(-1f, 0f, 10f)] // pointing away
    [InlineData(1f, 0f, 2.2f)] // too short
    [InlineData(0f, 1f, 10f)]  // sideways
    public void MissesReturnFalse(float dx, float dy, float distance)
    {
        var tree = new SceneTree();
        Circle(tree.Root, new(3, 0), 0.5f);
        // The contact would be at 2.25, so a cast of length 2.2 stops 0.05 short of it. A miss
        // must also leave the hit without a collider.
        Assert.False(tree.Physics.CircleCast(Vector2.Zero, 0.25f, new(dx, dy), distance, All, out var hit));
        Assert.Null(hit.Collider);
    }

    [Fact]
    public void WallSegmentGivesItsNormalAndTheTraceCanRestartFromTheContactCentre()
    {
        var tree = new SceneTree();
        var wall = Segment(tree.Root, new(2, -5), new(2, 5));
        var dir = Vector2.Normalize(new(1, 1));

        Assert.True(tree.Physics.CircleCast(Vector2.Zero, 0.22f, dir, 100, All, out var hit));
        Assert.Same(wall, hit.Collider);
        Near(new Vector2(-1, 0), hit.Normal);
        // The wall is at x = 2, so the centre stops at x = 2 - 0.22 = 1.78. On the diagonal y is
        // 1.78 as well, which makes the path 1.78 × √2 long.
        Near(1.78f * MathF.Sqrt(2), hit.Distance);
        Near(new Vector2(2, 1.78f), hit.Point);

        // The aim's next segment starts at the contact centre along the reflected direction.
        var c = hit.Point + hit.Normal * 0.22f;
        var reflected = Vector2.Reflect(dir, hit.Normal);
        Near(new Vector2(-1, 1) / MathF.Sqrt(2), reflected);
        // The circle starts out exactly touching the wall. Moving away from it must not count as a
        // hit, otherwise a reflected path would stop at the wall it has just left.
        Assert.False(tree.Physics.CircleCast(c, 0.22f, reflected, 100, All, out _));
        // Heading back into it from there is a hit at once.
        Assert.True(tree.Physics.CircleCast(c, 0.22f, dir, 100, All, out var again));
        Assert.Equal(0f, again.Distance);
    }

    [Fact]
    public void CircleNormalPointsFromItsCentreToTheContactCentre()
    {
        var tree = new SceneTree();
        Circle(tree.Root, new(4, 0.2f), 0.246f);
        Assert.True(tree.Physics.CircleCast(Vector2.Zero, 0.04f, Vector2.UnitX, 100, All, out var hit));
        // At contact the centres are one radius sum apart, 0.04 + 0.246 = 0.286. The target sits
        // 0.2 off the line of travel, so the normal is slanted and a wrong sign or axis would
        // show.
        Near(0.286f, Vector2.Distance(hit.Centroid, new Vector2(4, 0.2f)));
        Near(Vector2.Normalize(hit.Centroid - new Vector2(4, 0.2f)), hit.Normal);
        Near(new Vector2(4, 0.2f) + hit.Normal * 0.246f, hit.Point);
    }

    [Fact]
    public void InitialOverlapIsADistanceZeroHitUnlessIgnored()
    {
        var tree = new SceneTree();
        var near = Circle(tree.Root, new(0.3f, 0), 0.25f);
        var far = Circle(tree.Root, new(5, 0), 0.25f);

        // The centres are 0.3 apart and the radii add up to 0.35, so the cast begins inside the
        // near circle. It runs along Y, where it would meet nothing, which shows that the overlap
        // alone makes the hit.
        Assert.True(tree.Physics.CircleCast(Vector2.Zero, 0.1f, Vector2.UnitY, 10, All, out var hit));
        Assert.Same(near, hit.Collider);
        Assert.Equal(0f, hit.Distance);
        Assert.Equal(Vector2.Zero, hit.Centroid);
        Near(new Vector2(-1, 0), hit.Normal); // from the collider toward the origin

        // The cast now heads straight through the near circle, so reaching the far one proves that
        // a collider overlapped at the start is left out for the whole cast.
        Assert.True(tree.Physics.CircleCast(Vector2.Zero, 0.1f, Vector2.UnitX, 10, All, out var skip, ignoreInitialOverlaps: true));
        Assert.Same(far, skip.Collider);
    }

    [Fact]
    public void LayerMasksSelectColliders()
    {
        var tree = new SceneTree();
        var bubble = Circle(tree.Root, new(2, 0), 0.25f, layer: 8);
        var wall = Segment(tree.Root, new(4, -1), new(4, 1), layer: 9);
        var p = tree.Physics;

        // The bubble on layer 8 stands in front of the wall, but the mask holds only layer 9, so
        // the cast passes through it.
        Assert.True(p.CircleCast(Vector2.Zero, 0.04f, Vector2.UnitX, 10, LayerMask.Of(9), out var h1));
        Assert.Same(wall, h1.Collider);
        Assert.True(p.CircleCast(Vector2.Zero, 0.04f, Vector2.UnitX, 10, LayerMask.Of(8, 9), out var h2));
        Assert.Same(bubble, h2.Collider);
        Assert.False(p.CircleCast(Vector2.Zero, 0.04f, Vector2.UnitX, 10, LayerMask.Of(10, 11, 14), out _));
        // A mask has one bit per layer number: layers 8 and 12 give 256 + 4096 = 4352.
        Assert.Equal(1 << 8 | 1 << 12, LayerMask.Of(8, 12));
    }

    [Fact]
    public void CastAllOrdersHitsByDistanceWhateverTheRegistrationOrder()
    {
        var tree = new SceneTree();
        var c3 = Circle(tree.Root, new(3, 0.1f), 0.25f, name: "c3");
        var wall = Segment(tree.Root, new(6, -1), new(6, 1));
        var c1 = Circle(tree.Root, new(1, -0.1f), 0.25f, name: "c1");
        var c2 = Circle(tree.Root, new(2, 0), 0.25f, name: "c2");
        Circle(tree.Root, new(2, 3), 0.25f, name: "aside");
        Circle(tree.Root, new(9, 0), 0.25f, name: "beyond");
        // The list starts with a stale entry; the exact comparison below holds only if the query
        // empties the list before filling it.
        var results = new List<RaycastHit> { default };

        // With a radius sum of 0.29 the expected distances are about 0.73 for c1, 1.71 for c2,
        // 2.73 for c3 and 6 - 0.04 = 5.96 for the wall. The circle at x = 9 would be met at 8.71,
        // past the limit of 8.
        int n = tree.Physics.CircleCastAll(Vector2.Zero, 0.04f, Vector2.UnitX, 8, All, results);

        Assert.Equal(4, n);
        Assert.Equal(new Collider[] { c1, c2, c3, wall }, results.Select(h => h.Collider));
        for (int i = 1; i < n; i++) Assert.True(results[i - 1].Distance <= results[i].Distance);
        Near(5.96f, results[3].Distance);

        // The first of them is what CircleCast gives.
        Assert.True(tree.Physics.CircleCast(Vector2.Zero, 0.04f, Vector2.UnitX, 8, All, out var first));
        Assert.Same(c1, first.Collider);
    }

    [Fact]
    public void DisabledInactiveAndDestroyedCollidersAreIgnored()
    {
        var tree = new SceneTree();
        var disabled = Circle(tree.Root, new(1, 0), 0.25f);
        var inactive = Circle(tree.Root, new(2, 0), 0.25f);
        var destroyed = Circle(tree.Root, new(3, 0), 0.25f);
        var live = Circle(tree.Root, new(4, 0), 0.25f);
        disabled.Enabled = false;
        // The switch is on the holder node, not the collider, so this covers a collider that is
        // inactive through its parent.
        inactive.Parent!.ActiveSelf = false;
        destroyed.Parent!.Destroy(); // still in the tree until the end of the frame

        Assert.True(tree.Physics.CircleCast(Vector2.Zero, 0.04f, Vector2.UnitX, 10, All, out var hit));
        Assert.Same(live, hit.Collider);

        tree.Step(1 / 60f);
        // Ending the frame drops the destroyed collider, while the disabled and the inactive one
        // stay registered: with the live one that makes 3.
        Assert.Equal(3, tree.Physics.ColliderCount);
        // Taking a node out of the tree by hand unregisters its collider at once, without a step.
        live.Parent!.SetParent(null);
        Assert.Equal(2, tree.Physics.ColliderCount);
        Assert.False(tree.Physics.CircleCast(Vector2.Zero, 0.04f, Vector2.UnitX, 10, All, out _));
    }

    [Fact]
    public void ColliderFollowsAMovedScaledAndTurnedParent()
    {
        var tree = new SceneTree();
        var parent = tree.Root.AddChild(new Node("layer") { LocalPosition = new(256, 0), LocalScale = new(2, 2) });
        var circle = parent.AddChild(new CircleCollider { Radius = 32, Offset = new(16, 0) });
        // Centre (256 + 2 × 16) / 128 = 2.25, radius 2 × 32 / 128 = 0.5.
        Assert.True(tree.Physics.CircleCast(Vector2.Zero, 0.25f, Vector2.UnitX, 10, All, out var hit));
        Assert.Same(circle, hit.Collider);
        Near(1.5f, hit.Distance);
        Near(0.5f, circle.WorldRadius);

        // Scaled by 2, the offset of 16 is 32 scene units long; turned by 90 degrees it is (0,
        // 32), which puts the centre at (256, 32) / 128 = (2, 0.25).
        parent.LocalRotation = 90; // the offset now points up: centre (2, 0.25)
        Near(new Vector2(2, 0.25f), circle.WorldCenter);
        Assert.True(tree.Physics.CircleCast(new(2, -3), 0.25f, Vector2.UnitY, 10, All, out var up));
        // From y = -3 to the centre at 0.25 is 3.25; less the radii 0.5 and 0.25 that leaves 2.5.
        Near(2.5f, up.Distance);

        circle.Radius = 16; // world radius 0.25
        Assert.True(tree.Physics.CircleCast(new(2, -3), 0.25f, Vector2.UnitY, 10, All, out var smaller));
        Near(2.75f, smaller.Distance);

        // The root moves by -1000 / 128, about -7.8 world units, so the circle ends up near x =
        // -5.8, behind the start of the cast.
        tree.Root.LocalPosition = new(-1000, 0); // an ancestor's move reaches the cached shape
        Assert.False(tree.Physics.CircleCast(Vector2.Zero, 0.25f, Vector2.UnitX, 10, All, out _));
    }

    [Fact]
    public void BoxFacesAndRoundedCornersAreHitExactly()
    {
        var tree = new SceneTree();
        Box(tree.Root, new(3, 0), new(1, 1));
        var p = tree.Physics;

        // At y = 0.3 the centre is within the half height of 0.5, so the flat face at x = 2.5 is
        // met and the distance is 2.5 - 0.25.
        Assert.True(p.CircleCast(new(0, 0.3f), 0.25f, Vector2.UnitX, 10, All, out var face));
        Near(2.25f, face.Distance);
        Near(new Vector2(-1, 0), face.Normal);
        Near(new Vector2(2.5f, 0.3f), face.Point);

        // Above the face but within the radius: the circle meets the corner (2.5, 0.5).
        Assert.True(p.CircleCast(new(0, 0.6f), 0.25f, Vector2.UnitX, 10, All, out var corner));
        // The centre passes 0.1 above the corner, so at contact it is √(0.0625 - 0.01), about
        // 0.229, to the left of it.
        float dx = MathF.Sqrt(0.25f * 0.25f - 0.1f * 0.1f);
        Near(2.5f - dx, corner.Distance);
        Near(new Vector2(2.5f, 0.5f), corner.Point);
        Near(Vector2.Normalize(new Vector2(-dx, 0.1f)), corner.Normal);

        // The circle clears the box once its centre is higher than 0.5 + 0.25 = 0.75.
        Assert.False(p.CircleCast(new(0, 0.76f), 0.25f, Vector2.UnitX, 10, All, out _));
    }

    [Fact]
    public void BoxTurnedByItsNodeShowsItsCornerAndCapsuleThicknessAdds()
    {
        var tree = new SceneTree();
        Box(tree.Root, new(3, 0), new(1, 1), rotation: 45);
        Assert.True(tree.Physics.Raycast(Vector2.Zero, Vector2.UnitX, 10, All, out var ray));
        // Turned by 45 degrees, the unit box points a corner at the origin, half a diagonal (√0.5,
        // about 0.707) in front of its centre.
        Near(3 - MathF.Sqrt(0.5f), ray.Distance);
        Assert.True(tree.Physics.CircleCast(Vector2.Zero, 0.1f, Vector2.UnitX, 10, All, out var cast));
        Near(3 - MathF.Sqrt(0.5f) - 0.1f, cast.Distance);
        Near(new Vector2(-1, 0), cast.Normal);

        var tree2 = new SceneTree();
        Segment(tree2.Root, new(-1, 2), new(1, 2), worldRadius: 0.1f);
        Assert.True(tree2.Physics.CircleCast(Vector2.Zero, 0.2f, Vector2.UnitY, 10, All, out var cap));
        // The segment's own radius of 0.1 and the cast radius of 0.2 both come off the distance of
        // 2, leaving 1.7.
        Near(1.7f, cap.Distance);
        Near(new Vector2(0, 1.9f), cap.Point);
        // Past the end of the segment the rounded cap is met.
        Assert.True(tree2.Physics.CircleCast(new(1.2f, 0), 0.2f, Vector2.UnitY, 10, All, out var end));
        // At x = 1.2 the cast runs 0.2 to the side of the segment's end, and the radius sum is
        // 0.3, so contact is √(0.09 - 0.04), about 0.224, below y = 2.
        Near(2 - MathF.Sqrt(0.09f - 0.04f), end.Distance);
    }

    [Fact]
    public void OverlapCircleListsTouchingColliders()
    {
        var tree = new SceneTree();
        var a = Circle(tree.Root, new(1, 0), 0.5f);
        Circle(tree.Root, new(3, 0), 0.5f);
        var wall = Segment(tree.Root, new(-0.5f, -1), new(-0.5f, 1));
        var results = new List<Collider>();
        // Both expected colliders only just touch: the circle's centre is 1 away with a radius sum
        // of 1, and the wall is 0.5 away. Touching therefore counts as overlap.
        Assert.Equal(2, tree.Physics.OverlapCircle(Vector2.Zero, 0.5f, All, results));
        Assert.Equal(new Collider[] { a, wall }, results);
        Assert.Equal(1, tree.Physics.OverlapCircle(Vector2.Zero, 0.5f, LayerMask.Of(9), results));
    }

    [Fact]
    public void QueriesDoNotAllocate()
    {
        var tree = new SceneTree();
        // The integer division makes rows: 5 rows of 10 circles, with x from 0 to 4.5 and y from 2
        // to 4.
        for (int i = 0; i < 50; i++) Circle(tree.Root, new(i % 10 * 0.5f, 2 + i / 10 * 0.5f), 0.246f);
        Segment(tree.Root, new(-3, -5), new(-3, 10));
        Box(tree.Root, new(0, 8), new(10, 0.5f), rotation: 5);
        // The scene holds 52 colliders, so a capacity of 64 keeps the lists from growing while
        // allocations are counted.
        var hits = new List<RaycastHit>(64);
        var overlaps = new List<Collider>(64);
        var dir = Vector2.Normalize(new(0.3f, 1));
        // Running the list queries once beforehand keeps work done only on a first call out of the
        // measurement.
        tree.Physics.CircleCastAll(Vector2.Zero, 0.04f, dir, 100, All, hits);
        tree.Physics.OverlapCircle(new(1, 3), 1, All, overlaps);

        long allocated = Popfield.Testing.Allocations.LeastOf(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                tree.Physics.CircleCast(Vector2.Zero, 0.04f, dir, 100, All, out _);
                tree.Physics.CircleCastAll(Vector2.Zero, 0.04f, dir, 100, All, hits);
                tree.Physics.OverlapCircle(new(1, 3), 1, All, overlaps);
                tree.Physics.Raycast(Vector2.Zero, dir, 100, All, out _);
            }
        });
        Assert.Equal(0, allocated);
        // Guards against an empty success: the casts must really find colliders for the zero to
        // mean anything.
        Assert.NotEmpty(hits);
    }
}
