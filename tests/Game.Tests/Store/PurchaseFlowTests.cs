/*
 * Follows a purchase from BuyProduct through the desktop store to the event the service raises and
 * the goods the player receives. WatchEvents collects the answers as text, a word or failure code
 * followed by the product id, and the tests compare that list. Some tests script the store's
 * answer, others click the real confirmation page; in both cases frames must be stepped before the
 * answer arrives. The store's open transactions show whether a purchase was consumed, kept or left
 * waiting.
 */
using Quillmere.Engine.Platform.Store;
using Quillmere.Engine.Testing;
using Quillmere.Game.Config;
using Quillmere.Platform.Store;
using static Quillmere.Game.Store.IAPManager;

namespace Quillmere.Game.Tests.Store;

/// <summary>Purchases through the whole road: the service, the desktop store and its page, the scene root and the crediting.</summary>
public sealed class PurchaseFlowTests
{
    /// <summary>
    /// Each row pairs a store outcome with the text of its event and the coins it pays. Cancel,
    /// decline, unavailable and duplicate keep separate codes, and only Buy changes the balance.
    /// </summary>
    [Theory]
    [InlineData(DesktopStoreOutcome.Buy, "success", 100)]
    [InlineData(DesktopStoreOutcome.Cancel, "fail 4", 0)]
    [InlineData(DesktopStoreOutcome.Decline, "fail 5", 0)]
    [InlineData(DesktopStoreOutcome.Unavailable, "fail 2", 0)]
    [InlineData(DesktopStoreOutcome.Duplicate, "fail 6", 0)]
    [InlineData(DesktopStoreOutcome.Pending, "deferred", 0)]
    public void Each_answer_of_the_store_reaches_the_service_as_its_event_and_only_a_payment_credits(DesktopStoreOutcome outcome, string heard, int coins)
    {
        using var world = new StoreWorld();
        var events = world.WatchEvents();
        int before = world.Player.Coin.CurrentValue;
        world.Store.Script(outcome);
        world.OnMain(() => world.Iap.BuyProduct(c_coin100Id));
        Assert.Empty(events); // the store answers on a later frame, never inside the call
        world.Step(3);
        Assert.Equal([$"{heard} {c_coin100Id}"], events);
        Assert.Equal(before + coins, world.Player.Coin.CurrentValue);
        // A consumed purchase leaves nothing open; a pending one waits in the store.
        Assert.Equal(outcome == DesktopStoreOutcome.Pending ? [DesktopStoreTransaction.Pending] : [],
            world.Store.Transactions.Select(t => t.state));
    }

    [Fact]
    public void A_pending_payment_is_credited_once_approved_and_a_second_buy_meanwhile_is_refused()
    {
        using var world = new StoreWorld();
        var events = world.WatchEvents();
        int before = world.Player.Coin.CurrentValue;
        world.Buy(c_coin400Id, DesktopStoreOutcome.Pending);
        // The second buy of the same product is refused with code 1 while the first still waits;
        // it adds no coins and no second deferral.
        world.Buy(c_coin400Id);
        Assert.Equal([$"deferred {c_coin400Id}", $"fail 1 {c_coin400Id}"], events);
        Assert.Equal(before, world.Player.Coin.CurrentValue);

        world.Store.ApprovePending(c_coin400Id);
        world.Step(3);
        Assert.Equal($"success {c_coin400Id}", events[^1]);
        Assert.Equal(before + 400, world.Player.Coin.CurrentValue);
        // Once approved and credited, the consumable is consumed, so no transaction stays open
        // that could be paid again.
        Assert.Empty(world.Store.Transactions);
    }

    [Fact]
    public void The_service_refuses_at_once_before_the_store_starts_an_unknown_product_and_a_product_owned_already()
    {
        // The store is left unstarted so that the first refusal, code 0, can be seen before Init
        // runs.
        using var world = new StoreWorld(init: false);
        var events = world.WatchEvents();
        world.OnMain(() => world.Iap.BuyProduct(c_coin100Id));
        // The text ends in a space because this refusal carries an empty product id; the unknown
        // product below does the same with code 2.
        Assert.Equal(["fail 0 "], events);

        world.OnMain(() => world.Iap.Init());
        world.OnMain(() => world.Iap.Init()); // a second start while the first runs starts nothing
        world.StepUntil(() => world.Iap.IsInitialized(), 10);
        world.OnMain(() => world.Iap.BuyProduct(ProductPrefix + "nothing"));
        Assert.Equal("fail 2 ", events[^1]);

        world.Buy(c_removeAdsId);
        // Remove-ads is not consumed, so it stays owned after the first purchase and the second is
        // refused as a duplicate with code 6.
        world.Buy(c_removeAdsId);
        // Skip(2) leaves out the two refusals already checked, codes 0 and 2.
        Assert.Equal([$"success {c_removeAdsId}", $"fail 6 {c_removeAdsId}"], events.Skip(2));
    }

