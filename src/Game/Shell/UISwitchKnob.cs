using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Tweening;
using Quillmere.Engine.UI;

namespace Quillmere.Game.Shell;

/// <summary>Slides a switch's knob to the on or off end whenever its toggle changes, so the state reads at a glance.</summary>
public sealed class UISwitchKnob : Component
{
    public const float Travel = 48f;
    public const float SlideSeconds = 0.15f;

    public Toggle? toggle;
    public RectTransform? knob;

    protected override void Start()
    {
        if (toggle is null) return;
        Place(toggle.IsOn, animate: false);
        toggle.OnValueChanged.AddListener(OnChanged);
    }

    private void OnChanged(bool isOn) => Place(isOn, animate: true);

    private void Place(bool isOn, bool animate)
    {
        if (knob is null) return;
        var target = new Vector2(isOn ? Travel : -Travel, 0);
        knob.DoKill();
        if (animate) knob.DoAnchorPos(target, SlideSeconds);
        else knob.AnchoredPosition = target;
    }

    protected override void OnDestroy() => toggle?.OnValueChanged.RemoveListener(OnChanged);
}
