using System.Numerics;
using Quillmere.Engine.Rendering;

namespace Quillmere.Engine.UI;

/// <summary>
/// A graphic drawn from a mesh of coloured triangles (the letter wheel's selection line). The mesh
/// is rebuilt by <see cref="Populate"/> (or an override of <see cref="OnPopulateMesh"/>) only after
/// <see cref="SetVerticesDirty"/>; vertex colours are multiplied by the graphic's colour.
/// </summary>
public class MeshGraphic : Graphic
{
    private readonly MeshBuilder _mesh = new();
    private bool _dirty = true;

    /// <summary>Fills the mesh when it is rebuilt.</summary>
    public Action<MeshBuilder>? Populate { get; set; }

    /// <summary>How many times the mesh was rebuilt (for tests and diagnostics).</summary>
    public int RebuildCount { get; private set; }

    public Texture? Texture { get; set; }

    public void SetVerticesDirty() => _dirty = true;

    protected virtual void OnPopulateMesh(MeshBuilder mesh) => Populate?.Invoke(mesh);

    private void Rebuild()
    {
        _mesh.Clear();
        OnPopulateMesh(_mesh);
        RebuildCount++;
        _dirty = false;
    }

    public MeshBuilder Mesh { get { if (_dirty) Rebuild(); return _mesh; } }

    protected internal override void Draw(DrawList list, float alpha)
    {
        if (_dirty) Rebuild();
        if (_mesh.Triangles.Count == 0) return;
        var tint = FinalColor(alpha);
        var m = Transform.LocalToWorld;
        list.BeginMesh();
        for (int i = 0; i < _mesh.Positions.Count; i++)
            list.AddVertex(Vector2.Transform(_mesh.Positions[i], m), Vector2.Zero, _mesh.Colors[i] * tint);
        var t = _mesh.Triangles;
        for (int i = 0; i + 2 < t.Count; i += 3) list.AddTriangle(t[i], t[i + 1], t[i + 2]);
        list.EndMesh(Texture);
    }

    /// <summary>Hits only on the mesh's triangles.</summary>
    public override bool HitTest(Vector2 world)
    {
        var p = Transform.InverseTransformPoint(world);
        var mesh = Mesh;
        var t = mesh.Triangles;
        for (int i = 0; i + 2 < t.Count; i += 3)
            if (InTriangle(p, mesh.Positions[t[i]], mesh.Positions[t[i + 1]], mesh.Positions[t[i + 2]])) return true;
        return false;
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(p, a, b), d2 = Cross(p, b, c), d3 = Cross(p, c, a);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    private static float Cross(Vector2 p, Vector2 a, Vector2 b) => (p.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (p.Y - b.Y);
}
