using Quillmere.Engine;
using Quillmere.Engine.Platform.Ads;
using Quillmere.Game.Core;
using Quillmere.Game.Features.DailyChallenge;
using Quillmere.Game.Store;
using Quillmere.Game.Tests.Launch;
using Quillmere.Platform.Ads;

namespace Quillmere.Game.Tests.Journey;

/// <summary>The main road as a player walks it, from a fresh install to a second start of the same one.</summary>
public sealed partial class JourneyTests
{
    // The seams the app registers that change what a player meets: the desktop store (signing with
    // the tests' own key) and the desktop ad network, when its settings switch it on.
    private static Action<Runtime> AppSeams(List<IDisposable> owned) => runtime =>
    {
        owned.Add(Store.StoreWorld.Install(runtime));
        if (DesktopAdNetwork.LoadSettings(runtime) is not { enabled: true } settings) return;
        var network = new DesktopAdNetwork(runtime, settings);
        owned.Add(network);
        runtime.SetService<IAdMediationService>(network);
        runtime.SetService<INativeAdsPlugin>(network);
        runtime.SetService<IAdForceDismissPlugin>(new DesktopAdForceDismiss(runtime, network));
    };

    private const int HintedLevel = 3;
    // The level after which the daily challenge's guide is offered once (the shipped "ShowDcGuidePopupLevel").
    private const int ChallengeGuideLevel = 7;
    // The first level at the wheel's unlock level: the wheel opens for good and shows itself over its complete window.
    private const int WheelLevel = 8;
    // The level whose completion reaches the three-price pack's unlock level (the shipped "ThreePricePackUnlockLevel" 15).
    private const int ThreePricePackLevel = 14;

    // The complete window's level line after level n names the level it leads to.
    private static int CompleteLine(int level) => level + 1;

