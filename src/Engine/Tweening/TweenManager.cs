using System.Numerics;

namespace Quillmere.Engine.Tweening;

/// <summary>
/// Creates and drives one world's tweens in the frame loop's tween stage, on the world's scaled
/// or real clock. Reached as <c>runtime.Tweens</c>.
/// </summary>
public sealed class TweenManager : IDisposable
{
    private readonly List<Tween> _active = new();
    private readonly IDisposable _hook;
    private bool _updating;
    private bool _dirty;

    internal TweenManager(Runtime runtime)
    {
        Runtime = runtime;
        _hook = runtime.Loop.Add(FrameStage.Tweens, Update);
    }

    public Runtime Runtime { get; }

    /// <summary>The ease of tweens that set none (sequences excepted, which are linear).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    public bool DefaultAutoKill { get; set; } = true;

    public bool DefaultIgnoreTimeScale { get; set; }

    /// <summary>Source of shake offsets; replace it with a seeded one for repeatable shakes.</summary>
    public Random Random { get; set; } = new();

    /// <summary>Tweens alive and not inside a sequence.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in _active) if (!t.IsKilled && t.Parent is null) n++;
            return n;
        }
    }

    // ---- creation ----

    public Tweener<T> To<T>(Func<T> getter, Action<T> setter, T endValue, float duration, ValueOps<T> ops)
    {
        var tween = new Tweener<T>(this, getter, setter, endValue, duration, ops);
        _active.Add(tween);
        return tween;
    }

    public Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        To(getter, setter, endValue, duration, ValueOps.Float);

    public Tweener<double> To(Func<double> getter, Action<double> setter, double endValue, float duration) =>
        To(getter, setter, endValue, duration, ValueOps.Double);

    public Tweener<int> To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        To(getter, setter, endValue, duration, ValueOps.Int);

    public Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        To(getter, setter, endValue, duration, ValueOps.Vector2);

    public Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        To(getter, setter, endValue, duration, ValueOps.Vector3);

    public Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        To(getter, setter, endValue, duration, ValueOps.Color);

    /// <summary>A float running from <paramref name="from"/> to <paramref name="to"/>, each step handed to <paramref name="onUpdate"/>.</summary>
    public Tweener<float> Float(float from, float to, float duration, Action<float> onUpdate)
    {
        float value = from;
        var tween = To(() => value, v => { value = v; onUpdate(v); }, to, duration);
        return tween.ChangeStartValue(from);
    }

    /// <summary>An integer running from <paramref name="from"/> to <paramref name="to"/>, each step handed to <paramref name="onUpdate"/>.</summary>
    public Tweener<int> Int(int from, int to, float duration, Action<int> onUpdate)
    {
        int value = from;
        var tween = To(() => value, v => { value = v; onUpdate(v); }, to, duration);
        return tween.ChangeStartValue(from);
    }

    /// <summary>An empty sequence, playing from this frame.</summary>
    public Sequence Sequence()
    {
        var s = new Sequence(this);
        _active.Add(s);
        return s;
    }

    // ---- control ----

    /// <summary>Kills every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false) => KillWhere(t => Equals(t.Target, target), complete);

    public int KillById(object id, bool complete = false) => KillWhere(t => Equals(t.Id, id), complete);

    public int KillAll(bool complete = false) => KillWhere(_ => true, complete);

    public int Pause(object target) => ForEachOf(target, t => t.Pause());

    public int Play(object target) => ForEachOf(target, t => t.Play());

    public int Complete(object target) => ForEachOf(target, t => t.Complete());

    public bool IsTweening(object target)
    {
        foreach (var t in _active)
            if (!t.IsKilled && t.Parent is null && t.IsPlaying && Equals(t.Target, target)) return true;
        return false;
    }

    public IReadOnlyList<Tween> TweensOf(object target) =>
        _active.Where(t => !t.IsKilled && t.Parent is null && Equals(t.Target, target)).ToArray();

    private int KillWhere(Func<Tween, bool> match, bool complete)
    {
        var found = _active.Where(t => !t.IsKilled && t.Parent is null && match(t)).ToArray();
        foreach (var t in found) t.Kill(complete);
        return found.Length;
    }

    private int ForEachOf(object target, Action<Tween> action)
    {
        var found = TweensOf(target);
        foreach (var t in found) action(t);
        return found.Count;
    }

    // ---- driving ----

    internal double ClockFor(bool ignoreTimeScale) =>
        ignoreTimeScale ? Runtime.Time.RealtimeSinceStartup : Runtime.Time.TimeSinceStart;

    internal void Adopted(Tween tween)
    {
        if (_updating) _dirty = true;
        else _active.Remove(tween);
    }

    internal void NoteKilled(Tween tween)
    {
        if (_updating) _dirty = true;
        else _active.Remove(tween);
    }

    private void Update()
    {
        // Tweens created while this runs wait for the next frame.
        int count = _active.Count;
        _updating = true;
        try
        {
            for (int i = 0; i < count && i < _active.Count; i++)
            {
                var t = _active[i];
                if (t.IsKilled || t.Parent is not null) continue;
                if (t.TargetDestroyed) { t.KillQuietly(); continue; }
                t.Tick();
            }
        }
        finally
        {
            _updating = false;
        }
        if (_dirty)
        {
            _dirty = false;
            _active.RemoveAll(t => t.IsKilled || t.Parent is not null);
        }
    }

    /// <summary>Unhooks from the frame loop and kills what is left, so no awaiter is left hanging.</summary>
    public void Dispose()
    {
        _hook.Dispose();
        KillAll();
        _active.Clear();
    }
}
