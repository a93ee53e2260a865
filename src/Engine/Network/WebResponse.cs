using System.Text;

namespace Quillmere.Engine.Network;

/// <summary>The outcome of a request: its result class, status, error text and body.</summary>
public sealed class WebResponse
{
    internal WebResponse(WebResult result, int statusCode, string? error, byte[] data, IReadOnlyDictionary<string, string> headers, long bytesReceived)
    {
        Result = result;
        StatusCode = statusCode;
        Error = error;
        Data = data;
        Headers = headers;
        BytesReceived = bytesReceived;
    }

    public WebResult Result { get; }
    public bool IsSuccess => Result == WebResult.Success;

    /// <summary>The HTTP status, 0 when no answer arrived.</summary>
    public int StatusCode { get; }

    /// <summary>What went wrong, e.g. "HTTP/1.1 404 Not Found" or "Request timeout"; null on success.</summary>
    public string? Error { get; }

    /// <summary>The body kept in memory (empty for HEAD and for downloads to a file).</summary>
    public byte[] Data { get; }

    /// <summary>The body decoded as UTF-8.</summary>
    public string Text => Encoding.UTF8.GetString(Data);

    /// <summary>Response and content headers, values joined with ", ".</summary>
    public IReadOnlyDictionary<string, string> Headers { get; }

    /// <summary>Body bytes received (written to the file for downloads).</summary>
    public long BytesReceived { get; }

    public override string ToString() => Error is null ? $"{StatusCode} {Result}" : $"{StatusCode} {Result}: {Error}";
}
