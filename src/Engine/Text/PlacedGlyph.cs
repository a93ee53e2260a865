using Quillmere.Engine.Rendering;

namespace Quillmere.Engine.Text;

/// <summary>A glyph quad in the label's space; a null colour takes the label's.</summary>
public readonly record struct PlacedGlyph(Rect Local, Texture Texture, Rect Source, Color? Color);
