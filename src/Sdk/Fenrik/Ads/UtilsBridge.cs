using Quillmere.Engine;

namespace Fenrik.Ads;

/// <summary>
/// The utilities bridge over the platform's services: the install's channel from the attribution
/// plug-in object, the store's rating page, and the remote configuration of the Firebase object
/// (defaults when Firebase is unusable or not active in time).
/// </summary>
public sealed class UtilsBridge : IUtilsBridge
{
    private readonly Runtime _runtime;
    private readonly Func<string> _applicationId;
    private readonly Action<string>? _openUri;
    private readonly bool _isInitialized;
    private FenrikAppFlyerObject? afScript;

    /// <param name="applicationId">The package identifier the store page is opened for.</param>
    /// <param name="openUri">Opens an address with the platform; without one the request is only logged.</param>
    public UtilsBridge(Runtime runtime, Func<string>? applicationId = null, Action<string>? openUri = null)
    {
        _runtime = runtime;
        _applicationId = applicationId ?? (() => string.Empty);
        _openUri = openUri;
        _isInitialized = true;
    }

    public bool IsInitialized => _isInitialized;

    /// <summary>
    /// The channel once the attribution plug-in object has one (its first callback of the run);
    /// "unknown" at once while no such object exists, as the attribution start may never make one.
    /// </summary>
    public async Task<string> GetChannel()
    {
        if (afScript is null || afScript.IsDestroyed)
            afScript = _runtime.Scenes.Find(FenrikAppFlyerObject.ObjectName)?.GetComponent<FenrikAppFlyerObject>();
        if (afScript is not { } plugin) return "unknown";
        if (plugin.channel.Length > 0) return plugin.channel;
        await _runtime.Tasks.WaitUntil(() => plugin.IsDestroyed || plugin.channel.Length > 0);
        return plugin.channel.Length > 0 ? plugin.channel : "unknown";
    }

    public void RateStars() => DefaultUtilsBridge.OpenStorePage(_applicationId(), _openUri);

    public void SetDefaultRemoteCfg(IReadOnlyDictionary<string, object> defaultCfgs) =>
        FenrikFirebaseObject.Of(_runtime).SetDefaultRemoteCfg(defaultCfgs);

    public Task<string> GetRemoteConfigAsync(string key) => FenrikFirebaseObject.Of(_runtime).GetRemoteConfigAsync(key);

    public bool IsRemoteConfigFetched => FenrikFirebaseObject.Of(_runtime).IsRemoteCfgFetched;
}
