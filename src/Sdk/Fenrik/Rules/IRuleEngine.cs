namespace Fenrik.Rules;

/// <summary>Holds rules by identifier and runs them in priority order.</summary>
public interface IRuleEngine
{
    void AddRule(IRule rule);
    bool RemoveRule(string ruleId);
    IRule? GetRule(string ruleId);
    void ExecuteRules(IRuleContext context);
    /// <summary>A pass over the enabled rules of the given trigger types (all when null or empty), highest priority first.</summary>
    void ExecuteRules(IRuleContext context, ICollection<RuleTriggerType>? allowedTriggerTypes);
    void TriggerRule(string ruleId, IRuleContext context);
    void TriggerEvent(string eventName, IRuleContext context);
    void Clear();
    RuleEngineStats GetStats();
    List<IRule> GetAllRules();
}
