using System.Globalization;
using System.Numerics;
using Game.Common;
using Game.CommonRewardPopup;
using Quillmere.Engine.Platform.Ads;
using Quillmere.Engine.UI;
using Quillmere.Game.Core;
using Quillmere.Game.Features.SpinWheel;
using Quillmere.Game.Features.WordPass;
using Quillmere.Game.Store;
using Quillmere.Platform.Ads;
using Quillmere.Platform.Store;
using Tundrel.UI;

namespace Quillmere.Game.Tests.Journey;

public sealed partial class JourneyTests
{
    // The level whose completion opens the endless pack (the shipped "EndlessPackUnlockLevel" 20 is reached by completing 19).
    private const int EndlessPackLevel = 19;
    // The level whose completion opens the piggy bank (the shipped "PiggyBankUnlockLevel").
    private const int PiggyBankLevel = 18;

    /// <summary>Counts the interstitials the desktop ad network shows from now on.</summary>
    private sealed class InterstitialCount
    {
        private int _shown;
        public int Shown => Volatile.Read(ref _shown);

        public InterstitialCount(Engine.Runtime runtime)
        {
            if (runtime.GetService<IAdMediationService>() is DesktopAdNetwork network)
                network.Reported += e =>
                {
                    if (e is { Format: MediationAdFormat.Interstitial, Kind: MediationAdEventKind.Displayed }) Interlocked.Increment(ref _shown);
                };
        }
    }

    // From the home page: the coin bar's "+" opens the store; the 400-coin pack is bought on the
    // desktop store's page and its coins arrive in the store's counter; the free-coins row's video
    // pays 40 coins that fly in icon by icon; the store is left without a free gift. Then the home
    // page's sale sells the week without ads, whose effect the rest of the road checks: no
    // interstitial after any level from here on (a second week follows when the first runs out).
    private static InterstitialCount ShopInTheStoreAndBuyAWeekWithoutAds(Player player)
    {
        var p = PlayerSystem.Instance!;
        player.TapButton("UICoinBar");
        var store = player.WaitForPage<UIStoreWindow>("the store window");
        player.WaitUntil(() => store.AllRows.Any(r => r.GameObject.ActiveInHierarchy), "the store's rows");
        Assert.True(UICoinPage.Of(player.World.Runtime)!.GetCoinBarHideState());

        // The 400-coin pack on the desktop store's page.
        int coins = p.Coin.CurrentValue;
        Assert.Equal(Text(coins), store.coinText!.Text);
        var pack = store.AllRows.First(r => r.GameObject.ActiveSelf && r.Data?.productId == IAPManager.c_coin400Id);
        ScrollUntilShown(player, pack.buyButton!, "the 400-coin pack");
        player.Tap(pack.buyButton!, "the 400-coin pack's price");
        player.TapButton(DesktopStorePage.BuyButton);
        var chest = player.WaitForPage<UICommonRewardPopup>("the 400 coins' chest");
        Assert.Equal(coins + 400, p.Coin.CurrentValue);
        player.Tap(chest.btnFullClaim!, "the chest's claim");
        player.WaitUntil(() => chest.IsClosed && store.coinText.Text == Text(coins + 400), "the 400 coins to arrive in the store's counter", 1800);

        // The free-coins row: a video, then the coins fly from the row into the counter.
        var free = store.coinPart!.rect!.GetChild(0).GetComponent<UIStoreCoinItem>()!;
        Assert.Equal(StoreItemData.FreeRowType, free.Data!.type);
        ScrollUntilShown(player, free.buyButton!, "the free coins' row");
        coins = p.Coin.CurrentValue;
        var counts = new List<string>();
        bool flying = false;
        player.Tap(free.buyButton!, "the free coins' row");
        player.WaitUntil(() =>
        {
            if (player.ButtonTakesTap("Close")) player.TapButton("Close");
            counts.Add(store.coinText.Text);
            flying |= store.maskRt!.GameObject.ActiveSelf;
            return p.Coin.CurrentValue == coins + 40 && store.coinText.Text == Text(coins + 40) && !store.maskRt.GameObject.ActiveSelf;
        }, "the free coins' video and flight", 3600);
        Assert.True(flying);
        // Eight icons of five coins, each landing raising the counter by its share.
        Assert.Equal(Enumerable.Range(0, 9).Select(i => Text(coins + 5 * i)), counts.Distinct());

        Assert.True(store.Bought);
        player.Tap(store.backButton!, "the store's back button");
        player.WaitUntil(() => store.IsClosed && player.ButtonTakesTap("BtnPlay") && player.ButtonTakesTap("UICoinBar"), "the home page again, its coin bar tappable");
        Assert.Null(player.Open<UIRewardPopup>()); // something was bought: no free gift
        Assert.False(UICoinPage.Of(player.World.Runtime)!.GetCoinBarHideState());

        // The sale from its home-page entrance: one week without ads, and its coins.
        var interstitials = new InterstitialCount(player.World.Runtime);
        player.TapButton("RemoveAdsSaleEntrance");
        var sale = player.WaitForPage<UIRemoveAdsSalePopup>("the remove-ads sale");
        player.TapButton("BtnBuyWeek").TapButton(DesktopStorePage.BuyButton);
        player.WaitUntil(() => sale.IsClosed, "the sale to pay and close", 1800);
        Assert.True(p.RemoveAdsWithTime.Value);
        // The home page again, its coin bar shown and tappable as before the sale.
        player.WaitUntil(() => player.ButtonTakesTap("BtnPlay") && player.ButtonTakesTap("UICoinBar"), "the home page after the sale");
        Assert.False(player.ButtonTakesTap("RemoveAdsSaleEntrance"));
        return interstitials;
    }

