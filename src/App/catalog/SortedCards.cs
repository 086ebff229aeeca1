namespace Zorvani.App;

/// <summary>
/// The cards in memory in the order of each sort column, ascending and descending, ties in stored
/// order, as SQLite orders them: made once per column and direction and kept until the card list is
/// filled anew (start-up does that with new cards), so a refresh only walks an order and filters.
/// </summary>
internal static class SortedCards
{
    private sealed record Snapshot(List<Card> List, int Count, Card? First, Card? Last, Dictionary<(string, bool), Card[]> Orders);

    private static volatile Snapshot? current;
    private static readonly object sync = new();

    public static Card[] Of(List<Card> cards, string column, bool descending)
    {
        var snapshot = SnapshotFor(cards);
        lock (sync)
        {
            if (snapshot.Orders.TryGetValue((column, descending), out var order)) return order;
            order = Sort(snapshot, column, descending);
            snapshot.Orders[(column, descending)] = order;
            return order;
        }
    }

    private static Snapshot SnapshotFor(List<Card> cards)
    {
        var seen = current;
        var count = cards.Count;
        if (seen != null && ReferenceEquals(cards, seen.List) && count == seen.Count
            && (count == 0 || (cards[0] == seen.First && cards[^1] == seen.Last)))
            return seen;
        var made = new Snapshot(cards, count, count == 0 ? null : cards[0], count == 0 ? null : cards[^1], new());
        current = made;
        return made;
    }

    private static Card[] Sort(Snapshot s, string column, bool descending)
    {
        // Only cards with a stored row are in the table the query reads.
        var cards = s.List.Take(s.Count).Where(c => c.row != null).ToArray();
        var position = new int[cards.Length];
        for (var i = 0; i < position.Length; i++) position[i] = i;
        var sign = descending ? -1 : 1;
        Comparison<int> compare = NumberColumn(column) is { } number
            ? NumberCompare(cards, number, sign)
            : TextCompare(cards, TextColumn(column), sign);
        Array.Sort(position, compare);
        return Array.ConvertAll(position, i => cards[i]);
    }

    private static Comparison<int> NumberCompare(Card[] cards, Func<CardDTO, int> number, int sign)
    {
        var keys = Array.ConvertAll(cards, c => number(c.row!));
        return (a, b) =>
        {
            var c = sign * keys[a].CompareTo(keys[b]);
            return c != 0 ? c : a.CompareTo(b);
        };
    }

    private static Comparison<int> TextCompare(Card[] cards, Func<CardDTO, string?> text, int sign)
    {
        var keys = Array.ConvertAll(cards, c => text(c.row!));
        return (a, b) =>
        {
            var c = sign * CompareText(keys[a], keys[b]);
            return c != 0 ? c : a.CompareTo(b);
        };
    }

    // No text sorts before any text; texts compare by their characters.
    private static int CompareText(string? x, string? y)
    {
        if (x == null) return y == null ? 0 : -1;
        if (y == null) return 1;
        return Math.Sign(string.CompareOrdinal(x, y));
    }

    private static Func<CardDTO, int>? NumberColumn(string column) => column switch
    {
        "level" => r => r.level,
        "pCost" => r => r.pCost,
        "eCost" => r => r.eCost,
        "dp" => r => r.dp,
        _ => null,
    };

    private static Func<CardDTO, string?> TextColumn(string column) => column switch
    {
        "rarity" => r => r.rarity,
        "dName" => r => r.dName,
        "color" => r => r.color,
        "type" => r => r.type,
        _ => r => r.cardnumber,
    };
}
