namespace Zorvani.App;

/// <summary>
/// One chosen filter of the catalog: a text that a card column must hold, or a number that a card
/// value must reach (<see cref="intHigher"/>) or stay within.
/// </summary>
public class FilterParameter
{
    public FilterBy filterBy;
    /// <summary>The bound of a value filter; 0 for a text filter.</summary>
    public int filterValue;
    /// <summary>The value of a text filter; for a value filter the name of its kind.</summary>
    public string filterString = "";
    /// <summary>For a value filter: at least <see cref="filterValue"/> when true, at most when false.</summary>
    public bool intHigher;
    public bool isValueFilter;

    /// <summary>A value filter of <paramref name="by"/>.</summary>
    public FilterParameter(FilterBy by, int value, bool isHigher)
    {
        filterBy = by;
        filterValue = value;
        filterString = by.ToString();
        intHigher = isHigher;
        isValueFilter = true;
    }

    /// <summary>A text filter of <paramref name="by"/>.</summary>
    public FilterParameter(FilterBy by, string value)
    {
        filterBy = by;
        filterString = value;
    }

    /// <summary>Whether the card passes this filter, tested in memory.</summary>
    public bool HasCard(Card card) => isValueFilter ? HasCardValue(card) : HasCardText(card);

    public bool HasCardValue(Card card)
    {
        var value = filterBy switch
        {
            FilterBy.PCost => card.pCost,
            FilterBy.ECost => card.eCost,
            FilterBy.DP => card.dp,
            FilterBy.Level => card.level,
            _ => 0,
        };
        return intHigher ? value >= filterValue : value <= filterValue;
    }

    /// <summary>The card's text of the kind equals the filter's, ignoring case. The rarity is compared by name.</summary>
    public bool HasCardText(Card card)
    {
        var text = filterBy switch
        {
            FilterBy.Set => card.setName,
            FilterBy.Color => card.mainColor,
            FilterBy.Type => card.type,
            FilterBy.Attribute => card.attribute,
            FilterBy.Stage => card.stage,
            FilterBy.Rarity => card.rarity,
            _ => null,
        };
        return string.Equals((text ?? "").ToLowerInvariant(), filterString.ToLowerInvariant(), StringComparison.Ordinal);
    }
}
