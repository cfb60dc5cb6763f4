using System.Runtime.InteropServices;
using Popfield.Engine.Audio;
using Popfield.Engine.Diagnostics;
using Raylib_cs;

namespace Popfield.Raylib.Audio;

/// <summary>One synthesized sound: mono (or interleaved) 16-bit PCM at a sample rate.</summary>
public readonly record struct SoundClip(short[] Samples, int SampleRate, int Channels = 1);

/// <summary>Where the audio finds its sounds by key; null for an unknown key.</summary>
public interface ISoundSource
{
    SoundClip? Get(string key);
}

/// <summary>A sound source from a function (adapts any library of clips).</summary>
public sealed class FuncSoundSource : ISoundSource
{
    private readonly Func<string, SoundClip?> _get;
    public FuncSoundSource(Func<string, SoundClip?> get) => _get = get;
    public SoundClip? Get(string key) => _get(key);
}

/// <summary>
/// Plays effects, looping effects and one looping music track through the window's audio device. Without a
/// device (no sound card, a container) <see cref="IsReady"/> stays false, one warning is
/// logged and every call does nothing. Each effect has a few voices so rapid repeats overlap.
/// Looping effects are streams like the music, so a loop restarts without a gap.
/// Call <see cref="Update"/> once per frame to keep the music and loop streams fed.
/// </summary>
public sealed class RaylibAudio : IAudio, IDisposable
{
    private const int Voices = 4;

    private readonly Dictionary<string, Effect?> _effects = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Track?> _tracks = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Track?> _loopTracks = new(StringComparer.Ordinal);
    private readonly List<Track> _loops = new(4);
    private readonly ISoundSource _source;
    private readonly Log _log;
    private Track? _playing;
    private float _soundVolume = 1f;
    private float _musicVolume = 1f;
    private bool _opened;

    public RaylibAudio(ISoundSource source, Log log)
    {
        _source = source;
        _log = log;
    }

    public bool IsReady { get; private set; }

    /// <summary>Key of the music playing, or null.</summary>
    public string? MusicKey => _playing?.Key;

    /// <summary>Opens the default device; safe to call without one.</summary>
    public void Open()
    {
        if (_opened) return;
        _opened = true;
        try
        {
            Raylib_cs.Raylib.InitAudioDevice();
            IsReady = Raylib_cs.Raylib.IsAudioDeviceReady();
        }
        catch (Exception e)
        {
            IsReady = false;
            _log.Warning("Audio", $"audio device failed to open: {e.GetType().Name}: {e.Message}");
        }
        if (!IsReady) _log.Once(LogLevel.Warning, "Audio", "no-device", "no audio device: sound is off");
        else _log.Debug("Audio", "audio device ready");
    }

    public float SoundVolume
    {
        get => _soundVolume;
        set
        {
            _soundVolume = Math.Clamp(value, 0f, 1f);
            if (!IsReady) return;
            foreach (var loop in _loops) Raylib_cs.Raylib.SetMusicVolume(loop.Music, _soundVolume);
        }
    }

    /// <summary>Keys of the looping effects playing now.</summary>
    public IEnumerable<string> LoopKeys => _loops.Select(l => l.Key);

