/*
 * Drives a DesktopStore on a headless host through start, purchase, restore, subscription and
 * damaged files, and checks what its listener hears. Start opens a store on the host's data
 * folder, so a second Start within one test acts as a later launch that finds what the first one
 * saved. Purchases are begun on the runtime's context, while the reports come from a thread of the
 * store. WaitForReports therefore has to return before a test reads the Heard queue. Stores opened
 * by Start stay open until Dispose, which closes them before the host.
 */
using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using Newtonsoft.Json.Linq;
using Quillmere.Engine.Platform.Store;
using Quillmere.Engine.Testing;
using Quillmere.Platform.Store;

namespace Quillmere.Platform.Tests.Store;

public sealed class DesktopStoreTests : IDisposable
{
    /// <summary>
    /// One pair serves the whole class, so a receipt signed by a store from Start can be checked
    /// with the public half.
    /// </summary>
    private static readonly (string Private, string Public) Keys = MakeKeys();
    /// <summary>
    /// Given to Initialize as the products on sale. All three product types are present because the
    /// tests treat them differently: only a subscription runs out, and an owned non-consumable
    /// cannot be bought twice.
    /// </summary>
    private static readonly StoreProductDefinition[] Sold =
    [
        new("com.sorvane.quillmere.coin100", StoreProductType.Consumable),
        new("com.sorvane.quillmere.removead", StoreProductType.NonConsumable),
        new("com.sorvane.quillmere.package1_new", StoreProductType.NonConsumable),
        new("com.sorvane.quillmere.wordclub.perweek", StoreProductType.Subscription),
        new("com.sorvane.quillmere.wordclub.permonth", StoreProductType.Subscription),
    ];

    /// <summary>
    /// The key object is disposed on return, and the two PEM texts live on. ImportFromPem reads the
    /// public one back in the receipt test.
    /// </summary>
    private static (string, string) MakeKeys()
    {
        using var rsa = RSA.Create(2048);
        return (rsa.ExportPkcs8PrivateKeyPem(), rsa.ExportSubjectPublicKeyInfoPem());
    }

    /// <summary>What the store reported, with the reporting thread.</summary>
    private sealed class Heard : IStoreListener
    {
        /// <summary>
        /// The store's thread adds while the test's thread reads, hence a concurrent queue. It also
        /// keeps the order in which the reports came.
        /// </summary>
        public readonly ConcurrentQueue<(string What, StoreProduct? Product, int Thread)> Reports = new();
        /// <summary>
        /// The thread id has to be taken here, inside the callback, because later only the reading
        /// thread could be seen.
        /// </summary>
        private void Add(string what, StoreProduct? p) => Reports.Enqueue((what, p, Environment.CurrentManagedThreadId));
        public void OnInitialized(IReadOnlyList<StoreProduct> products) => Add("started", null);
        public void OnInitializeFailed(StoreInitFailure error, string? message) => Add($"not started {error}", null);
        /// <summary>
        /// Restores arrive through the same callback as purchases, and IsRestored alone tells them
        /// apart.
        /// </summary>
        public void OnPurchaseDelivered(StoreProduct product) => Add(product.IsRestored ? "restored" : "delivered", product);
        public void OnPurchaseFailed(StoreProduct? product, StorePurchaseFailure reason) => Add($"failed {reason}", product);
        public void OnDeferredPurchase(StoreProduct product) => Add("deferred", product);
        /// <summary>
        /// Builds a new list at each call, oldest first. A report without a product is its bare
        /// word, such as "started"; the others read like "deferred" followed by the product id.
        /// </summary>
        public List<string> Lines => Reports.Select(r => r.Product is null ? r.What : $"{r.What} {r.Product.Id}").ToList();
    }

    private readonly HeadlessHost _host = new();
    private readonly List<DesktopStore> _stores = new();

    /// <summary>
    /// Has to be set before a store is opened, because LoadCatalog works from this runtime.
    /// </summary>
    public DesktopStoreTests() => _host.Runtime.ContentRoot = Path.Combine(AppContext.BaseDirectory, "assets");

