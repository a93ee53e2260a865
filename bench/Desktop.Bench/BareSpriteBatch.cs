/*
 * Turns each command of a finished draw list into one textured quad, once, in the constructor, and
 * replays those quads through a single SpriteBatch on every Draw. Take maps a command from design
 * coordinates to window pixels and asks Upload for a MonoGame texture, which is cached so that
 * commands with the same engine texture share one copy. Draw reads only what the constructor
 * stored, so later changes to the draw list do not reach it. Dispose releases the copies, the
 * white pixel and the batch, but not the device, which was passed in.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Quillmere.Engine.Desktop;
using Quillmere.Engine.Rendering;
using XColor = Microsoft.Xna.Framework.Color;
using XRect = Microsoft.Xna.Framework.Rectangle;

namespace Quillmere.Desktop.Bench;

/// <summary>
/// The floor a frame is compared with: a bare SpriteBatch loop drawing the quads of a settled draw
/// list — the same places, sizes, textures, colours and order, taken once — with nothing else
/// around it. A mesh becomes the quad of its bounds; clips are left out (a SpriteBatch cannot
/// change its scissor inside one batch).
/// </summary>
internal sealed class BareSpriteBatch : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    /// <summary>
    /// One white pixel, stretched for the background and for commands without a texture, so that
    /// the tint alone gives the colour.
    /// </summary>
    private readonly Texture2D _white;
    private readonly Dictionary<Engine.Rendering.Texture, Texture2D> _textures = new();
    private readonly Sprite[] _sprites;
    private readonly XRect _frame;
    private readonly XColor _background;

    private readonly record struct Sprite(Texture2D Texture, Vector2 Position, XRect Source, XColor Color, Vector2 Scale);

    public BareSpriteBatch(GraphicsDevice device, DrawList list, DesignScreen screen)
    {
        _device = device;
        _batch = new SpriteBatch(device);
        _white = new Texture2D(device, 1, 1);
        _white.SetData(new[] { XColor.White });
        // The renderer paints the design frame in the clear colour first; so does the floor.
        var frame = screen.ToWindow(new System.Numerics.Vector2(0, screen.DesignHeight));
        // XRect starts at its top-left corner, so design point (0, DesignHeight) is taken as the
        // top left: design y grows upwards, window y downwards. The casts drop fractions of a
        // pixel.
        _frame = new XRect((int)frame.X, (int)frame.Y, (int)(screen.DesignWidth * screen.Scale), (int)(screen.DesignHeight * screen.Scale));
        _background = new XColor(list.ClearColor.R, list.ClearColor.G, list.ClearColor.B, list.ClearColor.A);
        var items = list.Items;
        _sprites = new Sprite[items.Length];
        // Take uses _device and _white, so both are set before this loop. Index i stays the
        // command's index, which keeps the drawing order.
        for (int i = 0; i < items.Length; i++) _sprites[i] = Take(list, in items[i], screen);
    }

    public int QuadCount => _sprites.Length;

    private Sprite Take(DrawList list, in DrawCommand c, DesignScreen screen)
    {
        var texture = c.Texture is null ? _white : Upload(c.Texture);
        System.Numerics.Vector2 min, max;
        XRect source;
        if (c.IsMesh)
        {
            var vs = list.Vertices.Slice(c.VertexStart, c.VertexCount);
            // The bounds start inside out, so the first vertex replaces both ends.
            min = new(float.MaxValue);
            max = new(float.MinValue);
            var uvMin = new System.Numerics.Vector2(float.MaxValue);
            var uvMax = new System.Numerics.Vector2(float.MinValue);
            foreach (var v in vs)
            {
                var p = screen.ToWindow(v.Position);
                min = System.Numerics.Vector2.Min(min, p);
                max = System.Numerics.Vector2.Max(max, p);
                uvMin = System.Numerics.Vector2.Min(uvMin, v.Uv);
                uvMax = System.Numerics.Vector2.Max(uvMax, v.Uv);
            }
            // UVs are fractions of the texture: u from 0.25 to 0.75 on a 64-pixel width gives x 16
            // and width 32. The minimum of 1 keeps the scale below from dividing by zero when all
            // vertices share one UV.
            source = new XRect((int)(uvMin.X * texture.Width), (int)(uvMin.Y * texture.Height),
                Math.Max(1, (int)((uvMax.X - uvMin.X) * texture.Width)), Math.Max(1, (int)((uvMax.Y - uvMin.Y) * texture.Height)));
        }
        else
        {
            var tl = screen.ToWindow(c.TopLeft);
            var br = screen.ToWindow(c.BottomRight);
            // The corners are sorted because the y flip can swap them; the size below is then
            // never negative.
            min = System.Numerics.Vector2.Min(tl, br);
            max = System.Numerics.Vector2.Max(tl, br);
            // An empty source rectangle means the whole texture. Sizes round up, so a width of
            // 15.2 takes 16 pixels.
            source = c.Texture is not null && c.Source.Width > 0 && c.Source.Height > 0
                ? new XRect((int)c.Source.X, (int)c.Source.Y, (int)MathF.Ceiling(c.Source.Width), (int)MathF.Ceiling(c.Source.Height))
                : new XRect(0, 0, texture.Width, texture.Height);
        }
        var size = max - min;
        // A quad has one tint, so a mesh is drawn in the colour of its first vertex.
        var color = c.IsMesh && c.VertexCount > 0 ? list.Vertices[c.VertexStart].Color : c.Color;
        // SpriteBatch draws source size times scale: a 64-pixel source on a 32-pixel quad needs
        // 0.5.
        return new Sprite(texture, new Vector2(min.X, min.Y), source, new XColor(color.R, color.G, color.B, color.A),
            new Vector2(size.X / source.Width, size.Y / source.Height));
    }

    private Texture2D Upload(Engine.Rendering.Texture texture)
    {
        if (_textures.TryGetValue(texture, out var t)) return t;
        t = new Texture2D(_device, texture.Width, texture.Height);
        if (texture.PixelsForUpload() is { } pixels) t.SetData(pixels);
        else if (DrawListRenderer.UploadedCopy(texture) is { } copy && copy.Width == texture.Width && copy.Height == texture.Height)
        {
            // A glyph page keeps no pixels of its own: the game's GPU copy is read back.
            var data = new XColor[copy.Width * copy.Height];
            copy.GetData(data);
            t.SetData(data);
        }
        _textures[texture] = t;
        return t;
    }

    public void Draw()
    {
        _device.Clear(XColor.Black);
        // Deferred keeps the order of the Draw calls, which decides what covers what; sorting by
        // texture would change the picture.
        _batch.Begin(SpriteSortMode.Deferred, BlendState.NonPremultiplied, SamplerState.LinearClamp, null, RasterizerState.CullNone);
        _batch.Draw(_white, _frame, _background);
        var sprites = _sprites;
        for (int i = 0; i < sprites.Length; i++)
        {
            // Read by reference, so the loop does not copy the struct for each quad.
            ref readonly var s = ref sprites[i];
            _batch.Draw(s.Texture, s.Position, s.Source, s.Color, 0f, Vector2.Zero, s.Scale, SpriteEffects.None, 0f);
        }
        _batch.End();
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) t.Dispose();
        _white.Dispose();
        _batch.Dispose();
    }
}
