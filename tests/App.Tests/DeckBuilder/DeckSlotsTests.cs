/*
 * Checks how the active deck is laid out: one slot per copy up to Deckbuilder.SlotCount, one name
 * row per card, and separate counts for the main deck and the eggs. The tests store decks, open
 * the deck builder, and compare FilledSlots, NameRows and the count texts with what the rows
 * should give. FilledSlots pairs a card with its row index in the deck, so copies of one card
 * share a number. The last two tests cover the move between the two layouts and saving when the
 * app ends.
 */
using Zorvani.App;
using Zorvani.Engine;
using static Zorvani.Tests.Decks.DeckCards;

namespace Zorvani.Tests.DeckBuilder;

/// <summary>How the deck builder fills its 55 slots, its name list and its counts from the active deck.</summary>
public sealed class DeckSlotsTests : DeckbuilderTest
{
    [Fact]
    public void The_tile_opens_the_deck_builder_on_the_active_deck_one_slot_per_copy_in_sorted_row_order()
    {
        // Stored first and yet not the deck that opens, so the test also shows that storing order
        // alone does not pick the active deck.
        StoreDeck("Empty");
        // Stored out of card-number order: the redraw sorts by card number.
        StoreDeck("Embers", (Tide, 2), (Pup, 4));

        OpenDeckBuilder();

        Assert.Equal(Catalog.CatalogMode.AllDecks, Catalog.cMode);
        Assert.Equal("Embers", Builder.deckNameText.Value);
        Assert.True(Host.ShowsText("Embers"));
        // The second number is the row after sorting: four copies of row 0, then two of row 1.
        Assert.Equal([(Pup, 0), (Pup, 0), (Pup, 0), (Pup, 0), (Tide, 1), (Tide, 1)], FilledSlots());
        Assert.Equal(["Ember Pup (ZV1-001) x4", "Tide Sprite (ZV1-002) x2"], NameRows());
        // Under the "all" filter the empty slots show too, so one can open the card picker.
        Assert.Equal(Deckbuilder.SlotCount, ShownSlots().Count);
        Assert.Equal(("6", "0"), (Builder.cardCountText.Value, Builder.ovrelCountText.Value));
        Assert.False(Catalog.catalogObject.ActiveSelf);
        Assert.Equal(2, ShowDeckList().Count);
    }

    /// <summary>
    /// The values sit on and at either side of fifty, so a check for "at least" or "at most" fifty
    /// would fail one of them. The three eggs stay out of this count; with them in, 47 copies would
    /// turn green.
    /// </summary>
    [Theory]
    [InlineData(49, false)]
    [InlineData(50, true)]
    [InlineData(51, false)]
    public void The_main_deck_count_is_green_at_exactly_fifty_and_red_otherwise(int copies, bool green)
    {
        StoreDeck("Tides", (Tide, copies), (RedEgg, 3));

        OpenDeckBuilder();

        Assert.Equal(copies.ToString(System.Globalization.CultureInfo.InvariantCulture), Builder.cardCountText.Value);
        Assert.Equal(green ? Deckbuilder.CountGood : Deckbuilder.CountBad, Builder.cardCountText.Color);
        Assert.Equal("3", Builder.ovrelCountText.Value);
    }

    [Fact]
    public void Copies_beyond_the_fifty_fifth_get_no_slot_but_the_name_list_counts_them()
    {
        // There are 64 copies for 55 slots. Tide fills them all, so 5 Tide copies and the 4 eggs
        // are left without a slot and show in the name list alone.
        StoreDeck("Flood", (RedEgg, 4), (Tide, 60));

        OpenDeckBuilder();

        // Sorted by card number the 60 copies come first and fill every slot.
        var filled = FilledSlots();
        Assert.Equal(Deckbuilder.SlotCount, filled.Count);
        Assert.All(filled, s => Assert.Equal((Tide, 0), s));
        Assert.Equal(["Tide Sprite (ZV1-002) x60", "Red Egg (ZV1-E01) x4"], NameRows());
    }

