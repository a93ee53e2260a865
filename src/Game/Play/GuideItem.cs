using Quillmere.Engine;

namespace Quillmere.Game.Play;

/// <summary>An object a guide lifts above its overlay, with where it goes back afterwards (−1: any place).</summary>
public sealed class GuideItem
{
    public Transform item;
    public Transform? parent;
    public int siblingIndex;

    public GuideItem(Transform item, Transform? parent, int siblingIndex)
    {
        this.item = item;
        this.parent = parent;
        this.siblingIndex = siblingIndex;
    }
}
