/*
 * Checks which sets of network interfaces AnyUsable accepts, with each interface written as one
 * line of text that the test parses into an InterfaceInfo.
 */
using System.Net;
using System.Net.NetworkInformation;
using static RagdollGauntlet.Platform.NetworkReachability;

namespace RagdollGauntlet.Platform.Tests;

public class NetworkReachabilityTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(false, "Loopback Up 127.0.0.1 ::1")]
    [InlineData(true, "Loopback Up 127.0.0.1", "Ethernet Up 192.168.1.20")]
    [InlineData(false, "Ethernet Down 192.168.1.20")]
    [InlineData(false, "Wireless80211 Up 169.254.3.4 fe80::1")]
    [InlineData(true, "Wireless80211 Up fe80::1 2001:db8::5")]
    [InlineData(true, "Tunnel Unknown 10.8.0.2")]
    [InlineData(false, "Ethernet Up")]
    [InlineData(false, "Ethernet Dormant 10.0.0.3", "Ethernet NotPresent 10.0.0.4")]
    public void OnlyAnInterfaceThatIsUpWithAnAddressBeyondItsLinkCounts(bool expected, params string[] interfaces)
    {
        var infos = interfaces.Select(line =>
        {
            // The order is type, status, then addresses: "Wireless80211 Up fe80::1 2001:db8::5"
            // gives two addresses, and the second is enough to count. "Ethernet Up" gives an empty
            // array.
            var parts = line.Split(' ');
            return new InterfaceInfo(
                Enum.Parse<NetworkInterfaceType>(parts[0]),
                Enum.Parse<OperationalStatus>(parts[1]),
                parts.Skip(2).Select(IPAddress.Parse).ToArray());
        });
        Assert.Equal(expected, AnyUsable(infos));
    }
}
