/*
 * Turns note lists and timings into a library of 16-bit sounds, with no recorded audio involved.
 * CreateLibrary pairs each name with a delegate that, when invoked, mixes the sound into a fresh
 * Track and converts it to samples. One-shot effects come from Recipes and share one path: play
 * the recipe, trim the silent tail, scale to a common peak. Loops skip the trimming, because their
 * length is part of their rhythm. Coin, Rise and Fanfare are phrases shared by several recipes,
 * and no mutable state passes between sounds.
 */
using Popfield.Names;

namespace Popfield.Art.Audio;

/// <summary>Builds the library of every sound; each effect is a short recipe of tones, bells and filtered noise, and its length is where it has faded out (the figure beside each recipe is a guide for its note timing).</summary>
public static class Sounds
{
    /// <summary>
    /// Samples per second, given both to the Tracks and to the SoundDefs. The two must agree, or a
    /// sound would be labelled with a rate other than the one it was rendered at and play at the
    /// wrong speed and pitch.
    /// </summary>
    public const int SampleRate = 44100;

    /// <summary>
    /// Registers effects, then music, then the ready loops. The lambdas capture only values that
    /// belong to their own iteration, so each renders its own sound however late it is invoked.
    /// </summary>
    public static SoundLibrary CreateLibrary()
    {
        var lib = new SoundLibrary();
        foreach (var (name, seconds, recipe) in Recipes())
        {
            lib.Add(new SoundDef(name, SampleRate, () =>
            {
                // render with headroom, then cut where the sound has died away
                var t = new Track(seconds + 1f, SampleRate, seed: StableSeed(name));
                // Amplitudes in a recipe count only relative to each other, since ToPcm scales the
                // loudest sample to 0.8. That is why some exceed 1: the float buffer holds them
                // without clipping.
                recipe(t);
                // Trimming must come first: ToPcm fades the last 8 ms of the buffer it is given,
                // and before the trim those would usually be silence rather than the end of the
                // sound.
                return t.TrimTail().ToPcm(0.8f);
            }));
        }
        lib.Add(new SoundDef(SoundNames.MusicMap, SampleRate, Music.Map, IsLoop: true));
        lib.Add(new SoundDef(SoundNames.MusicFarm, SampleRate, Music.Farm, IsLoop: true));
        // The armed props hum while they wait: a soft two-beat pulse, pitched per prop.
        int[][] readyNotes = [[55, 62], [67, 71], [72, 79], [48, 55]];
        // Notes and names are matched by index, so a loop name added to PropReadyLoops needs a
        // pair of notes at the same position, or the lookup runs off the array.
        for (int i = 0; i < SoundNames.PropReadyLoops.Count; i++)
        {
            // Copied out of the loop because a lambda captures the variable i itself, which equals
            // Count once the loop ends; indexing with it later would fail.
            var notes = readyNotes[i];
            string name = SoundNames.PropReadyLoops[i];
            lib.Add(new SoundDef(name, SampleRate, () => ReadyLoop(notes, StableSeed(name)), IsLoop: true));
        }
        return lib;
    }

    /// <summary>A 1.2 s loop: two soft bells, each dying away before the next beat, wrapped so it repeats without a seam.</summary>
    private static short[] ReadyLoop(int[] notes, uint seed)
    {
        // loop: true keeps ToPcm from fading the end. The second bell stops at 1.15 s, and the
        // remaining 0.05 s of silence keeps the beats an even 0.6 s apart across the repeat, so
        // this track must not be trimmed.
        var t = new Track(1.2f, SampleRate, loop: true, seed: seed);
        t.Bell(0, 0.55f, N(notes[0]), 0.35f, 0.25f);
        t.Bell(0.6f, 0.55f, N(notes[1]), 0.28f, 0.25f);
        return t.ToPcm(0.45f);
    }

    /// <summary>
    /// Hashes the name with 32-bit FNV-1a, so a sound gets the same noise on every run;
    /// string.GetHashCode differs between processes. Setting the low bit keeps the result from
    /// being zero, a state the xorshift noise generator could never leave.
    /// </summary>
    private static uint StableSeed(string name)
    {
        uint h = 2166136261;
        foreach (char ch in name) h = (h ^ ch) * 16777619;
        return h | 1;
    }

