using System.Numerics;
using NFramework;
using Quillmere.Engine;
using Quillmere.Engine.Assets;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;
using Quillmere.Game.Config;
using Quillmere.Game.Core;
using Quillmere.Game.Play;

namespace Quillmere.App;

/// <summary>
/// The letter wheel of a shipped level under its selected-letters banner, with a swipe already in
/// progress so the line and the banner show; the wheel can be swiped in the window too.
/// </summary>
public static class WheelScene
{
    public const int Level = 12;

    private sealed class Controller(ThemeSprites theme) : IWordWheelController
    {
        public Sprite? GetWheelIndicatorSprite(int colorId) => theme.GetWheelIndicatorSprite(colorId);
    }

    public static void Build(Runtime runtime)
    {
        runtime.Renderer.DrawList.ClearColor = Color.FromHex("#F6E7D2");
        var row = Nimbo.GetLevelCfg<LevelCfg>(Level)?.GetEntryByKey(Level);
        if (row is null) Log.Error($"Wheel scene: level {Level} is not in the shipped table.");
        WordWheelLayout.RegisterLetterTemplate(runtime);

        WordWheel wheel;
        SelectedLetters banner;
        using (runtime.BeginConstruction())
        {
            var canvas = Ui.CreateCanvas(runtime, "Wheel").GameObject;
            SceneBackground.Add(canvas);
            WordWheelLayout.CreatePools(runtime, canvas);
            wheel = WordWheelLayout.CreateWheel(canvas, new Vector2(0, -520), disc: null);
            var layer = Ui.CreateStretched("AnimationLayer", canvas).Rect();
            banner = WordWheelLayout.CreateBanner(canvas, new Vector2(0, 20), layer);
        }

        if (row is not null) Start(runtime, wheel, banner, row).Forget();
    }

    // The wheel and its pools wake when the scene's construction ends, and the art loads in the background.
    private static async Task Start(Runtime runtime, WordWheel wheel, SelectedLetters banner, LevelCfgEntry row)
    {
        var ui = await Atlas(runtime, "Common/Atlas/UI");
        var theme = new ThemeSprites(await Atlas(runtime, ThemeSprites.AtlasAddress));
        await runtime.Tasks.NextFrame();
        if (wheel.IsDestroyed) return;
        if (ui?.GetSprite("wheel_disc") is { } disc && wheel.Transform.Find("Disc")?.GameObject.GetComponent<Image>() is { } discImage)
        {
            discImage.Sprite = disc;
            discImage.Color = Color.White;
        }
        wheel.Initialize(new Controller(theme));
        var level = new ActiveLevel(row, fake: true);
        wheel.Setup(level);
        var bannerSprite = theme.GetSelectWordSprite(level.levelData.color);
        int selected = 0;
        // The demo stands in for the play controller: a sound per letter and the banner follows the selection.
        wheel.OnSelectedLettersUpdated += letters =>
        {
            selected = letters.Length;
            if (letters.Length > 0) Nimbo.PlaySound(GameConsts.SelectWordSound(letters.Length));
            banner.SetSelectedLetters(letters, bannerSprite);
        };
        wheel.OnWordSelected += _ => banner.SetAlreadyFound();

        // A swipe over the first three letters, held, with the finger past the third.
        var input = runtime.Input;
        var points = wheel.Letters.Take(3).Select(l => Point(l.Transform)).ToList();
        if (points.Count == 0) return;
        points.Add(Vector2.Lerp(points[^1], Point(wheel.Transform), 0.55f));
        input.PointerMove(points[0]);
        input.PointerDown(points[0]);
        for (int k = 1; k < points.Count; k++)
            for (int s = 1; s <= 6; s++) input.PointerMove(Vector2.Lerp(points[k - 1], points[k], s / 6f));

        // With --shots the scene saves the swipe once its three letters are taken (a few frames on,
        // for the last moves to reach the line), however long the art took to load, and quits; the
        // shot itself waits for the frame that has all its pictures on the GPU.
        if (runtime.GetService<WindowFeed>() is not { } feed) return;
        await runtime.Tasks.WaitUntil(() => selected >= 3);
        await runtime.Tasks.DelayFrame(SettleFrames);
        await feed.ShootAndWait(runtime);
        feed.QuitSoon("Wheel scene: the swipe is shown.");
    }

    private const int SettleFrames = 6;

    private static async Task<SpriteAtlas?> Atlas(Runtime runtime, string key)
    {
        var handle = runtime.Addressables.LoadAssetAsync<SpriteAtlas>(key);
        await handle.Task;
        if (handle.Result is SpriteAtlas atlas) return atlas;
        Log.Error($"Wheel scene: '{key}' did not load ({handle.Error?.Message}).");
        return null;
    }

    private static Vector2 Point(Transform t) => new(t.Position.X, t.Position.Y);
}
