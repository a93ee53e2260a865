using Quillmere.Engine;
using Quillmere.Engine.Platform;
using Quillmere.Engine.Platform.Analytics;

namespace Quillmere.Platform.Analytics;

/// <summary>
/// Desktop stand-ins for the outside analytics, attribution, remote-configuration and app-event
/// services: every call the SDK's bridges make becomes one line of the analytics log, named by the
/// service ("thinking", "firebase", "appsflyer", "facebook"). The remote configuration answers
/// what the team published (<see cref="PublishedRemoteConfig"/> among the built-in resources),
/// each key of which a local settings file ("remote-config.json" in the data folder, a flat JSON
/// object, for testers and tests) may override; the attribution service reports an organic
/// install after it starts.
/// </summary>
public sealed class DesktopAnalyticsServices : IThinkingDataService, IFirebaseService, IAppsFlyerService, IFacebookService
{
    public const string RemoteConfigFileName = "remote-config.json";

    /// <summary>Largest remote configuration file read.</summary>
    public const long MaxRemoteConfigBytes = 4 * 1024 * 1024;

    private readonly Runtime _runtime;
    private readonly IAnalyticsLog _log;
    private readonly Dictionary<string, object?> _defaults = new(StringComparer.Ordinal);
    private volatile Dictionary<string, string> _fetched = new(StringComparer.Ordinal);
    private Dictionary<string, string>? _pending;
    private readonly string _installId = Guid.NewGuid().ToString("N");

    public DesktopAnalyticsServices(Runtime runtime, IAnalyticsLog log)
    {
        _runtime = runtime;
        _log = log;
    }

    private void Write(string service, string call, IEnumerable<KeyValuePair<string, object?>>? values = null) =>
        _log.Append(service, call, values);

    // ---- product analytics ----

    public string DistinctId => _installId;
    public string DeviceId => _installId;

    void IThinkingDataService.Init(string appId, string serverUrl) => Write("thinking", "init", new Dictionary<string, object?> { ["app_id"] = appId });
    public void EnableLog(bool enable) { }
    public void EnableAutoTrack(int mask) => Write("thinking", "auto_track", new Dictionary<string, object?> { ["mask"] = mask });
    public void Track(string eventName, IReadOnlyDictionary<string, object?> properties) => Write("thinking", eventName, properties);
    public void UserSet(IReadOnlyDictionary<string, object?> properties) => Write("thinking", "user_set", properties);
    public void SetSuperProperties(IReadOnlyDictionary<string, object?> properties) => Write("thinking", "super_properties", properties);

    // ---- app analytics, remote configuration, messaging ----

    public Task<bool> CheckAndFixDependenciesAsync() => Task.FromResult(true);
    void IFirebaseService.LogEvent(string name, IReadOnlyList<FirebaseParameter> parameters) =>
        Write("firebase", name, parameters.Select(p => new KeyValuePair<string, object?>(p.Name, p.Value)));
    public void SetConsent(bool analyticsStorage, bool adStorage, bool adUserData, bool adPersonalization) =>
        Write("firebase", "consent", new Dictionary<string, object?>
        {
            ["analytics_storage"] = analyticsStorage, ["ad_storage"] = adStorage,
            ["ad_user_data"] = adUserData, ["ad_personalization"] = adPersonalization,
        });
    void IFirebaseService.SetUserProperty(string name, string value) => Write("firebase", "user_property", new Dictionary<string, object?> { [name] = value });
    public void SetUserId(string userId) => Write("firebase", "user_id", new Dictionary<string, object?> { ["user_id"] = userId });
    public void SetAnalyticsCollectionEnabled(bool enabled) => Write("firebase", "collection", new Dictionary<string, object?> { ["enabled"] = enabled });
    public Task<string?> GetMessagingTokenAsync() => Task.FromResult<string?>(null);
    public event Action<string>? TokenReceived { add { } remove { } }

    public Task SetRemoteDefaultsAsync(IReadOnlyDictionary<string, object?> defaults)
    {
        foreach (var (k, v) in defaults) _defaults[k] = v;
        return Task.CompletedTask;
    }

    private volatile bool _activated;
    private Task? _firstActivation;

    // Fetched values apply at the next activation, as the remote service does it. The console's
    // values are there from the first activation on, as on a device that fetched them before.
    public Task ActivateAsync()
    {
        if (Interlocked.Exchange(ref _pending, null) is { } fetched)
        {
            _fetched = fetched;
            _activated = true;
            return Task.CompletedTask;
        }
        return _activated ? Task.CompletedTask : _firstActivation ??= ActivateFirst();
    }

    // A fetch activated meanwhile read the same layers.
    private Task ActivateFirst() => ReadLayersAsync(values =>
    {
        if (!_activated) _fetched = values;
        _activated = true;
    });

    private int _inFlight;

    /// <summary>Reads of the configuration's files still running on a worker.</summary>
    public int InFlight => Volatile.Read(ref _inFlight);

