/*
 * Checks the order and the membership of the renderer's draw list against the object tree. Each
 * test builds a tree of numbered squares, changes it, and after each change lets Drawn step a
 * frame and read the numbers back from the list. The expected arrays are thus the whole paint
 * order, from first drawn to last.
 */
using Quillmere.Engine.Rendering;
using Quillmere.Engine.Testing;

namespace Quillmere.Engine.Tests.Rendering;

public class SceneRendererTests
{
    // Each drawable is a square whose width names it, so the draw list reads back as names.
    private static SolidRect Square(GameObject go, int id)
    {
        var r = go.AddComponent<SolidRect>();
        r.Width = id;
        return r;
    }

    /// <summary>
    /// Steps one frame first, so the list reflects changes made since the last call. The number is
    /// the distance between the top corners, rounded because positions are floats.
    /// </summary>
    private static int[] Drawn(HeadlessHost host)
    {
        host.Step();
        var items = host.Runtime.Renderer.DrawList.Items;
        var ids = new int[items.Length];
        for (int i = 0; i < ids.Length; i++) ids[i] = (int)MathF.Round(items[i].TopRight.X - items[i].TopLeft.X);
        return ids;
    }

    [Fact]
    public void Drawables_draw_depth_first_by_scene_and_follow_the_tree_as_it_changes()
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        GameObject a = null!, b = null!, c = null!;
        rt.Scenes.Register("Scenes/One", _ =>
        {
            a = new GameObject(rt, "A");
            Square(a, 1);
            b = new GameObject("B", a);
            Square(b, 2);
            c = new GameObject("C", a);
            Square(c, 3);
            Square(c, 4); // two on one object: component order
        });
        rt.Scenes.Register("Scenes/Two", _ => Square(new GameObject(rt, "D"), 5));
        // Created before either scene is loaded, yet drawn last as 6. It must be marked as kept
        // before the first load, which replaces the scene it was made in.
        var kept = new GameObject(rt, "Kept");
        Square(kept, 6);
        rt.DontDestroyOnLoad(kept);
        rt.Scenes.LoadScene("Scenes/One");
        rt.Scenes.LoadScene("Scenes/Two", LoadSceneMode.Additive);
        Assert.Equal([1, 2, 3, 4, 5, 6], Drawn(host));

        c.Transform.SetAsFirstSibling();
        Assert.Equal([1, 3, 4, 2, 5, 6], Drawn(host));

        // The list stays the same although the tree changes: the squares of C (3, 4) draw before
        // its children, and B (2) now follows as its child.
        b.Transform.SetParent(c.Transform);
        Assert.Equal([1, 3, 4, 2, 5, 6], Drawn(host));

        c.Transform.SetParent(null);
        Assert.Equal([1, 3, 4, 2, 5, 6], Drawn(host)); // a new root goes after A
        // C moves ahead of A among the roots and takes its child B along, so 3, 4, 2 come before
        // 1.
        c.Transform.SetSiblingIndex(0);
        Assert.Equal([3, 4, 2, 1, 5, 6], Drawn(host));
    }

    [Fact]
    public void Only_enabled_drawables_on_active_objects_draw_and_come_back_in_their_place()
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        var root = new GameObject(rt, "Root");
        var first = Square(new GameObject("First", root), 1);
        var middle = new GameObject("Middle", root);
        Square(middle, 2);
        var last = Square(new GameObject("Last", root), 3);
        Assert.Equal([1, 2, 3], Drawn(host));

        // One square is switched off by its component and the other by its object; both ways must
        // drop it from the list, and neither may lose its place.
        first.Enabled = false;
        middle.SetActive(false);
        Assert.Equal([3], Drawn(host));

        middle.SetActive(true);
        first.Enabled = true;
        Assert.Equal([1, 2, 3], Drawn(host));

        GameObject.Destroy(last.GameObject);
        host.Step();
        Assert.Equal([1, 2], Drawn(host));
        Assert.Equal(2, rt.Renderer.DrawableCount);
    }
}
