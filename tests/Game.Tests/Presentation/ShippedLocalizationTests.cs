/*
 * Tests the shipped localization table against three things: the keys found by scanning the game's
 * source text, the enums and constants from which keys are built, and the maintainer's key list.
 * The table is parsed afresh for each test from the sheets the game's resource loader returns. The
 * scans run in both directions, so a key used without a text fails and so does a row that nothing
 * could ask for. Since source files and the key list are read from disk, the tests must run from a
 * folder below the repository root.
 */
using System.Text.RegularExpressions;
using CardGame.Platform.Localization;

namespace CardGame.Game.Tests.Presentation;

/// <summary>The table that ships with the game, against the code and the maintainer's key list.</summary>
public sealed class ShippedLocalizationTests : IDisposable
{
    /// <summary>
    /// Matches bare slots such as {0} and captures the number. A slot with a format, such as
    /// {0:N0}, is not matched and so counts as missing when slots are compared with the list.
    /// </summary>
    private static readonly Regex Placeholder = new(@"\{(\d+)\}");

    /// <summary>
    /// Set by a field initializer, so an assertion that fails in ReadShipped fails each test of the
    /// class before its body runs.
    /// </summary>
    private readonly LocalizationTable _table = ReadShipped();

    /// <summary>Every sheet the game reads, through the game's own resource loader.</summary>
    private static LocalizationTable ReadShipped()
    {
        // The resource root is shared static state that another test may have moved, so it is
        // reset before reading.
        CardGame.Platform.Storage.Resources.ResetRoot();
        var sheets = CardGame.Platform.Storage.Resources.LoadAllTexts(LocalizationManager.DefaultResource);
        Assert.Contains(sheets, s => s.Name == "Localization.csv");
        return LocalizationTable.Parse(sheets);
    }

    public void Dispose() => LocalizationManager.Reset();

    private static string RepoRoot()
    {
        // Climbs from the test output folder to the first parent that holds the solution file;
        // Parent is null at the drive root, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "CardGame.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The repository root is not above the test folder.");
    }

