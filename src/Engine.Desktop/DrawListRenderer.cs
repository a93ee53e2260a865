using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Quillmere.Engine.Rendering;
using XColor = Microsoft.Xna.Framework.Color;
using XRect = Microsoft.Xna.Framework.Rectangle;

namespace Quillmere.Engine.Desktop;

/// <summary>
/// Replays the engine's draw list. Quads and meshes go into one shared vertex stream, drawn in
/// batches that end only where the texture or the clip (scissor rectangle) changes, so a fill or
/// a line between two images costs no more than an image.
/// </summary>
public sealed class DrawListRenderer : IDisposable
{
    // 16-bit indices: one batch holds at most this many vertices; a mesh larger than that is drawn alone.
    private const int MaxBatchVertices = ushort.MaxValue + 1;
    private static readonly RasterizerState Scissored = new() { ScissorTestEnable = true, CullMode = CullMode.None };
    private readonly GraphicsDevice _device;
    private readonly Texture2D _white;
    private readonly SpriteEffect _effect;
    private readonly VertexDeclaration _declaration = BatchVertex.Declaration();
    private BatchVertex[] _vertices = new BatchVertex[4096];
    private short[] _indices = new short[6144];
    private int[]? _largeIndices;
    private int _vertexCount, _indexCount;
    private Texture2D? _batchTexture;

    // The last engine texture resolved, so runs of quads from one atlas skip the lookup.
    private Rendering.Texture? _lastTexture;
    private Texture2D? _lastResolved;
    private float _lastInvWidth, _lastInvHeight;

    // Design space to window pixels for the frame being drawn.
    private float _scale, _offsetX, _offsetY, _designHeight;

    public DrawListRenderer(GraphicsDevice device)
    {
        _device = device;
        _white = new Texture2D(device, 1, 1);
        _white.SetData(new[] { XColor.White });
        _effect = new SpriteEffect(device);
    }

    /// <summary>Draw calls of the last frame, for diagnostics and the benchmarks.</summary>
    public int LastBatchCount { get; private set; }

