using System.Numerics;
using Game.Common;
using Quillmere.Engine;
using Quillmere.Engine.Animation;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace Quillmere.Game.Play;

/// <summary>Small builders the code-built page layouts of the play and shell pages share.</summary>
public static class PlayUi
{
    public const string UiAtlas = "Common/Atlas/UI";
    public const string RewardAtlas = "Common/Atlas/RewardIcon";
    public const string GameAtlas = "Common/Atlas/Game";
    public const string EffectAtlas = "Common/Atlas/Effect";
    public static readonly Color Ink = Color.FromHex("#3B3551");
    public static readonly Color Accent = Color.FromHex("#E8885F");

    /// <summary>Design pixels in one scene unit, the unit the designers give distances and speeds in.</summary>
    public const float PixelsPerUnit = ShellArt.PixelsPerUnit;

    /// <summary>A stretched particle effect under <paramref name="parent"/> that throws <paramref name="count"/> particles at once when played.</summary>
    public static ParticleEffect Burst(GameObject parent, string name, int count, float duration, (float Min, float Max) speed,
        (float Min, float Max) size, (float Min, float Max) life, Color start, Color end)
    {
        var fx = Ui.CreateStretched(name, parent).AddComponent<ParticleEffect>();
        fx.AddBurst(0, count);
        fx.Duration = duration;
        (fx.MinSpeed, fx.MaxSpeed) = speed;
        (fx.MinSize, fx.MaxSize) = size;
        (fx.MinLifetime, fx.MaxLifetime) = life;
        fx.StartColor = start;
        fx.EndColor = end;
        return fx;
    }

    public static Label Text(GameObject parent, string name, Vector2 at, Vector2 size, string text, float fontSize,
        Color? color = null, Vector2? anchor = null, bool display = true)
    {
        var label = Ui.Create(name, parent, at, size, anchor).AddComponent<Label>();
        label.Font = parent.Runtime.Fonts.Get(display ? FontRegistry.Display : FontRegistry.Text);
        label.FontSize = fontSize;
        label.Bold = display;
        label.Text = text;
        label.Color = color ?? Color.White;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A button with a sprite of the UI atlas and, when given, an icon of an atlas over it.</summary>
    public static Button Button(GameObject parent, string name, Vector2 at, Vector2 size, string sprite,
        string? iconAtlas = null, string? icon = null, float iconSize = 0.7f, Vector2? anchor = null)
    {
        var go = Ui.Create(name, parent, at, size, anchor);
        var bg = UISpriteRef.Add(go, UiAtlas, sprite, Color.FromHex("#FFFFFFB0"));
        var button = go.AddComponent<Button>();
        button.TargetGraphic = bg;
        if (iconAtlas is not null && icon is not null)
        {
            var iconGo = Ui.Create("Icon", go, Vector2.Zero, size * iconSize);
            var image = UISpriteRef.Add(iconGo, iconAtlas, icon);
            image.RaycastTarget = false;
            image.PreserveAspect = true;
        }
        return button;
    }

    /// <summary>A round badge with a number, shown over a button's corner.</summary>
    public static Label Badge(GameObject parent, string name, Vector2 at, string sprite, out RectTransform badge, float size = 64)
    {
        var go = Ui.Create(name, parent, at, new Vector2(size));
        var image = UISpriteRef.Add(go, UiAtlas, sprite, Color.FromHex("#E04848"));
        image.RaycastTarget = false;
        badge = go.Rect();
        return Text(go, "Text", Vector2.Zero, new Vector2(size), "0", size * 0.55f);
    }
}
