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

    /// <summary>Pictures a frame uploads beyond its first, in bytes of the copies sent.</summary>
    public const long UploadBytesPerFrame = 1L << 20;

    private long _uploadedThisFrame;
    private int _uploadsThisFrame;

    private int _leftOut;

    /// <summary>Pictures the last frame drew without their pixels on the GPU yet (left out, or an older copy in their place); 0 when it showed everything as it is.</summary>
    public int LastLeftOut => _leftOut;

    /// <summary>Pictures the last frame sent to the GPU, and their bytes (glyph pages' patches left out).</summary>
    public (int Count, long Bytes) LastUploads => (_uploadsThisFrame, _uploadedThisFrame);
    private bool _uploadAll;
    private int _level;

    /// <summary>
    /// Replays <paramref name="list"/>. A picture not yet on the GPU is sent the first time it is
    /// drawn, a few a frame (<see cref="UploadBytesPerFrame"/> after the first), and only once its
    /// pixels are decoded: until then it is left out of the frame (a picture still decoding ahead
    /// on its worker is waited for by no frame). With <paramref name="uploadAll"/> (the first
    /// frame, which must show the launch page whole) every picture drawn is sent, decoded here
    /// when it has to be. Pictures read from files are sent at the size the window shows them
    /// (<see cref="TextureMip"/>), so a window of half the design's size holds a quarter of the pixels.
    /// </summary>
    public void Draw(DrawList list, DesignScreen screen, bool uploadAll = false)
    {
        _uploadedThisFrame = 0;
        _uploadsThisFrame = 0;
        _leftOut = 0;
        _uploadAll = uploadAll;
        _level = TextureMip.LevelFor(screen.Scale);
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
        bool resolved = false;
        for (int i = 0; i < batches.Length; i++)
        {
            ref readonly var b = ref batches[i];
            if (b.Clip != clip)
            {
                clip = b.Clip;
                _device.ScissorRectangle = clip < 0 ? frame : XRect.Intersect(frame, DesignRect(screen, list.Clips[clip]));
            }
            if (!resolved || !ReferenceEquals(b.Texture, engineTexture))
            {
                resolved = true;
                engineTexture = b.Texture;
                texture = Resolve(b.Texture);
                if (texture is not null) _device.Textures[0] = texture;
            }
            // A picture whose pixels are not on the GPU yet is left out of this frame.
            if (texture is null) continue;
            if (b.Wide)
                _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, b.VertexStart, b.VertexCount, _batcher.WideIndices, b.IndexStart, b.TriangleCount, _declaration);
            else
                _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, b.VertexStart, b.VertexCount, _batcher.Indices, b.IndexStart, b.TriangleCount, _declaration);
        }
        LastBatchCount = batches.Length;
        _device.ScissorRectangle = full;
        ForgetUnwantedReductions();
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

    /// <summary>The GPU copy of <paramref name="texture"/>, when one was made (for the benchmarks' bare loop).</summary>
    public static Texture2D? UploadedCopy(Rendering.Texture texture) => (texture.BackendHandle as Uploaded)?.Texture;

    // The GPU copy to draw with; null while there is none yet (the picture is left out).
    private Texture2D? Resolve(Rendering.Texture? texture)
    {
        if (texture is null) return _white;
        var uploaded = texture.BackendHandle as Uploaded;
        // A picture read from a file is sent again when the window changed the size it needs.
        int level = texture.CanReload ? _level : 0;
        if (uploaded is not null && uploaded.Version == texture.Version && uploaded.Level == level) return uploaded.Texture;
        if (texture.BlankFill is { } fill) return Patch(texture, uploaded, fill);
        byte[]? pixels, sent;
        if (_reducing.TryGetValue(texture, out var reduction))
        {
            reduction.WantedAt = _frame;
            // Made smaller on a worker; sent once that is done and the frame has room.
            if (!reduction.Task.IsCompleted || (!_uploadAll && !WithinShare())) return LeftOut(uploaded);
            _reducing.Remove(texture);
            if (reduction.Level != level) return LeftOut(uploaded);
            pixels = reduction.Pixels;
            sent = reduction.Task.GetAwaiter().GetResult();
        }
        else
        {
            if (!_uploadAll && !MayUpload(texture, uploaded is not null))
            {
                // Decoded on a worker meanwhile.
                if (!texture.PixelsReady) texture.DecodeAhead();
                return LeftOut(uploaded);
            }
            pixels = texture.PixelsForUpload();
            if (pixels is null) return uploaded?.Texture ?? _white;
            if (level > 0 && !_uploadAll)
            {
                // Halving a large picture takes longer than a frame has to spare: a worker does it.
                var full = pixels;
                int w = texture.Width, h = texture.Height, l = level;
                _reducing[texture] = new Reduction(full, l, Task.Run(() => TextureMip.Reduce(full, w, h, l))) { WantedAt = _frame };
                return LeftOut(uploaded);
            }
            sent = TextureMip.Reduce(pixels, texture.Width, texture.Height, level);
        }
        var (width, height) = TextureMip.SizeAt(texture.Width, texture.Height, level);
        if (uploaded is not null && (uploaded.Texture.Width != width || uploaded.Texture.Height != height))
        {
            uploaded.Dispose();
            uploaded = null;
        }
        uploaded ??= new Uploaded(new Texture2D(_device, width, height));
        uploaded.Texture.SetData(sent);
        uploaded.Version = texture.Version;
        uploaded.Level = level;
        texture.BackendHandle = uploaded;
        Count(sent.Length);
        if (texture.CanReload) NoteLetGo(pixels.Length + (ReferenceEquals(sent, pixels) ? 0 : sent.Length));
        texture.OnUploaded();
        return uploaded.Texture;
    }

    // Within this frame's share: the first upload always, later ones while the bytes sent stay under
    // the share, and only pictures whose pixels are ready (no decode on the frame's thread) but one
    // sent again at another size after the window changed (rare, and it has no worker's decode).
    private bool MayUpload(Rendering.Texture texture, bool resent) => (texture.PixelsReady || resent) && WithinShare();

    // A picture not drawn as it is now this frame (not sent yet, or an older copy standing in).
    private Texture2D? LeftOut(Uploaded? uploaded)
    {
        _leftOut++;
        return uploaded?.Texture;
    }

    private bool WithinShare() => _uploadsThisFrame == 0 || _uploadedThisFrame < UploadBytesPerFrame;

    // Pictures being made smaller on a worker, with the pixels they came from (let go once sent).
    private readonly Dictionary<Rendering.Texture, Reduction> _reducing = new();

    private sealed record Reduction(byte[] Pixels, int Level, Task<byte[]> Task)
    {
        public long WantedAt { get; set; }
    }

    private long _frame;
    private const int ForgetReductionAfterFrames = 120;
    private readonly List<Rendering.Texture> _forgotten = new();

    // A picture that stopped being drawn while it was made smaller (its page closed) would hold
    // its pixels and the smaller copy until drawn again: after two seconds both go, and a reloadable
    // picture lets its pixels go too (decoded again if it is ever drawn again).
    private void ForgetUnwantedReductions()
    {
        if (++_frame % ForgetReductionAfterFrames != 0 || _reducing.Count == 0) return;
        foreach (var (texture, r) in _reducing)
            if (_frame - r.WantedAt >= ForgetReductionAfterFrames && r.Task.IsCompleted) _forgotten.Add(texture);
        foreach (var texture in _forgotten)
        {
            _reducing.Remove(texture);
            if (texture.CanReload && texture.BackendHandle is null) texture.Pixels = null;
        }
        _forgotten.Clear();
    }

    private void Count(long bytes)
    {
        _uploadsThisFrame++;
        _uploadedThisFrame += bytes;
    }

    // A texture kept as patches (a glyph page): made once filled with its colour, in strips from one
    // small buffer, then only the rectangles added since are sent. Glyphs are drawn the frame they
    // first show, so patches are never held back.
    private Texture2D Patch(Rendering.Texture texture, Uploaded? uploaded, uint fill)
    {
        if (uploaded is null)
        {
            uploaded = new Uploaded(new Texture2D(_device, texture.Width, texture.Height));
            const int StripRows = 64;
            var strip = new uint[texture.Width * StripRows];
            Array.Fill(strip, fill);
            for (int y = 0; y < texture.Height; y += StripRows)
            {
                int rows = Math.Min(StripRows, texture.Height - y);
                uploaded.Texture.SetData(0, new XRect(0, y, texture.Width, rows), strip, 0, texture.Width * rows);
            }
            texture.BackendHandle = uploaded;
        }
        if (texture.TakePatches() is { } patches)
            foreach (var p in patches)
                uploaded.Texture.SetData(0, new XRect(p.X, p.Y, p.Width, p.Height), p.Pixels, 0, p.Pixels.Length);
        uploaded.Version = texture.Version;
        return uploaded.Texture;
    }

    // The uploaded copy, the pixel version and the size level it holds, so engine-side changes
    // (glyph pages) and a window of another size are sent again.
    private sealed class Uploaded(Texture2D texture) : IDisposable
    {
        public Texture2D Texture { get; } = texture;
        public int Version { get; set; } = -1;
        public int Level { get; set; }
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
