using System.Collections.Frozen;
using Fenrik.Ads;
using Fenrik.Core.Message;
using Fenrik.Rules.Actions;
using Fenrik.Rules.Conditions;
using Fenrik.Rules.Expressions;
using Quillmere.Engine;
using EngineLog = Quillmere.Engine.Log;

namespace Fenrik.Rules;

/// <summary>
/// The SDK's one owner of the rule engine: builds it from the server's rule set (through the config
/// cache), keeps the one rule context, runs the rules on demand, on the Auto period, on Timer loops
/// and on message-bus events, answers the ad layer's whitelist question and listens on the bus for
/// the rule-set update and the command keys rules use. One per world, made on first use; main thread.
/// Evaluations run one at a time under a one-permit semaphore, then the engine lock; the whitelist
/// takes neither.
/// </summary>
public sealed partial class RuleManager : IAdPlayWhitelist
{
    public const float DefaultEvaluationIntervalSeconds = 5f;
    public const float MinEvaluationIntervalSeconds = 0.1f;
    public const float MaxEvaluationIntervalSeconds = 300f;

    /// <summary>
    /// Evaluations that rules start from inside an evaluation (events they publish or log, rules they
    /// run) form a chain; beyond this many links the next request is dropped, so rules that trigger
    /// each other without a cooldown cannot run every frame for ever.
    /// </summary>
    public const int MaxRuleChainDepth = 8;

    /// <summary>Real seconds between two forced fetches of the rule set and ad configuration asked for by rules.</summary>
    public const double MinForcedConfigRefreshIntervalSeconds = 60;

    public static readonly FrozenSet<RuleTriggerType> AutoTriggerTypes = new[] { RuleTriggerType.Auto }.ToFrozenSet();
    public static readonly FrozenSet<RuleTriggerType> TimerTriggerTypes = new[] { RuleTriggerType.Timer }.ToFrozenSet();
    public static readonly FrozenSet<RuleTriggerType> EventTriggerTypes = new[] { RuleTriggerType.Event }.ToFrozenSet();

    private readonly Runtime _runtime;
    private readonly object _engineLock = new();
    private IRuleEngine? _ruleEngine;
    private RuleContext? _ruleContext;
    private bool _isInitialized;
    private bool _isLoading;
    private CancellationTokenSource? _ruleExecutionCts;
    private readonly Dictionary<string, List<Action<object?>>> _eventHandlers = new(StringComparer.Ordinal);
    private readonly EvaluationPermit _executionSemaphore = new();
    private readonly List<IRule> _playAdRules = new();
    private readonly List<IRule> _playPromotionAdRules = new();
    private readonly Dictionary<string, CancellationTokenSource> _timerRuleTokens = new(StringComparer.Ordinal);

    private ExpressionEnvironment? _environment;
    private RuleFactory? _factory;
    // The chain depth of the evaluation whose engine pass is running now; -1 outside passes.
    private int _runningChainDepth = -1;
    private double _lastForcedRefresh = double.NegativeInfinity;
    private bool _refreshRefusalLogged;
    private float? _autoLoopInterval;

    private RuleManager(Runtime runtime)
    {
        _runtime = runtime;
        var bus = Sdk.Bus;
        bus.Subscribe<object?>(FenrikMessageBus.SystemMessageKeys.FenrikRulesConfigUpdated, _ => StartRuleEngine(true));
        bus.Subscribe<Dictionary<string, object?>?>(FenrikMessageBus.SystemMessageKeys.FernikEventSetUserProperty, OnSetUserProperty);
        bus.Subscribe<Dictionary<string, object?>?>(FenrikMessageBus.SystemMessageKeys.FernikEventExecuteRule, OnExecuteRule);
        bus.Subscribe<Dictionary<string, object?>?>(FenrikMessageBus.SystemMessageKeys.FernikEventUploadUserBehaviorToTA, _ => Sdk.UploadUserBehaviorToTA());
        bus.Subscribe<Dictionary<string, object?>?>(FenrikMessageBus.SystemMessageKeys.FernikEventUploadUserBehaviorToServer, _ => Sdk.HandleApplicationPause(true));
        bus.Subscribe<Dictionary<string, object?>?>(FenrikMessageBus.SystemMessageKeys.FenrikManualShowAd, OnManualShowAd);
    }

