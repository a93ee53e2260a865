using Quillmere.Engine;
using Quillmere.Engine.Platform.Ads;

namespace Fenrik.Ads;

/// <summary>
/// The SDK's one gateway to the native-ads plug-in of its world: it forwards the ad operations,
/// receives the plug-in's callbacks on the main thread, decodes their ad info and republishes
/// them as class-level events. Made on first use of <see cref="Instance"/>; creation fails, and
/// is tried again on the next use, while the world has no plug-in.
/// </summary>
public sealed class FenrikNativeAdsManager
{
    private readonly Runtime _runtime;
    private FenrikNativeAdsProxyCallback? _proxyCallback;
    private INativeAdsPlugin? _nativeAdsManager;
    private readonly Dictionary<string, NativeAdData> _nativeAds = new(StringComparer.Ordinal);
    private bool _isInitialized;

    private FenrikNativeAdsManager(Runtime runtime) => _runtime = runtime;

    private sealed class Holder
    {
        public readonly object Lock = new();
        public FenrikNativeAdsManager? Instance;
    }

    private static Holder HolderOf(Runtime runtime) => runtime.GetOrAddService(static _ => new Holder());

    internal static NativeAdEvents<NativeAdData> EventsOf(Runtime runtime) => runtime.GetOrAddService(static _ => new NativeAdEvents<NativeAdData>());

    private static NativeAdEvents<NativeAdData> Current => EventsOf(Runtime.Current);

    public static event Action<string, NativeAdData>? OnNativeAdLoaded { add => Current.Loaded += value; remove => Current.Loaded -= value; }
    public static event Action<string, string>? OnNativeAdFailedToLoad { add => Current.Failed += value; remove => Current.Failed -= value; }
    public static event Action<string, NativeAdData>? OnNativeAdClicked { add => Current.Clicked += value; remove => Current.Clicked -= value; }
    public static event Action<string, NativeAdData>? OnNativeAdClosed { add => Current.Closed += value; remove => Current.Closed -= value; }
    public static event Action<string, NativeAdData>? OnNativeAdRevenuePaid { add => Current.Revenue += value; remove => Current.Revenue -= value; }

    /// <summary>The current world's manager, created and initialised on first use.</summary>
    public static FenrikNativeAdsManager Instance => InstanceOf(Runtime.Current);

    public static FenrikNativeAdsManager InstanceOf(Runtime runtime)
    {
        var holder = HolderOf(runtime);
        if (holder.Instance is { } made) return made;
        lock (holder.Lock)
        {
            if (holder.Instance is { } raced) return raced;
            var manager = new FenrikNativeAdsManager(runtime);
            manager.Setup(failHard: true);
            holder.Instance = manager;
            return manager;
        }
    }

    /// <summary>Creates the current world's manager if there is none.</summary>
    public static void EnsureInitialized() => _ = Instance;

    /// <summary>Cleans up the current world's manager, if any, and forgets it.</summary>
    public static void ResetInstance()
    {
        var holder = HolderOf(Runtime.Current);
        lock (holder.Lock)
        {
            holder.Instance?.Cleanup();
            holder.Instance = null;
        }
    }

    public bool IsInitialized => _isInitialized;

    public void Initialize()
    {
        if (!_isInitialized) Setup(failHard: false);
    }

    private void Setup(bool failHard)
    {
        try
        {
            _proxyCallback = new FenrikNativeAdsProxyCallback(_runtime);
            _nativeAdsManager = _runtime.GetService<INativeAdsPlugin>()
                ?? throw new InvalidOperationException("This platform has no native-ads plug-in.");
            _nativeAdsManager.SetProxyCallback(_proxyCallback);
            var proxy = FenrikNativeAdsProxyCallback.EventsOf(_runtime);
            proxy.Loaded += OnProxyLoaded;
            proxy.Failed += OnProxyFailed;
            proxy.Clicked += OnProxyClicked;
            proxy.Closed += OnProxyClosed;
            proxy.Revenue += OnProxyRevenue;
            _isInitialized = true;
        }
        catch (Exception e)
        {
            _nativeAdsManager = null;
            if (failHard) throw;
            Log.Warning($"Native ads could not start: {e.Message}");
        }
    }

    public void Cleanup()
    {
        var proxy = FenrikNativeAdsProxyCallback.EventsOf(_runtime);
        proxy.Loaded -= OnProxyLoaded;
        proxy.Failed -= OnProxyFailed;
        proxy.Clicked -= OnProxyClicked;
        proxy.Closed -= OnProxyClosed;
        proxy.Revenue -= OnProxyRevenue;
        _proxyCallback = null;
        _nativeAdsManager = null;
        _isInitialized = false;
    }

    // ---- ad operations ----

    public void LoadNativeAd(string adUnitId) => _nativeAdsManager?.LoadNativeAd(adUnitId);

    public bool IsNativeAdReady(string adUnitId) => _nativeAdsManager?.IsNativeAdReady(adUnitId) ?? false;

    /// <summary>Shows the ad in a screen rectangle; the sizes are truncated to whole pixels.</summary>
    public void ShowNativeAd(string adUnitId, float x, float y, float width, float height) =>
        _nativeAdsManager?.ShowNativeAd(adUnitId, (int)x, (int)y, (int)width, (int)height);

    public void HideNativeAd(string adUnitId) => _nativeAdsManager?.HideNativeAd(adUnitId);

    public void DestroyNativeAd(string adUnitId) => _nativeAdsManager?.DestroyNativeAd(adUnitId);

    /// <summary>The information of the unit's last load, or null.</summary>
    public NativeAdData? GetNativeAdData(string adUnitId) => _nativeAds.GetValueOrDefault(adUnitId);

    public static NativeAdData ParseAdInfo(string? text) => NativeAdData.FromJson(text);

    // ---- the plug-in's callbacks, on the main thread ----

    private NativeAdEvents<NativeAdData> Events => EventsOf(_runtime);

    private void OnProxyLoaded(string adUnitId, string info)
    {
        var data = ParseAdInfo(info);
        _nativeAds[adUnitId] = data;
        Events.RaiseLoaded(adUnitId, data);
    }

    private void OnProxyFailed(string adUnitId, string error) => Events.RaiseFailed(adUnitId, error);
    private void OnProxyClicked(string adUnitId, string info) => Events.RaiseClicked(adUnitId, ParseAdInfo(info));
    private void OnProxyClosed(string adUnitId, string info) => Events.RaiseClosed(adUnitId, ParseAdInfo(info));
    private void OnProxyRevenue(string adUnitId, string info) => Events.RaiseRevenue(adUnitId, ParseAdInfo(info));
}
