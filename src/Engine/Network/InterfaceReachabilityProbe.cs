using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Quillmere.Engine.Network;

/// <summary>
/// Reachability from the network interfaces: an interface that is up, is not loopback or a
/// tunnel, and has a routable address counts. A mobile-broadband interface is the carrier's
/// network; anything else a local network. Like a phone's, this says nothing about whether a
/// server answers.
/// </summary>
public sealed class InterfaceReachabilityProbe : IReachabilityProbe
{
    public NetworkReachability Probe()
    {
        NetworkInterface[] all;
        try { all = NetworkInterface.GetAllNetworkInterfaces(); }
        catch (NetworkInformationException e)
        {
            Log.Warning($"Network interfaces could not be read: {e.Message}");
            return NetworkReachability.NotReachable;
        }
        var best = NetworkReachability.NotReachable;
        foreach (var nic in all)
        {
            if (nic.OperationalStatus != OperationalStatus.Up) continue;
            if (nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
            if (!HasRoutableAddress(nic)) continue;
            if (nic.NetworkInterfaceType is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2)
            {
                if (best == NetworkReachability.NotReachable) best = NetworkReachability.ReachableViaCarrierDataNetwork;
                continue;
            }
            return NetworkReachability.ReachableViaLocalAreaNetwork;
        }
        return best;
    }

    private static bool HasRoutableAddress(NetworkInterface nic)
    {
        try
        {
            foreach (var a in nic.GetIPProperties().UnicastAddresses)
            {
                var ip = a.Address;
                if (IPAddress.IsLoopback(ip)) continue;
                if (ip.AddressFamily == AddressFamily.InterNetworkV6 && (ip.IsIPv6LinkLocal || ip.IsIPv6SiteLocal)) continue;
                if (ip.AddressFamily == AddressFamily.InterNetwork && ip.GetAddressBytes() is [169, 254, ..]) continue;
                return true;
            }
        }
        catch (NetworkInformationException) { }
        return false;
    }
}
