using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using CardGame.Platform.Storage;

namespace CardGame.Platform.Localization;

/// <summary>
/// The texts of one or more CSV sheets, one column per language. A sheet is read like this:
/// <list type="number">
/// <item>line ends are made LF (a CRLF sheet reads as its LF twin);</item>
/// <item>every "[Newline]" becomes a line break; every doubled quote is kept as one quote mark;
/// every stretch from a quote to the next quote loses its two quotes, and the commas and line
/// breaks inside it stay in the cell. So "[Newline]" breaks a line inside a quoted cell and ends
/// the row outside one;</item>
/// <item>blank lines are dropped; the first line is the header, whose cells after the first name
/// the languages;</item>
/// <item>each further line is a key and its texts, cells trimmed; a line without key is skipped; a
/// line with fewer cells than the header, or a key given twice for a language, fails the read.</item>
/// </list>
/// </summary>
public sealed class LocalizationTable
{
    // Stand-ins for what quoting protects, from the private-use area, so no real text holds them.
    private const char Quote = '\uE000';
    private const char Comma = '\uE001';
    private const char LineBreak = '\uE002';

    private static readonly Regex QuotedStretch = new("\"[^\"]*\"", RegexOptions.CultureInvariant);

    private readonly List<string> _languages = new();
    private readonly Dictionary<string, Dictionary<string, string>> _texts = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Language, string Key), string> _sheetOf = new();

    /// <summary>Language names in the order their columns first appeared.</summary>
    public IReadOnlyList<string> Languages => _languages;

    /// <summary>Every key of a language, in table order; empty for an unknown language.</summary>
    public IReadOnlyCollection<string> KeysOf(string language) =>
        _texts.TryGetValue(language, out var texts) ? texts.Keys : Array.Empty<string>();

    public bool HasLanguage(string language) => _texts.ContainsKey(language);

    public bool TryGet(string language, string key, out string text)
    {
        text = "";
        return key is not null && _texts.TryGetValue(language, out var texts) && texts.TryGetValue(key, out text!);
    }

    /// <summary>Reads the sheets in order into one table; errors name a sheet by its number, from 1.</summary>
    public static LocalizationTable Parse(IEnumerable<string> sheets) =>
        Parse(sheets.Select((text, i) => new TextResource((i + 1).ToString(CultureInfo.InvariantCulture), text ?? "")));

    public static LocalizationTable Parse(string sheet) => Parse([sheet]);

    /// <summary>Reads the sheets in order into one table; errors name a sheet by its resource name.</summary>
    public static LocalizationTable Parse(IEnumerable<TextResource> sheets)
    {
        var table = new LocalizationTable();
        foreach (var sheet in sheets) table.AddSheet(sheet.Text ?? "", sheet.Name);
        return table;
    }

    private void AddSheet(string sheet, string sheetName)
    {
        var text = sheet.Replace("\r\n", "\n").Replace('\r', '\n');
        text = text.Replace("[Newline]", "\n");
        text = text.Replace("\"\"", Quote.ToString());
        text = QuotedStretch.Replace(text, m => m.Value[1..^1].Replace(',', Comma).Replace('\n', LineBreak));

        var lines = text.Split('\n').Where(l => !string.IsNullOrWhiteSpace(l)).ToArray();
        if (lines.Length == 0) throw new LocalizationException($"Localization sheet {sheetName} is empty: it has no header row");

        var header = lines[0].Split(',').Select(c => c.Trim()).ToArray();
        var columns = header.Skip(1).Select(Restore).ToArray();
        foreach (var language in columns)
        {
            if (language.Length == 0) continue;
            if (!_texts.ContainsKey(language))
            {
                _texts[language] = new Dictionary<string, string>(StringComparer.Ordinal);
                _languages.Add(language);
            }
        }

        for (var i = 1; i < lines.Length; i++)
        {
            var cells = lines[i].Split(',');
            var key = Restore(cells[0].Trim());
            if (key.Length == 0) continue;
            if (cells.Length < header.Length)
                throw new LocalizationException(
                    $"Localization sheet {sheetName}: the row of \"{key}\" has {cells.Length} cells, the header {header.Length}");
            for (var c = 0; c < columns.Length; c++)
            {
                var language = columns[c];
                if (language.Length == 0) continue;
                var texts = _texts[language];
                if (!texts.TryAdd(key, Restore(cells[c + 1].Trim())))
                {
                    var first = _sheetOf[(language, key)];
                    var where = first == sheetName ? $"both in sheet {sheetName}" : $"in sheet {first} and in sheet {sheetName}";
                    throw new LocalizationException($"Localization key \"{key}\" is given twice for {language}, {where}");
                }

                _sheetOf[(language, key)] = sheetName;
            }
        }
    }

    private static string Restore(string cell)
    {
        if (cell.IndexOfAny([Quote, Comma, LineBreak]) < 0) return cell;
        var sb = new StringBuilder(cell.Length);
        foreach (var ch in cell)
        {
            sb.Append(ch switch
            {
                Quote => '"',
                Comma => ',',
                LineBreak => '\n',
                _ => ch,
            });
        }
        return sb.ToString();
    }
}
