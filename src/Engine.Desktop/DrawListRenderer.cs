using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Quillmere.Engine.Rendering;
using XColor = Microsoft.Xna.Framework.Color;
using XRect = Microsoft.Xna.Framework.Rectangle;

namespace Quillmere.Engine.Desktop;

/// <summary>
/// Replays the engine's draw list: quads through one SpriteBatch, meshes (fills, lines) as user
/// primitives, scissor rectangles for clips.
/// </summary>
public sealed class DrawListRenderer : IDisposable
{
    private static readonly RasterizerState Scissored = new() { ScissorTestEnable = true, CullMode = CullMode.None };
    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly Texture2D _white;
    private readonly BasicEffect _effect;
    private VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[1024];
    private int[] _indices = new int[2048];

    public DrawListRenderer(GraphicsDevice device)
    {
        _device = device;
        _batch = new SpriteBatch(device);
        _white = new Texture2D(device, 1, 1);
        _white.SetData(new[] { XColor.White });
        _effect = new BasicEffect(device) { VertexColorEnabled = true, TextureEnabled = true, World = Matrix.Identity, View = Matrix.Identity };
    }

    public void Draw(DrawList list, DesignScreen screen)
    {
        _device.Clear(XColor.Black);
        var full = new XRect(0, 0, screen.WindowWidth, screen.WindowHeight);
        var frame = DesignRect(screen, new Rect(0, 0, screen.DesignWidth, screen.DesignHeight));
        var items = list.Items;
        _device.ScissorRectangle = frame;
        Begin();
        FillBackground(screen, list.ClearColor);
        int clip = -1;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var c = ref items[i];
            if (c.Clip != clip)
            {
                _batch.End();
                clip = c.Clip;
                _device.ScissorRectangle = clip < 0 ? frame : XRect.Intersect(frame, DesignRect(screen, list.Clips[clip]));
                Begin();
            }
            if (c.IsMesh)
            {
                _batch.End();
                DrawMesh(list, in c, screen);
                Begin();
            }
            else DrawQuad(in c, screen);
        }
        _batch.End();
        _device.ScissorRectangle = full;
    }

    private void Begin() => _batch.Begin(SpriteSortMode.Deferred, BlendState.NonPremultiplied, SamplerState.LinearClamp, null, Scissored);

    private void DrawMesh(DrawList list, in DrawCommand c, DesignScreen screen)
    {
        var src = list.Vertices.Slice(c.VertexStart, c.VertexCount);
        if (_vertices.Length < src.Length) _vertices = new VertexPositionColorTexture[Math.Max(src.Length, _vertices.Length * 2)];
        for (int i = 0; i < src.Length; i++)
        {
            var p = screen.ToWindow(src[i].Position);
            _vertices[i] = new VertexPositionColorTexture(new Vector3(p.X, p.Y, 0), ToXna(src[i].Color), new Vector2(src[i].Uv.X, src[i].Uv.Y));
        }
        var idx = list.Indices.Slice(c.IndexStart, c.IndexCount);
        if (_indices.Length < idx.Length) _indices = new int[Math.Max(idx.Length, _indices.Length * 2)];
        idx.CopyTo(_indices);
        var texture = c.Texture is null ? _white : Resolve(c.Texture, out _);
        _effect.Projection = Matrix.CreateOrthographicOffCenter(0, screen.WindowWidth, screen.WindowHeight, 0, 0, 1);
        _effect.Texture = texture;
        _device.BlendState = BlendState.NonPremultiplied;
        _device.RasterizerState = Scissored;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _device.DepthStencilState = DepthStencilState.None;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, src.Length, _indices, 0, idx.Length / 3);
        }
    }

    private void FillBackground(DesignScreen screen, Engine.Color color) =>
        _batch.Draw(_white, DesignRect(screen, new Rect(0, 0, screen.DesignWidth, screen.DesignHeight)), ToXna(color));

    private void DrawQuad(in DrawCommand c, DesignScreen screen)
    {
        var tl = screen.ToWindow(c.TopLeft);
        var tr = screen.ToWindow(c.TopRight);
        var bl = screen.ToWindow(c.BottomLeft);
        var top = tr - tl;
        var side = bl - tl;
        float width = top.Length(), height = side.Length();
        if (width <= 0 || height <= 0) return;
        float rotation = MathF.Atan2(top.Y, top.X);
        var texture = Resolve(c.Texture, out var source);
        if (c.Texture is not null && c.Source.Width > 0 && c.Source.Height > 0)
            source = new XRect((int)c.Source.X, (int)c.Source.Y, (int)MathF.Ceiling(c.Source.Width), (int)MathF.Ceiling(c.Source.Height));
        var scale = new Vector2(width / source.Width, height / source.Height);
        _batch.Draw(texture, new Vector2(tl.X, tl.Y), source, ToXna(c.Color), rotation, Vector2.Zero, scale, SpriteEffects.None, 0);
    }

    private Texture2D Resolve(Rendering.Texture? texture, out XRect source)
    {
        source = new XRect(0, 0, 1, 1);
        if (texture is null) return _white;
        var uploaded = texture.BackendHandle as Uploaded;
        if (uploaded is null || uploaded.Version != texture.Version)
        {
            if (texture.Pixels is null) return uploaded?.Texture ?? _white;
            uploaded ??= new Uploaded(new Texture2D(_device, texture.Width, texture.Height));
            uploaded.Texture.SetData(texture.Pixels);
            uploaded.Version = texture.Version;
            texture.BackendHandle = uploaded;
        }
        source = new XRect(0, 0, uploaded.Texture.Width, uploaded.Texture.Height);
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
        _batch.Dispose();
        _white.Dispose();
        _effect.Dispose();
    }
}
