/*
 * Pins down the JSON contract of JsonRecords through nested sample types that mix enums, structs,
 * lists, arrays, properties and a private field. Serialize is checked against exact strings, so
 * field order and number format count as part of the contract. Deserialize is checked for filling
 * gaps: a text, list or array that is absent or null comes back empty. Bad input must surface as
 * JsonRecordException from Deserialize and as false from TryDeserialize.
 */
using CardGame.Platform.Storage;

namespace CardGame.Platform.Tests;

public sealed class JsonRecordsTests
{
    public enum Suit
    {
        Clubs,
        Diamonds,
        Hearts,
    }

    public struct Inner
    {
        public string Name;
        public List<int> Numbers;
    }

    // Fields deliberately out of alphabetical order, with a property and a private field that
    // must stay out of the JSON.
    public struct Sample
    {
        public string Zeta;
        public Suit Suit;
        public int Alpha;
        public List<Inner> Items;
        public Inner Single;
        public int[] Costs;
        public bool Flag;
        private int _hidden;

        public int Twice => Alpha * 2;

        /// <summary>
        /// Gives the private field a value other than its default, so a serializer that picked it
        /// up would change the expected text.
        /// </summary>
        public void Hide(int value) => _hidden = value;

        public readonly int Hidden => _hidden;
    }

    public class Holder
    {
        public Sample Sample;
        public string Text = "preset";
        public List<string> Words = new();

        /// <summary>
        /// Has a setter as well as a getter, so its absence from the JSON shows that even writable
        /// properties are skipped.
        /// </summary>
        public int Derived { get; set; } = 42;
    }

    [Fact]
    public void FieldsAreWrittenInDeclarationOrderWithEnumsAsIntegers()
    {
        var sample = new Sample
        {
            Zeta = "z",
            Suit = Suit.Hearts,
            Alpha = 3,
            Items = [new Inner { Name = "a", Numbers = [1, 2] }],
            Single = new Inner { Name = "s", Numbers = [] },
            Costs = [10, 20],
            Flag = true,
        };
        sample.Hide(5);

        // Suit.Hearts is the third member, hence 2. Twice would be 6 and Hidden 5; neither may
        // appear.
        Assert.Equal(
            "{\"Zeta\":\"z\",\"Suit\":2,\"Alpha\":3,\"Items\":[{\"Name\":\"a\",\"Numbers\":[1,2]}]," +
            "\"Single\":{\"Name\":\"s\",\"Numbers\":[]},\"Costs\":[10,20],\"Flag\":true}",
            JsonRecords.Serialize(sample));
    }

    [Fact]
    public void NullTextsListsAndArraysAreWrittenEmpty()
    {
        // In default(Sample) each reference is null, also inside the nested Single, so the writer
        // has to replace nulls at depth.
        Assert.Equal(
            "{\"Zeta\":\"\",\"Suit\":0,\"Alpha\":0,\"Items\":[],\"Single\":{\"Name\":\"\",\"Numbers\":[]},\"Costs\":[],\"Flag\":false}",
            JsonRecords.Serialize(default(Sample)));
    }

    [Fact]
    public void ReadingAnEmptyObjectGivesEmptyListsAndTextsNeverNulls()
    {
        var sample = JsonRecords.Deserialize<Sample>("{}");
        Assert.Equal(string.Empty, sample.Zeta);
        Assert.Empty(sample.Items);
        Assert.Empty(sample.Costs);
        Assert.Equal(string.Empty, sample.Single.Name);
        Assert.Empty(sample.Single.Numbers);

        // Text starts as "preset", so an explicit null must overwrite it with an empty text, while
        // the absent Words stays an empty list. The {} inside Items checks that list elements are
        // filled in too.
        var holder = JsonRecords.Deserialize<Holder>("{\"Text\":null,\"Sample\":{\"Items\":[{}],\"Zeta\":null}}");
        Assert.Equal(string.Empty, holder.Text);
        Assert.Empty(holder.Words);
        Assert.Equal(string.Empty, holder.Sample.Zeta);
        var item = Assert.Single(holder.Sample.Items);
        Assert.Equal(string.Empty, item.Name);
        Assert.Empty(item.Numbers);

        var list = JsonRecords.Deserialize<List<Inner>>("[{}]");
        Assert.Empty(Assert.Single(list).Numbers);
    }

    [Fact]
    public void ARoundTripKeepsEveryField()
    {
        var holder = new Holder
        {
            Sample = new Sample { Zeta = "Имя «x»", Suit = Suit.Diamonds, Alpha = -7, Items = [], Single = new Inner { Name = "n", Numbers = [4] }, Costs = [1], Flag = true },
            Text = "t",
            Words = ["a", "b"],
        };

        var json = JsonRecords.Serialize(holder);
        Assert.DoesNotContain("Derived", json, StringComparison.Ordinal);
        Assert.Contains("Имя «x»", json, StringComparison.Ordinal);

        var back = JsonRecords.Deserialize<Holder>(json);
        // Holder has no value equality, so the two objects are compared through their JSON.
        Assert.Equal(json, JsonRecords.Serialize(back));
    }

    /// <summary>
    /// Covers broken syntax, a null or array root, and values of the wrong kind: a quoted number,
    /// an enum given by name, a fraction for an int, an object for a list, and null for a struct.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("[1]")]
    [InlineData("{\"Alpha\":\"3\"}")]
    [InlineData("{\"Suit\":\"Hearts\"}")]
    [InlineData("{\"Alpha\":1.5}")]
    [InlineData("{\"Items\":{}}")]
    [InlineData("{\"Single\":null}")]
    public void MalformedInputThrowsOneCatchableException(string json)
    {
        var error = Assert.Throws<JsonRecordException>(() => JsonRecords.Deserialize<Sample>(json));
        Assert.Equal(typeof(Sample), error.RecordType);
        Assert.False(JsonRecords.TryDeserialize<Sample>(json, out _));
    }

    [Fact]
    public void NullTextOrNullRecordIsMalformedToo()
    {
        // The first is the JSON literal null, the second a null string reference; both end in the
        // same exception type.
        Assert.Throws<JsonRecordException>(() => JsonRecords.Deserialize<Holder>("null"));
        Assert.Throws<JsonRecordException>(() => JsonRecords.Deserialize<Holder>(null!));
    }
}
