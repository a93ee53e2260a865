using System.Text;
using System.Text.Json;

namespace Quillmere.Tools.LevelBuilder;

/// <summary>One word a maintained list blocks: its policy and the lists that name it (the first is its category).</summary>
public sealed record SourceWord(string Word, BlockPolicy Policy, IReadOnlyList<string> Sources);

/// <summary>
/// The blocklist's maintained sources: the English list of the npm package "naughty-words" (the
/// List of Dirty, Naughty, Obscene and Otherwise Bad Words, CC-BY-4.0), kept beside the tool in
/// "sources/naughty-words-en.json", and WordNet's usage labels (obscenity, ethnic slur,
/// disparagement). Each build reads both and writes what they block, one word a line, to
/// "source-words.txt" beside the tool, so the checks run on the committed tables without WordNet.
/// Mapping to a policy: every word of the naughty-words list is never accepted; a word WordNet
/// labels is never accepted when every sense it has is labelled, and accepted but never a target
/// when it also has an everyday sense ("screw", "spade"). The project's own "blocked-words.txt"
/// keeps the last word on any word it names (see <see cref="Blocklist"/>).
/// </summary>
public static class SourceWords
{
    public const string FileName = "source-words.txt";
    public const string NaughtyWordsFile = "sources/naughty-words-en.json";
    public const string NaughtyWords = "naughty-words";

    /// <summary>The category name of a WordNet usage label: "wordnet-ethnic-slur".</summary>
    public static string WordNetSource(string usage) => "wordnet-" + usage.Replace('_', '-');

    /// <summary>The lower-case one-word entries of a naughty-words list (a JSON array of texts); phrases are left out.</summary>
    public static List<string> ReadNaughtyWords(string json)
    {
        string[]? entries;
        try { entries = JsonSerializer.Deserialize<string[]>(json); }
        catch (JsonException e) { throw new InvalidDataException($"{NaughtyWordsFile}: not a JSON array of texts ({e.Message})", e); }
        if (entries is null) throw new InvalidDataException($"{NaughtyWordsFile}: not a JSON array of texts");
        return entries.Where(e => e is not null).Select(e => e.Trim().ToLowerInvariant())
            .Where(e => e.Length >= 2 && e.All(c => c is >= 'a' and <= 'z')).Distinct(StringComparer.Ordinal).ToList();
    }

    /// <summary>The words both sources block, each once with the stricter policy, in ordinal order.</summary>
    public static List<SourceWord> Build(IEnumerable<string> naughtyWords, WordNet wordNet)
    {
        var found = new SortedDictionary<string, (BlockPolicy Policy, List<string> Sources)>(StringComparer.Ordinal);
        void Add(string word, BlockPolicy policy, string source)
        {
            if (!found.TryGetValue(word, out var had)) found[word] = had = (policy, []);
            if (!had.Sources.Contains(source)) had.Sources.Add(source);
            if (policy > had.Policy) found[word] = had with { Policy = policy };
        }
        foreach (var word in naughtyWords) Add(word, BlockPolicy.Never, NaughtyWords);
        foreach (var (lemma, labels, otherSense) in wordNet.Labelled())
            foreach (var label in labels) Add(lemma, otherSense ? BlockPolicy.NotTarget : BlockPolicy.Never, WordNetSource(label));
        return found.Select(p => new SourceWord(p.Key, p.Value.Policy, p.Value.Sources)).ToList();
    }

    /// <summary>The file's text: a comment, then "word policy source[,source]" lines in ordinal order.</summary>
    public static string Text(IEnumerable<SourceWord> words)
    {
        var sb = new StringBuilder();
        sb.Append("# Words the maintained lists block (naughty-words' English list, CC-BY-4.0; WordNet 3.0's usage labels,\n");
        sb.Append("# WordNet licence: see assets/LICENSES.md), written by tools/LevelBuilder on every build: word, policy, sources.\n");
        sb.Append("# blocked-words.txt keeps the last word on every word it names.\n");
        foreach (var w in words)
            sb.Append(w.Word).Append(' ').Append(PolicyName(w.Policy)).Append(' ').Append(string.Join(',', w.Sources)).Append('\n');
        return sb.ToString();
    }

    /// <summary>Reads the file back.</summary>
    public static List<SourceWord> Read(IEnumerable<string> lines)
    {
        var list = new List<SourceWord>();
        foreach (var raw in lines)
        {
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0) continue;
            var p = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (p.Length != 3 || !p[0].All(c => c is >= 'a' and <= 'z') || ParsePolicy(p[1]) is not { } policy)
                throw new InvalidDataException($"{FileName}: \"{raw}\" is not \"word never|not-target sources\"");
            list.Add(new SourceWord(p[0], policy, p[2].Split(',')));
        }
        return list;
    }

    public static string PolicyName(BlockPolicy policy) => policy == BlockPolicy.Never ? "never" : "not-target";

    private static BlockPolicy? ParsePolicy(string text) => text switch
    {
        "never" => BlockPolicy.Never,
        "not-target" => BlockPolicy.NotTarget,
        _ => null,
    };
}
