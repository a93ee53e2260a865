using Newtonsoft.Json;
using Quillmere.Engine;
using Quillmere.Engine.Platform.Ads;

namespace Quillmere.Platform.Ads;

/// <summary>
/// The desktop's ad network, in place of a mediation vendor: per unit a fill rate, a load
/// latency, a price, a network and a placeholder creative. Loads answer after their latency on
/// the world's clock; every event goes out on the network's own thread, as a vendor's do. Its
/// full-screen ads and banners draw in the game window. Calls are made on the main thread.
/// </summary>
public sealed class DesktopAdNetwork : IAdMediationService, INativeAdsPlugin, IDisposable
{
    public const int ErrorNoFill = 204;
    public const int ErrorUnknownUnit = -5001;
    public const int ErrorNotReady = -24;
    public const int ErrorDisplayFailed = -4205;

    private readonly Runtime _runtime;
    private readonly DesktopAdNetworkSettings _settings;
    private readonly Dictionary<string, DesktopAdUnit> _units = new(StringComparer.Ordinal);
    private readonly AdEventPump _pump = new();
    private readonly Random _random;
    private readonly object _gate = new();
    private readonly HashSet<string> _loaded = new(StringComparer.Ordinal);
    private readonly ClockTimers _timers;
    private readonly Dictionary<string, DesktopAdPage> _pages = new(StringComparer.Ordinal);
    private readonly Dictionary<string, DesktopBannerView> _banners = new(StringComparer.Ordinal);
    private readonly Dictionary<(MediationAdFormat, string, string), string> _extraParameters = new();
    private INativeAdProxyCallback? _nativeCallback;
    private bool _initializing;
    private bool _disposed;
    private int _loadsAsked, _loadsAnswered;
    // Units whose last load was answered with no fill: the SDK asks for them again a little later.
    private readonly HashSet<string> _unfilled = new(StringComparer.Ordinal);

    public DesktopAdNetwork(Runtime runtime, DesktopAdNetworkSettings settings)
    {
        _runtime = runtime;
        _settings = settings;
        foreach (var unit in settings.units ?? new List<DesktopAdUnit>())
            if (unit is not null && !string.IsNullOrEmpty(unit.adUnitId)) _units[unit.adUnitId] = unit;
        _random = settings.seed != 0 ? new Random(settings.seed) : new Random();
        _timers = new ClockTimers(runtime.Time.Clock);
    }

    /// <summary>The network's settings from the built-in resources; null when the asset is missing.</summary>
    public static DesktopAdNetworkSettings? LoadSettings(Runtime runtime) =>
        runtime.Resources.Load<DesktopAdNetworkSettings>(DesktopAdNetworkSettings.ResourcePath);

    public event Action? SdkInitialized;
    public event Action<MediationAdEvent>? AdEvent;

    /// <summary>Raised for every event, on the reporting thread, after the listeners; for looking on.</summary>
    public event Action<MediationAdEvent>? Reported;

    public bool IsStarted { get; private set; }
    public string SdkKey { get; private set; } = string.Empty;
    public string UserId { get; private set; } = string.Empty;
    public bool HasUserConsent { get; private set; }

    /// <summary>Loads (full-screen, banner and native) asked for and not answered yet.</summary>
    public int LoadsInFlight => Volatile.Read(ref _loadsAsked) - Volatile.Read(ref _loadsAnswered);

    /// <summary>Known units whose last load was answered with no fill, so another load of theirs is still to come.</summary>
    public int UnitsAwaitingFill
    {
        get { lock (_unfilled) return _unfilled.Count; }
    }

    private void NoteFill(string adUnitId, bool filled)
    {
        lock (_unfilled)
        {
            if (filled) _unfilled.Remove(adUnitId);
            else _unfilled.Add(adUnitId);
        }
    }

    /// <summary>Loads answered so far, filled or not.</summary>
    public int LoadsAnswered => Volatile.Read(ref _loadsAnswered);

    /// <summary>The thread every event is reported on.</summary>
    public int ReportingThreadId => _pump.ThreadId;

    public IReadOnlyDictionary<string, DesktopAdUnit> Units => _units;

    /// <summary>The full-screen ads on screen, by unit id.</summary>
    public IReadOnlyDictionary<string, DesktopAdPage> Pages => _pages;

