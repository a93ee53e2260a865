using Quillmere.Engine.Rendering;

namespace Quillmere.Engine;

public sealed partial class Runtime
{
    /// <summary>Builds the draw list each frame; created on first use.</summary>
    public SceneRenderer Renderer => GetOrAddService(static r => new SceneRenderer(r));

    /// <summary>
    /// Whether an image or a particle effect given a sprite starts decoding its picture on a
    /// worker, ready for its first draw (see <see cref="Texture.DecodeAhead"/>). On for a world
    /// whose draw list a backend uploads and draws; a world nothing draws (a headless host) turns
    /// it off, since no upload would ever take those pixels and the world would hold every
    /// picture it had shown, decoded, for as long as it lives.
    /// </summary>
    public bool DecodesPicturesAhead { get; set; } = true;
}
