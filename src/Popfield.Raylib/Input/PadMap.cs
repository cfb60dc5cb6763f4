using Popfield.Engine.Input;
using Raylib_cs;

namespace Popfield.Raylib.Input;

/// <summary>
/// The first gamepad's buttons and the engine's <see cref="PadButton"/> they stand for, by place
/// on the pad (the lower face button is A whatever the maker prints on it), and its left stick.
/// </summary>
public static class PadMap
{
    /// <summary>The pad the game reads: the first one the window sees.</summary>
    public const int Pad = 0;

    private static readonly (GamepadButton Native, PadButton Button)[] Pairs =
    [
        (GamepadButton.RightFaceDown, PadButton.A), (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X), (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder), (GamepadButton.RightTrigger1, PadButton.RightShoulder),
        (GamepadButton.MiddleRight, PadButton.Start), (GamepadButton.MiddleLeft, PadButton.Select),
        (GamepadButton.LeftFaceUp, PadButton.DpadUp), (GamepadButton.LeftFaceDown, PadButton.DpadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DpadLeft), (GamepadButton.LeftFaceRight, PadButton.DpadRight),
    ];

    public static ReadOnlySpan<(GamepadButton Native, PadButton Button)> All => Pairs;

    /// <summary>Stick deflection below which the stick reads as centred (worn sticks rest off centre).</summary>
    public const float DeadZone = 0.2f;

    /// <summary>Copies the pad's buttons and stick into <paramref name="input"/>; with no pad, everything reads released.</summary>
    public static void Pump(InputState input)
    {
        bool present = Raylib_cs.Raylib.IsGamepadAvailable(Pad);
        foreach (var (native, button) in Pairs)
            input.SetPad(button, present && Raylib_cs.Raylib.IsGamepadButtonDown(Pad, native));
        float x = present ? Raylib_cs.Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX) : 0f;
        input.PadStickX = MathF.Abs(x) < DeadZone ? 0f : x;
    }
}
