using Quillmere.Engine;
using Quillmere.Engine.Platform.Store;
using Quillmere.Platform.Ads;

namespace Quillmere.Platform.Store;

/// <summary>
/// The desktop's purchasing store, in place of a platform's: it sells the products of its
/// catalogue file through a confirmation page drawn over the game, signs a receipt for every
/// purchase, and keeps every transaction in its own file in the data folder. A paid purchase
/// stays open until the game answers it complete and is delivered again after each start; a
/// pending payment is approved later and then delivered; owned products and running
/// subscriptions come back on a restore. Every report goes out on the store's own thread, as a
/// platform's may. Calls are made on the main thread.
/// </summary>
public sealed class DesktopStore : IPurchasingStore, IDisposable
{
    private readonly Runtime _runtime;
    private readonly DesktopStoreSettings _settings;
    private readonly DesktopStoreCatalog _catalog;
    private readonly DesktopStoreFile _file;
    private readonly DesktopStoreReceipts? _receipts;
    private readonly string? _keyProblem;
    private readonly AdEventPump _pump = new("DesktopStore events");
    private readonly Queue<DesktopStoreOutcome> _script = new();
    private readonly object _gate = new();
    private readonly ClockTimers _timers;
    private DesktopStoreState _state = new();
    private IStoreListener? _listener;
    private Dictionary<string, StoreProductDefinition> _sold = new(StringComparer.Ordinal);
    private bool _started;
    private long _savedSeenUtc;
    private bool _disposed;

    public DesktopStore(Runtime runtime, DesktopStoreSettings settings, DesktopStoreCatalog catalog)
    {
        _runtime = runtime;
        _settings = settings;
        _catalog = catalog;
        _file = new DesktopStoreFile(
            System.IO.Path.Combine(runtime.DataPath, settings.stateFile),
            string.IsNullOrEmpty(settings.backupFile) ? null : System.IO.Path.Combine(runtime.DataPath, settings.backupFile),
            confineTo: runtime.DataPath);
        _receipts = DesktopStoreReceipts.FromPem(settings.signingKeyPem, out _keyProblem);
        _timers = new ClockTimers(runtime.Time.Clock);
    }

    /// <summary>The store's settings from the built-in resources; null when the asset is missing.</summary>
    public static DesktopStoreSettings? LoadSettings(Runtime runtime) =>
        runtime.Resources.Load<DesktopStoreSettings>(DesktopStoreSettings.ResourcePath);

    /// <summary>The catalogue the settings name; empty, with an error, when it is missing.</summary>
    public static DesktopStoreCatalog LoadCatalog(Runtime runtime, DesktopStoreSettings settings)
    {
        var catalog = runtime.Resources.Load<DesktopStoreCatalog>(settings.catalogPath);
        if (catalog is not null) return catalog;
        Log.Error($"The desktop store's catalogue '{settings.catalogPath}' is missing; it sells nothing.");
        return new DesktopStoreCatalog();
    }

    public string StoreName => DesktopStoreReceipts.StoreName;
    public bool SupportsRestore => true;

    /// <summary>The store's file in the data folder.</summary>
    public string FilePath => _file.Path;

    /// <summary>The confirmation page on screen, or none.</summary>
    public DesktopStorePage? Page { get; private set; }

    /// <summary>Whether the store has started.</summary>
    public bool IsStarted { get { lock (_gate) return _started; } }

    /// <summary>Every transaction the store keeps, as in its file (a copy).</summary>
    public IReadOnlyList<DesktopStoreTransaction> Transactions
    {
        get { lock (_gate) return _state.transactions.Select(Copy).ToList(); }
    }

    /// <summary>
    /// Answers the next purchases in order without a page, as a test's script says; a purchase
    /// with no scripted answer left opens the page.
    /// </summary>
    public void Script(params DesktopStoreOutcome[] outcomes)
    {
        lock (_gate) foreach (var o in outcomes) _script.Enqueue(o);
    }

    /// <summary>True while reports are waiting to go out (for tests that step frames).</summary>
    public bool IsReporting => !_pump.WaitIdle(TimeSpan.Zero);

