namespace Quillmere.Engine.Rendering;

/// <summary>A component that adds itself to the frame's draw list.</summary>
public interface IDrawable
{
    void Draw(DrawList list);
}
