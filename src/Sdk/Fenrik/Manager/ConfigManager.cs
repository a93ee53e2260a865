using Fenrik.Rules;
using Fenrik.Core;
using Fenrik.Core.Config;
using Fenrik.Core.Message;
using Fenrik.Core.Network;
using Fenrik.Core.Storage;
using Fenrik.Core.Utils;
using Newtonsoft.Json;
using Quillmere.Engine;

namespace Fenrik.Manager;

/// <summary>
/// The cache of the server's ad configuration and rule set, and of an A/B-test ad configuration
/// the game may push in. It answers at once from memory (filled from the encrypted cache files
/// when made) and refreshes from the server when a value is missing, expired (30 minutes) or a
/// refresh is asked for; a value already held is refreshed in the background, so callers never
/// wait for the network then. One refresh per kind at a time; a refresh never empties a held
/// value. Main thread.
/// </summary>
public sealed class ConfigManager
{
    public const string ADS_CONFIG_CACHE_KEY = "adsConfigCache";
    public const string ABTEST_ADS_CONFIG_CACHE_KEY = "adsConfigAbTestCache";
    public const string RULES_CONFIG_CACHE_KEY = "rulesConfigCache";
    public const long CACHE_EXPIRATION_SECONDS = 1800;

    // Waiting for another caller's refresh, in game time.
    private const double RefreshPollSeconds = 0.1;

    private readonly Runtime _runtime;
    private readonly FenrikServerAPI _server;
    private readonly StorageManager _storage;
    private readonly FenrikMessageBus _bus;
    private readonly FenrikClock _clock;

    private AdsConfigResponse? _adsConfig;
    private string? _abTestAdsConfigJson;
    private long _lastAdsConfigUpdateTime;
    private bool _isRefreshingAds;
    private List<RuleJsonData>? _rulesConfig;
    private long _lastRulesConfigUpdateTime;
    private bool _isRefreshingRules;

    public ConfigManager(Runtime runtime, FenrikSettings? settings, FenrikServerAPI server, StorageManager storage, FenrikMessageBus bus, FenrikClock clock)
    {
        _runtime = runtime;
        config = settings;
        _server = server;
        _storage = storage;
        _bus = bus;
        _clock = clock;
        Initialize();
    }

    /// <summary>The running SDK's config cache.</summary>
    public static ConfigManager Instance =>
        FenrikCore.Current?.Config ?? throw new InvalidOperationException("The config cache is asked for before the SDK has started.");

    public FenrikSettings? config { get; }

    public long AdsConfigLastUpdateTime => _lastAdsConfigUpdateTime;
    public long RulesConfigLastUpdateTime => _lastRulesConfigUpdateTime;
    public bool IsRefreshingAds => _isRefreshingAds;
    public bool IsRefreshingRules => _isRefreshingRules;

    private long Now => _clock.DateTimeToUnixTimeStamp(_clock.Now);

    private void Initialize()
    {
        try
        {
            var text = _storage.LoadString(ADS_CONFIG_CACHE_KEY, string.Empty);
            if (!string.IsNullOrEmpty(text) && JsonConvert.DeserializeObject<AdsConfigCacheData>(text) is { adsConfig: { } ads } cache)
            {
                _adsConfig = ads;
                _lastAdsConfigUpdateTime = cache.lastUpdateTime;
            }
        }
        catch (Exception e) { Log.Warning($"The cached ad configuration could not be read: {e.Message}"); }

        try
        {
            var text = _storage.LoadString(ABTEST_ADS_CONFIG_CACHE_KEY, string.Empty);
            if (!string.IsNullOrEmpty(text))
            {
                // A stored text that does not parse would hide the server's configuration behind it.
                if (FenrikAdRemoteConfig.Parse(text) is not null) _abTestAdsConfigJson = text;
                else Log.Warning("The cached A/B-test ad configuration does not parse; it is ignored.");
            }
        }
        catch (Exception e) { Log.Warning($"The cached A/B-test ad configuration could not be read: {e.Message}"); }

        try
        {
            var text = _storage.LoadString(RULES_CONFIG_CACHE_KEY, string.Empty);
            if (!string.IsNullOrEmpty(text) && JsonConvert.DeserializeObject<RulesConfigCacheData>(text) is { rulesConfig: { } rules } cache)
            {
                _rulesConfig = rules;
                _lastRulesConfigUpdateTime = cache.lastUpdateTime;
            }
        }
        catch (Exception e) { Log.Warning($"The cached rule set could not be read: {e.Message}"); }

        _bus.Subscribe<object?>(FenrikMessageBus.SystemMessageKeys.FenrikCleanAbTestAdsConfig, _ => RemoveAbTestAdsConfigCache());
    }

    /// <summary>
    /// Expired when never fetched, when older than the cache period, or when the time lies more
    /// than a cache period in the future (a clock that was set back must not freeze the cache).
    /// </summary>
    public bool IsCacheExpired(long lastUpdateTime)
    {
        if (lastUpdateTime <= 0) return true;
        long age = Now - lastUpdateTime;
        return age > CACHE_EXPIRATION_SECONDS || -age > CACHE_EXPIRATION_SECONDS;
    }

    // ---- ads ----

    public async Task<AdsConfigResponse?> GetAdsConfigAsync(bool forceRefresh)
    {
        _runtime.CheckMainThread(nameof(GetAdsConfigAsync));
        if (_adsConfig is not null)
        {
            if ((forceRefresh || IsCacheExpired(_lastAdsConfigUpdateTime)) && !_isRefreshingAds) RefreshAdsConfigAsync().Forget();
            return _adsConfig;
        }
        if (_isRefreshingAds)
        {
            while (_isRefreshingAds) await _runtime.Tasks.Delay(RefreshPollSeconds);
            return _adsConfig;
        }
        return await RefreshAdsConfigAsync();
    }

