namespace Fenrik.Core.Network;

/// <summary>The server's reply: a status code (200 is success), a message and the sealed data.</summary>
[Serializable]
public sealed class ServerResponse
{
    public int code;
    public string? msg;
    public SecureResponse? data;
}