    private static float N(int midi) => Pitch.Hz(midi);

    /// <summary>
    /// Yields the effects one by one. Noise calls in a recipe draw from one generator, so
    /// reordering them changes their samples, while Tone and Bell use no random numbers and can be
    /// moved freely.
    /// </summary>
    private static IEnumerable<(string Name, float Seconds, Action<Track> Recipe)> Recipes()
    {
        // bursts of bubbles and barriers
        yield return (SoundNames.BubbleBroken, 0.22f, t =>
        {
            // The glide is exponential, so the pitch is near 560 Hz halfway from 980 to 320, not
            // 650.
            t.Tone(0, 0.09f, 980, 320, Wave.Sine, 0.9f, new Env(0.001f, 0, 0.03f));
            t.Noise(0, 0.05f, 0.5f, new Env(0.0005f, 0, 0.01f), NoiseFilter.BandPass, 3500, 1800, 1.5f);
            t.Tone(0.012f, 0.16f, 1560, 1480, Wave.Sine, 0.18f, new Env(0.002f, 0, 0.05f));
        });
        yield return (SoundNames.BubbleBrokenFire, 0.8f, t =>
        {
            t.Tone(0, 0.35f, 120, 38, Wave.Sine, 1f, new Env(0.002f, 0.02f, 0.12f));
            t.Noise(0, 0.75f, 1.2f, new Env(0.002f, 0.03f, 0.18f), NoiseFilter.LowPass, 2600, 300, 0.8f);
            t.Noise(0.04f, 0.5f, 0.35f, new Env(0.01f, 0, 0.1f), NoiseFilter.HighPass, 3000, 5000, 0.6f);
        });
        yield return (SoundNames.BubbleBrokenIce, 0.7f, t =>
        {
            t.Noise(0, 0.12f, 0.7f, new Env(0.0005f, 0, 0.03f), NoiseFilter.HighPass, 4000, 6000, 1f);
            // Bell drops partials at or above 0.45 of the sample rate, 19845 Hz. Of these notes
            // only 4186 loses one: 5.43 × 4186 is about 22730 Hz.
            float[] f = [2637, 3520, 2960, 4186, 3136];
            for (int i = 0; i < f.Length; i++) t.Bell(0.01f + i * 0.035f, 0.5f, f[i], 0.22f, 0.18f);
        });
        yield return (SoundNames.BubbleBrokenWater, 0.45f, t =>
        {
            t.Tone(0, 0.12f, 320, 980, Wave.Sine, 0.8f, new Env(0.002f, 0.02f, 0.05f));
            t.Tone(0.07f, 0.12f, 420, 1200, Wave.Sine, 0.45f, new Env(0.002f, 0.01f, 0.04f));
            t.Noise(0, 0.4f, 0.5f, new Env(0.01f, 0.02f, 0.1f), NoiseFilter.BandPass, 1800, 700, 1.2f);
        });
        yield return (SoundNames.BubbleBrokenPlane, 0.5f, t =>
        {
            t.Noise(0, 0.4f, 0.7f, new Env(0.05f, 0.05f, 0.1f), NoiseFilter.BandPass, 600, 3200, 2f);
            t.Tone(0.18f, 0.1f, 900, 300, Wave.Sine, 0.8f, new Env(0.001f, 0, 0.03f));
        });
        yield return (SoundNames.BubbleBrokenGrass, 0.4f, t =>
        {
            // Seven overlapping crackles, 35 ms apart, fading from 0.6 to 0.3. Their starting
            // centres fall from 3800 to 2300 Hz while all end at 2400, so the last one glides
            // slightly upwards.
            for (int i = 0; i < 7; i++)
                t.Noise(i * 0.035f, 0.09f, 0.6f - i * 0.05f, new Env(0.001f, 0, 0.02f), NoiseFilter.BandPass, 3800 - i * 250, 2400, 2.5f);
        });
        yield return (SoundNames.BubbleBrokenMud, 0.45f, t =>
        {
            // Vibrato takes 0.25 s to reach full depth, which is this tone's whole length, so the
            // wobble grows until the note ends.
            t.Tone(0, 0.25f, 190, 70, Wave.Triangle, 0.7f, new Env(0.004f, 0.02f, 0.08f), vibrato: 1.5f);
            t.Noise(0, 0.35f, 1f, new Env(0.005f, 0.03f, 0.08f), NoiseFilter.LowPass, 900, 200, 2.5f);
        });
        yield return (SoundNames.BubbleShoot, 0.22f, t =>
        {
            t.Noise(0, 0.2f, 0.8f, new Env(0.015f, 0.02f, 0.06f), NoiseFilter.BandPass, 700, 3000, 1.8f);
            t.Tone(0, 0.12f, 420, 760, Wave.Sine, 0.35f, new Env(0.005f, 0.01f, 0.04f));
        });

        // props
        yield return (SoundNames.PropBoomBroken, 1.1f, t =>
        {
            t.Tone(0, 0.6f, 95, 30, Wave.Sine, 1f, new Env(0.002f, 0.05f, 0.2f));
            t.Noise(0, 1.05f, 1.4f, new Env(0.002f, 0.06f, 0.28f), NoiseFilter.LowPass, 3200, 160, 0.9f);
            t.Noise(0.02f, 0.25f, 0.5f, new Env(0.001f, 0, 0.06f), NoiseFilter.HighPass, 2500, 2500, 0.7f);
        });
        yield return (SoundNames.PropFlashBroken, 0.6f, t =>
        {
            t.Tone(0, 0.35f, 2400, 180, Wave.Saw, 0.4f, new Env(0.001f, 0.02f, 0.1f));
            t.Noise(0, 0.5f, 0.8f, new Env(0.001f, 0.01f, 0.12f), NoiseFilter.HighPass, 1800, 6000, 0.8f);
            t.Tone(0, 0.5f, 60, 60, Wave.SoftSquare, 0.25f, new Env(0.002f, 0.05f, 0.1f));
        });
        yield return (SoundNames.PropRainbowBroken, 1.0f, t =>
        {
            int[] notes = [72, 76, 79, 83, 84, 88, 91, 96];
            for (int i = 0; i < notes.Length; i++) t.Bell(i * 0.06f, 0.5f, N(notes[i]), 0.3f, 0.25f);
            t.Noise(0, 0.7f, 0.2f, new Env(0.1f, 0.1f, 0.2f), NoiseFilter.HighPass, 5000, 8000, 0.7f);
        });
        yield return (SoundNames.PropRocketBroken, 0.8f, t =>
        {
            t.Noise(0, 0.75f, 1f, new Env(0.03f, 0.2f, 0.2f), NoiseFilter.BandPass, 300, 2600, 1.4f);
            t.Tone(0, 0.6f, 180, 720, Wave.Saw, 0.12f, new Env(0.02f, 0.2f, 0.15f));
        });
        yield return (SoundNames.PropEquip, 0.18f, t =>
        {
            t.Tone(0, 0.07f, N(79), N(79), Wave.Triangle, 0.6f, new Env(0.002f, 0.02f, 0.03f));
            t.Tone(0.06f, 0.1f, N(86), N(86), Wave.Triangle, 0.6f, new Env(0.002f, 0.02f, 0.04f));
        });
        yield return (SoundNames.PropCancel, 0.22f, t =>
        {
            t.Tone(0, 0.08f, N(79), N(79), Wave.Triangle, 0.6f, new Env(0.002f, 0.02f, 0.03f));
            // Starts from the same note as the equip sound but falls, sliding from 72 to 70, where
            // equip steps up to 86.
            t.Tone(0.07f, 0.13f, N(72), N(70), Wave.Triangle, 0.6f, new Env(0.002f, 0.02f, 0.05f));
        });
        yield return (SoundNames.PropReady, 0.5f, t =>
        {
            int[] notes = [79, 84, 88];
            for (int i = 0; i < notes.Length; i++) t.Bell(i * 0.07f, 0.35f, N(notes[i]), 0.35f, 0.2f);
        });

        // game flow
        yield return (SoundNames.BoosterStart, 0.7f, t =>
        {
            t.Tone(0, 0.45f, 220, 880, Wave.Saw, 0.14f, new Env(0.02f, 0.25f, 0.1f));
            t.Noise(0, 0.45f, 0.4f, new Env(0.05f, 0.2f, 0.1f), NoiseFilter.BandPass, 500, 4000, 1.5f);
            t.Bell(0.38f, 0.3f, N(88), 0.4f, 0.2f);
        });
        yield return (SoundNames.ChangeBubble, 0.2f, t =>
        {
            t.Noise(0, 0.16f, 0.6f, new Env(0.02f, 0.01f, 0.04f), NoiseFilter.BandPass, 2500, 900, 2f);
            t.Tone(0, 0.12f, 600, 900, Wave.Sine, 0.3f, new Env(0.005f, 0.02f, 0.04f));
        });
        // The chord starts at 3 × 0.12 = 0.36 s and lasts 0.7 s, ending at 1.06 s. That is past
        // the 1.0 given here, and fits only because of the extra second in the render buffer.
        yield return (SoundNames.GameBegin, 1.0f, t => Fanfare(t, [67, 72, 76], 0.12f, [72, 76, 79], 0.5f));
        yield return (SoundNames.GameComplete, 1.8f, t =>
        {
            int[] run = [72, 76, 79, 84, 79, 84];
            for (int i = 0; i < run.Length; i++) t.Tone(i * 0.1f, 0.22f, N(run[i]), N(run[i]), Wave.Square, 0.16f, new Env(0.004f, 0.04f, 0.1f));
            // The chord enters at 0.62 s, just after the run's last note starts at 0.5 s, and
            // overlaps its tail.
            foreach (int m in new[] { 60, 64, 67, 72, 76 }) t.Tone(0.62f, 1.15f, N(m), N(m), Wave.Triangle, 0.22f, new Env(0.01f, 0.3f, 0.35f), vibrato: 0.1f);
            for (int i = 0; i < 5; i++) t.Bell(0.65f + i * 0.09f, 0.5f, N(91 + i * 2), 0.12f, 0.2f);
        });
        yield return (SoundNames.GameLose, 1.3f, t =>
        {
            int[] notes = [67, 66, 65];
            for (int i = 0; i < notes.Length; i++) t.Tone(i * 0.25f, 0.28f, N(notes[i]), N(notes[i]), Wave.Saw, 0.14f, new Env(0.01f, 0.1f, 0.1f), vibrato: 0.15f);
            // Carries the semitone descent 67, 66, 65 on to 64, then sags to 62. It ends at 1.3 s
            // together with the bass note below.
            t.Tone(0.75f, 0.55f, N(64), N(62), Wave.Saw, 0.16f, new Env(0.01f, 0.2f, 0.2f), vibrato: 0.35f);
            t.Tone(0, 1.3f, N(43), N(41), Wave.Triangle, 0.3f, new Env(0.02f, 0.6f, 0.4f));
        });
        yield return (SoundNames.Star, 0.7f, t =>
        {
            t.Bell(0, 0.6f, N(88), 0.5f, 0.3f);
            t.Bell(0.05f, 0.55f, N(95), 0.25f, 0.25f);
            t.Noise(0, 0.3f, 0.12f, new Env(0.01f, 0.05f, 0.08f), NoiseFilter.HighPass, 6000, 8000, 0.7f);
        });
        yield return (SoundNames.GetScore, 0.06f, t =>
        {
            t.Tone(0, 0.05f, 2200, 1800, Wave.Triangle, 0.5f, new Env(0.0005f, 0, 0.012f));
            t.Noise(0, 0.02f, 0.3f, new Env(0.0003f, 0, 0.004f), NoiseFilter.HighPass, 4000, 4000, 0.7f);
        });
        yield return (SoundNames.ButtonClick, 0.08f, t =>
        {
            t.Tone(0, 0.06f, 1300, 700, Wave.Sine, 0.8f, new Env(0.0005f, 0, 0.015f));
            t.Noise(0, 0.015f, 0.35f, new Env(0.0003f, 0, 0.004f), NoiseFilter.BandPass, 3000, 3000, 1f);
        });
        yield return (SoundNames.Booster, 0.7f, t =>
        {
            t.Noise(0, 0.6f, 0.5f, new Env(0.1f, 0.15f, 0.15f), NoiseFilter.BandPass, 800, 6000, 2.2f);
            int[] notes = [84, 88, 91, 96];
            for (int i = 0; i < notes.Length; i++) t.Bell(0.12f + i * 0.08f, 0.4f, N(notes[i]), 0.2f, 0.15f);
        });
        yield return (SoundNames.PropGuide, 0.6f, t =>
        {
            t.Bell(0, 0.5f, N(76), 0.4f, 0.3f);
            t.Bell(0.14f, 0.45f, N(83), 0.4f, 0.3f);
        });

        // rewards
        yield return (SoundNames.Coin, 0.3f, t => Coin(t, 0));
        yield return (SoundNames.Coin2, 0.7f, t =>
        {
            float[] at = [0, 0.07f, 0.13f, 0.2f, 0.3f, 0.38f];
            // Six coins at uneven gaps, each quieter than the one before (0.7 down to 0.35),
            // alternating between two pitches so they don't sound like one sample repeated.
            for (int i = 0; i < at.Length; i++) Coin(t, at[i], 0.7f - i * 0.07f, i % 2);
        });
        yield return (SoundNames.GetGift, 0.9f, t => Fanfare(t, [72, 76, 79, 84], 0.08f, [76, 79, 84], 0.45f));
        yield return (SoundNames.GetGiftSpin, 1.1f, t =>
        {
            t.Noise(0, 0.4f, 0.4f, new Env(0.05f, 0.1f, 0.1f), NoiseFilter.BandPass, 1000, 5000, 2f);
            foreach (int m in new[] { 72, 76, 79, 84 }) t.Tone(0.3f, 0.8f, N(m), N(m), Wave.Triangle, 0.2f, new Env(0.01f, 0.2f, 0.25f));
            for (int i = 0; i < 6; i++) t.Bell(0.3f + i * 0.07f, 0.4f, N(88 + (i % 3) * 3), 0.14f, 0.15f);
        });
        yield return (SoundNames.GetStarLevel, 0.6f, t =>
        {
            t.Bell(0, 0.5f, N(84), 0.4f, 0.25f);
            t.Bell(0.08f, 0.5f, N(91), 0.3f, 0.25f);
        });
        yield return (SoundNames.GetStarGame, 0.6f, t =>
        {
            // The same two-bell figure as the level star, raised by two semitones.
            t.Bell(0, 0.5f, N(86), 0.4f, 0.25f);
            t.Bell(0.07f, 0.5f, N(93), 0.3f, 0.25f);
        });
        yield return (SoundNames.LevelUnlock, 0.8f, t =>
        {
            t.Noise(0, 0.04f, 0.6f, new Env(0.0005f, 0, 0.01f), NoiseFilter.BandPass, 2200, 2200, 2f);
            t.Tone(0, 0.05f, 900, 500, Wave.Triangle, 0.4f, new Env(0.0005f, 0, 0.015f));
            int[] notes = [72, 79, 84];
            for (int i = 0; i < notes.Length; i++) t.Bell(0.12f + i * 0.09f, 0.45f, N(notes[i]), 0.35f, 0.22f);
        });
        yield return (SoundNames.MenuUnlock, 1.3f, t =>
        {
            t.Noise(0, 1.1f, 0.6f, new Env(0.3f, 0.2f, 0.25f), NoiseFilter.BandPass, 400, 1800, 1.2f);
            foreach (int m in new[] { 65, 69, 72, 77 }) t.Tone(0.25f, 1.0f, N(m), N(m), Wave.Triangle, 0.16f, new Env(0.2f, 0.3f, 0.25f), vibrato: 0.08f);
        });
        // The three combo sounds share their opening notes and each higher tier adds one on top,
        // giving 3, 4 and 5 notes.
        yield return (SoundNames.ComboGood, 0.5f, t => Rise(t, [76, 79, 84]));
        yield return (SoundNames.ComboExcellent, 0.6f, t => Rise(t, [76, 79, 84, 88]));
        yield return (SoundNames.ComboAmazing, 0.75f, t => Rise(t, [76, 79, 84, 88, 91]));
        yield return (SoundNames.BubbleFirework, 1.1f, t =>
        {
            t.Noise(0, 0.3f, 0.4f, new Env(0.05f, 0.1f, 0.05f), NoiseFilter.BandPass, 800, 3000, 3f);
            t.Tone(0.3f, 0.15f, 140, 50, Wave.Sine, 0.9f, new Env(0.001f, 0, 0.05f));
            t.Noise(0.3f, 0.3f, 0.8f, new Env(0.001f, 0, 0.08f), NoiseFilter.LowPass, 2000, 300, 0.7f);
            // The i % 3 term makes the spacing uneven: crackles start at 0.36, 0.415, 0.47 and
            // 0.495 s, so gaps run 55, 55, 25 ms and repeat.
            for (int i = 0; i < 14; i++)
                t.Noise(0.36f + i * 0.045f + (i % 3) * 0.01f, 0.03f, 0.35f, new Env(0.0005f, 0, 0.006f), NoiseFilter.HighPass, 3000 + i * 150, 4000, 0.7f);
        });
        yield return (SoundNames.Achievement, 1.3f, t => Fanfare(t, [67, 72, 76, 79], 0.11f, [72, 76, 79, 84], 0.8f));
    }

