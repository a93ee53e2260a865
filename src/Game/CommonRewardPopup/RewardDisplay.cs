using Game.Common;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game.Core;
using Utils;

namespace Game.CommonRewardPopup;

/// <summary>
/// How a reward item reaches the bars: the kinds with a displayed amount fly there (coin stacks
/// are coins), the others have nothing to show.
/// </summary>
internal static class RewardDisplay
{
    public const int CoinShare = 5;

    /// <summary>Starts the item's flight from <paramref name="icon"/>; none for a kind without one. Without an overlay the amount shows at once.</summary>
    public static Task? Fly(Runtime runtime, UICoinPage? overlay, PropTypeDataItem item, RectTransform? icon)
    {
        if (!HasDisplay(item.PropType)) return null;
        if (overlay is null || icon is null)
        {
            ShowAtOnce(runtime, item);
            return null;
        }
        return item.PropType switch
        {
            EPropIconType.EHint => overlay.DoHintCollect(item.PropCount, icon, true),
            EPropIconType.EMulHint => overlay.DoMutlHintCollect(item.PropCount, icon, true),
            EPropIconType.EBee => overlay.DoAirplaneCollect(item.PropCount, icon, true),
            _ => overlay.DoCoinCollect(item.PropCount, icon, CoinShare, 0.5f, 2f),
        };
    }

    /// <summary>Adds the item to the displayed amount of <paramref name="runtime"/>'s player without a flight.</summary>
    public static void ShowAtOnce(Runtime runtime, PropTypeDataItem item)
    {
        if (item.PropCount <= 0 || PlayerSystem.Of(runtime) is not { } player) return;
        switch (item.PropType)
        {
            case EPropIconType.ECoin:
            case EPropIconType.ECoinStackSmall:
            case EPropIconType.ECoinStackBig:
                player.AddViewCoin(item.PropCount);
                break;
            case EPropIconType.EHint:
                player.AddViewHint(item.PropCount);
                break;
            case EPropIconType.EMulHint:
                player.AddViewMultHint(item.PropCount);
                break;
            case EPropIconType.EBee:
                player.AddViewAirplane(item.PropCount);
                break;
        }
    }

    public static bool HasDisplay(EPropIconType type) => type is EPropIconType.ECoin or EPropIconType.ECoinStackSmall
        or EPropIconType.ECoinStackBig or EPropIconType.EHint or EPropIconType.EMulHint or EPropIconType.EBee;
}
