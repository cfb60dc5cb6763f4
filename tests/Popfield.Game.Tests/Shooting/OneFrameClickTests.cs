/*
 * Sends a press and a release in one PointerButton call before a frame runs. The pointer is
 * already up when that frame reads it, so only the press and release counts tell of the tap.
 * Started loads level 2 without the intro and runs one frame; the tests then tap and compare the
 * shot count, the aim or the two loaded bubbles.
 */
using System.Numerics;
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Scene;
using Popfield.Game.Navigation;

namespace Popfield.Game.Tests.Shooting;

/// <summary>A press and a release seen in one frame (a quick tap) is a click: it fires, or swaps on the waiting bubble.</summary>
public sealed class OneFrameClickTests
{
    private static GameRoot Started(SceneTree tree)
    {
        var game = new GameRoot(tree, Path.Combine(AppContext.BaseDirectory, "content"));
        Assert.True(game.StartLevel(2, intro: false));
        tree.Step(1 / 60f);
        return game;
    }

    [Fact]
    public void A_tap_on_the_field_fires_at_the_tapped_point()
    {
        var tree = new SceneTree(new Log(), 5);
        var game = Started(tree);
        var board = game.Board;
        int shots = board.shootCount;
        var launcher = board.playerShoot.WorldPosition;
        // Up and to the left of the launcher, 120° from it.
        var at = launcher + new Vector2(MathF.Cos(120 * MathF.PI / 180), MathF.Sin(120 * MathF.PI / 180)) * 300f;
        tree.Input.PointerButton(at, down: false, presses: 1, releases: 1);
        tree.Step(1 / 60f);
        // 120° lies inside the range of 15° to 165°, so it is not clamped; half a degree is
        // allowed as tolerance.
        Assert.Equal(120f, board.playerShoot.CurrentAngle, 0.5f);
        Assert.Equal(shots - 1, board.shootCount);
    }

    [Fact]
    public void A_tap_below_the_launcher_fires_nothing()
    {
        var tree = new SceneTree(new Log(), 5);
        var game = Started(tree);
        var board = game.Board;
        int shots = board.shootCount;
        // Straight below the launcher is 270°, where an aim is cancelled.
        tree.Input.PointerButton(board.playerShoot.WorldPosition + new Vector2(0, -200), down: false, presses: 1, releases: 1);
        // A whole second is played, so that a shot fired late would still show in the count.
        tree.Advance(1f);
        Assert.Equal(shots, board.shootCount);
        Assert.False(board.GetMaskActiveSelf());
    }

    [Fact]
    public void A_tap_on_the_waiting_bubble_swaps_it_in()
    {
        var tree = new SceneTree(new Log(), 5);
        var game = Started(tree);
        var board = game.Board;
        var (launcher, waiting) = (board.shootBubble!, board.standByBubble!);
        int shots = board.shootCount;
        tree.Input.PointerButton(board.bubbleStandByParent.WorldPosition, down: false, presses: 1, releases: 1);
        // Half a second gives the swap time to finish.
        tree.Advance(0.5f);
        Assert.Same(waiting, board.shootBubble);
        Assert.Same(launcher, board.standByBubble);
        Assert.Equal(shots, board.shootCount);
    }
}
