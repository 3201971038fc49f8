using System.Globalization;
using System.Text;
using CardGame.Platform.Core;
using CardGame.Platform.Storage;

namespace CardGame.Data;

/// <summary>Card-list texts, the date token of card ids, duration texts and the stable string hash.</summary>
public static class Parser
{
    /// <summary>Joins the card JSON objects of a card-list text.</summary>
    public const string separator = "=";

    /// <summary>
    /// The card-list text: each card's JSON in list order, joined by "="; the empty list is the empty
    /// text. A card whose JSON contains "=" (in its id or picture name) could not be read back, so
    /// such a list is refused with an <see cref="ArgumentException"/> before anything is written.
    /// </summary>
    public static string ParseCardDatas(List<CardData> cardDatas)
    {
        if (cardDatas is null || cardDatas.Count == 0) return string.Empty;
        var builder = new StringBuilder(cardDatas.Count * 160);
        for (var i = 0; i < cardDatas.Count; i++)
        {
            var json = JsonRecords.Serialize(cardDatas[i]);
            if (json.Contains(separator, StringComparison.Ordinal))
                throw new ArgumentException(
                    $"Card {i} (\"{cardDatas[i].UID}\") cannot go into a card list: its text contains \"{separator}\", the separator of the list.",
                    nameof(cardDatas));
            if (i > 0) builder.Append(separator);
            builder.Append(json);
        }

        return builder.ToString();
    }

    /// <summary>
    /// Reads a card-list text back. The empty text is the empty list. A piece that is not a card's
    /// JSON fails the whole list with <see cref="JsonRecordException"/>.
    /// </summary>
    public static List<CardData> ParseCardDatas(string text)
    {
        if (string.IsNullOrEmpty(text)) return new List<CardData>();
        var pieces = text.Split(separator);
        var cards = new List<CardData>(pieces.Length);
        foreach (var piece in pieces) cards.Add(JsonRecords.Deserialize<CardData>(piece));
        return cards;
    }

    /// <summary>
    /// The date token of card ids: the current UTC date and time in the invariant general form
    /// ("MM/dd/yyyy HH:mm:ss") with blanks, dots and colons removed, e.g. "01/01/2027120000".
    /// </summary>
    public static string GetDateTimeString()
    {
        Span<char> formatted = stackalloc char[40];
        if (!GameClock.UtcNow.TryFormat(formatted, out var length, "G", CultureInfo.InvariantCulture))
            return GameClock.UtcNow.ToString("G", CultureInfo.InvariantCulture).Replace(" ", "").Replace(".", "").Replace(":", "");
        Span<char> token = stackalloc char[40];
        var n = 0;
        foreach (var c in formatted[..length].Trim())
            if (c != ' ' && c != '.' && c != ':') token[n++] = c;
        return new string(token[..n]);
    }

    public static string FormatTime(int seconds) => FormatTime(TimeSpan.FromSeconds(seconds));

    /// <summary>
    /// A duration above zero as hours (two digits or more, days counted in), minutes and seconds:
    /// "00:00:30", "25:00:00". Zero, and anything below, is "00:00".
    /// </summary>
    public static string FormatTime(TimeSpan timeSpan)
    {
        if (timeSpan <= TimeSpan.Zero) return "00:00";
        var hours = (long)Math.Floor(timeSpan.TotalHours);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", hours, timeSpan.Minutes, timeSpan.Seconds);
    }

    /// <summary>
    /// A string hash that is the same in every run (the runtime's own string hash is randomized per
    /// process): two accumulators start at 5381; the UTF-16 units at even positions update the first
    /// and those at odd positions the second, each as h = (h × 33) XOR unit, stopping at the end or at
    /// a zero unit; the hash is h1 + h2 × 1566083941, wrapping at 32 bits.
    /// </summary>
    public static int GetStringHash(string text)
    {
        unchecked
        {
            var h1 = 5381;
            var h2 = 5381;
            text ??= string.Empty;
            for (var i = 0; i < text.Length; i += 2)
            {
                int c = text[i];
                if (c == 0) break;
                h1 = (h1 * 33) ^ c;
                if (i + 1 >= text.Length) break;
                c = text[i + 1];
                if (c == 0) break;
                h2 = (h2 * 33) ^ c;
            }

            return h1 + (h2 * 1566083941);
        }
    }
}
