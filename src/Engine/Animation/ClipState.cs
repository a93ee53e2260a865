namespace Quillmere.Engine.Animation;

/// <summary>
/// Playback of one clip on a <see cref="ClipAnimation"/>. Its time is a function of the world's
/// clock since it was started, times its speed; setting the time moves that start.
/// </summary>
public sealed class ClipState
{
    private readonly ClipAnimation _owner;
    private double _anchorClock; // clock when the time was last set
    private double _base;        // played time at that moment
    private double _pausedTime;
    private bool _enabled;
    private float _speed = 1f;

    internal ClipState(ClipAnimation owner, string name, AnimationClip clip)
    {
        _owner = owner;
        Name = name;
        Clip = clip;
        WrapMode = clip.WrapMode;
    }

    public string Name { get; }
    public AnimationClip Clip { get; }
    public ClipWrapMode WrapMode { get; set; }
    public float Length => Clip.Length;

    /// <summary>Played seconds (not wrapped).</summary>
    public float Time
    {
        get => (float)RawTime;
        set
        {
            _pausedTime = value;
            _base = value;
            _anchorClock = _owner.Clock;
            _owner.TimeJumped(this);
        }
    }

    /// <summary>Time as a fraction of the clip's length (1 is the end of the first pass).</summary>
    public float NormalizedTime
    {
        get => Length <= 0 ? 1f : Time / Length;
        set => Time = value * Length;
    }

    public float Speed
    {
        get => _speed;
        set
        {
            _base = RawTime;
            _anchorClock = _owner.Clock;
            _speed = value;
        }
    }

    /// <summary>True while the state plays.</summary>
    public bool Enabled => _enabled;

    internal double LastEventTime { get; set; } = -1;

    internal double RawTime => _enabled ? _base + (_owner.Clock - _anchorClock) * _speed : _pausedTime;

    internal void Start()
    {
        _enabled = true;
        Time = 0;
        LastEventTime = -1;
    }

    internal void Stop()
    {
        _pausedTime = 0;
        _enabled = false;
    }

    internal void Freeze()
    {
        _pausedTime = RawTime;
        _enabled = false;
    }

    internal void Resume()
    {
        _enabled = true;
        Time = (float)_pausedTime;
    }

    /// <summary>The time within the clip shown at played time <paramref name="t"/>.</summary>
    internal float LocalTime(double t)
    {
        float len = Length;
        if (len <= 0) return 0;
        switch (WrapMode)
        {
            case ClipWrapMode.Loop: return (float)(t - Math.Floor(t / len) * len);
            case ClipWrapMode.PingPong:
            {
                double m = t - Math.Floor(t / (2 * len)) * 2 * len;
                return (float)(m <= len ? m : 2 * len - m);
            }
            default: return (float)Math.Clamp(t, 0, len);
        }
    }
}
