using Game.Common;
using Quillmere.Engine;
using Quillmere.Game.Core;
using Quillmere.Game.Features;

namespace Quillmere.Game.Store;

/// <summary>The VIP's daily gift: on the home page, once a day for a VIP, the gift is granted and its popup opens.</summary>
public sealed class VipRewardOffer : IFeatureRegistration
{
    public const string Key = "VipReward";
    public const string PopupAddress = "Store/UI/UIVipRewardPopup";

    public void Register(FeatureRegistry features) => features.HomePopup(Key, _ => AutoShow(features.World));

    private static async Task AutoShow(Runtime? world)
    {
        if (PlayerSystem.Of(world) is { } player && player.Vip.Value && RestoreGrant.GiveVipDailyReward(player))
            await FeaturePages.OpenAndWait(PopupAddress);
    }
}
