using Fenrik.Variables;

namespace Fenrik.Rules;

/// <summary>
/// The SDK's user record as the rule context reads it: the world's <see cref="Manager.UserInfoManager"/>
/// unless a host registers another.
/// </summary>
public interface IRuleUserInfoSource
{
    /// <summary>The user record, loaded on first use; none while it cannot be had.</summary>
    UserInfo? GetUserInfo();
}
