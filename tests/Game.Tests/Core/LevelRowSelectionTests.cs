/*
 * Checks which table row LevelRowSelection gives for a player's level. An unfinished saved record
 * comes first, then the row with the level's own number, and past the last level a random row from
 * the replay range. Tests set the player's record through Save or SynchronizeLevelData, then call
 * the selection inside OnMain.
 */
using NFramework;
using Quillmere.Game.Config;
using Quillmere.Game.Core;

namespace Quillmere.Game.Tests.Core;

/// <summary>Over the shipped tables: "MaxLevelId" 2000, replay range 3 is "1301_1400".</summary>
public sealed class LevelRowSelectionTests : IDisposable
{
    private readonly GameWorld _world = new GameWorld().Boot();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Counts the targets in the base table, so the tests can fill a record completely or leave it
    /// one row short.
    /// </summary>
    private int Rows(int levelId) =>
        _world.OnMain(() => LevelData.ParseWords(Nimbo.GetLevelCfg<LevelCfg>(levelId)!.GetEntryByKey(levelId)!.TargetWords)).Count;

    private void Save(int levelId, int found, bool complete = false)
    {
        var rows = Rows(levelId);
        var record = new LevelSaveData(levelId, rows, [], 1) { isComplete = complete };
        // The word itself does not matter here, as the number of found words decides whether the
        // record is finished.
        for (int i = 0; i < found; i++) record.foundWords.Add(new FoundWordData(i, "X"));
        _world.OnMain(() => _world.Player.SynchronizeLevelData(record, true));
    }

    [Fact]
    public void An_unfinished_saved_level_is_played_before_the_players_level()
    {
        Save(9, Rows(9) - 1); // one row still empty
        Assert.Equal(9, _world.OnMain(() => LevelRowSelection.GetLevelCfgEntry(10))!.Id);
    }

    /// <summary>
    /// A found count of -1 means as many words as the row has targets.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, -1)]  // all rows filled: finished even without the completion
    public void A_finished_saved_level_gives_the_row_of_the_players_level(bool complete, int found)
    {
        Save(9, found < 0 ? Rows(9) : found, complete);
        Assert.Equal(10, _world.OnMain(() => LevelRowSelection.GetLevelCfgEntry(10))!.Id);
    }

    [Fact]
    public void Without_a_saved_level_the_level_number_is_the_row_up_to_the_last_level()
    {
        _world.OnMain(() => _world.Player.SynchronizeLevelData(null, true));
        Assert.Equal("", _world.Player.CurLevelJson);
        Assert.Equal(2000, _world.OnMain(() => LevelRowSelection.GetLevelCfgEntry(2000))!.Id);
        Assert.Equal(2000, _world.OnMain(() => LevelRowSelection.GetLevelCfgBEntry(2000))!.Id);
    }

    [Fact]
    public void Beyond_the_last_level_the_base_table_draws_up_to_max_and_the_test_tables_below_it()
    {
        // TopRandom returns the upper bound minus one and notes the ranges asked for. The bound is
        // exclusive, so (1301, 1401) can reach row 1400, while (1301, 1400) stops at 1399.
        var random = new TopRandom();
        var row = _world.OnMain(() => LevelRowSelection.GetLevelCfgEntry(2003, random));
        var rowA = _world.OnMain(() => LevelRowSelection.GetLevelCfgAEntry(2003, random));
        var rowB = _world.OnMain(() => LevelRowSelection.GetLevelCfgBEntry(2003, random));

        Assert.Equal([(1301, 1401), (1301, 1400), (1301, 1400)], random.Asked);
        Assert.Equal(1400, row!.Id);
        Assert.Equal(1399, rowA!.Id);
        Assert.Equal(1399, rowB!.Id);
    }

    [Fact]
    public void A_saved_record_of_the_right_row_but_an_older_version_is_still_chosen_and_then_starts_afresh()
    {
        // Version 0 differs from the shipped row's version 1. The selection ignores that and still
        // picks row 9 over level 12; only the ActiveLevel constructor compares versions and drops
        // the old progress.
        var record = new LevelSaveData(9, Rows(9), [], 0);
        record.foundWords.Add(new FoundWordData(0, "ARE"));
        _world.OnMain(() => _world.Player.SynchronizeLevelData(record, true));

        var row = _world.OnMain(() => LevelRowSelection.GetLevelCfgEntry(12))!;
        Assert.Equal(9, row.Id);
        var level = _world.OnMain(() => new ActiveLevel(row, false));
        Assert.True(level.isNewGame);
        Assert.Equal(1, level.levelSaveData.version);
    }
}