    // After the season pass the month has turned on the complete window of the pass's last level:
    // the week without ads bought at home has run out and the window's sale entrance is back. The
    // player buys another week there, and plays on: the piggy bank (opened by itself, empty, at its
    // level on the pass's road) fills with the levels' words and is bought from the complete
    // window's entrance; the endless pack opens by itself at its level, its free bundle is claimed
    // and the next card unlocks. What else the new month brings over the complete windows is met
    // and put aside: the new season's start page and window, the rate-us prompt, the three-price
    // pack's next round, the day's wheel and sign-in page. No interstitial came after any level
    // since the first sale. Then the weekly VIP is bought from the store.
    private static void BreakThePiggyBankAndClaimTheEndlessBundle(Player player, InterstitialCount interstitials)
    {
        var p = PlayerSystem.Instance!;
        var bank = PiggyBankSystem.Instance!;
        int level = player.CompleteWindowLevel() - 1;
        Assert.True(level < EndlessPackLevel, $"the road left level {level} for the endless pack's level");
        Assert.True(bank.Open.Value && bank.Data.firstShown);
        Assert.Equal(0, bank.coin.Value);

        // The week ran out on the clock alone: the entrance on the open window follows it.
        Assert.False(p.RemoveAdsWithTime.Value);
        player.TapButton("RemoveAdsSaleEntrance");
        var sale = player.WaitForPage<UIRemoveAdsSalePopup>("the remove-ads sale from the complete window");
        player.TapButton("BtnBuyWeek").TapButton(DesktopStorePage.BuyButton);
        player.WaitUntil(() => sale.IsClosed, "the sale to pay and close", 1800);
        Assert.True(p.RemoveAdsWithTime.Value);
        Assert.InRange(p.RemoveAdsTimeOffset().TotalDays, 6.99, 7.0); // a week from now, not from the old end
        player.WaitUntil(() => player.CompleteWindowTakesAnswer() && !player.ButtonTakesTap("RemoveAdsSaleEntrance"), "the complete window without the sale's entrance");
        player.LeaveCompleteWindow(level);

        bool bought = false, claimed = false;
        for (int round = 0; round < 6 && !(bought && claimed); round++)
        {
            level = player.PlayShownWords();
            while (true)
            {
                Engine.UI.Button? close = null;
                UISpinWheelPopup? wheel = null;
                UIEndlessPack? pack = null;
                UIWordPassStartPage? season = null;
                global::Game.UIRateStarPage? rate = null;
                UIThreePricePackPage? three = null;
                player.WaitUntil(() => interstitials.Shown > 0 || player.CompleteWindowTakesAnswer()
                    || (wheel = player.Open<UISpinWheelPopup>()) is not null
                    || (pack = player.Open<UIEndlessPack>()) is not null
                    || (season = player.Open<UIWordPassStartPage>()) is not null
                    || (rate = player.Open<global::Game.UIRateStarPage>()) is not null
                    || (three = player.Open<UIThreePricePackPage>()) is not null
                    || (close = ClosingButton(player)) is not null, $"the complete window of level {level}", 3600);
                Assert.Equal(0, interstitials.Shown);
                if (pack is not null)
                {
                    Assert.Equal(EndlessPackLevel, level);
                    ClaimTheFreeEndlessBundle(player);
                    claimed = true;
                }
                else if (season is not null)
                {
                    // The new month's season starts at the first level won in it: its start page, then its window, closed again.
                    Assert.True(WordPassSystem.Instance!.Open.Value);
                    player.WaitUntil(() => season.IsShown, "the new season's start page to pop in");
                    player.Tap(season.btnContinue!, "the start page's continue");
                    var window = player.WaitForPage<UIWordPassWindow>("the new season's window");
                    player.WaitUntil(() => !window.IsAnimating, "the pass window to open");
                    Assert.Equal("0/2", window.progressText!.Text);
                    player.Tap(window.closeButton!, "the pass window's close");
                    player.WaitUntil(() => window.IsClosed && season.IsClosed, "the pass window to close");
                }
                else if (rate is not null)
                {
                    player.Tap(rate.btnClose!, "the rate-us prompt's close");
                    player.WaitUntil(() => rate.IsClosed, "the rate-us prompt to close");
                }
                else if (three is not null)
                {
                    // The three-price pack's next round, opening by itself: left for now.
                    Assert.True(ThreePricePackSystem.Instance!.IsOpen);
                    var shut = three.GameObject.GetComponentsInChildren<Engine.UI.Button>().First(b => b.Name == "BtnClose" && b.IsActiveAndEnabled);
                    player.Tap(shut, "the three-price pack's close");
                    player.WaitUntil(() => three.IsClosed, "the three-price pack to close");
                }
                else if (wheel is not null)
                {
                    player.Tap(wheel.closeButton!, "the lucky wheel's close");
                    player.WaitUntil(() => wheel.IsClosed, "the lucky wheel to close");
                }
                else if (close is not null)
                {
                    player.Tap(close, $"the close of {close.GameObject.Transform.Parent?.GameObject.Name}");
                    player.Look(30);
                }
                else break;
            }
            player.WaitUntilCompleteWindow(level);
            if (!bought && bank.CanSell)
            {
                player.TapButton("PiggyBankEntrance");
                var popup = player.WaitForPage<UIPiggyBankPopup>("the piggy bank from its entrance");
                int saved = bank.coin.Value, coins = p.Coin.CurrentValue;
                Assert.Equal(Text(saved), popup.curCoinText!.Text);
                player.Tap(popup.buyButton!, "the piggy bank's price");
                player.TapButton(DesktopStorePage.BuyButton);
                player.WaitUntil(() => popup.IsClosed, "the piggy bank's coins to fly out", 1800);
                Assert.Equal(coins + saved, p.Coin.CurrentValue);
                Assert.Equal((0, true), (bank.coin.Value, bank.CD.Value));
                bought = true;
            }
            player.LeaveCompleteWindow(level);
        }
        Assert.True(bought && claimed);
        // Ended levels past the interstitials' unlock level, with nothing but the weeks to keep the ads away.
        Assert.False(p.Vip.Value || p.RemoveAds.Value);
        Assert.Equal(0, interstitials.Shown);
        BuyTheWeeklyVip(player);
    }