    /// <summary>Blocks until every report raised so far has gone out.</summary>
    public bool WaitForReports(TimeSpan? timeout = null) => _pump.WaitIdle(timeout ?? TimeSpan.FromSeconds(5));

    // ---- start ----

    public void Initialize(IStoreListener listener, IReadOnlyList<StoreProductDefinition> products)
    {
        _listener = listener;
        if (_receipts is null)
        {
            Log.Error($"The desktop store cannot start: {_keyProblem}.");
            Report(l => l.OnInitializeFailed(StoreInitFailure.PurchasingUnavailable, _keyProblem));
            return;
        }
        var sold = products.Where(p => _catalog.Find(p.Id) is not null).ToDictionary(p => p.Id, StringComparer.Ordinal);
        if (sold.Count == 0)
        {
            Report(l => l.OnInitializeFailed(StoreInitFailure.NoProductsAvailable, "none of the products is in the catalogue"));
            return;
        }
        List<DesktopStoreTransaction> open;
        IReadOnlyList<StoreProduct> listing;
        lock (_gate)
        {
            _sold = sold;
            _state = _file.Load(_runtime.Time.Now);
            _started = true;
            ApproveDuePayments();
            listing = ListingLocked();
            open = _state.transactions.Where(t => t.state == DesktopStoreTransaction.Open).Select(Copy).ToList();
        }
        Report(l => l.OnInitialized(listing));
        // Purchases paid but never answered complete, from this run or an earlier one.
        foreach (var t in open) Report(l => l.OnPurchaseDelivered(Snapshot(t, restored: false)));
        foreach (var t in Transactions.Where(t => t.state == DesktopStoreTransaction.Pending)) ScheduleApproval(t);
    }

    public IReadOnlyList<StoreProduct> Products
    {
        get { lock (_gate) return _started ? ListingLocked() : Array.Empty<StoreProduct>(); }
    }

    // ---- purchases ----

    public void InitiatePurchase(string productId)
    {
        _runtime.CheckMainThread(nameof(InitiatePurchase));
        if (!IsStarted)
        {
            Report(l => l.OnPurchaseFailed(null, StorePurchaseFailure.PurchasingUnavailable));
            return;
        }
        var item = Sold(productId);
        if (item is null)
        {
            Report(l => l.OnPurchaseFailed(null, StorePurchaseFailure.ProductUnavailable));
            return;
        }
        var product = ListingOf(item);
        if (Refusal(item) is { } refused)
        {
            Report(l => l.OnPurchaseFailed(product, refused));
            return;
        }
        DesktopStoreOutcome? scripted = null;
        lock (_gate) if (_script.Count > 0) scripted = _script.Dequeue();
        if (scripted is { } outcome)
        {
            Answer(item, outcome);
            return;
        }
        Page = DesktopStorePage.Open(_runtime, item, _settings.testerBuild, TrialAhead(item), o =>
        {
            ClosePage();
            Answer(item, o);
        });
    }

    // The purchase would start with the product's free trial: its first of that product.
    private bool TrialAhead(DesktopStoreProduct item)
    {
        if (item.type != StoreProductType.Subscription || item.trialDays <= 0) return false;
        lock (_gate) return !_state.transactions.Any(t => t.productId == item.id);
    }

    // Why the store turns a purchase down before asking the player, or none.
    private StorePurchaseFailure? Refusal(DesktopStoreProduct item)
    {
        if (!item.available) return StorePurchaseFailure.ProductUnavailable;
        if (Page is not null) return StorePurchaseFailure.ExistingPurchasePending;
        lock (_gate)
        {
            var mine = _state.transactions.Where(t => t.productId == item.id).ToList();
            if (mine.Any(t => t.state == DesktopStoreTransaction.Pending)) return StorePurchaseFailure.ExistingPurchasePending;
            if (item.type == StoreProductType.NonConsumable && mine.Count > 0) return StorePurchaseFailure.DuplicateTransaction;
            if (item.type == StoreProductType.Subscription && mine.Any(t => t.expiryUtc > NowLocked())) return StorePurchaseFailure.DuplicateTransaction;
        }
        return null;
    }

