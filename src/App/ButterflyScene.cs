using Game.Common;
using NFramework;
using Quillmere.Engine;
using Quillmere.Game.Features.ButterflyScapes;
using Quillmere.Game.Play;
using SceneRoot = Quillmere.Game.Play.Quillmere;

namespace Quillmere.App;

/// <summary>
/// The butterfly collection opened on a seeded record over the home page of a returning player:
/// a first start gets 16 cocoons (three hatches) and 120 garden tokens, and the butterfly window
/// plays its cocoon progress. The shipped game never opens the collection; only this demo does.
/// With <c>--shots</c> it taps through the hatches and saves the window and the hatch popup.
/// </summary>
public static class ButterflyScene
{
    public const int DemoLevel = 30;

    public static void Build(Runtime runtime)
    {
        SDK.ShellBoot.Start(runtime);
        Run(runtime).Forget();
    }

    private static async Task Run(Runtime runtime)
    {
        await DemoPlayer.Start(runtime, DemoLevel);
        var butterflies = ButterflyScapesSystem.Instance!;
        butterflies.OpenForPreview();
        if (butterflies.ButterflyTotalGetCount == 0 && butterflies.Cocoon.Value == 0)
        {
            butterflies.OnCollectCocoon(16);
            butterflies.AddButterflyCoin(120);
            butterflies.AddButterflyViewCoin(120);
        }

        MainScene.Register(runtime);
        await Nimbo.LoadSceneAsync(MainScene.Address);
        await runtime.Tasks.WaitUntil(() => SceneRoot.Instance is { Initialized: true });
        SceneRoot.Instance!.StartGame();
        await runtime.Tasks.Delay(1.5);
        var window = await FeaturePages.Open<UIButterflyScapesWindow>(UIButterflyScapesWindow.Address);
        if (window is null || runtime.GetService<WindowFeed>() is not { } feed) return;

        // The progress starts once the scene is shown. Each hatch popup: shown, then tapped away; then the window at rest.
        await runtime.Tasks.Delay(0.5);
        while (!window.ProgressDone && !window.IsDestroyed)
        {
            await runtime.Tasks.WaitUntil(() => window.ProgressDone || Nimbo.FindPage(UIButterflyGetWindow.Address) is not null);
            if (Nimbo.FindPage(UIButterflyGetWindow.Address) is not UIButterflyGetWindow popup) continue;
            await runtime.Tasks.Delay(1.0);
            await feed.ShootAndWait(runtime);
            Click(runtime, popup.hatchButton!);
            await runtime.Tasks.WaitUntil(() => popup.IsDestroyed && !window.Collecting);
        }
        await runtime.Tasks.Delay(1.0);
        feed.Shoot();
        feed.QuitSoon("Butterfly demo: done.");
    }

    private static void Click(Runtime runtime, Component target)
    {
        var at = target.Transform.Position;
        runtime.Input.Click(Quillmere.Engine.UI.UiSystem.WorldToScreen(new System.Numerics.Vector2(at.X, at.Y)));
    }
}
