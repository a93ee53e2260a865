/*
 * Checks that focus changes are queued when reported and raised inside the next frame, and that
 * one throwing listener does not silence the rest.
 */
using Quillmere.Engine.Testing;

namespace Quillmere.Engine.Tests.Core;

public sealed class ApplicationFocusTests
{
    [Fact]
    public async Task Focus_reported_from_any_thread_reaches_listeners_on_the_main_thread_in_the_next_frame()
    {
        using var host = new HeadlessHost();
        var seen = new List<(bool Focus, bool Main)>();
        host.Runtime.ApplicationFocusChanged += f => seen.Add((f, host.Runtime.Dispatcher.IsMainThread && host.Runtime.Loop.InFrame));
        host.Step();

        await Task.Run(() => host.Runtime.ReportApplicationFocus(false));
        host.Runtime.ReportApplicationFocus(true);
        // Even the report made from the test's own flow is not delivered at once. Both changes
        // then arrive in the order reported, rather than only the latest.
        Assert.Empty(seen);
        host.Step();
        Assert.Equal(new[] { (false, true), (true, true) }, seen);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_hear_the_change()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        int heard = 0;
        // The throwing listener is added first, because a plain event call would stop there and
        // never reach the second.
        host.Runtime.ApplicationFocusChanged += _ => throw new InvalidOperationException("listener broke");
        host.Runtime.ApplicationFocusChanged += _ => heard++;
        host.Runtime.ReportApplicationFocus(true);
        host.Step();
        Assert.Equal(1, heard);
        Assert.Contains(log.Errors, e => e.Contains("listener broke"));
    }
}
