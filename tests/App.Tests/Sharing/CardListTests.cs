/*
 * Checks that the card-list JSON written by DeckList.CardListJson has an exact form and is read
 * back by DeckList.CardList, which answers null for text it cannot use. It also checks the
 * alphabet, length and digit share of generated deck codes over a large sample. Everything runs on
 * plain objects and static calls, with no scene, server or database.
 */
using System.Text.RegularExpressions;
using Zorvani.App;

namespace Zorvani.Tests.Sharing;

/// <summary>The card-list JSON and deck codes, which peers store and type back: no central manager needed.</summary>
public sealed class CardListTests
{
    /// <summary>
    /// The deckKey is set but appears in none of the expected texts: only card and qty are written,
    /// so a list carries no local key to another device.
    /// </summary>
    private static CardDeckDTO Row(string card, int qty) => new() { deckKey = 7, card = card, qty = qty };

    /// <summary>
    /// The last case pins the escaping: a quote inside a card number is written as \" while é stays
    /// as it is.
    /// </summary>
    public static TheoryData<CardDeckDTO[], string> Lists => new()
    {
        { [], "{\"cardList\":[]}" },
        { [Row("ZV1-001", 4)], "{\"cardList\":[{\"card\":\"ZV1-001\",\"qty\":4}]}" },
        // Row order is kept, egg cards included wherever they stand.
        { [Row("ZV1-E01", 1), Row("ZV1-005", 3), Row("ZV1-001", 2)],
            "{\"cardList\":[{\"card\":\"ZV1-E01\",\"qty\":1},{\"card\":\"ZV1-005\",\"qty\":3},{\"card\":\"ZV1-001\",\"qty\":2}]}" },
        { [Row("Q\"1é", 1)], "{\"cardList\":[{\"card\":\"Q\\\"1é\",\"qty\":1}]}" },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void The_card_list_is_compact_json_in_row_order_and_reads_back(CardDeckDTO[] rows, string expected)
    {
        var json = DeckList.CardListJson(rows);

        Assert.Equal(expected, json);
        var read = new DeckList { cardList = json }.CardList();
        Assert.NotNull(read);
        Assert.Equal(rows.Select(r => (r.card, r.qty)), read.cardList.Select(t => (t.card, t.qty)));
    }

    /// <summary>
    /// Covers missing and blank text, JSON cut off before its last brace, a bare array without the
    /// cardList property, and wrong types at each level. In the last case a single unreadable qty
    /// rejects the whole list.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("null")]
    [InlineData("not json")]
    [InlineData("{\"cardList\":[{\"card\":\"ZV1-001\",\"qty\":1}]")]
    [InlineData("[{\"card\":\"ZV1-001\",\"qty\":1}]")]
    [InlineData("{\"cardList\":null}")]
    [InlineData("{\"cardList\":\"ZV1-001\"}")]
    [InlineData("{\"cardList\":[1,2]}")]
    [InlineData("{\"cardList\":[{\"card\":\"ZV1-001\",\"qty\":\"many\"}]}")]
    public void A_text_that_is_not_a_card_list_gives_no_list(string? text)
    {
        Assert.Null(new DeckList { cardList = text }.CardList());
    }

    [Fact]
    public void Deck_codes_are_eight_lower_case_letters_and_digits_half_of_them_digits()
    {
        // 4,000 codes of 8 characters give 32,000 characters, enough to keep a fair half-and-half
        // mix far inside 0.47 to 0.53. Drawing evenly from all 36 characters would give about
        // 10/36, or 0.28, and fail.
        var codes = Enumerable.Range(0, 4000).Select(_ => DeckManager.GenerateDeckCode()).ToList();

        Assert.All(codes, c => Assert.Matches(new Regex("^[a-z0-9]{8}$"), c));
        var characters = string.Concat(codes);
        var digitShare = characters.Count(char.IsAsciiDigit) / (double)characters.Length;
        Assert.InRange(digitShare, 0.47, 0.53);
        // Every letter and digit turns up; codes repeat only by rare chance.
        Assert.Equal(36, characters.Distinct().Count());
        // One repeat is tolerated: 3,999 distinct codes out of 4,000 still pass, 3,998 do not.
        Assert.InRange(codes.Distinct().Count(), codes.Count - 1, codes.Count);
    }
}
