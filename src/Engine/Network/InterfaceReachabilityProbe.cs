using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Quillmere.Engine.Network;

/// <summary>
/// Reachability from the network interfaces: an interface that is up, is not loopback or a
/// tunnel, and has a routable address counts. A mobile-broadband interface is the carrier's
/// network; anything else a local network. Like a phone's, this says nothing about whether a
/// server answers. Reading the interfaces allocates tens of kilobytes, so only the first answer
/// is read on the caller's thread: each later call answers what the last read found and starts
/// the next read on a pool thread (the caller allocates nothing), so an answer is at most one
/// refresh late.
/// </summary>
public sealed class InterfaceReachabilityProbe : IReachabilityProbe, IThreadPoolWorkItem
{
    private volatile int _last = -1;
    private int _reading;

    public NetworkReachability Probe()
    {
        int last = _last;
        if (last < 0)
        {
            var first = Read();
            _last = (int)first;
            return first;
        }
        if (Interlocked.Exchange(ref _reading, 1) == 0) ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        return (NetworkReachability)last;
    }

    void IThreadPoolWorkItem.Execute()
    {
        try { _last = (int)Read(); }
        catch (Exception e) { Log.Warning($"Network interfaces could not be read: {e.Message}"); }
        finally { Volatile.Write(ref _reading, 0); }
    }

    private static NetworkReachability Read()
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
