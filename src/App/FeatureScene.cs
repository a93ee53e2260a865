using NFramework;
using Quillmere.Engine;
using Quillmere.Game.Core;
using Quillmere.Game.Features.SailingRace;
using Quillmere.Game.Features.SpinWheel;
using Quillmere.Game.Features.WordPass;
using Quillmere.Game.Play;
using Quillmere.Game.Store;
using SceneRoot = Quillmere.Game.Play.Quillmere;

namespace Quillmere.App;

/// <summary>
/// The home page of a returning player at level 30 for whom a feature has just opened by itself:
/// the lucky wheel (<c>spinwheel</c>) or the sailing race's join popup (<c>race</c>), with a race
/// week running whatever the day; or (<c>wordpass</c>) the season pass, open with two keys (tier 1
/// filled) and its start page seen. The rest of the home page's self-opening pages were seen today.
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
        if (act == Act.WordPass)
        {
            pass.OnLevelComplete(DemoLevel - 1);
            for (int i = 0; i < 2; i++) pass.OnLevelComplete(DemoLevel - 1);
            pass.AutoShow = true;
            pass.RefreshCurrentProgress();
            pass.RefreshCanClaimRewardCount();
        }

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

    private static void Click(Runtime runtime, Quillmere.Engine.Component target)
    {
        var at = target.Transform.Position;
        runtime.Input.Click(Quillmere.Engine.UI.UiSystem.WorldToScreen(new System.Numerics.Vector2(at.X, at.Y)));
    }

    // The wheel at rest, turning, and stopped on its slot with the reward paid.
    private static async Task SpinOnce(Runtime runtime, WindowFeed feed)
    {
        await runtime.Tasks.WaitUntil(() => Open<UISpinWheelPopup>() is { } p && p.IsOpenAnimClose() && p.spinWheel!.Items.Count == UISpinWheelPopup.SlotCount);
        await runtime.Tasks.Delay(0.5);
        var popup = Open<UISpinWheelPopup>()!;
        await feed.ShootAndWait(runtime);
        Click(runtime, popup.spinButton!);
        await runtime.Tasks.WaitUntil(() => popup.spinWheel!.State == Tundrel.Play.TurntableState.Loop);
        feed.Shoot();
        await runtime.Tasks.WaitUntil(() => !popup.IsSpinning && popup.spinWheel!.State == Tundrel.Play.TurntableState.Idle);
        await runtime.Tasks.Delay(0.3);
        feed.Shoot();
    }

    // The join popup, then the race window on the round its start button created.
    private static async Task JoinRace(Runtime runtime, WindowFeed feed)
    {
        await runtime.Tasks.WaitUntil(() => Open<UISailingRacePopup>() is { } p && p.fullMask is { ActiveSelf: false });
        await runtime.Tasks.Delay(0.3);
        await feed.ShootAndWait(runtime);
        Click(runtime, Open<UISailingRacePopup>()!.startButton!);
        await runtime.Tasks.WaitUntil(() => Open<UISailingRaceWindow>() is { } w && w.mask is { ActiveSelf: false } && !w.IsAnimating);
        await runtime.Tasks.Delay(0.5);
        feed.Shoot();
    }

    // Through the window's own mouse: the pass button opens the window; tier 1's free reward is
    // claimed; a tap on a cell shows its reward tip; the activate popup buys the paid track on the
    // desktop store's page, and tier 1's paid reward is claimed. Shots: the window, the tip, the
    // popup, the store's page, the window with both of tier 1's rewards claimed.
    private static async Task PlayThePass(Runtime runtime, WindowFeed feed)
    {
        // The launch page starts the purchase service and the network watch; this scene has none.
        Utils.NetworkUtil.Init();
        IAPManager.Instance.Init();
        var pass = WordPassSystem.Instance!;
        var home = SceneRoot.HomePage()!;
        await runtime.Tasks.WaitUntil(() => home.wordPassEntrance is { GameObject.ActiveInHierarchy: true } && !home.IsMasked && IAPManager.Instance.IsInitialized());
        await runtime.Tasks.Delay(0.5);
        await Tap(runtime, feed, home.wordPassEntrance!.button!);
        await runtime.Tasks.WaitUntil(() => Open<UIWordPassWindow>() is { IsAnimating: false });
        var window = Open<UIWordPassWindow>()!;
        await runtime.Tasks.Delay(0.5);
        await Shot(runtime, feed);

        var tier = window.Rows.Single(r => r.CurLevelId == 1);
        await Tap(runtime, feed, tier.btnClaimFree!);
        await runtime.Tasks.WaitUntil(() => pass.ItemDatas[0].FreeStatus == WordPassItemStatus.Claimed);
        await runtime.Tasks.Delay(1.2);
        // A tier of several free rewards shows their list; tier 1's locked paid cell says to activate.
        var cell = window.Rows.Where(r => r.CurLevelId is > 1 and < 5).Select(r => (UIWordPassItemCell?)r.freeItem)
            .FirstOrDefault(c => c?.Reward?.freeItems.Count > 1) ?? tier.paidItem!;
        await Tap(runtime, feed, cell.btnShowTip!);
        await runtime.Tasks.WaitUntil(() => window.rewardsPop is { GameObject.ActiveSelf: true, IsPlayAni: false });
        await Shot(runtime, feed);
        await Tap(runtime, feed, window.rewardsPop!.button!);
        await runtime.Tasks.WaitUntil(() => window.rewardsPop is { GameObject.ActiveSelf: false });

        await Tap(runtime, feed, window.activateButton!);
        await runtime.Tasks.WaitUntil(() => Open<UIWordPassActivatePopup>() is { IsNetworkOk: true });
        var popup = Open<UIWordPassActivatePopup>()!;
        await runtime.Tasks.Delay(0.6);
        await Shot(runtime, feed);
        await Tap(runtime, feed, popup.activateButton!);
        var store = runtime.GetService<Quillmere.Engine.Platform.Store.IPurchasingStore>() as Quillmere.Platform.Store.DesktopStore;
        await runtime.Tasks.WaitUntil(() => store?.Page is not null || !popup.IsPurchasing);
        if (store?.Page is { } page)
        {
            await runtime.Tasks.Delay(1.0);
            await Shot(runtime, feed);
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
        await Shot(runtime, feed);
    }

    // A screenshot, drawn before anything goes on.
    private static async Task Shot(Runtime runtime, WindowFeed feed)
    {
        feed.Shoot();
        await runtime.Tasks.WaitUntil(() => !feed.ShotPending);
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
