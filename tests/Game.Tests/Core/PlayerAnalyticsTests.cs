/*
 * Checks which analytics events the player's coin and prop changes send, and with which arguments.
 * The SDK bridge is initialized on an unbooted world and both of its event bridges are replaced by
 * recorders, so the boot and the changes after it report to memory. The test then changes balances
 * on the main thread, steps the world and reads the recorded events in order.
 */
using Fenrik.Core;
using Fenrik.Tests.Fakes;
using Quillmere.Engine;
using SDK;

namespace Quillmere.Game.Tests.Core;

public sealed class PlayerAnalyticsTests
{
    [Fact]
    public void Currency_changes_log_their_use_or_gain_with_the_new_count_and_zero_logs_nothing()
    {
        using var world = new GameWorld();
        var bridge = SdkBridge.Initialize(world.Runtime);
        var sent = new RecordingEventBridge();
        bridge.EventBridge = sent;
        // A second recorder keeps this channel's events out of the list the assertions read.
        bridge.ThinkingEventBridge = new RecordingEventBridge();
        new GameObject(world.Runtime, "EventLogManager").AddComponent<EventLogManager>();
        world.Boot();

        world.OnMain(() =>
        {
            // A change of 0 must leave no event, so five calls give four events below.
            world.Player.AddCoin(0, "nothing");
            world.Player.AddCoin(-80, "player_hint_use");
            world.Player.AddMultHint(2, "shop");
            world.Player.AddMultHint(-1, "normal");
            world.Player.AddAirplane(-1, "dc");
        });
        world.Host.Step(2);

        var events = sent.Events.Where(e => e.Key is "coin_use" or "coin_get" or "prop_get" or "prop_use").ToList();
        Assert.Equal(["coin_use", "prop_get", "prop_use", "prop_use"], events.Select(e => e.Key));
        Assert.Equal("normal", events[0].Args!["game_type"]);
        Assert.Equal("player_hint_use", events[0].Args!["source"]);
        // The count sent is the balance after the change: fireworks start at 1, so +2 reports 3
        // and the later -1 reports 2.
        Assert.Equal(("firework", 3), ((string)events[1].Args!["prop_name"]!, (int)events[1].Args!["prop_num"]!));
        Assert.Equal(("firework", "normal", 2), ((string)events[2].Args!["prop_name"]!, (string)events[2].Args!["game_type"]!, (int)events[2].Args!["prop_num"]!));
        // Paper planes start at 0 and are not clamped, so using one reports -1.
        Assert.Equal(("paperplane", "dc", -1), ((string)events[3].Args!["prop_name"]!, (string)events[3].Args!["game_type"]!, (int)events[3].Args!["prop_num"]!));
    }
}