    /// <summary>
    /// Two short square notes five semitones apart, with a bell an octave above the second. Each
    /// variant step raises everything by two semitones: 83 and 88 become 85 and 90.
    /// </summary>
    private static void Coin(Track t, float at, float amp = 0.7f, int variant = 0)
    {
        float a = N(83 + variant * 2), b = N(88 + variant * 2);
        t.Tone(at, 0.06f, a, a, Wave.Square, 0.18f * amp, new Env(0.001f, 0.04f, 0.02f));
        // Starts 5 ms before the first note ends, so there is no gap between them.
        t.Tone(at + 0.055f, 0.22f, b, b, Wave.Square, 0.18f * amp, new Env(0.001f, 0.03f, 0.07f));
        t.Bell(at + 0.055f, 0.22f, b * 2, 0.12f * amp, 0.1f);
    }

    /// <summary>
    /// Climbs through the notes at 70 ms intervals, each tone doubled by a bell an octave higher.
    /// Tones last 0.2 s, so neighbours overlap.
    /// </summary>
    private static void Rise(Track t, int[] notes)
    {
        for (int i = 0; i < notes.Length; i++)
        {
            t.Tone(i * 0.07f, 0.2f, N(notes[i]), N(notes[i]), Wave.Triangle, 0.3f, new Env(0.003f, 0.03f, 0.08f));
            t.Bell(i * 0.07f, 0.3f, N(notes[i] + 12), 0.15f, 0.15f);
        }
    }

