using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Game.Platform.Web;

/// <summary>How the device can reach the internet, as the phone reports it.</summary>
public enum NetworkReachability
{
    NotReachable = 0,
    ReachableViaCarrierDataNetwork = 1,
    ReachableViaLocalAreaNetwork = 2,
}

/// <summary>
/// Network reachability from the machine's real interfaces: an interface that is up, is not a
/// loopback or tunnel, and has a routable address counts. Mobile-broadband interfaces count as
/// carrier data, everything else as a local network. <see cref="Override"/> (the --offline option,
/// tests) replaces the probe.
/// </summary>
public static class Network
{
    private const long ProbeCacheMilliseconds = 1000;

    private static readonly object gate = new();
    private static long probedAt = long.MinValue;
    private static NetworkReachability probed;

    /// <summary>When set, reported instead of the interfaces' state.</summary>
    public static NetworkReachability? Override { get; set; }

    /// <summary>Cheap enough to ask every frame: the interfaces are probed at most once a second.</summary>
    public static NetworkReachability Reachability
    {
        get
        {
            if (Override is { } o) return o;
            long now = Environment.TickCount64;
            lock (gate)
            {
                if (now - probedAt >= ProbeCacheMilliseconds || probedAt == long.MinValue)
                {
                    probed = Probe();
                    probedAt = now;
                }
                return probed;
            }
        }
    }

    public static bool IsReachable => Reachability != NetworkReachability.NotReachable;

    private static NetworkReachability Probe()
    {
        try
        {
            bool carrier = false;
            foreach (var ni in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (ni.OperationalStatus != OperationalStatus.Up) continue;
                if (ni.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                if (!HasRoutableAddress(ni)) continue;
                if (ni.NetworkInterfaceType is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2 or NetworkInterfaceType.Ppp)
                {
                    carrier = true;
                    continue;
                }
                return NetworkReachability.ReachableViaLocalAreaNetwork;
            }
            return carrier ? NetworkReachability.ReachableViaCarrierDataNetwork : NetworkReachability.NotReachable;
        }
        catch (NetworkInformationException)
        {
            return NetworkReachability.NotReachable;
        }
    }

    private static bool HasRoutableAddress(NetworkInterface ni)
    {
        foreach (var a in ni.GetIPProperties().UnicastAddresses)
        {
            var ip = a.Address;
            if (System.Net.IPAddress.IsLoopback(ip)) continue;
            if (ip.AddressFamily == AddressFamily.InterNetworkV6 && (ip.IsIPv6LinkLocal || ip.IsIPv6SiteLocal)) continue;
            if (ip.AddressFamily == AddressFamily.InterNetwork)
            {
                var b = ip.GetAddressBytes();
                if (b[0] == 169 && b[1] == 254) continue; // self-assigned, no router answered
            }
            return true;
        }
        return false;
    }
}
