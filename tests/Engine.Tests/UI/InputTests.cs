/*
 * Feeds pointer, keyboard and back-key input to a headless host and checks which UI components
 * react, and in what order. The usual path is Setup, then elements with listeners or probes that
 * append to a list, then calls on host.Runtime.Input, then host.Step, after which the list is
 * compared. Several inputs may precede one step and take effect in the order given. HoverTests
 * makes its own host and canvas and covers pointer enter and exit, the disabled tint and a masked
 * dropdown.
 */
using System.Numerics;
using Quillmere.Engine.Testing;
using Quillmere.Engine.UI;

namespace Quillmere.Engine.Tests.UI;

public class InputTests
{
    /// <summary>
    /// The order becomes the canvas's sorting order, for tests that stack a second canvas over or
    /// under it.
    /// </summary>
    private static (HeadlessHost host, GameObject canvas) Setup(int order = 0)
    {
        var host = new HeadlessHost();
        return (host, Ui.CreateCanvas(host.Runtime, "Canvas", order).GameObject);
    }

    /// <summary>
    /// Adds an Image as the surface the pointer hits and a listener that appends the button's name,
    /// so one shared list records both who was clicked and in what order.
    /// </summary>
    private static Button MakeButton(GameObject parent, string name, Vector2 pos, Vector2 size, List<string> clicks)
    {
        var go = Ui.Create(name, parent, pos, size);
        go.AddComponent<Image>();
        var b = go.AddComponent<Button>();
        b.OnClick.AddListener(() => clicks.Add(name));
        return b;
    }

    /// <summary>
    /// Screen position of an element placed at Vector2.Zero on the canvas. Offsets from it are in
    /// the same units as element positions and sizes.
    /// </summary>
    private static readonly Vector2 Centre = new(540, 960);

    [Fact]
    public void A_click_reaches_the_frontmost_button_and_bubbles_from_a_child_graphic()
    {
        var (host, canvas) = Setup();
        using var _ = host;
        var clicks = new List<string>();
        MakeButton(canvas, "Back", Vector2.Zero, new Vector2(400, 400), clicks);
        var front = MakeButton(canvas, "Front", Vector2.Zero, new Vector2(200, 200), clicks);
        // The icon has no button and covers the centre, so the first click hits it and has to
        // travel up to Front.
        var icon = Ui.Create("Icon", front.GameObject, Vector2.Zero, new Vector2(50, 50));
        icon.AddComponent<Image>();

        host.Runtime.Input.Click(Centre);
        host.Step();
        // 150 to the right is past Front's half width of 100 but within Back's 200.
        host.Runtime.Input.Click(Centre + new Vector2(150, 0));
        host.Step();
        // Outside both buttons; the expected list has no entry for it.
        host.Runtime.Input.Click(Centre + new Vector2(300, 0));
        host.Step();
        Assert.Equal(new[] { "Front", "Back" }, clicks);
    }

    [Fact]
    public void A_masked_out_child_gets_no_click()
    {
        var (host, canvas) = Setup();
        using var _ = host;
        var clicks = new List<string>();
        var viewport = Ui.Create("Viewport", canvas, Vector2.Zero, new Vector2(200, 200));
        viewport.AddComponent<RectMask>();
        MakeButton(viewport, "Inside", Vector2.Zero, new Vector2(100, 100), clicks);
        // Spans X 250 to 350 from the centre, while the mask ends at 100. The second click is
        // right on this button, so the mask alone keeps it from being hit.
        MakeButton(viewport, "Outside", new Vector2(300, 0), new Vector2(100, 100), clicks);

        host.Runtime.Input.Click(Centre);
        host.Runtime.Input.Click(Centre + new Vector2(300, 0));
        host.Step();
        Assert.Equal(new[] { "Inside" }, clicks);
    }

