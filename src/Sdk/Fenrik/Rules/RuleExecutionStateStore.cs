using Quillmere.Engine;

namespace Fenrik.Rules;

/// <summary>
/// How many times each capped rule has run, across launches: one table saved under
/// "fenrikRuleExecutionState" as {ruleId: {"ExecutionCount": n}}. The table is read once, on first
/// use. Every change saves the whole table; saves run one at a time and a save asked for while one
/// runs waits and then writes the latest table, so an older table never lands after a newer one.
/// </summary>
public sealed class RuleExecutionStateStore
{
    public const string StorageKey = "fenrikRuleExecutionState";

    private readonly IStorageManager? _storage;
    private readonly object _lockObj = new();
    private readonly object _saveLock = new();
    private Dictionary<string, RuleExecutionState?> _cachedStates = new(StringComparer.Ordinal);
    private volatile bool _loaded;
    private Dictionary<string, RuleExecutionState>? _pendingSave;
    private Task _saving = Task.CompletedTask;
    private bool _saveRunning;

    /// <param name="storage">Where the table lives; null keeps it in memory for the run.</param>
    public RuleExecutionStateStore(IStorageManager? storage) => _storage = storage;

    /// <summary>Completes when every save asked for so far has been written (or has failed).</summary>
    public Task WhenSaved { get { lock (_saveLock) return _saving; } }

    /// <summary>The rule's record, or null for an empty identifier or a rule without one.</summary>
    public RuleExecutionState? Get(string? ruleId)
    {
        if (string.IsNullOrEmpty(ruleId)) return null;
        EnsureLoaded();
        return _cachedStates.TryGetValue(ruleId, out var state) ? state : null;
    }

    /// <summary>Stores the record under the identifier, replacing, and saves.</summary>
    public void Set(string? ruleId, RuleExecutionState? state)
    {
        if (string.IsNullOrEmpty(ruleId) || state is null) return;
        EnsureLoaded();
        _cachedStates[ruleId] = state;
        Persist();
    }

    /// <summary>Deletes the rule's record and saves when there was one.</summary>
    public void Remove(string? ruleId)
    {
        if (string.IsNullOrEmpty(ruleId)) return;
        EnsureLoaded();
        if (_cachedStates.Remove(ruleId)) Persist();
    }

    private void EnsureLoaded()
    {
        if (_loaded) return;
        lock (_lockObj)
        {
            if (_loaded) return;
            _cachedStates = Read();
            _loaded = true;
        }
    }

    private Dictionary<string, RuleExecutionState?> Read()
    {
        var empty = new Dictionary<string, RuleExecutionState?>(StringComparer.Ordinal);
        if (_storage is null) return empty;
        try
        {
            var stored = _storage.Load<Dictionary<string, RuleExecutionState?>?>(StorageKey, null);
            return stored is null ? empty : new Dictionary<string, RuleExecutionState?>(stored, StringComparer.Ordinal);
        }
        catch (Exception e)
        {
            Log.Warning($"Rule execution counts could not be read; capped rules count from 0: {e.Message}");
            return empty;
        }
    }

    private void Persist()
    {
        if (_storage is null) return;
        // A copy of its own: the table may change on the main thread while a worker writes.
        var snapshot = new Dictionary<string, RuleExecutionState>(StringComparer.Ordinal);
        foreach (var (id, state) in _cachedStates)
            if (state is not null) snapshot[id] = new RuleExecutionState { ExecutionCount = state.ExecutionCount };
        lock (_saveLock)
        {
            _pendingSave = snapshot;
            if (_saveRunning) return;
            _saveRunning = true;
            _saving = SaveQueuedAsync();
        }
    }

    // Writes the newest table asked for until none is waiting; tables superseded meanwhile are skipped.
    private async Task SaveQueuedAsync()
    {
        while (true)
        {
            Dictionary<string, RuleExecutionState> table;
            lock (_saveLock)
            {
                if (_pendingSave is null) { _saveRunning = false; return; }
                table = _pendingSave;
                _pendingSave = null;
            }
            try
            {
                if (!await _storage!.SaveAsync(StorageKey, table))
                    Log.Warning("Saving rule execution counts failed; the next change saves them again.");
            }
            catch (Exception e)
            {
                Log.Error($"Saving rule execution counts failed: {e.Message}");
            }
        }
    }
}
