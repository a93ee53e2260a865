using Quillmere.Engine.Network;
using Quillmere.Engine.Testing;

namespace Quillmere.Engine.Tests.Network;

public class ReachabilityTests
{
    [Fact]
    public void Answer_is_kept_for_the_refresh_interval_of_real_time()
    {
        using var host = new HeadlessHost();
        var probe = new FakeReachabilityProbe(NetworkReachability.ReachableViaLocalAreaNetwork);
        var reach = host.Runtime.Reachability;
        reach.Probe = probe;
        reach.Refresh();

        Assert.True(reach.IsReachable);
        probe.Answer = NetworkReachability.NotReachable;
        host.Step(30);
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, reach.Current);
        host.Step(31);
        Assert.Equal(NetworkReachability.NotReachable, reach.Current);
        Assert.False(reach.IsReachable);
        Assert.Equal(2, probe.Calls);

        probe.Answer = NetworkReachability.ReachableViaCarrierDataNetwork;
        reach.Refresh();
        Assert.Equal(NetworkReachability.ReachableViaCarrierDataNetwork, reach.Current);
    }

    [Fact]
    public void The_system_probe_answers_without_throwing() =>
        Assert.True(Enum.IsDefined(new InterfaceReachabilityProbe().Probe()));
}
