/*
 * Forwards events and properties to one analytics service, which the constructor initialises
 * before it sets logging and auto-tracking. The auto-track value is picked once there, while
 * LogEvent reads the app-event switch again on each call. The service receives copies of the
 * callers' dictionaries.
 */
using Quillmere.Engine.Platform.Analytics;

namespace Fenrik.Ads;

/// <summary>The product-analytics bridge: ready at once; while app events are off only "iap_complete" goes out.</summary>
public sealed class ThinkingEventBridge : EventBaseBridge, IPropertyBridge
{
    private readonly IThinkingDataService _service;
    private readonly bool isInitialized;

    public ThinkingEventBridge(IThinkingDataService service, string appId, string serverUrl)
    {
        _service = service ?? throw new ArgumentNullException(nameof(service));
        _service.Init(appId, serverUrl);
        _service.EnableLog(false);
        _service.EnableAutoTrack(FenrikLogUtil.FenrikEnableAppEvents == 1 ? 35 : 32);
        isInitialized = true;
    }

    public override bool IsInitialized => isInitialized;

    public string DistinctId => _service.DistinctId;
    public string DeviceId => _service.DeviceId;

    public override void LogEvent(string key, Dictionary<string, object?>? args)
    {
        if (FenrikLogUtil.FenrikEnableAppEvents == 0 && key != "iap_complete") return;
        // Null values stay: this service keeps them.
        var copy = new Dictionary<string, object?>();
        // With null args the event still goes out, carrying an empty dictionary.
        if (args is not null) foreach (var (k, v) in args) copy[k] = v;
        _service.Track(key, copy);
    }

    /// <summary>
    /// The copy is shallow, and a null dictionary throws here, unlike null args in LogEvent.
    /// </summary>
    public void SetUserProperty(Dictionary<string, object?> properties) => _service.UserSet(new Dictionary<string, object?>(properties));
    public void SetPublicEventProperty(Dictionary<string, object?> properties) => _service.SetSuperProperties(new Dictionary<string, object?>(properties));
}
