using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Tundrel.UI;

/// <summary>Base of the game's UI components.</summary>
public abstract class UIWidgetBase : Component
{
    /// <summary>The component's transform as a rectangle, or none; looked up on every read.</summary>
    public RectTransform? Rt => Transform as RectTransform;
}
