/*
 * Checks the bindings from keys, pad buttons and the stick to actions, and the rules where one
 * input means several things. Most tests go through a SceneTree, whose Step marks the end of a
 * frame; the last builds InputActions directly over an InputState so it can fake typing. Opposite
 * aim inputs cancel into one signed turn, and the stick acts as a button once it is pushed far
 * enough.
 */
using Popfield.Engine.Input;
using Popfield.Engine.Scene;

namespace Popfield.Engine.Tests.UI;

/// <summary>The keys and pad buttons of aiming, firing, focus and props, read through the one input reader.</summary>
public class KeyboardAndPadActionsTests
{
    /// <summary>
    /// One key may press several actions at once: Enter both fires and confirms, and Left both aims
    /// and moves the focus. Each case checks a single pair, so a shared key has one row for each
    /// action.
    /// </summary>
    [Theory]
    [InlineData(Key.Left, GameAction.AimLeft)]
    [InlineData(Key.A, GameAction.AimLeft)]
    [InlineData(Key.Right, GameAction.AimRight)]
    [InlineData(Key.D, GameAction.AimRight)]
    [InlineData(Key.Up, GameAction.Fire)]
    [InlineData(Key.W, GameAction.Fire)]
    [InlineData(Key.Enter, GameAction.Fire)]
    [InlineData(Key.Enter, GameAction.Confirm)]
    [InlineData(Key.Tab, GameAction.FocusNext)]
    [InlineData(Key.Up, GameAction.FocusUp)]
    [InlineData(Key.Down, GameAction.FocusDown)]
    [InlineData(Key.Left, GameAction.FocusLeft)]
    [InlineData(Key.Right, GameAction.FocusRight)]
    public void Keys_press_their_actions(Key key, GameAction action)
    {
        var tree = new SceneTree();
        tree.Input.PressKey(key);
        Assert.True(tree.Actions.WasPressed(action));
        Assert.True(tree.Actions.IsHeld(action));
    }

    [Fact]
    public void Shift_turns_tab_backwards_and_alt_keeps_enter_for_full_screen()
    {
        var tree = new SceneTree();
        var a = tree.Actions;
        // Shift alone already means fine aiming; together with Tab it also swaps FocusNext for
        // FocusPrevious, so the two focus actions are not pressed together.
        tree.Input.SetHeld(Key.LeftShift, true);
        tree.Input.PressKey(Key.Tab);
        Assert.True(a.WasPressed(GameAction.FocusPrevious));
        Assert.False(a.WasPressed(GameAction.FocusNext));
        Assert.True(a.IsHeld(GameAction.AimFine));
        tree.Step(1 / 60f);
        tree.Input.SetHeld(Key.LeftShift, false);
        tree.Input.PressKey(Key.Tab);
        Assert.True(a.WasPressed(GameAction.FocusNext));
        Assert.False(a.WasPressed(GameAction.FocusPrevious));
        tree.Step(1 / 60f);
        // Either Alt key works. Enter then gives full screen only, so switching the window mode
        // does not also fire or confirm.
        tree.Input.SetHeld(Key.RightAlt, true);
        tree.Input.PressKey(Key.Enter);
        Assert.True(a.WasPressed(GameAction.Fullscreen));
        Assert.False(a.WasPressed(GameAction.Fire));
        Assert.False(a.WasPressed(GameAction.Confirm));
    }

    [Fact]
    public void The_turn_reads_left_as_plus_one_right_as_minus_one_both_as_none_and_a_tap_inside_a_frame_still_counts()
    {
        var tree = new SceneTree();
        var a = tree.Actions;
        tree.Input.PressKey(Key.Left);
        Assert.Equal(1, a.AimTurn);
        // Left adds one and D takes one away, so the turn is 1 - 1 = 0 even though the two keys
        // belong to different key sets.
        tree.Input.PressKey(Key.D);
        Assert.Equal(0, a.AimTurn);
        tree.Step(1 / 60f);
        tree.Input.ReleaseKey(Key.Left);
        tree.Input.ReleaseKey(Key.D);
        // Ends the frame of the releases, so the turn starts from zero before the tap below.
        tree.Step(1 / 60f);
        Assert.Equal(0, a.AimTurn);
        tree.Input.PressKey(Key.Right);
        // The key is up again before any step, so a turn read from holds alone would be 0. The
        // press within this frame still counts and gives -1.
        tree.Input.ReleaseKey(Key.Right);
        Assert.Equal(-1, a.AimTurn);
        Assert.True(a.AimTurnPressed);
    }

