namespace Quillmere.Engine.Platform.Analytics;

/// <summary>Receives the attribution service's install and app-open attribution, as the raw texts it sends.</summary>
public interface IAppsFlyerConversionListener
{
    void onConversionDataSuccess(string conversionData);
    void onConversionDataFail(string error);
    void onAppOpenAttribution(string attributionData);
    void onAppOpenAttributionFailure(string error);
}

/// <summary>The attribution service as the SDK uses it.</summary>
public interface IAppsFlyerService
{
    void InitSDK(string devKey, string appId, IAppsFlyerConversionListener listener);
    void SetCustomerUserId(string id);
    void SetIsDebug(bool debug);
    void EnableTCFDataCollection(bool enable);
    void DisableSKAdNetwork(bool disable);
    void StartSDK();
    void SendEvent(string eventName, IReadOnlyDictionary<string, string> values);
    string GetAppsFlyerId();
    void SetAdditionalData(IReadOnlyDictionary<string, string> data);

    /// <summary>Asks for the conversion data again; it comes to <paramref name="listener"/>.</summary>
    void LoadConversionData(IAppsFlyerConversionListener listener);
}
