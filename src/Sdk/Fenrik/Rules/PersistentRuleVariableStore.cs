using System.Collections.Frozen;
using Newtonsoft.Json;
using Quillmere.Engine;

namespace Fenrik.Rules;

/// <summary>
/// The custom variables that rules set, kept across launches under "fenrikPersistentCustomVariables"
/// as {name: {"Type": type name, "Json": value as JSON}}. The stored map is read once, when the store
/// is made; every change saves the whole map. Only plain kinds are read back by their type name
/// (text, boolean, 32- and 64-bit integers, single and double reals, dates); any other stored type
/// name is refused and its value left out, so a stored file can never make the SDK create an
/// object of its choosing. Values of other kinds are stored without a type and come back as plain
/// JSON. Names compare ignoring letter case. One per world; thread-safe.
/// </summary>
public sealed class PersistentRuleVariableStore
{
    public const string StorageKey = "fenrikPersistentCustomVariables";

    // The kinds a stored type name may name, by their full names.
    private static readonly FrozenDictionary<string, Type> StoredKinds = new[]
    {
        typeof(string), typeof(bool), typeof(int), typeof(long), typeof(float), typeof(double), typeof(DateTime),
    }.ToFrozenDictionary(t => t.FullName!, StringComparer.Ordinal);

    private readonly IStorageManager? _storage;
    private readonly object _lockObj = new();
    private readonly Dictionary<string, PersistedVariableEntry?> _serializedEntries = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, object?> _variables = new(StringComparer.OrdinalIgnoreCase);
    private Task<bool> _lastSave = Task.FromResult(true);

    /// <param name="storage">Where the map lives; none keeps it for the run only.</param>
    public PersistentRuleVariableStore(IStorageManager? storage)
    {
        _storage = storage;
        Load();
    }

    /// <summary>The current world's store, made (and read) on first use.</summary>
    public static PersistentRuleVariableStore Instance => Of(Runtime.Current);

    public static PersistentRuleVariableStore Of(Runtime runtime) => runtime.GetOrAddService(static r =>
    {
        var storage = RuleStorage.Of(r);
        if (storage is null) Log.Warning("Rule variables were asked for before the SDK started; those rules set are kept for this run only.");
        return new PersistentRuleVariableStore(storage);
    });

    /// <summary>The latest save asked for; true when it was written.</summary>
    public Task<bool> WhenSaved { get { lock (_lockObj) return _lastSave; } }

    /// <summary>A copy of the live values.</summary>
    public IReadOnlyDictionary<string, object?> GetAll()
    {
        lock (_lockObj) return new Dictionary<string, object?>(_variables, StringComparer.OrdinalIgnoreCase);
    }

    public bool TryGet(string name, out object? value)
    {
        lock (_lockObj) return _variables.TryGetValue(name, out value);
    }

    /// <summary>Stores the value and saves the map; a none or empty name is ignored.</summary>
    public void Set(string? name, object? value)
    {
        if (string.IsNullOrEmpty(name)) return;
        lock (_lockObj)
        {
            _variables[name] = value;
            try { _serializedEntries[name] = Serialize(value); }
            catch (Exception e)
            {
                // Kept for this run; a stale stored value must not come back at the next launch.
                _serializedEntries.Remove(name);
                Log.Warning($"Rule variable '{name}' cannot be stored ({e.Message}); it is kept for this run only.");
            }
            Save();
        }
    }

    /// <summary>Removes the variable and saves when it was held; a none or empty name is ignored.</summary>
    public void Remove(string? name)
    {
        if (string.IsNullOrEmpty(name)) return;
        lock (_lockObj)
        {
            bool removed = _variables.Remove(name);
            removed |= _serializedEntries.Remove(name);
            if (removed) Save();
        }
    }

    private void Load()
    {
        if (_storage is null) return;
        Dictionary<string, PersistedVariableEntry?>? stored;
        try { stored = _storage.Load<Dictionary<string, PersistedVariableEntry?>?>(StorageKey, null); }
        catch (Exception e)
        {
            Log.Warning($"Persisted rule variables could not be read: {e.Message}");
            return;
        }
        if (stored is null) return;
        lock (_lockObj)
        {
            foreach (var (name, entry) in stored)
            {
                // Written back as found, so a refused entry is kept in the file but never read.
                _serializedEntries[name] = entry;
                if (TryDeserialize(name, entry, out var value)) _variables[name] = value;
            }
        }
    }

    // Starts the write; the JSON is made now, under the lock, so saves land in the order asked.
    private void Save()
    {
        if (_storage is null) return;
        try { _lastSave = _storage.SaveAsync(StorageKey, _serializedEntries); }
        catch (Exception e) { Log.Warning($"Persisted rule variables could not be saved: {e.Message}"); }
    }

    /// <summary>The stored form of a value.</summary>
    public static PersistedVariableEntry Serialize(object? value)
    {
        if (value is null) return new PersistedVariableEntry();
        var type = value.GetType();
        return new PersistedVariableEntry
        {
            Type = StoredKinds.ContainsKey(type.FullName ?? string.Empty) ? $"{type.FullName}, {type.Assembly.GetName().Name}" : null,
            Json = JsonConvert.SerializeObject(value),
        };
    }

    /// <summary>
    /// Reads an entry back: by its type when it names a stored kind, as plain JSON when it names
    /// none; false (left out, logged) when it names any other type. A value that does not parse is none.
    /// </summary>
    public static bool TryDeserialize(string name, PersistedVariableEntry? entry, out object? value)
    {
        value = null;
        if (entry is null) return true;
        Type? kind = null;
        if (!string.IsNullOrWhiteSpace(entry.Type))
        {
            var fullName = entry.Type.Split(',', 2)[0].Trim();
            if (!StoredKinds.TryGetValue(fullName, out kind))
            {
                Log.Warning($"Persisted rule variable '{name}' names the type '{fullName}', which is not a stored kind; it is left out.");
                return false;
            }
        }
        if (string.IsNullOrEmpty(entry.Json)) return true;
        try { value = kind is null ? JsonConvert.DeserializeObject(entry.Json) : JsonConvert.DeserializeObject(entry.Json, kind); }
        catch (Exception e)
        {
            Log.Warning($"Persisted rule variable '{name}' does not parse ({e.Message}); it reads as none.");
        }
        return true;
    }
}
