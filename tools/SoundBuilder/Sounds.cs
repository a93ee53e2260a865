/*
 * Builds the table of named effect recipes that the generator walks. Static initialisation only
 * stores delegates; samples are made when a delegate is called with a seed, which the recipes
 * without noise ignore. Each recipe creates a mono Synth, mixes voices into its buffer, applies
 * any echo or low-pass, and ends with Finish, which fades the ends and scales the loudest sample
 * to the asked level, from 0.42 to 0.7. Because of that scaling, voice amplitudes set only the
 * balance within one clip. Samples past the end of the buffer are dropped.
 */
namespace Quillmere.Tools.SoundBuilder;

/// <summary>The game's sound effects, each a short mono clip.</summary>
public static class Sounds
{
    public const int SampleRate = 44100;

    /// <summary>Peak level of every effect (about -3 dBFS), so they sit evenly together.</summary>
    public const double Peak = 0.7;

    // A warm pluck: a strong fundamental, a little octave and twelfth.
    private static readonly double[] Pluck = [1, 0.35, 0.12, 0.05];
    private static readonly double[] Soft = [1, 0.15];

    /// <summary>Name → synthesised samples (before normalising), in file-name order.</summary>
    public static IReadOnlyList<(string Name, Func<int, float[]> Make)> All { get; } = Build();

    private static List<(string, Func<int, float[]>)> Build()
    {
        var list = new List<(string, Func<int, float[]>)>();
        // Rising steps of a major pentatonic scale: each further letter sounds one step higher.
        int[] steps = [72, 74, 76, 79, 81, 84, 86];
        for (var i = 0; i < steps.Length; i++)
        {
            // The lambda needs its own copy: the loop shares one i, which is 7 by the time a
            // delegate runs, so reading steps[i] there would be out of range.
            var note = steps[i];
            list.Add(($"word_select_{i + 1}", _ => WordSelect(note)));
        }
        list.Add(("word_find", _ => WordFind()));
        list.Add(("invalid_word", _ => InvalidWord()));
        list.Add(("bonus_word", seed => BonusWord(seed)));
        list.Add(("hint", seed => Hint(seed)));
        list.Add(("firework_fly", seed => FireworkFly(seed)));
        list.Add(("firework_bloom", seed => FireworkBloom(seed)));
        list.Add(("reorder", seed => Reorder(seed)));
        list.Add(("paperplane", seed => Paperplane(seed)));
        list.Add(("level_complete", _ => LevelComplete()));
        list.Add(("box", seed => Box(seed)));
        list.Add(("collect_coin", _ => CollectCoin(2)));
        list.Add(("collect_coin2", _ => CollectCoin(3)));
        list.Add(("collect_props", seed => CollectProps(seed)));
        list.Add(("button_click", _ => ButtonClick()));
        list.Add(("lucky_spin2", _ => LuckySpin()));
        // Ordinal order does not depend on the machine's culture; the generator writes the files
        // and lists their paths in this order.
        return list.OrderBy(e => e.Item1, StringComparer.Ordinal).ToList();
    }

    private static float[] WordSelect(int note)
    {
        var s = new Synth(SampleRate, 0.32);
        s.Tone(0, 0.32, Synth.Midi(note), 0.6, 0.004, 0.09, Pluck);
        s.Tone(0, 0.2, Synth.Midi(note + 12), 0.12, 0.002, 0.04, Soft);
        return s.Finish(Peak);
    }

    private static float[] WordFind()
    {
        var s = new Synth(SampleRate, 1.1);
        double[] notes = [76, 79, 84];
        // Each bell starts 0.07 s after the one before and is shortened to match, so all three end
        // with the buffer at 1.1 s.
        for (var i = 0; i < notes.Length; i++)
            s.Bell(i * 0.07, 1.1 - i * 0.07, Synth.Midi(notes[i]), 0.35, decay: 0.35, ratio: 3.01, index: 1.2);
        s.Bell(0.21, 0.85, Synth.Midi(91), 0.12, decay: 0.25, ratio: 3.5, index: 0.8);
        s.Echo(0.09, 0.25, 0.3);
        return s.Finish(Peak);
    }

    private static float[] InvalidWord()
    {
        // Two low, slightly detuned square-ish tones, low-passed: a soft "uh-uh".
        var s = new Synth(SampleRate, 0.42);
        double[] buzz = [1, 0, 0.3, 0, 0.15, 0, 0.08];
        s.Tone(0, 0.16, Synth.Midi(50), 0.45, 0.008, 0.4, buzz, vibrato: 0.01);
        // 0.15 of a semitone above the first tone, about 148.1 Hz against 146.8, so the two drift
        // in and out of phase.
        s.Tone(0, 0.16, Synth.Midi(50.15), 0.3, 0.008, 0.4, buzz);
        s.Tone(0.2, 0.22, Synth.Midi(46), 0.45, 0.008, 0.3, buzz, vibrato: 0.01);
        s.Tone(0.2, 0.22, Synth.Midi(46.15), 0.3, 0.008, 0.3, buzz);
        s.LowPass(1400);
        // Sustained and low, it sounds louder than its peak says: keep it well under the others.
        return s.Finish(Peak * 0.6);
    }

