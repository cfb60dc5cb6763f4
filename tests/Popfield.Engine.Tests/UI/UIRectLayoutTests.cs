/*
 * Checks where rects end up: canvas size against screen size, anchors, resizing, reparenting,
 * sorting layers and the safe area. Each test builds a fixture, changes the screen or the node
 * tree and compares world positions with values worked out by hand. World y points up and the
 * canvas is centred on the origin, so a 720 × 1560 canvas has its top edge at y 780. Comparisons
 * of positions and sizes go through `Near`, which allows for rounding.
 */
using System.Numerics;
using Popfield.Engine.Scene;
using Popfield.Engine.UI;

namespace Popfield.Engine.Tests.UI;

public class UIRectLayoutTests
{
    private static void Near(Vector2 expected, Vector2 actual, float eps = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void CanvasFollowsTheScreenAndIsCentredOnTheOrigin()
    {
        var f = new UiFixture(1080, 2340);
        Near(new Vector2(720, 1560), f.Canvas.Size);
        Near(Vector2.Zero, f.Canvas.WorldPosition);
        Assert.Equal(SortingLayers.Ui, f.Canvas.SortingLayer);
        // The canvas keeps the screen's shape and is never smaller than 720 × 1280 in these cases.
        // 1080 × 2340 is narrow, so the width is 720 and the height 720 × 2340 / 1080 = 1560; 1200
        // × 2000 is wide, so the height is 1280 and the width 1280 × 0.6 = 768.
        f.Tree.Ui.SetScreenSize(1200, 2000);
        Near(new Vector2(768, 1280), f.Canvas.Size);
        Assert.True(f.Canvas.Match.IsFatShort);
        f.Canvas.Resize(0, 0); // minimised: keeps the last fit
        Near(new Vector2(768, 1280), f.Canvas.Size);
        var later = f.Tree.Root.AddChild(new UICanvas(SortingLayers.Popup));
        Near(new Vector2(768, 1280), later.Size); // a canvas made later adopts the screen
    }

    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → expected world centre and size on
    // a 720 × 1560 canvas (x −360..360, y −780..780).
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2> Anchors => new()
    {
        // stretched with 20 units inset: covers the canvas minus the margins
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-40, -40), Vector2.Zero, new(680, 1520) },
        // top-left corner, pivot top-left, 10 in and 10 down
        { new(0, 1), new(0, 1), new(0, 1), new(10, -10), new(100, 50), new(-360 + 10 + 50, 780 - 10 - 25), new(100, 50) },
        // bottom-right corner, pivot centre
        { new(1, 0), new(1, 0), new(0.5f, 0.5f), new(-60, 40), new(80, 80), new(300, -740), new(80, 80) },
        // top bar: stretched across, fixed height, hanging from the top edge
        { new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 120), new(0, 720), new(720, 120) },
        // pivot at bottom-left of a centred box moves the box up and right of the anchor
        { new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new(200, 100), new(100, 50), new(200, 100) },
    };

    /// <summary>
    /// Size is the anchor span times the canvas size plus `sizeDelta`; the pivot sits at the anchor
    /// plus `anchoredPosition`. For the top-left case the anchor is (−360, 780), the pivot lands at
    /// (−350, 770) and the centre of the 100 × 50 box is (−300, 745).
    /// </summary>
    [Theory]
    [MemberData(nameof(Anchors))]
    public void AnchorsPlaceAndSizeTheRectInTheCanvas(Vector2 amin, Vector2 amax, Vector2 pivot, Vector2 pos, Vector2 delta, Vector2 centre, Vector2 size)
    {
        var f = new UiFixture(1080, 2340);
        var r = f.Canvas.AddChild(new UIRect { AnchorMin = amin, AnchorMax = amax, Pivot = pivot, AnchoredPosition = pos, SizeDelta = delta });
        Near(size, r.Size);
        Near(centre, r.WorldRect.Center);
        Near(size, r.WorldRect.Size);
    }

    [Fact]
    public void ChildrenFollowWhenTheCanvasIsResized()
    {
        var f = new UiFixture(720, 1280);
        var bar = f.Canvas.AddChild(new UIRect("bar") { AnchorMin = new(0, 1), AnchorMax = new(1, 1), Pivot = new(0.5f, 1), SizeDelta = new(0, 100) });
        // Hangs from the middle of the bar's right edge with its own right edge 10 units in, so
        // its centre is 10 + 30 = 40 from the canvas edge at whatever width the bar has.
        var corner = bar.AddChild(new UIRect("corner")).Anchor(new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(60, 60));
        var image = corner.AddChild(new UIImage("icon"));
        image.Stretch();
        Near(new Vector2(360 - 10 - 30, 640 - 50), corner.WorldRect.Center);

        f.Tree.Ui.SetScreenSize(1080, 2340); // taller: 720 × 1560
        Near(new Vector2(720, 100), bar.Size);
        Near(new Vector2(320, 730), corner.WorldRect.Center);
        // The size is read from the drawn graphic, to show that stretching reaches it and not just
        // the rect.
        Near(new Vector2(60, 60), image.Graphic.Size);

        f.Tree.Ui.SetScreenSize(1536, 2048); // wider: 960 × 1280
        Near(new Vector2(960, 100), bar.Size);
        Near(new Vector2(480 - 40, 640 - 50), corner.WorldRect.Center);
        Near(new Vector2(440, 590), image.WorldPosition);
    }

    [Fact]
    public void ReparentingUnderAnotherRectLaysOutAgainAndContainsFollowsTurnsAndScale()
    {
        var f = new UiFixture();
        var small = f.Canvas.AddChild(new UIRect("small") { SizeDelta = new(100, 100), AnchoredPosition = new(200, 0) });
        var fill = new UIRect("fill").Stretch();
        small.AddChild(fill);
        Near(new Vector2(100, 100), fill.Size);
        var big = f.Canvas.AddChild(new UIRect("big") { SizeDelta = new(400, 300) });
        // With `keepWorld` off the anchors are applied afresh to the new parent, so the stretched
        // rect takes 400 × 300 instead of keeping its old 100 × 100.
        fill.SetParent(big, keepWorld: false);
        f.Step();
        Near(new Vector2(400, 300), fill.Size);

        // Scaled by 2 the box has half-sides of 100, and turned by 45° it becomes a diamond that
        // reaches 100 × √2 ≈ 141 along each axis. The offset (95, 95) adds up to 190 and is
        // outside; (0, 130) is inside, though the unturned box would miss it.
        small.LocalRotation = 45;
        small.LocalScale = new Vector2(2, 2);
        // The corner of the unturned box is outside once turned; a point along the turned diagonal is inside.
        Assert.False(small.Contains(new Vector2(200 + 95, 95)));
        Assert.True(small.Contains(new Vector2(200, 130)));
    }

    [Fact]
    public void NodesInACanvasDrawInItsLayerUnlessARectOverridesIt()
    {
        var f = new UiFixture();
        var popup = f.Tree.Root.AddChild(new UICanvas(SortingLayers.Popup, "popups"));
        var img = popup.AddChild(new UIImage("panel"));
        // A plain sprite under an image has no rect of its own, yet must still take the layer from
        // the canvas further up.
        var loose = img.AddChild(new Sprite("star"));
        var own = popup.AddChild(new UIRect("fx") { OverrideSorting = true, SortingLayer = SortingLayers.Overlay, SortingOrder = 3 });
        var fxSprite = own.AddChild(new Sprite("spark"));
        f.Step();
        Assert.Equal(SortingLayers.Popup, img.Graphic.SortingLayer);
        Assert.Equal(SortingLayers.Popup, loose.SortingLayer);
        Assert.Equal(SortingLayers.Overlay, fxSprite.SortingLayer);
        Assert.Equal(3, fxSprite.SortingOrder);
        Assert.Equal([f.Canvas, popup], f.Tree.Ui.Canvases);
    }

    [Fact]
    public void SafeAreaFitAnchorsAViewInsideTheInsets()
    {
        var f = new UiFixture();
        // The safe rect is measured from the bottom: 100 of 2000 leaves 5% below and 1700 of 2000
        // gives 85% of the height. On a canvas 1440 high the view's lower edge is −720 + 72 =
        // −648.
        f.Tree.Ui.SetScreenSize(1000, 2000, new ScreenRect(0, 100, 1000, 1700));
        var view = f.Canvas.AddChild(new UIRect("view"));
        view.FitToSafeArea();
        var canvas = f.Canvas.Size; // 720 × 1440
        Near(new Vector2(720, 1440 * 0.85f), view.Size);
        Near(new Vector2(0, -720 + 1440 * 0.05f), new Vector2(view.WorldRect.Center.X, view.WorldRect.Min.Y));
        Assert.Equal(1440, canvas.Y, 3);
    }
}
