/*
 * Opens the store window in a StoreWorld, clicks its rows as a player would, and compares the
 * player's counts, the window's sections and the popups that follow. A buy click goes from the row
 * through the purchase service to the desktop store, whose scripted answer comes back only while
 * frames are stepped. Tests therefore script the answer first, click, step, and then assert. The
 * player holds two coin counts: Coin is the real one, and ViewCoin is the shown one, which a coin
 * flight raises to meet it. Work on the window and the player mostly goes through OnMain, while
 * stepping stays outside it.
 */
using Game.Common;
using Game.CommonRewardPopup;
using R3;
using NFramework;
using Quillmere.Engine.Platform.Store;
using Quillmere.Game.Core;
using Quillmere.Game.Store;
using Quillmere.Platform.Store;
using static Quillmere.Game.Store.IAPManager;

namespace Quillmere.Game.Tests.Store;

/// <summary>The store window over the real desktop store: its sections, purchases and their crediting, free rows and flights, the free gift.</summary>
public sealed class StoreWindowTests
{
    /// <summary>
    /// Starts the opening on the main thread and steps frames until it has finished, so reading
    /// Result does not wait. If the page has not opened within 60 frames, StepUntil throws a
    /// TimeoutException; an opening that yields no window throws here.
    /// </summary>
    private static UIStoreWindow Open(StoreWorld world)
    {
        // The launch page starts the network watch in the game; this world has none.
        var opening = world.OnMain(() =>
        {
            Utils.NetworkUtil.Init();
            return Nimbo.OpenPageAsync<UIStoreWindow>(UIStoreWindow.Address);
        });
        world.StepUntil(() => opening.IsCompleted, 60);
        world.Step(2); // the rows hear the network's state on the next frame
        return opening.Result ?? throw new InvalidOperationException("The store did not open.");
    }

    /// <summary>
    /// Finds the visible row selling a product. AllRows also holds hidden rows kept for reuse, so
    /// the ActiveSelf check is what rules out a row no longer on show. First throws when no such
    /// row is visible, so call this before a purchase that may remove the row.
    /// </summary>
    private static UIStoreItem RowOf(UIStoreWindow store, string productId) =>
        store.AllRows.First(r => r.GameObject.ActiveSelf && r.Data?.productId == productId);

    /// <summary>
    /// Reads the window's own lists rather than its row objects, in display order. A section with
    /// no entry in Items counts as empty, so a hidden section can be asserted with Assert.Empty.
    /// </summary>
    private static string[] ShownProducts(UIStoreWindow store, ProductItemType type) =>
        store.Items.TryGetValue(type, out var rows) ? rows.Select(r => r.productId).ToArray() : [];

    [Fact]
    public void The_sections_list_the_table_in_order_with_the_free_rows_first_and_hide_what_the_player_owns()
    {
        // The second pack is marked as owned before the window opens, so the first listing already
        // has to leave it out: packs 1, 3 and 4 remain.
        using var world = new StoreWorld(p => p.AddNonConsumableGold(c_package2Id));
        var store = Open(world);
        Assert.Equal([c_package1Id, c_package3Id, c_package4Id], ShownProducts(store, ProductItemType.Package));
        Assert.Equal([c_removeAdsId], ShownProducts(store, ProductItemType.RemoveAD));
        Assert.Equal([c_removeAds1WeekId], ShownProducts(store, ProductItemType.RemoveADLimit));
        Assert.Equal([c_coin100Id, c_coin400Id, c_coin800Id, c_coin2000Id, c_coin5000Id], ShownProducts(store, ProductItemType.Coin));
        Assert.Equal([c_airplane20Id, c_airplane125Id], ShownProducts(store, ProductItemType.Airplane));
        world.OnMain(() =>
        {
            // The free rows sit on top of their sections and pay the same whatever the table says.
            var coins = store.coinPart!.rect!;
            // The free row is reached by its position, first child of the coin section, and not by
            // product id as the paid rows are.
            var first = coins.GetChild(0).GetComponent<UIStoreCoinItem>()!;
            Assert.Equal((StoreItemData.FreeRowType, 40), (first.Data!.type, first.Data.GetCoinRewardValue()));
            Assert.Equal("x40", first.coinValueText!.Text);
            var coin400 = (UIStoreCoinItem)RowOf(store, c_coin400Id);
            Assert.Equal(("x400", "30% More", "$ 2.99"), (coin400.coinValueText!.Text, coin400.moreValueText!.Text, coin400.buyValueText!.Text));
            Assert.True(store.vipPart!.GameObject.ActiveSelf);
            // The one-week row's name keeps to one line between its icon and its button.
            var week = (UIStoreRemoveAdTimeLimitItem)RowOf(store, c_removeAds1WeekId);
            Assert.Equal(("Remove Ads 7 Days", 1), (week.titleText!.Text, week.titleText.LineCount));
            // Each coin amount shows its own picture.
            Assert.Equal(5, ShownProducts(store, ProductItemType.Coin).Select(id => RowOf(store, id).iconImage!.Sprite?.Name).Distinct().Count());
            // The coin bar gives way to the page's own counters.
            Assert.True(UICoinPage.Of(world.Runtime)!.GetCoinBarHideState());
            // The counter follows the shown count, not the real one, so that a flight can raise it
            // step by step.
            Assert.Equal(world.Player.ViewCoin.Value.ToString(), store.coinText!.Text);
        });
    }

