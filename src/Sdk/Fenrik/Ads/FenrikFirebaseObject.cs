using Fenrik.Core;
using Fenrik.Utils;
using Quillmere.Engine;
using Quillmere.Engine.Platform.Analytics;

namespace Fenrik.Ads;

/// <summary>
/// The SDK's link to the Firebase services apart from events: the dependency check that decides
/// whether Firebase is usable, the messaging token, the advertising id report, user properties and
/// user id, and the remote configuration with its defaults. One per world, made on first use; on
/// a platform without the service it is in error from the start, so remote values are the
/// defaults at once.
/// </summary>
public sealed class FenrikFirebaseObject
{
    public const string FcmTokenKey = "fcm_token";
    public const string AdvertisingIdProperty = "advertising_id";

    /// <summary>Real seconds a remote value waits for the remote configuration's first activation.</summary>
    public const double RemoteConfigWaitSeconds = 5.0;

    /// <summary>Scaled seconds after a successful start before the advertising id is asked for.</summary>
    public const double AdvertisingIdDelaySeconds = 2.0;

    public static readonly TimeSpan FetchCacheExpiration = TimeSpan.FromMinutes(30);

    private readonly Runtime _runtime;
    private readonly IFirebaseService? _service;
    private readonly Dictionary<string, object> _remoteCfgs = new(StringComparer.Ordinal);
    private bool _isInitialized;
    private bool _isInitError;
    private bool _hasReported;
    private bool _isRemoteCfgReady;
    private bool _isRemoteCfgFetched;

    internal FenrikFirebaseObject(Runtime runtime, IFirebaseService? service)
    {
        _runtime = runtime;
        _service = service;
        if (service is null)
        {
            // Nothing to check: the answer is "unavailable", reported on the next frame like any answer.
            _isInitError = true;
            WorldTasks.Start(runtime, ReportWithoutService);
        }
        else WorldTasks.Start(runtime, CheckDependencies);
    }

    public static FenrikFirebaseObject Instance => Of(Runtime.Current);

    public static FenrikFirebaseObject Of(Runtime runtime) =>
        runtime.GetOrAddService(static r => new FenrikFirebaseObject(r, r.GetService<IFirebaseService>()));

    public bool IsInitialized => _isInitialized;
    public bool IsInitError => _isInitError;

    /// <summary>The dependency check has answered and <see cref="OnInitialized"/> was raised.</summary>
    public bool HasReported => _hasReported;

    public bool IsRemoteCfgReady => _isRemoteCfgReady;

    /// <summary>
    /// A fetch of this launch has landed and been activated (or failed), or Firebase is unusable:
    /// values read now are final for the launch, an empty one included.
    /// </summary>
    public bool IsRemoteCfgFetched => _isRemoteCfgFetched || _isInitError;

    /// <summary>The check's outcome (initialised, in error), raised once on the main thread.</summary>
    public event Action<bool, bool>? OnInitialized;

    public event Action<string>? OnMessageTokenRecived;

    /// <summary>A fetched remote configuration has been activated.</summary>
    public event Action? OnRemoteCfgUpdate;

    internal string? AnalyticsInstanceId { get; set; }

    /// <summary>The analytics instance id; null when there is none.</summary>
    public Task<string?> GetAnalyticsInstanceIdAsync() => Task.FromResult(AnalyticsInstanceId);

    // ---- start ----

    private async Task CheckDependencies()
    {
        bool usable;
        try { usable = await _service!.CheckAndFixDependenciesAsync(); }
        catch (Exception e) { Log.Warning($"The app-analytics service could not start: {e.Message}"); usable = false; }
        // The answer may come on any thread; the awaits above resume on the frame loop.
        await _runtime.Tasks.NextFrame();
        if (usable)
        {
            _isInitialized = true;
            RequestToken().Forget();
            RequestADID().Forget();
        }
        else _isInitError = true;
        Report();
    }

    private async Task ReportWithoutService()
    {
        await _runtime.Tasks.NextFrame();
        Report();
    }

    private void Report()
    {
        _hasReported = true;
        OnInitialized?.Invoke(_isInitialized, _isInitError);
    }

    // ---- user facts ----

    public void SetUserProperty(string name, string value) => Call("user property " + name, s => s.SetUserProperty(name, value));

    public void SetUserId(string userId) => Call("user id", s => s.SetUserId(userId));

    private void Call(string what, Action<IFirebaseService> call)
    {
        if (_service is null) return;
        try { call(_service); }
        catch (Exception e) { Log.Warning($"Setting the app-analytics {what} failed: {e.Message}"); }
    }

    // ---- messaging token ----

    public async Task RequestToken()
    {
        try
        {
            await _runtime.Tasks.WaitUntil(() => _isInitialized);
            _service!.TokenReceived += OnTokenReceived;
            var token = await _service.GetMessagingTokenAsync();
            if (!string.IsNullOrEmpty(token)) SetFCMToken(token).Forget();
        }
        catch (Exception e) { Log.Info($"No messaging token this time: {e.Message}"); }
    }

