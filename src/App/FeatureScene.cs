using NFramework;
using Quillmere.Engine;
using Quillmere.Game.Core;
using Quillmere.Game.Features.SailingRace;
using Quillmere.Game.Features.SpinWheel;
using Quillmere.Game.Features.WordPass;
using Quillmere.Game.Play;
using Quillmere.Game.Store;
using Quillmere.Engine.UI;
using SceneRoot = Quillmere.Game.Play.Quillmere;

namespace Quillmere.App;

/// <summary>
/// The home page of a returning player at level 30 for whom a feature has just opened by itself:
/// the lucky wheel (<c>spinwheel</c>) or the sailing race's join popup (<c>race</c>), with a race
/// week running whatever the day; or (<c>wordpass</c>) past the season pass's unlock level with
/// the season not yet opened. The rest of the home page's self-opening pages were seen today.
/// </summary>
public static class FeatureScene
{
    public enum Act { SpinWheel, Race, WordPass }

    public const int DemoLevel = 30;

    public static void Build(Runtime runtime, Act act)
    {
        SDK.ShellBoot.Start(runtime);
        Run(runtime, act).Forget();
    }

    private static async Task Run(Runtime runtime, Act act)
    {
        await DemoPlayer.Start(runtime, DemoLevel);
        var pass = WordPassSystem.Instance!;
        pass.IsShowEndPopup = true;
        // A race's levels only collect the season's keys; the pass scene's first level opens the season.
        pass.AutoShow = act != Act.WordPass;

        var wheel = SpinWheelSystem.Instance!;
        var race = SailingRaceSystem.Instance!;
        wheel.OnLevelComplete(DemoLevel - 1);
        wheel.CurDayAutoShow = act != Act.SpinWheel;
        if (act == Act.Race)
        {
            // A race week runs on any day of the demo: its window ends a few days on.
            race.Data.endTime = runtime.Time.Now.AddDays(3).ToUnixTimeSeconds();
            race.Refresh();
            race.OnLevelComplete(DemoLevel - 1);
            race.SetIsNeedAutoPopOpenUI(true);
        }

        MainScene.Register(runtime);
        await Nimbo.LoadSceneAsync(MainScene.Address);
        await runtime.Tasks.WaitUntil(() => SceneRoot.Instance is { Initialized: true });
        SceneRoot.Instance!.StartGame();
        // With --shots the scene plays its feature as a finger would and saves what it shows.
        if (runtime.GetService<WindowFeed>() is not { } feed) return;
        if (act == Act.SpinWheel) await SpinOnce(runtime, feed);
        else if (act == Act.Race) await JoinRace(runtime, feed);
        else await PlayThePass(runtime, feed);
        feed.QuitSoon("Feature demo: done.");
    }

    private static T? Open<T>() where T : NFramework.Page.PageBase =>
        Runtime.Current.Scenes.FindObjectsByType<T>().FirstOrDefault(p => !p.IsClosed);

