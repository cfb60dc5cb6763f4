namespace Popfield.Art.Audio;

/// <summary>
/// The two music loops. Each is rendered into a looping track, so notes ringing past the end wrap
/// to the start and the loop joins without a seam.
/// </summary>
public static class Music
{
    private const int Rest = -1;

    /// <summary>Map music: C major, 96 bpm, four bars (10 s), C – Am – F – G, warm pad, plucked arpeggio, soft lead.</summary>
    public static short[] Map()
    {
        int[][] chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]];
        int[] roots = [36, 33, 29, 31];
        int[][] lead =
        [
            [76, 79, 76, 74, 72, Rest, 74, 76],
            [72, Rest, 69, 72, 76, Rest, 74, 72],
            [69, 72, 77, 76, 74, Rest, 72, 69],
            [71, 74, 79, Rest, 77, 76, 74, Rest],
        ];
        return Render(96, chords, roots, lead, seed: 11, bright: false);
    }

    /// <summary>Farm music: F major, 120 bpm, eight bars (16 s), bouncy bass and a brighter lead.</summary>
    public static short[] Farm()
    {
        int[][] chords = [[53, 57, 60], [55, 60, 64], [57, 62, 65], [58, 62, 65], [53, 57, 60], [55, 60, 64], [58, 62, 65], [55, 60, 64]];
        int[] roots = [41, 36, 38, 34, 41, 36, 34, 36];
        int[][] lead =
        [
            [72, Rest, 77, Rest, 76, 74, 72, Rest],
            [74, 72, 70, 69, 67, Rest, Rest, Rest],
            [69, Rest, 74, Rest, 72, 70, 69, Rest],
            [70, 69, 67, 65, 67, Rest, Rest, Rest],
            [72, Rest, 77, Rest, 79, 77, 76, Rest],
            [74, Rest, 79, Rest, 76, 74, 72, Rest],
            [74, 72, 70, 69, 70, 72, 74, Rest],
            [72, Rest, Rest, Rest, Rest, Rest, Rest, Rest],
        ];
        return Render(120, chords, roots, lead, seed: 23, bright: true);
    }

    private static short[] Render(float bpm, int[][] chords, int[] roots, int[][] lead, uint seed, bool bright)
    {
        float beat = 60f / bpm, bar = beat * 4, eighth = beat / 2;
        var t = new Track(bar * chords.Length, Sounds.SampleRate, loop: true, seed: seed);
        for (int b = 0; b < chords.Length; b++)
        {
            float at = b * bar;
            // pad: chord tones held over the bar, slow swell
            foreach (int m in chords[b])
            {
                t.Tone(at, bar + 0.35f, Pitch.Hz(m), Pitch.Hz(m), Wave.Triangle, 0.07f, new Env(0.35f, bar - 0.4f, 0.25f), vibrato: 0.06f);
                t.Tone(at, bar + 0.35f, Pitch.Hz(m) * 1.003f, Pitch.Hz(m) * 1.003f, Wave.Sine, 0.05f, new Env(0.4f, bar - 0.4f, 0.25f));
            }
            // bass: root on beats 1 and 3 (farm: every beat, with the fifth on the off beats)
            int hits = bright ? 4 : 2;
            for (int k = 0; k < hits; k++)
            {
                int m = bright && k % 2 == 1 ? roots[b] + 7 : roots[b];
                float len = bar / hits * 0.9f;
                t.Tone(at + k * bar / hits, len, Pitch.Hz(m), Pitch.Hz(m), Wave.Triangle, 0.22f, new Env(0.005f, len * 0.3f, len * 0.35f));
            }
            // plucked arpeggio over the chord, an octave up
            int[] arp = [0, 1, 2, 1, 2, 0, 1, 2];
            for (int k = 0; k < 8; k++)
            {
                int m = chords[b][arp[k]] + 12 + (k == 4 ? 12 : 0);
                t.Pluck(at + k * eighth, eighth * 2.5f, Pitch.Hz(m), bright ? 0.08f : 0.06f, 0.994f);
            }
            // lead: each note held until the next note or rest
            var line = lead[b];
            for (int k = 0; k < line.Length; k++)
            {
                if (line[k] == Rest) continue;
                int len = 1;
                while (k + len < line.Length && line[k + len] == Rest && len < 3) len++;
                float dur = eighth * len * 0.95f + 0.05f;
                float f = Pitch.Hz(line[k]);
                t.Tone(at + k * eighth, dur, f, f, Wave.Triangle, 0.13f, new Env(0.012f, dur * 0.4f, dur * 0.5f), vibrato: 0.12f);
                t.Tone(at + k * eighth, dur, f * 2, f * 2, Wave.Sine, 0.025f, new Env(0.012f, dur * 0.3f, dur * 0.4f));
            }
            // soft kick on 1 and 3, shaker on the off beats
            for (int k = 0; k < 4; k++)
            {
                if (k % 2 == 0) t.Tone(at + k * beat, 0.14f, 110, 45, Wave.Sine, 0.28f, new Env(0.002f, 0.01f, 0.05f));
                t.Noise(at + k * beat + eighth, 0.06f, bright ? 0.1f : 0.07f, new Env(0.004f, 0, 0.02f), NoiseFilter.HighPass, 7000, 7000, 0.7f);
            }
        }
        return t.ToPcm(0.7f);
    }
}
