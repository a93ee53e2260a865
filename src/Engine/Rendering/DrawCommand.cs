using System.Numerics;

namespace Quillmere.Engine.Rendering;

/// <summary>
/// One textured quad in design space (y up), or a triangle mesh when <see cref="IndexCount"/> is
/// above zero. Quad corners go bottom-left, top-left, top-right, bottom-right; a null texture
/// means a solid fill.
/// </summary>
public struct DrawCommand
{
    public Texture? Texture;
    public Vector2 BottomLeft;
    public Vector2 TopLeft;
    public Vector2 TopRight;
    public Vector2 BottomRight;
    /// <summary>Source rectangle in texture pixels (ignored for solid fills and meshes).</summary>
    public Rect Source;
    public Color Color;
    /// <summary>Index into <see cref="DrawList.Clips"/>, or -1 when not clipped.</summary>
    public int Clip;
    /// <summary>First vertex of a mesh in <see cref="DrawList.Vertices"/>.</summary>
    public int VertexStart;
    public int VertexCount;
    /// <summary>First index of a mesh in <see cref="DrawList.Indices"/>; indices count from <see cref="VertexStart"/>.</summary>
    public int IndexStart;
    public int IndexCount;

    public readonly bool IsMesh => IndexCount > 0;
}