    [Fact]
    public void A_group_that_does_not_block_lets_clicks_through_and_a_locked_group_refuses_them()
    {
        var (host, canvas) = Setup();
        using var _ = host;
        var clicks = new List<string>();
        MakeButton(canvas, "Under", Vector2.Zero, new Vector2(400, 400), clicks);
        // The overlay comes after Under in the hierarchy and is therefore in front of it.
        var overlay = Ui.CreateStretched("Overlay", canvas);
        var group = overlay.AddComponent<CanvasGroup>();
        MakeButton(overlay, "Over", Vector2.Zero, new Vector2(400, 400), clicks);

        group.BlocksRaycasts = false;
        host.Runtime.Input.Click(Centre);
        host.Step();
        // Now the group takes the hit but its button may not react. The click is swallowed and
        // does not fall through to Under, so the list stays at one entry.
        group.BlocksRaycasts = true;
        group.Interactable = false;
        host.Runtime.Input.Click(Centre);
        host.Step();
        Assert.Equal(new[] { "Under" }, clicks);
    }

    [Fact]
    public void Override_sorting_lifts_a_nested_canvas_above_a_later_canvas()
    {
        var (host, low) = Setup(order: 0);
        using var _ = host;
        var high = Ui.CreateCanvas(host.Runtime, "High", 10).GameObject;
        var clicks = new List<string>();
        var lifted = MakeButton(low, "Lifted", Vector2.Zero, new Vector2(200, 200), clicks);
        MakeButton(high, "Cover", Vector2.Zero, new Vector2(400, 400), clicks);

        // Order 10 beats order 0, so Cover gets this first click although Lifted sits at the same
        // spot.
        host.Runtime.Input.Click(Centre);
        host.Step();
        var nested = lifted.GameObject.AddComponent<Canvas>();
        // Lets the nested canvas sort by its own order, 20, and no longer with its parent at 0,
        // which puts it above High at 10.
        nested.OverrideSorting = true;
        nested.SortingOrder = 20;
        // A canvas takes clicks through its own raycaster, so the nested one needs one as well;
        // the test after this shows what happens without it.
        lifted.GameObject.AddComponent<GraphicRaycaster>();
        host.Runtime.Input.Click(Centre);
        host.Step();
        Assert.Equal(new[] { "Cover", "Lifted" }, clicks);

        // Drawn last too.
        var list = host.Runtime.Renderer.DrawList;
        // Lifted is 200 x 200, so its corner is at 540 - 100 and 960 - 100. If Cover were drawn
        // last, the corner would be (340, 760).
        Assert.Equal(new Vector2(440, 860), list.Items[list.Count - 1].BottomLeft);
    }

    [Fact]
    public void A_canvas_without_a_raycaster_is_see_through()
    {
        var (host, canvas) = Setup();
        using var _ = host;
        var clicks = new List<string>();
        MakeButton(canvas, "Under", Vector2.Zero, new Vector2(400, 400), clicks);
        var top = Ui.CreateCanvas(host.Runtime, "Top", 5).GameObject;
        // CreateCanvas adds a raycaster by itself, so it has to be taken off. Top is in front and
        // covers Under completely, yet the click must reach Under.
        GameObject.Destroy(top.GetComponent<GraphicRaycaster>());
        MakeButton(top, "Top", Vector2.Zero, new Vector2(400, 400), clicks);
        host.Step();
        host.Runtime.Input.Click(Centre);
        host.Step();
        Assert.Equal(new[] { "Under" }, clicks);
    }

