/*
 * Renders UI into a headless host's draw list and checks the quads, meshes, clips and colours that
 * come out. Setup makes a canvas, MakeImage puts an image at its centre, host.Step builds the
 * frame, and the asserts read host.Runtime.Renderer.DrawList. Screen coordinates have Y pointing
 * up and the canvas centre at (540, 960), so a centred 200 x 100 image spans 440 to 640 and 910 to
 * 1010. Source rectangles in a texture count Y from the top instead.
 */
using System.Numerics;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.Testing;
using Quillmere.Engine.UI;

namespace Quillmere.Engine.Tests.UI;

public class DrawingTests
{
    private static (HeadlessHost host, GameObject canvas) Setup()
    {
        var host = new HeadlessHost();
        return (host, Ui.CreateCanvas(host.Runtime, "Canvas").GameObject);
    }

    /// <summary>
    /// Shared by the tests of this class, which take sprites from it and do not write to it. The
    /// array holds four bytes for each of the 256 x 256 pixels.
    /// </summary>
    private static readonly Texture Atlas = new("Atlas", 256, 256, new byte[256 * 256 * 4]);

    /// <summary>
    /// Centres the image on its parent; without a sprite it draws as a plain coloured quad.
    /// </summary>
    private static Image MakeImage(GameObject parent, Vector2 size, Sprite? sprite = null)
    {
        var img = Ui.Create("Image", parent, Vector2.Zero, size).AddComponent<Image>();
        img.Sprite = sprite;
        return img;
    }

    [Fact]
    public void Sliced_image_keeps_its_corners_and_stretches_the_middle()
    {
        var (host, canvas) = Setup();
        using var _ = host;
        // The border reads left, bottom, right, top: 10, 5, 20, 15. The image spans 390 to 690 and
        // 860 to 1060, and the corners keep those sizes on screen.
        var sprite = new Sprite("Panel", Atlas, new Rect(64, 32, 60, 40), border: new Vector4(10, 5, 20, 15));
        var img = MakeImage(canvas, new Vector2(300, 200), sprite);
        img.Type = ImageType.Sliced;
        host.Step();
        var items = host.Runtime.Renderer.DrawList.Items;
        // Three rows of three quads, from the bottom left to the top right, so index 0 is the
        // bottom-left corner, 4 the centre and 8 the top-right corner.
        Assert.Equal(9, items.Length);
        // First quad: bottom-left corner, 10 x 5 on screen, the texture's bottom-left 10 x 5 pixels.
        Assert.Equal(new Vector2(390, 860), items[0].BottomLeft);
        Assert.Equal(new Vector2(400, 865), items[0].TopRight);
        // The sprite covers rows 32 to 72 counted from the top, so its lowest 5 rows start at 72 -
        // 5 = 67.
        Assert.Equal(new Rect(64, 67, 10, 5), items[0].Source);
        // Last quad: top-right corner, 20 x 15.
        Assert.Equal(new Vector2(670, 1045), items[8].BottomLeft);
        // The right border starts at 64 + 60 - 20 = 104, and the top one at the sprite's first
        // row, 32.
        Assert.Equal(new Rect(104, 32, 20, 15), items[8].Source);
        // The centre stretches.
        Assert.Equal(new Vector2(400, 865), items[4].BottomLeft);
        // The 30 x 20 pixels between the borders are drawn 270 x 180 units large.
        Assert.Equal(new Vector2(670, 1045), items[4].TopRight);
    }

    /// <summary>
    /// A radial fill is a fan around the centre with one triangle more than the corners it passes.
    /// From the left, 0.9 sweeps 324 degrees clockwise; on a 200 x 100 image the bottom-left corner
    /// lies at about 333, so three corners are passed and four triangles drawn. Other image
    /// proportions move the corners and can change these counts.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, 2)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.5f, 2)]
    [InlineData(FillMethod.Radial360, FillOrigin.Top, 0.3f, 2)]   // centre, start, top-right corner, end
    [InlineData(FillMethod.Radial360, FillOrigin.Bottom, 1f, 0)]  // a full fill is one plain quad
    [InlineData(FillMethod.Radial360, FillOrigin.Left, 0.9f, 4)]   // three corners inside the sweep
    public void Filled_image_draws_the_filled_part_as_a_mesh(FillMethod method, FillOrigin origin, float amount, int triangles)
    {
        var (host, canvas) = Setup();
        using var _ = host;
        var img = MakeImage(canvas, new Vector2(200, 100), Sprite.Whole(Atlas));
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillAmount = amount;
        host.Step();
        var list = host.Runtime.Renderer.DrawList;
        var c = list.Items[0];
        Assert.Equal(triangles, c.IndexCount / 3);
        // A full fill has no mesh vertices to measure.
        if (triangles == 0) return;
        var verts = list.Vertices.Slice(c.VertexStart, c.VertexCount);
        // Takes the extremes over the vertices, so the checks do not depend on the order in which
        // the mesh lists them.
        float xMax = float.MinValue, yMin = float.MaxValue;
        foreach (var v in verts) { xMax = MathF.Max(xMax, v.Position.X); yMin = MathF.Min(yMin, v.Position.Y); }
        if (method == FillMethod.Horizontal) Assert.Equal(440 + 50, xMax, 2);
        // A half fill from the top of 910 to 1010 leaves the lower edge at the middle, 960.
        if (method == FillMethod.Vertical) Assert.Equal(960, yMin, 2);
        // The texture must be cut along with the shape: the sprite spans the whole atlas, so a
        // quarter fill ends at U = 0.25. A squeezed picture would still reach 1.
        if (method == FillMethod.Horizontal) Assert.Equal(0.25f, verts.ToArray().Max(v => v.Uv.X), 3);
    }

