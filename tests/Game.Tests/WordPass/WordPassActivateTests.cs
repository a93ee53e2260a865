using Game.Common;
using NFramework;
using Quillmere.Engine.Testing;
using Quillmere.Game.Features.WordPass;
using Quillmere.Game.Tests.Store;
using Quillmere.Platform.Store;

namespace Quillmere.Game.Tests.WordPass;

/// <summary>The paid track bought from the pass window on the real desktop store: its page's answers, a wait for approval, and the crediting.</summary>
public sealed class WordPassActivateTests
{
    private static WordPassSystem Pass => WordPassSystem.Instance!;

    /// <summary>A returning player at level 20 with the season open and two keys (tier 1 filled), the pass window open at the top.</summary>
    private static (StoreWorld World, UIWordPassWindow Window) OpenWindow()
    {
        var world = new StoreWorld(afterInit: p =>
        {
            p.Level.Value = 20;
            global::Game.RateStarSystem.Instance!.IsRated = true;
            Pass.OnLevelComplete(20);
            for (int i = 0; i < 2; i++) Pass.OnLevelComplete(20);
            Pass.RefreshCurrentProgress();
            Pass.RefreshCanClaimRewardCount();
        });
        world.Runtime.Reachability.Probe = new FakeReachabilityProbe();
        var opening = world.OnMain(() =>
        {
            // The launch page starts the network watch in the game; this world has none.
            Utils.NetworkUtil.Init();
            return Nimbo.OpenPageAsync<UIWordPassWindow>(UIWordPassWindow.Address);
        });
        world.StepUntil(() => opening.IsCompleted, 60);
        var window = opening.Result ?? throw new InvalidOperationException("The pass window did not open.");
        world.StepUntil(() => !window.IsAnimating, 300);
        return (world, window);
    }

    private static void Click(StoreWorld world, Engine.Component target, int frames = 4)
    {
        world.Runtime.Input.ClickOn(target.Transform);
        world.Step(frames);
    }

    /// <summary>The activate popup from the window's button, open and told the network's state.</summary>
    private static UIWordPassActivatePopup Activate(StoreWorld world, UIWordPassWindow window)
    {
        Click(world, window.activateButton!);
        UIWordPassActivatePopup? popup = null;
        world.StepUntil(() => (popup = world.Runtime.Scenes.FindObjectsByType<UIWordPassActivatePopup>().FirstOrDefault()) is { IsNetworkOk: true }, 120);
        world.Step(30); // the pop-in has ended
        return popup!;
    }

    /// <summary>Taps the popup's buy button; the desktop store's confirmation page comes up.</summary>
    private static DesktopStorePage Buy(StoreWorld world, UIWordPassActivatePopup popup)
    {
        Click(world, popup.activateButton!);
        Assert.True(popup.IsPurchasing);
        Assert.True(popup.loadingMask!.ActiveSelf);
        Assert.Equal(UIWordPassActivatePopup.Connecting, popup.loadingTip!.Text);
        world.StepUntil(() => world.Store.Page is not null, 30);
        return world.Store.Page!;
    }

    private static string? Toast(StoreWorld world)
    {
        UIToast? toast = null;
        world.StepUntil(() => (toast = world.Runtime.Scenes.FindObjectsByType<UIToast>().FirstOrDefault()) is not null, 30);
        return toast!.toastText!.Text;
    }

    private static bool PassToastShown(StoreWorld world) =>
        world.OnMain(() => world.Runtime.Scenes.FindObjectsByType<UIPurchaseToast>().Any());

