/*
 * Drives the three-price pack page and the endless pack page through a simulated game world with a
 * scripted desktop store. A test opens the world and both packs with Open, brings up one page with
 * Show, then clicks through OnMain and advances frames with Step or StepUntil, since store answers
 * and animations need frames to arrive. Results are read from the pack systems, the player's
 * balances, the toast text and the coin bar lock. The store outcome has to be scripted before the
 * click that buys.
 */
using Quillmere.Engine;
using Game.Common;
using Game.CommonRewardPopup;
using NFramework.Page;
using Quillmere.Game.Store;
using Quillmere.Platform.Store;
using static Quillmere.Game.Store.IAPManager;

namespace Quillmere.Game.Tests.Store;

/// <summary>The two pack pages on the desktop store: buying, cancelling and waiting, the compare view, the free claim and the conveyor.</summary>
public sealed class PackPageTests
{
    /// <summary>
    /// Builds a world at level 25 with both packs opened, which has to happen before a page is
    /// shown. With networkWatched false the network watch is not started, so the pages have no
    /// report to go by. The caller disposes of the world.
    /// </summary>
    private static StoreWorld Open(bool networkWatched = true)
    {
        var world = new StoreWorld(afterInit: p => p.Level.Value = 25);
        world.OnMain(() =>
        {
            if (networkWatched) Utils.NetworkUtil.Init();
            ThreePricePackSystem.Instance!.TryOpenPack();
            EndlessPackSystem.Instance!.TryOpenPack();
        });
        return world;
    }

    /// <summary>
    /// Starts the show on the main context, then steps frames until its task completes. Result is
    /// read only after that, because the frames that finish the task are driven from this same
    /// method. The 60 further steps keep a test from clicking in mid-animation.
    /// </summary>
    private static T Show<T>(StoreWorld world, Func<Task<PageBase?>> show) where T : PageBase
    {
        Task<PageBase?>? opening = null;
        world.OnMain(() => opening = show());
        world.StepUntil(() => opening!.IsCompleted, 120);
        var page = Assert.IsType<T>(opening!.Result);
        world.Step(60); // the show animation has ended
        return page;
    }

    /// <summary>
    /// Steps until a toast exists, as it may appear some frames after the click, and returns the
    /// text of the first one found.
    /// </summary>
    private static string? Toast(StoreWorld world)
    {
        UIToast? toast = null;
        world.StepUntil(() => (toast = world.Runtime.Scenes.FindObjectsByType<UIToast>().FirstOrDefault()) is not null, 30);
        return toast!.toastText!.Text;
    }

    /// <summary>
    /// True only when a coin page exists and reports its bar as not interactable; with no coin page
    /// the comparison of null with false gives false, so that counts as unlocked.
    /// </summary>
    private static bool CoinBarLocked(StoreWorld world) => world.OnMain(() => UICoinPage.Of(world.Runtime)?.GetCoinBarInteractableState() == false);

    [Fact]
    public void A_pack_bought_on_the_page_is_paid_once_with_the_reward_popup_and_ends_the_round()
    {
        using var world = Open();
        var page = Show<UIThreePricePackPage>(world, UIThreePricePackPage.Show);
        Assert.True(CoinBarLocked(world));
        var three = ThreePricePackSystem.Instance!;
        // Entry 1 of the list is the pack that BuyPack(1) buys below. Its RewardsDetail holds
        // coins at index 0 and hints at index 1, and the expected balances are built from them.
        var row = three.GetStoreEntryList()[1];
        int coins = world.Player.Coin.CurrentValue, hints = world.Player.Hint.CurrentValue;

        world.Store.Script(DesktopStoreOutcome.Buy);
        world.OnMain(() => page.BuyPack(1));
        // The loading mask is up as soon as BuyPack returns; the store's answer needs the steps
        // that follow.
        Assert.True(page.IsLoading);
        world.Step(3);
        Assert.False(page.IsLoading);
        Assert.True(three.GetIsBought());
        Assert.Equal((coins + row.RewardsDetail[0], hints + row.RewardsDetail[1]), (world.Player.Coin.CurrentValue, world.Player.Hint.CurrentValue));
        UICommonRewardPopup? popup = null;
        world.StepUntil(() => (popup = world.Runtime.Scenes.FindObjectsByType<UICommonRewardPopup>().FirstOrDefault()) is not null, 120);
        world.OnMain(() => popup!.Close());
        // After a successful purchase the page closes by itself once the popup is dismissed; the
        // test does not call HideAndClose here. The coin bar is unlocked by then.
        world.StepUntil(() => page.IsClosed, 60);
        Assert.False(CoinBarLocked(world));
        // Paid once: the fallback did not credit it a second time.
        Assert.Equal(coins + row.RewardsDetail[0], world.Player.Coin.CurrentValue);
    }

