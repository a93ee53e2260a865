namespace Quillmere.Engine.Tweening;

/// <summary>
/// Tweens one value from a start to an end through a getter and a setter. The start is read from
/// the getter when the delay has passed, unless it was given.
/// </summary>
public sealed class Tweener<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly ValueOps<T> _ops;
    private T _start = default!;
    private T _end = default!;
    private T _endSetting;
    private float _duration;
    private bool _startGiven;

    internal Tweener(TweenManager manager, Func<T> getter, Action<T> setter, T end, float duration, ValueOps<T> ops)
        : base(manager)
    {
        _getter = getter;
        _setter = setter;
        _ops = ops;
        _endSetting = end;
        _duration = Math.Max(0, duration);
    }

    public override float Duration => _duration;

    /// <summary>The value shown at progress 0 (known once the tween has started).</summary>
    public T StartValue => _start;

    /// <summary>The value shown at progress 1 (known once the tween has started).</summary>
    public T EndValue => HasStarted ? _end : _endSetting;

    internal bool Relative { get; set; }
    internal bool Snapping { get; set; }
    internal bool IsFrom { get; private set; }

    /// <summary>A custom shape (punch, shake, path, jump): (start, end, eased progress) to value.</summary>
    internal Func<T, T, float, T>? Shape { get; set; }

    /// <summary>Told the start value when it is taken, so a shape can build itself around it.</summary>
    internal Action<T>? StartValueTaken { get; set; }

    /// <summary>Sets a new start value and rewinds the tween without pausing it.</summary>
    public Tweener<T> ChangeStartValue(T value, float newDuration = -1)
    {
        if (IsKilled) return this;
        _start = value;
        _startGiven = true;
        if (newDuration >= 0) _duration = newDuration;
        if (HasStarted) _end = Relative ? _ops.Add(_start, _endSetting) : _endSetting;
        ResetTo(0);
        return this;
    }

    /// <summary>
    /// Sets a new end value and rewinds the tween without pausing it. With
    /// <paramref name="snapStartValue"/> the start is read again from the target's current value.
    /// </summary>
    public Tweener<T> ChangeEndValue(T value, bool snapStartValue = false, float newDuration = -1)
    {
        if (IsKilled) return this;
        _endSetting = value;
        if (newDuration >= 0) _duration = newDuration;
        if (snapStartValue)
        {
            _startGiven = false;
            ForgetStart();
            ResetTo(0);
            return this;
        }
        if (HasStarted) _end = Relative ? _ops.Add(_start, value) : value;
        ResetTo(0);
        return this;
    }

    /// <summary>Sets both ends and rewinds the tween without pausing it.</summary>
    public Tweener<T> ChangeValues(T start, T end, float newDuration = -1)
    {
        if (IsKilled) return this;
        Relative = false;
        _start = start;
        _startGiven = true;
        _endSetting = end;
        _end = end;
        if (newDuration >= 0) _duration = newDuration;
        ResetTo(0);
        return this;
    }

    /// <summary>Plays from <paramref name="from"/> (or from the end value, when none is given) to the current value; the start shows at once.</summary>
    internal void MakeFrom(T? from, bool hasFrom)
    {
        IsFrom = true;
        if (hasFrom) { _start = from!; _startGiven = true; }
        StartNow();
    }

    private protected override void Startup()
    {
        if (IsFrom)
        {
            T current = _getter();
            T fromValue = _startGiven ? _start : (Relative ? _ops.Add(current, _endSetting) : _endSetting);
            _start = fromValue;
            _end = current;
            _endSetting = current;
            _startGiven = true;
            IsFrom = false; // a restart goes from the same values again
            Relative = false;
        }
        else
        {
            if (!_startGiven) _start = _getter();
            _end = Relative ? _ops.Add(_start, _endSetting) : _endSetting;
        }
        StartValueTaken?.Invoke(_start);
    }

    private protected override void Apply(float eased, float linear)
    {
        T value = Shape is null ? _ops.Lerp(_start, _end, eased) : Shape(_start, _end, eased);
        if (Snapping) value = _ops.Snap(value);
        _setter(value);
    }
}
