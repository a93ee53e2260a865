using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Quillmere.Engine.Rendering;
using XColor = Microsoft.Xna.Framework.Color;
using XRect = Microsoft.Xna.Framework.Rectangle;

namespace Quillmere.Engine.Desktop;

/// <summary>Replays the engine's draw list with one SpriteBatch, switching scissor for clips.</summary>
public sealed class DrawListRenderer : IDisposable
{
    private static readonly RasterizerState Scissored = new() { ScissorTestEnable = true, CullMode = CullMode.None };
    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly Texture2D _white;

    public DrawListRenderer(GraphicsDevice device)
    {
        _device = device;
        _batch = new SpriteBatch(device);
        _white = new Texture2D(device, 1, 1);
        _white.SetData(new[] { XColor.White });
    }

    public void Draw(DrawList list, DesignScreen screen)
    {
        _device.Clear(XColor.Black);
        var full = new XRect(0, 0, screen.WindowWidth, screen.WindowHeight);
        var frame = DesignRect(screen, new Rect(0, 0, screen.DesignWidth, screen.DesignHeight));
        var items = list.Items;
        int clip = int.MinValue;
        bool open = false;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var c = ref items[i];
            if (c.Clip != clip || !open)
            {
                if (open) _batch.End();
                clip = c.Clip;
                _device.ScissorRectangle = clip < 0 ? frame : XRect.Intersect(frame, DesignRect(screen, list.Clips[clip]));
                _batch.Begin(SpriteSortMode.Deferred, BlendState.NonPremultiplied, SamplerState.LinearClamp, null, Scissored);
                if (!open) FillBackground(screen, list.ClearColor);
                open = true;
            }
            DrawQuad(in c, screen);
        }
        if (!open)
        {
            _device.ScissorRectangle = frame;
            _batch.Begin(SpriteSortMode.Deferred, BlendState.NonPremultiplied, SamplerState.LinearClamp, null, Scissored);
            FillBackground(screen, list.ClearColor);
            open = true;
        }
        _batch.End();
        _device.ScissorRectangle = full;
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
        if (texture.BackendHandle is not Texture2D t)
        {
            if (texture.Pixels is null) return _white;
            t = new Texture2D(_device, texture.Width, texture.Height);
            t.SetData(texture.Pixels);
            texture.BackendHandle = t;
        }
        source = new XRect(0, 0, t.Width, t.Height);
        return t;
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
    }
}
