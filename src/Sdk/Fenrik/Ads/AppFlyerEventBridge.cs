using System.Globalization;
using Fenrik.Core;
using Newtonsoft.Json;
using Quillmere.Engine;
using Quillmere.Engine.Platform.Analytics;

namespace Fenrik.Ads;

/// <summary>
/// The attribution bridge: makes the kept-alive plug-in object that starts the attribution
/// service, is ready once it has started, and sends each event with its values as texts. Events
/// logged before wait on the frame loop. The plug-in object hands it every install and
/// attribution callback after storing what they say.
/// </summary>
public sealed class AppFlyerEventBridge : EventBaseBridge, IAppsFlyerEventBridge, IAppsFlyerConversionListener
{
    /// <summary>Frames the start waits before it links the product-analytics ids.</summary>
    public const int CustomDataDelayFrames = 10;

    private readonly Runtime _runtime;
    private readonly IAppsFlyerService _service;
    private readonly FenrikAppFlyerObject _plugin;
    private bool isInitialized;
    private readonly EventsUntilReady<(string Key, Dictionary<string, string> Values)> _held;

    public AppFlyerEventBridge(Runtime runtime, IAppsFlyerService service, string devKey)
    {
        _runtime = runtime;
        _service = service ?? throw new ArgumentNullException(nameof(service));
        _held = new(runtime, () => isInitialized, e => _service.SendEvent(e.Key, e.Values));
        var go = new GameObject(runtime, FenrikAppFlyerObject.ObjectName);
        runtime.DontDestroyOnLoad(go);
        _plugin = go.AddComponent<FenrikAppFlyerObject>();
        _plugin.devKey = devKey ?? string.Empty;
        _plugin.Service = service;
        _plugin.Forward = this;
        _plugin.OnInitialized += () =>
        {
            SetAFCustomData().Forget();
            isInitialized = true;
        };
    }

    /// <summary>The plug-in object that receives the service's callbacks.</summary>
    public FenrikAppFlyerObject Plugin => _plugin;

    public override bool IsInitialized => isInitialized;

    public Dictionary<string, object?>? conversionData { get; private set; }
    public Dictionary<string, object?>? attributionData { get; private set; }

    public event Action<Dictionary<string, object?>>? OnConversionDataReceived;
    public event Action<string>? OnConversionDataFailed;
    public event Action<Dictionary<string, object?>>? OnAppOpenAttributionReceived;
    public event Action<string>? OnAppOpenAttributionFailed;

    public string GetAppsFlyerId() => _service.GetAppsFlyerId();

    IReadOnlyDictionary<string, object?>? IAppsFlyerEventBridge.conversionData => conversionData;
    IReadOnlyDictionary<string, object?>? IAppsFlyerEventBridge.attributionData => attributionData;

    /// <summary>Asks the service to deliver the conversion data again, to the plug-in object it was started with.</summary>
    public void RefreshConversionData()
    {
        if (isInitialized) _service.LoadConversionData(_plugin);
    }

    /// <summary>Links the product-analytics ids to the attribution service once that bridge is up, then reports the session.</summary>
    private async Task SetAFCustomData()
    {
        await _runtime.Tasks.DelayFrame(CustomDataDelayFrames);
        await _runtime.Tasks.WaitUntil(() => SdkState.Of(_runtime).Live is not { IsDestroyed: false } live || live.IsThinkingInitialized);
        if (SdkState.Of(_runtime).Live is not { IsDestroyed: false } sdk) return;
        // Without the product-analytics service there are no ids to link; the session is reported all the same.
        if (sdk.ThinkingEventBridge is ThinkingEventBridge thinking)
            _service.SetAdditionalData(new Dictionary<string, string>
            {
                ["ta_distinct_id"] = thinking.DeviceId,
                ["ta_account_id"] = thinking.DistinctId,
            });
        FenrikSdk.LogEvent("af_session_open_applovin", new Dictionary<string, object?>(), true);
    }

    public override void LogEvent(string key, Dictionary<string, object?>? args)
    {
        var values = _convertToHashStr(args);
        if (isInitialized) { _service.SendEvent(key, values); return; }
        _held.Hold((key, values));
    }

    /// <summary>Reals as "F5" texts, 32-bit integers as decimal texts, the rest as their text; nulls are left out.</summary>
    public static Dictionary<string, string> _convertToHashStr(Dictionary<string, object?>? args)
    {
        var map = new Dictionary<string, string>();
        if (args is null) return map;
        foreach (var (k, v) in args)
        {
            if (k is null || v is null) continue;
            map[k] = v switch
            {
                double d => d.ToString("F5", CultureInfo.InvariantCulture),
                float f => f.ToString("F5", CultureInfo.InvariantCulture),
                int i => i.ToString(CultureInfo.InvariantCulture),
                _ => v.ToString() ?? string.Empty,
            };
        }
        return map;
    }

    private static Dictionary<string, object?>? Parse(string text) =>
        JsonConvert.DeserializeObject<Dictionary<string, object?>>(text);

    public void onConversionDataSuccess(string conversionData)
    {
        try
        {
            this.conversionData = Parse(conversionData);
            OnConversionDataReceived?.Invoke(this.conversionData ?? new());
        }
        catch (JsonException e) { OnConversionDataFailed?.Invoke(e.Message); }
    }

    public void onConversionDataFail(string error) => OnConversionDataFailed?.Invoke(error);

    public void onAppOpenAttribution(string attributionData)
    {
        try
        {
            this.attributionData = Parse(attributionData);
            OnAppOpenAttributionReceived?.Invoke(this.attributionData ?? new());
        }
        catch (JsonException e) { OnAppOpenAttributionFailed?.Invoke(e.Message); }
    }

    public void onAppOpenAttributionFailure(string error) => OnAppOpenAttributionFailed?.Invoke(error);
}
