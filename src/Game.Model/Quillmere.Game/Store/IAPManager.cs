using Quillmere.Engine;
using Quillmere.Engine.Platform.Store;
using Quillmere.Game.Core;
using SDK;

namespace Quillmere.Game.Store;

/// <summary>
/// The game's one entry into the platform's purchasing store (the world's
/// <see cref="IPurchasingStore"/>): it starts the store with the catalogue, starts purchases,
/// hears the store's answers, turns each answered product into a <see cref="ProductData"/> and
/// raises success, failure and deferred events; it restores, reads subscriptions and keeps the
/// player's VIP flag in line with them. A purchase is credited exactly once: its transaction id
/// is saved in the player record with the credit, and the store hears "complete" only once that
/// save is on the disk. Main thread only; the store's reports are moved there first.
/// </summary>
public sealed partial class IAPManager : ISubscriptionRefresher
{
    private readonly Runtime _runtime;
    private readonly Listener _listener;
    private readonly ReceiptVerifier _verifier;
    private IPurchasingStore? _store;
    private bool _initializing;

    private IAPManager(Runtime runtime)
    {
        _runtime = runtime;
        _listener = new Listener(this);
        _verifier = new ReceiptVerifier();
        runtime.SetService<ISubscriptionRefresher>(this);
    }

    /// <summary>The current world's purchase service, created on first use.</summary>
    public static IAPManager Instance => Of(Runtime.Current);

    /// <summary>The purchase service of <paramref name="runtime"/>, for code that knows its world; created on first use.</summary>
    public static IAPManager Of(Runtime runtime) => runtime.GetOrAddService(static r => new IAPManager(r));

    public event Action<StoreProduct[]>? OnInitializedEvent;
    public event Action<StoreInitFailure>? OnInitializeFailedEvent;
    public event Action<ProductData>? OnPurchaseSuccessEvent;
    /// <summary>The failure code and the record, when the product is known.</summary>
    public event Action<int, ProductData?>? OnPurchaseFailedEvent;
    public event Action<ProductData>? OnPurchaseDeferredEvent;

    /// <summary>A restore has been asked of the store and has not answered yet.</summary>
    public bool IsRestoring { get; private set; }

    /// <summary>How many owned purchases the store handed back during the last restore (none: there was nothing to restore).</summary>
    public int RestoredCount { get; private set; }

    /// <summary>The store has started: purchases and restores can be asked.</summary>
    public bool IsInitialized() => _store is not null;

    /// <summary>The store the world has, started or not; none in a build without one.</summary>
    private IPurchasingStore? WorldStore => _store ?? _runtime.GetService<IPurchasingStore>();

    public static bool IsGooglePlayStoreSelected() => Instance.WorldStore?.StoreName == "GooglePlay";

    public static bool IsAppleAppStoreSelected() => Instance.WorldStore?.StoreName is "AppleAppStore" or "MacAppStore";

    // ---- start ----

    /// <summary>Starts the store unless it has started or is starting.</summary>
    public void Init()
    {
        if (IsInitialized() || _initializing) return;
        if (_runtime.GetService<IPurchasingStore>() is not { } store)
        {
            Log.Info("This build has no store: nothing is sold and nothing is restored.");
            return;
        }
        _initializing = true;
        store.Initialize(_listener.For(store), Products);
    }

    private void OnInitialized(IPurchasingStore store, IReadOnlyList<StoreProduct> products)
    {
        _initializing = false;
        _store = store;
        OnInitializedEvent?.Invoke(products.ToArray());
        UpdateSubscriptionStatus();
        if (SettingSystem.Instance?.DebugMode == true) Log.Info(Listing(products));
    }

    private void OnInitializeFailed(StoreInitFailure error)
    {
        _initializing = false;
        Log.Error($"The store did not start: {error}.");
        OnInitializeFailedEvent?.Invoke(error);
    }

    private static string Listing(IReadOnlyList<StoreProduct> products)
    {
        var text = new System.Text.StringBuilder("内购列表展示 -> count:").Append(products.Count);
        foreach (var p in products.Where(p => p.AvailableToPurchase))
        {
            text.Append("localizedPriceString :").Append(p.PriceString)
                .Append("\nlocalizedTitle :").Append(p.Title)
                .Append("\nlocalizedDescription :").Append(p.Description)
                .Append("\nisoCurrencyCode :").Append(p.IsoCurrencyCode)
                .Append("\nlocalizedPrice :").Append(p.Price)
                .Append("\ntype :").Append(p.Type)
                .Append("\nenabled :").Append(p.AvailableToPurchase ? "enabled" : "disabled")
                .Append("\n \n");
        }
        return text.ToString();
    }

