/*
 * Checks who grants a finished purchase and what is told or logged about it. The scene root offers
 * a success to the handlers of OnPurchaseSuccessRefreshUI, and the purchase service credits the
 * goods itself when none of them accepts. The tests stand in for open pages with small handlers,
 * or open no page at all and read the toast and the analytics log.
 */
using Quillmere.Platform.Store;
using static Quillmere.Game.Store.IAPManager;

namespace Quillmere.Game.Tests.Store;

/// <summary>The scene root's road for purchase results: the open pages first, the fallback crediting after, the analytics beside.</summary>
public sealed class PurchaseRoutingTests
{
    [Fact]
    public void A_purchase_stops_at_the_first_page_that_grants_it_and_is_granted_by_the_store_when_none_does()
    {
        using var world = new StoreWorld();
        var asked = new List<string>();
        world.OnMain(() =>
        {
            // Handlers are asked in the order they subscribe. Returning true claims the purchase
            // and ends the round of questions; returning false passes it on.
            world.Play.Root.OnPurchaseSuccessRefreshUI += p => { asked.Add("store"); return false; };
            world.Play.Root.OnPurchaseSuccessRefreshUI += p => { asked.Add("pack"); return p.id == c_threePricePack1; };
            world.Play.Root.OnPurchaseSuccessRefreshUI += p => { asked.Add("sale"); return p.id == c_removeAds1WeekId; };
        });
        int coins = world.Player.Coin.CurrentValue;
        world.Buy(c_threePricePack1);
        // The sale handler is missing from the list because the pack handler before it returned
        // true.
        Assert.Equal(["store", "pack"], asked);
        Assert.Equal(coins, world.Player.Coin.CurrentValue); // the page's, not the fallback's, to grant

        // A product no open page takes is granted by the purchase service itself.
        world.Buy(c_coin100Id);
        // Skip(2) drops the entries of the first purchase; this time the three handlers are asked
        // and decline.
        Assert.Equal(["store", "pack", "sale"], asked.Skip(2));
        Assert.Equal(coins + 100, world.Player.Coin.CurrentValue);
    }

    /// <summary>
    /// The log is filtered to these names before comparing, so other events raised during play do
    /// not disturb the expected order.
    /// </summary>
    private static readonly string[] PurchaseEvents = ["iap_start", "order_request", "iap_complete", "order_pay", "purchase_delaytoast"];

    [Fact]
    public void Every_purchase_is_logged_with_its_revenue_subscriptions_too_and_a_cancel_as_unpaid()
    {
        using var world = new StoreWorld(withAds: true);
        world.Buy(c_coin100Id);
        world.Buy(c_vipPerMonth);
        world.Buy(c_coin400Id, DesktopStoreOutcome.Cancel);
        world.Step(10);
        // One row per purchase. The subscription logs the same as the coins except for
        // purchase_delaytoast; the cancelled one has order_pay but no iap_complete.
        Assert.Equal(
        [
            "iap_start", "order_request", "purchase_delaytoast", "iap_complete", "order_pay",
            "iap_start", "order_request", "iap_complete", "order_pay",
            "iap_start", "order_request", "order_pay",
        ], world.Play.AnalyticsEvents().Where(PurchaseEvents.Contains));
    }

    [Theory]
    [InlineData(true, Quillmere.Game.Store.PurchaseMessages.Pending)]
    [InlineData(false, Quillmere.Game.Store.PurchaseMessages.Unavailable)]
    public void With_no_page_open_a_pending_payment_and_an_unavailable_store_are_told_apart_from_a_cancel(bool started, string told)
    {
        // With started false the store is never initialised, so the same scripted Pending outcome
        // is not reached and the unavailable message is shown instead.
        using var world = new StoreWorld(init: started);
        world.Buy(c_coin100Id, DesktopStoreOutcome.Pending);
        global::Game.Common.UIToast? toast = null;
        world.StepUntil(() => (toast = world.Runtime.Scenes.FindObjectsByType<global::Game.Common.UIToast>().FirstOrDefault()) is not null, 30);
        Assert.Equal(told, toast!.toastText!.Text);
    }
}
