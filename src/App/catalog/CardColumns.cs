namespace Zorvani.App;

/// <summary>
/// The filterable columns of the cards in memory, laid out for a fast walk: each text column as a
/// small number per card (its distinct texts listed once), the number columns as plain arrays, and
/// for each sort column and direction the order of the cards (ties in stored order, as SQLite sorts
/// them). Made once and kept until the card list is filled anew (start-up does that with new cards),
/// so a refresh compares numbers instead of visiting every card and its texts.
/// </summary>
internal sealed class CardColumns
{
    /// <summary>The columns of one card list, kept by the run's <see cref="AppState"/>.</summary>
    internal sealed record Snapshot(List<Card> List, int Count, Card? First, Card? Last, Task<CardColumns> Columns);
    private readonly Dictionary<(string, bool), int[]> orders = new();
    private (Card[] Entries, string[] Images, int[] Start)? arts;
    private Task<CardSearchIndex>? search;
    private Dictionary<string, int>? byNumber;

    /// <summary>The cards loaded from a stored row (the table the query reads), in stored order.</summary>
    public readonly Card[] Cards;
    public readonly TextColumn Color, Type, Attribute, Set, Rarity, Stage;
    public readonly int[] PlayCost, EvoCost, Dp, Level;

    private CardColumns(Card[] cards)
    {
        Cards = cards.Where(c => c.cardnumber != null).ToArray();
        Color = new TextColumn(Cards, c => c.color);
        Type = new TextColumn(Cards, c => c.type);
        // A card without an attribute or a stage is matched by the empty text, as the query's ifnull does.
        Attribute = new TextColumn(Cards, c => c.storedAttribute ?? "");
        Set = new TextColumn(Cards, c => c.setName);
        Rarity = new TextColumn(Cards, c => c.storedRarity);
        Stage = new TextColumn(Cards, c => c.storedStage ?? "");
        PlayCost = Array.ConvertAll(Cards, c => c.pCost);
        EvoCost = Array.ConvertAll(Cards, c => c.eCost);
        Dp = Array.ConvertAll(Cards, c => c.dp);
        Level = Array.ConvertAll(Cards, c => c.level);
    }

    /// <summary>The columns of <paramref name="cards"/>, made now unless <see cref="Prepare"/> already started them.</summary>
    public static CardColumns Of(List<Card> cards) => SnapshotFor(cards, onWorker: false).Columns.Result;

    /// <summary>
    /// Starts making the columns of <paramref name="cards"/> (and the card-number order and the search
    /// index) on a worker, so the first list does not wait for them. They read only what the cards were
    /// loaded with; the list itself is copied here.
    /// </summary>
    public static void Prepare(List<Card> cards) => SnapshotFor(cards, onWorker: true);

    // Asked on the frame thread only; the worker makes the columns from a copy of the list.
    private static Snapshot SnapshotFor(List<Card> cards, bool onWorker)
    {
        var state = AppState.Current;
        var seen = state.CardColumns;
        var count = cards.Count;
        if (seen != null && ReferenceEquals(cards, seen.List) && count == seen.Count
            && (count == 0 || (cards[0] == seen.First && cards[^1] == seen.Last)))
            return seen;
        var copy = cards.ToArray();
        var made = onWorker ? Task.Run(() => Make(copy)) : Task.FromResult(Make(copy));
        state.CardColumns = new Snapshot(cards, count, count == 0 ? null : cards[0], count == 0 ? null : cards[^1], made);
        return state.CardColumns;
    }

    private static CardColumns Make(Card[] cards)
    {
        var made = new CardColumns(cards);
        made.PrepareSearch();
        made.Order(CardSortColumns.CardNumber, descending: false);
        // The list entries of every art, which the first list of all the cards needs.
        made.Arts();
        return made;
    }

    /// <summary>The position in <see cref="Cards"/> of the card with that number (compared exactly); -1 for none. Asked on the frame thread.</summary>
    public int IndexOf(string number)
    {
        if (byNumber == null)
        {
            var map = new Dictionary<string, int>(Cards.Length, StringComparer.Ordinal);
            for (var i = 0; i < Cards.Length; i++) map.TryAdd(Cards[i].cardnumber!, i);
            byNumber = map;
        }
        return byNumber.TryGetValue(number, out var at) ? at : -1;
    }

    /// <summary>Positions in <see cref="Cards"/> in the order of a sort column (a <see cref="CardSortColumns"/> word).</summary>
    public int[] Order(string column, bool descending)
    {
        lock (orders)
        {
            if (orders.TryGetValue((column, descending), out var order)) return order;
            order = Sort(column, descending);
            orders[(column, descending)] = order;
            return order;
        }
    }

