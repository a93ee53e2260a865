/*
 * Exercises the configuration manager's caching of ad units, rules and the AB test configuration
 * against a fake server and clock. Each test seeds storage or sets the server's answer, asks
 * through Cache, and then compares the value, the number of requests and what was stored. AtOnce
 * proves that a getter answered without waiting, Run and Await let a fetch finish, and Settle lets
 * background refreshes end. Seeding has to precede the first use of Cache in a test. Restart
 * yields a new core over the same storage, which shows what persists.
 */
using Fenrik.Rules;
using Fenrik.Core.Message;
using Fenrik.Core.Network;
using Fenrik.Manager;
using Newtonsoft.Json;
using Mode = Fenrik.Tests.Fakes.FenrikTestServer.ReplyMode;

namespace Fenrik.Tests.Core;

public sealed class ConfigCacheTests : IDisposable
{
    /// <summary>
    /// Has to equal the fake clock's time in Unix seconds, because seeded ages are subtracted from
    /// it and fetch times are compared with it.
    /// </summary>
    private const long Now = 1768467600;
    private const string AdUnits = "{\"mediation_type\":\"max\",\"working_mode\":\"user2\"}";
    /// <summary>
    /// Leaves out isEnabled, conditionOperator and maxExecutions so that their defaults can be
    /// checked; count and at are there to show how untyped values are read.
    /// </summary>
    private const string Rules = "[{\"uniqueId\":\"r1\",\"name\":\"first\",\"triggerType\":\"Event\",\"triggerParameters\":{\"eventName\":\"level_end\",\"count\":3,\"at\":\"2026-01-15T09:00:00Z\"}}]";

    private readonly CoreWorld _world = new();

    public ConfigCacheTests()
    {
        // Marks the device as activated, without which the getters send no request.
        _world.Host.Runtime.Preferences.SetInt(FenrikServerAPI.ACTIVATION_STATUS_KEY, 1);
        // AdUnits is itself JSON but travels as a string property, so serializing the response
        // escapes it a second time.
        _world.Server!.Answers[FenrikServerAPI.AdsPath] = JsonConvert.SerializeObject(new AdsConfigResponse { adUnits = AdUnits });
        _world.Server.Answers[FenrikServerAPI.RulesPath] = Rules;
    }

    public void Dispose() => _world.Dispose();

    private ConfigManager Cache => _world.Core.Config;
    private int AdsRequests => _world.Server!.RequestsTo(FenrikServerAPI.AdsPath).Count();
    private int RulesRequests => _world.Server!.RequestsTo(FenrikServerAPI.RulesPath).Count();

    /// <summary>
    /// Writes the manager's own cache format straight into storage, bypassing any fetch, so a test
    /// can choose the age of the value.
    /// </summary>
    private void SeedAdsCache(long fetchedAt, string adUnits = "{\"working_mode\":\"cached\"}") =>
        _world.Core.Storage.SaveString(ConfigManager.ADS_CONFIG_CACHE_KEY,
            JsonConvert.SerializeObject(new AdsConfigCacheData { adsConfig = new AdsConfigResponse { adUnits = adUnits }, lastUpdateTime = fetchedAt }));

    /// <summary>Calls the getter on the world's thread; it must answer without waiting for anything.</summary>
    private T AtOnce<T>(Func<Task<T>> getter)
    {
        Task<T>? task = null;
        _world.Host.Runtime.RunOnContext(() => task = getter());
        // A getter that had to go to the network would return a pending task and fail here, rather
        // than block the test.
        Assert.True(task!.IsCompletedSuccessfully, "the getter waited");
        return task.GetAwaiter().GetResult();
    }

    /// <summary>Lets background refreshes run to their end.</summary>
    private void Settle()
    {
        // Each round waits for the network and then steps a frame, so that work continuing on the
        // frame can run and start further requests. The fixed count ends the loop even when
        // nothing was pending.
        for (int i = 0; i < 10; i++)
        {
            _world.WaitForNetwork();
            _world.Host.Step();
        }
    }

    [Theory]
    [InlineData(600, 0)]    // fetched 10 minutes ago: fresh
    [InlineData(1860, 1)]   // 31 minutes ago: expired, one background refresh however often asked
    [InlineData(-600, 0)]   // 10 minutes in the future: fresh
    [InlineData(-1860, 1)]  // more than a cache period in the future: a clock set back, expired
    public void A_cached_configuration_is_answered_at_once_and_refreshed_in_the_background_when_expired(long age, int refreshes)
    {
        // An age of 1860 seconds stamps the value 31 minutes before Now, just past the 30-minute
        // period; an age of -1860 stamps it equally far ahead. The distance from now decides, in
        // either direction.
        SeedAdsCache(Now - age);
        // All three calls come before a frame is stepped, so an expired value must not start a
        // second refresh while the first is under way.
        for (int i = 0; i < 3; i++)
            Assert.Equal("{\"working_mode\":\"cached\"}", AtOnce(() => Cache.GetAdsConfigAsync(false))!.adUnits);
        Settle();
        Assert.Equal(refreshes, AdsRequests);
        // After a refresh the getter answers the server's value, again at once; without one the
        // seeded value is still held.
        Assert.Equal(refreshes == 1 ? AdUnits : "{\"working_mode\":\"cached\"}", AtOnce(() => Cache.GetAdsConfigAsync(false))!.adUnits);
    }

