/*
 * Start finds the Toggle on the same object, subscribes to its changes and shows the current state
 * at once; later changes arrive through OnValueChanged. The sprite follows the state in either
 * case, while the knob moves only when _toggleAnim is set and a knob is assigned.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.Tweening;
using Quillmere.Engine.UI;

namespace Tundrel.UI;

/// <summary>A switch that shows an on or off sprite and slides its knob between the two ends.</summary>
public sealed class TweenToggle : Component
{
    /// <summary>
    /// Distance from the centre: on is X = 23, off is X = -23, so a full slide covers 46.
    /// </summary>
    public const float KnobTravel = 23f;

    private Toggle? _toggle;
    public Image? _toggleBgImg;
    public Sprite? _toggleOffSprite;
    public Sprite? _toggleOnSprite;
    public Transform? _swichButtonTF;
    public float _aniDurantion = 0.25f;
    public bool _toggleAnim;

    public float animationDuration => _aniDurantion;

    protected override void Start()
    {
        _toggle = GetComponent<Toggle>();
        if (_toggle is null) return;
        _toggle.OnValueChanged.AddListener(OnValueChanged);
        ShowSprite(_toggle.IsOn);
        if (_toggleAnim && _swichButtonTF is not null)
        {
            var p = _swichButtonTF.LocalPosition;
            // Placed without a tween, so the switch does not slide on opening; Y and Z are kept.
            _swichButtonTF.LocalPosition = p with { X = _toggle.IsOn ? KnobTravel : -KnobTravel };
        }
    }

    private void OnValueChanged(bool isOn)
    {
        ShowSprite(isOn);
        if (!_toggleAnim || _swichButtonTF is null) return;
        // Ends a slide still running, so a quick second flip starts from where the knob is.
        _swichButtonTF.DoKill();
        _swichButtonTF.DoLocalMoveX(isOn ? KnobTravel : -KnobTravel, _aniDurantion);
    }

    private void ShowSprite(bool isOn)
    {
        if (_toggleBgImg is not null) _toggleBgImg.Sprite = isOn ? _toggleOnSprite : _toggleOffSprite;
    }

    protected override void OnDestroy() => _toggle?.OnValueChanged.RemoveListener(OnValueChanged);
}
