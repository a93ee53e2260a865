using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;

namespace Tundrel.UI;

/// <summary>An invisible touch area: hit-tested over its rectangle like any graphic, never drawn.</summary>
public sealed class RaycastOnlyImg : Graphic
{
    protected override void Draw(DrawList list, float alpha) { }
}
