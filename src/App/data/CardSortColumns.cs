namespace Zorvani.App;

/// <summary>
/// The column words that card selections may order by. A sort word is matched against this fixed
/// list ignoring case and only the list's own spelling reaches a statement, so the word itself never
/// does; anything else sorts by card number.
/// </summary>
public static class CardSortColumns
{
    public const string CardNumber = "cardnumber";
    public const string Quantity = "qty";

    private static readonly string[] cardColumns =
        [CardNumber, "level", "pCost", "eCost", "rarity", "dp", "dName", "color", "type"];

    /// <summary>The <c>CardDTO</c> column for a sort word.</summary>
    public static string ForCards(string? word) => Find(word) ?? CardNumber;

    /// <summary>The column for a sort word over a deck's rows joined with their cards: a card column, or the copies.</summary>
    public static string ForDeckRows(string? word)
        => string.Equals(word, Quantity, StringComparison.OrdinalIgnoreCase) ? Quantity : ForCards(word);

    private static string? Find(string? word)
        => word == null ? null : Array.Find(cardColumns, c => string.Equals(c, word, StringComparison.OrdinalIgnoreCase));
}
