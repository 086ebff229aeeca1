/*
 * Checks how a press on a deck slot is told apart: a short tap, a hold that starts a drag, or a
 * movement that scrolls the list. The tests press, wait and release through Host at the centre of
 * a slot, then look at Builder.draggedCard, the card page and the deck's quantities. The hold
 * takes one second, so waits just under and over it decide which path is taken. Slots are numbered
 * by copy, while the card page moves through the deck by row.
 */
using System.Numerics;
using Zorvani.App;
using Zorvani.Engine;
using static Zorvani.Tests.Decks.DeckCards;

namespace Zorvani.Tests.DeckBuilder;

/// <summary>A slot under the pointer: tap, hold, drag to the trash, and a press that becomes a scroll.</summary>
public sealed class DeckSlotPointerTests : DeckbuilderTest
{
    /// <summary>
    /// Reads the centre at the time of the call, so the point is right for the slot's current
    /// place.
    /// </summary>
    private Vector2 Slot(int i) => CentreOf(Builder.cardImages[i]);

    /// <summary>
    /// The pattern is false for a null activeCard too, so it can be asked before any page has been
    /// opened.
    /// </summary>
    private bool PageOpen => Catalog.activeCard is { GameObject.ActiveSelf: true };

    /// <summary>
    /// Locks a deck without a server by writing the upload record itself. The decks are then loaded
    /// again so that the ones in memory take on the lock, which must happen before the deck builder
    /// opens.
    /// </summary>
    private void Lock(Deck deck)
    {
        Manager.dbManager.SetDeckAsUploaded(new DeckUploadDTO { key = "lockedup", deckKey = deck.deckKey });
        Decks.LoadDecks();
    }

    [Fact]
    public void A_short_tap_on_a_filled_slot_opens_the_card_page_which_then_pages_through_the_deck()
    {
        StoreDeck("Deck", (Pup, 2), (Tide, 1), (Knight, 1));
        OpenDeckBuilder();

        // The slots hold Pup, Pup, Tide, Knight, so slot 2 is the Tide copy and its row index is
        // 1.
        Host.Tap(Slot(2));
        Host.Step();

        run.StepUntil(() => PageOpen); // the page shows once its art is settled
        Assert.Equal(Tide, Catalog.activeCard!.card!.cardnumber);
        Assert.Equal((Catalog.CatalogMode.Deckbuilding, true, 1), (Catalog.cMode, Catalog.browsingDeck, Builder.cardInDeckIndex));
        Assert.Null(Builder.draggedCard);

        // Paging goes by row and wraps at both ends: from Tide to Knight, on to Pup, and one back
        // from Pup to Knight. The second copy of Pup gets no page of its own.
        Do(() => Catalog.NextCardButtonOffline(1));
        Assert.Equal(Knight, Catalog.activeCard.card!.cardnumber);
        Do(() => Catalog.NextCardButtonOffline(1));
        Assert.Equal(Pup, Catalog.activeCard.card!.cardnumber);
        Do(() => Catalog.NextCardButtonOffline(-1));
        Assert.Equal(Knight, Catalog.activeCard.card!.cardnumber);

        // Back closes the page and shows the deck again.
        Host.PressEscape();
        Host.Step();
        Assert.False(PageOpen);
        Assert.True(Builder.CurrentDeck.ActiveInHierarchy);
    }

    [Fact]
    public void Paging_walks_the_cards_as_shown_skipping_those_the_colour_filter_hides()
    {
        StoreDeck("Deck", (Pup, 1), (Tide, 1), (Knight, 1), (RedEgg, 1));
        OpenDeckBuilder();
        Host.Click(Builder.colorButtons.Single(b => b.GameObject.Name == "red").GameObject);

        Host.Tap(Slot(0));
        Host.Step();
        Assert.Equal(Pup, Catalog.activeCard!.card!.cardnumber);
        // Tide and Knight lie between the two in the deck but are hidden by the red filter, so one
        // step goes from Pup to Red Egg and the next wraps round.
        Do(() => Catalog.NextCardButtonOffline(1));
        Assert.Equal(RedEgg, Catalog.activeCard.card!.cardnumber);
        Do(() => Catalog.NextCardButtonOffline(1));
        Assert.Equal(Pup, Catalog.activeCard.card!.cardnumber);
    }

    [Fact]
    public void A_hold_of_a_second_starts_a_drag_and_a_release_away_from_the_trash_puts_the_slot_back()
    {
        StoreDeck("Deck", (Tide, 3));
        OpenDeckBuilder();
        var slot = Builder.cardImages[0];
        // Kept because the drag moves the slot to another parent, and the release has to bring it
        // back to this one.
        var home = slot.Transform.Parent;

        Host.PressAt(Slot(0));
        // At 0.9 seconds nothing may be dragged yet; the further 0.2 brings the hold to 1.1, past
        // the limit of one second.
        Host.StepSeconds(0.9);
        Assert.Null(Builder.draggedCard);
        Host.StepSeconds(0.2);
        Assert.Same(slot, Builder.draggedCard);
        Host.Step();
        Assert.True(Builder.trashCard.ActiveSelf);
        // While it is dragged the slot hangs directly under the canvas, outside the list it came
        // from.
        Assert.Same(Manager.canvas.Transform, slot.Transform.Parent);

        Host.Release();
        Host.Step(2);
        Assert.False(PageOpen);
        Assert.Null(Builder.draggedCard);
        Assert.False(Builder.trashCard.ActiveSelf);
        Assert.Same(home, slot.Transform.Parent);
        // The index matters as well as the parent: a slot put back at the end of the list would
        // show its card in the wrong place.
        Assert.Equal(0, slot.Transform.GetSiblingIndex());
        Assert.Equal(3, Decks.ActiveDeck!.cardsInDeck.Single().qty);
        Assert.True(Builder.cardListScroll.Vertical);
    }

