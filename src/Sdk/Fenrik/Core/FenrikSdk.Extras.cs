using Fenrik.Ads;
using Fenrik.Core.Message;
using Fenrik.Manager;
using Fenrik.Rules;
using Fenrik.Utils;
using Fenrik.Variables;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Quillmere.Engine;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.Storage;

namespace Fenrik.Core;

// Game wins, properties, attribution data, custom variables, the message bus and platform calls.
public static partial class FenrikSdk
{
    /// <summary>Preference holding the messaging token.</summary>
    public const string FcmTokenKey = "fcm_token";
    public const string InstallCampaignKey = "InstallCampaign";
    public const string InstallConversionDataKey = "InstallConversionData";

    private static Preferences? Prefs => sdkBridge?.Runtime.Preferences;

    /// <summary>Counts a won level (called by the game at each level won).</summary>
    public static void LogGameWin() => sdkBridge?.LogGameWin();

    public static void SetUserProperty(Dictionary<string, object?>? dic) => sdkBridge?.SetUserProperty(dic);

    public static void SetPublicEventProperty(Dictionary<string, object?>? dic) => sdkBridge?.SetPublicEventProperty(dic);

    // ---- attribution ----

    /// <summary>Registers the game's deep-link receiver; a link that already arrived is delivered at once.</summary>
    public static void SetDeepLinkCallback(Action<string>? callback) => sdkBridge?.SetDeepLinkCallback(callback);

    /// <summary>The stored install campaign; empty when none.</summary>
    public static string InstallCampaign => Prefs?.GetString(InstallCampaignKey) ?? string.Empty;

    /// <summary>The stored attribution conversion data; empty when none or when it does not parse.</summary>
    public static Dictionary<string, object?> GetConversionData()
    {
        var text = Prefs?.GetString(InstallConversionDataKey) ?? string.Empty;
        if (string.IsNullOrWhiteSpace(text)) return new Dictionary<string, object?>();
        try
        {
            return JToken.Parse(text) is JObject obj
                ? obj.Properties().ToDictionary(p => p.Name, p => p.Value is JValue v ? v.Value : (object?)p.Value.ToString(Formatting.None))
                : new Dictionary<string, object?>();
        }
        catch (JsonException) { return new Dictionary<string, object?>(); }
    }

    /// <summary>The attribution service's device id; empty while the attribution slot holds no attribution bridge.</summary>
    public static string GetAppsFlyerId() => sdkBridge?.EventBridge is IAppsFlyerEventBridge appsFlyer ? appsFlyer.GetAppsFlyerId() : string.Empty;

    /// <summary>The ThinkingData distinct id; empty while no ThinkingData service runs.</summary>
    public static string GetDistinctId() => string.Empty;

    /// <summary>The stored messaging token; empty when none.</summary>
    public static string GetFCMToken() => Prefs?.GetString(FcmTokenKey) ?? string.Empty;

    // ---- mediation and ad configuration ----

    public static void SwitchMediation(string mediationName) => sdkBridge?.SwitchMediation(mediationName);

    public static void ApplyAdConfigJson(string configJson) => sdkBridge?.ApplyAdConfigJson(configJson);

    // ---- device and environment records ----

    /// <summary>The cached device record; asked again of the device-info manager when empty or forced.</summary>
    public static DeviceInfo GetDeviceInfo(bool forceRefresh = false)
    {
        var s = S;
        if (s.CachedDeviceInfo is null || forceRefresh) s.CachedDeviceInfo = DeviceInfoManager.Instance.GetDeviceInfo(false);
        return s.CachedDeviceInfo;
    }

    /// <summary>The cached environment record; asked again of the environment-info manager when empty or forced.</summary>
    public static EnvironmentInfo GetEnvironmentInfo(bool forceRefresh = false)
    {
        var s = S;
        if (s.CachedEnvironmentInfo is null || forceRefresh) s.CachedEnvironmentInfo = EnvironmentInfoManager.Instance.GetEnvironmentInfo(false);
        return s.CachedEnvironmentInfo;
    }

    /// <summary>The cached device identifier, taken from the device-info manager while the cache is empty.</summary>
    public static string GetDeviceId()
    {
        var s = S;
        if (string.IsNullOrEmpty(s.CachedDeviceId)) s.CachedDeviceId = DeviceInfoManager.Instance.GetDeviceId();
        return s.CachedDeviceId;
    }

    /// <summary>The behaviour-statistics record; null before the statistics are initialised.</summary>
    public static BehaviorInfo? GetBehaviorInfo() => sdkBridge is { } bridge ? UserBehaviorManager.Of(bridge.Runtime).GetBehaviorInfo() : null;

    /// <summary>Reads every record the rules see; the SDK's own log writes nothing, so nothing is shown.</summary>
    public static void PrintVariables()
    {
        _ = GetEnvironmentInfo();
        _ = GetDeviceInfo();
        if (sdkBridge is { } bridge) _ = UserInfoManager.Of(bridge.Runtime).GetUserInfo();
        _ = GetBehaviorInfo();
        _ = GetAllCustomVariables();
    }

