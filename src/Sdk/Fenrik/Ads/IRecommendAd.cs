namespace Fenrik.Ads;

/// <summary>
/// The in-house cross-promotion interstitial, which may stand in when no interstitial is ready.
/// Registered on the world by the cross-promotion manager; until then it is never ready.
/// </summary>
public interface IRecommendAd
{
    bool IsRecommendReady();

    /// <summary>Shows it; <see cref="BridgeAdState.NotReady"/> when there was nothing to show.</summary>
    Task<BridgeAdState> ShowRecommend(string chanceName);
}
