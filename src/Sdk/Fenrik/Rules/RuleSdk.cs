using Fenrik.Ads;
using Fenrik.Core;
using Fenrik.Core.Message;
using Fenrik.Manager;
using Fenrik.Variables;
using Quillmere.Engine;

namespace Fenrik.Rules;

/// <summary>
/// What the rule layer reaches of the rest of the SDK, for one world: the facade's calls (made with
/// that world current), the config cache, the records the context reads and the cross-promotion ad.
/// Every call stands for itself; errors are the caller's to contain.
/// </summary>
internal readonly struct RuleSdk
{
    private readonly Runtime _runtime;

    public RuleSdk(Runtime runtime) => _runtime = runtime;

    public FenrikMessageBus Bus => FenrikMessageBus.Of(_runtime);

    /// <summary>The config cache; none before the SDK started.</summary>
    public ConfigManager? Config => _runtime.GetService<FenrikCore>()?.Config;

    // The world's statistics and user record, unless a host registered others (tests do).
    private IRuleBehaviorStatistics Behavior => _runtime.GetService<IRuleBehaviorStatistics>() ?? UserBehaviorManager.Of(_runtime);

    public Task InitializeBehavior() => Behavior.Initialize();

    public BehaviorInfo? GetBehaviorInfo() => Behavior.GetBehaviorInfo();

    public void UploadUserBehaviorToTA() => Behavior.UploadUserBehaviorToTA();

    public void HandleApplicationPause(bool pause) => Behavior.HandleApplicationPause(pause);

    public UserInfo? GetUserInfo() => (_runtime.GetService<IRuleUserInfoSource>() ?? UserInfoManager.Of(_runtime)).GetUserInfo();

    public void InitializeDevice()
    {
        using var _ = _runtime.EnterCurrent();
        DeviceInfoManager.Instance.Initialize();
    }

    public DeviceInfo? GetDeviceInfo()
    {
        using var _ = _runtime.EnterCurrent();
        return DeviceInfoManager.Instance.GetDeviceInfo(false);
    }

    public EnvironmentInfo? GetEnvironmentInfo()
    {
        using var _ = _runtime.EnterCurrent();
        return EnvironmentInfoManager.Instance.GetEnvironmentInfo(false);
    }

    public string GetMediation()
    {
        using var _ = _runtime.EnterCurrent();
        return FenrikSdk.GetMediation();
    }

    public void SetUserProperty(Dictionary<string, object?> properties)
    {
        using var _ = _runtime.EnterCurrent();
        FenrikSdk.SetUserProperty(properties);
    }

    public void LogEvent(string name, Dictionary<string, object?> parameters, bool important)
    {
        using var _ = _runtime.EnterCurrent();
        FenrikSdk.LogEvent(name, parameters, important);
    }

    public Task<BridgeAdState> TryShowAdAsync(BridgeAdType adType, string chanceName)
    {
        using var _ = _runtime.EnterCurrent();
        return FenrikSdk.TryShowAdAsync(string.Empty, adType, chanceName);
    }

    public void ApplyAdConfigJson(string json)
    {
        using var _ = _runtime.EnterCurrent();
        FenrikSdk.ApplyAdConfigJson(json);
    }

    public void SwitchMediation(string name)
    {
        using var _ = _runtime.EnterCurrent();
        FenrikSdk.SwitchMediation(name);
    }

    /// <summary>The cross-promotion interstitial; never ready while no cross-promotion runs.</summary>
    public IRecommendAd Recommend => AdLayerDefaults.Recommend(_runtime);
}