    /// <summary>
    /// Checks that ownership hides whole sections, and that closing and reopening brings back the
    /// same window with the same number of rows.
    /// </summary>
    [Fact]
    public void With_the_ads_removed_for_ever_the_removal_section_is_gone_and_a_rebuild_reuses_its_rows()
    {
        using var world = new StoreWorld();
        var store = Open(world);
        // Counted while everything is on sale. The count must be equal at the end, when several
        // products are no longer listed, which holds because hidden rows stay in AllRows.
        int rows = world.OnMain(() => store.AllRows.Count());
        world.OnMain(() =>
        {
            // The ownership record and the RemoveAds flag are separate state, so both are set, as
            // they are after a real purchase of the removal. The row passed to OnItemShouldRefresh
            // just serves to make the window rebuild its sections.
            world.Player.AddNonConsumableGold(c_removeAdsId);
            world.Player.RemoveAds.Value = true;
            store.OnItemShouldRefresh(store.AllRows.First());
        });
        Assert.False(store.removeAdPart!.GameObject.ActiveSelf);
        // The section goes with its header: no lone "No Ads" title is left.
        Assert.False(world.OnMain(() => store.removeAdPart.Transform.Parent!.GameObject.ActiveSelf));
        // The packs' header must still be there, which shows that the removal section was hidden
        // by itself and not along with the others.
        Assert.True(world.OnMain(() => store.packagePart!.Transform.Parent!.GameObject.ActiveSelf));
        // The one-week removal goes too, although it was not bought: the permanent one covers it.
        Assert.Empty(ShownProducts(store, ProductItemType.RemoveADLimit));
        // Every pack owned: the packs' section goes too.
        world.OnMain(() =>
        {
            foreach (var pack in new[] { c_package1Id, c_package2Id, c_package3Id, c_package4Id }) world.Player.AddNonConsumableGold(pack);
            store.OnItemShouldRefresh(store.AllRows.First());
        });
        Assert.False(world.OnMain(() => store.packagePart!.Transform.Parent!.GameObject.ActiveSelf));
        world.OnMain(() => store.CloseAsyncForget());
        world.Step(10);
        var again = Open(world);
        // The page is kept after closing, so state on the window object outlives a close and has
        // to be right again at the next opening.
        Assert.Same(store, again);
        Assert.Equal(rows, world.OnMain(() => again.AllRows.Count()));
    }

