/*
 * Checks the synthesized sounds as 16-bit samples and the WAV encoder field by field. One fixture
 * synthesizes the whole library, and xUnit passes that same instance to the test class, which it
 * constructs anew for each test. The tests therefore share cached sample arrays and must only read
 * them. Most walk a key list from SoundNames, take rate and loop flag from the definition, and
 * measure the samples. Only the determinism test builds a second library, to compare with the
 * shared one.
 */
using System.Buffers.Binary;
using System.Text;
using Popfield.Art.Audio;
using Popfield.Names;

namespace Popfield.Art.Tests;

public sealed class SynthesizedLibrary
{
    public SynthesizedLibrary()
    {
        // Synthesis runs in the fixture's constructor, so a sound that throws here fails all tests
        // of the class, not just its own.
        Library = Sounds.CreateLibrary();
        Library.SynthesizeAll();
    }

    public SoundLibrary Library { get; }
}

public class SoundTests(SynthesizedLibrary synthesized) : IClassFixture<SynthesizedLibrary>
{
    private readonly SoundLibrary _lib = synthesized.Library;

    [Fact]
    public void Wav_header_describes_pcm16_mono()
    {
        // Both extremes of short are included so that a clamp or a sign error in the encoder
        // shows. Five samples of 2 bytes make the 10 data bytes expected below.
        short[] samples = [0, 1000, -1000, short.MaxValue, short.MinValue];
        var wav = Wav.Encode(samples, 22050);
        var s = wav.AsSpan();
        Assert.Equal(44 + 10, wav.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size leaves out its own 8-byte prefix: 54 - 8 = 46 here.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(s[4..]));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(s[16..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(s[20..]));      // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(s[22..]));      // mono
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(s[24..]));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(s[28..]));  // bytes per second
        // One channel of 2 bytes gives a frame of 2; times 22050 frames this is the 44100 above.
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(s[32..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(s[34..]));
        Assert.Equal("data", Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal(10, BinaryPrimitives.ReadInt32LittleEndian(s[40..]));
        for (int i = 0; i < samples.Length; i++) Assert.Equal(samples[i], BinaryPrimitives.ReadInt16LittleEndian(s[(44 + i * 2)..]));
    }

    [Fact]
    public void Every_effect_key_and_both_music_loops_are_registered_once()
    {
        Assert.Equal(38, SoundNames.Effects.Count);
        Assert.Equal(38, SoundNames.Effects.Distinct().Count());
        foreach (var key in SoundNames.Effects.Concat(SoundNames.Music).Concat(SoundNames.PropReadyLoops)) Assert.True(_lib.Contains(key), key);
        // 38 effects, 2 music loops and 4 prop ready loops make 44, so a sound registered under a
        // key outside these lists fails here.
        Assert.Equal(44, _lib.Names.Count);
        Assert.Null(_lib.Samples("no_such_sound"));
        Assert.Null(_lib.EncodeWav("no_such_sound"));
    }

    [Fact]
    public void Effect_keys_are_exactly_the_sound_table_in_its_file_order()
    {
        // the table's keys: the six bubble files, the seven prop files, then the rest by file name
        string[] table =
        [
            "bubblebroken_chocolate", "bubblebroken_fire", "bubblebroken_grass", "bubblebroken_ice", "bubblebroken_plan", "bubblebroken_water",
            "g_prop_boom_broken", "g_prop_cancle", "g_prop_equip", "g_prop_flash_broken", "g_prop_rainbow_broken", "g_prop_ready", "g_prop_rocket_broken",
            "bubblebroken", "bubbleshoot", "combo_amazing", "combo_excellent", "combo_good", "g_bubble_firework", "g_bubblestart", "g_changebubble",
            "g_gamebegin", "g_gamecomplete", "g_gamelose", "g_getscore", "g_star", "se_achievement", "se_booster", "se_btnclick", "se_propguide",
            "ui_coin", "ui_coin2", "ui_getgift_spin", "ui_getgift", "ui_getstar_game", "ui_getstar_level", "ui_level_unlock", "ui_menu_unlock",
        ];
        // The comparison is element by element, so a key that has only moved fails too.
        Assert.Equal(table, SoundNames.Effects);
    }

    [Fact]
    public void Effects_are_short_audible_unclipped_and_end_in_silence()
    {
        foreach (var key in SoundNames.Effects)
        {
            var def = _lib.Get(key)!;
            var s = _lib.Samples(key)!;
            float seconds = s.Length / (float)def.SampleRate;
            Assert.Equal(44100, def.SampleRate);
            Assert.False(def.IsLoop);
            Assert.True(seconds is >= 0.04f and <= 2.5f, $"{key}: {seconds:0.00} s");
            // The cast to int comes before Abs because Math.Abs on short.MinValue throws: 32768
            // does not fit a short.
            int peak = s.Max(v => Math.Abs((int)v));
            // The upper bound stays below the full scale of 32767, so a sound clipped to full
            // scale fails.
            Assert.True(peak is > 16000 and < 32000, $"{key}: peak {peak}");
            // Ending within 600 of zero, about 2% of full scale, keeps the stop from being heard
            // as a click.
            Assert.True(Math.Abs((int)s[^1]) < 600, $"{key}: ends on {s[^1]}");
        }
    }

    [Fact]
    public void Music_loops_are_8_to_16_seconds_and_join_without_a_jump()
    {
        foreach (var key in SoundNames.Music)
        {
            var def = _lib.Get(key)!;
            var s = _lib.Samples(key)!;
            float seconds = s.Length / (float)def.SampleRate;
            Assert.True(def.IsLoop, key);
            Assert.True(seconds is >= 8 and <= 16.01f, $"{key}: {seconds:0.00} s");
            // the step across the loop point is no larger than typical steps inside the track
            int seam = Math.Abs(s[0] - s[^1]);
            // Subtracting two shorts gives an int, so even a step of 65535 does not overflow.
            int maxStep = 0;
            for (int i = 1; i < s.Length; i++) maxStep = Math.Max(maxStep, Math.Abs(s[i] - s[i - 1]));
            Assert.True(seam <= maxStep, $"{key}: seam {seam}, largest step {maxStep}");
            // An eighth of the track is its first 1 to 2 seconds; a slow fade-in would leave a gap
            // at each repeat.
            Assert.True(RmsOf(s, 0, s.Length / 8) > 1500, $"{key}: quiet start");
        }
    }

    [Fact]
    public void Prop_ready_loops_are_short_distinct_quiet_loops_that_join_without_a_jump()
    {
        Assert.Equal(4, SoundNames.PropReadyLoops.Distinct().Count());
        var seen = new List<short[]>();
        foreach (var key in SoundNames.PropReadyLoops)
        {
            var def = _lib.Get(key)!;
            var s = _lib.Samples(key)!;
            Assert.True(def.IsLoop, key);
            Assert.True(s.Length / (float)def.SampleRate is >= 0.5f and <= 4f, key);
            int seam = Math.Abs(s[0] - s[^1]);
            int maxStep = 0;
            for (int i = 1; i < s.Length; i++) maxStep = Math.Max(maxStep, Math.Abs(s[i] - s[i - 1]));
            Assert.True(seam <= maxStep, $"{key}: seam {seam}, largest step {maxStep}");
            int peak = s.Max(v => Math.Abs((int)v));
            Assert.True(peak is > 8000 and < 20000, $"{key}: peak {peak}");
            // Distinct keys do not prove distinct sounds, so the samples themselves are compared
            // with those of the loops already seen.
            Assert.DoesNotContain(seen, o => o.AsSpan().SequenceEqual(s));
            seen.Add(s);
        }
    }

    /// <summary>
    /// Root mean square of count samples starting at from; the range must lie inside the array.
    /// Samples 3 and 4 give sqrt(25 / 2), about 3.54. A count of zero gives NaN, which fails a
    /// greater-than check.
    /// </summary>
    private static double RmsOf(short[] s, int from, int count)
    {
        double sum = 0;
        for (int i = from; i < from + count; i++) sum += (double)s[i] * s[i];
        return Math.Sqrt(sum / count);
    }

    [Fact]
    public void Synthesis_is_deterministic()
    {
        // This library synthesizes only the keys asked for, while the shared one has made them
        // all, so a result that depended on earlier sounds would differ.
        var fresh = Sounds.CreateLibrary();
        foreach (var key in new[] { "bubblebroken", "g_prop_boom_broken", SoundNames.MusicFarm })
            Assert.Equal(_lib.Samples(key), fresh.Samples(key));
        Assert.Same(_lib.Samples("ui_coin"), _lib.Samples("ui_coin"));
    }
}
