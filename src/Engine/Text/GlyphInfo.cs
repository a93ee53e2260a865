using Quillmere.Engine.Rendering;

namespace Quillmere.Engine.Text;

/// <summary>A rasterised glyph: where it sits in the atlas and how it sits on the baseline (pixels, y down from the baseline).</summary>
public readonly record struct GlyphInfo(Texture? Texture, Rect Source, int OffsetX, int OffsetY, int Width, int Height, int Advance);
