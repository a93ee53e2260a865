using Quillmere.Engine.Rendering;

namespace Quillmere.Engine.UI;

/// <summary>A graphic that draws nothing and only catches the pointer over its rectangle.</summary>
public sealed class HitArea : Graphic
{
    protected internal override void Draw(DrawList list, float alpha) { }
}
