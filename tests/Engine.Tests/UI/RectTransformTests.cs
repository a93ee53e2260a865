/*
 * Checks how anchors, pivot, offsets and parent changes turn into world rectangles. Setup supplies
 * a host with a 1080x1920 root canvas whose bottom-left corner is the world origin, and Bounds
 * reads an object's world rectangle. The tests never step the host, so geometry must be up to date
 * as soon as it is read after a change.
 */
using System.Numerics;
using Quillmere.Engine.Testing;
using Quillmere.Engine.UI;

namespace Quillmere.Engine.Tests.UI;

public class RectTransformTests
{
    private static (HeadlessHost host, Canvas canvas) Setup()
    {
        var host = new HeadlessHost();
        var canvas = Ui.CreateCanvas(host.Runtime, "Canvas");
        return (host, canvas);
    }

    private static Rect Bounds(GameObject go) => go.Rect().WorldBounds();

    [Fact]
    public void Root_canvas_covers_the_design_screen()
    {
        var (host, canvas) = Setup();
        using var _ = host;
        Assert.Equal(new Rect(0, 0, 1080, 1920), Bounds(canvas.GameObject));
    }

    /// <summary>
    /// Size is the anchor span times the parent size, plus sizeDelta. In the fourth row the anchors
    /// span the whole parent, so the size is 400 - 20 by 300 - 40 = 380x260, and the centred pivot
    /// leaves 10 and 20 on either side: (110,220). In the first row the anchors meet at the
    /// parent's centre (300,350), so sizeDelta is the size itself and the corner is (250,325).
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta  -> world rect inside a 400x300 parent at (100,200)
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 250f, 325f, 100f, 50f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 110f, 220f, 100f, 50f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 100f, 50f, 390f, 430f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 110f, 220f, 380f, 260f)]
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 5f, 0f, 60f, 100f, 205f, 400f, 60f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0.5f, 30f, 0f, 80f, 0f, 130f, 200f, 80f, 300f)]
    public void Anchors_pivot_and_size_place_the_rect_in_a_nested_parent(
        float amx, float amy, float axx, float axy, float px, float py, float apx, float apy, float sdx, float sdy,
        float x, float y, float w, float h)
    {
        var (host, canvas) = Setup();
        using var _ = host;
        // An extra level with its own offset, so that a calculation which skipped a parent would
        // be out by (50,100).
        var outer = Ui.Create("Outer", canvas.GameObject);
        outer.Rect().Stretch(50, 100, 50, 100); // 980 x 1720 at (50,100)
        var parent = Ui.Create("Parent", outer);
        var pr = parent.Rect();
        pr.SetAnchors(Vector2.Zero, Vector2.Zero);
        pr.Pivot = Vector2.Zero;
        pr.SizeDelta = new Vector2(400, 300);
        pr.AnchoredPosition = new Vector2(50, 100); // world (100,200)
        var child = Ui.Create("Child", parent);
        var rt = child.Rect();
        rt.SetAnchors(new Vector2(amx, amy), new Vector2(axx, axy));
        rt.Pivot = new Vector2(px, py);
        rt.AnchoredPosition = new Vector2(apx, apy);
        rt.SizeDelta = new Vector2(sdx, sdy);

        var b = Bounds(child);
        Assert.Equal(x, b.X, 3);
        Assert.Equal(y, b.Y, 3);
        Assert.Equal(w, b.Width, 3);
        Assert.Equal(h, b.Height, 3);
    }

    [Fact]
    public void Stretched_child_follows_its_parent_resizing()
    {
        var (host, canvas) = Setup();
        using var _ = host;
        var parent = Ui.Create("P", canvas.GameObject, new Vector2(0, 0), new Vector2(200, 100));
        var child = Ui.Create("C", parent);
        child.Rect().Stretch(10, 10, 10, 10);
        // Insets of 10 on each side take 20 off both dimensions.
        Assert.Equal(new Vector2(180, 80), child.Rect().Size);
        parent.Rect().SizeDelta = new Vector2(400, 300);
        Assert.Equal(new Vector2(380, 280), child.Rect().Size);
        // The parent stays centred on (540,960) as it grows, so the child's corner lies half its
        // own size away from that point.
        Assert.Equal(new Rect(540 - 190, 960 - 140, 380, 280), Bounds(child));
    }

    [Fact]
    public void Offsets_move_edges_and_size_along_an_axis_keeps_anchors()
    {
        var (host, canvas) = Setup();
        using var _ = host;
        var go = Ui.Create("C", canvas.GameObject);
        var rt = go.Rect();
        rt.SetAnchors(Vector2.Zero, Vector2.One);
        rt.OffsetMin = new Vector2(20, 30);
        // OffsetMax is measured from the upper-right anchor, so negative values pull the edges
        // inwards: 1080 - 40 = 1040 and 1920 - 50 = 1870.
        rt.OffsetMax = new Vector2(-40, -50);
        Assert.Equal(Rect.MinMax(20, 30, 1040, 1870), Bounds(go));
        Assert.Equal(new Vector2(20, 30), rt.OffsetMin);

        rt.SetAnchors(new Vector2(0.5f), new Vector2(0.5f));
        // With both anchors at one point the parent's width adds nothing, and the requested 300 is
        // the whole width.
        rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 300);
        Assert.Equal(300, rt.Size.X, 3);
    }

    [Fact]
    public void Reparenting_keeps_world_placement_or_local_values()
    {
        var (host, canvas) = Setup();
        using var _ = host;
        var a = Ui.Create("A", canvas.GameObject, new Vector2(-200, 0), new Vector2(300, 300));
        var b = Ui.Create("B", canvas.GameObject, new Vector2(200, 400), new Vector2(300, 300));
        // A scaled parent makes the two kinds of reparenting give different results.
        b.Transform.LocalScale = new Vector3(2, 2, 1);
        var c = Ui.Create("C", a, new Vector2(10, 20), new Vector2(50, 50));
        var world = c.Transform.Position;

        c.Transform.SetParent(b.Transform, worldPositionStays: true);
        Assert.Equal(world.X, c.Transform.Position.X, 3);
        Assert.Equal(world.Y, c.Transform.Position.Y, 3);
        // To look unchanged under a parent scaled by 2, the child's local scale must become 1 / 2.
        Assert.Equal(0.5f, c.Transform.LocalScale.X, 3);

        // Under b this is ((350 - 740) / 2, (980 - 1360) / 2) = (-195,-190). Moving back without
        // keeping the world position must leave these numbers alone and let the world position
        // change.
        var kept = c.Rect().AnchoredPosition;
        c.Transform.SetParent(a.Transform, worldPositionStays: false);
        Assert.Equal(kept, c.Rect().AnchoredPosition);
        // The anchored position can be used as a local point here because the child's anchors and
        // a's pivot are both at a's centre.
        var inA = a.Rect().TransformPoint(kept);
        Assert.Equal(inA.X, c.Transform.Position.X, 3);
        Assert.Equal(inA.Y, c.Transform.Position.Y, 3);
    }

    [Fact]
    public void Setting_local_position_moves_the_anchored_position()
    {
        var (host, canvas) = Setup();
        using var _ = host;
        var go = Ui.Create("C", canvas.GameObject);
        go.Rect().SetAnchors(Vector2.Zero, Vector2.Zero);
        go.Transform.LocalPosition = new Vector3(0, 0, 0); // the canvas centre in its space
        // Local position is measured from the parent's pivot at the canvas centre, anchored
        // position from the bottom-left anchor, so local zero reads as half the canvas size.
        Assert.Equal(new Vector2(540, 960), go.Rect().AnchoredPosition);
        go.Transform.Position = new Vector3(100, 100, 0);
        Assert.Equal(new Vector2(100, 100), go.Rect().AnchoredPosition);
    }

    /// <summary>
    /// The inset is taken from the named edge: for Right, 1080 - 20 - 100 = 960, and for Top, 1920
    /// - 30 - 200 = 1690. The other axis keeps the full stretch set beforehand.
    /// </summary>
    [Theory]
    [InlineData(RectEdge.Left, 20, 100, 20, 0, 100, 1920)]
    [InlineData(RectEdge.Right, 20, 100, 960, 0, 100, 1920)]
    [InlineData(RectEdge.Top, 30, 200, 0, 1690, 1080, 200)]
    [InlineData(RectEdge.Bottom, 30, 200, 0, 30, 1080, 200)]
    public void Inset_from_a_parent_edge(RectEdge edge, float inset, float size, float x, float y, float w, float h)
    {
        var (host, canvas) = Setup();
        using var _ = host;
        var go = Ui.Create("C", canvas.GameObject);
        go.Rect().Stretch();
        go.Rect().SetInsetAndSizeFromParentEdge(edge, inset, size);
        Assert.Equal(new Rect(x, y, w, h), Bounds(go));
    }
}
