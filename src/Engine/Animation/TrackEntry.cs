namespace Quillmere.Engine.Animation;

/// <summary>One animation set or queued on a track of a <see cref="SkeletonAnimationState"/>.</summary>
public sealed class TrackEntry
{
    private readonly SkeletonAnimationState _state;

    internal TrackEntry(SkeletonAnimationState state, int track, SkeletonAnimationInfo animation, bool loop, float mix)
    {
        _state = state;
        TrackIndex = track;
        Animation = animation;
        Loop = loop;
        MixDuration = mix;
    }

    public int TrackIndex { get; }
    public SkeletonAnimationInfo Animation { get; }
    public bool Loop { get; set; }

    /// <summary>Cross-fade time from the animation before this one.</summary>
    public float MixDuration { get; set; }

    public float TimeScale { get; set; } = 1f;

    /// <summary>Seconds this entry has played (0 until it starts).</summary>
    public float TrackTime => Started ? (float)((_state.Clock - StartClock) * TimeScale) : 0f;

    /// <summary>True once the first pass has been played to its end (looping entries included).</summary>
    public bool IsComplete => Started && TrackTime >= Animation.Duration - 1e-5f;

    public bool IsEmpty => Animation == SkeletonData.Empty;

    /// <summary>Set when the entry has been replaced or cleared.</summary>
    public bool IsEnded { get; internal set; }

    public event Action<TrackEntry>? Start;
    public event Action<TrackEntry>? Interrupt;
    public event Action<TrackEntry>? Complete;
    public event Action<TrackEntry>? End;

    internal bool Started { get; set; }
    internal double StartClock { get; set; }
    internal double DueClock { get; set; }
    internal int CompletedPasses { get; set; }
    internal TrackEntry? Next { get; set; }

    internal void RaiseStart() => Raise(Start, nameof(Start));
    internal void RaiseInterrupt() => Raise(Interrupt, nameof(Interrupt));
    internal void RaiseComplete() => Raise(Complete, nameof(Complete));
    internal void RaiseEnd() => Raise(End, nameof(End));

    private void Raise(Action<TrackEntry>? handler, string name)
    {
        if (handler is null) return;
        try { handler(this); }
        catch (Exception e) { Log.Error($"Skeleton {name} handler of '{Animation.Name}' failed: {e}"); }
    }

    public override string ToString() => $"{TrackIndex}: {Animation.Name}{(Loop ? " (loop)" : "")}";
}
