/*
 * Tests the level builder from word list to finished files: which words are admitted and as what,
 * how tables are written and read back, and what LevelRules reports. Most rule tests follow one
 * pattern: take content or a row that passes, change a copy with a record expression, run the
 * check and look for the expected message. Changes often break several rules at once, so these
 * tests search the error list rather than compare it whole. LevelFixture supplies a small
 * generated set of 12 levels per main table and two days, with matching rules and word lists.
 */
using System.Text.Json;
using Quillmere.Tools.LevelBuilder;

namespace Quillmere.Tools.Tests;

public sealed class LevelBuilderTests
{
    [Fact]
    public void A_short_run_on_the_fixture_keeps_every_rule_and_shapes_the_tutorial_levels()
    {
        var content = LevelFixture.Generate();

        Assert.Empty(LevelFixture.Rules().Check(content));
        foreach (var rows in content.Main.Values)
        {
            Assert.Equal(12, rows.Count);
            // Swipe tutorial: three distinct letters, two words; order tutorial: 3,3,3,4,4.
            Assert.Equal(3, rows[0].Letters.Distinct().Count());
            Assert.Equal(2, rows[0].TargetWords.Count);
            Assert.All(rows.Take(5), r => Assert.Equal(3, r.Letters.Length));
            // Compared in row order, so this also shows that targets run from short to long.
            Assert.Equal([3, 3, 3, 4, 4], rows[5].TargetWords.Select(w => w.Length));
            // The wheel never spells the root word outright.
            Assert.All(rows, r => Assert.DoesNotContain(r.Letters, r.TargetWords));
        }
        Assert.Equal(2, content.Days.Count);
        // Each day holds three levels, with wheels of five, six and seven letters in that order.
        Assert.All(content.Days, d => Assert.Equal([5, 6, 7], d.Select(r => r.Letters.Length)));
        // Daily ids run on across days: two days of three levels give 1 to 6, not 1 to 3 twice.
        Assert.Equal(Enumerable.Range(1, 6), content.Days.SelectMany(d => d).Select(r => r.Id));
    }

    [Fact]
    public void The_same_seed_gives_the_same_bytes_and_another_seed_other_levels()
    {
        // Joins the written text of every main table, every day and the globals, so a difference
        // anywhere in the output changes the string.
        string All(int seed)
        {
            var c = LevelFixture.Generate(seed);
            return string.Concat(c.Main.Select(t => TableFile.Write(t.Key, t.Value))) +
                   string.Concat(c.Days.Select(d => TableFile.Write(TableKind.DailyChallenge, d))) + c.Globals.ToJson();
        }
        Assert.Equal(All(1), All(1));
        Assert.NotEqual(All(1), All(2));
    }

    [Theory]
    [InlineData("paris")]   // proper noun
    [InlineData("cat's")]   // possessive
    [InlineData("café")]    // not plain letters
    [InlineData("e-mail")]  // hyphenated
    [InlineData("mph")]     // written so in an abbreviation list
    [InlineData("wog")]     // a slur: blocked everywhere
    [InlineData("wogs")]    // and its inflection
    public void Filtered_words_never_enter_the_list(string word)
    {
        var words = LevelFixture.Words();
        // Looked up in capitals, as the list stores its words, and then as given, so an entry that
        // slipped in without being upper-cased is caught too.
        Assert.Null(words.Find(word.ToUpperInvariant()));
        Assert.Null(words.Find(word));
    }

    [Fact]
    public void Everyday_words_that_an_abbreviation_shares_stay_and_British_spellings_are_accepted_but_never_targets()
    {
        var words = LevelFixture.Words();
        // "ERA" stands in the abbreviation list in capitals; the word "era" is not an abbreviation.
        Assert.True(words.Find("ERA")?.CanBeTarget);
        // COLOUR has the Target tier and still cannot be a target, because it is not marked
        // American. Tier alone does not decide; CanBeTarget is the property to ask.
        Assert.Equal(WordTier.Target, words.Find("COLOUR")!.Tier);
        Assert.False(words.Find("COLOUR")!.American);
        Assert.False(words.Find("COLOUR")!.CanBeTarget);
        Assert.True(words.Find("COLOR")!.CanBeTarget);
        // A mild word is accepted when found but never asked for; a rare common-list word is no target.
        Assert.Equal(BlockPolicy.NotTarget, words.Find("DAMN")!.Block);
        // DAMN stays in the list with its policy attached, unlike the slurs above, which Find does
        // not return at all.
        Assert.False(words.Find("DAMN")!.CanBeTarget);
        Assert.False(words.Find("EON")!.CanBeTarget);   // Zipf 2.5: a crossword word
    }

