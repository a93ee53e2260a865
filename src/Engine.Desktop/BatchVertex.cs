/*
 * Pairs the byte layout of a 20-byte vertex with the declaration that describes it to the graphics
 * device, so both must change together.
 */
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;

namespace Quillmere.Engine.Desktop;

/// <summary>A window-space vertex as the sprite shader reads it: position, colour, texture coordinate.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal readonly struct BatchVertex(System.Numerics.Vector2 position, XColor color, float u, float v)
{
    public readonly System.Numerics.Vector2 Position = position;
    public readonly XColor Color = color;
    /// <summary>
    /// U and V stay adjacent, in this order: the declaration reads them as one Vector2.
    /// </summary>
    public readonly float U = u;
    public readonly float V = v;

    /// <summary>
    /// Each offset sums the field sizes before it: Position's 8 bytes, then Color's 4, give 12.
    /// </summary>
    public static VertexDeclaration Declaration() => new(
        new VertexElement(0, VertexElementFormat.Vector2, VertexElementUsage.Position, 0),
        new VertexElement(8, VertexElementFormat.Color, VertexElementUsage.Color, 0),
        new VertexElement(12, VertexElementFormat.Vector2, VertexElementUsage.TextureCoordinate, 0));
}
