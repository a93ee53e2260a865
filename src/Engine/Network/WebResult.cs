namespace Quillmere.Engine.Network;

/// <summary>How a request ended.</summary>
public enum WebResult
{
    /// <summary>An answer with a status below 400 arrived and was read completely.</summary>
    Success,
    /// <summary>No answer: bad address, name not resolved, refused, reset or timed out.</summary>
    ConnectionError,
    /// <summary>The server answered with an error status (400 and above).</summary>
    ProtocolError,
    /// <summary>The answer arrived but could not be processed (decompression, writing the file).</summary>
    DataProcessingError,
}
