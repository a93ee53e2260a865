using Quillmere.Engine.Platform.Analytics;

namespace Fenrik.Tests.Fakes;

/// <summary>
/// An app-analytics and remote-configuration service that answers its dependency check as told,
/// records what it is given, and serves <see cref="Remote"/> values after a fetch and activation.
/// </summary>
public sealed class FakeFirebase : IFirebaseService
{
    private Dictionary<string, string> _active = new(StringComparer.Ordinal);

    public bool Usable { get; set; } = true;

    /// <summary>Values the next fetch brings.</summary>
    public Dictionary<string, string> Remote { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, object?> Defaults { get; } = new(StringComparer.Ordinal);

    /// <summary>When set, each activation fails with it.</summary>
    public Exception? ActivationFailure { get; set; }

    /// <summary>When set, reading any value fails with it.</summary>
    public Exception? ReadFailure { get; set; }

    /// <summary>Completes the activations; until then they wait (set before the defaults are handed in).</summary>
    public TaskCompletionSource? ActivationGate { get; set; }

    public string? Token { get; set; }
    public List<(string Name, string Value)> UserProperties { get; } = new();
    public List<string> UserIds { get; } = new();
    public List<(string Name, IReadOnlyList<FirebaseParameter> Parameters)> Events { get; } = new();
    public List<bool> Collection { get; } = new();
    public int Fetches { get; private set; }

    public Task<bool> CheckAndFixDependenciesAsync() => Task.FromResult(Usable);
    public void LogEvent(string name, IReadOnlyList<FirebaseParameter> parameters) => Events.Add((name, parameters));
    public void SetConsent(bool analyticsStorage, bool adStorage, bool adUserData, bool adPersonalization) { }
    public void SetUserProperty(string name, string value) => UserProperties.Add((name, value));
    public void SetUserId(string userId) => UserIds.Add(userId);
    public void SetAnalyticsCollectionEnabled(bool enabled) => Collection.Add(enabled);
    public Task<string?> GetMessagingTokenAsync() => Task.FromResult(Token);
    public event Action<string>? TokenReceived;

    /// <summary>The messaging service hands out <paramref name="token"/>.</summary>
    public void RaiseToken(string token) => TokenReceived?.Invoke(token);

    public Task SetRemoteDefaultsAsync(IReadOnlyDictionary<string, object?> defaults)
    {
        foreach (var (k, v) in defaults) Defaults[k] = v;
        return Task.CompletedTask;
    }

    public async Task ActivateAsync()
    {
        if (ActivationGate is { } gate) await gate.Task;
        if (ActivationFailure is { } failure) throw failure;
        if (Fetches > 0) _active = new Dictionary<string, string>(Remote, StringComparer.Ordinal);
    }

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        Fetches++;
        return Task.CompletedTask;
    }

    public string GetRemoteString(string key)
    {
        if (ReadFailure is { } failure) throw failure;
        return _active.TryGetValue(key, out var v) ? v
            : Defaults.TryGetValue(key, out var d) ? Convert.ToString(d, System.Globalization.CultureInfo.InvariantCulture) ?? "" : "";
    }
}
