/*
 * Lays out a page of sample widgets on one canvas in a single call to Build, each placed by hand
 * at fixed coordinates. Box, Text and MakeButton create the common pieces with default looks, and
 * Build then overrides what a sample needs. One rounded and one round sprite are made first and
 * shared by the samples, including the moving ones that GalleryMotion adds to the same canvas. The
 * atlas row is the exception to the single pass: it starts empty and is filled by a callback when
 * its load completes.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Assets;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;

namespace Quillmere.App;

/// <summary>Every UI widget on one page, to look at them in the window.</summary>
public static class GalleryScene
{
    /// <summary>
    /// The default colour Text gives a label; callers that need another set it after the call.
    /// </summary>
    private static readonly Color Ink = Color.FromHex("#3B3551");
    private static readonly Color Accent = Color.FromHex("#E8885F");
    private static readonly Color Panel = Color.FromHex("#FFF8EE");

    /// <summary>
    /// Positions are offsets from the parent's middle with y pointing up, so the title sits at 860
    /// and the hint at -860. A new sample has to be fitted between its neighbours by hand.
    /// </summary>
    public static void Build(Runtime runtime)
    {
        runtime.Renderer.DrawList.ClearColor = Color.FromHex("#F6E7D2");
        var rounded = Sprites.RoundedRect(runtime, 64, 20);
        var circle = Sprites.Circle(128);
        var fonts = runtime.Fonts;
        // The scope lasts until Build returns, so the objects made directly below and those of
        // GalleryMotion are created inside it. The atlas callback can run after it has ended.
        using var scope = runtime.BeginConstruction();
        var canvas = Ui.CreateCanvas(runtime, "Gallery").GameObject;

        var title = Text(canvas, "Title", "Widget gallery", new Vector2(0, 860), new Vector2(1000, 120), 84, fonts.Get("Display"));
        title.Bold = true;
        title.Alignment = TextAnchor.MiddleCenter;
        title.Color = Color.White;
        title.OutlineColor = Accent;
        title.OutlineWidth = 4;

        // Rich text and right-to-left text on a sliced panel.
        var card = Box(canvas, "TextCard", new Vector2(0, 690), new Vector2(1000, 200), rounded, Panel);
        // Shows six-digit and eight-digit colours; the last pair is alpha, so AA is 170/255, about
        // two thirds opaque. The unknown tag is there to show up as plain text.
        var rich = Text(card.GameObject, "Rich", "<color=#E8885F>Rich</color> <b>text</b>, <size=56>sizes</size> and <color=#4A90D9AA>alpha</color>. Broken <tag> stays.", Vector2.Zero, new Vector2(940, 100), 40);
        // Text placed the label at the card's middle; raising it by 40 makes it span -10 to 90,
        // clear of the Arabic line's -85 to -15.
        rich.GameObject.Rect().AnchoredPosition = new Vector2(0, 40);
        var arabic = Text(card.GameObject, "Arabic", "مرحبا بالعالم", new Vector2(0, -50), new Vector2(940, 70), 44);
        arabic.Alignment = TextAnchor.MiddleRight;

        // Buttons: normal, disabled.
        MakeButton(canvas, "Play", new Vector2(-260, 500), rounded, Accent, true);
        MakeButton(canvas, "Disabled", new Vector2(260, 500), rounded, Accent, false);

        // Toggles in a group.
        var group = canvas.AddComponent<ToggleGroup>();
        // The boxes stand at x = -360, -210 and -60: a step of 150 less the width of 110 leaves
        // gaps of 40.
        for (int i = 0; i < 3; i++)
        {
            var box = Box(canvas, $"Toggle{i}", new Vector2(-360 + i * 150, 340), new Vector2(110, 110), rounded, Color.White);
            var check = Ui.Create("Check", box.GameObject, Vector2.Zero, new Vector2(60, 60)).AddComponent<Image>();
            check.Sprite = circle;
            check.Color = Accent;
            // The mark lies over the box, so it must not take the taps meant for the toggle
            // underneath.
            check.RaycastTarget = false;
            var t = box.GameObject.AddComponent<Toggle>();
            t.Graphic = check;
            t.Group = group;
            // True for the middle toggle alone, so the group starts with one choice. It is set
            // last, when the mark and the group are already assigned.
            t.IsOn = i == 1;
        }

        // Input field and dropdown.
        var fieldBox = Box(canvas, "Field", new Vector2(260, 340), new Vector2(460, 100), rounded, Color.White);
        var fieldText = Text(fieldBox.GameObject, "Text", "", Vector2.Zero, new Vector2(420, 80), 40);
        fieldText.Alignment = TextAnchor.MiddleLeft;
        fieldText.Wrap = false;
        // Shares the rectangle, size and alignment of the typed text, so the first letter appears
        // where the prompt began.
        var placeholder = Text(fieldBox.GameObject, "Placeholder", "Type a word…", Vector2.Zero, new Vector2(420, 80), 40);
        placeholder.Alignment = TextAnchor.MiddleLeft;
        placeholder.Color = Ink.WithAlpha(0.4f);
        var field = fieldBox.GameObject.AddComponent<InputField>();
        field.TextComponent = fieldText;
        field.Placeholder = placeholder;
        field.CharacterLimit = 16;

        var ddBox = Box(canvas, "Dropdown", new Vector2(-260, 200), new Vector2(460, 100), rounded, Color.White);
        var caption = Text(ddBox.GameObject, "Caption", "", Vector2.Zero, new Vector2(420, 80), 40);
        caption.Alignment = TextAnchor.MiddleLeft;
        var arrow = Ui.Create("Arrow", ddBox.GameObject, new Vector2(190, 0), new Vector2(40, 40)).AddComponent<MeshGraphic>();
        arrow.RaycastTarget = false;
        // Draws the arrow as one triangle around the graphic's own middle, 32 wide and 20 high
        // with the tip down, which fits its 40 by 40 rectangle.
        arrow.Populate = mesh =>
        {
            int a = mesh.AddVertex(new Vector2(-16, 8), Accent);
            int b = mesh.AddVertex(new Vector2(16, 8), Accent);
            int c = mesh.AddVertex(new Vector2(0, -12), Accent);
            mesh.AddTriangle(a, b, c);
        };
        var dropdown = ddBox.GameObject.AddComponent<Dropdown>();
        dropdown.CaptionText = caption;
        dropdown.Options.AddRange(["Easy", "Normal", "Hard"]);
        // Indexes count from zero, so this picks "Normal". It has to follow AddRange, which
        // supplies that entry, and it raises no change event.
        dropdown.SetValueWithoutNotify(1);

        // Fills: horizontal bar, vertical bar, radial dial.
        var track = Box(canvas, "Track", new Vector2(260, 200), new Vector2(460, 44), rounded, Color.FromHex("#E9D8C4"));
        // Stretched over the track, so the fill amount is a share of the track's width: 0.7 of 460
        // colours 322 units and leaves the rest of the track visible.
        var fill = Ui.CreateStretched("Fill", track.GameObject).AddComponent<Image>();
        fill.Sprite = rounded;
        fill.Color = Color.FromHex("#9CC9A6");
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.7f;
        var vertical = Box(canvas, "Vertical", new Vector2(-420, 20), new Vector2(60, 200), null, Color.FromHex("#4A90D9"));
        // Replaces the type Box chose. With the origin at the bottom, 0.6 of the height of 200
        // fills the lower 120 units.
        vertical.Type = ImageType.Filled;
        vertical.FillMethod = FillMethod.Vertical;
        vertical.FillOrigin = FillOrigin.Bottom;
        vertical.FillAmount = 0.6f;
        var dialBack = Box(canvas, "DialBack", new Vector2(-260, 20), new Vector2(200, 200), circle, Color.FromHex("#E9D8C4"));
        // Same size and sprite as its backing, so the unfilled part shows the backing disc: 0.65
        // of 360 degrees is a 234-degree sweep starting at the top.
        var dial = Box(dialBack.GameObject, "Dial", Vector2.Zero, new Vector2(200, 200), circle, Accent);
        dial.Type = ImageType.Filled;
        dial.FillMethod = FillMethod.Radial360;
        dial.FillOrigin = FillOrigin.Top;
        dial.FillAmount = 0.65f;

        // Custom mesh: a selection-line stand-in.
        var lineGo = Ui.Create("Line", canvas, new Vector2(0, 20), new Vector2(240, 200));
        var line = lineGo.AddComponent<MeshGraphic>();
        line.RaycastTarget = false;
        line.Populate = mesh =>
        {
            Vector2[] pts = [new(-110, -70), new(-40, 70), new(30, -50), new(110, 60)];
            // Four points make three segments, hence the bound i + 1. Each segment becomes its own
            // quad.
            for (int i = 0; i + 1 < pts.Length; i++)
            {
                // Neighbouring points must differ, because normalizing a zero-length step gives
                // NaN coordinates.
                var d = Vector2.Normalize(pts[i + 1] - pts[i]);
                // The direction turned a quarter left and scaled to 9, half the line's width. A
                // segment running right, d = (1, 0), gives n = (0, 9), so the quad reaches 9 to
                // each side and is 18 thick.
                var n = new Vector2(-d.Y, d.X) * 9;
                mesh.AddQuad(pts[i] - n, pts[i] + n, pts[i + 1] + n, pts[i + 1] - n, Color.FromHex("#7B61FF"));
            }
        };

        // A faded group.
        var faded = Box(canvas, "Faded", new Vector2(320, 20), new Vector2(340, 200), rounded, Ink);
        // The alpha sits on the group rather than on the image's colour, so the text created under
        // it fades along with the box.
        faded.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var fadedText = Text(faded.GameObject, "Text", "Group at 50%", Vector2.Zero, new Vector2(300, 160), 40);
        fadedText.Color = Color.White;
        fadedText.Alignment = TextAnchor.MiddleCenter;

        // Horizontal layout of chips.
        var row = Ui.Create("Chips", canvas, new Vector2(0, -150), new Vector2(1000, 90));
        var h = row.AddComponent<HorizontalLayoutGroup>();
        h.Spacing = 16;
        h.ChildAlignment = TextAnchor.MiddleCenter;
        // The chips are created without a size, so the row has to size them. Each chip's own
        // layout group derives its width from the label plus 28 units of padding on either side.
        h.ChildControlWidth = true;
        h.ChildControlHeight = true;
        string[] chips = ["Daily", "Sailing", "Butterflies", "Pass"];
        for (int i = 0; i < chips.Length; i++)
        {
            var chip = Ui.Create(chips[i], row);
            var bg = chip.AddComponent<Image>();
            bg.Sprite = rounded;
            bg.Type = ImageType.Sliced;
            bg.Color = i % 2 == 0 ? Color.FromHex("#F2B28E") : Color.FromHex("#9CC9A6");
            var hl = chip.AddComponent<HorizontalLayoutGroup>();
            hl.Padding = new RectOffset(28, 28, 14, 14);
            hl.ChildControlWidth = hl.ChildControlHeight = true;
            var label = Ui.Create("Label", chip).AddComponent<Label>();
            label.Text = chips[i];
            // Keeps the label on one line, so its preferred width is that of the whole word.
            label.Wrap = false;
            label.FontSize = 40;
            label.Color = Ink;
            label.RaycastTarget = false;
        }

        // Grid of circles.
        var gridGo = Ui.Create("Grid", canvas, new Vector2(-300, -370), new Vector2(420, 170));
        var grid = gridGo.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(72, 72);
        grid.Spacing = new Vector2(20, 20);
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        // Four cells need 4 × 72 + 3 × 20 = 348 of the 420 width and a fifth would need 440, so
        // the eight dots form two rows, 164 high in a space of 170.
        for (int i = 0; i < 8; i++)
        {
            var dot = Ui.Create($"Dot{i}", gridGo).AddComponent<Image>();
            dot.Sprite = circle;
            // The float divisor matters: integer division would give 0 for the first seven dots.
            // As written, dot 0 is the pure accent and dot 7 the pure blue.
            dot.Color = Color.Lerp(Accent, Color.FromHex("#4A90D9"), i / 7f);
        }

        // A masked scroll view with a long virtual list.
        var view = Box(canvas, "Scroll", new Vector2(250, -560), new Vector2(480, 640), rounded, Panel);
        // Clips the rows to the panel; without it, rows partly scrolled out would draw over the
        // rest of the page.
        view.GameObject.AddComponent<RectMask>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Content = Ui.Create("Content", view.GameObject).Rect();
        var list = view.GameObject.AddComponent<VirtualList>();
        // The width of 440 plus 20 of padding on both sides equals the view's 480. A row and its
        // gap take 100, so about six and a half rows show at once.
        list.ItemSize = new Vector2(440, 90);
        list.Spacing = 10;
        list.Padding = 20;
        // Sets up what is the same for all rows. Anything that depends on the index belongs in
        // BindItem, since a row object can be bound again to another index.
        list.CreateItem = parent =>
        {
            var item = Ui.Create("Item", parent);
            var bg = item.AddComponent<Image>();
            bg.Sprite = rounded;
            bg.Type = ImageType.Sliced;
            var l = Ui.CreateStretched("Label", item).AddComponent<Label>();
            l.Alignment = TextAnchor.MiddleCenter;
            l.Color = Ink;
            l.RaycastTarget = false;
            return item;
        };
        // Relies on CreateItem's structure: an Image on the item itself and a Label below it. The
        // index starts at zero, so index 0 is a white "Row 1". The total in the text is a literal
        // and must be changed together with Count.
        list.BindItem = (item, i) =>
        {
            item.GetComponent<Image>()!.Color = i % 2 == 0 ? Color.White : Color.FromHex("#FBD9B6");
            item.GetComponentInChildren<Label>()!.Text = $"Row <b>{i + 1}</b> of 10,000";
        };
        // Set after the sizes and both delegates, so the list has what it needs to build rows once
        // it has a length.
        list.Count = 10_000;

        // Sprites from the shipped UI atlas, nine-sliced where they have borders.
        var atlasRow = Ui.Create("AtlasRow", canvas, new Vector2(-300, -545), new Vector2(460, 80));
        var ah = atlasRow.AddComponent<HorizontalLayoutGroup>();
        ah.Spacing = 16;
        ah.ChildAlignment = TextAnchor.MiddleCenter;
        var atlasHandle = runtime.Addressables.LoadAssetAsync<SpriteAtlas>("Common/Atlas/UI");
        // Here h is the load handle, hiding the layout group of the same name above. If the load
        // fails, a warning is logged and the row stays empty while the rest of the page stands.
        atlasHandle.Completed += h =>
        {
            if (h.Result is not SpriteAtlas atlas) { Log.Warning($"Gallery: the UI atlas did not load ({h.Error?.Message})."); return; }
            (string Name, float W, float H)[] shown = [("btn_primary", 150, 76), ("icon_settings", 72, 72), ("star", 72, 72), ("btn_round", 76, 76)];
            foreach (var (name, w, hgt) in shown)
            {
                // A name the atlas lacks is skipped, and the layout closes up around the sprites
                // that were found.
                if (atlas.GetSprite(name) is not { } sprite) continue;
                var img = Ui.Create(name, atlasRow, Vector2.Zero, new Vector2(w, hgt)).AddComponent<Image>();
                img.Sprite = sprite;
                // Sprites with borders are sliced, so they can stretch to the given size with
                // their corners intact; the others keep their proportions within it.
                img.Type = sprite.HasBorder ? ImageType.Sliced : ImageType.Simple;
                img.PreserveAspect = !sprite.HasBorder;
            }
        };

        GalleryMotion.Build(canvas, circle, rounded);

        var hint = Text(canvas, "Hint", "Escape goes back · drag the list", new Vector2(-300, -860), new Vector2(440, 80), 32);
        hint.Color = Ink.WithAlpha(0.7f);
        hint.Alignment = TextAnchor.MiddleCenter;
    }

    /// <summary>
    /// Creates an image whose type follows the sprite: sliced if it has borders, simple if it has
    /// none or is null. Callers wanting a partial fill must set the type afterwards.
    /// </summary>
    private static Image Box(GameObject parent, string name, Vector2 pos, Vector2 size, Sprite? sprite, Color color)
    {
        var img = Ui.Create(name, parent, pos, size).AddComponent<Image>();
        img.Sprite = sprite;
        img.Type = sprite is { HasBorder: true } ? ImageType.Sliced : ImageType.Simple;
        img.Color = color;
        return img;
    }

    /// <summary>
    /// Labels made here ignore pointer hits, so a press on a caption reaches the button, field or
    /// dropdown beneath it. A null font is passed on to the label unchanged.
    /// </summary>
    private static Label Text(GameObject parent, string name, string text, Vector2 pos, Vector2 size, float fontSize, Engine.Text.Font? font = null)
    {
        var l = Ui.Create(name, parent, pos, size).AddComponent<Label>();
        l.Text = text;
        l.FontSize = fontSize;
        l.Font = font;
        l.Color = Ink;
        l.RaycastTarget = false;
        return l;
    }

    /// <summary>
    /// The text serves three ends: the caption, the object's name ("Play" makes "PlayButton") and
    /// the log line written on a click.
    /// </summary>
    private static void MakeButton(GameObject parent, string text, Vector2 pos, Sprite sprite, Color color, bool interactable)
    {
        var img = Box(parent, text + "Button", pos, new Vector2(400, 120), sprite, color);
        var b = img.GameObject.AddComponent<Button>();
        b.Interactable = interactable;
        b.OnClick.AddListener(() => Log.Info($"Gallery: '{text}' clicked."));
        var label = Text(img.GameObject, "Label", text, Vector2.Zero, new Vector2(380, 100), 48, img.Runtime.Fonts.Get("Display"));
        label.Bold = true;
        label.Color = Color.White;
        label.Alignment = TextAnchor.MiddleCenter;
    }
}
