/*
 * Covers how a local deck is stored: its card rows go to the player database and are mirrored in
 * the master database, which sorting depends on. The tests change a deck through its own methods,
 * then read both databases directly to see what was written and when. Adding cards waits for
 * SaveDeck, while clearing, renaming, uploading and destroying take effect at once. LoadDecks
 * rebuilds the deck list from the player database and repairs the mirror. The last theory covers
 * the general card query over the master database.
 */
using Zorvani.App;
using static Zorvani.Tests.Decks.DeckCards;

namespace Zorvani.Tests.Decks;

public sealed class DeckStorageTests(DeckContent content) : IClassFixture<DeckContent>, IDisposable
{
    /// <summary>
    /// The test framework creates the class anew for each test case, so each one starts with its
    /// own world and data folder; only the content is shared.
    /// </summary>
    private readonly DeckWorld world = new(content.Fixture);

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_dirty_deck_is_written_to_both_databases_in_deck_order()
    {
        var deck = world.NewLocalDeck();
        deck.AddCard(Tide);
        deck.AddCard(Pup);
        deck.AddCard(Pup);

        deck.SaveDeck();

        Assert.False(deck.isDirty);
        // Tide stays first because it was added first; the second Pup raises the quantity of its
        // row instead of adding another.
        List<(string?, int)> expected = [(Tide, 1), (Pup, 2)];
        Assert.Equal(expected, DeckWorld.Rows(world.Player, deck.deckKey));
        Assert.Equal(expected, DeckWorld.Rows(world.Master, deck.deckKey));
    }

    [Fact]
    public void A_clean_deck_writes_nothing()
    {
        var deck = world.NewLocalDeck();
        deck.AddCard(Pup);
        deck.SaveDeck();

        deck.cardsInDeck[0].qty = 3; // changed behind the deck's back: not marked dirty
        deck.SaveDeck();

        // Still 1 and not 3: SaveDeck goes by the dirty flag and does not compare the rows with
        // what is stored.
        Assert.Equal([(Pup, 1)], DeckWorld.Rows(world.Player, deck.deckKey));
        Assert.Equal([(Pup, 1)], DeckWorld.Rows(world.Master, deck.deckKey));
    }

    [Fact]
    public void Clearing_a_deck_removes_its_rows_from_both_databases_at_once()
    {
        var deck = world.NewLocalDeck();
        deck.AddCard(Pup);
        deck.SaveDeck();

        // No SaveDeck follows, so the clearing itself must delete the stored rows and leave the
        // deck clean.
        deck.ClearDeck();

        Assert.False(deck.isDirty);
        Assert.Empty(DeckWorld.Rows(world.Player, deck.deckKey));
        Assert.Empty(DeckWorld.Rows(world.Master, deck.deckKey));
    }

    [Fact]
    public void Loading_reads_most_copies_first()
    {
        var deck = world.NewLocalDeck();
        // Pup is added and stored first but has the fewest copies, so stored order and loaded
        // order differ.
        foreach (var card in new[] { Pup, Tide, Tide, Tide, Knight, Knight }) deck.AddCard(card);
        deck.SaveDeck();

        world.Decks.LoadDecks();

        Assert.Equal([(Tide, 3), (Knight, 2), (Pup, 1)], DeckWorld.Rows(world.Decks.ActiveDeck!));
    }

    [Fact]
    public void A_destroyed_deck_leaves_nothing_behind()
    {
        var kept = world.NewLocalDeck();
        kept.AddCard(Pup);
        kept.SaveDeck();
        var deck = world.NewLocalDeck();
        deck.AddCard(Tide);
        deck.SaveDeck();
        // The key is read before the deck is destroyed, as the checks below need it to look for
        // leftover rows.
        var key = deck.deckKey;

        deck.DestroyDeck();

        Assert.DoesNotContain(deck, world.Decks.deckList);
        Assert.Equal([kept.deckKey], world.Db.AllDecks().Select(d => d.deckKey));
        Assert.Empty(DeckWorld.Rows(world.Player, key));
        Assert.Empty(DeckWorld.Rows(world.Master, key));
        Assert.Equal([(Pup, 1)], DeckWorld.Rows(world.Player, kept.deckKey));
        // With only the kept deck left, the destroyed deck's key is one past the highest again. A
        // leftover row in either database would keep it taken.
        Assert.Equal(key, world.Db.NewDeckKey());
    }

