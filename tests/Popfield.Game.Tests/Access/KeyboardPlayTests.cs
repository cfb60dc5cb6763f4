/*
 * Plays level 30 through simulated keys, pad and pointer, and reads the result from the board: the
 * launcher's angle, the loaded bubble, the armed prop and the shots left. Each test builds its own
 * TestGame, so nothing carries over between tests. Input is set on g.Tree.Input, and g.Step or
 * g.Advance must then run before the outcome is read. Expected turns are built from the KeyAim
 * constants, so a change of speed or step there needs no new numbers here.
 */
using Popfield.Engine.Input;
using Popfield.Game.Board;
using Popfield.Game.Navigation;
using Popfield.Game.Shooting;

namespace Popfield.Game.Tests.Access;

/// <summary>The launcher played from the keys and the pad, through the one input reader.</summary>
public class KeyboardPlayTests
{
    /// <summary>
    /// Presses the keys together, lets the given time run, then releases them. Callers pass 0
    /// seconds for a tap and expect a single aim step from it.
    /// </summary>
    private static void Hold(TestGame g, float seconds, params Key[] keys)
    {
        foreach (var k in keys) g.Tree.Input.PressKey(k);
        g.Advance(seconds);
        foreach (var k in keys) g.Tree.Input.ReleaseKey(k);
        // Runs a frame with the keys up, so the release has been processed before the caller reads
        // the angle or presses again.
        g.Step();
    }

    /// <summary>
    /// The 0.7 second rows expect one Step at once, no turning until HoldDelay has passed, then
    /// TurnRate for the remaining 0.7 - HoldDelay seconds. Shift swaps in FineStep and FineRate but
    /// keeps the same delay.
    /// </summary>
    [Theory]
    // key, with shift, seconds held, expected turn in degrees (+ is to the left)
    [InlineData(Key.Left, false, 0f, KeyAim.Step)]
    [InlineData(Key.A, false, 0f, KeyAim.Step)]
    [InlineData(Key.Right, false, 0f, -KeyAim.Step)]
    [InlineData(Key.D, false, 0f, -KeyAim.Step)]
    [InlineData(Key.Left, true, 0f, KeyAim.FineStep)]
    [InlineData(Key.Left, false, 0.7f, KeyAim.Step + KeyAim.TurnRate * (0.7f - KeyAim.HoldDelay))]
    [InlineData(Key.Right, false, 0.7f, -(KeyAim.Step + KeyAim.TurnRate * (0.7f - KeyAim.HoldDelay)))]
    [InlineData(Key.Right, true, 1.2f, -(KeyAim.FineStep + KeyAim.FineRate * (1.2f - KeyAim.HoldDelay)))]
    public void A_held_direction_steps_once_then_turns_steadily_and_shift_turns_finely(Key key, bool shift, float seconds, float expected)
    {
        var g = new TestGame();
        g.PlayLevel(30);
        float before = g.Board.playerShoot.CurrentAngle;
        // Shift goes down before the direction key and comes up after it, so the first step is a
        // fine one too.
        if (shift) g.Tree.Input.SetHeld(Key.LeftShift, true);
        Hold(g, seconds, key);
        if (shift) g.Tree.Input.SetHeld(Key.LeftShift, false);
        // One frame's worth of turning either side of the held time.
        float slack = (shift ? KeyAim.FineRate : KeyAim.TurnRate) * TestGame.Frame * 1.5f + 0.01f;
        Assert.InRange(g.Board.playerShoot.CurrentAngle - before, expected - slack, expected + slack);
        // The aim line shows as with the pointer, and stays up until a shot.
        Assert.True(g.Board.playerShoot.IsAiming);
        // Hold has already let the key go, so this also shows that releasing it does not end the
        // aim.
        Assert.True(g.Board.playerShoot.KeyAiming);
    }

    [Fact]
    public void The_turn_stops_at_the_edges_of_the_aim_range()
    {
        var g = new TestGame();
        g.PlayLevel(30);
        Hold(g, 4f, Key.Left);
        Assert.Equal(165f, g.Board.playerShoot.CurrentAngle, 3);
        // The second hold must cross the whole range, from 165 down to 15 degrees. Slowing
        // TurnRate below about 150 / (4 - HoldDelay) degrees a second would make it fall short.
        Hold(g, 4f, Key.Right);
        Assert.Equal(15f, g.Board.playerShoot.CurrentAngle, 3);
    }

    [Theory]
    [InlineData(Key.Up)]
    [InlineData(Key.W)]
    [InlineData(Key.Enter)]
    public void Fire_keys_shoot_along_the_aim_and_a_shot_is_spent(Key key)
    {
        var g = new TestGame();
        g.PlayLevel(30);
        int shots = g.Board.shootCount;
        Hold(g, 0.5f, Key.Left);
        float aimed = g.Board.playerShoot.CurrentAngle;
        // Angles grow to the left, so this makes sure the shot leaves visibly off the vertical.
        Assert.True(aimed > 90f);
        g.Press(key);
        Assert.False(g.Board.playerShoot.IsAiming);
        // Gives the shot time to fly and settle before the count is read and the next aim starts.
        g.Advance(4f);
        Assert.Equal(shots - 1, g.Board.shootCount);
        // The next aim turns on from where the last shot went.
        g.Board.CloseMask();
        Hold(g, 0f, Key.Right);
        Assert.Equal(aimed - KeyAim.Step, g.Board.playerShoot.CurrentAngle, 2);
    }

