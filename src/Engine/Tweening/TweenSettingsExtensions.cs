using Quillmere.Engine.Animation;

namespace Quillmere.Engine.Tweening;

/// <summary>Chained settings and callbacks; each returns the tween it was called on.</summary>
public static class TweenSettingsExtensions
{
    public static T SetEase<T>(this T t, Ease ease, float overshoot = EaseFunctions.DefaultOvershoot) where T : Tween
    {
        t.Ease = ease;
        t.EaseCurve = null;
        t.Overshoot = overshoot;
        return t;
    }

    /// <summary>Eases by a custom curve over progress 0..1 (the curve's own time span is stretched to it).</summary>
    public static T SetEase<T>(this T t, AnimationCurve curve) where T : Tween
    {
        t.EaseCurve = curve;
        return t;
    }

    public static T SetDelay<T>(this T t, float seconds) where T : Tween
    {
        t.Delay = Math.Max(0, seconds);
        return t;
    }

    /// <summary>Plays <paramref name="loops"/> passes (-1: for ever).</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        t.Loops = loops == 0 ? 1 : loops;
        t.LoopType = loopType;
        return t;
    }

    public static T SetAutoKill<T>(this T t, bool autoKill = true) where T : Tween
    {
        t.AutoKill = autoKill;
        return t;
    }

    /// <summary>Runs on real time, ignoring the world's time scale.</summary>
    public static T SetIgnoreTimeScale<T>(this T t, bool ignore = true) where T : Tween
    {
        t.SetIgnoreTimeScale(ignore);
        return t;
    }

    public static T SetTarget<T>(this T t, object? target) where T : Tween
    {
        t.Target = target;
        return t;
    }

    public static T SetId<T>(this T t, object? id) where T : Tween
    {
        t.Id = id;
        return t;
    }

    public static Tweener<TValue> SetRelative<TValue>(this Tweener<TValue> t, bool relative = true)
    {
        t.Relative = relative;
        return t;
    }

    /// <summary>Rounds every value to whole units.</summary>
    public static Tweener<TValue> SetSnapping<TValue>(this Tweener<TValue> t, bool snapping = true)
    {
        t.Snapping = snapping;
        return t;
    }

    /// <summary>Plays from the end value given at creation back to the current one; the start shows at once.</summary>
    public static Tweener<TValue> From<TValue>(this Tweener<TValue> t)
    {
        t.MakeFrom(default, hasFrom: false);
        return t;
    }

    /// <summary>Plays from <paramref name="fromValue"/> to the end value; the start shows at once.</summary>
    public static Tweener<TValue> From<TValue>(this Tweener<TValue> t, TValue fromValue)
    {
        t.MakeFrom(fromValue, hasFrom: true);
        return t;
    }

    /// <summary>Starts paused; <see cref="Tween.Play"/> starts it.</summary>
    public static T Paused<T>(this T t) where T : Tween
    {
        t.Pause();
        return t;
    }

    public static T OnStart<T>(this T t, Action? action) where T : Tween { t.OnStartAction = action; return t; }
    public static T OnPlay<T>(this T t, Action? action) where T : Tween { t.OnPlayAction = action; return t; }
    public static T OnPause<T>(this T t, Action? action) where T : Tween { t.OnPauseAction = action; return t; }
    public static T OnUpdate<T>(this T t, Action? action) where T : Tween { t.OnUpdateAction = action; return t; }
    public static T OnStepComplete<T>(this T t, Action? action) where T : Tween { t.OnStepCompleteAction = action; return t; }
    /// <summary>Replaces the completion callback; null clears it.</summary>
    public static T OnComplete<T>(this T t, Action? action) where T : Tween { t.OnCompleteAction = action; return t; }
    public static T OnKill<T>(this T t, Action? action) where T : Tween { t.OnKillAction = action; return t; }
}
