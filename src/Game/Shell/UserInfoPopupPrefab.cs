/*
 * Registers two prefab builders, one for the profile popup and one for its avatar cell, and
 * describes the pool that supplies the cells. Build creates the objects and assigns them to the
 * fields of UIUserInfoPopup, which adds the click handlers and fills the grid when it opens. The
 * grid is therefore built empty: the popup parents cells from the pool under avatarContent and
 * gives them back on closing. Register has to run before the popup or the pool asks for these
 * addresses.
 */
using System.Numerics;
using Game.Common;
using Pool;
using Quillmere.Engine;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;
using Tundrel.UI;

namespace Quillmere.Game.Shell;

/// <summary>The profile popup's layout (preview, name field, a 4×4 grid of pooled avatars, confirm, close) and the avatar cell.</summary>
public static class UserInfoPopupPrefab
{
    public const string AvatarAddress = "Common/UI/UIAvatar";
    public const float CellSize = 160;

    /// <summary>
    /// An address already registered is left alone, so calling this again for the same runtime
    /// changes nothing.
    /// </summary>
    public static void Register(Runtime runtime)
    {
        if (!runtime.Prefabs.Contains(UIUserInfoPopup.Address)) runtime.Prefabs.Register(UIUserInfoPopup.Address, Build);
        if (!runtime.Prefabs.Contains(AvatarAddress)) runtime.Prefabs.Register(AvatarAddress, BuildAvatar);
    }

    /// <summary>
    /// The pool is sized to the full grid of 16 cells, one for each avatar. Its template must stay
    /// the address that Register ties to BuildAvatar.
    /// </summary>
    public static PoolInfo PoolInfo(Transform parent) =>
        new() { poolName = UIUserInfoPopup.AvatarPool, template = AvatarAddress, parent = parent, poolSize = UIUserInfoPopup.AvatarCount };

    private static GameObject Build(Runtime runtime)
    {
        var root = new GameObject(runtime, "UIUserInfoPopup", new RectTransform());
        root.Rect().Stretch();
        // Later siblings draw over earlier ones, so the dim layer is made before the card.
        ShellArt.DimLayer(root);
        var page = root.AddComponent<UIUserInfoPopup>();
        page._isPopup = true;

        var card = ShellArt.Picture(root, "Content", Vector2.Zero, new Vector2(940, 1400), ShellArt.UiAtlas, "popup_frame", sliced: true, raycast: true);
        var c = card.GameObject;
        ShellArt.Picture(c, "Ribbon", new Vector2(0, 680), new Vector2(680, 160), ShellArt.PopupAtlas, "popup_header_blue", sliced: true);
        ShellArt.Text(c, "Title", "Profile", 62, Color.White, new Vector2(0, 692), new Vector2(600, 110));
        var close = ShellArt.Picture(c, "BtnClose", new Vector2(420, 640), new Vector2(110, 110), ShellArt.UiAtlas, "btn_close", raycast: true);
        page.closeButton = close.GameObject.AddComponent<Button>();
        page.closeButton.TargetGraphic = close;

        var frame = ShellArt.Picture(c, "CurAvatarFrame", new Vector2(0, 470), new Vector2(230, 230), ShellArt.UiAtlas, "btn_round");
        var preview = Ui.Create("CurAvatar", frame.GameObject, Vector2.Zero, new Vector2(190, 190)).AddComponent<Image>();
        preview.PreserveAspect = true;
        // The preview is display only and must not catch touches.
        preview.RaycastTarget = false;
        page.curAvatar = preview;
        // Made after the preview so that it lies over it: at 236 units it surrounds the 190 unit
        // picture and just covers the edge of the 230 unit frame.
        ShellArt.Picture(frame.GameObject, "Ring", Vector2.Zero, new Vector2(236, 236), ShellArt.PopupAtlas, "avatar_frame");

        var fieldBg = ShellArt.Picture(c, "NameField", new Vector2(0, 290), new Vector2(640, 110), ShellArt.PopupAtlas, "input_field", sliced: true, raycast: true);
        var field = fieldBg.GameObject.AddComponent<InputField>();
        var text = ShellArt.Text(fieldBg.GameObject, "Text", "", 50, ShellArt.Ink, Vector2.Zero, new Vector2(600, 100));
        // The label is both the visible text and the field's TextComponent, so what is set on it
        // here applies to whatever the player types.
        text.Font = runtime.Fonts.Get(FontRegistry.Text);
        // The name is shown as typed: no markup in it is ever read.
        text.RichText = false;
        field.TextComponent = text;
        // The name's limit holds as it is typed, not only when it is confirmed.
        field.CharacterLimit = UIUserInfoPopup.MaxNameLength;
        page.nameField = field;
        // In the 30 units between the field and the avatars.
        page.nameTip = ShellArt.Text(c, "NameTip", UIUserInfoPopup.NameRule, 26, UIUserInfoPopup.RuleColor, new Vector2(0, 220), new Vector2(640, 30));

        // Between the name field's tip (its bottom at 205) and the Confirm button (its top at -530).
        var grid = Ui.Create("Avatars", c, new Vector2(0, -145), new Vector2(4 * CellSize + 3 * 20, 4 * CellSize + 3 * 20));
        // Four cells of 160 with three gaps of 20 make a 700 unit square. Centred at -145 it runs
        // from 205 down to -495, which leaves 35 units above the button. A change to CellSize, the
        // spacing or the avatar count has to be checked against both neighbours.
        var layout = grid.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(CellSize, CellSize);
        layout.Spacing = new Vector2(20, 20);
        // Four columns turn the 16 avatars into four rows, matching the square reserved above.
        layout.ConstraintCount = 4;
        layout.Constraint = GridConstraint.FixedColumnCount;
        page.avatarContent = grid.Rect();

        page.confirmButton = ShellArt.PillButton(c, "BtnConfirm", "CONFIRM", new Vector2(0, -600), new Vector2(420, 140));
        return root;
    }

    private static GameObject BuildAvatar(Runtime runtime)
    {
        var root = new GameObject(runtime, "UIAvatar", new RectTransform());
        root.Rect().SizeDelta = new Vector2(CellSize, CellSize);
        // A fully transparent image over the whole cell is the button's target, so a tap in the
        // margin around the picture counts as well.
        var hit = root.AddComponent<Image>();
        hit.Color = Color.Clear;
        var cell = root.AddComponent<UIAvatar>();
        // The picture is 136 units wide in a cell of 160, leaving 12 on each side for the
        // selection ring.
        var picture = Ui.Create("Avatar", root, Vector2.Zero, new Vector2(CellSize - 24, CellSize - 24)).AddComponent<Image>();
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        cell.avatar = picture;
        // The chosen cell's ring and check lie over its picture.
        var select = ShellArt.Picture(root, "Select", Vector2.Zero, new Vector2(CellSize, CellSize), ShellArt.PopupAtlas, "avatar_select");
        cell.selectRt = select.RectTransform;
        // Cells start unselected; the popup marks the player's own avatar when it sets the cells
        // up.
        select.GameObject.SetActive(false);
        cell.button = root.AddComponent<Button>();
        cell.button.TargetGraphic = hit;
        // The popup looks for this component when it closes. A cell without it would be destroyed
        // instead of going back to the pool.
        root.AddComponent<PoolObject>();
        return root;
    }
}
