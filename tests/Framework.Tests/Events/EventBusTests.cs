/*
 * Pins down the order and lifetime rules of the event bus. Handlers append to a list or raise a
 * counter, an event is published, often twice, and the exact calls are compared. The first publish
 * shows how a change made inside a handler affects the round in progress, the second shows what is
 * still registered. The waiting tests also step the world's frames, because their tasks are
 * checked only after a frame has run.
 */
using NFramework;
using NFramework.Event;
using Quillmere.Engine;

namespace Quillmere.Framework.Tests.Events;

public sealed class EventBusTests : IDisposable
{
    private readonly FrameworkWorld _world = new FrameworkWorld().Start();
    /// <summary>
    /// Read from Nimbo at each use, and non-null only because the world has been started by the
    /// field above.
    /// </summary>
    private EventManager Bus => Nimbo.EventMgr!;

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// "other" must still run in the first round: a loop by index over a shrinking list would skip
    /// it once "self" is gone.
    /// </summary>
    [Fact]
    public void A_handler_that_unregisters_itself_runs_once_in_that_publish_and_never_again()
    {
        var calls = new List<string>();
        Action<EventArguments>? self = null;
        self = _ => { calls.Add("self"); Bus.UnregisterEvent("k", self!); };
        Bus.RegisterEvent("k", self);
        Bus.RegisterEvent("k", _ => calls.Add("other"));

        Bus.PublishEvent("k");
        Bus.PublishEvent("k");

        Assert.Equal(new[] { "self", "other", "other" }, calls);
    }

    /// <summary>
    /// A publish keeps to the handlers it began with, so "later" runs once more although it was
    /// removed just before its turn.
    /// </summary>
    [Fact]
    public void A_handler_that_unregisters_a_later_one_does_not_stop_it_in_this_publish()
    {
        var calls = new List<string>();
        Action<EventArguments> later = _ => calls.Add("later");
        Bus.RegisterEvent("k", _ => { calls.Add("first"); Bus.UnregisterEvent("k", later); });
        Bus.RegisterEvent("k", later);

        Bus.PublishEvent("k");
        Bus.PublishEvent("k");

        Assert.Equal(new[] { "first", "later", "first" }, calls);
    }

    /// <summary>
    /// Three handlers become two after the first round. The second round no longer reaches the
    /// failing one, so "boom" is logged once.
    /// </summary>
    [Fact]
    public void A_failing_handler_is_logged_and_removed_while_the_others_still_run()
    {
        using var log = Log.Capture();
        var calls = new List<string>();
        Bus.RegisterEvent("k", _ => calls.Add("a"));
        Bus.RegisterEvent("k", _ => throw new InvalidOperationException("boom"));
        Bus.RegisterEvent("k", _ => calls.Add("c"));

        Bus.PublishEvent("k");
        Bus.PublishEvent("k");

        Assert.Equal(new[] { "a", "c", "a", "c" }, calls);
        Assert.Single(log.Errors, e => e.Contains("boom"));
        Assert.Equal(2, Bus.Default.CountOf("k"));
    }

    /// <summary>
    /// Removing "early" moves the failing handler from position 1 to 0. Removal by its old position
    /// would take out "late" instead, so the handler itself must be found.
    /// </summary>
    [Fact]
    public void A_failing_handler_is_removed_even_when_the_list_changed_during_the_publish()
    {
        var calls = new List<string>();
        Action<EventArguments> early = _ => calls.Add("early");
        Bus.RegisterEvent("k", early);
        Bus.RegisterEvent("k", _ => { Bus.UnregisterEvent("k", early); throw new InvalidOperationException(); });
        Bus.RegisterEvent("k", _ => calls.Add("late"));

        using (Log.Capture()) Bus.PublishEvent("k");
        Bus.PublishEvent("k");

        Assert.Equal(new[] { "early", "late", "late" }, calls);
        Assert.Equal(1, Bus.Default.CountOf("k"));
    }

    /// <summary>
    /// Two calls in the first publish and one in the second make 3.
    /// </summary>
    [Fact]
    public void Registering_twice_runs_twice_and_one_unregister_removes_only_the_first()
    {
        int n = 0;
        Action<EventArguments> h = _ => n++;
        Bus.RegisterEvent("k", h);
        Bus.RegisterEvent("k", h);
        Bus.PublishEvent("k");
        Bus.UnregisterEvent("k", h);
        Bus.PublishEvent("k");

        Assert.Equal(3, n);
    }

