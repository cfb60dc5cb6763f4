/*
 * Exercises tweens through a real SceneTree: a test creates tweens on nodes or on tree.Tweens,
 * advances the tree by fixed frames, then reads node properties, tween state and callback counts.
 * Time passes only through tree.Step, so frame counts stand for exact durations. The cases cover
 * moves, loops, delays, killing and ownership, time scales, paths, value tweens, failing callbacks
 * and sequences. Several depend on the order within a frame, where routines run before tweens, and
 * on tweens created during a frame starting to count from the next one.
 */
using System.Collections;
using System.Numerics;
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Maths;
using Popfield.Engine.Scene;
using Popfield.Engine.Time;
using Popfield.Engine.Tweening;

namespace Popfield.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// At this rate 30 steps are half a second; the frame counts and expected positions below
    /// follow from it.
    /// </summary>
    private const float Frame = 1f / 60f;

    private static void Steps(SceneTree tree, int frames)
    {
        for (int i = 0; i < frames; i++) tree.Step(Frame);
    }

    private static void Near(Vector2 expected, Vector2 actual, float eps = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// The node must be attached to the tree, because a tween on a loose node is killed at
    /// creation.
    /// </summary>
    private static (SceneTree Tree, Node Node) NewScene()
    {
        var tree = new SceneTree();
        return (tree, tree.Root.AddChild(new Node("n")));
    }

    [Fact]
    public void LocalMoveFollowsTheEaseOnTheSteppedClock()
    {
        var (tree, n) = NewScene();
        var t = n.TweenLocalMove(new Vector2(60, -30), 1f).SetEase(Ease.Linear);
        // Creating a tween does not start it; the start value is read when it begins to run, not
        // at this call.
        Assert.False(t.HasStarted);
        Steps(tree, 15);
        // 15 frames are a quarter of the second, so the linear move has covered a quarter of (60,
        // −30).
        Near(new(15, -7.5f), n.LocalPosition);
        Steps(tree, 15);
        Near(new(30, -15), n.LocalPosition);
        Assert.True(t.IsPlaying);
        Steps(tree, 30);
        Near(new(60, -30), n.LocalPosition);
        Assert.True(t.IsComplete);
        // A finished tween leaves the count in the same step that completes it.
        Assert.Equal(0, tree.Tweens.Count);

        // The default ease is OutQuad: three quarters of the way at half time.
        var m = tree.Root.AddChild(new Node("m"));
        m.TweenLocalMoveX(100, 1f);
        Steps(tree, 30);
        Assert.Equal(75f, m.LocalPosition.X, 2);
    }

    [Fact]
    public void WorldMoveUnderATransformedParentEndsAtTheWorldPoint()
    {
        var tree = new SceneTree();
        var parent = tree.Root.AddChild(new Node("p") { LocalPosition = new(100, 0), LocalScale = new(2, 2), LocalRotation = 90 });
        var n = parent.AddChild(new Node("n"));
        // The node starts at the parent's origin, world (100, 0), so half time must give world
        // (100, 100) although the tween has to write a local position under a turned and scaled
        // parent.
        n.TweenMove(new Vector2(100, 200), 0.5f).SetEase(Ease.Linear);
        Steps(tree, 15);
        Near(new(100, 100), n.WorldPosition);
        Steps(tree, 15);
        Near(new(100, 200), n.WorldPosition);
        Near(new(100, 0), n.LocalPosition); // 200 up in the world is 100 along the parent's turned, doubled x
    }

    [Fact]
    public void DelayWaitsThenReadsTheStartValue()
    {
        var (tree, n) = NewScene();
        int starts = 0;
        // Delay and duration add up to one second: 30 frames of waiting, then 30 of moving.
        var t = n.TweenLocalMoveY(100, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => starts++);
        Steps(tree, 15);
        n.LocalPosition = new Vector2(0, 50); // moved while the tween waits: the tween starts from here
        Steps(tree, 15);
        // The delay runs out exactly on this frame, so the tween has started and fired OnStart but
        // has moved by nothing yet.
        Assert.Equal(50f, n.LocalPosition.Y, 3);
        Assert.True(t.HasStarted);
        Assert.Equal(1, starts);
        Steps(tree, 15);
        // Halfway from the 50 read at the start to 100; a start value captured at creation would
        // have given 50.
        Assert.Equal(75f, n.LocalPosition.Y, 2);
        Steps(tree, 15);
        Assert.True(t.IsComplete);
        Assert.Equal(100f, n.LocalPosition.Y, 3);
    }

    [Theory]
    [InlineData(1, LoopType.Yoyo, 10f)]
    [InlineData(2, LoopType.Yoyo, 0f)]
    [InlineData(3, LoopType.Yoyo, 10f)]
    [InlineData(3, LoopType.Restart, 10f)]
    [InlineData(3, LoopType.Incremental, 30f)]
    public void LoopsEndWhereTheyShould(int loops, LoopType type, float endX)
    {
        // Yoyo ends on the target after an odd number of loops and back at the start after an even
        // one, Restart ends on the target, and Incremental adds 10 per loop, so three loops reach
        // 30.
        var (tree, n) = NewScene();
        int steps = 0, completes = 0;
        var t = n.TweenLocalMoveX(10, 0.5f).SetEase(Ease.Linear).SetLoops(loops, type)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);
        // Stops one frame short of the end, which shows that the tween does not complete early.
        Steps(tree, 30 * loops - 1);
        Assert.False(t.IsDone);
        // One step finishes the last loop; the 60 extra ones would reveal callbacks that fire
        // again after completion.
        Steps(tree, 1 + 60);
        Assert.True(t.IsComplete);
        Assert.Equal(endX, n.LocalPosition.X, 3);
        Assert.Equal(loops, steps);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void YoyoComesBackOnTheMirroredEaseAndEndlessLoopsNeverComplete()
    {
        var (tree, n) = NewScene();
        // A loop count of −1 runs until the tween is killed or completed by hand.
        var t = n.TweenLocalMoveX(10, 1f).SetEase(Ease.InQuad).SetLoops(-1, LoopType.Yoyo);
        Steps(tree, 60 + 15);
        // Backwards at a quarter of the second loop: InQuad at 0.75.
        Assert.Equal(10f * 0.5625f, n.LocalPosition.X, 2);
        // 20 more loops are 10 full round trips, so the tween returns to the same phase; at 21.25
        // seconds 21 loops have finished.
        Steps(tree, 60 * 20);
        Assert.True(t.IsPlaying);
        Assert.Equal(21, t.CompletedLoops);
        Assert.Equal(10f * 0.5625f, n.LocalPosition.X, 1);
    }

    [Fact]
    public void CompletionCallbackFiresOnceAndARoutineYieldingTheTweenResumesThen()
    {
        var (tree, n) = NewScene();
        int completes = 0;
        // Frames start at −1 so that a callback or routine that never ran cannot pass for a
        // recorded frame.
        long completeFrame = -1, waitFrame = -1, resumeFrame = -1;
        var tween = n.TweenScale(2f, 0.5f).OnComplete(() => { completes++; completeFrame = tree.Clock.Frame; });
        IEnumerator Waiter() { yield return tween; resumeFrame = tree.Clock.Frame; }
        IEnumerator Timer() { yield return Wait.Seconds(0.5f); waitFrame = tree.Clock.Frame; }
        var r = tree.StartRoutine(Waiter());
        tree.StartRoutine(Timer());
        Steps(tree, 120);
        Assert.Equal(1, completes);
        Near(new(2, 2), n.LocalScale);
        Assert.False(r.IsRunning);
        Assert.Equal(30, completeFrame);
        Assert.Equal(waitFrame, completeFrame); // a tween and a wait of equal length end together
        Assert.Equal(completeFrame + 1, resumeFrame); // routines run before tweens in a frame
    }

    [Fact]
    public void TweenStartedInARoutineCountsFromTheNextFrame()
    {
        var (tree, n) = NewScene();
        IEnumerator Body()
        {
            // The wait ends on frame 6, so the tween is born in that frame's routine phase, ahead
            // of the tween update.
            yield return Wait.Seconds(0.1f);
            yield return n.TweenLocalMoveX(30, 0.5f).SetEase(Ease.Linear);
        }
        tree.StartRoutine(Body());
        Steps(tree, 6);
        // If the tween had advanced in its birth frame, X would already be 1 here.
        Assert.Equal(0f, n.LocalPosition.X);
        Steps(tree, 15);
        Assert.Equal(15f, n.LocalPosition.X, 2);
    }

    [Fact]
    public void KillStopsInPlaceOrJumpsToTheEnd()
    {
        var (tree, n) = NewScene();
        int completes = 0;
        var a = n.TweenLocalMoveX(60, 1f).SetEase(Ease.Linear).OnComplete(() => completes++);
        Steps(tree, 30);
        // A plain Kill leaves the node where it is, halfway at 30, and skips the completion
        // callback.
        a.Kill();
        Steps(tree, 60);
        Assert.Equal(30f, n.LocalPosition.X, 2);
        Assert.True(a.IsKilled && a.IsDone && !a.IsPlaying);
        Assert.Equal(0, completes);

        // Completing before the delay has even passed still reads the start and lands on the end.
        var b = n.TweenLocalMoveX(-10, 1f).SetDelay(5f).SetLoops(2, LoopType.Yoyo).OnComplete(() => completes++);
        Steps(tree, 1);
        b.Kill(complete: true);
        // The second call must do nothing, otherwise the completion count below would be 2.
        b.Kill(complete: true);
        Assert.True(b.IsComplete);
        Assert.Equal(30f, n.LocalPosition.X, 2); // two yoyo loops end at the start
        Assert.Equal(1, completes);

        // An endless tween has no last loop to jump to, so Complete lands on the end of a loop, 90
        // degrees.
        var endless = n.TweenRotate(90f, 1f).SetLoops(-1);
        Steps(tree, 10);
        endless.Complete();
        Assert.Equal(90f, n.LocalRotation, 3);
        Assert.Equal(0, tree.Tweens.Count);
    }

    [Fact]
    public void KillAllOfANodeLeavesOtherNodesTweens()
    {
        var (tree, n) = NewScene();
        var other = tree.Root.AddChild(new Node("other"));
        n.TweenLocalMoveX(10, 1f);
        n.TweenScale(3f, 1f);
        // This tween only calls delegates and animates no node itself; the owner argument is what
        // lets KillTweens on n find it, making three.
        var owned = tree.Tweens.To(() => 0f, _ => { }, 1f, 1f, owner: n);
        var keep = other.TweenLocalMoveX(10, 1f);
        Assert.Equal(4, tree.Tweens.Count);
        Assert.True(n.IsTweening());
        Assert.Equal(3, n.KillTweens());
        Assert.True(owned.IsKilled);
        Assert.False(n.IsTweening());
        Assert.True(keep.IsPlaying);
        Steps(tree, 1);
        Assert.Equal(1, tree.Tweens.Count);
        // The tweens were killed before their first step, so the node was never written.
        Assert.Equal(Vector2.Zero, n.LocalPosition);
    }

    [Fact]
    public void DestroyingTheAnimatedNodeOrTheOwnerKillsTheTween()
    {
        var (tree, n) = NewScene();
        var child = n.AddChild(new Sprite("s"));
        var owner = tree.Root.AddChild(new Node("owner"));
        int completes = 0;
        var onChild = child.TweenFade(0f, 1f).OnComplete(() => completes++);
        // The animated node stays alive here; only the owner given by SetOwner is destroyed, and
        // that alone must end the tween.
        var owned = tree.Root.AddChild(new Node("free")).TweenLocalMoveX(5, 1f).SetOwner(owner);
        Steps(tree, 10);
        n.Destroy(); // destroys the child with it
        owner.Destroy();
        Steps(tree, 100);
        Assert.True(onChild.IsKilled);
        Assert.True(owned.IsKilled);
        Assert.Equal(0, completes);
        Assert.Equal(0, tree.Tweens.Count);

        // A node that left the tree (or never joined it) cannot be tweened.
        var loose = new Node("loose");
        // The call still returns a tween, already killed, so chained setters and state checks work
        // without a null test.
        var t = loose.TweenLocalMoveX(10, 0.1f);
        Assert.True(t.IsKilled);
    }

    [Fact]
    public void PerTweenAndClockTimeScalesAndUnscaledTime()
    {
        var tree = new SceneTree();
        var fast = tree.Root.AddChild(new Node("fast"));
        var plain = tree.Root.AddChild(new Node("plain"));
        var real = tree.Root.AddChild(new Node("real"));
        // The scales multiply: 2 on the tween and 0.5 on the clock cancel out, so this one moves
        // at normal speed.
        var a = fast.TweenLocalMoveX(10, 1f).SetEase(Ease.Linear).SetTimeScale(2f);
        var b = plain.TweenLocalMoveX(10, 1f).SetEase(Ease.Linear);
        var c = real.TweenLocalMoveX(10, 1f).SetEase(Ease.Linear).SetUnscaledTime();
        tree.Clock.TimeScale = 0.5f;
        Steps(tree, 30);
        // After half a second of steps, normal speed has covered 5 of 10, the clock's half speed
        // 2.5, and unscaled time ignores the clock and also reaches 5.
        Assert.Equal(5f, fast.LocalPosition.X, 2);
        Assert.Equal(2.5f, plain.LocalPosition.X, 2);
        Assert.Equal(5f, real.LocalPosition.X, 2);
        tree.Clock.TimeScale = 0f;
        // With the clock stopped the scaled tweens freeze where they are, while the unscaled one
        // uses its remaining half second and completes.
        Steps(tree, 30);
        Assert.Equal(2.5f, plain.LocalPosition.X, 2);
        Assert.True(c.IsComplete);
        Assert.False(a.IsDone);
        tree.Clock.TimeScale = 1f;

        // A tween's own time scale can itself be tweened (a skip that speeds a scroll to its end).
        tree.Tweens.To(() => b.TimeScale, v => b.TimeScale = v, 30f, 0.1f).SetEase(Ease.Linear);
        Steps(tree, 9);
        Assert.True(b.IsComplete);
    }

    [Fact]
    public void CatmullRomPathPassesThroughEveryPointAtSteadySpeed()
    {
        var (tree, n) = NewScene();
        n.LocalPosition = new Vector2(0, 0);
        // The path runs from the node's current position through these points, so there are three
        // segments of unequal length.
        Vector2[] points = [new(100, 100), new(200, 0), new(300, 50)];
        var t = n.TweenPath(points, 1f).SetEase(Ease.Linear);
        var closest = new float[points.Length];
        Array.Fill(closest, float.MaxValue);
        float minStep = float.MaxValue, maxStep = 0;
        var prev = n.WorldPosition;
        // Small steps matter: the path is roughly 400 units long, so a step covers about 0.7 and
        // some sample falls within half of that from a point, inside the 0.6 limit below.
        for (int f = 0; f < 600; f++)
        {
            tree.Step(1f / 600f);
            var p = n.WorldPosition;
            for (int i = 0; i < points.Length; i++) closest[i] = MathF.Min(closest[i], Vector2.Distance(p, points[i]));
            float d = Vector2.Distance(prev, p);
            // The final step is left out of the speed check because it may be cut short by the end
            // of the path.
            if (f < 599) { minStep = MathF.Min(minStep, d); maxStep = MathF.Max(maxStep, d); }
            prev = p;
        }
        Assert.True(t.IsComplete);
        Near(points[^1], n.WorldPosition);
        foreach (var c in closest) Assert.True(c < 0.6f, $"path misses a point by {c}");
        // Equal time steps must cover nearly equal distances, which needs progress measured along
        // the length of the path; the raw spline parameter would run faster through long segments.
        Assert.True(maxStep / minStep < 1.1f, $"speed varies {minStep}..{maxStep}");
    }

    [Fact]
    public void LocalPathAndSplineHitTheirPoints()
    {
        ReadOnlySpan<Vector2> pts = [new(0, 0), new(3, 4), new(-2, 7), new(5, 5)];
        // A whole-number parameter i must land on point i, including the first and last, where the
        // spline has no neighbour on one side.
        for (int i = 0; i < pts.Length; i++) Near(pts[i], CatmullRom.Evaluate(pts, i), 1e-5f);

        var tree = new SceneTree();
        // The large parent offset makes a mix-up of local and world coordinates impossible to
        // miss.
        var parent = tree.Root.AddChild(new Node("p") { LocalPosition = new(1000, 0) });
        var n = parent.AddChild(new Node("n"));
        n.TweenLocalPath([new Vector2(0, 0), new Vector2(0, 100)], 0.5f);
        Steps(tree, 30);
        Near(new(0, 100), n.LocalPosition);
        Near(new(1000, 100), n.WorldPosition);
    }

    [Fact]
    public void JumpLiftsByItsPowerAtTheTopAndLandsOnTheTarget()
    {
        var (tree, n) = NewScene();
        // The arguments are target, lift, number of jumps and duration; the lift is added to the
        // straight move, so the single hop peaks at half time, at x = 50 and y = −40.
        n.TweenJump(new Vector2(100, 0), -40f, 1, 1f).SetEase(Ease.Linear);
        Steps(tree, 30);
        Near(new(50, -40), n.WorldPosition);
        Steps(tree, 30);
        Near(new(100, 0), n.WorldPosition);
    }

    [Fact]
    public void PropertyTweensReachTheirTargets()
    {
        var tree = new SceneTree();
        var s = tree.Root.AddChild(new Sprite("s") { Color = new Color(1, 0, 0, 1), FillAmount = 0f });
        var l = tree.Root.AddChild(new Label("hi"));
        var g = tree.Root.AddChild(new Node("group"));
        s.TweenFade(0.25f, 0.5f);
        l.TweenColor(new Color(0, 0.5f, 1, 0.5f), 0.5f);
        s.TweenFill(1f, 0.5f).SetEase(Ease.OutBack); // overshoot is clamped to a full fill
        g.TweenOpacity(0f, 0.5f);
        g.TweenRotate(720f, 0.5f).SetEase(Ease.Linear);
        s.TweenScale(new Vector2(2, 3), 0.5f);
        Steps(tree, 15);
        Assert.Equal(360f, g.LocalRotation, 2); // no wrapping at 360
        // OutBack at half time is about 1.088, so without clamping the fill would exceed 1 here.
        Assert.True(s.FillAmount <= 1f);
        Steps(tree, 15);
        // Fading writes only the alpha; the red must come through untouched.
        Assert.Equal(new Color(1, 0, 0, 0.25f), s.Color);
        Assert.Equal(new Color(0, 0.5f, 1, 0.5f), l.Color);
        Assert.Equal(1f, s.FillAmount);
        Assert.Equal(0f, g.Opacity, 5);
        Assert.Equal(720f, g.LocalRotation, 3);
        Near(new(2, 3), s.LocalScale);
    }

    [Fact]
    public void ValueTweensForFloatVectorAndColour()
    {
        var tree = new SceneTree();
        float f = 1;
        Vector2 v = default;
        Color c = Color.Black;
        // To reads its start through the getter, so f runs from 1 to 3 and is 2 at half time.
        tree.Tweens.To(() => f, x => f = x, 3f, 1f).SetEase(Ease.Linear);
        // FromTo has no getter: the start is given outright and the default value of v plays no
        // part.
        tree.Tweens.FromTo(x => v = x, new Vector2(10, 10), new Vector2(20, 0), 1f).SetEase(Ease.Linear);
        tree.Tweens.To(() => c, x => c = x, Color.White, 1f).SetEase(Ease.Linear);
        Steps(tree, 30);
        Assert.Equal(2f, f, 3);
        Near(new(15, 5), v);
        Assert.Equal(0.5f, c.G, 3);
        Steps(tree, 30);
        Assert.Equal(3f, f, 4);
        Assert.Equal(Color.White, c);
    }

    [Fact]
    public void CurveAsEaseShapesProgressOverItsKeyRange()
    {
        var (tree, n) = NewScene();
        // The curve's keys span 0 to 2 but the tween lasts one second, so progress is stretched
        // over the key range: a quarter of the tween is key time 0.5, which gives 0.15625 of the
        // distance.
        n.TweenLocalMoveX(100f, 1f).SetCurve(AnimationCurve.EaseInOut(0f, 0f, 2f, 1f));
        Steps(tree, 15);
        Assert.Equal(15.625f, n.LocalPosition.X, 2);
        Steps(tree, 45);
        Assert.Equal(100f, n.LocalPosition.X, 3);
    }

    [Fact]
    public void FailingCallbackOrSetterIsLoggedAndTheFrameGoesOn()
    {
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);
        var tree = new SceneTree(log);
        var n = tree.Root.AddChild(new Node("n"));
        // The exception comes after the tween has reached its end, so it is logged and the tween
        // still counts as complete.
        var t = n.TweenLocalMoveX(5, 0.1f).OnComplete(() => throw new InvalidOperationException("boom"));
        // A setter that throws would fail again on the next frame, so the tween is killed instead
        // of being retried.
        var bad = tree.Tweens.To(() => 0f, _ => throw new InvalidOperationException("bad setter"), 1f, 1f);
        // Shares the frames with both failures and must still finish its 12 frames.
        var fine = tree.Root.AddChild(new Node("m")).TweenLocalMoveX(5, 0.2f);
        Steps(tree, 20);
        Assert.True(t.IsComplete);
        Assert.True(bad.IsKilled);
        Assert.True(fine.IsComplete);
        Assert.True(sink.Contains("complete callback of a tween on 'n' failed"));
        Assert.True(sink.Contains("failed and was killed"));
    }

    [Fact]
    public void TweenCreatedInACompletionCallbackChains()
    {
        var (tree, n) = NewScene();
        Tween? second = null;
        n.TweenLocalMoveX(10, 0.5f).SetEase(Ease.Linear)
            .OnComplete(() => second = n.TweenLocalMoveX(0, 0.5f).SetEase(Ease.Linear));
        Steps(tree, 30);
        Assert.NotNull(second);
        // The second tween was created while frame 30 was being processed and must not move the
        // node in that frame.
        Assert.Equal(10f, n.LocalPosition.X, 3);
        Steps(tree, 15);
        Assert.Equal(5f, n.LocalPosition.X, 2);
        Steps(tree, 15);
        Assert.True(second!.IsComplete);
    }

    [Fact]
    public void SequencePlaysAppendedJoinedAndInsertedItemsInTime()
    {
        var (tree, n) = NewScene();
        var events = new List<(string, long)>();
        // The timeline: X from 0 to 0.5 with the scale joined at 0, a gap to 0.75 where "mid"
        // fires, then the Y tween, whose own delay holds it until 1.0 and which ends at 1.5. The
        // inserted callback sits at 0.1 whatever its place in the chain.
        var seq = tree.Tweens.CreateSequence(n)
            .Append(n.TweenLocalMoveX(10, 0.5f).SetEase(Ease.Linear))
            .Join(n.TweenScale(2f, 0.25f).SetEase(Ease.Linear))
            .AppendInterval(0.25f)
            .AppendCallback(() => events.Add(("mid", tree.Clock.Frame)))
            .Append(n.TweenLocalMoveY(10, 0.5f).SetEase(Ease.Linear).SetDelay(0.25f))
            .InsertCallback(0.1f, () => events.Add(("early", tree.Clock.Frame)))
            .OnComplete(() => events.Add(("done", tree.Clock.Frame)));
        Assert.Equal(1.5f, seq.Duration, 4);
        Assert.Equal(1, tree.Tweens.Count); // the nested tweens belong to the sequence
        Steps(tree, 15);
        Assert.Equal(5f, n.LocalPosition.X, 2);
        Near(new(2, 2), n.LocalScale);
        Steps(tree, 30);
        Assert.Equal(10f, n.LocalPosition.X, 3);
        // At frame 45 the Y tween's slot has only just opened and its delay is still to run.
        Assert.Equal(0f, n.LocalPosition.Y, 3);
        Steps(tree, 30);
        Assert.Equal(5f, n.LocalPosition.Y, 2);
        Steps(tree, 15);
        Assert.Equal(10f, n.LocalPosition.Y, 3);
        Assert.Equal(["early", "mid", "done"], events.Select(e => e.Item1));
        // The times 0.1, 0.75 and 1.5 seconds expressed in frames of 1/60.
        Assert.Equal([6L, 45L, 90L], events.Select(e => e.Item2));
    }

    [Fact]
    public void LoopingSequenceRewindsItsTweensAndKillStopsThem()
    {
        var (tree, n) = NewScene();
        int calls = 0;
        var inner = n.TweenLocalMoveX(10, 0.5f).SetEase(Ease.Linear);
        var seq = tree.Tweens.CreateSequence(n).Append(inner).AppendCallback(() => calls++).SetLoops(3);
        Steps(tree, 30 + 15);
        // Halfway through the second loop. The rewind must put the tween back to its first start
        // of 0; reading a new start at 10 would leave X standing at 10.
        Assert.Equal(5f, n.LocalPosition.X, 2);
        Assert.Equal(1, calls);
        Steps(tree, 45);
        Assert.True(seq.IsComplete);
        Assert.Equal(10f, n.LocalPosition.X, 3);
        Assert.Equal(3, calls);

        // A sequence nested in a looping one plays again on every loop.
        int innerCalls = 0;
        // One pass lasts 0.25 seconds, or 15 frames, so steps of 16 go just past the end of a
        // loop.
        var nested = tree.Tweens.CreateSequence().Append(n.TweenLocalMoveY(20, 0.25f)).AppendCallback(() => innerCalls++);
        var outer = tree.Tweens.CreateSequence().Append(nested).SetLoops(2);
        Steps(tree, 16);
        Assert.Equal(1, innerCalls);
        Steps(tree, 16);
        Assert.True(outer.IsComplete);
        Assert.Equal(2, innerCalls);
        Assert.Equal(20f, n.LocalPosition.Y, 3);

        var back = n.TweenLocalMoveX(0, 1f);
        var again = tree.Tweens.CreateSequence().Append(back);
        Steps(tree, 10);
        // Killing the sequence must reach the tween inside it, or X would go on moving through the
        // next 30 frames.
        again.Kill();
        float x = n.LocalPosition.X;
        Steps(tree, 30);
        Assert.True(back.IsKilled);
        Assert.Equal(x, n.LocalPosition.X);
    }
}
