/*
 * Checks what EventLogManager sends for each game operation: the key, the parameters and the
 * moment. Most tests use Recording, which swaps in bridges that keep events in memory; two use a
 * plain ShellWorld and read its analytics log or its preferences. Events called before the event
 * layer is ready are queued and leave at a later update, so those tests step the host between the
 * call and the check. Parameters such as the level come from the world's player at call time.
 */
using Fenrik.Tests.Fakes;
using Quillmere.Engine;
using SDK;

namespace Quillmere.Game.Tests.Shell;

public sealed class EventLogManagerTests
{
    /// <summary>A world whose attribution channel records what it is sent, with the values' types.</summary>
    private static (ShellWorld World, RecordingEventBridge Sent, RecordingEventBridge Thinking) Recording()
    {
        // Returns the world undisposed, so each caller has to dispose it. Both bridges are
        // replaced before any event is logged, which keeps every event of the test in the two
        // recorders.
        var world = new ShellWorld();
        var sent = new RecordingEventBridge();
        var thinking = new RecordingEventBridge();
        world.Bridge!.EventBridge = sent;
        world.Bridge.ThinkingEventBridge = thinking;
        // These three numbers differ from one another, so a parameter filled from the wrong player
        // value shows up. The catalogue expects 42 wherever an operation takes no level itself.
        world.Player.Level = 42;
        world.Player.Hint = 3;
        world.Player.MultHint = 2;
        return (world, sent, thinking);
    }

