/*
 * Feeds raw key and pointer events into a SceneTree's Input and reads them back as game actions
 * through its Actions. Presses and releases are read before Step, since the step ends the frame
 * and clears them, while a hold lasts until the key or pointer is let go. Modifier chords and a
 * focused text field change which actions the same key gives. TextFieldKeyTests needs a view from
 * inside the step, so it hangs a probe node in the tree that reads the actions during its update.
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
        // Actions follow the input at once, so no step is needed between the event and the read.
        Assert.True(a.WasPressed(action));
        Assert.True(a.IsHeld(action));
        // The step drops the press but keeps the hold, which only ReleaseKey ends.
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
        // Ends the frame of the plain Enter, so the press read below can only come from the Enter
        // that has Alt held.
        tree.Step(1 / 60f);
        tree.Input.SetHeld(Key.LeftAlt, true);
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
        // The aim point is where the last pointer event happened, in the coordinates passed in.
        Assert.Equal(new Vector2(10, 20), a.AimPoint);
        tree.Step(1 / 60f);
        Assert.True(!a.AimPressed && a.AimHeld);
        tree.Input.ReleasePointer(new Vector2(5, 5));
        Assert.True(a.AimReleased && !a.AimHeld);
        Assert.True(a.WasReleased(GameAction.Aim));
    }
}

public class ToolChordTests
{
    /// <summary>Keys held and pressed in one frame, and what the tool actions read from it.</summary>
    [Theory]
    [InlineData(new[] { Key.LeftControl }, Key.Z, true, false, false)]
    [InlineData(new[] { Key.RightControl }, Key.Y, false, true, false)]
    [InlineData(new[] { Key.LeftControl, Key.LeftShift }, Key.Z, false, true, false)]
    [InlineData(new Key[0], Key.Z, false, false, true)]
    [InlineData(new[] { Key.LeftShift }, Key.Z, false, false, true)]
    [InlineData(new[] { Key.LeftAlt }, Key.Z, false, false, false)]
    public void Ctrl_chords_undo_and_redo_and_a_bare_key_is_a_shortcut(Key[] held, Key key, bool undo, bool redo, bool shortcut)
    {
        // Modifiers go down before the key, because they decide what it means: Ctrl+Z undoes,
        // Ctrl+Shift+Z redoes instead of undoing, Shift+Z still counts as a bare shortcut, and
        // Alt+Z gives none of the three.
        var tree = new SceneTree();
        foreach (var h in held) tree.Input.SetHeld(h, true);
        tree.Input.PressKey(key);
        Assert.Equal(undo, tree.Actions.WasPressed(GameAction.Undo));
        Assert.Equal(redo, tree.Actions.WasPressed(GameAction.Redo));
        Assert.Equal(shortcut, tree.Actions.WasShortcutPressed(key));
        tree.Step(1 / 60f);
        Assert.False(tree.Actions.WasPressed(GameAction.Undo) || tree.Actions.WasPressed(GameAction.Redo) || tree.Actions.WasShortcutPressed(key));
    }

    [Fact]
    public void A_focused_text_field_takes_the_chords_and_shortcuts_but_not_the_secondary_press()
    {
        var tree = new SceneTree();
        var canvas = tree.Root.AddChild(new Popfield.Engine.UI.UICanvas());
        var field = canvas.AddChild(new Popfield.Engine.UI.UITextInput());
        tree.Step(1 / 60f);
        tree.Ui.Focus(field);
        tree.Input.SetHeld(Key.LeftControl, true);
        tree.Input.PressKey(Key.Z);
        tree.Input.PressSecondary(new Vector2(3, 4));
        Assert.False(tree.Actions.WasPressed(GameAction.Undo));
        Assert.False(tree.Actions.WasShortcutPressed(Key.Z));
        // The secondary press is pointer input, so typing does not mute it, and it moves the aim
        // point as well.
        Assert.True(tree.Actions.SecondaryPressed);
        Assert.Equal(new Vector2(3, 4), tree.Actions.AimPoint);
        tree.Step(1 / 60f);
        Assert.False(tree.Actions.SecondaryPressed);
    }

    [Fact]
    public void F3_is_the_frame_rate_key()
    {
        var tree = new SceneTree();
        tree.Input.PressKey(Key.F3);
        Assert.True(tree.Actions.WasPressed(GameAction.ShowFps));
    }
}

public class TextFieldKeyTests
{
    [Theory]
    [InlineData(Key.Enter, GameAction.Confirm)]
    [InlineData(Key.Escape, GameAction.Back)]
    public void The_key_that_lets_a_text_field_go_is_not_also_the_action_of_that_frame(Key key, GameAction action)
    {
        var tree = new SceneTree();
        var canvas = tree.Root.AddChild(new Popfield.Engine.UI.UICanvas());
        var field = canvas.AddChild(new Popfield.Engine.UI.UITextInput());
        int submitted = 0;
        field.Submitted += _ => submitted++;
        tree.Step(1 / 60f);
        tree.Ui.Focus(field);
        bool seen = false;
        // The probe reads during the step, because a read after it would find the press already
        // cleared. The |= keeps a sighting from any update.
        tree.Root.AddChild(new Probe(() => seen |= tree.Actions.WasPressed(action)));
        tree.Input.PressKey(key);
        // In this one step the field handles the key and gives up focus. The action must stay
        // quiet even though the field is no longer focused when the step ends.
        tree.Step(1 / 60f);
        Assert.False(field.IsFocused);
        // Both keys release the field, but only Enter submits its text.
        Assert.Equal(key == Key.Enter ? 1 : 0, submitted);
        Assert.False(seen);
        tree.Input.ReleaseKey(key);
        tree.Input.PressKey(key);
        tree.Step(1 / 60f);
        Assert.True(seen);                              // the next press is the action again
    }

    /// <summary>
    /// Runs the given callback on each update, giving a test the view that a node has in the middle
    /// of a frame.
    /// </summary>
    private sealed class Probe(Action onUpdate) : Node("probe")
    {
        protected override void OnUpdate(float dt) => onUpdate();
    }
}
