using System.Globalization;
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

    // The words every English spelling shares, the American spellings, and the British ones
    // (accepted when found; targets keep to one convention, the American).
    private static readonly string[] AmericanCategories = ["english", "american"];
    private const string BritishCategory = "british";

    private readonly Dictionary<string, List<Word>> _byKey = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Word> _byText = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Word>> _subWordCache = new(StringComparer.Ordinal);

    public int Count => _byText.Count;

    /// <summary>Words of the lists that the blocklist keeps out of every level, in ordinal order.</summary>
    public IReadOnlyList<string> NeverWords { get; private set; } = [];

    public IEnumerable<Word> All => _byText.Values;

    public Word? Find(string upperText) => _byText.GetValueOrDefault(upperText);

    /// <summary>The sorted letters of a word: the key all its anagrams share.</summary>
    public static string Key(string word)
    {
        var chars = word.ToCharArray();
        Array.Sort(chars);
        return new string(chars);
    }

    /// <summary>
    /// Reads the installed SCOWL lists, with each word's frequency and block policy; words the
    /// blocklist never allows are left out. Throws <see cref="WordListMissingException"/> when the lists are absent.
    /// </summary>
    public static WordList LoadScowl(string folder, Blocklist blocklist, WordFrequency frequency)
    {
        if (!File.Exists(Path.Combine(folder, "english-words.10")))
            throw new WordListMissingException(
                $"The SCOWL word lists are not installed (no {Path.Combine(folder, "english-words.10")}). " +
                "Install them with: sudo apt-get install scowl   (or pass --words DIR with a folder of SCOWL lists)");

        // An abbreviation list holds words as they are written ("CAT" for a scan, "mph"); only
        // that exact spelling is an abbreviation, never the ordinary word "cat".
        var abbreviations = new HashSet<string>(StringComparer.Ordinal);
        foreach (var size in TargetSizes.Concat(OptionalSizes).Concat(BonusSizes))
            foreach (var category in AmericanCategories.Append(BritishCategory))
                foreach (var line in ReadList(folder, $"{category}-abbreviations.{size}"))
                    abbreviations.Add(line);

        var found = new Dictionary<string, (int Size, bool American)>(StringComparer.Ordinal);
        foreach (var size in TargetSizes.Concat(OptionalSizes).Concat(BonusSizes))
            foreach (var category in AmericanCategories.Append(BritishCategory))
                foreach (var line in ReadList(folder, $"{category}-words.{size}"))
                {
                    if (!IsPlainWord(line) || abbreviations.Contains(line)) continue;
                    var american = category != BritishCategory;
                    found[line] = found.TryGetValue(line, out var had) ? (Math.Min(had.Size, size), had.American || american) : (size, american);
                }

        var list = new WordList();
        var never = new List<string>();
        foreach (var (text, (size, american)) in found.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            var block = blocklist.Classify(text).Policy;
            if (block == BlockPolicy.Never) { never.Add(text); continue; }
            list.Add(new Word(text.ToUpperInvariant(), size, TierOf(size)) { Zipf = frequency.Zipf(text), American = american, Block = block });
        }
        list.NeverWords = never;
        return list;
    }

    /// <summary>The file beside the tool that keeps the common words a build used, for checking the tables without the lists.</summary>
    public const string CommonFileName = "common-words.txt";

    /// <summary>
    /// The common words (target tier) as text: a comment, then one "word size zipf spelling" line
    /// each in ordinal order, spelling "us" for a word American English writes so, "gb" for a
    /// British-only spelling.
    /// </summary>
    public string CommonText()
    {
        var sb = new StringBuilder();
        sb.Append("# The common words the level tables were built from (SCOWL sizes 10-35, blocked words left out),\n");
        sb.Append("# written by tools/LevelBuilder on every build: word, SCOWL size, Zipf frequency, spelling (us, gb).\n");
        foreach (var w in _byText.Values.Where(w => w.Tier == WordTier.Target).OrderBy(w => w.Text, StringComparer.Ordinal))
            sb.Append(w.Text.ToLowerInvariant()).Append(' ').Append(w.Size.ToString(CultureInfo.InvariantCulture)).Append(' ')
              .Append(w.Zipf.ToString("F2", CultureInfo.InvariantCulture)).Append(' ').Append(w.American ? "us" : "gb").Append('\n');
        return sb.ToString();
    }

    /// <summary>Reads the common-words file back, with the block policies of <paramref name="blocklist"/>.</summary>
    public static WordList ReadCommon(IEnumerable<string> lines, Blocklist blocklist)
    {
        var list = new WordList();
        foreach (var raw in lines)
        {
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0) continue;
            var p = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (p.Length != 4 || !IsPlainWord(p[0]) || !int.TryParse(p[1], CultureInfo.InvariantCulture, out var size)
                || !double.TryParse(p[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var zipf) || p[3] is not ("us" or "gb"))
                throw new InvalidDataException($"{CommonFileName}: \"{raw}\" is not \"word size zipf us|gb\"");
            var block = blocklist.Classify(p[0]).Policy;
            if (block == BlockPolicy.Never) continue;
            list.Add(new Word(p[0].ToUpperInvariant(), size, TierOf(size)) { Zipf = zipf, American = p[3] == "us", Block = block });
        }
        return list;
    }

    public static WordTier TierOf(int size) =>
        size <= TargetSizes[^1] ? WordTier.Target : size <= OptionalSizes[^1] ? WordTier.Optional : WordTier.Bonus;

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