    [Fact]
    public void A_forced_get_answers_the_held_value_and_refreshes_behind_it()
    {
        // A value 60 seconds old is still fresh, so the single request counted below can only come
        // from the force flag.
        SeedAdsCache(Now - 60);
        Assert.Equal("{\"working_mode\":\"cached\"}", AtOnce(() => Cache.GetAdsConfigAsync(true))!.adUnits);
        Settle();
        Assert.Equal(1, AdsRequests);
        Assert.Equal(Now, Cache.AdsConfigLastUpdateTime);
    }

    [Fact]
    public void Two_getters_without_a_value_share_one_request()
    {
        Task<AdsConfigResponse?>? first = null, second = null;
        _world.Host.Runtime.RunOnContext(() =>
        {
            // Both calls are made in one go, so the second arrives while the first request is
            // still open. The two tasks end with the same object, which means callers share one
            // instance.
            first = Cache.GetAdsConfigAsync(false);
            second = Cache.GetAdsConfigAsync(false);
        });
        var a = _world.Await(first!);
        Assert.Same(a, _world.Await(second!));
        Assert.Equal(1, AdsRequests);
        Assert.Equal(AdUnits, a!.adUnits);
    }

    [Fact]
    public void A_fetch_is_cached_with_its_time_published_and_survives_a_restart()
    {
        AdsConfigResponse? published = null;
        _world.Bus.Subscribe<AdsConfigResponse>(FenrikMessageBus.SystemMessageKeys.FenrikAdsConfigUpdated, r => published = r);
        var fetched = _world.Run(() => Cache.GetAdsConfigAsync(false));
        // Subscribers receive the very object that the caller gets, not a copy.
        Assert.Same(fetched, published);

        var cached = _world.Core.Storage.LoadString(ConfigManager.ADS_CONFIG_CACHE_KEY, "");
        // The exact text pins the names and order of the stored fields. JsonConvert.ToString adds
        // the quotes and escapes that adUnits needs as a string holding JSON.
        Assert.Equal("{\"adsConfig\":{\"adUnits\":" + JsonConvert.ToString(AdUnits) + "},\"lastUpdateTime\":" + Now + "}", cached);

        // Twenty minutes stay within the cache period, so the restarted manager answers from
        // storage and the request count remains at the one from the first fetch.
        _world.Host.MoveClock(TimeSpan.FromMinutes(20));
        var restarted = _world.Restart();
        Assert.Equal(AdUnits, AtOnce(() => restarted.Config.GetAdsConfigAsync(false))!.adUnits);
        Settle();
        Assert.Equal(1, AdsRequests); // fetched less than 30 minutes before the restart
    }

    [Fact]
    public void A_failed_refresh_keeps_what_was_held()
    {
        // The held value is an hour old and the server's reply is badly signed, so the refresh is
        // due but cannot succeed. It returns the held value instead of null and leaves the old
        // time, so the value still counts as expired.
        SeedAdsCache(Now - 3600);
        _world.Server!.Mode = Mode.BadSignature;
        Assert.Equal("{\"working_mode\":\"cached\"}", _world.Run(() => Cache.RefreshAdsConfigAsync())!.adUnits);
        Assert.Equal(Now - 3600, Cache.AdsConfigLastUpdateTime);
        // The running mark must be cleared after a failure as well as after a success.
        Assert.False(Cache.IsRefreshingAds);

        // Without a held rule set a failed fetch leaves an empty one, not cached, time untouched.
        Assert.Empty(_world.Run(() => Cache.GetRulesConfigAsync(false))!);
        Assert.Equal(0, Cache.RulesConfigLastUpdateTime);
        Assert.False(_world.Core.Storage.HasKey(ConfigManager.RULES_CONFIG_CACHE_KEY));
    }

    [Fact]
    public void Without_activation_or_cache_there_is_no_configuration_and_no_traffic()
    {
        // Undoes the activation set in the constructor. The two getters then differ: the ad
        // configuration is null, while the rules are an empty list.
        _world.Host.Runtime.Preferences.DeleteKey(FenrikServerAPI.ACTIVATION_STATUS_KEY);
        Assert.Null(_world.Run(() => Cache.GetAdsConfigAsync(false)));
        Assert.Empty(_world.Run(() => Cache.GetRulesConfigAsync(false))!);
        Assert.Empty(_world.Server!.Requests);
    }

