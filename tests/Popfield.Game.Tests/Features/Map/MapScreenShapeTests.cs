/*
 * Checks the map's geometry in windows from tall and narrow to wide. Each test loads a game,
 * resizes the window, steps frames so the layout settles, and compares world rectangles:
 * backgrounds against the window, side buttons against the level columns, and the road and cloud
 * against the strips at the ends of a chapter. The list reuses a few strip views for many rows, so
 * the road and cloud tests find a strip by its RowIndex and not by its place in the view list.
 */
using Popfield.Engine.UI;
using Popfield.Game.Features.Map;

namespace Popfield.Game.Tests.Features.Map;

public class MapScreenShapeTests
{
    private static void AssertCoversWithoutDistortion(UICoverImage bg, Rect window, string what)
    {
        var picture = bg.Image.WorldRect;
        // The picture may reach past the window on any side but may fall short by no more than
        // half a unit, which allows for rounding.
        Assert.True(picture.Min.X <= window.Min.X + 0.5f && picture.Max.X >= window.Max.X - 0.5f
            && picture.Min.Y <= window.Min.Y + 0.5f && picture.Max.Y >= window.Max.Y - 0.5f, $"{what} {picture} does not cover {window}");
        // Covering alone could be had by stretching, so the width to height ratio must also match
        // the picture's own to three decimals.
        Assert.Equal(MapNames.BackgroundSize.X / MapNames.BackgroundSize.Y, picture.Width / picture.Height, 3);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(540, 960)]
    [InlineData(420, 1010)]
    public void TheMapAndTheChapterListBackgroundsCoverTheWindowInTheirOwnProportions(float w, float h)
    {
        var g = TestGame.ThroughLoading(finished: 1);
        g.Tree.Ui.SetScreenSize(w, h);
        g.Step(2);
        var window = g.Control.canvas.WorldRect;
        AssertCoversWithoutDistortion(g.Map.Background, window, "map background");
        g.Click(g.Map.MenuButton);
        g.Settle();
        Assert.Same(g.MapScreens.Menu, g.Top);
        AssertCoversWithoutDistortion(g.MapScreens.Menu.Background, window, "chapter list background");
    }