    // The wheel at rest, turning, and stopped on its slot with the reward paid.
    private static async Task SpinOnce(Runtime runtime, WindowFeed feed)
    {
        await runtime.Tasks.WaitUntil(() => Open<UISpinWheelPopup>() is { } p && p.IsOpenAnimClose() && p.spinWheel!.Items.Count == UISpinWheelPopup.SlotCount);
        await runtime.Tasks.Delay(0.5);
        var popup = Open<UISpinWheelPopup>()!;
        await feed.ShootAndWait(runtime);
        await Tap(runtime, feed, popup.spinButton!);
        await runtime.Tasks.WaitUntil(() => popup.spinWheel!.State == Tundrel.Play.TurntableState.Loop);
        await feed.ShootAndWait(runtime);
        await runtime.Tasks.WaitUntil(() => !popup.IsSpinning && popup.spinWheel!.State == Tundrel.Play.TurntableState.Idle);
        await runtime.Tasks.Delay(0.3);
        await feed.ShootAndWait(runtime);

        // The day's next spin is a video's: its button, the ad page until it may close, then the spin pays.
        var wheel = SpinWheelSystem.Instance!;
        if (runtime.GetService<Quillmere.Engine.Platform.Ads.IAdMediationService>() is not Quillmere.Platform.Ads.DesktopAdNetwork network) return;
        await runtime.Tasks.WaitUntil(() => popup.adSpinButton is { GameObject.ActiveInHierarchy: true } && SDK.SDKManager.Instance.IsRewardVideoReady(UISpinWheelPopup.RewardVideoPosition));
        int adSpins = wheel.AdSpinCount;
        var before = Holdings();
        await Tap(runtime, feed, popup.adSpinButton!);
        await runtime.Tasks.WaitUntil(() => network.Pages.Count > 0);
        await runtime.Tasks.Delay(0.5);
        await feed.ShootAndWait(runtime);
        var page = network.Pages.Values.First();
        await runtime.Tasks.WaitUntil(() => page.CloseButton.ActiveInHierarchy);
        await runtime.Tasks.Delay(0.3);
        await Tap(runtime, feed, page.CloseButton.Transform);
        await runtime.Tasks.WaitUntil(() => popup.spinWheel!.State == Tundrel.Play.TurntableState.Loop);
        await feed.ShootAndWait(runtime);
        await runtime.Tasks.WaitUntil(() => wheel.AdSpinCount == adSpins - 1 && !popup.IsSpinning && popup.spinWheel!.State == Tundrel.Play.TurntableState.Idle);
        await runtime.Tasks.Delay(0.3);
        Log.Info($"Feature demo: the video spin paid {(Holdings() == before ? "nothing" : "its slot")}.");
        await feed.ShootAndWait(runtime);
    }

    private static (int, int, int, int) Holdings()
    {
        var p = PlayerSystem.Instance!;
        return (p.Coin.CurrentValue, p.Hint.CurrentValue, p.MultHint.CurrentValue, p.Airplane.CurrentValue);
    }

    // The join popup, then the race window on the round its start button created.
    private static async Task JoinRace(Runtime runtime, WindowFeed feed)
    {
        await runtime.Tasks.WaitUntil(() => Open<UISailingRacePopup>() is { } p && p.fullMask is { ActiveSelf: false });
        await runtime.Tasks.Delay(0.3);
        // The shot is drawn before the start is tapped: on a slow machine the tap's updates would
        // otherwise run first and the shot show the race window.
        await feed.ShootAndWait(runtime);
        await Tap(runtime, feed, Open<UISailingRacePopup>()!.startButton!);
        await runtime.Tasks.WaitUntil(() => Open<UISailingRaceWindow>() is { } w && w.mask is { ActiveSelf: false } && !w.IsAnimating);
        await runtime.Tasks.Delay(0.5);
        await feed.ShootAndWait(runtime);
        await SailFiveLevels(runtime, feed);
    }

    private const int StepsPerLetter = 6;

