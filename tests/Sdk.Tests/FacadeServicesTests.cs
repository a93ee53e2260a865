/*
 * Exercises the FenrikSdk services other than event routing: properties, win counters, deep links,
 * mediation switching, custom variables, notification permission and conversion data. A test
 * builds an SdkWorld, plugs fakes into its Bridge or its Host.Runtime, calls FenrikSdk and then
 * reads what the fakes or the preferences hold. Preferences are the shared state between test and
 * SDK, so a test that needs stored values writes them before the call that reads them. The link
 * parsing test needs no world.
 */
using Fenrik.Ads;
using Fenrik.Core;
using Fenrik.Tests.Fakes;
using Fenrik.Utils;
using Quillmere.Engine;
using Quillmere.Engine.Platform.Plugins;

namespace Fenrik.Tests;

public sealed class FacadeServicesTests
{
    [Fact]
    public void Properties_go_to_ThinkingData_only_and_not_at_all_while_app_events_are_disabled()
    {
        using var world = new SdkWorld();
        var thinking = new RecordingEventBridge();
        var mmp = new RecordingEventBridge();
        world.Bridge.ThinkingEventBridge = thinking;
        world.Bridge.EventBridge = mmp;

        FenrikSdk.SetUserProperty(new() { ["fenrik_time_zone"] = 3f });
        FenrikSdk.SetPublicEventProperty(new() { ["fenrik_session_count"] = 2 });
        Assert.Equal(3f, thinking.UserProperties.Single()["fenrik_time_zone"]);
        Assert.Equal(2, thinking.PublicEventProperties.Single()["fenrik_session_count"]);
        Assert.Empty(mmp.Events);

        // The switch is changed between calls in the same world, so it must be read at each call.
        // The counts below stay at one because the second pair of calls is dropped.
        world.Host.Runtime.Preferences.SetInt(SdkBridge.EnableAppEventsKey, 0);
        FenrikSdk.SetUserProperty(new() { ["x"] = 1 });
        FenrikSdk.SetPublicEventProperty(new() { ["x"] = 1 });
        Assert.Single(thinking.UserProperties);
        Assert.Single(thinking.PublicEventProperties);
    }

    [Fact]
    public void Game_wins_count_for_life_and_for_the_day_in_the_preferences()
    {
        using var world = new SdkWorld();
        var prefs = world.Host.Runtime.Preferences;
        // The life counter goes from 41 to 43 with two wins. The stored day is not today, so the
        // first win drops the 9 and counts 1, and the second counts 2. Had the first win not
        // stored today's date, the second would start over and leave 1.
        prefs.SetInt(SdkBridge.GameWinCountKey, 41);
        prefs.SetString(SdkBridge.LastWinCountDateKey, "19990101");
        prefs.SetInt(SdkBridge.CurrentDayGameWinCountKey, 9);

        FenrikSdk.LogGameWin();
        FenrikSdk.LogGameWin();

        Assert.Equal(43, FenrikSdk.GameWinCounter);
        Assert.Equal(43, prefs.GetInt(SdkBridge.GameWinCountKey));
        Assert.Equal(2, prefs.GetInt(SdkBridge.CurrentDayGameWinCountKey)); // yesterday's 9 do not count today
    }

    /// <summary>
    /// The rows fix the parsing rules: a name without "=" gives null, and so does a pair in the
    /// path. In "a=1?campaign=late" the second question mark belongs to the value of a, so there is
    /// no campaign pair. Names are case-sensitive, which is why "Campaign=x" is passed over for
    /// "y".
    /// </summary>
    [Theory]
    [InlineData("app://open?x=1&campaign=spring&y=2", "spring")]
    [InlineData("app://open?campaign", null)]
    [InlineData("app://open/campaign=spring", null)]
    [InlineData("app://open?a=1?campaign=late", null)]
    [InlineData("app://open?Campaign=x&campaign=y", "y")]
    public void The_campaign_of_a_link_is_its_first_campaign_pair(string url, string? campaign) =>
        Assert.Equal(campaign, SdkBridge.CampaignOf(url));

    [Fact]
    public void A_receiver_set_after_the_link_arrived_gets_it_at_once_with_the_event_and_the_campaign()
    {
        using var world = new SdkWorld();
        var thinking = new RecordingEventBridge();
        world.Bridge.ThinkingEventBridge = thinking;
        world.Bridge.OnDeepLinkActivated("app://open?campaign=spring");
        Assert.Empty(thinking.Events); // no receiver yet: nothing logged
        // The campaign is set as a user property on arrival, without waiting for a receiver; only
        // the event waits.
        Assert.Single(thinking.UserProperties);

        var received = new List<string>();
        FenrikSdk.SetDeepLinkCallback(received.Add);
        Assert.Equal(new[] { "app://open?campaign=spring" }, received);
        Assert.Equal("fenrik_deeplink", thinking.Events.Single().Key);
        Assert.Equal("app://open?campaign=spring", thinking.Events.Single().Args!["fenrik_deeplink_url"]);
        Assert.All(thinking.UserProperties, p => Assert.Equal("spring", p["fenrik_deeplink_campaign"]));
        // One property call came from the link's arrival and the second from setting the receiver,
        // both with the same campaign.
        Assert.Equal(2, thinking.UserProperties.Count);
    }

