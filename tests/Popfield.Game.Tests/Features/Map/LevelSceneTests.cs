/*
 * Plays a headless game from screen to screen and checks when the level's UI, board and backdrop
 * are drawn: with the level screen, and not beneath the map or the chapter list. One test makes
 * the round trip from map to level to map to chapter list, the other looks at a first run.
 */
namespace Popfield.Game.Tests.Features.Map;

public class LevelSceneHiddenTests
{
    private static bool LevelSceneDrawn(TestGame g) => g.Root.UI.ActiveSelf || g.Root.Board.ActiveInHierarchy || g.Root.Backdrop.ActiveInHierarchy;

    [Fact]
    public void TheLevelsBoardAndBackdropAreDrawnOnlyWithTheLevelScreenNotUnderTheMapOrTheChapterList()
    {
        // Level 5: no guide stands over its opening.
        var g = TestGame.ThroughLoading(finished: 4);
        Assert.False(LevelSceneDrawn(g));
        // The second round starts from the state the first one left, so a board or backdrop that
        // fails to come back, or to go away again, after one visit is caught.
        for (int round = 0; round < 2; round++)
        {
            g.Click(g.Map.FindButton(5)!);
            g.Settle();
            g.PlayFromStartDialog();
            Assert.Same(g.Root.UI, g.Top);
            Assert.True(g.Root.Board.ActiveInHierarchy && g.Root.Backdrop.ActiveInHierarchy);
            g.Root.Dialogs.LeaveLevel(5);
            g.Settle();
            Assert.Same(g.Map, g.Top);
            Assert.False(LevelSceneDrawn(g));
            g.Click(g.Map.MenuButton);
            g.Settle();
            Assert.Same(g.MapScreens.Menu, g.Top);
            Assert.False(g.Map.ActiveSelf);
            Assert.False(LevelSceneDrawn(g));
            g.Click(g.MapScreens.Menu.BackButton);
            g.Settle();
            Assert.Same(g.Map, g.Top);
        }
    }

    [Fact]
    public void TheFirstRunShowsLevelOnesBoardOverTheMapBehindIt()
    {
        var g = TestGame.ThroughLoading(played: false);
        g.Advance(4f);
        // The first-level guide stands over the level screen.
        Assert.True(g.Top == g.Root.UI || (g.Top is Popfield.Game.Navigation.Views.UIFloatDialog tip && tip.floatParentDialog == g.Root.UI));
        Assert.True(g.Root.Board.ActiveInHierarchy && g.Root.Backdrop.ActiveInHierarchy);
    }
}
