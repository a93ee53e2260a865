/*
 * Starts alpha fades on a canvas group through its runtime's tween manager and tags them with the
 * group, the key DoKill passes to find them again.
 */
using Quillmere.Engine.UI;

namespace Quillmere.Engine.Tweening;

public static class CanvasGroupTweenExtensions
{
    /// <summary>Tweens the group's alpha, which fades everything under it.</summary>
    public static Tweener<float> DoFade(this CanvasGroup group, float endAlpha, float duration) =>
        group.Runtime.Tweens.To(() => group.Alpha, v => group.Alpha = v, endAlpha, duration).SetTarget(group);

    public static int DoKill(this CanvasGroup group, bool complete = false) => group.Runtime.Tweens.Kill(group, complete);
}
