/*
 * Checks how rasterised glyphs are packed into atlas pages and handed on for upload. Asking the
 * atlas for a glyph at a size places it on a page and queues a patch of pixels; TakePatches
 * returns the queue and empties it. The tests therefore request glyphs first and take patches
 * afterwards.
 */
using Quillmere.Engine.Testing;
using Quillmere.Engine.Text;

namespace Quillmere.Engine.Tests.Text;

public sealed class GlyphPageTests
{
    [Fact]
    public void Glyphs_go_to_the_backend_as_patches_and_no_page_keeps_a_copy_of_its_pixels()
    {
        using var host = new HeadlessHost();
        var atlas = host.Runtime.Fonts.Atlas;
        var face = host.Runtime.Fonts.Get(FontRegistry.Display).Faces[0];
        // Seven different letters, so seven patches. ToList makes the requests run here, before
        // the page is inspected.
        var glyphs = "Quilmer".Select(c => atlas.Get(face, face.GlyphFor(c) ?? 0, 48)).ToList();

        var page = Assert.Single(atlas.Pages);
        Assert.Equal((512, 512), (page.Width, page.Height)); // the first page is small
        Assert.Null(page.Pixels);
        Assert.Equal(0x00FFFFFFu, page.BlankFill); // transparent white under and between the glyphs
        var patches = page.TakePatches()!;
        Assert.Equal(7, patches.Count);
        // Pairing by position also requires the patches to come in the order the glyphs were
        // requested.
        foreach (var (glyph, patch) in glyphs.Zip(patches))
        {
            Assert.Equal((glyph.Source.X, glyph.Source.Y, glyph.Source.Width, glyph.Source.Height), (patch.X, patch.Y, (float)patch.Width, (float)patch.Height));
            // Pixels take four bytes with alpha last, so indexes 0 to 2 of each four are colour
            // and must be white.
            Assert.All(patch.Pixels.Where((_, i) => i % 4 != 3), b => Assert.Equal(255, b));
            Assert.Contains(patch.Pixels.Where((_, i) => i % 4 == 3), a => a > 200); // coverage in alpha
        }
        Assert.Null(page.TakePatches()); // sent once, then let go
        Assert.Equal(glyphs[0], atlas.Get(face, face.GlyphFor('Q') ?? 0, 48)); // a known glyph adds nothing
        Assert.Null(page.TakePatches());
    }

    [Fact]
    public void Glyphs_past_the_small_first_page_open_full_pages()
    {
        using var host = new HeadlessHost();
        var atlas = host.Runtime.Fonts.Atlas;
        var face = host.Runtime.Fonts.Get(FontRegistry.Display).Faces[0];
        // Each size needs its own bitmap, so this asks for 4 * 26 = 104 glyphs, more than the
        // first page holds.
        foreach (int size in new[] { 120, 130, 140, 150 })
            foreach (char c in "ABCDEFGHIJKLMNOPQRSTUVWXYZ")
                atlas.Get(face, face.GlyphFor(c) ?? 0, size);

        Assert.True(atlas.Pages.Count > 1);
        Assert.All(atlas.Pages.Skip(1), p => Assert.Equal((1024, 1024), (p.Width, p.Height)));
        // Every glyph lies inside its page.
        foreach (var p in atlas.Pages)
            Assert.All(p.TakePatches()!, patch => Assert.True(patch.X + patch.Width <= p.Width && patch.Y + patch.Height <= p.Height));
    }
}
