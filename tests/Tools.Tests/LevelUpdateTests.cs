using Quillmere.Tools.LevelBuilder;

namespace Quillmere.Tools.Tests;

/// <summary>
/// A blocklist edit on tables already built: only the levels holding a word the edit touches may
/// change, so a player's level and the levels tests swipe stay as they were.
/// </summary>
public sealed class LevelUpdateTests
{
    private static readonly GeneratedContent Built = LevelFixture.Generate();

    private static IEnumerable<(TableKind Kind, LevelRow Row)> Rows(GeneratedContent content) =>
        content.Main.SelectMany(t => t.Value.Select(r => (t.Key, r)))
            .Concat(content.Days.SelectMany(d => d).Select(r => (TableKind.DailyChallenge, r)));

    private static string Text(TableKind kind, LevelRow row) => TableFile.Write(kind, [row]);

    private static bool Tutorial(TableKind kind, LevelRow row) => !kind.IsDailyChallenge && row.Id <= LevelRules.TutorialLevels;

    /// <summary>The shipped lists with one more section, as an edit of blocked-words.txt adds it.</summary>
    private static Blocklist Edited(string policy, string word)
    {
        var tool = RepoPaths.Tool("LevelBuilder");
        return Blocklist.Parse(File.ReadLines(Path.Combine(tool, Blocklist.FileName)).Concat([$"[edit] {policy}", word]))
            .WithSources(SourceWords.Read(File.ReadLines(Path.Combine(tool, SourceWords.FileName))));
    }

    private static (GeneratedContent Content, IReadOnlyList<LevelChanges> Changes) Update(Blocklist blocked) =>
        new LevelGenerator(WordList.LoadScowl(LevelFixture.ScowlFolder, blocked, LevelFixture.Frequencies()), blocked, LevelFixture.Options()).Update(Built);

    /// <summary>
    /// The first word the picker accepts whose edit touches the words of exactly one level (a form
    /// of it elsewhere would touch more), with that level. <paramref name="held"/> gives the words
    /// of a level the edit must touch; <paramref name="touched"/> what counts as touching.
    /// </summary>
    private static (string Word, Blocklist Blocked, TableKind Kind, LevelRow Row) OneLevelEdit(
        string policy, Func<LevelRow, IEnumerable<string>> held, Func<LevelRow, string, bool> touched)
    {
        var before = LevelFixture.Blocked();
        var rows = Rows(Built).ToList();
        foreach (var (kind, row) in rows.Where(r => !Tutorial(r.Kind, r.Row)))
            foreach (var word in held(row).Where(w => !before.OwnListNames(w.ToLowerInvariant())))
            {
                var blocked = Edited(policy, word.ToLowerInvariant());
                var hit = rows.Where(r => touched(r.Row, word) || r.Row.TargetWords.Concat(r.Row.OptionalWords).Concat(r.Row.BonusWords)
                    .Any(w => w != word && blocked.PolicyOf(w) != before.PolicyOf(w))).ToList();
                if (hit.Count == 1 && hit[0].Row == row) return (word, blocked, kind, row);
            }
        throw new InvalidOperationException("the fixture has no word that only one level holds");
    }

    [Fact]
    public void An_update_with_the_lists_the_tables_were_built_with_changes_nothing()
    {
        var (content, changes) = Update(LevelFixture.Blocked());

        Assert.Equal(Rows(Built).Select(r => Text(r.Kind, r.Row)), Rows(content).Select(r => Text(r.Kind, r.Row)));
        Assert.All(changes, c => Assert.Equal(0, c.Changed));
    }

    [Fact]
    public void A_newly_blocked_bonus_word_leaves_the_lists_of_the_one_level_holding_it_and_nothing_else()
    {
        var (word, blocked, kind, row) = OneLevelEdit("never", r => r.OptionalWords.Concat(r.BonusWords),
            (r, w) => r.TargetWords.Contains(w) || r.OptionalWords.Contains(w) || r.BonusWords.Contains(w) || r.Letters == w);

        var (content, changes) = Update(blocked);

        foreach (var ((k, before), (_, after)) in Rows(Built).Zip(Rows(content)))
        {
            if (k != kind || before.Id != row.Id) { Assert.Equal(Text(k, before), Text(k, after)); continue; }
            // The same wheel, targets and race seconds; only the blocked word is gone from its list.
            Assert.Equal(Text(k, before with { OptionalWords = [.. before.OptionalWords.Where(w => w != word)], BonusWords = [.. before.BonusWords.Where(w => w != word)] }), Text(k, after));
        }
        Assert.Equal([(kind, row.Id)], changes.SelectMany(c => c.Trimmed.Select(id => (c.Kind, id))));
        Assert.All(changes, c => Assert.Empty(c.Rebuilt));
    }

    [Theory]
    [InlineData("not-target")]
    [InlineData("never")]
    public void A_level_that_loses_a_target_is_rebuilt_alone_and_keeps_every_rule(string policy)
    {
        // Not-target: other levels may keep the word among their optional words; never: no other level may hold it.
        var (word, blocked, kind, row) = OneLevelEdit(policy, r => r.TargetWords,
            (r, w) => r.TargetWords.Contains(w) || policy == "never" && (r.OptionalWords.Contains(w) || r.BonusWords.Contains(w) || r.Letters == w));

        var (content, changes) = Update(blocked);

        foreach (var ((k, before), (_, after)) in Rows(Built).Zip(Rows(content)))
            if (k != kind || before.Id != row.Id) Assert.Equal(Text(k, before), Text(k, after));
            else Assert.DoesNotContain(word, after.TargetWords);
        Assert.Equal([(kind, row.Id)], changes.SelectMany(c => c.Rebuilt.Select(id => (c.Kind, id))));
        var words = WordList.LoadScowl(LevelFixture.ScowlFolder, blocked, LevelFixture.Frequencies());
        Assert.Empty(new LevelRules { MinLevels = 12, Days = 2, RootSpacing = 12, Blocked = blocked, Common = words }.Check(content));
    }

    [Fact]
    public void Tables_of_another_shape_are_not_updated_but_refused()
    {
        var shorter = new GeneratedContent(Built.Main.ToDictionary(t => t.Key, t => (IReadOnlyList<LevelRow>)t.Value.Take(11).ToList()), Built.Days, Built.Globals);
        var generator = new LevelGenerator(LevelFixture.Words(), LevelFixture.Blocked(), LevelFixture.Options());

        Assert.False(generator.Fits(shorter));
        Assert.Throws<ArgumentException>(() => generator.Update(shorter));
    }
}
