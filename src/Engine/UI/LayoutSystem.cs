namespace Quillmere.Engine.UI;

/// <summary>
/// Runs every enabled layout group and content size fitter in the frame's layout stage (after
/// tweens, before drawing) when anything a layout reads has changed since the last run: a
/// rectangle, the tree, an activation, a component switched, a layout setting, a label's text.
/// Per axis, horizontal first, inputs deepest first and placement shallowest first, so a label's
/// wrapped height is measured at its final width. What a run moves counts as a change, so the
/// next frame checks once more and a settled page then costs nothing.
/// </summary>
public sealed class LayoutSystem
{
    private readonly Runtime _runtime;
    private readonly List<Component> _controllers = new();
    private readonly List<Component> _active = new();
    private readonly List<int> _depth = new();
    private int _laidOutVersion = -1;

    internal LayoutSystem(Runtime runtime)
    {
        _runtime = runtime;
        runtime.Loop.Add(FrameStage.Layout, RebuildIfChanged);
    }

    /// <summary>Layout passes run by the frame stage so far (settled frames run none).</summary>
    public int FramePasses { get; private set; }

    private void RebuildIfChanged()
    {
        int version = _runtime.LayoutVersion;
        if (version == _laidOutVersion) return;
        _laidOutVersion = version;
        FramePasses++;
        Rebuild(null);
    }

    internal void Register(Component c)
    {
        if (!_controllers.Contains(c)) _controllers.Add(c);
    }

    internal void Unregister(Component c) => _controllers.Remove(c);

    /// <summary>Lays out <paramref name="root"/> and everything under it now, as the frame would.</summary>
    public void ForceRebuildLayoutImmediate(RectTransform root) => Rebuild(root);

    internal void RebuildAll() => Rebuild(null);

    private void Rebuild(Transform? root)
    {
        _active.Clear();
        _depth.Clear();
        for (int i = 0; i < _controllers.Count; i++)
        {
            var c = _controllers[i];
            if (!c.IsActiveAndEnabled || c.Transform is not RectTransform) continue;
            if (root is not null && c.Transform != root && !c.Transform.IsChildOf(root)) continue;
            int d = 0;
            for (var t = c.Transform.Parent; t is not null; t = t.Parent) d++;
            int key = d * 2 + ((ILayoutController)c).Order;
            int k = _active.Count;
            _active.Add(c);
            _depth.Add(key);
            while (k > 0 && _depth[k - 1] > key)
            {
                _active[k] = _active[k - 1];
                _depth[k] = _depth[k - 1];
                k--;
            }
            _active[k] = c;
            _depth[k] = key;
        }
        if (_active.Count == 0) return;
        for (int axis = 0; axis < 2; axis++)
        {
            for (int i = _active.Count - 1; i >= 0; i--) Guard(_active[i], (RectAxis)axis, input: true);
            for (int i = 0; i < _active.Count; i++) Guard(_active[i], (RectAxis)axis, input: false);
        }
    }

    private static void Guard(Component c, RectAxis axis, bool input)
    {
        try
        {
            var lc = (ILayoutController)c;
            if (input) lc.CalculateLayoutInput(axis); else lc.SetLayout(axis);
        }
        catch (Exception e) { Log.Error($"Layout of '{c.Name}' ({c.GetType().Name}) failed: {e}"); }
    }
}
