namespace Fenrik.Rules;

/// <summary>One condition object of a rule: a registered condition type and its parameters.</summary>
[Serializable]
public sealed class ConditionJsonData
{
    /// <summary>Not carried over: every built condition gets a fresh identifier.</summary>
    public string? id;
    public string? type;
    public Dictionary<string, object?>? parameters = new();
}