    [Fact]
    public void A_faded_out_label_lets_clicks_through_while_a_clear_image_still_catches_them()
    {
        var (host, canvas) = Setup();
        using var _ = host;
        var clicks = new List<string>();
        MakeButton(canvas, "Under", Vector2.Zero, new Vector2(400, 400), clicks);
        var caption = Ui.Create("Caption", canvas, Vector2.Zero, new Vector2(400, 400));
        // The label is the caption's one graphic, so whether the caption can be hit depends on the
        // label alone.
        var label = caption.AddComponent<Label>();
        label.Text = "Well done";
        caption.AddComponent<Button>().OnClick.AddListener(() => clicks.Add("Caption"));
        host.Step();

        host.Runtime.Input.Click(Centre);
        host.Step();
        // With its alpha at 0 the label no longer counts as a hit, and the same click goes to
        // Under.
        label.Alpha = 0;
        host.Runtime.Input.Click(Centre);
        host.Step();
        // A fully transparent image is how invisible tap areas are made; it keeps catching.
        var shield = MakeButton(canvas, "Shield", Vector2.Zero, new Vector2(400, 400), clicks);
        shield.GetComponent<Image>()!.Alpha = 0;
        host.Runtime.Input.Click(Centre);
        host.Step();

        Assert.Equal(new[] { "Caption", "Under", "Shield" }, clicks);
    }

