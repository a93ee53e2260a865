using System.Globalization;
using Newtonsoft.Json;
using Quillmere.Engine;
using Quillmere.Engine.Platform.Analytics;

namespace Fenrik.Ads;

/// <summary>
/// The attribution bridge: starts the attribution service, is ready once it has started, and
/// sends each event with its values as texts. Events logged before wait on the frame loop.
/// </summary>
public sealed class AppFlyerEventBridge : EventBaseBridge, IAppsFlyerConversionListener
{
    private readonly Runtime _runtime;
    private readonly IAppsFlyerService _service;
    private bool isInitialized;

    public AppFlyerEventBridge(Runtime runtime, IAppsFlyerService service, string devKey, string customerUserId)
    {
        _runtime = runtime;
        _service = service ?? throw new ArgumentNullException(nameof(service));
        _service.InitSDK(devKey, string.Empty, this);
        _service.SetCustomerUserId(customerUserId);
        _service.SetIsDebug(false);
        _service.EnableTCFDataCollection(true);
        _service.DisableSKAdNetwork(true);
        _service.StartSDK();
        isInitialized = true;
    }

    public override bool IsInitialized => isInitialized;

    public Dictionary<string, object?>? conversionData { get; private set; }
    public Dictionary<string, object?>? attributionData { get; private set; }

    public event Action<Dictionary<string, object?>>? OnConversionDataReceived;
    public event Action<string>? OnConversionDataFailed;
    public event Action<Dictionary<string, object?>>? OnAppOpenAttributionReceived;
    public event Action<string>? OnAppOpenAttributionFailed;

    public string GetAppsFlyerId() => _service.GetAppsFlyerId();

    public void RefreshConversionData()
    {
        if (isInitialized) _service.LoadConversionData(this);
    }

    public override void LogEvent(string key, Dictionary<string, object?>? args)
    {
        var values = _convertToHashStr(args);
        if (isInitialized) { _service.SendEvent(key, values); return; }
        SendWhenReady(key, values).Forget();
    }

    private async Task SendWhenReady(string key, Dictionary<string, string> values)
    {
        await _runtime.Tasks.WaitUntil(() => isInitialized);
        _service.SendEvent(key, values);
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