    /// <summary>A quick pickup run then a held chord.</summary>
    private static void Fanfare(Track t, int[] run, float step, int[] chord, float hold)
    {
        // Notes last 1.4 steps, so each rings into the next; with a step of 0.12 s that is 0.168
        // s.
        for (int i = 0; i < run.Length; i++)
            t.Tone(i * step, step * 1.4f, N(run[i]), N(run[i]), Wave.Square, 0.14f, new Env(0.004f, step * 0.5f, step));
        // The chord falls on the beat the next run note would have taken; an empty run would put
        // it at 0.
        float at = run.Length * step;
        foreach (int m in chord)
        {
            // The level stays flat for about half of hold, then decays; the extra 0.2 s leaves
            // room for that decay.
            t.Tone(at, hold + 0.2f, N(m), N(m), Wave.Square, 0.09f, new Env(0.006f, hold * 0.5f, hold * 0.4f), vibrato: 0.12f);
            t.Tone(at, hold + 0.2f, N(m - 12), N(m - 12), Wave.Triangle, 0.18f, new Env(0.01f, hold * 0.5f, hold * 0.4f));
        }
        // Takes the last chord entry as the top note, so chords must be non-empty and listed in
        // ascending order.
        t.Bell(at, hold, N(chord[^1] + 12), 0.15f, 0.3f);
    }
}