    public async Task<AdsConfigResponse?> RefreshAdsConfigAsync()
    {
        _runtime.CheckMainThread(nameof(RefreshAdsConfigAsync));
        if (_isRefreshingAds) return _adsConfig;
        _isRefreshingAds = true;
        try
        {
            var (success, data, _) = await _server.GetAdsAsync();
            if (success && data is not null)
            {
                _adsConfig = data;
                _lastAdsConfigUpdateTime = Now;
                SaveAdsConfigCache();
            }
        }
        catch (Exception e) { Log.Warning($"Refreshing the ad configuration failed: {e.Message}"); }
        finally { _isRefreshingAds = false; }
        return _adsConfig;
    }

    private void SaveAdsConfigCache()
    {
        WriteCache(ADS_CONFIG_CACHE_KEY, new AdsConfigCacheData { adsConfig = _adsConfig, lastUpdateTime = _lastAdsConfigUpdateTime });
        _bus.Publish(FenrikMessageBus.SystemMessageKeys.FenrikAdsConfigUpdated, _adsConfig);
    }

    // ---- rules ----

    public async Task<List<RuleJsonData>?> GetRulesConfigAsync(bool forceRefresh)
    {
        _runtime.CheckMainThread(nameof(GetRulesConfigAsync));
        // A held empty set counts as none: an engine without rules is worth another fetch.
        if (_rulesConfig is { Count: > 0 })
        {
            if ((forceRefresh || IsCacheExpired(_lastRulesConfigUpdateTime)) && !_isRefreshingRules) RefreshRulesConfigAsync().Forget();
            return _rulesConfig;
        }
        if (_isRefreshingRules)
        {
            while (_isRefreshingRules) await _runtime.Tasks.Delay(RefreshPollSeconds);
            return _rulesConfig ?? new List<RuleJsonData>();
        }
        return await RefreshRulesConfigAsync();
    }

    public async Task<List<RuleJsonData>?> RefreshRulesConfigAsync()
    {
        _runtime.CheckMainThread(nameof(RefreshRulesConfigAsync));
        if (_isRefreshingRules) return _rulesConfig;
        _isRefreshingRules = true;
        try
        {
            var (success, data, _) = await _server.GetRulesAsync();
            if (success && data is not null)
            {
                _rulesConfig = data;
                _lastRulesConfigUpdateTime = Now;
                SaveRulesConfigCache();
                _bus.Publish(FenrikMessageBus.SystemMessageKeys.FenrikRulesConfigUpdated, _rulesConfig);
            }
            else _rulesConfig ??= new List<RuleJsonData>();
        }
        catch (Exception e)
        {
            Log.Warning($"Refreshing the rule set failed: {e.Message}");
            _rulesConfig ??= new List<RuleJsonData>();
        }
        finally { _isRefreshingRules = false; }
        return _rulesConfig;
    }

    private void SaveRulesConfigCache() =>
        WriteCache(RULES_CONFIG_CACHE_KEY, new RulesConfigCacheData { rulesConfig = _rulesConfig, lastUpdateTime = _lastRulesConfigUpdateTime });

    // The caches are written with the serialiser's default settings: compact, null fields included.
    private void WriteCache(string key, object record) => WriteCacheText(key, () => JsonConvert.SerializeObject(record));

    private void WriteCacheText(string key, Func<string> text)
    {
        try
        {
            if (!_storage.SaveString(key, text())) Log.Warning($"The cache '{key}' could not be written.");
        }
        catch (Exception e) { Log.Warning($"The cache '{key}' could not be written: {e.Message}"); }
    }

    private void DeleteCache(string key)
    {
        try { _storage.Delete(key); }
        catch (Exception e) { Log.Warning($"The cache '{key}' could not be deleted: {e.Message}"); }
    }

    // ---- A/B-test configuration ----

    /// <summary>Keeps an A/B-test ad configuration, in memory and in its cache file, once it parses.</summary>
    public void ApplyAdsConfigJson(string? json)
    {
        _runtime.CheckMainThread(nameof(ApplyAdsConfigJson));
        if (string.IsNullOrWhiteSpace(json)) return;
        if (FenrikAdRemoteConfig.Parse(json) is null)
        {
            Log.Warning("An A/B-test ad configuration that does not parse was ignored.");
            return;
        }
        _abTestAdsConfigJson = json;
        WriteCacheText(ABTEST_ADS_CONFIG_CACHE_KEY, () => json);
    }

    public string? GetAbTestAdsConfigJson() => _abTestAdsConfigJson;

    public void RemoveAbTestAdsConfigCache()
    {
        DeleteCache(ABTEST_ADS_CONFIG_CACHE_KEY);
        _abTestAdsConfigJson = null;
    }

    // ---- clearing ----

    public void ClearAdsConfigCache()
    {
        DeleteCache(ADS_CONFIG_CACHE_KEY);
        _adsConfig = null;
        _lastAdsConfigUpdateTime = 0;
    }

    public void ClearRulesConfigCache()
    {
        DeleteCache(RULES_CONFIG_CACHE_KEY);
        _rulesConfig = null;
        _lastRulesConfigUpdateTime = 0;
    }

    public void ClearAllCache()
    {
        ClearAdsConfigCache();
        ClearRulesConfigCache();
    }
}
