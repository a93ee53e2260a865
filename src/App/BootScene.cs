using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Assets;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.Tweening;
using Quillmere.Engine.UI;

namespace Quillmere.App;

/// <summary>
/// What the window shows while the game starts: a level background, the title and a loading
/// bar that fills over the first seconds; then the main scene takes over.
/// </summary>
public static class BootScene
{
    private static readonly Color Accent = Color.FromHex("#E8885F");
    private const float FillSeconds = 2.5f;

    public static void Build(Runtime runtime)
    {
        Image barFill;
        runtime.Renderer.DrawList.ClearColor = Color.FromHex("#F6E7D2");
        using (runtime.BeginConstruction())
        {
            var canvas = Ui.CreateCanvas(runtime, "Boot").GameObject;
            SceneBackground.Add(canvas);

            var title = Ui.Create("Title", canvas, new Vector2(0, 420), new Vector2(1000, 220)).AddComponent<Label>();
            title.Text = "Quillmere";
            title.FontSize = 150;
            title.Font = runtime.Fonts.Get("Display");
            title.Bold = true;
            title.Color = Color.White;
            title.OutlineColor = Accent;
            title.OutlineWidth = 6;
            title.Alignment = TextAnchor.MiddleCenter;
            title.RaycastTarget = false;

            var bar = Ui.Create("LoadingBar", canvas, new Vector2(0, -640), new Vector2(720, 48)).AddComponent<Image>();
            bar.Color = Color.Clear;
            var fill = Ui.CreateStretched("Fill", bar.GameObject).AddComponent<Image>();
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Horizontal;
            fill.FillAmount = 0;
            fill.Color = Color.Clear;

            runtime.Addressables.LoadAssetAsync<SpriteAtlas>("Common/Atlas/UI").Completed += h =>
            {
                if (h.Result is not SpriteAtlas atlas) { Log.Warning($"Boot: the UI atlas did not load ({h.Error?.Message})."); return; }
                Dress(bar, atlas.GetSprite("progress_bg"));
                Dress(fill, atlas.GetSprite("progress_fill_gold"));
            };
            barFill = fill;
            fill.DoFillAmount(1f, FillSeconds);
        }
        // The game's ticker, analytics catalogue and ad facade start with the boot scene.
        SDK.ShellBoot.Start(runtime);
        var shown = barFill;
        Quillmere.Game.Shell.MainRoad.Run(runtime, () => shown.IsDestroyed || shown.FillAmount >= 1f).Forget();
    }

    private static void Dress(Image image, Sprite? sprite)
    {
        if (sprite is null) return;
        image.Sprite = sprite;
        if (image.Type != ImageType.Filled) image.Type = sprite.HasBorder ? ImageType.Sliced : ImageType.Simple;
        image.Color = Color.White;
    }
}