    // ---- products ----

    /// <summary>The store's product of that id with its current receipt, or none (also before the store has started).</summary>
    public StoreProduct? GetProduct(string id) => _store?.Products.FirstOrDefault(p => p.Id == id);

    // ---- purchases ----

    /// <summary>Starts a purchase; the answer comes later through the events (a refusal before the store is asked comes at once).</summary>
    public void BuyProduct(string productId)
    {
        if (!IsInitialized())
        {
            OnPurchaseFailedEvent?.Invoke((int)StorePurchaseFailure.PurchasingUnavailable, null);
            return;
        }
        if (GetProduct(productId) is not { } product)
        {
            OnPurchaseFailedEvent?.Invoke((int)StorePurchaseFailure.ProductUnavailable, null);
            return;
        }
        var record = ProductData.FromProduct(product);
        if (!product.AvailableToPurchase)
        {
            OnPurchaseFailedEvent?.Invoke((int)StorePurchaseFailure.ProductUnavailable, record);
            return;
        }
        var events = EventLogManager.Instance;
        events?.LogIAPStart(productId, record.itemName ?? "");
        events?.LogOrderRequest(productId, record.orderId, record.itemName ?? "");
        _store!.InitiatePurchase(productId);
    }

    /// <summary>
    /// Credits a paid purchase the store delivered and answers whether the store may finish it.
    /// A purchase whose receipt does not check out is refused with the signature code and left
    /// open; one already credited (a delivery again, a restore) only re-asserts what it owns; one
    /// nothing in the build credits (no store row) stays open. Complete only once the credit, with
    /// the transaction's id, is on the disk; its purchase and revenue are logged then, once.
    /// </summary>
    public PurchaseProcessingResult ProcessPurchase(StoreProduct product)
    {
        if (product.IsDeferred)
        {
            Log.Info("The purchase is Deferred. " + product.Id);
            return PurchaseProcessingResult.Pending;
        }
        if (IsRestoring && product.IsRestored) RestoredCount++;
        var record = ProductData.FromProduct(product);
        if (!_verifier.Verify(product, out var problem))
        {
            Log.Error($"The receipt of {product.Id} (order {record.orderId}) is refused: {problem}. Nothing is credited.");
            OnPurchaseFailedEvent?.Invoke((int)StorePurchaseFailure.SignatureInvalid, record);
            return PurchaseProcessingResult.Pending;
        }
        if (PlayerSystem.Instance is not { } player)
        {
            Log.Error($"A purchase of {product.Id} arrived with no player record to credit; it stays open.");
            return PurchaseProcessingResult.Pending;
        }
        string transaction = product.TransactionId.Length > 0 ? product.TransactionId : record.orderId;
        bool fresh = !player.IsTransactionCredited(transaction) && !product.IsRestored;
        bool credited = true;
        // The goods, what the offer concerned keeps of the sale and the transaction's id reach the
        // disk in one commit: no save in between puts the goods there without the id.
        bool durable = NFramework.Data.DataBase.Commit(() =>
        {
            if (!fresh) Reassert(product, player);
            else
            {
                // VIP comes from the receipt, whoever credits the rest.
                if (product.Type == StoreProductType.Subscription) UpdateSubscriptionStatus();
                _uncredited = false;
                if (OnPurchaseSuccessEvent is { } success) success(record);
                else TryRestoreIapReward(record);
                credited = !_uncredited;
            }
            if (credited) player.RecordCreditedTransaction(transaction);
        });
        if (!credited)
        {
            Log.Error($"The purchase of {product.Id} (order {record.orderId}) has nothing in this build to credit it with; it stays open and comes again.");
            return PurchaseProcessingResult.Pending;
        }
        if (!durable)
        {
            Log.Error($"The credit of {product.Id} (order {record.orderId}) is not on the disk; the purchase stays open and comes again.");
            return PurchaseProcessingResult.Pending;
        }
        // Logged once the credit is kept, so a delivery again (its id known) never logs it twice.
        if (fresh) LogPurchase(record);
        return PurchaseProcessingResult.Complete;
    }

    // Set by the fallback crediting when it found nothing to grant for the purchase being credited.
    private bool _uncredited;

    /// <summary>The purchase and its revenue, as every credited purchase logs them (subscriptions too), wherever it was credited.</summary>
    private static void LogPurchase(ProductData product)
    {
        var events = EventLogManager.Instance;
        events?.FenrikLogPurchase(product.price, product.currency ?? "");
        events?.LogIAPComplete(product.id, product.itemName ?? "", product.orderId, product.price, product.currency ?? "");
        events?.LogOrderPay(product.id, product.orderId, product.itemName ?? "", true);
    }

