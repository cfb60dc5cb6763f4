/*
 * Drives the game's view stack headless and checks which view is on top, how parent and son links
 * follow, and which keys get through. A test builds a fresh TestGame, registers stub pop-ups by
 * name, opens or closes views, then advances the clock by hand before reading the result. Waits
 * matter: a stub pops in over 0.25 s and ignores clicks until then, so tests that need a settled
 * view advance 0.5 s first. Results are read both from the stack and from the scene layers canvas,
 * canvasFloat and canvasAd.
 */
using Popfield.Engine.Input;
using Popfield.Engine.UI;
using Popfield.Game.Features.Settings;
using Popfield.Game.Navigation;
using Popfield.Game.Navigation.Views;

namespace Popfield.Game.Tests.Navigation;

public class ViewStackTests
{
    /// <summary>
    /// Registers a factory per name, so nothing is built until ShowTip asks for it. The single step
    /// runs one frame before the test acts; with no names the level screen is the top view.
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
        // Half a second outlasts the stub's 0.25 s pop, so A has settled before B opens over it.
        g.Advance(0.5f);
        var b = (StubTip)g.Control.ShowTip("B")!;
        g.Advance(0.5f);
        Assert.Same(b, g.Top);
        // Parent links follow the opening order: B hangs from A, and A from the level screen.
        Assert.Same(a, b.floatParentDialog);
        Assert.Same(g.Root.UI, a.floatParentDialog);

        g.Press(Key.Escape);
        g.Advance(0.5f);
        Assert.True(b.IsDestroyed);
        Assert.False(a.IsDestroyed);
        Assert.Same(a, g.Top);
        // Closing B has to clear it from its parent's son list as well, or A would keep a link to
        // a destroyed view.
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
        // The second request hands back the standing instance, which is why canvasFloat still has
        // a single child.
        Assert.Same(first, g.Control.ShowTip("A"));
        Assert.Single(g.Control.canvasFloat.Children);

