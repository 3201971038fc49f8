using System.Text.RegularExpressions;

namespace CardGame.Platform.Backend;

/// <summary>
/// The rule every display name follows: 3 to 16 characters, each a Latin letter, a digit or a hyphen.
/// The back end checks it on every name update, whatever the client checked before.
/// </summary>
public static partial class DisplayNameRule
{
    /// <summary>The rule as a pattern. \z, not $, so that a trailing line break does not slip through.</summary>
    public const string Pattern = @"^[A-Za-z0-9-]{3,16}\z";

    /// <summary>The back end's message when a name breaks the rule (the game tells the player by the code).</summary>
    public const string RuleText = "A name must be 3 to 16 characters long and use only Latin letters, digits and hyphens.";

    public static bool IsValid(string? name) => name is not null && Regex().IsMatch(name);

    [GeneratedRegex(Pattern, RegexOptions.CultureInvariant)]
    private static partial Regex Regex();
}
