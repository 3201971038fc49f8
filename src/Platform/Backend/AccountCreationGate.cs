using System.Net;

namespace CardGame.Platform.Backend;

/// <summary>
/// Counts the accounts created from each address over the last hour and the last day, and refuses a
/// new one past <see cref="BackendPolicy.NewAccountsPerHour"/> or <see cref="BackendPolicy.NewAccountsPerDay"/>.
/// IPv6 addresses count by their /64 network, since one host may hold a whole /64.
/// </summary>
/// <remarks>
/// The counts live in the memory of one process and start over when it restarts. The number of
/// addresses tracked is capped; past the cap the ones with no creation in the last day are dropped.
/// </remarks>
internal sealed class AccountCreationGate(BackendPolicy policy)
{
    private const int MaxTrackedAddresses = 100_000;
    private static readonly TimeSpan Hour = TimeSpan.FromHours(1);
    private static readonly TimeSpan Day = TimeSpan.FromDays(1);

    private readonly Dictionary<string, Queue<long>> _created = new(StringComparer.Ordinal);
    private readonly object _gate = new();

    /// <summary>
    /// Takes a creation slot for <paramref name="address"/> at <paramref name="now"/> (UTC ticks), or
    /// throws <see cref="BackendErrorCode.TooManyAccounts"/>. A null address (a back end in this
    /// process) is not counted.
    /// </summary>
    public void Take(IPAddress? address, long now)
    {
        if (address is null) return;
        var key = AddressKey.Of(address);
        lock (_gate)
        {
            if (!_created.TryGetValue(key, out var times))
            {
                if (_created.Count >= MaxTrackedAddresses) Prune(now);
                _created[key] = times = new Queue<long>();
            }

            while (times.Count > 0 && now - times.Peek() >= Day.Ticks) times.Dequeue();
            var lastHour = times.Count(t => now - t < Hour.Ticks);
            if (lastHour >= policy.NewAccountsPerHour || times.Count >= policy.NewAccountsPerDay)
            {
                var perHour = lastHour >= policy.NewAccountsPerHour;
                throw new BackendException(BackendErrorCode.TooManyAccounts,
                    perHour
                        ? $"Too many new accounts from this address: at most {policy.NewAccountsPerHour} an hour. Please try again later."
                        : $"Too many new accounts from this address: at most {policy.NewAccountsPerDay} a day. Please try again later.");
            }
            times.Enqueue(now);
        }
    }

    private void Prune(long now)
    {
        foreach (var (key, times) in _created.ToList())
        {
            if (times.Count == 0 || now - times.Last() >= Day.Ticks) _created.Remove(key);
        }
        // Every tracked address was busy within the day: drop the oldest half rather than grow.
        if (_created.Count >= MaxTrackedAddresses)
        {
            foreach (var key in _created.OrderBy(p => p.Value.Last()).Take(_created.Count / 2).Select(p => p.Key).ToList())
                _created.Remove(key);
        }
    }
}