    [Fact]
    public void Renaming_writes_the_local_row()
    {
        var deck = world.NewLocalDeck();

        deck.ChangeDeckName("Fire Rush");

        Assert.Equal("Fire Rush", deck.deckName);
        Assert.Equal("Fire Rush", world.Db.FindDeckByKey(deck.deckKey)!.deckName);
        Assert.Equal(deck.deckKey, world.Db.FindDeck("Fire Rush")!.deckKey);
    }

    [Fact]
    public void After_a_new_master_file_loading_restores_the_mirror_exactly()
    {
        var deck = world.NewLocalDeck();
        foreach (var card in new[] { Pup, Pup, Tide, Plan }) deck.AddCard(card);
        deck.SaveDeck();

        // The working master file is replaced as a whole, so the mirror rows in it are lost while
        // the player's rows remain.
        world.InstallMaster();
        Assert.Empty(DeckWorld.Rows(world.Master, deck.deckKey));
        // A stale mirror row (a card the deck no longer holds) must not come back through sorting.
        world.Master.Execute("INSERT INTO CardDeckDTO (deckKey, card, qty) VALUES (?, ?, ?)", deck.deckKey, Knight, 2);

        world.Decks.LoadDecks();
        var loaded = world.Decks.ActiveDeck!;

        // Both sides are put in order first, because only the content of the mirror must match,
        // not the order in which its rows were written.
        Assert.Equal(DeckWorld.Rows(world.Player, deck.deckKey).Order(), DeckWorld.Rows(world.Master, deck.deckKey).Order());
        loaded.SortDeck("cardnumber", false);
        // If the load only added missing rows, the stale Knight row with 2 copies would show up
        // here.
        Assert.Equal([(Pup, 2), (Tide, 1), (Plan, 1)], DeckWorld.Rows(loaded));
    }

    [Fact]
    public void Upload_marks_lock_by_lower_case_code()
    {
        var deck = world.NewLocalDeck();

        deck.Upload("Ab12CdEf");

        Assert.False(deck.canEdit);
        // False means the deck is already uploaded. It can be found by deck key or by code, but
        // the code is stored in lower case and compared exactly, so callers must lower it before
        // they ask.
        Assert.False(world.Db.ValidateDeckSearch(deck.deckKey));
        Assert.False(world.Db.ValidateDeckSearch("ab12cdef"));
        Assert.True(world.Db.ValidateDeckSearch("Ab12CdEf"));
        Assert.Equal("ab12cdef", world.Db.GetUploadedDeckCode(deck.deckKey));
        world.Decks.LoadDecks();
        // The lock is derived from the stored upload mark, so it outlasts the Deck object that was
        // uploaded.
        Assert.False(world.Decks.ActiveDeck!.canEdit);

        world.Decks.ActiveDeck.RemoveUpload();

        Assert.True(world.Decks.ActiveDeck.canEdit);
        Assert.True(world.Db.ValidateDeckSearch(deck.deckKey));
        Assert.Null(world.Db.GetUploadedDeckCode(deck.deckKey));
    }

    /// <summary>
    /// Values are bound to the question marks in order, and column words match in any case, as "DP"
    /// does. The unknown word in the last case keeps its descending direction, so Knight, Tide, Pup
    /// is card number order reversed.
    /// </summary>
    [Theory]
    [InlineData("", new object[0], "cardnumber", false, new[] { Pup, Tide, Warden, Plan, Knight, RedEgg, BlueEgg, OddEgg })]
    [InlineData("type = ? AND pCost >= ?", new object[] { "Zorvani", 4 }, "pCost", true, new[] { Knight, Tide })]
    [InlineData("color LIKE ?", new object[] { "%red%" }, "dName", false, new[] { Pup, RedEgg, Plan })]
    [InlineData("level >= ?", new object[] { 3 }, "DP", false, new[] { Pup, Tide, Knight })]
    // An unknown column word sorts by card number.
    [InlineData("dp > ?", new object[] { 1000 }, "dp; DROP TABLE CardDTO", true, new[] { Knight, Tide, Pup })]
    public void The_card_query_binds_its_values_and_orders_by_a_known_column(string condition, object[] args, string orderBy, bool descending, string[] expected)
    {
        var rows = world.Db.GetAllCardsWhere(condition, args, orderBy, descending);

        Assert.Equal(expected, rows.Select(r => r.cardnumber));
        Assert.True(world.Master.TableExists("CardDTO"));
    }
}
