namespace Quillmere.Engine.Rendering;

/// <summary>
/// Builds the frame's draw list in the render stage: the scene's active <see cref="IDrawable"/>
/// components in tree order (depth first, scenes in load order, kept-alive objects last), then
/// the extra passes (the canvases). Drawables sign themselves in and out as they are enabled and
/// disabled, so a frame visits only what draws, not the whole tree.
/// </summary>
public sealed class SceneRenderer
{
    private readonly Runtime _runtime;
    private readonly List<Component> _drawables = new();

    internal SceneRenderer(Runtime runtime)
    {
        _runtime = runtime;
        runtime.Loop.Add(FrameStage.Render, Build);
    }

    public DrawList DrawList { get; } = new();

    /// <summary>Extra passes drawn after the scene tree (overlays, debug views), in order.</summary>
    public List<Action<DrawList>> Passes { get; } = new();

    /// <summary>How many enabled drawables on active objects are signed in (for diagnostics).</summary>
    public int DrawableCount => _drawables.Count;

    internal void Register(Component drawable) => _drawables.Add(drawable);

    internal void Unregister(Component drawable) => _drawables.Remove(drawable);

    private void Build()
    {
        // Index loops: foreach over the read-only list views would box an enumerator each frame.
        DrawList.Clear();
        if (_drawables.Count > 0)
        {
            SortByTree();
            for (int i = 0; i < _drawables.Count; i++)
            {
                var c = _drawables[i];
                try { ((IDrawable)c).Draw(DrawList); }
                catch (Exception e) { Log.Error($"Drawing {c} failed: {e}"); }
            }
        }
        for (int i = 0; i < Passes.Count; i++) Passes[i](DrawList);
    }

    // Objects move in the tree without signing out, so the order is checked every frame; an
    // insertion sort costs one comparison per drawable when nothing moved.
    private void SortByTree()
    {
        for (int i = 1; i < _drawables.Count; i++)
        {
            var c = _drawables[i];
            int k = i;
            while (k > 0 && TreeOrder(_drawables[k - 1], c) > 0)
            {
                _drawables[k] = _drawables[k - 1];
                k--;
            }
            _drawables[k] = c;
        }
    }

    /// <summary>Negative when <paramref name="a"/> is drawn before <paramref name="b"/> in a depth-first walk.</summary>
    internal int TreeOrder(Component a, Component b)
    {
        if (ReferenceEquals(a, b)) return 0;
        Transform x = a.Transform, y = b.Transform;
        if (x == y)
        {
            var comps = x.GameObject.Components;
            return IndexOf(comps, a) - IndexOf(comps, b);
        }
        int depthA = Depth(x), depthB = Depth(y);
        for (int d = depthA; d > depthB; d--) x = x.Parent!;
        for (int d = depthB; d > depthA; d--) y = y.Parent!;
        // One is the other's ancestor: the ancestor draws first.
        if (x == y) return depthA - depthB;
        while (x.Parent != y.Parent)
        {
            x = x.Parent!;
            y = y.Parent!;
        }
        if (x.Parent is null)
        {
            int sx = SceneOrder(x.GameObject.Scene), sy = SceneOrder(y.GameObject.Scene);
            if (sx != sy) return sx - sy;
        }
        return x.GetSiblingIndex() - y.GetSiblingIndex();
    }

    private int SceneOrder(Scene scene)
    {
        var loaded = _runtime.Scenes.LoadedScenes;
        for (int i = 0; i < loaded.Count; i++)
            if (loaded[i] == scene) return i;
        return int.MaxValue;
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) d++;
        return d;
    }

    private static int IndexOf(IReadOnlyList<Component> list, Component c)
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], c)) return i;
        return -1;
    }
}
