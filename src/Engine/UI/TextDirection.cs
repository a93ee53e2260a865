namespace Quillmere.Engine.UI;

public enum TextDirection
{
    /// <summary>Right to left when the first letter is Arabic or Hebrew.</summary>
    Auto,
    LeftToRight,
    RightToLeft,
}
