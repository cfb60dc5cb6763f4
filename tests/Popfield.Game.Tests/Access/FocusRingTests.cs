using Popfield.Engine.Input;
using Popfield.Engine.Scene;
using Popfield.Engine.UI;
using Popfield.Game.Navigation;
using Popfield.Game.Navigation.Views;

namespace Popfield.Game.Tests.Access;

/// <summary>
/// The focus ring in every dialog the game registers, found through the view base classes: Tab
/// walks the buttons in reading order and wraps, Shift+Tab walks back, the arrows move to a
/// neighbour, Enter presses the focused button.
/// </summary>
public sealed class FocusRingTests : IDisposable
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "popfield-focus-" + Guid.NewGuid().ToString("N"));

    public FocusRingTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static void Press(SceneTree tree, Key key, bool shift = false)
    {
        if (shift) tree.Input.SetHeld(Key.LeftShift, true);
        tree.Input.PressKey(key);
        tree.Step(1 / 60f);
        tree.Input.ReleaseKey(key);
        if (shift) tree.Input.SetHeld(Key.LeftShift, false);
        tree.Step(1 / 60f);
    }

    public static TheoryData<string> Names => new(GameHost.ReviewDialogs.Concat(GameHost.ServiceReviewDialogs));

    [Theory, MemberData(nameof(Names))]
    public void Tab_walks_every_button_in_reading_order_and_wraps_and_shift_tab_walks_back(string name)
    {
        var tree = new SceneTree(new Engine.Diagnostics.Log(), 1);
        var host = new GameHost(tree, new LaunchSettings(Path.Combine(_dir, name), 1, ContentRoot: Content, Dialog: name));
        host.Start([]);
        tree.Advance(8f);
        var control = host.Game!.Control;
        var top = control.TopDialog.mCurrentTopDialog;
        // Banners and cards that close by themselves are gone by now: nothing to walk.
        if (top is not UIFloatDialog dialog || dialog.TipName != name || !control.KeysReach(dialog)) { host.Stop(); return; }
        var order = dialog.Focus.Order();
        if (order.Count == 0)
        {
            // Only a dialog that shows no button at all (an empty booster card) has nothing to walk.
            Assert.DoesNotContain(Descendants(dialog).OfType<UIButton>(), b => b.ActiveInHierarchy && b.Interactable);
            host.Stop();
            return;
        }

        // Reading order: no button stands clearly above the one before it.
        for (int i = 1; i < order.Count; i++)
            Assert.True(order[i].WorldRect.Center.Y <= order[i - 1].WorldRect.Center.Y + FocusRing.RowTolerance, $"{name}: {order[i].Name} comes after {order[i - 1].Name} but stands above it");

        // The first Tab shows the ring where Enter presses already; then each Tab moves on one, wrapping.
        Press(tree, Key.Tab);
        var first = dialog.Focus.Button;
        Assert.NotNull(first);
        Assert.Same(dialog.DefaultButton is { } d && order.Contains(d) ? d : order[0], first);
        var ring = first!.Children.OfType<UIImage>().Single(c => c.Name == "focusRing");
        Assert.True(ring.ActiveInHierarchy);
        int at = order.ToList().IndexOf(first);
        for (int i = 1; i <= order.Count; i++)
        {
            Press(tree, Key.Tab);
            Assert.Same(order[(at + i) % order.Count], dialog.Focus.Button);
        }
        for (int i = 1; i <= order.Count; i++)
        {
            Press(tree, Key.Tab, shift: true);
            Assert.Same(order[((at - i) % order.Count + order.Count) % order.Count], dialog.Focus.Button);
        }
        Assert.Same(first, dialog.Focus.Button);

        // Enter presses the focused button, not the default one.
        UIButton? clicked = null;
        tree.Ui.ButtonClicked += b => clicked ??= b;
        var target = order[(at + 1) % order.Count];
        Press(tree, Key.Tab);
        Press(tree, Key.Enter);
        Assert.Same(target, clicked);
        host.Stop();
    }

    private static IEnumerable<Node> Descendants(Node node)
    {
        foreach (var c in node.Children)
        {
            yield return c;
            foreach (var d in Descendants(c)) yield return d;
        }
    }

    [Fact]
    public void Arrows_move_to_the_nearest_button_that_way_and_wrap_along_the_order_at_an_edge()
    {
        var g = new TestGame();
        g.PlayLevel(30);
        g.Advance(1f);
        var pause = g.Open<UIFloatDialog>(AssetNames.Tips.Pause);
        var order = pause.Focus.Order();
        Assert.True(order.Count >= 3);
        g.Press(Key.Down);
        var start = pause.Focus.Button!;
        // Down from the start lands on a button lower than it (or wraps to the next in order when none is).
        g.Press(Key.Down);
        var below = pause.Focus.Button!;
        var lower = order.Where(b => b.WorldRect.Center.Y < start.WorldRect.Center.Y - FocusRing.RowTolerance / 2).ToList();
        if (lower.Count > 0) Assert.Contains(below, lower);
        else Assert.Same(order[(order.ToList().IndexOf(start) + 1) % order.Count], below);
        g.Press(Key.Up);
        var back = pause.Focus.Button!;
        Assert.True(back.WorldRect.Center.Y > below.WorldRect.Center.Y || back == order[(order.ToList().IndexOf(below) - 1 + order.Count) % order.Count]);

        // A view shown again starts without a ring.
        g.Press(Key.Escape);
        g.Advance(1f);
        var again = g.Open<UIFloatDialog>(AssetNames.Tips.Pause);
        Assert.Null(again.Focus.Button);
    }

    [Fact]
    public void The_level_screen_keeps_the_arrows_for_aiming_while_a_level_is_in_play()
    {
        var g = new TestGame();
        g.PlayLevel(30);
        g.Advance(1f);
        g.Press(Key.Tab);
        g.Press(Key.Down);
        Assert.Null(g.Root.UI.Focus.Button);
    }
}

public class MapFocusTests
{
    [Fact]
    public void The_map_s_level_buttons_take_the_ring_from_the_d_pad_and_a_presses_the_focused_one()
    {
        var g = TestGame.ThroughLoading(finished: 25);
        g.Settle();
        var map = g.Map;
        Assert.Same(map, g.Top);
        var input = g.Tree.Input;
        void Tap(Engine.Input.PadButton b) { input.PressPad(b); g.Step(); input.ReleasePad(b); g.Step(); }

        Tap(Engine.Input.PadButton.DpadDown);
        var first = map.Focus.Button;
        Assert.NotNull(first);
        var order = map.Focus.Order();
        Assert.Contains(order, b => b is Popfield.Game.Features.Map.UILevelItem);
        // The D-pad walks from button to button; every one it reaches is on the screen.
        var seen = new HashSet<Engine.UI.UIButton>();
        for (int i = 0; i < 6; i++)
        {
            Tap(i % 2 == 0 ? Engine.Input.PadButton.DpadUp : Engine.Input.PadButton.DpadRight);
            var at = map.Focus.Button;
            Assert.NotNull(at);
            Assert.True(map.WorldRect.Contains(at!.WorldRect.Center));
            seen.Add(at);
        }
        Assert.True(seen.Count >= 3, "the D-pad did not move between buttons");

        Engine.UI.UIButton? clicked = null;
        g.Tree.Ui.ButtonClicked += b => clicked ??= b;
        var focused = map.Focus.Button;
        Tap(Engine.Input.PadButton.A);
        Assert.Same(focused, clicked);
    }
}
