using System.Numerics;

namespace Quillmere.Engine.Rendering;

/// <summary>
/// The frame's drawing, in order, for the backend to replay. Arrays grow and are reused,
/// so a steady frame allocates nothing.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] _items = new DrawCommand[256];
    private Rect[] _clips = new Rect[16];
    private MeshVertex[] _vertices = new MeshVertex[1024];
    private int[] _indices = new int[2048];

    public int Count { get; private set; }
    public int ClipCount { get; private set; }
    public ReadOnlySpan<DrawCommand> Items => _items.AsSpan(0, Count);
    public ReadOnlySpan<Rect> Clips => _clips.AsSpan(0, ClipCount);
    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }
    public ReadOnlySpan<MeshVertex> Vertices => _vertices.AsSpan(0, VertexCount);
    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, IndexCount);

    /// <summary>Background colour the frame is cleared to.</summary>
    public Color ClearColor { get; set; } = Color.Black;

    /// <summary>Clip applied to the commands added next (-1 for none).</summary>
    public int CurrentClip { get; set; } = -1;

    public void Clear()
    {
        Count = 0;
        ClipCount = 0;
        VertexCount = 0;
        IndexCount = 0;
        CurrentClip = -1;
        _meshVertexStart = _meshIndexStart = -1;
    }

    public void Add(in DrawCommand command)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = command;
    }

    /// <summary>Adds a clip rectangle in design space and returns its index.</summary>
    public int AddClip(Rect clip)
    {
        if (ClipCount == _clips.Length) Array.Resize(ref _clips, _clips.Length * 2);
        _clips[ClipCount] = clip;
        return ClipCount++;
    }

    /// <summary>Adds an axis-aligned solid rectangle.</summary>
    public void AddRect(Rect rect, Color color) => Add(new DrawCommand
    {
        BottomLeft = new Vector2(rect.XMin, rect.YMin),
        TopLeft = new Vector2(rect.XMin, rect.YMax),
        TopRight = new Vector2(rect.XMax, rect.YMax),
        BottomRight = new Vector2(rect.XMax, rect.YMin),
        Color = color,
        Clip = CurrentClip,
    });

    private int _meshVertexStart = -1, _meshIndexStart = -1;

    /// <summary>Starts a mesh; add vertices and triangles (indices from 0 for the mesh's first vertex), then <see cref="EndMesh"/>.</summary>
    public void BeginMesh()
    {
        _meshVertexStart = VertexCount;
        _meshIndexStart = IndexCount;
    }

    /// <summary>Adds a vertex to the open mesh and returns its index within the mesh.</summary>
    public int AddVertex(Vector2 position, Vector2 uv, Color color)
    {
        if (VertexCount == _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[VertexCount++] = new MeshVertex(position, uv, color);
        return VertexCount - 1 - _meshVertexStart;
    }

    public void AddTriangle(int a, int b, int c)
    {
        if (IndexCount + 3 > _indices.Length) Array.Resize(ref _indices, _indices.Length * 2);
        _indices[IndexCount++] = a;
        _indices[IndexCount++] = b;
        _indices[IndexCount++] = c;
    }

    /// <summary>Closes the open mesh into one command; an empty mesh adds nothing.</summary>
    public void EndMesh(Texture? texture)
    {
        if (_meshVertexStart < 0) throw new InvalidOperationException("EndMesh without BeginMesh.");
        int vc = VertexCount - _meshVertexStart, ic = IndexCount - _meshIndexStart;
        if (ic > 0)
            Add(new DrawCommand
            {
                Texture = texture,
                Color = Color.White,
                Clip = CurrentClip,
                VertexStart = _meshVertexStart,
                VertexCount = vc,
                IndexStart = _meshIndexStart,
                IndexCount = ic,
            });
        _meshVertexStart = _meshIndexStart = -1;
    }
}
