using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Rendering;

namespace Quillmere.App;

/// <summary>Simple shapes drawn in code until the art tools produce real sprites.</summary>
public static class Sprites
{
    /// <summary>A white rounded square, nine-sliced at its corner radius.</summary>
    public static Sprite RoundedRect(Runtime runtime, int size, int radius)
    {
        _ = runtime;
        var tex = Shape($"RoundedRect{size}r{radius}", size, (x, y) =>
        {
            float cx = Math.Clamp(x, radius, size - radius), cy = Math.Clamp(y, radius, size - radius);
            return radius - Vector2.Distance(new Vector2(x, y), new Vector2(cx, cy));
        });
        return new Sprite(tex.Name, tex, new Rect(0, 0, size, size), border: new Vector4(radius + 2));
    }

    /// <summary>A white disc.</summary>
    public static Sprite Circle(int size)
    {
        float r = size / 2f;
        var tex = Shape($"Circle{size}", size, (x, y) => r - Vector2.Distance(new Vector2(x, y), new Vector2(r, r)));
        return Sprite.Whole(tex);
    }

    // inside(x, y) gives the signed distance to the edge (positive inside), sampled at pixel centres.
    private static Texture Shape(string name, int size, Func<float, float, float> inside)
    {
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float a = Math.Clamp(inside(x + 0.5f, y + 0.5f) + 0.5f, 0f, 1f);
                int i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(a * 255);
            }
        return new Texture(name, size, size, pixels);
    }
}
