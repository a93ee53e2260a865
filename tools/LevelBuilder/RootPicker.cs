namespace Quillmere.Tools.LevelBuilder;

/// <summary>
/// Hands out the roots of one table: for each letter count a seeded deck of letter sets (those
/// whose root word is very common first), never one used within the spacing, each with the
/// targets a plan gives it.
/// </summary>
public sealed class RootPicker(WordList words, int seed, string table, int spacing)
{
    private const int ScanLimit = 400;
    private readonly Dictionary<int, List<string>> _decks = new();
    private readonly Dictionary<int, int> _cursor = new();
    private readonly Dictionary<string, int> _lastUsed = new(StringComparer.Ordinal);

    /// <summary>Letter sets this table has used.</summary>
    public IEnumerable<string> Used => _lastUsed.Keys;

    /// <summary>
    /// A root of <paramref name="letters"/> letters for the level at <paramref name="position"/>
    /// and its targets: the first whose plan gives at least <paramref name="count"/> targets, else
    /// the richest seen. <paramref name="plan"/> gives a key's targets, or null when the key may not be used.
    /// </summary>
    public (string Key, List<string> Targets) Pick(int letters, int count, int position, Func<string, List<string>?> plan)
    {
        var (best, bestTargets, bestAt) = Scan(letters, count, _cursor.GetValueOrDefault(letters), position,
            key => !(_lastUsed.TryGetValue(key, out var last) && position - last < spacing), plan);
        _lastUsed[best] = position;
        _cursor[letters] = (bestAt + 1) % Deck(letters).Count;
        return (best, bestTargets);
    }

    /// <summary>
    /// A root for one level rebuilt alone, where the levels around it stay: the scan starts at a
    /// place of the deck drawn from the level's own <paramref name="rng"/> and takes only keys
    /// <paramref name="free"/> allows; otherwise as <see cref="Pick"/>. The table's cursor is left alone.
    /// </summary>
    public (string Key, List<string> Targets) PickAlone(int letters, int count, int position, Rng rng, Func<string, bool> free, Func<string, List<string>?> plan)
    {
        var (key, targets, _) = Scan(letters, count, rng.Int(0, Deck(letters).Count), position, free, plan);
        return (key, targets);
    }

    private (string Key, List<string> Targets, int At) Scan(int letters, int count, int cursor, int position, Func<string, bool> free, Func<string, List<string>?> plan)
    {
        var deck = Deck(letters);
        string? best = null;
        List<string>? bestTargets = null;
        var bestAt = -1;
        for (var step = 0; step < deck.Count; step++)
        {
            var at = (cursor + step) % deck.Count;
            var key = deck[at];
            if (!free(key)) continue;
            if (plan(key) is not { } targets) continue;
            if (bestTargets is null || targets.Count > bestTargets.Count) (best, bestTargets, bestAt) = (key, targets, at);
            if (targets.Count >= count || step >= ScanLimit) break;
        }
        if (best is null || bestTargets is null)
            throw new InvalidOperationException($"{table}: no {letters}-letter root is left for level {position} (roots may not repeat within {spacing} levels, nor overlap a neighbour, nor reuse a word past its cap); the word list is too small.");
        return (best, bestTargets, bestAt);
    }

    private int TargetCount(string key) => words.SubWords(key).Count(w => w.CanBeTarget);

    private List<string> Deck(int letters)
    {
        if (_decks.TryGetValue(letters, out var deck)) return deck;
        var rng = new Rng(seed, $"deck-{table}-{letters}");
        var veryCommon = new List<string>();
        var rest = new List<string>();
        foreach (var key in words.KeysOfLength(letters, WordTier.Target))
        {
            var roots = words.Anagrams(key).Where(w => w.CanBeTarget).ToList();
            if (roots.Count == 0 || TargetCount(key) < Curve.MinCount(letters)) continue;
            (roots.Any(w => w.IsVeryCommon) ? veryCommon : rest).Add(key);
        }
        rng.Shuffle(veryCommon);
        rng.Shuffle(rest);
        _decks[letters] = deck = [.. veryCommon, .. rest];
        if (deck.Count == 0)
            throw new InvalidOperationException($"{table}: the word list has no {letters}-letter root with {Curve.MinCount(letters)} target words.");
        return deck;
    }
}
