/*
 * Collects a mesh as two parallel lists, one position and one colour per vertex, plus a flat list
 * of index triples. MeshGraphic clears it, has it refilled, then draws and hit-tests from these
 * lists; vertices must be added before the triangles that name them.
 */
using System.Numerics;

namespace Quillmere.Engine.UI;

/// <summary>Coloured vertices (in the graphic's own space) and triangles of a custom mesh.</summary>
public sealed class MeshBuilder
{
    internal readonly List<Vector2> Positions = new();
    internal readonly List<Color> Colors = new();
    internal readonly List<int> Triangles = new();

    public int VertexCount => Positions.Count;
    public int TriangleCount => Triangles.Count / 3;

    public void Clear()
    {
        Positions.Clear();
        Colors.Clear();
        Triangles.Clear();
    }

    public int AddVertex(Vector2 position, Color color)
    {
        Positions.Add(position);
        Colors.Add(color);
        return Positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        // The cast turns a negative index into a huge one, so one comparison rejects both ends.
        // Checking before adding keeps the list in whole triples.
        if ((uint)a >= Positions.Count || (uint)b >= Positions.Count || (uint)c >= Positions.Count)
            throw new ArgumentOutOfRangeException(nameof(a), "A triangle refers to a vertex that does not exist.");
        Triangles.Add(a);
        Triangles.Add(b);
        Triangles.Add(c);
    }

    /// <summary>A quad from four corners in order.</summary>
    public void AddQuad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color)
    {
        int i = AddVertex(a, color);
        AddVertex(b, color);
        AddVertex(c, color);
        AddVertex(d, color);
        // Splits along the a-c diagonal: with i = 4 the triangles are 4,5,6 and 4,6,7.
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i, i + 2, i + 3);
    }
}
