/*
 * Checks how dialogs and screens open, stack, close and hand the top place back. Pop-ups are
 * opened by name through the control, which builds them from registered factories and links each
 * to the view below it as parent and son. Closing one, by Escape or by code, has to undo that link
 * and make the lower view top again. The tests advance the clock after each opening and closing,
 * because both take time and input is ignored in between.
 */
using Popfield.Engine.Input;
using Popfield.Engine.UI;
using Popfield.Game.Navigation;
using Popfield.Game.Navigation.Views;

namespace Popfield.Game.Tests.Navigation;

public class ViewStackTests
{
    /// <summary>
    /// Builds a game whose control can open a StubTip under each given name; the factory makes a
    /// new one per opening. With no names it adds nothing to the pop-ups that the game registers
    /// itself.
    /// </summary>
    private static TestGame WithStubs(params string[] names)
    {
        var g = new TestGame();
        foreach (var n in names) g.Control.RegisterTip(n, () => new StubTip(n));
        g.Step();
        return g;
    }

    [Fact]
    public void Back_closes_only_the_top_pop_up_and_the_lower_one_is_top_again()
    {
        var g = WithStubs("A", "B");
        var a = (StubTip)g.Control.ShowTip("A")!;
        // Half a second outlasts the stub's 0.25 s opening, so the next input is accepted.
        g.Advance(0.5f);
        var b = (StubTip)g.Control.ShowTip("B")!;
        g.Advance(0.5f);
        Assert.Same(b, g.Top);
        // The parents form a chain: B stands on A, and A on the level screen.
        Assert.Same(a, b.floatParentDialog);
        Assert.Same(g.Root.UI, a.floatParentDialog);

        g.Press(Key.Escape);
        g.Advance(0.5f);
        Assert.True(b.IsDestroyed);
        Assert.False(a.IsDestroyed);
        Assert.Same(a, g.Top);
        // The parent must let go of its closed son as well, or it would still hold a destroyed
        // view.
        Assert.Equal([], a.floatSonDialog);
        Assert.Null(g.Control.GetTip("B"));

        g.Press(Key.Escape);
        g.Advance(0.5f);
        Assert.True(a.IsDestroyed);
        Assert.Same(g.Root.UI, g.Top);
        Assert.Empty(g.Root.UI.floatSonDialog);
    }

    [Fact]
    public void A_pop_up_asked_for_twice_opens_once_and_an_unregistered_name_shows_nothing_and_logs_once()
    {
        var g = WithStubs("A");
        var first = g.Control.ShowTip("A");
        // Asking again returns the dialog already open, so the canvas keeps one child.
        Assert.Same(first, g.Control.ShowTip("A"));
        Assert.Single(g.Control.canvasFloat.Children);

        Assert.Null(g.Control.ShowTip("Nobody"));
        Assert.Null(g.Control.ShowTipGetGift(3));
        Assert.Null(g.Control.ShowTip("Nobody"));
        Assert.Single(g.Control.canvasFloat.Children);
        // Two requests for the missing name leave a single log entry.
        Assert.Single(g.Sink.Entries, e => e.Message.Contains("'Nobody'"));
    }

    [Fact]
    public void A_click_during_the_opening_animation_does_nothing_and_one_after_it_counts()
    {
        var g = WithStubs("A");
        var a = (StubTip)g.Control.ShowTip("A")!;
        // Three frames are 0.05 s, well inside the 0.25 s opening.
        g.Step(3);
        Assert.True(a.IsTransitioning);
        a.Button.Click();
        Assert.Equal(0, a.Clicks);
        g.Advance(0.5f);
        Assert.False(a.IsTransitioning);
        Assert.Equal(1, a.AfterShows);
        // Enter clicks the default button, which the stub sets to its own. A count of 1 also shows
        // that the early click was dropped, not queued.
        g.Press(Key.Enter);
        Assert.Equal(1, a.Clicks);
    }

