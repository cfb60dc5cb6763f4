using Popfield.Game.Data;
using Popfield.Game.Navigation;

namespace Popfield.Game.Features.Debug;

/// <summary>
/// The hidden debug mode: off at every start, never stored. Opening the options dialog starts
/// the entered sequence afresh (<see cref="StartSetPW"/>); its sound switch enters "1", its music
/// switch "2" (<see cref="SetPW"/>). When the sequence equals <see cref="debugKey"/> the mode
/// switches on for the rest of the run, <see cref="Messages.DebugStateChanged"/> is broadcast and
/// the key is emptied, so it cannot be entered a second time.
/// </summary>
public sealed class GameDebugTools : Singleton<GameDebugTools>
{
    /// <summary>The message name of <see cref="Messages.DebugStateChanged"/>.</summary>
    public const string Msg_DebugStateChanged = "Msg_DebugStateChanged";

    /// <summary>The unlock sequence when settings.txt names none.</summary>
    public const string DefaultKey = "21111111";

    /// <summary>The unlock sequence (the setting "debug_key"); empty once used.</summary>
    public string debugKey = DefaultKey;

    /// <summary>What has been entered since the options dialog opened.</summary>
    public string keyStr = "";

    public bool IsDebug { get; private set; }

    /// <summary>The options dialog opened: the sequence starts again.</summary>
    public void StartSetPW() => keyStr = "";

    /// <summary>A switch of the options dialog entered <paramref name="s"/> ("1" sound, "2" music).</summary>
    public void SetPW(string s)
    {
        keyStr += s;
        CheckPW();
    }

    public void CheckPW()
    {
        if (debugKey.Length == 0 || keyStr != debugKey) return;
        IsDebug = true;
        debugKey = "";
        Log.Debug(DebugFeature.LogTag, "debug mode on");
        Owner.Messenger.Broadcast(Messages.DebugStateChanged);
    }
}
