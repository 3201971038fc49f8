using System.Globalization;
using System.Security.Cryptography;
using CardGame.Platform.Backend;
using CardGame.Platform.Core;
using CardGame.Platform.Storage;

namespace CardGame.Data;

/// <summary>
/// The pieces of the opponent-account generator shared by the scene tool (<see cref="UserGeneration"/>)
/// and the back-end seeder (<see cref="OpponentSeeder"/>): the names file, the check of the groups,
/// the generated login id and the record of a new account.
/// </summary>
public static class OpponentGenerator
{
    /// <summary>The shipped names file, a text resource with one name per line.</summary>
    public const string NamesResource = "OpponentNames";

    /// <summary>
    /// The groups the embedded back end seeds a new database with: ten accounts of each recipe from
    /// Group1 to Group5, their ratings spread over 1200 to 1799 in bands of 120.
    /// </summary>
    public static IReadOnlyList<UserGenerationSettings> DefaultGroups { get; } =
    [
        new(10, DeckType.Group1, 1200, 1320),
        new(10, DeckType.Group2, 1320, 1440),
        new(10, DeckType.Group3, 1440, 1560),
        new(10, DeckType.Group4, 1560, 1680),
        new(10, DeckType.Group5, 1680, 1800),
    ];

    /// <summary>The names of a names file: cut at every line break (CR LF, LF or CR), trimmed, empty lines dropped.</summary>
    public static List<string> ReadNames(string? text)
    {
        var names = new List<string>();
        if (string.IsNullOrEmpty(text)) return names;
        foreach (var piece in text.Split(["\r\n", "\n", "\r"], StringSplitOptions.None))
        {
            var name = piece.Trim();
            if (name.Length > 0) names.Add(name);
        }

        return names;
    }

    /// <summary>The shipped names file's names; an <see cref="InvalidDataException"/> when it is missing.</summary>
    public static List<string> ReadShippedNames() =>
        ReadNames(Resources.LoadText(NamesResource)
            ?? throw new InvalidDataException($"The names file \"{NamesResource}\" is missing from the resources."));

    /// <summary>
    /// Refuses, with an <see cref="ArgumentException"/> and before any account is made: a group with
    /// an unknown recipe, a negative count or <c>ratingMax</c> ≤ <c>ratingMin</c>; a name that breaks the
    /// display-name rule or repeats another (case ignored); and fewer names than the groups ask for.
    /// </summary>
    public static void Validate(IReadOnlyList<string> names, IReadOnlyList<UserGenerationSettings> groups)
    {
        ArgumentNullException.ThrowIfNull(names);
        ArgumentNullException.ThrowIfNull(groups);
        var total = 0L;
        for (var g = 0; g < groups.Count; g++)
        {
            var group = groups[g];
            if (!Enum.IsDefined(group.deckType))
                throw new ArgumentException($"Group {g + 1} has an unknown deck recipe ({(int)group.deckType}).");
            if (group.userCounts < 0)
                throw new ArgumentException($"Group {g + 1} ({group.deckType}) asks for {group.userCounts} accounts; the count must not be negative.");
            if (group.ratingMax <= group.ratingMin)
                throw new ArgumentException(
                    $"Group {g + 1} ({group.deckType}) has ratingMax {group.ratingMax} not above ratingMin {group.ratingMin}; ratings are drawn from ratingMin to ratingMax - 1.");
            total += group.userCounts;
        }

        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var name in names)
        {
            if (!DisplayNameRule.IsValid(name))
                throw new ArgumentException($"The name \"{name}\" breaks the display-name rule: {DisplayNameRule.RuleText}");
            if (!seen.Add(name))
                throw new ArgumentException($"The name \"{name}\" appears more than once (case is ignored); display names are unique.");
        }

        if (names.Count < total)
            throw new ArgumentException($"The groups ask for {total} accounts but the names file holds only {names.Count} names.");
    }

    /// <summary>Picks one of the names uniformly at random and removes it, so that no name is used twice.</summary>
    public static string ReturnRandomName(List<string> names)
    {
        if (names.Count == 0) throw new InvalidOperationException("No unused name is left.");
        var index = RandomSource.Shared.Range(0, names.Count);
        var name = names[index];
        names.RemoveAt(index);
        return name;
    }

    /// <summary>
    /// A new login id for an account of that name: "TEST_{name hash}_{date token}_{1 to 9999}", then a
    /// part of 128 random bits. The id is the account's only credential, so the random part keeps it
    /// from being guessed from the name and the time; it is never written to a log (<see cref="MaskLoginId"/>).
    /// </summary>
    public static string ReturnID(string name) => string.Format(CultureInfo.InvariantCulture, "TEST_{0}_{1}_{2}_{3}",
        Parser.GetStringHash(name), Parser.GetDateTimeString(), RandomSource.Shared.Range(1, 10000),
        RandomNumberGenerator.GetHexString(32, lowercase: true));

    /// <summary>A login id as it may be logged: the name hash is kept, everything after it hidden.</summary>
    public static string MaskLoginId(string? loginId)
    {
        if (string.IsNullOrEmpty(loginId)) return "***";
        const string prefix = "TEST_";
        if (!loginId.StartsWith(prefix, StringComparison.Ordinal)) return "***";
        var end = loginId.IndexOf('_', prefix.Length);
        return end < 0 ? prefix + "***" : loginId[..(end + 1)] + "***";
    }

    /// <summary>
    /// The record of a new account: the given name, the login id made from it, the rating, experience
    /// and level 0, the start coins and crystals, the deck and an empty collection.
    /// </summary>
    public static PlayerInformation GetPlayerInformation(string name, int rating, List<CardData> deck, GameData gameData) => new()
    {
        PlayFabID = ReturnID(name),
        DisplayName = name,
        Stats = new Stats
        {
            Rating = rating,
            Experience = 0,
            Level = 0,
            Coins = gameData.StartSoftCoins,
            HardCoins = gameData.StartHardCoins,
        },
        Deck = deck,
        Collection = new List<CardData>(),
    };

    /// <summary>The JSON of an account's record for the log, with its login id masked.</summary>
    public static string ToLogJson(PlayerInformation player)
    {
        var copy = player;
        copy.PlayFabID = MaskLoginId(player.PlayFabID);
        return JsonRecords.Serialize(copy);
    }
}
