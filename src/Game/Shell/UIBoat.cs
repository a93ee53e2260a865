using Quillmere.Engine;
using Quillmere.Engine.Animation;
using Quillmere.Engine.Tweening;
using Quillmere.Engine.UI;
using Tundrel.UI;

namespace Quillmere.Game.Shell;

/// <summary>The decorative boat of the home page and the complete window: it bobs, dashes off on a won level and fades with the page.</summary>
public sealed class UIBoat : UIWidgetBase
{
    public const string DashState = "chongci_chuan";
    public const string IdleState = "idle";

    /// <summary>The animator's bool parameter "run".</summary>
    public static readonly int Run = Animator.StringToHash("run");

    public Animator? animator;
    public CanvasGroup? cg;

    /// <summary>Plays the dash of a won level.</summary>
    public void Play()
    {
        if (animator is null) return;
        animator.Play(DashState);
        animator.SetBool(Run, true);
    }

    public void Show(float duration) => FadeTo(1f, duration);

    public void Dismiss(float duration) => FadeTo(0f, duration);

    private void FadeTo(float alpha, float duration)
    {
        if (cg is null) return;
        if (duration > 0) cg.DoFade(alpha, duration);
        else
        {
            cg.DoKill();
            cg.Alpha = alpha;
        }
    }
}
