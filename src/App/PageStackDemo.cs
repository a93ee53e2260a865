using System.Numerics;
using NFramework;
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.Tweening;
using Quillmere.Engine.UI;
using Tundrel.UI;

namespace Quillmere.App;

/// <summary>
/// The page stack to look at: a page, a window over it and a popup over both, each on its own
/// layer canvas. Escape (or a close button) closes the popup, then the window; the page stays.
/// </summary>
public static class PageStackDemo
{
    public const string PagePath = "Demo/UI/UIDemoPage";
    public const string WindowPath = "Demo/UI/UIDemoWindow";
    public const string PopupPath = "Demo/UI/UIDemoPopup";

    public static readonly Color PageColor = Color.FromHex("#9CC9A6");
    public static readonly Color WindowColor = Color.FromHex("#FFF8EE");
    public static readonly Color PopupColor = Color.FromHex("#E8885F");
    public static readonly Color Ink = Color.FromHex("#3B3551");
    public static readonly Color Dim = new(0.1f, 0.08f, 0.15f, 0.45f);

    /// <summary>Registers the three page prefabs on the world.</summary>
    public static void RegisterPrefabs(Runtime runtime)
    {
        var rounded = Sprites.RoundedRect(runtime, 64, 24);
        runtime.Prefabs.Register(PagePath, rt => BuildPage(rt, rounded));
        runtime.Prefabs.Register(WindowPath, rt => BuildWindow(rt, rounded));
        runtime.Prefabs.Register(PopupPath, rt => BuildPopup(rt, rounded));
    }

    /// <summary>The scene: makes sure the page root exists, then opens the page, the window and the popup.</summary>
    public static void Build(Runtime runtime)
    {
        runtime.Renderer.DrawList.ClearColor = Color.FromHex("#F6E7D2");
        PageRoot.Ensure(runtime);
        if (!runtime.Prefabs.Contains(PagePath)) RegisterPrefabs(runtime);
        OpenStack(runtime).Forget();
    }

    /// <summary>Opens the page at once, then the window and the popup the way game code does.</summary>
    public static async Task OpenStack(Runtime runtime)
    {
        // The page root wakes when the scene's construction ends.
        await runtime.Tasks.NextFrame();
        Nimbo.OpenPageSync<DemoPage>(PagePath);
        await Nimbo.OpenPageAsync<DemoPage>(WindowPath);
        await Nimbo.OpenPageAsync<DemoPage>(PopupPath);
    }

    private static GameObject BuildPage(Runtime rt, Sprite rounded)
    {
        var root = new GameObject(rt, "Page", new RectTransform());
        root.Rect().Stretch();
        var page = root.AddComponent<DemoPage>();
        page._isEscape = false; // the home of the demo stays when everything above is closed
        Box(root, "Background", Vector2.Zero, Vector2.Zero, null, PageColor).RectTransform.Stretch();
        var header = Box(root, "Header", new Vector2(0, 780), new Vector2(960, 200), rounded, WindowColor);
        Text(header.GameObject, "Title", "Page", 96, Ink);
        for (int i = 0; i < 4; i++)
            Box(root, $"Tile{i}", new Vector2(-240 + (i % 2) * 480, -420 - (i / 2) * 360), new Vector2(420, 300), rounded, WindowColor.WithAlpha(0.7f));
        return root;
    }

    private static GameObject BuildWindow(Runtime rt, Sprite rounded)
    {
        var root = Overlay(rt, "Window");
        var page = root.AddComponent<DemoPage>();
        page._uiLayer = EPageLayer.Window;
        var card = Box(root, "Card", new Vector2(0, 80), new Vector2(900, 1200), rounded, WindowColor);
        var title = Text(card.GameObject, "Title", "Window", 88, Ink);
        title.RectTransform.AnchoredPosition = new Vector2(0, 480);
        page.closeButton = CloseButton(card.GameObject, new Vector2(0, -480), rounded, PopupColor);
        return root;
    }

    private static GameObject BuildPopup(Runtime rt, Sprite rounded)
    {
        var root = Overlay(rt, "Popup");
        var page = root.AddComponent<DemoPage>();
        page._isPopup = true;
        page.popIn = true;
        var card = Box(root, "Card", new Vector2(0, 0), new Vector2(700, 560), rounded, PopupColor);
        var title = Text(card.GameObject, "Title", "Popup", 80, Color.White);
        title.RectTransform.AnchoredPosition = new Vector2(0, 140);
        page.closeButton = CloseButton(card.GameObject, new Vector2(0, -150), rounded, WindowColor);
        return root;
    }

    // A full-screen dimming layer that also keeps touches off the pages beneath.
    private static GameObject Overlay(Runtime rt, string name)
    {
        var root = new GameObject(rt, name, new RectTransform());
        root.Rect().Stretch();
        var dim = root.AddComponent<Image>();
        dim.Color = Dim;
        return root;
    }

    private static Button CloseButton(GameObject parent, Vector2 pos, Sprite rounded, Color color)
    {
        var img = Box(parent, "Close", pos, new Vector2(360, 120), rounded, color);
        var button = img.GameObject.AddComponent<Button>();
        img.GameObject.AddComponent<ScaleableButton>();
        Text(img.GameObject, "Label", "Close", 52, color == WindowColor ? Ink : Color.White);
        return button;
    }

    private static Image Box(GameObject parent, string name, Vector2 pos, Vector2 size, Sprite? sprite, Color color)
    {
        var img = Ui.Create(name, parent, pos, size).AddComponent<Image>();
        img.Sprite = sprite;
        img.Type = sprite is { HasBorder: true } ? ImageType.Sliced : ImageType.Simple;
        img.Color = color;
        return img;
    }

    private static Label Text(GameObject parent, string name, string text, float size, Color color)
    {
        var label = Ui.Create(name, parent, Vector2.Zero, new Vector2(600, 140)).AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Font = parent.Runtime.Fonts.Get("Display");
        label.Bold = true;
        label.Color = color;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        return label;
    }
}

/// <summary>A page of the demo: its close button closes it with the usual click guard; a popup pops in.</summary>
public sealed class DemoPage : PageBase
{
    public Button? closeButton;
    public bool popIn;

    protected override void OnPageAwake()
    {
        closeButton?.AddButtonClick(CloseAsyncForget, this);
    }

    protected override void OnPageCreate(Arguments args)
    {
        if (!popIn) return;
        Transform.LocalScale = new Vector3(0.85f, 0.85f, 1);
        Transform.DoScale(1f, 0.25f).SetEase(Ease.OutBack);
    }
}
