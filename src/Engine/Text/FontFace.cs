using FontStashSharp.Interfaces;

namespace Quillmere.Engine.Text;

/// <summary>One loaded TTF file: glyph lookup, metrics and rasterising through FontStashSharp's TrueType source.</summary>
public sealed class FontFace
{
    internal FontFace(string name, IFontSource source)
    {
        Name = name;
        Source = source;
    }

    public string Name { get; }
    internal IFontSource Source { get; }

    /// <summary>The face's glyph for a code point, or null when the file lacks it.</summary>
    public int? GlyphFor(int codepoint) => Source.GetGlyphId(codepoint);

    public override string ToString() => Name;
}
