using Quillmere.Game.Config;

namespace Quillmere.Game.Core;

/// <summary>The level chest of a reward-table row, or the cycle box after the last reward level.</summary>
public sealed class LevelReward : RewardBase
{
    public int startLevel;
    public int targetLevel;
    public string background = "";

    /// <summary>The reward is due now and is paid.</summary>
    public bool available;

    public LevelReward(int curLevel, RewardCfgEntry entry)
    {
        id = entry.Id;
        startLevel = entry.startLevel;
        targetLevel = entry.targetLevel;
        background = entry.background;
        available = curLevel == entry.targetLevel;
        rewardItems = CommonRewardItem.ParseList(entry.reward);
    }

    public LevelReward(int startLevelId, int targetLevelId, bool canGetReward, List<CommonRewardItem> rewardItemList)
    {
        startLevel = startLevelId;
        targetLevel = targetLevelId;
        available = canGetReward;
        rewardItems = rewardItemList;
    }
}
