namespace Quillmere.Engine.Text;

/// <summary>
/// A font as labels use it: a chain of faces tried in order for each character (so Arabic or
/// symbols missing from the display face come from the fallbacks), with a bold chain beside it.
/// </summary>
public sealed class Font
{
    private readonly FontFace[] _regular;
    private readonly FontFace[] _bold;

    public Font(string name, IReadOnlyList<FontFace> regular, IReadOnlyList<FontFace>? bold = null)
    {
        Name = name;
        _regular = regular.ToArray();
        _bold = bold is { Count: > 0 } ? bold.ToArray() : _regular;
    }

    public string Name { get; }
    public IReadOnlyList<FontFace> Faces => _regular;
    public IReadOnlyList<FontFace> BoldFaces => _bold;
    public bool IsEmpty => _regular.Length == 0;

    /// <summary>Finds the first face with the character; false when no face has it.</summary>
    public bool TryResolve(int codepoint, bool bold, out FontFace face, out int glyph)
    {
        foreach (var f in bold ? _bold : _regular)
        {
            if (f.GlyphFor(codepoint) is int g)
            {
                face = f;
                glyph = g;
                return true;
            }
        }
        face = null!;
        glyph = 0;
        return false;
    }

    public override string ToString() => Name;
}