    [Fact]
    public void A_slot_dropped_on_the_trash_takes_one_copy_out_and_the_deck_is_saved()
    {
        var deck = StoreDeck("Deck", (Tide, 5), (Pup, 1));
        OpenDeckBuilder();
        // The last slot of the first row lies beside the trash: released where it is, it is not over it.
        Host.PressAt(Slot(5));
        Host.StepSeconds(1.1);
        Host.Step();
        Host.Release();
        Host.Step(2);
        Assert.Equal(6, FilledSlots().Count);

        // Slot 0 holds the single Pup, so slot 1 is the first of the five Tide copies.
        Host.PressAt(Slot(1));
        Host.StepSeconds(1.1);
        Host.Step();
        Host.DragTo(Builder.trashCard);
        Assert.Equal(Builder.trashColorOn, Builder.trashCard.GetComponent<Image>()!.Color);
        Host.Release();
        Host.Step(2);

        Assert.Equal([(Pup, 0), (Tide, 1), (Tide, 1), (Tide, 1), (Tide, 1)], FilledSlots());
        // Read from the database and not from memory, to show that the drop also saved the deck.
        Assert.Equal(4, Manager.dbManager.GetCardsInDeck(deck.data).Single(r => r.card == Tide).qty);
        Assert.False(Builder.trashCard.ActiveSelf);
    }

    [Fact]
    public void On_a_locked_deck_a_hold_opens_the_card_page_and_an_empty_slot_says_the_deck_is_locked()
    {
        Lock(StoreDeck("Shared", (Tide, 2)));
        OpenDeckBuilder();
        Assert.False(Builder.canEdit);

        Host.PressAt(Slot(0));
        // Well past the hold time, yet a locked deck starts no drag, and the release then counts
        // as a tap.
        Host.StepSeconds(1.2);
        Assert.Null(Builder.draggedCard);
        Host.Release();
        Host.Step();
        run.StepUntil(() => PageOpen); // the page shows once its art is settled
        Host.PressEscape();
        Host.Step();

        // The deck has two copies, so slot 5 is empty; on an unlocked deck such a tap opens the
        // card picker.
        Host.Tap(Slot(5));
        Host.Step();
        Assert.Equal("Deck Locked", MessageTitle);
        Assert.False(Catalog.catalogObject.ActiveSelf);
    }

    [Fact]
    public void A_press_that_becomes_a_scroll_opens_nothing_and_starts_no_drag()
    {
        StoreDeck("Deck", (Tide, 20));
        OpenDeckBuilder();

        Host.PressAt(Slot(6));
        Host.DragTo(Slot(6) - new Vector2(0, 200), frames: 10);
        // The wait after the movement is longer than a hold, so it shows that scrolling also calls
        // off the pending drag.
        Host.StepSeconds(1.2);
        Assert.Null(Builder.draggedCard);
        Host.Release();
        Host.Step();
        Assert.False(PageOpen);
        Assert.Equal(20, Decks.ActiveDeck!.cardsInDeck.Single().qty);
    }

    [Fact]
    public void A_tap_on_an_empty_slot_opens_the_card_picker_with_every_filter_reset()
    {
        StoreDeck("Deck", (Tide, 2));
        OpenDeckBuilder();
        // Sets an order other than the default first, since otherwise the reset to card number
        // could not be seen.
        Catalog.cardFilter.ChangeSortBy(SortBy.DP, true);

        Host.Tap(Slot(10));
        Host.Step();

        Assert.Equal(Catalog.CatalogMode.Deckbuilding, Catalog.cMode);
        Assert.True(Catalog.catalogObject.ActiveSelf);
        Assert.False(Builder.GameObject.ActiveSelf);
        Assert.Equal(SortBy.CardNumber, Catalog.cardFilter.sortBy);
        Assert.True(Builder.openCardList.GameObject.ActiveInHierarchy);

        // The deck's names over the grid, kept current as the pop-up adds a copy.
        Host.Click(Builder.openCardList.GameObject);
        Assert.True(Builder.cardNameListScroll.GameObject.ActiveInHierarchy);
        Host.Click(Host.Get("Ember Pup(" + Pup + ")"));
        Host.Click(Catalog.deckQtyObj.addButton.GameObject);
        Assert.Contains("Ember Pup (ZV1-001) x1", NameRows());
        Assert.Equal("3", Builder.cardCountText.Value);

        // A new filter of the grid takes the names back into the deck builder; the button offers them again.
        Do(Catalog.FilterButton);
        Assert.False(Builder.cardNameListScroll.GameObject.ActiveInHierarchy);
        Assert.True(Builder.openCardList.GameObject.ActiveInHierarchy);
        Assert.False(Builder.closeCardList.GameObject.ActiveInHierarchy);
    }
}
