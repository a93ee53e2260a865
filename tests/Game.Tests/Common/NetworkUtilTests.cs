/*
 * Runs NetworkUtil in a GameWorld whose reachability probe is faked, so the test decides what the
 * network answers. The handlers are List.Add delegates, which turns each list into a record of the
 * calls its handler received.
 */
using Quillmere.Engine.Network;
using Quillmere.Engine.Testing;
using Quillmere.Game.Tests.Core;
using Utils;

namespace Quillmere.Game.Tests.Common;

public sealed class NetworkUtilTests
{
    [Fact]
    public void A_new_handler_hears_the_state_on_the_next_frame_and_every_handler_hears_each_change()
    {
        using var world = new GameWorld();
        var probe = new FakeReachabilityProbe();
        world.Runtime.Reachability.Probe = probe;
        // With no refresh interval, a changed probe answer reaches the handlers on the very next
        // step.
        world.Runtime.Reachability.RefreshSeconds = 0;
        var first = new List<bool>();
        var second = new List<bool>();
        world.OnMain(NetworkUtil.Init);
        world.OnMain(() => NetworkUtil.RegisterEvent(first.Add));
        world.Host.Step();
        Assert.Equal([true], first);

        world.OnMain(() => NetworkUtil.RegisterEvent(second.Add));
        world.Host.Step();
        Assert.Equal([true, true], first); // a registration tells every handler
        Assert.Equal([true], second);

        probe.Answer = NetworkReachability.NotReachable;
        world.Host.Step();
        Assert.Equal([true, true, false], first);
        Assert.Equal([true, false], second);
        Assert.False(NetworkUtil.IsHaveNetwork());

        // A newly made first.Add delegate equals the registered one, since delegates compare by
        // target and method.
        NetworkUtil.UnRegisterEvent(first.Add);
        NetworkUtil.UnRegisterEvent(second.Add);
    }
}
