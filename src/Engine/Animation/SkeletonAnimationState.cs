namespace Quillmere.Engine.Animation;

/// <summary>
/// Tracks of skeletal animations: set one now, queue one after another, fade to the empty
/// animation. Entries report start, interruption, each completed pass and their end. Time comes
/// from the owner's clock, so timings are exact to the frame.
/// </summary>
public sealed class SkeletonAnimationState
{
    private readonly Func<double> _clock;
    private readonly List<TrackEntry?> _tracks = new();
    private readonly List<(TrackEntry Entry, double EndClock)> _mixingOut = new();

    public SkeletonAnimationState(SkeletonData data, Func<double> clock)
    {
        Data = data;
        _clock = clock;
    }

    public SkeletonData Data { get; }

    /// <summary>Raised for every entry of every track, after the entry's own handlers.</summary>
    public event Action<TrackEntry>? Start, Interrupt, Complete, End;

    internal double Clock => _clock();

    public int TrackCount => _tracks.Count;

    public TrackEntry? GetCurrent(int track) => track < _tracks.Count ? _tracks[track] : null;

    /// <summary>Plays <paramref name="animationName"/> on <paramref name="track"/> now, replacing what plays there and dropping what was queued.</summary>
    public TrackEntry SetAnimation(int track, string animationName, bool loop) =>
        SetEntry(track, Find(animationName), loop);

    /// <summary>
    /// Queues <paramref name="animationName"/> after the last entry of <paramref name="track"/>. A delay of
    /// 0 or less counts from the end of that entry's pass (minus the cross-fade); a positive one from its start.
    /// </summary>
    public TrackEntry AddAnimation(int track, string animationName, bool loop, float delay = 0f) =>
        Queue(track, Find(animationName), loop, delay);

    /// <summary>Fades the track out to the rest pose over <paramref name="mixDuration"/> seconds.</summary>
    public TrackEntry SetEmptyAnimation(int track, float mixDuration)
    {
        var entry = SetEntry(track, SkeletonData.Empty, false);
        entry.MixDuration = mixDuration;
        RescheduleMixOut(track, entry);
        return entry;
    }

    public TrackEntry AddEmptyAnimation(int track, float mixDuration, float delay = 0f)
    {
        var entry = Queue(track, SkeletonData.Empty, false, delay);
        entry.MixDuration = mixDuration;
        return entry;
    }

    public void ClearTrack(int track)
    {
        var current = GetCurrent(track);
        if (current is null) return;
        _tracks[track] = null;
        for (var e = current.Next; e is not null; e = e.Next) Finish(e, interrupted: false);
        Finish(current, interrupted: true);
    }

    public void ClearTracks()
    {
        for (int i = 0; i < _tracks.Count; i++) ClearTrack(i);
    }

    private SkeletonAnimationInfo Find(string name) =>
        Data.FindAnimation(name) ?? throw new ArgumentException($"Animation not found: {name}", nameof(name));

    private TrackEntry SetEntry(int track, SkeletonAnimationInfo animation, bool loop)
    {
        while (_tracks.Count <= track) _tracks.Add(null);
        var previous = _tracks[track];
        float mix = previous is null ? 0f : Data.GetMix(previous.Animation.Name, animation.Name);
        var entry = new TrackEntry(this, track, animation, loop, mix) { DueClock = Clock };
        if (previous is not null)
        {
            for (var e = previous.Next; e is not null; e = e.Next) Finish(e, interrupted: false);
            previous.Next = null;
        }
        _tracks[track] = entry;
        Begin(entry);
        if (previous is not null) MixOut(previous, entry);
        return entry;
    }

    private TrackEntry Queue(int track, SkeletonAnimationInfo animation, bool loop, float delay)
    {
        while (_tracks.Count <= track) _tracks.Add(null);
        var current = _tracks[track];
        if (current is null)
        {
            var first = new TrackEntry(this, track, animation, loop, 0f) { DueClock = Clock + Math.Max(0, delay) };
            _tracks[track] = first;
            if (delay <= 0) Begin(first);
            return first;
        }
        var last = current;
        while (last.Next is not null) last = last.Next;
        float mix = Data.GetMix(last.Animation.Name, animation.Name);
        var entry = new TrackEntry(this, track, animation, loop, mix);
        double lastStart = last.Started ? last.StartClock : last.DueClock;
        if (delay <= 0)
        {
            double passes = 1;
            if (last.Loop && last.Animation.Duration > 0 && last.Started)
                passes = Math.Max(1, Math.Ceiling(last.TrackTime / last.Animation.Duration));
            entry.DueClock = lastStart + Math.Max(0, passes * last.Animation.Duration / last.TimeScale - mix + delay);
        }
        else
        {
            entry.DueClock = lastStart + delay;
        }
        last.Next = entry;
        return entry;
    }