    private static void ClaimTheFreeEndlessBundle(Player player)
    {
        var endless = EndlessPackSystem.Instance!;
        var page = player.WaitForPage<UIEndlessPack>("the endless pack opening by itself");
        Assert.True(endless.Data.isTodayAutoPop);
        player.WaitUntil(() => !page.IsMasked && page.Cards.Count > 0, "the endless pack's cards to come in", 1800);
        Assert.Equal([1, 2, 3, 4, 5, 6], page.Cards.Select(c => c.Info!.Id));
        Assert.True(page.Cards[0].IsCur && !page.Cards[0].IsPaid);
        Assert.False(page.Cards[1].IsCur);
        int coins = PlayerSystem.Instance!.Coin.CurrentValue;
        player.Tap(page.Cards[0].btnCur!, "the free bundle's claim");
        player.WaitUntil(() => !page.IsMasked && page.Cards[0].Info!.Id == 2 && page.Cards[0].btnCur!.GameObject.ActiveSelf, "the next card to unlock", 1800);
        Assert.Equal(coins + 50, PlayerSystem.Instance.Coin.CurrentValue);
        Assert.Equal(1, endless.LastClaimBundleId);
        Assert.True(page.Cards[0].IsCur && page.Cards[0].IsPaid);
        Assert.False(page.Cards[0].btnFuture!.GameObject.ActiveSelf);
        var close = page.GameObject.GetComponentsInChildren<Button>().First(b => b.Name == "BtnClose" && b.IsActiveAndEnabled);
        player.Tap(close, "the endless pack's close");
        player.WaitUntil(() => page.IsClosed, "the endless pack to close");
    }

