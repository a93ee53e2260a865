using Quillmere.Engine.Animation;

namespace Quillmere.Engine.Tweening;

/// <summary>
/// A timed change driven by the frame loop. Its state is a function of its clock: the time since
/// it was started (or restarted) minus its delay, so any frame can be checked on its own.
/// Settings are chained with the extension methods of <see cref="TweenSettingsExtensions"/>.
/// </summary>
public abstract class Tween
{
    // Frame sums of float deltas drift; a tween counts as at its end within this many seconds.
    internal const double Epsilon = 1e-5;

    private double _anchor;      // clock time at which the elapsed time (delay included) was 0
    private double _elapsed;     // elapsed time, delay included, as of the last render or pause
    private int _lastLoop = -1;
    private List<TaskCompletionSource<bool>>? _waiters;

    private protected Tween(TweenManager manager)
    {
        Manager = manager;
        IgnoreTimeScale = manager.DefaultIgnoreTimeScale;
        AutoKill = manager.DefaultAutoKill;
        _anchor = manager.ClockFor(IgnoreTimeScale);
    }

    public TweenManager Manager { get; }

    /// <summary>What the tween changes; kill-by-target finds it, and a destroyed target ends it quietly.</summary>
    public object? Target { get; internal set; }

    /// <summary>Optional identifier for kill-by-id.</summary>
    public object? Id { get; internal set; }

    public float Delay { get; internal set; }

    /// <summary>Number of passes; -1 loops for ever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    /// <summary>The ease; <see cref="Tweening.Ease.Unset"/> means the manager's default (sequences: linear).</summary>
    public Ease Ease { get; internal set; }

    public AnimationCurve? EaseCurve { get; internal set; }

    public float Overshoot { get; internal set; } = EaseFunctions.DefaultOvershoot;

    /// <summary>Kill the tween when it completes (on by default); off keeps it for <see cref="Restart"/>.</summary>
    public bool AutoKill { get; internal set; }

    /// <summary>Runs on real time, unaffected by the world's time scale.</summary>
    public bool IgnoreTimeScale { get; private set; }

    public bool IsActive => !IsKilled;
    public bool IsKilled { get; private set; }
    public bool IsPlaying { get; private set; } = true;
    public bool IsComplete { get; private set; }

    /// <summary>True once its delay has passed and its start values were taken.</summary>
    public bool HasStarted { get; private set; }

    /// <summary>The sequence this tween belongs to; such a tween is driven by it, not by the manager.</summary>
    public Sequence? Parent { get; internal set; }

    internal Action? OnStartAction, OnPlayAction, OnPauseAction, OnUpdateAction, OnStepCompleteAction, OnCompleteAction, OnKillAction;

    /// <summary>Length of one pass in seconds, without delay.</summary>
    public abstract float Duration { get; }

    /// <summary>Length of all passes without delay; infinity for endless loops.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Duration * Math.Max(1, Loops);

    /// <summary>Seconds played after the delay, all passes counted.</summary>
    public float Elapsed => (float)Math.Max(0, _elapsed - Delay);

    public int CompletedLoops => Math.Max(0, _lastLoop);

    internal virtual ManagedDefaultEase DefaultEaseKind => ManagedDefaultEase.Manager;

    // ---- control ----

    public void Play()
    {
        if (IsKilled || IsPlaying || Parent is not null) return;
        if (IsComplete) return;
        IsPlaying = true;
        _anchor = Clock() - _elapsed;
        Invoke(OnPlayAction, "OnPlay");
    }

    public void Pause()
    {
        if (IsKilled || !IsPlaying || Parent is not null) return;
        _elapsed = Clock() - _anchor;
        IsPlaying = false;
        Invoke(OnPauseAction, "OnPause");
    }

    public void TogglePause()
    {
        if (IsPlaying) Pause(); else Play();
    }

    /// <summary>Back to the start (start values applied) and paused.</summary>
    public void Rewind(bool includeDelay = true)
    {
        if (IsKilled || Parent is not null) return;
        IsPlaying = false;
        ResetTo(includeDelay ? 0 : Delay);
    }

