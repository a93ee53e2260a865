namespace Quillmere.Tools.LevelBuilder;

/// <summary>How far a blocked word may appear in a level.</summary>
public enum BlockPolicy
{
    /// <summary>Not blocked.</summary>
    None = 0,
    /// <summary>Accepted when found (an optional or bonus word) but never a target the player must find.</summary>
    NotTarget = 1,
    /// <summary>Never accepted: in no list of any level.</summary>
    Never = 2,
}

/// <summary>
/// The words the levels keep out, by category, read from the tool's "blocked-words.txt". An
/// entry is a stem that blocks every form made from it with the endings below (so "bitch" also
/// blocks "bitches", "bitchy" and "bitchiness"), unless its section is marked "exact". A
/// section "[forms] allow" names words that only look like a form of a blocked stem ("titter");
/// the longest stem a word is a form of decides.
/// </summary>
public sealed class Blocklist
{
    public const string FileName = "blocked-words.txt";

    // Inflections and the few derivations that keep a word's sense; each may follow another.
    private static readonly string[] Endings =
        ["s", "es", "ed", "ing", "er", "ers", "est", "y", "ly", "ily", "ness", "iness", "ish", "ie", "ies", "ied", "ier", "iest", "ful", "less", "hole", "head"];

    private const int MinStem = 2;

    private readonly Layer _own = new();
    private readonly Layer _sources = new();
    private readonly Dictionary<string, (string? Category, BlockPolicy Policy)> _cache = new(StringComparer.Ordinal);

    /// <summary>Every category the lists name: the project's own sections first, then the maintained sources.</summary>
    public IEnumerable<string> Categories => _own.Categories.Concat(_sources.Categories.Order(StringComparer.Ordinal)).Distinct();

