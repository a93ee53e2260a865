namespace Quillmere.Engine.UI;

/// <summary>Insets of a layout group's content.</summary>
public record struct RectOffset(int Left, int Right, int Top, int Bottom)
{
    public readonly int Horizontal => Left + Right;
    public readonly int Vertical => Top + Bottom;
}
