namespace Quillmere.Tools.LevelBuilder;

/// <summary>
/// Hands out the roots of one table: for each letter count a seeded deck of letter sets (those
/// whose root word is very common first), never one used within the spacing.
/// </summary>
public sealed class RootPicker(WordList words, int seed, string table, int spacing)
{
    private const int ScanLimit = 400;
    private readonly Dictionary<int, List<string>> _decks = new();
    private readonly Dictionary<int, int> _cursor = new();
    private readonly Dictionary<string, int> _lastUsed = new(StringComparer.Ordinal);

    /// <summary>
    /// A root of <paramref name="letters"/> letters for the level at <paramref name="position"/>
    /// with, when one is near, at least <paramref name="count"/> common words; else the richest seen.
    /// </summary>
    public string Pick(int letters, int count, int position, Func<string, bool>? accept)
    {
        var deck = Deck(letters);
        var cursor = _cursor.GetValueOrDefault(letters);
        string? best = null;
        var bestCount = -1;
        var bestAt = -1;
        for (var step = 0; step < deck.Count; step++)
        {
            var at = (cursor + step) % deck.Count;
            var key = deck[at];
            if (_lastUsed.TryGetValue(key, out var last) && position - last < spacing) continue;
            if (accept is not null && !accept(key)) continue;
            var available = CommonCount(key);
            if (available > bestCount) (best, bestCount, bestAt) = (key, available, at);
            if (available >= count || step >= ScanLimit && best is not null) break;
        }
        if (best is null)
            throw new InvalidOperationException($"{table}: no {letters}-letter root is left for level {position} (roots may not repeat within {spacing} levels); the word list is too small.");
        _lastUsed[best] = position;
        _cursor[letters] = (bestAt + 1) % deck.Count;
        return best;
    }

    private int CommonCount(string key) => words.SubWords(key).Count(w => w.Tier == WordTier.Target);

    private List<string> Deck(int letters)
    {
        if (_decks.TryGetValue(letters, out var deck)) return deck;
        var rng = new Rng(seed, $"deck-{table}-{letters}");
        var veryCommon = new List<string>();
        var rest = new List<string>();
        foreach (var key in words.KeysOfLength(letters, WordTier.Target))
        {
            if (CommonCount(key) < Curve.MinCount(letters)) continue;
            var rootSize = words.Anagrams(key).Where(w => w.Tier == WordTier.Target).Min(w => w.Size);
            (rootSize <= 20 ? veryCommon : rest).Add(key);
        }
        rng.Shuffle(veryCommon);
        rng.Shuffle(rest);
        _decks[letters] = deck = [.. veryCommon, .. rest];
        if (deck.Count == 0)
            throw new InvalidOperationException($"{table}: the word list has no {letters}-letter root with {Curve.MinCount(letters)} common words.");
        return deck;
    }
}
