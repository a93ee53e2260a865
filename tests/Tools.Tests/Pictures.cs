using SkiaSharp;

namespace Quillmere.Tools.Tests;

/// <summary>Checks shared by the tests of full pictures.</summary>
internal static class Pictures
{
    /// <summary>Opaque everywhere, and far from a flat fill: many distinct colours on a sampling grid.</summary>
    public static void AssertOpaqueIllustration(SKBitmap bmp, string name, int step, int minColours)
    {
        var colours = new HashSet<uint>();
        for (var y = 0; y < bmp.Height; y += step)
            for (var x = 0; x < bmp.Width; x += step)
            {
                var c = bmp.GetPixel(x, y);
                Assert.True(c.Alpha == 255, $"{name} is not opaque at ({x}, {y})");
                colours.Add((uint)c);
            }
        Assert.True(colours.Count > minColours, $"{name} has only {colours.Count} colours");
    }
}
