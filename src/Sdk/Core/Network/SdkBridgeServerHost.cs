using Fenrik.Variables;

namespace Fenrik.Core.Network;

/// <summary>
/// The server clients' host in a running SDK: records come from the facade and the bridge,
/// events and properties go through the bridge. The user record and the managers that merge the
/// server's records plug in with the user and behaviour statistics; until then there is no user
/// record and the server's versions are not taken over.
/// </summary>
public sealed class SdkBridgeServerHost : IFenrikServerHost
{
    private readonly SdkBridge _bridge;

    public SdkBridgeServerHost(SdkBridge bridge) => _bridge = bridge;

    public DeviceInfo? GetDeviceInfo() => FenrikSdk.GetDeviceInfo(false);
    public EnvironmentInfo? GetEnvironmentInfo() => FenrikSdk.GetEnvironmentInfo(false);
    public UserInfo? GetUserInfo() => null;
    public BehaviorInfo? GetBehaviorInfo() => _bridge.BehaviorInfoSource?.Invoke();
    public void SaveBehaviorInfoFromServer(BehaviorInfo behaviorInfo) { }
    public void UpdateUserInfoFromServer(UserInfo userInfo) { }
    public void SetUserProperty(Dictionary<string, object?> properties) => _bridge.SetUserProperty(properties);
    public void LogEvent(string key, Dictionary<string, object?> parameters, bool sendThinking) => _bridge.LogEvent(key, parameters, sendThinking);
}
