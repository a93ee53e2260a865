/*
 * Checks how an ActiveLevel is built from a level row and what it keeps in its save record: the
 * grouping of words into rows, the choice between resuming a saved record and starting a new one,
 * the draw of coin rows and cocoon letters, and the daily variant. The tests run over a booted
 * GameWorld, which xunit creates afresh for a test case and disposes after it. Levels are
 * constructed inside OnMain. The player's CurLevelJson is the shared state: a test puts a record
 * there before building a level, then reads it back to see what the level saved.
 */
using System.Globalization;
using Game.Common;
using NFramework;
using Quillmere.Game.Config;
using Quillmere.Game.Core;

namespace Quillmere.Game.Tests.Core;

public sealed class ActiveLevelTests : IDisposable
{
    private readonly GameWorld _world = new GameWorld().Boot();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Constructing a level that is not fake can write the player's current record, so the order of
    /// Build calls matters within a test.
    /// </summary>
    private ActiveLevel Build(LevelCfgEntry row, bool fake = false, Random? random = null) => _world.OnMain(() => new ActiveLevel(row, fake, random));

    [Fact]
    public void Targets_and_optional_words_of_one_length_split_into_runs_ending_at_each_target()
    {
        var level = Build(GameWorld.Level(1, "TACO", ["ACT", "CAT", "TACO"], ["TAC", "COAT"]));

        // By length and then alphabetically the words run ACT, CAT, TAC, COAT, TACO. ACT and CAT
        // close rows 0 and 1. TAC sorts after the last three-letter target, so it joins that
        // target's row rather than opening one of its own.
        Assert.Equal(["ACT"], level.GetWordGroup(0));
        Assert.Equal(["CAT", "TAC"], level.GetWordGroup(1));
        Assert.Equal(["COAT", "TACO"], level.GetWordGroup(2));
        Assert.Equal(["ACT", "CAT", "TAC", "COAT", "TACO"], Enumerable.Range(0, level.GetSortedWordCount()).Select(level.GetSortedWord));
        Assert.Equal(1, level.GetPosition("TAC"));
        Assert.Equal(2, level.GetPosition("COAT"));
        // The sorted index counts words, not rows: COAT is fourth in the flat order, hence 3,
        // while its row is 2.
        Assert.Equal(3, level.GetSortedWordIndex("COAT"));
        Assert.Equal(-1, level.GetSortedWordIndex("DOG"));
    }

    /// <summary>
    /// BAT sorts before CAT, so it lands in CAT's row 0. DOG is itself the target of row 1.
    /// </summary>
    [Theory]
    [InlineData("BAT", 0)]
    [InlineData("CAT", 0)]
    [InlineData("DOG", 1)]
    [InlineData("COBALT", -1)]  // longer than every target: no row takes it
    [InlineData("bat", -1)]     // rows match case-sensitively
    public void An_optional_word_goes_to_the_row_of_its_place_in_the_order(string word, int position)
    {
        var level = Build(GameWorld.Level(1, "BCADOGLT", ["CAT", "DOG"], ["BAT", "COBALT"]));
        Assert.Equal(position, level.GetPosition(word));
    }