    public void Dispose()
    {
        // Stores go first, since they were built on the host's runtime.
        foreach (var s in _stores) s.Dispose();
        _host.Dispose();
    }

    // A store on the host's data folder, as the next start of the game opens it.
    private (DesktopStore Store, Heard Heard) Start(string key = "")
    {
        // An empty key selects the class's private key, so this helper cannot open a store without
        // one. The test for that case builds its own settings.
        var settings = new DesktopStoreSettings { signingKeyPem = key.Length > 0 ? key : Keys.Private, pendingApprovalSeconds = 0 };
        var store = new DesktopStore(_host.Runtime, settings, DesktopStore.LoadCatalog(_host.Runtime, settings));
        // Registered before Initialize, so the store is disposed even when the wait below fails
        // the test.
        _stores.Add(store);
        var heard = new Heard();
        _host.Runtime.RunOnContext(() => store.Initialize(heard, Sold));
        // After this the opening reports, including purchases delivered again, are already in the
        // returned Heard.
        Assert.True(store.WaitForReports());
        return (store, heard);
    }

    /// <summary>
    /// The outcome is scripted before the purchase begins, so it completes without a click on the
    /// store's page. The page test calls InitiatePurchase itself because it needs the page to stay
    /// open.
    /// </summary>
    private void Buy(DesktopStore store, string id, DesktopStoreOutcome outcome = DesktopStoreOutcome.Buy)
    {
        store.Script(outcome);
        _host.Runtime.RunOnContext(() => store.InitiatePurchase(id));
        Assert.True(store.WaitForReports());
    }

    [Fact]
    public void A_paid_purchase_is_reported_from_the_stores_thread_and_delivered_again_at_each_start_until_confirmed()
    {
        var (first, heard) = Start();
        Buy(first, "com.sorvane.quillmere.coin100");
        Assert.Equal(["started", "delivered com.sorvane.quillmere.coin100"], heard.Lines);
        // The assertion runs on the test's thread, so no report may carry this thread's id.
        Assert.All(heard.Reports, r => Assert.NotEqual(Environment.CurrentManagedThreadId, r.Thread));
        var delivered = heard.Reports.Last().Product!;

        // Nothing was confirmed, so the second store finds the purchase still pending on disk and
        // reports it once more.
        var (second, again) = Start();
        Assert.Equal(["started", "delivered com.sorvane.quillmere.coin100"], again.Lines);
        // The same transaction id proves that this is the first purchase again and not a new one.
        Assert.Equal(delivered.TransactionId, again.Reports.Last().Product!.TransactionId);
        // Takes the ids from the first store's product, which still name the purchase in the
        // second store.
        second.ConfirmPendingPurchase(delivered.Id, delivered.TransactionId);

        var (_, third) = Start();
        Assert.Equal(["started"], third.Lines);
    }

    [Fact]
    public void A_restore_delivers_owned_products_and_running_subscriptions_only_then_answers_true()
    {
        var (store, heard) = Start();
        Assert.True(store.GrantOwned("com.sorvane.quillmere.removead"));
        // The span is the time left to run: two days keeps this subscription alive, and minus one
        // day makes the next one already over.
        Assert.True(store.GrantOwned("com.sorvane.quillmere.wordclub.perweek", TimeSpan.FromDays(2)));
        Assert.True(store.GrantOwned("com.sorvane.quillmere.wordclub.permonth", TimeSpan.FromDays(-1)));
        bool? answer = null;
        // The answer is put in the same queue as the reports, so the comparison below also proves
        // that it comes after the last restored product.
        store.RestoreTransactions((ok, _) => { answer = ok; heard.Reports.Enqueue(("done", null, 0)); });
        Assert.True(store.WaitForReports());
        // The monthly subscription is absent because its period ended a day ago.
        Assert.Equal(["started", "restored com.sorvane.quillmere.removead", "restored com.sorvane.quillmere.wordclub.perweek", "done"], heard.Lines);
        Assert.True(answer);
        // The product is owned already, so buying it is refused rather than charged again.
        Assert.Equal("failed DuplicateTransaction com.sorvane.quillmere.removead", BuyAndHear(store, heard, "com.sorvane.quillmere.removead"));
    }

