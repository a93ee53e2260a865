using Fenrik.Ads;
using Fenrik.Core;
using Fenrik.Plugins;
using Fenrik.Variables;
using Quillmere.Engine;

namespace Fenrik.Manager;

/// <summary>
/// The user as the outside world knows them (<see cref="UserInfo"/>): made on first use, kept in
/// the SDK store under "userInfoData", filled from the attribution service's data, replaced by the
/// server's version from its replies, and mirrored into the user properties "fenrik_user_info" and
/// "fenrik_user_campaign". One per world. Main thread.
/// </summary>
public sealed class UserInfoManager : Fenrik.Rules.IRuleUserInfoSource
{
    public const string USER_INFO_DATA_KEY = "userInfoData";
    public const int USER_INFO_VERSION = UserInfo.USER_INFO_VERSION;
    public const string UserInfoProperty = "fenrik_user_info";
    public const string UserCampaignProperty = "fenrik_user_campaign";

    private readonly Runtime _runtime;
    private readonly List<Task> _pendingSaves = new();
    private UserInfo? _userInfo;

    private UserInfoManager(Runtime runtime) => _runtime = runtime;

    /// <summary>The current world's manager; the first access loads the record.</summary>
    public static UserInfoManager Instance => Of(Runtime.Current);

    public static UserInfoManager Of(Runtime world) => world.GetOrAddService(static r =>
    {
        var made = new UserInfoManager(r);
        using (r.EnterCurrent()) made.LoadUserInfo();
        return made;
    });

    private FenrikCore? Core => _runtime.GetService<FenrikCore>();

    /// <summary>The live record, loaded first when none is held; null only while the SDK has not started.</summary>
    public UserInfo? GetUserInfo()
    {
        if (_userInfo is null) LoadUserInfo();
        return _userInfo;
    }

    public void LoadUserInfo()
    {
        var core = Core;
        if (core is null) return;
        try
        {
            _userInfo = core.Storage.Load(USER_INFO_DATA_KEY, _userInfo);
            if (_userInfo is null)
            {
                _userInfo = CreateDefaultUserInfo();
                SaveUserInfo();
            }
            MigrateUserInfo();
            long install = core.Clock.GameInstallTimestamp;
            if (install < _userInfo.installTime)
            {
                _userInfo.installTime = install;
                SaveUserInfo();
            }
        }
        catch (Exception e) { Log.Error($"The user record could not be loaded: {e}"); }
    }

    public UserInfo CreateDefaultUserInfo()
    {
        var core = Core!;
        return new UserInfo
        {
            userId = UniqueDeviceIdentifier.Of(_runtime).DeviceID,
            installTime = core.Clock.DateTimeToUnixTimeStamp(core.Clock.Now),
            country = GetCountry(),
        };
    }

    /// <summary>Brings a record of an older layout to the current one.</summary>
    public void MigrateUserInfo()
    {
        var info = _userInfo;
        if (info is null || info.versionCode > 0) return;
        info.userGroup ??= string.Empty;
        info.fireBaseInstanceId ??= string.Empty;
        info.predictedLost = -1;
        info.versionCode = USER_INFO_VERSION;
        SaveUserInfo();
    }

    /// <summary>The default locale's country code; empty when there is none.</summary>
    public string GetCountry()
    {
        try { return PlatformDevice.LocaleCountry; }
        catch (Exception) { return string.Empty; }
    }

    /// <summary>Starts writing the record as it is now; the caller does not wait, a failure is ignored.</summary>
    public void SaveUserInfo()
    {
        var core = Core;
        if (core is null || _userInfo is null) return;
        _pendingSaves.RemoveAll(t => t.IsCompleted);
        _pendingSaves.Add(core.Storage.SaveAsync(USER_INFO_DATA_KEY, _userInfo));
    }

    /// <summary>The application stops: the record is written now, on this thread.</summary>
    public void SaveOnQuit()
    {
        if (Core is { } core && _userInfo is not null) core.Storage.Save(USER_INFO_DATA_KEY, _userInfo);
    }

    /// <summary>Completes when every save asked for so far has reached the disk (or failed).</summary>
    public Task WhenSaved() => Task.WhenAll(_pendingSaves.ToArray());

    // ---- attribution ----

    /// <summary>Takes the attribution service's conversion or attribution data, or asks it to send the conversion data again.</summary>
    public void UpdateFromAppsFlyer(IAppsFlyerEventBridge? eventBridge)
    {
        if (eventBridge is not { IsInitialized: true }) return;
        try
        {
            if (eventBridge.conversionData is { } conversion) UpdateFromConversionData(conversion);
            if (eventBridge.attributionData is { } attribution) UpdateFromAttributionData(attribution);
            if (eventBridge.conversionData is null && eventBridge.attributionData is null) eventBridge.RefreshConversionData();
        }
        catch (Exception e) { Log.Warning($"The attribution data could not be taken: {e.Message}"); }
    }

    /// <summary>Overwrites the source and campaign fields with every key present, then saves.</summary>
    public void UpdateFromConversionData(IReadOnlyDictionary<string, object?> conversionData)
    {
        var info = GetUserInfo();
        if (info is null) return;
        if (conversionData.TryGetValue("media_source", out var source)) info.mediaSource = TextOf(source);
        if (conversionData.TryGetValue("campaign_id", out var id)) info.mediaCampaignId = TextOf(id);
        if (conversionData.TryGetValue("campaign", out var name)) info.mediaCampaignName = TextOf(name);
        SaveUserInfo();
    }

