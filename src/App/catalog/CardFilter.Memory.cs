using System.Runtime.CompilerServices;
namespace Zorvani.App;

/// <summary>
/// The filter's condition and order run over the cards in memory, with the meaning the query has in
/// SQLite: the same groups as CardFilter.Query.cs over each card's stored row, colours matched as LIKE
/// matches (ASCII letters in either case), other texts exactly, in the order of the sort column with
/// ties in stored order (CardColumns.cs).
/// </summary>
public partial class CardFilter
{
    private readonly List<int> selectedCards = new();

    /// <summary>
    /// The positions (in <paramref name="columns"/>) of the cards whose row passes the condition of the
    /// last <see cref="BuildCondition"/>, in the order of the sort column.
    /// </summary>
    // Long loops that run a few times per user action: optimized at once, not after a tier of slow code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private List<int> SelectCards(CardColumns columns)
    {
        // Each group is decided once per distinct text of its column; null when it lets every card pass.
        var folded = colorFilters.Select(FoldAscii).ToList();
        var color = colorFilters.Count == 0 ? null : columns.Color.Passing(t => folded.Exists(f => FoldAscii(t).Contains(f, StringComparison.Ordinal)));
        var type = AnyOf(columns.Type, typeFilters, AllTypes);
        var attribute = AnyOf(columns.Attribute, attFilters, AllAttributes);
        var set = AnyOf(columns.Set, setFilters, null);
        var rarity = AnyOf(columns.Rarity, rarityFilters, AllRarities);
        var stage = AnyOf(columns.Stage, stageFilters, AllStages);
        var values = valueFilters.Select(f => (numbers: columns.Numbers(f.filterBy), bound: f.filterValue, atLeast: f.intHigher)).ToArray();

        var selected = selectedCards;
        selected.Clear();
        foreach (var i in columns.Order(SortColumn(sortBy), highToLow))
        {
            if (color != null && !color[columns.Color.Ids[i]]) continue;
            if (type != null && !type[columns.Type.Ids[i]]) continue;
            if (attribute != null && !attribute[columns.Attribute.Ids[i]]) continue;
            if (set != null && !set[columns.Set.Ids[i]]) continue;
            if (rarity != null && !rarity[columns.Rarity.Ids[i]]) continue;
            if (stage != null && !stage[columns.Stage.Ids[i]]) continue;
            if (!WithinValues(values, i)) continue;
            selected.Add(i);
        }
        return selected;
    }

    private static bool WithinValues((int[] numbers, int bound, bool atLeast)[] values, int i)
    {
        foreach (var (numbers, bound, atLeast) in values)
            if (atLeast ? numbers[i] < bound : numbers[i] > bound) return false;
        return true;
    }

    // A group that is skipped in the query (none chosen, or the whole checklist) lets every card pass.
    private static bool[]? AnyOf(CardColumns.TextColumn column, List<string> values, int? skipAt)
    {
        if (values.Count == 0 || values.Count == skipAt) return null;
        return column.Passing(text => values.Contains(text, StringComparer.Ordinal));
    }

    /// <summary>The text with A to Z lowered (as LIKE compares letters) and every other character as it is.</summary>
    internal static string FoldAscii(string text)
    {
        var i = 0;
        while (i < text.Length && text[i] is not (>= 'A' and <= 'Z')) i++;
        if (i == text.Length) return text;
        return string.Create(text.Length, text, (span, source) =>
        {
            for (var k = 0; k < span.Length; k++) span[k] = source[k] is >= 'A' and <= 'Z' ? (char)(source[k] + 32) : source[k];
        });
    }
}
