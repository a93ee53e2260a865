/*
 * Imitates a mediation service by queueing, for each load, show or remove call, a fixed list of
 * states that a successful ad would report. The base class calls these primitives and gets the
 * outcome back as messages through EnqueueAdCallback, in the order listed. Nothing is remembered
 * between calls: readiness answers are constants, so a show does not depend on an earlier load.
 */
using Fenrik.Core;

namespace Fenrik.Ads;

/// <summary>
/// The ads bridge without a mediation service: every primitive answers at once with scripted
/// messages. It has no units of its own, so unless the remote configuration names units of the
/// platform "Default", nothing is ever ready and the game sees no ads.
/// </summary>
public sealed class DefaultAdsBridge : AdsBaseBridge
{
    public DefaultAdsBridge(SdkBridge sdk) : base(sdk) { }

    public override bool IsInitialized => true;
    public override string Mediation => "default";
    public override string GetPlatformName() => "Default";
    public override List<FenrikAdItem> GetLocalAdConfigs() => new();

    public override void LoadAllAds() { }
    public override void SwitchBanner() { }

    public override bool IsInterstitialReady(string adId) => true;
    public override bool IsRewardedVideoReady(string adId) => true;
    public override bool IsBannerReady(string adId) => true;
    public override bool IsAppOpenReady(string adId) => true;
    public override bool IsRewardedInterstitialReady(string adId) => true;
    public override bool IsNativeReady(string adId) => false;

    // The interstitial's load carries the unit id as its network; every other message as its chance name.
    public override void LoadInterstitial(string adId)
    {
        // Built by hand because Send can put the id only in the chance name. Load is queued before
        // Ready, as for the formats that use Send.
        EnqueueAdCallback(new AdsCallbackMsg(BridgeAdType.Interstitial, BridgeAdState.Load, network: adId));
        EnqueueAdCallback(new AdsCallbackMsg(BridgeAdType.Interstitial, BridgeAdState.Ready, network: adId));
    }

    public override void LoadRewardedVideo(string adId) => Send(BridgeAdType.RewardedVideo, adId, BridgeAdState.Load, BridgeAdState.Ready);
    public override void LoadBanner(string adId) => Send(BridgeAdType.Banner, adId, BridgeAdState.Load, BridgeAdState.Ready);
    public override void LoadNative(string adId) => Send(BridgeAdType.Native, adId, BridgeAdState.Ready);
    public override void LoadAppOpen(string adId) => Send(BridgeAdType.AppOpen, adId, BridgeAdState.Load, BridgeAdState.Ready);
    public override void LoadRewardedInterstitial(string adId) => Send(BridgeAdType.RewardedInterstitial, adId, BridgeAdState.Load, BridgeAdState.Ready);

    public override void ShowInterstitial(string adId) =>
        Send(BridgeAdType.Interstitial, adId, BridgeAdState.Opened, BridgeAdState.Shown, BridgeAdState.PlayEnded, BridgeAdState.Closed);

    /// <summary>
    /// Rewarded has to precede Closed: a listener such as AdsButton notes the reward on the first
    /// and pays it out on the second, then stops listening.
    /// </summary>
    public override void ShowRewardedVideo(string adId) =>
        Send(BridgeAdType.RewardedVideo, adId, BridgeAdState.Opened, BridgeAdState.Shown, BridgeAdState.PlayEnded, BridgeAdState.Rewarded, BridgeAdState.Closed);

    /// <summary>
    /// The sequence ends at Shown because a banner stays up until it is removed; Closed comes from
    /// RemoveBanner.
    /// </summary>
    public override void ShowBanner(string adId) => Send(BridgeAdType.Banner, adId, BridgeAdState.Opened, BridgeAdState.Shown);
    public override void ShowNative(string adId) => Send(BridgeAdType.Native, adId, BridgeAdState.Opened, BridgeAdState.Shown);
    public override void ShowAppOpen(string adId) => Send(BridgeAdType.AppOpen, adId, BridgeAdState.Shown, BridgeAdState.Closed);
    public override void ShowRewardedInterstitial(string adId) =>
        Send(BridgeAdType.RewardedInterstitial, adId, BridgeAdState.Shown, BridgeAdState.Rewarded, BridgeAdState.Closed);

    public override void RemoveBanner(string adId) => Send(BridgeAdType.Banner, adId, BridgeAdState.Closed);
    public override void RemoveNative(string adId) => Send(BridgeAdType.Native, adId, BridgeAdState.Closed);

    /// <summary>
    /// Queues a new message per state, in argument order, since a queued message must not change.
    /// LoadBanner("b1") gives Banner Load, then Banner Ready, both with chance name "b1", revenue 0
    /// and error code 0.
    /// </summary>
    private void Send(BridgeAdType adType, string adId, params BridgeAdState[] states)
    {
        foreach (var state in states) EnqueueAdCallback(new AdsCallbackMsg(adType, state, chanceName: adId));
    }
}