    // ---- custom rule variables ----

    /// <summary>The world's custom rule-variable manager; the same one before and after the SDK started.</summary>
    public static CustomVariableManager CustomVariables => CustomVariableManager.Instance;

    public static Dictionary<string, object?> GetAllCustomVariables() => CustomVariables.GetAllVariablesSnapshot();
    public static bool RegisterCustomVariable(string name, object? initialValue = null, bool overwrite = false) => CustomVariables.RegisterVariable(name, initialValue, overwrite);
    public static void SetCustomVariable(string name, object? value) => CustomVariables.SetVariable(name, value);
    public static bool TryGetCustomVariable(string name, out object? value) => CustomVariables.TryGetVariable(name, out value);
    public static T GetCustomVariable<T>(string name, T defaultValue = default!) => CustomVariables.GetVariable(name, defaultValue);
    public static bool HasCustomVariable(string name) => CustomVariables.ContainsVariable(name);
    public static bool RemoveCustomVariable(string name, bool triggerRuleEvaluation = true) => CustomVariables.RemoveVariable(name, triggerRuleEvaluation);
    public static void ClearCustomVariables(bool triggerRuleEvaluation = true) => CustomVariables.ClearVariables(triggerRuleEvaluation);

    // ---- message bus ----

    public static FenrikMessageBus MessageBus => FenrikMessageBus.Instance;
    public static void PublishMessage(string messageType) => FenrikMessageBus.Instance.Publish(messageType);
    public static void PublishMessage<T>(string messageType, T data) => FenrikMessageBus.Instance.Publish(messageType, data);
    public static void SubscribeMessage<T>(string messageType, Action<T> handler) => FenrikMessageBus.Instance.Subscribe(messageType, handler);
    public static void UnsubscribeMessage<T>(string messageType, Action<T> handler) => FenrikMessageBus.Instance.Unsubscribe(messageType, handler);

    // ---- platform ----

    /// <summary>Whether notifications are allowed (always on a platform without a runtime permission); false when the platform cannot tell.</summary>
    public static bool CheckNotificationPermission()
    {
        try { return new NotificationPermissionChecker(sdkBridge?.Runtime).HasNotificationPermission(); }
        catch (Exception e)
        {
            Log.Warning($"The notification permission could not be read: {e.Message}");
            return false;
        }
    }

    /// <summary>Asks the user for the notification permission where the platform has one.</summary>
    public static void RequestNotificationPermission()
    {
        try { new NotificationPermissionChecker(sdkBridge?.Runtime).RequestNotificationPermission(); }
        catch (Exception e) { Log.Warning($"The notification permission could not be requested: {e.Message}"); }
    }

    // ---- media picker ----

    public static void PickImageAndVideo(Action<PhotoPickerResult>? callback) => FenrikPhotoPicker.Instance.PickImageAndVideo(callback);
    public static void PickImageOnly(Action<PhotoPickerResult>? callback) => FenrikPhotoPicker.Instance.PickImageOnly(callback);
    public static void PickVideoOnly(Action<PhotoPickerResult>? callback) => FenrikPhotoPicker.Instance.PickVideoOnly(callback);
    public static void PickMediaByMimeType(string mimeType, Action<PhotoPickerResult>? callback) => FenrikPhotoPicker.Instance.PickByMimeType(mimeType, callback);

    // ---- pictures from an address ----

    /// <summary>The bytes of the picture at <paramref name="uri"/> (a picked photo, a web address); null on any failure.</summary>
    public static Task<byte[]?> LoadImageBytesFromUri(string uri) => FenrikImageLoader.LoadImageFromUri(Runtime.Current, uri);

    /// <summary>The picture at <paramref name="uri"/> as a new texture; null when nothing came or it does not decode.</summary>
    public static async Task<Texture?> LoadTextureFromUri(string uri)
    {
        var bytes = await LoadImageBytesFromUri(uri);
        if (bytes is not { Length: > 0 }) return null;
        return await FenrikImageLoader.Decode(Runtime.Current, uri, bytes);
    }

    /// <summary>The picture at <paramref name="uri"/> as a sprite over its whole texture, pivot at the centre; null when there is no texture.</summary>
    public static async Task<Sprite?> LoadSpriteFromUri(string uri)
    {
        var texture = await LoadTextureFromUri(uri);
        if (texture is null) return null;
        return new Sprite(uri, texture, new Rect(0, 0, texture.Width, texture.Height), new System.Numerics.Vector2(0.5f, 0.5f));
    }

    /// <summary>Opens the address with the platform.</summary>
    public static void OpenUrl(string url)
    {
        var bridge = sdkBridge;
        if (bridge is null) { Log.Warning("FenrikSdk.OpenUrl called before the SDK was started."); return; }
        bridge.Runtime.Urls.Open(url);
    }
}
