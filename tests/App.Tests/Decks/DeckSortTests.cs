/*
 * Checks that sorting a deck gives the same order whether the rows are read straight from the card
 * join or rearranged in the deck itself. The constructor builds one saved deck from a fixed list
 * of rows, and the theories compare the results with an order that Expected works out in memory
 * from the card specs. The two routes differ in one point: the join leaves out rows whose card has
 * no card record, while SortDeck keeps them at the end.
 */
using Zorvani.App;
using Zorvani.Fixtures;
using static Zorvani.Tests.Decks.DeckCards;

namespace Zorvani.Tests.Decks;

public sealed class DeckSortTests : IClassFixture<DeckContent>, IDisposable
{
    private static readonly (string card, int qty)[] deckRows =
        [(Pup, 2), (Unknown, 2), (Tide, 1), (Warden, 1), (Plan, 3), (Knight, 4), (RedEgg, 1)];

    private readonly DeckWorld world;
    private readonly Deck deck;

    public DeckSortTests(DeckContent content)
    {
        world = new DeckWorld(content.Fixture);
        deck = world.NewLocalDeck();
        // AddCard adds one copy at a time, so Knight with 4 takes four calls that end up in one
        // row. The save is needed because GetCardsInDeckWhere reads stored rows, not the deck in
        // memory.
        foreach (var (card, qty) in deckRows)
            for (var i = 0; i < qty; i++) deck.AddCard(card);
        deck.SaveDeck();
    }

    public void Dispose() => world.Dispose();

    public static TheoryData<string, string, bool> Words()
    {
        var data = new TheoryData<string, string, bool>();
        // sort word given, the column it means
        (string word, string column)[] words =
        [
            ("cardnumber", "cardnumber"), ("level", "level"), ("pCost", "pCost"), ("eCost", "eCost"),
            ("rarity", "rarity"), ("dp", "dp"), ("dName", "dName"), ("qty", "qty"), ("color", "color"),
            ("type", "type"), ("DNAME", "dName"), ("QTY", "qty"), ("", "cardnumber"), ("stage", "cardnumber"),
            ("level; DELETE FROM CardDTO", "cardnumber"),
        ];
        // Each word runs in both directions. Words are matched without regard to case, and an
        // empty or unknown word falls back to the card number but still follows the direction.
        foreach (var (word, column) in words)
        {
            data.Add(word, column, false);
            data.Add(word, column, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Words))]
    public void The_join_orders_by_the_column_of_the_word_and_drops_unknown_cards(string word, string column, bool isHigher)
    {
        var rows = world.Db.GetCardsInDeckWhere(deck.deckKey, word, isHigher);

        Assert.Equal(Expected(column, isHigher), rows.Select(r => (r.card, r.qty)));
        Assert.All(rows, r => Assert.Equal(deck.deckKey, r.deckKey));
        // The full card count shows that the word carrying a DELETE statement was never run as
        // SQL.
        Assert.Equal(DeckCards.Cards.Length, world.Db.GetAllCardsWhere("", [], "cardnumber", false).Count);
    }

    [Theory]
    [InlineData("dName", false)]
    [InlineData("qty", true)]
    public void Sorting_a_deck_keeps_rows_of_unknown_cards_after_the_sorted_ones(string word, bool isHigher)
    {
        deck.SortDeck(word, isHigher);

        // Unknown has 2 copies, yet with qty descending it still comes after Tide, Warden and
        // RedEgg, which have 1 each.
        Assert.Equal(Expected(word, isHigher).Append((Unknown, 2)), DeckWorld.Rows(deck));

        // A save after the sort keeps every row.
        deck.AddCard(Pup);
        // The added Pup makes the deck dirty; without it the save could have nothing to write.
        deck.SaveDeck();
        Assert.Contains((Unknown, 2), DeckWorld.Rows(world.Player, deck.deckKey));
    }

    private static List<(string? card, int qty)> Expected(string column, bool descending)
    {
        var known = deckRows.Where(r => r.card != Unknown).Select(r => (row: r, spec: Find(r.card))).ToList();
        Func<(string card, int qty), CardSpec, IComparable> key = column switch
        {
            "cardnumber" => (_, c) => c.Number,
            "level" => (_, c) => c.Level,
            "pCost" => (_, c) => c.PlayCost,
            "eCost" => (_, c) => c.EvoCost,
            "rarity" => (_, c) => c.Rarity,
            "dp" => (_, c) => c.Dp,
            "dName" => (_, c) => c.Name,
            "qty" => (r, _) => r.qty,
            "color" => (_, c) => c.Color,
            "type" => (_, c) => c.Type,
            _ => throw new ArgumentException(column),
        };
        // Strings are compared ordinally because their own CompareTo follows the current culture,
        // which could order names differently from one machine to another.
        var comparer = Comparer<IComparable>.Create((a, b) => a is string x && b is string y ? string.CompareOrdinal(x, y) : a.CompareTo(b));
        // Only the main key is reversed. For qty descending this gives Knight 4, Plan 3, Pup 2,
        // then Tide, Warden and RedEgg, tied at 1.
        var ordered = descending
            ? known.OrderByDescending(k => key(k.row, k.spec), comparer)
            : known.OrderBy(k => key(k.row, k.spec), comparer);
        // Ties by card number, ascending either way.
        return ordered.ThenBy(k => k.row.card, StringComparer.Ordinal).Select(k => ((string?)k.row.card, k.row.qty)).ToList();
    }
}