    private static float[] BonusWord(int seed)
    {
        var rng = new Rng(seed, "bonus_word");
        var s = new Synth(SampleRate, 0.95);
        double[] run = [79, 84, 88, 91, 96];
        // The last two bells would ring to 0.965 s and 1.02 s, past the 0.95 s buffer; the overrun
        // is dropped, and the closing fade in Finish, about 5 ms, softens the cut.
        for (var i = 0; i < run.Length; i++)
            s.Bell(i * 0.055, 0.8, Synth.Midi(run[i]), 0.22, decay: 0.22, ratio: 2.0, index: 1.0);
        // Noise caps its centre at a sixth of the sample rate, 7350 Hz here, so this sweep climbs
        // for about 0.4 s and then holds.
        s.Noise(rng, 0.1, 0.8, 6000, 9000, 2.5, 0.05, 0.05, 0.25);
        s.Echo(0.08, 0.3, 0.3);
        return s.Finish(Peak);
    }

    private static float[] Hint(int seed)
    {
        // A magic twinkle falling onto the revealed letter.
        var rng = new Rng(seed, "hint");
        var s = new Synth(SampleRate, 0.85);
        double[] fall = [96, 93, 91, 88, 84];
        for (var i = 0; i < fall.Length; i++)
            s.Bell(i * 0.045, 0.6, Synth.Midi(fall[i]), 0.18, decay: 0.16, ratio: 4.0, index: 0.7);
        s.Bell(0.24, 0.6, Synth.Midi(79), 0.3, decay: 0.3, ratio: 2.0, index: 0.6);
        s.Noise(rng, 0, 0.5, 7000, 5000, 3, 0.04, 0.03, 0.15);
        return s.Finish(Peak);
    }

    private static float[] FireworkFly(int seed)
    {
        var rng = new Rng(seed, "firework_fly");
        var s = new Synth(SampleRate, 0.9);
        // Decay 0 makes Envelope hold full level after the attack, so the whistle lasts the whole
        // clip. The glide is exponential: halfway it is near 1212 Hz, not 1400.
        s.Glide(0, 0.9, 700, 2100, 0.25, 0.05, 0, harmonic2: 0.1);
        s.Noise(rng, 0, 0.9, 2500, 5000, 1.5, 0.22, 0.08, 0.6);
        return s.Finish(Peak * 0.8);
    }

    private static float[] FireworkBloom(int seed)
    {
        var rng = new Rng(seed, "firework_bloom");
        var s = new Synth(SampleRate, 1.3);
        // This burst takes one random number per sample, 26460 in all, from the same rng the
        // crackles use, so changing its length also moves the crackles.
        s.Noise(rng, 0, 0.6, 900, 200, 0.8, 0.9, 0.003, 0.12);
        s.Glide(0, 0.35, 140, 50, 0.6, 0.003, 0.08);
        // Crackles: many tiny bright bursts spread over the tail.
        for (var i = 0; i < 26; i++)
        {
            var t = 0.15 + rng.Next() * 1.0;
            // Later crackles are quieter: at t = 0.65 the amplitude is 0.35 * (1.1 - 0.5) = 0.21.
            s.Noise(rng, t, 0.03, 5000, 4000, 4, 0.35 * (1.1 - t / 1.3), 0.001, 0.006);
        }
        return s.Finish(Peak);
    }

    private static float[] Reorder(int seed)
    {
        var rng = new Rng(seed, "reorder");
        var s = new Synth(SampleRate, 0.45);
        s.Noise(rng, 0, 0.4, 800, 3500, 1.2, 0.5, 0.08, 0.2);
        for (var i = 0; i < 3; i++) s.Tone(0.08 + i * 0.09, 0.08, Synth.Midi(79 + i * 3), 0.18, 0.002, 0.02, Soft);
        return s.Finish(Peak * 0.85);
    }

    private static float[] Paperplane(int seed)
    {
        var rng = new Rng(seed, "paperplane");
        var s = new Synth(SampleRate, 0.75);
        s.Noise(rng, 0, 0.75, 500, 2400, 1.6, 0.6, 0.25, 0.3);
        s.Glide(0.05, 0.6, 500, 900, 0.06, 0.2, 0.3);
        return s.Finish(Peak * 0.85);
    }

