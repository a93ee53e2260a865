namespace Quillmere.App.Tests;

public class GalleryTests(XDisplay display) : IClassFixture<XDisplay>
{
    [SkippableFact]
    public void The_gallery_scene_draws_its_widgets()
    {
        Skip.If(display.Display is null, display.SkipReason);
        var (_, png) = AppRunner.Shoot(display.Display, "gallery", 20, "gallery.png");
        Assert.Equal((540, 960), (png.Width, png.Height));
        Assert.True(png.DistinctColours(step: 2) > 200, "text and shapes give many shades");
        // Sample a few widgets by their colour: the play button, the radial fill, the list's white row.
        Assert.Equal((232, 136, 95), png.Pixel(60, 230));
        Assert.Equal((232, 136, 95), png.Pixel(170, 490));
        Assert.Equal((255, 255, 255), png.Pixel(300, 650));
        // The title is drawn: white glyphs inside an orange outline on the beige background.
        int white = 0, outline = 0;
        for (int y = 35; y < 70; y++)
            for (int x = 150; x < 390; x++)
            {
                var (r, g, b) = png.Pixel(x, y);
                if (r > 245 && g > 245 && b > 245) white++;
                if (r > 220 && g is > 120 and < 150 && b < 110) outline++;
            }
        Assert.True(white > 200 && outline > 200, $"title pixels: {white} white, {outline} outline");
    }
}
