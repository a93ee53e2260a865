using System.Numerics;
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Engine.Animation;
using Quillmere.Engine.UI;
using Tundrel.UI;

namespace Game.Common;

/// <summary>
/// Where a "how it works" popup puts its steps: the card's size, the first step's height and the
/// pitch between steps, a step's size, and its picture and text inside it.
/// </summary>
public sealed record HelpLayout(
    Vector2 CardSize,
    float FirstStepY,
    float StepPitch,
    Vector2 StepSize,
    Vector2 PictureAt,
    Vector2 PictureSize,
    Vector2 TextAt,
    Vector2 TextSize,
    int FontSize,
    bool PopSteps = false);

/// <summary>The parts of a built help popup its page class keeps.</summary>
public readonly record struct HelpParts<T>(GameObject Root, T Page, Button Tap, CanvasGroup Card, ClipAnimation Animation) where T : PageBase;

/// <summary>
/// A feature's "how it works" popup: a dimmed screen that takes the taps, a card with a ribbon
/// and title, picture-and-text steps fading in one after another and a tap hint at the end, all
/// on one clip that the page plays.
/// </summary>
public static class HelpPopupArt
{
    public const float StepSeconds = 0.8f;
    public static readonly Color TapHintColour = Color.FromHex("#A08670");
    public const string TapHintText = "Tap to continue";

    /// <param name="picture">Draws a step's picture from the feature's atlas: parent, name, position, size, sprite.</param>
    public static HelpParts<T> Build<T>(Runtime runtime, string name, string tapName, string title, string clipName,
        HelpLayout layout, (string Sprite, string Text)[] steps, Func<GameObject, string, Vector2, Vector2, string, Image> picture) where T : PageBase, new()
    {
        var root = new GameObject(runtime, name, new RectTransform());
        root.Rect().Stretch();
        var dim = ShellArt.DimLayer(root, tapName);
        dim.RaycastTarget = true;
        var page = root.AddComponent<T>();
        page._isPopup = true;
        var tap = dim.GameObject.AddComponent<Button>();
        tap.TargetGraphic = dim;

        var card = ShellArt.Picture(root, "Content", Vector2.Zero, layout.CardSize, ShellArt.UiAtlas, "popup_frame", sliced: true);
        var c = card.GameObject;
        var cg = c.AddComponent<CanvasGroup>();
        cg.BlocksRaycasts = false;
        float top = layout.CardSize.Y / 2;
        ShellArt.Picture(c, "Ribbon", new Vector2(0, top - 30), new Vector2(680, 160), ShellArt.PopupAtlas, "popup_header_blue", sliced: true);
        ShellArt.Text(c, "Title", title, 58, Color.White, new Vector2(0, top - 18), new Vector2(600, 110));

        var clip = new AnimationClip(clipName, StepSeconds * (steps.Length + 1));
        for (int i = 0; i < steps.Length; i++)
        {
            var step = Ui.Create("Step" + (i + 1), c, new Vector2(0, layout.FirstStepY - i * layout.StepPitch), layout.StepSize);
            step.AddComponent<CanvasGroup>().Alpha = 0;
            picture(step, "Picture", layout.PictureAt, layout.PictureSize, steps[i].Sprite);
            ShellArt.Text(step, "Text", steps[i].Text, layout.FontSize, ShellArt.Ink, layout.TextAt, layout.TextSize, TextAnchor.MiddleLeft).Wrap = true;
            float t0 = i * StepSeconds + 0.1f;
            clip.AddCurve(step.Name, UiClipProperties.GroupAlpha, AnimationCurve.Polyline(new Vector2(0, 0), new Vector2(t0, 0), new Vector2(t0 + StepSeconds * 0.6f, 1), new Vector2(clip.Length, 1)));
            if (layout.PopSteps)
                clip.AddCurve(step.Name, ClipProperty.Scale, AnimationCurve.Through(new Vector2(0, 0.8f), new Vector2(t0, 0.8f), new Vector2(t0 + StepSeconds * 0.4f, 1.06f), new Vector2(t0 + StepSeconds * 0.7f, 1f), new Vector2(clip.Length, 1f)));
        }
        var hint = ShellArt.Text(c, "TapHint", TapHintText, 40, TapHintColour, new Vector2(0, -top + 60), new Vector2(600, 60));
        hint.GameObject.AddComponent<CanvasGroup>().Alpha = 0;
        clip.AddCurve("TapHint", UiClipProperties.GroupAlpha, AnimationCurve.Polyline(new Vector2(0, 0), new Vector2(clip.Length - 0.3f, 0), new Vector2(clip.Length, 1)));
        var ani = c.AddComponent<ClipAnimation>();
        ani.PlayAutomatically = false;
        ani.AddClip(clip);
        return new HelpParts<T>(root, page, tap, cg, ani);
    }
}