    // From the round's window the player plays five levels with the window's mouse, swiping every
    // word; each complete window adds the level to the race, and the fifth ends the round in the
    // race window: the boats sail, the place's chest opens and pays. Shots: the boats at rest, then
    // the window after the chest.
    private static async Task SailFiveLevels(Runtime runtime, WindowFeed feed)
    {
        var window = Open<UISailingRaceWindow>()!;
        int coins = PlayerSystem.Instance!.Coin.CurrentValue;
        bool play = window.playButton is { GameObject.ActiveInHierarchy: true };
        await Tap(runtime, feed, play ? window.playButton! : window.continueButton!);
        if (!play)
        {
            var home = SceneRoot.HomePage()!;
            await Until(runtime, feed, () => home.playButton is { GameObject.ActiveInHierarchy: true } b && Lands(b) ? b : null);
            await Tap(runtime, feed, home.playButton!);
        }
        UISailingRaceWindow? end = null;
        for (int n = 0; n < SailingRaceSystem.RaceLevels && end is null; n++)
        {
            await Until(runtime, feed, () => WindowDriver.PlayReady() ? GameController.Instance : null);
            Log.Info($"Feature demo: plays level {PlayerSystem.Instance!.Level.Value} of the round.");
            await PlayLevel(runtime, feed);
            var complete = await Until(runtime, feed, () =>
                (end = Open<UISailingRaceWindow>()) is null && Open<UICompleteWindow>() is { IsAnimating: false, Play: 0 } c && c.playButton is { } b && Lands(b) ? c : null,
                () => end is not null);
            if (end is null) await Tap(runtime, feed, complete!.playButton!);
        }
        if (end is null)
        {
            feed.QuitSoon("Feature demo: five levels did not end the round.", LogLevel.Error);
            return;
        }
        await runtime.Tasks.WaitUntil(() => !end.IsAnimating && end.rewardMaskButton is { GameObject.ActiveSelf: true } && end.mask is { ActiveSelf: false });
        Log.Info($"Feature demo: the round ended in place {end.SelfResult.rank} after {end.SelfResult.levelProgress} levels, paying {end.RewardCoin} coins.");
        await feed.ShootAndWait(runtime);
        await Tap(runtime, feed, end.rewardMaskButton!);
        await runtime.Tasks.WaitUntil(() => end.completeTipNode is { GameObject.ActiveSelf: true } && end.mask is { ActiveSelf: false });
        await runtime.Tasks.Delay(0.5);
        await feed.ShootAndWait(runtime);
        Log.Info($"Feature demo: coins {coins} before the five levels, {PlayerSystem.Instance!.Coin.CurrentValue} after the chest.");
    }

    // Swipes each target word of the level on the wheel not yet on the board, one after another.
    private static async Task PlayLevel(Runtime runtime, WindowFeed feed)
    {
        var c = GameController.Instance!;
        var level = c.CurrentActiveLevel!;
        foreach (var word in level.levelData.targetWords.ToList())
        {
            if (level.levelSaveData.foundWords.Any(f => string.Equals(f.word, word, StringComparison.OrdinalIgnoreCase))) continue;
            await runtime.Tasks.WaitUntil(() => WindowDriver.PlayReady() || c.LevelComplete);
            if (c.LevelComplete) return;
            var letters = c.wordWheel!.Letters.ToList();
            var path = new List<Quillmere.Engine.Component>();
            foreach (var ch in word)
            {
                var letter = letters.First(l => string.Equals(l.Letter, ch.ToString(), StringComparison.OrdinalIgnoreCase));
                letters.Remove(letter);
                path.Add(letter.Transform);
            }
            feed.Drag(path, StepsPerLetter);
            await runtime.Tasks.WaitUntil(() => !feed.Clicking);
            await runtime.Tasks.Delay(0.3);
        }
    }

    // Waits for what <paramref name="found"/> finds, answering on the way the pages a level brings
    // (an interstitial, an offer opening by itself, a chest to collect) as a player would.
    private static async Task<T?> Until<T>(Runtime runtime, WindowFeed feed, Func<T?> found, Func<bool>? stop = null) where T : class
    {
        while (true)
        {
            if (found() is { } result) return result;
            if (stop?.Invoke() == true) return null;
            if (WaitingForTap() is { } button)
            {
                Log.Info($"Feature demo: taps '{button.Name}' on the way.");
                await Tap(runtime, feed, button);
                await runtime.Tasks.Delay(0.6);
                continue;
            }
            await runtime.Tasks.NextFrame();
        }
    }

