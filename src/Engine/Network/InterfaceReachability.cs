using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using Inkblast.Engine.Logging;

namespace Inkblast.Engine.Network;

/// <summary>
/// Reachability on the desktop, read from the network interfaces: an interface that is up, is not
/// the loopback or a tunnel, and holds an address other than loopback or link-local counts as a
/// local network; a mobile-broadband one only counts as mobile. It says nothing of whether the
/// internet answers; the ping probe is for that.
/// </summary>
public sealed class InterfaceReachability(Log log) : IReachabilityProbe
{
    public Reachability Current
    {
        get
        {
            try
            {
                return Classify(NetworkInterface.GetAllNetworkInterfaces().Select(Describe));
            }
            catch (NetworkInformationException e)
            {
                log.Warning($"network: interfaces cannot be listed, treating as offline: {e.Message}");
                return Reachability.None;
            }
        }
    }

    public static Reachability Classify(IEnumerable<NetworkLink> links)
    {
        var best = Reachability.None;
        foreach (var link in links)
        {
            if (link.Status != OperationalStatus.Up || !link.HasRoutableAddress) continue;
            switch (link.Type)
            {
                case NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel:
                    continue;
                case NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2:
                    best = Reachability.Mobile;
                    break;
                default:
                    return Reachability.LocalAreaNetwork;
            }
        }
        return best;
    }

    private static NetworkLink Describe(NetworkInterface adapter)
    {
        var routable = false;
        try
        {
            routable = adapter.GetIPProperties().UnicastAddresses.Any(a => IsRoutable(a.Address));
        }
        catch (NetworkInformationException)
        {
            // An interface whose addresses cannot be read is not one we can count on.
        }
        return new NetworkLink(adapter.NetworkInterfaceType, adapter.OperationalStatus, routable);
    }

    private static bool IsRoutable(IPAddress address) =>
        !IPAddress.IsLoopback(address)
        && !(address.AddressFamily == AddressFamily.InterNetworkV6 && address.IsIPv6LinkLocal)
        && !(address.AddressFamily == AddressFamily.InterNetwork && address.GetAddressBytes() is [169, 254, _, _]);
}
