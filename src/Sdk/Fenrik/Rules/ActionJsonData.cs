namespace Fenrik.Rules;

/// <summary>One action object of a rule: a registered action type and its parameters.</summary>
[Serializable]
public sealed class ActionJsonData
{
    /// <summary>Not carried over: every built action gets a fresh identifier.</summary>
    public string? id;
    public string? type;
    public Dictionary<string, object?>? parameters = new();
}
