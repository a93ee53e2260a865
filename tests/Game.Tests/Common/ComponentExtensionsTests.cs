using System.Numerics;
using Game.Common;
using Quillmere.Engine.UI;
using Quillmere.Engine;
using Quillmere.Game.Tests.Core;

namespace Quillmere.Game.Tests.Common;

public sealed class ComponentExtensionsTests
{
    private sealed class Counting : Component
    {
        public int Disabled;
        public int Enables;
        protected override void OnDisable() => Disabled++;
        protected override void OnEnable() => Enables++;
    }

    [Fact]
    public void SetActive_touches_the_object_only_when_the_state_differs_and_ignores_a_missing_component()
    {
        using var world = new GameWorld();
        var c = new GameObject(world.Runtime, "x").AddComponent<Counting>();
        int enabled = c.Enables;
        c.SetActive(true);
        Assert.Equal(enabled, c.Enables);
        c.SetActive(false).SetActive(false);
        Assert.Equal(1, c.Disabled);
        Assert.False(c.GetActive());
        Counting? none = null;
        Assert.Null(none.SetActive(true));
    }

    [Fact]
    public void Rectangle_setters_chain_and_leave_plain_transforms_alone()
    {
        using var world = new GameWorld();
        var go = new GameObject(world.Runtime, "rect", new RectTransform());
        var c = go.AddComponent<Counting>();
        c.SetAnchorMin(new Vector2(0, 0)).SetAnchorMax(new Vector2(1, 1)).SetPivot(new Vector2(0.5f, 0.5f)).SetScale(2f);
        c.SetAnchoredPosX(12);
        Assert.Equal(new Vector2(12, 0), c.GetAnchorPosition());
        Assert.Equal(new Vector3(2, 2, 2), c.GetScale());

        var plain = new GameObject(world.Runtime, "plain").AddComponent<Counting>();
        plain.SetAnchoredPosX(5);
        Assert.Null(plain.AsRectangle());
        Assert.NotNull(c.AsRectangle());
    }
}
