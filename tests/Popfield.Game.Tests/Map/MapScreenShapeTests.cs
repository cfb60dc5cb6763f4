using Popfield.Engine.UI;
using Popfield.Game.Navigation.Map;

namespace Popfield.Game.Tests.Map;

public class MapScreenShapeTests
{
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
        g.Click(g.Map.MenuButton);
        g.Settle();
        Assert.Same(g.Screens.Menu, g.Top);
        AssertCoversWithoutDistortion(g.Screens.Menu.Background, window, "chapter list background");
    }
}
