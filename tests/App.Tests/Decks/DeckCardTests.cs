/*
 * Checks how a single Deck changes its rows: adding, removing, copy limits, the split into main
 * and egg cards, and the isDirty mark for unsaved changes. The constructor gives every test a
 * saved deck of one Pup and one Warden in a world of its own, so any mark or extra row seen later
 * comes from the test itself.
 */
using Zorvani.App;
using static Zorvani.Tests.Decks.DeckCards;

namespace Zorvani.Tests.Decks;

public sealed class DeckCardTests : IClassFixture<DeckContent>, IDisposable
{
    private readonly DeckWorld world;
    private readonly Deck deck;

    public DeckCardTests(DeckContent content)
    {
        world = new DeckWorld(content.Fixture);
        deck = world.NewLocalDeck();
        deck.AddCard(Pup);
        deck.AddCard(Warden);
        // Saving clears the dirty mark, without which the checks on isDirty would prove nothing.
        deck.SaveDeck();
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_new_card_number_gets_a_row_of_one_copy_under_the_deck_key()
    {
        deck.AddCard(Tide);

        Assert.True(deck.isDirty);
        var row = deck.cardsInDeck[^1];
        Assert.Equal((deck.deckKey, Tide, 1), (row.deckKey, row.card, row.qty));
    }

    [Fact]
    public void Card_numbers_match_ignoring_case_for_changes_but_not_for_the_count()
    {
        var lower = Pup.ToLowerInvariant();

        // Finds the existing row despite the case, so the copy is added there and the row keeps
        // its own spelling.
        deck.AddCard(lower);

        Assert.Equal([(Pup, 2), (Warden, 1)], DeckWorld.Rows(deck));
        Assert.Equal(2, deck.GetQuantityInDeck(Pup));
        Assert.Equal(0, deck.GetQuantityInDeck(lower));

        deck.RemoveCard(lower);

        Assert.Equal([(Pup, 1), (Warden, 1)], DeckWorld.Rows(deck));
    }

    [Theory]
    [InlineData(Warden, 1)] // its limit is 1
    [InlineData(Pup, 4)]    // no limit row: 4
    public void At_the_copy_limit_nothing_changes_and_the_deck_stays_clean(string card, int limit)
    {
        // Fills up from what the deck already holds: nothing for Warden, three more for Pup.
        for (var i = deck.GetQuantityInDeck(card); i < limit; i++) deck.AddCard(card);
        deck.SaveDeck();
        var before = DeckWorld.Rows(deck);

        deck.AddCard(card);
        deck.AddCard(card.ToLowerInvariant());

        Assert.Equal(before, DeckWorld.Rows(deck));
        Assert.Equal(limit, deck.GetQuantityInDeck(card));
        Assert.False(deck.isDirty);
    }

    [Fact]
    public void The_last_copy_takes_its_row_with_it()
    {
        // Warden has a single copy, so its row must go altogether and not stay with a quantity of
        // 0.
        deck.RemoveCard(Warden);

        Assert.Equal([(Pup, 1)], DeckWorld.Rows(deck));
        Assert.True(deck.isDirty);
        deck.SaveDeck();
        // Read back from the player's database, to show that saving deletes the stored row too.
        Assert.Equal([(Pup, 1)], DeckWorld.Rows(world.Player, deck.deckKey));
    }

    [Fact]
    public void Removing_a_card_the_deck_lacks_changes_no_row_but_marks_the_deck()
    {
        deck.RemoveCard(Knight);

        Assert.Equal([(Pup, 1), (Warden, 1)], DeckWorld.Rows(deck));
        // The mark means that a removal was asked for, not that a row changed.
        Assert.True(deck.isDirty);
    }

    [Fact]
    public void Counts_split_main_and_egg_cards_by_type_word_in_any_case()
    {
        deck.AddCard(RedEgg);
        deck.AddCard(BlueEgg);
        deck.AddCard(BlueEgg);
        deck.AddCard(Unknown); // not in the content: counted with the main deck

        // Pup, Warden and the unknown card make 3; one red and two blue eggs make the other 3,
        // though their types are written Ovrel and OVREL.
        Assert.Equal(3, deck.CardCount);
        Assert.Equal(3, deck.OvrelCount);
        Assert.False(deck.IsEmpty);
    }

    [Fact]
    public void A_deck_of_egg_cards_only_has_no_main_deck_and_is_not_empty()
    {
        deck.ClearDeck();
        Assert.True(deck.IsEmpty);

        deck.AddCard(RedEgg);

        Assert.Equal((0, 1), (deck.CardCount, deck.OvrelCount));
        Assert.False(deck.IsEmpty);
    }
}
