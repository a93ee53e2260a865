using Quillmere.Game.Core;
using Quillmere.Game.Features.SpinWheel;
using Quillmere.Game.Features.WordPass;
using Quillmere.Game.Play;
using Quillmere.Game.Store;
using Quillmere.Game.Tests.Launch;

namespace Quillmere.Game.Tests.Journey;

public sealed partial class JourneyTests
{
    private const int PassUnlockLevel = 16;

    // Level 16 opens the season pass: its start page, then its window at tier 1, closed again.
    private static void MeetTheSeasonPass(Player player)
    {
        var pass = WordPassSystem.Instance!;
        var start = player.WaitForPage<UIWordPassStartPage>("the season's start page");
        Assert.True(pass.Open.Value);
        player.WaitUntil(() => start.IsShown, "the start page to pop in");
        player.Tap(start.btnContinue!, "the start page's continue");
        var window = player.WaitForPage<UIWordPassWindow>("the season pass window");
        player.WaitUntil(() => !window.IsAnimating, "the pass window to open");
        Assert.Equal("0/2", window.progressText!.Text);
        Assert.Equal(29, window.Rows.Count);
        player.Tap(window.closeButton!, "the pass window's close");
        player.WaitUntil(() => window.IsClosed, "the pass window to close");
    }

    // After the unlock level every level won brings a key, which the complete window's pass button
    // collects with its "+1", until tier 1 is filled. On that button the player claims tier 1's
    // free reward, buys the paid track on the desktop store's page and claims tier 1's paid
    // reward. Then the month ends with the window open: the season closes, keeping what was won,
    // and the window's close shows the season's end page.
    private static void PlayTheSeasonPass(LaunchWorld world, Player player)
    {
        var pass = WordPassSystem.Instance!;
        if (player.Shows(Screen.Home)) player.TapButton("BtnPlay").WaitUntilPage(Screen.Level);
        while (true)
        {
            int keys = pass.CompleteLevel.Value;
            int level = player.PlayShownWords();
            // On a new day the lucky wheel opens by itself over the complete window first; the player closes it for now.
            UISpinWheelPopup? wheel = null;
            player.WaitUntil(() => CollectingKey(world) is "+1" || (wheel = player.Open<UISpinWheelPopup>()) is not null, $"the pass button's key after level {level}", 3600);
            if (wheel is not null)
            {
                player.Tap(wheel.closeButton!, "the lucky wheel's close");
                player.WaitUntil(() => CollectingKey(world) is "+1", $"the pass button's key after level {level}", 3600);
            }
            // The piggy bank offers itself once, and the new day's sign-in page (its gift taken at
            // home) comes again, over the complete window; the player closes them.
            Engine.UI.Button? close = null;
            while (!player.CompleteWindowTakesAnswer())
            {
                player.WaitUntil(() => player.CompleteWindowTakesAnswer() || (close = ClosingButton(player)) is not null, $"the complete window of level {level}", 3600);
                if (close is null) break;
                player.Tap(close, $"the close of {close.GameObject.Transform.Parent?.GameObject.Name}");
                player.Look(30);
                close = null;
            }
            player.WaitUntilCompleteWindow(level);
            player.WaitUntil(() => CollectingKey(world) is null, "the key's collect to end");
            Assert.Equal(keys + 1, pass.CompleteLevel.Value);
            if (pass.ItemDatas[0].FreeStatus == WordPassItemStatus.Claimable) break;
            player.LeaveCompleteWindow(level);
        }

        var entrance = world.Runtime.Scenes.FindObjectsByType<UICompleteWindow>().Single(w => !w.IsClosed)
            .GetComponentsInChildren<WordPassEntrance>().Single(e => e.GameObject.ActiveInHierarchy);
        player.WaitUntil(() => entrance.redRt!.GameObject.ActiveSelf && entrance.rewardText!.Text == "1", "the pass button's waiting reward");
        player.Tap(entrance.button!, "the complete window's pass button");
        var window = player.WaitForPage<UIWordPassWindow>("the season pass window");
        player.WaitUntil(() => !window.IsAnimating, "the pass window to open");
        var tier = window.Rows.Single(r => r.CurLevelId == 1);

        int coins = PlayerSystem.Instance!.Coin.CurrentValue;
        player.Tap(tier.btnClaimFree!, "tier 1's free claim");
        player.WaitUntil(() => pass.ItemDatas[0].FreeStatus == WordPassItemStatus.Claimed && !tier.btnClaimFree!.GameObject.ActiveSelf, "the free reward to be claimed");
        Assert.True(PlayerSystem.Instance.Coin.CurrentValue > coins);

        player.Tap(window.activateButton!, "the window's activate button");
        var popup = player.WaitForPage<UIWordPassActivatePopup>("the activate popup");
        player.WaitUntil(() => popup.IsNetworkOk, "the activate popup to hear the network");
        player.Tap(popup.activateButton!, "the popup's buy button");
        player.TapButton(Quillmere.Platform.Store.DesktopStorePage.BuyButton);
        player.WaitUntil(() => popup.IsClosed && pass.Activate.Value, "the paid track to be bought");
        Assert.False(window.activateButton!.GameObject.ActiveSelf);

        var held = Props();
        player.Tap(tier.btnClaimVip!, "tier 1's paid claim");
        player.WaitUntil(() => pass.ItemDatas[0].PaidStatus == WordPassItemStatus.Claimed, "the paid reward to be claimed");
        Assert.NotEqual(held, Props());

        // Midnight at the month's end passes with the window open.
        var now = world.Runtime.Time.Now;
        world.Host.MoveClock(new DateTimeOffset(now.Year, now.Month, 1, 0, 0, 0, now.Offset).AddMonths(1) - now + TimeSpan.FromSeconds(5));
        player.WaitUntil(() => !pass.Open.Value, "the season to end");
        Assert.True(pass.Activate.Value);
        Assert.Equal(WordPassItemStatus.Claimed, pass.ItemDatas[0].PaidStatus);
        player.Tap(window.closeButton!, "the pass window's close");
        var end = player.WaitForPage<UIWordPassEndPage>("the season's end page");
        player.WaitUntil(() => end.IsShown, "the end page to pop in");
        Assert.Equal(UIWordPassEndPage.SoonText, end.tipText!.Text);
        player.Tap(end.btnContinue!, "the end page's continue");
        player.WaitUntil(() => end.IsClosed && !entrance.GameObject.ActiveSelf, "the end page to close and the pass button to go");
        Assert.True(pass.IsShowEndPopup);
    }

    // The close button of a page over the complete window that waits for the player.
    private static Engine.UI.Button? ClosingButton(Player player)
    {
        var button = player.Open<UIPiggyBankPopup>()?.closeButton ?? player.Open<Quillmere.Game.Features.DailySignIn.UISignInPage>()?.btnClose;
        return button is { IsActiveAndEnabled: true } && button.IsInteractable() ? button : null;
    }

    // The "+n" a pass button in sight is playing, or null.
    private static string? CollectingKey(LaunchWorld world) =>
        world.Runtime.Scenes.FindObjectsByType<WordPassEntrance>()
            .FirstOrDefault(e => e.IsCollecting && e.GameObject.ActiveInHierarchy)?.animCountText?.Text;
}
