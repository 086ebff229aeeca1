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

        return Lower(card.dName).Contains(search, StringComparison.Ordinal)
               || Is(card.dp.ToString(CultureInfo.InvariantCulture), search)
               || Is(card.stage, search)
               || Is(Lower(card.color), search)
               || Is(Lower(card.type), search)
               || card.effectsList.Contains(search)
               || Is(Lower(card.setName), search)
               || (card.CardTypes.Count > 0 && card.CardTypes.Contains(search))
               || (Is(search.ToLowerInvariant(), "alt") && card.HasAltCard);
    }

    private static string Lower(string? text) => text?.ToLowerInvariant() ?? "";

    private static bool Is(string? text, string search) => string.Equals(text, search, StringComparison.Ordinal);
}
