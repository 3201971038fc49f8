/*
 * Checks that AddressKey gives an IPv4 address and its IPv6-mapped form one key, and reduces other
 * IPv6 addresses to their first 64 bits, so hosts in 2001:db8:1:2 share a key while 2001:db8:1:3
 * differs.
 */
using System.Net;
using CardGame.Platform.Backend;

namespace CardGame.Platform.Tests;

/// <summary>How the server's caps per address tell one client's address from another's.</summary>
public sealed class AddressKeyTests
{
    [Theory]
    [InlineData("203.0.113.7", "203.0.113.7")]
    [InlineData("::ffff:203.0.113.7", "203.0.113.7")]
    [InlineData("2001:db8:1:2:aaaa:bbbb:cccc:dddd", "2001:db8:1:2::/64")]
    [InlineData("2001:db8:1:2::1", "2001:db8:1:2::/64")]
    [InlineData("2001:db8:1:3::1", "2001:db8:1:3::/64")]
    [InlineData("::1", "::/64")]
    public void An_address_counts_by_its_IPv4_address_or_its_IPv6_network(string address, string key) =>
        Assert.Equal(key, AddressKey.Of(IPAddress.Parse(address)));
}
