using Quillmere.Engine.Rendering;
using XColor = Microsoft.Xna.Framework.Color;

namespace Quillmere.Engine.Desktop;

/// <summary>
/// Turns a frame's draw list into few draw calls: quads and meshes in window pixels go into one
/// vertex stream, cut into batches only where the texture or the clip changes or a batch is full;
/// before a cut, later commands that fit the open batch and overlap nothing they would pass are
/// drawn into it (see <see cref="PullForward"/>). Needs no device, so the batching is tested
/// headless; <see cref="DrawListRenderer"/> submits it.
/// </summary>
internal sealed class DrawBatcher
{
    /// <summary>16-bit indices: one batch holds at most this many vertices.</summary>
    public const int MaxBatchVertices = ushort.MaxValue + 1;

    private BatchVertex[] _vertices = new BatchVertex[4096];
    private short[] _indices = new short[6144];
    private int[] _wideIndices = new int[64];
    private Batch[] _batches = new Batch[64];
    private int _vertexCount, _indexCount, _wideIndexCount, _batchCount;
    private int _batchVertexStart, _batchIndexStart;
    private Texture? _texture;
    private int _clip = int.MinValue;

    // Design space to window pixels for the frame being built.
    private float _scale, _offsetX, _offsetY, _designHeight;

    // The texture of the open batch, as a reciprocal of its size for texture coordinates.
    private float _invWidth = 1, _invHeight = 1;

    /// <summary>One draw call: a run of the vertex stream with one texture (null: plain colour) and one clip.</summary>
    public readonly record struct Batch(Texture? Texture, int Clip, int VertexStart, int VertexCount, int IndexStart, int IndexCount, bool Wide)
    {
        public int TriangleCount => IndexCount / 3;
    }

    public BatchVertex[] Vertices => _vertices;
    /// <summary>Indices of the ordinary batches, counted from each batch's first vertex.</summary>
    public short[] Indices => _indices;
    /// <summary>Indices of the batches that hold one mesh too large for 16 bits.</summary>
    public int[] WideIndices => _wideIndices;
    public ReadOnlySpan<Batch> Batches => _batches.AsSpan(0, _batchCount);
    public int VertexCount => _vertexCount;

    /// <summary>
    /// Batches <paramref name="list"/> for a window of <paramref name="screen"/>'s size, after one
    /// rectangle in the list's clear colour over the design frame (the letterbox's inside).
    /// </summary>
    public void Build(DrawList list, DesignScreen screen)
    {
        _scale = screen.Scale;
        _offsetX = screen.OffsetX;
        _offsetY = screen.OffsetY;
        _designHeight = screen.DesignHeight;
        _vertexCount = _indexCount = _wideIndexCount = _batchCount = 0;
        _batchVertexStart = _batchIndexStart = 0;
        _texture = null;
        _clip = -1;
        _invWidth = _invHeight = 1;

        var frame = DrawListRenderer.DesignRect(screen, new Rect(0, 0, screen.DesignWidth, screen.DesignHeight));
        AddWindowRect(frame.Left, frame.Top, frame.Right, frame.Bottom, ToXna(list.ClearColor));
        var items = list.Items;
        Prepare(list);
        for (int cursor = 0; ; cursor++)
        {
            while (cursor < items.Length && _drawn[cursor]) cursor++;
            if (cursor >= items.Length) break;
            ref readonly var c = ref items[cursor];
            if (c.Clip != _clip || !ReferenceEquals(c.Texture, _texture))
            {
                if (_indexCount > _batchIndexStart) PullForward(list, cursor);
                Switch(c.Texture, c.Clip);
            }
            Emit(list, cursor);
        }
        Close();
    }

    // ---- drawing out of order where nothing can tell ----

    /// <summary>How far past a batch's end later commands are looked at for it.</summary>
    public const int Lookahead = 64;
    /// <summary>How many passed-over commands later ones are checked against before the look stops.</summary>
    public const int MaxPassedOver = 16;

    private bool[] _drawn = new bool[256];
    // Bounds are worked out only for the commands a look-ahead meets; a stamp per entry says
    // whether it is this frame's, so nothing is cleared between frames.
    private Bounds[] _bounds = new Bounds[256];
    private int[] _boundsFrame = new int[256];
    private int _frame;
    private readonly int[] _passedOver = new int[MaxPassedOver];

    private readonly record struct Bounds(float MinX, float MinY, float MaxX, float MaxY)
    {
        // Touching counts: pixels on a shared edge must keep their order too.
        public bool Meets(in Bounds o) => MinX <= o.MaxX && o.MinX <= MaxX && MinY <= o.MaxY && o.MinY <= MaxY;
    }

