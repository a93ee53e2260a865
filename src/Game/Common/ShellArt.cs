using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;

namespace Game.Common;

/// <summary>The shell pages' shared drawing: atlas pictures, labels, dimming layers and the colours they use.</summary>
public static class ShellArt
{
    /// <summary>Design pixels in one scene unit, the unit the designers give distances and speeds in.</summary>
    public const float PixelsPerUnit = 100f;

    public const string UiAtlas = "Common/Atlas/UI";
    public const string IconAtlas = "Common/Atlas/RewardIcon";
    public const string EntranceAtlas = "Common/Atlas/Entrance";
    public const string PopupAtlas = "Common/Atlas/Popup";
    public const string EffectAtlas = "Common/Atlas/Effect";

    public static readonly Color Ink = Color.FromHex("#5B3A24");
    public static readonly Color Cream = Color.FromHex("#FFF8EE");
    public static readonly Color Dim = new(0.08f, 0.06f, 0.12f, 0.6f);

    /// <summary>A picture of an atlas sprite; nine-sliced when <paramref name="sliced"/>.</summary>
    public static Image Picture(GameObject parent, string name, Vector2 position, Vector2 size, string atlas, string sprite,
        bool sliced = false, bool raycast = false)
    {
        var image = Ui.Create(name, parent, position, size).AddComponent<Image>();
        image.Type = sliced ? ImageType.Sliced : ImageType.Simple;
        image.PreserveAspect = !sliced;
        image.RaycastTarget = raycast;
        // Named before it is added: a picture made on a live page wakes as it is added, and must
        // know its sprite by then.
        image.GameObject.AddComponent(new AtlasImage { atlas = atlas, sprite = sprite });
        return image;
    }

    /// <summary>
    /// The reward icon of <paramref name="type"/>: the preloaded one when the icons are ready,
    /// else loaded from the icon atlas, so a page opened early still shows its rewards.
    /// </summary>
    public static void SetPropIcon(Image image, Utils.EPropIconType type)
    {
        if (Utils.PropUtil.GetPropSpriteByType(type) is { } sprite)
        {
            image.Sprite = sprite;
            image.Enabled = true;
            return;
        }
        var source = image.GameObject.GetComponent<AtlasImage>() ?? image.GameObject.AddComponent<AtlasImage>();
        source.Show(IconAtlas, "icon_reward_" + (int)type);
    }

    public static Label Text(GameObject parent, string name, string text, float fontSize, Color color, Vector2 position, Vector2 size,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = Ui.Create(name, parent, position, size).AddComponent<Label>();
        label.Text = text;
        label.Font = parent.Runtime.Fonts.Get("Display");
        label.FontSize = fontSize;
        label.Bold = true;
        label.Color = color;
        label.Alignment = alignment;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>The white light rays of the effect atlas, tinted: behind an opened chest or a reward.</summary>
    public static Image LightRays(GameObject parent, string name, Vector2 position, float size, Color tint)
    {
        var rays = Picture(parent, name, position, new Vector2(size, size), EffectAtlas, "light_rays");
        rays.Color = tint;
        return rays;
    }

    /// <summary>A full-screen layer that dims the pages beneath and keeps their taps off.</summary>
    public static Image DimLayer(GameObject parent, string name = "Dim")
    {
        var dim = Ui.CreateStretched(name, parent).AddComponent<Image>();
        dim.Color = Dim;
        return dim;
    }

    /// <summary>A clear full-screen layer that only takes taps; switched off until needed.</summary>
    public static GameObject TapBlocker(GameObject parent, string name)
    {
        var go = Ui.CreateStretched(name, parent);
        go.AddComponent<Image>().Color = Color.Clear;
        go.SetActive(false);
        return go;
    }

    /// <summary>A popup's round close button of the UI atlas, 110 units across.</summary>
    public static Button CloseButton(GameObject parent, string name, Vector2 position)
    {
        var close = Picture(parent, name, position, new Vector2(110, 110), UiAtlas, "btn_close", raycast: true);
        var button = close.GameObject.AddComponent<Button>();
        close.GameObject.AddComponent<Tundrel.UI.ScaleableButton>();
        return button;
    }

    /// <summary>A pill button of the UI atlas with a caption.</summary>
    public static Button PillButton(GameObject parent, string name, string caption, Vector2 position, Vector2 size, string sprite = "btn_primary")
    {
        var bg = Picture(parent, name, position, size, UiAtlas, sprite, sliced: true, raycast: true);
        var button = bg.GameObject.AddComponent<Button>();
        button.TargetGraphic = bg;
        bg.GameObject.AddComponent<Tundrel.UI.ScaleableButton>();
        Text(bg.GameObject, "Caption", caption, size.Y * 0.42f, Color.White, Vector2.Zero, size);
        return button;
    }
}
