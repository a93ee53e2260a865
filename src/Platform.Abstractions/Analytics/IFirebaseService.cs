namespace Quillmere.Engine.Platform.Analytics;

/// <summary>One analytics parameter: the value is a <see cref="double"/>, a <see cref="long"/> or a <see cref="string"/>.</summary>
public readonly record struct FirebaseParameter(string Name, object Value);

/// <summary>
/// The app-analytics, remote-configuration and messaging services as the SDK uses them. Answers
/// of the asynchronous members may complete on any thread.
/// </summary>
public interface IFirebaseService
{
    /// <summary>Checks the service's dependencies; true when it is usable.</summary>
    Task<bool> CheckAndFixDependenciesAsync();

    void LogEvent(string name, IReadOnlyList<FirebaseParameter> parameters);
    void SetConsent(bool analyticsStorage, bool adStorage, bool adUserData, bool adPersonalization);
    void SetUserProperty(string name, string value);
    void SetUserId(string userId);
    void SetAnalyticsCollectionEnabled(bool enabled);

    /// <summary>The messaging token; null when there is none.</summary>
    Task<string?> GetMessagingTokenAsync();

    /// <summary>Raised when the messaging service hands out a new token.</summary>
    event Action<string>? TokenReceived;

    Task SetRemoteDefaultsAsync(IReadOnlyDictionary<string, object?> defaults);
    Task ActivateAsync();
    Task FetchAsync(TimeSpan cacheExpiration);

    /// <summary>The remote value of a key as text; the default when the fetch did not bring one.</summary>
    string GetRemoteString(string key);
}
