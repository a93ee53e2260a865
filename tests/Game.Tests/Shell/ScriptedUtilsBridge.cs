/*
 * Answers a key from Remote when it is set there and otherwise asks a DefaultUtilsBridge, which is
 * why SetDefaultRemoteCfg has to pass the defaults on.
 */
using Fenrik.Ads;

namespace Quillmere.Game.Tests.Shell;

/// <summary>A remote-configuration service with some values set remotely; other keys answer their defaults.</summary>
public sealed class ScriptedUtilsBridge : IUtilsBridge
{
    private readonly DefaultUtilsBridge _defaults = new();

    /// <summary>
    /// Read on every lookup, so values may be added after the bridge is installed.
    /// </summary>
    public Dictionary<string, string> Remote { get; } = new();
    public bool IsInitialized => true;
    public Task<string> GetChannel() => Task.FromResult("test");
    public void RateStars() { }
    public void SetDefaultRemoteCfg(IReadOnlyDictionary<string, object> defaultCfgs) => _defaults.SetDefaultRemoteCfg(defaultCfgs);

    public Task<string> GetRemoteConfigAsync(string key) =>
        Remote.TryGetValue(key, out var text) ? Task.FromResult(text) : _defaults.GetRemoteConfigAsync(key);
}
