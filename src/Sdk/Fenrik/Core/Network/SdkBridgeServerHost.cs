using Fenrik.Manager;
using Fenrik.Variables;
using Quillmere.Engine;

namespace Fenrik.Core.Network;

/// <summary>
/// The server clients' host in a running SDK: the device and environment records come from the
/// facade, the user and behaviour records from their managers, which also take the server's
/// versions of them; events and properties go through the bridge.
/// </summary>
public sealed class SdkBridgeServerHost : IFenrikServerHost
{
    private readonly SdkBridge _bridge;

    public SdkBridgeServerHost(SdkBridge bridge) => _bridge = bridge;

    private Runtime World => _bridge.Runtime;

    public DeviceInfo? GetDeviceInfo() => FenrikSdk.GetDeviceInfo(false);
    public EnvironmentInfo? GetEnvironmentInfo() => FenrikSdk.GetEnvironmentInfo(false);
    public UserInfo? GetUserInfo() => UserInfoManager.Of(World).GetUserInfo();
    public BehaviorInfo? GetBehaviorInfo() => UserBehaviorManager.Of(World).GetBehaviorInfo();
    public void SaveBehaviorInfoFromServer(BehaviorInfo behaviorInfo) => UserBehaviorManager.Of(World).SaveBehaviorInfoFromServer(behaviorInfo);
    public void UpdateUserInfoFromServer(UserInfo userInfo) => UserInfoManager.Of(World).UpdateFromServer(userInfo).Forget();
    public void SetUserProperty(Dictionary<string, object?> properties) => _bridge.SetUserProperty(properties);
    public void LogEvent(string key, Dictionary<string, object?> parameters, bool sendThinking) => _bridge.LogEvent(key, parameters, sendThinking);
}
