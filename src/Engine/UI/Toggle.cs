/*
 * Clicks and property writes go through Set, which stores the state, syncs the checkmark, has the
 * group call ForceOff on its other toggles when turning on, and then raises the event.
 */
namespace Quillmere.Engine.UI;

/// <summary>An on/off control; in a <see cref="ToggleGroup"/> turning one on turns the others off.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Shown while on (a checkmark).</summary>
    public Graphic? Graphic { get; set; }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Remove(this);
            _group = value;
            _group?.Add(this);
            // A toggle that joins while on wins: the group forces its others off.
            if (_isOn) _group?.NotifyOn(this);
        }
    }

    public bool IsOn { get => _isOn; set => Set(value, notify: true); }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowGraphic();
    }

    private void Set(bool value, bool notify)
    {
        // An equal value raises no event but still syncs a Graphic assigned since the last change.
        if (_isOn == value) { ShowGraphic(); return; }
        // Unless AllowSwitchOff is set, with A on and B off, switching A off stops here without an
        // event.
        if (!value && _group is { AllowSwitchOff: false } g && g.IsOnlyOn(this)) return;
        _isOn = value;
        ShowGraphic();
        if (value) _group?.NotifyOn(this);
        if (notify) OnValueChanged.Invoke(value);
    }

    /// <summary>
    /// Skips the group's switch-off check, so SetAllTogglesOff works even when AllowSwitchOff is
    /// false.
    /// </summary>
    internal void ForceOff()
    {
        if (!_isOn) return;
        _isOn = false;
        ShowGraphic();
        OnValueChanged.Invoke(false);
    }

    private void ShowGraphic()
    {
        if (Graphic is not null) Graphic.Enabled = _isOn;
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !_isOn;
    }
}
