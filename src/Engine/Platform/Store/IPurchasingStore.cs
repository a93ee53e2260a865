namespace Quillmere.Engine.Platform.Store;

/// <summary>
/// A platform's in-app purchasing service: it starts with the game's catalogue, sells, keeps
/// every purchase open until the game answers it complete (delivering open ones again after a
/// restart), restores what the player owns and reports subscriptions. Calls are made on the
/// main thread; reports come through the <see cref="IStoreListener"/>, on any thread.
/// </summary>
public interface IPurchasingStore
{
    /// <summary>Which store this is ("GooglePlay", "AppleAppStore", "MacAppStore", "DesktopStore", ...).</summary>
    string StoreName { get; }

    /// <summary>The store can be asked to restore the player's purchases.</summary>
    bool SupportsRestore { get; }

    /// <summary>Starts the store with the products to sell; the answer goes to <paramref name="listener"/>.</summary>
    void Initialize(IStoreListener listener, IReadOnlyList<StoreProductDefinition> products);

    /// <summary>The catalogue with the player's current transactions; empty before the store has started.</summary>
    IReadOnlyList<StoreProduct> Products { get; }

    /// <summary>Starts a purchase; the answer comes later, never inside the call.</summary>
    void InitiatePurchase(string productId);

    /// <summary>Finishes a delivered purchase: consumes a consumable, acknowledges the rest.</summary>
    void ConfirmPendingPurchase(string productId, string transactionId);

    /// <summary>
    /// Delivers again the player's owned non-consumables and running subscriptions (as restored
    /// purchases), then calls <paramref name="onDone"/> with whether it could.
    /// </summary>
    void RestoreTransactions(Action<bool, string?> onDone);

    /// <summary>
    /// The subscription state of <paramref name="product"/> from its receipt.
    /// <see cref="NotSupportedException"/> when the store keeps no subscription information.
    /// </summary>
    SubscriptionInfo GetSubscriptionInfo(StoreProduct product);
}