    [Fact]
    public void Words_keep_the_tier_of_the_smallest_list_they_are_in()
    {
        var list = new WordList();
        list.Add(new Word("TEA", 10, WordTier.Target));
        // The second TEA comes from a larger list with a weaker tier and must not demote the
        // first: size 10 and Target win over size 70 and Bonus.
        list.Add(new Word("TEA", 70, WordTier.Bonus));
        list.Add(new Word("ATE", 50, WordTier.Optional));
        list.Add(new Word("EAT", 60, WordTier.Bonus));
        Assert.Equal(WordTier.Target, list.Find("TEA")!.Tier);
        // The argument is a key, the letters in alphabetical order: TEA, EAT and ATE all reduce to
        // AET.
        Assert.Equal(["ATE", "EAT", "TEA"], list.Anagrams("AET").Select(w => w.Text).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Sub_words_use_each_wheel_letter_at_most_as_often_as_it_stands()
    {
        var list = new WordList();
        foreach (var w in new[] { "APPLE", "PAPAL", "PALE", "LAP", "PEP", "ALE", "PEEL" }) list.Add(new Word(w, 10, WordTier.Target));
        // APPLE has one A, one E and two P, so PAPAL (two A) and PEEL (two E) drop out while PEP
        // stays. The wheel's own word is included, and the result is compared unsorted, so
        // SubWords must return ordinal order.
        Assert.Equal(["ALE", "APPLE", "LAP", "PALE", "PEP"], list.SubWords(WordList.Key("APPLE")).Select(w => w.Text));
    }

    [Fact]
    public void Without_the_word_lists_the_builder_says_how_to_install_them()
    {
        // The folder exists but holds no lists, which must give the same install advice as a
        // machine without them.
        using var empty = new TempFolder();
        var e = Assert.Throws<WordListMissingException>(() => WordList.LoadScowl(empty.Path, LevelFixture.Blocked(), LevelFixture.Frequencies()));
        Assert.Contains("apt-get install scowl", e.Message);
    }

    [Fact]
    public void A_table_file_reads_back_as_written_with_word_cells_as_json_array_texts()
    {
        // One word list of each kind, with different contents, so that lists swapped on writing or
        // reading would show.
        var row = new LevelRow(7, 1, "TACO", 1, 2, ["ACT", "CAT", "COAT"], ["TAC"], ["OCA"], 10, 12, 15, 18);
        var json = TableFile.Write(TableKind.A, [row]);

        using (var doc = JsonDocument.Parse(json))
        {
            Assert.Equal("Quillmere.Game.Config.LevelCfgA", doc.RootElement.GetProperty("$assetType").GetString());
            // The cell is a JSON string whose text is itself a JSON array, so it has to be parsed
            // a second time.
            var cell = doc.RootElement.GetProperty("_entryList")[0].GetProperty("_targetWords").GetString()!;
            Assert.Equal(["ACT", "CAT", "COAT"], JsonSerializer.Deserialize<string[]>(cell)!);
        }
        var back = Assert.Single(TableFile.Read(TableKind.A, json));
        Assert.Equal((row.Id, row.Letters, row.Fifty), (back.Id, back.Letters, back.Fifty));
        Assert.Equal(row.TargetWords, back.TargetWords);
        Assert.Equal(row.BonusWords, back.BonusWords);

        // A level set's file is never taken for another's; a day file has no version or race columns.
        Assert.Throws<InvalidDataException>(() => TableFile.Read(TableKind.B, json));
        var day = TableFile.Write(TableKind.DailyChallenge, [row]);
        Assert.DoesNotContain("_version", day);
        Assert.DoesNotContain("_ten", day);
    }

    /// <summary>
    /// A row that passes the structural rules: targets sorted by length and then ordinally, every
    /// word spelled from TACO, no word in two lists. Each broken row below is this one with a few
    /// fields replaced.
    /// </summary>
    private static readonly LevelRow Good = new(3, 1, "TACO", 1, 2, ["ACT", "CAT", "COAT", "TACO"], ["TAC"], ["OCA"], 10, 12, 15, 18);

    /// <summary>
    /// Pairs part of the expected message with the row that causes it. TOOT needs two O and TACO
    /// has one; Ten = 20 exceeds the 12, 15 and 18 that follow it. The last case makes 21 targets
    /// by cycling five endings, ABCD to ABCH, so it repeats words too and raises more than the
    /// row-count error.
    /// </summary>
    public static TheoryData<string, LevelRow> BrokenRows() => new()
    {
        { "shorter than the target", Good with { TargetWords = ["COAT", "ACT"] } },
        { "ascending ordinal order", Good with { TargetWords = ["CAT", "ACT", "COAT"] } },
        { "ascending ordinal order", Good with { TargetWords = ["ACT", "ACT", "COAT"] } },
        { "does not hold", Good with { TargetWords = ["ACT", "TOOT"] } },          // two O on a wheel with one
        { "does not hold", Good with { BonusWords = ["DOG"] } },
        { "listed twice", Good with { OptionalWords = ["CAT"] } },
        { "not upper-case", Good with { OptionalWords = ["cot"] } },
        { "RewardWords 5", Good with { RewardWords = 5 } },
        { "colour 7", Good with { Color = 7 } },
        { "no target words", Good with { TargetWords = [] } },
        { "race seconds", Good with { Ten = 20 } },
        { "more than 20 rows", Good with { Letters = "ABCDEFGH", TargetWords = Enumerable.Range(0, 21).Select(i => "ABC" + (char)('D' + i % 5)).ToList(), OptionalWords = [], BonusWords = [] } },
    };

    [Theory]
    [MemberData(nameof(BrokenRows))]
    public void The_rules_name_each_broken_row(string expected, LevelRow row)
    {
        var errors = new List<string>();
        // Checking the unbroken row first proves that the later error comes from the change and
        // not from the shared base row.
        new LevelRules().CheckRow(TableKind.Base, Good, errors);
        Assert.Empty(errors);

        new LevelRules().CheckRow(TableKind.Base, row, errors);
        // The prefix ties the message to the right table and level id, and the second part to the
        // rule.
        Assert.Contains(errors, e => e.StartsWith("LevelCfg 3: ") && e.Contains(expected));
    }

    /// <summary>
    /// A row that passes the word rules as well, so it has to list the common words that A, E, T
    /// and R spell; leaving one out is itself an error.
    /// </summary>
    private static readonly LevelRow Tea = new(3, 1, "AETR", 1, 2, ["ARE", "ART", "EAR", "EAT", "RAT", "TEA", "RATE", "TEAR"],
        ["ATE", "ERA", "ETA", "TAR", "TARE"], ["ERT", "RET", "TAE"], 10, 12, 15, 18);

    /// <summary>
    /// Where a case adds a word, the wheel gains the letters for it, so the word is spellable and
    /// the word rule is what objects: G, O and W for WOG, D, M and N for DAMN. The ERA case only
    /// removes a word from the optional list. In the last case the wheel, read as it stands, is the
    /// blocked word.
    /// </summary>
    public static TheoryData<string, LevelRow> UntrustedRows() => new()
    {
        { "bonus word WOG is blocked (slurs)", Tea with { Letters = "AETRGOW", BonusWords = [.. Tea.BonusWords, "WOG"] } },
        { "target DAMN is blocked as a target (insults)", Tea with { Letters = "AETRDMN", TargetWords = [.. Tea.TargetWords, "DAMN"] } },
        { "rejects the common word ERA", Tea with { OptionalWords = ["ATE", "ETA", "TAR", "TARE"] } },
        { "target EON is not a word a player knows", Tea with { Letters = "AETRON", TargetWords = ["ARE", "EON"], OptionalWords = [] } },
        { "target COLOUR is not a word a player knows", Tea with { Letters = "COLOUR", TargetWords = ["COLOUR"], OptionalWords = [], BonusWords = [] } },
        { "reads as a blocked word", Tea with { Letters = "TWAT" , TargetWords = ["TWA"], OptionalWords = [], BonusWords = [] } },
    };

    [Theory]
    [MemberData(nameof(UntrustedRows))]
    public void The_word_rules_name_blocked_rejected_and_unknown_words(string expected, LevelRow row)
    {
        // Unlike the structural test, this uses the fixture's rules, which know the blocked and
        // common words.
        var rules = LevelFixture.Rules();
        var errors = new List<string>();
        rules.CheckRow(TableKind.Base, Tea, errors);
        Assert.Empty(errors);

        rules.CheckRow(TableKind.Base, row, errors);
        Assert.Contains(errors, e => e.StartsWith("LevelCfg 3: ") && e.Contains(expected));
    }

    [Fact]
    public void The_variety_rules_catch_overused_words_near_duplicate_levels_and_daily_wheels_of_the_main_tables()
    {
        var content = LevelFixture.Generate();
        // A new list is edited, and the record expressions make new rows, so the generated content
        // stays intact for the final check that it still passes.
        var rows = content.Main[TableKind.Base].ToList();
        // Level 12 becomes level 11's letters plus one, asking for the same words.
        rows[11] = rows[10] with { Id = 12, Letters = rows[10].Letters + "Q" };
        var days = content.Days.Select(d => d.ToList()).ToList();
        // The first level of day two takes a wheel from table A's fourth level. That breaks two
        // rules at once: the wheel belongs to a main table, and it has three letters where a day's
        // first level has five.
        days[1][0] = days[1][0] with { Letters = content.Main[TableKind.A][3].Letters };
        var broken = content with
        {
            Main = new Dictionary<TableKind, IReadOnlyList<LevelRow>>(content.Main) { [TableKind.Base] = rows },
            Days = days,
        };
        // Level and day counts match the small fixture; a cap of 1 makes any word that is a target
        // in two levels an error.
        var capped = new LevelRules { MinLevels = 12, Days = 2, RootSpacing = 12, TargetCap = 1 };

        var errors = capped.Check(broken);
        Assert.Contains(errors, e => e.StartsWith("LevelCfg 12: its letters are those of level 11 and one more"));
        Assert.Contains(errors, e => e.StartsWith($"DCLevelCfg {days[1][0].Id}: letters") && e.Contains("are the wheel of LevelCfg"));
        Assert.Contains(errors, e => e.StartsWith("DCLevelCfgDay2: level 1 has 3 letters"));
        Assert.Contains(errors, e => e.Contains("is a target of more than 1 levels"));
        Assert.Empty(LevelFixture.Rules().Check(content));
    }

    [Fact]
    public void Tutorial_levels_may_hold_only_very_common_words_and_no_spellable_blocked_word()
    {
        var content = LevelFixture.Generate();
        var rows = content.Main[TableKind.Base].ToList();
        // TAR is the only fault intended here: ARE passes as very common, and the other words the
        // wheel spells are listed as optional so that they are not reported as rejected.
        rows[1] = rows[1] with { Letters = "ARTE", TargetWords = ["ARE", "TAR"], OptionalWords = ["ART", "ATE", "EAR", "EAT", "ERA", "RAT", "RATE", "TEA", "TEAR", "TARE", "ETA"], BonusWords = [] };
        // Only the letters change, so the old words no longer fit the wheel and cause errors of
        // their own; the assertion below picks out the one about TIS.
        rows[2] = rows[2] with { Letters = "TIS" };
        var broken = content with { Main = new Dictionary<TableKind, IReadOnlyList<LevelRow>>(content.Main) { [TableKind.Base] = rows } };

        var errors = LevelFixture.Rules().Check(broken);
        Assert.Contains("LevelCfg 2: tutorial target TAR is not a very common word", errors);
        Assert.Contains(errors, e => e.StartsWith("LevelCfg 3: the tutorial wheel \"TIS\" spells the blocked word TIS"));
        // The letters are matched in any order: TAWT does not read as the word but can be
        // rearranged into it.
        Assert.Equal(["TWAT"], LevelRules.BlockedWordsSpelled("TAWT", LevelFixture.Blocked()));
    }

    [Fact]
    public void The_rules_catch_table_faults_repeated_roots_and_ranges_past_the_last_level()
    {
        var content = LevelFixture.Generate();
        var rows = content.Main[TableKind.Base].ToList();
        // Level 10 gets level 9's letters backwards. The wheels read differently but share a root,
        // so spacing must be judged by root, not by the text of the wheel.
        rows[9] = rows[9] with { Letters = new string(rows[8].Letters.Reverse().ToArray()), TargetWords = rows[8].TargetWords, OptionalWords = [], BonusWords = [] };
        // The message counts rows from zero: index 10 is the eleventh row, where id 11 is
        // expected.
        rows[10] = rows[10] with { Id = 99 };
        // The globals break two rules: 6_13 runs past the last level, 12, and two ranges plus
        // seven repeats give 9 entries, a count the rules reject.
        var broken = content with
        {
            Main = new Dictionary<TableKind, IReadOnlyList<LevelRow>>(content.Main) { [TableKind.Base] = rows },
            Globals = new GlobalValues(12, ["1_5", "6_13", .. Enumerable.Repeat("2_3", 7)]),
        };

        var errors = LevelFixture.Rules().Check(broken);
        Assert.Contains(errors, e => e.StartsWith("LevelCfg 10: root") && e.Contains("1 levels before"));
        Assert.Contains(errors, e => e.Contains("row 10 has id 99"));
        Assert.Contains(errors, e => e.Contains("\"6_13\""));
        Assert.Contains(errors, e => e.Contains("9 entries"));
    }

    [Fact]
    public void A_level_in_the_wrong_piece_is_reported_when_the_files_are_read()
    {
        using var dir = new TempFolder();
        var content = LevelFixture.Generate();
        var globals = Path.Combine(dir.Path, ContentFiles.GlobalsFileName);
        // A complete, valid set is written first, so the overwritten piece is the only thing wrong
        // when the files are read back.
        ContentFiles.Write(dir.Path, globals, content);
        var piece1 = TableKind.B.PiecePath(dir.Path, 1);
        // Piece 1 now holds a single row with id 50, an id that belongs in piece 0.
        File.WriteAllText(piece1, TableFile.Write(TableKind.B, [content.Main[TableKind.B][0] with { Id = 50 }]));

        var errors = new List<string>();
        var back = ContentFiles.Read(dir.Path, globals, errors);
        Assert.Contains("LevelCfgB1: level 50 belongs in piece 0", errors);
        // One misplaced level is reported without stopping the read: the other tables still come
        // back whole.
        Assert.Equal(content.Main[TableKind.A].Select(r => r.TargetWords.Count), back.Main[TableKind.A].Select(r => r.TargetWords.Count));
        // Record equality compares the range list by reference, and the list read back is a
        // different object. Putting the original list in lets the remaining values be compared;
        // the next line compares the ranges by content.
        Assert.Equal(content.Globals, back.Globals with { LevelRandomRange = content.Globals.LevelRandomRange });
        Assert.Equal(content.Globals.LevelRandomRange, back.Globals.LevelRandomRange);
    }

    [Fact]
    public void Board_fit_follows_the_column_plans()
    {
        // Twenty rows ending on an 8-letter root: three columns of 7, 7, 6 rows, cells just readable.
        var full = LevelGenerator.Ordered(["ONE", "TWO", "TEN", "NET", "TOE", "ONCE", "CONE", "NOTE", "TONE", "CENT",
            "SCENT", "STONE", "ONSET", "NOTES", "TONES", "CENTS", "CONES", "SECTION", "NOTICES", "CONTESTS"]);
        // The full board must stay at or above the readable minimum, and at 60 or less, half the
        // 120 that two short words get below.
        Assert.InRange(BoardFit.CellSize(full), BoardFit.MinCell, 60f);
        // Few short words in one column stop at the full cell size.
        Assert.Equal(120f, BoardFit.CellSize(["ACT", "CAT"]));
        // Nineteen eight-letter rows do not fit at a readable size.
        Assert.False(BoardFit.Fits(Enumerable.Repeat("ABCDEFGH", 19).ToList()));
    }
}
