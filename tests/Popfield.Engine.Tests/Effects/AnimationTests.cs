/*
 * Checks how animation clips behave, both when sampled directly and when an animator plays them on
 * a scene tree's clock. Playback tests add clips to an animator, call Play, advance the tree and
 * then read back node properties, sprite names or the order in which events and callbacks arrived.
 * Two helpers supply a small bird hierarchy and a one-second clip made of simple ramps, so
 * expected values can be worked out by hand. Each test builds its own tree, so no state passes
 * between them.
 */
using System.Numerics;
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Effects;
using Popfield.Engine.Maths;
using Popfield.Engine.Scene;

namespace Popfield.Engine.Tests.Effects;

public class AnimationTests
{
    private const float Frame = 1f / 60f;

    /// <summary>A bird: body with two wing sprites, and an animator on the bird.</summary>
    private static (SceneTree Tree, Node Bird, Sprite Wing, Animator Animator) Bird()
    {
        // The animator is a child of the bird and gets no Target, yet clips resolve their paths
        // from the bird: without a target, the animator's parent is the animated node. Moving the
        // animator or renaming a sprite breaks the paths used in the clips.
        var tree = new SceneTree();
        var bird = tree.Root.AddChild(new Node("bird"));
        var body = bird.AddChild(new Sprite("bird_body", "body"));
        var wing = body.AddChild(new Sprite("wing_a", "wing_left"));
        body.AddChild(new Sprite("wing_a", "wing_right"));
        var animator = bird.AddChild(new Animator());
        return (tree, bird, wing, animator);
    }

    /// <summary>
    /// An empty path addresses the animated node itself. Example at 0.25 s: x is 25, y is halfway
    /// from 10 to 30 and so 20, and the stepped alpha still holds 1 because it jumps to 0.25 at the
    /// 0.5 s key.
    /// </summary>
    private static AnimationClip Slide(bool loop = false) =>
        new AnimationClip("slide", 1f, loop)
            .PositionX("body/wing_left", Curves.Linear((0f, 0f), (1f, 100f)))
            .PositionY("body/wing_left", Curves.Linear((0f, 10f), (0.5f, 30f), (1f, 10f)))
            .Opacity("body", Curves.Linear((0f, 1f), (1f, 0f)))
            .Alpha("body/wing_left", Curves.Step((0f, 1f), (0.5f, 0.25f)))
            .Colors("body/wing_right", new ColorKey(0f, Color.Black), new ColorKey(1f, Color.White))
            .Scale("", Curves.Linear((0f, 1f), (1f, 2f)));

    /// <summary>
    /// The 2 s row lies past the last key of each track and expects the final key values, so
    /// sampling clamps instead of extrapolating or wrapping.
    /// </summary>
    [Theory]
    // time, wing x, wing y, body opacity, wing alpha, other wing grey, bird scale
    [InlineData(0f, 0f, 10f, 1f, 1f, 0f, 1f)]
    [InlineData(0.25f, 25f, 20f, 0.75f, 1f, 0.25f, 1.25f)]
    [InlineData(0.5f, 50f, 30f, 0.5f, 0.25f, 0.5f, 1.5f)]
    [InlineData(0.75f, 75f, 20f, 0.25f, 0.25f, 0.75f, 1.75f)]
    [InlineData(2f, 100f, 10f, 0f, 0.25f, 1f, 2f)]
    public void ClipSamplesEveryTrackAtKnownTimes(float t, float x, float y, float opacity, float alpha, float grey, float scale)
    {
        var (_, bird, wing, _) = Bird();
        Slide().Sample(bird, t);
        Assert.Equal(x, wing.LocalPosition.X, 3);
        Assert.Equal(y, wing.LocalPosition.Y, 3);
        Assert.Equal(opacity, bird.FindChild("body")!.Opacity, 3);
        Assert.Equal(alpha, wing.Color.A, 3);
        Assert.Equal(grey, ((Sprite)bird.Find("wing_right")!).Color.G, 3);
        Assert.Equal(scale, bird.LocalScale.Y, 3);
    }

