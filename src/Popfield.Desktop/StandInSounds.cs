using Popfield.Raylib.Audio;

namespace Popfield.Desktop;

/// <summary>
/// Plain stand-in sounds until the painter's sound library is wired in: a short pop and a
/// gentle looping arpeggio, 16-bit mono at 44.1 kHz.
/// </summary>
public static class StandInSounds
{
    public const int Rate = 44100;
    public const string Pop = "pop";
    public const string Music = "music_demo";

    public static ISoundSource Create()
    {
        var cache = new Dictionary<string, SoundClip>(StringComparer.Ordinal);
        return new FuncSoundSource(key =>
        {
            lock (cache)
            {
                if (cache.TryGetValue(key, out var c)) return c;
                SoundClip? made = key switch { Pop => MakePop(), Music => MakeMusic(), _ => null };
                if (made is { } m) cache[key] = m;
                return made;
            }
        });
    }

    private static SoundClip MakePop()
    {
        int n = Rate / 10;
        var s = new short[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)n;
            phase += 2 * Math.PI * (900 - 500 * t) / Rate;
            double env = Math.Min(1, i / 60.0) * Math.Pow(1 - t, 3);
            s[i] = (short)(Math.Sin(phase) * env * 0.5 * short.MaxValue);
        }
        return new SoundClip(s, Rate);
    }

    /// <summary>Eight notes of 0.25 s; each note fades out before the next, so the loop has no click.</summary>
    private static SoundClip MakeMusic()
    {
        double[] notes = { 261.63, 329.63, 392.00, 523.25, 392.00, 329.63, 293.66, 349.23 };
        int per = Rate / 4;
        var s = new short[per * notes.Length];
        for (int k = 0; k < notes.Length; k++)
            for (int i = 0; i < per; i++)
            {
                double t = i / (double)Rate;
                double env = Math.Min(1, i / 200.0) * Math.Exp(-6 * t) * (1 - i / (double)per);
                s[k * per + i] = (short)((Math.Sin(2 * Math.PI * notes[k] * t) + 0.3 * Math.Sin(4 * Math.PI * notes[k] * t)) * env * 0.18 * short.MaxValue);
            }
        return new SoundClip(s, Rate);
    }
}
