namespace Popfield.Art.Audio;

/// <summary>Oscillator shapes; saw and square are band-limited (polyBLEP) so high notes stay clean.</summary>
public enum Wave { Sine, Triangle, Square, Saw, SoftSquare }

/// <summary>Noise colouring: the filter a noise burst goes through.</summary>
public enum NoiseFilter { LowPass, BandPass, HighPass }

/// <summary>
/// An amplitude envelope: linear rise over <see cref="Attack"/> seconds, flat for <see cref="Hold"/>,
/// then exponential decay with time constant <see cref="Decay"/> (0 = no decay); the last few
/// milliseconds of every note fade to zero so nothing clicks.
/// </summary>
public readonly record struct Env(float Attack, float Hold, float Decay)
{
    public static readonly Env Pluck = new(0.002f, 0f, 0.12f);
    public static readonly Env Pad = new(0.25f, 10f, 0f);

    public float At(float t, float dur)
    {
        float a = t < Attack ? t / Attack : 1;
        float after = t - Attack - Hold;
        if (after > 0 && Decay > 0) a *= MathF.Exp(-after / Decay);
        float tail = dur - t;
        const float fade = 0.006f;
        if (tail < fade) a *= MathF.Max(0, tail / fade);
        return a;
    }

    /// <summary>Walks the envelope one sample at a time (same curve as <see cref="At"/>, without a per-sample exponential).</summary>
    internal struct Stepper(Env env, float dur, int rate)
    {
        private readonly float _dt = 1f / rate, _mul = env.Decay > 0 ? MathF.Exp(-1f / (env.Decay * rate)) : 1f;
        private float _t, _level = 1;

        public float Next()
        {
            float t = _t;
            _t += _dt;
            float a;
            if (t < env.Attack) a = t / env.Attack;
            else if (t < env.Attack + env.Hold) a = 1;
            else
            {
                a = _level;
                _level *= _mul;
            }
            float tail = dur - t;
            if (tail < 0.006f) a *= MathF.Max(0, tail / 0.006f);
            return a;
        }
    }
}

/// <summary>
/// A mono float mix buffer that notes and noises are added into. A looping track wraps writes past
/// its end back to its start, so a note that rings over the loop point continues seamlessly.
/// </summary>
public sealed class Track
{
    private uint _seed;

    public Track(float seconds, int rate = 44100, bool loop = false, uint seed = 1)
    {
        Rate = rate;
        Loop = loop;
        Buffer = new float[Math.Max(1, (int)(seconds * rate))];
        _seed = seed == 0 ? 1u : seed;
    }

    public float[] Buffer { get; }

    public int Rate { get; }

    public bool Loop { get; }

    public float Seconds => Buffer.Length / (float)Rate;

    /// <summary>
    /// A tone from <paramref name="start"/> for <paramref name="dur"/> seconds, gliding exponentially
    /// from <paramref name="f0"/> to <paramref name="f1"/> Hz; vibrato depth in semitones at 5.5 Hz.
    /// </summary>
    public void Tone(float start, float dur, float f0, float f1, Wave wave, float amp, Env env, float vibrato = 0)
    {
        int n = (int)(dur * Rate), s0 = (int)(start * Rate);
        double phase = 0;
        float ratio = f1 / f0, glide = ratio == 1 ? 1 : MathF.Pow(ratio, 1f / n), f = f0;
        float vib = vibrato / 12 * MathF.Log(2);   // small depths: 2^x ≈ 1 + x·ln 2
        var e = new Env.Stepper(env, dur, Rate);
        for (int i = 0; i < n; i++)
        {
            float fi = f;
            if (vibrato > 0)
            {
                float t = i / (float)Rate;
                fi *= 1 + vib * MathF.Sin(2 * MathF.PI * 5.5f * t) * MathF.Min(1, t * 4);
            }
            f *= glide;
            double dt = fi / Rate;
            float v = Osc(wave, (float)phase, (float)dt);
            phase += dt;
            if (phase >= 1) phase -= 1;
            Add(s0 + i, v * amp * e.Next());
        }
    }

    /// <summary>A bell-like note: inharmonic partials, the higher ones dying faster.</summary>
    public void Bell(float start, float dur, float f, float amp, float decay = 0.4f)
    {
        ReadOnlySpan<float> ratios = [1f, 2.01f, 3.0f, 4.16f, 5.43f];
        ReadOnlySpan<float> gains = [1f, 0.45f, 0.25f, 0.14f, 0.08f];
        for (int k = 0; k < ratios.Length; k++)
            if (f * ratios[k] < Rate * 0.45f)
                Tone(start, dur, f * ratios[k], f * ratios[k], Wave.Sine, amp * gains[k], new Env(0.002f, 0, decay / (1 + k * 0.8f)));
    }

    /// <summary>A plucked string (Karplus-Strong) of frequency <paramref name="f"/>.</summary>
    public void Pluck(float start, float dur, float f, float amp, float damping = 0.996f)
    {
        int period = Math.Max(2, (int)(Rate / f));
        var ring = new float[period];
        for (int i = 0; i < period; i++) ring[i] = NextNoise();
        int n = (int)(dur * Rate), s0 = (int)(start * Rate);
        float prev = 0;
        var e = new Env.Stepper(new Env(0.001f, dur, 0), dur, Rate);
        for (int i = 0, j = 0; i < n; i++, j = j + 1 == period ? 0 : j + 1)
        {
            float v = ring[j];
            ring[j] = damping * 0.5f * (v + ring[j + 1 == period ? 0 : j + 1]);
            prev += (v - prev) * 0.6f;
            Add(s0 + i, prev * amp * e.Next());
        }
    }

