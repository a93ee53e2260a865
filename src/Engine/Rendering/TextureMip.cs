namespace Quillmere.Engine.Rendering;

/// <summary>
/// Smaller copies of a picture for a window that shows it smaller than it was drawn: a
/// 1080x1920 background in a 540x960 window needs a quarter of its pixels. Each level halves
/// both sides (an odd side rounds up), every new pixel the mean of the 2x2 block under it, its
/// colour weighted by alpha so transparent pixels (often black) leave no dark fringe on the edges
/// of sprites.
/// </summary>
public static class TextureMip
{
    /// <summary>The most halvings a window may ask for.</summary>
    public const int MaxLevel = 2;

    /// <summary>
    /// How many halvings a picture drawn at <paramref name="scale"/> window pixels per design pixel
    /// takes without losing detail the window can show: none at 1 or more, one from 1/2, two from 1/4.
    /// </summary>
    public static int LevelFor(float scale)
    {
        int level = 0;
        // A hair of slack so the exact half (540 of 1080) takes the half-size copy.
        while (level < MaxLevel && scale * (2 << level) <= 1.0001f) level++;
        return level;
    }

    /// <summary>The size of <paramref name="level"/> of a picture.</summary>
    public static (int Width, int Height) SizeAt(int width, int height, int level)
    {
        for (int i = 0; i < level; i++)
        {
            width = Math.Max(1, (width + 1) / 2);
            height = Math.Max(1, (height + 1) / 2);
        }
        return (width, height);
    }

    /// <summary>
    /// The pixels of <paramref name="level"/> (RGBA rows, top first) of a picture of the given size;
    /// level 0 answers the same array.
    /// </summary>
    public static byte[] Reduce(byte[] pixels, int width, int height, int level)
    {
        if (pixels.Length != width * height * 4) throw new ArgumentException($"{pixels.Length} bytes are not {width}x{height} RGBA pixels", nameof(pixels));
        for (int i = 0; i < level; i++)
        {
            if (width == 1 && height == 1) break;
            pixels = Halve(pixels, width, height, out width, out height);
        }
        return pixels;
    }

    private static byte[] Halve(byte[] src, int width, int height, out int w, out int h)
    {
        w = Math.Max(1, (width + 1) / 2);
        h = Math.Max(1, (height + 1) / 2);
        var dst = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            int y0 = 2 * y, y1 = Math.Min(2 * y + 1, height - 1);
            for (int x = 0; x < w; x++)
            {
                int x0 = 2 * x, x1 = Math.Min(2 * x + 1, width - 1);
                int a = (y0 * width + x0) * 4, b = (y0 * width + x1) * 4, c = (y1 * width + x0) * 4, d = (y1 * width + x1) * 4;
                int aa = src[a + 3], ab = src[b + 3], ac = src[c + 3], ad = src[d + 3];
                int alpha = aa + ab + ac + ad;
                int o = (y * w + x) * 4;
                if (alpha == 0)
                {
                    // Wholly transparent: the plain mean, so the colour under it stays what it was.
                    for (int k = 0; k < 3; k++) dst[o + k] = (byte)((src[a + k] + src[b + k] + src[c + k] + src[d + k] + 2) >> 2);
                    dst[o + 3] = 0;
                    continue;
                }
                for (int k = 0; k < 3; k++)
                    dst[o + k] = (byte)((src[a + k] * aa + src[b + k] * ab + src[c + k] * ac + src[d + k] * ad + alpha / 2) / alpha);
                dst[o + 3] = (byte)((alpha + 2) >> 2);
            }
        }
        return dst;
    }
}
