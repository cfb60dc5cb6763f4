using System.Runtime.InteropServices;
using Popfield.Engine.Diagnostics;

namespace Popfield.Raylib.Hosting;

/// <summary>
/// Window events that raylib does not pass on, taken from the windowing layer's own per-window
/// callbacks (each installed in front of raylib's, which still runs):
/// <list type="bullet">
/// <item>the left button's presses and releases, counted: raylib keeps only the button's state
/// at the end of an event poll, so a press and its release delivered in one poll (a quick tap,
/// a touchpad tap) leave no trace there;</item>
/// <item>the modifiers a key was pressed with: raylib keeps only the keys' state at the end of a
/// poll, so Shift+Tab typed quickly (Shift down, Tab down and up, Shift up) can arrive with Shift
/// already up by the time Tab is read;</item>
/// <item>damage: the window was uncovered, or moved and so shows parts it did not show, and
/// must be drawn again although nothing in the scene changed.</item>
/// </list>
/// Where the callbacks cannot be reached (see <see cref="NativeSymbols"/>) nothing is installed
/// and the host works from raylib's state alone. Main thread only: the callbacks run inside the
/// event poll.
/// </summary>
internal static unsafe class WindowEvents
{
    private const int LeftButton = 0, Release = 0, Press = 1, Repeat = 2, ShiftMod = 1, AltMod = 4;
    private const string Exported = "GetWindowHandle", SetButton = "glfwSetMouseButtonCallback",
        SetRefresh = "glfwSetWindowRefreshCallback", SetPosition = "glfwSetWindowPosCallback", SetKey = "glfwSetKeyCallback";

    private static delegate* unmanaged<nint, int, int, int, void> _nextButton;
    private static delegate* unmanaged<nint, void> _nextRefresh;
    private static delegate* unmanaged<nint, int, int, void> _nextPosition;
    private static delegate* unmanaged<nint, int, int, int, int, void> _nextKey;
    private static int _presses, _releases;
    private static bool _damaged, _shiftedPress, _altPress;

    /// <summary>The callbacks are in place.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Installs the callbacks on raylib's window (once it is open); logs what it did.</summary>
    public static void Install(Log log)
    {
        if (Installed) return;
        var window = (nint)Raylib_cs.Raylib.GetWindowHandle();
        if (window == 0) return;
        string? problem = "raylib's library is not loaded";
        Dictionary<string, nint>? found = null;
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var library)
            && NativeLibrary.TryGetExport(library, Exported, out var exported))
            found = NativeSymbols.Find(Exported, exported, [SetButton, SetRefresh, SetPosition, SetKey], out problem);
        if (found == null)
        {
            log.Debug("Host", "window callbacks not installed (" + problem + "): a press and release within one frame is not seen, and an uncovered window waits for the next change to be drawn");
            return;
        }
        var setButton = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)found[SetButton];
        var setRefresh = (delegate* unmanaged<nint, delegate* unmanaged<nint, void>, delegate* unmanaged<nint, void>>)found[SetRefresh];
        var setPosition = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, void>, delegate* unmanaged<nint, int, int, void>>)found[SetPosition];
        _nextButton = setButton(window, &OnButton);
        _nextRefresh = setRefresh(window, &OnRefresh);
        _nextPosition = setPosition(window, &OnPosition);
        var setKey = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, int, void>, delegate* unmanaged<nint, int, int, int, int, void>>)found[SetKey];
        _nextKey = setKey(window, &OnKey);
        Installed = true;
        log.Debug("Host", "window callbacks installed: quick clicks and uncovered parts of the window are seen");
    }

    /// <summary>Presses and releases of the left button since the last call.</summary>
    public static (int Presses, int Releases) TakeLeftButton()
    {
        var counts = (_presses, _releases);
        _presses = _releases = 0;
        return counts;
    }

    /// <summary>Whether a key was pressed with Shift, and with Alt, since the last call.</summary>
    public static (bool Shift, bool Alt) TakeModifiers()
    {
        var mods = (_shiftedPress, _altPress);
        _shiftedPress = _altPress = false;
        return mods;
    }

    /// <summary>Whether the window needs drawing again since the last call (uncovered or moved).</summary>
    public static bool TakeDamage()
    {
        bool damaged = _damaged;
        _damaged = false;
        return damaged;
    }

    [UnmanagedCallersOnly]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton)
        {
            if (action == Press) _presses++;
            else if (action == Release) _releases++;
        }
        if (_nextButton != null) _nextButton(window, button, action, mods);
    }

    [UnmanagedCallersOnly]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (action is Press or Repeat)
        {
            if ((mods & ShiftMod) != 0) _shiftedPress = true;
            if ((mods & AltMod) != 0) _altPress = true;
        }
        if (_nextKey != null) _nextKey(window, key, scancode, action, mods);
    }

    [UnmanagedCallersOnly]
    private static void OnRefresh(nint window)
    {
        _damaged = true;
        if (_nextRefresh != null) _nextRefresh(window);
    }

    [UnmanagedCallersOnly]
    private static void OnPosition(nint window, int x, int y)
    {
        _damaged = true;
        if (_nextPosition != null) _nextPosition(window, x, y);
    }
}
