using Quillmere.Engine.Rendering;

namespace Quillmere.Engine;

public sealed partial class Runtime
{
    /// <summary>Builds the draw list each frame; created on first use.</summary>
    public SceneRenderer Renderer => GetOrAddService(static r => new SceneRenderer(r));
}
