/*
 * Lays out a background page from two picture frames in one container, with a veil above them.
 * Build hands the container, both frames, their images and the veil to the page component, which
 * holds them as fields. It leaves only the current frame showing: the next one is inactive and the
 * veil disabled until other code turns them on.
 */
using System.Numerics;
using Game.Common;
using NFramework.Page;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;
using Quillmere.Engine;

namespace Quillmere.Game.Shell;

/// <summary>The background page's layout: two screen-sized frames side by side in a container, and a light veil as its effect.</summary>
public static class BackgroundPagePrefab
{
    /// <summary>
    /// Sideways offset of the next frame; in a container 1080 wide its left edge meets the current
    /// frame's right edge.
    /// </summary>
    public const float FrameWidth = 1080;
    public static readonly Color Placeholder = Color.FromHex("#F6E7D2");

    public static void Register(Runtime runtime)
    {
        if (!runtime.Prefabs.Contains(UIBackgroundPage.Address)) runtime.Prefabs.Register(UIBackgroundPage.Address, Build);
    }

    private static GameObject Build(Runtime runtime)
    {
        var root = new GameObject(runtime, "UIBackgroundPage", new RectTransform());
        root.Rect().Stretch();
        var page = root.AddComponent<UIBackgroundPage>();
        page._uiLayer = EPageLayer.Background;
        page._isEscape = false;
        // Both frames are children of this container, so moving it shifts them together and keeps
        // their spacing.
        var container = Ui.CreateStretched("Container", root);
        page.containerRt = container.Rect();
        page.curRt = Frame(container, "Cur", 0, out page.curBackground);
        page.nextRt = Frame(container, "Next", FrameWidth, out page.nextBackground);
        page.nextRt.GameObject.SetActive(false);
        var veil = Ui.CreateStretched("Effect", root).AddComponent<Image>();
        veil.Color = new Color(1, 1, 1, 0.25f);
        veil.RaycastTarget = false;
        veil.Enabled = false;
        page.effect = veil;
        return root;
    }

    private static RectTransform Frame(GameObject container, string name, float x, out Image? image)
    {
        var frame = Ui.CreateStretched(name, container).Rect();
        frame.AnchoredPosition = new Vector2(x, 0);
        var picture = Ui.CreateStretched("Background", frame.GameObject).AddComponent<Image>();
        // No sprite is set here, so the image shows as a plain block of this colour until it gets
        // one.
        picture.Color = Placeholder;
        picture.RaycastTarget = false;
        image = picture;
        return frame;
    }
}
