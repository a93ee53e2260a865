namespace Quillmere.Engine.Rendering;

/// <summary>
/// Builds the frame's draw list in the render stage by walking the scene tree depth first
/// and asking every active <see cref="IDrawable"/> to draw.
/// </summary>
public sealed class SceneRenderer
{
    private readonly Runtime _runtime;
    private readonly List<Component> _scratch = new();

    internal SceneRenderer(Runtime runtime)
    {
        _runtime = runtime;
        runtime.Loop.Add(FrameStage.Render, Build);
    }

    public DrawList DrawList { get; } = new();

    /// <summary>Extra passes drawn after the scene tree (overlays, debug views), in order.</summary>
    public List<Action<DrawList>> Passes { get; } = new();

    private void Build()
    {
        DrawList.Clear();
        foreach (var s in _runtime.Scenes.LoadedScenes)
            foreach (var root in s.Roots) Walk(root.Transform);
        foreach (var root in _runtime.Scenes.KeptAlive.Roots) Walk(root.Transform);
        foreach (var pass in Passes) pass(DrawList);
    }

    private void Walk(Transform t)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IDrawable d && comps[i].Enabled) d.Draw(DrawList);
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i]);
    }
}
