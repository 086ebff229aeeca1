namespace Zorvani.App;

/// <summary>
/// The filter's condition and order run over the cards in memory, with the meaning the query has in
/// SQLite: the same groups as CardFilter.Query.cs over each card's stored row, colours matched as LIKE
/// matches (ASCII letters in either case), other texts exactly, in the order of the sort column with
/// ties in stored order (SortedCards.cs).
/// </summary>
public partial class CardFilter
{
    /// <summary>The cards whose row passes the condition of the last <see cref="BuildCondition"/>, in the order of the sort column.</summary>
    private List<Card> SelectCards(List<Card> cards)
    {
        var selected = new List<Card>();
        foreach (var card in SortedCards.Of(cards, SortColumn(sortBy), highToLow))
            if (Passes(card.row!)) selected.Add(card);
        return selected;
    }

    private bool Passes(CardDTO row)
    {
        if (colorFilters.Count > 0 && !AnyColor(row.color)) return false;
        if (!AnyOf(typeFilters, row.type, AllTypes)) return false;
        if (!AnyOf(attFilters, row.attribute ?? "", AllAttributes)) return false;
        if (!AnyOf(setFilters, row.setName, null)) return false;
        if (!AnyOf(rarityFilters, row.rarity, AllRarities)) return false;
        if (!AnyOf(stageFilters, row.stage ?? "", AllStages)) return false;
        foreach (var f in valueFilters)
        {
            var value = ValueOf(row, f.filterBy);
            if (f.intHigher ? value < f.filterValue : value > f.filterValue) return false;
        }
        return true;
    }

    private bool AnyColor(string? color)
    {
        foreach (var c in colorFilters)
            if (LikeContains(color, c)) return true;
        return false;
    }

    // A group that is skipped in the query (none chosen, or the whole checklist) passes every card.
    private static bool AnyOf(List<string> values, string? column, int? skipAt)
    {
        if (values.Count == 0 || values.Count == skipAt) return true;
        if (column == null) return false;
        foreach (var v in values)
            if (string.Equals(v, column, StringComparison.Ordinal)) return true;
        return false;
    }

    private static int ValueOf(CardDTO row, FilterBy by) => by switch
    {
        FilterBy.PCost => row.pCost,
        FilterBy.ECost => row.eCost,
        FilterBy.DP => row.dp,
        _ => row.level,
    };

    /// <summary>LIKE '%part%' of SQLite: a substring, ASCII letters compared in either case, other characters exactly.</summary>
    internal static bool LikeContains(string? text, string part)
    {
        if (text == null) return false;
        for (var start = 0; start + part.Length <= text.Length; start++)
        {
            var i = 0;
            while (i < part.Length && FoldAscii(text[start + i]) == FoldAscii(part[i])) i++;
            if (i == part.Length) return true;
        }
        return false;
    }

    private static char FoldAscii(char c) => c is >= 'A' and <= 'Z' ? (char)(c + 32) : c;
}
