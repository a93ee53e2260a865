namespace NFramework.NetWork;

/// <summary>Builds server addresses from the network settings.</summary>
public static class NetworkUtil
{
    public static string GetDomain(ServerType serverType, NetworkSettings settings) => serverType switch
    {
        ServerType.Local => settings.localDomain,
        ServerType.TestServer => settings.testDomain,
        _ => settings.remoteDomain,
    };

    /// <summary>"https://" + the domain of <paramref name="serverType"/> + the resource path, from freshly loaded settings.</summary>
    public static string GetServerBaseUrl(ServerType serverType)
    {
        var settings = LoadSettings();
        return "https://" + GetDomain(serverType, settings) + GetResourcePath(settings);
    }

    public static string GetResourcePath(NetworkSettings settings) => settings.resourcePath;

    public static string GetToken => LoadSettings().token;

    /// <summary>
    /// <paramref name="baseUrl"/> followed by <paramref name="segment"/> escaped as one path
    /// segment: a word typed or read from a table cannot add path parts, a query or a fragment.
    /// </summary>
    public static string AppendPathSegment(string baseUrl, string segment)
    {
        var escaped = Uri.EscapeDataString(segment ?? "");
        // "." and ".." are left alone by the escaping but would climb the path.
        if (escaped is "." or "..") escaped = escaped.Replace(".", "%2E");
        return (baseUrl ?? "") + escaped;
    }

    internal static NetworkSettings LoadSettings() => SettingsBase.GetSettingsOrDefault<NetworkSettings>();
}
