/*
 * Typed values pass through TryWrite to become JSON on the way to the injected provider, and
 * through Read to become objects on the way back; the string methods hand text to the provider
 * with no JSON step. Keys are shared between the two routes, so a value has to be loaded by the
 * route that saved it. ConfigManager uses the string route and does its own JSON work for its
 * caches.
 */
using Newtonsoft.Json;
using Quillmere.Engine;

namespace Fenrik.Core.Storage;

/// <summary>
/// The SDK's encrypted key-value store: typed values as indented JSON (null fields left out),
/// texts as they are. Nothing raises to the caller: saves report false, loads give the caller's
/// default. A stored text that is not JSON for the asked type counts as unreadable: it loads as
/// the default and its file is kept aside before anything replaces it.
/// </summary>
public sealed class StorageManager : Fenrik.Rules.IStorageManager
{
    private readonly IStorageProvider _storageProvider;

    /// <summary>
    /// Used in both directions: null members are left out when writing, and a JSON null is skipped
    /// when reading, so the member keeps what its constructor gave it. Zero and false are still
    /// written.
    /// </summary>
    private readonly JsonSerializerSettings _jsonSettings = new()
    {
        Formatting = Formatting.Indented,
        NullValueHandling = NullValueHandling.Ignore,
        DefaultValueHandling = DefaultValueHandling.Include,
    };

    public StorageManager(IStorageProvider storageProvider) => _storageProvider = storageProvider;

    /// <summary>The running SDK's store.</summary>
    public static StorageManager Instance =>
        FenrikCore.Current?.Storage ?? throw new InvalidOperationException("The SDK store is asked for before the SDK has started.");

    public IStorageProvider Provider => _storageProvider;

    public bool Save<T>(string key, T value)
    {
        if (!TryWrite(key, value, out var json)) return false;
        return _storageProvider.Save(key, json);
    }

    public async Task<bool> SaveAsync<T>(string key, T value)
    {
        // The value is turned into JSON before the first await, so changes made to the object
        // while the write is pending do not reach the store.
        if (!TryWrite(key, value, out var json)) return false;
        try { return await _storageProvider.SaveAsync(key, json); }
        catch (Exception e)
        {
            Log.Error($"SDK store: saving '{key}' failed: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Null is passed as the provider's default so that Read can tell a missing text from a stored
    /// one and apply the typed default itself.
    /// </summary>
    public T Load<T>(string key, T defaultValue) => Read(key, _storageProvider.Load(key, null), defaultValue);

    public async Task<T> LoadAsync<T>(string key, T defaultValue)
    {
        string? text;
        try { text = await _storageProvider.LoadAsync(key, null); }
        catch (Exception e)
        {
            Log.Error($"SDK store: loading '{key}' failed: {e.Message}");
            return defaultValue;
        }
        return Read(key, text, defaultValue);
    }

    /// <summary>
    /// The text is not quoted as JSON: hello saved here and read with Load&lt;string&gt; fails to
    /// parse, which sets its file aside and gives the default.
    /// </summary>
    public bool SaveString(string key, string value) => Guard(key, false, () => _storageProvider.Save(key, value));

    public async Task<bool> SaveStringAsync(string key, string value)
    {
        // Guard runs a synchronous delegate and would miss a failure raised while the task is
        // awaited, hence the separate try.
        try { return await _storageProvider.SaveAsync(key, value); }
        catch (Exception e)
        {
            Log.Error($"SDK store: saving '{key}' failed: {e.Message}");
            return false;
        }
    }

    public string? LoadString(string key, string? defaultValue = "") => Guard(key, defaultValue, () => _storageProvider.Load(key, defaultValue));

    public async Task<string?> LoadStringAsync(string key, string? defaultValue = "")
    {
        try { return await _storageProvider.LoadAsync(key, defaultValue); }
        catch (Exception e)
        {
            Log.Error($"SDK store: loading '{key}' failed: {e.Message}");
            return defaultValue;
        }
    }

    public bool Delete(string key) => Guard(key, false, () => _storageProvider.Delete(key));

    public bool HasKey(string key) => Guard(key, false, () => _storageProvider.HasKey(key));

    public void Clear() => Guard(string.Empty, 0, () => { _storageProvider.Clear(); return 0; });

    private bool TryWrite<T>(string key, T value, out string json)
    {
        try
        {
            json = JsonConvert.SerializeObject(value, _jsonSettings);
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"SDK store: '{key}' not saved, its value could not be written as JSON: {e.Message}");
            // Callers stop on false, so this placeholder is not saved and the text stored earlier
            // stays.
            json = string.Empty;
            return false;
        }
    }

    private T Read<T>(string key, string? text, T defaultValue)
    {
        if (string.IsNullOrEmpty(text)) return defaultValue;
        try { return JsonConvert.DeserializeObject<T>(text, _jsonSettings)!; }
        catch (JsonException e)
        {
            // Done before the default is returned, because a caller may save that default under
            // the same key at once.
            bool kept = _storageProvider.KeepAside(key);
            Log.Error($"SDK store: '{key}' is not a readable {typeof(T).Name} ({e.GetType().Name}); loaded as the default"
                + (kept ? ", the file is kept aside." : "."));
            return defaultValue;
        }
    }

    private static TResult Guard<TResult>(string key, TResult fallback, Func<TResult> work)
    {
        try { return work(); }
        catch (Exception e)
        {
            Log.Error($"SDK store: operation on '{key}' failed: {e.Message}");
            return fallback;
        }
    }
}