    /// <summary>
    /// Filtered white noise, the filter's centre gliding from <paramref name="c0"/> to <paramref name="c1"/> Hz;
    /// <paramref name="q"/> is the resonance (0.5 broad .. 8 sharp).
    /// </summary>
    public void Noise(float start, float dur, float amp, Env env, NoiseFilter filter, float c0, float c1, float q = 0.7f)
    {
        int n = (int)(dur * Rate), s0 = (int)(start * Rate);
        // trapezoidal state-variable filter: stable for any cutoff below Nyquist
        float ic1 = 0, ic2 = 0, k = 1 / MathF.Max(0.3f, q);
        float ratio = c1 / c0, glide = ratio == 1 ? 1 : MathF.Pow(ratio, 1f / n), centre = c0;
        float g = 0, a1 = 0, a2 = 0, a3 = 0, lastCutoff = -1;
        var e = new Env.Stepper(env, dur, Rate);
        for (int i = 0; i < n; i++)
        {
            float cutoff = MathF.Min(centre, Rate * 0.45f);
            centre *= glide;
            // re-derive the coefficients only when the cutoff has moved by more than 0.5 %
            if (MathF.Abs(cutoff - lastCutoff) > lastCutoff * 0.005f)
            {
                lastCutoff = cutoff;
                g = MathF.Tan(MathF.PI * cutoff / Rate);
                a1 = 1 / (1 + g * (g + k));
                a2 = g * a1;
                a3 = g * a2;
            }
            float x = NextNoise();
            float v3 = x - ic2, v1 = a1 * ic1 + a2 * v3, v2 = ic2 + a2 * ic1 + a3 * v3;
            ic1 = 2 * v1 - ic1;
            ic2 = 2 * v2 - ic2;
            float v = filter switch { NoiseFilter.LowPass => v2, NoiseFilter.HighPass => x - k * v1 - v2, _ => v1 };
            Add(s0 + i, v * amp * e.Next());
        }
    }

    /// <summary>
    /// Scales so the loudest sample is <paramref name="peak"/>, then converts to PCM16. A one-shot
    /// track fades out over its last 8 ms so a note cut by the track's end does not click.
    /// </summary>
    public short[] ToPcm(float peak = 0.8f)
    {
        if (!Loop)
        {
            int fade = Math.Min(Buffer.Length, Rate / 125);
            for (int i = 0; i < fade; i++) Buffer[Buffer.Length - 1 - i] *= i / (float)fade;
        }
        float max = 1e-6f;
        foreach (float v in Buffer)
            if (float.IsFinite(v)) max = MathF.Max(max, MathF.Abs(v));
        float k = peak / max;
        var o = new short[Buffer.Length];
        for (int i = 0; i < o.Length; i++) o[i] = (short)Math.Clamp(MathF.Round(Buffer[i] * k * 32767), -32767, 32767);
        return o;
    }

    /// <summary>
    /// Shortens a one-shot track to where it has decayed below <paramref name="floor"/> of its peak
    /// (the returned track shares nothing with this one).
    /// </summary>
    public Track TrimTail(float floor = 0.003f)
    {
        float max = 0;
        foreach (float v in Buffer)
            if (float.IsFinite(v)) max = MathF.Max(max, MathF.Abs(v));
        int end = Buffer.Length;
        while (end > 1 && !(MathF.Abs(Buffer[end - 1]) > max * floor)) end--;
        end = Math.Min(Buffer.Length, end + Rate / 200);
        var t = new Track(end / (float)Rate, Rate, Loop, _seed);
        Array.Copy(Buffer, t.Buffer, Math.Min(end, t.Buffer.Length));
        return t;
    }

    private void Add(int i, float v)
    {
        if (Loop) i %= Buffer.Length;
        else if (i >= Buffer.Length) return;
        if (i >= 0) Buffer[i] += v;
    }

    private float NextNoise()
    {
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        return _seed / (float)uint.MaxValue * 2 - 1;
    }

    private static float Osc(Wave wave, float p, float dt)
    {
        switch (wave)
        {
            case Wave.Sine: return MathF.Sin(2 * MathF.PI * p);
            case Wave.Triangle: return 1 - 4 * MathF.Abs(p - 0.5f);
            case Wave.SoftSquare: return MathF.Tanh(2.5f * MathF.Sin(2 * MathF.PI * p)) / MathF.Tanh(2.5f);
            case Wave.Saw: return 2 * p - 1 - Blep(p, dt);
            default:
            {
                float v = p < 0.5f ? 1 : -1;
                v += Blep(p, dt);
                float q = p + 0.5f;
                if (q >= 1) q -= 1;
                return v - Blep(q, dt);
            }
        }
    }

    private static float Blep(float t, float dt)
    {
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }
}

/// <summary>Equal-tempered pitches: MIDI note number to Hz (69 = A4 = 440 Hz).</summary>
public static class Pitch
{
    public static float Hz(int midi) => 440f * MathF.Pow(2, (midi - 69) / 12f);
}
