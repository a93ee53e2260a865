namespace Quillmere.Engine.Platform.Ads;

/// <summary>
/// An ad-mediation service's client: it starts once, loads, shows and hides ad units by id and
/// reports what happens to them. Like a real vendor it may report on threads of its own, so
/// listeners move to the main thread before they touch state. Calls are made on the main thread.
/// </summary>
public interface IAdMediationService
{
    /// <summary>Raised once the service has started (after <see cref="InitializeSdk"/>); any thread.</summary>
    event Action? SdkInitialized;

    /// <summary>Every event of every ad unit, in the order the service saw them; any thread.</summary>
    event Action<MediationAdEvent>? AdEvent;

    void SetSdkKey(string sdkKey);
    void SetUserId(string userId);
    void SetHasUserConsent(bool hasUserConsent);
    void SetExtraParameter(MediationAdFormat format, string adUnitId, string key, string value);
    void InitializeSdk();

    void LoadAd(MediationAdFormat format, string adUnitId);
    bool IsAdReady(MediationAdFormat format, string adUnitId);

    /// <summary>Shows a loaded full-screen unit (interstitial, rewarded or app-open).</summary>
    void ShowAd(MediationAdFormat format, string adUnitId, string? placement = null, string? customData = null);

    void CreateBanner(string adUnitId, MediationBannerPosition position);
    void SetBannerBackgroundColor(string adUnitId, Color color);
    void ShowBanner(string adUnitId);
    void HideBanner(string adUnitId);
}