    public IReadOnlyDictionary<string, DesktopBannerView> Banners => _banners;

    public string? GetExtraParameter(MediationAdFormat format, string adUnitId, string key)
    {
        lock (_gate) return _extraParameters.GetValueOrDefault((format, adUnitId, key));
    }

    /// <summary>Blocks until every event raised so far has been reported (for tests that step frames).</summary>
    public bool WaitForReports(TimeSpan? timeout = null) => _pump.WaitIdle(timeout ?? TimeSpan.FromSeconds(5));

    // ---- start ----

    public void SetSdkKey(string sdkKey) => SdkKey = sdkKey ?? string.Empty;
    public void SetUserId(string userId) => UserId = userId ?? string.Empty;
    public void SetHasUserConsent(bool hasUserConsent) => HasUserConsent = hasUserConsent;

    public void SetExtraParameter(MediationAdFormat format, string adUnitId, string key, string value)
    {
        lock (_gate) _extraParameters[(format, adUnitId, key)] = value;
    }

    public void InitializeSdk()
    {
        lock (_gate)
        {
            if (IsStarted || _initializing) return;
            _initializing = true;
        }
        After(_settings.initLatencySeconds, () =>
        {
            lock (_gate)
            {
                IsStarted = true;
                _initializing = false;
            }
            Report(() => SdkInitialized?.Invoke());
        });
    }

    // ---- full-screen formats ----

    public void LoadAd(MediationAdFormat format, string adUnitId)
    {
        var unit = Find(adUnitId, FormatOf(format));
        double latency = unit?.loadLatencySeconds ?? 0.5;
        Interlocked.Increment(ref _loadsAsked);
        After(latency, () =>
        {
            FinishLoad(format, adUnitId, unit);
            Interlocked.Increment(ref _loadsAnswered);
        });
    }

    private void FinishLoad(MediationAdFormat format, string adUnitId, DesktopAdUnit? unit)
    {
        if (unit is null)
        {
            Raise(new MediationAdEvent(format, MediationAdEventKind.LoadFailed, adUnitId, Error: new MediationError(ErrorUnknownUnit, "Ad unit not configured")));
            return;
        }
        bool filled = DrawFill(unit);
        NoteFill(adUnitId, filled);
        Raise(filled
            ? new MediationAdEvent(format, MediationAdEventKind.Loaded, adUnitId, InfoOf(unit))
            : new MediationAdEvent(format, MediationAdEventKind.LoadFailed, adUnitId, Error: new MediationError(ErrorNoFill, "No Fill")));
    }

    public bool IsAdReady(MediationAdFormat format, string adUnitId) => IsLoaded(adUnitId, FormatOf(format));

    public void ShowAd(MediationAdFormat format, string adUnitId, string? placement = null, string? customData = null)
    {
        _runtime.CheckMainThread(nameof(ShowAd));
        var unit = Find(adUnitId, FormatOf(format));
        if (!TakeLoaded(unit))
        {
            Raise(new MediationAdEvent(format, MediationAdEventKind.DisplayFailed, adUnitId, unit is null ? null : InfoOf(unit),
                new MediationError(ErrorNotReady, "Ad not ready")));
            return;
        }
        if (unit!.failToDisplay)
        {
            Raise(new MediationAdEvent(format, MediationAdEventKind.DisplayFailed, adUnitId, InfoOf(unit),
                new MediationError(ErrorDisplayFailed, "Ad failed to display")));
            return;
        }
        var page = OpenPage(unit);
        page.CreativeClicked = () => Raise(new MediationAdEvent(format, MediationAdEventKind.Clicked, adUnitId, InfoOf(unit)));
        page.CountdownEnded = () =>
        {
            if (format == MediationAdFormat.Rewarded && unit.rewardTiming == DesktopRewardTiming.AtCountdownEnd)
                Raise(new MediationAdEvent(format, MediationAdEventKind.ReceivedReward, adUnitId, InfoOf(unit)));
        };
        page.CloseClicked = () => CloseFullScreen(format, unit, page);
        if (unit.neverCloses) return; // a stalled ad says nothing more
        Raise(new MediationAdEvent(format, MediationAdEventKind.Displayed, adUnitId, InfoOf(unit)));
        Raise(new MediationAdEvent(format, MediationAdEventKind.RevenuePaid, adUnitId, InfoOf(unit)));
    }

