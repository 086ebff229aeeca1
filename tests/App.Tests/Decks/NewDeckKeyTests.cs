/*
 * Pins down how NewDeckKey picks a key that nothing else holds. A key counts as taken if it
 * appears in a deck row or card row of either database, or on a deck in memory. Each theory case
 * fills these five places separately, so a place left out of the search shows up as a wrong key.
 */
using Zorvani.App;
using Zorvani.Engine;

namespace Zorvani.Tests.Decks;

public sealed class NewDeckKeyTests(DeckContent content) : IClassFixture<DeckContent>, IDisposable
{
    private readonly DeckWorld world = new(content.Fixture);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The key normally lies past those in use: 1, 2 and 7 give 8, and 99999 still gives 100000.
    /// Once 100000 is taken, the lowest free key is used, so 1, 2, 4 and 100000 give 3. In the last
    /// case 1 to 4 are each held in a different place, which leaves 5.
    /// </summary>
    public static TheoryData<string, int[], int[], int[], int[], int[], int> Cases => new()
    {
        // case, player deck rows, player card rows only, master deck rows, master card rows, decks in memory, expected
        { "no decks anywhere", [], [], [], [], [], 1 },
        { "one past the highest", [1, 2, 7], [], [], [], [], 8 },
        { "up to the wrap", [5, 99999], [], [], [], [], 100000 },
        { "past the wrap, lowest free", [1, 2, 4, 100000], [], [], [], [], 3 },
        { "key of a temporary deck", [1, 2], [], [3], [3], [], 4 },
        { "key held only by mirror rows", [1, 2], [], [], [3, 4], [], 5 },
        { "card rows left without a deck row", [1], [2], [], [], [], 3 },
        { "a deck only in memory", [1], [], [], [], [2, 3], 4 },
        { "temporary decks only", [], [], [1, 2], [], [], 3 },
        { "wrap skips every holder", [100000], [2], [1], [3], [4], 5 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Skips_every_key_in_use(string _, int[] playerDecks, int[] playerCardRows, int[] masterDecks, int[] masterCardRows, int[] inMemory, int expected)
    {
        foreach (var key in playerDecks) AddDeckRow(world.Player, key);
        foreach (var key in playerCardRows) AddCardRow(world.Player, key);
        foreach (var key in masterDecks) AddDeckRow(world.Master, key);
        foreach (var key in masterCardRows) AddCardRow(world.Master, key);

        // Keys passed in stand for the decks in memory, so no Deck objects are needed.
        Assert.Equal(expected, world.Db.NewDeckKey(inMemory));
    }

    [Fact]
    public void Without_arguments_the_deck_list_in_memory_counts()
    {
        // The test stores no row for this deck, so key 1 is taken only through the deck manager's
        // list.
        world.Decks.AddDeck(new Deck(new DeckListDTO { deckKey = 1, deckName = "held" }, []));

        Assert.Equal(2, world.Db.NewDeckKey());
    }

    [Fact]
    public void The_first_new_deck_is_blank_deck_1()
    {
        var key = world.Db.CreateDeck();

        Assert.Equal(1, key);
        var row = Assert.Single(world.Db.AllDecks());
        // The default name is built from the key, so the two always agree for a new deck.
        Assert.Equal((1, "Blank Deck 1"), (row.deckKey, row.deckName));
    }

    private static void AddDeckRow(EmbeddedDatabase db, int key) => db.Insert(new DeckListDTO { deckKey = key, deckName = "deck " + key });

    /// <summary>
    /// A card row alone is enough to hold its key, so no deck row goes with it.
    /// </summary>
    private static void AddCardRow(EmbeddedDatabase db, int key)
        => db.Execute("INSERT INTO CardDeckDTO (deckKey, card, qty) VALUES (?, ?, ?)", key, DeckCards.Pup, 1);
}
