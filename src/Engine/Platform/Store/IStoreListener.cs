namespace Quillmere.Engine.Platform.Store;

/// <summary>
/// What a purchasing store reports. Like a platform's store it may report on a thread of its
/// own: a listener moves to the main thread before it touches state.
/// </summary>
public interface IStoreListener
{
    /// <summary>The store started; <paramref name="products"/> is its catalogue.</summary>
    void OnInitialized(IReadOnlyList<StoreProduct> products);

    void OnInitializeFailed(StoreInitFailure error, string? message);

    /// <summary>
    /// A paid purchase to credit. It stays open, and is delivered again (after a restart too),
    /// until the listener answers it with <see cref="IPurchasingStore.ConfirmPendingPurchase"/>.
    /// </summary>
    void OnPurchaseDelivered(StoreProduct product);

    /// <summary>A purchase that did not go through; the product when it is known.</summary>
    void OnPurchaseFailed(StoreProduct? product, StorePurchaseFailure reason);

    /// <summary>A purchase whose payment waits for approval; it is delivered once paid.</summary>
    void OnDeferredPurchase(StoreProduct product);
}