    private void CloseFullScreen(MediationAdFormat format, DesktopAdUnit unit, DesktopAdPage page)
    {
        if (!ClosePage(unit.adUnitId, page)) return;
        var info = InfoOf(unit);
        bool rewarded = format == MediationAdFormat.Rewarded;
        if (rewarded && unit.rewardTiming == DesktopRewardTiming.OnClose)
            Raise(new MediationAdEvent(format, MediationAdEventKind.ReceivedReward, unit.adUnitId, info));
        Raise(new MediationAdEvent(format, MediationAdEventKind.Hidden, unit.adUnitId, info));
        if (rewarded && unit.rewardTiming == DesktopRewardTiming.AfterClose)
            After(unit.rewardDelaySeconds, () => Raise(new MediationAdEvent(format, MediationAdEventKind.ReceivedReward, unit.adUnitId, info)));
    }

    /// <summary>
    /// Takes every full-screen ad off the screen without a word to its listeners: what the
    /// forced-dismissal watchdog does to an ad that never closes. Main thread.
    /// </summary>
    public void DismissFullScreenAds()
    {
        foreach (var (id, page) in _pages.ToArray()) ClosePage(id, page);
    }

    // ---- banners ----

    public void CreateBanner(string adUnitId, MediationBannerPosition position)
    {
        _runtime.CheckMainThread(nameof(CreateBanner));
        var unit = Find(adUnitId, DesktopAdFormat.Banner);
        if (unit is null)
        {
            // No view for a unit the network does not know: its load fails as any such load does.
            LoadAd(MediationAdFormat.Banner, adUnitId);
            return;
        }
        if (_banners.ContainsKey(adUnitId)) return;
        var view = DesktopBannerView.Create(_runtime, unit, position);
        view.Clicked = () => Raise(new MediationAdEvent(MediationAdFormat.Banner, MediationAdEventKind.Clicked, adUnitId, InfoOf(unit)));
        _banners[adUnitId] = view;
        // A banner view loads its first ad by itself.
        LoadAd(MediationAdFormat.Banner, adUnitId);
    }

    public void SetBannerBackgroundColor(string adUnitId, Color color)
    {
        if (_banners.TryGetValue(adUnitId, out var view)) view.SetBackground(color);
    }

    public void ShowBanner(string adUnitId)
    {
        if (!_banners.TryGetValue(adUnitId, out var view)) return;
        // One banner on screen at a time: a newly shown view takes the place of the others.
        foreach (var other in _banners.Values)
            if (!ReferenceEquals(other, view)) other.Hide();
        view.Show();
        bool filled;
        lock (_gate) filled = _loaded.Contains(adUnitId);
        if (filled) Raise(new MediationAdEvent(MediationAdFormat.Banner, MediationAdEventKind.RevenuePaid, adUnitId, InfoOf(view.Unit)));
    }

    public void HideBanner(string adUnitId)
    {
        if (_banners.TryGetValue(adUnitId, out var view)) view.Hide();
    }

    // ---- native ads ----

    public void SetProxyCallback(INativeAdProxyCallback? callback) => _nativeCallback = callback;

    public void LoadNativeAd(string adUnitId)
    {
        var unit = Find(adUnitId, DesktopAdFormat.Native);
        Interlocked.Increment(ref _loadsAsked);
        After(unit?.loadLatencySeconds ?? 0.5, () =>
        {
            bool filled = unit is not null && DrawFill(unit);
            if (unit is not null) NoteFill(adUnitId, filled);
            Report(() =>
            {
                if (filled) _nativeCallback?.OnAdLoaded(adUnitId, NativeInfo(unit!));
                else _nativeCallback?.OnAdFailedToLoad(adUnitId, unit is null ? "Ad unit not configured" : "No Fill");
            });
            Interlocked.Increment(ref _loadsAnswered);
        });
    }

    public bool IsNativeAdReady(string adUnitId) => IsLoaded(adUnitId, DesktopAdFormat.Native);

