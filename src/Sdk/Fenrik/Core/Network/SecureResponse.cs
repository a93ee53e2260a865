namespace Fenrik.Core.Network;

/// <summary>The server's sealed answer, in the same layout as <see cref="SecureRequest"/>.</summary>
[Serializable]
public sealed class SecureResponse
{
    public string? appId;
    public long timestamp;
    public string? encryptedData;
    public string? signature;
}
