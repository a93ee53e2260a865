namespace Quillmere.Engine.Platform.Analytics;

/// <summary>
/// The social network's app-events service as the SDK uses it: start, activation report, app
/// events, purchases and the deferred app link. The host registers one on the world; without one
/// the SDK treats the service as never initialised.
/// </summary>
public interface IFacebookService
{
    bool IsInitialized { get; }

    /// <summary>Starts the service; <paramref name="onInitComplete"/> runs on the main thread once it is up.</summary>
    void Init(Action onInitComplete);

    /// <summary>Reports that the app was activated.</summary>
    void ActivateApp();

    void LogAppEvent(string eventName, float? valueToSum, IReadOnlyDictionary<string, object?>? parameters);

    void LogPurchase(float amount, string currency, IReadOnlyDictionary<string, object?>? parameters);

    /// <summary>Asks for the deferred app link; the answer's target address, empty when there is none.</summary>
    void FetchDeferredAppLink(Action<string> onTargetUrl);
}