    /// <summary>
    /// Records the drag callbacks in order. The end entry adds the horizontal distance from the
    /// press point, rounded to a whole number, so a drag of 60 logs "end 60".
    /// </summary>
    private sealed class DragProbe : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Log { get; } = new();
        public void OnBeginDrag(PointerEventData e) => Log.Add("begin");
        public void OnDrag(PointerEventData e) => Log.Add("drag");
        public void OnEndDrag(PointerEventData e) => Log.Add($"end {e.Position.X - e.PressPosition.X:0}");
    }

    [Fact]
    public void Drag_starts_only_past_the_threshold_and_cancels_the_click()
    {
        var (host, canvas) = Setup();
        using var _ = host;
        var clicks = new List<string>();
        var b = MakeButton(canvas, "B", Vector2.Zero, new Vector2(400, 400), clicks);
        var probe = b.GameObject.AddComponent<DragProbe>();
        var input = host.Runtime.Input;

        // A movement of 5 stays below the threshold: no drag callback comes and the release still
        // counts as a click.
        input.Drag(Centre, Centre + new Vector2(5, 0), steps: 2);
        host.Step();
        Assert.Empty(probe.Log);
        Assert.Equal(new[] { "B" }, clicks);

        // Three moves of 20. The first one already passes the threshold and raises both begin and
        // drag, so three drags are logged. The release then ends the drag and adds no second
        // click.
        input.Drag(Centre, Centre + new Vector2(60, 0), steps: 3);
        host.Step();
        Assert.Equal(new[] { "begin", "drag", "drag", "drag", "end 60" }, probe.Log);
        Assert.Equal(new[] { "B" }, clicks);
    }

    [Fact]
    public void A_drag_across_an_inner_scroll_view_moves_the_outer_one()
    {
        var (host, canvas) = Setup();
        using var _ = host;
        var outerGo = Ui.Create("Outer", canvas, Vector2.Zero, new Vector2(600, 800));
        // Gives the scroll view a surface to press without drawing an image.
        outerGo.AddComponent<HitArea>();
        outerGo.AddComponent<RectMask>();
        var outer = outerGo.AddComponent<ScrollRect>();
        outer.Horizontal = false;
        var outerContent = Ui.Create("Content", outerGo);
        // Stretches the content along the top edge of the view. With the pivot at the top and a
        // width delta of 0 it is as wide as the view and hangs down 3000, against a view height of
        // 800, so there is room to scroll.
        outerContent.Rect().SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        outerContent.Rect().Pivot = new Vector2(0.5f, 1);
        outerContent.Rect().SizeDelta = new Vector2(0, 3000);
        outer.Content = outerContent.Rect();

        var innerGo = Ui.Create("Inner", outerContent, new Vector2(0, -200), new Vector2(600, 300), anchor: new Vector2(0.5f, 1));
        innerGo.AddComponent<HitArea>();
        var inner = innerGo.AddComponent<ScrollRect>();
        // The inner view scrolls sideways and the outer one up and down, so the direction of a
        // drag decides which of them should move.
        inner.Vertical = false;
        var innerContent = Ui.Create("Row", innerGo, Vector2.Zero, new Vector2(2000, 300));
        inner.Content = innerContent.Rect();
        // Lays the tree out, so that the position read below for the press point is up to date.
        host.Step();

        var press = UiSystem.WorldToScreen(innerGo.Transform.Position.AsVector2());
        // An upward drag that starts on Inner, which cannot scroll that way and has to hand it to
        // Outer. The pointer stays down, so the asserts see the content in mid-drag.
        host.Runtime.Input.Drag(press, press + new Vector2(0, 150), steps: 5, release: false);
        host.Step();
        Assert.Equal(0, innerContent.Rect().AnchoredPosition.Y);
        Assert.True(outerContent.Rect().AnchoredPosition.Y > 100, $"outer at {outerContent.Rect().AnchoredPosition}");

        // The press from the first drag has to end before a new one begins. Inner has moved up
        // with the content by now, so the same screen point lies lower on it; its height of 300
        // leaves room for that.
        host.Runtime.Input.PointerUp(press + new Vector2(0, 150));
        host.Runtime.Input.Drag(press, press + new Vector2(-200, 0), steps: 5);
        host.Step();
        Assert.True(innerContent.Rect().AnchoredPosition.X < -100, $"inner at {innerContent.Rect().AnchoredPosition}");
    }

    [Fact]
    public void Escape_is_the_back_key_for_one_frame()
    {
        var (host, _) = Setup();
        using var __ = host;
        host.Runtime.Input.PressBack();
        host.Step();
        Assert.True(host.Runtime.Input.BackPressed);
        // Nothing resets the flag by hand: the next frame clears it.
        host.Step();
        Assert.False(host.Runtime.Input.BackPressed);
    }

    [Fact]
    public void Toggles_in_a_group_are_exclusive()
    {
        var (host, canvas) = Setup();
        using var _ = host;
        var group = canvas.AddComponent<ToggleGroup>();
        var toggles = new Toggle[3];
        var changes = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // Centres at -300, 0 and 300 with a width of 200 leave gaps between the toggles, so
            // Centre + 300 hits T2 alone.
            var go = Ui.Create($"T{i}", canvas, new Vector2(-300 + i * 300, 0), new Vector2(200, 200));
            go.AddComponent<Image>();
            toggles[i] = go.AddComponent<Toggle>();
            toggles[i].Group = group;
            // A for loop has a single i that all the lambdas would share, and it is 3 once the
            // loop ends. The copy gives the listener its own number.
            int n = i;
            toggles[i].OnValueChanged.AddListener(on => changes.Add($"{n}{(on ? "+" : "-")}"));
        }
        // Setting IsOn from code raises the event just as a click does, hence the leading "0+".
        toggles[0].IsOn = true;
        host.Runtime.Input.Click(Centre + new Vector2(300, 0));
        host.Step();
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.IsOn));
        host.Runtime.Input.Click(Centre + new Vector2(300, 0)); // the only one on stays on
        host.Step();
        Assert.True(toggles[2].IsOn);
        // The group switches the old toggle off before the new one reports on. The second click on
        // T2 adds nothing, since its value did not change.
        Assert.Equal(new[] { "0+", "0-", "2+" }, changes);
    }

    [Fact]
    public void Input_field_filters_limits_and_edits_at_the_caret()
    {
        var (host, canvas) = Setup();
        using var _ = host;
        var go = Ui.Create("Field", canvas, Vector2.Zero, new Vector2(500, 100));
        go.AddComponent<Image>();
        var text = Ui.CreateStretched("Text", go).AddComponent<Label>();
        var field = go.AddComponent<InputField>();
        field.TextComponent = text;
        field.ContentType = ContentType.IntegerNumber;
        field.CharacterLimit = 4;
        string? ended = null;
        field.OnEndEdit.AddListener(s => ended = s);
        var input = host.Runtime.Input;

        // The click gives the field focus, which it needs to receive the typing that follows.
        input.Click(Centre);
        // The letters are dropped, leaving 12345, and the limit of 4 cuts that to 1234. Left puts
        // the caret between 3 and 4, Backspace removes the 3, and the 9 goes in at the same place:
        // 1294.
        input.TypeText("1a2b345");
        input.PressKey(InputKey.Left);
        input.PressKey(InputKey.Backspace);
        input.TypeText("9");
        host.Step();
        Assert.True(field.IsFocused);
        Assert.Equal("1294", field.Text);
        Assert.Equal("1294", text.Text);

        // Enter ends the edit: the field loses focus and OnEndEdit receives the final text.
        input.PressKey(InputKey.Enter);
        host.Step();
        Assert.False(field.IsFocused);
        Assert.Equal("1294", ended);
    }

    [Theory]
    [InlineData(TextAnchor.MiddleLeft)]
    [InlineData(TextAnchor.MiddleCenter)]
    [InlineData(TextAnchor.MiddleRight)]
    public void The_caret_stands_after_the_typed_text_however_the_text_is_aligned(TextAnchor alignment)
    {
        var (host, canvas) = Setup();
        using var _ = host;
        var go = Ui.Create("Field", canvas, Vector2.Zero, new Vector2(500, 100));
        go.AddComponent<Image>();
        var text = Ui.CreateStretched("Text", go).AddComponent<Label>();
        text.Alignment = alignment;
        text.FontSize = 40;
        var field = go.AddComponent<InputField>();
        field.TextComponent = text;
        host.Runtime.Input.Click(Centre);
        host.Runtime.Input.TypeText("Quill");
        host.Step(2);

        var caret = text.Transform.Find("Caret")!;
        var rect = text.RectTransform.Rect;
        // The enum goes through left, centre and right in every row of three, so the remainder by
        // 3 gives the column. The result is where the right edge of the text should be, in the
        // label's local coordinates.
        float textRight = ((int)alignment % 3) switch
        {
            0 => rect.XMin + text.TextSize.X,
            1 => rect.Center.X + text.TextSize.X / 2,
            _ => rect.XMax,
        };
        // Guards the check below: with text of no width, a caret that never moved could pass.
        Assert.True(text.TextSize.X > 40, $"the text is {text.TextSize.X} wide");
        // The caret's anchored position counts from the centre of the label's rectangle, so that
        // centre is added before comparing, to one decimal place.
        Assert.Equal(textRight, caret.GameObject.Rect().AnchoredPosition.X + rect.Center.X, 1);
    }

    [Fact]
    public void Dropdown_opens_on_top_and_picks_an_option()
    {
        var (host, canvas) = Setup();
        using var _ = host;
        var go = Ui.Create("Dropdown", canvas, Vector2.Zero, new Vector2(400, 80));
        go.AddComponent<Image>();
        var dd = go.AddComponent<Dropdown>();
        dd.Options.AddRange(["Red", "Green", "Blue"]);
        // -1 is no valid index, so a missing callback cannot pass for a choice of the first
        // option.
        var picked = -1;
        dd.OnValueChanged.AddListener(v => picked = v);
        host.Runtime.Input.Click(Centre);
        host.Step();
        Assert.True(dd.IsExpanded);
        // Items hang below the box, ItemHeight each.
        host.Runtime.Input.Click(Centre + new Vector2(0, -40 - 4 - 80 * 2 - 40));
        // That click is 244 below the centre: 40 for half the box, a gap of 4, two items of 80 and
        // 40 more to the middle of the third, which is index 2. Another box or item height needs a
        // new offset.
        host.Step(2);
        Assert.False(dd.IsExpanded);
        Assert.Equal(2, picked);
    }
}