    /// <summary>
    /// Every art of every card as its list entry (the card itself for art 0, <see cref="Card.ArtCard"/>
    /// for the others) with its image name, the arts of card i at Start[i] up to Start[i + 1].
    /// </summary>
    public (Card[] Entries, string[] Images, int[] Start) Arts()
    {
        lock (orders)
        {
            if (arts is { } made) return made;
            var entries = new List<Card>(Cards.Length);
            var start = new int[Cards.Length + 1];
            for (var i = 0; i < Cards.Length; i++)
            {
                start[i] = entries.Count;
                var card = Cards[i];
                for (var art = 0; art < card.images.Count; art++) entries.Add(art == 0 ? card : card.ArtCard(art));
            }
            start[Cards.Length] = entries.Count;
            arts = (entries.ToArray(), entries.Select(e => e.ShownImageName).ToArray(), start);
            return arts.Value;
        }
    }

    /// <summary>
    /// The name search's index over <see cref="Cards"/>. It is made on a worker as soon as the columns
    /// are (it reads only what the cards were loaded with), so the first keystroke rarely waits for it.
    /// </summary>
    public CardSearchIndex Search()
    {
        lock (orders) search ??= Task.Run(() => new CardSearchIndex(Cards));
        return search.Result;
    }

    // Made with a search run once on the worker, so the first keystroke of a run finds its code
    // compiled rather than compiling it on the frame thread.
    private void PrepareSearch()
    {
        lock (orders) search ??= Task.Run(() =>
        {
            var index = new CardSearchIndex(Cards);
            foreach (var warm in WarmSearches) index.Matches(warm);
            Catalog.PrepareSearchCode();
            return index;
        });
    }

    // A word of a name, two words, a keyword and a trait.
    private static readonly string[] WarmSearches = ["a", "ze ka", "blocker", "warden"];

    private int[] Sort(string column, bool descending)
    {
        var position = new int[Cards.Length];
        for (var i = 0; i < position.Length; i++) position[i] = i;
        var sign = descending ? -1 : 1;
        Comparison<int> compare;
        switch (column)
        {
            case "level" or "pCost" or "eCost" or "dp":
                var numbers = column switch { "level" => Level, "pCost" => PlayCost, "eCost" => EvoCost, _ => Dp };
                compare = (a, b) => sign * numbers[a].CompareTo(numbers[b]) is var c and not 0 ? c : a.CompareTo(b);
                break;
            default:
                Func<Card, string?> text = column switch
                {
                    "rarity" => c => c.storedRarity,
                    "dName" => c => c.dName,
                    "color" => c => c.color,
                    "type" => c => c.type,
                    _ => c => c.cardnumber,
                };
                var keys = Array.ConvertAll(Cards, c => text(c));
                compare = (a, b) => sign * CompareText(keys[a], keys[b]) is var c and not 0 ? c : a.CompareTo(b);
                break;
        }
        Array.Sort(position, compare);
        return position;
    }

    // No text sorts before any text; texts compare by their characters.
    private static int CompareText(string? x, string? y)
    {
        if (x == null) return y == null ? 0 : -1;
        if (y == null) return 1;
        return Math.Sign(string.CompareOrdinal(x, y));
    }

    /// <summary>A text column: the distinct texts, and per card the number of its text (its position in <see cref="Values"/>).</summary>
    public sealed class TextColumn
    {
        public readonly List<string?> Values = new();
        public readonly int[] Ids;

        public TextColumn(Card[] cards, Func<Card, string?> column)
        {
            var ids = new Dictionary<string, int>(StringComparer.Ordinal);
            var nullId = -1;
            Ids = new int[cards.Length];
            for (var i = 0; i < cards.Length; i++)
            {
                var text = column(cards[i]);
                if (text == null)
                {
                    if (nullId < 0) { nullId = Values.Count; Values.Add(null); }
                    Ids[i] = nullId;
                }
                else if (ids.TryGetValue(text, out var id)) Ids[i] = id;
                else
                {
                    ids[text] = Ids[i] = Values.Count;
                    Values.Add(text);
                }
            }
        }

        /// <summary>Per distinct text, whether it passes <paramref name="test"/>; no text never passes.</summary>
        public bool[] Passing(Func<string, bool> test) => Values.Select(v => v != null && test(v)).ToArray();
    }
}
