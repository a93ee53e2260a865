namespace Quillmere.Engine.Network;

/// <summary>Asks the system how it is connected; replaceable so tests can say.</summary>
public interface IReachabilityProbe
{
    NetworkReachability Probe();
}
