/*
 * Builds the settings popup in code and registers the builder under the popup's address. Build
 * lays out a dim, a card with its controls, and a loading mask above both, storing each control in
 * a field of UISettingPopup so the page can work with it directly. Three small helpers make the
 * repeated pieces: icon buttons, text links and switch rows. The switches are usable at once, but
 * their on and off sprites arrive later, when the atlas has loaded.
 */
using System.Numerics;
using Game.Common;
using Quillmere.Engine;
using Quillmere.Engine.Assets;
using Quillmere.Engine.UI;
using Tundrel.UI;

namespace Quillmere.Game.Shell;

/// <summary>The settings popup's layout: three switch rows, restore, the two links and the loading mask.</summary>
public static class SettingPopupPrefab
{
    /// <summary>
    /// Both names are looked up in ShellArt.PopupAtlas when a switch row's atlas load completes, so
    /// a renamed sprite must be changed here too.
    /// </summary>
    public const string SwitchOnSprite = "toggle_on";
    public const string SwitchOffSprite = "toggle_off";

    public static void Register(Runtime runtime)
    {
        // An address that is already taken is left alone, which makes repeated calls harmless and
        // lets an earlier registration stand.
        if (!runtime.Prefabs.Contains(UISettingPopup.Address)) runtime.Prefabs.Register(UISettingPopup.Address, Build);
    }

    private static GameObject Build(Runtime runtime)
    {
        var root = new GameObject(runtime, "UISettingPopup", new RectTransform());
        root.Rect().Stretch();
        ShellArt.DimLayer(root);
        var page = root.AddComponent<UISettingPopup>();
        page._isPopup = true;

        // The card is a raycast target, so a tap between its controls lands on the card and not on
        // the dim behind it.
        var card = ShellArt.Picture(root, "Content", Vector2.Zero, new Vector2(900, 1180), ShellArt.UiAtlas, "popup_frame", sliced: true, raycast: true);
        var c = card.GameObject;
        ShellArt.Picture(c, "Ribbon", new Vector2(0, 580), new Vector2(680, 160), ShellArt.PopupAtlas, "popup_header_blue", sliced: true);
        ShellArt.Text(c, "Title", "Settings", 62, Color.White, new Vector2(0, 592), new Vector2(600, 110));
        page.closeButton = IconButton(c, "BtnClose", new Vector2(400, 540), 110, "btn_close", null);
        page.noticeButton = IconButton(c, "BtnNotice", new Vector2(-370, 430), 90, "btn_round", "icon_question_dark");

        // Rows are 140 high and placed 170 apart (320, 150, -20), which leaves a gap of 30; a
        // further row at this step would sit at -190 and run into the restore button at -220.
        page.musicToggle = SwitchRow(c, "Music", "Music", "icon_music", 320, "music");
        page.soundToggle = SwitchRow(c, "Sound", "Sound Effects", "icon_sound", 150, "sound");
        page.vibratesToggle = SwitchRow(c, "Vibrate", "Vibrate", "icon_vibrate", -20, "vibrate");

        page.restoreButton = ShellArt.PillButton(c, "BtnRestore", "Restore Purchases", new Vector2(0, -220), new Vector2(620, 140), "btn_secondary");
        page.privacyButton = LinkButton(c, "BtnPrivacy", "Privacy Policy", new Vector2(-200, -400));
        page.termsButton = LinkButton(c, "BtnTerms", "Terms of Service", new Vector2(200, -400));

        // Created after the card, and under the root instead of the card, so that it covers the
        // whole popup.
        var mask = Ui.CreateStretched("LoadingMask", root);
        // Taking raycasts keeps taps from the controls underneath while the mask is up; the Cancel
        // button is added after this dim and so stays reachable.
        ShellArt.DimLayer(mask, "Dim").RaycastTarget = true;
        var spinner = ShellArt.Picture(mask, "Spinner", new Vector2(0, 80), new Vector2(150, 150), ShellArt.PopupAtlas, "spinner");
        spinner.GameObject.AddComponent<global::Game.Common.LoadingSpinner>();
        page.loadingTip = ShellArt.Text(mask, "Tip", UISettingPopup.ConnectingText, 52, Color.White, new Vector2(0, -60), new Vector2(900, 90));
        page.btnCloseLoading = ShellArt.PillButton(mask, "BtnCloseLoading", "Cancel", new Vector2(0, -220), new Vector2(360, 130), "btn_orange");
        page.loadingMask = mask;
        return root;
    }

