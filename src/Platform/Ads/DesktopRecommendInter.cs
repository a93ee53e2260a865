using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.Platform.Ads;

/// <summary>
/// The template of the SDK's cross-promotion interstitial, drawn like the desktop network's
/// full-screen ads: the backdrop, the promoted app's picture, its icon, title and description,
/// an install button and the close button. The SDK fills the nodes it finds by name. Back is
/// kept from the game and closes the ad like its close button.
/// </summary>
public static class DesktopRecommendInter
{
    public const string Address = "Prefabs/RecommendInter";

    private static readonly Color Placeholder = new(0.18f, 0.2f, 0.26f);
    private static readonly Color Panel = new(0.97f, 0.97f, 0.98f);
    private static readonly Color Dark = new(0.1f, 0.1f, 0.12f);
    private static readonly Color InstallGreen = new(0.2f, 0.68f, 0.33f);

    public static void Register(Runtime runtime) => runtime.Prefabs.Register(Address, Build);

    private static GameObject Build(Runtime runtime)
    {
        var root = DesktopAdPage.CreateCanvas(runtime, "RecommendInter").GameObject;
        var inter = DesktopAdPage.CreateBackdrop(root, "Inter").GameObject;

        var picture = Ui.Create("RawImage", inter, new Vector2(0, 180), new Vector2(900, 1200)).AddComponent<Image>();
        picture.Color = Placeholder;
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;

        var content = Ui.CreateStretched("Content", inter);
        DesktopAdPage.Text(content, "Badge", "AD · Recommended for you", new Vector2(-120, 860), new Vector2(760, 90), 38, Color.White.WithAlpha(0.85f))
            .Alignment = TextAnchor.MiddleLeft;
        var close = DesktopAdPage.CreateCloseButton(content, "CloseBtn");
        root.AddComponent<AdBackKeyHold>().CloseButton = close.GetComponent<Button>();

        var panel = Ui.Create("BottomPanel", content, new Vector2(0, -700), new Vector2(940, 400));
        panel.AddComponent<Image>().Color = Panel;
        var icon = Ui.Create("Icon", panel, new Vector2(-320, 40), new Vector2(220, 220)).AddComponent<Image>();
        icon.Color = Placeholder;
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var title = DesktopAdPage.Text(panel, "Title", string.Empty, new Vector2(110, 110), new Vector2(600, 90), 54, Dark);
        title.Bold = true;
        title.Alignment = TextAnchor.MiddleLeft;
        DesktopAdPage.Text(panel, "Desc", string.Empty, new Vector2(110, 10), new Vector2(600, 100), 34, Dark.WithAlpha(0.8f))
            .Alignment = TextAnchor.MiddleLeft;

        var install = Ui.Create("Install", panel, new Vector2(0, -130), new Vector2(860, 110));
        install.AddComponent<Image>().Color = InstallGreen;
        install.AddComponent<Button>();
        DesktopAdPage.Text(install, "InstallText", string.Empty, Vector2.Zero, new Vector2(860, 110), 50, Color.White).Bold = true;
        return root;
    }
}
