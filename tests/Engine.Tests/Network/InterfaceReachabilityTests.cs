/*
 * Checks how a machine's network links are reduced to one reachability value. The table feeds
 * made-up links to the pure Classify step, and one last test reads the real interfaces.
 */
using System.Net.NetworkInformation;
using Inkblast.Engine.Network;
using Inkblast.Engine.Logging;

namespace Inkblast.Engine.Tests.Network;

public sealed class InterfaceReachabilityTests
{
    /// <summary>
    /// The defaults describe a working link, so a row names only what differs from that.
    /// </summary>
    private static NetworkLink Link(NetworkInterfaceType type, OperationalStatus status = OperationalStatus.Up, bool routable = true) =>
        new(type, status, routable);

    /// <summary>
    /// A link counts when it is up, routable and neither loopback nor tunnel. Mobile is the answer
    /// only without a working local link: Wwanpp2 beside Ethernet gives LocalAreaNetwork.
    /// </summary>
    public static TheoryData<NetworkLink[], Reachability> Cases => new()
    {
        { [], Reachability.None },
        { [Link(NetworkInterfaceType.Loopback)], Reachability.None },
        { [Link(NetworkInterfaceType.Ethernet, OperationalStatus.Down)], Reachability.None },
        { [Link(NetworkInterfaceType.Ethernet, routable: false)], Reachability.None },
        { [Link(NetworkInterfaceType.Tunnel)], Reachability.None },
        { [Link(NetworkInterfaceType.Loopback), Link(NetworkInterfaceType.Ethernet)], Reachability.LocalAreaNetwork },
        { [Link(NetworkInterfaceType.Wireless80211)], Reachability.LocalAreaNetwork },
        { [Link(NetworkInterfaceType.Wwanpp)], Reachability.Mobile },
        { [Link(NetworkInterfaceType.Wwanpp2), Link(NetworkInterfaceType.Ethernet)], Reachability.LocalAreaNetwork },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ClassifiesTheWorkingLinks(NetworkLink[] links, Reachability expected) =>
        Assert.Equal(expected, InterfaceReachability.Classify(links));

    [Fact]
    public void ReadsThisMachineWithoutThrowing() =>
        Assert.True(Enum.IsDefined(new InterfaceReachability(Log.Silent()).Current));
}
