/*
 * Plays child tweens and callbacks from one position on a shared timeline. The building calls turn
 * them into items with absolute start times and stretch the total length; a tween must pass Adopt
 * first, which makes this sequence its parent. During play the base class turns the clock into
 * eased progress, Apply scales that to seconds, and RenderTimeline moves the cursor there, running
 * children forwards, or backwards in yoyo passes and rewinds.
 */
namespace Quillmere.Engine.Tweening;

/// <summary>
/// Tweens and callbacks laid out on one timeline: appended one after another, joined to the last
/// appended one, or inserted at a time. A sequence's own ease applies to its whole timeline and
/// is linear unless set.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> _items = new();
    /// <summary>
    /// Items sorted by start time, built on the next render. Any change to the items must set this
    /// to null, or playback keeps using the old order and times.
    /// </summary>
    private Item[]? _ascending;
    private float _duration;
    /// <summary>
    /// Where a joined item starts. It leaves out a tween's own delay: appending a tween with delay
    /// 0.5 at 2 s stores 2 here, while its item sits at 2.5.
    /// </summary>
    private float _lastStart;
    /// <summary>
    /// Timeline position of the last render in seconds; -1 means not yet played, so that callbacks
    /// at 0 still count as ahead.
    /// </summary>
    private double _cursor = -1;

    internal Sequence(TweenManager manager) : base(manager) { }

    public override float Duration => _duration;

    internal override ManagedDefaultEase DefaultEaseKind => ManagedDefaultEase.Linear;

    /// <summary>
    /// OnRewound already winds the children back and sets the cursor to -1. Rendering progress 0
    /// after that would fire the callbacks at 0 during a rewind.
    /// </summary>
    private protected override bool RendersStartOnRewind => false;

    /// <summary>Adds <paramref name="tween"/> after everything added so far.</summary>
    public Sequence Append(Tween tween)
    {
        if (!Adopt(tween)) return this;
        _lastStart = _duration;
        Place(_duration, tween);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> to start with the last appended or inserted item.</summary>
    public Sequence Join(Tween tween)
    {
        if (!Adopt(tween)) return this;
        Place(_lastStart, tween);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at <paramref name="atPosition"/> seconds into the sequence.</summary>
    public Sequence Insert(float atPosition, Tween tween)
    {
        if (!Adopt(tween)) return this;
        _lastStart = Math.Max(0, atPosition);
        Place(_lastStart, tween);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the start, moving everything else later.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (!Adopt(tween)) return this;
        // With items at 0 and 2, prepending a tween of delay 0.5 and length 1 shifts them to 1.5
        // and 3.5 and puts the new one at 0.5.
        float shift = tween.Delay + tween.FullDuration;
        for (int i = 0; i < _items.Count; i++) _items[i] = _items[i] with { At = _items[i].At + shift };
        _duration += shift;
        _lastStart += shift;
        _items.Add(new Item(tween.Delay, tween, null));
        _ascending = null;
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        // A Join after an interval starts with the interval, not after it: on a 2 s sequence,
        // adding 1 s leaves the join point at 2 and the length at 3.
        _lastStart = _duration;
        _duration += Math.Max(0, seconds);
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        float shift = Math.Max(0, seconds);
        for (int i = 0; i < _items.Count; i++) _items[i] = _items[i] with { At = _items[i].At + shift };
        _duration += shift;
        _lastStart += shift;
        _ascending = null;
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        _lastStart = _duration;
        return InsertCallback(_duration, callback);
    }

    public Sequence JoinCallback(Action callback) => InsertCallback(_lastStart, callback);

    public Sequence InsertCallback(float atPosition, Action callback)
    {
        _items.Add(new Item(Math.Max(0, atPosition), null, callback));
        // A callback past the end lengthens the sequence, since playback has to reach it.
        _duration = Math.Max(_duration, atPosition);
        _ascending = null;
        return this;
    }

    private void Place(float at, Tween tween)
    {
        // A sequenced tween's delay sits in the timeline before it.
        _items.Add(new Item(at + tween.Delay, tween, null));
        _duration = Math.Max(_duration, at + tween.Delay + tween.FullDuration);
        _ascending = null;
    }

    /// <summary>
    /// Runs before any timeline change, so a refused tween leaves the sequence as it was. An
    /// endless loop is cut to one pass because its infinite length would make the sequence's length
    /// infinite too.
    /// </summary>
    private bool Adopt(Tween tween)
    {
        if (tween == this || tween.IsKilled || tween.Parent is not null)
        {
            Log.Warning("A tween can join one sequence once, while alive, and never itself.");
            return false;
        }
        if (tween.Loops < 0)
        {
            Log.Warning("An endless loop cannot be sequenced; it plays once.");
            tween.Loops = 1;
        }
        tween.Parent = this;
        Manager.Adopted(tween);
        return true;
    }

    private protected override void Apply(float eased, float linear) => RenderTimeline(eased * _duration);

    private protected override void OnLoopRestart()
    {
        // Winds the children back first; the cursor then drops to -1 so callbacks at 0 fire again
        // in the next pass.
        RenderTimeline(0);
        _cursor = -1;
    }

    private protected override void OnRewound()
    {
        if (_cursor >= 0) RenderTimeline(0);
        _cursor = -1;
    }

    /// <summary>
    /// The parent has just rendered this sequence at 0, so only the cursor is left to reset.
    /// </summary>
    private protected override void OnRewoundByParent() => _cursor = -1;

    private protected override void OnKilled()
    {
        // Children need this route because the public Kill refuses a tween that has a parent.
        foreach (var item in _items) item.Tween?.KillFromParent();
    }

    private void RenderTimeline(double to)
    {
        // OrderBy is stable, so items with equal times run in the order they were added.
        var items = _ascending ??= _items.OrderBy(i => i.At).ToArray();
        double from = _cursor;
        _cursor = to;
        if (to >= from)
        {
            foreach (var item in items)
            {
                // A callback or child may have killed this sequence during the loop.
                if (IsKilled) return;
                if (item.Callback is not null)
                {
                    // The open lower bound fires a callback once per forward crossing: one at 1.0
                    // fires on the step from 0.9 to 1.1, not on the step from 1.1 to 1.2.
                    if (from < item.At && item.At <= to) Invoke(item.Callback, "sequence callback");
                    continue;
                }
                var t = item.Tween!;
                if (to < item.At || t.IsKilled || t.TargetDestroyed) continue;
                // A child is still rendered on the step that crosses its end, so it reaches its
                // final value; later steps skip it.
                if (t.IsComplete && from >= item.At + t.FullDuration) continue;
                t.Render(to - item.At);
                t.FinishIfComplete();
            }
        }
        else
        {
            // Runs latest first, so when two children drive the same property the earlier one
            // writes last and its value stands. Callbacks do not fire on the way back.
            for (int i = items.Length - 1; i >= 0; i--)
            {
                var item = items[i];
                if (item.Tween is not { } t || t.IsKilled || t.TargetDestroyed) continue;
                if (from < item.At || !t.HasStarted) continue;
                if (to >= item.At + t.FullDuration) continue;
                t.Render(Math.Max(0, to - item.At));
                if (to <= item.At) t.RewoundByParent();
            }
        }
    }

    /// <summary>
    /// Holds either a tween or a callback, the other being null. At already includes the tween's
    /// delay.
    /// </summary>
    private sealed record Item(float At, Tween? Tween, Action? Callback);
}