    private void Answer(DesktopStoreProduct item, DesktopStoreOutcome outcome)
    {
        var product = ListingOf(item);
        switch (outcome)
        {
            case DesktopStoreOutcome.Buy:
            case DesktopStoreOutcome.Pending:
                bool pending = outcome == DesktopStoreOutcome.Pending;
                var t = Record(item, pending);
                if (t is null)
                {
                    Report(l => l.OnPurchaseFailed(product, StorePurchaseFailure.Unknown));
                    return;
                }
                if (pending)
                {
                    Report(l => l.OnDeferredPurchase(Snapshot(t, restored: false)));
                    ScheduleApproval(t);
                }
                else Report(l => l.OnPurchaseDelivered(Snapshot(t, restored: false)));
                return;
            case DesktopStoreOutcome.Cancel: Report(l => l.OnPurchaseFailed(product, StorePurchaseFailure.UserCancelled)); return;
            case DesktopStoreOutcome.Decline: Report(l => l.OnPurchaseFailed(product, StorePurchaseFailure.PaymentDeclined)); return;
            case DesktopStoreOutcome.Unavailable: Report(l => l.OnPurchaseFailed(product, StorePurchaseFailure.ProductUnavailable)); return;
            default: Report(l => l.OnPurchaseFailed(product, StorePurchaseFailure.DuplicateTransaction)); return;
        }
    }

    // A new transaction, on the disk before anything is reported; none when it could not be written.
    private DesktopStoreTransaction? Record(DesktopStoreProduct item, bool pending)
    {
        lock (_gate)
        {
            long now = NowLocked();
            long order = _state.nextOrder++;
            var t = new DesktopStoreTransaction
            {
                transactionId = "DST." + Guid.NewGuid().ToString("N"),
                orderId = $"DS.{order:0000}-{now % 100000:00000}",
                productId = item.id,
                type = item.type,
                state = pending ? DesktopStoreTransaction.Pending : DesktopStoreTransaction.Open,
                approveUtc = pending && _settings.pendingApprovalSeconds > 0 ? now + (long)Math.Ceiling(_settings.pendingApprovalSeconds) : 0,
            };
            Stamp(t, item, now);
            _state.transactions.Add(t);
            if (SaveLocked()) return Copy(t);
            _state.transactions.Remove(t);
            return null;
        }
    }

    // Purchase time, subscription period and receipt, as of the moment the payment went through.
    private void Stamp(DesktopStoreTransaction t, DesktopStoreProduct item, long now)
    {
        t.purchaseUtc = now;
        if (item.type == StoreProductType.Subscription)
        {
            bool firstOfProduct = !_state.transactions.Any(o => o.productId == item.id && o.transactionId != t.transactionId);
            t.trial = item.trialDays > 0 && firstOfProduct;
            double days = t.trial ? item.trialDays : item.periodDays;
            t.expiryUtc = now + (long)Math.Round(days * 86400);
        }
        t.receipt = _receipts!.Write(t, _runtime.App.Identifier);
    }

    /// <summary>Approves the pending payment of <paramref name="productId"/> (all pending ones for none) and delivers the purchase.</summary>
    public void ApprovePending(string? productId = null)
    {
        List<DesktopStoreTransaction> approved;
        lock (_gate)
        {
            approved = _state.transactions
                .Where(t => t.state == DesktopStoreTransaction.Pending && (productId is null || t.productId == productId))
                .ToList();
            foreach (var t in approved) Approve(t);
            if (approved.Count > 0 && !SaveLocked()) Log.Error("The approved payments are not on the disk; they are delivered again at the next start.");
            approved = approved.Select(Copy).ToList();
        }
        foreach (var t in approved) Report(l => l.OnPurchaseDelivered(Snapshot(t, restored: false)));
    }

    private void Approve(DesktopStoreTransaction t)
    {
        t.state = DesktopStoreTransaction.Open;
        t.approveUtc = 0;
        if (Sold(t.productId) is { } item) Stamp(t, item, NowLocked());
    }

    // Payments whose approval time passed while the game was not running.
    private void ApproveDuePayments()
    {
        long now = NowLocked();
        var due = _state.transactions.Where(t => t.state == DesktopStoreTransaction.Pending && t.approveUtc > 0 && t.approveUtc <= now).ToList();
        foreach (var t in due) Approve(t);
        if (due.Count > 0) SaveLocked();
    }

