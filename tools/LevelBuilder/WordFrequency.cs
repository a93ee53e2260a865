using System.Globalization;
using System.Text;

namespace Quillmere.Tools.LevelBuilder;

/// <summary>
/// How often words are used, on the Zipf scale (log10 of uses per billion words: "the" is
/// about 7.6, an everyday word 4 or more, a word most people know but rarely meet about 3).
/// Read from the unigrams of CMU Sphinx's US English language model (Debian's
/// `pocketsphinx-en-us`), or from a text table of "word zipf" lines. Values are rounded to two
/// decimals, so decisions made on them are the same wherever they are read back.
/// </summary>
public sealed class WordFrequency
{
    public const string DefaultModel = "/usr/share/pocketsphinx/model/en-us/en-us.lm.bin";
    private const string TrieHeader = "Trie Language Model";

    private readonly Dictionary<string, double> _zipf;

    private WordFrequency(Dictionary<string, double> zipf) => _zipf = zipf;

    /// <summary>A word's Zipf value (lower-case); 0 for a word the model never saw.</summary>
    public double Zipf(string lowerWord) => _zipf.GetValueOrDefault(lowerWord);

    public int Count => _zipf.Count;

    public static WordFrequency FromTable(IReadOnlyDictionary<string, double> zipf) =>
        new(zipf.ToDictionary(p => p.Key, p => Math.Round(p.Value, 2), StringComparer.Ordinal));

    /// <summary>Reads a language model (".lm.bin") or a "word zipf" text table; throws <see cref="WordListMissingException"/> when absent.</summary>
    public static WordFrequency Load(string path)
    {
        if (!File.Exists(path))
            throw new WordListMissingException(
                $"The word frequencies are not installed (no {path}). " +
                "Install them with: sudo apt-get install pocketsphinx-en-us   (or pass --frequencies FILE)");
        return path.EndsWith(".lm.bin", StringComparison.Ordinal) ? ReadTrieModel(File.ReadAllBytes(path), path) : ReadTable(File.ReadLines(path));
    }

    public static WordFrequency ReadTable(IEnumerable<string> lines)
    {
        var zipf = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (var raw in lines)
        {
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0) continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 2 && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var z))
                zipf[parts[0].ToLowerInvariant()] = Math.Round(z, 2);
        }
        return new WordFrequency(zipf);
    }

    /// <summary>
    /// The unigrams of a Sphinx trie model: the header text, the order (one byte), the n-gram
    /// counts (uint32 each), for order 2 and up the quantisation tables, then one (log
    /// probability, back-off, next index) record per word plus an end record; the words
    /// themselves close the file as a byte count followed by NUL-terminated texts in word order.
    /// Log probabilities are in units of log base 1.0001.
    /// </summary>
    public static WordFrequency ReadTrieModel(byte[] data, string source = "model")
    {
        InvalidDataException Bad(string why) => new($"{source}: not a Sphinx trie language model ({why})");
        var header = Encoding.ASCII.GetBytes(TrieHeader);
        if (data.Length < header.Length + 5 || !data.AsSpan(0, header.Length).SequenceEqual(header)) throw Bad("no header");
        var at = header.Length;
        int order = data[at++];
        if (order is < 1 or > 9) throw Bad($"order {order}");
        var counts = new uint[order];
        for (var i = 0; i < order; i++, at += 4) counts[i] = BitConverter.ToUInt32(data, at);
        if (order > 1)
        {
            var quant = BitConverter.ToUInt32(data, at);
            at += 4;
            // 16-bit quantisation: 65,536 bins of probability for every order above one, and of back-off for the middle ones.
            if (quant != 1) throw Bad($"quantisation type {quant}");
            at += 65536 * 4 * (2 * (order - 2) + 1);
        }
        var unigrams = at;
        var words = (int)counts[0];
        if (unigrams + (long)(words + 1) * 12 > data.Length) throw Bad("too short for its unigrams");

        // The word texts: find the byte count whose texts run exactly to the end of the file.
        var texts = -1;
        for (var size = words; size <= data.Length - unigrams - 4; size++)
        {
            var p = data.Length - size - 4;
            if (BitConverter.ToInt32(data, p) == size && data[^1] == 0) { texts = p + 4; break; }
        }
        if (texts < 0) throw Bad("no word texts at the end");

        var scale = Math.Log(1.0001) / Math.Log(10);
        var zipf = new Dictionary<string, double>(words, StringComparer.Ordinal);
        var start = texts;
        for (var w = 0; w < words; w++)
        {
            var end = Array.IndexOf(data, (byte)0, start);
            if (end < 0) throw Bad("word texts end early");
            var text = Encoding.Latin1.GetString(data, start, end - start);
            start = end + 1;
            var logProb = BitConverter.ToSingle(data, unigrams + w * 12);
            // Per billion words: log10(p) + 9.
            zipf[text] = Math.Max(0, Math.Round(logProb * scale + 9, 2));
        }
        return new WordFrequency(zipf);
    }
}
