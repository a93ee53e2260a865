namespace Quillmere.Engine.Platform.Ads;

/// <summary>The ad formats an ad-mediation service serves through its own client.</summary>
public enum MediationAdFormat
{
    Interstitial,
    Rewarded,
    Banner,
    AppOpen,
}
