namespace Fenrik.Ads;

/// <summary>Ad formats. The numbers are part of the contract: rules and remote configuration use them.</summary>
public enum BridgeAdType
{
    Banner = 0,
    Interstitial = 1,
    RewardedVideo = 2,
    Native = 3,
    OfferWall = 4,
    AppOpen = 5,
    RewardedInterstitial = 6,
    Recommend = 7,
    AudioIcon = 8,
    RewardedIcon = 9,
    AudioBanner = 10,
    RewardedBanner = 11,
    /// <summary>In a callback registration: every format.</summary>
    Unknown = 12,
}
