namespace Fenrik.Rules;

/// <summary>
/// One rule as the SDK server sends it and the config cache stores it. Keys match without regard
/// to case; absent keys keep the defaults below. Values in the two free-form maps keep their JSON
/// kind: 64-bit integers, doubles, texts, date-times (ISO 8601 texts), booleans, null, and JSON
/// nodes for nested objects and arrays.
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
    public List<ConditionJsonData?>? conditions = new();
    public List<ActionJsonData?>? actions = new();
    public string? triggerType = "Auto";
    public Dictionary<string, object?>? triggerParameters = new();
    public float cooldown;
    public int maxExecutions = -1;
    /// <summary>Carried along; the engine does not read it.</summary>
    public List<string>? tags = new();
}
