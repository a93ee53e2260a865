using Quillmere.Engine.Rendering;

namespace Quillmere.Engine.Text;

/// <summary>
/// Rasterises glyphs on first use into shelf-packed RGBA pages (white, coverage in alpha). The
/// pages are engine textures kept as patches (<see cref="Texture.Blank"/>): each new glyph is one
/// small rectangle the backend sends and then lets go, so no page keeps a CPU copy of its pixels.
/// The first page is small (the launch page's few glyphs), the later ones full size.
/// </summary>
public sealed class GlyphAtlas
{
    private const int FirstPageSize = 512;
    private const int PageSize = 1024;
    // Transparent white: the filtering at a glyph's edge blends toward white, never toward black.
    private const uint Blank = 0x00FFFFFF;
    private int _pageSize = FirstPageSize;
    private const int Gap = 1;
    private readonly Dictionary<(FontFace Face, int Glyph, int Size), GlyphInfo> _glyphs = new();
    private readonly Dictionary<(FontFace Face, int Size), (int Ascent, int Descent, int LineHeight)> _metrics = new();
    private readonly List<Texture> _pages = new();
    private byte[] _scratch = new byte[64 * 64];
    private int _x, _y, _shelf;

    public IReadOnlyList<Texture> Pages => _pages;

    /// <summary>Ascent (positive, above the baseline), descent (negative) and line height at a pixel size.</summary>
    public (int Ascent, int Descent, int LineHeight) Metrics(FontFace face, int size)
    {
        if (_metrics.TryGetValue((face, size), out var m)) return m;
        face.Source.GetMetricsForSize(size, out int ascent, out int descent, out int lineHeight);
        m = (ascent, descent, lineHeight);
        _metrics[(face, size)] = m;
        return m;
    }

    public int Kerning(FontFace face, int previousGlyph, int glyph, int size) => face.Source.GetGlyphKernAdvance(previousGlyph, glyph, size);

    public GlyphInfo Get(FontFace face, int glyph, int size)
    {
        if (_glyphs.TryGetValue((face, glyph, size), out var info)) return info;
        face.Source.GetGlyphMetrics(glyph, size, out int advance, out int x0, out int y0, out int x1, out int y1);
        int w = x1 - x0, h = y1 - y0;
        if (w <= 0 || h <= 0 || w > PageSize || h > PageSize)
        {
            info = new GlyphInfo(null, default, x0, y0, 0, 0, advance);
            _glyphs[(face, glyph, size)] = info;
            return info;
        }
        var page = Place(w, h, out int px, out int py);
        if (_scratch.Length < w * h) _scratch = new byte[w * h * 2];
        Array.Clear(_scratch, 0, w * h);
        face.Source.RasterizeGlyphBitmap(glyph, size, _scratch, 0, w, h, w);
        var pixels = new byte[w * h * 4];
        for (int i = 0, dst = 0; i < w * h; i++, dst += 4)
        {
            pixels[dst] = pixels[dst + 1] = pixels[dst + 2] = 255;
            pixels[dst + 3] = _scratch[i];
        }
        page.Patch(px, py, w, h, pixels);
        info = new GlyphInfo(page, new Rect(px, py, w, h), x0, y0, w, h, advance);
        _glyphs[(face, glyph, size)] = info;
        return info;
    }

    private Texture Place(int w, int h, out int x, out int y)
    {
        if (_pages.Count == 0) NewPage();
        if (_x + w > _pageSize) { _x = 0; _y += _shelf + Gap; _shelf = 0; }
        if (_y + h > _pageSize || w > _pageSize) { NewPage(); }
        x = _x;
        y = _y;
        _x += w + Gap;
        _shelf = Math.Max(_shelf, h);
        return _pages[^1];
    }

    private void NewPage()
    {
        _pageSize = _pages.Count == 0 ? FirstPageSize : PageSize;
        _pages.Add(Texture.Blank($"Glyphs{_pages.Count}", _pageSize, _pageSize, Blank));
        _x = _y = _shelf = 0;
    }
}
