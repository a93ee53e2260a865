/*
 * Starts the SDK through SdkBridge.Initialize and follows data from the loopback server through
 * request, signature check, configuration and encrypted store to the public entry points. The
 * constructor writes the settings asset, registers the analytics log and prepares the server's
 * answers before it initialises the bridge, since the start loads that asset. Each test then works
 * through static accessors such as FenrikServerAPI.Instance, which resolve to the current world.
 * Run drives asynchronous calls by stepping frames.
 */
using Fenrik.Core;
using Fenrik.Core.Config;
using Fenrik.Core.Network;
using Fenrik.Core.Storage;
using Fenrik.Core.Utils;
using Fenrik.Manager;
using Fenrik.Tests.Fakes;
using Newtonsoft.Json.Linq;
using Quillmere.Engine;
using Quillmere.Engine.Testing;

namespace Fenrik.Tests.Core;

/// <summary>The SDK as the app starts it, with a settings asset pointing at a loopback SDK server.</summary>
public sealed class SdkCoreEndToEndTests : IDisposable
{
    /// <summary>
    /// The ad units travel as JSON text inside a JSON string: the constructor wraps this text in an
    /// adUnits property, and the test parses that property a second time.
    /// </summary>
    private const string AdUnits = "{\"mediation_type\":\"max\",\"working_mode\":\"user2\",\"target_ad_config\":{\"inter\":[{\"adId\":\"inter-1\",\"ecpm\":4.5,\"platform\":\"MAX\"}]}}";
    /// <summary>
    /// The second rule has nothing but an id, so it shows that a rule without name, priority or
    /// conditions still comes through.
    /// </summary>
    private const string Rules = "[{\"uniqueId\":\"r1\",\"name\":\"interstitial gate\",\"priority\":2,\"conditions\":[{\"id\":\"c\",\"type\":\"Expression\",\"parameters\":{\"expression\":\"totalGameLevelCount >= 5\"}}]},{\"uniqueId\":\"r2\"}]";

    private readonly FenrikTestServer _server = new(CoreWorld.AppId, CoreWorld.AppSecret, CoreWorld.PredictionSecret);
    private readonly HeadlessHost _host = new();
    private readonly SdkBridge _bridge;

    public SdkCoreEndToEndTests()
    {
        // The automatic loading of interstitials is switched off in the asset, so a later reading
        // of false proves that the asset was really loaded.
        CoreWorld.UseServerSettings(_host.Runtime, _host.Runtime.DataPath, _server, asset => asset["_autoLoadInter"] = false);
        _host.Runtime.SetService<Quillmere.Engine.Platform.IAnalyticsLog>(Quillmere.Platform.Analytics.AnalyticsLogFile.InFolder(_host.Runtime.DataPath, _host.Runtime.Time.Clock));
        _server.Answers[FenrikServerAPI.AdsPath] = new JObject { ["adUnits"] = AdUnits }.ToString();
        _server.Answers[FenrikServerAPI.RulesPath] = Rules;
        _bridge = SdkBridge.Initialize(_host.Runtime);
        _host.Step();
    }

