namespace Fenrik.Core.Network;

/// <summary>The payload of the user-group call.</summary>
[Serializable]
public sealed class UpdateUserGroupRequest
{
    public string? appId;
    public string? userId;
    public string? userGroup;
}
