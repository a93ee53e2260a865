namespace Fenrik.Core.Network;

/// <summary>A sealed request body: the encrypted inner JSON with its time stamp and signature.</summary>
[Serializable]
public sealed class SecureRequest
{
    /// <summary>The app identifier; left out of the JSON when absent.</summary>
    public string? appId;
    /// <summary>Unix seconds (UTC) at sealing.</summary>
    public long timestamp;
    /// <summary>Base64 of the IV followed by the cipher text.</summary>
    public string? encryptedData;
    /// <summary>Base64 of the HMAC over appId, time stamp and encrypted data.</summary>
    public string? signature;
}
