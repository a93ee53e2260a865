namespace Quillmere.Engine.UI;

/// <summary>Put on a drawn canvas to let the pointer hit its graphics; canvases without one are see-through to input.</summary>
public sealed class GraphicRaycaster : Component
{
}