    public void ShowNativeAd(string adUnitId, int x, int y, int width, int height)
    {
        _runtime.CheckMainThread(nameof(ShowNativeAd));
        var unit = Find(adUnitId, DesktopAdFormat.Native);
        if (!TakeLoaded(unit)) return;
        // Native ads of this network always cover the whole screen, whatever rectangle is asked for.
        var page = OpenPage(unit!);
        page.CreativeClicked = () => Report(() => _nativeCallback?.OnAdClicked(adUnitId, NativeInfo(unit!)));
        page.CloseClicked = () =>
        {
            if (ClosePage(adUnitId, page)) Report(() => _nativeCallback?.OnAdClosed(adUnitId, NativeInfo(unit!)));
        };
        if (!unit!.neverCloses) Report(() => _nativeCallback?.OnAdRevenuePaid(adUnitId, NativeInfo(unit)));
    }

    public void HideNativeAd(string adUnitId)
    {
        if (_pages.TryGetValue(adUnitId, out var page)) ClosePage(adUnitId, page);
    }

    public void DestroyNativeAd(string adUnitId)
    {
        HideNativeAd(adUnitId);
        lock (_gate) _loaded.Remove(adUnitId);
    }

    // ---- helpers ----

    private DesktopAdUnit? Find(string adUnitId, DesktopAdFormat format) =>
        adUnitId is not null && _units.TryGetValue(adUnitId, out var unit) && unit.format == format ? unit : null;

    private static DesktopAdFormat FormatOf(MediationAdFormat format) => format switch
    {
        MediationAdFormat.Rewarded => DesktopAdFormat.Rewarded,
        MediationAdFormat.Banner => DesktopAdFormat.Banner,
        MediationAdFormat.AppOpen => DesktopAdFormat.AppOpen,
        _ => DesktopAdFormat.Interstitial,
    };

    private bool IsLoaded(string adUnitId, DesktopAdFormat format)
    {
        lock (_gate) return _loaded.Contains(adUnitId) && Find(adUnitId, format) is not null;
    }

    // One draw against the unit's fill rate; a filled unit counts as loaded until it is shown.
    private bool DrawFill(DesktopAdUnit unit)
    {
        lock (_gate)
        {
            bool filled = _random.NextDouble() < unit.fillRate;
            if (filled) _loaded.Add(unit.adUnitId);
            return filled;
        }
    }

    private bool TakeLoaded(DesktopAdUnit? unit)
    {
        if (unit is null) return false;
        lock (_gate) return _loaded.Remove(unit.adUnitId) && !_pages.ContainsKey(unit.adUnitId);
    }

    private DesktopAdPage OpenPage(DesktopAdUnit unit)
    {
        var page = DesktopAdPage.Open(_runtime, unit);
        _pages[unit.adUnitId] = page;
        return page;
    }

    private bool ClosePage(string adUnitId, DesktopAdPage page)
    {
        if (!_pages.TryGetValue(adUnitId, out var shown) || !ReferenceEquals(shown, page)) return false;
        _pages.Remove(adUnitId);
        if (!page.IsDestroyed) page.Close();
        return true;
    }

    private static MediationAdInfo InfoOf(DesktopAdUnit unit) =>
        new(unit.adUnitId, unit.network, unit.networkPlacement, unit.creativeId, unit.ecpm / 1000.0);

    private static string NativeInfo(DesktopAdUnit unit) => JsonConvert.SerializeObject(new
    {
        network = unit.network,
        networkPlacement = unit.networkPlacement,
        creativeId = unit.creativeId,
        revenue = unit.ecpm / 1000.0,
    });

    private void Raise(MediationAdEvent e) => Report(() =>
    {
        AdEvent?.Invoke(e);
        Reported?.Invoke(e);
    });

    private void Report(Action report)
    {
        if (!_disposed) _pump.Post(report);
    }

    /// <summary>Runs a report of a companion service (the watchdog) on this network's reporting thread, in order.</summary>
    internal void ReportOnNetworkThread(Action report) => Report(report);

    // Runs work after a delay on the world's clock; the timer's thread only hands events on.
    private void After(double seconds, Action work)
    {
        if (_disposed) return;
        _timers.After(TimeSpan.FromSeconds(Math.Max(0, seconds)), () =>
        {
            if (!_disposed) work();
        });
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _timers.Dispose();
        _pump.Dispose();
    }
}
