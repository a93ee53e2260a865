/*
 * Pointer down and pointer up each kill the tween held in scaleTween before storing their own, so
 * quick presses do not leave two animations pulling on one scale. Both multiply the resting size
 * in _sourceScale, not the current scale, so repeated presses cannot make the button drift. Clicks
 * take a separate path through the world's UIFeedback and do not touch the scale.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Tweening;
using Quillmere.Engine.UI;

namespace Tundrel.UI;

/// <summary>
/// Shrinks a button while pressed and springs it back past its size on release; a click logs its
/// analytics names and plays the click sound. The button's own handler is wired separately.
/// </summary>
public class ScaleableButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public float downScale = 0.9f;
    public float upScale = 1.1f;
    public float downDuration = 0.2f;
    public float upDuration = 0.1f;
    public float resetDuration = 0.1f;
    public bool isUseDefaultScale = true;
    private Button? m_button;
    public bool _isNeedCheckNetwork;
    private Tween? scaleTween;
    /// <summary>
    /// Stays at one unless isUseDefaultScale lets Awake copy the authored scale.
    /// </summary>
    private Vector3 _sourceScale = Vector3.One;
    public string eventName = "";
    public string source = "";
    public bool sound = true;

    public Button? Button
    {
        get
        {
            if (m_button is null || m_button.IsDestroyed) m_button = GetComponent<Button>();
            return m_button;
        }
    }

    public bool Interactable => Button is { IsActiveAndEnabled: true } b && b.IsInteractable();

    public void SetIsNeedCheckNetwork(bool isNeedCheck) => _isNeedCheckNetwork = isNeedCheck;

    protected override void Awake()
    {
        if (isUseDefaultScale) _sourceScale = Transform.LocalScale;
    }

    /// <summary>
    /// The network is asked only when the flag is set; offline, such a button does not animate, yet
    /// OnPointerClick still logs and sounds.
    /// </summary>
    private bool MayScale() => Interactable && !(_isNeedCheckNetwork && !UIFeedback.Of(Runtime).HasNetwork());

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!MayScale()) return;
        scaleTween?.Kill();
        scaleTween = Transform.DoScale(_sourceScale * downScale, downDuration);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (!MayScale()) return;
        scaleTween?.Kill();
        // With the defaults, a source scale of 1 goes to 1.1 in 0.1 s, then back to 1 in another
        // 0.1 s.
        scaleTween = Runtime.Tweens.Sequence()
            .Append(Transform.DoScale(_sourceScale * upScale, upDuration))
            .Append(Transform.DoScale(_sourceScale, resetDuration));
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!Interactable) return;
        var feedback = UIFeedback.Of(Runtime);
        if (!string.IsNullOrEmpty(eventName) && !string.IsNullOrEmpty(source)) feedback.LogButtonClick?.Invoke(eventName, source);
        if (sound) feedback.Play(UIFeedback.ButtonClickSound);
    }

    protected override void OnDestroy() => scaleTween?.Kill();
}
