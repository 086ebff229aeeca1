using System.Globalization;

namespace Zorvani.App;

public partial class Catalog
{
    /// <summary>Searches longer than this are tested without their last character.</summary>
    public const int SearchLengthLimit = 24;

    /// <summary>
    /// The text match of the catalog's name search and the deck builder's text filter. Callers pass
    /// the search lower-cased. A blank search matches every card; otherwise the card matches when its
    /// name holds the search, or when the search equals its DP, its stage as stored, its colour text,
    /// its type word, one of its effect keywords, its set code or one of its traits, or is "alt" for a
    /// card with alternate arts. The text is only compared, never passed on.
    /// </summary>
    public static bool CheckCard(Card card, string? search)
    {
        if (string.IsNullOrWhiteSpace(search)) return true;
        if (search.Length > SearchLengthLimit) search = search[..^1];

        var lower = card.searchText;
        return lower.Name(card).Contains(search, StringComparison.Ordinal)
               || IsNumber(card.dp, search)
               || Is(card.stage, search)
               || Is(lower.Color(card), search)
               || Is(lower.Type(card), search)
               || card.effectsList.Contains(search)
               || Is(lower.Set(card), search)
               || (card.CardTypes.Count > 0 && card.CardTypes.Contains(search))
               || (Is(search.ToLowerInvariant(), "alt") && card.HasAltCard);
    }

    // Only a search that starts like a number can equal the DP's text; this spares the text of every DP per key.
    private static bool IsNumber(int dp, string search)
        => search.Length > 0 && (char.IsAsciiDigit(search[0]) || search[0] == '-') && Is(dp.ToString(CultureInfo.InvariantCulture), search);

    private static bool Is(string? text, string search) => string.Equals(text, search, StringComparison.Ordinal);
}
