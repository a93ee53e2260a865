using NFramework;
using Quillmere.Engine;
using Quillmere.Game.Core;
using Quillmere.Game.Features.SailingRace;
using Quillmere.Game.Features.SpinWheel;
using Quillmere.Game.Play;
using SceneRoot = Quillmere.Game.Play.Quillmere;

namespace Quillmere.App;

/// <summary>
/// The home page of a returning player at level 30 for whom a feature has just opened by itself:
/// the lucky wheel (<c>spinwheel</c>) or the sailing race's join popup (<c>race</c>), with a race
/// week running whatever the day. The rest of the home page's self-opening pages were seen today.
/// </summary>
public static class FeatureScene
{
    public enum Act { SpinWheel, Race }

    public const int DemoLevel = 30;

    public static void Build(Runtime runtime, Act act)
    {
        SDK.ShellBoot.Start(runtime);
        Run(runtime, act).Forget();
    }

    private static async Task Run(Runtime runtime, Act act)
    {
        await DemoPlayer.Start(runtime, DemoLevel);
        if (Quillmere.Game.Features.WordPass.WordPassSystem.Instance is { } pass) pass.IsShowEndPopup = true;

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
        else await JoinRace(runtime, feed);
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
}
