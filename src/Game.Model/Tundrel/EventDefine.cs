/*
 * Builds each event string with nameof, so it is fixed at compile time, and renaming a constant
 * also changes the text that raisers and listeners must share.
 */
namespace Tundrel;

/// <summary>Ad-show event names, each equal to its own name.</summary>
public static class EventDefine
{
    public const string OnWillShowRewardedAd = nameof(OnWillShowRewardedAd);
    public const string OnWillShowInterAd = nameof(OnWillShowInterAd);
    public const string OnWillShowBannerAd = nameof(OnWillShowBannerAd);
    public const string OnFailedShowRewardedAd = nameof(OnFailedShowRewardedAd);
    public const string OnRvClosed = nameof(OnRvClosed);
    public const string OnRvRewarded = nameof(OnRvRewarded);
}
