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
        // Index loops: foreach over the read-only list views would box an enumerator each frame.
        DrawList.Clear();
        var scenes = _runtime.Scenes.LoadedScenes;
        for (int i = 0; i < scenes.Count; i++) WalkRoots(scenes[i].Roots);
        WalkRoots(_runtime.Scenes.KeptAlive.Roots);
        for (int i = 0; i < Passes.Count; i++) Passes[i](DrawList);
    }

    private void WalkRoots(IReadOnlyList<GameObject> roots)
    {
        for (int i = 0; i < roots.Count; i++) Walk(roots[i].Transform);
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
