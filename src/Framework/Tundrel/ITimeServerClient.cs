namespace Tundrel;

/// <summary>The answer of one time-server request: whether it succeeded and its body.</summary>
public readonly record struct TimeServerReply(bool Success, string? Body);

/// <summary>The one HTTP GET the server clock needs; the host plugs in its HTTP client.</summary>
public interface ITimeServerClient
{
    Task<TimeServerReply> GetAsync(string url, CancellationToken cancellationToken);
}
