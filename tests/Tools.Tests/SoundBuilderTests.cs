/*
 * Checks the committed sound effects and music, and the generator and WAV code behind them. Tests
 * on committed files decode them with Wav.Decode and measure the samples: length, peak, end
 * levels, pitch and loop seam. Another test generates everything twice from one seed and compares
 * the results with each other and with the committed copies, which ties the measured files to the
 * generator. The last one checks the WAV header and sample rounding against hand-worked numbers.
 */
using Quillmere.Tools.SoundBuilder;

namespace Quillmere.Tools.Tests;

public sealed class SoundBuilderTests
{
    // Every sound the game plays, by the names its callers use.
    public static TheoryData<string> GameSounds() => new(
    [
        "word_select_1", "word_select_2", "word_select_3", "word_select_4", "word_select_5", "word_select_6", "word_select_7",
        "word_find", "invalid_word", "bonus_word", "hint", "firework_fly", "firework_bloom", "reorder", "paperplane",
        "level_complete", "box", "collect_coin", "collect_coin2", "collect_props", "button_click", "lucky_spin2",
    ]);

    [Theory]
    [MemberData(nameof(GameSounds))]
    public void Each_sound_is_a_short_clean_mono_clip(string name)
    {
        var (rate, channels, bits, samples) = Wav.Decode(File.ReadAllBytes(Committed.File($"Common/Audios/Sound/{name}.wav")));
        Assert.Equal((44100, 1, 16), (rate, channels, bits));
        Assert.InRange(samples.Length / (double)rate, 0.05, 3.5);

        // Widening to int matters: Math.Abs on the short -32768 throws, while as an int it gives
        // 32768.
        var peak = samples.Max(v => Math.Abs((int)v)) / 32767.0;
        Assert.InRange(peak, 0.3, 0.75);
        // Starts and ends in silence: no click when it starts or is cut off at its end.
        Assert.InRange(samples[0], (short)-64, (short)64);
        Assert.InRange(samples[^1], (short)-64, (short)64);
    }

    [Fact]
    public void Word_select_sounds_rise_in_pitch()
    {
        var pitches = Enumerable.Range(1, 7).Select(i =>
        {
            var (rate, _, _, samples) = Wav.Decode(File.ReadAllBytes(Committed.File($"Common/Audios/Sound/word_select_{i}.wav")));
            // Only the first tenth of a second is measured, 4410 samples at 44100 Hz, so the
            // sound's tail does not sway the pitch.
            return ZeroCrossingsPerSecond(samples[..(rate / 10)], rate);
        }).ToList();
        // The list starts at 0 and the names at 1: pitches[1] belongs to word_select_2.
        for (var i = 1; i < pitches.Count; i++) Assert.True(pitches[i] > pitches[i - 1], $"word_select_{i + 1} is not higher than word_select_{i}");
    }

    [Fact]
    public void Music_is_a_minute_long_seamless_loop_small_enough_to_ship()
    {
        var path = Committed.File("Common/Audios/Music/bgm.wav");
        // Sixty seconds at 22050 Hz and 2 bytes a sample take 2,646,000 bytes, so the limit of
        // 3,145,728 leaves room for about 71 seconds.
        Assert.True(new FileInfo(path).Length < 3 * 1024 * 1024);
        var (rate, channels, bits, samples) = Wav.Decode(File.ReadAllBytes(path));
        Assert.Equal((22050, 1, 16), (rate, channels, bits));
        Assert.True(samples.Length >= 60 * rate);

        // The step from the last sample back to the first is no bigger than the steps inside the tune.
        var seam = Math.Abs(samples[0] - samples[^1]);
        // Taking the step 99% of the way up the sorted list leaves out the few sharpest jumps,
        // which as a maximum could hide an audible seam.
        var typical = Enumerable.Range(1, samples.Length - 1).Select(i => Math.Abs(samples[i] - samples[i - 1])).Order().ElementAt((int)(samples.Length * 0.99));
        Assert.True(seam <= typical, $"loop seam {seam} exceeds the tune's own 99th percentile step {typical}");
        // Not silent anywhere for long: every second carries sound.
        for (var s = 0; s < 60; s++)
            Assert.True(samples.Skip(s * rate).Take(rate).Max(v => Math.Abs((int)v)) > 1000, $"second {s} is near silent");
    }

    [Fact]
    public void Generating_again_gives_identical_bytes_and_the_committed_files()
    {
        using var a = new TempFolder();
        using var b = new TempFolder();
        var files = SoundGenerator.Generate(a.Path, seed: 1);
        SoundGenerator.Generate(b.Path, seed: 1);
        // The 22 names in GameSounds plus the music; a new sound changes both places.
        Assert.Equal(23, files.Count);
        foreach (var f in files)
        {
            var first = File.ReadAllBytes(Path.Combine(a.Path, f));
            Assert.True(first.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(b.Path, f))), $"{f} differs between two runs");
            var committed = Committed.File(f);
            Assert.True(File.Exists(committed), $"{f} is not committed; run tools/build-content.sh");
            // Within one step of rounding, should another machine's maths library differ in the last bit.
            var x = Wav.Decode(first).Samples;
            var y = Wav.Decode(File.ReadAllBytes(committed)).Samples;
            // Zip stops at the shorter array, so unequal lengths have to fail here first.
            Assert.Equal(x.Length, y.Length);
            Assert.True(x.Zip(y).All(p => Math.Abs(p.First - p.Second) <= 1), $"{f} differs from a fresh generation; run tools/build-content.sh");
        }
    }

    [Fact]
    public void Wav_files_are_read_as_standard_riff()
    {
        // Four samples of 2 bytes follow the 44-byte header; 1.5 is out of range and must clamp to
        // 32767, not wrap.
        var bytes = Wav.Encode([0f, 0.5f, -0.5f, 1.5f], 8000);
        Assert.Equal(44 + 8, bytes.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(bytes.Length - 8, BitConverter.ToInt32(bytes, 4));
        Assert.Equal(16000, BitConverter.ToInt32(bytes, 28)); // byte rate
        var (rate, channels, bits, samples) = Wav.Decode(bytes);
        Assert.Equal((8000, 1, 16), (rate, channels, bits));
        Assert.Equal(new short[] { 0, 16384, -16384, 32767 }, samples);
    }

    /// <summary>
    /// A full wave crosses zero twice, so the count is halved and divided by the length in seconds:
    /// 88 crossings in 4410 samples at 44100 Hz give 440. Zero counts as positive, so touching it
    /// from above is no crossing.
    /// </summary>
    private static double ZeroCrossingsPerSecond(short[] samples, int rate)
    {
        var n = 0;
        for (var i = 1; i < samples.Length; i++)
            if ((samples[i - 1] < 0) != (samples[i] < 0)) n++;
        return n * rate / 2.0 / samples.Length;
    }
}
