/*
 * Pins down the delivery rules of the message bus: order, isolation of failures, matching by
 * payload type, weak references and removal. Most tests build a private bus through NewBus,
 * subscribe handlers that write to local lists or counters, publish, and compare what was
 * collected. Where entries themselves matter, they read the per-key counts from GetStatistics. The
 * last test goes through the facade in an SdkWorld instead, to show which logged events reach the
 * bus.
 */
using System.Runtime.CompilerServices;
using Fenrik.Core;
using Fenrik.Core.Message;
using Fenrik.Tests.Fakes;

namespace Fenrik.Tests;

public sealed class MessageBusTests
{
    // Each test gets a bus of its own; the process-wide one is covered through the facade below.
    private static FenrikMessageBus NewBus()
    {
        // The constructor is not public, so reflection is needed to get an instance that shares no
        // subscriptions with other tests.
        var bus = (FenrikMessageBus)Activator.CreateInstance(typeof(FenrikMessageBus), nonPublic: true)!;
        bus.Initialize();
        return bus;
    }

    [Fact]
    public void Strong_handlers_run_in_order_then_weak_ones_in_reverse_and_a_failure_stops_nobody()
    {
        var bus = NewBus();
        var calls = new List<string>();
        // Held in locals because the bus keeps only weak references to these two; a lambda passed
        // inline could be collected before the publish.
        Action<string> c = p => calls.Add("C"), d = p => calls.Add("D");
        bus.Subscribe<string>("k", p => calls.Add("A " + p));
        bus.Subscribe<string>("k", _ => throw new InvalidOperationException("broken"));
        bus.Subscribe<string>("k", p => calls.Add("B"));
        bus.SubscribeWeak("k", c);
        bus.SubscribeWeak("k", d);

        // The second strong handler throws, yet B still runs and Publish itself does not throw.
        // The weak ones were added as C, D and are called as D, C.
        bus.Publish("k", "x");
        Assert.Equal(new[] { "A x", "B", "D", "C" }, calls);
        // Keeps both delegates reachable until here; without it the collector may treat them as
        // dead once they have been subscribed.
        GC.KeepAlive(c);
        GC.KeepAlive(d);
    }

    [Fact]
    public void A_handler_subscribed_twice_runs_twice_and_changes_during_a_publish_count_from_the_next()
    {
        var bus = NewBus();
        int twice = 0, late = 0;
        Action<object> counter = _ => twice++;
        Action<object> lateOne = _ => late++;
        bus.Subscribe("k", counter);
        bus.Subscribe("k", counter);
        // The first publish still calls counter twice and lateOne not at all, although this
        // handler changes the list midway. The second calls the one counter left and the one
        // lateOne added, giving 3 and 1; what it changes in turn would show only in a third.
        bus.Subscribe<object>("k", _ => { bus.Unsubscribe("k", counter); bus.Subscribe("k", lateOne); });

        bus.Publish("k");
        Assert.Equal(2, twice);
        Assert.Equal(0, late);
        bus.Publish("k");
        Assert.Equal(3, twice); // one Unsubscribe leaves one entry
        Assert.Equal(1, late);
    }

    [Fact]
    public void The_declared_payload_type_decides_who_is_called()
    {
        var bus = NewBus();
        var maps = new List<Dictionary<string, object?>?>();
        var any = new List<object?>();
        bus.Subscribe<Dictionary<string, object?>?>("fernikEventSetUserProperty", maps.Add);
        bus.Subscribe<object?>("fernikEventSetUserProperty", any.Add);

        bus.Publish("fernikEventSetUserProperty"); // key only: handlers of any object only
        Assert.Empty(maps);
        Assert.Single(any);

        // The type argument is spelled out because matching goes by the declared type, not the
        // value: the null payload that follows still reaches the map handler. The object handler
        // gets both as well, which brings its count from 1 to 3.
        bus.Publish<Dictionary<string, object?>?>("fernikEventSetUserProperty", new() { ["a"] = 1 });
        bus.Publish<Dictionary<string, object?>?>("fernikEventSetUserProperty", null);
        Assert.Equal(2, maps.Count);
        Assert.Null(any[^1]);
        Assert.Equal(3, any.Count);

        bus.Publish("nobody", 5); // no list: nothing, no failure
        bus.Publish("", "x");
    }

