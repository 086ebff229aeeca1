using System.Runtime.CompilerServices;
using System.Data.Common;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// The catalog's card list: the chosen filters and sort turned into one query over the master
/// database's cards, reordered by owned count for the quantity sort, and expanded into one entry per
/// shown art. The condition is built in CardFilter.Query.cs.
/// </summary>
public partial class CardFilter
{
    /// <summary>A copy of the cards the filter was made over; the query does not read it.</summary>
    public List<Card> cardList;
    /// <summary>
    /// The last run's result, one entry per shown art in display order. An entry for art 0 is the
    /// card of <see cref="GameManager.allCardData"/>; one for another art is a card of its own.
    /// </summary>
    public List<Card> filteredCardList = new();
    /// <summary>For each entry of <see cref="filteredCardList"/>, its card's position in the column index (for the name search).</summary>
    internal List<int> filteredPositions = new();
    /// <summary>For each entry of <see cref="filteredCardList"/>, the image name of its art.</summary>
    internal List<string> filteredImages = new();
    /// <summary>The column index the last run used.</summary>
    internal CardColumns? filteredColumns;
    /// <summary>The chosen filters, in the order they were added.</summary>
    public List<FilterParameter> filters = new();
    /// <summary>The last run's condition and order; each "?" stands for one of <see cref="QueryArguments"/>.</summary>
    public string query = "";
    public SortBy sortBy = SortBy.CardNumber;
    public bool highToLow;
    /// <summary>Keep only owned arts; wins over <see cref="hideOwned"/>.</summary>
    public bool onlyShowOwned;
    /// <summary>Keep only arts not owned.</summary>
    public bool hideOwned;

    public CardFilter(List<Card> toFilter)
    {
        cardList = new List<Card>(toFilter);
    }

    public void AddFilter(FilterBy by, int value, bool isHigher) => filters.Add(new FilterParameter(by, value, isHigher));

    public void AddFilter(FilterParameter para) => filters.Add(para);

    public void AddFilter(FilterBy by, string value) => filters.Add(new FilterParameter(by, value));

    /// <summary>Removes every filter but the chosen sets, so an opened set survives filter changes.</summary>
    public void ResetFilters() => filters.RemoveAll(f => f.filterBy != FilterBy.Set);

    /// <summary>Removes the set filter: every set's cards are listed.</summary>
    public void RemoveSetFilter() => filters.RemoveAll(f => f.filterBy == FilterBy.Set);

    /// <summary>Removes every filter and sorts by card number again; the owned switches stay.</summary>
    public void ResetAllFilers()
    {
        filters.Clear();
        highToLow = false;
        sortBy = SortBy.CardNumber;
    }

    public void ChangeSortBy(SortBy by, bool HighToLow)
    {
        sortBy = by;
        highToLow = HighToLow;
    }

    public void OnlyShowOwnedToggle(bool show) => onlyShowOwned = show;

    public void HideOwnedToggle(bool hide) => hideOwned = hide;

    /// <inheritdoc cref="FilteredCards"/>
    public bool Filter() => FilteredCards();

    /// <summary>
    /// Runs the filter into <see cref="filteredCardList"/>, over the cards in memory (CardFilter.Memory.cs;
    /// <see cref="query"/> still holds the same condition as SQL). False, with the list empty, when a
    /// database step fails; the caller keeps showing what it showed before.
    /// </summary>
    public bool FilteredCards()
    {
        filteredCardList.Clear();
        filteredPositions.Clear();
        filteredImages.Clear();
        var condition = BuildCondition();
        query = condition + SortString();

        var game = GameManager.Instance;
        var db = game?.dbManager;
        if (game == null || db == null) return false;
        try
        {
            var columns = CardColumns.Of(game.allCards);
            filteredColumns = columns;
            var cards = SelectCards(columns);
            if (sortBy == SortBy.Quantity) cards = OrderByOwned(cards, columns, db.OwnedCountsInRowOrder(), highToLow);
            AddArts(cards, columns);
            return true;
        }
        catch (DbException e)
        {
            filteredCardList.Clear();
            filteredPositions.Clear();
            filteredImages.Clear();
            Log.Warning("The card list could not be read: " + e.Message);
            return false;
        }
    }

