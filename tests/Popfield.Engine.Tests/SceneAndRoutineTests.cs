/*
 * Checks the node hierarchy and the routines that run on a scene tree. Transform tests compare
 * world positions, rotations and scales through a parent chain and across a change of parent.
 * Routine tests start iterators on the tree, step the clock by hand in small frames and look at
 * what has run by then. A routine runs up to its first yield inside StartRoutine, so the expected
 * counts include that first run.
 */
using System.Collections;
using System.Numerics;
using Popfield.Engine.Scene;
using Popfield.Engine.Time;

namespace Popfield.Engine.Tests;

public class SceneAndRoutineTests
{
    private static void Near(Vector2 expected, Vector2 actual, float eps = 1e-3f)
    {
        Assert.True(Vector2.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void WorldTransformBothWaysAndReparentKeepsWorldPosition()
    {
        var tree = new SceneTree();
        var a = tree.Root.AddChild(new Node("a") { LocalPosition = new(100, 50), LocalRotation = 90, LocalScale = new(2, 2) });
        var b = a.AddChild(new Node("b") { LocalPosition = new(10, 0) });
        // (10,0) scaled by 2 → (20,0), turned 90° counter-clockwise → (0,20), moved → (100,70).
        Near(new(100, 70), b.WorldPosition);
        Near(new(10, 0), a.ToLocal(b.WorldPosition));
        Assert.Equal(90, b.WorldRotation, 3);

        var c = tree.Root.AddChild(new Node("c") { LocalPosition = new(-40, 5), LocalRotation = -30, LocalScale = new(0.5f, 0.5f) });
        // Keeping the world transform means new local values: under c the scale becomes 2 / 0.5 =
        // 4 and the rotation 90 + 30 = 120 degrees.
        b.SetParent(c, keepWorld: true);
        Near(new(100, 70), b.WorldPosition);
        Assert.Equal(90, b.WorldRotation, 3);
        Near(new(2, 2), b.WorldScale);
        Assert.Same(c, b.Parent);

        b.WorldPosition = new(0, 0);
        Near(Vector2.Zero, b.WorldPosition);
    }

    [Fact]
    public void DestroyedNodesLeaveAtEndOfFrameAndStopTheirRoutines()
    {
        var tree = new SceneTree();
        var n = tree.Root.AddChild(new Node("n"));
        int ticks = 0;
        IEnumerator Body() { while (true) { ticks++; yield return null; } }
        var r = tree.StartRoutine(Body(), n);
        tree.Step(1 / 60f);
        // One tick comes from StartRoutine itself and one from the step.
        Assert.Equal(2, ticks);
        // Destroying only marks the node; the next step takes it out of the tree and stops the
        // routine it owns.
        n.Destroy();
        Assert.True(n.IsDestroyed);
        tree.Step(1 / 60f);
        Assert.False(r.IsRunning);
        Assert.Empty(tree.Root.Children);
        Assert.Null(n.Tree);
    }

    [Fact]
    public void WaitsRunInSequenceOnGameTime()
    {
        var tree = new SceneTree();
        var log = new List<(string, double)>();
        bool flag = false;
        // The nested iterator logs its own times, so the length of its wait can be measured apart
        // from the outer one.
        IEnumerator Inner() { log.Add(("inner", tree.Clock.Time)); yield return Wait.Seconds(0.1f); log.Add(("inner-done", tree.Clock.Time)); }
        IEnumerator Body()
        {
            log.Add(("start", tree.Clock.Time));
            yield return Wait.Seconds(0.5f);
            log.Add(("after 0.5", tree.Clock.Time));
            yield return null;
            log.Add(("frame", tree.Clock.Time));
            yield return Inner();
            yield return Wait.Until(() => flag);
            log.Add(("until", tree.Clock.Time));
        }
        var r = tree.StartRoutine(Body());
        Assert.Equal("start", log[0].Item1);
        // 49 frames of 0.01 s stay short of the 0.5 s wait, and the two frames after that carry
        // the clock past it.
        tree.Advance(0.49f, 0.01f);
        Assert.Single(log);
        tree.Advance(0.02f, 0.01f);
        Assert.Equal("after 0.5", log[1].Item1);
        // A wait ends on a frame boundary, so it may be late by one frame of 0.01 s but not early.
        Assert.InRange(log[1].Item2, 0.499, 0.511);
        tree.Step(0.01f);
        // The nested routine begins in the same frame in which it is yielded, so "frame" and
        // "inner" arrive in one step.
        Assert.Equal(["start", "after 0.5", "frame", "inner"], log.Select(l => l.Item1));
        tree.Advance(0.2f, 0.01f);
        Assert.Equal("inner-done", log[4].Item1);
        Assert.InRange(log[4].Item2 - log[3].Item2, 0.099, 0.111);
        Assert.True(r.IsRunning);
        // The condition is looked at again in each frame, so one step after the flag is set the
        // routine runs to its end.
        flag = true;
        tree.Step(0.01f);
        Assert.Equal("until", log[^1].Item1);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void RoutineAndClockTimeScalesStretchWaits()
    {
        var tree = new SceneTree();
        bool a = false, b = false;
        IEnumerator A() { yield return Wait.Seconds(1f); a = true; }
        IEnumerator B() { yield return Wait.Seconds(1f); b = true; }
        // At double speed the 1 s wait takes 0.5 s of clock time, so 0.55 s is enough for A while
        // B still has 0.45 s to go.
        tree.StartRoutine(A()).TimeScale = 2f;
        tree.StartRoutine(B());
        tree.Advance(0.55f, 0.01f);
        Assert.True(a);
        Assert.False(b);
        tree.Clock.TimeScale = 0f;
        // With the clock's scale at 0 even five seconds do not shorten B's wait; the 0.5 s after
        // that cover the rest.
        tree.Advance(5f, 0.01f);
        Assert.False(b);
        tree.Clock.TimeScale = 1f;
        tree.Advance(0.5f, 0.01f);
        Assert.True(b);
    }

    [Fact]
    public void StoppedRoutineNeverResumesAndAFailingOneIsLoggedNotThrown()
    {
        var sink = new Diagnostics.MemoryLogSink();
        var log = new Diagnostics.Log();
        log.AddSink(sink);
        var tree = new SceneTree(log);
        int n = 0;
        IEnumerator Count() { while (true) { n++; yield return null; } }
        // Yields once before throwing, so the failure happens inside the step and not in
        // StartRoutine.
        IEnumerator Throw() { yield return null; throw new InvalidOperationException("boom"); }
        var r = tree.StartRoutine(Count());
        var bad = tree.StartRoutine(Throw(), name: "bad");
        tree.Step(0.01f);
        r.Stop();
        tree.Advance(0.1f, 0.01f);
        // One count from the start and one from the single step; the ten frames after Stop add
        // none.
        Assert.Equal(2, n);
        Assert.False(bad.IsRunning);
        Assert.IsType<InvalidOperationException>(bad.Error);
        Assert.True(sink.Contains("routine 'bad' failed"));
    }
}
