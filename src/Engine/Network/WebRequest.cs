namespace Quillmere.Engine.Network;

/// <summary>One HTTP request to send with <see cref="WebClient.SendAsync"/>.</summary>
public sealed class WebRequest
{
    public WebRequest(WebMethod method, string url)
    {
        Method = method;
        Url = url;
    }

    public WebMethod Method { get; }
    public string Url { get; }

    /// <summary>Headers sent as given (no validation of their values beyond refusing line breaks).</summary>
    public Dictionary<string, string> Headers { get; } = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Raw request body (POST); none sends no body.</summary>
    public byte[]? Body { get; set; }

    /// <summary>Content type of the body; none sends no content type.</summary>
    public string? ContentType { get; set; }

    /// <summary>Longest the whole request may take; none uses <see cref="WebClient.DefaultTimeout"/>.</summary>
    public TimeSpan? Timeout { get; set; }

    /// <summary>First byte to ask for (a "Range" header); none asks for everything.</summary>
    public long? RangeFrom { get; set; }

    /// <summary>Last byte (inclusive) to ask for, with <see cref="RangeFrom"/>.</summary>
    public long? RangeTo { get; set; }

    /// <summary>When set, the answer's body streams into this file instead of memory.</summary>
    public string? DownloadPath { get; set; }

    /// <summary>With <see cref="DownloadPath"/>: the folder the file must stay in once every link is followed (by default its own).</summary>
    public string? ConfineTo { get; set; }

    /// <summary>With <see cref="DownloadPath"/>: append to the file (the server answered a range) instead of replacing it.</summary>
    public bool AppendToFile { get; set; }

    /// <summary>
    /// With <see cref="DownloadPath"/>: the most bytes the file may hold when done; without it,
    /// the most bytes of the body held in memory. An answer that announces or sends more ends as
    /// a <see cref="WebResult.DataProcessingError"/>, refused while it streams. None: no cap.
    /// </summary>
    public long? MaxBytes { get; set; }

    /// <summary>With <see cref="DownloadPath"/>: told the file's length after each written chunk, on the worker thread.</summary>
    public Action<long>? Progress { get; set; }

    public WebRequest WithHeader(string name, string value)
    {
        Headers[name] = value;
        return this;
    }
}
