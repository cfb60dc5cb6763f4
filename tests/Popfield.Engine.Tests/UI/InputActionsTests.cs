/*
 * Checks how raw keys and the pointer become game actions. A press or release on tree.Input shows
 * in tree.Actions at once, before a step; tree.Step then ends the frame, clearing the pressed and
 * released edges while the held state stays until release.
 */
using System.Numerics;
using Popfield.Engine.Input;
using Popfield.Engine.Scene;

namespace Popfield.Engine.Tests.UI;

public class InputActionsTests
{
    [Theory]
    [InlineData(Key.Space, GameAction.Swap)]
    [InlineData(Key.Escape, GameAction.Back)]
    [InlineData(Key.F11, GameAction.Fullscreen)]
    [InlineData(Key.D1, GameAction.Prop1)]
    [InlineData(Key.D4, GameAction.Prop4)]
    public void KeysMapToActionsForOneFrame(Key key, GameAction action)
    {
        var tree = new SceneTree();
        var a = tree.Actions;
        tree.Input.PressKey(key);
        Assert.True(a.WasPressed(action));
        Assert.True(a.IsHeld(action));
        // Only the edge expires here; the key has not been released, so the action remains held.
        tree.Step(1 / 60f);
        Assert.False(a.WasPressed(action));
        Assert.True(a.IsHeld(action));
        tree.Input.ReleaseKey(key);
        Assert.True(a.WasReleased(action));
        Assert.False(a.IsHeld(action));
        tree.Step(1 / 60f);
        Assert.False(a.WasReleased(action));
    }

    [Fact]
    public void AltEnterIsFullscreenPlainEnterIsNotAndPropsReportTheirNumber()
    {
        var tree = new SceneTree();
        tree.Input.PressKey(Key.Enter);
        Assert.False(tree.Actions.WasPressed(GameAction.Fullscreen));
        tree.Step(1 / 60f);
        tree.Input.SetHeld(Key.LeftAlt, true);
        // Enter is still down from the first press, yet pressing it again raises a new edge, and
        // with Alt held that edge now means fullscreen.
        tree.Input.PressKey(Key.Enter);
        Assert.True(tree.Actions.WasPressed(GameAction.Fullscreen));
        tree.Step(1 / 60f);
        tree.Input.PressKey(Key.D3);
        Assert.Equal(3, tree.Actions.PropPressed);
    }

    [Fact]
    public void AimFollowsThePointer()
    {
        var tree = new SceneTree();
        var a = tree.Actions;
        tree.Input.PressPointer(new Vector2(10, 20));
        Assert.True(a.AimPressed && a.AimHeld && !a.AimReleased);
        Assert.Equal(new Vector2(10, 20), a.AimPoint);
        tree.Step(1 / 60f);
        Assert.True(!a.AimPressed && a.AimHeld);
        // The release is read before the next step, since stepping would clear its edge.
        tree.Input.ReleasePointer(new Vector2(5, 5));
        Assert.True(a.AimReleased && !a.AimHeld);
        Assert.True(a.WasReleased(GameAction.Aim));
    }
}