    /// <summary>Bounds of a rectangle and of every rectangle beneath it (a button with its plate).</summary>
    private static Rect Reach(UIRect r)
    {
        var all = r.WorldRect;
        // Hidden children are left out together with what is beneath them, so the bounds hold only
        // what can be seen.
        foreach (var child in r.Children.OfType<UIRect>().Where(c => c.ActiveSelf))
        {
            var c = Reach(child);
            all = new Rect(System.Numerics.Vector2.Min(all.Min, c.Min), System.Numerics.Vector2.Max(all.Max, c.Max));
        }
        return all;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(420, 1010)]
    [InlineData(1280, 720)]
    public void NoSideButtonStandsInTheColumnsTheLevelButtonsScrollThrough(float w, float h)
    {
        var g = TestGame.ThroughLoading(finished: 1);
        g.Tree.Ui.SetScreenSize(w, h);
        g.Step(2);
        // Every slot of every strip, placed in a strip view as the map places them.
        float stripX = g.Map.uiMapItemList.First(v => v.ActiveSelf).WorldRect.Center.X, half = UILevelItem.ButtonSize / 2;
        // Takes the slots of the whole layout, not just the chapter on show, so the columns are as
        // wide as any chapter needs.
        var slots = Enumerable.Range(1, g.MapScreens.Layout.allMapData.Count).SelectMany(k => g.MapScreens.Layout.GetMapData(k).positionList).ToList();
        Assert.NotEmpty(slots);
        // Slot X counts from the strip's centre, so the strip's world centre is added, and half a
        // button on either side turns slot centres into button edges.
        float left = stripX + slots.Min(p => p.X) - half, right = stripX + slots.Max(p => p.X) + half;
        foreach (var button in g.Map.SideButtons)
        {
            var reach = Reach(button);
            // Two spans overlap when each starts before the other ends. With level buttons from
            // 100 to 600, a side button from 20 to 100 only touches and passes, while one from 20
            // to 101 fails.
            Assert.False(reach.Min.X < right && reach.Max.X > left, $"{button.Name} spans x {reach.Min.X:F0}..{reach.Max.X:F0}, level buttons {left:F0}..{right:F0}");
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    [InlineData(420, 1010)]
    public void AtTheBottomOfTheMapLevelOneAndItsStarsAreWhollyOnScreen(float w, float h)
    {
        var g = TestGame.ThroughLoading(finished: 1);
        g.Tree.Ui.SetScreenSize(w, h);
        g.Map.GoToMenu(1, 1);
        g.Step(2);
        var window = g.Control.canvas.WorldRect;
        var one = g.Map.FindButton(1)!;
        // The stars are separate rectangles that can reach beyond the button, so they are checked
        // one by one along with it.
        foreach (var part in one.stars.Append<UIRect>(one))
        {
            var r = part.WorldRect;
            Assert.True(r.Min.Y >= window.Min.Y && r.Max.Y <= window.Max.Y && r.Min.X >= window.Min.X && r.Max.X <= window.Max.X, $"{part.Name} {r} is cut by the window {window}");
        }
    }

    /// <summary>Scrolls the map from its bottom to its top and back in small steps, a frame each, so every view is rebound on the way.</summary>
    private static void ScrollThrough(TestGame g)
    {
        var area = g.Map.List.Area;
        float max = area.MaxScroll.Y;
        // Content position 0 is the top of the map and MaxScroll.Y its bottom. A step of 97 is far
        // less than a 960-high strip, so rows come and go one after another.
        for (float y = max; y >= 0; y -= 97f) { area.ContentPosition = new System.Numerics.Vector2(0, y); g.Step(); }
        for (float y = 0; y <= max; y += 97f) { area.ContentPosition = new System.Numerics.Vector2(0, y); g.Step(); }
        // Steps of 97 seldom end exactly on max, so the bottom is set outright before the views
        // are measured.
        area.ContentPosition = new System.Numerics.Vector2(0, max);
        g.Step(2);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(420, 1010)]
    [InlineData(1920, 1080)]
    public void TheRoadRunsOnFromTheFirstStripPastTheWindowsBottomEdge(float w, float h)
    {
        // Chapter 9 has 16 rows over the four views: after a trip to the top and back, whichever view
        // holds the first row carries the run-out, and no other does.
        var g = TestGame.ThroughLoading(finished: 360);
        g.Tree.Ui.SetScreenSize(w, h);
        g.Step(2);
        ScrollThrough(g);
        var window = g.Control.canvas.WorldRect;
        var withRoad = g.Map.uiMapItemList.Where(v => v.ActiveSelf && v.roadStart.ActiveInHierarchy).ToList();
        // Fails both when no view shows the run-out and when a reused view kept it after moving to
        // another row.
        var first = Assert.Single(withRoad);
        Assert.Equal(0, first.RowIndex);
        var strip = first.WorldRect;
        var road = first.roadStart.WorldRect;
        Assert.Equal(strip.Min.Y, road.Max.Y, 1);
        Assert.Equal(strip.Center.X, road.Center.X, 1);
        // This gap below the strip is what makes the road necessary; without it the next assert
        // would prove little.
        Assert.True(strip.Min.Y > window.Min.Y, $"the first strip's bottom edge {strip.Min.Y} is not above the window's {window.Min.Y}");
        Assert.True(road.Min.Y < window.Min.Y, $"the road stops at {road.Min.Y}, above the window's bottom edge {window.Min.Y}");
        // Pulled well past its end, the map still shows road down to the window's edge.
        var area = g.Map.List.Area;
        area.ContentPosition = new System.Numerics.Vector2(0, area.MaxScroll.Y - 300);
        Assert.True(first.roadStart.WorldRect.Min.Y < window.Min.Y, "pulled beyond its end, the map shows the road's end");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(420, 1010)]
    [InlineData(1920, 1080)]
    public void TheTopCloudStandsOnTheChaptersLastStripAsRowsComeAndGoAndAsTheMapScrolls(float w, float h)
    {
        var g = TestGame.ThroughLoading(finished: 360);
        g.Tree.Ui.SetScreenSize(w, h);
        g.Step(2);
        var window = g.Control.canvas.WorldRect;
        var cloud = g.Map.TopCloud;
        // Set by the first measurement and compared with every later one, so the cloud must keep
        // one distance from the strip across chapters and scroll positions.
        float? gap = null;
        // Chapter 9 (16 rows), chapter 1 (4 rows), chapter 2 (8 rows): the cloud is placed anew each time.
        foreach (int menu in new[] { 9, 1, 2 })
        {
            g.Map.GoToMenu(menu, 1);
            g.Step(2);
            int rows = g.Map.List.maxCount;
            var area = g.Map.List.Area;
            // 0 is the top of the map. 450 is less than half a strip's height, so the cloud has
            // moved with the content while the last row still has a view.
            foreach (float y in new[] { 0f, 450f })
            {
                area.ContentPosition = new System.Numerics.Vector2(0, y);
                g.Step(2);
                var lastView = Assert.Single(g.Map.uiMapItemList, v => v.ActiveSelf && v.RowIndex == rows - 1);
                var last = lastView.WorldRect;
                var c = cloud.WorldRect;
                // The road runs on from the last strip's top edge and ends under the cloud's solid bank
                // (its upper part; puffs hang below), and the cloud is drawn over the strips.
                Assert.Same(lastView, Assert.Single(g.Map.uiMapItemList, v => v.ActiveSelf && v.roadEnd.ActiveInHierarchy));
                var end = lastView.roadEnd.WorldRect;
                Assert.Equal(last.Max.Y, end.Min.Y, 1);
                // The road must end at least 35% of the way up the cloud and 20 units below its
                // top. For a cloud from 1000 to 1200 that is between 1070 and 1180: lower would
                // show the road's end, higher would let it poke out.
                Assert.InRange(end.Max.Y, c.Min.Y + 0.35f * c.Height, c.Max.Y - 20);
                // Among siblings the later one is drawn on top, so the cloud needs the higher
                // index to hide the road's end.
                Assert.True(cloud.SiblingIndex > lastView.SiblingIndex, $"chapter {menu}: the last strip is drawn over the cloud");
                Assert.Equal(last.Center.X, c.Center.X, 1);
                Assert.True(c.Min.X <= last.Min.X && c.Max.X >= last.Max.X, $"chapter {menu}: the cloud {c} is narrower than its strip {last}");
                Assert.True(c.Min.Y >= last.Max.Y, $"chapter {menu}: the cloud reaches down over the last strip");
                gap ??= c.Min.Y - last.Max.Y;
                Assert.Equal(gap.Value, c.Min.Y - last.Max.Y, 1);
                // Only at the very top must the cloud fit the window's height; scrolled down, it
                // may be cut by the upper edge. Its sides must reach the window's edges or beyond,
                // so that neither end of the bank is seen.
                if (y == 0)
                {
                    Assert.True(c.Min.Y >= window.Min.Y && c.Max.Y <= window.Max.Y, $"chapter {menu}: at the top of the map the cloud {c} is cut by the window {window}");
                    Assert.True(c.Min.X <= window.Min.X && c.Max.X >= window.Max.X, $"chapter {menu}: a side of the cloud {c} shows in the window {window}");
                }
            }
        }
    }
}
