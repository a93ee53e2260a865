namespace Quillmere.Engine.Platform.Ads;

/// <summary>
/// The native-ads plug-in: it loads, shows and hides native ads by unit id and reports back
/// through the callback it is given. Calls are made on the main thread.
/// </summary>
public interface INativeAdsPlugin
{
    void SetProxyCallback(INativeAdProxyCallback? callback);
    void LoadNativeAd(string adUnitId);
    bool IsNativeAdReady(string adUnitId);

    /// <summary>Shows the ad in the rectangle given in screen pixels.</summary>
    void ShowNativeAd(string adUnitId, int x, int y, int width, int height);
    void HideNativeAd(string adUnitId);
    void DestroyNativeAd(string adUnitId);
}
