using System.Numerics;
using Game.Common;
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Engine.Animation;
using Quillmere.Engine.UI;

namespace Quillmere.Game.Play;

/// <summary>
/// The tutorials' layouts, built in code on the 1080×1920 design screen: the first-play page (its
/// cover, message box and hand), the feature guide popup (dimming, holder, message box, buttons,
/// masks), and the arrow and outline marks a highlighted button carries.
/// </summary>
public static class GuidePrefabs
{
    public const string ArrowName = "Arrow";
    public const string OutlineName = "SelectOutline";
    public const string ColorIconName = "ColorIcon";

    public static readonly Color Cover = Color.FromHex("#140F1E8C");
    public static readonly Color HighlightDim = Color.FromHex("#140F1E73");
    public static readonly Color PopupDim = Color.FromHex("#140F1E59");
    public static readonly Color Cream = Color.FromHex("#FFF8EE");
    public static readonly Color Orange = Color.FromHex("#ED6D0C");

    /// <summary>Where the fingertip lies in the hand sprite, from the sprite's centre.</summary>
    public static readonly Vector2 Fingertip = new(-18, 92);

    /// <summary>Registers both tutorial pages on <paramref name="runtime"/>; a second call does nothing.</summary>
    public static void Register(Runtime runtime)
    {
        if (!runtime.Prefabs.Contains(UIPlayerGuidePage.Address)) runtime.Prefabs.Register(UIPlayerGuidePage.Address, BuildPlayerGuidePage);
        if (!runtime.Prefabs.Contains(UIGuidePopup.Address)) runtime.Prefabs.Register(UIGuidePopup.Address, BuildGuidePopup);
    }

    // ---- first-play page ----

    private static GameObject BuildPlayerGuidePage(Runtime runtime)
    {
        var root = new GameObject(runtime, "UIPlayerGuidePage", new RectTransform());
        root.Rect().Stretch();
        var page = root.AddComponent<UIPlayerGuidePage>();
        page._uiLayer = EPageLayer.Window;
        // The guided swipe is the only way on; the back key must not drop the tutorial.
        page._isEscape = false;
        int above = (int)EPageLayer.Window * PageRoot.LayerOrderSpace + 2;

        // The cover takes every tap that misses the lifted row and wheel.
        Ui.CreateStretched("Cover", root).AddComponent<Image>().Color = Cover;

        // Between the board's first rows and the level's own hint line, clear of both.
        var toast = Ui.Create("Toast", root, new Vector2(0, 172), new Vector2(940, 150));
        page.toastCanvas = OwnCanvas(toast, above);
        var bubble = UIGuideSprite.Add(toast, "guide_bubble", "popup_frame", Cream);
        bubble.Type = ImageType.Sliced;
        page.toastText = Message(toast, new Vector2(0, 0), new Vector2(860, 132), 50);

        var handLayer = Ui.CreateStretched("HandCanvas", root);
        page.handCanvas = OwnCanvas(handLayer, above);
        // The hand's rectangle is the fingertip: a position given to it puts the fingertip there.
        var hand = Ui.Create("Hand", handLayer, Vector2.Zero, new Vector2(8, 8));
        page.handRt = hand.Rect();
        page.handCg = hand.AddComponent<CanvasGroup>();
        page.handCg.Alpha = 0f;
        page.handCg.BlocksRaycasts = false;
        var tip = Ui.Create("Tip", hand, Vector2.Zero, new Vector2(120, 120));
        UISpriteRef.Add(tip, PlayUi.UiAtlas, "letter_circle", Color.Clear, Color.FromHex("#ED6D0CB3")).RaycastTarget = false;
        tip.SetActive(false);
        var sprite = Ui.Create("Sprite", hand, -Fingertip, new Vector2(160, 200));
        UIGuideSprite.Add(sprite, "guide_hand");
        sprite.GetComponent<UIGuideSprite>()!.fallbackObject = tip;
        return root;
    }

    // A canvas of its own, drawn above the lifted row and wheel and see-through to touches.
    private static Canvas OwnCanvas(GameObject go, int order)
    {
        var canvas = go.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = order;
        return canvas;
    }

    private static Label Message(GameObject parent, Vector2 at, Vector2 size, float fontSize)
    {
        var label = PlayUi.Text(parent, "Text", at, size, "", fontSize, PlayUi.Ink, display: false);
        label.RichText = true;
        label.Wrap = true;
        label.Bold = true;
        return label;
    }