    [Fact]
    public void A_row_sold_below_its_original_price_shows_it_struck_through_with_the_saving_and_a_row_at_its_price_shows_neither()
    {
        using var world = new StoreWorld();
        var store = Open(world);
        world.OnMain(() =>
        {
            // The shipped starter pack sells at 4.99 against 9.99.
            var pack = RowOf(store, c_package1Id).struckPrice!;
            // The saving is (9.99 - 4.99) / 9.99, about 50.05 percent, cut to the whole percent
            // and shown as -50%.
            Assert.Equal((true, "$ 9.99", true, "-50%"), (pack.originText!.GameObject.ActiveInHierarchy, pack.originText.Text, pack.offBadge!.ActiveInHierarchy, pack.offText!.Text));
            // The line crosses the text it strikes, not the whole label.
            Assert.InRange(pack.strike!.SizeDelta.X, pack.originText.PreferredWidth, pack.originText.RectTransform.SizeDelta.X);
            // Coins, the ad removals and airplanes cost what they always did: nothing struck, no saving.
            foreach (var id in new[] { c_coin400Id, c_removeAdsId, c_removeAds1WeekId, c_airplane20Id })
            {
                var struck = RowOf(store, id).struckPrice!;
                // The id is part of both tuples so that a failure message names the product whose
                // row is wrong.
                Assert.Equal((id, false, false), (id, struck.originText!.GameObject.ActiveSelf, struck.offBadge!.ActiveSelf));
            }
        });
    }

