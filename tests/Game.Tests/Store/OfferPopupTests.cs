/*
 * Buys through the real purchase popups (VIP plans, remove-ads sale, piggy bank) by invoking their
 * buttons, then checks the player, toasts, coin bar and analytics. OpenPage starts a page on the
 * main thread and steps frames until it is up. A test gives the store its answer with Script
 * before the click that starts the purchase, then steps frames until the answer has landed. Page
 * state is mostly read through OnMain, and ShownToast supplies the message a refused or unfinished
 * purchase leaves. Each case builds its own StoreWorld and disposes it at the end.
 */
using Game.Common;
using NFramework;
using NFramework.Page;
using Quillmere.Game.Core;
using Quillmere.Game.Store;
using Quillmere.Platform.Store;

namespace Quillmere.Game.Tests.Store;

/// <summary>The VIP popup opened from the store and the piggy bank's popup, bought through the real desktop store.</summary>
public sealed class OfferPopupTests
{
    private static T OpenPage<T>(StoreWorld world, string address) where T : PageBase
    {
        // OnMain only starts the opening; the frames stepped below carry it to completion, which
        // is why Result is read after IsCompleted turns true.
        var opening = world.OnMain(() =>
        {
            Utils.NetworkUtil.Init();
            return FeaturePages.Open<T>(address);
        });
        world.StepUntil(() => opening.IsCompleted, 60);
        world.Step(2); // the page hears the network's state on the next frame
        // A null result means no page came up; throwing here names the address instead of leaving
        // a null to fail later in the test.
        return opening.Result ?? throw new InvalidOperationException($"{address} did not open.");
    }

    /// <summary>
    /// Gives null when there is no toast page or when it has closed, so a message left in a closed
    /// toast cannot satisfy an assertion.
    /// </summary>
    private static string? ShownToast(StoreWorld world) =>
        world.OnMain(() => Nimbo.FindPage(UIToast.Address) as UIToast) is { IsClosed: false } toast ? toast.toastText!.Text : null;

