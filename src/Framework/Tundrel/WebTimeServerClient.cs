using Quillmere.Engine;

namespace Tundrel;

/// <summary>The time-server request over the world's HTTP client.</summary>
public sealed class WebTimeServerClient(Runtime runtime) : ITimeServerClient
{
    /// <summary>A time answer that takes longer than this is worth nothing.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    public async Task<TimeServerReply> GetAsync(string url, CancellationToken cancellationToken)
    {
        var response = await runtime.Web.GetAsync(url, timeout: Timeout, cancellationToken: cancellationToken);
        return new TimeServerReply(response.IsSuccess, response.IsSuccess ? response.Text : null);
    }
}
