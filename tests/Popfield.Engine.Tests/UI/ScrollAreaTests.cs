/*
 * Checks how a scroll area answers drags, the wheel, flicks and direct jumps, and how its item
 * list reuses row views. Each test gets a fresh fixture from `Area`, feeds input to the tree,
 * steps frames and reads the state back. `ContentPosition.Y` is 0 at the top and grows as the
 * content moves up; 2000 units behind a 600-unit window end at 1400. Normalized positions run the
 * other way, from 1 at the top to 0 at the bottom.
 */
using System.Numerics;
using Popfield.Engine.UI;

namespace Popfield.Engine.Tests.UI;

public class ScrollAreaTests
{
    /// <summary>A 400 × 600 vertical area at the canvas centre (y −300..300) over 2000 units of content.</summary>
    private static (UiFixture, UIScrollArea) Area(ScrollMovement movement = ScrollMovement.Elastic)
    {
        var f = new UiFixture();
        var area = f.Canvas.AddChild(new UIScrollArea("area") { SizeDelta = new(400, 600), ContentSize = new(0, 2000), Movement = movement });
        return (f, area);
    }

    [Fact]
    public void DraggingMovesTheContentWithThePointer()
    {
        var (f, area) = Area();
        f.Press(new(0, 0));
        f.DragPath(new(0, 0), new(0, 200), 10);
        Assert.True(area.IsDragging);
        // The full 200 must arrive, so travel made before the drag was recognised may not be lost.
        Assert.Equal(200, area.ContentPosition.Y, 2);
        f.Release(new(0, 200));
        Assert.False(area.IsDragging);
        Assert.True(area.Velocity.Y > 100, $"velocity {area.Velocity}");
    }

    [Fact]
    public void ShortMovementStillClicksAButtonInsideALongOneScrolls()
    {
        var (f, area) = Area();
        var b = area.Content.AddChild(new UIButton("row", "row"));
        // `Anchor` makes the anchor point the pivot too: the content top is at y 300, so the row's
        // upper edge sits at 300 − 100 = 200.
        b.Anchor(new Vector2(0.5f, 1), new Vector2(0, -100), new Vector2(300, 100)); // y 100..200 at rest
        int clicks = 0;
        b.Clicked += () => clicks++;

        f.Press(new(0, 150));
        f.Move(new(0, 156)); // under the drag threshold
        f.Release(new(0, 156));
        Assert.Equal(1, clicks);
        Assert.Equal(0, area.ContentPosition.Y);

        f.Press(new(0, 150));
        // The content follows the pointer, so the button is still under it at the release. The
        // click must be withheld because the drag took over, not because the pointer left.
        f.DragPath(new(0, 150), new(0, 230), 4);
        Assert.False(b.IsPressed); // the drag took the press over
        f.Release(new(0, 230));
        Assert.Equal(1, clicks);
        Assert.True(area.ContentPosition.Y > 50);
    }

    [Fact]
    public void WheelScrollsWithinTheEnds()
    {
        var (f, area) = Area();
        area.WheelSensitivity = 50;
        f.Tree.Input.MovePointer(new(0, 0));
        // The sign turns round: −3 × a sensitivity of 50 moves the content by +150.
        f.Tree.Input.Wheel = -3; // towards the user: further down
        f.Step();
        Assert.Equal(150, area.ContentPosition.Y, 3);
        // Ten notches back would lead to 150 − 500 = −350; the wheel must stop at 0 even though
        // this area is elastic.
        f.Tree.Input.Wheel = 10;
        f.Step();
        Assert.Equal(0, area.ContentPosition.Y, 3);
        f.Tree.Input.MovePointer(new(0, 500)); // outside the area
        f.Tree.Input.Wheel = -3;
        f.Step();
        Assert.Equal(0, area.ContentPosition.Y, 3);
    }

    [Fact]
    public void InertiaDecaysToRestAndAPressStopsIt()
    {
        var (f, area) = Area();
        f.Press(new(0, -250));
        f.DragPath(new(0, -250), new(0, 50), 6); // fast flick upwards
        f.Release(new(0, 50));
        float atRelease = area.ContentPosition.Y;
        f.Step(10);
        Assert.True(area.ContentPosition.Y > atRelease + 20, "keeps coasting after release");
        float v1 = area.Velocity.Y;
        f.Step(10);
        Assert.True(area.Velocity.Y < v1, "slows down");
        // Ten seconds of frames. The speed must end at exactly 0, not just become tiny, or the
        // content would go on creeping in the check that follows.
        f.Step(600);
        Assert.Equal(0, area.Velocity.Y);
        float rest = area.ContentPosition.Y;
        f.Step(30);
        Assert.Equal(rest, area.ContentPosition.Y);
        Assert.InRange(rest, 0, area.MaxScroll.Y);

        // Starts from the top again, so the second flick has room to coast and is still moving
        // when the tap comes.
        area.ScrollTo(1f);
        f.Press(new(0, -250));
        f.DragPath(new(0, -250), new(0, 50), 6);
        f.Release(new(0, 50));
        f.Step(3);
        f.Press(new(0, 0)); // a tap stops the coasting content
        // Read after `Press` has stepped its frame, so the stop has to take effect in that same
        // frame.
        float held = area.ContentPosition.Y;
        f.Step(10);
        Assert.Equal(held, area.ContentPosition.Y);
        f.Release(new(0, 0));
    }