    /// <summary>The order of the query as text, e.g. " ORDER BY level DESC".</summary>
    public string SortString() => " ORDER BY " + SortColumn(sortBy) + (highToLow ? " DESC" : " ASC");

    /// <summary>
    /// The card column a sort orders by. Stage orders by level, which follows it; the quantity sort
    /// reads by card number and is reordered after the query.
    /// </summary>
    public static string SortColumn(SortBy by) => by switch
    {
        SortBy.Level or SortBy.Stage => "level",
        SortBy.PlayCost => "pCost",
        SortBy.EvoCost => "eCost",
        SortBy.Rarity => "rarity",
        SortBy.DP => "dp",
        SortBy.CardName => "dName",
        SortBy.Color => "color",
        SortBy.CardType => "type",
        _ => CardSortColumns.CardNumber,
    };

    /// <summary>Compares two card rows by the key of <see cref="sortBy"/>: -1, 0 or 1, reversed with <see cref="highToLow"/>.</summary>
    public int CompareCards(CardDTO x, CardDTO y)
    {
        var compared = Math.Sign(SortKey(x).CompareTo(SortKey(y)));
        return highToLow ? -compared : compared;
    }

    private int SortKey(CardDTO row) => sortBy switch
    {
        SortBy.DP => row.dp,
        SortBy.EvoCost => row.eCost,
        SortBy.PlayCost => row.pCost,
        SortBy.Level => row.level,
        // The row holds the rarity's digit; its rank comes from the name.
        SortBy.Rarity => (int)Card.GetRarity(Card.RarityName(row.rarity)),
        SortBy.Stage => (int)Card.GetStage(row.stage),
        _ => 0,
    };

    /// <summary>
    /// The rows in the order of the owned counts of their first arts (<paramref name="counts"/>, in the
    /// player database's row order), the highest first when <paramref name="higherFirst"/>; ties keep
    /// that row order, as the database's own sort of the counts does. Alternate-art counts do not move
    /// a card. A card without a count row counts as 0, after the counted ones of 0, so none is lost.
    /// </summary>
    // Counts lie within 0 to 999: one bucket per count, filled in row order, costs what the counts
    // held in memory cost to walk, and reads nothing from the file.
    private static List<int> OrderByOwned(List<int> cards, CardColumns columns, IReadOnlyDictionary<string, int> counts, bool higherFirst)
    {
        var inResult = new bool[columns.Cards.Length];
        foreach (var card in cards) inResult[card] = true;
        var buckets = new List<int>?[OwnedCounts.MaxOwned + 1];
        var counted = new bool[columns.Cards.Length];
        // A dictionary that nothing is taken from lists its keys in the order they were added: row order.
        foreach (var (image, owned) in counts)
        {
            var card = columns.IndexOf(image);
            if (card < 0 || !inResult[card] || counted[card]) continue;
            counted[card] = true;
            (buckets[OwnedCounts.Bounded(owned)] ??= new List<int>()).Add(card);
        }

        var ordered = new List<int>(cards.Count);
        for (var step = 0; step <= OwnedCounts.MaxOwned; step++)
        {
            var owned = higherFirst ? OwnedCounts.MaxOwned - step : step;
            if (buckets[owned] is { } bucket) ordered.AddRange(bucket);
            if (owned != 0) continue;
            foreach (var card in cards)
                if (!counted[card]) ordered.Add(card);
        }
        return ordered;
    }

    /// <summary>Adds each card's kept arts, the first art first, so the arts of a card stand together.</summary>
    // Long loops that run a few times per user action: optimized at once, not after a tier of slow code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AddArts(List<int> cards, CardColumns columns)
    {
        var (entries, images, start) = columns.Arts();
        var every = !onlyShowOwned && !hideOwned;
        foreach (var i in cards)
        {
            for (var at = start[i]; at < start[i + 1]; at++)
                if (every || KeepsArt(columns.Cards[i], at - start[i]))
                {
                    filteredCardList.Add(entries[at]);
                    filteredPositions.Add(i);
                    filteredImages.Add(images[at]);
                }
        }
    }

    private bool KeepsArt(Card card, int art)
    {
        if (onlyShowOwned) return card.OwnsCardArt(art);
        if (hideOwned) return !card.OwnsCardArt(art);
        return true;
    }

}
