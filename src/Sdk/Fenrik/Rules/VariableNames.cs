/*
 * Holds the keys of the system-filled context entries and tells whether a given name is one of
 * them. The set behind All and IsSystemVariable is gathered once by reflection, when the type is
 * initialised, from the values of the public string constants here. Declaring such a constant is
 * therefore enough to reserve its name, and one declared for another purpose would be reserved as
 * well. Lookups compare the constant's text, not its C# identifier, and match the whole name
 * without regard to letter case or trimming of blanks.
 */
using System.Collections.Frozen;
using System.Reflection;

namespace Fenrik.Rules;

/// <summary>
/// The names of the context entries the SDK fills itself (ad layer, environment, device, user and
/// behaviour records). Rules may write them for one evaluation, but they are never kept as custom
/// variables: the next refresh owns them.
/// </summary>
public static class VariableNames
{
    // ad layer
    public const string FenrikAdType = "fenrikAdType";
    /// <summary>
    /// The prefix is part of the key: IsSystemVariable("fenrikChanceName") is true, but
    /// IsSystemVariable("chanceName") is false.
    /// </summary>
    public const string FenrikChanceName = "fenrikChanceName";
    public const string FenrikN2IEnabled = "fenrikN2IEnabled";
    public const string FenrikMediation = "fenrikMediation";

    // environment
    public const string NetworkType = "networkType";
    public const string AppVersion = "appVersion";
    public const string SdkVersion = "sdkVersion";
    public const string SystemVersion = "systemVersion";
    public const string CurrentDate = "currentDate";
    public const string TimeZone = "timeZone";
    public const string DayOfWeek = "dayOfWeek";
    public const string Language = "language";

    // device
    public const string DeviceId = "deviceId";
    public const string DeviceType = "deviceType";
    public const string DeviceModel = "deviceModel";
    public const string DeviceBrand = "deviceBrand";
    public const string TotalMemory = "totalMemory";
    public const string AvailableMemory = "availableMemory";
    public const string HasIdfa = "hasIdfa";
    /// <summary>
    /// The identifier is in capitals but the key is "idfa"; because the set ignores letter case,
    /// IsSystemVariable finds "IDFA" and "idfa" alike.
    /// </summary>
    public const string IDFA = "idfa";
    public const string GAID = "gaid";
    public const string AndroidId = "androidId";
    public const string IDFV = "idfv";
    public const string BundleId = "bundleId";

    // user
    public const string UserId = "userId";
    public const string MediaSource = "mediaSource";
    public const string MediaCampaignId = "mediaCampaignId";
    public const string MediaCampaignName = "mediaCampaignName";
    public const string InstallTime = "installTime";
    /// <summary>
    /// Plain words are reserved too: a custom variable called "Country" counts as this system
    /// entry, since only the letter case differs.
    /// </summary>
    public const string Country = "country";
    public const string UserGroup = "userGroup";
    public const string PredictedLost = "predictedLost";

    // behaviour
    public const string ActiveDays = "activeDays";
    public const string SessionCount = "sessionCount";
    /// <summary>
    /// Nothing derives the total and average names from the base name. "sessionCount",
    /// "totalSessionCount" and "avgSessionCount" are reserved only because each has its own
    /// constant.
    /// </summary>
    public const string TotalSessionCount = "totalSessionCount";
    public const string PlayDuration = "playDuration";
    public const string TotalPlayDuration = "totalPlayDuration";
    public const string GameLevelCount = "gameLevelCount";
    public const string TotalGameLevelCount = "totalGameLevelCount";
    public const string AvgGameLevelCount = "avgGameLevelCount";
    public const string AvgPlayDuration = "avgPlayDuration";
    public const string AvgSessionCount = "avgSessionCount";
    public const string LastSessionTime = "lastSessionTime";
    public const string PurchaseAmount = "purchaseAmount";
    public const string PurchaseCount = "purchaseCount";
    public const string AvgPurchaseAmount = "avgPurchaseAmount";
    public const string AvgPurchaseCount = "avgPurchaseCount";
    public const string TotalPurchaseAmount = "totalPurchaseAmount";
    public const string TotalPurchaseCount = "totalPurchaseCount";
    public const string LastPurchaseTime = "lastPurchaseTime";
    public const string AdInterCount = "adInterCount";
    public const string AdRvCount = "adRvCount";
    public const string AdInterEcpm = "adInterEcpm";
    public const string AdRvEcpm = "adRvEcpm";
    /// <summary>
    /// The key lacks the "Ad" of the identifier, unlike "totalAdInterCount".
    /// IsSystemVariable("avgInterCount") is true and IsSystemVariable("avgAdInterCount") is false,
    /// so rule texts must use the shorter spelling. The next three averages follow the same
    /// pattern.
    /// </summary>
    public const string AvgAdInterCount = "avgInterCount";
    public const string AvgAdRvCount = "avgRvCount";
    public const string AvgAdInterEcpm = "avgInterEcpm";
    public const string AvgAdRvEcpm = "avgRvEcpm";
    public const string TotalAdInterCount = "totalAdInterCount";
    public const string TotalAdRvCount = "totalAdRvCount";
    public const string TotalAdInterEcpm = "totalAdInterEcpm";
    public const string TotalAdRvEcpm = "totalAdRvEcpm";
    public const string AdInterCdTime = "adInterCdTime";
    public const string AdRvCdTime = "adRvCdTime";
    public const string LastRewardedEcpm = "lastRewardedEcpm";
    public const string LastInterEcpm = "lastInterEcpm";
    public const string LastAdInterPlayTime = "lastAdInterPlayTime";
    public const string LastAdRvPlayTime = "lastAdRvPlayTime";
    public const string LoadedRvEcpm = "loadedRvEcpm";
    public const string LoadedRvNetwork = "loadedRvNetwork";
    public const string LoadedInterEcpm = "loadedInterEcpm";
    /// <summary>
    /// Order and grouping do not affect the set, but the kind of member does: a static readonly or
    /// non-public field would be skipped by the reflection filter and its name left unreserved. Two
    /// constants whose texts differ only in letter case would merge into one entry without an
    /// error.
    /// </summary>
    public const string LoadedInterNetwork = "loadedInterNetwork";

    // Every public text constant above; built once, never changed.
    private static readonly FrozenSet<string> _allVariableNames = typeof(VariableNames)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral && f.FieldType == typeof(string))
        .Select(f => (string)f.GetRawConstantValue()!)
        .ToFrozenSet(StringComparer.OrdinalIgnoreCase);

    /// <summary>All system variable names.</summary>
    public static IReadOnlySet<string> All => _allVariableNames;

    /// <summary>Whether the name is a system variable, ignoring letter case; false for none or empty.</summary>
    public static bool IsSystemVariable(string? name) => !string.IsNullOrEmpty(name) && _allVariableNames.Contains(name);
}
