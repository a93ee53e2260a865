/*
 * Tests of the SDK's settings and small data helpers: the settings asset, the serialisable
 * dictionary, CSV parsing, map printing and the event names. Tests that need resources make their
 * own headless host and either read the shipped content or point ContentRoot at a folder under
 * DataPath. Where logging matters, the capture opens before the call under test, so that what the
 * call logs is seen. The other tests call the helpers directly and need no host.
 */
using Fenrik.Ads;
using Fenrik.Core;
using Fenrik.Utils;
using Quillmere.Engine;
using Quillmere.Engine.Testing;

namespace Fenrik.Tests.Core;

public sealed class SettingsAndDataTests
{
    [Fact]
    public void The_shipped_settings_load_with_the_new_asset_defaults_and_secrets_of_the_fixed_forms()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var s = new FenrikSettingsLoader(host.Runtime.Resources).FenrikSettings!;
        // An empty log is stricter than a search for errors: even one warning during the load
        // fails the test.
        Assert.Empty(log.Entries);
        Assert.Equal("com.sorvane.quillmere", s.appId);
        Assert.Equal((true, true, true, 10, FenrikBannerPosition.Bottom), (s.AutoLoadAds, s.AutoLoadInter, s.AutoLoadRV, s.ADRetryMaxInternal, s.BannerPosition));
        Assert.Equal((1f, 1f, 1f, 1f, 1f, 1f, 0.01f), (s.GGIapFactor, s.FbIapFactor, s.AppLovinIapFactor, s.GGIaaFactor, s.FbIaaFactor, s.AppLovinIaaFactor, s.TroasRevenue));
        Assert.Equal((FenrikMMPType.AppsFlyer, FenrikAdPlatform.None, Color.Clear), (s.MMPType, s.currentAdPlatform, s.BannerBackgroundColor));
        // The desktop ad network's units: two interstitials and two rewarded videos of the mediation "max".
        Assert.Equal(new[] { BridgeAdType.Interstitial, BridgeAdType.Interstitial, BridgeAdType.RewardedVideo, BridgeAdType.RewardedVideo },
            s.MaxAdsConfig.Select(u => u.adType));
        Assert.All(s.MaxAdsConfig, u => Assert.Equal("MAX", u.platform));
        // The two secrets are checked by form, 32 lower-case hex digits, so a new secret of the
        // same form keeps the test green.
        Assert.Matches("^[0-9a-f]{32}$", s.appSecret);
        Assert.Matches("^[0-9a-f]{32}$", s.PredictionAppSecret);
        Assert.EndsWith("/dev/client/client-predict-lost", s.PredictionApiUrl);
        // The key and IV texts are each one character longer than the 32 and 16 bytes that
        // AES-256-CBC takes; the crypto provider cuts off the rest.
        Assert.Equal(33, s.StorageKey.Length);
        Assert.Equal(17, s.StorageIV.Length);
        // Printable ASCII takes one byte per character, so the lengths above are also byte counts.
        Assert.All(s.StorageKey + s.StorageIV, c => Assert.InRange(c, '!', '~'));
    }

    [Fact]
    public void A_missing_settings_asset_is_one_error_and_no_settings()
    {
        using var host = new HeadlessHost();
        // Nothing creates this folder, so the loader finds no asset and has to answer with null
        // instead of throwing.
        host.Runtime.ContentRoot = Path.Combine(host.Runtime.DataPath, "no-content");
        using var log = Log.Capture();
        Assert.Null(new FenrikSettingsLoader(host.Runtime.Resources).FenrikSettings);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("FenrikSettings"));
    }

    [Fact]
    public void Serialisable_dictionaries_store_two_parallel_lists()
    {
        var map = new Fenrik.SerializableDictionary<Fenrik.Ads.BridgeAdType, float>
        {
            [Fenrik.Ads.BridgeAdType.Interstitial] = 0.5f,
            [Fenrik.Ads.BridgeAdType.RewardedVideo] = 1.25f,
        };
        var json = Newtonsoft.Json.JsonConvert.SerializeObject(map);
        // Enum keys are written as numbers and the pairs keep their insertion order: keys[0] = 1
        // belongs to values[0] = 0.5.
        Assert.Equal("{\"keys\":[1,2],\"values\":[0.5,1.25]}", json);
        var back = Newtonsoft.Json.JsonConvert.DeserializeObject<Fenrik.SerializableDictionary<Fenrik.Ads.BridgeAdType, float>>(json)!;
        Assert.Equal(map, back);
        // Two keys with one value cannot be paired reliably, so the whole map loads empty, not
        // with the one pair that would fit.
        Assert.Empty(Newtonsoft.Json.JsonConvert.DeserializeObject<Fenrik.SerializableDictionary<Fenrik.Ads.BridgeAdType, float>>("{\"keys\":[1,2],\"values\":[0.5]}")!);
        // A key stored twice keeps its first value.
        Assert.Equal(0.5f, Newtonsoft.Json.JsonConvert.DeserializeObject<Fenrik.SerializableDictionary<string, float>>("{\"keys\":[\"a\",\"a\"],\"values\":[0.5,2]}")!["a"]);
    }

    [Fact]
    public void CSV_rows_keep_quoted_commas_and_drop_quotes_backslashes_and_extra_cells()
    {
        Assert.Empty(CSVReader.Parse("id,name,note"));
        Assert.Empty(CSVReader.Parse(""));
        // One text covers the row rules: the comma inside quotes stays in its cell, the row with
        // an empty first cell is skipped, a lone \r ends a row as \n and \r\n do, and the fourth
        // cell "extra" has no header and is dropped. Four data rows therefore give three.
        var rows = CSVReader.Parse("id,name,note\r\n1,\"Smith, Ada\",plain\\text\n,skipped,row\n2,Bo\r3,Cy,x,extra");
        Assert.Equal(3, rows.Count);
        Assert.Equal(new Dictionary<string, string> { ["id"] = "1", ["name"] = "Smith, Ada", ["note"] = "plaintext" }, rows[0]);
        // A short row leaves the missing column out: there is no "note" key, so callers cannot
        // index it without a check.
        Assert.Equal(new Dictionary<string, string> { ["id"] = "2", ["name"] = "Bo" }, rows[1]);
        Assert.Equal(3, rows[2].Count);

        using var host = new HeadlessHost();
        host.Runtime.ContentRoot = Path.Combine(host.Runtime.DataPath, "content");
        Directory.CreateDirectory(Path.Combine(host.Runtime.ContentRoot, "Resources", "Data"));
        File.WriteAllText(Path.Combine(host.Runtime.ContentRoot, "Resources", "Data", "table.txt"), "a,b\n1,2");
        // The resource name has no extension and is relative to Resources: "Data/table" finds
        // Resources/Data/table.txt.
        Assert.Equal("2", CSVReader.Read(host.Runtime.Resources, "Data/table").Single()["b"]);
        Assert.Empty(CSVReader.Read(host.Runtime.Resources, "Data/missing"));
    }

    [Fact]
    public void A_map_reads_as_one_line_in_the_invariant_culture()
    {
        Assert.Equal("{}", FenrikUtils.DictionaryToString(null));
        Assert.Equal("{}", FenrikUtils.DictionaryToString(new Dictionary<string, object?>()));
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        // German writes 1.5 as "1,5", which would expose formatting by the current culture. The
        // finally block restores the old culture so that later code on this thread is not
        // affected.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            Assert.Equal("{a : 1, b : null, c : 1.5}", FenrikUtils.DictionaryToString(new Dictionary<string, object?> { ["a"] = 1, ["b"] = null, ["c"] = 1.5 }));
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = previous; }
    }

    [Fact]
    public void The_acquisition_event_names_are_the_defaults_while_no_SDK_runs_and_rename_per_run()
    {
        Assert.Equal("fenrik_ua_event_1", Fenrik.Ads.Constants.FenrikConstants.EventNameConstants.FENRIK_UA_EVENT_1);
        var names = new UaEventNames();
        // Null and empty both mean "keep the default", so only the first and fourth names change.
        names.Rename("ua_first", null, "", "ua_fourth");
        Assert.Equal(("ua_first", "fenrik_ua_event_2", "fenrik_ua_event_3", "ua_fourth"), (names.Event1, names.Event2, names.Event3, names.Event4));
        Assert.Equal("default", Fenrik.Ads.Constants.FenrikConstants.WorkingModeDefault);
        Assert.Equal("max", FenrikConstants.MediationTypeMax);
    }
}
