using System.Numerics;

namespace Quillmere.Engine.Rendering;

/// <summary>A mesh vertex in design space; <see cref="Uv"/> is normalised over the whole texture (0,0 top-left).</summary>
public struct MeshVertex(Vector2 position, Vector2 uv, Color color)
{
    public Vector2 Position = position;
    public Vector2 Uv = uv;
    public Color Color = color;
}