    [Fact]
    public void A_new_player_plays_the_first_ten_levels_goes_home_quits_and_comes_back_to_level_eleven()
    {
        var owned = new List<IDisposable>();
        using var log = Log.Capture();
        using var first = new LaunchWorld(seams: AppSeams(owned));
        var player = new Player(first);

        // A fresh install goes from the launch page straight into level 1's tutorial: each of its two
        // steps names the word of its row, its hand draws that word across the wheel, and the player swipes it.
        player.WaitUntilPage(Screen.Guide, 1200);
        Assert.Equal(1, player.ShownLevel());
        var words = player.WordsOfShownLevel();
        for (int step = 0; step < 2; step++)
        {
            player.WaitUntilPage(Screen.Guide);
            Assert.Contains(words[step], player.GuideMessage());
            Assert.True(player.GuideHandShowsItsPicture());
            Assert.Equal(words[step], player.WatchGuideHand());
            player.SwipeWord(words[step]);
        }
        player.WaitUntil(() => !player.Shows(Screen.Guide), "the tutorial to end");
        player.PlayShownLevel();
        Assert.True(PlayerSystem.Instance!.PlayerGuideStep1Show && PlayerSystem.Instance.PlayerGuideStep2Show);

        // Levels 2-10, level 3 by the hint buttons alone.
        for (int level = 2; level <= 10; level++)
        {
            Assert.Equal(level, player.ShownLevel());
            if (level == ChallengeGuideLevel)
            {
                // The challenge's guide comes up in the complete window's chain; this player closes it for now.
                player.PlayShownWords();
                player.WaitUntilPage(Screen.ChallengeGuide, 3600).TapButton("BtnDcGuideClose");
                player.LeaveCompleteWindow(level);
                continue;
            }
            if (level == WheelLevel)
            {
                var held = Props();
                player.PlayShownLevelAndSpinTheWheel();
                // The free spin paid its slot's first reward; the next spin of the day is a video's.
                var slot = Quillmere.Game.Features.SpinWheel.SpinWheelSystem.Instance!.SpinCfg!.GetEntryByIndex(player.WheelSlots.Single());
                Assert.True(Quillmere.Game.Features.SpinWheel.SpinWheelSystem.Instance.GetRewardStatus(slot.Id));
                Assert.NotEqual(held, Props());
                Assert.Equal((0, 3), (Quillmere.Game.Features.SpinWheel.SpinWheelSystem.Instance.FreeSpinCount, Quillmere.Game.Features.SpinWheel.SpinWheelSystem.Instance.AdSpinCount));
                continue;
            }
            if (level != HintedLevel)
            {
                player.PlayShownLevel();
                continue;
            }
            // The hints' guide hands out one of each; the hints use them up, the badges following.
            player.WaitUntilPlayable();
            var before = (player.ShownProps("BtnHint"), player.ShownProps("BtnMultHint"));
            Assert.Equal((1, 1), before);
            player.FinishShownLevelWithHints();
            Assert.Equal((0, 0), (player.ShownProps("BtnHint"), player.ShownProps("BtnMultHint")));
        }
        Assert.Equal(11, player.ShownLevel());
        Assert.Equal(Enumerable.Range(1, 10).Select(CompleteLine), player.CompletedLevels);
        // Level 4 takes the player to the sign-in's unlock level: its page opens by itself and
        // the first day's gift is claimed; level 10 opens the daily goals and is their first win.
        Assert.Equal(["sign-in Today x50", "goal Win 1 games"], player.Met);
        var shownProps = (player.ShownProps("BtnHint"), player.ShownProps("BtnMultHint"));

        player.TapButton("BtnBack").WaitUntilPage(Screen.Home);
        Assert.Equal(11, player.HomeLevel());
        int coins = player.Look().ShownCoins();
        var props = Props();
        Assert.True(coins > 0);
        player.Quit();
        first.FlushSaves();

        using var second = new LaunchWorld(previousRun: first, seams: AppSeams(owned));
        var back = new Player(second);
        back.WaitUntilPage(Screen.Home, 1200).Look();
        Assert.Equal(11, back.HomeLevel());
        Assert.Equal(coins, back.ShownCoins());
        Assert.Equal(props, Props());

        // Settings' Restore Purchases asks the desktop store, with the player online: nothing was
        // bought, and the result page says the restore went through.
        second.Runtime.Reachability.Probe = new Quillmere.Engine.Testing.FakeReachabilityProbe();
        back.TapButton("BtnSetting").TapButton("BtnRestore");
        back.WaitUntil(() => back.ButtonTakesTap("Ok"), "the restore's result page");
        Assert.True(second.Runtime.Scenes.FindObjectsByType<global::Game.Common.UIRestoreTipPage>().Single().IsRestoreOk);
        back.TapButton("Ok").TapButton("BtnClose").WaitUntil(() => back.ButtonTakesTap("BtnPlay"), "the home page again");
        Assert.Equal(props, Props());

        PlayTheDailyChallenge(back);
        // The challenge levels count into the day's goals: the daily puzzle, the third win and the
        // fifteenth word, which is the day's third step and opens chest 1, collected.
        Assert.Equal(["goal Finish 1 daily puzzle", "goal Win 3 games", "goal Find 15 words", "chest 1 x50"], back.Met);

        var interstitials = ShopInTheStoreAndBuyAWeekWithoutAds(back);

        // Play takes the returning player into level 11.
        back.TapButton("BtnPlay").WaitUntilPage(Screen.Level);
        Assert.Equal(11, back.ShownLevel());
        back.WaitUntil(back.WheelTakesInput, "level 11 to take input");
        Assert.Equal(shownProps, (back.ShownProps("BtnHint"), back.ShownProps("BtnMultHint")));

        SailTheRace(back);
        MeetTheDailyRewardsAtHome(back, second);
        PlayTheSeasonPass(second, back);
        BreakThePiggyBankAndClaimTheEndlessBundle(back, interstitials);
        Assert.Empty(log.Errors);
        foreach (var o in owned) o.Dispose();
    }

