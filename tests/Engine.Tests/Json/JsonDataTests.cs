/*
 * Checks JsonData, a read-only view of parsed JSON that is navigated by position or by name.
 * Lookups that find nothing give a Missing value instead of throwing, so chains of indexers need
 * no checks between steps. Conversions to numbers are lenient and fall back to 0, whereas
 * malformed text is an error at parse time.
 */
using Zorvani.Engine;

namespace Zorvani.Tests.Json;

public sealed class JsonDataTests
{
    /// <summary>
    /// Bare words are accepted as a trimmed string, and blank text is Missing, which is distinct
    /// from a JSON null although both give null from AsString.
    /// </summary>
    [Theory]
    [InlineData("error", JsonDataKind.String, "error")]
    [InlineData("  some words, here  ", JsonDataKind.String, "some words, here")]
    [InlineData("42", JsonDataKind.Number, "42")]
    [InlineData("-1.5e3", JsonDataKind.Number, "-1.5e3")]
    [InlineData("null", JsonDataKind.Null, null)]
    [InlineData("true", JsonDataKind.True, "true")]
    [InlineData("\"quoted\"", JsonDataKind.String, "quoted")]
    [InlineData("", JsonDataKind.Missing, null)]
    [InlineData("   ", JsonDataKind.Missing, null)]
    public void A_single_value_has_no_children(string text, JsonDataKind kind, string? asText)
    {
        var data = JsonData.Parse(text);

        Assert.Equal(kind, data.Kind);
        Assert.Equal(asText, data.AsString());
        Assert.Equal(0, data.Count);
        Assert.Empty(data.Children);
        Assert.True(data[0].IsMissing);
    }

    /// <summary>
    /// The leniency for bare words ends here: stray or surplus brackets, a member without a value,
    /// a trailing comma, an unclosed string and single quotes must each fail, both by exception and
    /// through TryParse.
    /// </summary>
    [Theory]
    [InlineData("]")]
    [InlineData("[[1, 2]]]")]
    [InlineData("{\"a\": }")]
    [InlineData("[1, 2,]")]
    [InlineData("\"unterminated")]
    [InlineData("{'single': 1}")]
    public void Malformed_text_is_an_error(string text)
    {
        Assert.Throws<JsonReadException>(() => JsonData.Parse(text));
        Assert.False(JsonData.TryParse(text, out _, out var error));
        Assert.NotNull(error);
    }

    [Fact]
    public void Children_are_array_elements_or_object_member_values_in_order()
    {
        var array = JsonData.Parse("[10, \"b\", null]");
        // The names are deliberately not in alphabetical order, so that sorting the members would
        // be noticed. Their values match the array's, which lets one loop check both kinds.
        var obj = JsonData.Parse("{\"z\": 10, \"a\": \"b\", \"m\": null}");

        foreach (var data in new[] { array, obj })
        {
            Assert.Equal(3, data.Count);
            Assert.Equal(new[] { "10", "b", null }, data.Children.Select(c => c.AsString()));
            Assert.Equal(10, data[0].AsInt());
            Assert.Equal("b", data[1].AsString());
            Assert.True(data[2].IsNull);
            // One past the end and -1 both give Missing, so an index needs no range check
            // beforehand.
            Assert.True(data[3].IsMissing);
            Assert.True(data[-1].IsMissing);
        }
        Assert.Equal(new[] { "z", "a", "m" }, obj.Members.Select(m => m.Key));
    }

    [Fact]
    public void Members_are_found_by_exact_name()
    {
        var data = JsonData.Parse("{\"key\": \"abc\", \"Key\": \"other\", \"nested\": {\"list\": [1, [2, 3]]}}");

        Assert.Equal("abc", data["key"].AsString());
        Assert.Equal("other", data["Key"].AsString());
        Assert.True(data["KEY"].IsMissing);
        // list is [1, [2, 3]], so [1] is the inner array and [1][1] is 3.
        Assert.Equal(3, data["nested"]["list"][1][1].AsInt());
        Assert.True(data["nested"]["missing"]["deeper"].IsMissing);
        // Asking an array for a member by name is not an error either.
        Assert.True(JsonData.Parse("[1]")["key"].IsMissing);
    }

    /// <summary>
    /// Strings may have outer spaces, a sign or an exponent. A comma is neither a decimal nor a
    /// thousands separator, so \"1,5\" gives 0 and not 1.5 or 15. NaN and Infinity give 0 too,
    /// which keeps non-finite values out of later arithmetic.
    /// </summary>
    [Theory]
    [InlineData("12", 12.0)]
    [InlineData("\"12.5\"", 12.5)]
    [InlineData("\"  -3.25  \"", -3.25)]
    [InlineData("\"+4\"", 4.0)]
    [InlineData("\"1e3\"", 1000.0)]
    [InlineData("\"1,5\"", 0.0)]
    [InlineData("\"abc\"", 0.0)]
    [InlineData("\"\"", 0.0)]
    [InlineData("\"NaN\"", 0.0)]
    [InlineData("\"Infinity\"", 0.0)]
    [InlineData("null", 0.0)]
    [InlineData("true", 0.0)]
    [InlineData("[1]", 0.0)]
    public void Numbers_read_from_numbers_and_from_strings_that_hold_one(string value, double expected)
    {
        Assert.Equal(expected, JsonData.Parse($"[{value}]")[0].AsDouble());
    }

    /// <summary>
    /// The fraction is dropped, so -3.9 gives -3 and not -4. Values beyond the int range stop at
    /// its ends instead of wrapping round.
    /// </summary>
    [Theory]
    [InlineData("3.9", 3)]
    [InlineData("-3.9", -3)]
    [InlineData("\"7.99\"", 7)]
    [InlineData("1e12", int.MaxValue)]
    [InlineData("-1e12", int.MinValue)]
    public void Integers_truncate_toward_zero_within_range(string value, int expected)
    {
        Assert.Equal(expected, JsonData.Parse($"[{value}]")[0].AsInt());
    }

    [Fact]
    public void Text_of_numbers_keeps_their_written_form_and_other_values_give_their_json()
    {
        var data = JsonData.Parse("[1700000000000.25, 1.0, {\"a\": [1]}, false, \"é\\n\"]");

        // The text comes from the source and not from a parsed double, so 1.0 does not become 1,
        // and the object below keeps the space after its colon.
        Assert.Equal("1700000000000.25", data[0].AsString());
        Assert.Equal("1.0", data[1].AsString());
        Assert.Equal("{\"a\": [1]}", data[2].AsString());
        Assert.Equal("false", data[3].AsString());
        Assert.Equal("é\n", data[4].AsString());
        Assert.Equal(1.5f, JsonData.Parse("[\"1.5\"]")[0].AsFloat());
    }

    [Fact]
    public void A_parsed_value_outlives_its_text()
    {
        // Building the string from a char array gives one that is not interned, so nothing in the
        // test refers to it after Parse and the collector may take it. A literal would stay alive
        // and prove nothing.
        var data = JsonData.Parse(new string("[[\"deep\"]]".ToCharArray()));
        GC.Collect();
        Assert.Equal("deep", data[0][0].AsString());
        Assert.Equal("[[\"deep\"]]", data.ToJson());
    }
}
