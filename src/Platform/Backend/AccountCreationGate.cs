using System.Net;
using System.Net.Sockets;

namespace CardGame.Platform.Backend;

/// <summary>
/// How new accounts are counted per address: the key an address counts under, the tables that hold
/// the counts and the refusal past <see cref="BackendPolicy.NewAccountsPerHour"/> or
/// <see cref="BackendPolicy.NewAccountsPerDay"/>. IPv6 addresses count by their /64 network, since one
/// host may hold a whole /64.
/// </summary>
/// <remarks>
/// The counts live in the database, so every server process on one database counts together. Each
/// address has a row in "account_gates" that a creation locks, so two processes creating accounts
/// for one address at once take their turns; "account_creations" keeps the times of the last day.
/// </remarks>
internal static class AccountCreationGate
{
    /// <summary>The tables, in SQL that every engine shares.</summary>
    public const string CreateTables = """
        CREATE TABLE account_gates(address_key TEXT PRIMARY KEY);
        CREATE TABLE account_creations(address_key TEXT NOT NULL, created BIGINT NOT NULL);
        CREATE INDEX account_creations_by_address ON account_creations(address_key, created);
        """;

    /// <summary>The counting key: the IPv4 address, or the /64 network of an IPv6 address.</summary>
    internal static string KeyOf(IPAddress address)
    {
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        if (address.AddressFamily != AddressFamily.InterNetworkV6) return address.ToString();
        var bytes = address.GetAddressBytes();
        Array.Clear(bytes, 8, 8);
        return new IPAddress(bytes) + "/64";
    }

    /// <summary>The refusal when the last hour or the last day holds as many creations as allowed; null otherwise.</summary>
    public static BackendException? Refusal(BackendPolicy policy, long lastHour, long lastDay)
    {
        if (lastHour >= policy.NewAccountsPerHour)
            return new BackendException(BackendErrorCode.TooManyAccounts,
                $"Too many new accounts from this address: at most {policy.NewAccountsPerHour} an hour. Please try again later.");
        if (lastDay >= policy.NewAccountsPerDay)
            return new BackendException(BackendErrorCode.TooManyAccounts,
                $"Too many new accounts from this address: at most {policy.NewAccountsPerDay} a day. Please try again later.");
        return null;
    }
}
