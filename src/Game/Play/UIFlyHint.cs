using Quillmere.Engine.Animation;
using Tundrel.UI;

namespace Quillmere.Game.Play;

/// <summary>The flying hint: a particle trail that travels to the cell a hint reveals.</summary>
public sealed class UIFlyHint : UIWidgetBase
{
    public ParticleEffect? particle;
}
