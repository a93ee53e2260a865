/*
 * Builds the launch page's object tree in one call and hands back its UILaunchPage component.
 * Build works from back to front: background, title, bar, tip, and last the splash that covers
 * them. The page component is added once those parts exist, gets references to the ones it drives,
 * and then has its theme applied. The caller receives a page that is already wired and needs no
 * lookup by name.
 */
using System.Numerics;
using Game.Common;
using NFramework;
using Quillmere.Engine;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;
using Tundrel.UI;

namespace Game.Launch;

/// <summary>
/// The launch page of the boot scene, built in code on the design screen: the month's background,
/// the title, the loading bar with its sliding fill, the tip under it and the splash over all.
/// The month lists come from the <see cref="LaunchPageSettings"/> asset.
/// </summary>
public static class LaunchPagePrefab
{
    public static readonly Color SplashColor = Color.FromHex("#F6E7D2");
    public static readonly Vector2 BarSize = new(720, 48);

    public static UILaunchPage Build(Runtime runtime)
    {
        using (runtime.BeginConstruction())
        {
            var canvas = Ui.CreateCanvas(runtime, "UILaunchPage").GameObject;
            var bg = Ui.CreateStretched("Background", canvas).AddComponent<Image>();
            // The background starts in the splash's colour, so the two match until something gives
            // the background another look.
            bg.Color = SplashColor;
            bg.RaycastTarget = false;

            var title = ShellArt.Text(canvas, "Title", "Quillmere", 150, Color.White, new Vector2(0, 420), new Vector2(1000, 220));
            title.OutlineColor = Color.FromHex("#E8885F");
            title.OutlineWidth = 6;

            var bar = ShellArt.Picture(canvas, "LoadingBar", new Vector2(0, -640), BarSize, ShellArt.UiAtlas, "progress_bg", sliced: true);
            var mask = Ui.CreateStretched("Mask", bar.GameObject);
            mask.AddComponent<RectMask>();
            // The fill is as large as the bar and sits under a RectMask, so moving it sideways
            // hides part of it without squeezing the sliced sprite.
            var fill = ShellArt.Picture(mask, "Fill", Vector2.Zero, BarSize, ShellArt.UiAtlas, "progress_fill_gold", sliced: true);
            var progress = bar.GameObject.AddComponent<SoftMaskProgress>();
            progress.fillRect = fill.RectTransform;
            // This must equal the fill's real width; both come from BarSize, so a resized bar
            // stays consistent.
            progress.rectWidth = BarSize.X;

            var tipBg = ShellArt.Picture(canvas, "TipBg", new Vector2(0, -760), new Vector2(940, 150), ShellArt.UiAtlas, "toast_bg", sliced: true);
            tipBg.Color = new Color(1, 1, 1, 0.85f);
            var tip = ShellArt.Text(tipBg.GameObject, "Tip", "", 40, Color.White, Vector2.Zero, new Vector2(880, 130));
            tip.Wrap = true;
            tip.Font = runtime.Fonts.Get("Text");
            tip.Bold = false;

            var splash = Ui.CreateStretched("Splash", canvas).AddComponent<Image>();
            splash.Color = SplashColor;
            splash.RaycastTarget = false;

            var page = canvas.AddComponent<UILaunchPage>();
            page.progress = progress;
            page.bgImg = bg;
            page.splashImg = splash;
            page.tipText = tip;
            // The theme comes after the field assignments because the page can only reach the
            // background, splash and tip through them.
            page.UseTheme(SettingsBase.GetSettingsOrDefault<LaunchPageSettings>());
            return page;
        }
    }
}
