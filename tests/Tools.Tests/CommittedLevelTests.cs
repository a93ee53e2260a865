/*
 * Holds the checked-in level tables, globals, word lists and README figures to the rules the level
 * builder works by. ContentFiles.Read turns the JSON tables and the builder's globals file into
 * one GeneratedContent, adding its complaints to a list passed by the caller; the first test
 * asserts on that list, and the others go straight to the content. Two helpers supply the parsed
 * tables and the common words, with LevelFixture.Blocked() as the shared word policy. The last
 * test needs word lists installed on the machine, rebuilds from the committed seed and compares
 * the result text for text.
 */
using System.Text.Json;
using Quillmere.Tools.LevelBuilder;

namespace Quillmere.Tools.Tests;

/// <summary>The level tables in the checkout: the game reads these, so every rule must hold on them.</summary>
public sealed class CommittedLevelTests
{
    [Fact]
    public void The_committed_tables_keep_every_rule()
    {
        var resources = RepoPaths.Resources();
        var errors = new List<string>();
        var content = ContentFiles.Read(resources, Path.Combine(RepoPaths.Tool("LevelBuilder"), ContentFiles.GlobalsFileName), errors);
        // Read complaints and rule breaks share one list, so a table that fails to parse is
        // reported beside the rules it then breaks.
        errors.AddRange(new LevelRules { ColorIds = ColorTable.Ids(resources), Blocked = LevelFixture.Blocked(), Common = CommittedCommonWords() }.Check(content));

        Assert.True(errors.Count == 0, string.Join("\n", errors.Take(20)));
        // Row count must equal MaxLevelId in every main table, so the id range promised by the
        // globals has a row for each level.
        Assert.All(content.Main.Values, rows => Assert.Equal(content.Globals.MaxLevelId, rows.Count));
        // One entry for each date of a leap year, 29 February included.
        Assert.Equal(366, content.Days.Count);
    }

    [Fact]
    public void The_three_level_sets_follow_different_curves()
    {
        var errors = new List<string>();
        var content = ContentFiles.Read(RepoPaths.Resources(), Path.Combine(RepoPaths.Tool("LevelBuilder"), ContentFiles.GlobalsFileName), errors);
        // Bounds are one-based and inclusive: Rows(kind, 101, 300) skips 100 rows and averages the
        // target count of the next 200. Average throws on an empty range, so a table that ends
        // before the range fails the test.
        double Rows(TableKind kind, int from, int to) => content.Main[kind].Skip(from - 1).Take(to - from + 1).Average(r => r.TargetWords.Count);

        // Early on B is the fullest and A the lightest; all three end near the twenty-row board.
        Assert.True(Rows(TableKind.B, 101, 300) > Rows(TableKind.Base, 101, 300));
        Assert.True(Rows(TableKind.Base, 101, 300) > Rows(TableKind.A, 101, 300));
        Assert.All(TableKind.Main, k => Assert.InRange(Rows(k, 1901, 2000), 15, 20));
        Assert.All(TableKind.Main, k => Assert.All(content.Main[k].Take(5), r => Assert.Equal(3, r.Letters.Length)));
    }