    /// <summary>Fills the source and campaign fields that are still empty, then saves.</summary>
    public void UpdateFromAttributionData(IReadOnlyDictionary<string, object?> attributionData)
    {
        var info = GetUserInfo();
        if (info is null) return;
        if (string.IsNullOrEmpty(info.mediaSource) && attributionData.TryGetValue("media_source", out var source)) info.mediaSource = TextOf(source);
        if (string.IsNullOrEmpty(info.mediaCampaignId) && attributionData.TryGetValue("campaign_id", out var id)) info.mediaCampaignId = TextOf(id);
        if (string.IsNullOrEmpty(info.mediaCampaignName) && attributionData.TryGetValue("campaign", out var name)) info.mediaCampaignName = TextOf(name);
        SaveUserInfo();
    }

    private static string TextOf(object? value) =>
        value is null ? string.Empty : Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? string.Empty;

    // ---- the server's record ----

    /// <summary>Whether the server's record says the same about the install as the local one.</summary>
    public static bool IsUserInfoEqual(UserInfo? server, UserInfo? local)
    {
        if (server is null && local is null) return true;
        if (server is null || local is null) return false;
        string serverGroup = GroupOf(server, local);
        string localGroup = local.userGroup ?? string.Empty;
        return Same(server.mediaSource, local.mediaSource)
            && Same(server.mediaCampaignName, local.mediaCampaignName)
            && Same(server.country, local.country)
            && server.installTime == local.installTime
            && Same(serverGroup, localGroup);
    }

    // The server's group, or the local one when the server sends none.
    private static string GroupOf(UserInfo server, UserInfo local) =>
        !string.IsNullOrEmpty(server.userGroup) ? server.userGroup : local.userGroup ?? string.Empty;

    private static bool Same(string? a, string? b) => string.Equals(a ?? string.Empty, b ?? string.Empty, StringComparison.Ordinal);

    /// <summary>Takes the server's version of the record; runs on without the caller waiting.</summary>
    public async Task UpdateFromServer(UserInfo? serverUserInfo)
    {
        var local = GetUserInfo();
        if (serverUserInfo is null || local is null) return;
        try
        {
            bool changed = !IsUserInfoEqual(serverUserInfo, local);
            bool idChanged = false;
            var instanceId = await FenrikFirebaseObject.Instance.GetAnalyticsInstanceIdAsync() ?? string.Empty;
            if (string.IsNullOrEmpty(local.fireBaseInstanceId) || !string.Equals(local.fireBaseInstanceId, instanceId, StringComparison.Ordinal))
            {
                local.fireBaseInstanceId = instanceId;
                idChanged = true;
            }
            local.userId = serverUserInfo.userId ?? string.Empty;
            local.mediaSource = serverUserInfo.mediaSource ?? string.Empty;
            local.mediaCampaignId = serverUserInfo.mediaCampaignId ?? string.Empty;
            local.mediaCampaignName = serverUserInfo.mediaCampaignName ?? string.Empty;
            local.country = serverUserInfo.country ?? string.Empty;
            local.installTime = serverUserInfo.installTime;
            local.userGroup = GroupOf(serverUserInfo, local);
            if (!string.IsNullOrEmpty(local.mediaCampaignName) && !string.Equals(local.mediaCampaignName, FenrikSdk.InstallCampaign, StringComparison.Ordinal))
            {
                FenrikLogUtil.InstallCampaign = local.mediaCampaignName;
                FenrikSdk.SetUserProperty(new Dictionary<string, object?> { [UserCampaignProperty] = FenrikLogUtil.InstallCampaign });
            }
            if (changed || idChanged) SetUserInfoProperty(local);
            SaveUserInfo();
        }
        catch (Exception e) { Log.Warning($"The server's user record was taken only in part: {e.Message}"); }
    }

    /// <summary>Stores the churn check's answer and reports it.</summary>
    public void UpdatePredictedLost(int predictedLost)
    {
        var info = _userInfo;
        if (info is null || info.predictedLost == predictedLost) return;
        info.predictedLost = predictedLost;
        SetUserInfoProperty(info);
        SaveUserInfo();
    }

    /// <summary>The "fenrik_user_info" map of the record, in the order the analytics expect.</summary>
    public static Dictionary<string, object?> UserInfoMap(UserInfo info) => new()
    {
        ["user_id"] = info.userId,
        ["media_source"] = info.mediaSource,
        ["media_campaign_id"] = info.mediaCampaignId,
        ["media_campaign_name"] = info.mediaCampaignName,
        ["country"] = info.country,
        ["install_time"] = info.installTime,
        ["user_group"] = info.userGroup,
        ["predicted_lost"] = info.predictedLost,
        ["firebase_instance_id"] = info.fireBaseInstanceId,
    };

    private static void SetUserInfoProperty(UserInfo info) =>
        FenrikSdk.SetUserProperty(new Dictionary<string, object?> { [UserInfoProperty] = UserInfoMap(info) });
}
