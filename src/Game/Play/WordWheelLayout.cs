using System.Numerics;
using Game.Common;
using Pool;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;
using Quillmere.Engine;
using Quillmere.Game.Core;

namespace Quillmere.Game.Play;

/// <summary>
/// The wheel's part of the game page's layout, built in code: the disc, the selection line under
/// the letters, and the letter template behind the pool "LetterPool".
/// </summary>
public static class WordWheelLayout
{
    public const string LetterTemplate = "Game/UI/UILetter";
    public const float LetterSize = 150f;

    /// <summary>Registers the letter template: an indicator image behind a centred label.</summary>
    public static void RegisterLetterTemplate(Runtime runtime)
    {
        runtime.Prefabs.Register(LetterTemplate, rt =>
        {
            var go = new GameObject(rt, "UILetter", new RectTransform());
            var rect = go.Rect();
            rect.SetAnchors(new Vector2(0.5f), new Vector2(0.5f));
            rect.SizeDelta = new Vector2(LetterSize);
            var indicatorGo = Ui.CreateStretched("Indicator", go);
            var indicator = indicatorGo.AddComponent<Image>();
            indicator.RaycastTarget = false;
            indicator.PreserveAspect = true;
            indicatorGo.SetActive(false);
            var text = Ui.CreateStretched("Text", go).AddComponent<Label>();
            text.Font = rt.Fonts.Get(FontRegistry.Display);
            text.FontSize = 110;
            text.Bold = true;
            text.Alignment = TextAnchor.MiddleCenter;
            text.RaycastTarget = false;
            var letter = go.AddComponent<UILetter>();
            letter.letterText = text;
            letter.selectedIndicator = indicator;
            go.AddComponent<PoolObject>();
            return go;
        });
    }

    /// <summary>A pool manager holding the letter pool, parked under <paramref name="parent"/>.</summary>
    public static PoolManager CreatePools(Runtime runtime, GameObject parent, int letters = 8)
    {
        var go = new GameObject(runtime, "Pools", parent.Transform);
        var manager = go.AddComponent<PoolManager>();
        manager.poolInfo = [new PoolInfo { poolName = WordWheel.LetterPool, template = LetterTemplate, parent = go.Transform, poolSize = letters }];
        return manager;
    }

    /// <summary>The wheel at <paramref name="at"/> under <paramref name="parent"/>, with its line; the caller initialises it.</summary>
    public static WordWheel CreateWheel(GameObject parent, Vector2 at, Sprite? disc)
    {
        var go = Ui.Create("WordWheel", parent, at, new Vector2(520));
        var discImage = Ui.Create("Disc", go, Vector2.Zero, new Vector2(760)).AddComponent<Image>();
        discImage.Sprite = disc;
        discImage.Color = disc is null ? Color.FromHex("#FFFFFFB0") : Color.White;
        // The disc takes the pointer for the wheel: the letters sit on the edge of the wheel's own
        // rectangle, so a press on a letter's outer half would otherwise start no swipe.
        discImage.RaycastTarget = true;
        var hit = go.AddComponent<Image>();
        hit.Color = Color.Clear;
        var lineGo = Ui.CreateStretched("Line", go);
        var line = lineGo.AddComponent<UILine>();
        line.thickness = 14f;
        line.lineRoundness = 10;
        line.RaycastTarget = false;
        var wheel = go.AddComponent<WordWheel>();
        wheel.uiLine = line;
        wheel.selectThreshold = 70f;
        wheel.lineFollowsFinger = true;
        wheel.scaleInfos =
        [
            new WordWheel.ScaleInfo { letterCount = 3, letterScale = 1.1f, rectTransformSize = 420 },
            new WordWheel.ScaleInfo { letterCount = 4, letterScale = 1.05f, rectTransformSize = 460 },
            new WordWheel.ScaleInfo { letterCount = 5, letterScale = 1f, rectTransformSize = 500 },
            new WordWheel.ScaleInfo { letterCount = 6, letterScale = 0.9f, rectTransformSize = 520 },
            new WordWheel.ScaleInfo { letterCount = 7, letterScale = 0.85f, rectTransformSize = 540 },
        ];
        return wheel;
    }

    /// <summary>The banner at <paramref name="at"/> under <paramref name="parent"/>; flying letters move in <paramref name="animationLayer"/>.</summary>
    public static SelectedLetters CreateBanner(GameObject parent, Vector2 at, RectTransform animationLayer)
    {
        var go = Ui.Create("SelectedLetters", parent, at, new Vector2(560, 110));
        var group = go.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Alpha = 0;
        var background = Ui.CreateStretched("Background", go).AddComponent<Image>();
        background.RaycastTarget = false;
        var text = Ui.CreateStretched("Text", go).AddComponent<Label>();
        text.Font = go.Runtime.Fonts.Get(FontRegistry.Display);
        text.FontSize = 76;
        text.Bold = true;
        text.Color = Color.White;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        var row = Ui.Create("FlyLetters", go, Vector2.Zero, new Vector2(0, 110));
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        layout.Enabled = false;
        var fitter = row.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.Enabled = false;
        var banner = go.AddComponent<SelectedLetters>();
        banner.containerCg = group;
        banner.backgroundImage = background;
        banner.selectedLettersText = text;
        banner.flyLettersParentRt = row.Rect();
        banner.flyLettersParentLayout = layout;
        banner.flyLettersParentSizeFitter = fitter;
        banner.animationLayer = animationLayer;
        // The canvas works in design pixels, about a hundred to a scene unit, so the flight speed scales with it.
        banner._speed = 16f * PlayUi.PixelsPerUnit;
        return banner;
    }
}
