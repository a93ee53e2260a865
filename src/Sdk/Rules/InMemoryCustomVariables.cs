/*
 * Keeps named values in one dictionary, which each method touches only under a single lock, so
 * calls from several threads take turns. Blank names are turned away before the lock is taken.
 */
namespace Fenrik.Rules;

/// <summary>
/// Custom variables held for the run, used until the rule engine brings its persisted manager.
/// There are no rules yet, so the re-evaluation flag has nothing to trigger.
/// </summary>
public sealed class InMemoryCustomVariables : ICustomVariables
{
    private readonly object _gate = new();
    /// <summary>
    /// "Coins" and "coins" are one entry: writing through either replaces the value.
    /// </summary>
    private readonly Dictionary<string, object?> _values = new(StringComparer.OrdinalIgnoreCase);

    public Dictionary<string, object?> GetAllVariablesSnapshot()
    {
        // The copy needs the comparer passed again, or its lookups would become case-sensitive.
        // Values that are objects stay shared with the store.
        lock (_gate) return new Dictionary<string, object?>(_values, StringComparer.OrdinalIgnoreCase);
    }

    public bool RegisterVariable(string name, object? initialValue, bool overwrite)
    {
        if (string.IsNullOrWhiteSpace(name)) return false;
        lock (_gate)
        {
            // Check and write share one lock, so two threads registering the same new name without
            // overwrite cannot both get true.
            if (_values.ContainsKey(name) && !overwrite) return false;
            _values[name] = initialValue;
            return true;
        }
    }

    public void SetVariable(string name, object? value)
    {
        if (string.IsNullOrWhiteSpace(name)) return;
        lock (_gate) _values[name] = value;
    }

    public bool TryGetVariable(string name, out object? value)
    {
        value = null;
        if (string.IsNullOrWhiteSpace(name)) return false;
        lock (_gate) return _values.TryGetValue(name, out value);
    }

    /// <summary>
    /// A stored null counts as found and is returned instead of the default.
    /// </summary>
    public object? GetVariable(string name, object? defaultValue) => TryGetVariable(name, out var v) ? v : defaultValue;

    public bool ContainsVariable(string name) => TryGetVariable(name, out _);

    public bool RemoveVariable(string name, bool triggerRuleEvaluation)
    {
        if (string.IsNullOrWhiteSpace(name)) return false;
        lock (_gate) return _values.Remove(name);
    }

    public void ClearVariables(bool triggerRuleEvaluation)
    {
        lock (_gate) _values.Clear();
    }
}
