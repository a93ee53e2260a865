using Fenrik.Rules;
using Newtonsoft.Json;

namespace Fenrik.Tests.Rules;

/// <summary>
/// Key-value storage in memory, holding JSON texts as the SDK storage writes them (indented, nulls
/// left out). Saves can be held and completed by hand, in any order, to test overlapping writes.
/// </summary>
public sealed class MemoryStorage : IStorageManager
{
    private static readonly JsonSerializerSettings Settings = new() { Formatting = Formatting.Indented, NullValueHandling = NullValueHandling.Ignore };
    private readonly Dictionary<string, string> _texts = new();
    private readonly List<(string Key, string Json, TaskCompletionSource<bool> Done)> _held = new();

    /// <summary>When set, saves wait for <see cref="CompleteHeld"/>.</summary>
    public bool HoldSaves { get; set; }

    public int Saves { get; private set; }

    public IReadOnlyList<string> HeldJson => _held.Select(h => h.Json).ToList();

    public string? Text(string key) => _texts.TryGetValue(key, out var t) ? t : null;

    public void SetText(string key, string text) => _texts[key] = text;

    public T Load<T>(string key, T defaultValue)
    {
        if (!_texts.TryGetValue(key, out var text) || string.IsNullOrEmpty(text)) return defaultValue;
        try { return JsonConvert.DeserializeObject<T>(text) ?? defaultValue; }
        catch (JsonException) { return defaultValue; }
    }

    public Task<bool> SaveAsync<T>(string key, T value)
    {
        Saves++;
        var json = JsonConvert.SerializeObject(value, Settings);
        if (!HoldSaves)
        {
            _texts[key] = json;
            return Task.FromResult(true);
        }
        var done = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        _held.Add((key, json, done));
        return done.Task;
    }

    /// <summary>Writes the held save at <paramref name="index"/> and completes it.</summary>
    public void CompleteHeld(int index)
    {
        var (key, json, done) = _held[index];
        _texts[key] = json;
        done.SetResult(true);
    }
}
