/*
 * Puts the same remove-ads button on the home page and the complete window. Register gives both
 * places one factory, Entrance, which wires the tap that opens the sale popup and returns a Bind
 * callback. Binding follows the player's two ad-removal values, and Fresh shows the button while
 * both are false.
 */
using Quillmere.Engine;
using Quillmere.Game.Core;
using Quillmere.Game.Features;
using Game.Common;
using R3;
using Tundrel.UI;

namespace Quillmere.Game.Store;

/// <summary>The remove-ads sale's entrances: shown while no ad removal is owned and the sale is offered.</summary>
public sealed class RemoveAdsSaleOffer : IFeatureRegistration
{
    public const string Key = "RemoveAdsSale";

    public void Register(FeatureRegistry features)
    {
        features.HomeEntrance(Key, Entrance);
        features.CompleteEntrance(Key, Entrance);
    }

    private static FeatureEntrance Entrance(EntranceSite site)
    {
        var entrance = site.Entrance<RemoveAdsSaleEntrance>("entrance_remove_ads", "No Ads");
        entrance.button?.AddButtonClick(() => ((Task)FeaturePages.Open<UIRemoveAdsSalePopup>(UIRemoveAdsSalePopup.Address)).Forget(), entrance);
        void Fresh() => entrance.GameObject.SetActive(PlayerSystem.Of(site.Page.Runtime) is { } p && !p.RemoveAds.Value && !p.RemoveAdsWithTime.Value);
        return new FeatureEntrance(entrance)
        {
            Bind = page =>
            {
                // With no player system there is nothing to follow, so the entrance keeps the
                // visibility it already had.
                if (PlayerSystem.Of(site.Page.Runtime) is not { } player) return;
                FeatureEntrance.Follow(page, player.RemoveAds, _ => Fresh());
                FeatureEntrance.Follow(page, player.RemoveAdsWithTime, _ => Fresh());
            },
        };
    }
}