    private static Quillmere.Engine.Component? WaitingForTap()
    {
        if (runtime().GetService<Quillmere.Engine.Platform.Ads.IAdMediationService>() is Quillmere.Platform.Ads.DesktopAdNetwork network
            && network.Pages.Values.FirstOrDefault(p => p.CloseButton.ActiveInHierarchy) is { } ad)
            return ad.CloseButton.Transform;
        foreach (var page in runtime().Scenes.FindObjectsByType<NFramework.Page.PageBase>())
        {
            if (page.IsClosed || !page.GameObject.ActiveInHierarchy) continue;
            Button? button = page switch
            {
                UIPiggyBankPopup piggy => piggy.closeButton,
                UIRemoveAdsSalePopup sale => sale.closeButton,
                UISailingRacePopup join => join.closeButton,
                Quillmere.Game.Features.DailyGoals.UIDailyGoalsRewardsPopup chest => chest.collectButton,
                global::Game.CommonRewardPopup.UICommonRewardPopup reward => reward.btnFullClaim,
                Quillmere.Game.Features.DailyChallenge.UIDailyChallengeGuidePopup guide => guide.closeButton,
                UIThreePricePackPage or UIEndlessPack => page.GetComponentsInChildren<Button>().FirstOrDefault(b => b.Name == "BtnClose"),
                _ => null,
            };
            if (button is { IsActiveAndEnabled: true } && button.IsInteractable() && Lands(button)) return button;
        }
        return null;
        static Runtime runtime() => Runtime.Current;
    }

    // The complete window once it waits for its Next (Play) tap, what it brought on the way answered.
    private static UICompleteWindow? NextLevelShown() =>
        Open<UICompleteWindow>() is { IsAnimating: false, Play: 0 } c && c.playButton is { } b && Lands(b) ? c : null;

    // The complete window's season pass button, while it shows.
    private static WordPassEntrance? PassButton() =>
        Open<UICompleteWindow>()?.GetComponentsInChildren<WordPassEntrance>().FirstOrDefault(e => e.GameObject.ActiveInHierarchy);

    private static bool Lands(Quillmere.Engine.Component target)
    {
        var p = target.Transform.Position;
        var hit = Runtime.Current.Ui.Raycast(new System.Numerics.Vector2(p.X, p.Y));
        return hit is not null && (hit.Transform == target.Transform || hit.Transform.IsChildOf(target.Transform));
    }

