using Fenrik.Variables;

namespace Fenrik.Core.Network;

/// <summary>The standard payload of activation, ads, rules and upload: the app id and the four records.</summary>
[Serializable]
public sealed class APIRequest
{
    public string? appId;
    public DeviceInfo? deviceInfo;
    public EnvironmentInfo? environmentInfo;
    public UserInfo? userInfo;
    public BehaviorInfo? behaviorInfo;
}
