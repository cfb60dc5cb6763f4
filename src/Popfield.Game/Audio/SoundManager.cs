using Popfield.Engine.Audio;
using Popfield.Game.Navigation;

namespace Popfield.Game.Audio;

/// <summary>
/// Plays the named sound effects once each, the props' ready loops and the music loops through the host's audio. A key
/// that is not one of the effects is ignored (logged once). Callers go through
/// <see cref="UIControl.PlayAudio"/>, which applies the sound setting and the once-per-frame
/// rule; this class only plays. Silent without a device (<see cref="IAudio.IsReady"/> false).
/// </summary>
public sealed class SoundManager
{
    private static readonly HashSet<string> Known = new(AssetNames.Sounds.Effects, StringComparer.Ordinal);

    private readonly Func<IAudio> _audio;
    private readonly Popfield.Engine.Diagnostics.Log _log;
    private readonly HashSet<string> _loops = new(StringComparer.Ordinal);

    public SoundManager(Func<IAudio> audio, Popfield.Engine.Diagnostics.Log log)
    {
        _audio = audio;
        _log = log;
    }

    /// <summary>The effect keys in file order.</summary>
    public IReadOnlyList<string> audioFileList => AssetNames.Sounds.Effects;

    /// <summary>The music key playing now (null: none).</summary>
    public string? CurrentMusic { get; private set; }

    public bool IsKnown(string key) => Known.Contains(key);

    /// <summary>Plays the effect with that key once; an unknown key does nothing.</summary>
    public void PlaySound(string key)
    {
        if (!Known.Contains(key))
        {
            _log.Once(Popfield.Engine.Diagnostics.LogLevel.Warning, "Sound", "unknown:" + key, "no sound effect named '" + key + "'");
            return;
        }
        _audio().PlaySound(key);
    }

    /// <summary>The looping effects started and not stopped.</summary>
    public IReadOnlyCollection<string> Loops => _loops;

    /// <summary>Starts a looping effect (an armed prop's ready sound); one already playing goes on.</summary>
    public void PlayLoop(string key)
    {
        if (!_loops.Add(key)) return;
        _audio().PlayLoop(key);
    }

    /// <summary>Stops a looping effect; nothing when it is not playing.</summary>
    public void StopLoop(string key)
    {
        if (!_loops.Remove(key)) return;
        _audio().StopLoop(key);
    }

    public void PlayMusic(string key)
    {
        CurrentMusic = key;
        _audio().PlayMusic(key);
    }

    public void StopMusic()
    {
        CurrentMusic = null;
        _audio().StopMusic();
    }

    public float MusicVolume
    {
        get => _audio().MusicVolume;
        set => _audio().MusicVolume = value;
    }
}