    [Fact]
    public void ElasticEndSpringsBackClampedEndStops()
    {
        var (f, area) = Area();
        f.Press(new(0, 0));
        f.DragPath(new(0, 0), new(0, -300), 6); // pull down past the top
        float pulled = area.ContentPosition.Y;
        Assert.InRange(pulled, -300f, -1f);
        Assert.True(pulled > -290, "pulled less than the finger travelled");
        f.Release(new(0, -300));
        f.Step(120);
        Assert.Equal(0, area.ContentPosition.Y, 2);

        var (g, clamped) = Area(ScrollMovement.Clamped);
        g.Press(new(0, 0));
        g.DragPath(new(0, 0), new(0, -300), 6);
        // Checked while the pointer is still held: a clamped area may not pass its end even during
        // the drag.
        Assert.Equal(0, clamped.ContentPosition.Y);
        g.Release(new(0, -300));
    }

    [Fact]
    public void ScrollToNormalizedAndHorizontalArea()
    {
        var (f, area) = Area();
        area.ScrollTo(0f);
        Assert.Equal(1400, area.ContentPosition.Y, 2);
        Assert.Equal(0f, area.NormalizedPosition.Y, 3);
        area.ScrollTo(0.5f);
        Assert.Equal(700, area.ContentPosition.Y, 2);
        int events = 0;
        area.Scrolled += () => events++;
        area.NormalizedPosition = new Vector2(0, 1);
        Assert.Equal(0, area.ContentPosition.Y, 2);
        Assert.Equal(1, events);

        // At y 450..550 this row lies clear of the first area, so the drag reaches it. A content
        // height of 0 is filled up to the area's own 100 units.
        var row = f.Canvas.AddChild(new UIScrollArea("row") { SizeDelta = new(400, 100), AnchoredPosition = new(0, 500), Vertical = false, Horizontal = true, ContentSize = new(1000, 0) });
        Assert.Equal(new Vector2(1000, 100), row.Content.Size);
        f.Press(new(100, 500));
        f.DragPath(new(100, 500), new(-100, 500), 5);
        Assert.Equal(-200, row.ContentPosition.X, 2);
        Assert.Equal(0, row.ContentPosition.Y);
        f.Release(new(-100, 500));
        // Horizontally 1 is the right end, and the content moves left to show it: −(1000 − 400) =
        // −600.
        row.ScrollTo(new Vector2(1, 0));
        Assert.Equal(-600, row.ContentPosition.X, 2);
    }

    [Fact]
    public void RecyclingListKeepsFewViewsAndBindsTheVisibleRows()
    {
        var (f, area) = Area();
        int made = 0;
        area.ItemSpacing = 10;
        area.PaddingStart = 20;
        // A row and its gap take 100 units, so row i starts 20 + 100 × i below the content top.
        // The last row has no gap after it, hence 499 gaps.
        area.SetItems(500, 90, () => { made++; return new UIText("", 30); }, (v, i) => ((UIText)v).Text = $"row {i}");
        Assert.Equal(20 + 500 * 90 + 499 * 10, area.Content.Size.Y, 1);
        int bound = area.LiveItemCount;
        Assert.InRange(bound, 6, 10); // 600 / 100 visible plus overscan

        void CheckVisibleRows()
        {
            // The samples run from −290 to 270. At rest the highest one is 30 below the content
            // top, just past the padding of 20; a sample inside the padding would truncate to row
            // 0 and fail the rectangle check.
            for (float y = -290; y <= 290; y += 40)
            {
                var top = area.ContentPosition.Y + (300 - y); // distance from content top to this screen y
                int row = (int)((top - 20) / 100);
                if ((top - 20) % 100 >= 90) continue; // in the gap between rows
                var view = (UIText?)area.GetItemView(row);
                Assert.NotNull(view);
                Assert.Equal($"row {row}", view!.Text);
                var r = view.WorldRect;
                Assert.InRange(y, r.Min.Y - 0.01f, r.Max.Y + 0.01f);
            }
        }
        CheckVisibleRows();

        // Drag a long way in several flicks, and jump.
        for (int k = 0; k < 5; k++)
        {
            f.Press(new(0, -250));
            // 100 units a frame is a whole row per frame, so rows change views during the drag
            // itself.
            f.DragPath(new(0, -250), new(0, 250), 5);
            f.Release(new(0, 250));
            f.Step(30);
            CheckVisibleRows();
        }
        area.ScrollToItem(321);
        CheckVisibleRows();
        Assert.Equal("row 321", ((UIText)area.GetItemView(321)!).Text);
        area.ScrollTo(0f);
        CheckVisibleRows();
        Assert.NotNull(area.GetItemView(499));
        Assert.Null(area.GetItemView(0));

        Assert.InRange(area.CreatedItemCount, bound, bound + 2);
        Assert.Equal(made, area.CreatedItemCount);

        // Three rows need 20 + 3 × 90 + 2 × 10 = 310 units, less than the window, so the position
        // must come back from the far end to 0.
        area.SetItemCount(3);
        Assert.Equal(3, area.LiveItemCount);
        Assert.Equal(0, area.ContentPosition.Y, 1);
    }

    [Fact]
    public void ListFromTheBottomPutsRowZeroAtTheBottom()
    {
        var (f, area) = Area();
        area.ItemsFromBottom = true;
        area.SetItems(100, 100, () => new UIText(), (v, i) => ((UIText)v).Text = i.ToString());
        area.ScrollTo(0f); // bottom end
        var zero = area.GetItemView(0);
        Assert.NotNull(zero);
        Assert.Equal(-300, zero!.WorldRect.Min.Y, 2);
        Assert.Equal("0", ((UIText)zero).Text);
        Assert.Null(area.GetItemView(99));
    }
}