    private void ScheduleApproval(DesktopStoreTransaction t)
    {
        if (t.approveUtc <= 0 || _disposed) return;
        string productId = t.productId;
        _timers.After(TimeSpan.FromSeconds(t.approveUtc - _runtime.Time.Now.ToUnixTimeSeconds()), () =>
        {
            if (!_disposed) ApprovePending(productId);
        });
    }

    public void ConfirmPendingPurchase(string productId, string transactionId)
    {
        lock (_gate)
        {
            var t = _state.transactions.FirstOrDefault(x => x.transactionId == transactionId && x.productId == productId);
            if (t is null || t.state != DesktopStoreTransaction.Open) return; // finished already, or a restored copy
            // A consumed purchase is gone; the rest stay owned.
            if (t.type == StoreProductType.Consumable) _state.transactions.Remove(t);
            else t.state = DesktopStoreTransaction.Finished;
            if (!SaveLocked()) Log.Error($"The completion of {productId} is not on the disk; it is delivered again at the next start.");
        }
    }

    /// <summary>
    /// Records <paramref name="productId"/> as bought and finished before, as on another device of
    /// the same player: what a tester's store console does. A subscription runs for
    /// <paramref name="period"/> from now (its catalogue period when none; negative for one that
    /// has ended), as a free trial when <paramref name="trial"/>. False when the product is not
    /// in the catalogue or the file could not be written.
    /// </summary>
    public bool GrantOwned(string productId, TimeSpan? period = null, bool trial = false)
    {
        if (_receipts is null || _catalog.Find(productId) is not { } item) return false;
        lock (_gate)
        {
            if (!_started) _state = _file.Load(_runtime.Time.Now);
            long now = NowLocked();
            var t = new DesktopStoreTransaction
            {
                transactionId = "DST." + Guid.NewGuid().ToString("N"),
                orderId = $"DS.{_state.nextOrder++:0000}-granted",
                productId = item.id,
                type = item.type,
                state = DesktopStoreTransaction.Finished,
            };
            Stamp(t, item, now);
            if (item.type == StoreProductType.Subscription)
            {
                t.trial = trial;
                t.expiryUtc = now + (long)(period ?? TimeSpan.FromDays(item.periodDays)).TotalSeconds;
                t.purchaseUtc = Math.Min(now, t.expiryUtc - (long)TimeSpan.FromDays(item.periodDays).TotalSeconds);
                t.receipt = _receipts.Write(t, _runtime.App.Identifier);
            }
            _state.transactions.Add(t);
            return SaveLocked();
        }
    }

    /// <summary>Ends the running subscriptions of <paramref name="productId"/> now, as a lapsed payment would; false when none ran or the file could not be written.</summary>
    public bool EndSubscription(string productId)
    {
        lock (_gate)
        {
            if (!_started) _state = _file.Load(_runtime.Time.Now);
            long now = NowLocked();
            var running = _state.transactions.Where(t => t.productId == productId && t.type == StoreProductType.Subscription && t.expiryUtc > now).ToList();
            foreach (var t in running) t.expiryUtc = now;
            return running.Count > 0 && SaveLocked();
        }
    }

    // ---- restore and subscriptions ----

    public void RestoreTransactions(Action<bool, string?> onDone)
    {
        if (!IsStarted)
        {
            _pump.Post(() => onDone(false, "The store has not started."));
            return;
        }
        List<DesktopStoreTransaction> owned;
        lock (_gate)
        {
            long now = NowLocked();
            owned = _state.transactions
                .Where(t => t.state == DesktopStoreTransaction.Finished && _sold.ContainsKey(t.productId)
                    && (t.type == StoreProductType.NonConsumable || (t.type == StoreProductType.Subscription && t.expiryUtc > now)))
                .Select(Copy).ToList();
        }
        foreach (var t in owned) Report(l => l.OnPurchaseDelivered(Snapshot(t, restored: true)));
        _pump.Post(() => onDone(true, null));
    }

