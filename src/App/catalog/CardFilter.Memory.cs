namespace Zorvani.App;

/// <summary>
/// The filter's condition and order run over the cards in memory, with the meaning the query has in
/// SQLite: the same groups as CardFilter.Query.cs over each card's stored row, colours matched as LIKE
/// matches (ASCII letters in either case), other texts exactly, and a stable order by the sort
/// column (texts by their characters, no text before any text), so ties keep the stored order.
/// </summary>
public partial class CardFilter
{
    /// <summary>The cards in stored order whose row passes the condition of the last <see cref="BuildCondition"/>, sorted.</summary>
    private List<Card> SelectCards(List<Card> cards)
    {
        var selected = new List<Card>();
        foreach (var card in cards)
            if (card.row is { } row && Passes(row)) selected.Add(card);
        if (SortColumn(sortBy) == CardSortColumns.CardNumber && !highToLow && IsInNumberOrder(selected)) return selected;
        var key = SortKeyOf(SortColumn(sortBy));
        return (highToLow ? selected.OrderByDescending(c => key(c.row!), SqlOrder.Instance) : selected.OrderBy(c => key(c.row!), SqlOrder.Instance)).ToList();
    }

    private bool Passes(CardDTO row)
    {
        if (colorFilters.Count > 0 && !colorFilters.Exists(c => LikeContains(row.color, c))) return false;
        if (!AnyOf(typeFilters, row.type, AllTypes)) return false;
        if (!AnyOf(attFilters, row.attribute, AllAttributes)) return false;
        if (!AnyOf(setFilters, row.setName, null)) return false;
        if (!AnyOf(rarityFilters, row.rarity, AllRarities)) return false;
        if (!AnyOf(stageFilters, row.stage, AllStages)) return false;
        foreach (var f in valueFilters)
        {
            var value = ValueOf(row, f.filterBy);
            if (f.intHigher ? value < f.filterValue : value > f.filterValue) return false;
        }
        return true;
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

    private static Func<CardDTO, IComparable?> SortKeyOf(string column) => column switch
    {
        "level" => r => r.level,
        "pCost" => r => r.pCost,
        "eCost" => r => r.eCost,
        "dp" => r => r.dp,
        "rarity" => r => r.rarity,
        "dName" => r => r.dName,
        "color" => r => r.color,
        "type" => r => r.type,
        _ => r => r.cardnumber,
    };

    private static bool IsInNumberOrder(List<Card> cards)
    {
        for (var i = 1; i < cards.Count; i++)
            if (string.CompareOrdinal(cards[i - 1].row!.cardnumber, cards[i].row!.cardnumber) > 0) return false;
        return true;
    }

    /// <summary>SQLite's order of one column: no value first, numbers by value, texts by their characters.</summary>
    private sealed class SqlOrder : IComparer<IComparable?>
    {
        public static readonly SqlOrder Instance = new();

        public int Compare(IComparable? x, IComparable? y)
        {
            if (x == null) return y == null ? 0 : -1;
            if (y == null) return 1;
            return x is string a && y is string b ? Math.Sign(string.CompareOrdinal(a, b)) : x.CompareTo(y);
        }
    }
}