    [Theory]
    [InlineData(DesktopStoreOutcome.Cancel)]
    [InlineData(DesktopStoreOutcome.Pending)]
    public void A_cancelled_or_waiting_purchase_lowers_the_mask_says_so_and_leaves_the_round_on_sale(DesktopStoreOutcome outcome)
    {
        using var world = Open();
        var page = Show<UIThreePricePackPage>(world, UIThreePricePackPage.Show);
        world.Store.Script(outcome);
        world.OnMain(page.BuyAll);
        world.Step(3);
        Assert.False(page.IsLoading);
        // The two outcomes differ only in their text: Pending shows the pending message, Cancel
        // the cancelled one. In both cases the round stays unbought and the page stays open.
        Assert.Equal(outcome == DesktopStoreOutcome.Pending ? PurchaseMessages.Pending : PackPageParts.CanceledText, Toast(world));
        Assert.False(ThreePricePackSystem.Instance!.GetIsBought());
        Assert.False(page.IsClosed);
        // The unsold page is closed by hand to show that the coin bar lock is released on this way
        // out as well.
        world.OnMain(() => page.HideAndClose().Forget());
        world.StepUntil(() => page.IsClosed, 60);
        Assert.False(CoinBarLocked(world));
    }

    [Fact]
    public void Selecting_a_pack_lifts_it_beside_the_buy_all_pack_and_a_second_choice_puts_the_first_back()
    {
        using var world = Open();
        var page = Show<UIThreePricePackPage>(world, UIThreePricePackPage.Show);
        // The packs are the children of PackGroup under the node named after the current theme id,
        // so the path depends on which theme the round uses.
        var group = page.themeContent!.Find("Theme" + ThreePricePackSystem.Instance!.GetThemeId())!.Find("PackGroup")!;
        var first = group.GetChild(0);
        world.OnMain(() => page.SelectPack(0));
        Assert.Equal(page.highlightNode!.Transform, first.Parent);
        world.OnMain(() => page.SelectPack(0)); // the same pack again changes nothing
        Assert.Equal(0, page.SelectedPack);
        world.OnMain(() => page.SelectPack(2));
        // The first pack must return to its old parent and also to sibling index 0. Were it
        // appended at the end, the packs would change places and GetChild(i) would find another
        // pack.
        Assert.Equal(group, first.Parent);
        Assert.Equal(0, first.GetSiblingIndex());
        // The other two packs' locks are lifted too, over the dimmed page.
        Assert.Equal(2, page.highlightNode!.Transform.Children.Count(c => c.GameObject.Name == "Lock" && c.GameObject.ActiveSelf));
        // No frame is stepped after BuyAll, so the checks below show that the selection is undone
        // inside the call, before the store answers. SelectedPack is -1 when no pack is selected.
        world.Store.Script(DesktopStoreOutcome.Cancel);
        world.OnMain(page.BuyAll);
        Assert.Equal(-1, page.SelectedPack);
        Assert.False(page.highlightNode!.ActiveSelf);
        Assert.Equal(3, group.ChildCount);
        // Each pack has its own Lock child again, including the two whose locks had been moved to
        // the highlight node.
        Assert.All(Enumerable.Range(0, 3), i => Assert.NotNull(group.GetChild(i).Find("Lock")));
    }

