using FontStashSharp.Rasterizers.StbTrueTypeSharp;

namespace Quillmere.Engine.Text;

/// <summary>
/// The fonts the UI uses, read from the content folder's "Fonts" directory on first use.
/// "Display" (rounded headings) and "Text" (body) fall back to the Noto faces, then Arabic, then
/// DejaVu Sans for symbols.
/// A missing file, and one that fails <see cref="TrueTypeCheck"/>, is logged once and skipped,
/// so its fallbacks draw; a font with no faces draws nothing.
/// </summary>
public sealed class FontRegistry
{
    public const string Display = "Display";
    public const string Text = "Text";

    // Last in every chain: symbols the faces before it lack (arrows).
    private const string SymbolsRegular = "DejaVuSans";
    private const string SymbolsBold = "DejaVuSans-Bold";

    private readonly Runtime _runtime;
    private readonly Dictionary<string, FontFace?> _faces = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, Font> _fonts = new(StringComparer.OrdinalIgnoreCase);
    private readonly StbTrueTypeSharpLoader _loader = new(new StbTrueTypeSharpSettings { KernelWidth = 0, KernelHeight = 0 });

    internal FontRegistry(Runtime runtime) => _runtime = runtime;

    public GlyphAtlas Atlas { get; } = new();

    public string FontFolder => Path.Combine(_runtime.ContentRoot, "Fonts");

    /// <summary>The body font, used by labels that name none.</summary>
    public Font Default => Get(Text);

    /// <summary>A font by name: "Display", "Text", or a TTF file name without extension (with the usual fallbacks).</summary>
    public Font Get(string name)
    {
        if (_fonts.TryGetValue(name, out var f)) return f;
        f = name.ToLowerInvariant() switch
        {
            "display" => Chain(Display, ["Quicksand-Medium", "NotoSans-Regular", "NotoSansArabic-Regular", SymbolsRegular], ["Quicksand-Bold", "NotoSans-Bold", "NotoSansArabic-Bold", SymbolsBold]),
            "text" => Chain(Text, ["NotoSans-Regular", "NotoSansArabic-Regular", SymbolsRegular], ["NotoSans-Bold", "NotoSansArabic-Bold", SymbolsBold]),
            _ => Chain(name, [name, "NotoSans-Regular", "NotoSansArabic-Regular", SymbolsRegular], [name, "NotoSans-Bold", "NotoSansArabic-Bold", SymbolsBold]),
        };
        _fonts[name] = f;
        return f;
    }

    /// <summary>Registers a font made from faces loaded elsewhere.</summary>
    public void Register(Font font) => _fonts[font.Name] = font;

    /// <summary>
    /// Loads one face from TTF bytes. A file the rasteriser must not read (damaged, truncated,
    /// not TrueType) throws <see cref="InvalidDataException"/> before the rasteriser sees it.
    /// </summary>
    public FontFace Load(string name, byte[] ttf)
    {
        if (TrueTypeCheck.FindProblem(ttf) is { } problem) throw new InvalidDataException($"font '{name}' cannot be used: {problem}");
        try { return new FontFace(name, _loader.Load(ttf)); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The rasteriser reports a file it cannot start on with a bare Exception.
            throw new InvalidDataException($"font '{name}' cannot be used: {e.Message}", e);
        }
    }

    private Font Chain(string name, string[] regular, string[] bold)
    {
        var r = regular.Select(Face).OfType<FontFace>().Distinct().ToList();
        var b = bold.Select(Face).OfType<FontFace>().Distinct().ToList();
        if (r.Count == 0) Log.Error($"Font '{name}' has no usable face in {FontFolder}; its text will not show.");
        return new Font(name, r, b);
    }

    /// <summary>Largest font file read; the shipped faces are a few megabytes.</summary>
    public const long MaxFontBytes = 64L * 1024 * 1024;

    private FontFace? Face(string file)
    {
        if (_faces.TryGetValue(file, out var face)) return face;
        var path = Path.Combine(FontFolder, file + ".ttf");
        try
        {
            face = File.Exists(path) || Directory.Exists(path) ? Load(file, Storage.SafeFile.ReadAllBytes(path, MaxFontBytes)) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            // Logged once: the miss is kept, and the chain's next face draws instead.
            Log.Error($"Font file {path} could not be read, its fallback is used: {e.Message}");
            face = null;
        }
        _faces[file] = face;
        return face;
    }
}
