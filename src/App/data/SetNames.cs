namespace Zorvani.App;

/// <summary>
/// Full set names by set code, codes matched ignoring letter case, the last set of a code winning (as
/// a walk through the list would find it). Made again when the list is filled anew, which start-up
/// does with new sets each time.
/// </summary>
internal static class SetNames
{
    private sealed record Snapshot(List<CardSet> List, int Count, CardSet? First, CardSet? Last, Dictionary<string, string?> Names);

    // One immutable snapshot, swapped whole, so a reader never sees a list paired with another's names.
    private static volatile Snapshot? current;

    public static Dictionary<string, string?> For(List<CardSet> sets)
    {
        var seen = current;
        var count = sets.Count;
        if (seen != null && ReferenceEquals(sets, seen.List) && count == seen.Count
            && (count == 0 || (sets[0] == seen.First && sets[^1] == seen.Last)))
            return seen.Names;
        var names = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        foreach (var set in sets)
            if (set.setNumber != null) names[set.setNumber] = set.setName;
        current = new Snapshot(sets, count, count == 0 ? null : sets[0], count == 0 ? null : sets[^1], names);
        return names;
    }
}