        Assert.Null(g.Control.ShowTip("Nobody"));
        Assert.Null(g.Control.ShowTipGetGift(3));
        Assert.Null(g.Control.ShowTip("Nobody"));
        Assert.Single(g.Control.canvasFloat.Children);
        // Counts just the entries that quote 'Nobody', so two requests for that name must give one
        // entry, and whatever the gift request logs does not disturb the count.
        Assert.Single(g.Sink.Entries, e => e.Message.Contains("'Nobody'"));
    }

    [Fact]
    public void A_click_during_the_opening_animation_does_nothing_and_one_after_it_counts()
    {
        var g = WithStubs("A");
        var a = (StubTip)g.Control.ShowTip("A")!;
        // Three frames are 0.05 s, well inside the 0.25 s pop, so the click below arrives while
        // the view is still in transition.
        g.Step(3);
        Assert.True(a.IsTransitioning);
        a.Button.Click();
        Assert.Equal(0, a.Clicks);
        g.Advance(0.5f);
        Assert.False(a.IsTransitioning);
        Assert.Equal(1, a.AfterShows);
        // Enter reaches the button through DefaultButton, which the stub sets to its one button,
        // so the count goes from 0 to 1.
        g.Press(Key.Enter);
        Assert.Equal(1, a.Clicks);
    }

    [Fact]
    public void Closing_a_screen_shows_its_son_else_its_parent_and_runs_the_one_shot_callbacks_once()
    {
        var g = WithStubs();
        var map = g.Control.AddScreen(new UIDialog("map"));
        var game = g.Root.UI;
        // Makes map the parent of game. As game has no son of its own, closing it must fall back
        // to map.
        map.SetSonDialog(game);
        int closed = 0;
        game.afterCloseCallback = () => closed++;
        game.Close(true);
        g.Advance(0.2f);
        Assert.False(game.ActiveSelf);
        Assert.True(map.ActiveSelf);
        Assert.Same(map, g.Top);
        Assert.Equal(1, closed);
        // The callback slot is emptied once it has run, so closing the same screen again cannot
        // repeat it.
        Assert.Null(game.afterCloseCallback);

        // A jump closes the one and shows the other.
        map.JumpTo(game);
        g.Advance(0.2f);
        Assert.False(map.ActiveSelf);
        Assert.True(game.ActiveSelf);
        Assert.Same(game, g.Top);
    }

    /// <summary>The view drawn on top: the newest pop-up still standing, else the screen drawn last.</summary>
    private static RXView? DrawnTop(TestGame g)
    {
        // Later children are drawn over earlier ones, so the last child that is active and not
        // destroyed is the visible one.
        static RXView? Last(Popfield.Engine.Scene.Node layer) =>
            layer.Children.OfType<RXView>().LastOrDefault(v => v.ActiveSelf && !v.IsDestroyed);
        // Pop-ups are drawn over screens, so canvas is consulted only when no pop-up stands.
        return Last(g.Control.canvasFloat) ?? Last(g.Control.canvas);
    }

    /// <summary>
    /// Compares the stack's own answer with one worked out from the scene layers, so a stack that
    /// drifts from what is drawn fails here.
    /// </summary>
    private static void AssertTop(TestGame g, RXView expected)
    {
        Assert.Same(expected, g.Top);
        Assert.Same(expected, DrawnTop(g));
    }

    [Fact]
    public void The_top_is_the_view_drawn_on_top_after_a_pop_up_closed_beneath_another_a_destroyed_one_and_a_jump_closing_several()
    {
        var g = WithStubs("A", "B", "C", "D", "E");
        var ui = g.Root.UI;
        StubTip Open(string name)
        {
            var tip = (StubTip)g.Control.ShowTip(name)!;
            g.Advance(0.5f);
            return tip;
        }
        var a = Open("A");
        var b = Open("B");
        var c = Open("C");
        AssertTop(g, c);
        // Entries run from bottom to top, with the level screen first and the newest pop-up last.
        Assert.Equal([ui, a, b, c], g.Control.Stack.Entries);

        // A pop-up closed under another leaves the upper one on top, now over the one beneath it.
        b.Close(true);
        g.Advance(0.5f);
        Assert.True(b.IsDestroyed);
        AssertTop(g, c);
        // With B gone from the middle, C is linked to A in both directions.
        Assert.Same(a, c.floatParentDialog);
        Assert.Equal([c], a.floatSonDialog);

        // A pop-up destroyed without closing leaves the stack.
        c.Destroy();
        // Destroy skips the closing path, so a frame is run before the stack is read.
        g.Step();
        AssertTop(g, a);
        Assert.Empty(a.floatSonDialog);

        // A jump from a pop-up closes the others over the same screen, newest first, then shows
        // the target over that screen; closing the target shows the screen again.
        var d = Open("D");
        var e = Open("E");
        var x = g.Control.AddScreen(new UIDialog("X"));
        // D lies between A and E here, so the jump has to close a pop-up above it and one below
        // it.
        d.JumpTo(x);
        g.Advance(0.5f);
        Assert.True(a.IsDestroyed && d.IsDestroyed && e.IsDestroyed);
        AssertTop(g, x);
        // The level screen becomes X's parent, which is what lets closing X bring it back.
        Assert.Same(ui, x.parentDialog);
        Assert.Empty(g.Control.canvasFloat.Children);
        x.Close(true);
        g.Advance(0.2f);
        Assert.False(x.ActiveSelf);
        AssertTop(g, ui);
        Assert.Equal([ui], g.Control.Stack.Entries);
    }

    [Fact]
    public void A_screens_drawn_parts_are_drawn_only_while_it_is_the_shown_screen()
    {
        var g = WithStubs("A");
        var ui = g.Root.UI;
        bool LevelDrawn() => g.Board.ActiveSelf && g.Root.Backdrop.ActiveSelf;
        Assert.True(LevelDrawn());
        // A pop-up over the level changes nothing.
        var a = g.Control.ShowTip("A")!;
        g.Advance(0.5f);
        Assert.True(LevelDrawn());
        a.Close(false);
        g.Advance(0.2f);

        // Another screen over it hides the board and the backdrop, even shown straight over it.
        var map = g.Control.AddScreen(new UIDialog("map"));
        map.Show(true);
        // Showing map directly leaves the level screen active, so its ActiveSelf does not tell
        // whether the board is drawn.
        Assert.True(ui.ActiveSelf);
        // Asks that both parts are hidden; the negation of LevelDrawn would already pass with one
        // of them still visible.
        Assert.False(g.Board.ActiveSelf || g.Root.Backdrop.ActiveSelf);
        map.Close(true);
        g.Advance(0.2f);
        Assert.True(LevelDrawn());
        Assert.False(map.ActiveSelf);

        // Closed to a son, the level stays beneath it and comes back when the son closes.
        ui.SetSonDialog(map);
        ui.Close(true);
        g.Advance(0.2f);
        AssertTop(g, map);
        Assert.Same(ui, map.parentDialog);
        Assert.False(g.Board.ActiveSelf || g.Root.Backdrop.ActiveSelf);
        map.Close(true);
        g.Advance(0.2f);
        AssertTop(g, ui);
        Assert.True(LevelDrawn());
    }

    [Fact]
    public void Overlays_stand_over_every_view_take_the_keys_they_hold_and_keep_the_level_keys_from_the_views()
    {
        var g = WithStubs("A", "B");
        var a = (StubTip)g.Control.ShowTip("A")!;
        g.Advance(0.5f);
        var ad = g.Control.canvasAd.AddChild(new StubOverlay());
        // Adding the card to canvasAd only puts it in the scene; pushing it on the stack is what
        // makes it receive keys.
        g.Control.Stack.PushOverlay(ad);
        // A pop-up opened while the ad stands goes beneath it, as the top view.
        var b = (StubTip)g.Control.ShowTip("B")!;
        g.Advance(0.5f);
        Assert.Same(b, g.Top);
        // B opened later, yet the ad keeps the last entry because overlays stay above views.
        Assert.Same(ad, g.Control.Stack.Entries[^1]);
        g.Press(Key.Escape);
        g.Press(Key.Enter);
        // Escape and Enter are counted by the ad once each, and as its TakeKey returns true, B is
        // neither closed nor clicked.
        Assert.Equal(2, ad.Keys);
        Assert.False(b.IsDestroyed);
        Assert.Equal(0, b.Clicks);
        Assert.False(g.Control.KeysReach(b));
        ad.Destroy();
        g.Step();
        Assert.True(g.Control.KeysReach(b));

        // A transition covers the views too, but leaves back and confirm to the top view.
        var fade = g.Control.canvasAd.AddChild(new Popfield.Game.Features.Map.UISwitching(g.Control.Stack));
        // While the fade stands KeysReach(b) is false, yet Enter still clicks B's default button
        // and Escape still closes it: back and confirm are handled apart from the level keys.
        fade.Show(needRoll: false, isRollUp: false, null);
        Assert.False(g.Control.KeysReach(b));
        g.Press(Key.Enter);
        Assert.Equal(1, b.Clicks);
        g.Press(Key.Escape);
        g.Advance(0.5f);
        Assert.True(b.IsDestroyed);
        Assert.Same(a, g.Top);
        fade.Close(0f, null);
        g.Advance(0.5f);
        Assert.False(g.Control.Stack.HasOverlay);
        Assert.True(g.Control.KeysReach(a));
    }

    [Fact]
    public void Back_in_a_level_opens_the_pause_dialog_and_with_no_level_it_asks_before_quitting()
    {
        // Registers a stub under the pause name, so Back during a level opens a plain StubTip.
        var g = WithStubs(AssetNames.Tips.Pause);
        g.PlayLevel(1);
        g.Press(Key.Escape);
        Assert.NotNull(g.Control.GetTip(AssetNames.Tips.Pause));
        g.Advance(0.5f);
        // With the pause dialog on top, the same key closes it instead of opening another.
        g.Press(Key.Escape);
        g.Advance(0.5f);
        Assert.Null(g.Control.GetTip(AssetNames.Tips.Pause));
        Assert.False(g.Control.QuitRequested);

        // The level over, back on the screen asks; "Play on" keeps playing, "Quit" quits.
        g.Board.isGameEnd = true;
        g.Press(Key.Escape);
        var quit = (UITipQuit)g.Control.GetTip(AssetNames.Tips.Quit)!;
        g.Advance(0.5f);
        g.Click(quit.StayButton);
        g.Advance(0.5f);
        Assert.Null(g.Control.GetTip(AssetNames.Tips.Quit));
        Assert.False(g.Control.QuitRequested);

        // The listener is added after "Play on" was answered, so the count covers the second
        // question alone.
        int heard = 0;
        g.Root.Messenger.Listen(Messages.QuitGame, () => heard++);
        g.Press(Key.Escape);
        // The first dialog has closed, so the new one must be fetched again; the old reference
        // points at a view that is gone.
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
        // Takes away any pause entry the game itself may hold, so Back finds nothing to open and
        // the level screen stays on top.
        g.Control.UnregisterTip(AssetNames.Tips.Pause);
        g.PlayLevel(1);
        g.Press(Key.Escape);
        Assert.Empty(g.Control.canvasFloat.Children);
        Assert.Same(g.Root.UI, g.Top);
    }

    /// <summary>
    /// The expected rates compare height over width with 16/9, the larger divided by the smaller.
    /// For 1080 x 2340 that is 2.167 / 1.778 = 1.219, for 1200 x 2000 it is 1.778 / 1.667 = 1.067,
    /// and for 1280 x 720 it is 1.778 / 0.5625 = 3.16. Width is matched from 16/9 upwards; the
    /// landscape row is neither width-matched nor fat-short.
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
