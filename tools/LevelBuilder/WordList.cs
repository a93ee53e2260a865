using System.Text;

namespace Quillmere.Tools.LevelBuilder;

/// <summary>Raised when the word lists the builder reads are not installed.</summary>
public sealed class WordListMissingException(string message) : Exception(message);

/// <summary>
/// The words the levels are made of, read from SCOWL's size-graded lists and indexed by their
/// letters (the sorted letters of a word are its key; anagrams share one).
/// </summary>
public sealed class WordList
{
    public const string DefaultScowlFolder = "/usr/share/dict/scowl";
    public const int MinLength = 3;
    public const int MaxLength = 8;

    /// <summary>SCOWL sizes per tier: 35 is SCOWL's "small" list, 50 its "medium", 70 its "large".</summary>
    public static readonly int[] TargetSizes = [10, 20, 35];
    public static readonly int[] OptionalSizes = [40, 50];
    public static readonly int[] BonusSizes = [55, 60, 70];

    // Both spelling categories every English dictionary agrees on plus the American forms.
    private static readonly string[] Categories = ["english", "american"];

    private readonly Dictionary<string, List<Word>> _byKey = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Word> _byText = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Word>> _subWordCache = new(StringComparer.Ordinal);

    public int Count => _byText.Count;

    public Word? Find(string upperText) => _byText.GetValueOrDefault(upperText);

    /// <summary>The sorted letters of a word: the key all its anagrams share.</summary>
    public static string Key(string word)
    {
        var chars = word.ToCharArray();
        Array.Sort(chars);
        return new string(chars);
    }

    /// <summary>Reads the installed SCOWL lists; throws <see cref="WordListMissingException"/> when they are absent.</summary>
    public static WordList LoadScowl(string folder, IReadOnlySet<string> excluded)
    {
        if (!File.Exists(Path.Combine(folder, "english-words.10")))
            throw new WordListMissingException(
                $"The SCOWL word lists are not installed (no {Path.Combine(folder, "english-words.10")}). " +
                "Install them with: sudo apt-get install scowl   (or pass --words DIR with a folder of SCOWL lists)");

        var abbreviations = new HashSet<string>(StringComparer.Ordinal);
        foreach (var size in TargetSizes.Concat(OptionalSizes).Concat(BonusSizes))
            foreach (var category in Categories)
                foreach (var line in ReadList(folder, $"{category}-abbreviations.{size}"))
                    abbreviations.Add(line.ToLowerInvariant());

        var list = new WordList();
        foreach (var (sizes, tier) in new[] { (TargetSizes, WordTier.Target), (OptionalSizes, WordTier.Optional), (BonusSizes, WordTier.Bonus) })
            foreach (var size in sizes)
                foreach (var category in Categories)
                    foreach (var line in ReadList(folder, $"{category}-words.{size}"))
                        if (IsPlainWord(line) && !abbreviations.Contains(line) && !excluded.Contains(line))
                            list.Add(new Word(line.ToUpperInvariant(), size, tier));
        return list;
    }

    /// <summary>
    /// Lower-case ASCII letters only, of a length a wheel can hold: this drops proper nouns
    /// (capitalised in SCOWL), possessives and contractions, hyphenated and accented words.
    /// </summary>
    public static bool IsPlainWord(string line)
    {
        if (line.Length is < MinLength or > MaxLength) return false;
        foreach (var c in line)
            if (c is < 'a' or > 'z') return false;
        return true;
    }

    /// <summary>Words in the exclusion list format: one a line, "#" starts a comment, case ignored.</summary>
    public static HashSet<string> ReadExclusions(string path)
    {
        var set = new HashSet<string>(StringComparer.Ordinal);
        foreach (var raw in File.ReadLines(path))
        {
            var line = raw.Split('#')[0].Trim().ToLowerInvariant();
            if (line.Length > 0) set.Add(line);
        }
        return set;
    }

    private static IEnumerable<string> ReadList(string folder, string name)
    {
        var path = Path.Combine(folder, name);
        if (!File.Exists(path)) yield break;
        // SCOWL ships Latin-1 in older releases and UTF-8 in newer ones; either way the words we
        // keep are ASCII, so a lossy decode of the others is harmless.
        foreach (var line in File.ReadLines(path, Encoding.Latin1))
        {
            var word = line.Trim();
            if (word.Length > 0) yield return word;
        }
    }

    /// <summary>Adds a word; a word already present (from a smaller size) keeps its first entry.</summary>
    public void Add(Word word)
    {
        if (!_byText.TryAdd(word.Text, word)) return;
        var key = Key(word.Text);
        if (!_byKey.TryGetValue(key, out var group)) _byKey[key] = group = [];
        group.Add(word);
        _subWordCache.Clear();
    }

    /// <summary>Letter keys of the given length that some word of the tier (or a commoner one) spells.</summary>
    public List<string> KeysOfLength(int length, WordTier maxTier)
    {
        var keys = new List<string>();
        foreach (var (key, words) in _byKey)
            if (key.Length == length && words.Any(w => w.Tier <= maxTier)) keys.Add(key);
        keys.Sort(StringComparer.Ordinal);
        return keys;
    }

    /// <summary>Words with exactly these letters.</summary>
    public IReadOnlyList<Word> Anagrams(string key) => _byKey.TryGetValue(key, out var g) ? g : [];

    /// <summary>
    /// Every word that can be spelled from the letters of <paramref name="key"/>, each letter used
    /// at most as often as the key holds it; in ordinal order of the text.
    /// </summary>
    public IReadOnlyList<Word> SubWords(string key)
    {
        if (_subWordCache.TryGetValue(key, out var cached)) return cached;
        var letters = new List<(char Letter, int Count)>();
        foreach (var c in key)
        {
            if (letters.Count > 0 && letters[^1].Letter == c) letters[^1] = (c, letters[^1].Count + 1);
            else letters.Add((c, 1));
        }
        var found = new List<Word>();
        var sb = new StringBuilder(key.Length);
        Walk(0);
        found.Sort((a, b) => string.CompareOrdinal(a.Text, b.Text));
        _subWordCache[key] = found;
        return found;

        // Each distinct letter is taken 0..count times; the chosen letters stay in sorted order, so
        // every sub-multiset is visited once and spelled as its own key.
        void Walk(int index)
        {
            if (index == letters.Count)
            {
                if (sb.Length >= MinLength && _byKey.TryGetValue(sb.ToString(), out var words)) found.AddRange(words);
                return;
            }
            var (letter, count) = letters[index];
            var start = sb.Length;
            Walk(index + 1);
            for (var i = 0; i < count; i++)
            {
                sb.Append(letter);
                Walk(index + 1);
            }
            sb.Length = start;
        }
    }
}
