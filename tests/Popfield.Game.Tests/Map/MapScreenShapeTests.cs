/*
 * Checks the map screen's geometry in wide and tall windows: backgrounds fill the window
 * unstretched, side buttons keep clear of the level buttons, and level one is fully visible at the
 * bottom. Each test builds a MapGame, sets the screen size and steps two frames before it reads
 * world rectangles, so that the layout has followed the new size.
 */
using Popfield.Engine.UI;
using Popfield.Game.Navigation.Map;

namespace Popfield.Game.Tests.Map;

public class MapScreenShapeTests
{
    /// <summary>
    /// The picture may overhang the window but not fall short of it, with half a unit allowed for
    /// rounding. Comparing its aspect ratio with that of the source picture catches stretching.
    /// </summary>
    private static void AssertCoversWithoutDistortion(UICoverImage bg, Rect window, string what)
    {
        var picture = bg.Image.WorldRect;
        Assert.True(picture.Min.X <= window.Min.X + 0.5f && picture.Max.X >= window.Max.X - 0.5f
            && picture.Min.Y <= window.Min.Y + 0.5f && picture.Max.Y >= window.Max.Y - 0.5f, $"{what} {picture} does not cover {window}");
        Assert.Equal(MapNames.BackgroundSize.X / MapNames.BackgroundSize.Y, picture.Width / picture.Height, 3);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(540, 960)]
    [InlineData(420, 1010)]
    public void TheMapAndTheChapterListBackgroundsCoverTheWindowInTheirOwnProportions(float w, float h)
    {
        var g = new MapGame(finished: 1);
        g.Tree.Ui.SetScreenSize(w, h);
        g.Step(2);
        var window = g.Control.canvas.WorldRect;
        AssertCoversWithoutDistortion(g.Map.Background, window, "map background");
        // The chapter list is reached by a real click and left to settle, so its background is
        // measured in its final place.
        g.Click(g.Map.MenuButton);
        g.Settle();
        Assert.Same(g.Screens.Menu, g.Top);
        AssertCoversWithoutDistortion(g.Screens.Menu.Background, window, "chapter list background");
    }

    /// <summary>Bounds of a rectangle and of every rectangle beneath it (a button with its plate).</summary>
    private static Rect Reach(UIRect r)
    {
        var all = r.WorldRect;
        // Inactive children are skipped with all that lies beneath them, since they take no room
        // on screen.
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
        var g = new MapGame(finished: 1);
        g.Tree.Ui.SetScreenSize(w, h);
        g.Step(2);
        // Every slot of every strip, placed in a strip view as the map places them.
        float stripX = g.Map.uiMapItemList.First(v => v.ActiveSelf).WorldRect.Center.X, half = UILevelItem.ButtonSize / 2;
        // Map data is numbered from 1, hence the range from 1 to Count.
        var slots = Enumerable.Range(1, g.Screens.Layout.allMapData.Count).SelectMany(k => g.Screens.Layout.GetMapData(k).positionList).ToList();
        Assert.NotEmpty(slots);
        // Slot positions are button centres relative to the strip's centre, so half a button is
        // added on both sides.
        float left = stripX + slots.Min(p => p.X) - half, right = stripX + slots.Max(p => p.X) + half;
        foreach (var button in g.Map.SideButtons)
        {
            var reach = Reach(button);
            // Two spans overlap only when both conditions hold; touching edges pass. Height is
            // ignored because level buttons scroll through the whole column.
            Assert.False(reach.Min.X < right && reach.Max.X > left, $"{button.Name} spans x {reach.Min.X:F0}..{reach.Max.X:F0}, level buttons {left:F0}..{right:F0}");
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    [InlineData(420, 1010)]
    public void AtTheBottomOfTheMapLevelOneAndItsStarsAreWhollyOnScreen(float w, float h)
    {
        var g = new MapGame(finished: 1);
        g.Tree.Ui.SetScreenSize(w, h);
        g.Map.GoToMenu(1, 1);
        g.Step(2);
        var window = g.Control.canvas.WorldRect;
        var one = g.Map.FindButton(1)!;
        // Append needs the UIRect type argument to put the button itself in one sequence with its
        // stars.
        foreach (var part in one.stars.Append<UIRect>(one))
        {
            var r = part.WorldRect;
            Assert.True(r.Min.Y >= window.Min.Y && r.Max.Y <= window.Max.Y && r.Min.X >= window.Min.X && r.Max.X <= window.Max.X, $"{part.Name} {r} is cut by the window {window}");
        }
    }
}