    [Fact]
    public void Bonus_words_match_ignoring_case_by_code_unit_whatever_the_culture()
    {
        var level = Build(GameWorld.Level(1, "TEAI", ["ATE", "EAT"], bonus: ["TEA", "TIE"]));
        // The culture outlives this test on its thread, so it is kept here and put back in the
        // finally block even when an assertion throws.
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // In Turkish the upper case of "i" is a dotted capital, so a culture comparison misses "TIE".
            CultureInfo.CurrentCulture = new CultureInfo("tr-TR");
            Assert.True(level.IsBonusWord("Tea"));
            Assert.True(level.IsBonusWord("tie"));
        }
        finally { CultureInfo.CurrentCulture = culture; }
        // ATE is a target of this row, and targets do not count as bonus words.
        Assert.False(level.IsBonusWord("ATE"));
        // The found check reads the record's bonus list and compares exactly, unlike IsBonusWord,
        // so the stored "TEA" is not matched by "tea".
        _world.OnMain(() => level.levelSaveData.foundBonusWords.Add("TEA"));
        Assert.True(level.WordIsFounded("TEA"));
        Assert.False(level.WordIsFounded("tea"));
    }

    [Fact]
    public void A_new_level_draws_distinct_coin_rows_saves_its_record_and_a_fake_one_saves_nothing()
    {
        var row = GameWorld.Level(4, "ABCDEFGH", ["AB", "CD", "EF", "GH", "ABC"], coins: 3);
        // The fake level is built first, while the player has no current record. After the real
        // level below has saved, the empty check could no longer show that the fake one wrote
        // nothing.
        var fake = Build(row, fake: true);
        Assert.True(fake.isNewGame);
        Assert.Equal(3, fake.levelSaveData.coinWordIndexs.Distinct().Count());
        Assert.True(string.IsNullOrEmpty(_world.Player.CurLevelJson));

        var level = Build(row);
        Assert.Equal(3, level.levelSaveData.coinWordIndexs.Distinct().Count());
        // Five targets give rows 0 to 4, and the coin indexes are row numbers within that range.
        Assert.All(level.levelSaveData.coinWordIndexs, i => Assert.InRange(i, 0, 4));
        Assert.Equal(5, level.levelSaveData.hintDatas.Count);
        Assert.Equal(level.levelSaveData.ToJson(), _world.Player.CurLevelJson);
        Assert.Equal("", level.GetPositionWord(0));
        // Row 5 is one past the last row, and asking for its target throws rather than giving an
        // empty word.
        Assert.Throws<ArgumentOutOfRangeException>(() => level.GetTargetWord(5));
    }

    [Fact]
    public void A_row_asking_for_more_coin_words_than_it_has_gets_every_row()
    {
        // Five coins are asked of two rows, so the draw has to stop at two. The indexes are sorted
        // before comparing because their drawn order is random.
        var level = Build(GameWorld.Level(4, "ABCD", ["AB", "CD"], coins: 5));
        Assert.Equal([0, 1], level.levelSaveData.coinWordIndexs.Order());
    }

    [Theory]
    [InlineData(true, 5, 5, false, true)]    // unfinished, same id and version: resumed
    [InlineData(true, 5, 6, false, false)]   // the row's version changed
    [InlineData(true, 4, 5, false, false)]   // another row
    [InlineData(false, 5, 5, true, false)]   // completed
    [InlineData(false, 5, 5, false, false)]  // every row filled, completion not run
    public void A_saved_record_resumes_only_unfinished_on_its_own_row_and_version(bool partial, int savedId, int rowVersion, bool complete, bool resumed)
    {
        // The record is for three rows at version 5. The row built below has id 5, so a saved id
        // of 4 stands for a different level.
        var saved = new LevelSaveData(savedId, 3, [1], 5) { isComplete = complete };
        saved.foundWords.Add(new FoundWordData(0, "AB"));
        // With AB already added, these two words fill all three rows, which finishes the record
        // even when isComplete is false.
        if (!partial) { saved.foundWords.Add(new FoundWordData(1, "CD")); saved.foundWords.Add(new FoundWordData(2, "EF")); }
        _world.OnMain(() => _world.Player.SynchronizeLevelData(saved, true));

        var level = Build(GameWorld.Level(5, "ABCDEF", ["AB", "CD", "EF"], version: rowVersion));

        Assert.Equal(!resumed, level.isNewGame);
        Assert.Equal(resumed ? 1 : 0, level.levelSaveData.foundWords.Count);
        Assert.Equal(resumed ? "AB" : "", level.GetPositionWord(0));
        // This holds in both outcomes: a resumed record stays the player's current one, and a
        // rejected record is replaced by the new level's.
        Assert.Equal(level.levelSaveData.ToJson(), _world.Player.CurLevelJson);
    }

    [Fact]
    public void A_resumed_record_short_of_hint_lists_gets_one_per_row()
    {
        // As a record from a build that wrote no hint lists reads back.
        _world.OnMain(() => _world.Player.SynchronizeLevelData(new LevelSaveData(5, 1, [], 1), true));
        // Reading the record back from its text gives a separate object to alter. Its id 5 and
        // version 1 match the row below, so only the missing hint lists set it apart from an
        // ordinary resume.
        var saved = LevelSaveData.FromJson(_world.Player.CurLevelJson)!;
        saved.hintDatas.Clear();
        saved.foundWords.Add(new FoundWordData(0, "AB"));
        _world.OnMain(() => _world.Player.SynchronizeLevelData(saved, true));

        var level = Build(GameWorld.Level(5, "ABCDEF", ["AB", "CD", "EF"]));

        Assert.False(level.isNewGame);
        // The lists are made up to the row's three targets, not to the one row the record was
        // created with, so the last row can be asked for its hints.
        Assert.Equal(3, level.levelSaveData.hintDatas.Count);
        Assert.Empty(level.GetHintData(2).indexs);
    }

    /// <summary>
    /// The cases pin both ends of the bands: 1 to 9 rows give one cocoon, 10 to 18 two, 19 to 27
    /// three, and 28 drops back to one.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(9, 1)]
    [InlineData(10, 2)]
    [InlineData(18, 2)]
    [InlineData(19, 3)]
    [InlineData(27, 3)]
    [InlineData(28, 1)]
    public void The_cocoon_count_follows_the_number_of_rows(int rows, int cocoons) => Assert.Equal(cocoons, ActiveLevel.CocoonCount(rows));

    [Fact]
    public void Cocoons_avoid_first_letters_coin_rows_and_airplane_rows_and_never_repeat()
    {
        // Fourteen rows fall in the band of two cocoons. The targets all have three letters, which
        // the division by 3 below relies on.
        string[] targets = ["ABC", "ABD", "ABE", "ABF", "ACD", "ACE", "ACF", "ADE", "ADF", "AEF", "BCD", "BCE", "BCF", "BDE"];
        // The pick is random, so the rules are tried over thirty fixed seeds, and a failing seed
        // can be run again.
        for (int seed = 0; seed < 30; seed++)
        {
            var level = Build(GameWorld.Level(3, "ABCDEF", targets, coins: 4), random: new Random(seed));
            _world.OnMain(() =>
            {
                // The airplane row must be in the record before the pick runs, or the pick could
                // not avoid it. Row 6 is used when row 5 already holds a coin.
                level.levelSaveData.airplaneIndexs.Add(level.levelSaveData.coinWordIndexs.Contains(5) ? 6 : 5);
                level.CreateRandomCocoonWordPoses();
            });
            var poses = level.levelSaveData.cocoonLetterPoses;
            Assert.Equal(2, poses.Count);
            Assert.Equal(poses.Count, poses.Distinct().Count());
            foreach (var at in poses)
            {
                // A position counts letters through the targets laid end to end: 16 is row 5,
                // letter 1, the second letter of ACE.
                int row = at / 3, letter = at % 3;
                Assert.NotEqual(0, letter);
                Assert.DoesNotContain(row, level.levelSaveData.coinWordIndexs);
                Assert.DoesNotContain(row, level.levelSaveData.airplaneIndexs);
            }
            // The pick saves the record itself, since nothing here calls a save after it.
            Assert.Equal(level.levelSaveData.ToJson(), _world.Player.CurLevelJson);
        }
    }

    [Fact]
    public void The_cocoon_pick_ends_with_what_is_left_when_positions_run_out()
    {
        // Two rows would get one cocoon, but both hold coins, so no position is left and the call
        // must return with none.
        var allCoins = Build(GameWorld.Level(3, "ABCD", ["AB", "CD"], coins: 2));
        _world.OnMain(allCoins.CreateRandomCocoonWordPoses);
        Assert.Empty(allCoins.levelSaveData.cocoonLetterPoses);

        // One-letter words have only first letters, which are barred, so again nothing can be
        // picked.
        var oneLetter = Build(GameWorld.Level(3, "AB", ["A", "B"]));
        _world.OnMain(oneLetter.CreateRandomCocoonWordPoses);
        Assert.Empty(oneLetter.levelSaveData.cocoonLetterPoses);
    }

    [Fact]
    public void A_daily_level_resumes_the_day_record_and_fills_in_missing_hint_lists()
    {
        var row = GameWorld.Row<DCLevelCfgEntry>(7, "ABCD", ["AB", "CD"]);
        // The day record carries another level id and no hint lists. Unlike a main level's record
        // it is not rejected for the id: the level takes over this same object, sets its id to 7
        // and adds two lists.
        var old = new LevelSaveData { levelId = 99 };
        old.foundWords.Add(new FoundWordData(1, "CD"));
        string before = _world.Player.CurLevelJson ?? "";

        var level = _world.OnMain(() => new ActiveLevel(row, old, "20261223"));
        Assert.True(level.isDc);
        Assert.False(level.isNewGame);
        Assert.Same(old, level.levelSaveData);
        Assert.Equal(7, old.levelId);
        Assert.Equal(2, old.hintDatas.Count);
        Assert.Equal("CD", level.GetPositionWord(1));

        var fresh = _world.OnMain(() => new ActiveLevel(row, null, "20261223"));
        Assert.True(fresh.isNewGame);
        Assert.Equal(0, fresh.levelSaveData.version);
        Assert.Equal(before, _world.Player.CurLevelJson ?? ""); // a day record is kept by the daily challenge
        // The colour of level 1 of the player's set B.
        Assert.Equal(_world.OnMain(() => Nimbo.GetLevelCfgB<LevelCfgB>(1)!.GetEntryByKey(1)!.Color), _world.OnMain(fresh.GetDcLevelColor));
    }

    /// <summary>
    /// Collects the levels it is handed, so a test can see that a save reached the registered
    /// service.
    /// </summary>
    private sealed class DayRecords : IDcRecordSaver
    {
        public List<ActiveLevel> Saved { get; } = new();
        public void SaveDcRecord(ActiveLevel level) => Saved.Add(level);
    }

    [Fact]
    public void A_daily_level_saves_through_the_world_day_record_saver_and_without_one_stays_in_memory()
    {
        var row = GameWorld.Row<DCLevelCfgEntry>(7, "ABCD", ["AB", "CD"]);
        var level = _world.OnMain(() => new ActiveLevel(row, null, "20261223"));
        string before = _world.Player.CurLevelJson ?? "";
        _world.OnMain(level.SaveRecord); // no saver registered: nothing is written, nothing fails

        var days = new DayRecords();
        // The saver is registered after the level was built and had already saved once, so this
        // passes only if the level looks the service up when it saves.
        _world.Runtime.SetService<IDcRecordSaver>(days);
        _world.OnMain(level.SaveRecord);
        Assert.Same(level, Assert.Single(days.Saved));
        Assert.Equal(before, _world.Player.CurLevelJson ?? "");
    }

    [Theory]
    [InlineData(2013, 1402, 1402)]  // beyond the last level: the saved replayed row's colour
    [InlineData(2000, 1402, 2000)]  // at the last level: the player's own row
    [InlineData(2013, 0, -1)]       // beyond it with nothing saved: no row, theme 1
    public void A_daily_level_takes_the_colour_of_the_main_row_the_player_is_on(int playerLevel, int savedId, int colourRow)
    {
        _world.OnMain(() =>
        {
            _world.Player.Level.Value = playerLevel;
            // A saved id of 0 stands for no record and clears the player's current one.
            _world.Player.SynchronizeLevelData(savedId > 0 ? new LevelSaveData(savedId, 3, [], 1) : null, true);
        });
        int expected = colourRow < 0 ? 1 : _world.OnMain(() => Nimbo.GetLevelCfgB<LevelCfgB>(colourRow)!.GetEntryByKey(colourRow)!.Color);

        // The daily row's own colour is 99, so a level that used it would fail in all three cases.
        var level = _world.OnMain(() => new ActiveLevel(GameWorld.Row<DCLevelCfgEntry>(7, "ABCD", ["AB", "CD"], color: 99), null, "20261223"));

        Assert.Equal(expected, level.levelData.color);
    }
}