    public void Draw(DrawList list, DesignScreen screen)
    {
        _scale = screen.Scale;
        _offsetX = screen.OffsetX;
        _offsetY = screen.OffsetY;
        _designHeight = screen.DesignHeight;
        _lastTexture = null;
        _lastResolved = null;
        LastBatchCount = 0;

        _device.Clear(XColor.Black);
        var full = new XRect(0, 0, screen.WindowWidth, screen.WindowHeight);
        var frame = DesignRect(screen, new Rect(0, 0, screen.DesignWidth, screen.DesignHeight));
        _device.BlendState = BlendState.NonPremultiplied;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = Scissored;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _device.ScissorRectangle = frame;
        _effect.CurrentTechnique.Passes[0].Apply();

        _batchTexture = _white;
        AddWindowRect(frame, ToXna(list.ClearColor));
        var items = list.Items;
        int clip = -1;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var c = ref items[i];
            if (c.Clip != clip)
            {
                Flush();
                clip = c.Clip;
                _device.ScissorRectangle = clip < 0 ? frame : XRect.Intersect(frame, DesignRect(screen, list.Clips[clip]));
            }
            var texture = Resolve(c.Texture);
            if (!ReferenceEquals(texture, _batchTexture))
            {
                Flush();
                _batchTexture = texture;
            }
            if (c.IsMesh) AddMesh(list, in c);
            else AddQuad(in c);
        }
        Flush();
        _device.ScissorRectangle = full;
    }

    private System.Numerics.Vector2 ToWindow(System.Numerics.Vector2 p) =>
        new(_offsetX + p.X * _scale, _offsetY + (_designHeight - p.Y) * _scale);

    private void AddQuad(in DrawCommand c)
    {
        if (_vertexCount + 4 > MaxBatchVertices) Flush();
        float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
        if (c.Texture is not null && c.Source.Width > 0 && c.Source.Height > 0)
        {
            u0 = c.Source.X * _lastInvWidth;
            v0 = c.Source.Y * _lastInvHeight;
            u1 = c.Source.XMax * _lastInvWidth;
            v1 = c.Source.YMax * _lastInvHeight;
        }
        var color = ToXna(c.Color);
        int v = _vertexCount;
        EnsureVertices(v + 4);
        // Texture rows run top-down; design space runs bottom-up.
        _vertices[v] = new BatchVertex(ToWindow(c.TopLeft), color, u0, v0);
        _vertices[v + 1] = new BatchVertex(ToWindow(c.TopRight), color, u1, v0);
        _vertices[v + 2] = new BatchVertex(ToWindow(c.BottomRight), color, u1, v1);
        _vertices[v + 3] = new BatchVertex(ToWindow(c.BottomLeft), color, u0, v1);
        AddQuadIndices(v);
    }

    private void AddWindowRect(XRect r, XColor color)
    {
        int v = _vertexCount;
        EnsureVertices(v + 4);
        _vertices[v] = new BatchVertex(new(r.Left, r.Top), color, 0, 0);
        _vertices[v + 1] = new BatchVertex(new(r.Right, r.Top), color, 1, 0);
        _vertices[v + 2] = new BatchVertex(new(r.Right, r.Bottom), color, 1, 1);
        _vertices[v + 3] = new BatchVertex(new(r.Left, r.Bottom), color, 0, 1);
        AddQuadIndices(v);
    }

    private void AddQuadIndices(int v)
    {
        int i = _indexCount;
        EnsureIndices(i + 6);
        _indices[i] = (short)v;
        _indices[i + 1] = (short)(v + 1);
        _indices[i + 2] = (short)(v + 2);
        _indices[i + 3] = (short)v;
        _indices[i + 4] = (short)(v + 2);
        _indices[i + 5] = (short)(v + 3);
        _vertexCount = v + 4;
        _indexCount = i + 6;
    }

    private void AddMesh(DrawList list, in DrawCommand c)
    {
        var src = list.Vertices.Slice(c.VertexStart, c.VertexCount);
        var idx = list.Indices.Slice(c.IndexStart, c.IndexCount);
        if (src.Length > MaxBatchVertices)
        {
            DrawLargeMesh(src, idx);
            return;
        }
        if (_vertexCount + src.Length > MaxBatchVertices) Flush();
        int v0 = _vertexCount;
        EnsureVertices(v0 + src.Length);
        for (int i = 0; i < src.Length; i++)
        {
            ref readonly var s = ref src[i];
            _vertices[v0 + i] = new BatchVertex(ToWindow(s.Position), ToXna(s.Color), s.Uv.X, s.Uv.Y);
        }
        int i0 = _indexCount;
        EnsureIndices(i0 + idx.Length);
        for (int i = 0; i < idx.Length; i++) _indices[i0 + i] = (short)(v0 + idx[i]);
        _vertexCount = v0 + src.Length;
        _indexCount = i0 + idx.Length;
    }

    // Only a mesh of more than 65,536 vertices comes here; it is drawn on its own with 32-bit indices.
    private void DrawLargeMesh(ReadOnlySpan<MeshVertex> src, ReadOnlySpan<int> idx)
    {
        Flush();
        EnsureVertices(src.Length);
        for (int i = 0; i < src.Length; i++)
            _vertices[i] = new BatchVertex(ToWindow(src[i].Position), ToXna(src[i].Color), src[i].Uv.X, src[i].Uv.Y);
        if (_largeIndices is null || _largeIndices.Length < idx.Length) _largeIndices = new int[idx.Length];
        idx.CopyTo(_largeIndices);
        _device.Textures[0] = _batchTexture;
        _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, src.Length, _largeIndices, 0, idx.Length / 3, _declaration);
        LastBatchCount++;
    }

    private void Flush()
    {
        if (_indexCount == 0) return;
        _device.Textures[0] = _batchTexture;
        _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _vertexCount, _indices, 0, _indexCount / 3, _declaration);
        LastBatchCount++;
        _vertexCount = 0;
        _indexCount = 0;
    }

    private void EnsureVertices(int count)
    {
        if (count > _vertices.Length) Array.Resize(ref _vertices, Math.Max(count, _vertices.Length * 2));
    }

    private void EnsureIndices(int count)
    {
        if (count > _indices.Length) Array.Resize(ref _indices, Math.Max(count, _indices.Length * 2));
    }

    private Texture2D Resolve(Rendering.Texture? texture)
    {
        if (texture is null) return _white;
        if (ReferenceEquals(texture, _lastTexture) && texture.BackendHandle is Uploaded { } u && u.Version == texture.Version)
            return _lastResolved!;
        var resolved = Upload(texture);
        _lastTexture = texture;
        _lastResolved = resolved;
        _lastInvWidth = 1f / resolved.Width;
        _lastInvHeight = 1f / resolved.Height;
        return resolved;
    }

    private Texture2D Upload(Rendering.Texture texture)
    {
        var uploaded = texture.BackendHandle as Uploaded;
        if (uploaded is not null && uploaded.Version == texture.Version) return uploaded.Texture;
        var pixels = texture.PixelsForUpload();
        if (pixels is null) return uploaded?.Texture ?? _white;
        uploaded ??= new Uploaded(new Texture2D(_device, texture.Width, texture.Height));
        uploaded.Texture.SetData(pixels);
        uploaded.Version = texture.Version;
        texture.BackendHandle = uploaded;
        texture.OnUploaded();
        return uploaded.Texture;
    }

    // The uploaded copy and the pixel version it holds, so engine-side changes (glyph atlases) are re-sent.
    private sealed class Uploaded(Texture2D texture) : IDisposable
    {
        public Texture2D Texture { get; } = texture;
        public int Version { get; set; } = -1;
        public void Dispose() => Texture.Dispose();
    }

    internal static XRect DesignRect(DesignScreen screen, Rect r)
    {
        var a = screen.ToWindow(new System.Numerics.Vector2(r.XMin, r.YMax));
        var b = screen.ToWindow(new System.Numerics.Vector2(r.XMax, r.YMin));
        int x0 = (int)MathF.Floor(a.X), y0 = (int)MathF.Floor(a.Y);
        int x1 = (int)MathF.Ceiling(b.X), y1 = (int)MathF.Ceiling(b.Y);
        return new XRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static XColor ToXna(Engine.Color c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        _white.Dispose();
        _effect.Dispose();
    }

    /// <summary>A window-space vertex as the sprite shader reads it: position, colour, texture coordinate.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    private readonly struct BatchVertex(System.Numerics.Vector2 position, XColor color, float u, float v)
    {
        public readonly System.Numerics.Vector2 Position = position;
        public readonly XColor Color = color;
        public readonly float U = u;
        public readonly float V = v;

        public static VertexDeclaration Declaration() => new(
            new VertexElement(0, VertexElementFormat.Vector2, VertexElementUsage.Position, 0),
            new VertexElement(8, VertexElementFormat.Color, VertexElementUsage.Color, 0),
            new VertexElement(12, VertexElementFormat.Vector2, VertexElementUsage.TextureCoordinate, 0));
    }
}
