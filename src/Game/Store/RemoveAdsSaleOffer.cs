using Quillmere.Game.Core;
using Quillmere.Game.Features;
using R3;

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
        // A sale that is not offered in this build has no entrance either.
        void Fresh() => entrance.GameObject.SetActive(
            PlayerSystem.Instance is { } p && !p.RemoveAds.Value && !p.RemoveAdsWithTime.Value && UIRemoveAdsSalePopup.IsSaleAvailable);
        return new FeatureEntrance(entrance)
        {
            Bind = page =>
            {
                if (PlayerSystem.Instance is not { } player) return;
                FeatureEntrance.Follow(page, player.RemoveAds, _ => Fresh());
                FeatureEntrance.Follow(page, player.RemoveAdsWithTime, _ => Fresh());
            },
        };
    }
}
