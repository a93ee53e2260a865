/*
 * Checks the player record that UserInfoManager builds from the device, stores, and merges with
 * attribution data, server records and a churn prediction. Started gives each test a world, a
 * manager that is made on first use, and a recording bridge that collects the reported user
 * properties. A test prepares preferences, stored data or the analytics id first, then touches
 * users.Value, then reads the record or the reports. GetUserInfo hands out the manager's live
 * record, so a reference taken early shows later updates.
 */
using Fenrik.Ads;
using Fenrik.Core;
using Fenrik.Manager;
using Fenrik.Tests.Behavior;
using Fenrik.Tests.Fakes;
using Fenrik.Variables;

namespace Fenrik.Tests.Records;

public sealed class UserInfoTests
{
    /// <summary>
    /// The default device has a lower-case id. The recording bridge is put in place before the
    /// manager exists, so reports made while the manager starts are captured too.
    /// </summary>
    private static (SdkWorld World, Lazy<UserInfoManager> Users, RecordingEventBridge Thinking) Started(FakeDevice? device = null)
    {
        var world = new SdkWorld(device ?? new FakeDevice { DeviceUniqueIdentifier = "0a1b2c" });
        var thinking = new RecordingEventBridge();
        world.Bridge.ThinkingEventBridge = thinking;
        // Made when a test first asks, after it set up what an earlier run left.
        return (world, new Lazy<UserInfoManager>(() => UserInfoManager.Of(world.Host.Runtime)), thinking);
    }

    /// <summary>
    /// Takes the newest report that carries the record, since a test may cause several. Gives null
    /// when none has been sent.
    /// </summary>
    private static Dictionary<string, object?>? UserInfoProperty(RecordingEventBridge thinking) =>
        thinking.UserProperties.LastOrDefault(p => p.ContainsKey("fenrik_user_info"))?["fenrik_user_info"] as Dictionary<string, object?>;

    [Fact]
    public void A_first_start_makes_and_stores_the_record_from_the_device_with_the_earlier_install_time()
    {
        var (w, users, _) = Started(new FakeDevice { DeviceUniqueIdentifier = "0a1b2c", LocaleCountry = "BR" });
        // A variable that comes from a deconstruction cannot be declared with using, so this
        // second name is what disposes the world at the end of the test.
        using var _w = w;
        // An install stamp from an earlier SDK of this install.
        var clock = w.Bridge.Core!.Clock;
        // One hour before the world's current time, so the assertion on installTime can tell the
        // earlier stamp from a stamp made now.
        int install = clock.DateTimeToUnixTimeStamp(clock.Now) - 3600;
        w.Host.Runtime.Preferences.SetInt("ExtraGameInstallTimestamp", install);

        // Made on the world's thread, as the game makes it: the save it starts then finishes in a
        // frame, not on a thread of the test runner's, which a loaded machine may keep busy
        // for longer than the frames the wait below runs.
        UserInfo info = null!;
        // The callback has to run before RunOnContext returns, because info is still null until
        // then and the next line reads it.
        w.Host.Runtime.RunOnContext(() => info = users.Value.GetUserInfo()!);
        // The device gave 0a1b2c, and the record holds it in upper case.
        Assert.Equal("0A1B2C", info.userId);
        Assert.Equal(("", "", "", ""), (info.mediaSource, info.mediaCampaignId, info.mediaCampaignName, info.userGroup));
        Assert.Equal((-1, 1, "BR"), (info.predictedLost, info.versionCode, info.country));
        Assert.Equal(install, info.installTime);
        // The save has to finish before the stored text is read below.
        w.Run(users.Value.WhenSaved);
        var stored = new BehaviorWorld(world: w).Stored(UserInfoManager.USER_INFO_DATA_KEY);
        Assert.Equal(install, (long)stored["installTime"]!);
        Assert.Equal("0A1B2C", (string?)stored["userId"]);
    }

    [Fact]
    public void Attribution_data_overwrites_or_only_fills_the_install_source()
    {
        var (w, users, _) = Started();
        using var _w = w;
        // A null value counts as absent, so mediaSource stays empty while campaign lands in
        // mediaCampaignName.
        users.Value.UpdateFromConversionData(new Dictionary<string, object?> { ["media_source"] = null, ["campaign"] = "winter" });
        var info = users.Value.GetUserInfo()!;
        Assert.Equal(("", "winter"), (info.mediaSource, info.mediaCampaignName));

        users.Value.UpdateFromConversionData(new Dictionary<string, object?> { ["media_source"] = "network_a" });
        // Attribution data only fills blanks. The source is already network_a and stays, while the
        // empty campaign id takes the number 42 as text.
        users.Value.UpdateFromAttributionData(new Dictionary<string, object?> { ["media_source"] = "network_b", ["campaign_id"] = 42 });
        Assert.Equal(("network_a", "42", "winter"), (info.mediaSource, info.mediaCampaignId, info.mediaCampaignName));
    }

    [Fact]
    public void The_attribution_bridge_gives_its_data_or_is_asked_to_send_it_again()
    {
        var (w, users, _) = Started();
        using var _w = w;
        var empty = new Boot.FakeAppsFlyerBridge();
        // This bridge is ready but holds no conversion data, so the manager asks it once to send
        // the data again.
        users.Value.UpdateFromAppsFlyer(empty);
        Assert.Equal(1, empty.Refreshes);
        w.Bridge.EventBridge = empty;
        Assert.Equal("af-1", FenrikSdk.GetAppsFlyerId());
        // Neither a bridge that is not initialized, even with data in hand, nor a null bridge
        // changes the record, so mediaSource is still empty at the end.
        users.Value.UpdateFromAppsFlyer(new Boot.FakeAppsFlyerBridge { IsInitialized = false, conversionData = new Dictionary<string, object?> { ["media_source"] = "x" } });
        users.Value.UpdateFromAppsFlyer(null);
        Assert.Equal("", users.Value.GetUserInfo()!.mediaSource);
    }

