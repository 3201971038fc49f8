using System.Globalization;
using System.Text;
using CardGame.Meta.Craft;
using CardGame.Platform.Backend;
using CardGame.Platform.Backend.Wire;
using CardGame.Platform.Core;
using CardGame.Platform.Storage;

namespace CardGame.Data;

/// <summary>
/// Opponent accounts decided in full before any is created: names, login ids, ratings and decks are
/// drawn by <see cref="Make"/> on the calling thread (the card generator's tables and random source
/// belong to the main thread); <see cref="WriteTo"/> then only writes them to a back-end store, which
/// may happen on the back end's own worker.
/// </summary>
public sealed class OpponentPlan
{
    private OpponentPlan(IReadOnlyList<UserGenerationSettings> groups, IReadOnlyList<GeneratedOpponent> accounts,
        List<string> spareNames, string craftDataJson)
    {
        Groups = groups;
        Accounts = accounts;
        SpareNames = spareNames;
        CraftDataJson = craftDataJson;
    }

    public IReadOnlyList<UserGenerationSettings> Groups { get; }

    /// <summary>The accounts in the order they are created: group by group.</summary>
    public IReadOnlyList<GeneratedOpponent> Accounts { get; }

    /// <summary>Names left over; one of them replaces a planned name that the back end finds taken.</summary>
    public List<string> SpareNames { get; }

    /// <summary>The craft record every account gets under "CraftData": one fresh record for the whole plan.</summary>
    public string CraftDataJson { get; }

    /// <summary>
    /// Draws the accounts of the options' groups. Bad groups or names, or too few names, are refused
    /// with an <see cref="ArgumentException"/> before anything is drawn.
    /// </summary>
    public static OpponentPlan Make(OpponentGenerationOptions options, GameData? gameData = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        var names = options.ReadNames();
        var groups = options.EffectiveGroups.ToArray();
        OpponentGenerator.Validate(names, groups);
        gameData ??= Datas.gameData;

        var shared = RandomSource.Shared;
        if (options.Seed is { } seed) RandomSource.Shared = new RandomSource(seed);
        try
        {
            var accounts = new List<GeneratedOpponent>();
            for (var g = 0; g < groups.Length; g++)
            {
                var group = groups[g];
                for (var i = 0; i < group.userCounts; i++)
                {
                    var rating = RandomSource.Shared.Range(group.ratingMin, group.ratingMax);
                    var deck = CardsCreator.GetDeck(group.deckType);
                    var player = OpponentGenerator.GetPlayerInformation(OpponentGenerator.ReturnRandomName(names), rating, deck, gameData);
                    accounts.Add(new GeneratedOpponent(g, group.deckType, player.PlayFabID, player, Parser.ParseCardDatas(deck)));
                }
            }

            var craftData = JsonRecords.Serialize(new CraftData().Reset());
            return new OpponentPlan(groups, accounts, names, craftData);
        }
        finally
        {
            RandomSource.Shared = shared;
        }
    }

    /// <summary>
    /// Creates the accounts in <paramref name="store"/>: for each, the device login with account
    /// creation, the display name, the user data ("Deck", the empty "Collection", "CraftData", all
    /// Public) and the five statistics. A name another player has is replaced by a spare one. Returns
    /// the report of <see cref="Describe"/>; a refusal of the back end stops the run with a
    /// <see cref="BackendException"/> that says how far it got.
    /// </summary>
    public string WriteTo(BackendStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var made = new List<GeneratedOpponent>(Accounts.Count);
        foreach (var account in Accounts)
        {
            try
            {
                made.Add(Create(store, account));
            }
            catch (BackendException e)
            {
                throw new BackendException(e.Code,
                    $"Stopped at account {made.Count + 1} of {Accounts.Count} ({account.MaskedLoginId}): {e.Message}",
                    Describe(made, Groups, Accounts.Count), e);
            }
        }

        return Describe(made, Groups, Accounts.Count);
    }

    /// <summary>
    /// What a run made: the count, then one line per group (accounts and the ratings they got), then
    /// one line per account with its masked login id, name, rating and recipe.
    /// </summary>
    public static string Describe(IReadOnlyList<GeneratedOpponent> made, IReadOnlyList<UserGenerationSettings> groups, int planned)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"Opponent accounts made: {made.Count} of {planned}.");
        for (var g = 0; g < groups.Count; g++)
        {
            var mine = made.Where(a => a.Group == g).ToList();
            text.AppendLine();
            text.Append(CultureInfo.InvariantCulture,
                $"Group {g + 1} ({groups[g].deckType}, ratings {groups[g].ratingMin} to {groups[g].ratingMax - 1}): {mine.Count} of {groups[g].userCounts} accounts");
            if (mine.Count > 0)
                text.Append(CultureInfo.InvariantCulture,
                    $", ratings drawn {mine.Min(a => a.Player.Stats.Rating)} to {mine.Max(a => a.Player.Stats.Rating)}");
        }

        foreach (var account in made)
        {
            text.AppendLine();
            text.Append(CultureInfo.InvariantCulture,
                $"  {account.MaskedLoginId} {account.Player.DisplayName} rating {account.Player.Stats.Rating} {account.DeckType}");
        }

        return text.ToString();
    }

    private GeneratedOpponent Create(BackendStore store, GeneratedOpponent account)
    {
        var ticket = store.Login(new LoginRequest(account.LoginId, CreateAccount: true)).Ticket;
        var player = account.Player;
        while (true)
        {
            try
            {
                store.SetDisplayName(ticket, new DisplayNameRequest(player.DisplayName));
                break;
            }
            catch (BackendException e) when (e.Code == BackendErrorCode.DisplayNameTaken && SpareNames.Count > 0)
            {
                // The next spare in order: this may run off the main thread, away from the shared random source.
                player.DisplayName = SpareNames[0];
                SpareNames.RemoveAt(0);
            }
        }

        var data = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            [DataManager.DeckKey] = account.DeckText,
            [DataManager.CollectionKey] = string.Empty,
            [DataManager.CraftDataKey] = CraftDataJson,
        };
        store.WriteUserData(ticket, new UserDataWriteRequest(data, UserDataPermission.Public));
        var statistics = player.Stats.GetStatisticUpdates().Select(s => new StatisticValue(s.StatisticName, s.Value)).ToArray();
        store.WriteStatistics(ticket, new StatisticsWriteRequest(statistics));
        return account with { Player = player };
    }
}