/// <summary>
/// Drops Z, so that a transform's position can go to UiSystem.WorldToScreen, as the scroll view
/// test does.
/// </summary>
internal static class VectorExtensions
{
    public static Vector2 AsVector2(this Vector3 v) => new(v.X, v.Y);
}

public class HoverTests
{
    /// <summary>
    /// Logs enter and exit with the object's name. Parent and child carry their own probe, so their
    /// events are kept apart.
    /// </summary>
    private sealed class HoverProbe : Component, IPointerEnterHandler, IPointerExitHandler
    {
        public List<string> Log { get; } = new();
        public void OnPointerEnter(PointerEventData e) => Log.Add($"enter {Name}");
        public void OnPointerExit(PointerEventData e) => Log.Add($"exit {Name}");
    }

    [Fact]
    public void Enter_and_exit_follow_the_pointer_through_the_tree()
    {
        using var host = new HeadlessHost();
        var canvas = Ui.CreateCanvas(host.Runtime, "Canvas").GameObject;
        var parent = Ui.Create("Parent", canvas, Vector2.Zero, new Vector2(400, 400));
        parent.AddComponent<Image>();
        parent.AddComponent<HoverProbe>();
        var child = Ui.Create("Child", parent, Vector2.Zero, new Vector2(100, 100));
        child.AddComponent<Image>();
        child.AddComponent<HoverProbe>();
        var input = host.Runtime.Input;
        // 150 to the right is over Parent, which reaches 200 from the centre, but not over Child,
        // which reaches 50.
        input.PointerMove(new Vector2(540 + 150, 960));
        // Moving onto Child enters it without leaving Parent, because a pointer over a child is
        // still inside the parent. For the same reason the move back exits Child and does not
        // enter Parent a second time.
        input.PointerMove(new Vector2(540, 960));
        input.PointerMove(new Vector2(540 + 150, 960));
        input.PointerMove(new Vector2(0, 0));
        // A single step covers the four moves, yet the events of the ones in between must show up,
        // so moves may not be merged into the last position.
        host.Step();
        Assert.Equal(new[] { "enter Parent", "exit Parent" }, parent.GetComponent<HoverProbe>()!.Log);
        Assert.Equal(new[] { "enter Child", "exit Child" }, child.GetComponent<HoverProbe>()!.Log);
    }

