using System.Text;

namespace Quillmere.Tools.LevelBuilder;

/// <summary>
/// Princeton WordNet 3.0 as Debian's "wordnet-base" installs it (the "data.noun", "data.verb",
/// "data.adj" and "data.adv" files): its synsets, the lemmas of each and the pointers between
/// them. The builder reads the usage labels (the ";u" domain pointers) that mark a sense as an
/// obscenity, an ethnic slur or a disparagement, and, for reviewing the blocklist, which words
/// stand near a blocked word.
/// </summary>
public sealed class WordNet
{
    public const string DefaultFolder = "/usr/share/wordnet";

    /// <summary>The usage domains whose senses the levels keep out, by the lemma that names the domain.</summary>
    public static readonly string[] BlockingUsages = ["obscenity", "ethnic_slur", "disparagement"];

    private static readonly (string File, char Pos)[] DataFiles = [("data.noun", 'n'), ("data.verb", 'v'), ("data.adj", 'a'), ("data.adv", 'r')];

    /// <summary>One synset: its id ("n00012345"), its lemmas as written (markers like "(a)" dropped) and its pointers.</summary>
    public sealed record Synset(string Id, string[] Lemmas, Pointer[] Pointers);

    /// <summary>A pointer: its symbol, the synset it points to, and the lemma numbers it links (0: the whole synset).</summary>
    public readonly record struct Pointer(string Symbol, string Target, int SourceLemma, int TargetLemma);

    private readonly Dictionary<string, Synset> _synsets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Synset>> _byLemma = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _usageNames = new(StringComparer.Ordinal);

    public int Count => _synsets.Count;

    public static WordNet Load(string folder)
    {
        if (!File.Exists(Path.Combine(folder, "data.noun")))
            throw new WordListMissingException(
                $"WordNet is not installed (no {Path.Combine(folder, "data.noun")}). " +
                "Install it with: sudo apt-get install wordnet-base   (or pass --wordnet DIR with a folder of WordNet data files)");
        return Parse(DataFiles.Select(f => (f.Pos, (IEnumerable<string>)File.ReadLines(Path.Combine(folder, f.File), Encoding.Latin1))));
    }

    /// <summary>Reads WordNet data files (lines of "offset lex_filenum ss_type w_cnt word lex_id ... p_cnt pointers ... | gloss").</summary>
    public static WordNet Parse(IEnumerable<(char Pos, IEnumerable<string> Lines)> files)
    {
        var net = new WordNet();
        foreach (var (pos, lines) in files)
            foreach (var line in lines)
            {
                // The licence text at the head of each file is indented.
                if (line.Length == 0 || line[0] == ' ') continue;
                var bar = line.IndexOf('|');
                var p = (bar < 0 ? line : line[..bar]).Split(' ', StringSplitOptions.RemoveEmptyEntries);
                try
                {
                    var count = Convert.ToInt32(p[3], 16);
                    var lemmas = new string[count];
                    for (var i = 0; i < count; i++)
                    {
                        var lemma = p[4 + 2 * i];
                        var marker = lemma.IndexOf('(');
                        lemmas[i] = marker > 0 ? lemma[..marker] : lemma;
                    }
                    var at = 4 + 2 * count;
                    var pointers = new Pointer[int.Parse(p[at++], System.Globalization.CultureInfo.InvariantCulture)];
                    for (var i = 0; i < pointers.Length; i++, at += 4)
                    {
                        var targetPos = p[at + 2][0] == 's' ? 'a' : p[at + 2][0];
                        pointers[i] = new Pointer(p[at], targetPos + p[at + 1], Convert.ToInt32(p[at + 3][..2], 16), Convert.ToInt32(p[at + 3][2..], 16));
                    }
                    net.Add(new Synset(pos + p[0], lemmas, pointers));
                }
                catch (Exception e) when (e is FormatException or IndexOutOfRangeException or ArgumentOutOfRangeException)
                {
                    throw new InvalidDataException($"WordNet: \"{(line.Length > 60 ? line[..60] : line)}\" is not a synset line", e);
                }
            }
        net.FindUsageDomains();
        return net;
    }

    private void Add(Synset synset)
    {
        _synsets[synset.Id] = synset;
        foreach (var lemma in synset.Lemmas.Distinct(StringComparer.Ordinal))
        {
            if (!_byLemma.TryGetValue(lemma, out var list)) _byLemma[lemma] = list = [];
            list.Add(synset);
        }
    }

