using System.Numerics;

namespace Quillmere.Engine.Rendering;

/// <summary>
/// One textured quad in design space (y up). Corners go bottom-left, top-left, top-right,
/// bottom-right; a null texture means a solid fill.
/// </summary>
public struct DrawCommand
{
    public Texture? Texture;
    public Vector2 BottomLeft;
    public Vector2 TopLeft;
    public Vector2 TopRight;
    public Vector2 BottomRight;
    /// <summary>Source rectangle in texture pixels (ignored for solid fills).</summary>
    public Rect Source;
    public Color Color;
    /// <summary>Index into <see cref="DrawList.Clips"/>, or -1 when not clipped.</summary>
    public int Clip;
}
