namespace Quillmere.Engine.Network;

/// <summary>How the device reaches the internet, as its network interfaces tell.</summary>
public enum NetworkReachability
{
    NotReachable = 0,
    ReachableViaCarrierDataNetwork = 1,
    ReachableViaLocalAreaNetwork = 2,
}
