using Fenrik.Variables;

namespace Fenrik.Rules;

/// <summary>The SDK's user record as the rule context reads it; registered on the world by the user-info manager.</summary>
public interface IRuleUserInfoSource
{
    /// <summary>The user record, loaded on first use; none while it cannot be had.</summary>
    UserInfo? GetUserInfo();
}
