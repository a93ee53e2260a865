/*
 * Plays one word of level one in a first run, then starts a second run from a copy of the first
 * one's data folder and checks that coins, level set and level record come back unchanged. The
 * first world must stay alive and have its saves flushed before the second is made, because the
 * copy is taken in the second world's constructor.
 */
using Game.Common;
using Quillmere.Game.Config;
using Quillmere.Game.Core;

namespace Quillmere.Game.Tests.Core;

public sealed class LevelOneRoundTripTests
{
    [Fact]
    public void Level_one_played_saved_and_resumed_in_the_next_run_comes_back_as_it_was()
    {
        using var first = new GameWorld().Boot();
        var player = first.Player;
        var row = first.OnMain(() => LevelRowSelection.GetPlayerLevelRow(player.Level.Value, player.GetMainLevelTestType()));
        Assert.IsType<LevelCfgBEntry>(row); // a new player plays set B
        var level = first.OnMain(() => LevelRowSelection.CreateActiveLevel(row!, fake: false));
        Assert.True(level.isNewGame);
        Assert.Equal(1, level.levelData.id);

        // What the play controller does for a found word: the row, its coins, the save.
        string word = level.GetTargetWord(0);
        first.OnMain(() =>
        {
            int pos = level.GetPosition(word);
            level.levelSaveData.hintDatas[pos].indexs.Clear();
            level.levelSaveData.dictWords.Add(word);
            level.levelSaveData.foundWords.Add(new FoundWordData(pos, word));
            level.levelSaveData.hintUseCount++;
            player.AddCoin(word.Length, "RewardWord");
            player.FirstPlay = false;
            player.SynchronizeLevelData(level.levelSaveData, true);
        });
        // The text is taken before the flush, as the reference for the resumed record.
        string saved = level.levelSaveData.ToJson();
        // Saves are written over later frames, so without this the copied folder could lack the
        // word and the coins.
        first.FlushSaves();

        using var next = new GameWorld(previousRun: first).Boot();
        var p2 = next.Player;
        // A new player starts with 200 coins, and the found word added one per letter.
        Assert.Equal(200 + word.Length, p2.Coin.CurrentValue);
        Assert.False(p2.FirstPlay);
        Assert.Equal(2, p2.GetMainLevelTestType());
        Assert.Empty(next.UserProperties); // the level set is fixed once
        var row2 = next.OnMain(() => LevelRowSelection.GetPlayerLevelRow(p2.Level.Value, p2.GetMainLevelTestType()));
        var resumed = next.OnMain(() => LevelRowSelection.CreateActiveLevel(row2!, fake: false));
        Assert.False(resumed.isNewGame);
        Assert.Equal(saved, resumed.levelSaveData.ToJson());
        Assert.Equal(word, resumed.GetPositionWord(level.GetPosition(word)));
    }
}
