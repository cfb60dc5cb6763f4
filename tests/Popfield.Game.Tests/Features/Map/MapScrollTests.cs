/*
 * Drives the map's recycled list in a game with 360 finished levels and checks the row views it
 * reuses. Pass sets the content position by hand and steps a frame after each move, so the list
 * can rebind its views before they are read. One test gathers the bound rows and compares their
 * span with the viewport, and the other measures what the same passes allocate after a warm-up.
 */
using System.Numerics;
using Popfield.Game.Features.Map;

namespace Popfield.Game.Tests.Features.Map;

[Collection(Popfield.Testing.Allocations.Collection)]
public class MapScrollTests
{
    private static readonly Popfield.Art.SpriteLibrary Sprites = Popfield.Art.Sprites.Sprites.CreateLibrary();

    /// <summary>
    /// Comparing with an empty list makes a failure print the missing sprite names.
    /// </summary>
    [Fact]
    public void EveryMapSpriteNameIsPainted() =>
        Assert.Equal([], Popfield.Game.Tests.Navigation.GameNames.MapSprites().Where(n => !Sprites.Contains(n)).ToArray());

    /// <summary>Moves the content from one end to the other in small steps, a frame each.</summary>
    private static void Pass(TestGame g, bool up, List<int>? rowsSeen = null)
    {
        var area = g.Map.List.Area;
        float max = area.MaxScroll.Y;
        // The walk stops at the last multiple of 37 not above max, so it can end just short of the
        // far edge.
        for (float d = 0; d <= max; d += 37f)
        {
            area.ContentPosition = new Vector2(0, up ? max - d : d);
            g.Step();
            if (rowsSeen != null)
                foreach (var strip in g.Map.uiMapItemList)
                    if (strip.ActiveSelf && !rowsSeen.Contains(strip.RowIndex)) rowsSeen.Add(strip.RowIndex);
        }
    }

    [Fact]
    public void ScrollingThroughAChapterRecyclesFourViewsOverEveryRowAndKeepsTheViewCovered()
    {
        var g = TestGame.ThroughLoading(finished: 360);
        Assert.Equal(9, g.Control.currentMenu);
        var list = g.Map.List;
        Assert.Equal(16, list.maxCount);
        var seen = new List<int>();
        Pass(g, up: true, seen);
        Pass(g, up: false, seen);
        Assert.Equal(Enumerable.Range(0, 16), seen.Order());
        Assert.Equal(UILevel.StripViews, list.itemsCount);
        // At every position the viewport lies inside the rows bound to views.
        var area = list.Area;
        for (float y = 0; y <= area.MaxScroll.Y; y += 250f)
        {
            area.ContentPosition = new Vector2(0, y);
            g.Step();
            var rows = g.Map.uiMapItemList.Select(s => s.RowIndex).Order().ToList();
            // The sorted rows must form an unbroken run, so a row bound twice or skipped fails
            // here.
            Assert.Equal(Enumerable.Range(rows[0], UILevel.StripViews), rows);
            float bottom = -list.GetPositionY();
            float top = bottom + area.Viewport.Size.Y;
            float boundBottom = rows[0] * list.scrollGap, boundTop = (rows[^1] + 1) * list.scrollGap;
            // One unit of slack allows for float rounding. Past the end of the last row, maxCount
            // * scrollGap, there is no row left to bind, so the upper check is waived there.
            Assert.True(bottom >= boundBottom - 1 && (top <= boundTop + 1 || top >= list.maxCount * list.scrollGap),
                $"view {bottom}..{top} outside bound rows {boundBottom}..{boundTop}");
        }
    }

    [Fact]
    public void ScrollingTheMapAllocatesNothingOnceWarm()
    {
        var g = TestGame.ThroughLoading(finished: 360);
        Pass(g, up: true);
        Pass(g, up: false);
        long allocated = Popfield.Testing.Allocations.LeastOf(() =>
        {
            Pass(g, up: true);
            Pass(g, up: false);
        });
        // Without rebinding, zero allocations would say nothing about recycling.
        Assert.True(g.Map.List.Rebinds > 30);
        Assert.Equal(0, allocated);
    }
}
