/*
 * Builds the launch page as one object tree inside a construction scope and returns its page
 * component. Parts are created from back to front, with the splash last so that it covers the
 * rest. The page component comes after them, gets its references, and only then receives the
 * theme.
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
/// the logo, the loading bar with its sliding fill, the tip under it and the splash over all.
/// The month lists come from the <see cref="LaunchPageSettings"/> asset.
/// </summary>
public static class LaunchPagePrefab
{
    public static readonly Color SplashColor = Color.FromHex("#F6E7D2");
    /// <summary>
    /// Sizes the bar and its fill and sets the progress width, so the three stay equal.
    /// </summary>
    public static readonly Vector2 BarSize = new(720, 48);

    public static UILaunchPage Build(Runtime runtime)
    {
        using (runtime.BeginConstruction())
        {
            var canvas = Ui.CreateCanvas(runtime, "UILaunchPage").GameObject;
            var bg = Ui.CreateStretched("Background", canvas).AddComponent<Image>();
            bg.Color = SplashColor;
            bg.RaycastTarget = false;

            ShellArt.Picture(canvas, "Logo", new Vector2(0, 420), new Vector2(900, 360), UILaunchPage.Atlas, "logo");

            var bar = ShellArt.Picture(canvas, "LoadingBar", new Vector2(0, -640), BarSize, UILaunchPage.Atlas, "loading_bar_bg", sliced: true);
            var mask = Ui.CreateStretched("Mask", bar.GameObject);
            // Clips the fill to the bar: the fill is as wide as the bar itself, so when it slides,
            // the part outside has to be cut off.
            mask.AddComponent<RectMask>();
            var fill = ShellArt.Picture(mask, "Fill", Vector2.Zero, BarSize, UILaunchPage.Atlas, "loading_bar_fill", sliced: true);
            var progress = bar.GameObject.AddComponent<SoftMaskProgress>();
            progress.fillRect = fill.RectTransform;
            progress.rectWidth = BarSize.X;

            var tipBg = ShellArt.Picture(canvas, "TipBg", new Vector2(0, -760), new Vector2(940, 150), UILaunchPage.Atlas, "tip_panel", sliced: true);
            tipBg.Color = new Color(1, 1, 1, 0.85f);
            ShellArt.Picture(tipBg.GameObject, "TipIcon", new Vector2(-400, 0), new Vector2(88, 88), UILaunchPage.Atlas, "tip_icon");
            // The text starts at 44 - 390 = -346, 10 units right of the icon's edge at -400 + 44 =
            // -356.
            var tip = ShellArt.Text(tipBg.GameObject, "Tip", "", 40, ShellArt.Ink, new Vector2(44, 0), new Vector2(780, 130));
            tip.Wrap = true;
            tip.Font = runtime.Fonts.Get("Text");
            tip.Bold = false;

            var splash = Ui.CreateStretched("Splash", canvas).AddComponent<Image>();
            splash.Color = SplashColor;
            splash.RaycastTarget = false;
            // Not awaited, so Build returns at once and the plain splash colour shows until the
            // picture arrives.
            UILaunchPage.ShowPicture(splash, UILaunchPage.SplashAddress).Forget();

            var page = canvas.AddComponent<UILaunchPage>();
            page.progress = progress;
            page.bgImg = bg;
            page.splashImg = splash;
            page.tipText = tip;
            // Has to follow the assignments above, so that the theme finds the background and tip
            // in place.
            page.UseTheme(SettingsBase.GetSettingsOrDefault<LaunchPageSettings>());
            return page;
        }
    }
}