    // The store again, from the level's coin bar: the weekly VIP bought from the VIP row's popup.
    private static void BuyTheWeeklyVip(Player player)
    {
        var p = PlayerSystem.Instance!;
        player.TapButton("UICoinBar");
        var store = player.WaitForPage<UIStoreWindow>("the store window from the level");
        player.WaitUntil(() => store.AllRows.Any(r => r.GameObject.ActiveInHierarchy), "the store's rows");
        // The yearly plan is chosen first.
        var vip = store.vipPart!.AllRows.OfType<UIStoreVipItem>().First(r => r.GameObject.ActiveSelf);
        ScrollUntilShown(player, vip.vipButton!, "the VIP row");
        player.Tap(vip.vipButton!, "the VIP row's join");
        var popup = player.WaitForPage<UIVipPopup>("the VIP popup");
        Assert.Equal(EVipType.PerYear, popup.CurrentSelectVipType);
        player.Tap(popup.weekVipItem!.button!, "the weekly plan");
        Assert.Equal(EVipType.PerWeek, popup.CurrentSelectVipType);
        int planes = p.Airplane.CurrentValue;
        // The first week starts with its free trial.
        player.Tap(popup.subscriptionFreeTrialButton!, "the weekly plan's free trial");
        player.TapButton(DesktopStorePage.BuyButton);
        var reward = player.WaitForPage<UIVipRewardPopup>("the VIP reward");
        Assert.True(p.Vip.Value);
        Assert.Equal(planes + RestoreGrant.VipDailyAirplanes, p.Airplane.CurrentValue);
        player.Tap(reward.claimButton!, "the VIP reward's claim");
        player.WaitUntil(() => reward.IsClosed && popup.IsClosed && vip.activatedButton!.GameObject.ActiveSelf, "the VIP popups to close on an active VIP row");
        Assert.True(store.Bought);
        Assert.Equal(Text(p.Coin.CurrentValue), store.coinText!.Text); // the popups left the counter as it was
        player.Tap(store.backButton!, "the store's back button");
        player.WaitUntil(() => store.IsClosed, "the store to close");
        player.WaitUntilPlayable();
        Assert.Null(player.Open<UIRewardPopup>());
        player.WaitUntil(() => player.ButtonTakesTap("UICoinBar"), "the level's coin bar to take taps again");
    }

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    // A finger drags the store's list until a tap on the button's centre would reach it.
    private static void ScrollUntilShown(Player player, Button button, string what)
    {
        var runtime = player.World.Runtime;
        var view = button.GameObject.GetComponentInParent<ScrollRect>()!;
        for (int drag = 0; drag < 20; drag++)
        {
            player.Look(20);
            if (Reaches(runtime, button)) return;
            var centre = new Vector2(view.Transform.Position.X, view.Transform.Position.Y);
            var target = new Vector2(button.Transform.Position.X, button.Transform.Position.Y);
            float dy = Math.Clamp(centre.Y - target.Y, -500, 500);
            var from = centre - new Vector2(0, dy / 2);
            runtime.Input.PointerMove(from);
            player.World.Host.Step();
            runtime.Input.PointerDown(from);
            player.World.Host.Step();
            for (int s = 1; s <= 10; s++)
            {
                runtime.Input.PointerMove(from + new Vector2(0, dy * s / 10));
                player.World.Host.Step();
            }
            // Held still before it is let go, so the list stops where the finger left it.
            for (int s = 0; s < 10; s++) player.World.Host.Step();
            runtime.Input.PointerUp(from + new Vector2(0, dy));
            player.World.Host.Step();
        }
        player.Look(20);
        Assert.True(Reaches(runtime, button), $"{what} never came into view");
    }

    private static bool Reaches(Engine.Runtime runtime, Button button)
    {
        var p = button.Transform.Position;
        Engine.GameObject? hit = null;
        runtime.RunOnContext(() => hit = runtime.Ui.Raycast(new Vector2(p.X, p.Y)));
        return hit is not null && (hit.Transform == button.Transform || hit.Transform.IsChildOf(button.Transform));
    }
}
