namespace Quillmere.Tools.SoundBuilder;

/// <summary>
/// A mono sample buffer with the few instruments the game's sounds are made of. Every voice has
/// an attack and a release, so nothing starts or stops with a click. With <see cref="Wrap"/> set,
/// sound past the end continues at the start (a seamless loop).
/// </summary>
public sealed class Synth(int sampleRate, double seconds, bool wrap = false)
{
    public int SampleRate { get; } = sampleRate;
    public float[] Buffer { get; } = new float[(int)Math.Round(sampleRate * seconds)];
    public bool Wrap { get; } = wrap;

    public static double Midi(double note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);

    private void Add(int index, double value)
    {
        if (Wrap) Buffer[((index % Buffer.Length) + Buffer.Length) % Buffer.Length] += (float)value;
        else if ((uint)index < (uint)Buffer.Length) Buffer[index] += (float)value;
    }

    /// <summary>Attack, exponential decay with time constant <paramref name="decay"/>, and a release before <paramref name="length"/>.</summary>
    public static double Envelope(double t, double attack, double decay, double length, double release = 0.02)
    {
        if (t < 0 || t >= length) return 0;
        var a = attack > 0 ? Math.Min(1, t / attack) : 1;
        a = a * a * (3 - 2 * a);
        var d = decay > 0 ? Math.Exp(-Math.Max(0, t - attack) / decay) : 1;
        var r = Math.Min(1, (length - t) / release);
        return a * d * r;
    }

    /// <summary>A tone of harmonic partials (amplitudes by harmonic number, starting at 1).</summary>
    public void Tone(double start, double length, double freq, double amp, double attack, double decay, double[] partials, double vibrato = 0, double release = 0.03)
    {
        var s0 = (int)Math.Round(start * SampleRate);
        var n = (int)Math.Round(length * SampleRate);
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)SampleRate;
            var f = freq * (1 + vibrato * Math.Sin(2 * Math.PI * 5.5 * t));
            phase += 2 * Math.PI * f / SampleRate;
            var v = 0.0;
            for (var h = 0; h < partials.Length; h++)
            {
                if (partials[h] == 0) continue;
                // Higher partials fade faster, the way struck and plucked things sound.
                v += partials[h] * Math.Sin(phase * (h + 1)) * Math.Exp(-t * h * 2.5);
            }
            Add(s0 + i, amp * v * Envelope(t, attack, decay, length, release));
        }
    }

    /// <summary>A bell or chime: FM with an inharmonic modulator whose depth dies away.</summary>
    public void Bell(double start, double length, double freq, double amp, double decay = 0.5, double ratio = 3.5, double index = 2.2)
    {
        var s0 = (int)Math.Round(start * SampleRate);
        var n = (int)Math.Round(length * SampleRate);
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)SampleRate;
            var mod = index * Math.Exp(-t / (decay * 0.4)) * Math.Sin(2 * Math.PI * freq * ratio * t);
            var v = Math.Sin(2 * Math.PI * freq * t + mod) + 0.25 * Math.Sin(2 * Math.PI * freq * 2 * t);
            Add(s0 + i, amp * v * Envelope(t, 0.002, decay, length, 0.05));
        }
    }

    /// <summary>A sine gliding from one pitch to another (exponentially), for whistles and pops.</summary>
    public void Glide(double start, double length, double f0, double f1, double amp, double attack, double decay, double harmonic2 = 0)
    {
        var s0 = (int)Math.Round(start * SampleRate);
        var n = (int)Math.Round(length * SampleRate);
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)SampleRate;
            var f = f0 * Math.Pow(f1 / f0, t / length);
            phase += 2 * Math.PI * f / SampleRate;
            var v = Math.Sin(phase) + harmonic2 * Math.Sin(2 * phase);
            Add(s0 + i, amp * v * Envelope(t, attack, decay, length));
        }
    }

    /// <summary>Band-passed noise whose centre moves from <paramref name="f0"/> to <paramref name="f1"/> (a whoosh, a hiss, a swish).</summary>
    public void Noise(Rng rng, double start, double length, double f0, double f1, double q, double amp, double attack, double decay)
    {
        var s0 = (int)Math.Round(start * SampleRate);
        var n = (int)Math.Round(length * SampleRate);
        double low = 0, band = 0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)SampleRate;
            var fc = f0 * Math.Pow(f1 / f0, t / length);
            var f = 2 * Math.Sin(Math.PI * Math.Min(fc, SampleRate / 6.0) / SampleRate);
            var input = rng.Next() * 2 - 1;
            // State-variable filter (Chamberlin).
            low += f * band;
            var high = input - low - band / q;
            band += f * high;
            Add(s0 + i, amp * band * Envelope(t, attack, decay, length));
        }
    }

    /// <summary>A gentle one-pole low-pass over the whole buffer.</summary>
    public void LowPass(double cutoff)
    {
        var a = 1 - Math.Exp(-2 * Math.PI * cutoff / SampleRate);
        double y = Wrap ? Buffer[^1] : 0;
        // Twice round for a loop, so the filter state at the start matches the end.
        var passes = Wrap ? 2 : 1;
        for (var p = 0; p < passes; p++)
            for (var i = 0; i < Buffer.Length; i++)
            {
                y += a * (Buffer[i] - y);
                if (p == passes - 1) Buffer[i] = (float)y;
            }
    }

    /// <summary>
    /// A short feedback echo that gives the dry voices a little room; tails wrap in a loop.
    /// </summary>
    public void Echo(double delay, double feedback, double mix)
    {
        var d = (int)Math.Round(delay * SampleRate);
        var wet = new float[Buffer.Length];
        var rounds = Wrap ? 3 : 1;
        for (var r = 0; r < rounds; r++)
            for (var i = 0; i < Buffer.Length; i++)
            {
                var j = i - d;
                float prev;
                if (j >= 0) prev = wet[j];
                else prev = Wrap ? wet[j + Buffer.Length] : 0;
                wet[i] = Buffer[i] + (float)feedback * prev;
            }
        for (var i = 0; i < Buffer.Length; i++) Buffer[i] += (float)mix * (wet[i] - Buffer[i]);
    }

    /// <summary>Scales the buffer so its loudest sample sits at <paramref name="peak"/>, and fades the very ends of a one-shot.</summary>
    public float[] Finish(double peak)
    {
        if (!Wrap)
        {
            var fade = Math.Min(Buffer.Length / 4, SampleRate / 200);
            for (var i = 0; i < fade; i++)
            {
                var g = i / (float)fade;
                Buffer[i] *= g;
                Buffer[^(i + 1)] *= g;
            }
        }
        var max = 0f;
        foreach (var v in Buffer) max = Math.Max(max, Math.Abs(v));
        if (max > 0)
        {
            var k = (float)(peak / max);
            for (var i = 0; i < Buffer.Length; i++) Buffer[i] *= k;
        }
        return Buffer;
    }
}
