/*
 * Pins the text forms that Parser produces: string hashes, durations, the date token and card
 * lists. Hashes and date tokens go into the login ids of generated opponents and card lists are
 * stored as player data, so a changed result would no longer match what is already saved. The date
 * test sets the Clock first, since the token is taken from the current time.
 */
using CardGame.Data;
using CardGame.Platform.Storage;

namespace CardGame.Game.Tests;

public sealed class ParserTests : GameTestBase
{
    /// <summary>
    /// The hash stops at a null character, so "ab\0cd" gives the same value as "ab". Results are
    /// signed and can be negative.
    /// </summary>
    [Theory]
    [InlineData("", 371857150)]
    [InlineData("abc", 1099313834)]
    [InlineData("a", 372029373)]
    [InlineData("ab", 1093630535)]
    [InlineData("abcd", -1664220650)]
    [InlineData("A1B2C", 1433038755)]
    [InlineData("Ж", 372028332)]
    [InlineData("4F2A9C31B7E0D5A8", 2119543085)]
    [InlineData("ab\0cd", 1093630535)]
    public void StringHashMatchesTheFixedVectors(string text, int expected)
    {
        Assert.Equal(expected, Parser.GetStringHash(text));
    }

    /// <summary>
    /// Zero and negative times give the short "00:00", positive ones three parts. Hours don't roll
    /// over into days: 90000 seconds are 25 hours.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(-5, "00:00")]
    [InlineData(30, "00:00:30")]
    [InlineData(59, "00:00:59")]
    [InlineData(61, "00:01:01")]
    [InlineData(3599, "00:59:59")]
    [InlineData(3600, "01:00:00")]
    [InlineData(86399, "23:59:59")]
    [InlineData(90000, "25:00:00")]
    [InlineData(360000, "100:00:00")]
    public void FormatTimeWritesHoursMinutesAndSeconds(int seconds, string expected)
    {
        Assert.Equal(expected, Parser.FormatTime(seconds));
        Assert.Equal(expected, Parser.FormatTime(TimeSpan.FromSeconds(seconds)));
    }

    [Fact]
    public void APositiveDurationBelowOneSecondStillHasThreeParts()
    {
        // The short form depends on the duration being zero or less, not on its whole seconds: 400
        // ms is positive, so it gets three parts although it is cut to 0.
        Assert.Equal("00:00:00", Parser.FormatTime(TimeSpan.FromMilliseconds(400)));
    }

    [Fact]
    public void TheDateTokenIsTheInvariantFormWithoutBlanksDotsAndColons()
    {
        // Single-digit parts show the zero padding and the month-first order. The slashes stay,
        // while the blank and the colons go.
        Clock.UtcNow = new DateTime(2027, 3, 4, 9, 5, 7, DateTimeKind.Utc);
        Assert.Equal("03/04/2027090507", Parser.GetDateTimeString());
    }

    [Fact]
    public void CardListsRoundTrip()
    {
        Assert.Equal(string.Empty, Parser.ParseCardDatas(new List<CardData>()));
        Assert.Empty(Parser.ParseCardDatas(string.Empty));

        var cards = new List<CardData> { Card("1_a_2"), Card("3_b_4", 2, AbilityType.Attack2, AbilityType.Heal4) };
        var text = Parser.ParseCardDatas(cards);

        Assert.Equal(JsonRecords.Serialize(cards[0]) + "=" + JsonRecords.Serialize(cards[1]), text);
        Assert.Single(text, c => c == '=');
        var back = Parser.ParseCardDatas(text);
        // Cards are compared by their JSON text, so a field lost on the way back shows up.
        Assert.Equal(cards.Select(JsonRecords.Serialize), back.Select(JsonRecords.Serialize));
    }

    [Theory]
    [InlineData("a=b", "acorn01")]
    [InlineData("id", "x=y")]
    public void ACardWhoseTextHoldsTheSeparatorIsRefused(string uid, string picture)
    {
        var bad = Card(uid);
        bad.CharacterID = picture;
        // The bad card comes second, after a good one. Written out, its "=" would split the list
        // in the wrong place on reading.
        var error = Assert.Throws<ArgumentException>(() => Parser.ParseCardDatas([Card("fine"), bad]));
        Assert.Contains("\"=\"", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AMalformedCardFailsTheWholeList()
    {
        var good = JsonRecords.Serialize(Card("ok"));
        Assert.Throws<JsonRecordException>(() => Parser.ParseCardDatas(good + "={\"UID\":"));
        // A trailing separator leaves an empty last piece, which is an error, unlike a wholly
        // empty text, which is an empty list.
        Assert.Throws<JsonRecordException>(() => Parser.ParseCardDatas(good + "="));
    }
}
