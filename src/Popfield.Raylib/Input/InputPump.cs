using System.Numerics;
using System.Text;
using Popfield.Engine.Input;
using Popfield.Raylib.View;
using Raylib_cs;

namespace Popfield.Raylib.Input;

/// <summary>
/// Copies one frame of mouse and keyboard into the engine's <see cref="InputState"/>: the left
/// button is the pointer (window pixels mapped to design units through the view fit; its events
/// counted by <see cref="Hosting.WindowEvents"/>, so a click inside one frame is not lost), keys
/// come from the press queue so a press and release inside one frame is not lost, typed
/// characters from the character queue, the first gamepad's buttons and left stick from
/// <see cref="PadMap"/>; the right button is the secondary press. F11 and Alt+Enter are taken
/// by the host for fullscreen.
/// </summary>
public sealed class InputPump
{
    /// <summary>Set during <see cref="Pump"/> when the player asked to toggle fullscreen.</summary>
    public bool FullscreenRequested { get; private set; }

    public void Pump(InputState input, in ViewFit fit)
    {
        FullscreenRequested = false;
        var at = fit.ToDesign(Raylib_cs.Raylib.GetMousePosition());
        input.MovePointer(at);
        // The button's events counted by the window callbacks; without them only raylib's
        // edges, which miss a press and release delivered in one poll.
        var (presses, releases) = Hosting.WindowEvents.Installed
            ? Hosting.WindowEvents.TakeLeftButton()
            : (Raylib_cs.Raylib.IsMouseButtonPressed(MouseButton.Left) ? 1 : 0, Raylib_cs.Raylib.IsMouseButtonReleased(MouseButton.Left) ? 1 : 0);
        input.PointerButton(at, Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left), presses, releases);
        if (Raylib_cs.Raylib.IsMouseButtonPressed(MouseButton.Right)) input.PressSecondary(at);
        input.Wheel = Raylib_cs.Raylib.GetMouseWheelMove();

        // Held state first, then this frame's presses (which also mark their key held), so a
        // key tapped within one frame reads as pressed and held for that frame.
        foreach (var (native, key) in KeyMap.All)
            if (native != KeyboardKey.KpEnter) input.SetHeld(key, Raylib_cs.Raylib.IsKeyDown(native) || (key == Key.Enter && Raylib_cs.Raylib.IsKeyDown(KeyboardKey.KpEnter)));

        // A key pressed with a modifier that was let go within the same poll still counts as
        // pressed with it this frame (Shift+Tab, Shift+Left, Alt+Enter typed quickly).
        var (shifted, altered) = Hosting.WindowEvents.Installed ? Hosting.WindowEvents.TakeModifiers() : (false, false);
        if (shifted && !input.IsHeld(Key.RightShift)) input.SetHeld(Key.LeftShift, true);
        bool alt = altered || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.RightAlt);
        for (int guard = 0; guard < 64; guard++)
        {
            var native = (KeyboardKey)Raylib_cs.Raylib.GetKeyPressed();
            if (native == KeyboardKey.Null) break;
            if (native == KeyboardKey.F11 || (alt && (native == KeyboardKey.Enter || native == KeyboardKey.KpEnter)))
            {
                FullscreenRequested = true;
                continue;
            }
            var key = KeyMap.ToKey(native);
            if (key != Key.None) input.PressKey(key);
        }

        PadMap.Pump(input);

        Span<char> chars = stackalloc char[2];
        for (int guard = 0; guard < 64; guard++)
        {
            int cp = Raylib_cs.Raylib.GetCharPressed();
            if (cp <= 0) break;
            if (!Rune.IsValid(cp)) continue;
            int n = new Rune(cp).EncodeToUtf16(chars);
            for (int i = 0; i < n; i++) input.Type(chars[i]);
        }
    }
}
