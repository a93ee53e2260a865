namespace DynamicRuleEngine.Factory;

/// <summary>One action of a server rule: its registered type and parameters.</summary>
[Serializable]
public sealed class ActionJsonData
{
    public string? id;
    public string? type;
    public Dictionary<string, object?> parameters = new();
}