    public void Dispose()
    {
        // Objects kept alive across scenes are destroyed while their runtime still exists, and the
        // server goes last so that it outlives the host that calls it.
        _host.Runtime.Scenes.KeptAlive.GetRootGameObjects().ToList().ForEach(GameObject.DestroyImmediate);
        _host.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Starts the work on the runtime's context and steps frames until it ends. Before each step it
    /// waits in real time for open requests, so the world clock does not advance while the server
    /// is answering. The bound of 2000 frames turns a hang into a failed assertion.
    /// </summary>
    private T Run<T>(Func<Task<T>> work)
    {
        Task<T>? task = null;
        _host.Runtime.RunOnContext(() => task = work());
        for (int i = 0; i < 2000 && !task!.IsCompleted; i++)
        {
            Assert.True(SpinWait.SpinUntil(() => _host.Runtime.Web.InFlight == 0, TimeSpan.FromSeconds(20)));
            _host.Step();
        }
        Assert.True(task!.IsCompleted);
        return task.GetAwaiter().GetResult();
    }

    [Fact]
    public void The_store_server_and_cache_deliver_an_ad_configuration_and_rules_through_the_full_envelope()
    {
        Assert.Same(_bridge.Core, _host.Runtime.GetService<FenrikCore>());
        Assert.Same(_bridge.Core!.Settings, FenrikSdk.Settings);
        Assert.False(FenrikSdk.IsAutoLoadInter()); // the asset's value, not a default
        // The world has just started, so this is lifetime day 0.
        Assert.Equal(0, TimeUtil.LifeTime());

        // Activation has to come first, because the server client refuses to fetch ads or rules
        // for a device that is not activated.
        Assert.Equal((true, "请求成功"), Run(() => FenrikServerAPI.Instance.ActivateDeviceAsync(true)));
        var ads = Run(() => ConfigManager.Instance.GetAdsConfigAsync(false));
        var rules = Run(() => ConfigManager.Instance.GetRulesConfigAsync(false));

        var config = FenrikAdRemoteConfig.Parse(ads!.adUnits)!;
        Assert.Equal(("max", "user2"), (config.mediation_type, config.working_mode));
        Assert.Equal("inter-1", FenrikSettings.GetTargetAds(Fenrik.Ads.BridgeAdType.Interstitial, config, 0).Single().adId);
        Assert.Equal(new[] { "r1", "r2" }, rules!.Select(r => r.uniqueId));
        Assert.Equal("totalGameLevelCount >= 5", rules![0].conditions!.Single()!.parameters!["expression"]!);

        Assert.All(_server.Requests, r => Assert.True(r.SignatureValid));
        // Exactly three requests in this order: neither the start of the SDK nor the configuration
        // manager sent any of its own.
        Assert.Equal(new[] { FenrikServerAPI.ActivatePath, FenrikServerAPI.AdsPath, FenrikServerAPI.RulesPath }, _server.Requests.Select(r => r.Path));

        // Both caches are files of the store, encrypted under the settings' key.
        var store = StorageManager.Instance;
        Assert.Same(_bridge.Core.Storage, store);
        var folder = Path.Combine(_host.Runtime.DataPath, "FenrikStorage");
        var file = File.ReadAllText(Path.Combine(folder, "rulesConfigCache.json"));
        // The rule id must not be readable in the file; decrypting with the key and IV texts of
        // the settings then shows that the content is there and merely encrypted.
        Assert.DoesNotContain("r1", file);
        Assert.Contains("\"uniqueId\":\"r1\"", new AESCryptoProvider(CoreWorld.StorageKeyText, CoreWorld.StorageIvText).Decrypt(file));
        Assert.True(File.Exists(Path.Combine(folder, "adsConfigCache.json")));
    }

    [Fact]
    public void A_server_error_reaches_the_analytics_log_without_any_record_of_the_device()
    {
        _bridge.CreateDefaultBridges();
        _server.Mode = FenrikTestServer.ReplyMode.BadSignature;
        var (ok, message) = Run(() => FenrikServerAPI.Instance.ActivateDeviceAsync(true));
        Assert.False(ok);
        // The text for a failed signature appears twice because the parse failure wraps a
        // signature failure that already has the same words as its reason.
        Assert.Equal("解析响应失败: 响应签名验证失败: 响应签名验证失败", message);

        var log = File.ReadAllLines(Path.Combine(_host.Runtime.DataPath, "analytics.log"));
        // Single also proves that one failed call writes one error line and not several.
        var line = Assert.Single(log, l => l.Contains("fenrik_server_api_error"));
        var p = (JObject)SdkWorld.ParseLine(line)["params"]!;
        Assert.Equal(_server.BaseUrl + FenrikServerAPI.ActivatePath, (string?)p["fenrik_url"]);
        Assert.DoesNotContain("deviceInfo", line);
        Assert.DoesNotContain("encryptedData", line);
        Assert.False(FenrikServerAPI.Instance.IsActivated);
    }

    [Fact]
    public void The_switches_of_any_settings_object_are_those_of_the_loaded_asset_and_units_follow_the_applied_configuration()
    {
        // The setter is called on a throwaway object, yet the value shows up in the loaded
        // settings: the switch belongs to the running SDK, not to the instance.
        new FenrikSettings().SetAutoLoadInter(true);
        Assert.True(FenrikSdk.IsAutoLoadInter());
        Assert.True(_bridge.Settings.AutoLoadInter);
        new FenrikSettings().SetAdsIsAutoLoad(false);
        Assert.False(FenrikSdk.IsAdsAutoLoadToggle());

        Assert.Empty(FenrikSdk.Settings.GetTargetAdsForInterstitial()); // nothing applied yet
        // Units come from the configuration applied to the bridge, so the same call that gave an
        // empty list a moment ago now finds inter-1.
        _bridge.RemoteConfig = FenrikAdRemoteConfig.Parse(AdUnits);
        Assert.Equal("inter-1", FenrikSdk.Settings.GetTargetAdsForInterstitial().Single().adId);
        Assert.Empty(FenrikSdk.Settings.GetTargetAdsForBanner());
    }

    [Fact]
    public void A_new_world_gets_a_new_core()
    {
        var first = StorageManager.Instance;
        // Creating this host changes what the static accessors return, so the first store must be
        // read before this line.
        using var other = new HeadlessHost(); // the newest world is the current one
        SdkBridge.Initialize(other.Runtime);
        try
        {
            Assert.NotSame(first, StorageManager.Instance);
            Assert.Same(other.Runtime.GetService<FenrikCore>()!.Config, ConfigManager.Instance);
            // Switching back returns the very same store object, so each world keeps its core
            // while another one is current.
            _host.Runtime.MakeCurrent();
            Assert.Same(first, StorageManager.Instance);
        }
        finally { other.Runtime.Scenes.KeptAlive.GetRootGameObjects().ToList().ForEach(GameObject.DestroyImmediate); }
    }
}
