using Fenrik.Core;
using Fenrik.Manager;
using Fenrik.Variables;
using Newtonsoft.Json;
using Quillmere.Engine;
using Quillmere.Engine.Platform.Analytics;

namespace Fenrik.Ads;

/// <summary>
/// The component that starts the attribution service and receives its install (conversion) and
/// app-open attribution callbacks: it stores what they say about the install, keeps the install's
/// channel for the run, and then hands each callback on to the attribution bridge.
/// </summary>
public sealed class FenrikAppFlyerObject : Component, IAppsFlyerConversionListener
{
    /// <summary>Name of the kept-alive object that carries the component.</summary>
    public const string ObjectName = "AppsFlyerObject";

    /// <summary>The channel once a callback arrived without a media source.</summary>
    public const string UnkonwnKey = "m_unknown";

    public string devKey = string.Empty;
    public string appID = string.Empty;
    public bool isDebug;

    /// <summary>The install's media source as last reported in this run, or <see cref="UnkonwnKey"/>; empty until the first callback.</summary>
    public string channel = string.Empty;

    /// <summary>The service started.</summary>
    public event Action? OnInitialized;

    /// <summary>The service; the world's when not given.</summary>
    internal IAppsFlyerService? Service { get; set; }

    /// <summary>Receives each callback after this object has handled it (the attribution bridge).</summary>
    internal IAppsFlyerConversionListener? Forward { get; set; }

    protected override void Start()
    {
        var service = Service ??= Runtime.GetService<IAppsFlyerService>();
        if (service is null) { Log.Warning("No attribution service on this platform; attribution stays off."); return; }
        service.InitSDK(devKey, appID, this);
        service.SetCustomerUserId(CustomerUserId());
        service.SetIsDebug(isDebug);
        service.EnableTCFDataCollection(true);
        service.DisableSKAdNetwork(true);
        service.StartSDK();
        OnInitialized?.Invoke();
    }

    // The SDK's device id; a start without one still runs, only unlinked to the device.
    private string CustomerUserId()
    {
        try { return UniqueDeviceIdentifier.Of(Runtime).DeviceID; }
        catch (Exception e)
        {
            Log.Warning($"The attribution service starts without the device id: {e.Message}");
            return string.Empty;
        }
    }

    // ---- callbacks ----

    public void onConversionDataSuccess(string conversionData)
    {
        SendRaw("conversion_data", conversionData);
        if (Parse(conversionData, "conversion") is { } data)
        {
            FenrikLogUtil.InstallConversionData = conversionData;
            if (TextValue(data, "media_source") is { } source)
            {
                channel = source;
                FenrikLogUtil.InstallMediaSource = source;
                Firebase.SetUserProperty("user_media_source", source);
            }
            else KeepUnknownChannel();
            if (TextValue(data, "campaign") is { } campaign) StoreCampaign(campaign);
        }
        else KeepUnknownChannel();
        Forward?.onConversionDataSuccess(conversionData);
    }

    public void onConversionDataFail(string error)
    {
        KeepUnknownChannel();
        Log.Info($"didReceiveConversionDataWithError: {error}");
        Forward?.onConversionDataFail(error);
    }

    public void onAppOpenAttribution(string attributionData)
    {
        SendRaw("attribution_data", attributionData);
        Log.Info($"onAppOpenAttribution: {attributionData}");
        if (Parse(attributionData, "app-open attribution") is { } data && TextValue(data, "media_source") is { } source) channel = source;
        else KeepUnknownChannel();
        Forward?.onAppOpenAttribution(attributionData);
    }

    public void onAppOpenAttributionFailure(string error)
    {
        KeepUnknownChannel();
        Log.Info($"onAppOpenAttributionFailure: {error}");
        Forward?.onAppOpenAttributionFailure(error);
    }

    // A new campaign is stored, announced and reported once; the app analytics hear it every time.
    private void StoreCampaign(string campaign)
    {
        if (!string.Equals(campaign, FenrikLogUtil.InstallCampaign, StringComparison.Ordinal))
        {
            FenrikLogUtil.InstallCampaign = campaign;
            FenrikSdk.OnInstallCampaign?.Invoke(campaign);
            FenrikSdk.SetUserProperty(new Dictionary<string, object?> { [UserInfoManager.UserCampaignProperty] = FenrikLogUtil.InstallCampaign });
        }
        Firebase.SetUserProperty("user_campaign", campaign);
    }

    private void KeepUnknownChannel()
    {
        if (channel.Length == 0) channel = UnkonwnKey;
    }

    private FenrikFirebaseObject Firebase => FenrikFirebaseObject.Of(Runtime);

    private void SendRaw(string eventName, string text)
    {
        try { Service?.SendEvent(eventName, new Dictionary<string, string> { ["data"] = text ?? string.Empty }); }
        catch (Exception e) { Log.Warning($"Attribution event {eventName} failed: {e.Message}"); }
    }

    // A text the service's parser rejects stores nothing: the install facts keep what they had.
    private static Dictionary<string, object?>? Parse(string? text, string what)
    {
        try { return string.IsNullOrEmpty(text) ? null : JsonConvert.DeserializeObject<Dictionary<string, object?>>(text); }
        catch (JsonException e)
        {
            Log.Error($"The attribution service's {what} data could not be read ({e.Message}); nothing of it is stored.");
            return null;
        }
    }

    private static string? TextValue(Dictionary<string, object?> data, string key) =>
        data.TryGetValue(key, out var value) && value is string text ? text : null;
}
