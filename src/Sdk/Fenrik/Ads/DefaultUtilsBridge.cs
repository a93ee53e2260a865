using System.Globalization;
using Quillmere.Engine;

namespace Fenrik.Ads;

/// <summary>
/// The utilities bridge without a remote-configuration service: every value is the default the
/// game handed in, answered at once.
/// </summary>
public sealed class DefaultUtilsBridge : IUtilsBridge
{
    /// <summary>The store address prefix the rating flow opens.</summary>
    public const string StorePagePrefix = "market://details?id=";

    private readonly Dictionary<string, object?> _defaultRemoteCfgs = new(StringComparer.Ordinal);
    private readonly Func<string> _applicationId;
    private readonly Action<string>? _openUri;

    /// <param name="applicationId">The package identifier the store page is opened for.</param>
    /// <param name="openUri">Opens an address with the platform; without one the request is only logged.</param>
    public DefaultUtilsBridge(Func<string>? applicationId = null, Action<string>? openUri = null)
    {
        _applicationId = applicationId ?? (() => string.Empty);
        _openUri = openUri;
    }

    public bool IsInitialized => true;

    public Task<string> GetChannel() => Task.FromResult("unknown");

    public void RateStars() => OpenStorePage(_applicationId(), _openUri);

    /// <summary>Opens the store page of <paramref name="applicationId"/>; without an opener the request is only logged.</summary>
    internal static void OpenStorePage(string applicationId, Action<string>? openUri)
    {
        var uri = StorePagePrefix + applicationId;
        if (openUri is null) { Log.Info($"Store page requested: {uri}"); return; }
        openUri(uri);
    }

    public void SetDefaultRemoteCfg(IReadOnlyDictionary<string, object> defaultCfgs)
    {
        foreach (var (key, value) in defaultCfgs) _defaultRemoteCfgs[key] = value;
    }

    public Task<string> GetRemoteConfigAsync(string key) =>
        Task.FromResult(_defaultRemoteCfgs.TryGetValue(key, out var value) ? TextOf(value) : string.Empty);

    /// <summary>The invariant text form of a default value ("3" for the number 3).</summary>
    internal static string TextOf(object? value) => value switch
    {
        null => string.Empty,
        bool b => b ? "true" : "false",
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty,
    };
}
