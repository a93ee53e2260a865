namespace Fenrik.Rules;

/// <summary>The rule engine's custom variables as the SDK facade reaches them. Names compare ignoring case.</summary>
public interface ICustomVariables
{
    /// <summary>A copy of every variable.</summary>
    Dictionary<string, object?> GetAllVariablesSnapshot();

    /// <summary>False for a blank name, or for an existing name without <paramref name="overwrite"/>.</summary>
    bool RegisterVariable(string name, object? initialValue, bool overwrite);

    /// <summary>Blank names are ignored.</summary>
    void SetVariable(string name, object? value);

    bool TryGetVariable(string name, out object? value);
    object? GetVariable(string name, object? defaultValue);
    bool ContainsVariable(string name);
    bool RemoveVariable(string name, bool triggerRuleEvaluation);
    void ClearVariables(bool triggerRuleEvaluation);
}
