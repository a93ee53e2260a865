using Quillmere.Engine.Network;

namespace Quillmere.Engine;

public sealed partial class Runtime
{
    /// <summary>The HTTP client; answers resume on the main thread. Created on first use.</summary>
    public WebClient Web => GetOrAddService(static r => new WebClient(r));

    /// <summary>Internet reachability from the network interfaces. Created on first use.</summary>
    public Reachability Reachability => GetOrAddService(static r => new Reachability(r, new InterfaceReachabilityProbe()));
}
