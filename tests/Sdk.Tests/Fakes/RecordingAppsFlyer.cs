/*
 * Takes the place of the attribution service and stores what it is given for later checks. It
 * never calls the listener itself: a test takes Listener after InitSDK and raises the callbacks at
 * the moment it wants.
 */
using Quillmere.Engine.Platform.Analytics;

namespace Fenrik.Tests.Fakes;

/// <summary>An attribution service that records its start and events and delivers callbacks only when told.</summary>
public sealed class RecordingAppsFlyer : IAppsFlyerService
{
    public IAppsFlyerConversionListener? Listener { get; private set; }
    public string? DevKey { get; private set; }
    public string? CustomerUserId { get; private set; }
    public int Starts { get; private set; }
    public int ConversionRequests { get; private set; }
    public List<(string Name, Dictionary<string, string> Values)> Events { get; } = new();
    public List<Dictionary<string, string>> AdditionalData { get; } = new();

    /// <summary>
    /// Listener is null until this runs. The appId is not kept.
    /// </summary>
    public void InitSDK(string devKey, string appId, IAppsFlyerConversionListener listener) { DevKey = devKey; Listener = listener; }
    public void SetCustomerUserId(string id) => CustomerUserId = id;
    public void SetIsDebug(bool debug) { }
    public void EnableTCFDataCollection(bool enable) { }
    public void DisableSKAdNetwork(bool disable) { }
    public void StartSDK() => Starts++;
    /// <summary>
    /// Copies the values, so later changes to the caller's dictionary do not alter the record.
    /// </summary>
    public void SendEvent(string eventName, IReadOnlyDictionary<string, string> values) => Events.Add((eventName, new(values)));
    public string GetAppsFlyerId() => "af-device";
    public void SetAdditionalData(IReadOnlyDictionary<string, string> data) => AdditionalData.Add(new(data));
    /// <summary>
    /// Only counts the request; the listener passed here is not stored, so Listener stays the one
    /// from InitSDK.
    /// </summary>
    public void LoadConversionData(IAppsFlyerConversionListener listener) => ConversionRequests++;
}