    /// <summary>
    /// Reads the list format: "[name] never" or "[name] not-target" (optionally followed by
    /// "exact") starts a category, "[name] allow" a list of look-alike words; then one lower-case
    /// word a line; "#" starts a comment.
    /// </summary>
    public static Blocklist Parse(IEnumerable<string> lines, string source = FileName)
    {
        var list = new Blocklist();
        string? category = null;
        var policy = BlockPolicy.None;
        bool exact = false, allow = false;
        var number = 0;
        foreach (var raw in lines)
        {
            number++;
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0) continue;
            if (line.StartsWith('['))
            {
                var close = line.IndexOf(']');
                if (close < 2) throw new InvalidDataException($"{source}:{number}: a section starts \"[name] policy\"");
                category = line[1..close].Trim();
                var words = line[(close + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
                exact = words.Contains("exact");
                allow = words.Contains("allow");
                policy = words.Contains("never") ? BlockPolicy.Never : words.Contains("not-target") ? BlockPolicy.NotTarget : BlockPolicy.None;
                if (!allow && policy == BlockPolicy.None)
                    throw new InvalidDataException($"{source}:{number}: section [{category}] needs \"never\", \"not-target\" or \"allow\"");
                continue;
            }
            if (category is null) throw new InvalidDataException($"{source}:{number}: \"{line}\" stands before any section");
            if (line.Any(c => c is < 'a' or > 'z')) throw new InvalidDataException($"{source}:{number}: \"{line}\" is not a lower-case word");
            if (allow) list._own.Allowed.Add(line);
            else list._own.Put(exact ? list._own.Exact : list._own.Stems, line, category, policy);
        }
        return list;
    }

    /// <summary>The project's own list alone.</summary>
    public static Blocklist Load(string path) => Parse(File.ReadLines(path), Path.GetFileName(path));

    /// <summary>The project's own list with the words of the maintained sources (<see cref="SourceWords"/>) beneath it.</summary>
    public static Blocklist Load(string path, string sourceWordsPath) =>
        Load(path).WithSources(SourceWords.Read(File.ReadLines(sourceWordsPath)));

    /// <summary>
    /// Adds the words of the maintained sources, each a stem with the policy the source gave it
    /// and its first source as its category. They count only for a word the project's own list
    /// says nothing about: an own entry (blocked or allowed) that the word is a form of keeps the last word.
    /// </summary>
    public Blocklist WithSources(IEnumerable<SourceWord> words)
    {
        foreach (var w in words) _sources.Put(_sources.Stems, w.Word, w.Sources[0], w.Policy);
        _cache.Clear();
        return this;
    }

    /// <summary>The policy and category of a lower-case word; (None, null) when it is not blocked.</summary>
    public (BlockPolicy Policy, string? Category) Classify(string lowerWord)
    {
        if (_cache.TryGetValue(lowerWord, out var hit)) return (hit.Policy, hit.Category);
        var stems = Stems(lowerWord);
        var (named, result) = _own.Match(lowerWord, stems);
        if (!named) (_, result) = _sources.Match(lowerWord, stems);
        _cache[lowerWord] = result;
        return (result.Policy, result.Category);
    }

    /// <summary>Whether the project's own list names the word or a stem of it (blocked or allowed).</summary>
    public bool OwnListNames(string lowerWord) => _own.Match(lowerWord, Stems(lowerWord)).Named;

    /// <summary>One list's entries: stems, exact words and allowed look-alikes.</summary>
    private sealed class Layer
    {
        public readonly Dictionary<string, (string Category, BlockPolicy Policy)> Stems = new(StringComparer.Ordinal);
        public readonly Dictionary<string, (string Category, BlockPolicy Policy)> Exact = new(StringComparer.Ordinal);
        public readonly HashSet<string> Allowed = new(StringComparer.Ordinal);

        public IEnumerable<string> Categories => Stems.Values.Concat(Exact.Values).Select(v => v.Category).Distinct();

        // A word in two categories keeps the stricter one.
        public void Put(Dictionary<string, (string Category, BlockPolicy Policy)> target, string word, string category, BlockPolicy policy)
        {
            if (!target.TryGetValue(word, out var had) || had.Policy < policy) target[word] = (category, policy);
        }

        /// <summary>Whether any entry touches the word, and what it decides: the longest stem the word is a form of; an allowed look-alike of that length or longer wins.</summary>
        public (bool Named, (string? Category, BlockPolicy Policy) Result) Match(string word, HashSet<string> stems)
        {
            var result = (Category: (string?)null, Policy: BlockPolicy.None);
            var named = false;
            if (Exact.TryGetValue(word, out var exact)) { result = exact; named = true; }
            string? bestStem = null;
            var allowedLength = -1;
            foreach (var stem in stems)
            {
                if (Allowed.Contains(stem)) allowedLength = Math.Max(allowedLength, stem.Length);
                else if (Stems.ContainsKey(stem) && (bestStem is null || stem.Length > bestStem.Length)) bestStem = stem;
            }
            named |= bestStem is not null || allowedLength >= 0;
            if (bestStem is not null && bestStem.Length > allowedLength)
            {
                var found = Stems[bestStem];
                if (found.Policy > result.Policy) result = found;
            }
            return (named, result);
        }
    }

    /// <summary>The policy of an upper- or lower-case word.</summary>
    public BlockPolicy PolicyOf(string word) => Classify(word.ToLowerInvariant()).Policy;

    /// <summary>The word itself and every stem it can be made from with up to two endings, spelling changes undone.</summary>
    public static HashSet<string> Stems(string word)
    {
        var stems = new HashSet<string>(StringComparer.Ordinal) { word };
        Strip(word, 2, stems);
        return stems;
    }

    // A stem this method made up (a "y" put back) has no silent "e" to restore: "rap-ier" gives
    // "rapy", which must not lead on to "rape".
    private static void Strip(string word, int depth, HashSet<string> stems, bool madeUp = false)
    {
        if (depth == 0) return;
        foreach (var ending in Endings)
        {
            if (word.Length - ending.Length < MinStem || !word.EndsWith(ending, StringComparison.Ordinal)) continue;
            var stem = word[..^ending.Length];
            // "-es" follows only a hissing sound or an "o" ("bitches", "homoes"); "crapes" is "crape" + "s".
            if (ending == "es" && !(stem[^1] is 's' or 'x' or 'z' or 'o' || stem.EndsWith("ch", StringComparison.Ordinal) || stem.EndsWith("sh", StringComparison.Ordinal))) continue;
            if (stems.Add(stem)) Strip(stem, depth - 1, stems);
            if (!IsVowel(ending[0]) && ending[0] != 'y') continue;
            // Before a vowel the stem may have lost its silent "e" ("rap-ing" is "rape"), doubled
            // its last consonant ("slutt-y") or, before an "i", turned "y" into it ("horn-ier").
            // A restored "e" ends the word: "rap-ie" is not stripped again into "rap-e".
            if (ending is "ies" or "ied" or "ier" or "iest" or "ily" or "iness")
            {
                if (stems.Add(stem + "y")) Strip(stem + "y", depth - 1, stems, madeUp: true);
                continue;
            }
            if (!madeUp) stems.Add(stem + "e");
            if (stem.Length >= 3 && stem[^1] == stem[^2] && !IsVowel(stem[^1]) && stems.Add(stem[..^1])) Strip(stem[..^1], depth - 1, stems);
        }
    }

    private static bool IsVowel(char c) => c is 'a' or 'e' or 'i' or 'o' or 'u';
}
