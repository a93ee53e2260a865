using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Game;

/// <summary>The debug tools' floating button: a tap opens the panel, a drag moves the button and never opens it.</summary>
public sealed class DebugEntranceItem : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler
{
    private bool _isSelected;
    private bool _isDragging;
    private Vector3 _dragPosition;

    public Action? ClickAction { get; set; }

    public void OnPointerDown(PointerEventData e) => _isSelected = true;

    public void OnBeginDrag(PointerEventData e)
    {
        if (!_isSelected) return;
        _isDragging = true;
        _dragPosition = Transform.Position;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_isDragging) return;
        // The UI camera maps screen points to world points one to one; the button keeps its own depth.
        _dragPosition = new Vector3(e.Position.X, e.Position.Y, Transform.Position.Z);
    }

    protected override void Update()
    {
        if (_isSelected && _isDragging) Transform.Position = _dragPosition;
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (_isSelected && !_isDragging) ClickAction?.Invoke();
        // A drag that ends within a frame still lands where the finger let go.
        if (_isDragging) Transform.Position = _dragPosition;
        _isSelected = false;
        _isDragging = false;
    }
}
