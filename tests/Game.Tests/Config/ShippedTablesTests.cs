/*
 * Checks the tables that ship with the game and the validator that guards them. The first three
 * tests read the real tables through a game world, on its main thread, and pin row counts, columns
 * and keys. The last two hand the validator made-up rows and ranges, then look for the expected
 * wording among the problems it has gathered.
 */
using NFramework;
using Quillmere.Engine;
using Quillmere.Game.Config;
using Quillmere.Game.Core;
using Quillmere.Game.Tests.Core;

namespace Quillmere.Game.Tests.Config;

public sealed class ShippedTablesTests : IDisposable
{
    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>The days of year that ship a daily-challenge table, read from the files.</summary>
    private static int[] ShippedDays() =>
        Directory.EnumerateFiles(Path.Combine(GameWorld.RepositoryRoot(), "assets", "Resources", "Nimbo", "DcLevelCfgs"), "DCLevelCfgDay*.json")
            .Select(f => int.Parse(Path.GetFileNameWithoutExtension(f)["DCLevelCfgDay".Length..], System.Globalization.CultureInfo.InvariantCulture))
            .Order()
            .ToArray();

    /// <summary>
    /// The days come from the file names on disk, so a newly added day table is validated without a
    /// change here.
    /// </summary>
    [Fact]
    public void The_shipped_data_passes_every_authoring_rule()
    {
        using var log = Log.Capture();
        var days = ShippedDays();
        // A wrong folder or name pattern that matched nothing would otherwise let the validation
        // pass without checking a single day.
        Assert.True(days.Length >= 3, $"{days.Length} daily-challenge days ship.");
        var result = _world.OnMain(() => LevelDataValidator.ValidateLoaded(days));
        Assert.True(result.IsValid, string.Join("\n", result.Problems));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Every_non_level_table_ships_rows_and_loads_without_errors()
    {
        // Capture starts before the tables are asked for, so a row that fails while they are read
        // shows up in the last assertion even if its table still has other rows.
        using var log = Log.Capture();
        // The list is kept by hand: a new table is covered only once it is added here. A table
        // that can't be found fails at its own entry.
        var counts = _world.OnMain(() => new Dictionary<string, int>
        {
            ["GlobalCfg"] = Nimbo.GetCfg<GlobalCfg>()!.GetEntryCount(),
            ["ColorCfg"] = Nimbo.GetCfg<ColorCfg>()!.GetEntryCount(),
            ["RewardCfg"] = Nimbo.GetCfg<RewardCfg>()!.GetEntryCount(),
            ["StoreCfg"] = Nimbo.GetCfg<StoreCfg>()!.GetEntryCount(),
            ["UserNameCfg"] = Nimbo.GetCfg<UserNameCfg>()!.GetEntryCount(),
            ["WordPassCfg"] = Nimbo.GetCfg<WordPassCfg>()!.GetEntryCount(),
            ["JourneyCfg"] = Nimbo.GetCfg<JourneyCfg>()!.GetEntryCount(),
            ["NotificationCfg"] = Nimbo.GetCfg<NotificationCfg>()!.GetEntryCount(),
            ["DailySignInCfg"] = Nimbo.GetCfg<DailySignInCfg>()!.GetEntryCount(),
            ["EndlessPackCfg"] = Nimbo.GetCfg<EndlessPackCfg>()!.GetEntryCount(),
            ["SpinWheelCfg"] = Nimbo.GetCfg<SpinWheelCfg>()!.GetEntryCount(),
            ["DCFlowerCfg"] = Nimbo.GetCfg<DCFlowerCfg>()!.GetEntryCount(),
            ["ButterflyCfg"] = Nimbo.GetCfg<ButterflyCfg>()!.GetEntryCount(),
            ["ButterflySceneCfg"] = Nimbo.GetCfg<ButterflySceneCfg>()!.GetEntryCount(),
            ["DailyGoalsCfg"] = Nimbo.GetCfg<DailyGoalsCfg>()!.GetEntryCount(),
            ["DailyGoalsRewardCfg"] = Nimbo.GetCfg<DailyGoalsRewardCfg>()!.GetEntryCount(),
            ["DailyJourneyCfg"] = Nimbo.GetCfg<DailyJourneyCfg>()!.GetEntryCount(),
            ["ActivityThemeCfg"] = Nimbo.GetCfg<ActivityThemeCfg>()!.GetEntryCount(),
        });
        // These six counts are exact, so adding or removing a row in one of these tables means
        // changing its number here. The other tables need only be non-empty.
        Assert.Equal(28, counts["GlobalCfg"]);
        Assert.Equal(6, counts["ColorCfg"]);
        Assert.Equal(12, counts["ActivityThemeCfg"]);
        Assert.Equal(12, counts["DCFlowerCfg"]);
        Assert.Equal(3, counts["DailyGoalsRewardCfg"]);
        Assert.Equal(7, counts["DailySignInCfg"]);
        Assert.All(counts, kv => Assert.True(kv.Value > 0, kv.Key));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Rows_read_their_columns_and_keys_exactly()
    {
        _world.OnMain(() =>
        {
            // Keys match by exact spelling: an all-lower-case one finds nothing rather than the
            // nearest entry.
            Assert.Null(GlobalCfg.GetGlobalEntry("maxlevelid"));
            Assert.Equal(2000, GlobalCfg.GetGlobalEntry(GlobalCfgKey.MaxLevelId)!.IntValue);
            var theme = Nimbo.GetCfg<ColorCfg>()!.GetEntryByKey(4)!;
            Assert.Equal(("board_hint_4", "4AA0DE", "wheel_select_4"), (theme.BoardHint, theme.LineColor, theme.WheelSelect));
            var rewards = Nimbo.GetCfg<RewardCfg>()!.EntryList;
            // The sequence runs from bg_01 to bg_12, so this pins the number of rewards and their
            // order as well as the names.
            Assert.Equal(Enumerable.Range(1, 12).Select(i => $"bg_{i:00}"), rewards.Select(r => r.background));
            var store = Nimbo.GetCfg<StoreCfg>()!;
            Assert.All(store.EntryList, r => Assert.StartsWith("com.sorvane.quillmere.", r.GooglePlayId));
            Assert.Equal("com.sorvane.quillmere.removead", store.GetEntryByKey(5)!.GooglePlayId);
            Assert.Equal(new[] { 1, 2, 3 }, store.GetEntryByKey(1)!.Rewards);
            Assert.Equal(12, Nimbo.GetCfg<ActivityThemeCfg>()!.GetEntryByKey(12)!.monthId);
            // An unknown id gives null instead of throwing, so callers have to check.
            Assert.Null(Nimbo.GetCfg<StoreCfg>()!.GetEntryByKey(999));
            var level1 = Nimbo.GetLevelCfg<LevelCfg>(1)!.GetEntryByKey(1)!;
            var model = LevelData.FromRow(level1);
            Assert.Equal(Color.FromHex("#F4845F"), model.LevelColor());
        });
    }

    /// <summary>
    /// Each row breaks one rule. ACT sorts before CAT, so the first list is out of order; CAT has
    /// three letters but follows the four of TACO; TOOT needs two Os and OTT has one; three coin
    /// words can't fit two targets; the last cell is bare text. Only the named problem is looked
    /// for, so others may be reported beside it.
    /// </summary>
    [Theory]
    [InlineData("[\"CAT\",\"ACT\"]", "ACT", 0, "ascending ordinal order")]
    [InlineData("[\"TACO\",\"CAT\"]", "ACOT", 0, "shorter than")]
    [InlineData("[\"TOOT\"]", "OTT", 0, "cannot be spelled")]
    [InlineData("[\"ACT\",\"CAT\"]", "ACT", 3, "3 coin words for 2")]
    [InlineData("ACT,CAT", "ACT", 0, "not a JSON array")]
    public void The_validator_names_each_broken_rule(string targets, string letters, int coins, string problem)
    {
        // The row is built without targets because this helper takes a list of words, which can't
        // express a malformed cell; the wrapper supplies the raw text instead.
        var row = GameWorld.Row<LevelCfgEntry>(1, letters, Array.Empty<string>(), coins: coins);
        var v = new LevelDataValidator();
        v.CheckLevelRow("LevelCfg", new RowWithTargets(row, targets));
        Assert.Contains(v.Problems, p => p.Contains(problem));
    }

    [Fact]
    public void The_validator_checks_tutorial_shapes_replay_ranges_and_reward_coverage()
    {
        var v = new LevelDataValidator();
        v.CheckTutorialLevels("T", GameWorld.Row<LevelCfgEntry>(1, "A", ["A"]), GameWorld.Row<LevelCfgEntry>(6, "ABCDE", ["ABC", "ABD", "ABE", "ABCD"]));
        // Ten ranges are given, and the lookups know only levels 1 to 4. Range 1_5 therefore lacks
        // level 5 in the base table, while LevelCfgA, which stops short of the upper end, needs
        // just 1 to 4 and has them. The tenth range has no number after the underscore and must be
        // reported with its text quoted.
        v.CheckReplayRanges(["1_5", "1_5", "1_5", "1_5", "1_5", "1_5", "1_5", "1_5", "1_5", "1_x"], id => id <= 4, id => id <= 4, id => id <= 4);
        Assert.Contains(v.Problems, p => p.Contains("first-play tutorial"));
        Assert.Contains(v.Problems, p => p.Contains("rules tutorial"));
        Assert.Contains(v.Problems, p => p.Contains("LevelCfg has no level 5"));
        Assert.DoesNotContain(v.Problems, p => p.Contains("LevelCfgA has no level 5")); // A and B never draw max
        Assert.Contains(v.Problems, p => p.Contains("\"1_x\""));
    }

    /// <summary>A row whose target cell is replaced, to feed the validator broken text.</summary>
    private sealed class RowWithTargets(ILevelRow row, string targets) : ILevelRow
    {
        /// <summary>
        /// Everything but the target cell is passed through from the wrapped row, so the validator
        /// gets the given text exactly as written.
        /// </summary>
        public int Id => row.Id;
        public int Version => row.Version;
        public string Letters => row.Letters;
        public int RewardWords => row.RewardWords;
        public int Color => row.Color;
        public string TargetWords => targets;
        public string OptionalWords => row.OptionalWords;
        public string BonusWords => row.BonusWords;
    }
}
