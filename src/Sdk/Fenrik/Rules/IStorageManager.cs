namespace Fenrik.Rules;

/// <summary>
/// The SDK's encrypted key-value storage as the rule engine uses it: one JSON document per key.
/// </summary>
public interface IStorageManager
{
    /// <summary>The key's document read as <typeparamref name="T"/>; <paramref name="defaultValue"/> when missing, empty or unreadable.</summary>
    T Load<T>(string key, T defaultValue);

    /// <summary>
    /// Turns the value into JSON at once, on the caller's thread, then writes it; true on success,
    /// false on any failure (no error escapes).
    /// </summary>
    Task<bool> SaveAsync<T>(string key, T value);
}
