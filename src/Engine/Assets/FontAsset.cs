namespace Quillmere.Engine.Assets;

/// <summary>
/// A TrueType or OpenType font file as raw bytes; the text backend turns it into glyphs.
/// The engine never rasterises fonts, so it stays free of any graphics library.
/// </summary>
public sealed class FontAsset
{
    public FontAsset(string name, byte[] data)
    {
        Name = name;
        Data = data;
    }

    public string Name { get; }
    public byte[] Data { get; }

    public override string ToString() => Name;
}
