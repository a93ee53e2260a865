namespace Fenrik.Ads;

/// <summary>
/// The rule engine's say on which ads may play, and its variables the ad layer reads. The rule
/// engine registers itself on the world; until one is registered every ad may play and every
/// variable reads as its default.
/// </summary>
public interface IAdPlayWhitelist
{
    /// <summary>Whether an otherwise ready ad of the type may play for the chance name.</summary>
    bool CanPlayAd(BridgeAdType adType, string chanceName);

    /// <summary>A rule variable read as <typeparamref name="T"/>, or <paramref name="defaultValue"/>.</summary>
    T GetVariable<T>(string name, T defaultValue);
}