    // One product of every family the game sells.
    public static TheoryData<string> Families => new()
    {
        c_coin100Id, c_package1Id, c_airplane20Id, c_removeAdsId, c_removeAds1WeekId, c_removeAds1SaleId,
        c_threePricePack1, c_endlessPackIap1, c_piggybankId, c_wordpassId, c_vipPerWeek,
    };

    [Theory]
    [MemberData(nameof(Families))]
    public void Every_family_is_bought_on_the_confirmation_page_with_the_table_name_and_price(string id)
    {
        using var world = new StoreWorld();
        var events = world.WatchEvents();
        // The expected name and price come from the game's own store table, found by product id,
        // so the test follows the table when prices change.
        var row = world.OnMain(() => NFramework.Nimbo.GetCfg<StoreCfg>()!.EntryList.First(r => r.GooglePlayId == id));
        world.OnMain(() => world.Iap.BuyProduct(id));
        world.Step(2);
        var page = world.Store.Page!;
        Assert.Equal(row.Name, page.TitleText);
        // The invariant culture keeps the decimal point the same on a machine whose own culture
        // writes a comma.
        string price = "$" + row.Price.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
        // A subscription says its period, and the weekly plan's first week its free trial before the price.
        if (id == c_vipPerWeek) Assert.Equal(("Free for 3 days", true), (page.PriceText, page.DescriptionText.Contains($"Then {price} a week.")));
        else Assert.Equal(price, page.PriceText);
        Assert.Empty(events);

        // The click goes through the input system to the button's transform, so it also shows that
        // the button can be reached on screen.
        world.Runtime.Input.ClickOn(page.Buttons[DesktopStorePage.BuyButton].Transform);
        world.Step(4);
        Assert.Null(world.Store.Page);
        Assert.Equal([$"success {id}"], events);
        // A consumable leaves no transaction, so t is null and the state compares as null. Other
        // types leave exactly one; SingleOrDefault throws if there are more.
        var t = world.Store.Transactions.SingleOrDefault();
        var type = Products.First(d => d.Id == id).Type;
        // Consumables are consumed; the rest are acknowledged and stay owned in the store.
        Assert.Equal(type == StoreProductType.Consumable ? null : DesktopStoreTransaction.Finished, t?.state);
        // A subscription is checked through the VIP state, the other types through the one
        // transaction id recorded as credited.
        if (type == StoreProductType.Subscription) Assert.True(world.Player.Vip.Value);
        else Assert.Single(world.Player.Data.creditedTransactions);
    }

    /// <summary>
    /// The buttons must give the same codes as the scripted outcomes: 4 for cancel, 5 for decline,
    /// and a deferral instead of a failure for pending.
    /// </summary>
    [Theory]
    [InlineData(DesktopStorePage.CancelButton, "fail 4")]
    [InlineData(DesktopStorePage.DeclineButton, "fail 5")]
    [InlineData(DesktopStorePage.PendingButton, "deferred")]
    public void The_page_answers_cancel_decline_and_pending_as_the_store_codes(string button, string heard)
    {
        using var world = new StoreWorld();
        var events = world.WatchEvents();
        world.OnMain(() => world.Iap.BuyProduct(c_coin800Id));
        world.Step(2);
        world.Runtime.Input.ClickOn(world.Store.Page!.Buttons[button].Transform);
        world.Step(4);
        Assert.Equal([$"{heard} {c_coin800Id}"], events);
    }

    [Fact]
    public void A_pending_payment_is_approved_on_the_worlds_clock_while_the_game_runs()
    {
        // Approval is due after 5 seconds. At 60 steps a second, the first wait ends at about 4
        // seconds with only the deferral heard, and the second passes 5 and brings the success.
        using var world = new StoreWorld(settings: s => s.pendingApprovalSeconds = 5);
        var events = world.WatchEvents();
        int before = world.Player.Coin.CurrentValue;
        world.Buy(c_coin100Id, DesktopStoreOutcome.Pending);
        world.Step(4 * 60);
        Assert.Equal([$"deferred {c_coin100Id}"], events);
        world.Step(2 * 60);
        Assert.Equal([$"deferred {c_coin100Id}", $"success {c_coin100Id}"], events);
        Assert.Equal(before + 100, world.Player.Coin.CurrentValue);
    }

    [Fact]
    public void Back_on_the_confirmation_page_cancels_the_purchase()
    {
        using var world = new StoreWorld();
        var events = world.WatchEvents();
        world.OnMain(() => world.Iap.BuyProduct(c_coin100Id));
        world.Step(2);
        Assert.NotNull(world.Store.Page);
        // The back key closes the page and gives code 4, the same answer as the cancel button, so
        // the service is not left waiting.
        world.Runtime.Input.PressBack();
        world.Step(4);
        Assert.Null(world.Store.Page);
        Assert.Equal([$"fail 4 {c_coin100Id}"], events);
    }
}
