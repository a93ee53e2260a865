/*
 * Turns an ad format into a fixed lower-case text through one stateless switch, so it can be
 * called at any time.
 */
namespace Fenrik.Ads;

/// <summary>The short texts the SDK's analytics name ad formats by.</summary>
public static class AdTypeNames
{
    /// <summary>
    /// A value with no arm of its own, such as BridgeAdType.Unknown, falls to the last arm and
    /// gives "unknown" instead of throwing.
    /// </summary>
    public static string Of(BridgeAdType adType) => adType switch
    {
        BridgeAdType.Banner => "banner",
        BridgeAdType.Interstitial => "int",
        BridgeAdType.RewardedVideo => "rv",
        BridgeAdType.Native => "native",
        BridgeAdType.AppOpen => "app_open",
        BridgeAdType.Recommend => "recommend",
        BridgeAdType.AudioIcon => "audio_icon",
        BridgeAdType.RewardedIcon => "rewarded_icon",
        BridgeAdType.AudioBanner => "audio_banner",
        BridgeAdType.RewardedBanner => "rewarded_banner",
        _ => "unknown",
    };
}
