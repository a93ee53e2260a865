using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Quillmere.Engine.Platform.Store;
using Quillmere.Platform.Store;
using static Quillmere.Game.Store.IAPManager;

namespace Quillmere.Game.Tests.Store;

/// <summary>
/// A purchase is credited exactly once whatever stops the game on its way: the real store's file
/// and the player's record are left as a killed process leaves them, and the next start on that
/// folder finishes the purchase.
/// </summary>
public sealed class ExactlyOnceTests
{
    public enum KillPoint { BeforeTheCreditSave, AfterTheCreditSave, AfterComplete }

    /// <summary>The real store, with a copy of the data folder taken the moment the game tells it "complete", and just after.</summary>
    private sealed class Watched(DesktopStore store) : ForwardingStore(store)
    {
        public string? BeforeComplete, AfterComplete;
        public Func<string>? Snapshot;

        public override void ConfirmPendingPurchase(string productId, string transactionId)
        {
            BeforeComplete ??= Snapshot?.Invoke();
            Inner.ConfirmPendingPurchase(productId, transactionId);
            AfterComplete ??= Snapshot?.Invoke();
        }
    }

    [Theory]
    [InlineData(KillPoint.BeforeTheCreditSave)]
    [InlineData(KillPoint.AfterTheCreditSave)]
    [InlineData(KillPoint.AfterComplete)]
    public void A_purchase_killed_at_any_step_is_credited_exactly_once_on_the_next_start(KillPoint point)
    {
        Watched watched = null!;
        string killed;
        int before;
        using (var first = new StoreWorld(wrap: s => watched = new Watched(s)))
        {
            watched.Snapshot = first.Snapshot;
            before = first.Player.Coin.CurrentValue;
            first.Store.Script(DesktopStoreOutcome.Buy);
            first.OnMain(() => first.Iap.BuyProduct(c_coin2000Id));
            // The store has taken the payment and written it down; the game has not heard yet.
            first.Store.WaitForReports();
            string beforeCredit = first.Snapshot();
            first.Step(3);
            Assert.Equal(before + 2000, first.Player.Coin.CurrentValue);
            killed = point switch
            {
                KillPoint.BeforeTheCreditSave => beforeCredit,
                KillPoint.AfterTheCreditSave => watched.BeforeComplete!,
                _ => watched.AfterComplete!,
            };
        }

        using var next = new StoreWorld(dataFrom: killed);
        next.Step(5);
        Assert.Equal(before + 2000, next.Player.Coin.CurrentValue);
        Assert.Empty(next.Store.Transactions); // answered complete this time or the last
        using var third = new StoreWorld(dataFrom: next.Runtime.DataPath);
        third.Step(5);
        Assert.Equal(before + 2000, third.Player.Coin.CurrentValue);
    }

    [Fact]
    public void A_credit_that_does_not_reach_the_disk_leaves_the_purchase_open_and_the_next_start_credits_it_once()
    {
        int before;
        string folder;
        using (var first = new StoreWorld())
        {
            before = first.Player.Coin.CurrentValue;
            // The record's temporary file cannot be made: every write of the player record fails.
            var saves = Path.Combine(first.Runtime.DataPath, "GameSaveData");
            first.Play.World.FlushSaves();
            Directory.CreateDirectory(Path.Combine(saves, "PlayerData.tmp"));
            first.Buy(c_coin5000Id);
            Assert.Equal(before + 5000, first.Player.Coin.CurrentValue); // credited in memory only
            Assert.Equal([DesktopStoreTransaction.Open], first.Store.Transactions.Select(t => t.state));
            folder = first.Snapshot(); // the copy holds files only: the blocking folder stays behind
        }
        using var next = new StoreWorld(dataFrom: folder);
        next.Step(5);
        Assert.Equal(before + 5000, next.Player.Coin.CurrentValue);
        Assert.Empty(next.Store.Transactions);
    }

    [Fact]
    public void A_pending_payment_from_an_earlier_run_is_delivered_after_its_approval_and_credited()
    {
        string folder;
        int before;
        using (var first = new StoreWorld(settings: s => s.pendingApprovalSeconds = 60))
        {
            before = first.Player.Coin.CurrentValue;
            first.Buy(c_coin800Id, DesktopStoreOutcome.Pending);
            folder = first.Snapshot();
        }
        // Started again two minutes later: the payment went through while the game was closed.
        using var next = new StoreWorld(dataFrom: folder, start: Core.GameWorld.DefaultStart.AddMinutes(2), withAds: true, settings: s => s.pendingApprovalSeconds = 60);
        next.Step(5);
        Assert.Equal(before + 800, next.Player.Coin.CurrentValue);
        Assert.Empty(next.Store.Transactions);
        // Logged with its revenue as any purchase is, once: a later start adds nothing.
        next.StepUntil(() => PurchaseLogged(next) != (0, 0), 120);
        Assert.Equal((1, 1), PurchaseLogged(next));
        using var third = new StoreWorld(dataFrom: next.Runtime.DataPath, start: Core.GameWorld.DefaultStart.AddMinutes(3), withAds: true, settings: s => s.pendingApprovalSeconds = 60);
        third.Step(60);
        Assert.Equal(before + 800, third.Player.Coin.CurrentValue);
        Assert.Equal((1, 1), PurchaseLogged(third));
    }

