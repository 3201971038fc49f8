/*
 * Seeds a store with accounts through the calls a player's client makes: each login yields the
 * ticket that the name, deck and rating writes need.
 */
using CardGame.Platform.Backend;
using CardGame.Platform.Backend.Wire;

namespace CardGame.Server.Tests;

/// <summary>Makes a few rated, named accounts through the store, as the game's generator will.</summary>
public sealed class FakeOpponentSeeder(int accounts = 3, bool fail = false) : IOpponentSeeder
{
    public int Calls { get; private set; }

    public IReadOnlyList<string>? LastOptions { get; private set; }

    public string SeedOpponents(BackendStore store, IReadOnlyList<string> options)
    {
        // The call and its options are recorded before a failure is thrown, so a failed run counts
        // too.
        Calls++;
        LastOptions = options;
        if (fail) throw new ArgumentException("too few names for the groups");
        for (var i = 0; i < accounts; i++)
        {
            var ticket = store.Login(new LoginRequest($"TEST_{Guid.NewGuid():N}", true)).Ticket;
            store.SetDisplayName(ticket, new DisplayNameRequest($"Bot-{Calls}-{i}"));
            store.WriteUserData(ticket, new UserDataWriteRequest(new Dictionary<string, string> { ["Deck"] = $"deck {i}" }, UserDataPermission.Public));
            // Ratings climb by 100, so the default three accounts get 1200, 1300 and 1400.
            store.WriteStatistics(ticket, new StatisticsWriteRequest([new StatisticValue("Rating", 1200 + 100 * i)]));
        }
        return $"Made {accounts} opponents.";
    }
}
