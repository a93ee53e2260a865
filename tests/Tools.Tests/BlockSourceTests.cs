using Quillmere.Tools.LevelBuilder;

namespace Quillmere.Tools.Tests;

/// <summary>
/// The maintained lists beneath the blocklist: WordNet's usage labels read from its data files,
/// the naughty-words list, the policy each word gets, the file that keeps them, and the project's
/// own list keeping the last word over both.
/// </summary>
public sealed class BlockSourceTests
{
    // A few synsets in WordNet's data-file layout: the three usage domains (and "slang", which
    // blocks nothing), a slur with no other sense, a word with a slur sense and an everyday one, a
    // synset where only its second lemma is labelled, a capitalised lemma and a phrase.
    private static readonly string[] Nouns =
    [
        "  1 This software and database is being provided to you, the LICENSEE, by Princeton University",
        "06717170 10 n 01 disparagement 0 001 -u 09720406 n 0000 | the act of speaking contemptuously of",
        "06718862 10 n 01 ethnic_slur 0 001 -u 09720406 n 0000 | a slur on a people",
        "07124340 10 n 02 obscenity 0 dirty_word 0 002 -u 14854581 n 0002 -u 05526713 n 0000 | an obscene word",
        "07157273 10 n 01 slang 0 000 | informal language",
        "09720406 18 n 03 spic 0 spick 0 Spik 0 002 ;u 06718862 n 0000 ;u 06717170 n 0000 | (ethnic slur) offensive term",
        "05526713 08 n 02 prick 0 pecker 0 002 ;u 07124340 n 0000 ;u 07157273 n 0000 | obscene terms",
        "14854581 27 n 03 dirt 0 shit 0 son_of_a_bitch 0 001 ;u 07124340 n 0200 | obscene terms for feces",
        "04451818 06 n 01 prick 0 000 | a small hole made by a sharp point",
        "14844693 27 n 01 dirt 0 000 | the part of the earth's surface consisting of humus",
    ];
    private static readonly string[] Verbs = ["01449974 35 v 02 prick 0 pierce 0 000 | make a small hole into"];

    private static WordNet Net() => WordNet.Parse([('n', Nouns), ('v', Verbs)]);