    /// <summary>
    /// Each row gives a label, the call, the expected key and the expected parameters in order. The
    /// label tells apart rows that share a key, such as the two for scr_show. A level of 5 was
    /// passed by the caller, while 42 was read from the player. Flags may turn into words: true
    /// becomes "new" in game_create and false becomes "off" in sw_click, but restore_purchase keeps
    /// its bool.
    /// </summary>
    public static TheoryData<string, Action<EventLogManager>, string, (string, object)[]> Catalogue => new()
    {
        { "game_create", m => m.LogGameCreate("normal", 5, true), "game_create", new (string, object)[] { ("game_type", "normal"), ("level", 5), ("state", "new") } },
        { "game_create continue", m => m.LogGameCreate("dc", 5, false), "game_create", new (string, object)[] { ("game_type", "dc"), ("level", 5), ("state", "continue") } },
        { "prop_use", m => m.LogPropUse("hint", "normal", 1), "prop_use", new (string, object)[] { ("source", "game_scr"), ("game_type", "normal"), ("prop_name", "hint"), ("prop_num", 1), ("level", 42) } },
        { "prop_get", m => m.LogPropGet("firework", 2, "shop"), "prop_get", new (string, object)[] { ("source", "shop"), ("prop_name", "firework"), ("prop_num", 2), ("level", 42) } },
        { "coin_use", m => m.LogCoinUse("hint", "normal"), "coin_use", new (string, object)[] { ("source", "hint"), ("game_type", "normal"), ("level", 42) } },
        { "coin_get", m => m.LogCoinGet("level_reward", 25), "coin_get", new (string, object)[] { ("source", "level_reward"), ("count", 25), ("level", 42) } },
        { "guide", m => m.LogGuide(1, false), "guide", new (string, object)[] { ("step", 1), ("state", "wrong") } },
        { "scape", m => m.LogButterflyScape(3, 1, 0, 2, 4), "scape", new (string, object)[] { ("sence", 3), ("butterfly_1", 1), ("butterfly_2", 0), ("butterfly_3", 2), ("butterfly_4", 4) } },
        { "app_start push", m => m.LogAppStart(true), "app_start", new (string, object)[] { ("source", "push"), ("type", "cold") } },
        { "perf_monitor", m => m.LogAppLaunch("SDK", 3), "perf_monitor", new (string, object)[] { ("step", "SDK"), ("time", 3) } },
        { "scr_show page", m => m.LogPageShow("shop_scr", "coin_bar"), "scr_show", new (string, object)[] { ("scr_name", "shop_scr"), ("source", "coin_bar") } },
        { "scr_show popup", m => m.LogPopupShow("setting_dlg", "home_scr"), "scr_show", new (string, object)[] { ("dlg_name", "setting_dlg"), ("source", "home_scr") } },
        { "btn_click", m => m.LogButtonClick("close_btn", "race_dlg"), "btn_click", new (string, object)[] { ("btn_name", "close_btn"), ("source", "race_dlg") } },
        { "sw_click bool", m => m.LogSwitchValueChange("music", false, "setting_dlg"), "sw_click", new (string, object)[] { ("sw_name", "music"), ("state", "off"), ("source", "setting_dlg") } },
        { "inter_ad", m => m.LogInterAd("ask"), "inter_ad", new (string, object)[] { ("source", "ask") } },
        { "reward_ad", m => m.LogRewardAd("show", "coin_rv_btn"), "reward_ad", new (string, object)[] { ("source", "show"), ("position", "coin_rv_btn") } },
        { "restore_purchase", m => m.LogRestorePurchase(true), "restore_purchase", new (string, object)[] { ("result", true) } },
        { "order_request", m => m.LogOrderRequest("p", "t", "n"), "order_request", new (string, object)[] { ("item_id", "p"), ("pay_id", "t"), ("item_name", "n") } },
        { "order_pay", m => m.LogOrderPay("p", "t", "n", false), "order_pay", new (string, object)[] { ("item_id", "p"), ("pay_id", "t"), ("item_name", "n"), ("pay_result", false) } },
        { "removead_pay", m => m.LogRemoveAdPay("s", "Remove ever", "pop"), "removead_pay", new (string, object)[] { ("pay_id", "s"), ("item_name", "Remove ever"), ("pay_station", "pop") } },
        { "purchase_delaytoast", m => m.LogPurchaseDelay("p", "t"), "purchase_delaytoast", new (string, object)[] { ("item_id", "p"), ("pay_id", "t") } },
        { "iap_ui_show", m => m.LogIAPShow("store"), "iap_ui_show", new (string, object)[] { ("object_from", "store") } },
        { "iap_start", m => m.LogIAPStart("coins_1", "store"), "iap_start", new (string, object)[] { ("act_object", "coins_1"), ("act_from", "store") } },
        { "iap_complete", m => m.LogIAPComplete("coins_1", "store", "o-1", 1.99f, "USD"), "iap_complete", new (string, object)[] { ("act_object", "coins_1"), ("act_from", "store"), ("iap_order_id", "o-1"), ("iap_value", 1.99f), ("iap_currency", "USD") } },
        { "7_sign", m => m.LogDailySignInClaimEvent("take_btn", 1, 2, 3), "7_sign", new (string, object)[] { ("btn_name", "take_btn"), ("time_since_last_claim", 1), ("signday", 2), ("total", 3) } },
        { "wordPass_claimReward", m => m.LogWordPassClaimReward(7), "wordPass_claimReward", new (string, object)[] { ("rewardId", 7) } },
        { "wordPass_buyVip", m => m.LogWordPassBuyVip("pass_scr"), "wordPass_buyVip", new (string, object)[] { ("fromPage", "pass_scr") } },
        { "rateStar_btn_close", m => m.LogRateStarPageBtnClose(2), "rateStar_btn_close", new (string, object)[] { ("closeTimeCount", 2) } },
        { "rateStar_5Star", m => m.LogRateStar5(), "rateStar_5Star", Array.Empty<(string, object)>() },
        { "rateStar_btn_submit", m => m.LogRateStarSubmit(4), "rateStar_btn_submit", new (string, object)[] { ("starCount", 4) } },
    };

    [Theory]
    [MemberData(nameof(Catalogue))]
    public void Each_operation_sends_its_event_key_and_parameters_in_order_with_their_types(
        string name, Action<EventLogManager> operation, string key, (string, object)[] parameters)
    {
        var (world, sent, thinking) = Recording();
        using var _ = world;
        world.OnContext(() => operation(world.Events));

        // Fails on a second event as well as on none, so an operation may not send extras.
        var (sentKey, args, _) = Assert.Single(sent.Events);
        Assert.Equal(key, sentKey);
        // Compares the keys as a sequence, so a changed order fails too. The row without
        // parameters expects an empty set here, not null.
        Assert.Equal(parameters.Select(p => p.Item1), args!.Keys);
        foreach (var (pName, value) in parameters)
        {
            Assert.Equal(value, args[pName]);
            // IsType wants the exact type, so a 5 sent as a long or a 1.99f sent as a double is
            // rejected.
            Assert.IsType(value.GetType(), args[pName]);
        }
        Assert.Equal(new[] { key }, thinking.Keys); // catalogue events also go to ThinkingData
        // The label takes no part in the behaviour under test; it only names the row.
        Assert.NotNull(name);
    }

