using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace RagdollGauntlet.Platform;

/// <summary>
/// Answers "is there any network connection at all?": true when some interface other than loopback is up
/// (or of unknown state, as some virtual ones report) and holds an address beyond its own link. It does not
/// promise that a given server answers. When the system will not tell, the answer is true, so that the fetch
/// is tried and fails on its own terms.
/// </summary>
public static class NetworkReachability
{
    internal readonly record struct InterfaceInfo(NetworkInterfaceType Type, OperationalStatus Status, IReadOnlyList<IPAddress> Addresses);

    public static bool HasNetwork()
    {
        try
        {
            return AnyUsable(NetworkInterface.GetAllNetworkInterfaces().Select(n => new InterfaceInfo(
                n.NetworkInterfaceType,
                n.OperationalStatus,
                n.GetIPProperties().UnicastAddresses.Select(a => a.Address).ToArray())));
        }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException)
        {
            return true;
        }
    }

    internal static bool AnyUsable(IEnumerable<InterfaceInfo> interfaces)
    {
        foreach (var n in interfaces)
        {
            if (n.Type == NetworkInterfaceType.Loopback) continue;
            if (n.Status != OperationalStatus.Up && n.Status != OperationalStatus.Unknown) continue;
            if (n.Addresses.Any(IsBeyondLink)) return true;
        }
        return false;
    }

    private static bool IsBeyondLink(IPAddress a)
    {
        if (IPAddress.IsLoopback(a)) return false;
        if (a.AddressFamily == AddressFamily.InterNetworkV6) return !a.IsIPv6LinkLocal;
        var b = a.GetAddressBytes();
        return !(b[0] == 169 && b[1] == 254);
    }
}