    /// <summary>
    /// Matching goes one child level per segment and needs whole names: "wing_left" fails because
    /// it is a grandchild, and "body/wing" fails because a prefix is not enough. Leading, doubled
    /// and trailing slashes are ignored.
    /// </summary>
    [Theory]
    [InlineData("", "bird")]
    [InlineData("body", "body")]
    [InlineData("body/wing_right", "wing_right")]
    [InlineData("/body//wing_left/", "wing_left")]
    [InlineData("wing_left", null)]
    [InlineData("body/wing", null)]
    public void PathsAreChildNamesBelowTheAnimatedNode(string path, string? found)
    {
        var (_, bird, _, _) = Bird();
        Assert.Equal(found, AnimationClip.ResolvePath(bird, path)?.Name);
    }

    [Fact]
    public void AnimatorPlaysLoopsAndStops()
    {
        var (tree, _, wing, animator) = Bird();
        animator.Add(Slide(loop: true));
        Assert.True(animator.Play("slide"));
        Assert.True(animator.IsPlaying());
        Assert.True(animator.IsPlaying("slide"));
        Assert.False(animator.IsPlaying("flap"));

        // 1.25 s into a looping 1 s clip is one wrap plus 0.25 s, hence x near 25 and a loop count
        // of 1.
        tree.Advance(1.25f);
        Assert.Equal(25f, wing.LocalPosition.X, 1);
        Assert.Equal(1, animator.Loops);
        Assert.True(animator.IsPlaying("slide"));

        animator.Stop();
        Assert.False(animator.IsPlaying());
        // Stop leaves the last pose in place; the node neither returns to its start nor keeps
        // moving.
        tree.Advance(0.5f);
        Assert.Equal(25f, wing.LocalPosition.X, 1);
    }

    [Fact]
    public void SpeedScalesPlayback()
    {
        var (tree, _, wing, animator) = Bird();
        animator.Add(Slide()).Speed = 2f;
        animator.Play("slide");
        // At double speed 0.25 s covers 0.5 s of the clip, so x reaches 50. Setting the animator's
        // speed to zero then freezes it there.
        tree.Advance(0.25f);
        Assert.Equal(50f, wing.LocalPosition.X, 1);
        animator.Speed = 0f;
        tree.Advance(0.25f);
        Assert.Equal(50f, wing.LocalPosition.X, 1);
    }

    [Fact]
    public void SpriteFramesSwapAndWrap()
    {
        var (tree, _, wing, animator) = Bird();
        animator.Add(new AnimationClip("flap", 0.3f, loop: true).Frames("body/wing_left", 0.1f, "wing_a", "wing_b", "wing_c"));
        animator.Play("flap");
        Assert.Equal("wing_a", wing.SpriteName);
        var seen = new List<string>();
        // Samples fall in the middle of each 0.1 s picture, away from the switching instants, so
        // rounding in the summed frame times cannot change the result. Frame 39 is 0.65 s, which
        // wraps to 0.05 s and shows the first picture again.
        for (int frame = 1; frame <= 39; frame++)
        {
            tree.Step(Frame);
            if (frame % 6 == 3) seen.Add(wing.SpriteName!); // at 0.05 s, 0.15 s, 0.25 s, …
        }
        Assert.Equal(["wing_a", "wing_b", "wing_c", "wing_a", "wing_b", "wing_c", "wing_a"], seen);
    }

    [Fact]
    public void EventsFireOncePerPassInTimeOrder()
    {
        var (tree, _, _, animator) = Bird();
        var log = new List<string>();
        int actionRuns = 0;
        // Events are added in reverse on purpose: the expected log follows their times, not the
        // order of the calls.
        animator.Add(new AnimationClip("flap", 1f, loop: true)
            .Event(1f, "end")
            .Event(0.5f, "mid", () => actionRuns++)
            .Event(0f, "start"));
        // The handler must be attached before Play, because the event at time 0 is raised inside
        // Play, before the tree advances.
        animator.EventRaised += (_, e) => log.Add(e.Name);
        animator.Play("flap");
        Assert.Equal(["start"], log);

        // 2.75 s crosses 0.5, 1.5 and 2.5, giving three "mid" entries. At each wrap the "end" of
        // the old pass comes before the "start" of the new one.
        tree.Advance(2.75f);
        Assert.Equal(["start", "mid", "end", "start", "mid", "end", "start", "mid"], log);
        Assert.Equal(3, actionRuns);
    }

