using Quillmere.Engine;

namespace Fenrik.Ads;

/// <summary>
/// The SDK's link to the Firebase services apart from events. This platform has no Firebase, so it
/// never reports itself initialised (the SDK's start then goes on without the remote
/// configuration) and knows no analytics instance id. One per world, made on first use.
/// </summary>
public sealed class FenrikFirebaseObject
{
    internal FenrikFirebaseObject() { }

    public static FenrikFirebaseObject Instance => Runtime.Current.GetOrAddService(static _ => new FenrikFirebaseObject());

    public bool IsInitialized { get; internal set; }

    internal string? AnalyticsInstanceId { get; set; }

    /// <summary>The analytics instance id; null when there is none.</summary>
    public Task<string?> GetAnalyticsInstanceIdAsync() => Task.FromResult(AnalyticsInstanceId);
}
