/*
 * Drives a vertical ScrollRect with simulated drags and wheel input and checks where its content
 * ends up. Setup puts 2000 units of content in a 400 unit view, so the content's anchored Y runs
 * from 0 at the top to 1600 at the bottom. SlowDrag spreads a drag over several frames, and the
 * tests then step further frames to watch the fling, spring or stop that follows.
 */
using System.Numerics;
using Quillmere.Engine.Testing;
using Quillmere.Engine.UI;

namespace Quillmere.Engine.Tests.UI;

public class ScrollRectTests
{
    private static (HeadlessHost host, ScrollRect scroll, RectTransform content) Setup(MovementType movement)
    {
        var host = new HeadlessHost();
        var canvas = Ui.CreateCanvas(host.Runtime, "Canvas").GameObject;
        var view = Ui.Create("View", canvas, Vector2.Zero, new Vector2(400, 400));
        view.AddComponent<HitArea>();
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.MovementType = movement;
        var content = Ui.Create("Content", view).Rect();
        // Anchors and pivot sit on the view's top edge, so a width delta of 0 means full width and
        // a growing anchored Y means scrolling down.
        content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 2000);
        scroll.Content = content;
        host.Step();
        return (host, scroll, content);
    }

    /// <summary>
    /// Steps after every move, so the movement is spread over time and can build up a velocity. The
    /// last step runs after release, so callers see the state one frame into any fling.
    /// </summary>
    private static void SlowDrag(HeadlessHost host, Vector2 from, Vector2 to, int frames)
    {
        var input = host.Runtime.Input;
        input.PointerDown(from);
        for (int i = 1; i <= frames; i++)
        {
            // The cast keeps this from being an integer division, which would give 0 until the
            // last frame.
            input.PointerMove(Vector2.Lerp(from, to, i / (float)frames));
            host.Step();
        }
        input.PointerUp(to);
        host.Step();
    }

    /// <summary>
    /// Centre of both the canvas and the view, so drags start inside the view.
    /// </summary>
    private static readonly Vector2 C = new(540, 960);

    [Fact]
    public void A_fling_keeps_moving_and_slows_down()
    {
        var (host, scroll, content) = Setup(MovementType.Elastic);
        using var _ = host;
        var changes = new List<Vector2>();
        scroll.OnValueChanged.AddListener(changes.Add);
        SlowDrag(host, C, C + new Vector2(0, 150), 5);
        float released = content.AnchoredPosition.Y;
        Assert.True(scroll.Velocity.Y > 100, $"velocity {scroll.Velocity}");
        host.Step(30);
        float later = content.AnchoredPosition.Y;
        Assert.True(later > released + 50);
        host.Step(600);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.NotEmpty(changes);
        // The normalised position is 1 at the top and 0 at the bottom, opposite in direction to
        // the anchored Y.
        Assert.True(changes[^1].Y < 1 && changes[0].Y > changes[^1].Y, "normalised position falls as the content moves up");
    }

    [Fact]
    public void Elastic_content_pulled_past_its_edge_springs_back()
    {
        var (host, scroll, content) = Setup(MovementType.Elastic);
        using var _ = host;
        SlowDrag(host, C, C + new Vector2(0, -200), 5);
        // The content must follow the 200 unit pull past its top edge, but only part of the way.
        Assert.True(content.AnchoredPosition.Y < -20, $"pulled {content.AnchoredPosition}");
        Assert.True(content.AnchoredPosition.Y > -200, "rubber band resists");
        host.Step(120);
        Assert.Equal(0, content.AnchoredPosition.Y, 0);
    }

    [Fact]
    public void Clamped_content_stops_at_its_edges_and_stop_movement_halts_it()
    {
        var (host, scroll, content) = Setup(MovementType.Clamped);
        using var _ = host;
        SlowDrag(host, C, C + new Vector2(0, -200), 5);
        Assert.Equal(0, content.AnchoredPosition.Y, 2);
        SlowDrag(host, C, C + new Vector2(0, 300), 3);
        // Ends the fling left by the drag; without it the content could go on moving during the
        // ten frames below.
        scroll.StopMovement();
        float at = content.AnchoredPosition.Y;
        host.Step(10);
        Assert.Equal(at, content.AnchoredPosition.Y, 2);
        scroll.VerticalNormalizedPosition = 0;
        // The bottom is at content height minus view height: 2000 - 400.
        Assert.Equal(1600, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void The_wheel_scrolls_the_view_under_the_pointer()
    {
        var (host, _, content) = Setup(MovementType.Clamped);
        using var __ = host;
        host.Runtime.Input.Scroll(-2, C);
        host.Step();
        // Two wheel units downwards move the content by 120, so one unit is worth 60.
        Assert.Equal(120, content.AnchoredPosition.Y, 1);
        // X is 940 here, while the view ends at 540 + 200 = 740, so the offset must stay at 120.
        host.Runtime.Input.Scroll(-2, C + new Vector2(400, 0)); // outside the view
        host.Step();
        Assert.Equal(120, content.AnchoredPosition.Y, 1);
    }
}
