namespace Fenrik.Rules;

/// <summary>The named values that conditions and actions read and write during an evaluation.</summary>
public interface IRuleContext
{
    /// <summary>The value under <paramref name="key"/> read as <typeparamref name="T"/>; the default when absent or when it does not convert.</summary>
    T GetValue<T>(string key, T defaultValue);

    /// <summary>Stores the value, replacing an earlier one.</summary>
    void SetValue<T>(string key, T value);

    /// <summary>Whether the key is present; a key holding null counts.</summary>
    bool ContainsKey(string key);

    /// <summary>A copy of every entry.</summary>
    Dictionary<string, object?> GetAllValues();

    /// <summary>Scaled game seconds since the process started; every cooldown and timer counts in it.</summary>
    float CurrentTime { get; }
}
