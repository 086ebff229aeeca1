/*
 * Checks the DeckManager's rules around the active deck: what CanAddCard allows, when changes
 * raise DeckUpdated, and how deckIndex behaves as decks are loaded, removed and looked up. Each
 * test has its own DeckWorld, whose NewLocalDeck also makes the new deck the active one. The
 * constructor counts the events in updates, and tests set it back to 0 after their preparations so
 * that it covers only the calls under test.
 */
using Zorvani.App;
using static Zorvani.Tests.Decks.DeckCards;

namespace Zorvani.Tests.Decks;

public sealed class DeckManagerTests : IClassFixture<DeckContent>, IDisposable
{
    private readonly DeckWorld world;
    private int updates;

    public DeckManagerTests(DeckContent content)
    {
        world = new DeckWorld(content.Fixture);
        world.Decks.DeckUpdated += () => updates++;
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The rules the cases pin down: at most 50 main cards, 5 eggs and 4 eggs of a kind, besides
    /// the limit the caller passes. So BlueEgg stops at 4 copies although its limit is 6, while
    /// Tide may go on to 60.
    /// </summary>
    [Theory]
    // rows of the active deck, card to add, limit passed, expected
    [InlineData("ZV1-001:3 ZV1-002:46", Pup, 4, true)]      // main deck of 49
    [InlineData("ZV1-001:3 ZV1-002:47", Pup, 4, false)]     // main deck of 50
    [InlineData("ZV1-001:4", Pup, 4, false)]                // at the limit
    [InlineData("ZV1-003:1", Warden, 1, false)]             // limit 1
    [InlineData("ZV1-001:1", Warden, 1, true)]
    [InlineData("ZV1-002:5", Tide, 60, true)]             // a main-deck limit above 4 holds
    [InlineData("ZV1-E01:3 ZV1-E02:1", RedEgg, 4, true)]    // egg deck of 4
    [InlineData("ZV1-E02:4", BlueEgg, 6, false)]            // 4 eggs of a kind, whatever the limit
    [InlineData("ZV1-E01:2 ZV1-E02:3", RedEgg, 4, false)]   // egg deck of 5
    [InlineData("ZV1-E03:1", OddEgg, 1, false)]             // an egg limit below 4 holds
    [InlineData("", OddEgg, 1, true)]
    [InlineData("ZV1-002:50", RedEgg, 4, true)]             // a full main deck leaves room for eggs
    [InlineData("ZV1-002:10 ZV1-E01:4 ZV1-E02:1", Pup, 4, true)] // a full egg deck leaves room in the main deck
    [InlineData("ZV1-002:50", Unknown, 4, false)]           // a card missing from the content counts as main deck
    [InlineData("ZV1-002:49", Unknown, 4, true)]
    public void CanAddCard_applies_the_deck_rules(string rows, string card, int limit, bool expected)
    {
        var deck = world.NewLocalDeck();
        foreach (var entry in rows.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = entry.Split(':');
            // Rows are put in directly, past AddCard and its checks, so that a case can start from
            // any deck.
            deck.cardsInDeck.Add(new CardDeckDTO { deckKey = deck.deckKey, card = parts[0], qty = int.Parse(parts[1]) });
        }

        Assert.Equal(expected, world.Decks.CanAddCard(card, limit));
    }

    [Fact]
    public void Without_an_active_deck_nothing_may_be_added_and_changes_are_ignored()
    {
        Assert.Null(world.Decks.ActiveDeck);
        Assert.False(world.Decks.CanAddCard(Pup, 4));

        // With no active deck these calls must neither throw nor raise the event.
        world.Decks.AddCard(Pup);
        world.Decks.RemoveCard(Pup);

        Assert.Equal(0, updates);
    }

    [Fact]
    public void Changes_to_the_active_deck_raise_the_event()
    {
        var deck = world.NewLocalDeck();
        updates = 0;

        world.Decks.AddCard(Pup);
        world.Decks.AddCard(Pup);
        world.Decks.RemoveCard(Pup);

        Assert.Equal([(Pup, 1)], DeckWorld.Rows(deck));
        // One event per change, counting the removal: two copies in, one out.
        Assert.Equal(3, updates);
    }

    [Fact]
    public void A_locked_deck_changes_nothing_and_raises_no_event()
    {
        var deck = world.NewLocalDeck();
        world.Decks.AddCard(Pup);
        deck.SaveDeck();
        // Uploading is what locks the deck. It is saved first, so the clean mark checked below
        // shows that the refused changes left no trace.
        deck.Upload("code1234");
        updates = 0;

        world.Decks.AddCard(Pup);
        world.Decks.AddCard(Tide);
        world.Decks.RemoveCard(Pup);

        Assert.Equal([(Pup, 1)], DeckWorld.Rows(deck));
        Assert.False(deck.isDirty);
        Assert.Equal(0, updates);
    }

    [Fact]
    public void Loading_keeps_the_active_index_and_removing_leaves_it()
    {
        world.NewLocalDeck();
        var second = world.NewLocalDeck();
        Assert.Equal(1, world.Decks.deckIndex);

        world.Decks.LoadDecks();
        // Compared by key, because loading may put new Deck objects in the list.
        Assert.Equal(second.deckKey, world.Decks.ActiveDeck!.deckKey);

        world.Decks.RemoveDeck(world.Decks.ActiveDeck);
        // One deck is left, at index 0, so index 1 points past the end, and ActiveDeck answers
        // that with null instead of throwing.
        Assert.Equal(1, world.Decks.deckIndex);
        Assert.Null(world.Decks.ActiveDeck);
    }

    [Fact]
    public void The_index_of_a_key_is_the_first_deck_holding_it_or_0()
    {
        var a = world.NewLocalDeck();
        var b = world.NewLocalDeck();
        // The twin lands at index 2 with the key of the deck at index 1, so the search has two
        // matches to choose from.
        world.Decks.AddDeck(new Deck(new DeckListDTO { deckKey = b.deckKey, deckName = "twin" }, []));

        Assert.Equal(1, world.Decks.GetDeckIndex(b.deckKey));
        Assert.Equal(0, world.Decks.GetDeckIndex(a.deckKey));
        // An unknown key gives the same answer as the first deck, so a caller cannot tell the two
        // apart by the index.
        Assert.Equal(0, world.Decks.GetDeckIndex(999));
        world.Decks.deckList.Clear();
        Assert.Equal(0, world.Decks.GetDeckIndex(a.deckKey));
    }
}
