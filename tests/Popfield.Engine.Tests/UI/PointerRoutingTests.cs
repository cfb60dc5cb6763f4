/*
 * Drives the interface router with simulated presses, moves and releases and checks which widget
 * receives them. UiFixture supplies the canvas, tree and log sink, and points are given in canvas
 * units around the centre. On a press the router picks the topmost widget under the pointer and
 * remembers it as PressedWidget until release; a button clicks only if the release is still over
 * it. The tests also cover masks, blockers, capture, destroyed widgets and allocation while
 * dragging.
 */
using System.Numerics;
using Popfield.Engine.Scene;
using Popfield.Engine.UI;

namespace Popfield.Engine.Tests.UI;

/// <summary>
/// Both allocation-measuring classes share this collection, and xUnit does not run classes of one
/// collection in parallel with each other.
/// </summary>
[Collection(Popfield.Testing.Allocations.Collection)]
public class PointerRoutingTests
{
    [Fact]
    public void ClickNeedsDownAndUpOnTheSameInteractableButton()
    {
        var f = new UiFixture();
        var a = UiFixture.Button(f.Canvas, new(0, 0), new(200, 100), "a");
        var b = UiFixture.Button(f.Canvas, new(0, 300), new(200, 100), "b");
        int ca = 0, cb = 0, shared = 0;
        a.Clicked += () => ca++;
        b.Clicked += () => cb++;
        // The shared event on the router must fire along with the button's own, once per click.
        f.Tree.Ui.ButtonClicked += _ => shared++;

        f.Click(new(10, 10));
        Assert.Equal((1, 0, 1), (ca, cb, shared));

        // Press on a, release on b: neither clicks.
        f.Press(new(0, 0));
        f.Move(new(0, 300));
        // The release is over b, but b never saw the press, and a saw no release over itself.
        f.Release(new(0, 300));
        Assert.Equal((1, 0), (ca, cb));

        // Dragged off and released outside: no click, and the pressed look is gone.
        f.Press(new(0, 0));
        Assert.True(a.IsPressed);
        Assert.Equal(0.92f, a.Content.LocalScale.X, 3);
        f.Move(new(500, 0));
        // Leaving the button lifts the pressed look, but the press still belongs to a, which is
        // why coming back further down can click.
        Assert.False(a.IsPressed);
        f.Release(new(500, 0));
        Assert.Equal(1, ca);
        Assert.Equal(1f, a.Content.LocalScale.X, 3);

        // Dragged off and back on before release still clicks.
        f.Press(new(0, 0));
        f.Move(new(500, 0));
        f.Move(new(20, 0));
        f.Release(new(20, 0));
        Assert.Equal(2, ca);

        // Press and release inside one frame count too.
        f.Tree.Input.PressPointer(new(0, 0));
        f.Tree.Input.ReleasePointer(new(0, 0));
        // Both edges arrive before a single step, so the router must handle press and release in
        // one pass rather than compare the pointer state between frames.
        f.Step();
        Assert.Equal(3, ca);
    }

