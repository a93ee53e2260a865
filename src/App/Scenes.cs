using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Rendering;

namespace Quillmere.App;

/// <summary>The scenes the executable can start in, registered on the world.</summary>
public static class Scenes
{
    public const string Boot = "Scenes/Boot";
    public const string Gallery = "Scenes/Gallery";
    public const string I18n = "Scenes/I18n";
    public const string Atlases = "Scenes/Atlases";

    /// <summary>Names accepted by <c>--scene</c>, mapped to scene addresses.</summary>
    public static readonly IReadOnlyDictionary<string, string> ByName = new Dictionary<string, string>
    {
        ["boot"] = Boot,
        ["gallery"] = Gallery,
        ["i18n"] = I18n,
        ["atlases"] = Atlases,
        ["pages"] = "Scenes/Pages",
    };

    public static IEnumerable<string> Names => ByName.Keys;

    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(Boot, _ => BuildBoot(runtime));
        runtime.Scenes.Register(Gallery, _ => GalleryScene.Build(runtime));
        runtime.Scenes.Register(I18n, _ => I18nScene.Build(runtime));
        runtime.Scenes.Register(Atlases, _ => AtlasScene.Build(runtime));
        runtime.Scenes.Register(ByName["pages"], _ => PageStackDemo.Build(runtime));
    }

    // A calm backdrop shown while the game starts.
    private static void BuildBoot(Runtime runtime)
    {
        runtime.Renderer.DrawList.ClearColor = Color.FromHex("#F6E7D2");
        var root = new GameObject(runtime, "Boot");
        string[] bands = ["#FBD9B6", "#F7C59F", "#F2B28E", "#E89F84", "#D98C7F"];
        for (int i = 0; i < bands.Length; i++)
            Rect(root, $"Band{i}", 540, 1920 - 200 - i * 160, 1080, 160, bands[i]);
        Rect(root, "Hill", 540, 380, 1080, 760, "#9CC9A6");
        Rect(root, "Card", 540, 1060, 760, 420, "#FFF8EE");
        Rect(root, "Title", 540, 1120, 560, 90, "#C8665A");
        Rect(root, "Bar", 540, 300, 720, 36, "#FFF8EE");
        Rect(root, "Fill", 380, 300, 400, 28, "#E8885F");
    }

    private static void Rect(GameObject parent, string name, float x, float y, float w, float h, string hex)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(x, y, 0);
        var r = go.AddComponent<SolidRect>();
        r.Width = w;
        r.Height = h;
        r.Color = Color.FromHex(hex);
    }
}