    [Fact]
    public void Handlers_registered_during_a_publish_wait_for_the_next_one()
    {
        var calls = new List<string>();
        // The count is 1 only in the first round, so just one extra handler is added; it runs last
        // in the second.
        Bus.RegisterEvent("k", _ => { calls.Add("a"); if (calls.Count == 1) Bus.RegisterEvent("k", _ => calls.Add("new")); });

        Bus.PublishEvent("k");
        Bus.PublishEvent("k");

        Assert.Equal(new[] { "a", "a", "new" }, calls);
    }

    [Fact]
    public void Handlers_get_the_objects_key_and_dispatcher_and_keys_arrays_register_each()
    {
        var got = new List<EventArguments>();
        // Registers one handler for both keys on the "ui" dispatcher, without an owner. Publishing
        // "x" on the default dispatcher must not reach it, which leaves a single call.
        Bus.RegisterEvent(new[] { "x", "y" }, got.Add, null, "ui");

        Bus.PublishEventOn("ui", "y", 5, "five");
        Bus.PublishEvent("x");

        var args = Assert.Single(got);
        Assert.Equal(("ui", "y", 5, "five"), (args.dispatcherName, args.eventKey, args.Get<int>(0), args.Get<string>(1)));
    }

    /// <summary>
    /// The owner's handlers are spread over the default dispatcher, "ui" and the async list; one
    /// call must clear them all and leave the ownerless one.
    /// </summary>
    [Fact]
    public void UnregisterAll_removes_every_handler_of_its_owner_in_every_dispatcher()
    {
        var owner = new object();
        int owned = 0, other = 0;
        Bus.RegisterEvent("k", _ => owned++, owner);
        Bus.RegisterEvent("k", _ => owned++, owner, "ui");
        Bus.RegisterAsyncEvent("k", _ => { owned++; return Task.CompletedTask; }, owner);
        Bus.RegisterEvent("k", _ => other++);

        Nimbo.UnregisterAll(owner);
        Bus.PublishEvent("k");
        Bus.PublishEventOn("ui", "k");
        // With no async handler left there is nothing to wait for, so the task is already
        // complete.
        Assert.True(Bus.PublishAsyncEvent("k").IsCompletedSuccessfully);

        Assert.Equal((0, 1), (owned, other));
    }

    [Fact]
    public async Task An_awaitable_publish_completes_when_every_handler_has_and_passes_a_failure_on()
    {
        var gate = new TaskCompletionSource();
        Bus.RegisterAsyncEvent("k", _ => gate.Task);
        Bus.RegisterAsyncEvent("k", _ => Task.FromException(new InvalidOperationException("late failure")));

        var publish = Bus.PublishAsyncEvent("k");
        // The second handler has already failed, but the publish still waits for the first. The
        // failure reaches the caller only after the gate opens.
        Assert.False(publish.IsCompleted);
        gate.SetResult();

        var e = await Assert.ThrowsAsync<InvalidOperationException>(() => publish);
        Assert.Equal("late failure", e.Message);
    }

    [Fact]
    public async Task WaitForEventPublish_on_a_named_dispatcher_takes_the_first_publication_there_only()
    {
        Task<EventArguments>? wait = null;
        _world.OnMain(() => wait = Nimbo.WaitForEventPublish("done", FramePoint.Update, "ui"));

        Nimbo.PublishEvent("done", "default");
        _world.Host.Step(2);
        Assert.False(wait!.IsCompleted);

        // Both publications come before the next frame, so the waiter must keep the first and not
        // the latest.
        Nimbo.PublishEventOn("ui", "done", "first");
        Nimbo.PublishEventOn("ui", "done", "second");
        _world.Host.Step();

        Assert.True(wait.IsCompletedSuccessfully);
        Assert.Equal("first", (await wait).Get<string>(0));
        // The waiter's handler must be gone once it has its event, or finished waits would pile
        // up.
        Assert.Equal(0, Bus.GetDispatcher("ui").CountOf("done"));
    }

    [Fact]
    public async Task WaitForAsyncEventPublish_never_holds_up_the_publication()
    {
        Task<EventArguments>? wait = null;
        _world.OnMain(() => wait = Nimbo.WaitForAsyncEventPublish("load"));

        var publish = Nimbo.PublishAsyncEvent("load", 1);

        // Checked before any frame is stepped: the publisher's task may not depend on the waiter
        // resuming.
        Assert.True(publish.IsCompletedSuccessfully);
        _world.Host.Step();
        Assert.True(wait!.IsCompletedSuccessfully);
        Assert.Equal(1, (await wait).Get<int>(0));
        Assert.Equal(0, Bus.Default.CountOfAsync("load"));
    }
}
