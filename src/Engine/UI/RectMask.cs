namespace Quillmere.Engine.UI;

/// <summary>Clips the children (not the object's own graphic) to this rectangle, for drawing and for hits.</summary>
public sealed class RectMask : Component
{
    public RectTransform RectTransform => (RectTransform)Transform;
}