    [Fact]
    public void Masks_clip_children_and_groups_multiply_alpha()
    {
        var (host, canvas) = Setup();
        using var _ = host;
        var outer = Ui.Create("Outer", canvas, Vector2.Zero, new Vector2(400, 400));
        outer.AddComponent<RectMask>();
        outer.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = Ui.Create("Inner", outer, new Vector2(100, 0), new Vector2(400, 400));
        inner.AddComponent<RectMask>();
        inner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var img = MakeImage(inner, new Vector2(50, 50));
        img.Color = new Color(1, 1, 1, 0.8f);
        host.Step();
        var list = host.Runtime.Renderer.DrawList;
        var c = list.Items[^1];
        // 0.8 of the image times 0.5 for either group is 0.2.
        Assert.Equal(0.2f, c.Color.A, 3);
        // Nested masks intersect. Outer covers X 340 to 740, Inner, shifted by 100, covers 440 to
        // 840, and the overlap is 440 to 740; in Y both cover 760 to 1160. The item holds an index
        // into the list's Clips, not the rectangle itself.
        Assert.Equal(Rect.MinMax(440, 760, 740, 1160), list.Clips[c.Clip]);
    }

    [Fact]
    public void Draw_order_follows_sorting_layer_then_order()
    {
        var (host, canvas) = Setup();
        using var _ = host;
        // Top has the lowest order but a higher layer, and it is created before Mid, so neither
        // the order alone nor the creation order could produce the expected sequence.
        var top = Ui.CreateCanvas(host.Runtime, "Top", sortingOrder: -5);
        top.SortingLayer = 1;
        var mid = Ui.CreateCanvas(host.Runtime, "Mid", sortingOrder: 50);
        MakeImage(top.GameObject, new Vector2(10, 10)).Color = Color.Red;
        MakeImage(mid.GameObject, new Vector2(10, 10)).Color = Color.Green;
        MakeImage(canvas, new Vector2(10, 10)).Color = Color.Blue;
        host.Step();
        Assert.Equal(new[] { Color.Blue, Color.Green, Color.Red }, host.Runtime.Renderer.DrawList.Items.ToArray().Select(c => c.Color));
        Assert.Equal(new[] { "Canvas", "Mid", "Top" }, host.Runtime.Ui.DrawOrder.Select(c => c.Name));
    }

    [Fact]
    public void Custom_mesh_is_rebuilt_only_when_marked_dirty()
    {
        var (host, canvas) = Setup();
        using var _ = host;
        var mesh = Ui.Create("Mesh", canvas, new Vector2(100, 0), new Vector2(10, 10)).AddComponent<MeshGraphic>();
        float width = 10;
        // The callback captures the variable width, not its value, so a later change is picked up
        // when the mesh is next populated.
        mesh.Populate = m => m.AddQuad(new(0, 0), new(0, 10), new(width, 10), new(width, 0), Color.Red);
        host.Step(3);
        Assert.Equal(1, mesh.RebuildCount);
        var list = host.Runtime.Renderer.DrawList;
        // Mesh coordinates start at the centre of the element, which stands 100 right of the
        // canvas centre, so (0, 0) becomes (640, 960). The quad then covers 640 to 650, which is
        // why the hit test takes X 645 and refuses 655.
        Assert.Equal(new Vector2(640, 960), list.Vertices[0].Position);
        Assert.True(mesh.HitTest(new Vector2(645, 965)));
        Assert.False(mesh.HitTest(new Vector2(655, 965)));
        width = 20;
        mesh.SetVerticesDirty();
        host.Step();
        Assert.Equal(2, mesh.RebuildCount);
        // Vertex 2 is the (width, 10) corner, now 20 to the right. The list fetched before the
        // change shows the new frame too, as the renderer refills the same object.
        Assert.Equal(new Vector2(660, 970), list.Vertices[2].Position);
    }

    [Fact]
    public void Native_size_and_preserve_aspect_follow_the_sprite()
    {
        var (host, canvas) = Setup();
        using var _ = host;
        var img = MakeImage(canvas, new Vector2(10, 10), new Sprite("S", Atlas, new Rect(0, 0, 120, 60)));
        // Takes effect at once; the size is read below without a step.
        img.SetNativeSize();
        Assert.Equal(new Vector2(120, 60), img.RectTransform.Size);
        img.RectTransform.SizeDelta = new Vector2(200, 200);
        // The sprite is 2:1, so inside 200 x 200 it is drawn 200 x 100 and centred, with 50 left
        // free above and below.
        img.PreserveAspect = true;
        host.Step();
        var c = host.Runtime.Renderer.DrawList.Items[0];
        Assert.Equal(new Vector2(440, 910), c.BottomLeft);
        Assert.Equal(new Vector2(640, 1010), c.TopRight);
    }
}
