using System.Numerics;
using NFramework.Page;
using NFramework;
using Quillmere.Engine.Tweening;
using Quillmere.Engine.UI;
using Quillmere.Engine;

namespace Game.Common;

/// <summary>
/// A short message that rises 100 units in a second, fades out in half a second and closes
/// itself. One toast at a time: a new one replaces the one still on screen.
/// </summary>
public sealed class UIToast : PageBase
{
    public const string Address = "Common/UI/UIToast";
    public const float RiseHeight = 100f;
    public const float RiseTime = 1f;
    public const float FadeTime = 0.5f;

    public CanvasGroup? canvasGroup;
    public Label? toastText;

    /// <summary>Shows <paramref name="message"/>; the caller does not wait. A toast that cannot open is logged.</summary>
    public static void Show(string message) => ShowAsync(message).Forget();

    /// <summary>Opens the toast and starts its motion; completes once it is on screen, with none when it could not open.</summary>
    internal static async Task<UIToast?> ShowAsync(string message)
    {
        if (Nimbo.Runtime is { } runtime) KitPages.Register(runtime);
        var page = await Nimbo.OpenPageAsync<UIToast>(Address, message);
        page?.Setup(message ?? string.Empty);
        return page;
    }

    protected override void OnPageCreate(Arguments args)
    {
        if (canvasGroup is not null) canvasGroup.Alpha = 1f;
    }

    private void Setup(string message)
    {
        if (toastText is not null) toastText.Text = message;
        Transform.LocalPosition = Vector3.Zero;
        Transform.DoLocalMoveY(RiseHeight, RiseTime).OnComplete(() =>
        {
            if (canvasGroup is null) CloseAsyncForget();
            else canvasGroup.DoFade(0f, FadeTime).OnComplete(CloseAsyncForget);
        });
    }

    internal static GameObject Build(Runtime runtime)
    {
        var root = new GameObject(runtime, "UIToast", new RectTransform());
        root.Rect().Stretch();
        var page = root.AddComponent<UIToast>();
        page._uiLayer = EPageLayer.Top;
        page.canvasGroup = root.AddComponent<CanvasGroup>();
        // A toast never takes a tap meant for the page under it.
        page.canvasGroup.BlocksRaycasts = false;
        var bg = ShellArt.Picture(root, "Bg", Vector2.Zero, new Vector2(860, 190), ShellArt.UiAtlas, "toast_bg", sliced: true);
        var text = ShellArt.Text(bg.GameObject, "Text", "", 48, Color.White, Vector2.Zero, new Vector2(800, 170));
        text.Wrap = true;
        page.toastText = text;
        return root;
    }
}
