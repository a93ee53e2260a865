namespace Quillmere.Game.Features.WordPass;

/// <summary>One tier of the season's own copy of the pass table: keys it needs (after the previous tier) and its two reward cells.</summary>
[Serializable]
public sealed class WordPassCfgItemData
{
    public int id;
    public int level;
    public string? freeReward;
    public string? paidReward;

    public WordPassCfgItemData() { }

    public WordPassCfgItemData(int idData, int levelData, string? freeRewardData, string? paidRewardData)
    {
        id = idData;
        level = levelData;
        freeReward = freeRewardData;
        paidReward = paidRewardData;
    }
}