    [Fact]
    public void Switching_the_mediation_moves_every_registration_and_the_showing_banner()
    {
        using var world = new SdkWorld();
        var first = new FakeAdsBridge { Mediation = "default" };
        // Starting uninitialized makes the switch call InitAds, which is checked below.
        var max = new FakeAdsBridge { Mediation = "max", IsInitialized = false };
        // The factory knows only the lower-case name, so switching to "MAX" succeeds only if the
        // name is lowered first. Null stands for a mediation that does not exist.
        world.Bridge.AdsBridgeFactory = name => name == "max" ? max : null;
        world.Bridge.UseAdsBridge(first);
        FenrikSdk.RegisterAdCallback("RV", BridgeAdType.RewardedVideo, _ => { });
        FenrikSdk.RegisterAdCallback("Banner", BridgeAdType.Banner, _ => { });
        // Without this the fake would answer NotReady, and there would be no showing banner to
        // move.
        first.Ready.Add(BridgeAdType.Banner);
        _ = FenrikSdk.TryShowAdAsync("Banner", BridgeAdType.Banner, "GameBanner");

        FenrikSdk.SwitchMediation("unknown"); // no such mediation: nothing changes
        Assert.Same(first, world.Bridge.AdsBrige);

        FenrikSdk.SwitchMediation("MAX");
        Assert.Same(max, world.Bridge.AdsBrige);
        Assert.Contains("InitAds", max.Calls);
        Assert.Contains("CloseAd Banner", first.Calls);
        // Registrations must arrive in their first order. The count of two below shows that they
        // were moved and not added a second time.
        Assert.Equal(new[] { BridgeAdType.RewardedVideo, BridgeAdType.Banner }, max.Registrations.Select(r => r.adType));
        Assert.Equal(2, world.Bridge.RegisteredAdCallbacks.Count);
        // The banner is shown again under the chance name "banner", not the "GameBanner" it was
        // first shown with. The new bridge has nothing ready, but the fake records the call before
        // it checks readiness.
        Assert.Contains("Show Banner banner", max.Calls);
        Assert.Equal("max", FenrikSdk.GetMediation());
    }

    [Fact]
    public void Custom_variables_compare_names_ignoring_case_and_refuse_blank_or_taken_names()
    {
        using var world = new SdkWorld();
        Assert.True(FenrikSdk.RegisterCustomVariable("Coins", 5, false));
        Assert.False(FenrikSdk.RegisterCustomVariable("coins", 7, false));
        Assert.False(FenrikSdk.RegisterCustomVariable(" ", 1, true));
        // A third spelling must reach the same entry: the 5 registered as "Coins" becomes 9 and is
        // read back as "coins".
        FenrikSdk.SetCustomVariable("COINS", 9);
        Assert.True(FenrikSdk.TryGetCustomVariable("coins", out var value));
        Assert.Equal(9, value);
        Assert.Equal("none", FenrikSdk.GetCustomVariable("missing", "none"));
        Assert.True(FenrikSdk.RemoveCustomVariable("Coins", false));
        Assert.False(FenrikSdk.HasCustomVariable("coins"));
    }

    /// <summary>
    /// Answers and counts for the notification permission only; a query for another permission is
    /// refused and a request for one leaves Requests at zero.
    /// </summary>
    private sealed class Permissions : IRuntimePermissions
    {
        public int ApiLevel { get; set; } = 33;
        public bool Granted;
        public int Requests;
        public bool IsGranted(string permission) => permission == NotificationPermissionChecker.PostNotifications && Granted;
        public void Request(string permission) { if (permission == NotificationPermissionChecker.PostNotifications) Requests++; }
    }

    /// <summary>
    /// The last row expects one request although the permission is already granted, so asking does
    /// not depend on the current grant.
    /// </summary>
    [Theory]
    [InlineData(null, false, true, 0)]  // no runtime permissions: allowed, nothing to ask
    [InlineData(32, false, true, 0)]    // before the notification permission existed
    [InlineData(33, false, false, 1)]
    [InlineData(34, true, true, 1)]
    public void Notifications_are_allowed_below_API_33_and_asked_of_the_platform_from_it(int? apiLevel, bool granted, bool allowed, int requests)
    {
        using var world = new SdkWorld();
        var platform = new Permissions { ApiLevel = apiLevel ?? 0, Granted = granted };
        // For the null row the service stays unregistered, so the 0 given as its ApiLevel is not
        // seen and its request count cannot rise.
        if (apiLevel is not null) world.Host.Runtime.SetService<IRuntimePermissions>(platform);
        Assert.Equal(allowed, FenrikSdk.CheckNotificationPermission());
        FenrikSdk.RequestNotificationPermission();
        Assert.Equal(requests, platform.Requests);
    }

    /// <summary>
    /// "[1,2]" is valid JSON but not an object, so it counts as empty like broken text. In the last
    /// row the nested "extra" object is one entry, which makes three.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("not json", 0)]
    [InlineData("[1,2]", 0)]
    [InlineData("{\"media_source\":\"ads\",\"is_first_launch\":true,\"extra\":{\"a\":1}}", 3)]
    public void Conversion_data_is_the_stored_object_or_empty(string stored, int entries)
    {
        using var world = new SdkWorld();
        world.Host.Runtime.Preferences.SetString(FenrikSdk.InstallConversionDataKey, stored);
        var data = FenrikSdk.GetConversionData();
        Assert.Equal(entries, data.Count);
        // The empty rows have no "media_source" key to look up, hence the guard.
        if (entries > 0) Assert.Equal("ads", data["media_source"]);
    }

    [Fact]
    public void Without_services_the_ids_and_the_campaign_are_empty()
    {
        using var world = new SdkWorld();
        // Capturing starts after the world is built, so only errors logged by the five reads
        // count; a missing service must not be reported as one.
        using var log = Log.Capture();
        Assert.Equal("", FenrikSdk.InstallCampaign);
        Assert.Equal("", FenrikSdk.GetAppsFlyerId());
        Assert.Equal("", FenrikSdk.GetDistinctId());
        Assert.Equal("", FenrikSdk.GetFCMToken());
        Assert.Empty(log.Errors);
    }
}
