/*
 * Covers how reward texts become reward items, and how combo and letter counts pick a word, a
 * colour or a sound. Most cases need no world: a config row is built in memory and handed to the
 * model. The daily rewards are the exception, as they look up the global table through a world
 * that is created but not booted. Unreadable or missing input is expected to give an empty reward,
 * not an exception.
 */
using Newtonsoft.Json;
using Quillmere.Game.Config;
using Quillmere.Game.Core;

namespace Quillmere.Game.Tests.Core;

public sealed class RewardModelTests
{
    /// <summary>
    /// Builds the row by way of JSON with the table's underscored keys, so it is filled by the same
    /// names as a shipped row.
    /// </summary>
    private static RewardCfgEntry RewardRow(int start, int target, string reward) =>
        JsonConvert.DeserializeObject<RewardCfgEntry>(JsonConvert.SerializeObject(new Dictionary<string, object>
        {
            ["_id"] = 3, ["_startLevel"] = start, ["_targetLevel"] = target, ["_reward"] = reward, ["_background"] = "bg_03",
        }))!;

    [Theory]
    [InlineData(30, true)]
    [InlineData(29, false)]
    public void A_level_chest_is_due_at_its_target_level(int level, bool available)
    {
        // The reward text lists coins twice, 50 and 7; the coin value is that of the first entry,
        // 50, not the sum 57.
        var reward = new LevelReward(level, RewardRow(21, 30, "[{\"type\":0,\"count\":50},{\"type\":0,\"count\":7},{\"type\":2,\"count\":1}]"));
        Assert.Equal(available, reward.available);
        Assert.Equal((3, 21, 30, "bg_03"), (reward.id, reward.startLevel, reward.targetLevel, reward.background));
        Assert.Equal(50, reward.GetCoinRewardValue());
        // A reward type missing from the text counts as 0.
        Assert.Equal(0, reward.GetWaterRewardValue());
        Assert.Equal(ERewardItemType.Hint, reward.rewardItems[2].type);
    }

    [Fact]
    public void A_broken_reward_cell_pays_nothing_instead_of_failing()
    {
        var reward = new LevelReward(30, RewardRow(21, 30, "{oops"));
        Assert.Empty(reward.rewardItems);

        // A null inside the list is dropped while its neighbour is kept, so one item worth 9 coins
        // remains.
        var withHole = new LevelReward(30, RewardRow(21, 30, "[null,{\"type\":0,\"count\":9}]"));
        Assert.Equal(9, withHole.GetCoinRewardValue());
        Assert.Single(withHole.rewardItems);
    }

    [Theory]
    [InlineData("5_40", 5, 40)]
    [InlineData("12_0", 12, 0)]
    public void A_daily_reward_text_holds_water_then_coins(string text, int water, int coins)
    {
        // The part before the underscore is water, the part after it coins: "5_40" gives 5 and 40,
        // and a 0 is accepted.
        Assert.True(DcLevelReward.TryParsePair(text, out int w, out int c));
        Assert.Equal((water, coins), (w, c));
    }

    [Theory]
    [InlineData(2, "GREAT", "F2A815")]
    [InlineData(6, "UNBELIEVABLE", "8D2FE4")]
    [InlineData(9, "UNBELIEVABLE", "8D2FE4")]
    public void Combo_banners_stop_at_the_last_word(int combo, string word, string outline)
    {
        // The index is capped at the last word, so combos 6 and 9 share one banner; words and
        // colours are read with the same index and must stay in the same order.
        int i = GameConsts.ComboIndex(combo);
        Assert.Equal((word, outline), (GameConsts.COMBO_WORDS[i], GameConsts.COMBO_WORDS_OUTLINE_COLOR[i]));
    }

    /// <summary>
    /// Seven sounds repeat: the number is (letters - 1) mod 7 + 1, so 8 letters give 1 and 14 give
    /// 7.
    /// </summary>
    [Theory]
    [InlineData(1, "Common/Audios/Sound/word_select_1")]
    [InlineData(8, "Common/Audios/Sound/word_select_1")]
    [InlineData(14, "Common/Audios/Sound/word_select_7")]
    public void The_selection_sound_climbs_the_scale_and_starts_again(int letters, string sound) =>
        Assert.Equal(sound, GameConsts.SelectWordSound(letters));
}

public sealed class DailyRewardTests
{
    [Fact]
    public void The_daily_level_rewards_come_from_the_global_table_in_play_order()
    {
        using var world = new GameWorld();
        // The second argument counts from 0, so 2 asks for the third level of the day.
        var third = world.OnMain(() => new DcLevelReward(360003, 2));
        Assert.Equal(15, third.GetWaterRewardValue());
        Assert.Equal(50, third.GetCoinRewardValue());
        Assert.Equal([ERewardItemType.Water, ERewardItemType.Coin], third.rewardItems.Select(r => r.type));
        // An id and a position without a reward in the table give an empty list.
        Assert.Empty(world.OnMain(() => new DcLevelReward(1, 7)).rewardItems);
    }
}
