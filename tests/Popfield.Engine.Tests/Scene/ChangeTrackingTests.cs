/*
 * Checks that the tree reports a frame for presenting only when something visible or some input
 * has changed. The nested Scene builds a small mixed scene, lets it settle and clears the change
 * record, so a test starts from rest. Its Step advances one frame and takes the present flag, and
 * PresentedIn counts how many frames raised it. Tests then make a change and expect frames to be
 * presented while it lasts and none afterwards.
 */
using System.Collections;
using System.Numerics;
using Popfield.Engine.Maths;
using Popfield.Engine.Scene;
using Popfield.Engine.Time;
using Popfield.Engine.Tweening;
using Popfield.Engine.UI;

namespace Popfield.Engine.Tests.Scene;

public class ChangeTrackingTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Re-assigns the values it already has every frame, as layout code does.</summary>
    private sealed class Restless : Node
    {
        public Sprite? Target;

        protected override void OnUpdate(float dt)
        {
            // Without a target the node does nothing. With one, it assigns equal values in each
            // update, so any setter that reports a change without comparing first would break the
            // tests of a resting scene.
            if (Target == null) return;
            Target.LocalPosition = Target.LocalPosition;
            Target.Color = Target.Color;
            Target.Opacity = Target.Opacity;
            Target.SpriteName = "bubble";
        }
    }

    private sealed class Scene
    {
        public readonly SceneTree Tree = new(seed: 3);
        public readonly Sprite Bubble;
        public readonly Label Score;
        public readonly Shape Panel;
        public readonly Node Group;

        public Scene()
        {
            Group = Tree.Root.AddChild(new Node("group") { LocalPosition = new(10, 20) });
            Bubble = Group.AddChild(new Sprite("bubble") { Size = new(64, 64) });
            Score = Group.AddChild(new Label("0", 32));
            Panel = Group.AddChild(new Shape { Size = new(100, 40), Kind = ShapeKind.RoundedRectangle, Radius = 8 });
            Tree.Root.AddChild(new Restless { Target = Bubble });
            var canvas = Tree.Root.AddChild(new UICanvas());
            canvas.Resize(720, 1280);
            canvas.AddChild(new UIButton("panel", "Play"));
            canvas.AddChild(new UIText("Level 1", 40));
            // A tween that ended long ago leaves nothing moving.
            Bubble.TweenScale(1.2f, 0.25f);
            // One second is well past the tween's 0.25 s. Clearing must come after it, since
            // building the scene and running the tween are changes themselves.
            Tree.Advance(1f);
            Tree.Changes.Clear();
        }

        /// <summary>Steps one frame and returns whether the host would present it.</summary>
        public bool Step()
        {
            Tree.Step(Frame);
            // Taking the answer also uses it up: a change shows in one frame and the next one is
            // quiet again. The real time is passed in because ambient animation is limited by the
            // time since the last input.
            return Tree.Changes.TakePresent(Tree.Clock.RealTime);
        }

        public int PresentedIn(int frames)
        {
            int n = 0;
            for (int i = 0; i < frames; i++) if (Step()) n++;
            return n;
        }
    }

    [Fact]
    public void A_scene_at_rest_reports_no_change_for_600_frames_and_each_kind_of_motion_does()
    {
        var s = new Scene();
        Assert.Equal(0, s.PresentedIn(600));

        // A tween: every frame of it is a change, and the scene rests again once it ends.
        s.Bubble.TweenLocalMove(new Vector2(200, 0), 0.5f);
        // Half a second is 30 frames; one is allowed to go missing at either end of the tween.
        Assert.True(s.PresentedIn(30) >= 29);
        s.Tree.Advance(0.5f);
        s.Tree.Changes.Clear();
        Assert.Equal(0, s.PresentedIn(60));

        // A routine's move: ten steps of one frame each (the first may run as it starts).
        s.Tree.StartRoutine(Move(s.Panel));
        // If the first move runs inside StartRoutine, it shares a presented frame with the second
        // one and ten moves give nine frames.
        Assert.InRange(s.PresentedIn(20), 9, 10);
        Assert.Equal(0, s.PresentedIn(20));

        // A pointer move, and nothing once the pointer rests.
        s.Tree.Input.MovePointer(new Vector2(5, 5));
        Assert.True(s.Step());
        Assert.Equal(0, s.PresentedIn(60));
    }

    private static IEnumerator Move(Node node)
    {
        for (int i = 0; i < 10; i++)
        {
            node.LocalPosition += new Vector2(1, 0);
            yield return null;
        }
    }

    /// <summary>
    /// Each name here needs a matching case in the test's switch, which throws for an unknown one.
    /// </summary>
    public static TheoryData<string> Changes() => new()
    {
        "opacity", "colour", "sprite", "flip", "fill", "text", "bold", "size", "pivot", "rotation",
        "scale", "active", "order", "sibling", "add", "destroy", "reparent", "key", "press", "wheel",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_change_to_what_is_drawn_is_reported_once(string change)
    {
        var s = new Scene();
        // The change is only prepared here and runs later, after ten quiet frames have shown that
        // the scene was at rest.
        Action act = change switch
        {
            "opacity" => () => s.Group.Opacity = 0.5f,
            "colour" => () => s.Score.Color = new Color(1, 0, 0),
            "sprite" => () => s.Bubble.SpriteName = "star",
            "flip" => () => s.Bubble.FlipX = true,
            "fill" => () => s.Bubble.FillAmount = 0.5f,
            "text" => () => s.Score.Text = "10",
            "bold" => () => s.Score.Bold = true,
            "size" => () => s.Panel.Size = new Vector2(120, 40),
            "pivot" => () => s.Panel.Pivot = Vector2.Zero,
            "rotation" => () => s.Group.LocalRotation = 15,
            "scale" => () => s.Group.LocalScale = new Vector2(2, 2),
            "active" => () => s.Panel.ActiveSelf = false,
            "order" => () => s.Panel.SortingOrder = 4,
            "sibling" => () => s.Panel.SetAsFirstSibling(),
            "add" => () => s.Group.AddChild(new Sprite("star")),
            "destroy" => () => s.Score.Destroy(),
            "reparent" => () => s.Panel.SetParent(s.Tree.Root),
            "key" => () => s.Tree.Input.PressKey(Input.Key.Space),
            "press" => () => s.Tree.Input.PressPointer(Vector2.Zero),
            "wheel" => () => s.Tree.Input.Wheel = 1,
            _ => throw new ArgumentOutOfRangeException(nameof(change)),
        };
        Assert.Equal(0, s.PresentedIn(10));
        act();
        Assert.True(s.Step(), $"{change} was not reported");
        // Holding a key or the pointer down is not itself a change.
        Assert.Equal(0, s.PresentedIn(10));
    }

    [Fact]
    public void Changes_of_nodes_outside_the_tree_are_reported_when_they_join_it()
    {
        var s = new Scene();
        var loose = new Sprite("star");
        loose.LocalPosition = new Vector2(3, 3);
        loose.Color = new Color(0, 1, 0);
        // The tree does not hear of changes to a node that has not joined it; adding the node is
        // what gets reported.
        Assert.Equal(0, s.PresentedIn(10));
        s.Group.AddChild(loose);
        Assert.True(s.Step());
    }

    [Fact]
    public void An_animation_that_runs_forever_shows_only_for_a_while_after_input()
    {
        var s = new Scene();
        s.Tree.Changes.AmbientSeconds = 2;
        s.Tree.Input.MovePointer(new Vector2(1, 1));
        // Uses up the change made by the pointer itself, so the frames counted below come from the
        // animation.
        s.Step();
        // A loop count of -1 repeats without end, which is what marks the motion as ambient
        // instead of a change to be shown in full.
        s.Panel.TweenOpacity(0.2f, 0.5f).SetLoops(-1, LoopType.Yoyo);

        // Within two seconds of the last input every frame shows; then none, although it runs.
        Assert.True(s.PresentedIn(60) >= 59);
        // Together with the 60 frames above, more than 2.2 s have passed since the input, beyond
        // the limit of 2.
        s.Tree.Advance(1.2f);
        s.Tree.Changes.Clear();
        Assert.Equal(0, s.PresentedIn(600));
        // Shows that the tween really went on running, so the quiet frames are not due to it
        // having stopped.
        Assert.NotEqual(1f, s.Panel.Opacity);

        // Input wakes it up; a real change is still shown while it sleeps.
        s.Tree.Input.MovePointer(new Vector2(2, 2));
        Assert.True(s.PresentedIn(60) >= 59);
        s.Tree.Advance(2f);
        s.Tree.Changes.Clear();
        s.Score.Text = "5";
        Assert.True(s.Step());
        Assert.Equal(0, s.PresentedIn(60));
    }
}
