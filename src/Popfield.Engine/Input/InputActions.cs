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
    /// <summary>Enter: the default button of the top view (or the focused one).</summary>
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
    /// <summary>Turn the launcher counter-clockwise (to the left) while held.</summary>
    AimLeft,
    /// <summary>Turn the launcher clockwise (to the right) while held.</summary>
    AimRight,
    /// <summary>Fire along the current aim without the pointer.</summary>
    Fire,
    /// <summary>Held with a turn: the launcher turns in fine steps.</summary>
    AimFine,
    /// <summary>Move the focus ring to the next button in reading order.</summary>
    FocusNext,
    /// <summary>Move the focus ring to the previous button in reading order.</summary>
    FocusPrevious,
    /// <summary>Move the focus ring to the nearest button above, below, left or right.</summary>
    FocusUp,
    FocusDown,
    FocusLeft,
    FocusRight,
    /// <summary>Gamepad shoulders: step the prop choice back or on (arms it).</summary>
    PropPrevious,
    PropNext,
    /// <summary>Gamepad Start: the pause (the back key of a level in play).</summary>
    Pause,
}

/// <summary>
/// The one place raw input becomes game actions. Keyboard: the pointer aims, Left/Right (A/D)
/// turn the launcher (Shift for fine steps), Up, W or Enter fire, Space swaps, Escape is back,
/// F11 or Alt+Enter toggles full screen, Enter confirms, R replays an ended level, keys 1 to 4
/// pick the props, Tab/Shift+Tab and the arrows move the focus ring, Ctrl+Z and Ctrl+Y (or
/// Ctrl+Shift+Z) undo and redo, F3 shows the frame rate; the right button is the secondary
/// press. Gamepad (see <see cref="PadButton"/>): stick or D-pad aims and moves the focus, A fires
/// and confirms, X swaps, the shoulders cycle the props, Start pauses, B is back. A view over the frame's
/// <see cref="InputState"/>, so every reader in a frame sees the same answer. While a text field
/// has the keyboard, only Aim, Fullscreen and the secondary press report (the pad still does).
/// </summary>
public sealed class InputActions
{
    /// <summary>Stick deflection (0..1) past which the stick counts as a direction.</summary>
    public const float StickThreshold = 0.5f;

    private static readonly Key[] None = [];
    private static readonly Key[][] Keys = BuildKeys();
    private static readonly PadButton[][] Pads = BuildPads();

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

    /// <summary>
    /// The launcher's turn asked for this frame: +1 counter-clockwise (left), −1 clockwise
    /// (right), 0 for none or both. Keys, the D-pad and the left stick past
    /// <see cref="StickThreshold"/> all count.
    /// </summary>
    public int AimTurn
    {
        get
        {
            // A tap inside one frame is pressed but no longer held: it still turns that frame.
            int turn = 0;
            if (IsHeld(GameAction.AimLeft) || WasPressed(GameAction.AimLeft)) turn++;
            if (IsHeld(GameAction.AimRight) || WasPressed(GameAction.AimRight)) turn--;
            return turn;
        }
    }