    // What a purchase credited before still owns: no second reward, no second revenue.
    private void Reassert(StoreProduct product, PlayerSystem player)
    {
        switch (product.Type)
        {
            case StoreProductType.NonConsumable:
                player.AddNonConsumableGold(product.Id);
                if (product.Id == c_removeAdsId) player.RemoveAds.Value = true;
                break;
            case StoreProductType.Subscription:
                UpdateSubscriptionStatus();
                break;
        }
    }

    private void OnPurchaseFailed(StoreProduct? product, StorePurchaseFailure reason) =>
        OnPurchaseFailedEvent?.Invoke((int)reason, product is null ? null : ProductData.FromProduct(product));

    private void OnDeferredPurchase(StoreProduct product) => OnPurchaseDeferredEvent?.Invoke(ProductData.FromProduct(product));

    // ---- restore ----

    /// <summary>
    /// Asks the store to deliver the player's owned products again; <paramref name="callback"/>
    /// hears whether it could, on a later frame. A restore that cannot be asked answers false.
    /// </summary>
    public void RestorePurchases(Action<bool> callback)
    {
        if (!IsInitialized() || !_store!.SupportsRestore)
        {
            if (!IsInitialized()) Log.Error("RestorePurchases FAIL. Not initialized.");
            IsRestoring = false;
            OnPurchaseFailedEvent?.Invoke((int)StorePurchaseFailure.PurchasingUnavailable, null);
            _runtime.Dispatcher.Post(() => callback(false));
            return;
        }
        IsRestoring = true;
        RestoredCount = 0;
        _store.RestoreTransactions((ok, message) => _runtime.Dispatcher.Post(() =>
        {
            if (!ok) Log.Warning($"The store could not restore: {message}");
            try { callback(ok); }
            finally { IsRestoring = false; }
        }));
    }

    // ---- subscriptions and VIP ----

    /// <summary>
    /// The store's subscription information of the product, from its receipt; none without a
    /// started store, a receipt, or support, and none (logged) when the store fails to answer.
    /// </summary>
    public SubscriptionInfo? GetSubscriptionInfo(string productId)
    {
        if (_store is null || GetProduct(productId) is not { HasReceipt: true } product) return null;
        try { return _store.GetSubscriptionInfo(product); }
        catch (NotSupportedException)
        {
            Log.Error($"The store {ReceiptVerifier.StoreOf(product.Receipt)} keeps no subscription information for {productId}.");
            return null;
        }
        catch (Exception e)
        {
            Log.Error($"Reading the subscription of {productId} failed: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Sets VIP from the three subscriptions: on while at least one runs, with the latest end
    /// the store reports kept in the player record, so VIP ends on time even offline.
    /// </summary>
    public void UpdateSubscriptionStatus()
    {
        if (!IsInitialized() || PlayerSystem.Instance is not { } player) return;
        if (player.IsNewDay()) player.TodayVipRewardGet = false;
        bool active = false;
        long end = 0;
        foreach (var id in VipIds)
        {
            if (GetSubscriptionInfo(id) is not { IsActive: true } info) continue;
            active = true;
            end = Math.Max(end, info.expireDate?.ToUnixTimeSeconds() ?? 0);
        }
        player.SetVip(active, end);
    }

    void ISubscriptionRefresher.RefreshSubscription() => UpdateSubscriptionStatus();

    // ---- the store's reports, moved to the main thread ----

    private sealed class Listener(IAPManager owner)
    {
        public IStoreListener For(IPurchasingStore store) => new Bound(owner, store);

        private sealed class Bound(IAPManager owner, IPurchasingStore store) : IStoreListener
        {
            private void OnMain(Action work) => owner._runtime.Dispatcher.Post(work);

            public void OnInitialized(IReadOnlyList<StoreProduct> products) => OnMain(() => owner.OnInitialized(store, products));

            public void OnInitializeFailed(StoreInitFailure error, string? message) => OnMain(() => owner.OnInitializeFailed(error));

            public void OnPurchaseDelivered(StoreProduct product) => OnMain(() =>
            {
                if (owner.ProcessPurchase(product) == PurchaseProcessingResult.Complete)
                    store.ConfirmPendingPurchase(product.Id, product.TransactionId);
            });

            public void OnPurchaseFailed(StoreProduct? product, StorePurchaseFailure reason) => OnMain(() => owner.OnPurchaseFailed(product, reason));

            public void OnDeferredPurchase(StoreProduct product) => OnMain(() => owner.OnDeferredPurchase(product));
        }
    }
}
