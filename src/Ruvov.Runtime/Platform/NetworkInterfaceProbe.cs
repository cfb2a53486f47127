using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Ruvov.Runtime.Platform;

/// <summary>
/// Reachability from the state of the network interfaces: a local network when an Ethernet, Wi-Fi or
/// similar interface is up with a routable address; carrier data when only a PPP or WWAN one is; else none.
/// </summary>
public sealed class NetworkInterfaceProbe : INetworkProbe
{
    /// <inheritdoc />
    public NetworkReachability Probe()
    {
        var facts = new List<InterfaceFacts>();
        foreach (NetworkInterface n in NetworkInterface.GetAllNetworkInterfaces())
        {
            bool routable = false;
            if (n.NetworkInterfaceType != NetworkInterfaceType.Loopback)
            {
                foreach (UnicastIPAddressInformation a in n.GetIPProperties().UnicastAddresses)
                {
                    routable |= IsRoutable(a.Address);
                }
            }
            facts.Add(new InterfaceFacts(n.NetworkInterfaceType, n.OperationalStatus, routable));
        }
        return Classify(facts);
    }

    /// <summary>The reachability the given interfaces give.</summary>
    internal static NetworkReachability Classify(IEnumerable<InterfaceFacts> interfaces)
    {
        bool carrier = false;
        foreach (InterfaceFacts f in interfaces)
        {
            // Linux reports Unknown for interfaces without carrier detection (tun, ppp); their address decides.
            if (f.Type is NetworkInterfaceType.Loopback || !f.HasRoutableAddress
                || f.Status is not (OperationalStatus.Up or OperationalStatus.Unknown))
            {
                continue;
            }
            if (f.Type is NetworkInterfaceType.Ppp or NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2)
            {
                carrier = true;
            }
            else
            {
                return NetworkReachability.ReachableViaLocalAreaNetwork;
            }
        }
        return carrier ? NetworkReachability.ReachableViaCarrierDataNetwork : NetworkReachability.NotReachable;
    }

    /// <summary>Whether an address can reach beyond this machine and its link.</summary>
    internal static bool IsRoutable(IPAddress address) => address.AddressFamily switch
    {
        AddressFamily.InterNetwork => !IPAddress.IsLoopback(address) && !(address.GetAddressBytes() is [169, 254, ..]),
        AddressFamily.InterNetworkV6 => !IPAddress.IsLoopback(address) && !address.IsIPv6LinkLocal && !address.Equals(IPAddress.IPv6None),
        _ => false,
    };
}

/// <summary>What the probe needs to know of one interface.</summary>
internal readonly record struct InterfaceFacts(NetworkInterfaceType Type, OperationalStatus Status, bool HasRoutableAddress);
