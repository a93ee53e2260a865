/*
 * Records the app events, purchases and activations sent to the social network, and lets a test
 * decide when initialisation completes. Init only parks its callback in PendingInit, while the
 * deferred link is answered at once, inside the call.
 */
using Quillmere.Engine.Platform.Analytics;

namespace Fenrik.Tests.Fakes;

/// <summary>The social network's app events, recorded.</summary>
public sealed class RecordingFacebook : IFacebookService
{
    public bool IsInitialized { get; set; } = true;
    public List<(string Name, float? Value, Dictionary<string, object?>? Params)> AppEvents { get; } = new();
    public List<(float Amount, string Currency)> Purchases { get; } = new();
    public Action? PendingInit { get; private set; }
    public string DeferredLink { get; set; } = string.Empty;
    public int Activations { get; private set; }

    public IEnumerable<string> Names => AppEvents.Select(e => e.Name);

    /// <summary>
    /// Nothing runs until the test invokes PendingInit, which sets IsInitialized before the
    /// callback so that the callback already sees the service as ready. A second Init replaces the
    /// parked action.
    /// </summary>
    public void Init(Action onInitComplete) => PendingInit = () => { IsInitialized = true; onInitComplete(); };
    public void ActivateApp() => Activations++;
    public void LogAppEvent(string eventName, float? valueToSum, IReadOnlyDictionary<string, object?>? parameters) =>
        AppEvents.Add((eventName, valueToSum, parameters is null ? null : new Dictionary<string, object?>(parameters)));
    public void LogPurchase(float amount, string currency, IReadOnlyDictionary<string, object?>? parameters) => Purchases.Add((amount, currency));
    public void FetchDeferredAppLink(Action<string> onTargetUrl) => onTargetUrl(DeferredLink);
}
