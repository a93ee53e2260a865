using System.Numerics;
using Quillmere.Engine.Testing;

namespace Quillmere.Engine.Tests.Core;

public class TransformTests
{
    [Fact]
    public void World_placement_follows_parent_scale_rotation_and_position()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject(host.Runtime, "P");
        parent.Transform.LocalPosition = new Vector3(100, 50, 0);
        parent.Transform.LocalRotation = 90;
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = new GameObject("C", parent);
        child.Transform.LocalPosition = new Vector3(10, 0, 0);

        AssertNear(new Vector3(100, 70, 0), child.Transform.Position);
        Assert.Equal(90, child.Transform.Rotation, 3);
        AssertNear(new Vector3(10, 0, 0), new Vector3(parent.Transform.InverseTransformPoint(new Vector2(100, 70)), 0));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_world_or_local_placement(bool worldStays)
    {
        using var host = new HeadlessHost();
        var a = new GameObject(host.Runtime, "A");
        a.Transform.LocalPosition = new Vector3(300, 300, 0);
        var b = new GameObject(host.Runtime, "B");
        b.Transform.LocalPosition = new Vector3(10, 20, 0);

        b.Transform.SetParent(a.Transform, worldStays);

        if (worldStays)
        {
            AssertNear(new Vector3(10, 20, 0), b.Transform.Position);
            AssertNear(new Vector3(-290, -280, 0), b.Transform.LocalPosition);
        }
        else
        {
            AssertNear(new Vector3(10, 20, 0), b.Transform.LocalPosition);
            AssertNear(new Vector3(310, 320, 0), b.Transform.Position);
        }
        Assert.DoesNotContain(b, host.Runtime.Scenes.ActiveScene.GetRootGameObjects());
    }

    [Fact]
    public void Sibling_order_and_find_by_path()
    {
        using var host = new HeadlessHost();
        var root = new GameObject(host.Runtime, "Root");
        var x = new GameObject("X", root);
        var y = new GameObject("Y", root);
        var deep = new GameObject("Deep", y);
        deep.SetActive(false);

        x.Transform.SetAsLastSibling();
        Assert.Equal(new[] { "Y", "X" }, root.Transform.Children.Select(c => c.GameObject.Name));
        Assert.Equal(1, x.Transform.GetSiblingIndex());
        Assert.Same(deep.Transform, root.Transform.Find("Y/Deep"));
        Assert.Null(root.Transform.Find("Y/Nope"));
        Assert.Throws<InvalidOperationException>(() => root.Transform.SetParent(deep.Transform));
    }

    [Theory]
    [InlineData("Y/Deep", "Deep")]
    [InlineData("/Y//Deep/", "Deep")] // empty parts are skipped
    [InlineData("Y", "Y")]
    [InlineData("", "Root")]
    [InlineData("Y/Dee", null)] // a part matches a whole name, not its start
    [InlineData("Y/Deep/More", null)]
    [InlineData("Deep", null)] // only children, not grandchildren, at each step
    public void Find_walks_a_slash_path_part_by_part(string path, string? found)
    {
        using var host = new HeadlessHost();
        var root = new GameObject(host.Runtime, "Root");
        var y = new GameObject("Y", root);
        _ = new GameObject("Deep", y);
        Assert.Equal(found, root.Transform.Find(path)?.GameObject.Name);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
