namespace Quillmere.Tools.SoundBuilder;

/// <summary>
/// The background tune: 24 bars at 96 beats a minute (exactly 60 s), a soft pad, a plucked
/// arpeggio, a round bass, a bell melody and a quiet shaker. Rendered into a wrapping buffer, so
/// the notes still ringing at the end sound at the start and the loop has no seam.
/// </summary>
public static class Music
{
    public const int SampleRate = 22050;
    public const double Bpm = 96;
    public const int Bars = 24;
    public static double Beat => 60 / Bpm;
    public static double Seconds => Bars * 4 * Beat;

    private sealed record Chord(int Bass, int[] Notes);

    private static readonly Chord C = new(48, [60, 64, 67, 71]);
    private static readonly Chord Am = new(45, [57, 60, 64, 67]);
    private static readonly Chord F = new(41, [53, 57, 60, 64]);
    private static readonly Chord G = new(43, [55, 59, 62, 65]);
    private static readonly Chord Dm = new(38, [50, 53, 57, 60]);
    private static readonly Chord Em = new(40, [52, 55, 59, 62]);

    private static readonly Chord[] Progression =
    [
        C, Am, F, G, C, Am, Dm, G,
        F, G, Em, Am, F, G, Dm, G,
        C, Am, F, G, C, Am, Dm, G,
    ];

    // (beat in bar, length in beats, note) for each bar of the melody.
    private static readonly (double At, double Len, int Note)[][] MelodyA =
    [
        [(0, 1, 76), (1, 1, 79), (2, 1.5, 84), (3.5, 0.5, 83)],
        [(0, 1.5, 81), (1.5, 0.5, 79), (2, 2, 76)],
        [(0, 1, 77), (1, 1, 81), (2, 1, 84), (3, 1, 81)],
        [(0, 2, 79), (2, 1, 74), (3, 1, 77)],
        [(0, 1, 76), (1, 1, 79), (2, 1, 84), (3, 1, 86)],
        [(0, 1.5, 88), (1.5, 0.5, 86), (2, 1, 84), (3, 1, 81)],
        [(0, 1, 77), (1, 1, 81), (2, 1, 79), (3, 1, 77)],
        [(0, 3, 74), (3, 1, 71)],
    ];

    private static readonly (double At, double Len, int Note)[][] MelodyB =
    [
        [(0, 1.5, 81), (1.5, 0.5, 79), (2, 1, 77), (3, 1, 76)],
        [(0, 1.5, 74), (1.5, 0.5, 76), (2, 2, 79)],
        [(0, 1, 83), (1, 1, 79), (2, 1, 76), (3, 1, 79)],
        [(0, 3, 81), (3, 1, 84)],
        [(0, 1, 84), (1, 1, 81), (2, 1, 77), (3, 1, 81)],
        [(0, 1.5, 83), (1.5, 0.5, 81), (2, 2, 79)],
        [(0, 1, 77), (1, 1, 76), (2, 1, 74), (3, 1, 77)],
        [(0, 4, 79)],
    ];

    private static readonly double[] PadPartials = [1, 0.45, 0.2, 0.1, 0.05];
    private static readonly double[] PluckPartials = [1, 0.3, 0.1];
    private static readonly double[] BassPartials = [1, 0.35, 0.08];
    private static readonly double[] LeadPartials = [1, 0.2, 0.12, 0.04];

    public static float[] Render(int seed)
    {
        var rng = new Rng(seed, "bgm");
        var s = new Synth(SampleRate, Seconds, wrap: true);
        var beat = Beat;
        var bar = 4 * beat;

        // A gentle human touch: a little spread in loudness, none in timing (the loop must meet itself).
        double Vel(double v) => v * (0.9 + 0.2 * rng.Next());

        for (var b = 0; b < Bars; b++)
        {
            var chord = Progression[b];
            var t0 = b * bar;

            foreach (var n in chord.Notes)
                s.Tone(t0, bar + 1.2, Synth.Midi(n), Vel(0.045), 0.35, 2.5, PadPartials, vibrato: 0.002, release: 0.6);

            s.Tone(t0, 2 * beat, Synth.Midi(chord.Bass), Vel(0.2), 0.01, 0.5, BassPartials, release: 0.08);
            s.Tone(t0 + 2 * beat, 2 * beat, Synth.Midi(chord.Bass + 7), Vel(0.16), 0.01, 0.45, BassPartials, release: 0.08);

            int[] order = [0, 1, 2, 3, 2, 1, 2, 1];
            for (var e = 0; e < 8; e++)
            {
                var note = chord.Notes[order[e]] + 12;
                s.Tone(t0 + e * beat / 2, 0.6, Synth.Midi(note), Vel(b < 8 ? 0.05 : 0.065), 0.004, 0.16, PluckPartials, release: 0.05);
            }

            var phrase = b is >= 8 and < 16 ? MelodyB : MelodyA;
            foreach (var (at, len, note) in phrase[b % 8])
            {
                var length = len * beat + 0.35;
                s.Tone(t0 + at * beat, length, Synth.Midi(note), Vel(0.13), 0.012, 0.55 + len * 0.2, LeadPartials, vibrato: 0.003, release: 0.25);
                // In the last section a quiet bell doubles the melody an octave up.
                if (b >= 16) s.Bell(t0 + at * beat, length + 0.4, Synth.Midi(note + 12), Vel(0.03), decay: 0.35, ratio: 3.0, index: 0.6);
            }

            // Shaker on the off-beats.
            if (b >= 4)
                for (var e = 1; e < 8; e += 2)
                    s.Noise(rng, t0 + e * beat / 2, 0.09, 7000, 6000, 2.5, Vel(0.035), 0.004, 0.025);
        }

        s.Echo(beat * 0.75, 0.28, 0.22);
        s.LowPass(6500);
        return s.Finish(0.5);
    }
}