    /// <summary>
    /// Must not be inlined: the handler's only strong references have to end with this frame, or
    /// the caller could keep it alive and the test would never see it collected.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference SubscribeReleased(FenrikMessageBus bus, List<string> calls)
    {
        var owner = new List<string>();
        Action<object> handler = _ => { owner.Add("x"); calls.Add("released"); };
        bus.SubscribeWeak("k", handler);
        return new WeakReference(handler);
    }

    [Fact]
    public void A_released_weak_handler_is_not_called_and_its_entry_goes()
    {
        var bus = NewBus();
        var calls = new List<string>();
        var weak = SubscribeReleased(bus, calls);
        // One collection is not certain to clear the reference, so it tries up to five times and
        // stops as soon as the handler is gone.
        for (int i = 0; i < 5 && weak.IsAlive; i++) { GC.Collect(); GC.WaitForPendingFinalizers(); }
        Assert.False(weak.IsAlive);

        bus.Publish("k");
        Assert.Empty(calls);
        // The key is still listed, with a count of 0; a missing key would make the lookup below
        // throw.
        var stats = (Dictionary<string, int>)bus.GetStatistics()["WeakReferences"];
        Assert.Equal(0, stats["k"]);
    }

    [Fact]
    public void Value_payloads_reach_any_object_handlers_and_the_removals_keep_their_keys()
    {
        var bus = NewBus();
        var got = new List<object?>();
        Action<int> exact = v => got.Add(v);
        bus.Subscribe<object?>("k", got.Add);
        bus.Subscribe("k", exact);
        bus.Subscribe<string>("k", s => got.Add("string " + s)); // another type: skipped
        bus.Publish("k", 7);
        // One 7 comes boxed through the object handler and one through the exact int handler; the
        // string handler adds nothing.
        Assert.Equal(new object?[] { 7, 7 }, got);

        Action<object?> weak = got.Add;
        bus.SubscribeWeak("k", weak);
        bus.SubscribeWeak("k", weak);
        // Takes away one of the two weak entries at most by the rule for strong ones, so
        // UnsubscribeAll has to clear what is left, weak and strong, for the next publish to reach
        // nobody.
        bus.UnsubscribeWeak("k", weak);
        bus.UnsubscribeAll("k");
        got.Clear();
        bus.Publish("k", 8);
        Assert.Empty(got);
        var strong = (Dictionary<string, int>)bus.GetStatistics()["StrongReferences"];
        Assert.Equal(0, strong["k"]); // an emptied list keeps its key until everything is cleared
        bus.ClearAll();
        Assert.Empty((Dictionary<string, int>)bus.GetStatistics()["StrongReferences"]);
        GC.KeepAlive(weak);
    }

    [Fact]
    public void The_SDK_publishes_parameter_events_on_the_bus_but_not_payload_events()
    {
        using var world = new SdkWorld();
        world.Bridge.EventBridge = new RecordingEventBridge();
        var seen = new List<(string, object?)>();
        FenrikSdk.SubscribeMessage<object?>("level_done", p => seen.Add(("level_done", p)));
        FenrikSdk.SubscribeMessage<object?>("payload", p => seen.Add(("payload", p)));

        var args = new Dictionary<string, object?> { ["level"] = 3 };
        FenrikSdk.LogEvent("level_done", args, true);
        // The cast picks the overload that takes an object payload, whose events are not published
        // on the bus. The call after it casts null to the map type, and that one is published,
        // with a null payload.
        FenrikSdk.LogEvent("payload", (object?)new { a = 1 }, true);
        FenrikSdk.LogEvent("level_done", (Dictionary<string, object?>?)null, true);

        Assert.Equal(new (string, object?)[] { ("level_done", args), ("level_done", null) }, seen);
    }
}
