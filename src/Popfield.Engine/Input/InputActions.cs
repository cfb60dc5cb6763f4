using System.Numerics;

namespace Popfield.Engine.Input;

/// <summary>The named actions the game reads instead of raw keys and buttons.</summary>
public enum GameAction
{
    /// <summary>Aiming with the pointer: pressed, held while aiming, released to shoot.</summary>
    Aim,
    /// <summary>Swap the launcher bubble with the waiting one.</summary>
    Swap,
    /// <summary>The hardware back key: closes the top dialog.</summary>
    Back,
    /// <summary>Toggle the window between full screen and windowed.</summary>
    Fullscreen,
    /// <summary>Enter: the default button of the top view.</summary>
    Confirm,
    /// <summary>R: play an ended level again.</summary>
    Replay,
    Prop1,
    Prop2,
    Prop3,
    Prop4,
    /// <summary>Ctrl+Z: take back the last edit of a tool screen.</summary>
    Undo,
    /// <summary>Ctrl+Y or Ctrl+Shift+Z: do again what was taken back.</summary>
    Redo,
    /// <summary>F3: show or hide the frame-rate display.</summary>
    ShowFps,
}

/// <summary>
/// The one place raw input becomes game actions: the pointer aims, Space swaps, Escape is back,
/// F11 or Alt+Enter toggles full screen, Enter confirms, R replays an ended level, keys 1 to 4 pick the props,
/// Ctrl+Z and Ctrl+Y (or Ctrl+Shift+Z) undo and redo, F3 shows the frame rate; the right button is
/// the secondary press. A view over the frame's <see cref="InputState"/>, so every reader in a
/// frame sees the same answer. While a text field has the keyboard, only Aim, Fullscreen and the
/// secondary press report.
/// </summary>
public sealed class InputActions
{
    private readonly InputState _input;
    private readonly Func<bool>? _keyboardTaken;

    public InputActions(InputState input, Func<bool>? keyboardTaken = null)
    {
        _input = input;
        _keyboardTaken = keyboardTaken;
    }

    /// <summary>Where the pointer is, in design units.</summary>
    public Vector2 AimPoint => _input.Pointer;

    public bool AimPressed => _input.PointerDown;

    public bool AimHeld => _input.PointerHeld;

    public bool AimReleased => _input.PointerUp;

    /// <summary>The secondary button (right mouse button) went down this frame.</summary>
    public bool SecondaryPressed => _input.SecondaryDown;

    /// <summary>Either Ctrl key is held.</summary>
    public bool ControlHeld => _input.IsHeld(Key.LeftControl) || _input.IsHeld(Key.RightControl);

    /// <summary>Either Shift key is held.</summary>
    public bool ShiftHeld => _input.IsHeld(Key.LeftShift) || _input.IsHeld(Key.RightShift);

    /// <summary>
    /// <paramref name="key"/> went down this frame with no Ctrl or Alt held: the shortcuts of a
    /// tool screen (the level editor's palette). False while a text field has the keyboard.
    /// </summary>
    public bool WasShortcutPressed(Key key) => !KeyboardTaken && !ControlHeld && !AltHeld && _input.WasPressed(key);

    /// <summary>Prop picked this frame with keys 1 to 4: 1..4, or 0 for none.</summary>
    public int PropPressed
    {
        get
        {
            if (WasPressed(GameAction.Prop1)) return 1;
            if (WasPressed(GameAction.Prop2)) return 2;
            if (WasPressed(GameAction.Prop3)) return 3;
            if (WasPressed(GameAction.Prop4)) return 4;
            return 0;
        }
    }

    /// <summary>The action started this frame.</summary>
    public bool WasPressed(GameAction action)
    {
        switch (action)
        {
            case GameAction.Aim: return _input.PointerDown;
            case GameAction.Fullscreen:
                return _input.WasPressed(Key.F11) ||
                       (_input.WasPressed(Key.Enter) && AltHeld);
            case GameAction.Confirm:
                if (AltHeld) return false;
                break;
            case GameAction.Undo:
                return !KeyboardTaken && ControlHeld && !ShiftHeld && _input.WasPressed(Key.Z);
            case GameAction.Redo:
                return !KeyboardTaken && ControlHeld && (_input.WasPressed(Key.Y) || ShiftHeld && _input.WasPressed(Key.Z));
        }
        if (KeyboardTaken) return false;
        var key = KeyOf(action);
        return key != Key.None && _input.WasPressed(key);
    }

    /// <summary>The action is held (for Aim: the pointer is down).</summary>
    public bool IsHeld(GameAction action)
    {
        switch (action)
        {
            case GameAction.Aim: return _input.PointerHeld;
            case GameAction.Fullscreen: return _input.IsHeld(Key.F11);
        }
        if (KeyboardTaken) return false;
        var key = KeyOf(action);
        return key != Key.None && _input.IsHeld(key);
    }

    /// <summary>The action ended this frame.</summary>
    public bool WasReleased(GameAction action)
    {
        if (action == GameAction.Aim) return _input.PointerUp;
        if (action == GameAction.Fullscreen) return _input.WasReleased(Key.F11);
        if (KeyboardTaken) return false;
        var key = KeyOf(action);
        return key != Key.None && _input.WasReleased(key);
    }

    private bool AltHeld => _input.IsHeld(Key.LeftAlt) || _input.IsHeld(Key.RightAlt);

    private bool KeyboardTaken => _keyboardTaken?.Invoke() ?? false;

    /// <summary>The key bound to a keyboard action (Aim, Fullscreen, Undo and Redo are handled apart).</summary>
    public static Key KeyOf(GameAction action) => action switch
    {
        GameAction.Swap => Key.Space,
        GameAction.Back => Key.Escape,
        GameAction.Fullscreen => Key.F11,
        GameAction.Confirm => Key.Enter,
        GameAction.Replay => Key.R,
        GameAction.Prop1 => Key.D1,
        GameAction.Prop2 => Key.D2,
        GameAction.Prop3 => Key.D3,
        GameAction.Prop4 => Key.D4,
        GameAction.ShowFps => Key.F3,
        _ => Key.None,
    };
}