    private void Prepare(DrawList list)
    {
        int count = list.Items.Length;
        if (_drawn.Length < count)
        {
            _drawn = new bool[Math.Max(count, _drawn.Length * 2)];
            _bounds = new Bounds[_drawn.Length];
            _boundsFrame = new int[_drawn.Length];
            _frame = 0;
        }
        Array.Clear(_drawn, 0, count);
        if (++_frame == int.MaxValue)
        {
            Array.Clear(_boundsFrame);
            _frame = 1;
        }
    }

    private ref readonly Bounds BoundsAt(DrawList list, int index)
    {
        if (_boundsFrame[index] != _frame)
        {
            _bounds[index] = BoundsOf(list, in list.Items[index]);
            _boundsFrame[index] = _frame;
        }
        return ref _bounds[index];
    }

    private static Bounds BoundsOf(DrawList list, in DrawCommand c)
    {
        if (!c.IsMesh)
        {
            var min = System.Numerics.Vector2.Min(System.Numerics.Vector2.Min(c.BottomLeft, c.TopLeft), System.Numerics.Vector2.Min(c.TopRight, c.BottomRight));
            var max = System.Numerics.Vector2.Max(System.Numerics.Vector2.Max(c.BottomLeft, c.TopLeft), System.Numerics.Vector2.Max(c.TopRight, c.BottomRight));
            return new Bounds(min.X, min.Y, max.X, max.Y);
        }
        var vs = list.Vertices.Slice(c.VertexStart, c.VertexCount);
        var lo = new System.Numerics.Vector2(float.MaxValue);
        var hi = new System.Numerics.Vector2(float.MinValue);
        for (int i = 0; i < vs.Length; i++)
        {
            lo = System.Numerics.Vector2.Min(lo, vs[i].Position);
            hi = System.Numerics.Vector2.Max(hi, vs[i].Position);
        }
        return new Bounds(lo.X, lo.Y, hi.X, hi.Y);
    }

    /// <summary>
    /// Before the open batch ends at <paramref name="from"/> (a command of another texture or
    /// clip), draws into it the later commands of its texture and clip that overlap none of the
    /// commands they would jump over. Two pictures that do not overlap look the same in either
    /// order, so a board whose cells alternate between the atlas and the glyph page becomes one
    /// atlas batch and one glyph batch instead of one pair per cell.
    /// </summary>
    private void PullForward(DrawList list, int from)
    {
        var items = list.Items;
        int passed = 0;
        int end = Math.Min(items.Length, from + Lookahead);
        for (int j = from; j < end; j++)
        {
            if (_drawn[j]) continue;
            ref readonly var c = ref items[j];
            if (c.Clip == _clip && ReferenceEquals(c.Texture, _texture) && !MeetsPassedOver(list, j, passed))
            {
                Emit(list, j);
                continue;
            }
            if (passed == MaxPassedOver) return;
            _passedOver[passed++] = j;
        }
    }

    private bool MeetsPassedOver(DrawList list, int j, int passed)
    {
        if (passed == 0) return false;
        var b = BoundsAt(list, j);
        for (int k = 0; k < passed; k++)
            if (b.Meets(in BoundsAt(list, _passedOver[k]))) return true;
        return false;
    }

    private void Emit(DrawList list, int index)
    {
        ref readonly var c = ref list.Items[index];
        if (c.IsMesh) AddMesh(list, in c);
        else AddQuad(in c);
        _drawn[index] = true;
    }

    private void Switch(Texture? texture, int clip)
    {
        Close();
        _texture = texture;
        _clip = clip;
        _invWidth = texture is { Width: > 0 } ? 1f / texture.Width : 1;
        _invHeight = texture is { Height: > 0 } ? 1f / texture.Height : 1;
    }

    // Ends the open batch (if it holds anything); the next one starts where it stopped.
    private void Close()
    {
        int indexCount = _indexCount - _batchIndexStart;
        if (indexCount > 0)
            AddBatch(new Batch(_texture, _clip, _batchVertexStart, _vertexCount - _batchVertexStart, _batchIndexStart, indexCount, false));
        _batchVertexStart = _vertexCount;
        _batchIndexStart = _indexCount;
    }

    private void AddBatch(in Batch batch)
    {
        if (_batchCount == _batches.Length) Array.Resize(ref _batches, _batches.Length * 2);
        _batches[_batchCount++] = batch;
    }

    private System.Numerics.Vector2 ToWindow(System.Numerics.Vector2 p) =>
        new(_offsetX + p.X * _scale, _offsetY + (_designHeight - p.Y) * _scale);