    /// <summary>The current world's manager, made on first use.</summary>
    public static RuleManager Instance => Of(Runtime.Current);

    /// <summary>The world's manager, made on first use; it answers the ad layer's whitelist unless the host registered another.</summary>
    public static RuleManager Of(Runtime runtime)
    {
        if (runtime.GetService<RuleManager>() is { } made) return made;
        var manager = runtime.GetOrAddService(static r => new RuleManager(r));
        if (runtime.GetService<IAdPlayWhitelist>() is null) runtime.SetService<IAdPlayWhitelist>(manager);
        return manager;
    }

    private RuleSdk Sdk => new(_runtime);

    /// <summary>A start completed; never cleared.</summary>
    public bool IsInitialized => _isInitialized;

    /// <summary>A start is under way.</summary>
    public bool IsLoading => _isLoading;

    /// <summary>The engine; none until the first build.</summary>
    public IRuleEngine? Engine => _ruleEngine;

    /// <summary>The rule context; none until the first evaluation.</summary>
    public RuleContext? Context => _ruleContext;

    /// <summary>Rules with a PlayAd action, highest priority first, once per such action.</summary>
    public IReadOnlyList<IRule> PlayAdRules => _playAdRules;

    /// <summary>Rules with a PlayPromotionAd action, highest priority first, once per such action.</summary>
    public IReadOnlyList<IRule> PlayPromotionAdRules => _playPromotionAdRules;

    /// <summary>The period of the running Auto loop; none while no Auto loop runs.</summary>
    public float? AutoLoopIntervalSeconds => _autoLoopInterval;

    /// <summary>The rules whose Timer loop runs.</summary>
    public IReadOnlyCollection<string> TimerLoopRuleIds => _timerRuleTokens.Keys;

    /// <summary>The clock and random source of every expression of this world's rules.</summary>
    public ExpressionEnvironment Environment =>
        _environment ??= new ExpressionEnvironment(_runtime.Time.Clock, Sdk.GetDeviceInfo()?.deviceId);

    // Made at the first build, once the SDK's store exists.
    private RuleFactory Factory => _factory ??= new RuleFactory(
        new ConditionFactory(Environment),
        new ActionFactory(new RuleActionCatalog(Environment, _runtime)),
        new RuleExecutionStateStore(RuleStorage.Of(_runtime)),
        _runtime.Time.Clock);

    // The diagnostic sinks: start, build and loop lines go to the engine log, failures as warnings.
    private static void Log(string message) => EngineLog.Info("Rules: " + message);
    private static void LogError(string message) => EngineLog.Warning("Rules: " + message);

    // ---- start ----

    /// <summary>Starts (or restarts) the rule engine without waiting; a start already under way drops the request.</summary>
    public void StartRuleEngine(bool forceRefresh = false) => StartOnWorld(() => StartRuleEngineInternal(forceRefresh));

    /// <summary>The start sequence: dependencies, triggers stopped, rule set fetched, engine built, events subscribed, one periodic evaluation, triggers started.</summary>
    public async Task StartRuleEngineInternal(bool forceRefresh)
    {
        if (_isLoading)
        {
            Log("规则加载进行中，忽略重复请求");
            return;
        }
        _isLoading = true;
        try
        {
            await EnsureDependenciesInitialized();
            StopRuleExecution();
            var rules = await GetRulesConfigAsync(forceRefresh);
            BuildRuleEngine(rules);
            RegisterEventRules();
            await EvaluatePeriodicRules(null);
            StartRuleExecutionLoop();
            _isInitialized = true;
            Sdk.Bus.Publish(FenrikMessageBus.SystemMessageKeys.FenrikRuleEngineInitialized);
            Log("规则引擎初始化完成，开始根据触发类型调度规则");
        }
        catch (Exception e)
        {
            LogError("加载或执行规则时发生异常: " + e.Message);
        }
        finally
        {
            _isLoading = false;
        }
    }

    private async Task EnsureDependenciesInitialized()
    {
        var sdk = Sdk;
        await sdk.InitializeBehavior();
        sdk.InitializeDevice();
    }

