using System.Globalization;
using Quillmere.Engine;
using EngineLog = Quillmere.Engine.Log;

namespace Fenrik.Rules;

// Evaluations and what asks for them: the Auto loop, one loop per Timer rule, Event subscriptions
// on the bus, manual runs and re-evaluations after custom variables were removed.
public sealed partial class RuleManager
{
    // ---- one evaluation ----

    /// <summary>
    /// One evaluation: waits for the permit (with <paramref name="cancellationToken"/>), refreshes the
    /// context, lets <paramref name="contextCustomizer"/> add entries, and runs, under the engine lock,
    /// the manual rule, the single rule, the rules of the trigger types, or all rules. Errors after the
    /// permit are logged and end the evaluation normally; a cancelled wait reaches the caller.
    /// </summary>
    public Task ExecuteWithFreshContext(Action<RuleContext>? contextCustomizer, string? manualRuleId,
        ICollection<RuleTriggerType>? triggerTypes, string? singleRuleId, CancellationToken cancellationToken) =>
        ExecuteWithFreshContext(contextCustomizer, manualRuleId, triggerTypes, singleRuleId, cancellationToken, NextChainDepth());

    private async Task ExecuteWithFreshContext(Action<RuleContext>? contextCustomizer, string? manualRuleId,
        ICollection<RuleTriggerType>? triggerTypes, string? singleRuleId, CancellationToken cancellationToken, int chainDepth)
    {
        if (_ruleEngine is null) return;
        if (chainDepth > MaxRuleChainDepth)
        {
            EngineLog.Warning($"Rules: an evaluation asked for by {MaxRuleChainDepth} linked evaluations in a row is dropped; rules that trigger each other need a cooldown or a cap.");
            return;
        }
        await _executionSemaphore.WaitAsync(cancellationToken);
        try
        {
            await PrepareRuleContext(true);
            var context = _ruleContext!;
            contextCustomizer?.Invoke(context);
            lock (_engineLock)
            {
                int outer = _runningChainDepth;
                _runningChainDepth = chainDepth;
                try
                {
                    RunEngine(context, manualRuleId, triggerTypes, singleRuleId);
                }
                finally
                {
                    _runningChainDepth = outer;
                }
            }
        }
        catch (Exception e)
        {
            LogError("规则执行异常: " + e.Message);
        }
        finally
        {
            _executionSemaphore.Release();
        }
    }

    private void RunEngine(RuleContext context, string? manualRuleId, ICollection<RuleTriggerType>? triggerTypes, string? singleRuleId)
    {
        if (_ruleEngine is not { } engine) return;
        if (!string.IsNullOrEmpty(manualRuleId))
            engine.TriggerRule(manualRuleId, context);
        else if (!string.IsNullOrEmpty(singleRuleId))
        {
            if (engine.GetRule(singleRuleId) is { IsEnabled: true } rule) rule.Execute(context);
        }
        else if (triggerTypes is { Count: > 0 })
            engine.ExecuteRules(context, triggerTypes);
        else
            engine.ExecuteRules(context);
    }

    // A request made while an engine pass runs (by one of its actions) is the next link of that
    // pass's chain; every other request starts a chain.
    private int NextChainDepth() =>
        _runtime.Dispatcher.IsMainThread && _runningChainDepth >= 0 ? _runningChainDepth + 1 : 0;

    /// <summary>An evaluation of the Auto rules, then one of the Timer rules, both with the customiser.</summary>
    public Task EvaluatePeriodicRules(Action<RuleContext>? customizer) => EvaluatePeriodicRules(customizer, NextChainDepth());

    private async Task EvaluatePeriodicRules(Action<RuleContext>? customizer, int chainDepth)
    {
        await ExecuteWithFreshContext(customizer, null, AutoTriggerTypes, null, CancellationToken.None, chainDepth);
        await ExecuteWithFreshContext(customizer, null, TimerTriggerTypes, null, CancellationToken.None, chainDepth);
    }

    /// <summary>An evaluation of the Event rules with the customiser.</summary>
    public Task EvaluateEventRules(Action<RuleContext>? customizer) =>
        ExecuteWithFreshContext(customizer, null, EventTriggerTypes, null, CancellationToken.None, NextChainDepth());

