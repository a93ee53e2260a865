using Microsoft.Xna.Framework.Graphics;
using Quillmere.Engine.Rendering;
using XColor = Microsoft.Xna.Framework.Color;
using XRect = Microsoft.Xna.Framework.Rectangle;

namespace Quillmere.Engine.Desktop;

/// <summary>
/// Replays the engine's draw list: <see cref="DrawBatcher"/> gathers quads and meshes into one
/// vertex stream, and each of its batches is one draw call; state changes only where the texture
/// or the clip (scissor rectangle) does, so a fill or a line between two images costs no more
/// than an image, and later pictures of the same texture that overlap nothing in between join
/// the batch early.
/// </summary>
public sealed class DrawListRenderer : IDisposable
{
    private static readonly RasterizerState Scissored = new() { ScissorTestEnable = true, CullMode = CullMode.None };
    private readonly GraphicsDevice _device;
    private readonly Texture2D _white;
    private readonly SpriteEffect _effect;
    private readonly VertexDeclaration _declaration = BatchVertex.Declaration();
    private readonly DrawBatcher _batcher = new();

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
        _batcher.Build(list, screen);
        _device.Clear(XColor.Black);
        var full = new XRect(0, 0, screen.WindowWidth, screen.WindowHeight);
        var frame = DesignRect(screen, new Rect(0, 0, screen.DesignWidth, screen.DesignHeight));
        _device.BlendState = BlendState.NonPremultiplied;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = Scissored;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _effect.CurrentTechnique.Passes[0].Apply();

        var batches = _batcher.Batches;
        var vertices = _batcher.Vertices;
        int clip = int.MinValue;
        Rendering.Texture? engineTexture = null;
        Texture2D? texture = null;
        for (int i = 0; i < batches.Length; i++)
        {
            ref readonly var b = ref batches[i];
            if (b.Clip != clip)
            {
                clip = b.Clip;
                _device.ScissorRectangle = clip < 0 ? frame : XRect.Intersect(frame, DesignRect(screen, list.Clips[clip]));
            }
            if (texture is null || !ReferenceEquals(b.Texture, engineTexture))
            {
                engineTexture = b.Texture;
                texture = Resolve(b.Texture);
                _device.Textures[0] = texture;
            }
            if (b.Wide)
                _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, b.VertexStart, b.VertexCount, _batcher.WideIndices, b.IndexStart, b.TriangleCount, _declaration);
            else
                _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, b.VertexStart, b.VertexCount, _batcher.Indices, b.IndexStart, b.TriangleCount, _declaration);
        }
        LastBatchCount = batches.Length;
        _device.ScissorRectangle = full;
    }

    /// <summary>Pixel bytes let go after upload since the last collection that was asked for.</summary>
    private long _letGo;
    private const long CollectAfterLetGo = 24L << 20;

    // Decoded pictures are large objects, which the collector leaves until a full collection;
    // after a page's pictures were uploaded their pixels would hold the memory until much later.
    // A background collection gives it back without stopping the frame for long.
    private void NoteLetGo(long bytes)
    {
        _letGo += bytes;
        if (_letGo < CollectAfterLetGo) return;
        _letGo = 0;
        GC.Collect(2, GCCollectionMode.Forced, blocking: false);
    }

    private Texture2D Resolve(Rendering.Texture? texture)
    {
        if (texture is null) return _white;
        var uploaded = texture.BackendHandle as Uploaded;
        if (uploaded is not null && uploaded.Version == texture.Version) return uploaded.Texture;
        var pixels = texture.PixelsForUpload();
        if (pixels is null) return uploaded?.Texture ?? _white;
        uploaded ??= new Uploaded(new Texture2D(_device, texture.Width, texture.Height));
        uploaded.Texture.SetData(pixels);
        uploaded.Version = texture.Version;
        texture.BackendHandle = uploaded;
        if (texture.CanReload) NoteLetGo((long)texture.Width * texture.Height * 4);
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

    public void Dispose()
    {
        _white.Dispose();
        _effect.Dispose();
    }
}