    public float MusicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = Math.Clamp(value, 0f, 1f);
            if (IsReady && _playing != null) Raylib_cs.Raylib.SetMusicVolume(_playing.Music, _musicVolume);
        }
    }

    public void PlaySound(string key)
    {
        if (!IsReady || string.IsNullOrEmpty(key)) return;
        var fx = GetEffect(key);
        if (fx == null) return;
        var voice = fx.Voices[fx.Next];
        fx.Next = (fx.Next + 1) % fx.Voices.Length;
        Raylib_cs.Raylib.SetSoundVolume(voice, _soundVolume);
        Raylib_cs.Raylib.PlaySound(voice);
    }

    public void PlayLoop(string key)
    {
        if (!IsReady || string.IsNullOrEmpty(key)) return;
        foreach (var playing in _loops)
            if (playing.Key == key) return;
        var track = GetTrack(key, _loopTracks, "loop");
        if (track == null) return;
        Raylib_cs.Raylib.SetMusicVolume(track.Music, _soundVolume);
        Raylib_cs.Raylib.PlayMusicStream(track.Music);
        _loops.Add(track);
    }

    public void StopLoop(string key)
    {
        if (!IsReady) return;
        for (int i = _loops.Count - 1; i >= 0; i--)
        {
            if (_loops[i].Key != key) continue;
            Raylib_cs.Raylib.StopMusicStream(_loops[i].Music);
            _loops.RemoveAt(i);
        }
    }

    public void PlayMusic(string key)
    {
        if (!IsReady || string.IsNullOrEmpty(key)) return;
        if (_playing?.Key == key) return;
        StopMusic();
        var track = GetTrack(key, _tracks, "music");
        if (track == null) return;
        Raylib_cs.Raylib.SetMusicVolume(track.Music, _musicVolume);
        Raylib_cs.Raylib.PlayMusicStream(track.Music);
        _playing = track;
    }

    public void StopMusic()
    {
        if (!IsReady || _playing == null) return;
        Raylib_cs.Raylib.StopMusicStream(_playing.Music);
        _playing = null;
    }

    /// <summary>Feeds the music and loop streams; once per frame.</summary>
    public void Update()
    {
        if (!IsReady) return;
        if (_playing != null) Raylib_cs.Raylib.UpdateMusicStream(_playing.Music);
        for (int i = 0; i < _loops.Count; i++) Raylib_cs.Raylib.UpdateMusicStream(_loops[i].Music);
    }

    private SoundClip? Clip(string key, string kind)
    {
        SoundClip? clip = null;
        try { clip = _source.Get(key); }
        catch (Exception e) { _log.Error("Audio", $"making {kind} '{key}' failed: {e.GetType().Name}: {e.Message}"); }
        if (clip is not { } c || c.Samples.Length == 0 || c.SampleRate <= 0 || c.Channels <= 0)
        {
            _log.Once(LogLevel.Warning, "Audio", kind + ":" + key, $"unknown {kind} '{key}'");
            return null;
        }
        return c;
    }

    private Effect? GetEffect(string key)
    {
        if (_effects.TryGetValue(key, out var fx)) return fx;
        fx = null;
        if (Clip(key, "sound") is { } clip)
        {
            var sound = LoadSound(clip);
            if (sound.FrameCount > 0)
            {
                var voices = new Sound[Voices];
                voices[0] = sound;
                for (int i = 1; i < Voices; i++) voices[i] = Raylib_cs.Raylib.LoadSoundAlias(sound);
                fx = new Effect(voices);
                _log.Debug("Audio", $"loaded sound '{key}' ({clip.Samples.Length / clip.Channels} frames at {clip.SampleRate} Hz)");
            }
            else _log.Once(LogLevel.Warning, "Audio", "load:" + key, $"sound '{key}' could not be loaded");
        }
        _effects[key] = fx;
        return fx;
    }

    private static unsafe Sound LoadSound(SoundClip clip)
    {
        fixed (short* data = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)(clip.Samples.Length / clip.Channels), // frames (samples per channel)
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            // Loading copies the samples into the device's buffer.
            return Raylib_cs.Raylib.LoadSoundFromWave(wave);
        }
    }

    /// <summary>A looping stream of <paramref name="key"/>, made once per cache (music and loops are separate streams).</summary>
    private unsafe Track? GetTrack(string key, Dictionary<string, Track?> cache, string kind)
    {
        if (cache.TryGetValue(key, out var track)) return track;
        track = null;
        if (Clip(key, kind) is { } clip)
        {
            // The stream decodes from this memory for as long as it lives, so it is native and kept.
            var bytes = WavEncoder.Encode(clip.Samples, clip.SampleRate, clip.Channels);
            nint mem = (nint)NativeMemory.Alloc((nuint)bytes.Length);
            Marshal.Copy(bytes, 0, mem, bytes.Length);
            var music = LoadMusic(mem, bytes.Length);
            if (music.FrameCount > 0)
            {
                music.Looping = true;
                track = new Track(key, music, mem);
                _log.Debug("Audio", $"loaded {kind} '{key}' ({clip.Samples.Length / clip.Channels / (float)clip.SampleRate:0.0} s loop)");
            }
            else
            {
                NativeMemory.Free((void*)mem);
                _log.Once(LogLevel.Warning, "Audio", "load:" + key, $"{kind} '{key}' could not be loaded");
            }
        }
        cache[key] = track;
        return track;
    }

    private static unsafe Music LoadMusic(nint mem, int length)
    {
        fixed (byte* ext = ".wav\0"u8)
            return Raylib_cs.Raylib.LoadMusicStreamFromMemory((sbyte*)ext, (byte*)mem, length);
    }

    public void Dispose()
    {
        if (!IsReady) return;
        StopMusic();
        foreach (var loop in _loops) Raylib_cs.Raylib.StopMusicStream(loop.Music);
        _loops.Clear();
        foreach (var fx in _effects.Values)
        {
            if (fx == null) continue;
            for (int i = 1; i < fx.Voices.Length; i++) Raylib_cs.Raylib.UnloadSoundAlias(fx.Voices[i]);
            Raylib_cs.Raylib.UnloadSound(fx.Voices[0]);
        }
        foreach (var t in _tracks.Values.Concat(_loopTracks.Values))
        {
            if (t == null) continue;
            Raylib_cs.Raylib.UnloadMusicStream(t.Music);
            unsafe { NativeMemory.Free((void*)t.Memory); }
        }
        _effects.Clear();
        _tracks.Clear();
        _loopTracks.Clear();
        Raylib_cs.Raylib.CloseAudioDevice();
        IsReady = false;
    }

    private sealed class Effect
    {
        public Effect(Sound[] voices) => Voices = voices;
        public Sound[] Voices { get; }
        public int Next { get; set; }
    }

    private sealed record Track(string Key, Music Music, nint Memory);
}