    [Fact]
    public void Rules_are_read_with_their_JSON_kinds_cached_and_published_while_the_fetch_still_runs()
    {
        bool refreshingWhenPublished = false;
        List<RuleJsonData>? published = null;
        _world.Bus.Subscribe<List<RuleJsonData>>(FenrikMessageBus.SystemMessageKeys.FenrikRulesConfigUpdated, l =>
        {
            published = l;
            // Read inside the handler because the flag is still set at that moment: the message
            // goes out before the fetch is marked as finished.
            refreshingWhenPublished = Cache.IsRefreshingRules;
        });
        var rules = _world.Run(() => Cache.GetRulesConfigAsync(false))!;
        Assert.Same(rules, published);
        Assert.True(refreshingWhenPublished);

        var rule = rules.Single();
        // The last three values are absent from the served JSON, so they show the defaults:
        // enabled, joined by "And", and -1 for the executions.
        Assert.Equal(("r1", "first", "Event", true, "And", -1), (rule.uniqueId, rule.name, rule.triggerType, rule.isEnabled, rule.conditionOperator, rule.maxExecutions));
        // Json.NET reads an untyped whole number as long and an ISO timestamp as DateTime, so code
        // that uses these parameters must expect those types, not int or string.
        Assert.IsType<long>(rule.triggerParameters!["count"]);
        Assert.IsType<DateTime>(rule.triggerParameters!["at"]);

        var restarted = _world.Restart();
        Assert.Equal("r1", AtOnce(() => restarted.Config.GetRulesConfigAsync(false))!.Single().uniqueId);
    }

    [Fact]
    public void An_empty_rule_set_is_stored_and_published_yet_the_next_get_fetches_again()
    {
        _world.Server!.Answers[FenrikServerAPI.RulesPath] = "[]";
        int published = 0;
        _world.Bus.Subscribe<List<RuleJsonData>>(FenrikMessageBus.SystemMessageKeys.FenrikRulesConfigUpdated, _ => published++);
        Assert.Empty(_world.Run(() => Cache.GetRulesConfigAsync(false))!);
        Assert.Equal(1, published);
        Assert.True(_world.Core.Storage.HasKey(ConfigManager.RULES_CONFIG_CACHE_KEY));

        // An empty list counts as having no value, even though it was just stored, so this get
        // sends the second request.
        _world.Run(() => Cache.GetRulesConfigAsync(false));
        Assert.Equal(2, RulesRequests);
    }

    [Fact]
    public void The_AB_test_configuration_is_kept_only_when_it_parses_and_goes_with_its_message()
    {
        // A blank text, a cut-off object and a valid JSON array are all refused: the text must
        // parse, and as an object.
        Cache.ApplyAdsConfigJson("   ");
        Cache.ApplyAdsConfigJson("{\"mediation_type\": ");
        Cache.ApplyAdsConfigJson("[1, 2]");
        Assert.Null(Cache.GetAbTestAdsConfigJson());
        Assert.False(_world.Core.Storage.HasKey(ConfigManager.ABTEST_ADS_CONFIG_CACHE_KEY));

        const string ab = "{ \"ab_test_name\": \"B\", \"max_floor\": 2 }";
        Cache.ApplyAdsConfigJson(ab);
        // The text is kept character for character, inner spaces included, rather than being
        // serialized again.
        Assert.Equal(ab, Cache.GetAbTestAdsConfigJson());
        Assert.Equal(ab, _world.Core.Storage.LoadString(ConfigManager.ABTEST_ADS_CONFIG_CACHE_KEY, ""));
        Assert.Equal(ab, _world.Restart().Config.GetAbTestAdsConfigJson());

        // The number is an arbitrary payload, since the message key alone must clear the value
        // from both memory and storage.
        _world.Bus.Publish(FenrikMessageBus.SystemMessageKeys.FenrikCleanAbTestAdsConfig, 42);
        Assert.Null(_world.Core.Config.GetAbTestAdsConfigJson());
        Assert.False(_world.Core.Storage.HasKey(ConfigManager.ABTEST_ADS_CONFIG_CACHE_KEY));
    }

    [Fact]
    public void Broken_cache_files_leave_their_value_unset_and_the_rest_loads()
    {
        // Two of the three entries are unreadable in different ways. Each is loaded on its own, so
        // their failure must neither throw nor cost the valid rules, and a time of 0 means that
        // nothing is held.
        _world.Core.Storage.SaveString(ConfigManager.ADS_CONFIG_CACHE_KEY, "{ not json");
        _world.Core.Storage.SaveString(ConfigManager.ABTEST_ADS_CONFIG_CACHE_KEY, "not a configuration");
        _world.Core.Storage.SaveString(ConfigManager.RULES_CONFIG_CACHE_KEY, JsonConvert.SerializeObject(new RulesConfigCacheData { rulesConfig = new() { new RuleJsonData { uniqueId = "kept" } }, lastUpdateTime = Now }));
        Assert.Equal(0, Cache.AdsConfigLastUpdateTime);
        Assert.Null(Cache.GetAbTestAdsConfigJson());
        Assert.Equal("kept", AtOnce(() => Cache.GetRulesConfigAsync(false))!.Single().uniqueId);

        // Clearing resets the held time and also removes the stored entry, so a restart could not
        // bring the rules back.
        Cache.ClearAllCache();
        Assert.Equal(0, Cache.RulesConfigLastUpdateTime);
        Assert.False(_world.Core.Storage.HasKey(ConfigManager.RULES_CONFIG_CACHE_KEY));
    }
}