    private async Task<List<RuleJsonData>> GetRulesConfigAsync(bool forceRefresh)
    {
        var config = Sdk.Config;
        if (config is null) return new List<RuleJsonData>();
        // While a fetch runs, forcing starts no other; otherwise a forced fetch counts against the interval.
        bool force = forceRefresh && (config.IsRefreshingRules || TryTakeForcedRefresh());
        return await config.GetRulesConfigAsync(force) ?? new List<RuleJsonData>();
    }

    /// <summary>
    /// Fetches the rule set and the ad configuration again in the background (the UpdateConfig
    /// action); at most once per <see cref="MinForcedConfigRefreshIntervalSeconds"/>.
    /// </summary>
    public void RefreshConfigurations()
    {
        if (Sdk.Config is not { } config) return;
        if (!TryTakeForcedRefresh())
        {
            if (!_refreshRefusalLogged)
            {
                _refreshRefusalLogged = true;
                EngineLog.Warning($"Rules: a configuration refresh was asked for again within {MinForcedConfigRefreshIntervalSeconds} s; it is skipped.");
            }
            return;
        }
        StartOnWorld(() => config.GetRulesConfigAsync(true));
        StartOnWorld(() => config.GetAdsConfigAsync(true));
    }

    private bool TryTakeForcedRefresh()
    {
        double now = _runtime.Time.RealtimeSinceStartup;
        if (now - _lastForcedRefresh < MinForcedConfigRefreshIntervalSeconds) return false;
        _lastForcedRefresh = now;
        _refreshRefusalLogged = false;
        return true;
    }

    // ---- building ----

    /// <summary>Builds the engine from the rule set under the engine lock; a rule that cannot be built is logged and left out.</summary>
    public void BuildRuleEngine(List<RuleJsonData>? rulesConfig)
    {
        lock (_engineLock)
        {
            if (rulesConfig is null || rulesConfig.Count == 0) _ruleEngine = null;
            var engine = _ruleEngine ?? new RuleEngine(_runtime.Time.Clock);
            // An engine kept across builds: queued evaluations run against the new rules.
            engine.Clear();
            _ruleEngine = engine;
            _playAdRules.Clear();
            _playPromotionAdRules.Clear();
            foreach (var json in rulesConfig ?? Enumerable.Empty<RuleJsonData>())
            {
                IRule? rule;
                try
                {
                    rule = Factory.CreateRule(json);
                }
                catch (Exception e)
                {
                    EngineLog.Warning($"Rules: rule '{json?.uniqueId}' ({json?.name}) cannot be built and is left out: {e.Message}");
                    continue;
                }
                if (rule is null) continue;
                engine.AddRule(rule);
                CacheAdActionRule(rule);
            }
            _playAdRules.Sort(static (a, b) => b.Priority.CompareTo(a.Priority));
            _playPromotionAdRules.Sort(static (a, b) => b.Priority.CompareTo(a.Priority));
            Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "规则引擎初始化完成，规则数量: {0}", engine.GetAllRules().Count));
        }
    }

    private void CacheAdActionRule(IRule? rule)
    {
        if (rule?.Actions is not { Count: > 0 } actions) return;
        foreach (var action in actions)
        {
            if (action is PlayAdAction) _playAdRules.Add(rule);
            else if (action is PlayPromotionAdAction) _playPromotionAdRules.Add(rule);
        }
    }

    /// <summary>The engine's rule of that identifier, or none.</summary>
    public IRule? GetRule(string ruleId)
    {
        lock (_engineLock) return _ruleEngine?.GetRule(ruleId);
    }

    // ---- stopping ----

    /// <summary>Cancels the Auto loop and every Timer loop and removes the Event rules' subscriptions; a running evaluation finishes.</summary>
    public void StopRuleExecution()
    {
        if (_ruleExecutionCts is { } cts)
        {
            cts.Cancel();
            cts.Dispose();
            _ruleExecutionCts = null;
        }
        _autoLoopInterval = null;
        CancelTimerLoops();
        ClearEventHandlers();
    }

    private void CancelTimerLoops()
    {
        if (_timerRuleTokens.Count == 0) return;
        foreach (var source in _timerRuleTokens.Values)
        {
            source.Cancel();
            source.Dispose();
        }
        _timerRuleTokens.Clear();
    }

    // Frame-loop work starts on this world's own context, whoever asks and from whatever thread.
    private void StartOnWorld(Func<Task> work) => WorldTasks.Start(_runtime, work);
}
