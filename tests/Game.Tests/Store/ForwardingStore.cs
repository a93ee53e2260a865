/*
 * Hands each call straight to the wrapped DesktopStore, so a test can stand between the game and a
 * working store, overriding one step of a purchase while the rest runs as usual. The methods are
 * virtual; the properties are not, so an override can change or watch calls but not the products
 * or name read here.
 */
using Quillmere.Engine.Platform.Store;
using Quillmere.Platform.Store;

namespace Quillmere.Game.Tests.Store;

/// <summary>The real desktop store behind a test's hand: every member forwards, and a test overrides the one it watches.</summary>
public class ForwardingStore(DesktopStore store) : IPurchasingStore
{
    public DesktopStore Inner => store;
    public string StoreName => store.StoreName;
    public bool SupportsRestore => store.SupportsRestore;
    public virtual void Initialize(IStoreListener listener, IReadOnlyList<StoreProductDefinition> products) => store.Initialize(listener, products);
    public IReadOnlyList<StoreProduct> Products => store.Products;
    public virtual void InitiatePurchase(string productId) => store.InitiatePurchase(productId);
    public virtual void ConfirmPendingPurchase(string productId, string transactionId) => store.ConfirmPendingPurchase(productId, transactionId);
    public virtual void RestoreTransactions(Action<bool, string?> onDone) => store.RestoreTransactions(onDone);
    public virtual SubscriptionInfo GetSubscriptionInfo(StoreProduct product) => store.GetSubscriptionInfo(product);
}
