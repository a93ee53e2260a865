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
        errors.AddRange(new LevelRules { ColorIds = ColorTable.Ids(resources) }.Check(content));

        Assert.True(errors.Count == 0, string.Join("\n", errors.Take(20)));
        Assert.All(content.Main.Values, rows => Assert.Equal(content.Globals.MaxLevelId, rows.Count));
        Assert.Equal(366, content.Days.Count);
    }

    [Fact]
    public void The_three_level_sets_follow_different_curves()
    {
        var errors = new List<string>();
        var content = ContentFiles.Read(RepoPaths.Resources(), Path.Combine(RepoPaths.Tool("LevelBuilder"), ContentFiles.GlobalsFileName), errors);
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
        var expected = ContentFiles.Read(RepoPaths.Resources(), Path.Combine(RepoPaths.Tool("LevelBuilder"), ContentFiles.GlobalsFileName), errors).Globals;
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoPaths.Resources(), "Nimbo", "Cfgs", "GlobalCfg.json")));
        var rows = doc.RootElement.GetProperty("_entryList").EnumerateArray().ToDictionary(r => r.GetProperty("_id").GetString()!);

        Assert.Equal(expected.MaxLevelId, rows["MaxLevelId"].GetProperty("_intValue").GetInt32());
        Assert.Equal(expected.LevelRandomRange, rows["LevelRandomRange"].GetProperty("_stringArrayValue").EnumerateArray().Select(e => e.GetString()));
    }

    [Fact]
    public void No_committed_level_uses_an_excluded_word()
    {
        var excluded = LevelFixture.Exclusions();
        var errors = new List<string>();
        var content = ContentFiles.Read(RepoPaths.Resources(), Path.Combine(RepoPaths.Tool("LevelBuilder"), ContentFiles.GlobalsFileName), errors);
        var used = content.Main.Values.SelectMany(r => r).Concat(content.Days.SelectMany(d => d))
            .SelectMany(r => r.TargetWords.Concat(r.OptionalWords).Concat(r.BonusWords))
            .Where(w => excluded.Contains(w.ToLowerInvariant())).Distinct().ToList();
        Assert.Empty(used);
    }
}
