using System.Numerics;
using Game.Common;
using Quillmere.Engine;
using Quillmere.Engine.Animation;
using Quillmere.Engine.UI;
using Quillmere.Game.Shell;
using Tundrel.Play;

namespace Quillmere.Game.Features.SpinWheel;

/// <summary>
/// The lucky wheel popup's layout: the title, the eight-slot wheel in its rim of bulbs with the
/// pointer over the top slot, the three spin buttons in one place (one shows at a time), the count
/// line under them, the close button and the mask that covers everything while the wheel turns.
/// </summary>
public static class SpinWheelPopupPrefab
{
    public const string Atlas = "Common/Atlas/SpinWheel";
    public const float WheelSize = 820, DiscSize = 740;
    public static readonly Vector2 WheelAt = new(0, 110);

    public static void Register(Runtime runtime)
    {
        if (!runtime.Prefabs.Contains(UISpinWheelPopup.Address)) runtime.Prefabs.Register(UISpinWheelPopup.Address, Build);
    }

    private static GameObject Build(Runtime runtime)
    {
        var root = new GameObject(runtime, "UISpinWheelPopup", new RectTransform());
        root.Rect().Stretch();
        ShellArt.DimLayer(root).RaycastTarget = true;
        var page = root.AddComponent<UISpinWheelPopup>();
        page._isPopup = true;
        var content = Ui.Create("Content", root, Vector2.Zero, new Vector2(1000, 1700));
        PageClips.PopInOut(page, "Content");

        ShellArt.Picture(content, "Ribbon", new Vector2(0, 690), new Vector2(760, 170), ShellArt.PopupAtlas, "popup_header_gold", sliced: true);
        ShellArt.Text(content, "Title", "Lucky Spin", 70, Color.White, new Vector2(0, 702), new Vector2(640, 110));
        page.closeButton = ShellArt.CloseButton(content, "BtnClose", new Vector2(430, 700));

        var wheel = Ui.Create("Wheel", content, WheelAt, new Vector2(WheelSize, WheelSize));
        ShellArt.Picture(wheel, "Rim", Vector2.Zero, new Vector2(WheelSize, WheelSize), Atlas, "wheel_rim");
        var disc = ShellArt.Picture(wheel, "Disc", Vector2.Zero, new Vector2(DiscSize, DiscSize), Atlas, "wheel_disc");
        var turntable = wheel.AddComponent<Turntable>();
        turntable.rotateTransform = disc.RectTransform;
        turntable.itemTemplate = Slot;
        turntable.LoopSpeed = 720;
        turntable.UpSpeed = 1440;
        turntable.StoppingByTargetCircles = 3;
        turntable.RandomRange = 0.3f;
        page.spinWheel = turntable;
        ShellArt.Picture(wheel, "Hub", Vector2.Zero, new Vector2(170, 170), Atlas, "wheel_hub");
        var pointer = ShellArt.Picture(wheel, "Pointer", new Vector2(0, WheelSize / 2 - 30), new Vector2(120, 150), Atlas, "wheel_pointer");
        page.pointer = PointerClips(pointer.GameObject);

        page.spinButton = ShellArt.PillButton(content, "BtnSpin", "Spin Free", new Vector2(0, -470), new Vector2(520, 150));
        page.adSpinButton = VideoButton(content);
        page.vipSpinButton = ShellArt.PillButton(content, "BtnVipSpin", "VIP Spin", new Vector2(0, -470), new Vector2(520, 150), "btn_purple");
        // On a plate of its own: the line sits below the popup's card, over the page beneath.
        var countPlate = ShellArt.Picture(content, "CountPlate", new Vector2(0, -600), new Vector2(560, 76), ShellArt.EntranceAtlas, "entrance_timer", sliced: true);
        page.countPlate = countPlate.GameObject;
        page.countText = ShellArt.Text(countPlate.GameObject, "Count", "", 44, Color.White, Vector2.Zero, new Vector2(540, 70));

        page.maskRt = ShellArt.TapBlocker(root, "Mask");
        return root;
    }

    /// <summary>One slot: a 150-wide strip from the centre to the rim, its icon and amount near the rim.</summary>
    private static GameObject Slot(RectTransform disc)
    {
        var slot = Ui.Create("Slot", disc.GameObject, Vector2.Zero, new Vector2(170, DiscSize / 2));
        var item = slot.AddComponent<UISpinWheelItem>();
        var icon = Ui.Create("Icon", slot, new Vector2(0, 95), new Vector2(120, 120)).AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        item.img = icon;
        item.rewardRt = icon.RectTransform;
        item.text = ShellArt.Text(slot, "Amount", "", 44, Color.White, new Vector2(0, 10), new Vector2(160, 56));
        item.text.OutlineColor = Color.FromHex("#7A4E2D");
        item.text.OutlineWidth = 4;
        return slot;
    }

    private static Quillmere.Engine.UI.Button VideoButton(GameObject content)
    {
        var button = ShellArt.PillButton(content, "BtnAdSpin", "   Spin", new Vector2(0, -470), new Vector2(520, 150), "btn_orange");
        ShellArt.Picture(button.GameObject, "Video", new Vector2(-110, 0), new Vector2(84, 84), ShellArt.UiAtlas, "icon_video");
        return button;
    }

    /// <summary>The pointer's nod when a slot is won ("1") and its bigger swing when the slot is upgraded ("2").</summary>
    private static ClipAnimation PointerClips(GameObject pointer)
    {
        var clips = pointer.AddComponent<ClipAnimation>();
        clips.PlayAutomatically = false;
        clips.AddClip(new AnimationClip("1", 0.45f)
            .AddCurve("", ClipProperty.Rotation, AnimationCurve.Through(new(0, 0), new(0.12f, 14), new(0.3f, -8), new(0.45f, 0))), "1");
        clips.AddClip(new AnimationClip("2", 0.5f)
            .AddCurve("", ClipProperty.Scale, AnimationCurve.Through(new(0, 1), new(0.15f, 1.3f), new(0.35f, 0.9f), new(0.5f, 1))), "2");
        return clips;
    }
}
