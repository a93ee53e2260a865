using Quillmere.Engine.Network;

namespace Quillmere.Engine.Testing;

/// <summary>A network probe whose answer the test sets; counts how often the world asked it.</summary>
public sealed class FakeReachabilityProbe(NetworkReachability answer = NetworkReachability.ReachableViaLocalAreaNetwork) : IReachabilityProbe
{
    private int _calls;

    public NetworkReachability Answer { get; set; } = answer;
    public int Calls => Volatile.Read(ref _calls);

    public NetworkReachability Probe()
    {
        Interlocked.Increment(ref _calls);
        return Answer;
    }
}