    [Fact]
    public void NonInteractableButtonLooksGreyedBlocksAndNeverClicks()
    {
        var f = new UiFixture();
        // Lies under b and is larger, so a click that fell through the disabled button would be
        // counted here.
        var under = UiFixture.Button(f.Canvas, Vector2.Zero, new(300, 300), "under");
        var b = UiFixture.Button(f.Canvas, Vector2.Zero, new(200, 100), "b");
        int clicks = 0, underClicks = 0;
        b.Clicked += () => clicks++;
        under.Clicked += () => underClicks++;
        // Disabling only stops the click: the button still takes the hit, and its background is
        // darkened until it is enabled again.
        b.Interactable = false;
        Assert.True(b.Background!.Color.R < 0.7f);
        f.Click(Vector2.Zero);
        Assert.Equal(0, clicks);
        Assert.Equal(0, underClicks);
        Assert.False(b.IsPressed);
        b.Interactable = true;
        Assert.Equal(1f, b.Background.Color.R);
        f.Click(Vector2.Zero);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void TopmostOfOverlappingTargetsWinsByLayerThenOrderThenTreeOrder()
    {
        var f = new UiFixture();
        var first = UiFixture.Button(f.Canvas, Vector2.Zero, new(200, 200), "first");
        var second = UiFixture.Button(f.Canvas, new(50, 0), new(200, 200), "second");
        string? clicked = null;
        first.Clicked += () => clicked = "first";
        second.Clicked += () => clicked = "second";

        // x = 20 lies in both buttons: first spans −100 to 100 and second −50 to 150.
        f.Click(new(20, 0));
        Assert.Equal("second", clicked); // later in tree order draws on top

        first.SetAsLastSibling();
        f.Click(new(20, 0));
        Assert.Equal("first", clicked);

        f.Click(new(-90, 0)); // only under first
        Assert.Equal("first", clicked);

        // A canvas on a higher layer beats tree order, even when it is earlier in the tree.
        var popups = new UICanvas(SortingLayers.Popup, "popups");
        f.Tree.Root.AddChild(popups);
        // Being first in the tree would put this canvas at the bottom, so only its layer can make
        // it win.
        popups.SetAsFirstSibling();
        var top = UiFixture.Button(popups, new(0, 0), new(100, 100), "top");
        top.Clicked += () => clicked = "top";
        f.Click(new(20, 0));
        Assert.Equal("top", clicked);

        // Inactive widgets are not hit.
        top.ActiveSelf = false;
        f.Click(new(20, 0));
        Assert.Equal("first", clicked);

        // A rectangle with its own sorting lifts its subtree above later canvases of the base layer.
        var panel = f.Canvas.AddChild(new UIRect("raised") { OverrideSorting = true, SortingLayer = SortingLayers.Overlay, SizeDelta = new(300, 300) });
        panel.SetAsFirstSibling();
        // The button sets no sorting itself; it wins through the panel's layer, since the panel is
        // the first sibling and would lose on tree order.
        var raised = UiFixture.Button(panel, Vector2.Zero, new(50, 50), "raised");
        raised.Clicked += () => clicked = "raised";
        f.Click(new(20, 0));
        Assert.Equal("raised", clicked);
    }

    [Fact]
    public void MaskedOutButtonGetsNoClickButItsVisiblePartDoes()
    {
        var f = new UiFixture();
        var mask = f.Canvas.AddChild(new UIMask("mask") { SizeDelta = new(200, 200) });
        // Placed under mask.Clip, the button spans x from 50 to 250, but the mask ends at 100, so
        // only 50 to 100 can be hit.
        var b = UiFixture.Button(mask.Clip, new(150, 0), new(200, 100), "half-hidden");
        var behind = UiFixture.Button(f.Canvas, new(200, 0), new(100, 100), "behind");
        // Moved to the back so that it can get the click only when the clipped button lets it
        // through.
        behind.SetAsFirstSibling();
        int clicks = 0, behindClicks = 0;
        b.Clicked += () => clicks++;
        behind.Clicked += () => behindClicks++;

        f.Click(new(200, 0)); // on the button's clipped-away half: falls through to what is behind
        Assert.Equal(0, clicks);
        Assert.Equal(1, behindClicks);
        f.Click(new(80, 0)); // inside the mask
        Assert.Equal(1, clicks);
        Assert.Equal(new Vector2(200, 200), mask.Clip.Size);
    }

    [Fact]
    public void BlockerSwallowsPressesAndTouchSurfaceReportsThem()
    {
        var f = new UiFixture();
        var surface = f.Canvas.AddChild(new NoDrawingRayCast("play area"));
        var events = new List<string>();
        surface.Pressed += e => events.Add($"down {e.Position.Y}");
        surface.Dragged += e => events.Add($"drag {e.Position.Y}");
        surface.Released += e => events.Add($"up {e.Position.Y}");
        // Added after the surface and therefore above it, which is why the later click here clicks
        // the button and adds no surface event.
        var button = UiFixture.Button(f.Canvas, new(0, -500), new(200, 100));
        int clicks = 0;
        button.Clicked += () => clicks++;

        f.Press(new(0, 0));
        Assert.True(f.Tree.Ui.IsCapturing);
        Assert.Same(surface, f.Tree.Ui.PressedWidget);
        f.Move(new(0, 40));
        f.Release(new(0, 40));
        Assert.Equal(["down 0", "drag 40", "up 40"], events);
        Assert.True(f.Tree.Ui.IsCapturing); // through the release frame
        // Capture lasts one step longer than the press, so game code reading input in the release
        // frame can still tell that the release belonged to the interface.
        f.Step();
        Assert.False(f.Tree.Ui.IsCapturing);

        f.Click(new(0, -500));
        Assert.Equal(1, clicks);
        Assert.Equal(3, events.Count);

        // A modal blocker over everything: an image with no handler swallows the press.
        var blocker = f.Canvas.AddChild(new UIImage("dim"));
        // Stretched over the canvas and added last, the image lies above both the button and the
        // surface.
        blocker.Stretch();
        f.Click(new(0, -500));
        f.Click(new(0, 0));
        Assert.Equal(1, clicks);
        Assert.Equal(3, events.Count);
        Assert.True(f.Tree.Ui.PointerOverUi);
    }

    [Fact]
    public void PressOutsideTheInterfaceIsNotCaptured()
    {
        var f = new UiFixture();
        UiFixture.Button(f.Canvas, new(0, 0), new(100, 100));
        f.Press(new(0, 400));
        Assert.False(f.Tree.Ui.PointerOverUi);
        Assert.False(f.Tree.Ui.IsCapturing);
        // A press that misses the interface still reaches the game as aim, with IsCapturing false
        // to tell the two cases apart.
        Assert.True(f.Tree.Actions.AimHeld);
        f.Release(new(0, 400));
        Assert.False(f.Tree.Ui.IsCapturing);
    }

    [Fact]
    public void ButtonDestroyedMidPressIsCancelledAndAFailingHandlerIsLogged()
    {
        var f = new UiFixture();
        var b = UiFixture.Button(f.Canvas, Vector2.Zero, new(200, 100));
        f.Press(Vector2.Zero);
        b.Destroy();
        // This step runs between the destruction and the release, so the router has to drop the
        // dead widget while the pointer is still down.
        f.Step();
        f.Release(Vector2.Zero);
        Assert.Null(f.Tree.Ui.PressedWidget);

        var bad = UiFixture.Button(f.Canvas, Vector2.Zero, new(200, 100), "bad");
        bad.Clicked += () => throw new InvalidOperationException("boom");
        int after = 0;
        bad.Clicked += () => after++;
        f.Click(Vector2.Zero);
        // The log entry carries the widget's name and the exception message, and the exception
        // does not escape the step.
        Assert.True(f.Sink.Contains("Click handler of 'bad' failed: boom"));
        f.Click(Vector2.Zero); // the router keeps working
        Assert.False(f.Tree.Ui.IsCapturing && f.Tree.Ui.PressedWidget != null);
    }

    [Fact]
    public void ProcessingAFrameAllocatesNothing()
    {
        var f = new UiFixture();
        var list = f.Canvas.AddChild(new UIScrollArea("list") { SizeDelta = new(400, 600) });
        list.SetItems(200, 100, () => new UIButton("row", "row"), (_, _) => { });
        for (int i = 0; i < 10; i++) UiFixture.Button(f.Canvas, new(0, 400 + i), new(100, 50));
        // Press, drag and a few settling frames come first, so that building rows and other
        // first-use work stays out of the measurement.
        f.Press(new(0, 0));
        f.DragPath(new(0, 0), new(0, 30), 3);
        f.Step(5);
        long bytes = Popfield.Testing.Allocations.LeastOf(() =>
        {
            for (int i = 0; i < 60; i++)
            {
                // The position changes from frame to frame, cycling through ten heights, so the
                // router has real movement to process.
                f.Tree.Input.MovePointer(new(0, 30 + (i % 10)));
                f.Tree.Step(UiFixture.Frame);
            }
        });
        Assert.Equal(0, bytes);
    }
}
