using Game.Common;
using NFramework;
using Quillmere.Engine;
using Quillmere.Game.Features.ButterflyScapes;
using Quillmere.Game.Play;
using Quillmere.Game.Shell;
using SceneRoot = global::Game.Quillmere;

namespace Quillmere.App;

/// <summary>
/// The butterfly collection opened on a seeded record over the home page of a returning player:
/// a first start gets 16 cocoons (three hatches) and 120 garden tokens, and the butterfly window
/// plays its cocoon progress. The shipped game never opens the collection; only this demo does.
/// With <c>--shots</c> it taps through the hatches and saves the hatch popups and the window, then
/// the collection after an unlock, the garden list and the in-use picker.
/// </summary>
public static class ButterflyScene
{
    public const int DemoLevel = 30;

    public static void Build(Runtime runtime)
    {
        global::Quillmere.Game.Shell.ShellBoot.Start(runtime);
        Run(runtime).Forget();
    }

    private static async Task Run(Runtime runtime)
    {
        await DemoPlayer.Start(runtime, DemoLevel);
        // The same hatches and flights on every run, so the shots can be compared.
        ButterflyRandoms.Of(runtime).Hatch = new Random(DemoLevel);
        ButterflyRandoms.Of(runtime).Flight = new Random(DemoLevel);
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
        await feed.ShootAndWait(runtime);

        // The collection: a butterfly not owned yet is unlocked with the demo's tokens.
        Click(runtime, window.butterflysButton!);
        var collection = await WaitFor<UIButterflyCollectionWindow>(runtime, UIButterflyCollectionWindow.Address, p => p.Ready);
        if (collection is null) return;
        await runtime.Tasks.Delay(0.8);
        await feed.ShootAndWait(runtime);
        if (collection.Butterflies.FirstOrDefault(b => !b.unlock) is { } locked && collection.Cell(locked.id) is { } cell)
        {
            // The last butterfly of the first garden: the next garden unlocks and is announced.
            Click(runtime, cell.unlockButton!);
            await runtime.Tasks.WaitUntil(() => collection.Butterflies.First(b => b.id == locked.id).unlock && !collection.Refreshing);
            await runtime.Tasks.Delay(0.6);
            if (Nimbo.FindPage(UIButterflyNewScenePopup.Address) is UIButterflyNewScenePopup announced)
            {
                await feed.ShootAndWait(runtime);
                Click(runtime, announced.okButton!);
                await runtime.Tasks.WaitUntil(() => announced.IsDestroyed);
            }
        }
        Click(runtime, collection.backButton!);
        await runtime.Tasks.WaitUntil(() => collection.IsDestroyed);
        await runtime.Tasks.Delay(0.5);

        // The garden list, then the picker of the first garden.
        Click(runtime, window.sceneButton!);
        var list = await WaitFor<UIButterflyScapesListWindow>(runtime, UIButterflyScapesListWindow.Address, p => p.scene?.Ready == true);
        if (list?.scene?.Item(1) is not { } item) return;
        await runtime.Tasks.Delay(0.6);
        await feed.ShootAndWait(runtime);
        Click(runtime, item.butterflyButton!);
        var picker = await WaitFor<UIButterflyScapesPopup>(runtime, UIButterflyScapesPopup.Address, p => p.butterfly?.Ready == true);
        if (picker?.butterfly is not { } choice) return;
        await runtime.Tasks.Delay(0.8);
        await feed.ShootAndWait(runtime);
        Click(runtime, choice.confirmButton!);
        await runtime.Tasks.WaitUntil(() => picker.IsDestroyed);
        Click(runtime, list.backButton!);
        await runtime.Tasks.WaitUntil(() => list.IsDestroyed);
        feed.QuitSoon("Butterfly demo: done.");
    }

    private static async Task<T?> WaitFor<T>(Runtime runtime, string address, Func<T, bool> ready) where T : NFramework.Page.PageBase
    {
        await runtime.Tasks.WaitUntil(() => Nimbo.FindPage(address) is T page && ready(page));
        return Nimbo.FindPage(address) as T;
    }

    private static void Click(Runtime runtime, Component target)
    {
        var at = target.Transform.Position;
        runtime.Input.Click(Quillmere.Engine.UI.UiSystem.WorldToScreen(new System.Numerics.Vector2(at.X, at.Y)));
    }
}
