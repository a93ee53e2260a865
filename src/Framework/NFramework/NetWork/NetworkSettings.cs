namespace NFramework.NetWork;

/// <summary>Server addresses, the request token and the request time-out.</summary>
public sealed class NetworkSettings : SettingsBase
{
    public ServerType serverType = ServerType.Remote;

    /// <summary>A development server on this machine.</summary>
    public string localDomain = "127.0.0.1:8000";

    public string remoteDomain = "";

    public string testDomain = "";

    /// <summary>Path appended to the domain to form the base address.</summary>
    public string resourcePath = "";

    /// <summary>Sent as the authorisation header by callers that pass it. A secret: never logged.</summary>
    public string token = "";

    /// <summary>
    /// Longest a request may take before it is reported as failed. Without one a lost answer
    /// would leave its caller waiting for as long as the operating system keeps the socket.
    /// </summary>
    public float requestTimeoutSeconds = 10f;

    public override string SettingsName => "网络设置";

    protected internal override int PriorityInWindow => 6;
}
