namespace Quillmere.Engine.UI;

/// <summary>
/// A control the pointer can use: tints its target graphic for normal, highlighted, pressed and
/// disabled, and is interactable only when it and every canvas group above allow it.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;
    private bool _pressed, _hovered;

    public bool Interactable { get => _interactable; set { _interactable = value; if (IsActiveAndEnabled) ApplyTint(); } }

    /// <summary>The graphic that shows the state; defaults to a graphic on this object.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool IsPressed => _pressed;

    private bool _shownInteractable = true;

    public bool IsInteractable() => _interactable && UiSystem.GroupsAllowInteraction(Transform);

    protected override void Awake() => TargetGraphic ??= GetComponent<Graphic>();
    protected override void OnEnable() => ApplyTint();
    protected override void OnDisable() { _pressed = _hovered = false; ApplyTint(); }

    public virtual void OnPointerDown(PointerEventData e) { if (!IsInteractable()) return; _pressed = true; ApplyTint(); }
    public virtual void OnPointerUp(PointerEventData e) { _pressed = false; ApplyTint(); }
    public virtual void OnPointerEnter(PointerEventData e) { _hovered = true; ApplyTint(); }
    public virtual void OnPointerExit(PointerEventData e) { _hovered = false; ApplyTint(); }

    // A canvas group above may lock or unlock the control at any time.
    protected override void LateUpdate()
    {
        if (IsInteractable() != _shownInteractable) ApplyTint();
    }

    /// <summary>Re-applies the state tint.</summary>
    public void ApplyTint()
    {
        if (TargetGraphic is null) return;
        _shownInteractable = IsInteractable();
        TargetGraphic.Tint = !_shownInteractable ? DisabledColor : _pressed ? PressedColor : _hovered ? HighlightedColor : NormalColor;
    }
}
