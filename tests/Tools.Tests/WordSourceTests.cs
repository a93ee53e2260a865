using System.Text;
using Quillmere.Tools.LevelBuilder;

namespace Quillmere.Tools.Tests;

/// <summary>The blocklist's matching of forms, the frequency model reader and the common-words file.</summary>
public sealed class WordSourceTests
{
    private static readonly Blocklist Sample = Blocklist.Parse(
    [
        "# a comment",
        "[slurs] never",
        "bitch",
        "rape",
        "tit",
        "[forms] allow",
        "titter   # only looks like a form of tit",
        "[violence] not-target",
        "kill",
        "gun",
        "[odd] never exact",
        "hes",
        "[insults] not-target",
        "tit      # in two categories: the stricter policy is kept",
        "bitchy   # a longer stem of its own: it decides for its forms",
    ]);

    [Theory]
    [InlineData("bitch", BlockPolicy.Never)]
    [InlineData("bitches", BlockPolicy.Never)]     // -es after a hissing sound
    [InlineData("bitched", BlockPolicy.Never)]
    [InlineData("bitchy", BlockPolicy.NotTarget)]
    [InlineData("bitchier", BlockPolicy.NotTarget)] // -ier back to -y: a form of the longer stem
    [InlineData("bitchiness", BlockPolicy.NotTarget)]
    [InlineData("raping", BlockPolicy.Never)]      // silent e dropped before -ing
    [InlineData("rapists", BlockPolicy.None)]      // -ist is no ending here: listed on its own in the shipped list
    [InlineData("raps", BlockPolicy.None)]         // "rap" + s is not "rape" + s
    [InlineData("rapier", BlockPolicy.None)]       // not "rape" + ier either: "ier" only undoes a y
    [InlineData("tits", BlockPolicy.Never)]
    [InlineData("titter", BlockPolicy.None)]       // allowed look-alike, and its forms
    [InlineData("tittering", BlockPolicy.None)]
    [InlineData("killers", BlockPolicy.NotTarget)]
    [InlineData("gunned", BlockPolicy.NotTarget)]  // doubled consonant
    [InlineData("hes", BlockPolicy.Never)]
    [InlineData("heshes", BlockPolicy.None)]       // an exact entry blocks no forms
    [InlineData("skill", BlockPolicy.None)]        // stems never match inside a word
    public void A_stem_blocks_its_forms_and_nothing_else(string word, BlockPolicy expected)
    {
        Assert.Equal(expected, Sample.Classify(word).Policy);
        Assert.Equal(expected, Sample.PolicyOf(word.ToUpperInvariant()));
    }

    [Theory]
    [InlineData("nigger", BlockPolicy.Never)]
    [InlineData("faggots", BlockPolicy.Never)]
    [InlineData("fucking", BlockPolicy.Never)]
    [InlineData("shitty", BlockPolicy.Never)]
    [InlineData("sluttier", BlockPolicy.Never)]
    [InlineData("shat", BlockPolicy.Never)]
    [InlineData("murderers", BlockPolicy.NotTarget)]
    [InlineData("drugged", BlockPolicy.NotTarget)]
    [InlineData("dying", BlockPolicy.NotTarget)]
    [InlineData("sexual", BlockPolicy.NotTarget)]
    [InlineData("idiots", BlockPolicy.NotTarget)]
    [InlineData("gypsies", BlockPolicy.NotTarget)] // the longer stem "gypsy" decides, not "gyp"
    [InlineData("shatter", BlockPolicy.None)]
    [InlineData("assess", BlockPolicy.None)]
    [InlineData("cumin", BlockPolicy.None)]
    [InlineData("pubs", BlockPolicy.None)]
    [InlineData("peer", BlockPolicy.None)]
    [InlineData("wary", BlockPolicy.None)]
    [InlineData("butter", BlockPolicy.None)]
    [InlineData("cat", BlockPolicy.None)]
    public void The_shipped_blocklist_keeps_slurs_out_everywhere_and_grim_words_out_of_targets(string word, BlockPolicy expected) =>
        Assert.Equal(expected, LevelFixture.Blocked().Classify(word).Policy);

    [Theory]
    [InlineData("cat\n", "before any section")]
    [InlineData("[x]\ncat\n", "needs")]
    [InlineData("[x] never\nCat's\n", "not a lower-case word")]
    public void A_malformed_blocklist_names_its_line(string text, string expected)
    {
        var e = Assert.Throws<InvalidDataException>(() => Blocklist.Parse(text.Split('\n')));
        Assert.Contains(expected, e.Message);
    }

    /// <summary>A Sphinx trie model of the given order with one unigram record per word.</summary>
    private static byte[] TrieModel(int order, params (string Word, float LogProb)[] unigrams)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write(Encoding.ASCII.GetBytes("Trie Language Model"));
        w.Write((byte)order);
        w.Write((uint)unigrams.Length);
        for (var i = 1; i < order; i++) w.Write(0u);
        if (order > 1)
        {
            w.Write(1u);
            for (var i = 0; i < 65536 * (2 * (order - 2) + 1); i++) w.Write(-1f);
        }
        foreach (var (_, logProb) in unigrams) { w.Write(logProb); w.Write(0f); w.Write(0u); }
        w.Write(0f); w.Write(0f); w.Write(0u);
        w.Write(new byte[7]); // higher-order n-grams, which the reader skips
        var texts = unigrams.Select(u => Encoding.ASCII.GetBytes(u.Word + "\0")).ToArray();
        w.Write(texts.Sum(t => t.Length));
        foreach (var t in texts) w.Write(t);
        return ms.ToArray();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void The_frequency_reader_takes_the_unigrams_of_a_trie_model(int order)
    {
        // log10 p = units x log10(1.0001), and Zipf = log10 p + 9: -92862 units is about -4.03, so Zipf 4.97.
        var model = WordFrequency.ReadTrieModel(TrieModel(order, ("<s>", -99f), ("the", -32000f), ("cat", -92862f)));
        Assert.Equal(7.61, model.Zipf("the"), 2);
        Assert.Equal(4.97, model.Zipf("cat"), 2);
        Assert.Equal(0, model.Zipf("dog"));
        Assert.Throws<InvalidDataException>(() => WordFrequency.ReadTrieModel(Encoding.ASCII.GetBytes("not a model at all")));
    }

    [Fact]
    public void Without_the_frequency_model_the_builder_says_how_to_install_it()
    {
        var e = Assert.Throws<WordListMissingException>(() => WordFrequency.Load("/nonexistent/en-us.lm.bin"));
        Assert.Contains("apt-get install pocketsphinx-en-us", e.Message);
    }

    [Fact]
    public void The_common_words_file_reads_back_as_the_list_wrote_it()
    {
        var words = LevelFixture.Words();
        var text = words.CommonText();
        var back = WordList.ReadCommon(text.Split('\n'), LevelFixture.Blocked());

        Assert.Equal(text, back.CommonText());
        Assert.Equal(words.All.Count(w => w.Tier == WordTier.Target), back.Count);
        Assert.Equal(words.Find("COLOUR"), back.Find("COLOUR"));
        Assert.Throws<InvalidDataException>(() => WordList.ReadCommon(["cat ten 4.9 us"], LevelFixture.Blocked()));
    }
}