    /// <summary>Reads the published configuration and the settings file on a worker; they apply at the next activation.</summary>
    public Task FetchAsync(TimeSpan cacheExpiration) => ReadLayersAsync(values => _pending = values);

    // The read and what is done with it both end before the read stops counting as in flight.
    private Task ReadLayersAsync(Action<Dictionary<string, string>> then)
    {
        Interlocked.Increment(ref _inFlight);
        return Task.Run(() =>
        {
            try { then(ReadLayers()); }
            finally { Interlocked.Decrement(ref _inFlight); }
        });
    }

    // The published values, then the settings file's key by key; a layer that cannot be read is
    // reported and left out, so the other one still answers.
    private Dictionary<string, string> ReadLayers()
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var published = _runtime.Resources.Load<PublishedRemoteConfig>(PublishedRemoteConfig.ResourcePath);
        if (published?.values is null)
            Log.Error($"The published remote configuration '{PublishedRemoteConfig.ResourcePath}' is missing or unreadable; the remote configuration answers from {RemoteConfigFileName} and the defaults.");
        else
            foreach (var (key, value) in published.values) Put(values, key, value);

        var path = Path.Combine(_runtime.DataPath, RemoteConfigFileName);
        try
        {
            if (!File.Exists(path)) return values;
            var json = Newtonsoft.Json.Linq.JObject.Parse(Quillmere.Engine.Storage.SafeFile.ReadAllText(path, MaxRemoteConfigBytes));
            foreach (var p in json.Properties()) Put(values, p.Name, p.Value);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or Newtonsoft.Json.JsonException)
        {
            Log.Error($"{path} could not be read ({e.Message}); the remote configuration answers the published values.");
        }
        return values;
    }

    // A JSON parameter is handed out as its compact text; a null one is not set in that layer.
    private static void Put(Dictionary<string, string> values, string key, Newtonsoft.Json.Linq.JToken? value)
    {
        if (value is null || value.Type == Newtonsoft.Json.Linq.JTokenType.Null) return;
        values[key] = value.Type == Newtonsoft.Json.Linq.JTokenType.String ? (string)value! : value.ToString(Newtonsoft.Json.Formatting.None);
    }

    public string GetRemoteString(string key) =>
        _fetched.TryGetValue(key, out var v) ? v
        : _defaults.TryGetValue(key, out var d) ? Convert.ToString(d, System.Globalization.CultureInfo.InvariantCulture) ?? string.Empty
        : string.Empty;

    // ---- attribution ----

    private IAppsFlyerConversionListener? _listener;

    // The developer key is a credential: it never reaches the log.
    public void InitSDK(string devKey, string appId, IAppsFlyerConversionListener listener) => _listener = listener;
    public void SetCustomerUserId(string id) => Write("appsflyer", "customer_user_id", new Dictionary<string, object?> { ["customer_user_id"] = id });
    public void SetIsDebug(bool debug) { }
    public void EnableTCFDataCollection(bool enable) { }
    public void DisableSKAdNetwork(bool disable) { }

    public void StartSDK()
    {
        Write("appsflyer", "start");
        LoadConversionData(_listener!);
    }

    public void SendEvent(string eventName, IReadOnlyDictionary<string, string> values) =>
        Write("appsflyer", eventName, values.Select(v => new KeyValuePair<string, object?>(v.Key, v.Value)));
    public string GetAppsFlyerId() => _installId;
    public void SetAdditionalData(IReadOnlyDictionary<string, string> data) =>
        Write("appsflyer", "additional_data", data.Select(v => new KeyValuePair<string, object?>(v.Key, v.Value)));

    // A desktop install is organic: no media source, no campaign.
    public void LoadConversionData(IAppsFlyerConversionListener listener) =>
        _runtime.RunOnContext(() => listener?.onConversionDataSuccess("{\"af_status\":\"Organic\"}"));

    // ---- app events ----

    public bool IsInitialized { get; private set; }

    public void Init(Action onInitComplete)
    {
        IsInitialized = true;
        _runtime.RunOnContext(onInitComplete);
    }

    public void ActivateApp() => Write("facebook", "activate_app");
    public void LogAppEvent(string eventName, float? valueToSum, IReadOnlyDictionary<string, object?>? parameters)
    {
        var values = new Dictionary<string, object?>();
        if (valueToSum is { } sum) values["_valueToSum"] = sum;
        if (parameters is not null) foreach (var (k, v) in parameters) values[k] = v;
        Write("facebook", eventName, values);
    }
    public void LogPurchase(float amount, string currency, IReadOnlyDictionary<string, object?>? parameters) =>
        Write("facebook", "purchase", new Dictionary<string, object?> { ["amount"] = amount, ["currency"] = currency });
    public void FetchDeferredAppLink(Action<string> onTargetUrl) => onTargetUrl(string.Empty);
}
