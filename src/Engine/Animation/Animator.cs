namespace Quillmere.Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: one current state whose clip plays,
/// bool and trigger parameters, and transitions checked once a frame (at most one per frame).
/// Parameters can be addressed by name or by the id <see cref="StringToHash"/> gives.
/// </summary>
public sealed class Animator : Component, IAnimated
{
    private readonly Dictionary<int, bool> _bools = new();
    private readonly HashSet<int> _triggers = new();
    private AnimatorController? _controller;
    private AnimatorStateDefinition? _state;
    private double _stateStart;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _bools.Clear();
            _triggers.Clear();
            if (value is null) { _state = null; return; }
            foreach (var (name, type) in value.Parameters)
                if (type != AnimatorParameterType.Trigger) _bools[StringToHash(name)] = type == AnimatorParameterType.BoolTrue;
            if (value.States.Count > 0) Enter(value.States[0]);
        }
    }

    public bool IgnoreTimeScale { get; set; }

    /// <summary>Playback speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Raised with the state's name whenever a state is entered.</summary>
    public event Action<string>? StateEntered;

    public string? CurrentStateName => _state?.Name;

    public bool IsInState(string name) => _state?.Name == name;

    /// <summary>Seconds in the current state.</summary>
    public float StateTime => (float)((Clock - _stateStart) * Speed * (_state?.Speed ?? 1f));

    /// <summary>Time in the current state as a fraction of its clip (1 at the end of the first pass).</summary>
    public float NormalizedTime
    {
        get
        {
            float len = _state?.Clip?.Length ?? 0;
            return len <= 0 ? 1f : StateTime / len;
        }
    }

    private double Clock => IgnoreTimeScale ? Runtime.Time.RealtimeSinceStartup : Runtime.Time.TimeSinceStart;

    /// <summary>A stable id for a parameter or state name (the same text always gives the same id).</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint hash = 2166136261;
            foreach (char c in name) hash = (hash ^ c) * 16777619;
            return (int)hash;
        }
    }

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);
    public void SetBool(int id, bool value) => _bools[id] = value;
    public bool GetBool(string name) => GetBool(StringToHash(name));
    public bool GetBool(int id) => _bools.TryGetValue(id, out var v) && v;

    public void SetTrigger(string name) => SetTrigger(StringToHash(name));
    public void SetTrigger(int id) => _triggers.Add(id);
    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));
    public void ResetTrigger(int id) => _triggers.Remove(id);
    public bool IsTriggerSet(string name) => _triggers.Contains(StringToHash(name));

    /// <summary>Enters the state <paramref name="stateName"/> now, at <paramref name="normalizedTime"/> of its clip.</summary>
    public bool Play(string stateName, float normalizedTime = 0f)
    {
        var state = _controller?.Find(stateName);
        if (state is null)
        {
            Log.Warning($"Animator on '{GameObject.Name}' has no state '{stateName}'.");
            return false;
        }
        Enter(state, normalizedTime);
        return true;
    }

    protected override void OnEnable() => AnimationSystem.Of(Runtime).Add(this);
    protected override void OnDisable() => AnimationSystem.Of(Runtime).Remove(this);
    protected override void OnDestroy() => AnimationSystem.Of(Runtime).Remove(this);

    void IAnimated.Advance()
    {
        if (_controller is null || _state is null) return;
        var next = FindTransition();
        if (next is not null) Enter(next);
        Sample();
    }

    private AnimatorStateDefinition? FindTransition()
    {
        // Index loops, no LINQ: this runs every frame for every animator.
        var transitions = _controller!.Transitions;
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.From is not null && t.From != _state!.Name) continue;
            if (t.From is null && t.To == _state!.Name) continue; // any-state transitions do not re-enter themselves
            if (t.ExitTime is { } exit && NormalizedTime < exit - 1e-5) continue;
            if (!AllHold(t.Conditions)) continue;
            foreach (var c in t.Conditions)
            {
                int id = StringToHash(c.Parameter);
                if (_controller.Parameters.TryGetValue(c.Parameter, out var type) && type == AnimatorParameterType.Trigger) _triggers.Remove(id);
            }
            return _controller.Find(t.To);
        }
        return null;
    }

    private bool AllHold(AnimatorCondition[] conditions)
    {
        foreach (var c in conditions)
            if (!Holds(c)) return false;
        return true;
    }

    private bool Holds(AnimatorCondition c)
    {
        int id = StringToHash(c.Parameter);
        if (_controller!.Parameters.TryGetValue(c.Parameter, out var type) && type == AnimatorParameterType.Trigger)
            return _triggers.Contains(id);
        return GetBool(id) == c.Value;
    }

    private void Enter(AnimatorStateDefinition state, float normalizedTime = 0f)
    {
        _state = state;
        float len = state.Clip?.Length ?? 0;
        float speed = Speed * state.Speed;
        _stateStart = Clock - (speed == 0 ? 0 : normalizedTime * len / speed);
        Sample();
        try { StateEntered?.Invoke(state.Name); }
        catch (Exception e) { Log.Error($"Animator state listener failed: {e}"); }
    }

    private void Sample()
    {
        var clip = _state?.Clip;
        if (clip is null) return;
        float t = StateTime;
        float len = clip.Length;
        float local = len <= 0 ? 0 : _state!.Loop ? t - MathF.Floor(t / len) * len : Math.Clamp(t, 0, len);
        clip.SampleAt(GameObject, local);
    }
}
