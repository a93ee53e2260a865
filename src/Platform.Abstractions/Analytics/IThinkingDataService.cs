namespace Quillmere.Engine.Platform.Analytics;

/// <summary>The product-analytics service the SDK sends its own events and user properties to.</summary>
public interface IThinkingDataService
{
    void Init(string appId, string serverUrl);
    void EnableLog(bool enable);

    /// <summary>Automatic events by mask: app start 1, app end 2, app install 32.</summary>
    void EnableAutoTrack(int mask);

    void Track(string eventName, IReadOnlyDictionary<string, object?> properties);
    void UserSet(IReadOnlyDictionary<string, object?> properties);

    /// <summary>Properties sent with every later event.</summary>
    void SetSuperProperties(IReadOnlyDictionary<string, object?> properties);

    string DistinctId { get; }
    string DeviceId { get; }
}
