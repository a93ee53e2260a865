using Quillmere.Engine;
using Quillmere.Engine.Platform.Ads;

namespace Fenrik.Ads;

/// <summary>
/// The callback object handed to the native-ads plug-in. The plug-in calls it on its own
/// threads; each call moves to the main thread before it is raised as a class-level event of
/// the world it belongs to.
/// </summary>
public sealed class FenrikNativeAdsProxyCallback : INativeAdProxyCallback
{
    private readonly Runtime _runtime;

    public FenrikNativeAdsProxyCallback(Runtime runtime) => _runtime = runtime;

    internal static NativeAdEvents<string> EventsOf(Runtime runtime) => runtime.GetOrAddService(static _ => new NativeAdEvents<string>());

    private static NativeAdEvents<string> Current => EventsOf(Runtime.Current);

    public static event Action<string, string>? OnAdLoaded { add => Current.Loaded += value; remove => Current.Loaded -= value; }
    public static event Action<string, string>? OnAdFailed { add => Current.Failed += value; remove => Current.Failed -= value; }
    public static event Action<string, string>? OnAdClicked { add => Current.Clicked += value; remove => Current.Clicked -= value; }
    public static event Action<string, string>? OnAdClosed { add => Current.Closed += value; remove => Current.Closed -= value; }
    public static event Action<string, string>? OnAdRevenue { add => Current.Revenue += value; remove => Current.Revenue -= value; }

    void INativeAdProxyCallback.OnAdLoaded(string adUnitId, string adInfoJson) => OnMain(e => e.RaiseLoaded(adUnitId, adInfoJson));
    void INativeAdProxyCallback.OnAdFailedToLoad(string adUnitId, string error) => OnMain(e => e.RaiseFailed(adUnitId, error));
    void INativeAdProxyCallback.OnAdClicked(string adUnitId, string adInfoJson) => OnMain(e => e.RaiseClicked(adUnitId, adInfoJson));
    void INativeAdProxyCallback.OnAdClosed(string adUnitId, string adInfoJson) => OnMain(e => e.RaiseClosed(adUnitId, adInfoJson));
    void INativeAdProxyCallback.OnAdRevenuePaid(string adUnitId, string adInfoJson) => OnMain(e => e.RaiseRevenue(adUnitId, adInfoJson));

    // Always through the frame loop, even from the main thread, so each callback arrives in its own step.
    private void OnMain(Action<NativeAdEvents<string>> raise)
    {
        var events = EventsOf(_runtime);
        _runtime.Dispatcher.Post(() => raise(events));
    }
}
