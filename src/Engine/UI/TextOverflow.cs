namespace Quillmere.Engine.UI;

/// <summary>What happens to lines that do not fit the label's height.</summary>
public enum TextOverflow
{
    /// <summary>Drawn past the rectangle.</summary>
    Overflow,
    /// <summary>Lines below the rectangle are dropped.</summary>
    Truncate,
}
