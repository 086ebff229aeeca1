/*
 * Checks JsonUtility, which maps plain classes to JSON and back through their public fields and
 * properties. Small private classes serve as the shapes to write and read. Names must match
 * exactly in both directions, members absent from the text keep their initial values, and text
 * that does not fit the class raises JsonReadException or makes TryFromJson return false.
 */
using Zorvani.Engine;

namespace Zorvani.Tests.Json;

public sealed class JsonUtilityTests
{
    private class Token
    {
        public string? card;
        public int qty;
    }

    private class TokenList
    {
        public List<Token> cardList = new();
    }

    /// <summary>
    /// Fields and properties alternate here, so output that grouped one kind before the other would
    /// fail the order check.
    /// </summary>
    private class Mixed
    {
        public int First { get; set; } = 1;
        public string second = "two";
        public double Third { get; set; } = 3.5;
        public bool fourth = true;
        /// <summary>
        /// Has no setter, yet it is still written.
        /// </summary>
        public string Computed => "not read back";
    }

    private class Derived : Mixed
    {
        public string extra = "x";
    }

    private class Record
    {
        public string? key;
        public double created;
        /// <summary>
        /// Starts at 9 so that a member left alone by the reader can be told from one set to 0.
        /// </summary>
        public int viewed = 9;
        public float price;
    }

    [Fact]
    public void Members_are_written_compactly_by_exact_name_in_declaration_order()
    {
        var list = new TokenList { cardList = { new Token { card = "ZV1-001", qty = 4 }, new Token { card = "ZV1-002", qty = 2 } } };

        Assert.Equal("{\"cardList\":[{\"card\":\"ZV1-001\",\"qty\":4},{\"card\":\"ZV1-002\",\"qty\":2}]}", JsonUtility.ToJson(list));
        Assert.Equal("{\"cardList\":[]}", JsonUtility.ToJson(new TokenList()));
        Assert.Equal("{\"First\":1,\"second\":\"two\",\"Third\":3.5,\"fourth\":true,\"Computed\":\"not read back\"}", JsonUtility.ToJson(new Mixed()));
        // Inherited members come first: the output opens with First from the base class and closes
        // with extra.
        Assert.StartsWith("{\"First\":1,", JsonUtility.ToJson(new Derived()));
        Assert.EndsWith("\"extra\":\"x\"}", JsonUtility.ToJson(new Derived()));
    }

    [Fact]
    public void Reading_matches_exact_names_ignores_unknown_members_and_keeps_defaults()
    {
        // \"Created\" differs from created only in case and so is ignored like \"unknown\",
        // leaving 0. viewed is absent and stays 9, while price is read from a string.
        var record = JsonUtility.FromJson<Record>("{\"key\":\"abc\",\"Created\":5,\"unknown\":[1,2],\"price\":\"1.25\"}")!;

        Assert.Equal("abc", record.key);
        Assert.Equal(0, record.created);
        Assert.Equal(9, record.viewed);
        Assert.Equal(1.25f, record.price);
    }

    [Fact]
    public void Numbers_may_come_as_strings()
    {
        var record = JsonUtility.FromJson<Record>("{\"created\":\"1700000000000.5\",\"viewed\":\"3\"}")!;
        Assert.Equal((1700000000000.5, 3), (record.created, record.viewed));
    }

    [Fact]
    public void A_round_trip_keeps_every_value_and_non_ascii_text_stays_readable()
    {
        // Mixes quotes, an ampersand, angle brackets and non-ASCII letters with numbers that have
        // to return exactly, including a float that binary cannot hold precisely.
        var text = JsonUtility.ToJson(new Record { key = "Zoë \"&\" <ドラゴン>", created = 1700000000000.25, viewed = -1, price = 0.1f });
        var back = JsonUtility.FromJson<Record>(text)!;

        Assert.Contains("Zoë", text);
        Assert.Equal(("Zoë \"&\" <ドラゴン>", 1700000000000.25, -1, 0.1f), (back.key, back.created, back.viewed, back.price));
    }

    /// <summary>
    /// Covers empty text, bare words, cut-off JSON, an array where an object is needed, and a
    /// string that holds no number. The last one fails here, whereas JsonData.AsDouble would give
    /// 0.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"key\":")]
    [InlineData("[1,2]")]
    [InlineData("{\"viewed\":\"many\"}")]
    public void Text_that_is_not_such_a_record_is_an_error(string text)
    {
        Assert.Throws<JsonReadException>(() => JsonUtility.FromJson<Record>(text));
        Assert.False(JsonUtility.TryFromJson<Record>(text, out _));
    }

    [Fact]
    public void The_json_null_reads_as_no_record()
    {
        // A literal null is valid JSON, so it gives a null record instead of an exception.
        Assert.Null(JsonUtility.FromJson<Record>("null"));
        Assert.Equal("null", JsonUtility.ToJson(null));
    }
}