    /// <summary>Starts a periodic evaluation with the extra entries, once the manager has started; not awaited.</summary>
    public void EvaluateRulesWithCustomVariables(IReadOnlyDictionary<string, object?>? extraContext = null)
    {
        if (!_isInitialized || _ruleEngine is null) return;
        int depth = NextChainDepth();
        var customizer = CopyInto(extraContext);
        StartOnWorld(() => EvaluatePeriodicRules(customizer, depth));
    }

    /// <summary>A run of the Manual rule <paramref name="ruleId"/>, with the extra entries in its context.</summary>
    public Task TriggerRuleAsync(string? ruleId, IReadOnlyDictionary<string, object?>? extraContext = null)
    {
        if (string.IsNullOrEmpty(ruleId)) return Task.CompletedTask;
        return ExecuteWithFreshContext(CopyInto(extraContext), ruleId, null, null, CancellationToken.None, NextChainDepth());
    }

    private static Action<RuleContext>? CopyInto(IReadOnlyDictionary<string, object?>? extra)
    {
        if (extra is not { Count: > 0 }) return null;
        var entries = extra.ToArray();
        return context =>
        {
            foreach (var (key, value) in entries) context.SetValue(key, value);
        };
    }

    // ---- Event rules ----

    /// <summary>Subscribes one bus handler per enabled Event rule under its event name.</summary>
    public void RegisterEventRules()
    {
        ClearEventHandlers();
        List<IRule> rules;
        lock (_engineLock)
        {
            if (_ruleEngine is not { } engine) return;
            rules = engine.GetAllRules();
        }
        foreach (var rule in rules)
        {
            if (!rule.IsEnabled || rule.TriggerType != RuleTriggerType.Event) continue;
            if (!rule.TriggerParameters.TryGetValue(Rule.TriggerParameterKeys.EventName, out var raw)) continue;
            if (RuleValues.TextForm(raw) is not { Length: > 0 } eventName) continue;
            Action<object?> handler = payload => OnRuleEvent(eventName, payload);
            Sdk.Bus.Subscribe(eventName, handler);
            if (!_eventHandlers.TryGetValue(eventName, out var list)) _eventHandlers[eventName] = list = new List<Action<object?>>();
            list.Add(handler);
            Log("已监听事件触发规则: " + eventName);
        }
    }

    private void OnRuleEvent(string eventName, object? payload)
    {
        // Command keys act on their own; they never trigger Event rules.
        if (eventName is Core.Message.FenrikMessageBus.SystemMessageKeys.FernikEventExecuteRule
            or Core.Message.FenrikMessageBus.SystemMessageKeys.FernikEventSetUserProperty) return;
        long stamp = _runtime.Time.Clock.GetUtcNow().ToUnixTimeSeconds();
        EvaluateEventRules(context =>
        {
            context.SetValue(Rule.ContextKeys.LastEventName, eventName);
            if (payload is not null) context.SetValue(Rule.ContextKeys.LastEventPayload, payload);
            context.SetValue(Rule.ContextKeys.LastEventTimestamp, (int)stamp);
        }).Forget();
    }

    /// <summary>Removes every Event rule's bus subscription.</summary>
    public void ClearEventHandlers()
    {
        if (_eventHandlers.Count == 0) return;
        var bus = Sdk.Bus;
        foreach (var (eventName, handlers) in _eventHandlers)
            foreach (var handler in handlers) bus.Unsubscribe(eventName, handler);
        _eventHandlers.Clear();
    }

    // ---- loops ----

    /// <summary>Starts the Auto loop and the Timer loops of the current engine on a new cancellation source.</summary>
    public void StartRuleExecutionLoop()
    {
        if (_ruleEngine is null) return;
        _ruleExecutionCts = new CancellationTokenSource();
        var token = _ruleExecutionCts.Token;
        StartAutoRuleLoop(token);
        StartTimerRuleLoops(token);
    }

    private void StartAutoRuleLoop(CancellationToken token)
    {
        float interval = GetAutoEvaluationIntervalSeconds(out bool hasAutoRules);
        if (!hasAutoRules) return;
        _autoLoopInterval = interval;
        StartOnWorld(() => RunAutoRuleLoop(interval, token));
        Log(string.Format(CultureInfo.InvariantCulture, "已启动自动规则定时调度，执行间隔: {0:F2} 秒", interval));
    }