    private string BuyAndHear(DesktopStore store, Heard heard, string id)
    {
        Buy(store, id);
        // Buy has waited for the reports, so the last line belongs to this purchase.
        return heard.Lines[^1];
    }

    [Fact]
    public void A_subscription_starts_with_its_trial_once_ends_on_the_worlds_clock_and_a_clock_set_back_does_not_revive_it()
    {
        var (store, heard) = Start();
        Buy(store, "com.sorvane.quillmere.wordclub.perweek");
        var bought = heard.Reports.Last().Product!;
        var info = store.GetSubscriptionInfo(bought);
        Assert.Equal((StoreAnswer.True, StoreAnswer.False, StoreAnswer.True), (info.isSubscribed, info.isExpired, info.isFreeTrial));
        Assert.Equal(TimeSpan.FromDays(3), info.expireDate - info.purchaseDate);

        // Moves by exactly the trial's length: the instant of expiry already counts as expired.
        _host.MoveClock(TimeSpan.FromDays(3));
        // The product object is the one from the first purchase; the answer changes because it is
        // worked out against the current clock.
        info = store.GetSubscriptionInfo(bought);
        Assert.Equal((StoreAnswer.False, StoreAnswer.True), (info.isSubscribed, info.isExpired));
        // The next week is paid: no second trial.
        Buy(store, "com.sorvane.quillmere.wordclub.perweek");
        var renewed = store.GetSubscriptionInfo(heard.Reports.Last().Product!);
        Assert.Equal((StoreAnswer.True, StoreAnswer.False), (renewed.isSubscribed, renewed.isFreeTrial));
        Assert.Equal(TimeSpan.FromDays(7), renewed.expireDate - renewed.purchaseDate);

        // A later start with the device's clock ten days behind: the first period stays over.
        var earlier = new HeadlessHost(start: _host.Clock.GetUtcNow() - TimeSpan.FromDays(10));
        // The new host's own folder gives way to the first host's, so both read the same store
        // file. A non-recursive delete works only on an empty folder.
        Directory.Delete(earlier.Runtime.DataPath);
        earlier.Runtime.DataPath = _host.Runtime.DataPath;
        earlier.Runtime.ContentRoot = _host.Runtime.ContentRoot;
        var settings = new DesktopStoreSettings { signingKeyPem = Keys.Private };
        // Opened outside Start because it needs the other runtime, so it is not in the list that
        // Dispose walks.
        using var back = new DesktopStore(earlier.Runtime, settings, DesktopStore.LoadCatalog(earlier.Runtime, settings));
        earlier.Runtime.RunOnContext(() => back.Initialize(new Heard(), Sold));
        Assert.Equal(StoreAnswer.True, back.GetSubscriptionInfo(bought).isExpired);
        earlier.Runtime.Dispose(); // its folder is this test's, removed with it
    }