    /// <summary>
    /// Every key the game's code names as a literal: given to GetTranslation, set as a Localizer's
    /// key, or passed to Popup.Open. The builders' labels are checked on the built panels.
    /// </summary>
    private static SortedSet<string> KeysUsedByCode()
    {
        // The third pattern takes the first two literals of a Popup.Open call and, if the call
        // ends in another literal, that one too: Popup.Open("A", "B", x, "C") gives A, B and C.
        // Excluding semicolons keeps the optional part from running on into the next statement.
        var patterns = new[]
        {
            new Regex("GetTranslation\\(\\s*\"([^\"]+)\""),
            new Regex("\\.key\\s*=\\s*\"([^\"]+)\""),
            new Regex("Popup\\.Open\\(\\s*\"([^\"]*)\"\\s*,\\s*\"([^\"]*)\"(?:[^;]*?,\\s*\"([^\"]*)\"\\s*\\))?"),
        };
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(RepoRoot(), "src", "Game"), "*.cs", SearchOption.AllDirectories))
        {
            // The file is read whole, so a call broken over several lines still matches. Group 0
            // is the entire match, so capture groups are read from 1; unmatched groups and empty
            // literals add no key.
            var code = File.ReadAllText(file);
            foreach (var pattern in patterns)
                foreach (Match m in pattern.Matches(code))
                    for (var g = 1; g < m.Groups.Count; g++)
                        if (m.Groups[g].Success && m.Groups[g].Value.Length > 0) keys.Add(m.Groups[g].Value);
        }
        return keys;
    }

    [Fact]
    public void Every_key_the_code_uses_has_a_text_in_both_languages()
    {
        var used = KeysUsedByCode();
        // A known key proves that the scan found the sources; an empty set would pass the loop
        // below.
        Assert.Contains("Button_Close", used);

        foreach (var language in new[] { "Russian", "English" })
        {
            // A key counts as missing both when the row is absent and when its text is only white
            // space.
            var missing = used.Where(k => !_table.TryGet(language, k, out var text) || string.IsNullOrWhiteSpace(text)).ToArray();
            Assert.True(missing.Length == 0, $"{language} lacks: {string.Join(", ", missing)}");
        }
    }

    [Fact]
    public void Every_back_end_code_and_every_message_of_the_game_has_a_text_in_both_languages()
    {
        // Reads the string constants by reflection, so a new message is covered as soon as it is
        // declared. The set absorbs keys that back-end codes share with them.
        var keys = typeof(CardGame.Data.PlayerMessages)
            .GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Where(f => f.IsLiteral)
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToHashSet(StringComparer.Ordinal);
        // Only a code the client does not know is told by the back end's own message.
        foreach (var code in Enum.GetValues<CardGame.Platform.Backend.BackendErrorCode>().Where(c => c != CardGame.Platform.Backend.BackendErrorCode.Unknown))
        {
            // KeyOf gives null when a code has no key, which is reported by the code's name before
            // the key joins the set.
            var key = CardGame.Data.PlayerMessages.KeyOf(code);
            Assert.True(key is not null, $"{code} has no text of the game's own");
            keys.Add(key!);
        }

        Assert.Null(CardGame.Data.PlayerMessages.KeyOf(CardGame.Platform.Backend.BackendErrorCode.Unknown));

        foreach (var language in new[] { "Russian", "English" })
        {
            var missing = keys.Where(k => !_table.TryGet(language, k, out var text) || string.IsNullOrWhiteSpace(text)).Order(StringComparer.Ordinal).ToArray();
            Assert.True(missing.Length == 0, $"{language} lacks: {string.Join(", ", missing)}");
        }
    }

    /// <summary>
    /// Every text the code can ask for: any string literal of the game's code and its desktop tools, and the keys it
    /// builds from a prefix and an enum member's name (load steps, tabs, card kinds and frames,
    /// shop pages, chests, battle results, abilities, craft stations).
    /// </summary>
    private static HashSet<string> KeysTheCodeCanAskFor()
    {
        // Matches a quoted literal on one line and steps over escaped characters, so an escaped
        // quote does not end it early.
        var literal = new Regex("\"((?:[^\"\\\\\\n]|\\\\.)*)\"");
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var folder in new[] { "Game", "Desktop" })
            foreach (var file in Directory.EnumerateFiles(Path.Combine(RepoRoot(), "src", folder), "*.cs", SearchOption.AllDirectories))
                foreach (Match m in literal.Matches(File.ReadAllText(file)))
                    keys.Add(Regex.Unescape(m.Groups[1].Value));

        // Adds one key per enum member: the prefix "Chest_" gives "Chest_" plus each ChestType
        // name, and an empty prefix gives the bare name. A new key family built at run time needs
        // its own call below, or its rows are reported as unused.
        void Built(string prefix, Type members)
        {
            foreach (var name in Enum.GetNames(members)) keys.Add(prefix + name);
        }

        Built(CardGame.Data.LoadScene.StepKeyPrefix, typeof(CardGame.Data.LoadStepType));
        Built("Tab_", typeof(CardGame.Data.TabType));
        Built(CardGame.Meta.Cards.CardParametersPopupFields.CardKeyPrefix, typeof(CardGame.Data.CharacterType));
        Built(CardGame.Meta.Cards.CardParametersPopupFields.CardKeyPrefix, typeof(CardGame.Data.FrameType));
        Built(CardGame.Meta.Shop.ShopCategoryObject.CaptionPrefix, typeof(CardGame.Meta.Shop.ShopCategoryType));
        Built("Chest_", typeof(CardGame.Data.ChestType));
        Built("", typeof(CardGame.Battle.BattleResultType));
        Built("", typeof(CardGame.Data.AbilityType));
        Built("", typeof(CardGame.Meta.Craft.CraftStep));
        return keys;
    }

    [Fact]
    public void Every_row_of_the_table_is_one_the_code_can_ask_for()
    {
        var askable = KeysTheCodeCanAskFor();
        // Scanning English is enough, because another test requires both languages to hold the
        // same keys.
        var unused = _table.KeysOf("English").Where(k => !askable.Contains(k)).Order(StringComparer.Ordinal).ToArray();
        Assert.True(unused.Length == 0, $"rows no code asks for: {string.Join(", ", unused)}");
    }

    [Fact]
    public void Both_languages_hold_the_same_keys_each_with_a_text()
    {
        var ru = _table.KeysOf("Russian").ToHashSet();
        var en = _table.KeysOf("English").ToHashSet();

        // Order counts here: Russian must be the first language of the table.
        Assert.Equal(["Russian", "English"], _table.Languages);
        // Except works one way only, so both directions are needed to prove the key sets equal.
        Assert.Empty(ru.Except(en));
        Assert.Empty(en.Except(ru));
        foreach (var key in ru)
        {
            Assert.True(_table.TryGet("Russian", key, out var r) && r.Trim().Length > 0, key);
            Assert.True(_table.TryGet("English", key, out var e) && e.Trim().Length > 0, key);
        }
    }

    /// <summary>Key and placeholder count of each row of the maintainer's list.</summary>
    private static Dictionary<string, int> ListedPlaceholders()
    {
        var path = Path.Combine(RepoRoot(), "src", "Game", "Resources", "Localization.keys.md");
        // Expects the key in backticks in the first cell and a number at the start of the second:
        // a row with `Some_Key` and then 2 gives Some_Key and 2. Headings, separators and prose do
        // not match and are skipped.
        var row = new Regex(@"^\|\s*`([^`]+)`[^|]*\|\s*(\d+)\b");
        // A key listed twice keeps the count of its last row.
        var result = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var line in File.ReadLines(path))
            if (row.Match(line) is { Success: true } m) result[m.Groups[1].Value] = int.Parse(m.Groups[2].Value);
        return result;
    }

    [Fact]
    public void Every_text_formats_with_its_argument_count_in_both_languages()
    {
        var listed = ListedPlaceholders();
        // The list and the table must name the same keys, so a new row in the table also needs one
        // in the list.
        Assert.Equal(_table.KeysOf("English").Order(StringComparer.Ordinal), listed.Keys.Order(StringComparer.Ordinal));

        foreach (var (key, count) in listed)
        {
            foreach (var language in new[] { "Russian", "English" })
            {
                _table.TryGet(language, key, out var text);
                // Repeats count once and order is ignored: "{1} of {0}, {1}" gives 0 and 1, which
                // fits a count of 2. A gap such as 0 and 2 fails, since the slots must run from 0
                // to count minus 1.
                var slots = Placeholder.Matches(text).Select(m => int.Parse(m.Groups[1].Value)).Distinct().Order().ToArray();
                Assert.True(slots.SequenceEqual(Enumerable.Range(0, count)), $"{key} ({language}) has slots {string.Join(",", slots)}, listed {count}");
                if (count == 0) continue;
                // For a count of 2 the arguments are 7 and 8.
                var args = Enumerable.Range(0, count).Select(i => (object)(i + 7)).ToArray();
                var formatted = string.Format(System.Globalization.CultureInfo.InvariantCulture, text, args);
                // A brace left after formatting fails, and that includes one written as an escaped
                // double brace.
                Assert.DoesNotContain("{", formatted);
            }
        }
    }

    [Fact]
    public void The_craft_add_key_begins_with_the_Cyrillic_Es()
    {
        // The first letter is U+0421, which looks like a Latin C but is another character. The
        // Latin spelling must stay absent, so code has to use this exact key.
        const string key = "\u0421raft_Add";
        Assert.True(_table.TryGet("Russian", key, out _));
        Assert.True(_table.TryGet("English", key, out _));
        Assert.False(_table.TryGet("English", "Craft_Add", out _));
    }
}
