namespace Zorvani.App;

/// <summary>
/// The one description of what each kind of filter tests: the column the query names, the column of
/// the cards in memory that holds the same text or number, and how a chosen value is compared. The
/// SQL text (CardFilter.Query.cs) and the pass over the cards in memory (CardFilter.Memory.cs) are
/// both made from it, so the rule is written once.
/// </summary>
public partial class CardFilter
{
    private enum Comparison
    {
        /// <summary>A chosen text within the column's text (LIKE, letters a to z in either case); any of them.</summary>
        Contains,
        /// <summary>The column's text exactly; any of them.</summary>
        Equals,
        /// <summary>The column's number at least or at most the bound; all of them, in one group of every value kind.</summary>
        Bound,
    }

    private sealed record FilterKind(
        FilterBy By,
        string Column,
        Comparison How,
        Func<CardColumns, CardColumns.TextColumn>? Texts = null,
        Func<CardColumns, int[]>? Numbers = null);

    // In the order the groups are joined: the text kinds one group each, then one group of the bounds.
    private static readonly FilterKind[] Kinds =
    [
        new(FilterBy.Color, "color", Comparison.Contains, Texts: c => c.Color),
        new(FilterBy.Type, "type", Comparison.Equals, Texts: c => c.Type),
        // A card without an attribute or a stage is matched by the empty text.
        new(FilterBy.Attribute, "ifnull(attribute, '')", Comparison.Equals, Texts: c => c.Attribute),
        new(FilterBy.Set, "setName", Comparison.Equals, Texts: c => c.Set),
        new(FilterBy.Rarity, "rarity", Comparison.Equals, Texts: c => c.Rarity),
        new(FilterBy.Stage, "ifnull(stage, '')", Comparison.Equals, Texts: c => c.Stage),
        new(FilterBy.PCost, "pCost", Comparison.Bound, Numbers: c => c.PlayCost),
        new(FilterBy.ECost, "eCost", Comparison.Bound, Numbers: c => c.EvoCost),
        new(FilterBy.DP, "dp", Comparison.Bound, Numbers: c => c.Dp),
        new(FilterBy.Level, "level", Comparison.Bound, Numbers: c => c.Level),
    ];

    private static readonly Dictionary<FilterBy, FilterKind> KindOf = Kinds.ToDictionary(k => k.By);

    /// <summary>The texts of the last run chosen for a text kind (its list among <see cref="colorFilters"/> and the others).</summary>
    private List<string> TextsOf(FilterBy by) => by switch
    {
        FilterBy.Color => colorFilters,
        FilterBy.Type => typeFilters,
        FilterBy.Attribute => attFilters,
        FilterBy.Set => setFilters,
        FilterBy.Rarity => rarityFilters,
        _ => stageFilters,
    };

    /// <summary>
    /// Whether the texts chosen for a kind restrict anything: none chosen, or as many as its whole
    /// checklist holds (<see cref="SetFullCount"/>), lets every card pass and adds no group.
    /// </summary>
    private bool Restricts(FilterKind kind, List<string> chosen) =>
        chosen.Count > 0 && !(fullCounts.TryGetValue(kind.By, out var all) && chosen.Count == all);
}