    /// <summary>
    /// Pairs of a product and the answer the store is scripted to give. Cancel, Pending and Decline
    /// must all leave the counts untouched, but Pending has its own message while Decline shares
    /// the one for Cancel.
    /// </summary>
    public static TheoryData<string, DesktopStoreOutcome> Purchases => new()
    {
        { c_coin400Id, DesktopStoreOutcome.Buy }, { c_coin400Id, DesktopStoreOutcome.Cancel }, { c_coin400Id, DesktopStoreOutcome.Pending },
        { c_package1Id, DesktopStoreOutcome.Buy }, { c_package1Id, DesktopStoreOutcome.Cancel },
        { c_removeAdsId, DesktopStoreOutcome.Buy }, { c_removeAds1WeekId, DesktopStoreOutcome.Buy }, { c_removeAds1WeekId, DesktopStoreOutcome.Pending },
        { c_airplane20Id, DesktopStoreOutcome.Buy }, { c_airplane125Id, DesktopStoreOutcome.Decline },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void Each_sections_purchase_goes_through_the_desktop_store_and_only_a_payment_credits_its_row(string product, DesktopStoreOutcome outcome)
    {
        using var world = new StoreWorld();
        var store = Open(world);
        // Coin, hint, multi-hint and airplane in this order; Item1 to Item4 below rely on it.
        var before = world.OnMain(() => (world.Player.Coin.CurrentValue, world.Player.Hint.CurrentValue, world.Player.MultHint.CurrentValue, world.Player.Airplane.CurrentValue));
        var row = world.OnMain(() => RowOf(store, product));
        // Taken before the click, because a bought row can leave its section and the expected
        // rewards are still needed afterwards.
        var data = row.Data!;
        world.Store.Script(outcome);
        world.OnMain(() => row.OnBuyButtonClick());
        // The mask has to be up as soon as the click returns, before any frame has passed, so that
        // no second click gets through while the store is answering.
        Assert.True(store.loadingMask!.ActiveSelf);
        world.Step(4);
        Assert.False(store.loadingMask.ActiveSelf);
        Assert.True(store.Bought); // any buy click, even a cancelled one, keeps the free gift away

        bool paid = outcome == DesktopStoreOutcome.Buy;
        var after = world.OnMain(() => (world.Player.Coin.CurrentValue, world.Player.Hint.CurrentValue, world.Player.MultHint.CurrentValue, world.Player.Airplane.CurrentValue));
        // The expected gain of a reward: the row's whole amount when paid, otherwise zero. For
        // coin400 bought, coins rise by 400 and the other three counts by 0.
        int Paid(int amount) => paid ? amount : 0;
        Assert.Equal(before.Item1 + Paid(data.GetCoinRewardValue()), after.Item1);
        Assert.Equal(before.Item2 + Paid(data.GetHintRewardValue()), after.Item2);
        Assert.Equal(before.Item3 + Paid(data.GetMultHintRewardValue()), after.Item3);
        Assert.Equal(before.Item4 + Paid(data.GetAirplaneRewardValue()), after.Item4);
        Assert.Equal(paid && product == c_removeAdsId, world.Player.RemoveAds.Value);
        Assert.Equal(paid && product == c_removeAds1WeekId, world.Player.RemoveAdsWithTime.Value);
        // The word "or" joins the two ids inside the pattern, so this reads as paid and (removal
        // or pack). Coins, airplanes and the one-week removal can be bought again and must not be
        // recorded as owned, even when paid.
        Assert.Equal(paid && product is c_removeAdsId or c_package1Id, world.Player.CheckNonConsumableGoldDidBuy(product));
        world.Step(30);
        var chest = world.OnMain(() => Nimbo.FindPage(UICommonRewardPopup.Address));
        var toast = world.OnMain(() => Nimbo.FindPage(UIToast.Address) as UIToast);
        // The pattern is false both for a page that was never opened and for one already closed.
        // The chest and the toast exclude each other: a payment shows the chest, any other answer
        // shows a message.
        Assert.Equal(paid, chest is { IsClosed: false });
        // A payment left waiting says so: it is credited when it completes, not cancelled.
        string? said = paid ? null : outcome == DesktopStoreOutcome.Pending ? PurchaseMessages.Pending : PurchaseMessages.Cancelled;
        Assert.Equal(said, toast is { IsClosed: false } ? toast.toastText!.Text : null);
        if (paid && product is c_removeAdsId or c_package1Id)
            Assert.DoesNotContain(product, ShownProducts(store, (ProductItemType)data.type));
        if (product == c_removeAds1WeekId)
        {
            // A running week shows its countdown in place of the buy button.
            var week = (UIStoreRemoveAdTimeLimitItem)world.OnMain(() => RowOf(store, product));
            Assert.Equal(paid, week.timeRt!.GameObject.ActiveSelf);
            Assert.Equal(!paid, week.buyButton!.GameObject.ActiveSelf);
            // Both texts are right: exactly seven days if no time has passed since the purchase,
            // or one minute less once the first second has gone, since the countdown drops seconds
            // from one day on.
            if (paid) Assert.Matches("^(7d 0h 0m|6d 23h 59m)$", week.timeText!.Text);
        }
    }

    [Theory]
    [InlineData(c_airplane20Id)]
    [InlineData(c_package1Id)]
    public void The_chest_after_a_purchase_shows_its_counts_and_tip_on_its_own_plate_over_the_store_rows(string product)
    {
        using var world = new StoreWorld();
        var store = Open(world);
        var row = world.OnMain(() => RowOf(store, product));
        world.Store.Script(DesktopStoreOutcome.Buy);
        world.OnMain(() => row.OnBuyButtonClick());
        world.Step(4);
        var chest = (UICommonRewardPopup)world.OnMain(() => Nimbo.FindPage(UICommonRewardPopup.Address))!;
        // Positions are measured only after the chest has lowered its full mask; before that its
        // parts may not be in their final places.
        world.StepUntil(() => !chest.fullMask!.ActiveSelf, 240);

        var plate = chest.plate!;
        Assert.True(plate.GameObject.ActiveInHierarchy);
        // Full alpha matters because store rows lie behind the plate and would show through it
        // otherwise.
        Assert.Equal(1f, plate.Color.A);
        Assert.NotNull(plate.Sprite);
        // Above the dim and beneath everything it carries.
        var root = chest.Transform;
        // Siblings are drawn in index order, so a lower index lies further back. The dim must come
        // before the plate, and the parts it carries after it.
        int at = plate.Transform.GetSiblingIndex();
        Assert.True(root.Find("Dim")!.GetSiblingIndex() < at);
        Assert.All(new[] { chest.boxGroup!, chest.rewardItemPosGroup!, chest.bottomTipRect!, (Quillmere.Engine.UI.RectTransform)chest.btnFullClaim!.Transform },
            part => Assert.True(part.GetSiblingIndex() > at, $"{part.Name} is drawn beneath the plate"));

        var bounds = plate.RectTransform.WorldBounds();
        var shown = chest.GameObject.GetComponentsInChildren<Quillmere.Engine.UI.Label>()
            .Where(l => l.GameObject.ActiveInHierarchy && l.Text.Length > 0 && l.GameObject.Name != "Title").ToList();
        // The chest writes the multiplication sign, not the letter x used on the store's rows. The
        // airplane row gives ×20 and the starter pack ×1000 coins.
        Assert.Contains(shown, l => l.Text == "×20" || l.Text == "×1000");
        Assert.Contains(shown, l => l.Transform.Parent == chest.bottomTipRect);
        foreach (var label in shown)
        {
            var r = label.RectTransform.WorldBounds();
            Assert.True(r.X >= bounds.X && r.XMax <= bounds.XMax && r.Y >= bounds.Y && r.YMax <= bounds.YMax,
                $"'{label.Text}' at {r} is not on the plate {bounds}");
        }
        // The store's rows under the plate are hidden by it: the chest's items stand where those rows are.
        Assert.Contains(world.OnMain(() => store.AllRows.Where(r => r.GameObject.ActiveInHierarchy).ToList()),
            r => ((Quillmere.Engine.UI.RectTransform)r.Transform).WorldBounds().Overlaps(bounds));
    }

    /// <summary>
    /// The purchase is started on the service, past the window's rows. The coins must arrive
    /// exactly once, with no chest, and the window must not count it as a buy click of its own.
    /// </summary>
    [Fact]
    public void A_purchase_the_window_did_not_start_is_credited_once_by_the_purchase_service_not_by_the_window()
    {
        using var world = new StoreWorld();
        var store = Open(world);
        int before = world.Player.Coin.CurrentValue;
        world.Buy(c_coin800Id);
        Assert.Equal(before + 800, world.Player.Coin.CurrentValue);
        world.Step(30);
        Assert.Null(world.OnMain(() => Nimbo.FindPage(UICommonRewardPopup.Address)));
        Assert.False(store.Bought);
    }

    [Fact]
    public void A_purchase_whose_row_went_away_meanwhile_is_credited_from_the_table_without_a_crash()
    {
        using var world = new StoreWorld();
        var store = Open(world);
        int before = world.Player.Coin.CurrentValue;
        var row = world.OnMain(() => RowOf(store, c_removeAds1WeekId));
        world.Store.Script(DesktopStoreOutcome.Buy);
        world.OnMain(() =>
        {
            // Click, removal and refresh happen in one main-thread call with no frame between, so
            // the store's answer is certain to find the row already gone.
            row.OnBuyButtonClick();
            // The ad removal for ever arrives from elsewhere first: the one-week row is gone.
            world.Player.RemoveAds.Value = true;
            store.RefreshData();
        });
        world.Step(4);
        Assert.False(store.loadingMask!.ActiveSelf);
        // The one-week row pays 100 coins besides its week. Both are credited even though the
        // permanent removal is already active: a paid purchase is never dropped because its row is
        // gone.
        Assert.Equal(before + 100, world.Player.Coin.CurrentValue);
        Assert.True(world.Player.RemoveAdsWithTime.Value);
    }

    /// <summary>
    /// The cases fit one icon per five coins in whole division, with at least one and at most ten:
    /// 47 / 5 gives 9, 120 / 5 would give 24 but stops at 10, and 3 still gets one.
    /// </summary>
    [Theory]
    [InlineData(40, 8)]
    [InlineData(120, 10)]
    [InlineData(47, 9)]
    [InlineData(3, 1)]
    public void A_coin_flight_raises_the_shown_coins_icon_by_icon_to_the_real_count(int amount, int icons)
    {
        using var world = new StoreWorld();
        var store = Open(world);
        var steps = new List<int>();
        var (flight, start) = world.OnMain<(Task, int)>(() =>
        {
            // AddCoin raises the real count and leaves the shown one behind by the amount. The
            // starting value is read after it, so the flight has to make up exactly that gap.
            world.Player.AddCoin(amount, "test");
            int shown = world.Player.ViewCoin.Value;
            world.Player.ViewCoin.Subscribe(v => steps.Add(v));
            var free = store.coinPart!.rect!.GetChild(0).GetComponent<UIStoreItem>()!;
            return (store.DoCollectCoin(amount, free), shown);
        });
        Assert.True(store.maskRt!.GameObject.ActiveSelf);
        world.StepUntil(() => flight.IsCompleted, 600);
        // Subscribing first replays the current value, which Skip drops. Each remaining value is
        // then paired with the one before it: a start of 100 followed by 105 and 110 gives raises
        // of 5 and 5.
        var raises = steps.Skip(1).Prepend(start).Zip(steps.Skip(1), (a, b) => b - a).ToList();
        Assert.Equal(icons, raises.Count);
        Assert.Equal(amount, raises.Sum());
        // The sum guards against coins lost to rounding, and this checks that the icons land in
        // the planned order of shares.
        Assert.Equal(CollectPlan.Shares(amount, 5), raises);
        Assert.Equal(world.Player.Coin.CurrentValue, world.Player.ViewCoin.Value);
        Assert.False(store.maskRt.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_flight_with_no_row_shows_the_real_count_at_once()
    {
        using var world = new StoreWorld();
        var store = Open(world);
        world.OnMain(() =>
        {
            world.Player.AddCoin(70, "test");
            // Without a row there is no place to fly from, so the task must already be completed
            // on return and the shown count must match in the same call, with no frame stepped.
            Assert.True(store.DoCollectCoin(70, null).IsCompleted);
            Assert.Equal(world.Player.Coin.CurrentValue, world.Player.ViewCoin.Value);
        });
    }

    [Fact]
    public void The_free_coin_row_pays_forty_coins_for_a_watched_video_and_flies_them_in()
    {
        using var world = new StoreWorld(withAds: true);
        var store = Open(world);
        int before = world.Player.Coin.CurrentValue;
        world.OnMain(() => store.coinPart!.rect!.GetChild(0).GetComponent<UIStoreItem>()!.OnBuyButtonClick());
        // The real count rises first, when the video has been watched; the shown count follows
        // with the flight and so gets its own, longer wait.
        world.StepUntil(() => world.Player.Coin.CurrentValue == before + 40, 300);
        world.StepUntil(() => world.Player.ViewCoin.Value == before + 40, 600);
        Assert.False(store.Bought); // a free video is no purchase
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Closing_after_only_browsing_offers_the_free_gift_and_gives_the_coin_bar_back(bool tried, bool gift)
    {
        using var world = new StoreWorld();
        var store = Open(world);
        if (tried)
        {
            // A cancelled attempt costs nothing but still sets Bought, which is enough to withhold
            // the gift.
            world.Store.Script(DesktopStoreOutcome.Cancel);
            world.OnMain(() => RowOf(store, c_coin100Id).OnBuyButtonClick());
            world.Step(4);
        }
        world.OnMain(() => store.OnBackButtonClick());
        world.Step(20);
        Assert.True(store.IsClosed);
        var bar = world.OnMain(() => UICoinPage.Of(world.Runtime)!);
        // Opening the store hid the shared coin bar; closing must undo that or later pages would
        // be without it.
        Assert.False(bar.GetCoinBarHideState());
        Assert.Equal(gift, world.OnMain(() => Nimbo.FindPage(UIRewardPopup.Address)) is { IsClosed: false });
    }

    [Fact]
    public void The_season_pass_row_shows_its_countdown_while_the_pass_runs_unbought_and_goes_once_it_is_bought()
    {
        using var world = new StoreWorld();
        var store = Open(world);
        var pass = world.OnMain(() => Quillmere.Game.Features.WordPass.WordPassSystem.Instance!);
        Assert.False(store.wordPassScrollNode!.ActiveSelf);

        world.OnMain(() => world.Player.LevelComplete(16)); // the pass's unlock level opens the season
        // No frame is stepped after the level completes, so the row has to react to the season's
        // change itself and not wait for a refresh.
        Assert.True(store.wordPassScrollNode.ActiveSelf);
        // The countdown shows at once, not only from the next seconds tick, and follows the season's.
        Assert.Equal(pass.LeftTimeStr.Value, store.wordPassCountdownText!.Text);
        Assert.Matches(@"\d", store.wordPassCountdownText.Text);
        world.Play.Host.MoveClock(TimeSpan.FromHours(2));
        // Seventy frames let at least one seconds tick pass, so the label is rewritten after the
        // clock's jump of two hours.
        world.Step(70);
        Assert.Equal(pass.LeftTimeStr.Value, store.wordPassCountdownText.Text);

        // The paid track is credited directly on the pass, without a store purchase, so the row
        // must follow the pass's own state.
        world.OnMain(() => pass.CreditPaidTrack());
        Assert.False(store.wordPassScrollNode.ActiveSelf);
    }
}
