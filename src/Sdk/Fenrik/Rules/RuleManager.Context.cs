/*
 * Fills the context that rules are evaluated against with the clock, the SDK's records and the
 * custom variables. ExecuteWithFreshContext calls PrepareRuleContext with a forced refresh while
 * it holds the evaluation permit, then lets its customiser write and runs the engine, so a
 * customiser's entry replaces a refreshed one of the same name. Refresh runs its steps in a fixed
 * order, and a later step wins a shared name. The whitelist and GetVariable use the same context
 * without the permit, so between evaluations they see the values of the last refresh.
 */
using System.Globalization;

namespace Fenrik.Rules;

// The rule context: one map for the life of the world, refreshed from the SDK's records before
// every evaluation. Nothing removes an entry; a record that cannot be had leaves its entries as
// they were.
public sealed partial class RuleManager
{
    public const string RuleExecutionTimeKey = "rule_execution_time";
    public const string RuleExecutionTimestampKey = "rule_execution_timestamp";

    /// <summary>
    /// Makes the context on first use (then always refreshing it); refreshed, every entry of the
    /// SDK's records is written anew. Ends at the next frame either way, so evaluations run at most
    /// one per frame.
    /// </summary>
    public async Task PrepareRuleContext(bool forceRefresh = false)
    {
        if (_ruleContext is null)
        {
            // The context gets a function, not a reading, because it is built once and kept.
            // CalculateInitialTimerDelay measures elapsed time on this same clock.
            _ruleContext = new RuleContext(() => (float)_runtime.Time.TimeSinceStart);
            forceRefresh = true;
        }
        if (forceRefresh) Refresh(_ruleContext);
        // The caller keeps the permit across this wait, which is what spaces queued evaluations a
        // frame apart. The rules therefore run on values read before the wait.
        await _runtime.Tasks.NextFrame();
    }

    private void Refresh(RuleContext context)
    {
        // Read once, so that the text and the number below describe the same instant.
        var now = _runtime.Time.Clock.GetUtcNow();
        // The invariant culture keeps the text the same under any device language; being UTC, it
        // ends in Z.
        context.SetValue(RuleExecutionTimeKey, now.UtcDateTime.ToString("o", CultureInfo.InvariantCulture));
        // Whole seconds as an int, the form OnRuleEvent also gives the last event's timestamp.
        context.SetValue(RuleExecutionTimestampKey, (int)now.ToUnixTimeSeconds());
        // Each read of Sdk makes a new RuleSdk, so one is shared by the steps below.
        var sdk = Sdk;
        ApplyEnvironmentInfo(context, sdk);
        context.SetValue(VariableNames.FenrikMediation, sdk.GetMediation());
        ApplyUserInfo(context, sdk);
        ApplyDeviceInfo(context, sdk);
        ApplyBehaviorInfo(context, sdk);
        // Last, so a custom variable replaces a record's entry of the same name.
        ApplyCustomVariables(context);
    }

    private static void ApplyEnvironmentInfo(RuleContext context, RuleSdk sdk)
    {
        if (sdk.GetEnvironmentInfo() is not { } env) return;
        context.SetValue(VariableNames.NetworkType, env.networkType ?? string.Empty);
        context.SetValue(VariableNames.AppVersion, env.appVersion ?? string.Empty);
        context.SetValue(VariableNames.SdkVersion, env.sdkVersion ?? string.Empty);
        context.SetValue(VariableNames.SystemVersion, env.systemVersion ?? string.Empty);
        context.SetValue(VariableNames.CurrentDate, env.currentDate ?? string.Empty);
        context.SetValue(VariableNames.TimeZone, env.timeZone ?? string.Empty);
        context.SetValue(VariableNames.DayOfWeek, env.dayOfWeek ?? string.Empty);
        context.SetValue(VariableNames.Language, env.language ?? string.Empty);
    }

    private static void ApplyUserInfo(RuleContext context, RuleSdk sdk)
    {
        if (sdk.GetUserInfo() is not { } user) return;
        context.SetValue(VariableNames.UserId, user.userId ?? string.Empty);
        context.SetValue(VariableNames.MediaSource, user.mediaSource ?? string.Empty);
        context.SetValue(VariableNames.MediaCampaignId, user.mediaCampaignId ?? string.Empty);
        context.SetValue(VariableNames.MediaCampaignName, user.mediaCampaignName ?? string.Empty);
        context.SetValue(VariableNames.InstallTime, user.installTime);
        // A missing text is written as empty, not skipped: a country that was "DE" and is now null
        // must not stay "DE" in the kept context.
        context.SetValue(VariableNames.Country, user.country ?? string.Empty);
        context.SetValue(VariableNames.UserGroup, user.userGroup ?? string.Empty);
        context.SetValue(VariableNames.PredictedLost, user.predictedLost);
    }

    private static void ApplyDeviceInfo(RuleContext context, RuleSdk sdk)
    {
        if (sdk.GetDeviceInfo() is not { } device) return;
        context.SetValue(VariableNames.DeviceId, device.deviceId ?? string.Empty);
        context.SetValue(VariableNames.DeviceType, device.deviceType ?? string.Empty);
        context.SetValue(VariableNames.DeviceModel, device.deviceModel ?? string.Empty);
        context.SetValue(VariableNames.DeviceBrand, device.deviceBrand ?? string.Empty);
        context.SetValue(VariableNames.TotalMemory, device.totalMemory);
        context.SetValue(VariableNames.AvailableMemory, device.availableMemory);
        context.SetValue(VariableNames.HasIdfa, device.hasIdfa);
        context.SetValue(VariableNames.IDFA, device.idfa ?? string.Empty);
        context.SetValue(VariableNames.GAID, device.gaid ?? string.Empty);
        context.SetValue(VariableNames.AndroidId, device.androidId ?? string.Empty);
        context.SetValue(VariableNames.IDFV, device.idfv ?? string.Empty);
        context.SetValue(VariableNames.BundleId, device.bundleId ?? string.Empty);
    }

    private static void ApplyBehaviorInfo(RuleContext context, RuleSdk sdk)
    {
        // The behaviour record's mapping to entry names is kept in BehaviorFields, so a new
        // behaviour field is added there.
        if (sdk.GetBehaviorInfo() is { } behavior) BehaviorFields.WriteInto(context, behavior);
    }

    private void ApplyCustomVariables(RuleContext context)
    {
        // This only sets: a variable gone from the snapshot keeps its last value in the context.
        foreach (var (name, value) in CustomVariableManager.Of(_runtime).GetAllVariablesSnapshot()) context.SetValue(name, value);
    }
}
