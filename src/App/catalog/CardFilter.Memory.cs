using System.Runtime.CompilerServices;
namespace Zorvani.App;

/// <summary>
/// The filter's condition and order run over the cards in memory, with the meaning the query has in
/// SQLite: the groups of the same kinds (CardFilter.Kinds.cs) over each card's stored texts and
/// numbers, colours matched as LIKE matches (ASCII letters in either case), other texts exactly, in
/// the order of the sort column with ties in stored order (CardColumns.cs).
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
        // Each text kind that restricts is decided once per distinct text of its column.
        var texts = new List<(int[] Ids, bool[] Passing)>();
        foreach (var kind in Kinds)
        {
            if (kind.How == Comparison.Bound) continue;
            var chosen = TextsOf(kind.By);
            if (!Restricts(kind, chosen)) continue;
            var column = kind.Texts!(columns);
            texts.Add((column.Ids, kind.How == Comparison.Contains ? ContainsAny(column, chosen) : column.Passing(t => chosen.Contains(t, StringComparer.Ordinal))));
        }
        var tests = texts.ToArray();
        var values = valueFilters.Select(f => (numbers: KindOf[f.filterBy].Numbers!(columns), bound: f.filterValue, atLeast: f.intHigher)).ToArray();

        var selected = selectedCards;
        selected.Clear();
        foreach (var i in columns.Order(SortColumn(sortBy), highToLow))
            if (PassesTexts(tests, i) && WithinValues(values, i)) selected.Add(i);
        return selected;
    }

    // As LIKE '%text%' matches: letters a to z in either case, every other character as it is.
    private static bool[] ContainsAny(CardColumns.TextColumn column, List<string> chosen)
    {
        var folded = chosen.Select(FoldAscii).ToList();
        return column.Passing(t => folded.Exists(f => FoldAscii(t).Contains(f, StringComparison.Ordinal)));
    }

    private static bool PassesTexts((int[] Ids, bool[] Passing)[] tests, int i)
    {
        foreach (var (ids, passing) in tests)
            if (!passing[ids[i]]) return false;
        return true;
    }

    private static bool WithinValues((int[] numbers, int bound, bool atLeast)[] values, int i)
    {
        foreach (var (numbers, bound, atLeast) in values)
            if (atLeast ? numbers[i] < bound : numbers[i] > bound) return false;
        return true;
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
