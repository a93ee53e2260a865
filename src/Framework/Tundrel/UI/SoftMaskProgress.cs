using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Tweening;
using Quillmere.Engine.UI;

namespace Tundrel.UI;

/// <summary>
/// A progress bar whose fill slides under a mask: progress p places the fill at (p − 1) × width,
/// and animated changes move at a constant speed rather than in a constant time.
/// </summary>
public sealed class SoftMaskProgress : Component
{
    public float rectWidth;
    public float moveSpeed = 500f;
    public RectTransform? fillRect;
    private Tweener<float>? _tweener;

    public Action<float>? OnProgressValueChange { get; set; }

    /// <summary>Moves the bar to <paramref name="progress"/> (0..1); the task completes when it is there.</summary>
    public Task DoProgress(float progress, bool anim)
    {
        if (fillRect is null) return Task.CompletedTask;
        float end = (progress - 1f) * rectWidth;
        if (!anim)
        {
            fillRect.AnchoredPosition = new Vector2(end, 0);
            OnProgressValueChange?.Invoke(progress);
            return Task.CompletedTask;
        }
        // Completing the running tween finishes the earlier call's task.
        _tweener?.Kill(complete: true);
        float start = fillRect.AnchoredPosition.X;
        bool finished = false;
        var fill = fillRect;
        _tweener = Runtime.Tweens.Float(start, end, Math.Abs(start - end) / moveSpeed, x =>
        {
            fill.AnchoredPosition = new Vector2(x, 0);
            OnProgressValueChange?.Invoke(rectWidth == 0 ? 1f : x / rectWidth + 1f);
        }).OnComplete(() => finished = true);
        return Runtime.Tasks.WaitUntil(() => finished || IsDestroyed);
    }

    protected override void OnDestroy() => _tweener?.Kill();
}