    [Fact]
    public void OneShotClipEndsOnItsLastPoseAndCallsBackOnce()
    {
        var (tree, _, wing, animator) = Bird();
        var order = new List<string>();
        animator.Add(Slide().Event(1f, "last"));
        animator.EventRaised += (_, e) => order.Add("event " + e.Name);
        animator.Completed += (_, clip) => order.Add("completed " + clip.Name);
        animator.Play("slide", () => order.Add("callback"));

        tree.Advance(0.9f);
        Assert.Empty(order);
        tree.Advance(0.2f);
        // The order at the end of a clip is fixed: events on the last instant, then the callback
        // given to Play, then Completed.
        Assert.Equal(["event last", "callback", "completed slide"], order);
        Assert.False(animator.IsPlaying());
        Assert.Equal(100f, wing.LocalPosition.X, 4);

        tree.Advance(1f);
        Assert.Equal(3, order.Count);
    }

    [Fact]
    public void ReplacingOrStoppingAClipSkipsItsCallbackAndACallbackCanChainTheNext()
    {
        var (tree, bird, _, animator) = Bird();
        int firstDone = 0, secondDone = 0;
        animator.Add(Slide());
        animator.Add(new AnimationClip("grow", 0.5f).Scale("", Curves.Linear((0f, 1f), (0.5f, 3f))));

        animator.Play("slide", () => firstDone++);
        tree.Advance(0.3f);
        // The callback calls Play while the animator is still finishing "grow". The clip it starts
        // must survive that, which the IsPlaying check below confirms.
        animator.Play("grow", () => animator.Play("slide", () => secondDone++));
        tree.Advance(0.6f);
        Assert.Equal(0, firstDone);
        Assert.True(animator.IsPlaying("slide"));
        tree.Advance(1.1f);
        Assert.Equal(1, secondDone);
        Assert.Equal(2f, bird.LocalScale.X, 3);

        animator.Play("slide", () => firstDone++);
        animator.Stop();
        tree.Advance(1.5f);
        Assert.Equal(0, firstDone);
    }

    [Fact]
    public void AnEventHandlerThatStopsTheAnimatorEndsThePass()
    {
        var (tree, _, _, animator) = Bird();
        var names = new List<string>();
        // Both events share one time. The first one's action stops the animator, and that
        // suppresses its own EventRaised as well as the second event and the completion callback,
        // so the action runs before the event is raised.
        animator.Add(new AnimationClip("a", 1f).Event(0.2f, "one", animator.Stop).Event(0.2f, "two"));
        animator.EventRaised += (_, e) => names.Add(e.Name);
        bool completed = false;
        animator.Play("a", () => completed = true);
        tree.Advance(2f);
        Assert.Empty(names);
        Assert.False(completed);
    }

    [Fact]
    public void UnknownClipsAndMissingNodesAreLoggedNotThrown()
    {
        var (tree, _, wing, animator) = Bird();
        var sink = new MemoryLogSink();
        tree.Log.AddSink(sink);
        Assert.False(animator.Play("nope"));
        Assert.True(sink.Contains("no clip 'nope'"));

        // Two of the four tracks cannot bind: one names a node that does not exist, the other sets
        // a sprite on the plain bird node. The remaining two must still take effect, so a bad
        // track does not disable its clip.
        animator.Add(new AnimationClip("partial", 1f)
            .PositionX("body/ghost", Curves.Constant(5f))
            .Track("body", ClipProperty.Rotation, Curves.Constant(45f))
            .Sprites("", new SpriteKey(0f, "x"))
            .PositionX("body/wing_left", Curves.Constant(7f)));
        animator.Play("partial");
        tree.Advance(0.5f);
        Assert.True(sink.Contains("no node at 'body/ghost'"));
        Assert.True(sink.Contains("has no SpriteName"));
        Assert.Equal(7f, wing.LocalPosition.X);
        Assert.Equal(45f, wing.Parent!.LocalRotation);
    }

    [Fact]
    public void PlayOnStartAndExplicitTarget()
    {
        var tree = new SceneTree();
        var target = tree.Root.AddChild(new Sprite("a", "target"));
        var animator = tree.Root.AddChild(new Animator { Target = target, PlayOnStart = "fade" });
        // The clip is added after the animator has entered the tree, so PlayOnStart has to be
        // looked up by the first step and not during AddChild.
        animator.Add(new AnimationClip("fade", 1f).Alpha("", Curves.Linear((0f, 1f), (1f, 0f))));
        tree.Step(Frame);
        Assert.True(animator.IsPlaying("fade"));
        tree.Advance(0.5f);
        Assert.InRange(target.Color.A, 0.45f, 0.55f);
        Assert.Equal(Vector2.One, tree.Root.LocalScale);
    }
}
