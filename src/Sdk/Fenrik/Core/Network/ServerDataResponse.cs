using Fenrik.Variables;

namespace Fenrik.Core.Network;

/// <summary>The inner reply of activation and upload: the server's versions of the records.</summary>
[Serializable]
public sealed class ServerDataResponse
{
    public string? appId;
    public BehaviorInfo? behaviorInfo;
    public UserInfo? userInfo;
}
