/*
 * Tests for the path of attribution data from the AppsFlyer service through the plug-in object and
 * the event bridge. The test plays the service by calling the listener that was registered with
 * RecordingAppsFlyer. Results are then read from the plug-in's channel, the values stored in
 * FenrikLogUtil, the user properties at Firebase and ThinkingData, and the events sent back to
 * AppsFlyer. GetChannel and UserInfoManager are the two readers of that data covered here.
 */
using Fenrik.Ads;
using Fenrik.Core;
using Fenrik.Tests.Fakes;
using Quillmere.Engine;
using Quillmere.Engine.Platform.Analytics;

namespace Fenrik.Tests.Analytics;

public sealed class PluginObjectTests
{
    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Both services must be registered before the attribution bridge is created, so that
        /// creation finds the recording ones. The property initialisers have already run by now, so
        /// W, AppsFlyer and Firebase are set.
        /// </summary>
        public Fixture()
        {
            W.Runtime.SetService<IAppsFlyerService>(AppsFlyer);
            W.Runtime.SetService<IFirebaseService>(Firebase);
            W.Runtime.RunOnContext(W.Bridge.CreateAttributionBridge);
            W.World.Host.Step();
        }

        public AnalyticsWorld W { get; } = new();
        public RecordingAppsFlyer AppsFlyer { get; } = new();
        public FakeFirebase Firebase { get; } = new();
        public AppFlyerEventBridge Bridge => (AppFlyerEventBridge)W.Bridge.EventBridge!;
        public FenrikAppFlyerObject Plugin => Bridge.Plugin;
        /// <summary>
        /// Filled in once the SDK has registered its listener; calling its methods stands for a
        /// callback from the service.
        /// </summary>
        public IAppsFlyerConversionListener Service => AppsFlyer.Listener!;

        /// <summary>
        /// Counts how often a property was written, whatever its value, so that repeated reports
        /// become visible.
        /// </summary>
        public int FirebaseProperty(string name) => Firebase.UserProperties.Count(p => p.Name == name);

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void Conversion_data_is_stored_with_its_media_source_and_a_campaign_is_announced_once_but_reported_to_app_analytics_each_time()
    {
        using var f = new Fixture();
        var announced = new List<string>();
        FenrikSdk.OnInstallCampaign = announced.Add;
        const string data = """{"af_status":"Non-organic","media_source":"ads_net","campaign":"spring"}""";
        f.Service.onConversionDataSuccess(data);
        // The same data arrive twice to tell the two rules apart: the announcement and the
        // ThinkingData property happen once, while the Firebase properties and the conversion_data
        // event happen per callback.
        f.Service.onConversionDataSuccess(data);

        Assert.Equal(data, FenrikLogUtil.InstallConversionData);
        Assert.Equal(("ads_net", "ads_net", "spring"), (f.Plugin.channel, FenrikLogUtil.InstallMediaSource, FenrikLogUtil.InstallCampaign));
        Assert.Equal(new[] { "spring" }, announced);
        Assert.Single(f.W.Thinking.UserProperties, p => p.TryGetValue("fenrik_user_campaign", out var v) && (string?)v == "spring");
        Assert.Equal((2, 2), (f.FirebaseProperty("user_campaign"), f.FirebaseProperty("user_media_source")));
        Assert.Equal(new[] { data, data }, f.AppsFlyer.Events.Where(e => e.Name == "conversion_data").Select(e => e.Values["data"]));
        // The bridge hears the callback after the plug-in object.
        Assert.Equal("spring", ((IAppsFlyerEventBridge)f.Bridge).conversionData!["campaign"]);

        // A campaign that differs from the stored one is announced again, so the limit is per
        // change of campaign and not once per install.
        f.Service.onConversionDataSuccess("""{"media_source":"ads_net","campaign":"summer"}""");
        Assert.Equal(new[] { "spring", "summer" }, announced);
    }