    /// <summary>Plays again from the start; with <paramref name="includeDelay"/> the delay is waited again.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (IsKilled || Parent is not null) return;
        ResetTo(includeDelay ? 0 : Delay);
        IsPlaying = true;
        _anchor = Clock() - _elapsed;
        Invoke(OnPlayAction, "OnPlay");
    }

    /// <summary>Jumps to <paramref name="position"/> seconds after the delay and renders there.</summary>
    public void Goto(float position, bool andPlay = false)
    {
        if (IsKilled || Parent is not null) return;
        if (position < Elapsed) ResetTo(Delay);
        _elapsed = Delay + Math.Max(0, position);
        IsPlaying = andPlay;
        _anchor = Clock() - _elapsed;
        Render(_elapsed - Delay);
        FinishIfComplete();
    }

    /// <summary>Jumps to the end: final values, completion callbacks, then the kill when auto-kill is on.</summary>
    public void Complete()
    {
        if (IsKilled || Parent is not null || Loops < 0) return;
        _elapsed = Delay + FullDuration;
        Render(FullDuration);
        FinishIfComplete();
    }

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to its end.</summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled) return;
        if (Parent is not null)
        {
            Log.Warning("A tween inside a sequence cannot be killed on its own; kill the sequence.");
            return;
        }
        if (complete && !IsComplete && Loops >= 0)
        {
            _elapsed = Delay + FullDuration;
            Render(FullDuration);
            FinishIfComplete(allowAutoKill: false);
        }
        KillNow();
    }

    /// <summary>
    /// Completes when the tween ends: true when it ran to its end, false when it was killed first
    /// (or its target was destroyed). Cancelling <paramref name="cancellationToken"/> kills the tween
    /// without completing it and cancels the task.
    /// </summary>
    public Task<bool> AwaitCompletion(CancellationToken cancellationToken = default)
    {
        if (IsComplete) return Task.FromResult(true);
        if (IsKilled) return Task.FromResult(false);
        if (cancellationToken.IsCancellationRequested)
        {
            KillOnMainThread();
            return Task.FromCanceled<bool>(cancellationToken);
        }
        var source = new TaskCompletionSource<bool>();
        (_waiters ??= new()).Add(source);
        if (cancellationToken.CanBeCanceled)
        {
            var registration = cancellationToken.Register(() =>
            {
                if (source.TrySetCanceled(cancellationToken)) KillOnMainThread();
            });
            source.Task.ContinueWith(static (_, r) => ((CancellationTokenRegistration)r!).Dispose(), registration,
                CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }
        return source.Task;
    }

    /// <summary>Same as <see cref="AwaitCompletion"/>.</summary>
    public Task<bool> ToTask(CancellationToken cancellationToken = default) => AwaitCompletion(cancellationToken);

    // ---- driven by the manager or a parent sequence ----

    internal double Clock() => Manager.ClockFor(IgnoreTimeScale);

    internal void SetIgnoreTimeScale(bool value)
    {
        if (value == IgnoreTimeScale) return;
        double elapsed = IsPlaying ? Clock() - _anchor : _elapsed;
        IgnoreTimeScale = value;
        _anchor = Clock() - elapsed;
    }

    /// <summary>Called by the manager once per frame.</summary>
    internal void Tick()
    {
        if (!IsPlaying || IsKilled) return;
        _elapsed = Clock() - _anchor;
        double position = _elapsed - Delay;
        if (position < 0) return;
        Render(position);
        FinishIfComplete();
    }

    internal bool TargetDestroyed => Target switch
    {
        Component c => c.IsDestroyed,
        GameObject g => g.IsDestroyed,
        _ => false,
    };

    /// <summary>Ends the tween without completing it because its target went away.</summary>
    internal void KillQuietly() => KillNow();

    /// <summary>
    /// Renders the state at <paramref name="position"/> seconds after the delay (all passes counted).
    /// Takes the start values on first use and raises start, step and update callbacks.
    /// </summary>
    internal void Render(double position)
    {
        if (IsKilled) return;
        if (!HasStarted)
        {
            HasStarted = true;
            try { Startup(); }
            catch (Exception e) { Log.Error($"Tween on {Describe()} failed to start: {e}"); KillNow(); return; }
            Invoke(OnStartAction, "OnStart");
        }
        double d = Duration;
        bool endless = Loops < 0;
        int loops = Math.Max(1, Loops);
        bool complete;
        int loop;
        double inLoop;
        if (d <= 0)
        {
            complete = !endless;
            loop = endless ? 0 : loops - 1;
            inLoop = 0;
        }
        else if (!endless && position >= d * loops - Epsilon)
        {
            complete = true;
            loop = loops - 1;
            inLoop = d;
        }
        else
        {
            complete = false;
            loop = (int)Math.Floor(Math.Max(0, position) / d);
            inLoop = Math.Max(0, position) - loop * d;
        }

        if (loop > _lastLoop && _lastLoop >= 0)
        {
            // Finish the pass (or passes) left behind before starting the new one.
            RenderPass(_lastLoop, d);
            for (int i = _lastLoop; i < loop; i++) Invoke(OnStepCompleteAction, "OnStepComplete");
            if (LoopType == LoopType.Restart) OnLoopRestart();
        }
        else if (loop < _lastLoop)
        {
            OnRewound();
        }
        if (!complete && IsComplete) IsComplete = false;
        _lastLoop = loop;
        RenderPass(loop, d <= 0 ? 0 : inLoop, zeroLength: d <= 0);
        Invoke(OnUpdateAction, "OnUpdate");
        if (complete && !IsComplete) _pendingComplete = true;
    }

    private bool _pendingComplete;

    private void RenderPass(int loop, double inLoop, bool zeroLength = false)
    {
        double d = Duration;
        bool backwards = LoopType == LoopType.Yoyo && loop % 2 == 1;
        float linear = zeroLength ? 1f : (float)Math.Clamp(inLoop / d, 0, 1);
        if (backwards) linear = 1f - linear;
        float eased = ApplyEase(linear);
        try { Apply(eased, linear); }
        catch (Exception e) { Log.Error($"Tween on {Describe()} failed: {e}"); KillNow(); }
    }

    /// <summary>Raises completion after a render reached the end; used by the manager and by sequences.</summary>
    internal void FinishIfComplete(bool allowAutoKill = true)
    {
        if (!_pendingComplete || IsKilled) return;
        _pendingComplete = false;
        IsComplete = true;
        if (Parent is null) IsPlaying = false;
        Invoke(OnStepCompleteAction, "OnStepComplete");
        Invoke(OnCompleteAction, "OnComplete");
        ResolveWaiters(true);
        if (Parent is null && AutoKill && allowAutoKill) KillNow();
    }

    /// <summary>Puts the tween back before its start: start values shown, completion cleared.</summary>
    internal void ResetTo(double elapsed)
    {
        _pendingComplete = false;
        IsComplete = false;
        if (HasStarted)
        {
            OnRewound();
            if (RendersStartOnRewind) RenderPass(0, 0);
        }
        _lastLoop = -1;
        _elapsed = elapsed;
        _anchor = Clock() - elapsed;
    }

    private float ApplyEase(float t)
    {
        if (EaseCurve is { } curve) return curve.Evaluate(curve.StartTime + t * curve.Length);
        var ease = Ease;
        if (ease == Ease.Unset) ease = DefaultEaseKind == ManagedDefaultEase.Linear ? Ease.Linear : Manager.DefaultEase;
        return EaseFunctions.Evaluate(ease, t, Overshoot);
    }

    /// <summary>Reads start values; runs once, when the delay has passed.</summary>
    private protected virtual void Startup() { }

    /// <summary>Shows the state at eased progress <paramref name="eased"/> (linear progress <paramref name="linear"/>) of one pass.</summary>
    private protected abstract void Apply(float eased, float linear);

    /// <summary>A restart-type loop begins its next pass.</summary>
    private protected virtual void OnLoopRestart() { }

    /// <summary>The tween went back towards its start.</summary>
    private protected virtual void OnRewound() { }

    private protected virtual void OnKilled() { }

    /// <summary>Whether a rewind shows the start by rendering progress 0 (sequences rewind their children themselves).</summary>
    private protected virtual bool RendersStartOnRewind => true;

    /// <summary>Takes the start values now and shows the start (for from-tweens, which show their start at once).</summary>
    private protected void StartNow()
    {
        if (HasStarted || IsKilled) return;
        HasStarted = true;
        try { Startup(); }
        catch (Exception e) { Log.Error($"Tween on {Describe()} failed to start: {e}"); KillNow(); return; }
        RenderPass(0, 0);
    }

    /// <summary>Makes the next render read the start values again.</summary>
    private protected void ForgetStart() => HasStarted = false;

    internal void KillFromParent() => KillNow();

    /// <summary>A parent sequence put this tween back at its start: the next pass counts from scratch.</summary>
    internal void RewoundByParent()
    {
        _lastLoop = -1;
        _pendingComplete = false;
        IsComplete = false;
        OnRewoundByParent();
    }

    private protected virtual void OnRewoundByParent() { }

    private void KillNow()
    {
        if (IsKilled) return;
        IsKilled = true;
        IsPlaying = false;
        OnKilled();
        Invoke(OnKillAction, "OnKill");
        ResolveWaiters(IsComplete);
        Manager.NoteKilled(this);
    }

    private void KillOnMainThread()
    {
        var dispatcher = Manager.Runtime.Dispatcher;
        if (dispatcher.IsMainThread) Kill();
        else dispatcher.Post(() => Kill());
    }

    private void ResolveWaiters(bool completed)
    {
        if (_waiters is null) return;
        var waiters = _waiters;
        _waiters = null;
        foreach (var w in waiters) w.TrySetResult(completed);
    }

    private protected void Invoke(Action? callback, string name)
    {
        if (callback is null) return;
        try { callback(); }
        catch (Exception e) { Log.Error($"Tween {name} callback on {Describe()} failed: {e}"); }
    }

    private protected string Describe() => Target?.ToString() ?? GetType().Name;

    internal enum ManagedDefaultEase { Manager, Linear }
}