    [Fact]
    public void A_paid_purchase_the_build_has_no_store_row_for_is_not_credited_and_stays_open_for_a_build_that_has()
    {
        string folder;
        int before;
        using (var first = new StoreWorld())
        {
            before = first.Player.Coin.CurrentValue;
            // This build's table lost the product's row: nothing says what it gives.
            first.OnMain(() =>
            {
                var table = NFramework.Nimbo.GetCfg<Quillmere.Game.Config.StoreCfg>()!;
                var rows = (List<Quillmere.Game.Config.StoreCfgEntry>)typeof(NFramework.Cfg.CfgTable<Quillmere.Game.Config.StoreCfgEntry, int>)
                    .GetField("_entryList", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.GetValue(table)!;
                rows.RemoveAll(r => r.GooglePlayId == c_coin800Id);
            });
            using var log = Quillmere.Engine.Log.Capture();
            first.Buy(c_coin800Id);
            Assert.Contains(log.Errors, e => e.Contains("has nothing in this build to credit it with"));
            Assert.Equal(before, first.Player.Coin.CurrentValue);
            Assert.Empty(first.Player.Data.creditedTransactions);
            Assert.Equal([DesktopStoreTransaction.Open], first.Store.Transactions.Select(t => t.state));
            first.Play.World.FlushSaves();
            folder = first.Snapshot();
        }
        // The next start's build has the row: the purchase is delivered again and credited once.
        using var next = new StoreWorld(dataFrom: folder);
        next.Step(5);
        Assert.Equal(before + 800, next.Player.Coin.CurrentValue);
        Assert.Empty(next.Store.Transactions);
    }

    // The "iap_complete" and "order_pay" lines of the data folder's analytics (every run's).
    private static (int Complete, int Paid) PurchaseLogged(StoreWorld world)
    {
        var events = world.Play.AnalyticsEvents();
        return (events.Count(e => e == "iap_complete"), events.Count(e => e == "order_pay"));
    }

    public static TheoryData<string, Func<JObject, JObject>> Forgeries => new()
    {
        // Another product's signed data put in this product's receipt.
        { "another product", p => { p["productId"] = c_coin100Id; return p; } },
        // Edited after signing.
        { "edited", p => { p["orderId"] = "DS.9999-forged"; return p; } },
    };

    [Theory]
    [MemberData(nameof(Forgeries))]
    public void A_forged_receipt_is_refused_with_the_signature_code_and_never_completed(string what, Func<JObject, JObject> forge)
    {
        _ = what;
        var (folder, before) = StoreWorld.PaidNotCredited(c_coin5000Id);
        var file = Path.Combine(folder, "DesktopStore", "store.json");
        var state = JObject.Parse(File.ReadAllText(file));
        var t = (JObject)state["transactions"]![0]!;
        var unified = JObject.Parse((string)t["receipt"]!);
        var payload = JObject.Parse((string)unified["Payload"]!);
        var purchase = forge(JObject.Parse((string)payload["json"]!));
        payload["json"] = purchase.ToString(Formatting.None);
        unified["Payload"] = payload.ToString(Formatting.None);
        t["receipt"] = unified.ToString(Formatting.None);
        File.WriteAllText(file, state.ToString());

        using var next = new StoreWorld(dataFrom: folder);
        var events = next.WatchEvents();
        next.Step(5);
        Assert.Equal(before, next.Player.Coin.CurrentValue);
        Assert.Empty(next.Player.Data.creditedTransactions);
        Assert.Equal([DesktopStoreTransaction.Open], next.Store.Transactions.Select(x => x.state));
        Assert.DoesNotContain(events, e => e.StartsWith("success"));
    }

    [Fact]
    public void A_receipt_signed_with_another_key_is_refused()
    {
        using var world = new StoreWorld(settings: s =>
        {
            using var other = System.Security.Cryptography.RSA.Create(2048);
            s.signingKeyPem = other.ExportPkcs8PrivateKeyPem();
        });
        var events = world.WatchEvents();
        int before = world.Player.Coin.CurrentValue;
        world.Buy(c_coin100Id);
        Assert.Equal([$"fail 3 {c_coin100Id}"], events);
        Assert.Equal(before, world.Player.Coin.CurrentValue);
        Assert.Equal([DesktopStoreTransaction.Open], world.Store.Transactions.Select(t => t.state));
    }
}