    [Fact]
    public void WordNet_labels_a_lemma_never_when_every_sense_is_labelled_and_names_an_everyday_sense()
    {
        var labelled = Net().Labelled().ToDictionary(l => l.Lemma);

        // Both slur domains, no other sense: never accepted.
        Assert.Equal(["disparagement", "ethnic_slur"], labelled["spic"].Labels);
        Assert.False(labelled["spic"].OtherSense);
        // An obscene sense beside a small hole and a verb: accepted but never a target.
        Assert.True(labelled["prick"].OtherSense);
        Assert.False(labelled["pecker"].OtherSense);
        // A pointer that names the synset's second lemma labels only that lemma ("shit", not "dirt").
        Assert.False(labelled["shit"].OtherSense);
        Assert.DoesNotContain("dirt", labelled.Keys);
        // Capitalised names and phrases are no level words; "slang" blocks nothing.
        Assert.DoesNotContain("Spik", labelled.Keys);
        Assert.DoesNotContain("son_of_a_bitch", labelled.Keys);
        Assert.Equal(["pecker", "prick", "shit", "spic", "spick"], labelled.Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Each_source_word_gets_one_policy_and_every_list_that_names_it()
    {
        var words = SourceWords.Build(SourceWords.ReadNaughtyWords("""["anal", "2 girls 1 cup", "Prick", "spic", "b00bs", "spic"]"""), Net())
            .ToDictionary(w => w.Word);

        Assert.Equal(BlockPolicy.Never, words["anal"].Policy);
        Assert.Equal([SourceWords.NaughtyWords], words["anal"].Sources);
        // The stricter policy wins: naughty-words never accepts what WordNet would let stand.
        Assert.Equal(BlockPolicy.Never, words["prick"].Policy);
        Assert.Equal([SourceWords.NaughtyWords, "wordnet-obscenity"], words["prick"].Sources);
        Assert.Equal(["naughty-words", "wordnet-disparagement", "wordnet-ethnic-slur"], words["spic"].Sources);
        Assert.Equal(BlockPolicy.Never, words["pecker"].Policy);
        // Phrases and entries with digits are not words a wheel spells.
        Assert.DoesNotContain("b00bs", words.Keys);
        Assert.Equal(["anal", "pecker", "prick", "shit", "spic", "spick"], words.Keys);
    }

    [Fact]
    public void WordNet_senses_with_an_everyday_meaning_give_not_target()
    {
        var words = SourceWords.Build([], Net()).ToDictionary(w => w.Word);
        Assert.Equal(BlockPolicy.NotTarget, words["prick"].Policy);
        Assert.Equal(BlockPolicy.Never, words["spick"].Policy);
    }

    [Fact]
    public void The_source_words_file_reads_back_as_written_and_names_a_broken_line()
    {
        var words = SourceWords.Build(["anal"], Net());
        var text = SourceWords.Text(words);
        var back = SourceWords.Read(text.Split('\n'));

        Assert.Equal(text, SourceWords.Text(back));
        Assert.Equal(words.Select(w => (w.Word, w.Policy)), back.Select(w => (w.Word, w.Policy)));
        var e = Assert.Throws<InvalidDataException>(() => SourceWords.Read(["anal sometimes naughty-words"]));
        Assert.Contains("anal sometimes", e.Message);
        Assert.Throws<InvalidDataException>(() => SourceWords.ReadNaughtyWords("{\"not\": \"a list\"}"));
    }

    [Fact]
    public void Missing_or_broken_WordNet_files_say_what_is_wrong()
    {
        using var dir = new TempFolder();
        var missing = Assert.Throws<WordListMissingException>(() => WordNet.Load(dir.Path));
        Assert.Contains("apt-get install wordnet-base", missing.Message);

        foreach (var name in new[] { "data.noun", "data.verb", "data.adj", "data.adv" }) File.WriteAllText(Path.Combine(dir.Path, name), "");
        File.WriteAllText(Path.Combine(dir.Path, "data.noun"), "06717170 10 n 01\n");
        var broken = Assert.Throws<InvalidDataException>(() => WordNet.Load(dir.Path));
        Assert.Contains("\"06717170 10 n 01\" is not a synset line", broken.Message);
    }

    [Fact]
    public void The_review_lists_the_accepted_words_nearest_to_each_category()
    {
        var blocklist = Blocklist.Parse(["[insults] not-target", "prick", "[slurs] never", "spic"]);
        var words = new WordList();
        foreach (var (text, block) in new[] { ("PRICK", BlockPolicy.NotTarget), ("PIERCE", BlockPolicy.None), ("PECKER", BlockPolicy.None), ("SPICK", BlockPolicy.NotTarget) })
            words.Add(new Word(text, 10, WordTier.Target) { Zipf = 4, Block = block });

        var near = BlockReview.Nearest(words, blocklist, Net()).ToDictionary(c => c.Category, c => c.Words);

        // "pierce" shares the verb's synset with "prick"; "pecker" its obscene sense; a blocked synonym is not listed.
        Assert.Equal([("pecker", 0, "prick"), ("pierce", 0, "prick")], near["insults"].Select(n => (n.Word, n.Distance, n.Via)).OrderBy(n => n.Word));
        Assert.Empty(near["slurs"]);
    }

    // The project's list over two source words: a stem it keeps as not-target, a look-alike it allows.
    private static readonly Blocklist Layered = Blocklist.Parse(
    [
        "[crude] not-target",
        "suck",
        "[profanity] never",
        "shag",
        "[forms] allow",
        "scatter",
        "spade",
    ]).WithSources(
    [
        new SourceWord("suck", BlockPolicy.Never, [SourceWords.NaughtyWords]),
        new SourceWord("scat", BlockPolicy.Never, [SourceWords.NaughtyWords]),
        new SourceWord("spade", BlockPolicy.NotTarget, ["wordnet-disparagement"]),
        new SourceWord("shag", BlockPolicy.NotTarget, ["wordnet-obscenity"]),
        new SourceWord("darky", BlockPolicy.Never, ["wordnet-ethnic-slur"]),
    ]);

    [Theory]
    [InlineData("suck", BlockPolicy.NotTarget, "crude")]      // the own list's policy, not the source's
    [InlineData("suckers", BlockPolicy.NotTarget, "crude")]   // for every form of its stem
    [InlineData("shagged", BlockPolicy.Never, "profanity")]   // stricter than the source too
    [InlineData("scat", BlockPolicy.Never, "naughty-words")]  // a source word the own list does not name
    [InlineData("scats", BlockPolicy.Never, "naughty-words")] // blocks its forms
    [InlineData("scatter", BlockPolicy.None, null)]           // an allowed look-alike of a source stem
    [InlineData("spades", BlockPolicy.None, null)]            // an allowed source word and its forms
    [InlineData("darkies", BlockPolicy.Never, "wordnet-ethnic-slur")]
    [InlineData("dark", BlockPolicy.None, null)]
    public void The_own_list_keeps_the_last_word_over_the_sources(string word, BlockPolicy policy, string? category)
    {
        Assert.Equal((policy, category), Layered.Classify(word));
        Assert.Equal(["crude", "profanity", "naughty-words", "wordnet-disparagement", "wordnet-ethnic-slur", "wordnet-obscenity"], Layered.Categories);
    }

    [Theory]
    [InlineData("fellatio", BlockPolicy.Never)]     // naughty-words only
    [InlineData("whitey", BlockPolicy.Never)]       // a WordNet slur with no other sense
    [InlineData("penis", BlockPolicy.Never)]
    [InlineData("cocaine", BlockPolicy.Never)]
    [InlineData("screwed", BlockPolicy.NotTarget)]  // crude in one sense, everyday in another
    [InlineData("sucks", BlockPolicy.NotTarget)]
    [InlineData("beer", BlockPolicy.NotTarget)]
    [InlineData("lunatics", BlockPolicy.NotTarget)]
    [InlineData("heathen", BlockPolicy.NotTarget)]
    [InlineData("fatso", BlockPolicy.Never)]        // insults about bodies and disability
    [InlineData("gimps", BlockPolicy.Never)]
    [InlineData("ofay", BlockPolicy.Never)]         // slurs the sources miss or file as everyday words
    [InlineData("pommies", BlockPolicy.Never)]
    [InlineData("goys", BlockPolicy.Never)]
    [InlineData("negroid", BlockPolicy.Never)]
    [InlineData("fagot", BlockPolicy.Never)]
    [InlineData("coitus", BlockPolicy.Never)]       // sexual acts, slang and anatomy in any register
    [InlineData("coital", BlockPolicy.Never)]
    [InlineData("incest", BlockPolicy.Never)]
    [InlineData("onanist", BlockPolicy.Never)]
    [InlineData("sexpot", BlockPolicy.Never)]
    [InlineData("pervs", BlockPolicy.Never)]
    [InlineData("lechers", BlockPolicy.Never)]
    [InlineData("hotties", BlockPolicy.Never)]
    [InlineData("twerking", BlockPolicy.Never)]
    [InlineData("yoni", BlockPolicy.Never)]
    [InlineData("lingam", BlockPolicy.Never)]
    [InlineData("falsies", BlockPolicy.Never)]
    [InlineData("coke", BlockPolicy.NotTarget)]     // a drug word, and the fuel
    [InlineData("sexist", BlockPolicy.NotTarget)]
    [InlineData("obscene", BlockPolicy.NotTarget)]
    [InlineData("dong", BlockPolicy.NotTarget)]     // a bell's sound
    [InlineData("shag", BlockPolicy.NotTarget)]     // a carpet
    [InlineData("lube", BlockPolicy.NotTarget)]     // a garage word
    [InlineData("bonk", BlockPolicy.NotTarget)]
    [InlineData("dinky", BlockPolicy.None)]         // looks like a form of "dink"
    [InlineData("spike", BlockPolicy.None)]         // and of "spik"
    [InlineData("tokens", BlockPolicy.None)]
    [InlineData("rifles", BlockPolicy.NotTarget)]
    [InlineData("boy", BlockPolicy.None)]           // WordNet labels a sense; the everyday one wins here
    [InlineData("suits", BlockPolicy.None)]
    [InlineData("tools", BlockPolicy.None)]
    [InlineData("spiky", BlockPolicy.None)]         // looks like a form of a slur WordNet lists
    [InlineData("spikier", BlockPolicy.None)]
    [InlineData("junkier", BlockPolicy.NotTarget)]  // "junky", though it looks like a form of "junkie"
    [InlineData("scatter", BlockPolicy.None)]
    [InlineData("monger", BlockPolicy.None)]
    [InlineData("twinkly", BlockPolicy.None)]
    public void The_shipped_lists_block_what_a_parent_would_object_to_and_keep_everyday_words(string word, BlockPolicy expected) =>
        Assert.Equal(expected, LevelFixture.Blocked().Classify(word).Policy);

    [Fact]
    public void The_check_counts_per_category_the_levels_that_accept_and_that_require_its_words()
    {
        LevelRow Row(int id, string[] targets, string[] optional) => new(id, 1, "SUCKERS", 1, 1, targets, optional, [], 10, 12, 15, 18);
        var content = new GeneratedContent(
            new Dictionary<TableKind, IReadOnlyList<LevelRow>> { [TableKind.Base] = [Row(1, ["SUCK"], ["SUCKS"]), Row(2, ["CUES"], ["SUCK", "SCAT"])] },
            [[Row(1, ["SCATS"], [])]], GlobalValues.For(2));

        var figures = new LevelRules { Blocked = Layered }.CategoryFigures(content).ToDictionary(f => f.Category);

        // Two levels accept a crude word, one asks for it (counted once however many it holds).
        Assert.Equal(("crude", 2, 1), figures["crude"]);
        Assert.Equal(("naughty-words", 2, 1), figures["naughty-words"]);
        Assert.Equal(("profanity", 0, 0), figures["profanity"]);
    }
}