    // Level 14 brings the player to the three-price pack's unlock level: its first round opens and,
    // the first time that day, the pack opens by itself over the complete window. The player buys a
    // pack on the desktop store's page; the reward popup pays it and the round is over.
    private static void BuyTheThreePricePack(Player player)
    {
        var three = ThreePricePackSystem.Instance!;
        var page = player.WaitForPage<UIThreePricePackPage>("the three-price pack opening by itself");
        Assert.True(three.IsOpen && three.Data.isTodayAutoPop);
        player.WaitUntil(() => page.CountdownText?.Text is { Length: > 0 } t && t != PackPageParts.EndedText, "the pack's countdown");
        int coins = PlayerSystem.Instance!.Coin.CurrentValue;
        player.TapButton("BtnBuyPack").TapButton(Quillmere.Platform.Store.DesktopStorePage.BuyButton);
        var popup = player.WaitForPage<global::Game.CommonRewardPopup.UICommonRewardPopup>("the pack's reward popup");
        Assert.True(three.GetIsBought());
        Assert.Contains(PlayerSystem.Instance.Coin.CurrentValue - coins, three.GetStoreEntryList().Select(r => r.RewardsDetail[0]));
        player.Tap(popup.btnFullClaim!, "the reward popup's claim");
        player.WaitUntil(() => page.IsClosed, "the pack page to close");
        Assert.False(three.IsOpen);
    }

    // From level 11 the home page has the challenge: today's three levels, their water in the
    // month's flower, a past day opened by a video, the calendar eleven months back and the garden.
    private static void PlayTheDailyChallenge(Player player)
    {
        var today = new DateTime(2026, 12, 23);
        player.TapButton("BtnDailyChallenge").WaitUntilPage(Screen.Level);
        Assert.Equal((today, 1), player.ShownChallengeDay());
        for (int level = 1; level <= 3; level++) player.PlayShownChallengeLevel();

        // Back in the window the day's water (5 + 10 + 15) falls into December's pot and the flower
        // grows its first stage; today is done, so yesterday is chosen and asks for a video.
        var window = player.ChallengeWindow()!;
        Assert.Equal("30", window.sunCountAll!.Text);
        Assert.Equal("flower_121", window.flower!.Flower!.Sprite!.Name);
        Assert.True(window.calendar!.calendarDayItems.Single(c => c.GameObject.ActiveSelf && c.Date == today).IsComplete);
        Assert.Equal(today.AddDays(-1), window.SelectDate);
        player.TapThroughVideo("BtnRvPlay", () => player.Shows(Screen.Level), "yesterday's first level after its video");
        Assert.Equal((today.AddDays(-1), 1), player.ShownChallengeDay());

        // Leaving the level comes back to the window on that day, now open without a video.
        player.TapButton("BtnBack").WaitUntilPage(Screen.Challenge, 1800);
        window = player.ChallengeWindow()!;
        Assert.Equal(today.AddDays(-1), window.SelectDate);
        Assert.True(player.ButtonTakesTap("BtnPlay"));
        for (int month = 0; month < 11; month++) player.TapButton("BtnLeft").Look(20);
        Assert.Equal("Jan 2026", window.calendar!.monthText!.Text);
        Assert.False(player.ButtonTakesTap("BtnLeft"));

        player.TapButton("BtnGarden").WaitUntil(() => player.Open<UIDailyChallengeGardenPopup>() is { PageCount: 1 }, "the garden");
        var garden = player.Open<UIDailyChallengeGardenPopup>()!;
        player.Look(30);
        Assert.Equal("1/1", garden.pageIndexText!.Text);
        var pots = garden.listView!.GetItem(0)!.GetComponent<UIFlowerList>()!.flowersUi;
        Assert.Equal(("flower_121", "Dec 2026"), (pots[0].flower!.Sprite!.Name, pots[0].time!.Text));
        player.TapButton("BtnClose").WaitUntil(() => garden.IsClosed, "the garden to close");
        player.TapButton("BtnBack").WaitUntilPage(Screen.Home, 1800);
    }

    private static (int Coin, int Hint, int MultHint, int Airplane) Props()
    {
        var p = PlayerSystem.Instance!;
        return (p.Coin.CurrentValue, p.Hint.CurrentValue, p.MultHint.CurrentValue, p.Airplane.CurrentValue);
    }
}
