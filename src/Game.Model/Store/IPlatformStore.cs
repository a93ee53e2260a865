namespace Quillmere.Game.Store;

/// <summary>
/// The platform purchasing service's start, restores, products and subscriptions, as the
/// purchase service uses them. The store registers it on the world; without it nothing is
/// restored. Results arrive on the main thread.
/// </summary>
public interface IPlatformStore
{
    bool IsInitialized { get; }

    /// <summary>Starts the platform service unless it is started.</summary>
    void Init();

    /// <summary>
    /// Asks the platform to restore the player's purchases; <paramref name="onResult"/> hears
    /// whether it did. Not initialised: a purchase failure (reason 0) is raised and no result comes.
    /// </summary>
    void RestorePurchases(Action<bool> onResult);

    /// <summary>The product of that id, or none.</summary>
    StoreProduct? GetProduct(string id);

    /// <summary>The subscription state of the product; none when the product, its receipt or the support is missing.</summary>
    SubscriptionInfo? GetSubscriptionInfo(string productId);
}