    [Fact]
    public void The_global_table_carries_the_values_the_builder_wrote()
    {
        var errors = new List<string>();
        // The expected values come from the globals file in the tool's folder, while the rows
        // below come from the GlobalCfg.json in the resources, so a change made to just one of
        // them fails here.
        var expected = ContentFiles.Read(RepoPaths.Resources(), Path.Combine(RepoPaths.Tool("LevelBuilder"), ContentFiles.GlobalsFileName), errors).Globals;
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoPaths.Resources(), "Nimbo", "Cfgs", "GlobalCfg.json")));
        // Rows are looked up by _id; ToDictionary throws if two rows share one.
        var rows = doc.RootElement.GetProperty("_entryList").EnumerateArray().ToDictionary(r => r.GetProperty("_id").GetString()!);

        Assert.Equal(expected.MaxLevelId, rows["MaxLevelId"].GetProperty("_intValue").GetInt32());
        // Compared as sequences, so the order of the ranges counts as well as their text.
        Assert.Equal(expected.LevelRandomRange, rows["LevelRandomRange"].GetProperty("_stringArrayValue").EnumerateArray().Select(e => e.GetString()));
    }

    private static WordList CommittedCommonWords() =>
        WordList.ReadCommon(File.ReadLines(Path.Combine(RepoPaths.Tool("LevelBuilder"), WordList.CommonFileName)), LevelFixture.Blocked());

    /// <summary>
    /// Read complaints are dropped here because the first test already asserts that there are none;
    /// callers look only at the parsed rows.
    /// </summary>
    private static GeneratedContent Committed()
    {
        var errors = new List<string>();
        return ContentFiles.Read(RepoPaths.Resources(), Path.Combine(RepoPaths.Tool("LevelBuilder"), ContentFiles.GlobalsFileName), errors);
    }

    [Fact]
    public void No_level_accepts_a_blocked_word_and_every_level_accepts_the_common_words_its_wheel_spells()
    {
        var blocked = LevelFixture.Blocked();
        var common = CommittedCommonWords();
        var content = Committed();
        // Main and daily rows are flattened into one list, each paired with its table name so that
        // a problem can say where it stands.
        var levels = content.Main.SelectMany(t => t.Value.Select(r => (Table: t.Key.Name, Row: r)))
            .Concat(content.Days.SelectMany(d => d).Select(r => (Table: TableKind.DailyChallenge.Name, Row: r))).ToList();
        var problems = new List<string>();
        foreach (var (table, row) in levels)
        {
            // A word counts as accepted whichever of the three lists holds it. The blocked-word
            // and common-word checks below both work on this union.
            var accepted = row.TargetWords.Concat(row.OptionalWords).Concat(row.BonusWords).ToHashSet(StringComparer.Ordinal);
            foreach (var word in accepted.Where(w => blocked.PolicyOf(w) == BlockPolicy.Never))
                problems.Add($"{table} {row.Id} accepts the blocked word {word}");
            // Targets are held to a stricter rule than accepted words: a NotTarget word may stand
            // among the optional or bonus words, but a target must have policy None. A Never word
            // used as a target is therefore reported twice.
            foreach (var word in row.TargetWords.Where(w => blocked.PolicyOf(w) != BlockPolicy.None))
                problems.Add($"{table} {row.Id} asks for the blocked word {word}");
            // Works from the wheel to the lists: if the common list has CAT and the wheel is TACO,
            // CAT must be in one of the row's three lists, or a player's correct word would be
            // refused.
            foreach (var word in common.SubWords(WordList.Key(row.Letters)).Select(w => w.Text).Where(w => !accepted.Contains(w)))
                problems.Add($"{table} {row.Id} rejects {word}, which its wheel \"{row.Letters}\" spells");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(20)));
        // The words players meet first, and everyday words the word lists once dropped as abbreviations.
        Assert.All(new[] { "CAT", "ERA", "ICE", "CAN", "MAN", "ADD", "SAT" }, w => Assert.True(common.Find(w)?.CanBeTarget, w));
        Assert.Contains(levels, l => l.Row.TargetWords.Contains("CAT"));
    }

    [Fact]
    public void Tutorial_levels_are_very_common_words_and_no_word_is_a_target_too_often()
    {
        var common = CommittedCommonWords();
        var content = Committed();
        foreach (var rows in content.Main.Values)
        {
            // Find gives null for a word outside the common list, and Assert.True fails on null,
            // so an unknown tutorial word fails just like one that is not common enough.
            Assert.All(rows.Take(LevelRules.TutorialLevels).SelectMany(r => r.TargetWords), w => Assert.True(common.Find(w)?.IsVeryCommon, w));
            // The cap is counted within each main table, so a word may reach it in all of them.
            // The lower bound of 1 holds for any table with a target.
            Assert.InRange(rows.SelectMany(r => r.TargetWords).CountBy(w => w).Max(p => p.Value), 1, LevelRules.DefaultTargetCap);
        }
        // Daily levels are counted together over all days, not day by day.
        Assert.InRange(content.Days.SelectMany(d => d).SelectMany(r => r.TargetWords).CountBy(w => w).Max(p => p.Value), 1, LevelRules.DefaultTargetCap);
        // Odd inflections of common words are never asked for.
        var targets = content.Main.Values.SelectMany(r => r).Concat(content.Days.SelectMany(d => d)).SelectMany(r => r.TargetWords).ToHashSet();
        Assert.All(new[] { "FLIED", "FUNNER", "SAMES", "COLOUR" }, w => Assert.DoesNotContain(w, targets));
    }

    [Fact]
    public void A_daily_wheel_is_never_a_wheel_of_a_main_table()
    {
        var content = Committed();
        // Roots of all main tables go into one set, so a daily wheel fails by matching a level of
        // any of them.
        var main = content.Main.Values.SelectMany(r => r).Select(r => r.Root).ToHashSet(StringComparer.Ordinal);
        Assert.All(content.Days.SelectMany(d => d), r => Assert.DoesNotContain(r.Root, main));
    }

    [Fact]
    public void The_tool_README_states_the_checks_figures_for_the_committed_tables()
    {
        // A category row ends with its figures: before (accept, require), then now (accept, require).
        var stated = File.ReadLines(Path.Combine(RepoPaths.Tool("LevelBuilder"), "README.md"))
            .Select(l => System.Text.RegularExpressions.Regex.Match(l, @"^\| `([a-z-]+)` \|.*\| (\d+) \| (\d+) \|$")).Where(m => m.Success)
            .Select(m => (m.Groups[1].Value, int.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture), int.Parse(m.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture)));

        var figures = new LevelRules { Blocked = LevelFixture.Blocked() }.CategoryFigures(Committed());

        // Sequence equality also fixes the order: the README must list the categories in the order
        // CategoryFigures returns them, with none missing or added.
        Assert.Equal(figures, stated);
    }

    [SkippableFact]
    public void A_build_from_the_installed_word_lists_keeps_the_committed_files()
    {
        // Skipped rather than failed where the lists are absent, since the rest of the test reads
        // all three sources from their default folders.
        Skip.IfNot(File.Exists(Path.Combine(WordList.DefaultScowlFolder, "english-words.10")) && File.Exists(WordFrequency.DefaultModel)
            && File.Exists(Path.Combine(WordNet.DefaultFolder, "data.noun")),
            "the SCOWL lists, the frequency model or WordNet are not installed (apt-get install scowl pocketsphinx-en-us wordnet-base)");
        var tool = RepoPaths.Tool("LevelBuilder");
        var sources = SourceWords.Build(SourceWords.ReadNaughtyWords(File.ReadAllText(Path.Combine(tool, SourceWords.NaughtyWordsFile))), WordNet.Load(WordNet.DefaultFolder));
        var blocked = Blocklist.Load(Path.Combine(tool, Blocklist.FileName)).WithSources(sources);
        var words = WordList.LoadScowl(WordList.DefaultScowlFolder, blocked, WordFrequency.Load(WordFrequency.DefaultModel));
        // A build with the committed seed updates the committed tables: when they are in step with
        // the lists, nothing may move.
        var seed = ContentFiles.ReadSeed(Path.Combine(tool, ContentFiles.SeedFileName));
        Assert.NotNull(seed);
        // Update starts from the committed tables instead of generating from nothing, and reports
        // how many levels changed; the zero counts asserted below rely on that.
        var (content, changes) = new LevelGenerator(words, blocked, new GeneratorOptions { Seed = seed.Value }).Update(Committed());
        using var dir = new TempFolder();
        var written = ContentFiles.Write(dir.Path, Path.Combine(dir.Path, ContentFiles.GlobalsFileName), content);

        foreach (var path in written)
        {
            var relative = Path.GetRelativePath(dir.Path, path);
            // The globals file belongs to the tool's folder; everything else written sits under
            // the resources at the same relative path.
            var committed = relative == ContentFiles.GlobalsFileName
                ? Path.Combine(tool, relative)
                : Path.Combine(RepoPaths.Resources(), relative);
            // Assert.True with a message names the stale file and the command that refreshes it,
            // instead of printing a long text difference.
            Assert.True(File.ReadAllText(committed) == File.ReadAllText(path), $"{relative} differs from a build: run tools/build-content.sh");
        }
        Assert.All(changes, c => Assert.Equal(0, c.Changed));
        // The common words, source words and seed are not among the files written above, so their
        // texts are compared directly.
        Assert.Equal(File.ReadAllText(Path.Combine(tool, WordList.CommonFileName)), words.CommonText());
        Assert.Equal(File.ReadAllText(Path.Combine(tool, SourceWords.FileName)), SourceWords.Text(sources));
        Assert.Equal(File.ReadAllText(Path.Combine(tool, ContentFiles.SeedFileName)), ContentFiles.SeedText(seed.Value));
    }
}
