using System.Globalization;
using Quillmere.Engine;
using Quillmere.Game.Config;

namespace Quillmere.Game.Core;

/// <summary>The reward of one daily-challenge level: water, then coins, from "DcLevelRewardInfo".</summary>
public sealed class DcLevelReward : RewardBase
{
    public DcLevelReward(int levelId, int progressIndex)
    {
        id = levelId;
        var info = GlobalCfg.GetGlobalEntry(GlobalCfgKey.DcLevelRewardInfo)?.StringArrayValue ?? Array.Empty<string>();
        if (progressIndex < 0 || progressIndex >= info.Length || !TryParsePair(info[progressIndex], out int water, out int coin))
        {
            // A broken parameter pays nothing instead of failing the level-complete window.
            Log.Error($"\"DcLevelRewardInfo\" has no water and coin pair for daily level {progressIndex + 1}.");
            return;
        }
        rewardItems.Add(new CommonRewardItem(ERewardItemType.Water, water));
        rewardItems.Add(new CommonRewardItem(ERewardItemType.Coin, coin));
    }

    /// <summary>Two decimal integers joined by "_".</summary>
    public static bool TryParsePair(string? text, out int first, out int second)
    {
        first = second = 0;
        var parts = (text ?? "").Split('_');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out first)
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out second);
    }
}