    public SubscriptionInfo GetSubscriptionInfo(StoreProduct product)
    {
        if (product.Type != StoreProductType.Subscription) throw new ArgumentException($"{product.Id} is not a subscription.", nameof(product));
        lock (_gate)
        {
            var t = _state.transactions.FirstOrDefault(x => x.transactionId == product.TransactionId)
                ?? throw new ArgumentException($"The store has no transaction {product.TransactionId} of {product.Id}.", nameof(product));
            long now = NowLocked();
            bool running = t.state != DesktopStoreTransaction.Pending && now < t.expiryUtc;
            // The moment an end was seen is kept, so a clock set back later cannot bring it back.
            if (now > _savedSeenUtc && !running) SaveLocked();
            return new SubscriptionInfo
            {
                isSubscribed = running ? StoreAnswer.True : StoreAnswer.False,
                isExpired = running ? StoreAnswer.False : StoreAnswer.True,
                isFreeTrial = running && t.trial ? StoreAnswer.True : StoreAnswer.False,
                purchaseDate = DateTimeOffset.FromUnixTimeSeconds(t.purchaseUtc),
                expireDate = DateTimeOffset.FromUnixTimeSeconds(t.expiryUtc),
            };
        }
    }

    // ---- listing ----

    private DesktopStoreProduct? Sold(string productId)
    {
        lock (_gate) return _sold.ContainsKey(productId) ? _catalog.Find(productId) : null;
    }

    private StoreProduct ListingOf(DesktopStoreProduct item)
    {
        lock (_gate) return Listing(item, ReceiptHolder(item.id));
    }

    private IReadOnlyList<StoreProduct> ListingLocked() =>
        _sold.Keys.Select(id => _catalog.Find(id)!).Select(item => Listing(item, ReceiptHolder(item.id))).ToList();

    // The transaction whose receipt the product shows: the latest one the player holds.
    private DesktopStoreTransaction? ReceiptHolder(string productId) =>
        _state.transactions.LastOrDefault(t => t.productId == productId && t.state != DesktopStoreTransaction.Pending);

    private StoreProduct Snapshot(DesktopStoreTransaction t, bool restored)
    {
        var item = _catalog.Find(t.productId) ?? new DesktopStoreProduct { id = t.productId, type = t.type };
        return Listing(item, t, restored);
    }

    private static StoreProduct Listing(DesktopStoreProduct item, DesktopStoreTransaction? t, bool restored = false) => new()
    {
        Id = item.id,
        Type = item.type,
        AvailableToPurchase = item.available,
        Title = item.title,
        Description = item.description,
        Price = item.price,
        PriceString = item.PriceString,
        IsoCurrencyCode = item.currency,
        TransactionId = t?.transactionId ?? "",
        Receipt = t is { state: not DesktopStoreTransaction.Pending } ? t.receipt : "",
        IsDeferred = t?.state == DesktopStoreTransaction.Pending,
        IsRestored = restored,
    };

    private static DesktopStoreTransaction Copy(DesktopStoreTransaction t) => new()
    {
        transactionId = t.transactionId, orderId = t.orderId, productId = t.productId, type = t.type, state = t.state,
        purchaseUtc = t.purchaseUtc, approveUtc = t.approveUtc, expiryUtc = t.expiryUtc, trial = t.trial, receipt = t.receipt,
    };

    // ---- helpers ----

    // The store's now never goes back: a clock set back cannot stretch a subscription.
    private long NowLocked()
    {
        long now = _runtime.Time.Now.ToUnixTimeSeconds();
        if (now > _state.lastSeenUtc) _state.lastSeenUtc = now;
        return _state.lastSeenUtc;
    }

    private bool SaveLocked()
    {
        NowLocked();
        if (!_file.Save(_state)) return false;
        _savedSeenUtc = _state.lastSeenUtc;
        return true;
    }

    private void ClosePage()
    {
        var page = Page;
        Page = null;
        if (page is { IsDestroyed: false }) page.Close();
    }

    private void Report(Action<IStoreListener> report)
    {
        var listener = _listener;
        if (listener is null || _disposed) return;
        _pump.Post(() => report(listener));
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _timers.Dispose();
        _pump.Dispose();
        _receipts?.Dispose();
    }
}