    [Fact]
    public void A_deck_of_egg_cards_only_keeps_its_stored_order_and_a_card_the_content_lacks_is_skipped_not_shown()
    {
        // Stored order is most copies first; by card number the red egg would come first.
        StoreDeck("Eggs", (RedEgg, 1), (OddEgg, 2));
        // Of these four cards just the Pup can be drawn, so one slot is filled while the count
        // still reads 4.
        StoreDeck("Strangers", (Unknown, 3), (Pup, 1));

        OpenDeckBuilder();
        Assert.Equal("Eggs", Builder.deckNameText.Value);
        Assert.Equal([(OddEgg, 0), (OddEgg, 0), (RedEgg, 1)], FilledSlots());
        Assert.Equal(["Odd Egg (ZV1-E03) x2", "Red Egg (ZV1-E01) x1"], NameRows());

        // Switches to the second deck in the list, which redraws the slots and names in place of
        // those of the eggs.
        Do(() => Builder.LoadActiveDeck(1));
        Assert.Equal([(Pup, 0)], FilledSlots());
        Assert.Equal(["Ember Pup (ZV1-001) x1"], NameRows());
        // The unknown card still counts in the main deck, as the deck rules say.
        Assert.Equal("4", Builder.cardCountText.Value);
    }

    [Fact]
    public void Without_any_deck_the_menu_stays_open_on_an_empty_screen()
    {
        OpenDeckBuilder();

        Assert.Empty(Decks.deckList);
        Assert.True(Builder.DeckMenu.ActiveSelf);
        // With no deck to draw, the deck panel itself is hidden, so there are no slots to tap.
        Assert.False(Builder.CurrentDeck.ActiveSelf);
        Assert.Empty(FilledSlots());
        Assert.Equal("0", Builder.cardCountText.Value);
    }

    [Fact]
    public void Turning_the_screen_moves_the_slots_and_names_into_the_other_layout_and_back()
    {
        StoreDeck("Deck", (Pup, 2), (Tide, 1));
        OpenDeckBuilder();
        Assert.False(Builder.portrait);

        Host.Resize(540, 760);
        Host.Step(3);
        Assert.True(Builder.portrait);
        Assert.True(Builder.P.mainObject.ActiveSelf);
        Assert.False(Builder.L.mainObject.ActiveSelf);
        // Assert.Same shows that the slots themselves are moved under the portrait content. There
        // is one set of slots for both layouts, so what they show goes along with them.
        Assert.All(Builder.cardImages, s => Assert.Same(Builder.P.cardsInDeckContent, s.Transform.Parent));
        Assert.All(Builder.cardNames, r => Assert.Same(Builder.P.cardNameContent, r.Transform.Parent));
        Assert.Equal([(Pup, 0), (Pup, 0), (Tide, 1)], FilledSlots());
        // The grid has four columns in portrait and six in landscape.
        Assert.Equal(4, Builder.P.cardsInDeckGrid.ConstraintCount);

        Host.Resize(1280, 720);
        Host.Step(3);
        Assert.False(Builder.portrait);
        Assert.All(Builder.cardImages, s => Assert.Same(Builder.L.cardsInDeckContent, s.Transform.Parent));
        Assert.Equal(6, Builder.L.cardsInDeckGrid.ConstraintCount);
    }

    [Fact]
    public void A_changed_deck_is_saved_when_the_app_ends_with_the_deck_builder_open()
    {
        // The key is kept because the second run loads deck objects of its own, and the key is
        // what finds the same deck there.
        var key = StoreDeck("Deck", (Pup, 1)).deckKey;
        OpenDeckBuilder();
        // The card is added through Decks and not through a screen, so no redraw saves the deck
        // first and it is still dirty when the app ends.
        Do(() => Decks.AddCard(Tide));
        Assert.True(Decks.ActiveDeck!.isDirty);

        // Ending the app is the step under test. The new run uses the same content, so it can know
        // of the added card just from what was saved.
        run.Dispose();
        run = new Zorvani.Tests.Startup.AppRun(content).Start();

        var deck = Decks.deckList.Single(d => d.deckKey == key);
        Assert.Equal([Pup, Tide], deck.cardsInDeck.Select(r => r.card!).Order());
    }
}
