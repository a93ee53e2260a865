namespace Fenrik.Rules;

/// <summary>A named rule set; <see cref="RuleFactory.CreateRuleEngine"/> builds an engine from it.</summary>
[Serializable]
public sealed class RuleSetJsonData
{
    public string? version = "1.0";
    public string? name;
    public string? description;
    public List<RuleJsonData?>? rules = new();
}