    [Theory]
    [InlineData(PadButton.A, GameAction.Fire)]
    [InlineData(PadButton.A, GameAction.Confirm)]
    [InlineData(PadButton.B, GameAction.Back)]
    [InlineData(PadButton.X, GameAction.Swap)]
    [InlineData(PadButton.Start, GameAction.Pause)]
    [InlineData(PadButton.LeftShoulder, GameAction.PropPrevious)]
    [InlineData(PadButton.RightShoulder, GameAction.PropNext)]
    [InlineData(PadButton.DpadLeft, GameAction.AimLeft)]
    [InlineData(PadButton.DpadRight, GameAction.AimRight)]
    [InlineData(PadButton.DpadUp, GameAction.FocusUp)]
    [InlineData(PadButton.DpadDown, GameAction.FocusDown)]
    [InlineData(PadButton.DpadLeft, GameAction.FocusLeft)]
    [InlineData(PadButton.DpadRight, GameAction.FocusRight)]
    public void Pad_buttons_press_their_actions_for_one_frame_and_hold_until_released(PadButton button, GameAction action)
    {
        var tree = new SceneTree();
        var a = tree.Actions;
        tree.Input.SetPad(button, true);
        Assert.True(a.WasPressed(action));
        tree.Step(1 / 60f);
        // Reporting a button as down again while it is already down is not a new press; callers
        // may pass the current state every frame.
        tree.Input.SetPad(button, true);
        Assert.False(a.WasPressed(action));
        Assert.True(a.IsHeld(action));
        tree.Input.SetPad(button, false);
        Assert.True(a.WasReleased(action));
        Assert.False(a.IsHeld(action));
    }

    [Fact]
    public void The_stick_turns_past_its_threshold_and_presses_once_as_it_crosses()
    {
        var tree = new SceneTree();
        var a = tree.Actions;
        // A negative stick value means left, which reads as a positive turn. -0.3 is too small to
        // count, while -0.8 counts as both a turn and a press.
        tree.Input.PadStickX = -0.3f;
        Assert.Equal(0, a.AimTurn);
        tree.Step(1 / 60f);
        tree.Input.PadStickX = -0.8f;
        Assert.Equal(1, a.AimTurn);
        Assert.True(a.WasPressed(GameAction.AimLeft));
        tree.Step(1 / 60f);
        // Still past the threshold on the same side, so the turn goes on without a second press.
        tree.Input.PadStickX = -0.9f;
        Assert.False(a.WasPressed(GameAction.AimLeft));
        Assert.Equal(1, a.AimTurn);
        tree.Step(1 / 60f);
        // Going straight from one side to the other, with no frame at rest between them, is a
        // fresh press of the other direction.
        tree.Input.PadStickX = 0.7f;
        Assert.True(a.WasPressed(GameAction.AimRight));
        Assert.Equal(-1, a.AimTurn);
    }

    [Fact]
    public void A_text_field_takes_the_keys_but_not_the_pad()
    {
        bool typing = true;
        var input = new InputState();
        // The callback tells the reader whether a text field has the keyboard. A stays a letter
        // and Tab is muted, but the pad's A button still fires because nobody types with a pad.
        var a = new InputActions(input, () => typing);
        input.PressKey(Key.A);
        input.PressKey(Key.Tab);
        input.PressPad(PadButton.A);
        Assert.False(a.WasPressed(GameAction.AimLeft));
        Assert.False(a.WasPressed(GameAction.FocusNext));
        Assert.True(a.WasPressed(GameAction.Fire));
    }
}
