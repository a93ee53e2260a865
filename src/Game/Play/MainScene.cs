using Game.Common;
using NFramework.Page;
using Pool;
using Quillmere.Engine.Rendering;
using Quillmere.Engine;
using Quillmere.Game.Features;
using Quillmere.Game.Shell;
using SceneRoot = Game.Quillmere;

namespace Quillmere.Game.Play;

/// <summary>
/// The main scene "Scenes/Main": the page root, the pools of the play and the scene root, which
/// opens the background, currency, home and game pages once it wakes.
/// </summary>
public static class MainScene
{
    public const string Address = "Scenes/Main";

    /// <summary>Milliseconds a frame gives to making the play's pooled objects until they are all made.</summary>
    public const double PoolFillMilliseconds = 4;

    /// <summary>Registers the scene and the pages it opens on <paramref name="runtime"/>; a second call does nothing.</summary>
    public static void Register(Runtime runtime)
    {
        RegisterPages(runtime);
        if (!runtime.Scenes.Contains(Address)) runtime.Scenes.Register(Address, _ => Build(runtime));
    }

    public static void RegisterPages(Runtime runtime)
    {
        GamePagePrefab.Register(runtime);
        HomePages.Register(runtime);
        FeatureRegistry.Of(runtime).RegisterPages(runtime);
        ShellPages.Register(runtime);
        global::Quillmere.Game.Store.StorePages.Register(runtime);
        global::Quillmere.Game.Store.PackOfferPages.Register(runtime);
    }

    public static void Build(Runtime runtime)
    {
        runtime.Renderer.DrawList.ClearColor = Color.FromHex("#F6E7D2");
        PageRoot.Ensure(runtime);
        using (runtime.BeginConstruction())
        {
            // The pools rest under an object that is never shown; the manager keeps itself for the run.
            if (runtime.GetService<PlayPools>() is null)
            {
                var pools = new GameObject(runtime, "PoolManager");
                var rest = new GameObject("PoolRest", pools);
                rest.SetActive(false);
                var manager = pools.AddComponent<PoolManager>();
                manager.poolInfo = [.. GamePagePrefab.PoolInfos(rest.Transform), .. HomePages.PoolInfos(rest.Transform)];
                // The board's cells and the rest are made a few a frame, not all in the frame the scene loads.
                manager.fillBudgetMilliseconds = PoolFillMilliseconds;
                runtime.SetService(new PlayPools());
            }
            new GameObject(runtime, "Quillmere").AddComponent<SceneRoot>();
        }
    }

    /// <summary>Marks that the world's play pools exist; they outlive a reload of the main scene.</summary>
    private sealed class PlayPools;
}