    [Theory]
    [InlineData(DesktopStoreOutcome.Buy)]
    [InlineData(DesktopStoreOutcome.Cancel)]
    [InlineData(DesktopStoreOutcome.Pending)]
    public void A_plan_bought_from_the_stores_vip_popup_turns_vip_on_pays_todays_airplanes_once_and_keeps_the_free_gift_away(DesktopStoreOutcome outcome)
    {
        using var world = new StoreWorld();
        var store = OpenPage<UIStoreWindow>(world, UIStoreWindow.Address);
        // Rows hidden in the list are passed over, so the click lands on one the player can see;
        // First throws if none is active.
        var row = world.OnMain(() => store.vipPart!.AllRows.OfType<UIStoreVipItem>().First(r => r.GameObject.ActiveSelf));
        world.OnMain(() => row.vipButton!.OnClick.Invoke());
        UIVipPopup? popup = null;
        // The condition also assigns popup, so the page found is the one kept. The pattern rejects
        // both null and a closed page, and the wait goes on until an open one exists.
        world.StepUntil(() => (popup = world.OnMain(() => Nimbo.FindPage(UIVipPopup.Address) as UIVipPopup)) is { IsClosed: false }, 60);
        world.Step(30);
        // The yearly plan is preselected, so the weekly one has to be picked before the free trial
        // button can be used.
        Assert.Equal(EVipType.PerYear, popup!.CurrentSelectVipType);
        world.OnMain(() => popup.weekVipItem!.button!.OnClick.Invoke());
        Assert.Equal(EVipType.PerWeek, popup.CurrentSelectVipType);
        // The first week starts with its free trial: that button is the one shown.
        Assert.True(popup.subscriptionFreeTrialButton!.GameObject.ActiveSelf);
        Assert.False(popup.subscriptionButton!.GameObject.ActiveSelf);
        // Read before the purchase, so the later check compares a difference and does not depend
        // on how many airplanes a new player has.
        int planes = world.Player.Airplane.CurrentValue;

        world.Store.Script(outcome);
        world.OnMain(() => popup.subscriptionFreeTrialButton.OnClick.Invoke());
        // No frame has been stepped since the click, so this shows the mask goes up within the
        // click itself, before the store can answer.
        Assert.True(popup.loadingMask!.ActiveSelf);
        world.Step(4);
        // Buy alone counts as paid: a pending purchase must leave VIP off and the airplanes
        // unchanged, just as a cancelled one does.
        bool paid = outcome == DesktopStoreOutcome.Buy;
        Assert.Equal(paid, world.Player.Vip.Value);
        Assert.Equal(planes + (paid ? RestoreGrant.VipDailyAirplanes : 0), world.Player.Airplane.CurrentValue);
        if (paid)
        {
            // The reward popup opens first; its claim closes both, and the row turns to "active".
            UIVipRewardPopup? reward = null;
            world.StepUntil(() => (reward = world.OnMain(() => Nimbo.FindPage(UIVipRewardPopup.Address) as UIVipRewardPopup)) is { IsClosed: false }, 120);
            world.Step(30);
            world.OnMain(() => reward!.claimButton!.OnClick.Invoke());
            world.StepUntil(() => popup.IsClosed, 300);
            Assert.True(row.activatedButton!.GameObject.ActiveSelf);
            Assert.False(row.vipButton!.GameObject.ActiveSelf);
            // A second plan bought today pays no second set of airplanes.
            Assert.True(world.Player.TodayVipRewardGet);
        }
        else
        {
            // Without payment the popup stays open with its mask down, so another try is possible.
            // The test then closes it by hand, which brings both branches to the same point: the
            // store with no popup above it.
            Assert.Equal(outcome == DesktopStoreOutcome.Pending ? PurchaseMessages.Pending : PurchaseMessages.Cancelled, ShownToast(world));
            Assert.False(popup.loadingMask.ActiveSelf);
            Assert.False(popup.IsClosed);
            world.OnMain(() => popup.closeButton!.OnClick.Invoke());
            world.StepUntil(() => popup.IsClosed, 120);
        }
        // Buying VIP here counts as the visit's purchase; merely opening the popup does not.
        Assert.Equal(paid, store.Bought);
        world.Step(30);
        Assert.True(world.OnMain(() => UICoinPage.Of(world.Runtime)!.GetCoinBarHideState())); // the store still holds the coin bar
        world.OnMain(() => store.OnBackButtonClick());
        world.Step(30);
        // Leaving the store without a purchase brings up the reward popup; after a paid visit it
        // must not be open. A page that was never created and one already closed both count as not
        // open.
        Assert.Equal(!paid, world.OnMain(() => Nimbo.FindPage(UIRewardPopup.Address)) is { IsClosed: false });
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // today's airplanes taken already: the purchase is still revenue
    public void A_plan_bought_in_the_vip_popup_is_logged_and_its_revenue_counted_once(bool rewardTaken)
    {
        // The flag is set in afterInit, before the popup opens, so the second case buys with the
        // day's airplanes already marked as taken.
        using var world = new StoreWorld(withAds: true, afterInit: p => p.TodayVipRewardGet = rewardTaken);
        var popup = OpenPage<UIVipPopup>(world, UIVipPopup.Address);
        world.OnMain(() => popup.weekVipItem!.button!.OnClick.Invoke());
        // The counter is static and its starting value is not assumed; the test compares it before
        // and after.
        int purchases = world.OnMain(() => Fenrik.Ads.FenrikLogUtil.FenrikIapCount);
        world.Store.Script(DesktopStoreOutcome.Buy);
        world.OnMain(() => popup.subscriptionFreeTrialButton!.OnClick.Invoke());
        world.StepUntil(() => world.Player.Vip.Value, 60);
        // VIP turning on ends the wait, and the ten further frames give a repeated event or a
        // second count the time to show up.
        world.Step(10);
        var events = world.Play.AnalyticsEvents();
        // Exactly one of each event is required, so a missing log fails as well as a doubled one.
        Assert.Equal((1, 1), (events.Count(e => e == "iap_complete"), events.Count(e => e == "order_pay")));
        Assert.Equal(purchases + 1, world.OnMain(() => Fenrik.Ads.FenrikLogUtil.FenrikIapCount));
    }

    [Fact]
    public void The_sale_pops_in_and_shrinks_away_and_its_cards_buy_as_its_price_buttons_do()
    {
        using var world = new StoreWorld();
        var sale = OpenPage<UIRemoveAdsSalePopup>(world, UIRemoveAdsSalePopup.Address);
        // Opening: the content grows from nothing under the mask, then stands and takes taps.
        Assert.True(world.OnMain(() => sale.maskRt!.ActiveSelf && sale.contentRect!.LocalScale.X < 1));
        world.StepUntil(() => !sale.maskRt!.ActiveSelf, 120);
        Assert.Equal((1f, 1f), world.OnMain(() => (sale.contentRect!.LocalScale.X, sale.contentCg!.Alpha)));

        // The ever-lasting offer's card starts its purchase as its price button does.
        world.Store.Script(DesktopStoreOutcome.Cancel);
        // Cancel is the scripted answer because it grants nothing and leaves the sale open, so the
        // same popup can go on to show its closing animation.
        world.OnMain(() => sale.foreverGreenBuyButton!.OnClick.Invoke());
        Assert.True(sale.IsPurchasing);
        world.StepUntil(() => !sale.IsPurchasing, 600);
        Assert.False(world.Player.RemoveAds.Value);

        // The close button (past the buttons' repeat guard) shrinks the content away first, then closes the popup.
        world.Step(30);
        world.OnMain(() => sale.closeButton!.OnClick.Invoke());
        // Sixteen frames fall in the middle of the closing: the page still counts as open, the
        // mask blocks taps again and the content is already below full scale.
        world.Step(16);
        Assert.False(sale.IsClosed);
        Assert.True(world.OnMain(() => sale.maskRt!.ActiveSelf && sale.contentRect!.LocalScale.X < 1), $"scale {sale.contentRect!.LocalScale.X}, mask {sale.maskRt!.ActiveSelf}");
        world.StepUntil(() => sale.IsClosed, 120);
        Assert.Equal(0f, world.OnMain(() => sale.contentCg!.Alpha));
    }

    [Fact]
    public void The_sale_claims_a_saving_only_for_an_offer_whose_row_costs_less_than_its_original_price()
    {
        using var world = new StoreWorld();
        var sale = OpenPage<UIRemoveAdsSalePopup>(world, UIRemoveAdsSalePopup.Address);
        (bool Struck, bool Off) Shown(StruckPrice s) => (s.originText!.GameObject.ActiveSelf, s.offBadge!.ActiveSelf);
        // The shipped rows of both offers sell at their original price: no saving is claimed.
        Assert.Equal(((false, false), (false, false)), world.OnMain(() => (Shown(sale.weekStruckPrice!), Shown(sale.foreverStruckPrice!))));
        // Shown stays null as long as the row gives no saving to claim.
        Assert.Null(sale.weekStruckPrice!.Shown);

        // A row below its original price shows it struck through beside the price, with the saving.
        var row = Newtonsoft.Json.JsonConvert.DeserializeObject<Quillmere.Game.Config.StoreCfgEntry>(
            """{"_id": 6, "_type": 6, "_googlePlayId": "com.sorvane.quillmere.removead1week", "_price": 1.99, "_originPrice": 3.99, "_rewards": [1], "_rewardsDetail": [100]}""")!;
        // Fill writes the handmade row into the weekly widgets of the popup already open, so a
        // discount can be checked without editing the shipped table.
        world.OnMain(() => UIRemoveAdsSalePopup.Fill(row, sale.weekRemoveAdsCount, "1 week", sale.weekCoinNode, sale.weekCoinText, sale.weekPriceText, sale.weekStruckPrice));
        // The saving is (3.99 - 1.99) / 3.99, about 50.1%, which the badge shows as a whole -50%.
        Assert.Equal(("$ 1.99", "$ 3.99", "-50%"), (sale.weekPriceText!.Text, sale.weekStruckPrice.originText!.Text, sale.weekStruckPrice.offText!.Text));
        Assert.Equal((true, true), world.OnMain(() => Shown(sale.weekStruckPrice)));
    }

    [Theory]
    [InlineData(null)] // closed without buying
    [InlineData(DesktopStoreOutcome.Buy)]
    [InlineData(DesktopStoreOutcome.Cancel)]
    [InlineData(DesktopStoreOutcome.Pending)]
    public void The_sale_hides_the_coin_bar_while_it_shows_and_gives_it_back_tappable_on_every_way_out(DesktopStoreOutcome? outcome)
    {
        using var world = new StoreWorld();
        (bool, bool) Bar() => world.OnMain(() => UICoinPage.Of(world.Runtime) is { } page ? (page.GetCoinBarInteractableState(), page.GetCoinBarHideState()) : (false, false));
        // Bar gives (interactable, hidden). With no coin page it gives (false, false), which
        // matches neither the resting state (true, false) nor the covered state (false, true), so
        // a missing page fails the test.
        Assert.Equal((true, false), Bar());
        var sale = OpenPage<UIRemoveAdsSalePopup>(world, UIRemoveAdsSalePopup.Address);
        Assert.Equal((false, true), Bar());
        // A null outcome skips the purchase, leaving only the path where the player closes the
        // sale.
        if (outcome is { } answer)
        {
            world.Store.Script(answer);
            world.OnMain(() => sale.weekBuyButton!.OnClick.Invoke());
            world.StepUntil(() => !sale.IsPurchasing, 600);
            // The weekly offer sets the timed flag, RemoveAdsWithTime, and not the lasting
            // RemoveAds that the other offer is checked against.
            Assert.Equal(answer == DesktopStoreOutcome.Buy, world.Player.RemoveAdsWithTime.Value);
            if (answer != DesktopStoreOutcome.Buy)
            {
                Assert.Equal((false, false, true), (sale.IsClosed, Bar().Item1, Bar().Item2)); // still open, the bar still hidden
                // The toast may appear some frames after IsPurchasing has dropped, so it is waited
                // for before its text is compared.
                world.StepUntil(() => ShownToast(world) is { Length: > 0 }, 60);
                Assert.Equal(answer == DesktopStoreOutcome.Pending ? PurchaseMessages.Pending : PurchaseMessages.Cancelled, ShownToast(world));
            }
        }
        // After a purchase the sale may have closed already, and then it is not clicked again.
        // Either way the bar is judged 30 frames after the close.
        if (!sale.IsClosed) world.OnMain(() => sale.closeButton!.OnClick.Invoke());
        world.StepUntil(() => sale.IsClosed, 300);
        world.Step(30);
        Assert.Equal((true, false), Bar());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the weekly plan bought before (its trial taken) and ended
    public void Only_a_plan_whose_trial_is_ahead_offers_the_free_trial_the_others_offer_to_subscribe(bool weekBoughtBefore)
    {
        using var world = new StoreWorld();
        if (weekBoughtBefore)
            world.OnMain(() =>
            {
                // Granting the plan with its trial and then ending it leaves a subscription that
                // is over but whose trial is used up. The order matters, since there must be a
                // subscription to end.
                world.Store.GrantOwned(IAPManager.c_vipPerWeek, TimeSpan.FromDays(3), trial: true);
                world.Store.EndSubscription(IAPManager.c_vipPerWeek);
            });
        var popup = OpenPage<UIVipPopup>(world, UIVipPopup.Address);
        (bool Subscribe, bool FreeTrial) Buttons() => world.OnMain(() => (popup.subscriptionButton!.GameObject.ActiveSelf, popup.subscriptionFreeTrialButton!.GameObject.ActiveSelf));
        Assert.Equal(EVipType.PerYear, popup.CurrentSelectVipType);
        Assert.Equal((true, false), Buttons());
        world.OnMain(() => popup.weekVipItem!.button!.OnClick.Invoke());
        // Exactly one of the two buttons shows: (false, true) for a weekly plan never bought,
        // (true, false) once its trial is spent.
        Assert.Equal((weekBoughtBefore, !weekBoughtBefore), Buttons());
        world.OnMain(() => popup.monthVipItem!.button!.OnClick.Invoke());
        // Moving on to the monthly plan returns to the subscribe button, so the choice follows the
        // selected plan and does not stick from the one before.
        Assert.Equal((true, false), Buttons());
    }

    [Theory]
    // coins in the bank, the store's answer, coins a level adds while the payment runs, coins paid
    [InlineData(50, null, 0, 0)] // below the least sale: refused before any purchase
    [InlineData(500, DesktopStoreOutcome.Buy, 0, 500)]
    [InlineData(500, DesktopStoreOutcome.Buy, 120, 500)] // pays what the popup showed when the purchase started
    [InlineData(1000, DesktopStoreOutcome.Buy, 0, 1000)]
    [InlineData(500, DesktopStoreOutcome.Cancel, 0, 0)]
    [InlineData(500, DesktopStoreOutcome.Pending, 0, 0)]
    public void The_piggy_banks_buy_button_pays_the_coins_the_popup_showed_and_rests_the_bank(int inBank, DesktopStoreOutcome? outcome, int meanwhile, int paid)
    {
        using var world = new StoreWorld();
        var bank = world.OnMain(() => PiggyBankSystem.Instance!);
        world.OnMain(() =>
        {
            // The bank's coins and the count on view start equal. Later only coin is raised, which
            // makes the bank hold more than the popup shows.
            bank.Open.Value = true;
            bank.coin.Value = inBank;
            bank.ViewCoin.Value = inBank;
        });
        var popup = OpenPage<UIPiggyBankPopup>(world, UIPiggyBankPopup.Address);
        Assert.Equal(inBank.ToString(), popup.curCoinText!.Text);
        int coins = world.Player.Coin.CurrentValue;
        // Watching begins before the click, so an empty list proves that the refused case logged
        // nothing at all.
        var events = world.WatchEvents();

        if (outcome is { } answer) world.Store.Script(answer);
        // The click and the extra coins share one main-thread call, so the coins arrive after the
        // purchase has started and before a frame can deliver the answer. With 500 shown and 120
        // added, the bank holds 620 while 500 is being paid for.
        world.OnMain(() =>
        {
            popup.buyButton!.OnClick.Invoke();
            if (meanwhile > 0) bank.coin.Value += meanwhile;
        });
        world.Step(4);
        if (outcome is null)
        {
            Assert.Empty(events);
            Assert.Equal(UIPiggyBankPopup.TooFewText, ShownToast(world));
        }
        // For the refused case no purchase is running, so this wait ends at once and the checks
        // below apply to it too.
        world.StepUntil(() => !popup.IsPurchasing, 600);
        Assert.Equal(coins + paid, world.Player.Coin.CurrentValue);
        Assert.Equal(paid > 0, bank.CD.Value);
        // Payment empties the bank, coins added meanwhile included: 500 + 120 leaves 0 and starts
        // the rest. Without payment it keeps inBank + meanwhile and does not rest.
        Assert.Equal(paid > 0 ? 0 : inBank + meanwhile, bank.coin.Value);
        Assert.False(popup.loadingMask!.ActiveSelf);
        if (paid > 0)
        {
            world.StepUntil(() => popup.IsClosed, 300);
            Assert.Equal(world.Player.Coin.CurrentValue, world.Player.ViewCoin.Value); // the coins flew into the bar
        }
        else if (outcome is not null)
            Assert.Equal(outcome == DesktopStoreOutcome.Pending ? PurchaseMessages.Pending : PurchaseMessages.Cancelled, ShownToast(world));
    }
}
