using System.Net;
using System.Net.Sockets;

namespace CardGame.Platform.Backend;

/// <summary>How the server's caps per address count a client's address.</summary>
public static class AddressKey
{
    /// <summary>
    /// The IPv4 address (also when written as IPv4-mapped IPv6), or the /64 network of an IPv6
    /// address, since one host may hold a whole /64. Null (no address known) counts as "unknown".
    /// </summary>
    public static string Of(IPAddress? address)
    {
        if (address is null) return "unknown";
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        if (address.AddressFamily != AddressFamily.InterNetworkV6) return address.ToString();
        var bytes = address.GetAddressBytes();
        Array.Clear(bytes, 8, 8);
        return new IPAddress(bytes) + "/64";
    }
}