    private void Begin(TrackEntry entry) => Begin(entry, Clock);

    // A queued entry that fell due between two frames starts at its due time, not at the frame
    // that noticed it, so the entries after it keep their schedule and it completes on time.
    private void Begin(TrackEntry entry, double startClock)
    {
        entry.Started = true;
        entry.StartClock = startClock;
        entry.RaiseStart();
        Raise(Start, entry);
    }

    private void MixOut(TrackEntry previous, TrackEntry next)
    {
        previous.RaiseInterrupt();
        Raise(Interrupt, previous);
        if (next.MixDuration <= 0) Finish(previous, interrupted: false, alreadyInterrupted: true);
        else _mixingOut.Add((previous, next.StartClock + next.MixDuration));
    }

    private void RescheduleMixOut(int track, TrackEntry next)
    {
        for (int i = 0; i < _mixingOut.Count; i++)
        {
            var (e, _) = _mixingOut[i];
            if (e.TrackIndex != track) continue;
            if (next.MixDuration <= 0) { _mixingOut.RemoveAt(i--); Finish(e, false, alreadyInterrupted: true); }
            else _mixingOut[i] = (e, Clock + next.MixDuration);
        }
    }

    private void Finish(TrackEntry entry, bool interrupted, bool alreadyInterrupted = false)
    {
        if (entry.IsEnded) return;
        if (interrupted && !alreadyInterrupted && entry.Started)
        {
            entry.RaiseInterrupt();
            Raise(Interrupt, entry);
        }
        entry.IsEnded = true;
        entry.RaiseEnd();
        Raise(End, entry);
    }

    /// <summary>Advances every track to the owner's clock: queued entries start, passes complete, fades end.</summary>
    public void Update()
    {
        double now = Clock;
        for (int i = 0; i < _mixingOut.Count; i++)
        {
            var (e, end) = _mixingOut[i];
            if (now + 1e-6 < end) continue;
            _mixingOut.RemoveAt(i--);
            Finish(e, interrupted: false, alreadyInterrupted: true);
        }
        for (int track = 0; track < _tracks.Count; track++)
        {
            var current = _tracks[track];
            if (current is null) continue;
            if (!current.Started && now + 1e-6 >= current.DueClock) Begin(current, Math.Min(now, current.DueClock));
            while (current.Next is { } next && now + 1e-6 >= next.DueClock)
            {
                double switchAt = Math.Min(now, next.DueClock);
                RaisePasses(current, switchAt);
                _tracks[track] = next;
                current.Next = null;
                Begin(next, switchAt);
                MixOut(current, next);
                current = next;
            }
            RaisePasses(current, now);
        }
        // Mixes that began in the past may already be over.
        for (int i = 0; i < _mixingOut.Count; i++)
        {
            var (e, end) = _mixingOut[i];
            if (now + 1e-6 < end) continue;
            _mixingOut.RemoveAt(i--);
            Finish(e, interrupted: false, alreadyInterrupted: true);
        }
    }

    // Passes played up to clock time <paramref name="until"/> (an entry replaced between frames stops counting there).
    private void RaisePasses(TrackEntry entry, double until)
    {
        if (!entry.Started || entry.IsEnded) return;
        float d = entry.Animation.Duration;
        double played = Math.Max(0, (until - entry.StartClock) * entry.TimeScale);
        int passes = d <= 0 ? 1 : (int)Math.Floor(played / d + 1e-5);
        if (!entry.Loop) passes = Math.Min(passes, 1);
        while (entry.CompletedPasses < passes)
        {
            entry.CompletedPasses++;
            entry.RaiseComplete();
            Raise(Complete, entry);
        }
    }

    private static void Raise(Action<TrackEntry>? handler, TrackEntry entry)
    {
        if (handler is null) return;
        try { handler(entry); }
        catch (Exception e) { Log.Error($"Skeleton listener of '{entry.Animation.Name}' failed: {e}"); }
    }
}