    /// <summary>The messaging service handed out a token: kept, set on the app analytics and announced.</summary>
    public void OnTokenReceived(string token)
    {
        // The messaging service may call from its own thread.
        WorldTasks.Start(_runtime, () =>
        {
            _runtime.Preferences.SetString(FcmTokenKey, token);
            SetUserProperty(FcmTokenKey, token);
            OnMessageTokenRecived?.Invoke(token);
            return Task.CompletedTask;
        });
    }

    public async Task SetFCMToken(string token)
    {
        await _runtime.Tasks.NextFrame();
        SetThinkingProperty(FcmTokenKey, token);
    }

    // ---- advertising id ----

    public async Task RequestADID()
    {
        await _runtime.Tasks.Delay(AdvertisingIdDelaySeconds);
        AdvertisingIdFetcher.RequestAdvertisingId(id =>
        {
            if (string.IsNullOrEmpty(id)) return;
            WorldTasks.Start(_runtime, async () =>
            {
                await _runtime.Tasks.NextFrame();
                SetThinkingProperty(AdvertisingIdProperty, id);
            });
        });
    }

    private void SetThinkingProperty(string name, string value) => SetThinkingProperty(_runtime, name, value);

    /// <summary>Sets one product-analytics user property when that bridge exists; a failure is logged.</summary>
    internal static void SetThinkingProperty(Runtime runtime, string name, string value)
    {
        if (SdkState.Of(runtime).Live is { IsDestroyed: false, ThinkingEventBridge: IPropertyBridge thinking })
        {
            try { thinking.SetUserProperty(new Dictionary<string, object?> { [name] = value }); }
            catch (Exception e) { Log.Warning($"Setting the product-analytics property {name} failed: {e.Message}"); }
        }
    }

    // ---- remote configuration ----

    /// <summary>Adds defaults (a key already there takes the new value) and brings the remote configuration up.</summary>
    public void SetDefaultRemoteCfg(IReadOnlyDictionary<string, object> defaultCfgs)
    {
        foreach (var (key, value) in defaultCfgs) _remoteCfgs[key] = value;
        if (_service is null) return;
        var snapshot = _remoteCfgs.ToDictionary(p => p.Key, p => (object?)p.Value, StringComparer.Ordinal);
        WorldTasks.Start(_runtime, () => BringRemoteConfigUp(snapshot));
    }

    private async Task BringRemoteConfigUp(Dictionary<string, object?> defaults)
    {
        await _runtime.Tasks.WaitUntil(() => _isInitialized || _isInitError);
        if (!_isInitialized) return;
        try { await _service!.SetRemoteDefaultsAsync(defaults); }
        catch (Exception e)
        {
            Log.Error($"The remote configuration's defaults could not be set ({e.Message}); remote values are the game's defaults.");
            return;
        }
        ActivateThen(null).Forget();
        FetchAndActivate().Forget();
    }

    private async Task FetchAndActivate()
    {
        try { await _service!.FetchAsync(FetchCacheExpiration); }
        catch (Exception e) { Log.Warning($"The remote configuration could not be fetched ({e.Message}); the last activated values stay."); }
        await ActivateThen(() => OnRemoteCfgUpdate?.Invoke());
        _isRemoteCfgFetched = true;
    }

    private async Task ActivateThen(Action? after)
    {
        try { await _service!.ActivateAsync(); }
        catch (Exception e)
        {
            Log.Error($"The remote configuration could not be activated ({e.Message}); remote values are the game's defaults.");
            return;
        }
        await _runtime.Tasks.NextFrame();
        _isRemoteCfgReady = true;
        after?.Invoke();
    }

    /// <summary>
    /// The remote value of a key as text: the default at once when Firebase is unusable; otherwise
    /// the remote value once the configuration is active, waiting for that at most
    /// <see cref="RemoteConfigWaitSeconds"/> real seconds before answering the default.
    /// </summary>
    public async Task<string> GetRemoteConfigAsync(string key)
    {
        if (_isInitError) return DefaultOf(key);
        if (!_isRemoteCfgReady)
        {
            var time = _runtime.Time;
            double end = time.RealtimeSinceStartup + RemoteConfigWaitSeconds;
            await _runtime.Tasks.WaitUntil(() => _isRemoteCfgReady || _isInitError || time.RealtimeSinceStartup >= end);
        }
        if (_isInitError || !_isRemoteCfgReady) return DefaultOf(key);
        try { return _service!.GetRemoteString(key) ?? DefaultOf(key); }
        catch (Exception e)
        {
            Log.Error($"The remote value of {key} could not be read ({e.Message}); using its default.");
            return DefaultOf(key);
        }
    }

    private string DefaultOf(string key) =>
        _remoteCfgs.TryGetValue(key, out var value) ? DefaultUtilsBridge.TextOf(value) : string.Empty;
}
