using System.Net;
using System.Net.Sockets;

namespace Velmora.Server.Hosting;

/// <summary>
/// The key a client's requests are counted under for the sign-in limits: an IPv4 address as it is, an IPv6 address by
/// its /64 (one subscriber's network: a client picks any address in it at will), every loopback address as one machine.
/// </summary>
public static class ClientPartition
{
    public static string Of(IPAddress address)
    {
        if (address == null) return "unknown";
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        if (IPAddress.IsLoopback(address)) return "loopback";
        if (address.AddressFamily != AddressFamily.InterNetworkV6) return address.ToString();
        byte[] bytes = address.GetAddressBytes();
        Array.Clear(bytes, 8, 8);
        return new IPAddress(bytes) + "/64";
    }
}
