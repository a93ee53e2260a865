using Quillmere.Game.Core;

namespace Quillmere.Game.Features.WordPass;

/// <summary>What the pass window shows of one tier: its keys, the keys of the shown count that fall in it, and both tracks' rewards.</summary>
public sealed class WordPassReward
{
    public int id;
    public int totalProgress;
    public int lastProgress;
    public int currentProgress;
    public List<CommonRewardItem> freeItems;
    public List<CommonRewardItem> paidItems;

    public WordPassReward(WordPassCfgItemData cfg)
    {
        id = cfg.id;
        totalProgress = cfg.level;
        freeItems = CommonRewardItem.ParseList(cfg.freeReward);
        paidItems = CommonRewardItem.ParseList(cfg.paidReward);
    }
}