    // Through the window's own mouse: the first level won opens the season, its start page and
    // then its window; the next two each bring a key, which the complete window's pass button
    // collects with its "+1". That button opens the window at tier 1, filled: its free reward is
    // claimed, a tap on a cell shows its reward tip, and the activate popup buys the paid track on
    // the desktop store's page; tier 1's paid reward is claimed. Shots: the start page, the key's
    // "+1", the window, the tip, the popup, the store's page, both of tier 1's rewards claimed.
    private static async Task PlayThePass(Runtime runtime, WindowFeed feed)
    {
        // The launch page starts the purchase service and the network watch; this scene has none.
        Utils.NetworkUtil.Init();
        IAPManager.Instance.Init();
        var pass = WordPassSystem.Instance!;
        var home = SceneRoot.HomePage()!;
        await Until(runtime, feed, () => home.playButton is { GameObject.ActiveInHierarchy: true } b && Lands(b) && !home.IsMasked ? b : null);
        await Tap(runtime, feed, home.playButton!);

        await Until(runtime, feed, () => WindowDriver.PlayReady() ? GameController.Instance : null);
        await PlayLevel(runtime, feed);
        var start = await Until(runtime, feed, () => Open<UIWordPassStartPage>() is { IsShown: true } p ? p : null);
        await runtime.Tasks.Delay(0.5);
        await feed.ShootAndWait(runtime);
        await Tap(runtime, feed, start!.btnContinue!);
        var first = await Until(runtime, feed, () => Open<UIWordPassWindow>() is { IsAnimating: false } w ? w : null);
        await runtime.Tasks.Delay(0.3);
        await Tap(runtime, feed, first!.closeButton!);

        for (int key = 1; key <= 2; key++)
        {
            var complete = await Until(runtime, feed, NextLevelShown);
            await Tap(runtime, feed, complete!.playButton!);
            await Until(runtime, feed, () => WindowDriver.PlayReady() ? GameController.Instance : null);
            await PlayLevel(runtime, feed);
            var collecting = await Until(runtime, feed, () => PassButton() is { IsCollecting: true } e ? e : null);
            if (key == 1)
            {
                await runtime.Tasks.Delay(0.2);
                await feed.ShootAndWait(runtime);
            }
            await runtime.Tasks.WaitUntil(() => !collecting!.IsCollecting);
            Log.Info($"Feature demo: the pass button collected key {pass.CompleteLevel.Value}.");
        }
        await Until(runtime, feed, NextLevelShown);
        await Tap(runtime, feed, PassButton()!.button!);
        var window = (await Until(runtime, feed, () => Open<UIWordPassWindow>() is { IsAnimating: false } w ? w : null))!;
        await runtime.Tasks.Delay(0.5);
        await feed.ShootAndWait(runtime);

        var tier = window.Rows.Single(r => r.CurLevelId == 1);
        await Tap(runtime, feed, tier.btnClaimFree!);
        await runtime.Tasks.WaitUntil(() => pass.ItemDatas[0].FreeStatus == WordPassItemStatus.Claimed);
        await runtime.Tasks.Delay(1.2);
        // A tier of several free rewards shows their list; tier 1's locked paid cell says to activate.
        var cell = window.Rows.Where(r => r.CurLevelId is > 1 and < 5).Select(r => (UIWordPassItemCell?)r.freeItem)
            .FirstOrDefault(c => c?.Reward?.freeItems.Count > 1) ?? tier.paidItem!;
        await Tap(runtime, feed, cell.btnShowTip!);
        await runtime.Tasks.WaitUntil(() => window.rewardsPop is { GameObject.ActiveSelf: true, IsPlayAni: false });
        await feed.ShootAndWait(runtime);
        await Tap(runtime, feed, window.rewardsPop!.button!);
        await runtime.Tasks.WaitUntil(() => window.rewardsPop is { GameObject.ActiveSelf: false });

        await Tap(runtime, feed, window.activateButton!);
        await runtime.Tasks.WaitUntil(() => Open<UIWordPassActivatePopup>() is { IsNetworkOk: true });
        var popup = Open<UIWordPassActivatePopup>()!;
        await runtime.Tasks.Delay(0.6);
        await feed.ShootAndWait(runtime);
        await Tap(runtime, feed, popup.activateButton!);
        var store = runtime.GetService<Quillmere.Engine.Platform.Store.IPurchasingStore>() as Quillmere.Platform.Store.DesktopStore;
        await runtime.Tasks.WaitUntil(() => store?.Page is not null || !popup.IsPurchasing);
        if (store?.Page is { } page)
        {
            await runtime.Tasks.Delay(1.0);
            await feed.ShootAndWait(runtime);
            await Tap(runtime, feed, page.Buttons[Quillmere.Platform.Store.DesktopStorePage.BuyButton]);
        }
        await runtime.Tasks.WaitUntil(() => popup.IsClosed && !popup.IsPurchasing);
        if (!pass.Activate.Value)
        {
            feed.QuitSoon("Feature demo: the paid track was not bought.", LogLevel.Error);
            return;
        }
        await runtime.Tasks.WaitUntil(() => tier.btnClaimVip is { GameObject.ActiveSelf: true });
        await Tap(runtime, feed, tier.btnClaimVip!);
        await runtime.Tasks.WaitUntil(() => pass.ItemDatas[0].PaidStatus == WordPassItemStatus.Claimed);
        await runtime.Tasks.Delay(1.5);
        await feed.ShootAndWait(runtime);
    }

    // A click through the window's mouse, fed and taken by the game.
    private static async Task Tap(Runtime runtime, WindowFeed feed, Quillmere.Engine.Component target)
    {
        feed.Click(target);
        await runtime.Tasks.WaitUntil(() => !feed.Clicking);
        await runtime.Tasks.NextFrame();
        await runtime.Tasks.NextFrame();
    }
}