    // A usage domain is the noun synset of that name which other synsets point to with ";u".
    private void FindUsageDomains()
    {
        var targets = _synsets.Values.SelectMany(s => s.Pointers).Where(p => p.Symbol == ";u").Select(p => p.Target).ToHashSet(StringComparer.Ordinal);
        foreach (var name in BlockingUsages)
            foreach (var s in _byLemma.GetValueOrDefault(name, []))
                if (s.Id[0] == 'n' && targets.Contains(s.Id)) _usageNames[s.Id] = name;
    }

    public Synset? Find(string id) => _synsets.GetValueOrDefault(id);

    /// <summary>The synsets of a lemma as WordNet writes it ("dog", "hot_dog"; case counts).</summary>
    public IReadOnlyList<Synset> Senses(string lemma) => _byLemma.GetValueOrDefault(lemma, []);

    /// <summary>The blocking usage labels of one sense of a lemma (empty: an unlabelled sense).</summary>
    public IReadOnlyList<string> UsageLabels(Synset sense, string lemma)
    {
        var index = Array.IndexOf(sense.Lemmas, lemma) + 1;
        var labels = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var p in sense.Pointers)
            if (p.Symbol == ";u" && (p.SourceLemma == 0 || p.SourceLemma == index) && _usageNames.TryGetValue(p.Target, out var name)) labels.Add(name);
        // The domain's own list of members ("-u") says the same from the other side; either is enough.
        foreach (var (id, name) in _usageNames)
            foreach (var p in _synsets[id].Pointers)
                if (p.Symbol == "-u" && p.Target == sense.Id && (p.TargetLemma == 0 || p.TargetLemma == index)) labels.Add(name);
        return [.. labels];
    }

    /// <summary>
    /// Every lemma written as one lower-case word that has a sense with a blocking usage label:
    /// its labels, and whether it also has a sense without one (an everyday sense: "screw").
    /// In ordinal order.
    /// </summary>
    public List<(string Lemma, IReadOnlyList<string> Labels, bool OtherSense)> Labelled()
    {
        var members = new HashSet<string>(StringComparer.Ordinal);
        foreach (var s in _synsets.Values)
            if (s.Pointers.Any(p => p.Symbol == ";u" && _usageNames.ContainsKey(p.Target)))
                members.Add(s.Id);
        foreach (var id in _usageNames.Keys)
            foreach (var p in _synsets[id].Pointers.Where(p => p.Symbol == "-u")) members.Add(p.Target);

        var result = new List<(string, IReadOnlyList<string>, bool)>();
        var lemmas = members.Where(_synsets.ContainsKey).SelectMany(id => _synsets[id].Lemmas).Where(IsOneWord).Distinct(StringComparer.Ordinal);
        foreach (var lemma in lemmas.Order(StringComparer.Ordinal))
        {
            var labels = new SortedSet<string>(StringComparer.Ordinal);
            var other = false;
            foreach (var sense in Senses(lemma))
            {
                var l = UsageLabels(sense, lemma);
                if (l.Count == 0) other = true;
                labels.UnionWith(l);
            }
            if (labels.Count > 0) result.Add((lemma, [.. labels], other));
        }
        return result;
    }

    /// <summary>
    /// Lower-case one-word lemmas one step from a sense of <paramref name="lemma"/>: its synonyms
    /// (distance 0) and the lemmas of synsets one pointer away (distance 1: a broader or narrower
    /// term, a similar adjective, a derived word).
    /// </summary>
    public IEnumerable<(string Lemma, int Distance)> Near(string lemma)
    {
        foreach (var sense in Senses(lemma))
        {
            foreach (var l in sense.Lemmas.Where(IsOneWord)) yield return (l, 0);
            foreach (var p in sense.Pointers)
                if (Find(p.Target) is { } near)
                    foreach (var l in (p.TargetLemma == 0 ? near.Lemmas : [near.Lemmas[p.TargetLemma - 1]]).Where(IsOneWord)) yield return (l, 1);
        }
    }

    private static bool IsOneWord(string lemma) => lemma.Length > 0 && lemma.All(c => c is >= 'a' and <= 'z');
}
