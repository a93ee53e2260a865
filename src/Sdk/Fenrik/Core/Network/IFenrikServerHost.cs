using Fenrik.Variables;

namespace Fenrik.Core.Network;

/// <summary>
/// What the server clients need of the rest of the SDK: the four records sent with each request,
/// the managers that take the server's versions of them, the user property and the error event.
/// </summary>
public interface IFenrikServerHost
{
    DeviceInfo? GetDeviceInfo();
    EnvironmentInfo? GetEnvironmentInfo();
    UserInfo? GetUserInfo();
    BehaviorInfo? GetBehaviorInfo();
    /// <summary>The behaviour record of an activation reply.</summary>
    void SaveBehaviorInfoFromServer(BehaviorInfo behaviorInfo);
    /// <summary>The user record of an activation or upload reply.</summary>
    void UpdateUserInfoFromServer(UserInfo userInfo);
    void SetUserProperty(Dictionary<string, object?> properties);
    void LogEvent(string key, Dictionary<string, object?> parameters, bool sendThinking);
}
