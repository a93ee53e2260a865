namespace Fenrik.Ads;

/// <summary>Platform services behind one interface: channel, store rating and remote configuration.</summary>
public interface IUtilsBridge
{
    bool IsInitialized { get; }

    /// <summary>The install's distribution channel.</summary>
    Task<string> GetChannel();

    /// <summary>Opens this application's page in the store.</summary>
    void RateStars();

    /// <summary>Adds defaults to the remote configuration; a key already there takes the new value.</summary>
    void SetDefaultRemoteCfg(IReadOnlyDictionary<string, object> defaultCfgs);

    /// <summary>The remote configuration value of a key, as text.</summary>
    Task<string> GetRemoteConfigAsync(string key);

    /// <summary>
    /// This launch's fetch of the remote configuration has landed (or can never come), so a value
    /// read now is the answer and not one still on its way. False where that is not known.
    /// </summary>
    bool IsRemoteConfigFetched => false;
}