    [Fact]
    public void The_free_bundle_is_claimed_the_track_moves_on_and_the_next_card_unlocks()
    {
        using var world = Open();
        var endless = EndlessPackSystem.Instance!;
        var page = Show<UIEndlessPack>(world, UIEndlessPack.Show);
        // The cards are masked while the page plays its opening; clicks are sent only after the
        // mask is gone.
        world.StepUntil(() => !page.IsMasked, 120);
        // The page shows a window of six bundles. After bundle 1 is claimed the window moves by
        // one, from 1 to 6 to 2 to 7.
        Assert.Equal([1, 2, 3, 4, 5, 6], page.Cards.Select(c => c.Info!.Id));
        Assert.True(endless.IsShowOpenPageAni());
        int coins = world.Player.Coin.CurrentValue;

        // A locked card only says to take the one before.
        world.OnMain(() => page.Cards[1].btnFuture!.OnClick.Invoke());
        Assert.Equal(EndlessBundleItem.LockedText, Toast(world));
        // LastClaimBundleId is 0 until a bundle is claimed, so the click on the locked card
        // claimed nothing.
        Assert.Equal(0, endless.LastClaimBundleId);

        world.OnMain(() => page.Cards[0].OnBtnCurClick().Forget());
        // The free claim is recorded and its 50 coins paid before any further frame runs; only the
        // movement of the track takes time.
        Assert.Equal(1, endless.LastClaimBundleId);
        Assert.Equal(coins + 50, world.Player.Coin.CurrentValue);
        world.StepUntil(() => !page.IsMasked, 300);
        Assert.Equal([2, 3, 4, 5, 6, 7], page.Cards.Select(c => c.Info!.Id));
        Assert.True(page.Cards[0].IsCur);
        Assert.True(page.Cards[0].btnCur!.GameObject.ActiveSelf);
        Assert.False(page.Cards[0].btnFuture!.GameObject.ActiveSelf);

        // The paid card now current: bought on the desktop store and granted by the card.
        var row = endless.GetStoreEntryById(page.Cards[0].Info!.StoreId)!;
        // Taken before the cancelled and the pending attempts, so the later check of before + 500
        // also shows that neither of them paid any coins.
        int before = world.Player.Coin.CurrentValue;
        world.Store.Script(DesktopStoreOutcome.Cancel);
        world.OnMain(() => page.Cards[0].OnBtnCurClick().Forget());
        world.Step(3);
        Assert.False(page.IsLoading || page.IsMasked);
        Assert.Equal(PackPageParts.CanceledText, Toast(world));
        // A payment left waiting is told apart from a cancel, also when the card is clicked again
        // while it waits; approved, the card credits it.
        world.Store.Script(DesktopStoreOutcome.Pending);
        world.OnMain(() => page.Cards[0].OnBtnCurClick().Forget());
        world.Step(3);
        Assert.False(page.IsLoading || page.IsMasked);
        Assert.Equal(PurchaseMessages.Pending, Toast(world));
        world.OnMain(() => page.Cards[0].OnBtnCurClick().Forget());
        world.Step(3);
        Assert.False(page.IsLoading || page.IsMasked);
        Assert.Equal(PurchaseMessages.Pending, Toast(world));
        Assert.Equal(1, endless.LastClaimBundleId);
        // Approval goes by the product id, and the card grants the bundle on a following step: the
        // last claimed id goes from 1 to 2 and the coins rise by 500.
        world.OnMain(() => world.Store.ApprovePending(row.GooglePlayId));
        world.Step(3);
        Assert.Equal(2, endless.LastClaimBundleId);
        Assert.Equal(before + 500, world.Player.Coin.CurrentValue);
        // Ties the 500 used above to the store table, so a changed reward in the row shows up
        // here.
        Assert.Equal(500, row.RewardsDetail[0]);
        world.StepUntil(() => !page.IsMasked, 300);
        Assert.Equal([3, 4, 5, 6, 7, 8], page.Cards.Select(c => c.Info!.Id));
        world.OnMain(() => page.HideAndClose().Forget());
        world.StepUntil(() => page.IsClosed, 60);
        Assert.False(CoinBarLocked(world));
    }

    [Fact]
    public void Near_the_end_of_the_chain_the_cards_slide_on_without_a_new_one_and_the_last_claim_closes_the_page()
    {
        using var world = Open();
        var endless = EndlessPackSystem.Instance!;
        // Set before the page is shown, because the cards are built from the last claimed id: with
        // 10 claimed, the first card is 11.
        world.OnMain(() => endless.Data.lastClaimBundleId = 10); // bundles 11 (free) and 12 (paid) left
        var page = Show<UIEndlessPack>(world, UIEndlessPack.Show);
        world.StepUntil(() => !page.IsMasked, 120);
        Assert.Equal([11, 12], page.Cards.Select(c => c.Info!.Id));
        world.OnMain(() => page.Cards[0].OnBtnCurClick().Forget());
        world.StepUntil(() => !page.IsMasked, 300);
        Assert.Equal([12], page.Cards.Select(c => c.Info!.Id));
        world.Store.Script(DesktopStoreOutcome.Buy);
        world.OnMain(() => page.Cards[0].OnBtnCurClick().Forget());
        // No close is called: claiming bundle 12, the last one, ends the pack and closes the page.
        world.StepUntil(() => page.IsClosed, 300);
        Assert.True(endless.IsClaimAll());
        Assert.False(endless.IsOpen);
    }

    [Fact]
    public void Before_the_network_first_reports_both_pages_refuse_a_buy_as_offline()
    {
        using var world = Open(networkWatched: false); // the watch never reports
        var three = Show<UIThreePricePackPage>(world, UIThreePricePackPage.Show);
        world.OnMain(three.BuyAll);
        // Checked without a step in between: the refusal happens inside BuyAll and leaves no
        // loading mask up.
        Assert.False(three.IsLoading);
        Assert.Equal(PackPageParts.OfflineText, Toast(world));
        world.OnMain(() => three.HideAndClose().Forget());
        world.StepUntil(() => three.IsClosed, 60);

        var endless = Show<UIEndlessPack>(world, UIEndlessPack.Show);
        world.StepUntil(() => !endless.IsMasked, 300);
        // A StoreId of -1 marks a free bundle, so this picks the first paid card. Its click
        // handler is called directly, without claiming the free bundle before it.
        var paid = endless.Cards.First(c => c.Info!.StoreId != -1);
        world.OnMain(() => paid.OnBtnCurClick().Forget());
        Assert.False(endless.IsLoading || endless.IsMasked);
        // No confirmation page was opened, so the purchase was turned away before it reached the
        // store.
        Assert.Null(world.OnMain(() => world.Store.Page));
        Assert.Equal(0, EndlessPackSystem.Instance!.LastClaimBundleId);
    }
}