    private void AddQuad(in DrawCommand c)
    {
        if (_vertexCount - _batchVertexStart + 4 > MaxBatchVertices) Close();
        float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
        if (c.Texture is not null && c.Source.Width > 0 && c.Source.Height > 0)
        {
            u0 = c.Source.X * _invWidth;
            v0 = c.Source.Y * _invHeight;
            u1 = c.Source.XMax * _invWidth;
            v1 = c.Source.YMax * _invHeight;
        }
        var color = ToXna(c.Color);
        int v = _vertexCount;
        EnsureVertices(v + 4);
        // Texture rows run top-down; design space runs bottom-up.
        _vertices[v] = new BatchVertex(ToWindow(c.TopLeft), color, u0, v0);
        _vertices[v + 1] = new BatchVertex(ToWindow(c.TopRight), color, u1, v0);
        _vertices[v + 2] = new BatchVertex(ToWindow(c.BottomRight), color, u1, v1);
        _vertices[v + 3] = new BatchVertex(ToWindow(c.BottomLeft), color, u0, v1);
        AddQuadIndices();
    }

    private void AddWindowRect(float left, float top, float right, float bottom, XColor color)
    {
        EnsureVertices(4);
        _vertices[0] = new BatchVertex(new(left, top), color, 0, 0);
        _vertices[1] = new BatchVertex(new(right, top), color, 1, 0);
        _vertices[2] = new BatchVertex(new(right, bottom), color, 1, 1);
        _vertices[3] = new BatchVertex(new(left, bottom), color, 0, 1);
        AddQuadIndices();
    }

    private void AddQuadIndices()
    {
        int b = _vertexCount - _batchVertexStart, i = _indexCount;
        EnsureIndices(i + 6);
        _indices[i] = (short)b;
        _indices[i + 1] = (short)(b + 1);
        _indices[i + 2] = (short)(b + 2);
        _indices[i + 3] = (short)b;
        _indices[i + 4] = (short)(b + 2);
        _indices[i + 5] = (short)(b + 3);
        _vertexCount += 4;
        _indexCount = i + 6;
    }

    private void AddMesh(DrawList list, in DrawCommand c)
    {
        var src = list.Vertices.Slice(c.VertexStart, c.VertexCount);
        var idx = list.Indices.Slice(c.IndexStart, c.IndexCount);
        if (src.Length > MaxBatchVertices)
        {
            AddWideMesh(src, idx);
            return;
        }
        if (_vertexCount - _batchVertexStart + src.Length > MaxBatchVertices) Close();
        int v0 = _vertexCount, b = v0 - _batchVertexStart;
        EnsureVertices(v0 + src.Length);
        for (int i = 0; i < src.Length; i++)
        {
            ref readonly var s = ref src[i];
            _vertices[v0 + i] = new BatchVertex(ToWindow(s.Position), ToXna(s.Color), s.Uv.X, s.Uv.Y);
        }
        int i0 = _indexCount;
        EnsureIndices(i0 + idx.Length);
        for (int i = 0; i < idx.Length; i++) _indices[i0 + i] = (short)(b + idx[i]);
        _vertexCount = v0 + src.Length;
        _indexCount = i0 + idx.Length;
    }

    // A mesh of more than 65,536 vertices is a batch of its own with 32-bit indices.
    private void AddWideMesh(ReadOnlySpan<MeshVertex> src, ReadOnlySpan<int> idx)
    {
        Close();
        int v0 = _vertexCount;
        EnsureVertices(v0 + src.Length);
        for (int i = 0; i < src.Length; i++)
            _vertices[v0 + i] = new BatchVertex(ToWindow(src[i].Position), ToXna(src[i].Color), src[i].Uv.X, src[i].Uv.Y);
        int i0 = _wideIndexCount;
        if (_wideIndices.Length < i0 + idx.Length) Array.Resize(ref _wideIndices, Math.Max(i0 + idx.Length, _wideIndices.Length * 2));
        idx.CopyTo(_wideIndices.AsSpan(i0));
        _vertexCount = v0 + src.Length;
        _wideIndexCount = i0 + idx.Length;
        AddBatch(new Batch(_texture, _clip, v0, src.Length, i0, idx.Length, true));
        _batchVertexStart = _vertexCount;
    }

    private void EnsureVertices(int count)
    {
        if (count > _vertices.Length) Array.Resize(ref _vertices, Math.Max(count, _vertices.Length * 2));
    }

    private void EnsureIndices(int count)
    {
        if (count > _indices.Length) Array.Resize(ref _indices, Math.Max(count, _indices.Length * 2));
    }

    private Engine.Color _lastColor = Engine.Color.White;
    private XColor _lastXna = XColor.White;

    // Runs of quads share a colour (a label's glyphs, a sliced image's nine parts).
    private XColor ToXna(Engine.Color c)
    {
        if (c.R != _lastColor.R || c.G != _lastColor.G || c.B != _lastColor.B || c.A != _lastColor.A)
        {
            _lastColor = c;
            _lastXna = new XColor(c.R, c.G, c.B, c.A);
        }
        return _lastXna;
    }
}