    private static Button IconButton(GameObject parent, string name, Vector2 at, float size, string sprite, string? icon)
    {
        var bg = ShellArt.Picture(parent, name, at, new Vector2(size, size), ShellArt.UiAtlas, sprite, raycast: true);
        var button = bg.GameObject.AddComponent<Button>();
        button.TargetGraphic = bg;
        bg.GameObject.AddComponent<ScaleableButton>();
        // The icon is 60% of the button's size, so the notice button of 90 gets one of 54. A null
        // icon adds no child, as for the close button, whose own sprite is enough.
        if (icon is not null) ShellArt.Picture(bg.GameObject, "Icon", Vector2.Zero, new Vector2(size * 0.6f, size * 0.6f), ShellArt.UiAtlas, icon);
        return button;
    }

    private static Button LinkButton(GameObject parent, string name, string caption, Vector2 at)
    {
        var go = Ui.Create(name, parent, at, new Vector2(360, 90));
        var hit = go.AddComponent<Image>();
        // A button needs a graphic to receive taps, and this transparent image makes the whole 360
        // by 90 area respond, not just the letters.
        hit.Color = Color.Clear;
        var button = go.AddComponent<Button>();
        button.TargetGraphic = hit;
        ShellArt.Text(go, "Caption", caption, 40, Color.FromHex("#4A8FD8"), Vector2.Zero, new Vector2(360, 90));
        return button;
    }

    /// <summary>
    /// Returns the TweenToggleLite, the part the page keeps. The eventName argument is stored on
    /// it, while name and caption only label the objects and the visible text.
    /// </summary>
    private static TweenToggleLite SwitchRow(GameObject card, string name, string caption, string icon, float y, string eventName)
    {
        var row = Ui.Create(name, card, new Vector2(0, y), new Vector2(760, 140));
        ShellArt.Picture(row, "Bg", Vector2.Zero, new Vector2(760, 140), ShellArt.UiAtlas, "panel_inner", sliced: true);
        // Offsets are measured from the row's centre: the icon spans -345 to -255, the caption
        // -250 to 130 and the switch 150 to 350, so a wider caption would run under the switch.
        ShellArt.Picture(row, "Icon", new Vector2(-300, 0), new Vector2(90, 90), ShellArt.UiAtlas, icon);
        ShellArt.Text(row, "Caption", caption, 48, ShellArt.Ink, new Vector2(-60, 0), new Vector2(380, 100), TextAnchor.MiddleLeft);

        var bg = Ui.Create("Switch", row, new Vector2(250, 0), new Vector2(200, 96)).AddComponent<Image>();
        bg.Type = ImageType.Sliced;
        var toggle = bg.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = bg;
        var knob = ShellArt.Picture(bg.GameObject, "Knob", Vector2.Zero, new Vector2(84, 84), ShellArt.PopupAtlas, "toggle_knob");
        // The knob's placement is left to UISwitchKnob, which gets both the toggle and the knob;
        // the zero position given above is only a start.
        var slide = bg.GameObject.AddComponent<UISwitchKnob>();
        slide.toggle = toggle;
        slide.knob = knob.RectTransform;
        var lite = bg.GameObject.AddComponent<TweenToggleLite>();
        lite.toggleImage = bg;
        lite.eventName = eventName;
        lite.source = "setting_dlg";
        // The two sprites come with the atlas; the switch shows its state once they have.
        bg.Runtime.Addressables.LoadAssetAsync<SpriteAtlas>(ShellArt.PopupAtlas).Completed += h =>
        {
            // A load that yields no atlas leaves the sprites unset, and a popup destroyed in the
            // meantime must not be touched.
            if (h.Result is not SpriteAtlas atlas || bg.IsDestroyed) return;
            lite.toggleOnSprite = atlas.GetSprite(SwitchOnSprite);
            lite.toggleOffSprite = atlas.GetSprite(SwitchOffSprite);
            // The toggle is read now and not when the row was built, so a switch set or flipped
            // during loading still gets the matching sprite.
            bg.Sprite = toggle.IsOn ? lite.toggleOnSprite : lite.toggleOffSprite;
        };
        return lite;
    }
}
