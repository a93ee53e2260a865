namespace Quillmere.Engine.Animation;

/// <summary>
/// Plays named <see cref="AnimationClip"/>s on its object. Playing one clip stops the others.
/// A clip that plays once stops on the frame its end is shown; events fire as playback passes them.
/// </summary>
public sealed class ClipAnimation : Component, IAnimated
{
    private readonly List<ClipState> _states = new();

    /// <summary>The default clip, played by <see cref="Play()"/> and, with <see cref="PlayAutomatically"/>, when enabled.</summary>
    public AnimationClip? Clip { get; set; }

    public bool PlayAutomatically { get; set; } = true;

    /// <summary>Play on real time, unaffected by the time scale.</summary>
    public bool IgnoreTimeScale { get; set; }

    /// <summary>Raised with the event's name as playback passes a clip event (after its handler).</summary>
    public event Action<string>? EventRaised;

    public int ClipCount => _states.Count;

    public IEnumerable<ClipState> States => _states;

    public ClipState? this[string name] => _states.Find(s => s.Name == name);

    internal double Clock => IgnoreTimeScale ? Runtime.Time.RealtimeSinceStartup : Runtime.Time.TimeSinceStart;

    /// <summary>True while any clip plays.</summary>
    public bool IsPlayingAny => _states.Exists(s => s.Enabled);

    /// <summary>True while the clip added under <paramref name="name"/> plays.</summary>
    public bool IsPlaying(string name) => this[name]?.Enabled ?? false;

    /// <summary>Adds <paramref name="clip"/> under <paramref name="name"/> (replacing a clip of that name).</summary>
    public void AddClip(AnimationClip clip, string? name = null)
    {
        name ??= clip.Name;
        _states.RemoveAll(s => s.Name == name);
        _states.Add(new ClipState(this, name, clip));
    }

    public void RemoveClip(string name) => _states.RemoveAll(s => s.Name == name);

    /// <summary>Plays the default clip.</summary>
    public bool Play()
    {
        if (Clip is null) return false;
        if (this[Clip.Name] is null) AddClip(Clip);
        return Play(Clip.Name);
    }

    /// <summary>Plays the clip <paramref name="name"/> from its start (or goes on when it already plays); false when there is none.</summary>
    public bool Play(string name)
    {
        var state = this[name];
        if (state is null)
        {
            Log.Warning($"'{GameObject.Name}' has no animation clip named '{name}'.");
            return false;
        }
        foreach (var s in _states) if (s != state && s.Enabled) s.Stop();
        if (!state.Enabled)
        {
            state.Start();
            Evaluate(state);
        }
        if (IsActiveAndEnabled) AnimationSystem.Of(Runtime).Add(this);
        return true;
    }

    /// <summary>Stops every clip; the object keeps the values last shown.</summary>
    public void Stop()
    {
        foreach (var s in _states) s.Stop();
    }

    public void Stop(string name) => this[name]?.Stop();

    /// <summary>Shows the clip <paramref name="name"/> at <paramref name="normalizedTime"/> without changing what plays.</summary>
    public void Sample(string name, float normalizedTime)
    {
        var state = this[name];
        if (state is null) return;
        state.Clip.SampleAt(GameObject, state.LocalTime(normalizedTime * state.Length));
    }

    protected override void OnEnable()
    {
        AnimationSystem.Of(Runtime).Add(this);
        foreach (var s in _resumeOnEnable) s.Resume();
        _resumeOnEnable.Clear();
        if (PlayAutomatically && Clip is not null && !IsPlayingAny) Play();
    }

    private readonly List<ClipState> _resumeOnEnable = new();

    protected override void OnDisable()
    {
        AnimationSystem.Of(Runtime).Remove(this);
        foreach (var s in _states)
        {
            if (!s.Enabled) continue;
            s.Freeze();
            _resumeOnEnable.Add(s);
        }
    }

    protected override void OnDestroy() => AnimationSystem.Of(Runtime).Remove(this);

    void IAnimated.Advance()
    {
        for (int i = 0; i < _states.Count; i++)
            if (_states[i].Enabled) Evaluate(_states[i]);
    }

    // A jump forward (skipping to the end, say) still passes the events on the way, so flows that
    // wait for one go on; a jump back replays from the new time.
    internal void TimeJumped(ClipState state)
    {
        double now = state.RawTime;
        if (now < state.LastEventTime) state.LastEventTime = now;
    }

    private void Evaluate(ClipState state)
    {
        double t = state.RawTime;
        float len = state.Length;
        bool once = state.WrapMode is ClipWrapMode.Once or ClipWrapMode.ClampForever;
        state.Clip.SampleAt(GameObject, state.LocalTime(t));
        FireEvents(state, t, once);
        if (state.WrapMode == ClipWrapMode.Once && t >= len - 1e-5) state.Stop();
    }

    private void FireEvents(ClipState state, double to, bool once)
    {
        var events = state.Clip.Events;
        double from = state.LastEventTime;
        state.LastEventTime = to;
        if (events.Count == 0 || to <= from) return;
        float len = state.Length;
        int firstPass = once || len <= 0 ? 0 : (int)Math.Floor(Math.Max(0, from) / len);
        int lastPass = once || len <= 0 ? 0 : (int)Math.Floor(to / len);
        for (int pass = firstPass; pass <= lastPass; pass++)
        {
            for (int k = 0; k < events.Count; k++)
            {
                var e = events[k];
                double at = pass * (double)len + e.Time;
                if (at <= from || at > to + 1e-5) continue;
                if (e.Handler is not null)
                {
                    try { e.Handler(GameObject); }
                    catch (Exception ex) { Log.Error($"Clip event '{e.Name}' of {state.Name} failed: {ex}"); }
                }
                try { EventRaised?.Invoke(e.Name); }
                catch (Exception ex) { Log.Error($"Clip event '{e.Name}' listener failed: {ex}"); }
            }
        }
    }
}