    [Fact]
    public void Closing_a_screen_shows_its_son_else_its_parent_and_runs_the_one_shot_callbacks_once()
    {
        var g = WithStubs();
        var map = g.Control.AddScreen(new UIDialog("map"));
        var game = g.Root.UI;
        // Makes the level screen the map's son, so closing it has a parent to fall back to.
        map.SetSonDialog(game);
        int closed = 0;
        game.afterCloseCallback = () => closed++;
        game.Close(true);
        g.Advance(0.2f);
        Assert.False(game.ActiveSelf);
        Assert.True(map.ActiveSelf);
        Assert.Same(map, g.Top);
        Assert.Equal(1, closed);
        // The callback is cleared once it has run, so a later close cannot call it again.
        Assert.Null(game.afterCloseCallback);

        // A jump closes the one and shows the other.
        map.JumpTo(game);
        g.Advance(0.2f);
        Assert.False(map.ActiveSelf);
        Assert.True(game.ActiveSelf);
        Assert.Same(game, g.Top);
    }

    [Fact]
    public void Back_in_a_level_opens_the_pause_dialog_and_with_no_level_it_asks_before_quitting()
    {
        var g = WithStubs(AssetNames.Tips.Pause);
        g.PlayLevel(1);
        g.Press(Key.Escape);
        Assert.NotNull(g.Control.GetTip(AssetNames.Tips.Pause));
        g.Advance(0.5f);
        // The second Escape goes to the pause dialog on top and closes it, without asking to quit.
        g.Press(Key.Escape);
        g.Advance(0.5f);
        Assert.Null(g.Control.GetTip(AssetNames.Tips.Pause));
        Assert.False(g.Control.QuitRequested);

        // The level over, back on the screen asks; "Play on" keeps playing, "Quit" quits.
        g.Board.isGameEnd = true;
        // With the level ended, Escape leads to the quit question instead of the pause dialog.
        g.Press(Key.Escape);
        var quit = (UITipQuit)g.Control.GetTip(AssetNames.Tips.Quit)!;
        g.Advance(0.5f);
        g.Click(quit.StayButton);
        g.Advance(0.5f);
        Assert.Null(g.Control.GetTip(AssetNames.Tips.Quit));
        Assert.False(g.Control.QuitRequested);

        int heard = 0;
        // Quitting is announced by a message as well as by the flag; the count shows it is sent
        // once.
        g.Root.Messenger.AddListener(MessageNames.QuitGame, () => heard++);
        g.Press(Key.Escape);
        quit = (UITipQuit)g.Control.GetTip(AssetNames.Tips.Quit)!;
        g.Advance(0.5f);
        g.Click(quit.QuitButton);
        Assert.True(g.Control.QuitRequested);
        Assert.Equal(1, heard);
    }

    [Fact]
    public void Without_a_pause_dialog_registered_back_in_a_level_opens_nothing()
    {
        var g = WithStubs();
        // The game registers a pause dialog of its own, so it has to be taken out explicitly.
        g.Control.UnregisterTip(AssetNames.Tips.Pause);
        g.PlayLevel(1);
        g.Press(Key.Escape);
        Assert.Empty(g.Control.canvasFloat.Children);
        Assert.Same(g.Root.UI, g.Top);
    }

    /// <summary>
    /// The rate is the window's height / width against 16:9, inverted when below 1. For 1200 x 2000
    /// that is 1.667 / 1.778 = 0.9375, and 1 / 0.9375 = 1.067. Of the two rows wider than 9:16, the
    /// slightly wider one counts as fat and short, the landscape one does not.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, true, false, 1.219)]
    [InlineData(1080, 1920, true, false, 1.0)]
    [InlineData(1200, 2000, false, true, 1.067)]
    [InlineData(1280, 720, false, false, 3.16)]
    public void Canvas_match_follows_the_screen_shape(float w, float h, bool matchWidth, bool fatShort, double rate)
    {
        var g = new TestGame();
        g.Control.SetCanvasMatch(w, h);
        Assert.Equal(matchWidth, g.Control.isMatchWidth);
        Assert.Equal(fatShort, g.Control.isFatShort);
        Assert.Equal(rate, g.Control.Rate, 2);
    }
}
