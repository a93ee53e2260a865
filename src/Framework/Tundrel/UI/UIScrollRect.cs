using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Tundrel.UI;

/// <summary>
/// A scroll view inside another: a gesture that starts across this view's direction belongs to
/// the enclosing view for its whole length, so a vertical list in a horizontal pager scrolls on
/// vertical swipes and lets the pager move on horizontal ones.
/// </summary>
public sealed class UIScrollRect : ScrollRect
{
    public enum Direction
    {
        Horizontal = 0,
        Vertical = 1,
    }

    private UIScrollRect? _parentScrollRect;
    private Direction _direction;
    private Direction _beginDragDirection;

    internal UIScrollRect? ParentScrollRect => _parentScrollRect;

    /// <summary>The direction of a pointer movement; a tie counts as vertical.</summary>
    public static Direction DirectionOf(Vector2 delta) =>
        MathF.Abs(delta.X) > MathF.Abs(delta.Y) ? Direction.Horizontal : Direction.Vertical;

    protected override void Awake()
    {
        for (var t = Transform.Parent; t is not null && _parentScrollRect is null; t = t.Parent)
            if (t.GameObject.GetComponent<UIScrollRect>() is { IsActiveAndEnabled: true } found) _parentScrollRect = found;
        _direction = Horizontal ? Direction.Horizontal : Direction.Vertical;
    }

    private bool ToParent => _parentScrollRect is not null && _beginDragDirection != _direction;

    public override void OnBeginDrag(PointerEventData e)
    {
        if (_parentScrollRect is not null)
        {
            _beginDragDirection = DirectionOf(e.Delta);
            if (ToParent)
            {
                _parentScrollRect.OnBeginDrag(e);
                return;
            }
        }
        base.OnBeginDrag(e);
    }

    public override void OnDrag(PointerEventData e)
    {
        if (ToParent) _parentScrollRect!.OnDrag(e);
        else base.OnDrag(e);
    }

    public override void OnEndDrag(PointerEventData e)
    {
        if (ToParent) _parentScrollRect!.OnEndDrag(e);
        else base.OnEndDrag(e);
    }

    public override void OnScroll(PointerEventData e)
    {
        if (ToParent) _parentScrollRect!.OnScroll(e);
        else base.OnScroll(e);
    }
}