    [Fact]
    public void game_end_carries_the_play_time_and_the_props_left()
    {
        var (world, sent, _) = Recording();
        using var _w = world;
        // The play time is measured from this event, so it has to come before the clock moves.
        world.OnContext(() => world.Events.LogGameCreate("normal", 9, true));
        world.Host.MoveClock(TimeSpan.FromSeconds(95));
        world.OnContext(() => world.Events.LogGameEnd("normal", 9, 1, 2, 3, 4, 5));

        // Index 0 holds the game_create event, so the end event is the second one.
        var args = sent.Events[1].Args!;
        // The call passes seven values but ten keys are sent. The other three, time, hint_left and
        // firework_left, are worked out by the manager.
        Assert.Equal(new[] { "game_type", "level", "time", "hint_use", "hint_left", "firework_use", "firework_left", "reorder", "bonus_word", "invalid_link" }, args.Keys);
        Assert.Equal(95, args["time"]);
        // The props left are the player's Hint of 3 and MultHint of 2 set in Recording.
        Assert.Equal(3, args["hint_left"]);
        Assert.Equal(2, args["firework_left"]);
    }

    [Fact]
    public void A_game_win_is_sent_without_parameters_and_not_to_ThinkingData()
    {
        var (world, sent, thinking) = Recording();
        using var _ = world;
        world.OnContext(() => world.Events.LogGameWin(7));
        var (key, args, obj) = Assert.Single(sent.Events);
        // The level is part of the key itself, which is why no parameter carries it.
        Assert.Equal("game_win_7", key);
        // Null is expected here, not an empty set as for rateStar_5Star in the catalogue.
        Assert.Null(args);
        Assert.Null(obj);
        Assert.Empty(thinking.Events);
    }

    [Fact]
    public void One_race_result_is_sent_once_even_when_both_operations_report_it()
    {
        var (world, sent, _) = Recording();
        using var _w = world;
        // Both operations report the same race with equal values, and the second report is
        // dropped. The two races call them in opposite order, so whichever comes first must send
        // the event.
        world.OnContext(() =>
        {
            world.Events.LogRaceEnd(30, 2, 4);
            world.Events.LogSailingRaceEndEvent(30, 2, 4);
            world.Events.LogSailingRaceEndEvent(35, 1, 5); // the next race
            world.Events.LogRaceEnd(35, 1, 5);
        });
        // Four calls give two events, both under the same key whichever operation sent them.
        Assert.Equal(new[] { "race_end", "race_end" }, sent.Keys);
        Assert.Equal(4, sent.Events[0].Args!["count"]);
        Assert.Equal(5, sent.Events[1].Args!["count"]);
    }

    [Fact]
    public void Events_before_the_SDK_event_layer_wait_and_go_out_in_order_with_their_values_at_call_time()
    {
        // Recording is not used here because its bridges would be ready at once; this world's
        // event slots start empty.
        using var world = new ShellWorld();
        world.Player.Level = 1;
        world.OnContext(() =>
        {
            world.Events.LogAppLaunch("Start", 0);
            world.Events.LogCoinGet("a", 10);
            world.Events.LogGameWin(5);
        });
        // The level changes while the first three events are still waiting. If parameters were
        // read at sending time, the first coin_get would report 2 instead of 1.
        world.Player.Level = 2;
        world.OnContext(() => world.Events.LogCoinGet("b", 20));
        world.Host.Step(10);
        // Ten frames pass without output, so waiting events are held back and not written early.
        Assert.Empty(world.AnalyticsLines());

        // The SDK's start fills its empty event slots.
        world.OnContext(() => Fenrik.Core.FenrikSdk.sdkBridge!.CreateDefaultBridges());
        // One step is enough, because the queue is emptied at the first update that finds the
        // layer ready.
        world.Host.Step();

        var lines = world.AnalyticsLines();
        // game_win_5 keeps its place between the two coin events, so events without parameters go
        // through the same queue.
        Assert.Equal(new[] { "perf_monitor", "coin_get", "game_win_5", "coin_get" }, lines.Select(l => (string)l["event"]!));
        Assert.Equal(1, (int)lines[1]["params"]!["level"]!);
        Assert.Equal(2, (int)lines[3]["params"]!["level"]!);
        // All of them left in the frame the layer was first seen ready.
        Assert.Single(lines.Select(l => (string)l["time"]!).Distinct());
    }