    [Fact]
    public void A_server_record_replaces_the_fields_and_is_reported_only_when_it_says_something_new()
    {
        var (w, users, thinking) = Started();
        using var _w = w;
        // Set before the first server update, because a new analytics id is itself a reason to
        // report.
        FenrikFirebaseObject.Of(w.Host.Runtime).AnalyticsInstanceId = "fb-1";
        var local = users.Value.GetUserInfo()!;
        local.userGroup = "group-a";
        // Differs from the local record in the user id and the blank group. Neither counts as
        // news: the comparison leaves the id out and reads a blank group as the local one.
        var same = new UserInfo
        {
            userId = "SERVER-ID", mediaSource = local.mediaSource, mediaCampaignName = local.mediaCampaignName,
            country = local.country, installTime = local.installTime, userGroup = "",
        };
        // The first update notes the analytics instance id; after it only a difference counts.
        w.Run(() => users.Value.UpdateFromServer(same));
        // Counted after the first update, which may report because of the analytics id. The repeat
        // must then add nothing.
        int reports = thinking.UserProperties.Count;
        w.Run(() => users.Value.UpdateFromServer(same));
        Assert.Equal(reports, thinking.UserProperties.Count);
        // The update writes into the existing record, so the reference taken before it shows the
        // server's id.
        Assert.Equal("SERVER-ID", local.userId);
        Assert.Equal("group-a", local.userGroup); // the server sent none

        // Only the media source and the campaign name carry new values, which is enough for a
        // report.
        var moved = new UserInfo { userId = "SERVER-ID", mediaSource = "ads", mediaCampaignName = "spring", country = local.country, installTime = local.installTime };
        w.Run(() => users.Value.UpdateFromServer(moved));
        // Single also proves that the earlier update, whose campaign name was empty, sent no
        // campaign property.
        Assert.Equal("spring", thinking.UserProperties.Single(p => p.ContainsKey("fenrik_user_campaign"))["fenrik_user_campaign"]);
        Assert.Equal("spring", FenrikSdk.InstallCampaign);
        var map = UserInfoProperty(thinking)!;
        // The comparison includes the order of the keys, so adding, renaming or moving one fails
        // here.
        Assert.Equal(new[] { "user_id", "media_source", "media_campaign_id", "media_campaign_name", "country", "install_time", "user_group", "predicted_lost", "firebase_instance_id" }, map.Keys);
        Assert.Equal("ads", map["media_source"]);
    }

    [Fact]
    public void A_new_analytics_instance_id_reports_the_record_even_when_the_server_s_is_the_same()
    {
        var (w, users, thinking) = Started();
        using var _w = w;
        FenrikFirebaseObject.Of(w.Host.Runtime).AnalyticsInstanceId = "fb-1";
        var local = users.Value.GetUserInfo()!;
        // The other user id is not a difference, so the first update reports only because fb-1 has
        // not been noted yet. The second finds it noted and stays silent.
        var same = new UserInfo { userId = "other", country = local.country, installTime = local.installTime };
        w.Run(() => users.Value.UpdateFromServer(same));
        Assert.Equal("fb-1", UserInfoProperty(thinking)!["firebase_instance_id"]);
        int reports = thinking.UserProperties.Count;
        w.Run(() => users.Value.UpdateFromServer(same));
        Assert.Equal(reports, thinking.UserProperties.Count);
    }

    [Fact]
    public void The_churn_prediction_is_stored_and_reported_once_per_change()
    {
        var (w, users, thinking) = Started();
        using var _w = w;
        // The first call moves the value from -1 to 1 and reports it. The second brings the same
        // value and must send nothing.
        users.Value.UpdatePredictedLost(1);
        users.Value.UpdatePredictedLost(1);
        Assert.Single(thinking.UserProperties);
        Assert.Equal(1, UserInfoProperty(thinking)!["predicted_lost"]);
        Assert.Equal(1, users.Value.GetUserInfo()!.predictedLost);
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("group", false)]
    public void Equality_reads_a_missing_server_group_as_the_local_one(string serverGroup, bool equal)
    {
        var local = new UserInfo { userGroup = "", country = "DE" };
        // The user ids differ in both cases, yet the blank group still compares equal, so the id
        // takes no part in equality.
        var server = new UserInfo { userGroup = serverGroup, country = "DE", userId = "different" };
        Assert.Equal(equal, UserInfoManager.IsUserInfoEqual(server, local));
        // Two missing records are equal, while a missing one never equals a present one.
        Assert.True(UserInfoManager.IsUserInfoEqual(null, null));
        Assert.False(UserInfoManager.IsUserInfoEqual(server, null));
    }

    [Fact]
    public void A_record_of_the_older_layout_is_brought_up_to_date()
    {
        var (w, users, _) = Started();
        using var _w = w;
        // Stored before users.Value is first read, because the manager loads the record when it is
        // made or first asked.
        new BehaviorWorld(world: w).Store(UserInfoManager.USER_INFO_DATA_KEY, """{ "userId": "kept", "predictedLost": 0, "versionCode": 0, "installTime": 1 }""");
        var info = users.Value.GetUserInfo()!;
        // Version 0 marks the older layout. Its predictedLost of 0 becomes -1 and the version
        // becomes 1, while the id and install time are kept. The group, absent from the stored
        // text, reads as empty.
        Assert.Equal(("kept", -1, 1, 1L), (info.userId, info.predictedLost, info.versionCode, info.installTime));
        Assert.Equal("", info.userGroup);
    }
}
