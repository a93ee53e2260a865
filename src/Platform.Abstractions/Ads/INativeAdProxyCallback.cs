namespace Quillmere.Engine.Platform.Ads;

/// <summary>
/// What a native-ads plug-in calls back, on a thread of its own. The ad info is JSON text with
/// "network", "networkPlacement", "creativeId" and "revenue".
/// </summary>
public interface INativeAdProxyCallback
{
    void OnAdLoaded(string adUnitId, string adInfoJson);
    void OnAdFailedToLoad(string adUnitId, string error);
    void OnAdClicked(string adUnitId, string adInfoJson);
    void OnAdClosed(string adUnitId, string adInfoJson);
    void OnAdRevenuePaid(string adUnitId, string adInfoJson);
}
