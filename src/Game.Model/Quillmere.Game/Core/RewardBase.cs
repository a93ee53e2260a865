namespace Quillmere.Game.Core;

/// <summary>A reward: an id and its units.</summary>
public class RewardBase
{
    public int id;
    public List<CommonRewardItem> rewardItems = new();

    /// <summary>The count of the first coin unit; 0 without one.</summary>
    public int GetCoinRewardValue() => rewardItems.FirstOrDefault(r => r.type == ERewardItemType.Coin)?.count ?? 0;

    /// <summary>The count of the first water unit; 0 without one.</summary>
    public int GetWaterRewardValue() => rewardItems.FirstOrDefault(r => r.type == ERewardItemType.Water)?.count ?? 0;
}
