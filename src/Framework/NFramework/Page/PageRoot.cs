using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace NFramework.Page;

/// <summary>
/// The page root prefab: the page manager, the back-key hook and the seven layer canvases in
/// layer order, each with its stack. It is kept alive across scene loads, so pages survive
/// the scene changes that close them.
/// </summary>
public static class PageRoot
{
    public const string Address = "Nimbo/Page/PageRoot";

    /// <summary>Draw order distance between two layer canvases; pages' own canvases sort inside it.</summary>
    public const int LayerOrderSpace = 200;

    /// <summary>Registers the prefab with the world (once).</summary>
    public static void Register(Runtime runtime)
    {
        if (!runtime.Prefabs.Contains(Address)) runtime.Prefabs.Register(Address, Build);
    }

    /// <summary>The world's page manager, creating the page root when there is none yet.</summary>
    public static PageManager Ensure(Runtime runtime)
    {
        if (PageManager.Instance is { } existing && existing.Runtime == runtime) return existing;
        Register(runtime);
        var root = runtime.Prefabs.Instantiate(Address);
        runtime.DontDestroyOnLoad(root);
        return root.GetComponent<PageManager>()!;
    }

    private static GameObject Build(Runtime runtime)
    {
        // A plain root, so the layer canvases are not root objects (scene adoption skips them)
        // and each still draws on its own.
        var root = new GameObject(runtime, "PageRoot");
        var manager = root.AddComponent<PageManager>();
        root.AddComponent<PageEscape>();
        foreach (var layer in Enum.GetValues<EPageLayer>())
        {
            var go = new GameObject(layer.ToString(), root, new RectTransform());
            var canvas = go.AddComponent<Canvas>();
            canvas.SortingOrder = (int)layer * LayerOrderSpace;
            go.AddComponent<CanvasScaler>();
            go.AddComponent<GraphicRaycaster>();
            go.AddComponent<UICanvasStack>().layer = layer;
            // Parked cached pages are neither drawn nor touched.
            if (layer == EPageLayer.Hidden) canvas.Enabled = false;
            manager.canvasList.Add(canvas);
        }
        return root;
    }
}