    [Fact]
    public void The_channel_waits_for_the_first_callback_and_only_install_data_change_the_stored_media_source()
    {
        using var f = new Fixture();
        // A value from an earlier run, there to reveal whether a callback overwrites it.
        FenrikLogUtil.InstallMediaSource = "earlier_source";
        Task<string>? channel = null;
        f.W.Runtime.RunOnContext(() => channel = FenrikSdk.GetChannel());
        f.W.World.Host.Step(20);
        // Twenty steps without a callback must leave the task open; GetChannel does not settle for
        // a default while the plug-in object is waiting.
        Assert.False(channel!.IsCompleted);

        f.Service.onConversionDataSuccess("""{"af_status":"Organic"}""");
        f.W.World.Host.Step();
        // Organic data carry no media_source. The wait ends with the unknown key, but that key
        // does not replace the stored source.
        Assert.Equal(FenrikAppFlyerObject.UnkonwnKey, Completed.Value(channel));
        Assert.Equal("earlier_source", FenrikLogUtil.InstallMediaSource);

        f.Service.onAppOpenAttribution("""{"media_source":"promo_link"}""");
        // Attribution from opening the app by a link changes only the channel in memory; neither
        // the stored source nor the Firebase property follows.
        Assert.Equal("promo_link", f.Plugin.channel);
        Assert.Equal("earlier_source", FenrikLogUtil.InstallMediaSource);
        Assert.Equal(0, f.FirebaseProperty("user_media_source"));
        Assert.Contains(f.AppsFlyer.Events, e => e.Name == "attribution_data");
        // A failure keeps a channel already known.
        f.Service.onConversionDataFail("timeout");
        Assert.Equal("promo_link", f.Plugin.channel);
    }

    [Fact]
    public void Without_the_attribution_object_the_channel_is_unknown_at_once()
    {
        // A bare world never creates the attribution bridge, so nothing could ever complete a
        // wait. The host is not stepped either, so the task must already be finished when it is
        // returned.
        using var w = new AnalyticsWorld();
        Assert.Equal("unknown", Completed.Value(FenrikSdk.GetChannel()));
    }

    /// <summary>
    /// One text is broken JSON, the other valid JSON with an array as its root; both must take the
    /// failure path.
    /// </summary>
    [Theory]
    [InlineData("{broken")]
    [InlineData("[1,2]")]
    public void Conversion_data_that_does_not_parse_stores_nothing_and_is_reported_as_a_failure(string text)
    {
        using var f = new Fixture();
        FenrikLogUtil.InstallConversionData = "earlier";
        string? failed = null;
        f.Bridge.OnConversionDataFailed += e => failed = e;
        // Capturing has to start before the callback, since the error is logged during it.
        using var log = Log.Capture();
        f.Service.onConversionDataSuccess(text);

        Assert.Equal("earlier", FenrikLogUtil.InstallConversionData);
        Assert.Equal(FenrikAppFlyerObject.UnkonwnKey, f.Plugin.channel);
        Assert.NotNull(failed);
        Assert.Contains(log.Errors, e => e.Contains("conversion data could not be read", StringComparison.Ordinal));
        // The raw text still went out as its event, as the service sent it.
        Assert.Equal(text, f.AppsFlyer.Events.Single(e => e.Name == "conversion_data").Values["data"]);
    }

    [Fact]
    public void A_refresh_asks_the_service_to_deliver_to_the_plug_in_object_and_the_start_reads_the_install_data_from_the_bridge()
    {
        using var f = new Fixture();
        var users = Fenrik.Manager.UserInfoManager.Of(f.W.Runtime);
        // No conversion data have arrived yet, so this first call only makes the request to the
        // service. The second call, after the callback, finds the data on the bridge and copies
        // source and campaign into the user info.
        users.UpdateFromAppsFlyer(f.Bridge);
        Assert.Equal(1, f.AppsFlyer.ConversionRequests);

        f.Service.onConversionDataSuccess("""{"media_source":"ads_net","campaign":"spring"}""");
        users.UpdateFromAppsFlyer(f.Bridge);
        Assert.Equal(("ads_net", "spring"), (users.GetUserInfo()!.mediaSource, users.GetUserInfo()!.mediaCampaignName));
    }
}
