using System.Numerics;

namespace Popfield.Engine.Input;

/// <summary>Keys the game listens to. Escape is the hardware back key.</summary>
public enum Key
{
    None, Escape, Space, Enter, Backspace, Delete, Tab, Left, Right, Up, Down, Home, End,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
}

/// <summary>Gamepad buttons the game listens to, by their place on a common pad (A is the lower face button).</summary>
public enum PadButton
{
    A, B, X, Y, LeftShoulder, RightShoulder, Start, Select, DpadUp, DpadDown, DpadLeft, DpadRight,
}

/// <summary>
/// Pointer, keyboard and gamepad of one frame, in design units (the 720 × 1280 canvas, origin at its
/// centre, y up). The host writes it before each step; the tree clears the per-frame parts after.
/// </summary>
public sealed class InputState
{
    private readonly List<Key> _pressed = new(8);
    private readonly List<Key> _released = new(8);
    private readonly HashSet<Key> _held = new();
    private readonly System.Text.StringBuilder _chars = new();
    private Vector2 _pointer;
    private float _wheel;
    private bool _activity;
    private int _padHeld, _padPressed, _padReleased;
    private float _stickX, _stickXBefore;

    /// <summary>Pointer position in design units.</summary>
    public Vector2 Pointer
    {
        get => _pointer;
        set { if (_pointer != value) { _pointer = value; _activity = true; } }
    }

    /// <summary>Pointer went down this frame.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>Pointer is held (including the frame it went down).</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>Pointer was released this frame.</summary>
    public bool PointerUp { get; private set; }

    /// <summary>The secondary button (the right mouse button) went down this frame.</summary>
    public bool SecondaryDown { get; private set; }

    /// <summary>Wheel movement this frame, positive away from the user.</summary>
    public float Wheel
    {
        get => _wheel;
        set { _wheel = value; if (value != 0) _activity = true; }
    }

    /// <summary>Keys pressed this frame, in order (a press and release within one frame still counts).</summary>
    public IReadOnlyList<Key> KeysPressed => _pressed;

    /// <summary>Characters typed this frame.</summary>
    public string TypedText => _chars.ToString();

    public int TypedLength => _chars.Length;

    /// <summary>The character typed at <paramref name="index"/> this frame (reads without building a string).</summary>
    public char TypedChar(int index) => _chars[index];

    public bool WasPressed(Key key)
    {
        for (int i = 0; i < _pressed.Count; i++) if (_pressed[i] == key) return true;
        return false;
    }

    public bool IsHeld(Key key) => _held.Contains(key);

    /// <summary>Keys released this frame.</summary>
    public IReadOnlyList<Key> KeysReleased => _released;

    public bool WasReleased(Key key)
    {
        for (int i = 0; i < _released.Count; i++) if (_released[i] == key) return true;
        return false;
    }

    public void PressPointer(Vector2 at) { Pointer = at; PointerDown = true; PointerHeld = true; _activity = true; }

    public void MovePointer(Vector2 to) => Pointer = to;

    /// <summary>The secondary button went down at <paramref name="at"/> (it has no held state: tools act on the press).</summary>
    public void PressSecondary(Vector2 at) { Pointer = at; SecondaryDown = true; _activity = true; }

    /// <summary>
    /// The pointer's button as the window saw it since the last frame: <paramref name="down"/>
    /// is its state now, <paramref name="presses"/> and <paramref name="releases"/> count the
    /// button's events in between. A change of state is a press or a release; a press and a
    /// release seen in one frame that leave the button up are a click, down and up in this frame
    /// (a quick tap is delivered that way). A release and a new press in one frame that leave it
    /// down keep the press going.
    /// </summary>
    public void PointerButton(Vector2 at, bool down, int presses, int releases)
    {
        if (down && !PointerHeld) PressPointer(at);
        else if (!down && PointerHeld) ReleasePointer(at);
        else if (!down && presses > 0 && releases > 0)
        {
            PressPointer(at);
            ReleasePointer(at);
        }
    }

    public void ReleasePointer(Vector2 at) { Pointer = at; PointerUp = true; PointerHeld = false; _activity = true; }

    public void PressKey(Key key) { _pressed.Add(key); _held.Add(key); _activity = true; }

    public void ReleaseKey(Key key)
    {
        if (_held.Remove(key)) { _released.Add(key); _activity = true; }
    }

    public void Type(char c) { _chars.Append(c); _activity = true; }

    /// <summary>Whether anything arrived (pointer moved, button, wheel, key, text) since the last call; clears it.</summary>
    public bool TakeActivity()
    {
        bool a = _activity;
        _activity = false;
        return a;
    }

    /// <summary>The gamepad's left stick, −1 (left) to 1 (right); 0 without a pad.</summary>
    public float PadStickX
    {
        get => _stickX;
        set { if (_stickX != value) { _stickX = value; _activity = true; } }
    }

    /// <summary>The stick as it stood at the end of the last frame (to see it cross a threshold).</summary>
    public float PadStickXBefore => _stickXBefore;

    public bool WasPadPressed(PadButton b) => (_padPressed & (1 << (int)b)) != 0;

    public bool IsPadHeld(PadButton b) => (_padHeld & (1 << (int)b)) != 0;

    public bool WasPadReleased(PadButton b) => (_padReleased & (1 << (int)b)) != 0;

    /// <summary>A gamepad button went down (and is held).</summary>
    public void PressPad(PadButton b)
    {
        _padPressed |= 1 << (int)b;
        _padHeld |= 1 << (int)b;
        _activity = true;
    }

    /// <summary>A gamepad button came up.</summary>
    public void ReleasePad(PadButton b)
    {
        if ((_padHeld & (1 << (int)b)) == 0) return;
        _padHeld &= ~(1 << (int)b);
        _padReleased |= 1 << (int)b;
        _activity = true;
    }

    /// <summary>The button's state as the pad reports it now: a change is a press or a release.</summary>
    public void SetPad(PadButton b, bool down)
    {
        if (down && !IsPadHeld(b)) PressPad(b);
        else if (!down) ReleasePad(b);
    }

    public void SetHeld(Key key, bool held) { if (held) _held.Add(key); else ReleaseKey(key); }

    internal void EndFrame()
    {
        PointerDown = false;
        PointerUp = false;
        SecondaryDown = false;
        _wheel = 0;
        _pressed.Clear();
        _released.Clear();
        _chars.Clear();
        _padPressed = 0;
        _padReleased = 0;
        _stickXBefore = _stickX;
    }
}
