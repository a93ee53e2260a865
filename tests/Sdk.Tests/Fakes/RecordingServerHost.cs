/*
 * Plays the host that the server clients read device, environment, user and behavior records from
 * and report back to. The getters return whatever the settable properties hold, null included, so
 * a test can take a record away. What the clients hand over is appended to lists by reference, so
 * a map changed after the call also changes in the list.
 */
using Fenrik.Core.Network;
using Fenrik.Variables;

namespace Fenrik.Tests.Fakes;

/// <summary>The server clients' host with fixed records; it keeps every server record, property and event it is handed.</summary>
public sealed class RecordingServerHost : IFenrikServerHost
{
    public DeviceInfo? Device { get; set; } = new() { deviceId = "device-7", deviceModel = "X64 Linux", bundleId = "com.sorvane.quillmere" };
    public EnvironmentInfo? Environment { get; set; } = new() { appVersion = "1.0.0", sdkVersion = "2.0.3.4", language = "English" };
    public UserInfo? User { get; set; } = new() { userId = "device-7", installTime = 1768467600, versionCode = 1 };
    public BehaviorInfo? Behavior { get; set; } = new() { activeDays = 1, sessionCount = 1, totalSessionCount = 1 };

    public List<BehaviorInfo> BehaviorFromServer { get; } = new();
    public List<UserInfo> UserFromServer { get; } = new();
    public List<Dictionary<string, object?>> UserProperties { get; } = new();
    public List<(string Key, Dictionary<string, object?> Parameters, bool SendThinking)> Events { get; } = new();

    /// <summary>When set, the user record of each server reply replaces the held one, as the user manager does.</summary>
    public bool TakeServerUser { get; set; } = true;

    public DeviceInfo? GetDeviceInfo() => Device;
    public EnvironmentInfo? GetEnvironmentInfo() => Environment;
    public UserInfo? GetUserInfo() => User;
    public BehaviorInfo? GetBehaviorInfo() => Behavior;
    public void SaveBehaviorInfoFromServer(BehaviorInfo behaviorInfo) => BehaviorFromServer.Add(behaviorInfo);

    /// <summary>
    /// The reply is recorded whether or not it is taken. With TakeServerUser off, GetUserInfo goes
    /// on returning the earlier record, so a test can tell a received user from an adopted one.
    /// </summary>
    public void UpdateUserInfoFromServer(UserInfo userInfo)
    {
        UserFromServer.Add(userInfo);
        if (TakeServerUser) User = userInfo;
    }

    public void SetUserProperty(Dictionary<string, object?> properties) => UserProperties.Add(properties);
    public void LogEvent(string key, Dictionary<string, object?> parameters, bool sendThinking) => Events.Add((key, parameters, sendThinking));

    /// <summary>
    /// Filters Events anew on each enumeration, so a sequence obtained early also yields errors
    /// logged later.
    /// </summary>
    public IEnumerable<Dictionary<string, object?>> ErrorEvents => Events.Where(e => e.Key == "fenrik_server_api_error").Select(e => e.Parameters);
}
