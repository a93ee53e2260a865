namespace Quillmere.Tools.LevelBuilder;

/// <summary>
/// For reviewing the blocklist: the words the levels still accept that stand nearest to each
/// category in WordNet, so what the lists miss shows up beside what they hold.
/// </summary>
public static class BlockReview
{
    public const int PerCategory = 40;

    /// <summary>An accepted word near a category: how near (0: a synonym of a blocked word, 1: one pointer away), through which blocked word, and whether a level may ask for it.</summary>
    public sealed record Near(string Word, int Distance, string Via, bool CanBeTarget, double Zipf);

    /// <summary>
    /// Per category, in the blocklist's order: the accepted words of the list (not blocked at all)
    /// nearest to a word of the list the category blocks; the targets and the commoner words
    /// first, at most <paramref name="perCategory"/>.
    /// </summary>
    public static List<(string Category, List<Near> Words)> Nearest(WordList words, Blocklist blocklist, WordNet wordNet, int perCategory = PerCategory)
    {
        var members = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        var blocked = words.NeverWords.Concat(words.All.Where(w => w.Block != BlockPolicy.None).Select(w => w.Text.ToLowerInvariant()));
        foreach (var word in blocked.Order(StringComparer.Ordinal))
            if (blocklist.Classify(word).Category is { } category)
            {
                if (!members.TryGetValue(category, out var list)) members[category] = list = [];
                list.Add(word);
            }

        var result = new List<(string, List<Near>)>();
        foreach (var category in blocklist.Categories)
        {
            var best = new Dictionary<string, Near>(StringComparer.Ordinal);
            foreach (var member in members.GetValueOrDefault(category, []))
                foreach (var stem in Blocklist.Stems(member).Order(StringComparer.Ordinal))
                    foreach (var (lemma, distance) in wordNet.Near(stem))
                    {
                        if (words.Find(lemma.ToUpperInvariant()) is not { Block: BlockPolicy.None } found) continue;
                        if (best.TryGetValue(lemma, out var had) && had.Distance <= distance) continue;
                        best[lemma] = new Near(lemma, distance, member, found.CanBeTarget, found.Zipf);
                    }
            result.Add((category, best.Values
                .OrderBy(n => n.Distance).ThenByDescending(n => n.CanBeTarget).ThenByDescending(n => n.Zipf).ThenBy(n => n.Word, StringComparer.Ordinal)
                .Take(perCategory).ToList()));
        }
        return result;
    }
}