    private static float[] LevelComplete()
    {
        var s = new Synth(SampleRate, 2.2);
        double[] arp = [72, 76, 79, 84];
        for (var i = 0; i < arp.Length; i++) s.Tone(i * 0.12, 0.5, Synth.Midi(arp[i]), 0.4, 0.004, 0.18, Pluck);
        foreach (var n in new double[] { 72, 76, 79, 84, 88 })
            s.Tone(0.5, 1.7, Synth.Midi(n), 0.16, 0.02, 0.7, Pluck);
        s.Bell(0.5, 1.6, Synth.Midi(96), 0.12, decay: 0.5, ratio: 3.0, index: 0.8);
        s.Tone(0.5, 1.7, Synth.Midi(48), 0.25, 0.01, 0.6, Soft);
        s.Echo(0.12, 0.3, 0.3);
        return s.Finish(Peak);
    }

    private static float[] Box(int seed)
    {
        var rng = new Rng(seed, "box");
        var s = new Synth(SampleRate, 1.1);
        s.Glide(0, 0.25, 180, 70, 0.7, 0.002, 0.06);
        s.Noise(rng, 0, 0.15, 1200, 400, 0.9, 0.4, 0.002, 0.04);
        s.Glide(0.1, 0.25, 320, 520, 0.15, 0.03, 0.1, harmonic2: 0.4);
        double[] sparkle = [84, 88, 91, 96];
        for (var i = 0; i < sparkle.Length; i++) s.Bell(0.25 + i * 0.06, 0.8, Synth.Midi(sparkle[i]), 0.18, decay: 0.25, ratio: 2.0, index: 0.8);
        return s.Finish(Peak);
    }

    /// <summary>
    /// dings can be at most 3, the size of notes; a larger value would index past the array. The
    /// buffer grows with it: 2 dings give 0.38 s with the last tone ending at 0.36 s, 3 give 0.47 s
    /// and 0.44 s.
    /// </summary>
    private static float[] CollectCoin(int dings)
    {
        var s = new Synth(SampleRate, 0.2 + 0.09 * dings);
        double[] square = [1, 0, 0.25, 0, 0.1];
        double[] notes = [83, 88, 91];
        for (var i = 0; i < dings; i++)
            s.Tone(i * 0.08, 0.28, Synth.Midi(notes[i]), 0.35, 0.002, 0.09, square);
        s.LowPass(7000);
        return s.Finish(Peak * 0.85);
    }

    private static float[] CollectProps(int seed)
    {
        var rng = new Rng(seed, "collect_props");
        var s = new Synth(SampleRate, 0.6);
        s.Glide(0, 0.09, 400, 900, 0.5, 0.002, 0.03);
        s.Bell(0.05, 0.55, Synth.Midi(84), 0.3, decay: 0.18, ratio: 2.0, index: 0.9);
        s.Bell(0.11, 0.49, Synth.Midi(91), 0.22, decay: 0.16, ratio: 2.0, index: 0.9);
        s.Noise(rng, 0.05, 0.3, 6000, 8000, 3, 0.05, 0.02, 0.1);
        return s.Finish(Peak * 0.9);
    }

    private static float[] ButtonClick()
    {
        var s = new Synth(SampleRate, 0.08);
        // Finish fades in over 220 samples, about 5 ms, so that ramp shapes the onset more than
        // the 1 ms attack does.
        s.Glide(0, 0.08, 1300, 600, 0.6, 0.001, 0.015);
        s.Tone(0, 0.06, 2200, 0.08, 0.001, 0.008, Soft);
        return s.Finish(Peak * 0.75);
    }

    private static float[] LuckySpin()
    {
        // Ticks of the wheel's pegs, quick at first and slowing to a stop, then a bright ding.
        var s = new Synth(SampleRate, 3.4);
        var t = 0.0;
        var gap = 0.045;
        // Each gap is 7.5 % longer than the one before, which gives 23 ticks, the last near 2.35
        // s.
        while (t < 2.4)
        {
            s.Tone(t, 0.04, 1800, 0.25, 0.0005, 0.006, Soft);
            s.Tone(t, 0.05, 600, 0.12, 0.0005, 0.01, Soft);
            t += gap;
            gap *= 1.075;
        }
        // t is now one gap past the last tick, near 2.57 s, so the ding runs from about 2.62 s to
        // 3.32 s, inside the 3.4 s buffer. Raising the loop limit can push its tail past the end.
        s.Bell(t + 0.05, 0.7, Synth.Midi(88), 0.35, decay: 0.3, ratio: 2.0, index: 0.8);
        return s.Finish(Peak * 0.85);
    }
}