    [Fact]
    public void Events_wait_while_the_attribution_bridge_is_not_ready_yet()
    {
        var (world, sent, _) = Recording();
        using var _w = world;
        // A bridge is present but not initialized, which must hold events back just as an empty
        // slot does.
        sent.IsInitialized = false; // an attribution service still starting
        world.OnContext(() => world.Events.LogInterAd("ask"));
        world.Host.Step(30);
        // Nothing may reach the bridge during these 30 frames, since it is not ready to take
        // events.
        Assert.Empty(sent.Events);

        sent.IsInitialized = true;
        world.Host.Step();
        Assert.Equal(new[] { "inter_ad" }, sent.Keys);
    }

    [Fact]
    public void Focus_gains_log_app_start_cold_once_then_hot()
    {
        var (world, sent, _) = Recording();
        using var _w = world;
        // Each focus change gets its own frame, so the gain, the loss and the second gain are
        // handled one by one.
        world.Runtime.ReportApplicationFocus(true);
        world.Host.Step();
        world.Runtime.ReportApplicationFocus(false);
        world.Host.Step();
        world.Runtime.ReportApplicationFocus(true);
        world.Host.Step();

        // Three focus changes give two events: losing focus logs nothing.
        Assert.Equal(new[] { "app_start", "app_start" }, sent.Keys);
        Assert.Equal("cold", sent.Events[0].Args!["type"]);
        Assert.Equal("hot", sent.Events[1].Args!["type"]);
        // Neither start came from a push message, so the source stays "normal"; the catalogue
        // covers the "push" case.
        Assert.All(sent.Events, e => Assert.Equal("normal", e.Args!["source"]));
    }

    [Fact]
    public void Init_keeps_the_last_day_preference_up_to_date_in_the_engine_preferences()
    {
        // Starting one minute before midnight lets a short run cross into the next day.
        using var world = new ShellWorld(new DateTimeOffset(2026, 1, 15, 23, 59, 0, TimeSpan.Zero));
        var prefs = world.Runtime.Preferences;
        // An old date is planted so that the check after Init proves it was overwritten, not
        // merely left in place.
        prefs.SetString(EventLogManager.LastDayPreference, "20260101");
        world.OnContext(world.Events.Init);
        Assert.Equal("20260115", prefs.GetString(EventLogManager.LastDayPreference));

        world.Host.FixedDelta = 0.5;
        // 130 steps of 0.5 seconds make 65 seconds, which takes 23:59:00 to 00:00:05 on the 16th.
        // The preference has to follow without another Init.
        world.Host.Step(130);
        Assert.Equal("20260116", prefs.GetString(EventLogManager.LastDayPreference));

        // It is the store the next start reads.
        prefs.Save();
        // A second Preferences object opened on the same file sees only what Save wrote, so this
        // tests the stored value and not the one in memory.
        using var next = new Quillmere.Engine.Storage.Preferences(prefs.FilePath);
        Assert.Equal("20260116", next.GetString(EventLogManager.LastDayPreference));
    }

    [Fact]
    public void A_purchase_goes_to_the_SDK_at_once()
    {
        var (world, sent, _) = Recording();
        using var _w = world;
        // No frame is stepped between this call and the check, so the events must be sent within
        // the call and not from the queue the other events wait in.
        world.Events.FenrikLogPurchase(4.99f, "USD");
        // A purchase on the install day also reports its first-day, three-day and seven-day forms.
        Assert.Equal(new[] { "fenrik_in_app_purchase", "fenrik_in_app_purchase_applovin", "fenrik_d0_in_app_purchase", "fenrik_d3_in_app_purchase", "fenrik_d7_in_app_purchase" }, sent.Keys);
    }
}
