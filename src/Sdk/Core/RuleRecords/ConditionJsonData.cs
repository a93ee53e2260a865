namespace DynamicRuleEngine.Factory;

/// <summary>One condition of a server rule: its registered type and parameters.</summary>
[Serializable]
public sealed class ConditionJsonData
{
    public string? id;
    public string? type;
    public Dictionary<string, object?> parameters = new();
}