    // ---- feature guide popup ----

    private static GameObject BuildGuidePopup(Runtime runtime)
    {
        var root = new GameObject(runtime, "UIGuidePopup", new RectTransform());
        root.Rect().Stretch();
        var popup = root.AddComponent<UIGuidePopup>();
        popup._isPopup = true;

        // The popup's own dimming takes the taps beneath it; the highlight mask darkens further.
        Ui.CreateStretched("Dim", root).AddComponent<Image>().Color = PopupDim;
        var highlight = Ui.CreateStretched("HighLightMask", root);
        highlight.AddComponent<Image>().Color = HighlightDim;
        highlight.SetActive(false);
        popup.highLightMask = highlight;

        var full = Ui.CreateStretched("FullButton", root);
        full.AddComponent<Image>().Color = Color.Clear;
        popup.fullButton = full.AddComponent<Button>();
        full.SetActive(false);

        var box = Ui.Create("Popup", root, Vector2.Zero, new Vector2(940, 460));
        popup.popupRt = box.Rect();
        popup.popupCg = box.AddComponent<CanvasGroup>();
        var bubble = UIGuideSprite.Add(box, "guide_bubble", "popup_frame", Cream);
        bubble.Type = ImageType.Sliced;
        popup.descText = Message(box, new Vector2(0, 60), new Vector2(860, 120), 46);
        popup.greenButton = CaptionButton(box, "BtnConfirm", "btn_primary", "OK");
        popup.btnContinue = CaptionButton(box, "BtnContinue", "btn_secondary", "NEXT");
        popup.btnContinue.GameObject.SetActive(false);

        // Highlighted objects show here above the dimming (their arrows over the box's edge);
        // touches pass through them to what lies behind (the box's buttons, the full-screen button
        // where it is shown), so a lifted button does not work while its guide is open.
        var holder = Ui.CreateStretched("ParentTemp", root);
        holder.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        popup.parentTemp = holder.Transform;

        var mask = Ui.CreateStretched("FullMask", root);
        mask.AddComponent<Image>().Color = Color.Clear;
        popup.fullMask = mask;
        return root;
    }

    private static Button CaptionButton(GameObject box, string name, string sprite, string caption)
    {
        var button = PlayUi.Button(box, name, new Vector2(0, -150), new Vector2(320, 110), sprite);
        PlayUi.Text(button.GameObject, "Text", Vector2.Zero, new Vector2(300, 100), caption, 54);
        return button;
    }

    // ---- marks of highlighted objects ----

    /// <summary>
    /// Gives <paramref name="target"/> (a button of <paramref name="size"/>) the marks a guide shows
    /// while it is highlighted, both hidden: a bobbing arrow above it and an outline around it.
    /// </summary>
    public static void AddMarks(GameObject target, Vector2 size)
    {
        var outline = Ui.Create(OutlineName, target, Vector2.Zero, size + new Vector2(36));
        UIGuideSprite.Add(outline, "guide_outline").Type = ImageType.Sliced;
        outline.SetActive(false);

        var arrow = Ui.Create(ArrowName, target, new Vector2(0, size.Y / 2 + 90), new Vector2(112, 140));
        var body = Ui.Create("Body", arrow, Vector2.Zero, new Vector2(112, 140));
        var stand = Ui.Create("Stand", body, Vector2.Zero, new Vector2(100, 100));
        stand.Transform.LocalRotation = -90f;
        UISpriteRef.Add(stand, PlayUi.UiAtlas, "icon_play", Color.Clear, Orange).RaycastTarget = false;
        stand.SetActive(false);
        UIGuideSprite.Add(body, "guide_arrow");
        body.GetComponent<UIGuideSprite>()!.fallbackObject = stand;

        var anim = arrow.AddComponent<ClipAnimation>();
        var clip = new AnimationClip("guide_arrow_bob", 0.8f, ClipWrapMode.Loop);
        clip.AddCurve("Body", ClipProperty.PositionY, AnimationCurve.Through(new(0, 0), new(0.4f, 24), new(0.8f, 0)));
        anim.AddClip(clip, clip.Name);
        anim.Clip = clip;
        anim.PlayAutomatically = false;
        arrow.SetActive(false);
    }
}
