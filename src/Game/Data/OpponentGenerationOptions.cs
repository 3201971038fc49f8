using System.Globalization;
using System.Text.Json;

namespace CardGame.Data;

/// <summary>
/// What the opponent generator is asked to make: the names file and the groups. Read from command
/// options:
/// <list type="bullet">
/// <item>"--names FILE": a names file, one name per line (default: the shipped one);</item>
/// <item>"--group RECIPE:COUNT:MIN:MAX", repeatable: a group, e.g. "Group3:10:1440:1560" (ratings 1440 to 1559);</item>
/// <item>"--groups FILE": a settings file, a JSON array of groups with the fields "userCounts",
/// "deckType" (recipe name or number), "ratingMin" and "ratingMax";</item>
/// <item>"--seed N": a fixed seed for the random draws.</item>
/// </list>
/// With no group given, the default groups are made.
/// </summary>
public sealed class OpponentGenerationOptions
{
    public const string Usage =
        "[--names FILE] [--group RECIPE:COUNT:MIN:MAX]... [--groups FILE] [--seed N]";

    /// <summary>The names file to read; null for the shipped names.</summary>
    public string? NamesFile { get; set; }

    public List<UserGenerationSettings> Groups { get; set; } = new();

    public int? Seed { get; set; }

    /// <summary>The groups to make: those given, or the default groups when none are.</summary>
    public IReadOnlyList<UserGenerationSettings> EffectiveGroups =>
        Groups.Count > 0 ? Groups : OpponentGenerator.DefaultGroups;

    /// <summary>The default names and groups.</summary>
    public static OpponentGenerationOptions Default => new();

    /// <summary>Reads the options; an unknown option or a bad value is an <see cref="ArgumentException"/>.</summary>
    public static OpponentGenerationOptions Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = new OpponentGenerationOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var option = args[i];
            string Value()
            {
                if (i + 1 >= args.Count) throw new ArgumentException($"The option {option} needs a value.");
                return args[++i];
            }

            switch (option)
            {
                case "--names":
                    options.NamesFile = Value();
                    break;
                case "--group":
                    options.Groups.Add(ParseGroup(Value()));
                    break;
                case "--groups":
                    options.Groups.AddRange(ReadSettingsFile(Value()));
                    break;
                case "--seed":
                    var seed = Value();
                    options.Seed = int.TryParse(seed, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s)
                        ? s
                        : throw new ArgumentException($"The seed \"{seed}\" is not a whole number.");
                    break;
                default:
                    throw new ArgumentException($"Unknown option \"{option}\". Options: {Usage}");
            }
        }

        return options;
    }

    /// <summary>The names to use: the names file's, or the shipped ones.</summary>
    public List<string> ReadNames() =>
        NamesFile is null ? OpponentGenerator.ReadShippedNames() : OpponentGenerator.ReadNames(File.ReadAllText(NamesFile));

    /// <summary>A group written "RECIPE:COUNT:MIN:MAX".</summary>
    public static UserGenerationSettings ParseGroup(string text)
    {
        var parts = text.Split(':');
        if (parts.Length != 4)
            throw new ArgumentException($"The group \"{text}\" is not written RECIPE:COUNT:MIN:MAX, e.g. Group1:10:1200:1320.");
        return new UserGenerationSettings(
            Integer(parts[1], "count", text),
            Recipe(parts[0], $"the group \"{text}\""),
            Integer(parts[2], "ratingMin", text),
            Integer(parts[3], "ratingMax", text));
    }

    /// <summary>Reads a settings file: a JSON array of groups (or an object whose "groups" member is one).</summary>
    public static List<UserGenerationSettings> ReadSettingsFile(string path)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions
        {
            AllowTrailingCommas = true,
            CommentHandling = JsonCommentHandling.Skip,
        });
        var root = document.RootElement;
        if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("groups", out var inner)) root = inner;
        if (root.ValueKind != JsonValueKind.Array)
            throw new ArgumentException($"The settings file {path} must hold an array of groups.");

        var groups = new List<UserGenerationSettings>();
        var index = 0;
        foreach (var element in root.EnumerateArray())
        {
            index++;
            var where = $"group {index} of {path}";
            if (element.ValueKind != JsonValueKind.Object) throw new ArgumentException($"The {where} is not an object.");
            groups.Add(new UserGenerationSettings(
                Number(element, "userCounts", where),
                element.TryGetProperty("deckType", out var type)
                    ? type.ValueKind == JsonValueKind.Number && type.TryGetInt32(out var n)
                        ? (DeckType)n
                        : Recipe(type.ValueKind == JsonValueKind.String ? type.GetString()! : type.ToString(), where)
                    : throw new ArgumentException($"The {where} has no \"deckType\"."),
                Number(element, "ratingMin", where),
                Number(element, "ratingMax", where)));
        }

        return groups;
    }

    private static int Number(JsonElement element, string field, string where)
    {
        if (element.TryGetProperty(field, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var n))
            return n;
        throw new ArgumentException($"The {where} needs a whole number \"{field}\".");
    }

    private static int Integer(string text, string what, string group) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new ArgumentException($"The {what} \"{text}\" of the group \"{group}\" is not a whole number.");

    private static DeckType Recipe(string text, string group)
    {
        foreach (var type in Enum.GetValues<DeckType>())
            if (string.Equals(type.ToString(), text, StringComparison.OrdinalIgnoreCase)) return type;
        throw new ArgumentException(
            $"The deck recipe \"{text}\" of {group} is unknown; known recipes: {string.Join(", ", Enum.GetNames<DeckType>())}.");
    }
}