    [Fact]
    public void The_page_says_a_free_trial_and_what_it_costs_after_and_a_subscriptions_period()
    {
        var (store, heard) = Start();
        (string Price, string Description) Shown(string id)
        {
            // No outcome is scripted, so the purchase waits on its page. Each Shown therefore
            // needs an Answer before the next purchase is begun.
            _host.Runtime.RunOnContext(() => store.InitiatePurchase(id));
            var page = store.Page!;
            return (page.PriceText, page.DescriptionText);
        }
        void Answer(string button)
        {
            // Clicks on the runtime's context, as a player would, then waits until the purchase
            // has reported its end.
            _host.Runtime.RunOnContext(() => store.Page!.Buttons[button].OnClick.Invoke());
            Assert.True(store.WaitForReports());
        }

        var week = Shown("com.sorvane.quillmere.wordclub.perweek");
        Assert.Equal("Free for 3 days", week.Price);
        Assert.Contains("Then $2.99 a week.", week.Description);
        Answer(DesktopStorePage.CancelButton);
        // Cancelled, the trial is still ahead; once taken, the next week is sold at its price.
        Assert.Equal("Free for 3 days", Shown("com.sorvane.quillmere.wordclub.perweek").Price);
        Answer(DesktopStorePage.BuyButton);
        // The trial has to run out first, because a running subscription would not be on sale for
        // its next week.
        _host.MoveClock(TimeSpan.FromDays(3));
        Assert.Equal(("$2.99 a week", "VIP for a week: no ads and 5 airplanes every day"), Shown("com.sorvane.quillmere.wordclub.perweek"));
        Answer(DesktopStorePage.CancelButton);
        Assert.Equal("$7.99 a month", Shown("com.sorvane.quillmere.wordclub.permonth").Price);
        Answer(DesktopStorePage.CancelButton);
        Assert.Equal(("$0.99", "100 coins"), Shown("com.sorvane.quillmere.coin100"));
        Answer(DesktopStorePage.CancelButton);
        // Cancelling is reported as a failure that still names the product.
        Assert.Equal("failed UserCancelled com.sorvane.quillmere.coin100", heard.Lines[^1]);
    }

    [Fact]
    public void Receipts_carry_the_purchase_signed_for_its_product_and_check_with_the_public_key()
    {
        var (store, heard) = Start();
        Buy(store, "com.sorvane.quillmere.package1_new");
        var product = heard.Reports.Last().Product!;
        // The receipt is JSON nested as text: the outer object holds Payload as a string, and that
        // holds the purchase as another string beside its signature.
        var unified = JObject.Parse(product.Receipt);
        Assert.Equal("DesktopStore", (string?)unified["Store"]);
        Assert.Equal(product.TransactionId, (string?)unified["TransactionID"]);
        var payload = JObject.Parse((string)unified["Payload"]!);
        // The signature covers this exact text, so it is verified as received; writing the parsed
        // object out again could change its bytes.
        var json = (string)payload["json"]!;
        var purchase = JObject.Parse(json);
        Assert.Equal(product.Id, (string?)purchase["productId"]);
        Assert.StartsWith("DS.", (string?)purchase["orderId"]);
        using var rsa = RSA.Create();
        rsa.ImportFromPem(Keys.Public);
        var signature = Convert.FromBase64String((string)payload["signature"]!);
        Assert.True(rsa.VerifyData(Encoding.UTF8.GetBytes(json), signature, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1));
        // Swapping the product id inside the signed text must break the signature, so a receipt
        // for one package cannot pass for another.
        Assert.False(rsa.VerifyData(Encoding.UTF8.GetBytes(json.Replace("package1", "package4")), signature, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1));
    }

    /// <summary>
    /// Attribute arguments must be constants, so the word "public" stands for the generated public
    /// key. A valid PEM that cannot sign is refused just like an empty text.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("public")]
    public void Without_a_private_key_the_store_does_not_start(string key)
    {
        var settings = new DesktopStoreSettings { signingKeyPem = key == "public" ? Keys.Public : "" };
        using var store = new DesktopStore(_host.Runtime, settings, DesktopStore.LoadCatalog(_host.Runtime, settings));
        var heard = new Heard();
        _host.Runtime.RunOnContext(() => store.Initialize(heard, Sold));
        Assert.True(store.WaitForReports());
        Assert.Equal(["not started PurchasingUnavailable"], heard.Lines);
    }

