namespace Quillmere.Engine.Text;

/// <summary>A stretch of plain text with one style. Null colour or zero size: the label's own.</summary>
public readonly record struct TextRun(int Start, int Length, Color? Color, float Size, bool Bold);
