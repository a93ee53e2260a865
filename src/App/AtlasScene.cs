using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Assets;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;

namespace Quillmere.App;

/// <summary>
/// The shipped art on one page: a level background behind the board sprites of every colour
/// theme, and each atlas drawn whole, so new art can be looked at in the window.
/// </summary>
public static class AtlasScene
{
    private static readonly string[] Atlases = ["UI", "RewardIcon", "Avatar", "Combo", "JourneyTitle", "BackgroundThumb"];
    private static readonly Color Ink = Color.FromHex("#3B3551");
    private const int Themes = 6;

    public static void Build(Runtime runtime)
    {
        runtime.Renderer.DrawList.ClearColor = Color.FromHex("#F6E7D2");
        using var scope = runtime.BeginConstruction();
        var canvas = Ui.CreateCanvas(runtime, "Atlases").GameObject;

        SceneBackground.Add(canvas);

        var panel = Ui.Create("Themes", canvas, new Vector2(0, 560), new Vector2(1000, 700)).AddComponent<Image>();
        panel.Color = Color.FromHex("#FFF8EEE0");
        Label(panel.GameObject, "Board themes", new Vector2(0, 300), 52);
        Load<SpriteAtlas>(runtime, "Common/Atlas/Colorful", atlas => ShowThemes(panel.GameObject, atlas));

        var sheet = Ui.Create("Sheets", canvas, new Vector2(0, -420), new Vector2(1000, 1000)).AddComponent<Image>();
        sheet.Color = Color.FromHex("#FFF8EEE0");
        Label(sheet.GameObject, "Atlases", new Vector2(0, 450), 52);
        for (int i = 0; i < Atlases.Length; i++)
        {
            var cell = new Vector2(-330 + (i % 3) * 330, 200 - (i / 3) * 440);
            string name = Atlases[i];
            Label(sheet.GameObject, name, cell + new Vector2(0, 185), 34);
            var image = Ui.Create(name, sheet.GameObject, cell, new Vector2(300, 300)).AddComponent<Image>();
            image.PreserveAspect = true;
            image.Color = Color.Clear;
            Load<SpriteAtlas>(runtime, "Common/Atlas/" + name, atlas =>
            {
                image.Sprite = Sprite.Whole(atlas.Texture, name);
                image.Color = Color.White;
            });
        }
    }

    // One row per theme: empty cell, filled cell, hint cell, wheel indicator and the sliced word banner.
    private static void ShowThemes(GameObject panel, SpriteAtlas atlas)
    {
        for (int n = 1; n <= Themes; n++)
        {
            float y = 210 - (n - 1) * 92;
            string[] cells = ["fangkuaikuang_null", $"board_fill_{n}", $"board_hint_{n}", $"wheel_select_{n}"];
            for (int c = 0; c < cells.Length; c++)
                Place(panel, atlas, cells[c], new Vector2(-420 + c * 100, y), new Vector2(84, 84), sliced: false);
            Place(panel, atlas, $"select_word_{n}", new Vector2(220, y), new Vector2(480, 76), sliced: true);
        }
    }

    private static void Place(GameObject parent, SpriteAtlas atlas, string sprite, Vector2 at, Vector2 size, bool sliced)
    {
        if (atlas.GetSprite(sprite) is not { } s) { Log.Warning($"Atlas scene: '{sprite}' is missing from {atlas.Name}."); return; }
        var image = Ui.Create(sprite, parent, at, size).AddComponent<Image>();
        image.Sprite = s;
        image.Type = sliced && s.HasBorder ? ImageType.Sliced : ImageType.Simple;
        image.PreserveAspect = !sliced;
        image.RaycastTarget = false;
    }

    private static void Label(GameObject parent, string text, Vector2 at, float size)
    {
        var label = Ui.Create("Label " + text, parent, at, new Vector2(900, size * 1.4f)).AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Font = parent.Runtime.Fonts.Get("Display");
        label.Bold = true;
        label.Color = Ink;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
    }

    private static void Load<T>(Runtime runtime, string key, Action<T> use) where T : class
    {
        runtime.Addressables.LoadAssetAsync<T>(key).Completed += h =>
        {
            if (h.Result is T asset) use(asset);
            else Log.Error($"Atlas scene: '{key}' did not load ({h.Error?.Message}).");
        };
    }
}
