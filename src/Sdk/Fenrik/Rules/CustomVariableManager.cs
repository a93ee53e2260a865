using Quillmere.Engine;

namespace Fenrik.Rules;

/// <summary>
/// Named values that rules see beside the SDK's own records: set by rules (SetVariable) or by the
/// host through the SDK facade. Every evaluation copies them into the rule context, after the SDK's
/// entries. Made with the variables rules stored in earlier launches. Names compare ignoring letter
/// case and keep the case of their first write. One per world; thread-safe.
/// </summary>
public sealed class CustomVariableManager
{
    private readonly Runtime _runtime;
    private readonly Dictionary<string, object?> _variables = new(StringComparer.OrdinalIgnoreCase);
    private readonly object _lockObj = new();

    private CustomVariableManager(Runtime runtime)
    {
        _runtime = runtime;
        LoadPersisted();
    }

    /// <summary>The current world's manager, made on first use.</summary>
    public static CustomVariableManager Instance => Of(Runtime.Current);

    public static CustomVariableManager Of(Runtime runtime) => runtime.GetOrAddService(static r => new CustomVariableManager(r));

    private void LoadPersisted()
    {
        try
        {
            var stored = PersistentRuleVariableStore.Of(_runtime).GetAll();
            if (stored.Count == 0) return;
            lock (_lockObj)
                foreach (var (name, value) in stored) _variables[name] = value;
        }
        catch (Exception e)
        {
            Log.Warning($"Persisted rule variables could not be loaded: {e.Message}");
        }
    }

    /// <summary>False for a blank name, or for an existing name without <paramref name="overwrite"/>.</summary>
    public bool RegisterVariable(string? name, object? initialValue = null, bool overwrite = false)
    {
        if (string.IsNullOrWhiteSpace(name)) return false;
        lock (_lockObj)
        {
            if (_variables.ContainsKey(name) && !overwrite) return false;
            _variables[name] = initialValue;
            return true;
        }
    }

    /// <summary>Stores the value; a blank name is ignored. Nothing runs and nothing is stored for the next launch.</summary>
    public void SetVariable(string? name, object? value)
    {
        if (string.IsNullOrWhiteSpace(name)) return;
        lock (_lockObj) _variables[name] = value;
    }

    /// <summary>A none name is an invalid argument.</summary>
    public bool TryGetVariable(string name, out object? value)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (_lockObj) return _variables.TryGetValue(name, out value);
    }

    /// <summary>A none name is an invalid argument.</summary>
    public bool ContainsVariable(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (_lockObj) return _variables.ContainsKey(name);
    }

    /// <summary>
    /// Removes the variable for the rest of the run (one that a rule stored comes back at the next
    /// launch); when something was removed and <paramref name="triggerRuleEvaluation"/> is set, the
    /// periodic rules are evaluated again.
    /// </summary>
    public bool RemoveVariable(string? name, bool triggerRuleEvaluation = true)
    {
        if (string.IsNullOrWhiteSpace(name)) return false;
        bool removed;
        lock (_lockObj) removed = _variables.Remove(name);
        if (removed && triggerRuleEvaluation) RuleManager.Of(_runtime).EvaluateRulesWithCustomVariables();
        return removed;
    }

    /// <summary>Removes every variable for the rest of the run; see <see cref="RemoveVariable"/>.</summary>
    public void ClearVariables(bool triggerRuleEvaluation = true)
    {
        lock (_lockObj) _variables.Clear();
        if (triggerRuleEvaluation) RuleManager.Of(_runtime).EvaluateRulesWithCustomVariables();
    }

    /// <summary>A copy of every variable, names ignoring letter case.</summary>
    public Dictionary<string, object?> GetAllVariablesSnapshot()
    {
        lock (_lockObj) return new Dictionary<string, object?>(_variables, StringComparer.OrdinalIgnoreCase);
    }

    /// <summary>
    /// The value as <typeparamref name="T"/>: itself when it is one, else by the general conversion;
    /// <paramref name="defaultValue"/> when absent, none or not convertible. A none name is an invalid argument.
    /// </summary>
    public T GetVariable<T>(string name, T defaultValue)
    {
        if (!TryGetVariable(name, out var value) || value is null) return defaultValue;
        return RuleValues.TryConvert<T>(value, out var converted) ? converted : defaultValue;
    }

    /// <summary>The value's text form, or "null" for none.</summary>
    public static string FormatValue(object? value) => RuleValues.TextForm(value) ?? "null";
}
