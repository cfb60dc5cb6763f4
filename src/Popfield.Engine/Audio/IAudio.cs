namespace Popfield.Engine.Audio;

/// <summary>Sound output: one-shot effects by key, looping effects by key and a looping music track.</summary>
public interface IAudio
{
    /// <summary>False when no sound device is available; every call is then silently ignored.</summary>
    bool IsReady { get; }

    void PlaySound(string key);

    /// <summary>
    /// Starts the looping effect <paramref name="key"/> at the sound volume, beside the music and
    /// any other loop; it repeats until <see cref="StopLoop"/>. Starting a loop already playing
    /// does nothing.
    /// </summary>
    void PlayLoop(string key);

    /// <summary>Stops the looping effect <paramref name="key"/>; nothing when it is not playing.</summary>
    void StopLoop(string key);

    void PlayMusic(string key);

    void StopMusic();

    float SoundVolume { get; set; }

    float MusicVolume { get; set; }
}

/// <summary>Silent audio for headless runs.</summary>
public sealed class NullAudio : IAudio
{
    public static NullAudio Instance { get; } = new();
    public bool IsReady => false;
    public void PlaySound(string key) { }
    public void PlayLoop(string key) { }
    public void StopLoop(string key) { }
    public void PlayMusic(string key) { }
    public void StopMusic() { }
    public float SoundVolume { get; set; } = 1;
    public float MusicVolume { get; set; } = 1;
}

/// <summary>Records what was played; for tests.</summary>
public sealed class RecordingAudio : IAudio
{
    public List<string> Played { get; } = new();
    public string? Music { get; private set; }
    /// <summary>The looping effects playing now.</summary>
    public HashSet<string> Loops { get; } = new(StringComparer.Ordinal);
    /// <summary>Every loop start, in order (a start of a loop already playing is not counted).</summary>
    public List<string> LoopsStarted { get; } = new();
    public bool IsReady => true;
    public void PlaySound(string key) => Played.Add(key);
    public void PlayLoop(string key) { if (Loops.Add(key)) LoopsStarted.Add(key); }
    public void StopLoop(string key) => Loops.Remove(key);
    public void PlayMusic(string key) => Music = key;
    public void StopMusic() => Music = null;
    public float SoundVolume { get; set; } = 1;
    public float MusicVolume { get; set; } = 1;
}
