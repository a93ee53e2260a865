/*
 * Exercises the small UI widgets one at a time on a headless engine, with no window or real input
 * device. The constructor makes a canvas and routes the UI feedback hooks into a list, so a test
 * can check which sounds and log entries a widget caused and in what order. Most tests build a
 * widget on that canvas, call its pointer or value methods directly, step the host a number of
 * frames and then read the transform, sprite or feedback. The scroll tests build nested views by
 * hand, and the gesture test sends its drags through the runtime's input.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.Testing;
using Quillmere.Engine.UI;
using Tundrel.UI;

namespace Quillmere.Framework.Tests.Widgets;

public sealed class WidgetTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Canvas _canvas;
    /// <summary>
    /// Sounds, clicks and switch changes share one list, so an equality check on it also fixes
    /// their relative order.
    /// </summary>
    private readonly List<string> _feedback = new();
    /// <summary>
    /// The network hook reads this field each time it is called, so a test can go offline after its
    /// widget is built.
    /// </summary>
    private bool _online = true;

    public WidgetTests()
    {
        _canvas = Ui.CreateCanvas(_host.Runtime, "Canvas");
        var f = UIFeedback.Of(_host.Runtime);
        f.PlaySound = s => _feedback.Add("sound " + s);
        f.LogButtonClick = (e, s) => _feedback.Add($"click {e} {s}");
        f.LogSwitchValueChange = (e, on, s) => _feedback.Add($"switch {e} {on} {s}");
        f.IsHaveNetwork = () => _online;
    }

    public void Dispose() => _host.Dispose();

    private Runtime Runtime => _host.Runtime;

    /// <summary>
    /// The callback runs before T is added, so components that T expects beside it, such as a
    /// Button or Toggle, are already there. The construction scope closes before the caller gets
    /// the component, so fields the caller sets come after construction but before the first frame.
    /// </summary>
    private T Build<T>(Action<GameObject>? before = null) where T : Component, new()
    {
        using (Runtime.BeginConstruction())
        {
            var go = Ui.Create(typeof(T).Name, _canvas.GameObject, Vector2.Zero, new Vector2(200, 100));
            before?.Invoke(go);
            return go.AddComponent<T>();
        }
    }

    /// <summary>
    /// The limit is height / width &gt;= 16 / 9, inclusive: 1920 / 1080 is exactly 1.7778 and
    /// passes, while 1919 / 1080 is 1.7769 and fails.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, true)]   // exactly 16:9
    [InlineData(1440, 2560, true)]
    [InlineData(1125, 2436, true)]
    [InlineData(1080, 1919, false)]
    [InlineData(1536, 2048, false)]
    public void A_screen_counts_as_tall_from_sixteen_to_nine(float width, float height, bool tall) =>
        Assert.Equal(tall, UIScreenAdapter.IsTall(width, height));

    /// <summary>
    /// Without delay the first frame completes the fix; with delay it is still pending then and
    /// done by the second. The top edge comes in by 44 and the bottom by 34, with the right edge
    /// untouched.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_screen_adapter_pulls_both_edges_in_on_a_sixteen_to_nine_screen(bool delay)
    {
        Runtime.Ui.ScreenSize = new Vector2(1080, 1920);
        var adapter = Build<UIScreenAdapter>();
        adapter.delay = delay;
        var rt = adapter.Rt!;
        // Vector2 is a value type, so these keep the offsets from before the adapter's first
        // frame.
        var (min, max) = (rt.OffsetMin, rt.OffsetMax);

        _host.Step();
        Assert.Equal(!delay, adapter.isFixScreenComplete);
        _host.Step();

        // Without delay this is one frame past completion, so the offsets below also show that the
        // inset is not applied twice, which would give 88 at the top.
        Assert.True(adapter.isFixScreenComplete);
        Assert.Equal(max.Y - 44, rt.OffsetMax.Y, 3);
        Assert.Equal(min.Y + 34, rt.OffsetMin.Y, 3);
        Assert.Equal(max.X, rt.OffsetMax.X, 3);
    }

    /// <summary>
    /// 2048 / 1536 is about 1.33, below the tall limit. Completion is still reported, so code
    /// waiting on the flag does not hang on such screens.
    /// </summary>
    [Fact]
    public void The_screen_adapter_leaves_a_wide_screen_alone()
    {
        Runtime.Ui.ScreenSize = new Vector2(1536, 2048);
        var adapter = Build<UIScreenAdapter>();
        var max = adapter.Rt!.OffsetMax;
        _host.Step();
        Assert.True(adapter.isFixScreenComplete);
        Assert.Equal(max, adapter.Rt!.OffsetMax);
    }

    /// <summary>
    /// The network check blocks only the press animation: thirty frames after the press the scale
    /// is still one. The click takes a separate path that logs first and then plays the sound.
    /// </summary>
    [Fact]
    public void A_scaleable_button_offline_does_not_scale_but_its_click_still_logs_and_sounds()
    {
        var scaler = Build<ScaleableButton>(go => go.AddComponent<Button>());
        scaler.eventName = "shop"; scaler.source = "home";
        scaler.SetIsNeedCheckNetwork(true);
        _online = false;

        scaler.OnPointerDown(new PointerEventData());
        _host.Step(30);
        Assert.Equal(Vector3.One, scaler.Transform.LocalScale);

        scaler.OnPointerClick(new PointerEventData());
        Assert.Equal(new[] { "click shop home", "sound " + UIFeedback.ButtonClickSound }, _feedback);
    }

    /// <summary>
    /// Release comes six frames into the press, while the scale is still moving. Three frames later
    /// it must already be above the value read at release, so the return has to start from the
    /// current scale and not from a fully pressed one.
    /// </summary>
    [Fact]
    public void A_scaleable_button_shrinks_while_pressed_and_springs_back_from_where_it_was_on_release()
    {
        var scaler = Build<ScaleableButton>(go => go.AddComponent<Button>());
        scaler.OnPointerDown(new PointerEventData());
        _host.Step(6);
        float mid = scaler.Transform.LocalScale.X;
        Assert.InRange(mid, 0.9f, 0.99f);

        scaler.OnPointerUp(new PointerEventData());
        _host.Step(3);
        Assert.True(scaler.Transform.LocalScale.X > mid);
        _host.Step(30);
        Assert.Equal(1f, scaler.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_non_interactable_scaleable_button_neither_scales_nor_logs_nor_sounds()
    {
        Button? button = null;
        var scaler = Build<ScaleableButton>(go => button = go.AddComponent<Button>());
        scaler.eventName = "e"; scaler.source = "s";
        // Switched off only after the widget is built, so the scaler has to respect a state that
        // changes later.
        button!.Interactable = false;

        scaler.OnPointerDown(new PointerEventData());
        _host.Step(20);
        scaler.OnPointerClick(new PointerEventData());

        Assert.Equal(Vector3.One, scaler.Transform.LocalScale);
        Assert.Empty(_feedback);
    }

    /// <summary>
    /// The first SetValue comes before any frame has run. It decides the sprite seen after the
    /// first step, but raises no callback, sound or log entry. The second call, after that step,
    /// changes the sprite at once and reports exactly once, with the sound ahead of the switch
    /// entry.
    /// </summary>
    [Fact]
    public void TweenToggleLite_announces_only_changes_made_after_it_started()
    {
        var texture = new Texture("t", 1, 1, null);
        var on = new Sprite("on", texture, new Rect(0, 0, 1, 1));
        var off = new Sprite("off", texture, new Rect(0, 0, 1, 1));
        Image? image = null;
        var lite = Build<TweenToggleLite>(go => { go.AddComponent<Toggle>(); image = go.AddComponent<Image>(); });
        lite.toggleImage = image; lite.toggleOnSprite = on; lite.toggleOffSprite = off;
        lite.eventName = "music"; lite.source = "settings";
        var told = new List<bool>();
        lite.OnValueChangeAction = told.Add;

        lite.SetValue(true);
        Assert.Empty(_feedback);
        _host.Step();
        Assert.Same(on, image!.Sprite);
        Assert.Empty(told);

        lite.SetValue(false);
        Assert.Same(off, image.Sprite);
        Assert.Equal(new[] { false }, told);
        Assert.Equal(new[] { "sound " + UIFeedback.ButtonClickSound, "switch music False settings" }, _feedback);
    }

    /// <summary>
    /// The knob rests at x = -23 for off and +23 for on. The first frame places it for the initial
    /// off state; after the change, thirty frames are allowed for the animation to arrive.
    /// </summary>
    [Fact]
    public void TweenToggle_moves_its_knob_to_the_end_of_the_new_state()
    {
        Toggle? toggle = null;
        GameObject? knob = null;
        var tt = Build<TweenToggle>(go => { toggle = go.AddComponent<Toggle>(); knob = Ui.Create("Knob", go); });
        tt._swichButtonTF = knob!.Transform;
        tt._toggleAnim = true;
        _host.Step();
        Assert.Equal(-23f, knob.Transform.LocalPosition.X, 3);

        toggle!.IsOn = true;
        _host.Step(30);
        Assert.Equal(23f, knob.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void A_raycast_only_image_takes_hits_over_its_rectangle()
    {
        var target = Build<RaycastOnlyImg>();
        _host.Step();
        var centre = target.RectTransform.WorldBounds().Center;
        Assert.Same(target.GameObject, Runtime.Ui.Raycast(centre));
    }

    /// <summary>
    /// Signs are ignored: (-6, 5) compares 6 with 5 and is horizontal, (1, -3) compares 1 with 3
    /// and is vertical, and (5, 5) falls to vertical.
    /// </summary>
    [Theory]
    [InlineData(5f, 5f, UIScrollRect.Direction.Vertical)]
    [InlineData(-6f, 5f, UIScrollRect.Direction.Horizontal)]
    [InlineData(1f, -3f, UIScrollRect.Direction.Vertical)]
    public void A_drag_direction_is_the_larger_axis_and_a_tie_is_vertical(float x, float y, UIScrollRect.Direction expected) =>
        Assert.Equal(expected, UIScrollRect.DirectionOf(new Vector2(x, y)));

    /// <summary>
    /// A plain Page object sits between the two views, so the search must climb past the direct
    /// parent. The outermost view has nothing above it and keeps null.
    /// </summary>
    [Fact]
    public void A_nested_scroll_view_finds_its_enclosing_view()
    {
        UIScrollRect? outer = null, inner = null;
        using (Runtime.BeginConstruction())
        {
            var o = Ui.Create("Outer", _canvas.GameObject);
            outer = o.AddComponent<UIScrollRect>();
            outer.Vertical = false;
            var i = Ui.Create("Inner", Ui.Create("Page", o));
            inner = i.AddComponent<UIScrollRect>();
            inner.Horizontal = false;
        }
        Assert.Same(outer, inner.ParentScrollRect);
        Assert.Null(outer.ParentScrollRect);
    }

    [Fact]
    public void A_vertical_swipe_over_a_two_way_inner_view_moves_the_enclosing_view_for_the_whole_gesture()
    {
        // The inner view scrolls both ways, so its direction is horizontal: a vertical gesture
        // belongs to the outer list, a horizontal one to the inner view.
        GameObject outerContent, innerGo, innerContent;
        using (Runtime.BeginConstruction())
        {
            var outerGo = Ui.Create("Outer", _canvas.GameObject, Vector2.Zero, new Vector2(600, 800));
            outerGo.AddComponent<HitArea>();
            var outer = outerGo.AddComponent<UIScrollRect>();
            outer.Horizontal = false;
            outerContent = Ui.Create("Content", outerGo);
            // Anchored across the parent's top edge with the pivot at the top, so a width delta of
            // 0 means the full 600. At 3000 tall in an 800 view it has 2200 units to scroll.
            outerContent.Rect().SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
            outerContent.Rect().Pivot = new Vector2(0.5f, 1);
            outerContent.Rect().SizeDelta = new Vector2(0, 3000);
            outer.Content = outerContent.Rect();

            innerGo = Ui.Create("Inner", outerContent, new Vector2(0, -200), new Vector2(600, 300), anchor: new Vector2(0.5f, 1));
            innerGo.AddComponent<HitArea>();
            var inner = innerGo.AddComponent<UIScrollRect>();
            // Larger than its 600 by 300 view on both axes, so the inner view could follow either
            // drag; staying still in the first one is therefore a choice of direction and not a
            // lack of room.
            innerContent = Ui.Create("Grid", innerGo, Vector2.Zero, new Vector2(2000, 2000));
            inner.Content = innerContent.Rect();
        }
        _host.Step();

        var press = UiSystem.WorldToScreen(new Vector2(innerGo.Transform.Position.X, innerGo.Transform.Position.Y));
        // 150 vertical against 20 horizontal makes this a vertical gesture.
        Runtime.Input.Drag(press, press + new Vector2(20, 150), steps: 5);
        _host.Step();
        Assert.Equal(Vector2.Zero, innerContent.Rect().AnchoredPosition);
        Assert.True(outerContent.Rect().AnchoredPosition.Y > 100, $"outer at {outerContent.Rect().AnchoredPosition}");

        // Lets the outer list come to rest. If it were still gliding, the check that the second
        // drag leaves its Y unchanged would fail for the wrong reason.
        _host.Step(120);
        // The inner view travelled with the outer content, so the press point has to be worked out
        // again.
        press = UiSystem.WorldToScreen(new Vector2(innerGo.Transform.Position.X, innerGo.Transform.Position.Y));
        var outerBefore = outerContent.Rect().AnchoredPosition;
        Runtime.Input.Drag(press, press + new Vector2(-200, 30), steps: 5);
        _host.Step();
        Assert.True(innerContent.Rect().AnchoredPosition.X < -100, $"inner at {innerContent.Rect().AnchoredPosition}");
        Assert.Equal(outerBefore.Y, outerContent.Rect().AnchoredPosition.Y, 1);
    }
}
