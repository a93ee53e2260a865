using Quillmere.Engine;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;

namespace Tundrel.UI;

/// <summary>
/// A switch that shows an on or off sprite and, for changes after it started, tells its page,
/// plays the click sound and logs the analytics of the switch.
/// </summary>
public sealed class TweenToggleLite : Component
{
    public Image? toggleImage;
    public Sprite? toggleOffSprite;
    public Sprite? toggleOnSprite;
    public string eventName = "";
    public string source = "";
    private Toggle? _toggle;
    private bool _started;

    public Action<bool>? OnValueChangeAction { get; set; }

    private Toggle? Toggle => _toggle ??= GetComponent<Toggle>();

    protected override void Start()
    {
        _started = true;
        if (Toggle is not { } toggle) return;
        // Only changes after this point count: the current state is shown, not announced.
        toggle.OnValueChanged.AddListener(OnValueChanged);
        ShowSprite(toggle.IsOn);
    }

    /// <summary>Sets the switch. Before it has started only the state changes; the sprite follows at start.</summary>
    public void SetValue(bool value)
    {
        if (Toggle is not { } toggle) return;
        if (_started) toggle.IsOn = value;
        else toggle.SetIsOnWithoutNotify(value);
    }

    private void OnValueChanged(bool isOn)
    {
        ShowSprite(isOn);
        OnValueChangeAction?.Invoke(isOn);
        var feedback = UIFeedback.Of(Runtime);
        feedback.Play(UIFeedback.ButtonClickSound);
        if (!string.IsNullOrEmpty(eventName) && !string.IsNullOrEmpty(source)) feedback.LogSwitchValueChange?.Invoke(eventName, isOn, source);
    }

    private void ShowSprite(bool isOn)
    {
        if (toggleImage is not null) toggleImage.Sprite = isOn ? toggleOnSprite : toggleOffSprite;
    }

    protected override void OnDestroy() => _toggle?.OnValueChanged.RemoveAllListeners();
}