    [Fact]
    public void Bought_on_the_stores_page_the_track_is_credited_once_and_the_popup_closes_into_the_refreshed_window()
    {
        var (world, window) = OpenWindow();
        using var _ = world;
        var popup = Activate(world, window);
        var row = window.Rows.Single(r => r.CurLevelId == 1);
        Assert.False(row.btnClaimVip!.GameObject.ActiveSelf);

        var page = Buy(world, popup);
        Click(world, page.Buttons[DesktopStorePage.BuyButton]);
        world.StepUntil(() => popup.IsClosed, 120);
        world.Step(30);

        Assert.True(world.OnMain(() => Pass.Activate.Value));
        Assert.False(popup.IsPurchasing);
        // The popup credited it: the fallback crediting, which toasts a pass it grants, stayed out.
        Assert.False(PassToastShown(world));
        Assert.Empty(world.Store.Transactions);
        // Back in the one window, the bought tier's paid reward is ready to claim.
        Assert.False(window.IsClosed);
        Assert.Single(world.Runtime.Scenes.FindObjectsByType<UIWordPassWindow>());
        Assert.True(row.btnClaimVip.GameObject.ActiveSelf);
        int coins = world.Player.Coin.CurrentValue;
        Click(world, row.btnClaimVip, 120);
        Assert.Equal(WordPassItemStatus.Claimed, world.OnMain(() => Pass.ItemDatas[0].PaidStatus));
        Assert.True(world.Player.Coin.CurrentValue > coins);
    }

    [Theory]
    [InlineData(DesktopStorePage.CancelButton)]
    [InlineData(DesktopStorePage.DeclineButton)]
    [InlineData(DesktopStorePage.PendingButton)]
    public void A_cancelled_declined_or_waiting_purchase_says_which_lowers_the_mask_and_leaves_the_popup_for_another_try(string answer)
    {
        var (world, window) = OpenWindow();
        using var _ = world;
        var popup = Activate(world, window);
        var page = Buy(world, popup);
        Click(world, page.Buttons[answer]);

        Assert.Equal(answer == DesktopStorePage.PendingButton ? Quillmere.Game.Store.PurchaseMessages.Pending : UIWordPassActivatePopup.Canceled, Toast(world));
        Assert.False(popup.IsPurchasing);
        Assert.False(popup.loadingMask!.ActiveSelf);
        Assert.False(popup.IsClosed);
        Assert.False(world.OnMain(() => Pass.Activate.Value));
        Assert.Equal(answer == DesktopStorePage.PendingButton ? [DesktopStoreTransaction.Pending] : [],
            world.Store.Transactions.Select(t => t.state));
    }

    [Theory]
    // whether the popup is still open when the store approves the waiting payment
    [InlineData(true)]
    [InlineData(false)]
    public void A_waiting_payment_approved_later_activates_the_track_once_from_the_popup_or_else_from_the_fallback(bool popupOpen)
    {
        var (world, window) = OpenWindow();
        using var _ = world;
        var popup = Activate(world, window);
        Click(world, Buy(world, popup).Buttons[DesktopStorePage.PendingButton]);
        Assert.False(world.OnMain(() => Pass.Activate.Value));
        if (!popupOpen)
        {
            Click(world, popup.closeButton!);
            world.StepUntil(() => popup.IsClosed, 120);
        }

        world.Store.ApprovePending(WordPassSystem.ProductId);
        world.Step(3);
        Assert.True(world.OnMain(() => Pass.Activate.Value));
        Assert.Empty(world.Store.Transactions);
        // Only the fallback toasts the pass it grants; the popup closes into the window instead.
        world.Step(30);
        Assert.Equal(!popupOpen, PassToastShown(world));
        world.StepUntil(() => popup.IsClosed, 120);

        // A second purchase is not needed: the window's activate button is gone.
        Assert.False(window.activateButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_season_that_finished_while_the_popup_stood_open_sells_no_paid_track()
    {
        var (world, window) = OpenWindow();
        using var _ = world;
        var popup = Activate(world, window);
        world.OnMain(() => Pass.Open.Value = false); // the month ended
        Click(world, popup.activateButton!);
        Assert.Equal(UIWordPassActivatePopup.SeasonOver, Toast(world));
        Assert.False(popup.IsPurchasing);
        Assert.False(popup.loadingMask!.ActiveSelf);
        Assert.Null(world.Store.Page);
        Assert.False(world.OnMain(() => Pass.Activate.Value));
    }
}
