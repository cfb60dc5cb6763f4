/*
 * Holds one fixed table of key pairs, built at type initialisation, which InputPump walks in full
 * to refresh held keys and searches through ToKey for each queued press.
 */
using Popfield.Engine.Input;
using Raylib_cs;

namespace Popfield.Raylib.Input;

/// <summary>The window's keyboard keys and the engine keys they stand for.</summary>
public static class KeyMap
{
    private static readonly (KeyboardKey Native, Key Key)[] Pairs = Build();

    /// <summary>Every mapped pair (the keypad Enter maps to Enter as well).</summary>
    public static ReadOnlySpan<(KeyboardKey Native, Key Key)> All => Pairs;

    /// <summary>
    /// The first matching pair wins; an unmapped key gives Key.None, which InputPump drops.
    /// </summary>
    public static Key ToKey(KeyboardKey native)
    {
        foreach (var (n, k) in Pairs) if (n == native) return k;
        return Key.None;
    }

    private static (KeyboardKey, Key)[] Build()
    {
        // Enter and KpEnter share Key.Enter, so setting held state pair by pair would let the
        // later one overwrite the earlier; InputPump skips KpEnter and merges it into Enter.
        var list = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter),
            (KeyboardKey.KpEnter, Key.Enter), (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Delete, Key.Delete),
            (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
            (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
        };
        // These loops need consecutive values in both enums: i = 11 pairs F12 with Key.F1 + 11.
        for (int i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, Key.F1 + i));
        // Keypad digits get no pair, so ToKey returns Key.None for them.
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, Key.D0 + i));
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, Key.A + i));
        return list.ToArray();
    }
}