    /// <summary>The smallest positive cooldown of the enabled Auto rules (5 s when none), within [0.1, 300] s.</summary>
    public float GetAutoEvaluationIntervalSeconds(out bool hasAutoRules)
    {
        hasAutoRules = false;
        List<IRule> rules;
        lock (_engineLock)
        {
            if (_ruleEngine is not { } engine) return DefaultEvaluationIntervalSeconds;
            rules = engine.GetAllRules();
        }
        float smallest = float.PositiveInfinity;
        foreach (var rule in rules)
        {
            if (!rule.IsEnabled || rule.TriggerType != RuleTriggerType.Auto) continue;
            hasAutoRules = true;
            if (rule.Cooldown > 0 && rule.Cooldown < smallest) smallest = rule.Cooldown;
        }
        if (!hasAutoRules) return DefaultEvaluationIntervalSeconds;
        return ClampInterval(float.IsPositiveInfinity(smallest) ? DefaultEvaluationIntervalSeconds : smallest);
    }

    private static float ClampInterval(float seconds) => Math.Clamp(seconds, MinEvaluationIntervalSeconds, MaxEvaluationIntervalSeconds);

    private async Task RunAutoRuleLoop(float intervalSeconds, CancellationToken token)
    {
        try
        {
            while (!token.IsCancellationRequested)
            {
                await ExecuteWithFreshContext(null, null, AutoTriggerTypes, null, token, 0);
                await _runtime.Tasks.Delay(ClampInterval(intervalSeconds), cancellationToken: token);
            }
        }
        catch (OperationCanceledException) { }
        catch (Exception e)
        {
            LogError("自动规则定时调度发生异常: " + e.Message);
        }
    }

    private void StartTimerRuleLoops(CancellationToken token)
    {
        CancelTimerLoops();
        List<IRule> rules;
        lock (_engineLock)
        {
            if (_ruleEngine is not { } engine) return;
            rules = engine.GetAllRules();
        }
        int started = 0;
        foreach (var rule in rules)
        {
            if (!rule.IsEnabled || rule.TriggerType != RuleTriggerType.Timer || !TryGetTimerInterval(rule, out float raw)) continue;
            float interval = ClampInterval(raw);
            float firstDelay = CalculateInitialTimerDelay(rule, interval);
            var source = CancellationTokenSource.CreateLinkedTokenSource(token);
            _timerRuleTokens[rule.UniqueId] = source;
            var ruleId = rule.UniqueId;
            var loopToken = source.Token;
            StartOnWorld(() => RunTimerRuleLoop(ruleId, interval, firstDelay, loopToken));
            started++;
        }
        if (started > 0) Log(string.Format(CultureInfo.InvariantCulture, "已启动 {0} 条 Timer 规则调度", started));
    }

    /// <summary>The rule's "interval" trigger parameter as seconds; false when absent, not a number or not above 0.</summary>
    public static bool TryGetTimerInterval(IRule rule, out float interval) =>
        Rule.TryReadInterval(rule.TriggerParameters, out interval) && interval > 0;

    /// <summary>The time left of the rule's interval since its last trigger, at least 0.1 s; the whole interval when it never triggered.</summary>
    public float CalculateInitialTimerDelay(IRule rule, float interval)
    {
        if (rule.LastTriggerTime <= 0) return Math.Max(interval, MinEvaluationIntervalSeconds);
        float elapsed = (float)_runtime.Time.TimeSinceStart - rule.LastTriggerTime;
        if (elapsed >= interval) return MinEvaluationIntervalSeconds;
        return Math.Clamp(interval - elapsed, MinEvaluationIntervalSeconds, interval);
    }

    private async Task RunTimerRuleLoop(string ruleId, float intervalSeconds, float initialDelaySeconds, CancellationToken token)
    {
        try
        {
            if (initialDelaySeconds > 0) await _runtime.Tasks.Delay(initialDelaySeconds, cancellationToken: token);
            while (!token.IsCancellationRequested)
            {
                if (GetRule(ruleId) is not { IsEnabled: true, TriggerType: RuleTriggerType.Timer })
                {
                    Log("Timer 规则 " + ruleId + " 已被移除或禁用，停止调度");
                    return;
                }
                await ExecuteWithFreshContext(null, null, null, ruleId, token, 0);
                await _runtime.Tasks.Delay(intervalSeconds, cancellationToken: token);
            }
        }
        catch (OperationCanceledException) { }
        catch (Exception e)
        {
            LogError("Timer 规则调度发生异常: " + e.Message);
        }
    }
}