    [Fact]
    public void A_button_locked_by_a_group_shows_its_disabled_tint()
    {
        using var host = new HeadlessHost();
        var canvas = Ui.CreateCanvas(host.Runtime, "Canvas").GameObject;
        var go = Ui.Create("B", canvas, Vector2.Zero, new Vector2(100, 100));
        var img = go.AddComponent<Image>();
        var b = go.AddComponent<Button>();
        host.Step();
        Assert.Equal(b.NormalColor, img.Tint);
        // The group sits on the canvas, not on the button: the lock has to come down from an
        // ancestor, and the tint must follow within one frame.
        canvas.AddComponent<CanvasGroup>().Interactable = false;
        host.Step();
        Assert.Equal(b.DisabledColor, img.Tint);
    }

    [Fact]
    public void A_dropdown_inside_a_masked_view_opens_unclipped()
    {
        using var host = new HeadlessHost();
        var canvas = Ui.CreateCanvas(host.Runtime, "Canvas").GameObject;
        var view = Ui.Create("View", canvas, Vector2.Zero, new Vector2(400, 100));
        // The mask reaches 50 below the centre. The list opens at 44 below, so the third item,
        // centred 244 below, could not be hit if the mask applied to it.
        view.AddComponent<RectMask>();
        var go = Ui.Create("Dropdown", view, Vector2.Zero, new Vector2(400, 80));
        go.AddComponent<Image>();
        var dd = go.AddComponent<Dropdown>();
        dd.Options.AddRange(["A", "B", "C"]);
        host.Runtime.Input.Click(new Vector2(540, 960));
        host.Step();
        Assert.True(dd.IsExpanded);
        // The third item hangs far below the mask and still takes the click.
        host.Runtime.Input.Click(new Vector2(540, 960 - 40 - 4 - 80 * 2 - 40));
        host.Step();
        // Reads the chosen index from the dropdown itself; 2 means the click reached the third
        // item.
        Assert.Equal(2, dd.Value);
    }
}
