using Quillmere.Engine;

namespace NFramework.Page;

/// <summary>The pages that have appeared on one layer canvas, in open order; the last is the top.</summary>
public sealed class UICanvasStack : Component
{
    public EPageLayer layer;

    public readonly List<PageBase> pages = new();

    /// <summary>Appends a page of this stack's layer; pages of other layers are ignored.</summary>
    public void Push(PageBase page)
    {
        if (page.UILayer != layer) return;
        pages.Add(page);
    }

    /// <summary>Removes the first occurrence of a page of this stack's layer.</summary>
    public void Pop(PageBase page)
    {
        if (page.UILayer != layer) return;
        pages.Remove(page);
    }

    public PageBase? TopPage() => pages.Count > 0 ? pages[^1] : null;

    public int ChildCount() => pages.Count;
}
