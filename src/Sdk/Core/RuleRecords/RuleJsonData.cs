namespace DynamicRuleEngine.Factory;

/// <summary>
/// One server rule as JSON: how the server sends it, how the config cache stores it. Read with
/// the JSON reader's default settings (keys without regard to case, absent keys keep the defaults
/// below); values of the free-form maps keep their JSON kind (64-bit integers, reals, texts, dates,
/// booleans, null, nested nodes). What the fields mean is the rule engine's.
/// </summary>
[Serializable]
public sealed class RuleJsonData
{
    public string? uniqueId;
    public string? name;
    public string? description;
    public int priority;
    public bool isEnabled = true;
    public string? conditionOperator = "And";
    public List<ConditionJsonData> conditions = new();
    public List<ActionJsonData> actions = new();
    public string? triggerType = "Auto";
    public Dictionary<string, object?> triggerParameters = new();
    /// <summary>Seconds.</summary>
    public float cooldown;
    public int maxExecutions = -1;
    public List<string> tags = new();
}