    /// <summary>A turn started this frame (a key or D-pad press, or the stick crossing the threshold).</summary>
    public bool AimTurnPressed => WasPressed(GameAction.AimLeft) || WasPressed(GameAction.AimRight);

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
            case GameAction.Fire:
                if (AltHeld) return PadPressed(action);
                break;
            case GameAction.FocusNext:
                if (ShiftHeld) return PadPressed(action);
                break;
            case GameAction.FocusPrevious:
                return PadPressed(action) || (!KeyboardTaken && ShiftHeld && _input.WasPressed(Key.Tab));
            case GameAction.AimLeft:
                if (StickCrossed(-1)) return true;
                break;
            case GameAction.AimRight:
                if (StickCrossed(1)) return true;
                break;
            case GameAction.Undo:
                return !KeyboardTaken && ControlHeld && !ShiftHeld && _input.WasPressed(Key.Z);
            case GameAction.Redo:
                return !KeyboardTaken && ControlHeld && (_input.WasPressed(Key.Y) || ShiftHeld && _input.WasPressed(Key.Z));
        }
        if (PadPressed(action)) return true;
        if (KeyboardTaken) return false;
        foreach (var key in KeysOf(action))
            if (_input.WasPressed(key)) return true;
        return false;
    }

    /// <summary>The action is held (for Aim: the pointer is down).</summary>
    public bool IsHeld(GameAction action)
    {
        switch (action)
        {
            case GameAction.Aim: return _input.PointerHeld;
            case GameAction.Fullscreen: return _input.IsHeld(Key.F11);
            case GameAction.AimLeft:
                if (_input.PadStickX <= -StickThreshold) return true;
                break;
            case GameAction.AimRight:
                if (_input.PadStickX >= StickThreshold) return true;
                break;
        }
        foreach (var b in PadsOf(action))
            if (_input.IsPadHeld(b)) return true;
        if (KeyboardTaken) return false;
        foreach (var key in KeysOf(action))
            if (_input.IsHeld(key)) return true;
        return false;
    }

    /// <summary>The action ended this frame.</summary>
    public bool WasReleased(GameAction action)
    {
        if (action == GameAction.Aim) return _input.PointerUp;
        if (action == GameAction.Fullscreen) return _input.WasReleased(Key.F11);
        foreach (var b in PadsOf(action))
            if (_input.WasPadReleased(b)) return true;
        if (KeyboardTaken) return false;
        foreach (var key in KeysOf(action))
            if (_input.WasReleased(key)) return true;
        return false;
    }

    private bool PadPressed(GameAction action)
    {
        foreach (var b in PadsOf(action))
            if (_input.WasPadPressed(b)) return true;
        return false;
    }

    /// <summary>The stick crossed the threshold toward <paramref name="side"/> (−1 left, +1 right) this frame.</summary>
    private bool StickCrossed(int side)
    {
        float now = _input.PadStickX * side, before = _input.PadStickXBefore * side;
        return now >= StickThreshold && before < StickThreshold;
    }

    private bool AltHeld => _input.IsHeld(Key.LeftAlt) || _input.IsHeld(Key.RightAlt);

    private bool KeyboardTaken => _keyboardTaken?.Invoke() ?? false;

    /// <summary>The first key bound to an action, or <see cref="Key.None"/> (Aim has none).</summary>
    public static Key KeyOf(GameAction action) => KeysOf(action) is { Length: > 0 } keys ? keys[0] : Key.None;

    /// <summary>Every key bound to an action (Fullscreen's Alt+Enter, Shift+Tab, Undo and Redo are read apart).</summary>
    public static ReadOnlySpan<Key> KeysOf(GameAction action) => (int)action < Keys.Length ? Keys[(int)action] : None;

    /// <summary>Every gamepad button bound to an action.</summary>
    public static ReadOnlySpan<PadButton> PadsOf(GameAction action) => (int)action < Pads.Length ? Pads[(int)action] : [];

    private static Key[][] BuildKeys()
    {
        var keys = new Key[Enum.GetValues<GameAction>().Length][];
        for (int i = 0; i < keys.Length; i++) keys[i] = None;
        void Bind(GameAction a, params Key[] k) => keys[(int)a] = k;
        Bind(GameAction.Swap, Key.Space);
        Bind(GameAction.Back, Key.Escape);
        Bind(GameAction.Fullscreen, Key.F11);
        Bind(GameAction.Confirm, Key.Enter);
        Bind(GameAction.Replay, Key.R);
        Bind(GameAction.Prop1, Key.D1);
        Bind(GameAction.Prop2, Key.D2);
        Bind(GameAction.Prop3, Key.D3);
        Bind(GameAction.Prop4, Key.D4);
        Bind(GameAction.ShowFps, Key.F3);
        Bind(GameAction.AimLeft, Key.Left, Key.A);
        Bind(GameAction.AimRight, Key.Right, Key.D);
        Bind(GameAction.Fire, Key.Up, Key.W, Key.Enter);
        Bind(GameAction.AimFine, Key.LeftShift, Key.RightShift);
        Bind(GameAction.FocusNext, Key.Tab);
        Bind(GameAction.FocusUp, Key.Up);
        Bind(GameAction.FocusDown, Key.Down);
        Bind(GameAction.FocusLeft, Key.Left);
        Bind(GameAction.FocusRight, Key.Right);
        return keys;
    }

    private static PadButton[][] BuildPads()
    {
        var pads = new PadButton[Enum.GetValues<GameAction>().Length][];
        for (int i = 0; i < pads.Length; i++) pads[i] = [];
        void Bind(GameAction a, params PadButton[] b) => pads[(int)a] = b;
        Bind(GameAction.Fire, PadButton.A);
        Bind(GameAction.Confirm, PadButton.A);
        Bind(GameAction.Swap, PadButton.X);
        Bind(GameAction.Back, PadButton.B);
        Bind(GameAction.Pause, PadButton.Start);
        Bind(GameAction.PropPrevious, PadButton.LeftShoulder);
        Bind(GameAction.PropNext, PadButton.RightShoulder);
        Bind(GameAction.AimLeft, PadButton.DpadLeft);
        Bind(GameAction.AimRight, PadButton.DpadRight);
        Bind(GameAction.FocusUp, PadButton.DpadUp);
        Bind(GameAction.FocusDown, PadButton.DpadDown);
        Bind(GameAction.FocusLeft, PadButton.DpadLeft);
        Bind(GameAction.FocusRight, PadButton.DpadRight);
        return pads;
    }
}
