namespace Fenrik.Rules;

/// <summary>
/// The rule context: one map of values (keys ordinal and case-sensitive) and the context time.
/// The owner supplies the time, normally the world's scaled time since start.
/// </summary>
public sealed class RuleContext : IRuleContext
{
    private readonly Dictionary<string, object?> _values = new(StringComparer.Ordinal);
    private readonly Func<float> _currentTime;

    /// <param name="currentTime">Reads the context time; null keeps it at 0.</param>
    public RuleContext(Func<float>? currentTime = null) => _currentTime = currentTime ?? (static () => 0f);

    public float CurrentTime => _currentTime();

    public T GetValue<T>(string key, T defaultValue)
    {
        if (!_values.TryGetValue(key, out var value)) return defaultValue;
        return RuleValues.TryConvert<T>(value, out var converted) ? converted : defaultValue;
    }

    public void SetValue<T>(string key, T value) => _values[key] = value;

    public bool ContainsKey(string key) => _values.ContainsKey(key);

    /// <summary>The stored value itself, without conversion.</summary>
    public bool TryGetValue(string key, out object? value) => _values.TryGetValue(key, out value);

    public Dictionary<string, object?> GetAllValues() => new(_values, StringComparer.Ordinal);

    /// <summary>Number of entries.</summary>
    public int Count => _values.Count;

    public void Clear() => _values.Clear();
}