    [Fact]
    public void An_unreadable_file_is_kept_aside_and_the_store_starts_empty()
    {
        var file = Path.Combine(_host.Runtime.DataPath, "DesktopStore", "store.json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // Written before the store opens, so the first load meets the broken text.
        File.WriteAllText(file, "{ not json");
        var (store, heard) = Start();
        Assert.Equal(["started"], heard.Lines);
        // The broken file is renamed, not deleted, so its content can still be looked at.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(file)!, "store.json.unreadable-*"));
        Assert.All(store.Products, p => Assert.False(p.HasReceipt));
        Buy(store, "com.sorvane.quillmere.removead");
        // A new file has taken the old name and holds just the purchase made after the restart.
        Assert.Single(JObject.Parse(File.ReadAllText(file))["transactions"]!);
    }

    [Fact]
    public void The_copy_is_written_after_the_file_and_is_left_as_it_was_when_the_file_cannot_be_written()
    {
        var (store, _) = Start();
        Buy(store, "com.sorvane.quillmere.removead");
        var file = Path.Combine(_host.Runtime.DataPath, "DesktopStore", "store.json");
        var copy = Path.Combine(_host.Runtime.DataPath, "DesktopStoreBackup", "store.json");
        // After a successful purchase both files hold the same text.
        Assert.Equal(File.ReadAllText(file), File.ReadAllText(copy));

        // The file's temporary name is taken by a folder: the purchase fails and the copy keeps one transaction.
        Directory.CreateDirectory(file + ".tmp");
        Buy(store, "com.sorvane.quillmere.package1_new");
        Directory.Delete(file + ".tmp");
        // Still one transaction: the copy is written only after the file, so the failed save never
        // reached it.
        Assert.Single(JObject.Parse(File.ReadAllText(copy))["transactions"]!);

        // Both damaged: both kept aside, and the store starts empty.
        File.WriteAllText(file, "{ torn");
        File.Delete(copy);
        // A folder in the copy's place cannot be read as a file, which tests a second kind of
        // damage.
        Directory.CreateDirectory(copy);
        var (again, heard) = Start();
        Assert.Equal(["started"], heard.Lines);
        Assert.Empty(again.Transactions);
        // Counts entries of both kinds, because the copy set aside is a folder and GetFiles would
        // not list it.
        Assert.Single(Directory.GetFileSystemEntries(Path.GetDirectoryName(file)!, "store.json.unreadable-*"));
        Assert.Single(Directory.GetFileSystemEntries(Path.GetDirectoryName(copy)!, "store.json.unreadable-*"));
    }

    /// <summary>
    /// The two folders differ in weight. Without its main file the store cannot record a purchase,
    /// so the purchase fails; without the copy it is still delivered. Systems that cannot make such
    /// links skip the test.
    /// </summary>
    [SkippableTheory]
    [InlineData("DesktopStore", "failed Unknown")]
    [InlineData("DesktopStoreBackup", "delivered")]
    public void A_store_folder_that_links_out_of_the_data_folder_is_never_written_through(string folder, string told)
    {
        Skip.IfNot(SpecialFiles.CanMake(SpecialFile.LinkOut));
        var outside = Directory.CreateTempSubdirectory("quillmere-outside-").FullName;
        try
        {
            // A file with the store's own name is planted outside, so writing through the link
            // would change its text.
            File.WriteAllText(Path.Combine(outside, "store.json"), SpecialFiles.OutsideText);
            Directory.CreateDirectory(_host.Runtime.DataPath);
            Directory.CreateSymbolicLink(Path.Combine(_host.Runtime.DataPath, folder), outside);
            // Capture begins before the store opens, so errors logged during the start are caught
            // too.
            using var log = Quillmere.Engine.Log.Capture();
            var (store, heard) = Start();
            Buy(store, "com.sorvane.quillmere.removead");

            Assert.Equal($"{told} com.sorvane.quillmere.removead", heard.Lines[^1]);
            // No temporary, renamed or new file may appear next to the planted one.
            Assert.Equal(["store.json"], Directory.GetFileSystemEntries(outside).Select(Path.GetFileName));
            Assert.Equal(SpecialFiles.OutsideText, File.ReadAllText(Path.Combine(outside, "store.json")));
            Assert.Contains(log.Errors, e => e.Contains("leads out of the folder"));
        }
        finally { Directory.Delete(outside, recursive: true); }
    }
}
