/*
 * Plays levels on a TestGame and checks what follows their end: which revive is offered after a
 * loss, when a click may skip the win animation, and how a win goes on without result dialogs. Win
 * and Lose bring the board to its end directly and call CheckWinOrLose, which must set isGameEnd.
 * StubTip takes the place of the dialogs and keeps in Arg what was passed to them. What follows
 * the end needs frames, so the tests step the game before they look.
 */
using Popfield.Game.Board;
using Popfield.Game.Data;
using Popfield.Game.Navigation;

namespace Popfield.Game.Tests.Navigation;

public class EndOfLevelTests
{
    /// <summary>
    /// Cells are asked for row by row, as the count depends on the row. The pattern passes over
    /// empty cells and bubbles that are no longer active.
    /// </summary>
    private static void ClearBoard(TestGame g)
    {
        var map = g.Board.bubbleMap;
        for (int r = 0; r < map.bubbleLineList.Count; r++)
            for (int c = 0; c < BubbleMap.CellCount(r); c++)
                if (map.GetBubble(r, c) is { isActive: true } b) map.EliminateBubble(b, false, 0f);
    }

    private static void Win(TestGame g)
    {
        ClearBoard(g);
        g.Board.CheckWinOrLose(0f, false);
        Assert.True(g.Board.isGameEnd);
    }

    /// <summary>
    /// Counts on bubbles still being on the board: with none left to shoot, the check then ends the
    /// level as lost.
    /// </summary>
    private static void Lose(TestGame g)
    {
        g.Board.shootCount = 0;
        g.Board.CheckWinOrLose(0f, false);
        Assert.True(g.Board.isGameEnd);
    }

    /// <summary>
    /// The free revive goes before any price. The neighbouring levels pin where a higher price
    /// opens: after one revive level 6 still asks 100 and level 7 asks 200; after two, level 24
    /// asks 200 and level 25 asks 300. A third revive at level 30 stays at 300.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true, ReviveType.free)]
    [InlineData(1, 0, false, ReviveType.coin_100)]
    [InlineData(7, 1, false, ReviveType.coin_200)]
    [InlineData(6, 1, false, ReviveType.coin_100)]
    [InlineData(25, 2, false, ReviveType.coin_300)]
    [InlineData(30, 3, false, ReviveType.coin_300)]
    [InlineData(24, 2, false, ReviveType.coin_200)]
    [InlineData(6, 2, false, ReviveType.coin_100)]
    public void The_revive_offer_follows_the_revives_taken_and_the_props_open(int level, int revives, bool freeLeft, ReviveType offer)
    {
        var g = new TestGame();
        g.PlayLevel(level);
        g.Data.Get<DataGameUser>()!.firstFreeReviveToday = freeLeft;
        g.Root.Session.reviveTimes = revives;
        Assert.Equal(offer, g.Root.Session.GetReviveType());
    }

    [Fact]
    public void A_loss_offers_the_free_revive_once_and_a_free_revive_does_not_raise_the_next_price()
    {
        var g = new TestGame();
        StubTip.Register(g.Control, Popups.ScoreLose);
        g.Data.Get<DataGameUser>()!.firstFreeReviveToday = true;
        g.PlayLevel(30);
        Lose(g);
        g.Advance(0.5f);
        var tip = g.Control.GetTip(AssetNames.Tips.ScoreLose)!;
        Assert.Equal(ReviveType.free, ((StubTip)tip).Arg);
        // Showing the offer already uses up the day's free revive, before the player accepts it.
        Assert.False(g.Data.Get<DataGameUser>()!.firstFreeReviveToday);

        tip.Close(false);
        g.Step(2);
        g.Root.Session.ReviveGame(5, isFree: true);
        Assert.False(g.Board.isGameEnd);
        Assert.Equal(5, g.Board.shootCount);
        // A free revive is not counted, so the second loss asks the first price of 100, although
        // level 30 can reach 300.
        Assert.Equal(0, g.Root.Session.reviveTimes);

        Lose(g);
        g.Advance(0.5f);
        Assert.Equal(ReviveType.coin_100, ((StubTip)g.Control.GetTip(AssetNames.Tips.ScoreLose)!).Arg);
    }

    [Theory]
    [InlineData(11, true)]
    [InlineData(10, false)]
    public void A_click_skips_the_win_animation_only_above_level_10(int level, bool skips)
    {
        var g = new TestGame();
        StubTip.Register(g.Control, Popups.Score);
        g.PlayLevel(level);
        Win(g);
        // The skip is tried only once the board allows its win animation to end; the extra step
        // lets the screen follow.
        Assert.True(g.Tree.RunUntil(() => g.Board.canEndWinAni, 20f));
        g.Step();
        Assert.Equal(skips, g.Root.UI.SkipShown);
        // Press and release fall in separate frames, so that the game sees a whole click.
        g.Tree.Input.PressPointer(new System.Numerics.Vector2(0, 100));
        g.Step();
        g.Tree.Input.ReleasePointer(new System.Numerics.Vector2(0, 100));
        g.Step();
        Assert.Equal(skips, g.Root.Session.hasShowWin);
        Assert.Equal(skips, g.Control.IsTipOpen(AssetNames.Tips.Score));

        // Without a skip the result opens once the animation is over, exactly once.
        Assert.True(g.Tree.RunUntil(() => g.Root.Session.hasShowWin, 30f));
        Assert.Single(g.Control.canvasFloat.Children, c => c is StubTip { TipName: AssetNames.Tips.Score });
        Assert.Equal(g.Root.Session.starNum, ((StubTip)g.Control.GetTip(AssetNames.Tips.Score)!).Arg);
    }

    [Fact]
    public void Without_result_dialogs_a_win_is_played_on_with_the_mouse_alone()
    {
        var g = new TestGame();
        // With both dialogs unregistered before the win, the result has to appear on the game's
        // own screen, whose resultNext button leads to level 2.
        g.Control.UnregisterTip(AssetNames.Tips.Score);
        g.Control.UnregisterTip(AssetNames.Tips.Rate);
        g.PlayLevel(1);
        Win(g);
        Assert.True(g.Tree.RunUntil(() => g.Root.UI.ResultShown, 30f));
        g.Advance(0.5f);
        g.Click((Popfield.Engine.UI.UIRect)g.Root.UI.Find("resultNext")!);
        Assert.Equal(2, g.Root.LevelId);
        Assert.False(g.Root.UI.ResultShown);
        Assert.True(g.Board.HasLevel);
        Assert.False(g.Board.isGameEnd);
    }
}
