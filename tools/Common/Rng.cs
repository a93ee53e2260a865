namespace Quillmere.Tools;

/// <summary>
/// A small seeded generator (SplitMix64) so generated content depends only on the seed, never on the
/// runtime's own random implementation.
/// </summary>
public sealed class Rng
{
    private ulong _state;

    public Rng(int seed, string stream)
    {
        // Each stream (a picture, a sound, a table) is independent: adding one does not shift the others.
        _state = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL;
        foreach (var ch in stream) _state = (_state ^ ch) * 0x100000001B3UL;
    }

    public ulong NextULong()
    {
        var z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Next() => (NextULong() >> 40) / (float)(1UL << 24);

    public float Range(float min, float max) => min + (max - min) * Next();

    public int Int(int minInclusive, int maxExclusive) =>
        minInclusive + (int)(NextULong() % (ulong)(maxExclusive - minInclusive));

    /// <summary>Fisher-Yates in place.</summary>
    public void Shuffle<T>(IList<T> items)
    {
        for (var i = items.Count - 1; i > 0; i--)
        {
            var j = Int(0, i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }
}