    [Fact]
    public void Space_swaps_and_a_prop_key_arms_while_the_keys_aim_line_shows()
    {
        var g = new TestGame();
        g.PlayLevel(30);
        // The prop key needs something in stock to arm.
        g.Props.AddProp(PropType.boom, 2);
        Hold(g, 0.3f, Key.Left);
        Assert.True(g.Board.playerShoot.IsAiming);
        // The swap is checked by reference, because both bubbles could have the same colour.
        var first = g.Board.shootBubble;
        g.Press(Key.Space);
        Assert.NotSame(first, g.Board.shootBubble);
        g.Advance(1f);
        // Aims anew after the swap, so that the prop key is pressed while the aim line is up.
        Hold(g, 0f, Key.Left);
        g.Press(Key.D1);
        Assert.True(g.Board.isUseProp);
    }

    [Fact]
    public void Keys_do_not_aim_under_a_pop_up_and_a_held_pointer_wins_over_them()
    {
        var g = new TestGame();
        g.PlayLevel(30);
        g.Advance(1f);
        float before = g.Board.playerShoot.CurrentAngle;
        g.Press(Key.Escape);
        g.Advance(1f);
        Assert.True(g.Control.IsTipOpen(AssetNames.Tips.Pause));
        Hold(g, 0.5f, Key.Left);
        // Compared without a tolerance: under the dialog even a single fine step would be a
        // failure.
        Assert.Equal(before, g.Board.playerShoot.CurrentAngle);
        Assert.False(g.Board.playerShoot.IsAiming);
        // The second Escape closes the dialog, which the pointer half of the test needs.
        g.Press(Key.Escape);
        g.Advance(1f);

        // The pointer held on the field aims; a key held at the same time does not turn it.
        var at = g.Board.playerShoot.WorldPosition + new System.Numerics.Vector2(-200, 300);
        g.Tree.Input.PressPointer(at);
        g.Tree.Input.PressKey(Key.Right);
        g.Advance(0.5f);
        float pointed = g.Board.playerShoot.CurrentAngle;
        // The pointer is 200 left of the launcher and 300 above it, which is about 90 + 34 = 124
        // degrees. The held Right key would have pulled the angle down from there.
        Assert.True(pointed > 110f);
        g.Tree.Input.ReleaseKey(Key.Right);
        g.Advance(0.2f);
        Assert.Equal(pointed, g.Board.playerShoot.CurrentAngle, 3);
    }

    [Fact]
    public void The_pad_aims_with_stick_or_d_pad_fires_with_a_swaps_with_x_and_its_shoulders_cycle_the_props()
    {
        var g = new TestGame();
        g.PlayLevel(30);
        g.Props.AddProp(PropType.boom, 2);
        g.Props.AddProp(PropType.rainbow, 2);
        var input = g.Tree.Input;
        float start = g.Board.playerShoot.CurrentAngle;

        input.PadStickX = -0.9f;
        g.Advance(0.5f);
        // The stick is centred and a frame run before the angle is read, otherwise the turn would
        // go on into the d-pad check.
        input.PadStickX = 0f;
        g.Step();
        float afterStick = g.Board.playerShoot.CurrentAngle;
        Assert.True(afterStick > start + 10f);

        // Held for one frame only, so the d-pad gives one Step and no steady turn.
        input.PressPad(PadButton.DpadRight);
        g.Step();
        input.ReleasePad(PadButton.DpadRight);
        g.Step();
        Assert.Equal(afterStick - KeyAim.Step, g.Board.playerShoot.CurrentAngle, 2);

        var first = g.Board.shootBubble;
        input.PressPad(PadButton.X);
        g.Step();
        input.ReleasePad(PadButton.X);
        g.Step();
        Assert.NotSame(first, g.Board.shootBubble);
        g.Advance(1f);

        // One frame down, then 0.6 seconds for the effect to settle before the next press.
        void Tap(PadButton b) { input.PressPad(b); g.Step(); input.ReleasePad(b); g.Advance(0.6f); }
        // With two kinds in stock the right shoulder goes from none to boom to rainbow. The left
        // shoulder walks the same way back and ends with no prop armed.
        Tap(PadButton.RightShoulder);
        Assert.True(g.Board.isUseProp);
        Assert.Equal(PropType.boom, g.Board.propType);
        Tap(PadButton.RightShoulder);
        Assert.Equal(PropType.rainbow, g.Board.propType);
        Tap(PadButton.LeftShoulder);
        Assert.Equal(PropType.boom, g.Board.propType);
        Tap(PadButton.LeftShoulder);
        Assert.False(g.Board.isUseProp);

        // No prop is armed at this point, so A fires the loaded bubble and costs one shot.
        int shots = g.Board.shootCount;
        Tap(PadButton.A);
        g.Advance(4f);
        Assert.Equal(shots - 1, g.Board.shootCount);

        g.Board.CloseMask();
        Tap(PadButton.Start);
        g.Advance(1f);
        Assert.True(g.Control.IsTipOpen(AssetNames.Tips.Pause));
        Tap(PadButton.B);
        g.Advance(1f);
        Assert.False(g.Control.IsTipOpen(AssetNames.Tips.Pause));
    }
}
